namespace Stackfall.Desktop.Cli;

/// <summary>
/// Every status the program exits with, one value each, so a script can tell a refused save from a blank
/// screenshot whichever verb it ran.
/// </summary>
internal static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>The verb ran and failed (a save that could not be exported, a malformed data line found).</summary>
    public const int Failed = 1;
    /// <summary>An option's value is not one it takes, or the data folder cannot be used.</summary>
    public const int BadUsage = 2;
    /// <summary>Another game or tool holds the data folder, or its lock cannot be taken.</summary>
    public const int AlreadyRunning = 3;
    /// <summary>The save was written by a newer version of the game and is left as it is.</summary>
    public const int NewerSave = 4;
    /// <summary>No window could be opened (no display, no OpenGL).</summary>
    public const int NoWindow = 5;
    /// <summary>The screenshot came out one flat colour: nothing was drawn.</summary>
    public const int BlankPicture = 6;
    /// <summary>The screenshot could not be saved.</summary>
    public const int CaptureFailed = 7;
}
