namespace Stackfall.Game.Input;

/// <summary>How the aim keys and the stick turn the aim.</summary>
public static class KeyAim
{
    /// <summary>Degrees one press turns, and with shift.</summary>
    public const float Step = 1f, FineStep = 0.1f;

    /// <summary>Degrees a second while the key is held, and with shift.</summary>
    public const float Rate = 45f, FineRate = 5f;

    /// <summary>A key held this long turns on its own; a tap stays one step.</summary>
    public const float HoldDelay = 0.3f;

    /// <summary>Degrees a second with the stick pushed all the way; less pushed turns slower, finer near the middle.</summary>
    public const float StickRate = 60f;

    /// <summary>The turn of a stick deflection <paramref name="x"/> (−1 … 1, dead zone taken out) over <paramref name="seconds"/>.</summary>
    public static float StickTurn(float x, float seconds) => StickRate * x * MathF.Abs(x) * seconds;
}
