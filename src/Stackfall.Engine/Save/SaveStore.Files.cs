namespace Stackfall.Engine.Save;

public sealed partial class SaveStore
{
    internal const string MainFileName = "save.dat";
    internal const string BackupFileName = "save.bak";
    internal const string TempFileName = "save.tmp";

    /// <summary>The largest save file read; a save of a few hundred keys is a few kilobytes.</summary>
    public const long MaxFileBytes = 16 * RegularFile.MiB;

    private enum ReadKind
    {
        Missing,
        Good,
        Damaged,
        Unreadable,
        Newer,
    }

    private readonly record struct ReadResult(ReadKind Kind, Dictionary<string, int>? Values, string Problem);

    private string PathOf(string fileName) => Path.Combine(Folder!, fileName);

    private static ReadResult ReadFile(string path)
    {
        var read = DataFile.Read(path, MaxFileBytes);
        if (read.Status == FileReadStatus.Missing) return new(ReadKind.Missing, null, "");
        if (read.Status == FileReadStatus.Refused) return new(ReadKind.Unreadable, null, read.Problem);
        var bytes = read.Bytes!;
        if (SaveFile.IsNewerFormat(bytes, out var version))
            return new(ReadKind.Newer, null, $"it was made by a newer version of the game (save format {version})");
        return SaveFile.TryDecode(bytes, out var values, out var problem)
            ? new(ReadKind.Good, values, "")
            : new(ReadKind.Damaged, null, problem);
    }

    /// <summary>
    /// Renames a file we will not read out of the way (never deletes it) so that a bug report can still recover
    /// it. Returns the new name, or null when even the rename failed and the file stays where it was.
    /// </summary>
    private string? MoveAside(string path, string why)
    {
        var target = DataFile.MoveAside(path, why, out var problem);
        if (target == null) Report($"could not move {Path.GetFileName(path)} aside: {problem}");
        return target;
    }

    private void Report(string line) => _log?.Write($"save store ({Folder}): {line}");
}
