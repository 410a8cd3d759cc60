using System.Runtime.InteropServices;

namespace Stackfall.Engine.Save;

/// <summary>
/// The few Linux calls that .NET does not offer without following links or blocking: open with O_NOFOLLOW and
/// O_NONBLOCK, fstat on what was opened, flock, ftruncate. Only used where <see cref="Available"/> holds.
/// </summary>
internal static class UnixCalls
{
    public static bool Available => OperatingSystem.IsLinux();

    public const int ORdOnly = 0, OWrOnly = 1, ORdWr = 2;
    public const int OCreat = 0x40, OExcl = 0x80, OAppend = 0x400, ONonBlock = 0x800, OCloExec = 0x80000;

    // The one flag whose value differs between the Linux architectures the game runs on.
    public static readonly int ONoFollow =
        RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    public static readonly int ODirectory =
        RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x4000 : 0x10000;

    public const int Enoent = 2, Eintr = 4, Eio = 5, Enxio = 6, Eacces = 13, Eexist = 17, Enotdir = 20,
        Eisdir = 21, Enospc = 28, Ewouldblock = 11, Enametoolong = 36, Eloop = 40, Edquot = 122;

    public const uint ModeTypeMask = 0xF000, ModeRegular = 0x8000, ModeDirectory = 0x4000, ModeLink = 0xA000;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenNative([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mode);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    public static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "read", SetLastError = true)]
    private static extern nint ReadNative(int fd, byte[] buffer, nint count);

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    private static extern nint WriteNative(int fd, ref byte buffer, nint count);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "fchmod", SetLastError = true)]
    public static extern int Fchmod(int fd, uint mode);

    [DllImport("libc", EntryPoint = "ftruncate", SetLastError = true)]
    public static extern int Ftruncate(int fd, long length);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    public static extern int Flock(int fd, int operation);

    public const int LockExclusive = 2, LockNonBlocking = 4;

    // statx has the same layout on every Linux architecture, unlike stat.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    private const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, AtEmptyPath = 0x1000;
    private const uint StatxBasic = 0x7FF;

    /// <summary>What a stat found: its kind and permission bits, its size, and the device and inode that name it.</summary>
    public readonly record struct Status(uint Mode, long Size, ulong Device, ulong Inode)
    {
        public uint Type => Mode & ModeTypeMask;
    }

    public static int LastError => Marshal.GetLastPInvokeError();

    public static int Open(string path, int flags, uint mode)
    {
        while (true)
        {
            int fd = OpenNative(path, flags | OCloExec, mode);
            if (fd >= 0 || LastError != Eintr) return fd;
        }
    }

    /// <summary>The status of the open <paramref name="fd"/>; null (errno kept) when it cannot be had.</summary>
    public static Status? StatOf(int fd) => StatCall(fd, "", AtEmptyPath);

    /// <summary>The status of <paramref name="path"/> itself, a link as the link.</summary>
    public static Status? StatOfName(string path) => StatCall(AtFdCwd, path, AtSymlinkNoFollow);

    /// <summary>The status of what <paramref name="path"/> leads to, through links.</summary>
    public static Status? StatThrough(string path) => StatCall(AtFdCwd, path, 0);

    private static Status? StatCall(int dirfd, string path, int flags)
    {
        var b = new byte[256];
        if (Statx(dirfd, path, flags, StatxBasic, b) != 0) return null;
        uint mode = (uint)(b[28] | b[29] << 8);
        long size = BitConverter.ToInt64(b, 40);
        ulong inode = BitConverter.ToUInt64(b, 32);
        // stx_dev_major and stx_dev_minor.
        ulong device = (ulong)BitConverter.ToUInt32(b, 136) << 32 | BitConverter.ToUInt32(b, 140);
        return new Status(mode, size, device, inode);
    }

    public static nint Read(int fd, byte[] buffer)
    {
        while (true)
        {
            var n = ReadNative(fd, buffer, buffer.Length);
            if (n >= 0 || LastError != Eintr) return n;
        }
    }

    /// <summary>Writes all of <paramref name="bytes"/>; the errno of the failure, or 0.</summary>
    public static int WriteAll(int fd, ReadOnlySpan<byte> bytes)
    {
        int done = 0;
        while (done < bytes.Length)
        {
            var n = WriteNative(fd, ref MemoryMarshal.GetReference(bytes[done..]), bytes.Length - done);
            if (n < 0)
            {
                if (LastError == Eintr) continue;
                return LastError;
            }
            // A write that takes nothing and reports no error is a full disk by another name.
            if (n == 0) return Enospc;
            done += (int)n;
        }
        return 0;
    }

    public static string Describe(int errno) => errno switch
    {
        Enoent => "it does not exist",
        Eacces => "permission denied",
        Eloop => "it is a link, and links are not followed here",
        Eisdir => "it is a folder",
        Enotdir => "a part of its path is not a folder",
        Enxio => "it is a device or socket with nothing behind it",
        Enospc => "no space left on the disk",
        Edquot => "the disk quota is used up",
        Enametoolong => "the name is too long",
        Eio => "the disk reported an error",
        _ => Marshal.GetPInvokeErrorMessage(errno),
    };
}
