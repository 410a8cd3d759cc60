using Microsoft.Win32.SafeHandles;

namespace Stackfall.Engine.Save;

/// <summary>
/// An operating-system lock on a data folder, so that two games (or a game and a tool that writes the save)
/// never play on one save: the last to save would overwrite the other's progress. The lock lives as long as the
/// open file, so a killed process releases it; the file itself is left behind and means nothing on its own.
/// Whatever else stands at the lock's name (a folder, a link, a FIFO) means the folder cannot be locked, and a
/// game that cannot lock does not play on the folder.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "stackfall.lock";

    private readonly IDisposable _held;

    private DataFolderLock(IDisposable held) => _held = held;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, or returns null with <paramref name="problem"/> saying why:
    /// <paramref name="heldElsewhere"/> is true when another process holds it.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool heldElsewhere, out string problem)
    {
        heldElsewhere = false;
        var path = Path.Combine(folder, FileName);
        if (UnixCalls.Available) return AcquireUnix(path, out heldElsewhere, out problem);

        if (DataFile.KindAt(path) is not (FileKind.Missing or FileKind.Regular))
        {
            problem = $"{path} is not a regular file";
            return null;
        }
        try
        {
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
            // A taken lock is a sharing violation (32) on Windows and "would block" (35) on macOS.
            heldElsewhere = (e.HResult & 0xFFFF) is 32 or 11 or 35;
            problem = e.Message;
            return null;
        }
    }

    private static DataFolderLock? AcquireUnix(string path, out bool heldElsewhere, out string problem)
    {
        heldElsewhere = false;
        // No link is followed (a dangling one would make a file wherever it points) and a FIFO does not block.
        int fd = UnixCalls.Open(path, UnixCalls.ORdWr | UnixCalls.OCreat | UnixCalls.ONoFollow | UnixCalls.ONonBlock,
            (uint)DataFile.FileMode);
        if (fd < 0)
        {
            problem = $"{path}: {UnixCalls.Describe(UnixCalls.LastError)}";
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var status = UnixCalls.StatOf(fd);
        if (status is not { } s || s.Type != UnixCalls.ModeRegular)
        {
            handle.Dispose();
            problem = $"{path} is not a regular file";
            return null;
        }
        UnixCalls.Fchmod(fd, (uint)DataFile.FileMode);
        // flock is dropped by the kernel when the process dies; .NET takes the same lock for FileShare.None.
        if (UnixCalls.Flock(fd, UnixCalls.LockExclusive | UnixCalls.LockNonBlocking) != 0)
        {
            int errno = UnixCalls.LastError;
            handle.Dispose();
            heldElsewhere = errno == UnixCalls.Ewouldblock;
            problem = $"{path}: {UnixCalls.Describe(errno)}";
            return null;
        }
        problem = "";
        return new DataFolderLock(handle);
    }

    public void Dispose() => _held.Dispose();
}
