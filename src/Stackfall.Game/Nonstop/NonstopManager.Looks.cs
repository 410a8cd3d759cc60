using Stackfall.Game.Save;

namespace Stackfall.Game.Nonstop;

public sealed partial class NonstopManager
{
    private NonstopLooks? _looks;

    /// <summary>The board's themes and ball colours.</summary>
    public NonstopLooks Looks => _looks ??= new NonstopLooks(Runtime.Log);

    public IReadOnlyList<string> theme_split => Looks.theme_split;
    public IReadOnlyList<string> theme_info => Looks.theme_info;
    public int theme_count => Looks.theme_count;
    public IReadOnlyList<string> balls_info => Looks.balls_info;
    public Color4 color1 => Looks.color1;
    public Color4 color2 => Looks.color2;
    public Color4 color3 => Looks.color3;
    public Color4 color4 => Looks.color4;
    public Color4 color5 => Looks.color5;
    public Color4 color_back => Looks.color_back;
    public Color4 color_frame => Looks.color_frame;
    public Color4 color_ball => Looks.color_ball;
    public string theme_name => Looks.theme_name;

    /// <summary>
    /// Reads the theme and ball colour lists and takes the selected theme's colours. A theme number without a
    /// readable line falls back to the first theme, and lists that cannot be read to built-in colours.
    /// </summary>
    public void ReadLooks()
    {
        Looks.ReadLists(Runtime.Assets);
        if (!SelectTheme(theme_id) && !(theme_id != 1 && SelectTheme(1))) Looks.UseFallback();
        Looks.ReadBalls(Runtime.Assets);
    }

    /// <summary>The ball colour of the current speed level; white when its line is missing or unreadable.</summary>
    public void ReadBallColour() => Looks.TakeBallColour(Saved.Get(SaveKeys.UpgradeSpeed));

    private bool SelectTheme(int id)
    {
        if (!Looks.Select(id)) return false;
        theme_id = id;
        return true;
    }

    /// <summary>The theme colour of a brick's colour number: 1 to 4 for colours 1 to 4, 0 for colour 5.</summary>
    public Color4 BrickColour(int number) => Looks.BrickColour(number);
}
