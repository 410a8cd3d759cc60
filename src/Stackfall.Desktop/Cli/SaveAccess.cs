using Stackfall.Engine.Save;

namespace Stackfall.Desktop.Cli;

/// <summary>
/// What every verb that plays on or writes a save does first: find the data folder, take its lock, and refuse a
/// save that a newer version of the game wrote. Each failure prints one line and gives the verb's exit status.
/// </summary>
internal static class SaveAccess
{
    /// <summary>The data folder, created if missing; null (and the status in <paramref name="code"/>) if it cannot be.</summary>
    public static string? ResolveFolder(string? dir, out int code)
    {
        code = 0;
        try
        {
            return DataFolder.Resolve(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException
                                      or InvalidOperationException or NotSupportedException)
        {
            Console.Error.WriteLine($"--data-dir: the data folder cannot be used: {e.Message}");
            code = ExitCodes.BadUsage;
            return null;
        }
    }

    /// <summary>An existing data folder, for the verbs that only read; null (with the status) if there is none.</summary>
    public static string? ExistingFolder(string dir, out int code)
    {
        code = 0;
        var kind = RegularFile.KindOf(dir, out var why);
        if (kind == FileKind.Directory) return Path.GetFullPath(dir);
        Console.Error.WriteLine(kind == FileKind.Missing
            ? $"--data-dir: there is no folder '{dir}'."
            : $"--data-dir: '{dir}' is not a folder that can be read{(why.Length > 0 ? ": " + why : "")}.");
        code = ExitCodes.BadUsage;
        return null;
    }

    /// <summary>
    /// Takes the folder's lock. Null with <see cref="ExitCodes.AlreadyRunning"/> when another game or tool holds it,
    /// or when it cannot be taken at all (a read-only folder, something other than a file at its name): without
    /// it nothing stops a second writer.
    /// </summary>
    public static DataFolderLock? Lock(string folder, out int code)
    {
        code = 0;
        var held = DataFolderLock.TryAcquire(folder, out var elsewhere, out var problem);
        if (held != null) return held;
        if (elsewhere)
        {
            Console.Error.WriteLine($"The game is already running with the data folder {folder}.");
            code = ExitCodes.AlreadyRunning;
            return null;
        }
        Console.Error.WriteLine($"The data folder {folder} cannot be locked ({problem}); it is left alone.");
        code = ExitCodes.AlreadyRunning;
        return null;
    }

    /// <summary>
    /// Takes the folder's lock for a verb that will write the save, and refuses a save made by a newer version;
    /// on a refusal the lock is let go again. Status 0 with the lock, or the status to exit with.
    /// </summary>
    public static DataFolderLock? LockForWriting(string folder, out int code)
    {
        var held = Lock(folder, out code);
        if (code != 0) return null;
        code = RefuseNewer(folder);
        if (code == 0) return held;
        held?.Dispose();
        return null;
    }

    /// <summary><see cref="ExitCodes.NewerSave"/> (and a line saying why) when the save there was made by a newer version of the game.</summary>
    public static int RefuseNewer(string folder)
    {
        var snapshot = SaveStore.Peek(folder);
        if (snapshot.Source != SaveSource.Newer) return 0;
        Console.Error.WriteLine($"The save in {folder} was made by a newer version of the game; it is left as it is. " +
                                "Play it with that version.");
        return ExitCodes.NewerSave;
    }
}
