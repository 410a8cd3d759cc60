namespace Stackfall.Game.Nonstop;

/// <summary>
/// The nonstop mode's data assets. They keep their own folder because the classic game already reads a
/// "themeData" of its own, with other fields.
/// </summary>
public static class NonstopAssets
{
    public const string Folder = "nonstop";
    public const string LevelData = Folder + "/levelData";
    public const string ThemeData = Folder + "/themeData";
    public const string BallsData = Folder + "/ballsData";

    /// <summary>Two lines per stage; stage numbers start over after 9,850 stages.</summary>
    public const int LevelLines = 19700;

    /// <summary>The ball colour follows the speed upgrade and cycles through this many colours.</summary>
    public const int BallColours = 35;

    /// <summary>Five brick colours, the board's back and frame colours, the unlock stage and the name.</summary>
    public const int ThemeFields = 9;

    public const int ThemeUnlockField = 7;
    public const int ThemeNameField = 8;
}
