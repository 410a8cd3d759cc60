namespace Stackfall.Game.Nonstop;

/// <summary>
/// What the two upgrades buy and what they cost. A level the save never wrote (0) counts as level 1, the level every player
/// starts with, so no price, colour or pace falls outside what the upgrade screen can show.
/// </summary>
public static class NonstopPace
{
    public const float SpeedStageMovement = 0.03f;
    public const float NormalMovement = 0.02f;

    public static int Level(int stored) => Math.Max(1, stored);

    public static float BallSpeed(int upgradeSpeed) => 10f + 0.2f * Level(upgradeSpeed);

    /// <summary>Seconds between two shots.</summary>
    public static float BallDelay(int upgradeSpeed) => 3f / (Level(upgradeSpeed) + 10);

    /// <summary>The line of the ball colours the speed level shows.</summary>
    public static int BallColourIndex(int upgradeSpeed) => (Level(upgradeSpeed) - 1) % NonstopAssets.BallColours;

    /// <summary>How far the board moves towards the player per scrolling step.</summary>
    public static float BlockMovement(bool speedStage) => speedStage ? SpeedStageMovement : NormalMovement;

    /// <summary>The cannon grows with the power level, up to level 15.</summary>
    public static Vector3 CannonScale(int upgradePower) =>
        new Vector3(0.65f, 0.5f, 0.38f) * (1f + MathF.Min(0.6f, 0.04f * Level(upgradePower)));

    /// <summary>
    /// What a ball's hit takes off a brick: 0.4 × the power level, rounded up, the same factor the power level
    /// toughens later first plays by, so the cannon keeps up with the bricks it makes tougher. Levels 1 and 2 take 1.
    /// </summary>
    public static int BallPower(int upgradePower) => (4 * Level(upgradePower) + 9) / 10;

    public static int SpeedCost(int upgradeSpeed) => Save.Prices.SpeedUpgrade(Level(upgradeSpeed));

    public static int PowerCost(int upgradePower) => Save.Prices.PowerUpgrade(Level(upgradePower));
}
