using System.Runtime.InteropServices;

namespace Stackfall.Engine.Save;

/// <summary>
/// Reads files that the game did not make itself (saves, data assets) without trusting what the path names.
/// Only regular files are opened: a FIFO would block the read forever and a link to a device such as /dev/zero
/// would never end. Every read is capped, so a huge file is refused instead of filling memory.
/// </summary>
public static class RegularFile
{
    public const long MiB = 1024 * 1024;

    /// <summary>Reads the regular file at <paramref name="path"/> if it holds at most <paramref name="maxBytes"/>.</summary>
    public static FileRead Read(string path, long maxBytes)
    {
        // On Linux the file is opened once without waiting and what was opened is judged: a look first and an open
        // after would block on a FIFO put there in between.
        if (UnixCalls.Available) return DataFile.Read(path, maxBytes, followLinks: true);
        var kind = KindOf(path, out var why);
        switch (kind)
        {
            case FileKind.Missing:
                return FileRead.Missing;
            case FileKind.Directory:
                return FileRead.Refused("it is a folder, not a file");
            case FileKind.Special:
                return FileRead.Refused("it is not a regular file");
            case FileKind.Unreachable:
                return FileRead.Refused(why);
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
            // The length reported up front can lie (files that grow, /proc); the cap is checked on what is read.
            var buffer = new MemoryStream();
            var chunk = new byte[81920];
            while (true)
            {
                int n = stream.Read(chunk, 0, chunk.Length);
                if (n == 0) break;
                if (buffer.Length + n > maxBytes)
                    return FileRead.Refused($"it is larger than {Describe(maxBytes)}");
                buffer.Write(chunk, 0, n);
            }
            return new FileRead(FileReadStatus.Read, buffer.ToArray(), "");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileRead.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return FileRead.Refused(e.Message);
        }
    }

    /// <summary>What is at <paramref name="path"/>, following links.</summary>
    public static FileKind KindOf(string path) => KindOf(path, out _);

    public static FileKind KindOf(string path, out string problem)
    {
        problem = "";
        if (string.IsNullOrEmpty(path) || path.Contains('\0'))
        {
            problem = "the name is empty or holds a NUL character";
            return FileKind.Unreachable;
        }
        if (OperatingSystem.IsLinux())
        {
            var linux = LinuxKind(path, out problem);
            if (linux != null) return linux.Value;
        }
        return PortableKind(path, out problem);
    }

    private static string Describe(long bytes) =>
        bytes % MiB == 0 ? $"{bytes / MiB} MiB" : $"{bytes} bytes";

    // statx has the same layout on every Linux architecture, unlike stat.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int Enoent = 2, Enotdir = 20, Eacces = 13, Eloop = 40, Enametoolong = 36, Enosys = 38;

    private static FileKind? LinuxKind(string path, out string problem)
    {
        problem = "";
        var buffer = new byte[256];
        int result;
        try
        {
            result = Statx(AtFdCwd, path, 0, StatxType, buffer);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            switch (errno)
            {
                case Enoent or Enotdir:
                    return FileKind.Missing;
                case Enosys:
                    return null;
                case Eloop:
                    problem = "its links lead round in a loop";
                    return FileKind.Unreachable;
                case Eacces:
                    problem = "a folder on its path may not be entered";
                    return FileKind.Unreachable;
                case Enametoolong:
                    problem = "the name is too long";
                    return FileKind.Unreachable;
                default:
                    problem = $"it cannot be looked at (error {errno})";
                    return FileKind.Unreachable;
            }
        }
        int mode = buffer[ModeOffset] | buffer[ModeOffset + 1] << 8;
        return (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            _ => FileKind.Special,
        };
    }

    private static FileKind PortableKind(string path, out string problem)
    {
        problem = "";
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null)
            {
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target == null || !target.Exists) return Directory.Exists(path) ? FileKind.Directory : FileKind.Missing;
                info = new FileInfo(target.FullName);
            }
            if (Directory.Exists(info.FullName)) return FileKind.Directory;
            if (!info.Exists) return FileKind.Missing;
            return info.FullName.StartsWith("/dev/", StringComparison.Ordinal) ? FileKind.Special : FileKind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return FileKind.Unreachable;
        }
    }
}
