/*
 * Plants obstacles (a FIFO, links, a folder, a file over the limit) at the names where data files,
 * temporary files and the folder lock belong, then checks that the calls under test refuse them or
 * leave everything outside the data folder untouched. A test typically makes a decoy folder,
 * records its checksums, plants one obstacle, runs the call under a time limit and compares the
 * checksums again. The remaining tests cover the modes of new files under an open umask and what a
 * store does when its folder is deleted or replaced while it is open.
 */
using System.Diagnostics;
using Stackfall.Engine.Save;

namespace Stackfall.Engine.Tests.Save;

/// <summary>The guarded way every data file is read and written, under what others may put at its names (Linux: mkfifo, umask).</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class DataFileTests
{
    /// <summary>
    /// These strings are the case labels of Plant, whose switch has no default: a misspelt kind
    /// would plant nothing and the test would run against an empty name.
    /// </summary>
    public static TheoryData<string> HostileKinds => new()
        { "fifo", "link to /dev/zero", "link outside", "dangling link", "folder", "oversized" };

    [Theory]
    [MemberData(nameof(HostileKinds))]
    public void A_read_refuses_what_is_not_a_regular_file_of_its_own_without_waiting(string kind)
    {
        using var dir = new TempFolder();
        var decoy = Decoy(dir);
        var path = Plant(dir, "file", kind, decoy);

        // The limit is 1024 bytes and the oversized file has 4096, so that kind is refused for its
        // length although it is a regular file.
        var read = RunWithin(() => DataFile.Read(path, 1024));

        Assert.Equal(FileReadStatus.Refused, read.Status);
        Assert.Null(read.Bytes);
    }

    [Theory]
    [MemberData(nameof(HostileKinds))]
    public void A_write_never_goes_through_what_stands_at_the_target_or_the_temporary_name(string kind)
    {
        // The obstacle stands at one of the two names per round, in a fresh folder, so what the
        // first round left cannot influence the second.
        foreach (var at in new[] { "target", "temp" })
        {
            using var dir = new TempFolder();
            var decoy = Decoy(dir);
            var before = Checksums(decoy);
            var target = Path.Combine(dir.Store, "file");
            Plant(dir, at == "target" ? "file" : "file.tmp", kind, decoy);

            RunWithin(() =>
            {
                try
                {
                    DataFile.WriteWhole(target, target + ".tmp", "new"u8);
                }
                catch (IOException)
                {
                    // Refusing is allowed; writing elsewhere is not.
                }
                return 0;
            });

            // A write that followed the link to "precious" would change its hash, and one that
            // followed the dangling link would create "absent".
            Assert.Equal(before, Checksums(decoy));
            Assert.False(File.Exists(Path.Combine(decoy, "absent")));
            // Holds after success and refusal alike: no regular file may stay at the temporary
            // name, not even the oversized one planted there.
            Assert.NotEqual(FileKind.Regular, DataFile.KindAt(target + ".tmp"));
            // A refused write may leave no regular file at the target, but one that is there must
            // hold the new bytes. For the oversized kind planted at the target this means the
            // write has to succeed, since the old 4096 bytes would not read as "new".
            if (DataFile.KindAt(target) == FileKind.Regular) Assert.Equal("new", File.ReadAllText(target));
        }
    }

    [Theory]
    [MemberData(nameof(HostileKinds))]
    public void An_append_is_refused_by_anything_but_a_regular_file(string kind)
    {
        using var dir = new TempFolder();
        var decoy = Decoy(dir);
        var before = Checksums(decoy);
        var path = Plant(dir, "log", kind, decoy);

        var refused = RunWithin(() =>
        {
            try
            {
                // Returning normally counts as failure here, unlike in the write test. The
                // oversized log is refused because its 4096 bytes are already past the limit of
                // 1024.
                DataFile.Append(path, "line\n"u8, 1024);
                return false;
            }
            catch (IOException)
            {
                return true;
            }
        });

        Assert.True(refused);
        Assert.Equal(before, Checksums(decoy));
        Assert.False(File.Exists(Path.Combine(decoy, "absent")));
    }

    [Fact]
    public void Files_and_folders_are_made_private_whatever_the_umask()
    {
        using var dir = new TempFolder();
        // With a umask of 0 the system strips no permission bits, so the modes read below are
        // exactly those the code asked for. A usual umask could hide a mode that is too wide.
        var old = Umask(0);
        try
        {
            DataFolder.Create(dir.Store);
            DataFile.WriteWhole(dir.InStore("a"), dir.InStore("a.tmp"), "x"u8);
            DataFile.Append(dir.InStore("b"), "y\n"u8, 100);
            DataFile.EnsureFolder(dir.InStore("sub"));
            // Taken so that the lock file exists. It is released at the end of the try block, and
            // the file must still be there when its mode is read below.
            using var held = DataFolderLock.TryAcquire(dir.Store, out _, out _);
            Assert.NotNull(held);
        }
        finally
        {
            // The umask belongs to the whole process, so it is put back even when an assertion
            // throws.
            Umask(old);
        }
        Assert.Equal(DataFile.FolderMode, File.GetUnixFileMode(dir.Store));
        Assert.Equal(DataFile.FolderMode, File.GetUnixFileMode(dir.InStore("sub")));
        foreach (var name in new[] { "a", "b", DataFolderLock.FileName })
            Assert.Equal(DataFile.FileMode, File.GetUnixFileMode(dir.InStore(name)));
    }

    /// <summary>
    /// These are the kinds that are not regular files; "oversized" is left out.
    /// </summary>
    public static TheoryData<string> LockObstacles => new() { "fifo", "folder", "dangling link", "link outside", "link to /dev/zero" };

    [Theory]
    [MemberData(nameof(LockObstacles))]
    public void Whatever_stands_at_the_lock_s_name_the_folder_cannot_be_locked_and_says_why(string kind)
    {
        using var dir = new TempFolder();
        var decoy = Decoy(dir);
        var before = Checksums(decoy);
        Plant(dir, DataFolderLock.FileName, kind, decoy);

        // The lock and both out values leave the lambda as one tuple, because RunWithin hands back
        // a single result.
        var (held, elsewhere, problem) = RunWithin(() =>
        {
            var l = DataFolderLock.TryAcquire(dir.Store, out var e, out var p);
            return (l, e, p);
        });

        Assert.Null(held);
        // An obstacle must not be reported as a lock held by someone else; the problem text names
        // the file instead.
        Assert.False(elsewhere);
        Assert.Contains(DataFolderLock.FileName, problem);
        Assert.Equal(before, Checksums(decoy));
        Assert.False(File.Exists(Path.Combine(decoy, "absent")));
    }

    [Fact]
    public void A_folder_replaced_under_a_store_is_never_written_and_the_store_says_why()
    {
        using var dir = new TempFolder();
        var store = SaveStore.Open(dir.Store);
        store.SetInt("coins", 1);
        Assert.True(store.Save());
        // Another game makes the folder again and saves its own progress there.
        Directory.Delete(dir.Store, recursive: true);
        // The path is the same but the folder is a new one, so comparing names could not tell the
        // first store that its folder is gone.
        var other = SaveStore.Open(dir.Store);
        other.SetInt("coins", 50);
        Assert.True(other.Save());
        var theirs = File.ReadAllBytes(dir.InStore("save.dat"));

        store.SetInt("coins", 2);
        Assert.False(store.Save());

        Assert.Equal(SaveStore.FolderReplaced, store.SaveProblem);
        Assert.False(store.HoldsItsFolder, "the files beside the save are not this game's to write either");
        Assert.True(other.HoldsItsFolder);
        // The refused save loses nothing in memory: the value set after the replacement is still
        // 2.
        Assert.Equal(2, store.GetInt("coins"));
        Assert.Equal(theirs, File.ReadAllBytes(dir.InStore("save.dat")));
        Assert.False(File.Exists(dir.InStore("save.tmp")));
    }

    [Fact]
    public void A_store_that_makes_its_deleted_folder_again_locks_it_against_a_second_writer()
    {
        using var dir = new TempFolder();
        var store = SaveStore.Open(dir.Store);
        Directory.Delete(dir.Store, recursive: true);

        // Here nothing has taken the deleted folder's place, so saving makes it again and
        // succeeds, whereas a replaced folder is refused. The new folder must be locked too, or a
        // second writer could get in.
        Assert.True(store.Save());

        Assert.True(store.HoldsItsFolder);
        Assert.Null(DataFolderLock.TryAcquire(dir.Store, out var elsewhere, out _));
        Assert.True(elsewhere);
    }

    /// <summary>
    /// Creates the store folder first, since TempFolder leaves it unmade, and returns the path of
    /// the planted entry. Nothing may stand at the name beforehand, or making a link there would
    /// throw.
    /// </summary>
    internal static string Plant(TempFolder dir, string name, string kind, string decoy)
    {
        Directory.CreateDirectory(dir.Store);
        var path = dir.InStore(name);
        switch (kind)
        {
            // The exit code is asserted so that a failed mkfifo cannot leave the name empty and
            // let a test pass for the wrong reason.
            case "fifo": Assert.Equal(0, Shell($"mkfifo '{path}'").Code); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link outside": File.CreateSymbolicLink(path, Path.Combine(decoy, "precious")); break;
            case "dangling link": File.CreateSymbolicLink(path, Path.Combine(decoy, "absent")); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "oversized":
                using (var f = File.Create(path)) f.SetLength(4096);
                break;
        }
        return path;
    }

    /// <summary>
    /// The decoy lies beside the data folder but under the same root, so it is outside for the code
    /// under test and still removed on dispose. "precious" exists for the outside link; "absent" is
    /// deliberately not made, which leaves its link dangling.
    /// </summary>
    internal static string Decoy(TempFolder dir)
    {
        var decoy = Path.Combine(dir.Root, "decoy");
        Directory.CreateDirectory(decoy);
        File.WriteAllText(Path.Combine(decoy, "precious"), "keep me");
        return decoy;
    }

    /// <summary>
    /// Gives one line per file, path and SHA-256, sorted because the file system promises no order.
    /// Equal strings mean no file was added, removed, renamed or changed; empty folders do not
    /// show.
    /// </summary>
    internal static string Checksums(string folder) => string.Join('\n', Directory
        .EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
        .Select(f => f + " " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))));

    // An open that waits on a FIFO would hang the test run; it fails the test instead.
    internal static T RunWithin<T>(Func<T> action)
    {
        // The action runs on a pool thread, which a timeout does not stop. An exception inside it
        // surfaces from Wait wrapped in an AggregateException, so callers catch the IOException
        // they expect within the action.
        var task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(5)), "it waited on what stands at the name");
        return task.Result;
    }

    /// <summary>
    /// Sets the mask and returns the previous one, which is what the caller needs to restore it.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "umask")]
    private static extern uint Umask(uint mask);

    private static (int Code, string Output) Shell(string script)
    {
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(script);
        using var p = Process.Start(start)!;
        // Read to the end before waiting: a child that filled the pipe would block and never exit
        // if the order were reversed.
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }
}
