/*
 * Checks how the data folder is chosen and created. Locate takes the override, the platform, a
 * lookup for environment variables and the home folder as arguments, so one machine can test the
 * rules of three platforms without touching its real environment. Resolve goes further and creates
 * the folder on disk, so its test works inside a temporary folder.
 */
using Stackfall.Engine.Save;

namespace Stackfall.Engine.Tests.Save;

public class DataFolderTests
{
    /// <summary>
    /// The columns are the reason, the platform, XDG_DATA_HOME, APPDATA, the home folder and the
    /// expected path. The folder name is lower case on Linux and capitalised on Windows and macOS.
    /// </summary>
    public static TheoryData<string, HostPlatform, string?, string?, string?, string> Places => new()
    {
        { "XDG data home is used", HostPlatform.Linux, "/data/ann", null, "/home/ann", "/data/ann/stackfall" },
        { "a trailing slash is not doubled", HostPlatform.Linux, "/data/ann/", null, "/home/ann", "/data/ann/stackfall" },
        { "no XDG: under the home folder", HostPlatform.Linux, null, null, "/home/ann", "/home/ann/.local/share/stackfall" },
        { "empty XDG is unset", HostPlatform.Linux, "", null, "/home/ann", "/home/ann/.local/share/stackfall" },
        { "relative XDG is ignored", HostPlatform.Linux, "data", null, "/home/ann", "/home/ann/.local/share/stackfall" },
        { "Windows: APPDATA, not XDG", HostPlatform.Windows, "/data/ann", @"C:\Users\Ann\AppData\Roaming", @"C:\Users\Ann",
            @"C:\Users\Ann\AppData\Roaming\Stackfall" },
        { "Windows without APPDATA", HostPlatform.Windows, null, null, @"C:\Users\Ann", @"C:\Users\Ann\AppData\Roaming\Stackfall" },
        { "macOS: Application Support, not XDG", HostPlatform.MacOS, "/data/ann", null, "/Users/ann",
            "/Users/ann/Library/Application Support/Stackfall" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Without_an_override_the_platforms_data_folder_is_used(
        string why, HostPlatform platform, string? xdg, string? appData, string? home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["APPDATA"] = appData };

        // Assert.True is used for its message, so a failing row is reported with its reason.
        Assert.True(expected == DataFolder.Locate(null, platform, name => env.GetValueOrDefault(name), home), why);
    }

    [Theory]
    [InlineData(HostPlatform.Linux)]
    [InlineData(HostPlatform.Windows)]
    [InlineData(HostPlatform.MacOS)]
    public void An_override_wins_everywhere_and_is_made_a_full_path(HostPlatform platform)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = "/data/ann", ["APPDATA"] = @"C:\AppData" };

        // Both variables and the home folder are filled in, so a pass shows that the override
        // beats them. The path is relative, and the result must start from the current directory.
        var located = DataFolder.Locate(Path.Combine("saves", "here"), platform, name => env.GetValueOrDefault(name), "/home/ann");

        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves", "here"), located);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_override_is_refused_rather_than_falling_back_to_the_real_folder(string overrideDir)
    {
        // Assert.Throws wants exactly this type, so a derived exception such as
        // ArgumentNullException would fail the test.
        Assert.Throws<ArgumentException>(() => DataFolder.Locate(overrideDir, HostPlatform.Linux, _ => null, "/home/ann"));
    }

    [Theory]
    [InlineData(HostPlatform.Linux)]
    [InlineData(HostPlatform.MacOS)]
    [InlineData(HostPlatform.Windows)]
    public void Without_any_home_the_error_points_to_the_override(HostPlatform platform)
    {
        // With no override, no variables and no home folder there is nothing to build a path from,
        // so Locate must throw instead of guessing.
        var e = Assert.Throws<InvalidOperationException>(() => DataFolder.Locate(null, platform, _ => null, null));
        Assert.Contains("--data-dir", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Resolving_creates_the_folder()
    {
        using var dir = new TempFolder();
        // Two levels deep, so the parent has to be created along with the folder itself.
        var target = Path.Combine(dir.Root, "a", "b");

        Assert.Equal(target, DataFolder.Resolve(target));
        Assert.True(Directory.Exists(target));

        var xdgHome = Path.Combine(dir.Root, "xdg");
        // An override is used as it stands, while the XDG path gets "stackfall" added. The home
        // folder "/nowhere" must not matter, because XDG_DATA_HOME is set.
        var viaXdg = DataFolder.Resolve(null, HostPlatform.Linux, n => n == "XDG_DATA_HOME" ? xdgHome : null, "/nowhere");
        Assert.Equal(Path.Combine(xdgHome, "stackfall"), viaXdg);
        Assert.True(Directory.Exists(viaXdg));
    }
}
