/*
 * Checks ScratchFolder on the real file system: During runs an action with the scratch folder as
 * the current directory, Empty deletes what lies in it, and Dispose removes the folder itself. The
 * victim folders stand for the player's own files, which links lead to and which must survive.
 * Both tests call During before they read Path, which may be null.
 */
using Stackfall.Desktop.Hosting;

namespace Stackfall.Desktop.Tests;

/// <summary>The folder raylib's stray screenshots land in, which the game empties on F12.</summary>
public class ScratchFolderTests
{
    [Fact]
    public void The_folder_is_new_private_and_not_the_one_a_process_id_would_name()
    {
        // Another user may have made the old, predictable name first, as a link to files of the player's.
        var predictable = Path.Combine(Path.GetTempPath(), $"stackfall-{Environment.ProcessId}");
        using var victim = new TempDir();
        File.WriteAllText(victim["precious"], "keep");
        // Made before the ScratchFolder, so one that used this name would land in the victim's
        // folder and Empty would delete "precious".
        File.CreateSymbolicLink(predictable, victim.Root);
        try
        {
            using var scratch = new ScratchFolder();
            string? inside = null;
            scratch.During(() => inside = Directory.GetCurrentDirectory());
            scratch.Empty();

            Assert.NotNull(scratch.Path);
            Assert.Equal(scratch.Path, inside);
            Assert.NotEqual(predictable, scratch.Path);
            // Exactly mode 700: no access for the group or others.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(scratch.Path!));
            Assert.True(File.Exists(victim["precious"]));
        }
        finally
        {
            // Deletes the link itself, not the folder it leads to.
            File.Delete(predictable);
        }
    }

    [Fact]
    public void Emptying_deletes_files_and_links_but_never_what_a_link_points_at()
    {
        using var victim = new TempDir();
        File.WriteAllText(victim["precious"], "keep");
        Directory.CreateDirectory(victim["folder"]);
        File.WriteAllText(Path.Combine(victim["folder"], "inner"), "keep");
        var scratch = new ScratchFolder();
        scratch.During(() => { });
        var path = scratch.Path!;
        File.WriteAllText(Path.Combine(path, "screenshot000.png"), "raylib's");
        File.CreateSymbolicLink(Path.Combine(path, "to-file"), victim["precious"]);
        // The link to a folder is the harder case: a recursive delete that followed it would take
        // "inner" as well.
        File.CreateSymbolicLink(Path.Combine(path, "to-folder"), victim["folder"]);

        scratch.Empty();
        Assert.False(File.Exists(Path.Combine(path, "screenshot000.png")));
        Assert.Equal("keep", File.ReadAllText(victim["precious"]));
        scratch.Dispose();

        Assert.False(Directory.Exists(path));
        Assert.Equal("keep", File.ReadAllText(victim["precious"]));
        Assert.Equal("keep", File.ReadAllText(Path.Combine(victim["folder"], "inner")));
    }
}
