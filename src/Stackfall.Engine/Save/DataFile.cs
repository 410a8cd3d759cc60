using System.Globalization;

namespace Stackfall.Engine.Save;

/// <summary>
/// The one way the game reads and writes a file of its own in the data folder (the save and its backup, the
/// leaderboard, the window's place, the event log, screenshots, the lock, and the temporary files on the way).
/// Whoever else can write the folder may have put anything at a name: a FIFO (an open would wait for a writer
/// forever), a link to /dev/zero (a read would never end), a link to a file elsewhere (a write would land
/// there). So nothing here follows a link at the name itself, nothing blocks, every read has a cap, and every
/// file and folder made is the player's alone (0600 and 0700), whatever the umask.
/// </summary>
public static class DataFile
{
    /// <summary>Mode of every file the game makes: only the player reads it, as the lock and the save must be.</summary>
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// Reads the regular file at <paramref name="path"/> if it holds at most <paramref name="maxBytes"/>. A link
    /// at the name, a FIFO, a device or a folder is refused without being opened for long enough to wait.
    /// </summary>
    public static FileRead Read(string path, long maxBytes) => Read(path, maxBytes, followLinks: false);

    /// <summary>
    /// Reads the regular file at <paramref name="path"/>, through links when <paramref name="followLinks"/> (a file
    /// the player names may be one); what is opened is judged itself, so nothing swapped in after a look can block.
    /// </summary>
    internal static FileRead Read(string path, long maxBytes, bool followLinks)
    {
        if (!UnixCalls.Available) return PortableRead(path, maxBytes);
        if (string.IsNullOrEmpty(path) || path.Contains('\0')) return FileRead.Refused("the name is empty or holds a NUL character");
        int fd = UnixCalls.Open(path, UnixCalls.ORdOnly | (followLinks ? 0 : UnixCalls.ONoFollow) | UnixCalls.ONonBlock, 0);
        if (fd < 0)
        {
            int errno = UnixCalls.LastError;
            return errno is UnixCalls.Enoent or UnixCalls.Enotdir ? FileRead.Missing : FileRead.Refused(UnixCalls.Describe(errno));
        }
        try
        {
            var status = UnixCalls.StatOf(fd);
            if (status == null) return FileRead.Refused(UnixCalls.Describe(UnixCalls.LastError));
            if (status.Value.Type != UnixCalls.ModeRegular) return FileRead.Refused(KindProblem(status.Value.Type));
            // The size up front can lie (a file that grows while read); the cap is kept on what is read.
            if (status.Value.Size > maxBytes) return FileRead.Refused($"it is larger than {Describe(maxBytes)}");
            var buffer = new MemoryStream();
            var chunk = new byte[Math.Clamp(maxBytes + 1, 1, 81920)];
            while (true)
            {
                var n = UnixCalls.Read(fd, chunk);
                if (n < 0) return FileRead.Refused(UnixCalls.Describe(UnixCalls.LastError));
                if (n == 0) break;
                if (buffer.Length + n > maxBytes) return FileRead.Refused($"it is larger than {Describe(maxBytes)}");
                buffer.Write(chunk, 0, (int)n);
            }
            return new FileRead(FileReadStatus.Read, buffer.ToArray(), "");
        }
        finally
        {
            UnixCalls.Close(fd);
        }
    }

    /// <summary>
    /// What stands at <paramref name="path"/> itself: a link is <see cref="FileKind.Special"/> (it is not a file
    /// of ours, whatever it leads to).
    /// </summary>
    public static FileKind KindAt(string path)
    {
        if (!UnixCalls.Available)
        {
            if (File.Exists(path) || Directory.Exists(path))
                if (new FileInfo(path).LinkTarget != null) return FileKind.Special;
            return RegularFile.KindOf(path);
        }
        var status = UnixCalls.StatOfName(path);
        if (status == null)
            return UnixCalls.LastError is UnixCalls.Enoent or UnixCalls.Enotdir ? FileKind.Missing : FileKind.Unreachable;
        return status.Value.Type switch
        {
            UnixCalls.ModeRegular => FileKind.Regular,
            UnixCalls.ModeDirectory => FileKind.Directory,
            _ => FileKind.Special,
        };
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as the whole of <paramref name="path"/>: into <paramref name="tempPath"/>
    /// first, made durable, then renamed over the old file, so a crash leaves the old file or the new one and
    /// never half of either. Whatever was at the temporary name is moved aside first; a link at the target is
    /// replaced as a link, its target untouched. Throws <see cref="IOException"/> when the file cannot be written,
    /// and leaves no temporary file behind.
    /// </summary>
    public static void WriteWhole(string path, string tempPath, ReadOnlySpan<byte> bytes, TimeSpan pauseBeforeRename = default,
        DataFileWriter? writer = null)
    {
        WriteTemp(tempPath, bytes, writer);
        try
        {
            if (pauseBeforeRename > TimeSpan.Zero) Thread.Sleep(pauseBeforeRename);
            if (KindAt(path) == FileKind.Directory) throw new IOException($"{path} is a folder");
            File.Move(tempPath, path, overwrite: true);
        }
        catch
        {
            DeleteQuietly(tempPath);
            throw;
        }
    }

    /// <summary>
    /// Makes <paramref name="tempPath"/> anew, private to the player, holding <paramref name="bytes"/> and made
    /// durable. On failure it is removed again and <see cref="IOException"/> says why.
    /// </summary>
    public static void WriteTemp(string tempPath, ReadOnlySpan<byte> bytes, DataFileWriter? writer = null)
    {
        writer ??= DataFileWriter.Disk;
        ClearTempName(tempPath);
        if (!UnixCalls.Available)
        {
            try
            {
                using var stream = new FileStream(tempPath, System.IO.FileMode.CreateNew, FileAccess.Write, FileShare.None);
                WritePortable(stream, bytes, writer);
                stream.Flush(flushToDisk: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DeleteQuietly(tempPath);
                throw new IOException(e.Message, e);
            }
            return;
        }

        // O_EXCL makes the file here or fails: a link or a FIFO put in its place since the check is never opened.
        int fd = UnixCalls.Open(tempPath, UnixCalls.OWrOnly | UnixCalls.OCreat | UnixCalls.OExcl | UnixCalls.ONoFollow | UnixCalls.ONonBlock,
            (uint)FileMode);
        if (fd < 0) throw new IOException($"{Path.GetFileName(tempPath)} cannot be made: {UnixCalls.Describe(UnixCalls.LastError)}");
        int failure = 0;
        try
        {
            // The mode asked for at creation is cut down by the umask but never widened; set it outright.
            UnixCalls.Fchmod(fd, (uint)FileMode);
            failure = WriteAll(fd, bytes, writer);
            // Without this a power cut after the rename can leave a file of zeros on some file systems.
            if (failure == 0 && UnixCalls.Fsync(fd) != 0) failure = UnixCalls.LastError;
        }
        finally
        {
            if (UnixCalls.Close(fd) != 0 && failure == 0) failure = UnixCalls.LastError;
        }
        if (failure != 0)
        {
            DeleteQuietly(tempPath);
            throw new IOException($"{Path.GetFileName(tempPath)} could not be written: {UnixCalls.Describe(failure)}", failure);
        }
    }

    /// <summary>
    /// Adds <paramref name="bytes"/> to the end of <paramref name="path"/> in one write, making the file (private)
    /// if missing: all of them land or, when the disk fills part way, the file is cut back to its length before.
    /// Returns the file's length before the write; throws <see cref="IOException"/> when nothing was added.
    /// </summary>
    public static long Append(string path, ReadOnlySpan<byte> bytes, long maxBytes, DataFileWriter? writer = null)
    {
        writer ??= DataFileWriter.Disk;
        if (!UnixCalls.Available)
        {
            try
            {
                using var stream = new FileStream(path, System.IO.FileMode.Append, FileAccess.Write, FileShare.Read);
                long before = stream.Length;
                if (before + bytes.Length > maxBytes) throw new IOException($"{path} would grow past {Describe(maxBytes)}");
                try
                {
                    WritePortable(stream, bytes, writer);
                    stream.Flush();
                }
                catch (IOException)
                {
                    stream.SetLength(before);
                    throw;
                }
                return before;
            }
            catch (UnauthorizedAccessException e)
            {
                throw new IOException(e.Message, e);
            }
        }

        int fd = UnixCalls.Open(path, UnixCalls.OWrOnly | UnixCalls.OAppend | UnixCalls.OCreat | UnixCalls.ONoFollow | UnixCalls.ONonBlock,
            (uint)FileMode);
        if (fd < 0) throw new IOException($"{Path.GetFileName(path)} cannot be opened: {UnixCalls.Describe(UnixCalls.LastError)}");
        try
        {
            var status = UnixCalls.StatOf(fd) ?? throw new IOException(UnixCalls.Describe(UnixCalls.LastError));
            if (status.Type != UnixCalls.ModeRegular) throw new IOException($"{Path.GetFileName(path)} {KindProblem(status.Type)}");
            UnixCalls.Fchmod(fd, (uint)FileMode);
            long before = status.Size;
            if (before + bytes.Length > maxBytes) throw new IOException($"{Path.GetFileName(path)} would grow past {Describe(maxBytes)}");
            int failure = WriteAll(fd, bytes, writer);
            if (failure != 0)
            {
                // Half a line would break every reader of the file after it.
                UnixCalls.Ftruncate(fd, before);
                throw new IOException($"{Path.GetFileName(path)} could not be written: {UnixCalls.Describe(failure)}", failure);
            }
            return before;
        }
        finally
        {
            UnixCalls.Close(fd);
        }
    }

    /// <summary>
    /// Creates <paramref name="folder"/> (and the folders above it that are missing) private to the player. An
    /// existing folder is used as it is; a link or a file at the name is refused with <see cref="IOException"/>.
    /// </summary>
    public static void EnsureFolder(string folder)
    {
        var kind = KindAt(folder);
        if (kind == FileKind.Directory) return;
        if (kind != FileKind.Missing) throw new IOException($"{folder} is not a folder of the game's own (a link, a file or a device stands there)");
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        Directory.CreateDirectory(folder, FolderMode);
        // The umask can take bits away from the mode asked for; the folder made last is the one the game writes in.
        File.SetUnixFileMode(folder, FolderMode);
    }

    /// <summary>
    /// Renames whatever is at <paramref name="path"/> (a file, a link as the link, a FIFO, a folder as a whole)
    /// to a free name beside it ending in <paramref name="why"/> and the time, so a bug report can still recover
    /// it. Returns the new name, or null (with <paramref name="problem"/>) when it stays where it was.
    /// </summary>
    public static string? MoveAside(string path, string why, out string problem)
    {
        problem = "";
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.{why}-{stamp}";
        // Two starts within one second may both find damage; keep every copy.
        for (var n = 2; KindAt(target) != FileKind.Missing; n++)
            target = $"{path}.{why}-{stamp}-{n}";
        try
        {
            if (KindAt(path) == FileKind.Directory) Directory.Move(path, target);
            else File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Removes the file or link at <paramref name="path"/> if there is one; a failure is not an error.</summary>
    public static void DeleteQuietly(string path)
    {
        try
        {
            if (KindAt(path) is FileKind.Regular or FileKind.Special) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is moved aside by the next write that needs the name.
        }
    }

    // A file left at a temporary name by a crash is ours to drop; a link or a FIFO is set aside, never opened. A
    // folder is refused: the write fails and is tried again later, and what the folder holds is not ours to move.
    private static void ClearTempName(string tempPath)
    {
        switch (KindAt(tempPath))
        {
            case FileKind.Missing:
                return;
            case FileKind.Directory:
                throw new IOException($"{Path.GetFileName(tempPath)} is a folder and is in the way");
            case FileKind.Regular:
                try
                {
                    File.Delete(tempPath);
                    return;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new IOException($"{Path.GetFileName(tempPath)} is left from before and cannot be removed: {e.Message}", e);
                }
            default:
                if (MoveAside(tempPath, "unread", out var problem) == null)
                    throw new IOException($"{Path.GetFileName(tempPath)} is not a regular file and could not be moved aside ({problem})");
                return;
        }
    }

    // What fits of the bytes goes to the file, then a short write is a full disk, as the kernel reports one.
    private static int WriteAll(int fd, ReadOnlySpan<byte> bytes, DataFileWriter writer)
    {
        int fits = writer.Take(bytes.Length);
        int failure = UnixCalls.WriteAll(fd, bytes[..fits]);
        return failure != 0 ? failure : fits < bytes.Length ? UnixCalls.Enospc : 0;
    }

    private static void WritePortable(Stream stream, ReadOnlySpan<byte> bytes, DataFileWriter writer)
    {
        int fits = writer.Take(bytes.Length);
        stream.Write(bytes[..fits]);
        if (fits < bytes.Length) throw new IOException(UnixCalls.Describe(UnixCalls.Enospc), UnixCalls.Enospc);
    }

    private static string KindProblem(uint type) => type switch
    {
        UnixCalls.ModeDirectory => "it is a folder, not a file",
        UnixCalls.ModeLink => "it is a link, and links are not followed here",
        _ => "it is not a regular file",
    };

    internal static string Describe(long bytes) =>
        bytes % RegularFile.MiB == 0 ? $"{bytes / RegularFile.MiB} MiB"
        : bytes % 1024 == 0 ? $"{bytes / 1024} KiB"
        : $"{bytes} bytes";

    private static FileRead PortableRead(string path, long maxBytes)
    {
        try
        {
            if (new FileInfo(path).LinkTarget != null) return FileRead.Refused("it is a link, and links are not followed here");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return FileRead.Refused(e.Message);
        }
        return RegularFile.Read(path, maxBytes);
    }
}
