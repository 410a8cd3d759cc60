/*
 * Checks how a SaveStore loads, saves and recovers its values, using real files on disk. A test
 * typically opens a store on a TempFolder path that does not exist yet, sets values and saves,
 * then opens a second store on the same path, because only a new instance shows what reached the
 * disk. The failure tests put a directory where a file belongs, or a file where a folder belongs,
 * and then compare the outcome, the log lines and the files left behind.
 */
using Stackfall.Engine.Save;

namespace Stackfall.Engine.Tests.Save;

public class SaveStoreTests
{
    [Fact]
    public void A_missing_store_opens_fresh_and_quietly_and_missing_keys_read_zero()
    {
        using var dir = new TempFolder();
        var log = new MemoryLog();

        // TempFolder creates its root but not this folder, so opening has to create it, and that
        // alone must not count as a problem worth logging.
        var store = SaveStore.Open(dir.Store, log);

        Assert.Equal(SaveLoadOutcome.Fresh, store.LoadOutcome);
        Assert.True(Directory.Exists(dir.Store));
        Assert.Empty(log.Lines);
        Assert.Equal(0, store.GetInt("best_score"));
        // GetInt gives 0 both for a missing key and for a stored 0; HasKey tells the two apart.
        Assert.False(store.HasKey("best_score"));
    }

    [Fact]
    public void Values_survive_a_restart_whatever_the_key_and_value()
    {
        using var dir = new TempFolder();
        var written = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            ["best_score"] = 1200,
            [""] = 1,
            ["="] = -1,
            ["a=b"] = int.MinValue,
            ["=="] = int.MaxValue,
            [" spaced "] = 0,
            ["line\nbreak"] = 7,
            ["cr\r\nlf"] = 8,
            ["tab\tkey"] = 9,
            ["\0"] = 10,
            ["\\"] = 11,
            // A key that spells the escape of "A" must stay distinct from "A".
            ["A"] = 12,
            [@"\u0041"] = 13,
            ["ключ"] = 14,
            ["🎯 target"] = 15,
            ["\uD800 lone surrogate"] = 16,
            // Keys that look like the file's own header and end lines.
            ["stackfall-save 1"] = 17,
            ["end 0 00000000"] = 18,
        };
        var store = SaveStore.Open(dir.Store);
        foreach (var (key, value) in written)
            store.SetInt(key, value);

        Assert.True(store.Save());
        var reopened = SaveStore.Open(dir.Store);

        Assert.Equal(SaveLoadOutcome.Loaded, reopened.LoadOutcome);
        // The comparison goes element by element, so both sides are sorted ordinally; the order in
        // which the store lists its values is left open.
        Assert.Equal(written.OrderBy(p => p.Key, StringComparer.Ordinal),
            reopened.Values.OrderBy(p => p.Key, StringComparer.Ordinal));
    }

    [Fact]
    public void A_save_replaces_what_was_on_disk_so_deleted_keys_stay_deleted()
    {
        using var dir = new TempFolder();
        var store = SaveStore.Open(dir.Store);
        store.SetInt("coins", 5);
        store.SetInt("level", 3);
        store.Save();

        store.DeleteKey("coins");
        store.SetInt("level", 4);
        store.Save();
        var reopened = SaveStore.Open(dir.Store);

        // A deleted key must be absent, not merely read as 0, so HasKey is asked as well.
        Assert.False(reopened.HasKey("coins"));
        Assert.Equal(0, reopened.GetInt("coins"));
        Assert.Equal(4, reopened.GetInt("level"));

        reopened.DeleteAll();
        reopened.Save();
        var emptied = SaveStore.Open(dir.Store);
        // An emptied store still writes a valid file: reopening gives Loaded, while a folder
        // without a save gives Fresh.
        Assert.Equal(SaveLoadOutcome.Loaded, emptied.LoadOutcome);
        Assert.Empty(emptied.Values);
    }

    [Fact]
    public void Each_save_keeps_the_one_before_as_the_backup()
    {
        using var dir = new TempFolder();
        var store = SaveStore.Open(dir.Store);
        store.SetInt("coins", 1);
        store.Save();
        // Read before the second save, which turns this content into the backup and puts a new
        // save.dat in its place.
        var first = File.ReadAllBytes(dir.InStore("save.dat"));

        store.SetInt("coins", 2);
        store.Save();

        Assert.Equal(first, File.ReadAllBytes(dir.InStore("save.bak")));
        // The temporary file exists only while a save is under way; after a successful one it must
        // be gone.
        Assert.False(File.Exists(dir.InStore("save.tmp")));
    }

    [Fact]
    public void A_store_in_memory_saves_nothing_and_succeeds()
    {
        var store = SaveStore.InMemory();
        store.SetInt("coins", 3);

        // Having no folder by choice counts as success, unlike a folder that could not be created,
        // where Save returns false.
        Assert.True(store.Save());
        Assert.Null(store.Folder);
        Assert.Equal(SaveLoadOutcome.Fresh, store.LoadOutcome);
        Assert.Equal(3, store.GetInt("coins"));
    }

    /// <summary>
    /// These strings are both the test's case names and the keys of the switch in PlaceObstacle.
    /// The second one is handled by the default branch, so a new entry needs its own case there or
    /// it silently repeats that obstacle.
    /// </summary>
    public static TheoryData<string> Obstacles => new()
    {
        "a directory where the temporary file goes",
        "a file where the folder was",
    };

    // Tests run as root, where permissions do not stop a write; something in the way does.
    private static Action PlaceObstacle(string obstacle, TempFolder dir)
    {
        switch (obstacle)
        {
            case "a directory where the temporary file goes":
                // A directory holding this name keeps a file from being written under it, even for
                // root.
                Directory.CreateDirectory(dir.InStore("save.tmp"));
                return () => Directory.Delete(dir.InStore("save.tmp"));
            default:
                var away = Path.Combine(dir.Root, "moved");
                // The whole folder moves, save.dat included, so the earlier save survives and can
                // be brought back by the returned action.
                Directory.Move(dir.Store, away);
                File.WriteAllText(dir.Store, "not a folder");
                return () =>
                {
                    // The file has to go first, because Directory.Move refuses a destination that
                    // already exists.
                    File.Delete(dir.Store);
                    Directory.Move(away, dir.Store);
                };
        }
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_failed_save_reports_it_keeps_the_values_and_the_old_file_and_a_later_save_succeeds(string obstacle)
    {
        using var dir = new TempFolder();
        var log = new MemoryLog();
        var store = SaveStore.Open(dir.Store, log);
        store.SetInt("coins", 1);
        Assert.True(store.Save());
        var good = File.ReadAllBytes(dir.InStore("save.dat"));
        store.SetInt("coins", 2);
        var clear = PlaceObstacle(obstacle, dir);

        Assert.False(store.Save());

        // The successful first save logs nothing, so the single line belongs to the failed one.
        Assert.Single(log.Lines);
        Assert.Equal(2, store.GetInt("coins"));
        // The obstacle is cleared before save.dat is read, since in one of the cases the file sits
        // in the moved folder until then.
        clear();
        Assert.Equal(good, File.ReadAllBytes(dir.InStore("save.dat")));
        Assert.True(store.Save());
        Assert.Equal(2, SaveStore.Open(dir.Store).GetInt("coins"));
    }

    [Fact]
    public void A_save_that_cannot_be_read_is_reported_and_left_where_it_is()
    {
        using var dir = new TempFolder();
        // A directory named save.dat is something present that cannot be read as a file, which
        // differs from a missing save.
        Directory.CreateDirectory(dir.InStore("save.dat"));
        // This text is not a valid save, so the backup cannot stand in for the main file and the
        // store starts empty.
        File.WriteAllText(dir.InStore("save.bak"), "kept");
        var log = new MemoryLog();

        var store = SaveStore.Open(dir.Store, log);

        Assert.Equal(SaveLoadOutcome.Unreadable, store.LoadOutcome);
        Assert.Contains(log.Lines, l => l.Contains("save.dat cannot be read", StringComparison.Ordinal));
        Assert.Empty(store.Values);
        // The unread main file stays; the damaged backup is kept aside as damage always is.
        var entries = Directory.GetFileSystemEntries(dir.Store).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        // In ordinal order "save.bak..." comes before "save.dat", because b sorts before d, which
        // fixes the two positions checked below.
        Assert.Equal(2, entries.Count);
        Assert.StartsWith("save.bak.damaged-", entries[0]);
        Assert.Equal("save.dat", entries[1]);
        Assert.Equal("kept", File.ReadAllText(dir.InStore(entries[0]!)));
        store.SetInt("coins", 4);
        // Saving moves the unread folder aside as a whole rather than failing for good.
        Assert.True(store.Save());
        Assert.Equal(4, SaveStore.Open(dir.Store).GetInt("coins"));
        Assert.Contains(Directory.GetDirectories(dir.Store), d => Path.GetFileName(d).StartsWith("save.dat.unread-", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_gives_a_store_that_works_in_memory()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.Store, "a file, not a folder");
        var log = new MemoryLog();

        // The parent of "inner" is a file, so the folder cannot be created and opening must fall
        // back to memory instead of throwing.
        var store = SaveStore.Open(Path.Combine(dir.Store, "inner"), log);
        store.SetInt("coins", 6);

        Assert.Equal(SaveLoadOutcome.Unreadable, store.LoadOutcome);
        Assert.False(store.Save());
        Assert.Equal(6, store.GetInt("coins"));
        // The failed open and the failed save together leave two lines.
        Assert.Equal(2, log.Lines.Count);
    }
}
