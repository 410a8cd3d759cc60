namespace Stackfall.Game.Save;

/// <summary>
/// The classic level numbers a save may hold. The top stops one short of the integer limit so that the level
/// after a win can always be written; a win at the top keeps the player there instead of wrapping below zero.
/// </summary>
public static class LevelBounds
{
    public const int First = 1;
    public const int Last = int.MaxValue - 1;

    public static bool Contains(long level) => level is >= First and <= Last;

    /// <summary>A saved level as the game plays it: anything below the first reads as the first, above the top as the top.</summary>
    public static int Clamp(int saved) => Math.Clamp(saved, First, Last);

    /// <summary>The level a win at <paramref name="level"/> leads to.</summary>
    public static int Next(int level) => level >= Last ? Last : Clamp(level + 1);
}
