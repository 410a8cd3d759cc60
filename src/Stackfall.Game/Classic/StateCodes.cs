namespace Stackfall.Game.Classic;

// The controller keeps these as plain integers, as the level rules and tools read and write them; the names
// below are the only place their values are spelled out. The board's phase is GameState.

/// <summary>Values of <c>touched</c>: whether a press on the board is being followed.</summary>
public static class TouchState
{
    public const int None = 0;
    public const int OnBoard = 1;
}

/// <summary>Values of <c>aim_type</c>: whether the aim follows the finger.</summary>
public static class AimType
{
    public const int Still = 0;
    public const int FollowsFinger = 1;
}

/// <summary>Values of <c>token_type</c>: the colour of a level's charge crystals, and the super shot they arm.</summary>
public static class TokenType
{
    /// <summary>Before the level rules have run.</summary>
    public const int Unset = -1;

    /// <summary>Red crystals: big balls of power 3.</summary>
    public const int BigBalls = 0;

    /// <summary>Yellow crystals: three times the balls at a third of the interval.</summary>
    public const int TripleCount = 1;

    /// <summary>Blue crystals: two side cannons fire with every ball.</summary>
    public const int SideCannons = 2;
}

/// <summary>Values of <c>treasure_drop</c>: the chest the win screen offers.</summary>
public static class TreasureDrop
{
    public const int None = 0;
    public const int Small = 1;
    public const int Big = 2;
}
