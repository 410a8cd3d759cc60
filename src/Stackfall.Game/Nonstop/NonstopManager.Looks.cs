using Stackfall.Game.Content;
using Stackfall.Game.Save;

namespace Stackfall.Game.Nonstop;

public sealed partial class NonstopManager
{
    /// <summary>Every theme line, the selected one split at ",", and the number of themes.</summary>
    private string[] _themeSplit = [];
    public IReadOnlyList<string> theme_split => _themeSplit;
    public IReadOnlyList<string> theme_info { get; private set; } = [];
    public int theme_count { get; private set; } = -1;

    /// <summary>Every ball colour line.</summary>
    public IReadOnlyList<string> balls_info { get; private set; } = [];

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

    // What the board looks like when the theme data cannot be read: still a playable, readable board.
    private const string FallbackTheme = "FF5C7A,FF9F45,FFD35C,4FD6C7,6C8BFF,1B1F3B,3A4277,1,Nonstop";

    /// <summary>
    /// Reads the theme and ball colour lists and takes the selected theme's colours. A theme number without a
    /// readable line falls back to the first theme, and lists that cannot be read to built-in colours, each
    /// with a line in the log: a bad look never keeps the player from playing.
    /// </summary>
    public void ReadLooks()
    {
        var themes = Runtime.Assets.GetText(NonstopAssets.ThemeData);
        if (themes == null) Runtime.Log.Write($"The nonstop themes '{NonstopAssets.ThemeData}' are missing; using built-in colours.");
        _themeSplit = themes == null ? [] : TextLines.Split(themes);
        theme_count = _themeSplit.Length;
        if (!SelectTheme(theme_id) && !(theme_id != 1 && SelectTheme(1)))
        {
            theme_info = FallbackTheme.Split(',');
            NonstopThemeLine.TryParse(FallbackTheme, out var fallback, out _);
            TakeColours(fallback);
        }
        var balls = Runtime.Assets.GetText(NonstopAssets.BallsData);
        if (balls == null) Runtime.Log.Write($"The nonstop ball colours '{NonstopAssets.BallsData}' are missing; the balls stay white.");
        balls_info = balls == null ? [] : TextLines.Split(balls);
    }

    /// <summary>The ball colour of the current speed level; white when its line is missing or unreadable.</summary>
    public void ReadBallColour()
    {
        int index = NonstopPace.BallColourIndex(Runtime.Store.GetInt(SaveKeys.UpgradeSpeed));
        if (index < balls_info.Count && Color4.TryParseHex(balls_info[index], out var c)) color_ball = c;
        else
        {
            color_ball = Color4.White;
            Runtime.Log.Write($"'{NonstopAssets.BallsData}' has no colour on line {index + 1}; the balls stay white.");
        }
    }

    private bool SelectTheme(int id)
    {
        if (id < 1 || id > _themeSplit.Length)
        {
            Runtime.Log.Write($"'{NonstopAssets.ThemeData}' has no theme {id}.");
            return false;
        }
        if (!NonstopThemeLine.TryParse(_themeSplit[id - 1], out var theme, out var error))
        {
            Runtime.Log.Write($"'{NonstopAssets.ThemeData}' line {id}: {error}.");
            return false;
        }
        theme_id = id;
        theme_info = _themeSplit[id - 1].Split(',');
        TakeColours(theme);
        return true;
    }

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

    /// <summary>The theme colour of a brick's colour number: 1 to 4 for colours 1 to 4, 0 for colour 5.</summary>
    public Color4 BrickColour(int number) => (number % 5) switch
    {
        1 => color1,
        2 => color2,
        3 => color3,
        4 => color4,
        _ => color5,
    };
}
