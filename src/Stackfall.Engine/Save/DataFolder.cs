namespace Stackfall.Engine.Save;

/// <summary>Where the game keeps the player's data: saves, logs, the local leaderboard.</summary>
public static class DataFolder
{
    /// <summary>
    /// The folder to use on this machine, created if missing: <paramref name="overrideDir"/> (from
    /// <c>--data-dir</c>) when given, otherwise the platform's per-user data folder.
    /// </summary>
    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, CurrentPlatform(), Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>As <see cref="Resolve(string?)"/> but with the platform and its environment passed in.</summary>
    public static string Resolve(string? overrideDir, HostPlatform platform, Func<string, string?> environment,
        string? home)
    {
        var folder = Locate(overrideDir, platform, environment, home);
        Create(folder);
        return folder;
    }

    /// <summary>
    /// Makes <paramref name="folder"/> if it is missing, private to the player whatever the umask: a folder others
    /// may write is one where they can plant links under the game's file names. The data folder itself may be a
    /// link the player made (to another disk); it is followed, unlike the names inside it.
    /// </summary>
    public static void Create(string folder)
    {
        if (Directory.Exists(folder)) return;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        Directory.CreateDirectory(folder, DataFile.FolderMode);
        File.SetUnixFileMode(folder, DataFile.FolderMode);
    }

    /// <summary>
    /// The folder <see cref="Resolve(string?, HostPlatform, Func{string, string?}, string?)"/> would use, without
    /// touching the disk. Paths for another platform are joined with that platform's separator.
    /// </summary>
    public static string Locate(string? overrideDir, HostPlatform platform, Func<string, string?> environment,
        string? home)
    {
        if (overrideDir != null)
        {
            // An empty --data-dir is a broken script, not a request for the default: falling back would write
            // into the player's real folder.
            if (string.IsNullOrWhiteSpace(overrideDir))
                throw new ArgumentException("The data folder given is empty.", nameof(overrideDir));
            return Path.GetFullPath(overrideDir);
        }

        switch (platform)
        {
            case HostPlatform.Windows:
                var appData = environment("APPDATA");
                if (!string.IsNullOrEmpty(appData)) return Join('\\', appData, "Stackfall");
                return Join('\\', RequireHome(home), "AppData", "Roaming", "Stackfall");
            case HostPlatform.MacOS:
                return Join('/', RequireHome(home), "Library", "Application Support", "Stackfall");
            default:
                // The XDG rules say a relative value is invalid and must be ignored.
                var xdg = environment("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && xdg[0] == '/') return Join('/', xdg, "stackfall");
                return Join('/', RequireHome(home), ".local", "share", "stackfall");
        }
    }

    public static HostPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? HostPlatform.Windows
        : OperatingSystem.IsMacOS() ? HostPlatform.MacOS
        : HostPlatform.Linux;

    private static string RequireHome(string? home) =>
        string.IsNullOrEmpty(home)
            ? throw new InvalidOperationException(
                "There is no home folder to keep the game's data in; start the game with --data-dir.")
            : home;

    private static string Join(char separator, string root, params string[] parts)
    {
        var path = root.TrimEnd('/', separator);
        foreach (var part in parts)
            path += separator + part;
        return path;
    }

    /// <summary>
    /// Which folder <paramref name="folder"/> names now (device and inode), or null where that cannot be told: a
    /// game compares it before writing, so a folder deleted or replaced under it is noticed rather than written.
    /// </summary>
    public static FolderIdentity? IdentityOf(string folder) => IdentityNow(folder);

    /// <summary>
    /// As <see cref="IdentityOf(string)"/>, and <paramref name="pin"/> holds the folder open: a folder deleted
    /// while it is held keeps its inode, so one made again under the name can never be given the same number.
    /// </summary>
    public static FolderIdentity? IdentityOf(string folder, out Microsoft.Win32.SafeHandles.SafeFileHandle? pin)
    {
        pin = null;
        if (!UnixCalls.Available) return null;
        int fd = UnixCalls.Open(folder, UnixCalls.ORdOnly | UnixCalls.ODirectory | UnixCalls.ONonBlock, 0);
        if (fd < 0) return FolderIdentity.Gone;
        pin = new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
        var held = UnixCalls.StatOf(fd);
        if (held is not { } h) return FolderIdentity.Gone;
        return new FolderIdentity(h.Device, h.Inode);
    }

    private static FolderIdentity? IdentityNow(string folder)
    {
        if (!UnixCalls.Available) return null;
        var status = UnixCalls.StatThrough(folder);
        if (status is not { } s || s.Type != UnixCalls.ModeDirectory) return FolderIdentity.Gone;
        return new FolderIdentity(s.Device, s.Inode);
    }

    /// <summary>
    /// True when <paramref name="folder"/> is still the folder whose identity was <paramref name="expected"/>
    /// (always true where identities cannot be told).
    /// </summary>
    public static bool StillThere(string folder, FolderIdentity? expected) =>
        expected is not { } e || IdentityNow(folder) == e;
}

/// <summary>A folder's device and inode: the same while it exists, different for a folder made again under its name.</summary>
public readonly record struct FolderIdentity(ulong Device, ulong Inode)
{
    /// <summary>What a name holds when no folder stands there.</summary>
    public static FolderIdentity Gone => new(ulong.MaxValue, ulong.MaxValue);
}
