namespace Stackfall.Engine.Save;

/// <summary>
/// An operating-system lock on a data folder, so that two games (or a game and a tool that writes the save)
/// never play on one save: the last to save would overwrite the other's progress. The lock lives as long as the
/// open file, so a killed process releases it; the file itself is left behind and means nothing on its own.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "stackfall.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, or returns null with <paramref name="problem"/> saying why:
    /// <paramref name="heldElsewhere"/> is true when another process holds it.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool heldElsewhere, out string problem)
    {
        heldElsewhere = false;
        var path = Path.Combine(folder, FileName);
        if (RegularFile.KindOf(path) is not (FileKind.Missing or FileKind.Regular))
        {
            problem = $"{path} is not a regular file";
            return null;
        }
        try
        {
            // On Unix .NET backs FileShare.None with flock, which the kernel drops when the process dies.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            problem = "";
            return new DataFolderLock(stream);
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
            return null;
        }
        catch (IOException e)
        {
            // A taken lock is a sharing violation (32) on Windows and "would block" (11, or 35 on macOS) from flock.
            heldElsewhere = (e.HResult & 0xFFFF) is 32 or 11 or 35;
            problem = e.Message;
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
