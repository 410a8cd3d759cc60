namespace Stackfall.Engine.Save;

public sealed partial class SaveStore
{
    /// <summary>
    /// Opens the store kept in <paramref name="folder"/>, creating the folder when missing. Never throws for
    /// what it finds on disk: damage and unreadable files are logged and reported in <see cref="LoadOutcome"/>.
    /// </summary>
    public static SaveStore Open(string folder, ILog? log = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var store = new SaveStore(Path.GetFullPath(folder), log);
        store.Load();
        return store;
    }

    /// <summary>
    /// Reads the save in <paramref name="folder"/> as <see cref="Open"/> would, but only reads: a missing folder is
    /// not created, damaged files stay where they are, and nothing is written.
    /// </summary>
    public static SaveSnapshot Peek(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var full = Path.GetFullPath(folder);
        var problems = new List<string>();
        var empty = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var name in new[] { MainFileName, BackupFileName })
        {
            var path = Path.Combine(full, name);
            var read = ReadFile(path);
            switch (read.Kind)
            {
                case ReadKind.Good:
                    return new SaveSnapshot(name == MainFileName ? SaveSource.Main : SaveSource.Backup, path, read.Values!, problems);
                case ReadKind.Newer:
                    problems.Add($"{name}: {read.Problem}");
                    return new SaveSnapshot(SaveSource.Newer, path, empty, problems);
                case ReadKind.Damaged:
                    problems.Add($"{name} is damaged: {read.Problem}");
                    break;
                case ReadKind.Unreadable:
                    problems.Add($"{name} cannot be read: {read.Problem}");
                    break;
            }
        }
        return new SaveSnapshot(SaveSource.Fresh, null, empty, problems);
    }

    private void Load()
    {
        try
        {
            DataFolder.Create(Folder!);
            _identity = DataFolder.IdentityOf(Folder!, out _pin);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"the folder cannot be created ({e.Message}); progress is kept only until the game closes");
            LoadOutcome = SaveLoadOutcome.Unreadable;
            return;
        }

        var main = ReadFile(PathOf(MainFileName));
        switch (main.Kind)
        {
            case ReadKind.Good:
                Adopt(main.Values!);
                LoadOutcome = SaveLoadOutcome.Loaded;
                return;
            case ReadKind.Newer:
                RefuseNewer(MainFileName, main.Problem);
                return;
        }

        string? mainAside = null;
        if (main.Kind == ReadKind.Damaged)
        {
            Report($"{MainFileName} is damaged: {main.Problem}");
            mainAside = MoveAside(PathOf(MainFileName), "damaged");
        }
        else if (main.Kind == ReadKind.Unreadable)
        {
            // Left where it is: it may read again once whatever holds it lets go. The first save moves it aside
            // before writing, so neither it nor the backup is overwritten.
            Report($"{MainFileName} cannot be read ({main.Problem})");
        }

        var backup = ReadFile(PathOf(BackupFileName));
        switch (backup.Kind)
        {
            case ReadKind.Good:
                Adopt(backup.Values!);
                LoadOutcome = SaveLoadOutcome.RecoveredFromBackup;
                Report(main.Kind == ReadKind.Missing
                    ? $"{MainFileName} is missing; loaded the backup {BackupFileName}"
                    : $"loaded the backup {BackupFileName}{KeptAs(mainAside)}");
                return;
            case ReadKind.Newer:
                RefuseNewer(BackupFileName, backup.Problem);
                return;
            case ReadKind.Missing when main.Kind == ReadKind.Missing:
                LoadOutcome = SaveLoadOutcome.Fresh;
                return;
            case ReadKind.Missing:
                LoadOutcome = main.Kind == ReadKind.Unreadable ? SaveLoadOutcome.Unreadable : SaveLoadOutcome.StartedFreshAfterDamage;
                Report($"there is no backup; starting with an empty store{KeptAs(mainAside)}");
                return;
            case ReadKind.Unreadable:
                Report($"{BackupFileName} cannot be read ({backup.Problem}); starting with an empty store{KeptAs(mainAside)}");
                LoadOutcome = SaveLoadOutcome.Unreadable;
                return;
        }

        Report($"{BackupFileName} is damaged{(main.Kind == ReadKind.Damaged ? " too" : "")}: {backup.Problem}");
        var backupAside = MoveAside(PathOf(BackupFileName), "damaged");
        LoadOutcome = main.Kind == ReadKind.Unreadable ? SaveLoadOutcome.Unreadable : SaveLoadOutcome.StartedFreshAfterDamage;
        var kept = string.Join(", ", new[] { mainAside, backupAside }.OfType<string>().Select(Path.GetFileName));
        Report(kept.Length > 0
            ? $"starting with an empty store; the damaged files are kept as {kept}"
            : "starting with an empty store");
    }

    // A newer game's save is not ours to judge or to replace: nothing is read, moved or written.
    private void RefuseNewer(string fileName, string problem)
    {
        Report($"{fileName}: {problem}; it is left as it is and nothing will be saved");
        LoadOutcome = SaveLoadOutcome.Newer;
        _writesRefused = true;
    }

    private void Adopt(Dictionary<string, int> values)
    {
        foreach (var (key, value) in values)
            _values[key] = value;
    }

    private static string KeptAs(string? aside) =>
        aside == null ? "" : $"; the damaged file is kept as {Path.GetFileName(aside)}";
}
