namespace Stackfall.Engine.Save;

/// <summary>What <see cref="SaveStore.Open"/> found, so the game can tell the player when progress was lost.</summary>
public enum SaveLoadOutcome
{
    /// <summary>No save yet (or a store kept only in memory): a first run.</summary>
    Fresh,

    /// <summary>The save was read as it was last written.</summary>
    Loaded,

    /// <summary>The save was damaged or missing; the backup, one save older, was read instead.</summary>
    RecoveredFromBackup,

    /// <summary>The save and its backup were both damaged: the store starts empty and the files are kept aside.</summary>
    StartedFreshAfterDamage,

    /// <summary>
    /// The folder or a save in it could not be read (permissions, a locked file). The store starts empty and
    /// nothing was moved; a later save moves the unread file aside rather than writing over it.
    /// </summary>
    Unreadable,

    /// <summary>
    /// A save was written by a newer version of the game. Nothing was read from it, nothing is moved, and
    /// <see cref="SaveStore.Save"/> refuses to write, so the newer game finds its save as it left it.
    /// </summary>
    Newer,
}
