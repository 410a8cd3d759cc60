namespace Stackfall.Game.Scenes;

/// <summary>What the keys and the pad find on the game's screens.</summary>
public static class KeyScreens
{
    /// <summary>
    /// The buttons a screen opens on with the keys, in order of preference: PLAY on every menu, NEXT on a win, OPEN
    /// on a treasure, SELECT on a look screen, the free video on the second chance (never the gems: Enter still
    /// down from firing the last volley must not spend them); any other screen opens on its first button.
    /// </summary>
    public static readonly IReadOnlyList<string> MainButtons = ["b_play", "b_next", "b_open", "b_theme_select", "b_select", "b_savevideo"];
}
