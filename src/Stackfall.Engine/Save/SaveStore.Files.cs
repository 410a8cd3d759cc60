using System.Globalization;

namespace Stackfall.Engine.Save;

public sealed partial class SaveStore
{
    internal const string MainFileName = "save.dat";
    internal const string BackupFileName = "save.bak";
    internal const string TempFileName = "save.tmp";

    private enum ReadKind
    {
        Missing,
        Good,
        Damaged,
        Unreadable,
    }

    private readonly record struct ReadResult(ReadKind Kind, Dictionary<string, int>? Values, string Problem);

    private string PathOf(string fileName) => Path.Combine(Folder!, fileName);

    private static ReadResult ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path)) return new(ReadKind.Missing, null, "");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new(ReadKind.Missing, null, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(ReadKind.Unreadable, null, e.Message);
        }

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
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.{why}-{stamp}";
        // Two starts within one second may both find damage; keep every copy.
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{path}.{why}-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"could not move {Path.GetFileName(path)} aside: {e.Message}");
            return null;
        }
    }

    private void Report(string line) => _log?.Write($"save store ({Folder}): {line}");
}
