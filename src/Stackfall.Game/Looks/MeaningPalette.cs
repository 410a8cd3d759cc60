namespace Stackfall.Game.Looks;

/// <summary>The colours that tell the player something, as opposed to the brick themes, which only decorate.</summary>
public enum MeaningRole
{
    Ball,
    AimLine,
    DangerBand,

    /// <summary>The mark of a brick that blasts: the line blasts, the bomb, the rocket, the spark.</summary>
    BlastMark,

    /// <summary>The mark of a portal and its partner.</summary>
    PortalMark,

    /// <summary>The mark of a piece that changes the balls: the splitter, the bender, the extra balls.</summary>
    BallMark,
}

/// <summary>One palette: a colour for every <see cref="MeaningRole"/>, in the roles' order.</summary>
public sealed record MeaningPalette(string Name, IReadOnlyList<Color4> Colours)
{
    public Color4 this[MeaningRole role] => Colours[(int)role];

    /// <summary>A palette written as one hex colour per role.</summary>
    public static MeaningPalette Of(string name, params string[] hex)
    {
        if (hex.Length != Enum.GetValues<MeaningRole>().Length) throw new ArgumentException($"palette '{name}' needs a colour for every role");
        return new MeaningPalette(name, hex.Select(h => Color4.TryParseHex(h, out var c) ? c : throw new ArgumentException($"'{h}' is no colour")).ToArray());
    }

    /// <summary>The least CIEDE2000 difference between any two of the palette's colours as seen under <paramref name="vision"/>.</summary>
    public double LeastDifference(ColourVision vision)
    {
        double least = double.MaxValue;
        for (int i = 0; i < Colours.Count; i++)
        for (int j = i + 1; j < Colours.Count; j++)
        {
            double d = ColourMath.DeltaE2000(ColourVisionSimulation.Simulate(Colours[i], vision), ColourVisionSimulation.Simulate(Colours[j], vision));
            least = Math.Min(least, d);
        }
        return least;
    }
}

/// <summary>
/// The palettes the player picks from. The standard one is the game's own look; each of the others keeps every two
/// of its colours at least <see cref="LeastDifference"/> apart in CIEDE2000 under every simulated colour vision, so
/// a player with any of the three common colour blindnesses can take any of them. The colours never carry meaning
/// alone: the danger band and every special brick also have a shape or a pattern of their own.
/// </summary>
public static class MeaningPalettes
{
    public const double LeastDifference = 20;

    //                                                ball      aim       danger    blast     portal    balls
    public static readonly MeaningPalette Standard = MeaningPalette.Of("standard", "FFFFFF", "FFFFFF", "FF2633", "FF8524", "7A5CFF", "3DDC84");
    public static readonly MeaningPalette Vivid = MeaningPalette.Of("vivid", "FFFFF4", "00D9FF", "F80066", "FDBB00", "6F00FF", "245E22");
    public static readonly MeaningPalette Amber = MeaningPalette.Of("amber", "EEFFF4", "FFEA00", "9D0019", "C07E29", "208CE9", "787578");
    public static readonly MeaningPalette Lagoon = MeaningPalette.Of("lagoon", "FDFEFF", "FFD400", "A20051", "99810E", "3C5AFF", "00B894");

    public static readonly IReadOnlyList<MeaningPalette> All = [Standard, Vivid, Amber, Lagoon];

    /// <summary>The palettes made for every colour vision (all but the standard one).</summary>
    public static IEnumerable<MeaningPalette> ForEveryVision => All.Where(p => p != Standard);

    public static MeaningPalette? Named(string name) => All.FirstOrDefault(p => p.Name == name);
}
