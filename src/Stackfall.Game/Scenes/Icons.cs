namespace Stackfall.Game.Scenes;

/// <summary>
/// The glyphs the screens use as icons, one for each thing, drawn from the UI font (the window's font atlas holds
/// each of them): the gem, the one currency mark of every price; the star; and the top bar's actions.
/// </summary>
public static class Icons
{
    public const string Gem = "\u25C6";
    public const string Star = "\u2605";
    public const string Settings = "\u2699";
    public const string Restart = "\u21BB";
    public const string View = "\u25D0";
    public const string Menu = "\u2630";
    public const string Video = "\u25B6";

    /// <summary>Every icon, for the font atlas to rasterise.</summary>
    public static readonly string[] All = [Gem, Star, Settings, Restart, View, Menu, Video];
}
