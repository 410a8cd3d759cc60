/*
 * Puts damaged content, special files and full or read-only disks under the leaderboard, the event
 * log and the save, then checks what is left on disk and in memory. A test case works in its own
 * temporary root, with a data folder for the game and a decoy folder beside it that must stay
 * unchanged. The disk tests mount a tiny file system through system commands and return early
 * where that is not possible. Mounts are remembered in a list, so that Dispose can detach them
 * before it deletes the root.
 */
using System.Diagnostics;
using Stackfall.Engine.Save;
using Stackfall.Game.Services;

namespace Stackfall.Game.Tests.Services;

/// <summary>The leaderboard and the event log under files that are not what they should be, and a full disk.</summary>
public sealed class DataFileSafetyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each case a root of
    /// its own and cases cannot meet in one folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "stackfall-datafiles-" + Guid.NewGuid().ToString("N"));
    private readonly string _dir;
    private readonly string _decoy;

    /// <summary>
    /// The decoy lies beside the data folder, not in it. A write that follows a planted link
    /// therefore lands in the decoy, where the checksums reveal it.
    /// </summary>
    public DataFileSafetyTests()
    {
        _dir = Path.Combine(_root, "data");
        _decoy = Path.Combine(_root, "decoy");
        Directory.CreateDirectory(_dir);
        Directory.CreateDirectory(_decoy);
        File.WriteAllText(Path.Combine(_decoy, "precious"), "keep me");
    }

    public void Dispose()
    {
        // Mounts go first, because a folder that is still a mount point cannot be deleted. The -l
        // option detaches one even while something holds a file open in it. A delete that still
        // fails is ignored, so cleanup does not decide a test's result.
        foreach (var mount in _mounts) Run("umount", "-l", mount);
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private readonly List<string> _mounts = new();

    private static readonly ManualWallClock Clock = new(new DateTimeOffset(2026, 5, 6, 7, 8, 9, TimeSpan.Zero));

    /// <summary>
    /// The rows cover a wrong type in each field, a null where a value is needed, a number too
    /// large for an int (1e40), roots that are not objects, an empty file, JSON cut off halfway and
    /// control characters.
    /// </summary>
    public static TheoryData<string> DamagedBoards => new()
    {
        """{"recent_wins": null}""",
        """{"recent_wins": [null]}""",
        """{"recent_wins": [{"level": 3}]}""",
        """{"recent_wins": [{"level": "3", "date": "2026-01-01T00:00:00+00:00"}]}""",
        """{"recent_wins": [{"level": 3, "date": 7}]}""",
        """{"recent_wins": {"level": 3}}""",
        """{"best_level": null}""",
        """{"best_level": "12"}""",
        """{"best_level": 1e40}""",
        """{"best_stage": [1]}""",
        """{"best_nonstop_score": true}""",
        "null",
        "[]",
        "\"text\"",
        "17",
        "",
        "{\"best_level\": 3",
        "\u0000\u0001\u00ff",
    };

    [Theory]
    [MemberData(nameof(DamagedBoards))]
    public void A_leaderboard_holding_the_wrong_value_anywhere_is_moved_aside_and_the_records_start_again(string text)
    {
        var path = Path.Combine(_dir, LocalLeaderboard.FileName);
        File.WriteAllText(path, text);
        var log = new MemoryLog();

        var board = new LocalLeaderboard(_dir, Clock, log);

        // One bad value resets all the records, including the fields that were readable; nothing
        // is salvaged from a damaged file.
        Assert.Equal((0, 0, 0), (board.BestLevel, board.BestStage, board.BestNonstopScore));
        Assert.Empty(board.RecentWins);
        Assert.False(File.Exists(path));
        // Exactly one copy is set aside, and it holds the old text unchanged, so the player's data
        // can still be looked at.
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, LocalLeaderboard.FileName + ".damaged-*"))));
        Assert.Contains(log.Lines, l => l.Contains("could not be read"));
        board.Post(5, LocalLeaderboard.TopLevelBoard);
        // A second instance reads the 5 back from disk, which shows that the normal name is free
        // again and writable after the move.
        Assert.Equal(5, new LocalLeaderboard(_dir, Clock, log).BestLevel);
    }

    // Bytes that are not UTF-8 where the parser does not look until a name or a string is read.
    public static TheoryData<byte[]> NotUtf8Boards => new()
    {
        Text("{\"best_le", 0xA4, "vel\": 3}"),
        Text("{\"recent_wins\": [{\"level\": 3, \"date\": \"2026-01-01T00:00:00+00", 0xC0, "\"}]}"),
        Text("{\"unknown\": \"", 0xFF, 0xFE, "\", \"best_level\": 3}"),
    };

    /// <summary>
    /// Joins strings, as UTF-8, and single bytes given as int literals. The double cast is needed
    /// because a boxed int can be unboxed only to int; a direct cast to byte would throw. So "ab",
    /// 0xFF, "c" becomes the four bytes 61 62 FF 63.
    /// </summary>
    private static byte[] Text(params object[] parts) =>
        [.. parts.SelectMany(p => p is string s ? System.Text.Encoding.UTF8.GetBytes(s) : [(byte)(int)p])];

    [Theory]
    [MemberData(nameof(NotUtf8Boards))]
    public void A_leaderboard_that_is_not_utf8_text_is_moved_aside_whole(byte[] bytes)
    {
        var path = Path.Combine(_dir, LocalLeaderboard.FileName);
        File.WriteAllBytes(path, bytes);
        var log = new MemoryLog();

        var board = new LocalLeaderboard(_dir, Clock, log);

        Assert.Equal(0, board.BestLevel);
        Assert.False(File.Exists(path));
        // Compared as bytes, since reading the file as text would replace the invalid ones and
        // hide a change.
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_dir, LocalLeaderboard.FileName + ".damaged-*"))));
        Assert.Contains(log.Lines, l => l.Contains("not UTF-8", StringComparison.Ordinal));
    }

    [Fact]
    public void A_leaderboard_of_an_older_game_without_the_newer_keys_still_reads()
    {
        // The stage mark is absent from the win and reads as false, and the unknown key is passed
        // over even with a null in it. A known key holding null, by contrast, counts as damage.
        File.WriteAllText(Path.Combine(_dir, LocalLeaderboard.FileName),
            """{"best_level": 9, "recent_wins": [{"level": 9, "date": "2026-01-01T00:00:00+00:00"}], "unknown": null}""");
        var board = new LocalLeaderboard(_dir, Clock, new MemoryLog());
        Assert.Equal(9, board.BestLevel);
        Assert.Equal(9, Assert.Single(board.RecentWins).Level);
        Assert.False(Assert.Single(board.RecentWins).Stage);
    }

    /// <summary>
    /// Pairs a file name with what is planted there. The temporary name is covered too, because a
    /// leaderboard write goes through it, and the old log name because the event log also uses it.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { LocalLeaderboard.FileName, "fifo" },
        { LocalLeaderboard.FileName, "link to /dev/zero" },
        { LocalLeaderboard.FileName, "link outside" },
        { LocalLeaderboard.FileName, "dangling link" },
        { LocalLeaderboard.FileName, "folder" },
        { LocalLeaderboard.FileName, "oversized" },
        { LocalLeaderboard.FileName + ".tmp", "fifo" },
        { LocalLeaderboard.FileName + ".tmp", "link outside" },
        { LocalLeaderboard.FileName + ".tmp", "dangling link" },
        { LocalLeaderboard.FileName + ".tmp", "folder" },
        { EventLog.FileName, "fifo" },
        { EventLog.FileName, "link to /dev/zero" },
        { EventLog.FileName, "link outside" },
        { EventLog.FileName, "dangling link" },
        { EventLog.FileName, "folder" },
        { EventLog.OldFileName, "link outside" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Whatever_stands_at_a_name_play_goes_on_and_nothing_outside_the_folder_changes(string name, string kind)
    {
        var path = Path.Combine(_dir, name);
        Plant(path, kind);
        // Taken after planting and before the game code runs, so any difference later comes from
        // that code.
        var before = Checksums(_decoy);
        var log = new MemoryLog();

        WithinFiveSeconds(() =>
        {
            var board = new LocalLeaderboard(_dir, Clock, log);
            board.Post(4, LocalLeaderboard.TopLevelBoard);
            Assert.Equal(4, board.BestLevel);
            var events = new EventLog(_dir, Clock, log);
            for (int i = 0; i < 3; i++) events.Write("analytics", "initialize");
            // Recent events are held in memory, so all three are there even when the file at the
            // log's name cannot be written.
            Assert.Equal(3, events.Recent.Count);
            // Opening the board again makes it read whatever the first instance left at the name.
            _ = new LocalLeaderboard(_dir, Clock, log);
        });

        Assert.Equal(before, Checksums(_decoy));
        Assert.False(File.Exists(Path.Combine(_decoy, "absent")));
        // GetFiles does not list folders, so the folder planted at the temporary name does not
        // count, while a leftover file, pipe or link there does.
        Assert.DoesNotContain(Directory.GetFiles(_dir), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_leaderboard_that_cannot_be_moved_aside_is_logged_and_play_goes_on()
    {
        // The damaged board has to be there before the folder turns read-only. Loading it then
        // fails twice over: it can be neither parsed nor renamed.
        var folder = ReadOnlyFolder(Path.Combine(_root, "ro"), (LocalLeaderboard.FileName, """{"recent_wins": null}"""));
        if (folder == null) return;
        var log = new MemoryLog();

        var board = new LocalLeaderboard(folder, Clock, log);
        board.Post(3, LocalLeaderboard.TopLevelBoard);

        // The record lives on in memory although nothing reached the disk. The two log lines come
        // from different moments, the first from loading and the second from the post.
        Assert.Equal(3, board.BestLevel);
        Assert.Contains(log.Lines, l => l.Contains("nor moved aside"));
        Assert.Contains(log.Lines, l => l.Contains("cannot write"));
    }

    [Fact]
    public void On_a_full_disk_an_event_line_is_written_whole_or_not_at_all_and_the_save_still_fits()
    {
        var folder = SmallDisk(Path.Combine(_root, "small"));
        if (folder == null) return;
        var store = SaveStore.Open(folder);
        store.SetInt("level", 3);
        // A first save is on disk before the space runs out, so the last part of the test replaces
        // an existing save.
        Assert.True(store.Save());
        // The free space is not checked here, so every line is tried until the disk is full.
        var events = new EventLog(folder, Clock, new MemoryLog(), _ => null);
        var path = Path.Combine(folder, EventLog.FileName);
        // The first line takes a page of the disk; the lines after it fill that page until one runs past its end.
        events.Write("analytics", "initialize");
        Fill(folder);
        // The length grows by one each turn, so the lines do not all have the same size when one
        // meets the end of the free space.
        for (int i = 0; i < 200; i++)
        {
            events.Write("analytics", "design", ("event", new string('e', 300 + i)));
            var text = File.ReadAllText(path);
            // Checked after each write, because a torn line at the end could be hidden by a later
            // one. An empty file also counts as whole.
            Assert.True(text.Length == 0 || text.EndsWith('\n'), "a line was cut off");
        }
        // Parsing each line also catches a fragment in the middle that a later complete line was
        // joined to.
        foreach (var line in File.ReadAllLines(path)) System.Text.Json.JsonDocument.Parse(line).Dispose();

        // Removing the filler gives the space back. The save must then succeed and read back as 4,
        // not the earlier 3.
        File.Delete(Path.Combine(folder, "filler"));
        store.SetInt("level", 4);
        Assert.True(store.Save());
        Assert.Equal(4, SaveStore.Open(folder).GetInt("level"));
    }

    [Fact]
    public void Events_leave_the_space_the_save_needs()
    {
        var folder = SmallDisk(Path.Combine(_root, "small"));
        if (folder == null) return;
        var store = SaveStore.Open(folder);
        var log = new MemoryLog();
        // The real free-space check: the disk is far smaller than the reserve, so no line is written at all.
        var events = new EventLog(folder, Clock, log);
        for (int i = 0; i < 500; i++) events.Write("analytics", "design", ("event", new string('e', 400)));

        // The file must not exist at all, not even empty: the check comes before the log is
        // created. The reason is logged, and the save made afterwards has the disk to itself.
        Assert.False(File.Exists(Path.Combine(folder, EventLog.FileName)));
        Assert.Contains(log.Lines, l => l.Contains("kept for the save"));
        store.SetInt("level", 9);
        Assert.True(store.Save());
    }

    [Fact]
    public void A_save_that_fails_on_a_full_disk_leaves_no_temporary_file_and_succeeds_once_there_is_room()
    {
        var folder = SmallDisk(Path.Combine(_root, "small"));
        if (folder == null) return;
        var store = SaveStore.Open(folder);
        store.SetInt("level", 2);
        var board = new LocalLeaderboard(folder, Clock, new MemoryLog());
        // The level is set in memory but not saved yet, so the first attempt to write it meets a
        // full disk.
        Fill(folder);

        Assert.False(store.Save());
        // The post must not throw when its write fails. The two checks after it cover both
        // writers: no temporary file remains, and no partial leaderboard stands under the real
        // name.
        board.Post(6, LocalLeaderboard.TopLevelBoard);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        Assert.False(File.Exists(Path.Combine(folder, LocalLeaderboard.FileName)));

        File.Delete(Path.Combine(folder, "filler"));
        // The failed save did not lose the value. The same store is saved again without setting
        // the level, and 2 is read back.
        Assert.True(store.Save());
        Assert.Equal(2, SaveStore.Open(folder).GetInt("level"));
    }

    private void Plant(string path, string kind)
    {
        switch (kind)
        {
            case "fifo": Run("mkfifo", path); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link outside": File.CreateSymbolicLink(path, Path.Combine(_decoy, "precious")); break;
            case "dangling link": File.CreateSymbolicLink(path, Path.Combine(_decoy, "absent")); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "oversized":
                // Setting the length is enough to go one byte over the limit; no content has to be
                // written.
                using (var f = File.Create(path)) f.SetLength(LocalLeaderboard.MaxFileBytes + 1);
                break;
        }
    }

    /// <summary>
    /// Runs the action on another thread so that this one can give up on it. An exception inside,
    /// such as a failed assertion, comes out of Wait wrapped in an AggregateException and fails the
    /// test as well.
    /// </summary>
    private static void WithinFiveSeconds(Action action)
    {
        var task = Task.Run(action);
        // A FIFO opened for reading waits for a writer for ever; a test must fail rather than wait with it.
        Assert.True(task.Wait(TimeSpan.FromSeconds(5)), "it waited on what stands at the name");
    }

    /// <summary>
    /// One line per file with its path and hash, sorted because the order of enumeration is not
    /// guaranteed. A file added, removed, renamed or rewritten changes the string.
    /// </summary>
    private static string Checksums(string folder) => string.Join('\n', Directory
        .EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
        .Select(f => f + " " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))));

    // A 64 KiB file system of its own, or null where one cannot be mounted (not root): the test has nothing to run on.
    private string? SmallDisk(string folder)
    {
        Directory.CreateDirectory(folder);
        // The conditions are tried from left to right, so the mount command runs only on Linux and
        // as root. The folder is added to the mounts only once the mount has succeeded, which
        // keeps Dispose from detaching something that was never mounted.
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root"
            || Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", folder) != 0) return null;
        _mounts.Add(folder);
        return folder;
    }

    private string? ReadOnlyFolder(string folder, params (string Name, string Text)[] files)
    {
        if (SmallDisk(folder) == null) return null;
        // Files are written while the disk still accepts them; the remount comes last. If the
        // remount is refused the caller gets null, but the disk is already in the list and is
        // detached as usual.
        foreach (var (name, text) in files) File.WriteAllText(Path.Combine(folder, name), text);
        return Run("mount", "-o", "remount,ro", folder) == 0 ? folder : null;
    }

    private static void Fill(string folder)
    {
        var block = new byte[512];
        try
        {
            // A buffer size of 1 turns the stream's own buffering off, so each block goes straight
            // to the disk and the failure appears in Write, where the loop ends. The filler stays
            // behind to hold the space until a test deletes it.
            using var f = new FileStream(Path.Combine(folder, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
            while (true) f.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
    }

    /// <summary>
    /// Arguments go in one by one, without a shell, so paths need no quoting. The exit code is the
    /// answer, with 0 for success; a program that does not exist makes Process.Start throw instead.
    /// </summary>
    private static int Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.WaitForExit();
        return p.ExitCode;
    }
}
