/*
 * Runs the save store against damaged copies of one real save and returns 0 when nothing failed, 1
 * otherwise. Run makes the template pair once, turns each cut, byte change and special file into a
 * Case, and its local Try gives that case a folder of its own. Check writes the good pair there,
 * applies the damage, opens the store, saves through it and compares snapshots from Contents
 * before and after. It hands back null for a pass or a sentence on what went wrong, which Try
 * counts. The side file sweep runs last in the same temporary root and adds its failures.
 */
using System.Diagnostics;
using System.Globalization;
using Stackfall.Engine.Save;
using Stackfall.Game.Save;

namespace Stackfall.Hardening;

/// <summary>
/// Damages a real save every way it can: cut at every offset, sampled bytes changed, and every kind of special
/// file in its place. Each time the store must load the backup (or start fresh with the damage kept aside),
/// never throw, and never lose a byte of what was on disk, and a save after it must still succeed. The files
/// beside the save go through the same after it (<see cref="SideFileSweep"/>).
/// </summary>
internal static class DamageSweep
{
    /// <summary>
    /// Damage gets the case's folder once both good files are in it. BackupToo tells Check what to
    /// expect: false asks for a recovery from the backup, true for a fresh start.
    /// </summary>
    private sealed record Case(string Name, Action<string> Damage, bool BackupToo = false);

    public static int Run(int flips, int seed)
    {
        var root = Directory.CreateTempSubdirectory("stackfall-damage-").FullName;
        try
        {
            var (main, backup) = MakeRealSave(Path.Combine(root, "template"));
            var random = new Random(seed);
            int offsets = 0, flipped = 0, specials = 0, failures = 0, n = 0;

            bool Try(Case c)
            {
                // The running number gives each case a new folder, so one that Delete could not
                // remove never mixes with the next.
                var folder = Path.Combine(root, (n++).ToString(CultureInfo.InvariantCulture));
                var problem = Check(folder, main, backup, c);
                Delete(folder);
                if (problem == null) return true;
                // The increment sits in the test, so every failure counts but only the first 20
                // are printed.
                if (failures++ < 20) Console.WriteLine($"{c.Name}: {problem}");
                return false;
            }

            // Stops short of the full length, so each case loses at least one byte; a cut at 0
            // leaves an empty file.
            for (int cut = 0; cut < main.Length; cut++)
            {
                int at = cut;
                Try(new Case($"cut at {at}", f => File.WriteAllBytes(Path.Combine(f, "save.dat"), main[..at])));
                offsets++;
            }
            for (int i = 0; i < flips; i++)
            {
                int at = random.Next(main.Length);
                // Starts at 1 because xor with 0 would leave the byte as it was and test nothing.
                byte with = (byte)random.Next(1, 256);
                bool both = random.Next(4) == 0;
                Try(new Case($"byte {at} xor {with}{(both ? " in both files" : "")}", f =>
                {
                    Flip(Path.Combine(f, "save.dat"), at, with);
                    // The backup can differ in length from the main file, so the offset wraps: 700
                    // in a backup of 600 bytes hits byte 100.
                    if (both) Flip(Path.Combine(f, "save.bak"), at % backup.Length, with);
                }, both));
                flipped++;
            }
            foreach (var c in SpecialFiles())
            {
                Try(c);
                specials++;
            }

            // Printed before the side file sweep, so the failures shown here are those of the save
            // cases alone.
            Console.WriteLine($"damage sweep: save of {main.Length} bytes, offsets {offsets}, flips {flipped}, special files {specials}, failures {failures}");
            failures += SideFileSweep.Run(root, flips, seed);
            return failures == 0 ? 0 : 1;
        }
        finally
        {
            Delete(root);
        }
    }

    // A save as the game leaves it after two scene loads and some progress: main and backup both real.
    private static (byte[] Main, byte[] Backup) MakeRealSave(string folder)
    {
        var store = SaveStore.Open(folder);
        UserDefaults.ApplyClassic(store, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        store.SetInt(SaveKeys.Level, 57);
        store.SetInt(SaveKeys.Gem, 1234);
        store.SetInt(SaveKeys.LevelDifficulty(57), 9800);
        if (!store.Save()) throw new IOException("the template save could not be written");
        // Set only after level 57 is on disk: save.bak has to hold the 57 file, because Check
        // tells a true recovery by reading 57 and not 58.
        store.SetInt(SaveKeys.Level, 58);
        UserDefaults.ApplyClassic(store, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        return (File.ReadAllBytes(Path.Combine(folder, "save.dat")), File.ReadAllBytes(Path.Combine(folder, "save.bak")));
    }

    /// <summary>
    /// These cases spoil save.dat alone and leave the backup good, so BackupToo stays false and a
    /// recovery is the expected outcome.
    /// </summary>
    private static IEnumerable<Case> SpecialFiles()
    {
        string Main(string f) => Path.Combine(f, "save.dat");
        // A plain open of a FIFO for reading waits for a writer, so a store that opened it that
        // way would hang, not fail.
        yield return new("a FIFO", f => Mknod(Main(f), "p"));
        yield return new("a link to a FIFO", f => { Mknod(Path.Combine(f, "fifo"), "p"); Relink(Main(f), Path.Combine(f, "fifo")); });
        yield return new("a link to a zero device", f => { Mknod(Path.Combine(f, "zero"), "c", 1, 5); Relink(Main(f), Path.Combine(f, "zero")); });
        yield return new("a link to a full device", f => { Mknod(Path.Combine(f, "full"), "c", 1, 7); Relink(Main(f), Path.Combine(f, "full")); });
        yield return new("a link loop", f => { Relink(Main(f), Main(f) + ".b"); File.CreateSymbolicLink(Main(f) + ".b", Main(f)); });
        yield return new("a dangling link", f => Relink(Main(f), Path.Combine(f, "nowhere")));
        yield return new("a folder", f => { File.Delete(Main(f)); Directory.CreateDirectory(Main(f)); });
        // SetLength grows the file without writing its bytes. The length, 2,147,483,649, is two
        // more than an int can hold.
        yield return new("over 2 GiB", f => { using var s = File.OpenWrite(Main(f)); s.SetLength(2L * 1024 * 1024 * 1024 + 1); });
        yield return new("just over the cap", f => { using var s = File.OpenWrite(Main(f)); s.SetLength(SaveStore.MaxFileBytes + 1); });
        // The bytes stay intact here, so a process that can read them anyway may report Loaded,
        // which Check accepts.
        yield return new("mode 000 (readable to root)", f => File.SetUnixFileMode(Main(f), UnixFileMode.None));
        yield return new("empty", f => File.WriteAllBytes(Main(f), []));
        yield return new("missing", f => File.Delete(Main(f)));
    }

    private static string? Check(string folder, byte[] main, byte[] backup, Case c)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "save.dat"), main);
        File.WriteAllBytes(Path.Combine(folder, "save.bak"), backup);
        // Runs outside the try blocks, so a damage that cannot be made, such as a refused mknod,
        // ends the sweep and is not counted against the store.
        c.Damage(folder);
        var before = Contents(folder);
        SaveStore store;
        try
        {
            store = SaveStore.Open(folder);
        }
        catch (Exception e)
        {
            return $"open threw {e.GetType().Name}: {e.Message}";
        }
        // Loaded is right only if the undamaged bytes were still there to read; a cut or changed
        // file taken as good lands in the default branch.
        bool mainIntact = before.Contains(Convert.ToBase64String(main));
        switch (store.LoadOutcome)
        {
            case SaveLoadOutcome.Loaded when mainIntact:
            case SaveLoadOutcome.RecoveredFromBackup when !c.BackupToo:
            case SaveLoadOutcome.StartedFreshAfterDamage when c.BackupToo:
                break;
            default:
                return $"loaded as {store.LoadOutcome}";
        }
        if (store.LoadOutcome == SaveLoadOutcome.RecoveredFromBackup && store.GetInt(SaveKeys.Level) != 57)
            return $"the backup's level 57 read as {store.GetInt(SaveKeys.Level)}";
        // Compares contents and not names, so a damaged file moved aside counts as kept, and new
        // files do no harm.
        var lost = before.Except(Contents(folder)).Count();
        if (lost > 0) return $"{lost} file(s) lost by opening";
        try
        {
            if (!store.Save()) return "the save after it failed";
        }
        catch (Exception e)
        {
            return $"save threw {e.GetType().Name}: {e.Message}";
        }
        // A main file that loaded rotates into the backup's place as every save does; anything else must stay.
        if (store.LoadOutcome == SaveLoadOutcome.Loaded) before.Remove(Convert.ToBase64String(backup));
        lost = before.Except(Contents(folder)).Count();
        return lost > 0 ? $"{lost} file(s) lost by saving" : null;
    }

    // The bytes of every regular file under the folder: what must survive, wherever it is moved.
    private static HashSet<string> Contents(string folder)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        // Nothing is skipped by attribute: the default passes over hidden files, which on Linux
        // are names that start with a dot.
        foreach (var path in Directory.EnumerateFiles(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 }))
        {
            // Links and special files drop out before any read, since reading a FIFO or a zero
            // device might never end.
            if (new FileInfo(path).LinkTarget != null || RegularFile.KindOf(path) != FileKind.Regular) continue;
            var info = new FileInfo(path);
            // A big file is known by its name up to the first dot and its length, such as
            // "save:2147483649", so it still matches after a rename that keeps that first part.
            if (info.Length > 64 * 1024) { set.Add($"{Path.GetFileName(path).Split('.')[0]}:{info.Length}"); continue; }
            set.Add(Convert.ToBase64String(File.ReadAllBytes(path)));
        }
        return set;
    }

    private static void Flip(string path, int at, byte with)
    {
        var bytes = File.ReadAllBytes(path);
        bytes[at] ^= with;
        File.WriteAllBytes(path, bytes);
    }

    private static void Relink(string path, string target)
    {
        // The old name must go first, as a link cannot be made over an existing file. The target
        // need not exist.
        File.Delete(path);
        File.CreateSymbolicLink(path, target);
    }

    private static void Mknod(string path, string kind, int major = 0, int minor = 0)
    {
        if (File.Exists(path)) File.Delete(path);
        // A FIFO takes no device numbers; other kinds pass major and minor.
        var args = kind == "p" ? new[] { path, "p" } : [path, kind, major.ToString(CultureInfo.InvariantCulture), minor.ToString(CultureInfo.InvariantCulture)];
        using var p = Process.Start("mknod", args)!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new IOException($"mknod {string.Join(' ', args)} failed");
    }

    private static void Delete(string folder)
    {
        // A folder that cannot be removed is left behind, so cleaning up neither stops the sweep
        // nor hides an exception on its way out of Run.
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
