namespace Stackfall.Game.Looks;

/// <summary>
/// How much the screen moves. Reduced motion keeps the camera still (no nudge for a success, no shake), softens
/// every flash and cuts celebrations to a few pieces; nothing a player needs to see goes away.
/// </summary>
public sealed record MotionSettings(bool CameraNudge, bool Shake, float FlashStrength, int MostPieces)
{
    public static readonly MotionSettings Full = new(CameraNudge: true, Shake: true, FlashStrength: 1f, MostPieces: int.MaxValue);

    public static readonly MotionSettings Reduced = new(CameraNudge: false, Shake: false, FlashStrength: 0.35f, MostPieces: 6);

    public static MotionSettings For(bool reduced) => reduced ? Reduced : Full;

    /// <summary>The pieces a burst of <paramref name="pieces"/> confetti or stars shows.</summary>
    public int Pieces(int pieces) => Math.Min(pieces, MostPieces);

    /// <summary>The motion the player chose for this runtime; full motion unless told otherwise.</summary>
    public static MotionSettings Of(Runtime runtime) => runtime.Services.Get<MotionSettings>() ?? Full;

    public static void Use(Runtime runtime, MotionSettings motion) => runtime.Services.Set(motion);
}
