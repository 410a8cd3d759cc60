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

    private void Load()
    {
        try
        {
            Directory.CreateDirectory(Folder!);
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
            case ReadKind.Unreadable:
                // Not damage: the file may be fine once whatever holds it lets go, so it is left untouched.
                Report($"{MainFileName} cannot be read ({main.Problem}); starting with an empty store");
                LoadOutcome = SaveLoadOutcome.Unreadable;
                return;
        }

        string? mainAside = null;
        if (main.Kind == ReadKind.Damaged)
        {
            Report($"{MainFileName} is damaged: {main.Problem}");
            mainAside = MoveAside(PathOf(MainFileName), "damaged");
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
            case ReadKind.Missing when main.Kind == ReadKind.Missing:
                LoadOutcome = SaveLoadOutcome.Fresh;
                return;
            case ReadKind.Missing:
                LoadOutcome = SaveLoadOutcome.StartedFreshAfterDamage;
                Report($"there is no backup; starting with an empty store{KeptAs(mainAside)}");
                return;
            case ReadKind.Unreadable:
                Report($"{BackupFileName} cannot be read ({backup.Problem}); starting with an empty store{KeptAs(mainAside)}");
                LoadOutcome = SaveLoadOutcome.Unreadable;
                return;
        }

        Report($"{BackupFileName} is damaged too: {backup.Problem}");
        var backupAside = MoveAside(PathOf(BackupFileName), "damaged");
        LoadOutcome = SaveLoadOutcome.StartedFreshAfterDamage;
        var kept = string.Join(", ", new[] { mainAside, backupAside }.OfType<string>().Select(Path.GetFileName));
        Report(kept.Length > 0
            ? $"starting with an empty store; the damaged files are kept as {kept}"
            : "starting with an empty store");
    }

    private void Adopt(Dictionary<string, int> values)
    {
        foreach (var (key, value) in values)
            _values[key] = value;
    }

    private static string KeptAs(string? aside) =>
        aside == null ? "" : $"; the damaged file is kept as {Path.GetFileName(aside)}";
}
