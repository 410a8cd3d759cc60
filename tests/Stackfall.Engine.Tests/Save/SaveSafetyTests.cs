/*
 * Checks that a store does not lose a player's data when saving fails or when its files are
 * damaged, unreadable or written by a newer format. Most tests start from SaveTwice, which leaves
 * 1234 coins in save.dat and 100 in save.bak, so the number read later tells which file it came
 * from. They then spoil one file, open or peek at the folder, and compare the outcome, the bytes
 * and the list of names. The last test covers the folder lock by itself.
 */
using System.Text;
using Stackfall.Engine.Save;

namespace Stackfall.Engine.Tests.Save;

/// <summary>What the store does with files it did not expect: a newer game's, unreadable ones, a damaged backup.</summary>
public class SaveSafetyTests
{
    /// <summary>
    /// The second save turns the first into the backup: save.dat ends with 1234 coins and save.bak
    /// with 100. The tests below rely on both numbers.
    /// </summary>
    private static void SaveTwice(TempFolder dir)
    {
        var store = SaveStore.Open(dir.Store);
        store.SetInt("coins", 100);
        Assert.True(store.Save());
        store.SetInt("coins", 1234);
        Assert.True(store.Save());
    }

    /// <summary>
    /// Sorted ordinally because the file system promises no order, so "save.bak" comes before
    /// "save.dat". Folders and links are listed too, but a change of content does not show.
    /// </summary>
    private static string[] Entries(TempFolder dir) =>
        Directory.GetFileSystemEntries(dir.Store).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void A_save_the_disk_fills_in_at_any_byte_fails_keeps_the_last_save_leaves_no_temporary_file_and_saves_once_there_is_room()
    {
        using var dir = new TempFolder();
        SaveTwice(dir);
        var main = File.ReadAllBytes(dir.InStore("save.dat"));
        var backup = File.ReadAllBytes(dir.InStore("save.bak"));
        var store = SaveStore.Open(dir.Store, new MemoryLog());
        store.SetInt("coins", 5678); // as many digits as the save on disk, so the new file is as long
        int size = main.Length;

        // With s bytes needed, the disk fills before the first byte, after one, halfway, and with
        // just the last byte missing.
        foreach (int free in new[] { 0, 1, size / 2, size - 1 })
        {
            // A new writer per round gives exactly this much room, whatever earlier attempts used.
            store.Writer = DataFileWriter.WithFreeBytes(free);
            Assert.False(store.Save(), $"{free} bytes free");
            Assert.Contains("no space", store.SaveProblem, StringComparison.OrdinalIgnoreCase);
            Assert.Equal(main, File.ReadAllBytes(dir.InStore("save.dat")));
            Assert.Equal(backup, File.ReadAllBytes(dir.InStore("save.bak")));
            Assert.Equal(["save.bak", "save.dat"], Entries(dir));
        }

        // One byte more than the last failure is enough, so the save needs room for a single file.
        // The same store succeeds after four failures because 5678 stayed in memory.
        store.Writer = DataFileWriter.WithFreeBytes(size);
        Assert.True(store.Save());
        Assert.Null(store.SaveProblem);
        Assert.Equal(5678, SaveStore.Open(dir.Store).GetInt("coins"));
    }

    [Fact]
    public void A_damaged_backup_is_kept_aside_before_a_save_replaces_it()
    {
        using var dir = new TempFolder();
        SaveTwice(dir);
        // The layout and the count of one entry are right; the checksum is what fails.
        var damaged = "stackfall-save 1\ncoins=9\nend 1 deadbeef\n"u8.ToArray();
        File.WriteAllBytes(dir.InStore("save.bak"), damaged);
        var store = SaveStore.Open(dir.Store);
        // An intact main file loads normally; the broken backup does not change the outcome.
        Assert.Equal(SaveLoadOutcome.Loaded, store.LoadOutcome);

        store.SetInt("coins", 2000);
        Assert.True(store.Save());

        // Saving would overwrite the backup, so its damaged bytes must first move to a name of
        // their own. The pattern allows for a suffix that varies.
        var aside = Assert.Single(Directory.GetFiles(dir.Store, "save.bak.damaged-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.True(SaveStore.TryDecodeFile(File.ReadAllBytes(dir.InStore("save.bak")), out var backup, out _, out _));
        // The new backup is the former main file with 1234 coins, not the 2000 just saved.
        Assert.Equal(1234, backup["coins"]);
    }

    public static TheoryData<string> Unreadable => new() { "huge", "link loop", "folder" };

    /// <summary>
    /// Puts something in place of the file that exists but cannot be read as a save. The old file
    /// goes first, because a link or folder cannot be made where a file stands.
    /// </summary>
    private static void MakeUnreadable(string path, string kind)
    {
        File.Delete(path);
        switch (kind)
        {
            case "huge":
                // Sparse: over the cap without using the disk.
                using (var f = File.Create(path)) f.SetLength(SaveStore.MaxFileBytes + 1);
                break;
            case "link loop":
                // The two links point at each other, so following them never reaches a file.
                File.CreateSymbolicLink(path, path + ".loop");
                File.CreateSymbolicLink(path + ".loop", path);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_main_file_that_cannot_be_read_falls_back_to_the_backup_and_survives_two_saves(string kind)
    {
        using var dir = new TempFolder();
        SaveTwice(dir);
        MakeUnreadable(dir.InStore("save.dat"), kind);

        var store = SaveStore.Open(dir.Store);
        Assert.Equal(SaveLoadOutcome.RecoveredFromBackup, store.LoadOutcome);
        // 100 is the backup's number; the main file held 1234.
        Assert.Equal(100, store.GetInt("coins"));
        store.SetInt("level", 7);
        Assert.True(store.Save());
        // Two saves, because the danger is in the rotation: if the unreadable main file became the
        // backup, the one good copy would be lost. After the second save both files must hold the
        // recovered 100 coins.
        Assert.True(store.Save());

        var reopened = SaveStore.Open(dir.Store);
        Assert.Equal(SaveLoadOutcome.Loaded, reopened.LoadOutcome);
        Assert.Equal(100, reopened.GetInt("coins"));
        Assert.True(SaveStore.TryDecodeFile(File.ReadAllBytes(dir.InStore("save.bak")), out var backup, out _, out _));
        Assert.Equal(100, backup["coins"]);
        Assert.Contains(Entries(dir), e => e.StartsWith("save.dat.unread-", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("save.dat")]
    [InlineData("save.bak")]
    public void A_save_from_a_newer_format_is_neither_read_moved_nor_written(string file)
    {
        using var dir = new TempFolder();
        SaveTwice(dir);
        // With an intact save.dat the store would load that one, so it is removed to make the
        // newer backup the file that decides.
        if (file == "save.bak") File.Delete(dir.InStore("save.dat"));
        // Properly sealed, so the checksum passes and the version 7 is the sole reason not to read
        // it.
        var newer = Sealed("stackfall-save 7\nwhatever a later game keeps\n");
        File.WriteAllBytes(dir.InStore(file), newer);
        var before = Entries(dir);
        var log = new MemoryLog();

        var store = SaveStore.Open(dir.Store, log);
        store.SetInt("coins", 1);

        Assert.Equal(SaveLoadOutcome.Newer, store.LoadOutcome);
        // The one key is the value set after opening; nothing was taken from the newer file.
        Assert.Equal(["coins"], store.Values.Keys);
        Assert.False(store.Save());
        Assert.NotNull(store.SaveProblem);
        Assert.Equal(before, Entries(dir));
        Assert.Equal(newer, File.ReadAllBytes(dir.InStore(file)));
        Assert.Equal(SaveSource.Newer, SaveStore.Peek(dir.Store).Source);
    }

    /// <summary>A body in the envelope every version keeps: its end line with the count and the checksum.</summary>
    internal static byte[] Sealed(string body)
    {
        // The checksum covers the body with its final newline, so the body must end in one, which
        // also puts the end line on its own line. The count is fixed at 1, and x8 pads the
        // checksum to eight lowercase hex digits.
        var bytes = Encoding.ASCII.GetBytes(body);
        return [.. bytes, .. Encoding.ASCII.GetBytes($"end 1 {Crc32.Compute(bytes):x8}\n")];
    }

    [Fact]
    public void A_newer_version_changed_by_damage_is_damage()
    {
        using var dir = new TempFolder();
        SaveTwice(dir);
        var bytes = File.ReadAllBytes(dir.InStore("save.dat"));
        // Overwrites the version digit after the first space and leaves the checksum as it was.
        // The mismatch must count before the version does: otherwise this would be reported as a
        // newer save and the backup would not be used.
        bytes[Encoding.ASCII.GetString(bytes).IndexOf(' ') + 1] = (byte)'8';
        File.WriteAllBytes(dir.InStore("save.dat"), bytes);

        var store = SaveStore.Open(dir.Store);

        Assert.Equal(SaveLoadOutcome.RecoveredFromBackup, store.LoadOutcome);
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir.Store, "save.dat.damaged-*"))));
    }

    [Fact]
    public void Peek_reads_like_open_but_creates_moves_and_writes_nothing()
    {
        using var dir = new TempFolder();
        // With no folder the answer is Fresh, and looking must not create one, as opening would.
        Assert.Equal(SaveSource.Fresh, SaveStore.Peek(dir.Store).Source);
        Assert.False(Directory.Exists(dir.Store));

        SaveTwice(dir);
        var main = SaveStore.Peek(dir.Store);
        Assert.Equal((SaveSource.Main, dir.InStore("save.dat"), 1234), (main.Source, main.Path, main.Values["coins"]));

        File.WriteAllText(dir.InStore("save.dat"), "garbage");
        var before = Entries(dir);
        var backup = SaveStore.Peek(dir.Store);
        Assert.Equal((SaveSource.Backup, dir.InStore("save.bak"), 100), (backup.Source, backup.Path, backup.Values["coins"]));
        // The spoiled main file is reported as one problem, yet it stays under its own name
        // instead of being set aside.
        Assert.Single(backup.Problems);
        Assert.Equal(before, Entries(dir));

        File.WriteAllText(dir.InStore("save.bak"), "garbage too");
        // With both files spoiled nothing is left to read, so the source is Fresh again.
        Assert.Equal(SaveSource.Fresh, SaveStore.Peek(dir.Store).Source);
        Assert.Equal(before, Entries(dir));
    }

    [Fact]
    public void A_failed_save_says_why_until_a_save_succeeds()
    {
        using var dir = new TempFolder();
        var store = SaveStore.Open(dir.Store);
        Assert.Null(store.SaveProblem);
        // The folder is replaced by a file: nothing can be written until it is a folder again.
        Directory.Delete(dir.Store, recursive: true);
        File.WriteAllText(dir.Store, "in the way");

        Assert.False(store.Save());
        Assert.NotNull(store.SaveProblem);

        File.Delete(dir.Store);
        // The name is free now, so the save makes the folder again, and success clears the earlier
        // reason.
        Assert.True(store.Save());
        Assert.Null(store.SaveProblem);
    }

    [Fact]
    public void The_lock_of_a_data_folder_is_held_by_one_owner_until_it_is_released()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.Store);

        using (var first = DataFolderLock.TryAcquire(dir.Store, out _, out var problem))
        {
            // Asserted as a condition instead of with NotNull so that a failure prints the reason
            // the lock gave.
            Assert.True(first != null, problem);
            Assert.Null(DataFolderLock.TryAcquire(dir.Store, out var elsewhere, out _));
            Assert.True(elsewhere);
        }
        // Another test of this process may be starting a program at this moment: between its fork and its exec the
        // child holds a copy of every descriptor, the released lock's too, so the lock comes free a moment later.
        DataFolderLock? again = null;
        string second = "";
        var until = DateTime.UtcNow.AddSeconds(10);
        // Tries about every 10 ms for at most 10 seconds; "second" keeps the latest reason for the
        // assertion below.
        while (again == null && DateTime.UtcNow < until)
        {
            again = DataFolderLock.TryAcquire(dir.Store, out _, out second);
            if (again == null) Thread.Sleep(10);
        }
        // Declared after the folder and so disposed before it: the lock is released before its
        // folder is deleted.
        using var held = again;
        Assert.True(again != null, second);
    }
}
