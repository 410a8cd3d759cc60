using Stackfall.Game.Content;
using Stackfall.Game.Save;

namespace Stackfall.Game.Classic;

/// <summary>
/// The brick themes and ball skins of a classic scene: the lists as read, the ones selected, the ones the look
/// screen previews, and the colours the board paints with. The controller's look screens change it; the board,
/// the balls and the chest room read it.
/// </summary>
public sealed class ClassicThemes
{
    /// <summary>Which look screen is open.</summary>
    public const int NoScreen = 0, BrickScreen = 1, BallScreen = 2;

    // What a missing or unreadable theme falls back to, so a damaged data file still gives a playable board.
    private static readonly string[] FallbackTheme = ["F2545B", "F7B32B", "3BCEAC", "3E92CC", "A06CD5", "Classic"];
    private static readonly string[] FallbackBall = ["plain", "FFFFFF", "9AD0FF", "FFFFFF"];

    private string[] theme_split = [], themeball_split = [];
    private string[] _themeInfo = [], _themeballInfo = [];

    public int theme_id { get; private set; } = -1;
    public int themeball_id { get; private set; } = -1;
    public int new_theme_id { get; private set; } = -1;
    public int new_themeball_id { get; private set; } = -1;
    public int theme_count { get; private set; } = -1;
    public int themeball_count { get; private set; } = -1;

    /// <summary>The selected theme's entry: five brick colours and its name.</summary>
    public IReadOnlyList<string> theme_info => _themeInfo;

    /// <summary>The selected skin's entry: its pattern, then the ball, trail and aim colours.</summary>
    public IReadOnlyList<string> themeball_info => _themeballInfo;

    public Color4 color1 { get; private set; }
    public Color4 color2 { get; private set; }
    public Color4 color3 { get; private set; }
    public Color4 color4 { get; private set; }
    public Color4 color5 { get; private set; }
    public Color4 colorball { get; private set; } = Color4.White;
    public Color4 colortrail { get; private set; } = Color4.White;
    public Color4 coloraim { get; private set; } = Color4.White;

    /// <summary><see cref="NoScreen"/>, <see cref="BrickScreen"/> or <see cref="BallScreen"/>.</summary>
    public int in_theme_select { get; private set; }

    /// <summary>The selection as saved.</summary>
    internal void Select(int theme, int themeball)
    {
        theme_id = theme;
        themeball_id = themeball;
    }

    /// <summary>The look screens start their browsing at the selection.</summary>
    internal void PreviewSelection()
    {
        new_theme_id = theme_id;
        new_themeball_id = themeball_id;
    }

    /// <summary>Reads both lists and the selected entries' colours.</summary>
    internal void Read(string themeData, string themeballData)
    {
        theme_split = TextLines.Split(themeData);
        theme_count = theme_split.Length;
        // A saved number past the list (a hand-edited save) takes the list's first, as the look screen would.
        if (theme_count > 0 && theme_id > theme_count) theme_id = SavedRanges.WithinList(theme_id, theme_count);
        _themeInfo = ThemeEntry(theme_id);
        ReadThemeColours();

        themeball_split = TextLines.Split(themeballData);
        themeball_count = themeball_split.Length;
        if (themeball_count > 0 && themeball_id > themeball_count) themeball_id = SavedRanges.WithinList(themeball_id, themeball_count);
        ReadBallColours();
    }

    /// <summary>The selected theme's name.</summary>
    internal string ThemeName => NameOf(_themeInfo);

    internal void OpenScreen(int screen) => in_theme_select = screen;

    internal void Preview(bool forBlock, int id)
    {
        if (forBlock) new_theme_id = id;
        else new_themeball_id = id;
    }

    internal void SelectTheme(int id) => theme_id = id;

    internal void SelectThemeball(int id) => themeball_id = id;

    /// <summary>The selected theme's entry and its colours, once the selection has changed.</summary>
    internal void ReadSelectedTheme()
    {
        _themeInfo = ThemeEntry(theme_id);
        ReadThemeColours();
    }

    // The selected theme's five brick colours, from its entry (a bad field falls back on its own).
    private void ReadThemeColours()
    {
        color1 = ThemeColour(_themeInfo, 0);
        color2 = ThemeColour(_themeInfo, 1);
        color3 = ThemeColour(_themeInfo, 2);
        color4 = ThemeColour(_themeInfo, 3);
        color5 = ThemeColour(_themeInfo, 4);
    }

    /// <summary>The selected skin's entry and its ball, trail and aim colours.</summary>
    internal void ReadBallColours()
    {
        _themeballInfo = ThemeballEntry(themeball_id);
        colorball = BallColour(_themeballInfo, 1);
        colortrail = BallColour(_themeballInfo, 2);
        coloraim = BallColour(_themeballInfo, 3);
    }

    /// <summary>Theme <paramref name="id"/>'s entry, or the fallback.</summary>
    internal string[] ThemeEntry(int id) => Entry(theme_split, id, 6, FallbackTheme);

    /// <summary>Skin <paramref name="id"/>'s entry, or the fallback when it has fewer than <paramref name="fields"/> fields.</summary>
    internal string[] ThemeballEntry(int id, int fields = 4) => Entry(themeball_split, id, fields, FallbackBall);

    /// <summary>A theme's name, from its entry.</summary>
    internal static string NameOf(string[] info) => Field(info, 5, "");

    /// <summary>The text asset of the ball skins' names, one a line in the skins' order.</summary>
    public const string SkinNamesAsset = "themeballNames";

    private string[] _skinNames = [];

    internal void ReadSkinNames(string names) => _skinNames = TextLines.Split(names);

    /// <summary>Skin <paramref name="id"/>'s name; empty for a skin the names do not reach.</summary>
    internal string SkinName(int id) => id >= 1 && id <= _skinNames.Length ? _skinNames[id - 1].Trim() : "";

    internal static Color4 ThemeColour(string[] info, int i) => ColorField(info, i, FallbackTheme);

    internal static Color4 BallColour(string[] info, int i) => ColorField(info, i, FallbackBall);

    /// <summary>The fields of entry <paramref name="id"/> (from 1); a missing or short entry gives the fallback.</summary>
    private static string[] Entry(string[] entries, int id, int fields, string[] fallback)
    {
        if (id < 1 || id > entries.Length) return fallback;
        var f = entries[id - 1].Split(',');
        return f.Length >= fields - (fields == 6 ? 1 : 0) ? f : fallback;
    }

    private static string Field(string[] info, int i, string fallback) => i < info.Length ? info[i] : fallback;

    private static Color4 ColorField(string[] info, int i, string[] fallback)
    {
        if (i < info.Length && Color4.TryParseHex(info[i], out var c)) return c;
        return Color4.TryParseHex(fallback[i], out var f) ? f : Color4.White;
    }
}
