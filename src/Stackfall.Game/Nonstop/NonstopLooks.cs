using Stackfall.Engine.Assets;
using Stackfall.Game.Content;

namespace Stackfall.Game.Nonstop;

/// <summary>
/// The nonstop board's looks: every brick theme line, the selected theme's colours and name, and the ball colour
/// of each speed level. A look that cannot be read falls back to one that can, with a line in the log: a bad
/// look never keeps the player from playing.
/// </summary>
public sealed class NonstopLooks
{
    // What the board looks like when the theme data cannot be read: still a playable, readable board.
    private const string FallbackTheme = "FF5C7A,FF9F45,FFD35C,4FD6C7,6C8BFF,1B1F3B,3A4277,1,Nonstop";

    private readonly ILog _log;
    private string[] _themeSplit = [];
    private string[] _ballsInfo = [];

    public NonstopLooks(ILog log) => _log = log;

    /// <summary>Every theme line.</summary>
    public IReadOnlyList<string> theme_split => _themeSplit;

    /// <summary>The selected theme's line, split at ",".</summary>
    public IReadOnlyList<string> theme_info { get; private set; } = [];

    public int theme_count { get; private set; } = -1;

    /// <summary>Every ball colour line.</summary>
    public IReadOnlyList<string> balls_info => _ballsInfo;

    public Color4 color1 { get; private set; }
    public Color4 color2 { get; private set; }
    public Color4 color3 { get; private set; }
    public Color4 color4 { get; private set; }
    public Color4 color5 { get; private set; }
    public Color4 color_back { get; private set; }
    public Color4 color_frame { get; private set; }
    public Color4 color_ball { get; private set; } = Color4.White;

    /// <summary>The selected theme's name, as the theme screen shows it.</summary>
    public string theme_name { get; private set; } = "";

    /// <summary>Reads the theme and ball colour lists; the theme itself is taken by <see cref="Select"/>.</summary>
    public void ReadLists(AssetLibrary assets)
    {
        var themes = assets.GetText(NonstopAssets.ThemeData);
        if (themes == null) _log.Write($"The nonstop themes '{NonstopAssets.ThemeData}' are missing; using built-in colours.");
        _themeSplit = themes == null ? [] : TextLines.Split(themes);
        theme_count = _themeSplit.Length;
    }

    public void ReadBalls(AssetLibrary assets)
    {
        var balls = assets.GetText(NonstopAssets.BallsData);
        if (balls == null) _log.Write($"The nonstop ball colours '{NonstopAssets.BallsData}' are missing; the balls stay white.");
        _ballsInfo = balls == null ? [] : TextLines.Split(balls);
    }

    /// <summary>The built-in colours, for when no theme line can be read.</summary>
    public void UseFallback()
    {
        theme_info = FallbackTheme.Split(',');
        NonstopThemeLine.TryParse(FallbackTheme, out var fallback, out _);
        TakeColours(fallback);
    }

    /// <summary>Takes theme <paramref name="id"/>'s colours; false, with a line in the log, when it has no readable line.</summary>
    public bool Select(int id)
    {
        if (id < 1 || id > _themeSplit.Length)
        {
            _log.Write($"'{NonstopAssets.ThemeData}' has no theme {id}.");
            return false;
        }
        if (!NonstopThemeLine.TryParse(_themeSplit[id - 1], out var theme, out var error))
        {
            _log.Write($"'{NonstopAssets.ThemeData}' line {id}: {error}.");
            return false;
        }
        theme_info = _themeSplit[id - 1].Split(',');
        TakeColours(theme);
        return true;
    }

    /// <summary>Theme <paramref name="id"/> as its line reads, or null when it has none that reads.</summary>
    public NonstopThemeLine? Theme(int id) =>
        id >= 1 && id <= _themeSplit.Length && NonstopThemeLine.TryParse(_themeSplit[id - 1], out var theme, out _) ? theme : null;

    /// <summary>The ball colour of a speed upgrade level; white when its line is missing or unreadable.</summary>
    public void TakeBallColour(int upgradeSpeed)
    {
        int index = NonstopPace.BallColourIndex(upgradeSpeed);
        if (index < _ballsInfo.Length && Color4.TryParseHex(_ballsInfo[index], out var c)) color_ball = c;
        else
        {
            color_ball = Color4.White;
            _log.Write($"'{NonstopAssets.BallsData}' has no colour on line {index + 1}; the balls stay white.");
        }
    }

    /// <summary>The theme colour of a brick's colour number: 1 to 4 for colours 1 to 4, 0 for colour 5.</summary>
    public Color4 BrickColour(int number) => (number % 5) switch
    {
        1 => color1,
        2 => color2,
        3 => color3,
        4 => color4,
        _ => color5,
    };

    private void TakeColours(NonstopThemeLine theme)
    {
        color1 = theme.Bricks[0];
        color2 = theme.Bricks[1];
        color3 = theme.Bricks[2];
        color4 = theme.Bricks[3];
        color5 = theme.Bricks[4];
        color_back = theme.Back;
        color_frame = theme.Frame;
        theme_name = theme.Name;
    }
}
