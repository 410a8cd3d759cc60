using System.Globalization;

namespace Stackfall.Game.Nonstop;

/// <summary>One nonstop brick theme: five brick colours, the board's back and frame colours, its unlock stage and name.</summary>
public sealed class NonstopThemeLine
{
    public const int BrickColours = 5;

    private NonstopThemeLine(Color4[] bricks, Color4 back, Color4 frame, int unlockStage, string name)
    {
        Bricks = bricks;
        Back = back;
        Frame = frame;
        UnlockStage = unlockStage;
        Name = name;
    }

    /// <summary>Brick colours 1 to 5; a stack takes them from the bottom up.</summary>
    public IReadOnlyList<Color4> Bricks { get; }

    public Color4 Back { get; }
    public Color4 Frame { get; }

    /// <summary>Winning the stage before this one unlocks the theme.</summary>
    public int UnlockStage { get; }

    public string Name { get; }

    public static bool TryParse(string line, out NonstopThemeLine theme, out string error)
    {
        theme = null!;
        var f = line.Split(',');
        if (f.Length < NonstopAssets.ThemeFields)
        {
            error = $"{f.Length} fields, a theme needs {NonstopAssets.ThemeFields}";
            return false;
        }
        var colours = new Color4[NonstopAssets.ThemeUnlockField];
        for (int k = 0; k < colours.Length; k++)
            if (!Color4.TryParseHex(f[k], out colours[k]))
            {
                error = $"colour {k + 1} '{f[k]}' is not six hex digits";
                return false;
            }
        if (!int.TryParse(f[NonstopAssets.ThemeUnlockField], NumberStyles.None, CultureInfo.InvariantCulture, out int unlock))
        {
            error = $"unlock stage '{f[NonstopAssets.ThemeUnlockField]}' is not a stage number";
            return false;
        }
        theme = new NonstopThemeLine(colours[..BrickColours], colours[5], colours[6], unlock, f[NonstopAssets.ThemeNameField]);
        error = "";
        return true;
    }
}
