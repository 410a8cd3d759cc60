namespace Stackfall.Engine.Save;

/// <summary>Where the values of a save came from.</summary>
public enum SaveSource
{
    /// <summary>The main file, save.dat.</summary>
    Main,

    /// <summary>The backup, save.bak, one save older: the main file was missing, damaged or unreadable.</summary>
    Backup,

    /// <summary>Neither file could be used: the values are those of a first run.</summary>
    Fresh,

    /// <summary>A file was written by a newer version of the game; nothing was read from it and nothing may be written.</summary>
    Newer,
}
