using Stackfall.Engine.Save;

namespace Stackfall.Desktop.Cli;

/// <summary>
/// The save a headless run plays from: with <c>--write</c> the folder's own save, held under the folder's lock for
/// the whole run; with only <c>--data-dir</c> a read-only look at it (the folder is not created and nothing in it is
/// moved or written); with neither, a fresh store.
/// </summary>
internal sealed class SimSave : IDisposable
{
    private readonly DataFolderLock? _lock;

    private SimSave(IReadOnlyDictionary<string, int>? values, SaveStore? written, DataFolderLock? held)
    {
        Values = values;
        Written = written;
        _lock = held;
    }

    /// <summary>The saved keys of a read-only look, or null.</summary>
    public IReadOnlyDictionary<string, int>? Values { get; }

    /// <summary>The folder's own save when the run writes it, or null.</summary>
    public SaveStore? Written { get; }

    /// <summary>
    /// Opens the save for a run; 0, or the exit status that ends the run (a folder that cannot be used, a lock held
    /// elsewhere, a newer save). The parser has made sure a folder was given with <paramref name="writing"/>.
    /// </summary>
    public static int Open(string? dir, bool writing, TimeSpan pauseBeforeRename, out SimSave save)
    {
        save = new SimSave(null, null, null);
        if (dir == null) return 0;
        var folder = SaveAccess.ExistingFolder(dir, out int code);
        if (folder == null) return code;
        if (writing)
        {
            var held = SaveAccess.LockForWriting(folder, out code);
            if (code != 0) return code;
            var store = SaveStore.Open(folder, new StandardErrorLog());
            store.PauseBeforeRename = pauseBeforeRename;
            save = new SimSave(null, store, held);
            return 0;
        }
        var snapshot = SaveStore.Peek(folder);
        foreach (var p in snapshot.Problems) Console.Error.WriteLine(p);
        if (snapshot.Source == SaveSource.Newer) return SaveAccess.RefuseNewer(folder);
        save = new SimSave(snapshot.Values, null, null);
        return 0;
    }

    /// <summary>A store in memory holding the read-only look's keys (none without one).</summary>
    public SaveStore Copy()
    {
        var store = SaveStore.InMemory();
        if (Values != null)
            foreach (var (k, v) in Values) store.SetInt(k, v);
        return store;
    }

    /// <summary>Writes the folder's save at the end of a run; false (and said why) when it could not be written.</summary>
    public bool Finish()
    {
        if (Written == null || Written.Save()) return true;
        Console.Error.WriteLine($"The save could not be written: {Written.SaveProblem}");
        return false;
    }

    public void Dispose() => _lock?.Dispose();
}

/// <summary>The store's own complaints go to standard error, one line each.</summary>
internal sealed class StandardErrorLog : Stackfall.Engine.ILog
{
    public void Write(string line) => Console.Error.WriteLine(line);
}
