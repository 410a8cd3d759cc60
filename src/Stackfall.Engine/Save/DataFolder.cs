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
        Directory.CreateDirectory(folder);
        return folder;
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
}
