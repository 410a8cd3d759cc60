namespace Stackfall.Game.Balls;

/// <summary>The three kinds of ball, recognised by the names their templates give them.</summary>
public static class BallNames
{
    public const string Ball = "Ball(Clone)";
    public const string SplitBall = "SplitBall(Clone)";
    public const string PowerupBall = "PowerupBall(Clone)";

    public static bool IsBall(string name) => name is Ball or SplitBall or PowerupBall;
}
