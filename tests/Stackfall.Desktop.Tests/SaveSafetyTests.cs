/*
 * Starts the built program in child processes on save folders that are damaged, unreadable,
 * locked, written by a newer version or not regular files, and checks the exit status, the output
 * and what is left on disk. Most tests fill a fresh TempDir, through WriteSave, Sealed or
 * PlaceSpecial, then run verbs with StackfallProcess.Run. They judge the result either from inside
 * the test process, with SaveStore and Entries, or by asking the program itself through Show. The
 * order matters: a listing or copy of the bytes is taken before the runs, because it is the only
 * proof afterwards that nothing changed.
 */
using System.Text.Json;
using Stackfall.Desktop.Cli;
using Stackfall.Engine.Save;

namespace Stackfall.Desktop.Tests;

/// <summary>The built program on saves it must not lose, replace or wait on forever.</summary>
public class SaveSafetyTests
{
    /// <summary>
    /// Goes through the engine's own encoder, so the file is valid by construction; a key given
    /// twice throws in ToDictionary.
    /// </summary>
    private static void WriteSave(string path, params (string Key, int Value)[] values) =>
        File.WriteAllBytes(path, SaveStore.EncodeFile(values.ToDictionary(v => v.Key, v => v.Value)));

    /// <summary>A save body sealed with the end line every version keeps (count and CRC-32).</summary>
    internal static byte[] Sealed(string body)
    {
        // The body must be plain ASCII, as any other character would turn into a question mark and
        // be summed as that.
        var bytes = System.Text.Encoding.ASCII.GetBytes(body);
        // CRC-32 starts from all ones and is inverted at the end, where the end line is built.
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            // Each of the eight rounds shifts one bit out and folds the polynomial in when that
            // bit was 1. The text 123456789 would come out as cbf43926, the standard check value.
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        // The count is fixed at 1, which suits bodies with a single key=value line such as
        // level=90. The sum covers the body only, and x8 pads it to eight lowercase digits.
        return [.. bytes, .. System.Text.Encoding.ASCII.GetBytes($"end 1 {~crc:x8}\n")];
    }

    /// <summary>
    /// The returned element still reads from its JsonDocument, so the document must not be disposed
    /// here. A run that fails ends the test with its whole output as the message.
    /// </summary>
    private static JsonElement Show(string folder, bool asNobody = false)
    {
        var r = StackfallProcess.Run(["save", "show", "--data-dir", folder, "--json"], asNobody);
        Assert.True(r.ExitCode == 0, r.ToString());
        return JsonDocument.Parse(r.Out).RootElement;
    }

    /// <summary>
    /// Sorted by ordinal value, so that two listings can be compared whatever order the file system
    /// gives. Folders and links count as well as files.
    /// </summary>
    private static string[] Entries(string folder) =>
        Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// Both files hold 777 gems, so a run that started from nothing shows as a smaller number in
    /// either of them.
    /// </summary>
    [Fact]
    public void A_main_file_that_may_not_be_read_falls_back_to_the_backup_and_two_saves_keep_its_progress()
    {
        using var dir = new TempDir();
        WriteSave(dir["save.dat"], ("level", 40), ("gem", 777), ("session_count", 4));
        WriteSave(dir["save.bak"], ("level", 39), ("gem", 777), ("session_count", 3));
        // The file can still be renamed by the unprivileged user, since that takes write
        // permission on the folder, which TempDir gives to all.
        File.SetUnixFileMode(dir["save.dat"], UnixFileMode.None);

        Assert.Equal("backup", Show(dir.Root, asNobody: true).GetProperty("source").GetString());
        // The second run starts from what the first one saved, so a loss in the first would be
        // carried on and could reach the backup too.
        for (int run = 0; run < 2; run++)
        {
            var r = StackfallProcess.Run(["sim", "--level", "39", "--max-volleys", "1", "--write", "--data-dir", dir.Root], asNobody: true);
            Assert.True(r.ExitCode == 0, r.ToString());
        }

        // Peek runs in the test process; Main as the source shows that a readable save.dat is back
        // in its place.
        var saved = SaveStore.Peek(dir.Root);
        Assert.Equal(SaveSource.Main, saved.Source);
        // Play may add gems; losing the save would have put them back to the first run's none.
        Assert.True(saved.Values["gem"] >= 777, $"gem {saved.Values["gem"]}");
        Assert.True(SaveStore.TryDecodeFile(File.ReadAllBytes(dir["save.bak"]), out var backup, out var problem, out _), problem);
        Assert.True(backup["gem"] >= 777, $"backup gem {backup["gem"]}");
        // The unread file is kept aside, never deleted.
        Assert.Contains(Entries(dir.Root), e => e.StartsWith("save.dat.unread-", StringComparison.Ordinal));
    }

    /// <summary>
    /// The test process first plays the part of the running game by holding the lock itself, then a
    /// child process takes that part and is killed.
    /// </summary>
    [Fact]
    public void One_data_folder_is_played_by_one_process_at_a_time()
    {
        using var dir = new TempDir();
        WriteSave(dir["save.dat"], ("level", 3));
        // The lock is held until this block ends, so the runs inside it must stay inside.
        using (var held = DataFolderLock.TryAcquire(dir.Root, out _, out var problem))
        {
            Assert.True(held != null, problem);
            // These three would change the folder: the game, a simulation with --write and an
            // import. Each has to give way to the holder.
            foreach (var args in new[]
                     {
                         new[] { "--data-dir", dir.Root },
                         ["sim", "--level", "1", "--max-volleys", "1", "--write", "--data-dir", dir.Root],
                         ["save", "import", dir["save.dat"], "--data-dir", dir.Root],
                     })
            {
                var r = StackfallProcess.Run(args);
                Assert.True(r.ExitCode == ExitCodes.AlreadyRunning, r.ToString());
                Assert.Contains("already running", r.Err);
            }
            // The readers must work beside a running game, so a held lock may not stop them.
            foreach (var args in new[]
                     {
                         new[] { "save", "show", "--data-dir", dir.Root },
                         ["inspect", "level", "2", "--data-dir", dir.Root],
                         ["sim", "--level", "1", "--max-volleys", "1", "--data-dir", dir.Root],
                     })
            {
                var r = StackfallProcess.Run(args);
                Assert.True(r.ExitCode == 0, r.ToString());
            }
        }

        // A holder that is killed lets go: the lock is the kernel's, not a file left behind.
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        // Two hundred levels keep the child busy long enough to be found holding the lock.
        foreach (var a in new[] { StackfallProcess.Program, "sim", "--levels", "1-200", "--write", "--data-dir", dir.Root }) start.ArgumentList.Add(a);
        using var holder = System.Diagnostics.Process.Start(start)!;
        // Waits for the first line of output, so that the child is past its start and has the
        // folder before the lock is tried.
        holder.StandardOutput.ReadLine();
        // A null alone could be some other failure; the flag tells that another process has the
        // lock.
        Assert.Null(DataFolderLock.TryAcquire(dir.Root, out var elsewhere, out _));
        Assert.True(elsewhere);
        holder.Kill();
        // Kill does not wait for the process to end, and the lock is only sure to be free once it
        // has.
        holder.WaitForExit();
        using var after = DataFolderLock.TryAcquire(dir.Root, out _, out var again);
        Assert.True(after != null, again);
    }

    /// <summary>
    /// The backup is valid and only one level behind, so falling back to it would be easy; the runs
    /// must refuse instead of playing on from level 89.
    /// </summary>
    [Fact]
    public void A_save_from_a_newer_version_is_refused_and_left_exactly_as_it_is()
    {
        using var dir = new TempDir();
        // The seal is correct, so the file can be refused for its version 2 header but not as
        // damaged.
        var newer = Sealed("stackfall-save 2\nlevel=90\nsomething new\n");
        File.WriteAllBytes(dir["save.dat"], newer);
        WriteSave(dir["save.bak"], ("level", 89));
        var before = Entries(dir.Root);

        foreach (var args in new[]
                 {
                     new[] { "--data-dir", dir.Root },
                     ["sim", "--level", "1", "--max-volleys", "1", "--write", "--data-dir", dir.Root],
                     ["save", "import", dir["save.bak"], "--data-dir", dir.Root],
                 })
        {
            var r = StackfallProcess.Run(args);
            Assert.True(r.ExitCode == ExitCodes.NewerSave, r.ToString());
            Assert.Contains("newer version", r.Err);
        }

        Assert.Equal("newer", Show(dir.Root).GetProperty("source").GetString());
        Assert.Equal(newer, File.ReadAllBytes(dir["save.dat"]));
        // The lock file is the one new entry allowed. A save moved aside or a temporary file left
        // over would make the lists differ.
        Assert.Equal(before.Append(DataFolderLock.FileName).Order(StringComparer.Ordinal), Entries(dir.Root));
    }

    /// <summary>
    /// A damaged main file beside a good backup is where a tool might be drawn into repairing or
    /// moving something.
    /// </summary>
    [Fact]
    public void The_tools_that_only_read_move_create_and_write_nothing()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir["save.dat"], "damaged");
        WriteSave(dir["save.bak"], ("level", 12), ("gem", 5));
        var before = Entries(dir.Root);
        var bytes = File.ReadAllBytes(dir["save.bak"]);

        // The export goes outside the data folder, under a fresh name, so its file does not count
        // as a change in the listing.
        foreach (var args in new[]
                 {
                     new[] { "save", "show", "--data-dir", dir.Root },
                     ["save", "export", Path.Combine(Path.GetTempPath(), $"stackfall-export-{Guid.NewGuid():N}"), "--data-dir", dir.Root],
                     ["inspect", "level", "4", "--data-dir", dir.Root],
                     ["sim", "--level", "4", "--max-volleys", "1", "--data-dir", dir.Root],
                     ["sim", "--levels", "4-5", "--max-volleys", "1", "--carry", "--data-dir", dir.Root],
                 })
        {
            var r = StackfallProcess.Run(args);
            Assert.True(r.ExitCode == 0, r.ToString());
        }
        // No lock file is added here, so these verbs may not even create that.
        Assert.Equal(before, Entries(dir.Root));
        Assert.Equal(bytes, File.ReadAllBytes(dir["save.bak"]));

        // A folder that is not there is an error for the readers, and asking about it must not
        // create it.
        var missing = dir["not-there"];
        foreach (var args in new[] { new[] { "inspect", "level", "4", "--data-dir", missing }, ["sim", "--level", "4", "--data-dir", missing] })
        {
            var r = StackfallProcess.Run(args);
            Assert.True(r.ExitCode == ExitCodes.BadUsage && !r.Crashed, r.ToString());
        }
        Assert.False(Directory.Exists(missing));
    }

    [Fact]
    public void Carry_takes_the_save_from_one_level_to_the_next_and_write_keeps_it()
    {
        using var dir = new TempDir();

        // Only this run is given --carry. Equal output from the other shows that --write also
        // takes the save from level to level.
        var plain = StackfallProcess.Run(["sim", "--levels", "1-2", "--carry"]);
        var written = StackfallProcess.Run(["sim", "--levels", "1-2", "--write", "--data-dir", dir.Root]);

        Assert.True(plain.ExitCode == 0 && written.ExitCode == 0, plain + "\n" + written);
        // The same play: the save on disk holds what the carried store did.
        Assert.Equal(plain.Out, written.Out);
        var saved = SaveStore.Peek(dir.Root);
        Assert.Equal(SaveSource.Main, saved.Source);
        Assert.True(saved.Values["session_count"] >= 2);
        // The bot wins both first levels, so the save goes on to the third.
        Assert.All(plain.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => Assert.Contains("\"won\"", l));
        Assert.Equal(3, saved.Values["level"]);
    }

    [Fact]
    public void A_range_that_ends_at_the_top_level_ends()
    {
        // The last level is one below int.MaxValue, 2147483647, so a loop that steps past its end
        // by two would wrap to a negative number and run on. The timeout turns that into a
        // failure.
        var r = StackfallProcess.Run(["sim", "--levels", "2147483645-2147483646", "--max-volleys", "1"], timeoutSeconds: 120);

        Assert.False(r.TimedOut, r.ToString());
        Assert.Equal(2, r.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    /// <summary>
    /// The first path runs through a regular file, so not even root can make it. The second is only
    /// out of reach for the unprivileged user, hence the flag.
    /// </summary>
    public static TheoryData<string, bool> UnusableFolders => new()
    {
        { "/etc/passwd/inner", false },
        { "/root/stackfall-not-for-nobody", true },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_data_folder_that_cannot_be_made_is_one_line_and_status_2(string folder, bool asNobody)
    {
        foreach (var args in new[] { new[] { "--data-dir", folder }, ["save", "import", "/nonexistent", "--data-dir", folder] })
        {
            var r = StackfallProcess.Run(args, asNobody);
            // The pattern takes in both statuses before && applies, so neither may come with a
            // crash. Two are allowed because the import also names a source that does not exist.
            Assert.True(r.ExitCode is ExitCodes.Failed or ExitCodes.BadUsage && !r.Crashed, r.ToString());
        }
        var play = StackfallProcess.Run(["--data-dir", folder], asNobody);
        Assert.True(play.ExitCode == ExitCodes.BadUsage && !play.Crashed, play.ToString());
        Assert.Single(play.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    public static TheoryData<string> SpecialSaves => new() { "fifo", "link to a zero device", "link loop", "folder", "huge" };

    /// <summary>
    /// Puts something other than an ordinary save at the path, which must still be free. Making the
    /// device node needs root.
    /// </summary>
    private static void PlaceSpecial(TempDir dir, string kind, string path)
    {
        switch (kind)
        {
            case "fifo":
                // Opening a FIFO to read blocks until a writer comes, and none ever does here.
                dir.Node("fifo", "p");
                File.CreateSymbolicLink(path, dir["fifo"]);
                break;
            case "link to a zero device":
                // Character device 1, 5 is /dev/zero on Linux, which never reaches an end of file.
                File.CreateSymbolicLink(path, dir.Node("zero", "c", 1, 5));
                break;
            case "link loop":
                // The two links point at each other, so the path never resolves to a file.
                File.CreateSymbolicLink(path, path + ".other");
                File.CreateSymbolicLink(path + ".other", path);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "huge":
                // SetLength gives the file 3,221,225,472 bytes without writing them, more than
                // int.MaxValue and far more than the memory cap of a run.
                using (var f = File.Create(path)) f.SetLength(3L * 1024 * 1024 * 1024);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(SpecialSaves))]
    public void A_save_that_is_not_a_regular_file_never_hangs_or_exhausts_a_verb(string kind)
    {
        using var dir = new TempDir();
        PlaceSpecial(dir, kind, dir["save.dat"]);
        WriteSave(dir["save.bak"], ("level", 6), ("gem", 3), ("session_count", 2));

        foreach (var args in new[]
                 {
                     new[] { "save", "show", "--json", "--data-dir", dir.Root },
                     ["inspect", "level", "2", "--data-dir", dir.Root],
                     ["sim", "--level", "2", "--max-volleys", "1", "--data-dir", dir.Root],
                 })
        {
            var r = StackfallProcess.Run(args, timeoutSeconds: 60);
            Assert.True(r.ExitCode == 0 && !r.Crashed, $"{string.Join(' ', args)}: {r}");
        }
        Assert.Equal("backup", Show(dir.Root).GetProperty("source").GetString());

        // The writing run has to put a regular save where the special file was; Peek then reads
        // that path in the test process, outside any timeout.
        var write = StackfallProcess.Run(["sim", "--level", "2", "--max-volleys", "1", "--write", "--data-dir", dir.Root], timeoutSeconds: 60);
        Assert.True(write.ExitCode == 0 && !write.Crashed, write.ToString());
        var saved = SaveStore.Peek(dir.Root);
        Assert.Equal(SaveSource.Main, saved.Source);
        // The 3 gems stood only in the backup, so this shows the new save grew out of it.
        Assert.Equal(3, saved.Values["gem"]);
    }

    [Fact]
    public void Export_then_import_moves_progress_and_keeps_the_save_it_replaced_as_the_backup()
    {
        using var from = new TempDir();
        using var to = new TempDir();
        WriteSave(from["save.dat"], ("level", 321), ("gem", 45));
        WriteSave(to["save.dat"], ("level", 7), ("gem", 1));
        var file = from["progress.sav"];

        var export = StackfallProcess.Run(["save", "export", file, "--data-dir", from.Root]);
        Assert.True(export.ExitCode == 0, export.ToString());
        var import = StackfallProcess.Run(["save", "import", file, "--data-dir", to.Root]);
        Assert.True(import.ExitCode == 0, import.ToString());

        // Level 321 must have replaced level 7, which in turn must be found in save.bak.
        var shown = Show(to.Root);
        Assert.Equal(321, shown.GetProperty("values").GetProperty("level").GetInt32());
        Assert.True(SaveStore.TryDecodeFile(File.ReadAllBytes(to["save.bak"]), out var backup, out _, out _));
        Assert.Equal(7, backup["level"]);
    }

    /// <summary>
    /// The kind named not there has no case in the switch, so its file is simply never made.
    /// </summary>
    [Theory]
    [InlineData("cut short")]
    [InlineData("one byte changed")]
    [InlineData("not there")]
    [InlineData("a fifo")]
    public void An_import_that_does_not_check_out_changes_nothing(string kind)
    {
        using var dir = new TempDir();
        WriteSave(dir["save.dat"], ("level", 7));
        var good = SaveStore.EncodeFile(new Dictionary<string, int> { ["level"] = 900 });
        var file = dir["import.sav"];
        switch (kind)
        {
            case "cut short": File.WriteAllBytes(file, good[..^3]); break;
            // Flipping one bit in the middle leaves the length as it was, so only a check of the
            // content can notice.
            case "one byte changed": good[good.Length / 2] ^= 1; File.WriteAllBytes(file, good); break;
            case "a fifo": dir.Node("import.sav", "p"); break;
        }
        var before = File.ReadAllBytes(dir["save.dat"]);

        var r = StackfallProcess.Run(["save", "import", file, "--data-dir", dir.Root], timeoutSeconds: 30);

        Assert.True(r.ExitCode == ExitCodes.Failed && !r.Crashed, r.ToString());
        Assert.Equal(before, File.ReadAllBytes(dir["save.dat"]));
        // A backup here would mean the old save was moved before the import had been checked.
        Assert.False(File.Exists(dir["save.bak"]));
    }
}
