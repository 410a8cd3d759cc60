/*
 * Checks that the store survives damaged or missing save files without losing data. Tests write
 * two saves so that the main file and the backup hold different values, damage one or both on
 * disk, then open the store again. The values and LoadOutcome show which file was used, and the
 * copies set aside must hold the damaged bytes unchanged. The order matters: a store reads its
 * values when it is opened, so damage done later is met by Save instead.
 */
using System.Text;
using Stackfall.Engine.Save;

namespace Stackfall.Engine.Tests.Save;

public class SaveRecoveryTests
{
    /// <summary>
    /// Each name needs a case in Damage, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> DamageKinds => new()
    {
        "empty",
        "cut in half",
        "last byte cut",
        "end line cut",
        "garbage",
        "one byte changed in a value",
        "one byte changed in the checksum",
    };

    private static byte[] Damage(string kind, byte[] good)
    {
        switch (kind)
        {
            case "empty":
                return [];
            case "cut in half":
                return good[..(good.Length / 2)];
            case "last byte cut":
                // The last byte is the newline that closes the end line, so the entries and
                // checksum digits are still complete.
                return good[..^1];
            case "end line cut":
                var text = Encoding.ASCII.GetString(good);
                // Leaves a header and whole entries that read well by themselves. The missing end
                // line is the one sign that the file was cut.
                return Encoding.ASCII.GetBytes(text[..(text.LastIndexOf("end ", StringComparison.Ordinal))]);
            case "garbage":
                var noise = new byte[200];
                // The fixed seed gives the same noise on each run, so a failure can be repeated.
                new Random(7).NextBytes(noise);
                return noise;
            case "one byte changed in a value":
                // 1234 becomes 1334: still a well-formed file, so only the checksum can tell.
                var at = Encoding.ASCII.GetString(good).IndexOf("=1234", StringComparison.Ordinal) + 2;
                // The index skips '=' and '1' to land on the '2'.
                return ChangeByte(good, at, (byte)'3');
            case "one byte changed in the checksum":
                var last = good[^2];
                // The byte before the closing newline is the last checksum digit. Choosing between
                // '0' and '1' keeps it a valid hex digit and guarantees that it differs from the
                // old one.
                return ChangeByte(good, good.Length - 2, last == (byte)'0' ? (byte)'1' : (byte)'0');
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    private static byte[] ChangeByte(byte[] good, int at, byte to)
    {
        // Works on a copy, so the caller's good bytes stay as they were.
        var damaged = (byte[])good.Clone();
        damaged[at] = to;
        return damaged;
    }

    /// <summary>Two saves, so the main file (coins 1234, gems 5) and the backup (coins 100) differ.</summary>
    private static void SaveTwice(TempFolder dir)
    {
        // The second Save turns the first file into the backup, which is why the two differ
        // afterwards.
        var store = SaveStore.Open(dir.Store);
        store.SetInt("coins", 100);
        Assert.True(store.Save());
        store.SetInt("coins", 1234);
        store.SetInt("gems", 5);
        Assert.True(store.Save());
    }

    /// <summary>
    /// Returns the damaged bytes so that a test can compare them with the copy set aside.
    /// </summary>
    private static byte[] DamageFile(string path, string kind)
    {
        var damaged = Damage(kind, File.ReadAllBytes(path));
        File.WriteAllBytes(path, damaged);
        return damaged;
    }

    /// <summary>
    /// The end of the name differs from copy to copy, so it is matched with a wildcard.
    /// </summary>
    private static string[] Aside(TempFolder dir, string file) =>
        Directory.GetFiles(dir.Store, file + ".damaged-*");

    [Theory]
    [MemberData(nameof(DamageKinds))]
    public void A_damaged_save_falls_back_to_the_backup_and_is_kept_aside(string kind)
    {
        using var dir = new TempFolder();
        SaveTwice(dir);
        var damaged = DamageFile(dir.InStore("save.dat"), kind);
        var log = new MemoryLog();

        var store = SaveStore.Open(dir.Store, log);

        Assert.Equal(SaveLoadOutcome.RecoveredFromBackup, store.LoadOutcome);
        Assert.Equal(100, store.GetInt("coins"));
        // Gems were set just before the second save, so finding them here would mean that values
        // from the damaged file had leaked in.
        Assert.False(store.HasKey("gems"));
        Assert.NotEmpty(log.Lines);
        var aside = Assert.Single(Aside(dir, "save.dat"));
        // The copy must be byte for byte what was found, so that it can still be examined or
        // repaired by hand.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_missing_save_next_to_a_backup_loads_the_backup()
    {
        using var dir = new TempFolder();
        SaveTwice(dir);
        File.Delete(dir.InStore("save.dat"));
        var log = new MemoryLog();

        var store = SaveStore.Open(dir.Store, log);

        Assert.Equal(SaveLoadOutcome.RecoveredFromBackup, store.LoadOutcome);
        Assert.Equal(100, store.GetInt("coins"));
        // A missing file leaves nothing to set aside, but the fallback is still logged, once.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Saving_after_a_recovery_does_not_turn_the_damaged_file_into_the_backup()
    {
        using var dir = new TempFolder();
        SaveTwice(dir);
        DamageFile(dir.InStore("save.dat"), "garbage");
        var recovered = SaveStore.Open(dir.Store);
        // The recovered store holds coins 100 from the backup. Changing it to 150 makes the new
        // main file distinguishable from that backup.
        recovered.SetInt("coins", 150);

        Assert.True(recovered.Save());
        var reopened = SaveStore.Open(dir.Store);
        Assert.Equal(SaveLoadOutcome.Loaded, reopened.LoadOutcome);
        Assert.Equal(150, reopened.GetInt("coins"));

        // The backup must still be the good one from before the damage.
        DamageFile(dir.InStore("save.dat"), "garbage");
        var again = SaveStore.Open(dir.Store);
        Assert.Equal(SaveLoadOutcome.RecoveredFromBackup, again.LoadOutcome);
        // 100 shows that the save after the recovery left the backup alone. Had the garbage been
        // copied over it, this second recovery would have found nothing to load.
        Assert.Equal(100, again.GetInt("coins"));
    }

    [Fact]
    public void A_save_damaged_while_the_game_runs_is_moved_aside_rather_than_made_the_backup()
    {
        using var dir = new TempFolder();
        SaveTwice(dir);
        var store = SaveStore.Open(dir.Store);
        var goodBackup = File.ReadAllBytes(dir.InStore("save.bak"));
        // The damage comes after Open, so the store has good values in memory and believes the
        // main file is good. Save has to check the file on disk before making it the backup.
        var damaged = DamageFile(dir.InStore("save.dat"), "garbage");
        store.SetInt("coins", 2000);

        Assert.True(store.Save());

        Assert.Equal(goodBackup, File.ReadAllBytes(dir.InStore("save.bak")));
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Aside(dir, "save.dat"))));
        Assert.Equal(2000, SaveStore.Open(dir.Store).GetInt("coins"));
    }

    [Theory]
    [MemberData(nameof(DamageKinds))]
    public void With_both_files_damaged_the_store_starts_fresh_and_keeps_both_aside_unchanged(string kind)
    {
        using var dir = new TempFolder();
        SaveTwice(dir);
        var damagedMain = DamageFile(dir.InStore("save.dat"), kind);
        // The backup gets garbage whatever the kind, so the main file's damage is the part that
        // varies.
        var damagedBackup = DamageFile(dir.InStore("save.bak"), "garbage");
        var log = new MemoryLog();

        var store = SaveStore.Open(dir.Store, log);

        Assert.Equal(SaveLoadOutcome.StartedFreshAfterDamage, store.LoadOutcome);
        Assert.Empty(store.Values);
        Assert.Contains(log.Lines, l => l.Contains("starting with an empty store", StringComparison.Ordinal));
        // Both names must be free afterwards: the files are moved aside, not copied.
        Assert.False(File.Exists(dir.InStore("save.dat")));
        Assert.False(File.Exists(dir.InStore("save.bak")));
        Assert.Equal(damagedMain, File.ReadAllBytes(Assert.Single(Aside(dir, "save.dat"))));
        Assert.Equal(damagedBackup, File.ReadAllBytes(Assert.Single(Aside(dir, "save.bak"))));
    }

    [Fact]
    public void After_starting_fresh_a_save_writes_a_good_file_and_the_damaged_ones_stay()
    {
        using var dir = new TempFolder();
        SaveTwice(dir);
        DamageFile(dir.InStore("save.dat"), "cut in half");
        DamageFile(dir.InStore("save.bak"), "empty");
        var fresh = SaveStore.Open(dir.Store);
        fresh.SetInt("coins", 9);

        Assert.True(fresh.Save());

        var reopened = SaveStore.Open(dir.Store);
        Assert.Equal(SaveLoadOutcome.Loaded, reopened.LoadOutcome);
        Assert.Equal(9, reopened.GetInt("coins"));
        // The new save takes over the name save.dat, but the copies set aside before it must
        // outlive it.
        Assert.Single(Aside(dir, "save.dat"));
        Assert.Single(Aside(dir, "save.bak"));
    }

    [Fact]
    public void Damage_found_again_keeps_the_earlier_damaged_copy_too()
    {
        using var dir = new TempFolder();
        SaveTwice(dir);
        DamageFile(dir.InStore("save.dat"), "garbage");
        DamageFile(dir.InStore("save.bak"), "garbage");
        // Open moves both damaged files aside, and Save writes a new main file with no backup
        // beside it. Emptying that file then leaves nothing to fall back on, so the store starts
        // fresh a second time.
        SaveStore.Open(dir.Store).Save();
        DamageFile(dir.InStore("save.dat"), "empty");

        var store = SaveStore.Open(dir.Store);

        Assert.Equal(SaveLoadOutcome.StartedFreshAfterDamage, store.LoadOutcome);
        // Two copies of save.dat, the garbage and the empty one, so the second must get a name of
        // its own instead of overwriting the first.
        Assert.Equal(2, Aside(dir, "save.dat").Length);
    }

    [Fact]
    public void A_save_with_only_a_damaged_file_and_no_backup_starts_fresh_and_says_so()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.Store);
        // A plausible entry without header or end line. The value must not be accepted, so coins
        // reads as 0, the result for a key that is not there.
        File.WriteAllText(dir.InStore("save.dat"), "coins=999999\n");
        var log = new MemoryLog();

        var store = SaveStore.Open(dir.Store, log);

        Assert.Equal(SaveLoadOutcome.StartedFreshAfterDamage, store.LoadOutcome);
        Assert.Equal(0, store.GetInt("coins"));
        Assert.NotEmpty(log.Lines);
        Assert.Equal("coins=999999\n", File.ReadAllText(Assert.Single(Aside(dir, "save.dat"))));
    }
}
