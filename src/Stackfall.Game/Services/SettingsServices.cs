namespace Stackfall.Game.Services;

/// <summary>The leaderboard's own screen, opened from the settings group.</summary>
public interface ILeaderboardScreen
{
    void ShowLeaderboard();
}

/// <summary>The ad network's debugging screen, opened from the hidden trigger.</summary>
public interface IAdDebugScreen
{
    void OpenAdDebugScreen();
}

/// <summary>Copies a picture of the board for the player to share; returns where it went, or null when it failed.</summary>
public interface IBoardPicture
{
    string? SaveBoardPicture();
}

/// <summary>Flags the developer sets when starting the game; every scene's controller reads them.</summary>
public sealed class DevelopmentFlags
{
    /// <summary>Test mode: the settings button skips to the next level, and wins leave the saved level alone.</summary>
    public bool TestMode { get; init; }

    public static bool TestModeIn(Runtime runtime) => runtime.Services.Get<DevelopmentFlags>()?.TestMode == true;
}
