namespace Stackfall.Game.Board;

/// <summary>
/// What a scene's controller other than the classic one hears from its board: a brick that broke and a stack
/// that came through to the player's side. The classic controller is called directly and does not implement it.
/// </summary>
public interface IBoardReports
{
    /// <summary>A brick of <paramref name="stack"/> broke; <paramref name="at"/> is the brick's own position (its cell corner).</summary>
    void BrickBroken(StackManager? stack, Vector3 at, Color4 colour);

    /// <summary><paramref name="stack"/>, still holding bricks, has reached <see cref="PlayerLineZ"/>.</summary>
    void StackReachedPlayer(StackManager stack);

    /// <summary>The world z below which a stack has reached the player.</summary>
    float PlayerLineZ { get; }
}

/// <summary>Where the board's components find the reports: on the scene's controller object, once.</summary>
public static class BoardReports
{
    public const string ControllerObject = "NonstopManager";

    public static IBoardReports? Find(Scene scene) => scene.Find(ControllerObject)?.GetComponent<IBoardReports>();
}
