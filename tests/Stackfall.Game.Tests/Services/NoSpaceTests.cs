/*
 * Fills the disk by handing each writer a DataFileWriter with a set number of free bytes. The
 * theory first measures how many bytes a writer's second write takes, then repeats that write once
 * for each smaller number of free bytes and once with exactly enough. Every round has its own
 * folder holding a save and a first write made on the unlimited disk, so the files can be compared
 * after the limited write. Two further tests check the limited writer by itself, and the event
 * log's habit of stopping while a reserve is still free.
 */
using System.Text.Json;
using Stackfall.Engine.Save;
using Stackfall.Game.Services;

namespace Stackfall.Game.Tests.Services;

/// <summary>
/// The event log and the leaderboard on a disk that fills part way through a write, at every byte of it: what
/// is left is the file before or the file after, never half, never a temporary file, and never the save's loss.
/// </summary>
public sealed class NoSpaceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stackfall-nospace-").FullName;
    /// <summary>
    /// Nothing here moves the clock, so the time in the measured write and in each repeated one is
    /// the same and cannot change their size.
    /// </summary>
    private static readonly ManualWallClock Clock = new(new DateTimeOffset(2026, 5, 6, 7, 8, 9, TimeSpan.Zero));

    public void Dispose()
    {
        // A folder that cannot be deleted must not turn a passed test into a failed one.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>One writer beside the save: a write before the disk fills, the write it fills in, and what must read back.</summary>
    public sealed record Writer(string Name, Action<string, DataFileWriter, ILog> WriteFirst, Action<string, DataFileWriter, ILog> WriteNext,
        Func<string, string?> ReadsAs)
    {
        /// <summary>
        /// The test runner shows this text as the theory's argument; the record's own text would
        /// list the delegates too.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each write opens a new EventLog on the folder, so the second one has to carry on from the
    /// file and not from memory. The 300 letters make the second line long, which gives the disk
    /// many places to fill.
    /// </summary>
    private static readonly Writer EventLine = new("event line",
        (dir, w, log) => new EventLog(dir, Clock, log, _ => null, w).Write("analytics", "initialize"),
        (dir, w, log) => new EventLog(dir, Clock, log, _ => null, w).Write("analytics", "design", ("event", new string('e', 300))),
        dir =>
        {
            // Null means the file reads well. A missing last newline shows a cut line, and
            // JsonDocument.Parse throws on a line that is not whole, which fails the test as well.
            var text = File.ReadAllText(Path.Combine(dir, EventLog.FileName));
            if (!text.EndsWith('\n')) return "a line was cut off";
            foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries)) JsonDocument.Parse(line).Dispose();
            return null;
        });

    /// <summary>
    /// The two posts differ, 3 and then 7, so a read of either is the file before or after; any
    /// other level means the file was lost or damaged.
    /// </summary>
    private static readonly Writer LeaderboardPost = new("leaderboard post",
        (dir, w, log) => new LocalLeaderboard(dir, Clock, log, w).Post(3, LocalLeaderboard.TopLevelBoard),
        (dir, w, log) => new LocalLeaderboard(dir, Clock, log, w).Post(7, LocalLeaderboard.TopLevelBoard),
        dir =>
        {
            // The reader gets its own log, so a complaint made while loading counts as a problem
            // even when the level comes out right.
            var log = new MemoryLog();
            var best = new LocalLeaderboard(dir, Clock, log).BestLevel;
            if (log.Lines.Count > 0) return string.Join("; ", log.Lines);
            return best is 3 or 7 ? null : $"best level read as {best}";
        });

    public static TheoryData<Writer> Writers => new() { EventLine, LeaderboardPost };

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_write_the_disk_fills_in_at_any_byte_leaves_the_file_before_or_after_it_and_no_temporary_file(Writer writer)
    {
        var size = WriteSize(writer);
        Assert.True(size > 0);
        // The upper bound is included: with size - 1 bytes the write must fail, and with size
        // bytes it must succeed without a log line.
        for (int free = 0; free <= size; free++)
        {
            var dir = Directory.CreateDirectory(Path.Combine(_dir, free.ToString(System.Globalization.CultureInfo.InvariantCulture))).FullName;
            var save = WriteSave(dir);
            var log = new MemoryLog();
            // The first write goes to the unlimited disk, so only the second can run out of room.
            writer.WriteFirst(dir, DataFileWriter.Disk, log);

            writer.WriteNext(dir, DataFileWriter.WithFreeBytes(free), log);

            var problem = writer.ReadsAs(dir);
            Assert.True(problem == null, $"{free} bytes free: {problem}");
            Assert.DoesNotContain(Directory.GetFiles(dir), f => f.EndsWith(".tmp", StringComparison.Ordinal));
            Assert.Equal(save, File.ReadAllBytes(Path.Combine(dir, "save.dat")));
            if (free < size) Assert.Contains(log.Lines, l => l.Contains("no space left on the disk", StringComparison.Ordinal));
            else Assert.Empty(log.Lines);
        }
    }

    [Fact]
    public void A_full_disk_fails_the_write_with_the_no_space_error_and_leaves_no_part_of_it()
    {
        // Four bytes are one short of "line\n", which takes five.
        var writer = DataFileWriter.WithFreeBytes(4);
        var path = Path.Combine(_dir, "a");

        var append = Assert.Throws<IOException>(() => writer.Append(path, "line\n"u8, 1024));
        // The whole write needs a writer of its own, because the failed append has already used up
        // the other one's four bytes.
        var whole = Assert.Throws<IOException>(() => DataFileWriter.WithFreeBytes(4).WriteWhole(path, path + ".tmp", "whole\n"u8));

        Assert.Equal((DataFileWriter.NoSpace, DataFileWriter.NoSpace), (append.HResult, whole.HResult));
        // FileInfo.Length throws for a missing file, so this also shows that the append left the
        // file in place, empty.
        Assert.Equal(0, new FileInfo(path).Length);
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Equal(0, writer.FreeBytes);
    }

    [Fact]
    public void Events_stop_short_of_the_room_the_save_needs_and_the_save_still_fits()
    {
        // Only 5000 bytes lie above the reserve. Each event holds 300 letters and more, so at most
        // 16 lines fit, while the loop asks for 100.
        var disk = DataFileWriter.WithFreeBytes(EventLog.DiskReserveBytes + 5000);
        var log = new MemoryLog();
        // The log asks for free space from the same disk that its writes use up, so each event
        // sees what the earlier ones took.
        var events = new EventLog(_dir, Clock, log, _ => disk.FreeBytes, disk);

        for (int i = 0; i < 100; i++) events.Write("analytics", "design", ("event", new string('e', 300)));

        Assert.InRange(disk.FreeBytes!.Value, EventLog.DiskReserveBytes, long.MaxValue);
        Assert.Contains(log.Lines, l => l.Contains("kept for the save", StringComparison.Ordinal));
        var lines = File.ReadAllLines(Path.Combine(_dir, EventLog.FileName));
        Assert.InRange(lines.Length, 1, 99);
        // The post draws on the same disk as the events, so it fits only because they left the
        // reserve alone. A new leaderboard then reads it back from the file.
        var board = new LocalLeaderboard(_dir, Clock, log, disk);
        board.Post(4, LocalLeaderboard.TopLevelBoard);
        Assert.Equal(4, new LocalLeaderboard(_dir, Clock, new MemoryLog()).BestLevel);
    }

    // The bytes the second write takes on a disk with room for all of it.
    private int WriteSize(Writer writer)
    {
        var dir = Directory.CreateDirectory(Path.Combine(_dir, "size")).FullName;
        writer.WriteFirst(dir, DataFileWriter.Disk, new MemoryLog());
        // Starting from int.MaxValue keeps the difference returned below within an int.
        var disk = DataFileWriter.WithFreeBytes(int.MaxValue);
        writer.WriteNext(dir, disk, new MemoryLog());
        Directory.Delete(dir, recursive: true);
        return (int)(int.MaxValue - disk.FreeBytes!.Value);
    }

    /// <summary>
    /// Returns the bytes of the save as written, for the caller to compare after the disk has
    /// filled.
    /// </summary>
    private static byte[] WriteSave(string dir)
    {
        var store = SaveStore.Open(dir);
        store.SetInt("level", 12);
        Assert.True(store.Save());
        return File.ReadAllBytes(Path.Combine(dir, "save.dat"));
    }
}
