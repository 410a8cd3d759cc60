namespace Stackfall.Content.Nonstop;

/// <summary>
/// The tuning of the nonstop stages, in one place so a playing bot can move it. The player's own difficulty
/// record already climbs with every first win and with the upgrades, so the level data's numbers rise only
/// gently; the board's density is weighed out by the game itself.
/// </summary>
internal static class NonstopCurve
{
    /// <summary>A line's difficulty number: the first stage's, the rise per stage, and where the rise stops.</summary>
    public const int StartNumber = 30, RiseEveryStages = 4, RiseStopsAtStage = 480;

    /// <summary>Random spread of a line's number, either way.</summary>
    public const int NumberJitter = 4;

    /// <summary>Share of cells with a stack, in per mille: at the first stage, the most it grows to, and the bonus stages' extra.</summary>
    public const int StartFill = 420, MaxFill = 660, FillRisePerStage = 2, BonusFill = 140;

    /// <summary>The largest digit a stage's cells get: 1 at first, one more every this many stages, at most 9.</summary>
    public const int DigitStepStages = 5;

    /// <summary>The stage from which a kind of cell appears, and its chance in per mille where it fits.</summary>
    public const int TrianglesFrom = 3, TriangleChance = 300;
    public const int HexagonsFrom = 4, HexagonChance = 50;
    public const int SideMoversFrom = 6, SideMoverChance = 90;
    public const int DepthMoversFrom = 8, DepthMoverChance = 70;
    public const int PlainEightChance = 40;

    public static int Number(int stage, Pcg32 rng) =>
        StartNumber + Math.Min(stage, RiseStopsAtStage) / RiseEveryStages + rng.Range(-NumberJitter, NumberJitter);

    public static int Fill(int stage, bool bonus) =>
        Math.Min(MaxFill, StartFill + FillRisePerStage * stage) + (bonus ? BonusFill : 0);

    public static int MaxDigit(int stage) => Math.Min(9, 1 + (stage - 1) / DigitStepStages);
}
