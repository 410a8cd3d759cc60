/*
 * Makes a whole save, leaderboard and window placement once, then tries each damage on fresh
 * copies in a folder of its own. Run turns every damage into a Case; Check lays out the files,
 * applies the Case and runs that file's checker under a time limit. At each step a null string
 * means the case passed and any other string is the problem to print. Cases share the template
 * bytes and one decoy file in the root, which must both stay as they are. It relies on the mkfifo
 * command and on /dev/zero.
 */
using System.Diagnostics;
using System.Globalization;
using Stackfall.Engine;
using Stackfall.Engine.Save;
using Stackfall.Game.Services;

namespace Stackfall.Hardening;

/// <summary>
/// Damages the files the game keeps beside the save (the leaderboard and the window's place) every way the
/// save is damaged: cut at every offset, sampled bytes changed, special files in their place. Each must read
/// without an exception and without waiting, leave the save as it was, and a damaged leaderboard is moved
/// aside with every byte kept; a write after it must still succeed.
/// </summary>
internal static class SideFileSweep
{
    /// <summary>
    /// Limits the whole checker of a case: the first read, the write after it and the read back.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);
    private static readonly ManualWallClock Clock = new(new DateTimeOffset(2026, 5, 6, 7, 8, 9, TimeSpan.Zero));

    /// <summary>
    /// Check takes the case's folder and returns null or the problem. Template serves every case,
    /// so a damage must change a copy of it.
    /// </summary>
    private sealed record SideFile(string Name, byte[] Template, Func<string, string?> Check);

    /// <summary>
    /// Damage gets the case's folder with the whole file already in place, and may alter, replace
    /// or remove it.
    /// </summary>
    private sealed record Case(string Name, Action<string> Damage);

    /// <summary>
    /// Returns the number of failed cases over both files, not an exit code. The decoy is left in
    /// the root.
    /// </summary>
    public static int Run(string root, int flips, int seed)
    {
        var template = Path.Combine(root, "side-template");
        var save = MakeSave(template);
        var files = new[]
        {
            new SideFile(LocalLeaderboard.FileName, MakeLeaderboard(template), CheckLeaderboard),
            new SideFile(WindowPlacement.FileName, MakeWindowPlacement(template), CheckWindowPlacement),
        };
        int allFailures = 0;
        foreach (var file in files)
        {
            // Seeded again for each file, so one file's flips do not depend on how many draws the
            // other took, and the same seed repeats them.
            var random = new Random(seed);
            int offsets = 0, flipped = 0, specials = 0, failures = 0, n = 0;
            var bytes = file.Template;

            void Try(Case c)
            {
                // The number is never reused for a file, so a reader still stuck in an abandoned
                // folder cannot meet a later case.
                var folder = Path.Combine(root, $"{file.Name}-{n++}");
                var problem = Check(folder, save, file, c);
                Delete(folder);
                // The count goes up only on a problem, and past the print limit too: 25 failures
                // print 20 lines and still count as 25.
                if (problem != null && failures++ < 20) Console.WriteLine($"{file.Name}, {c.Name}: {problem}");
            }

            // Lengths run from 0 to one short of whole: a file of 3 bytes is cut to 0, 1 and 2.
            for (int cut = 0; cut < bytes.Length; cut++)
            {
                // A for loop has one variable for all its lambdas; the copy ties the case to its
                // own offset.
                int at = cut;
                Try(new Case($"cut at {at}", f => File.WriteAllBytes(Path.Combine(f, file.Name), bytes[..at])));
                offsets++;
            }
            for (int i = 0; i < flips; i++)
            {
                int at = random.Next(bytes.Length);
                // Never 0, since xor with 0 would leave the byte as it was and test nothing.
                byte with = (byte)random.Next(1, 256);
                Try(new Case($"byte {at} xor {with}", f =>
                {
                    var b = bytes.ToArray();
                    b[at] ^= with;
                    File.WriteAllBytes(Path.Combine(f, file.Name), b);
                }));
                flipped++;
            }
            foreach (var c in SpecialFiles(file.Name, root))
            {
                Try(c);
                specials++;
            }
            Console.WriteLine($"damage sweep: {file.Name} of {bytes.Length} bytes, offsets {offsets}, flips {flipped}, special files {specials}, failures {failures}");
            allFailures += failures;
        }
        Delete(template);
        return allFailures;
    }

    private static byte[] MakeSave(string folder)
    {
        var store = SaveStore.Open(folder);
        store.SetInt("level", 57);
        // Stops the sweep here, because every later comparison is made against these bytes.
        if (!store.Save()) throw new IOException("the template save could not be written");
        return File.ReadAllBytes(Path.Combine(folder, "save.dat"));
    }

    // The records as a player leaves them: a few wins of levels and a stage, and a nonstop score.
    private static byte[] MakeLeaderboard(string folder)
    {
        var board = new LocalLeaderboard(folder, Clock, new MemoryLog());
        foreach (var level in new[] { 55, 56, 57 }) board.Post(level, LocalLeaderboard.TopLevelBoard);
        board.Post(4, LocalLeaderboard.TopStageBoard);
        board.Post(12345, LocalLeaderboard.TopScoreBoard);
        // Read straight after the posts, so this counts on Post having written the file by the
        // time it returns.
        return File.ReadAllBytes(Path.Combine(folder, LocalLeaderboard.FileName));
    }

    private static byte[] MakeWindowPlacement(string folder)
    {
        new WindowPlacement(120, 80, 540, 960, false).Write(folder);
        return File.ReadAllBytes(Path.Combine(folder, WindowPlacement.FileName));
    }

    private static IEnumerable<Case> SpecialFiles(string name, string root)
    {
        string At(string f) => Path.Combine(f, name);
        // Check finds this same path through the parent of the case's folder, so the name must
        // match there and case folders must sit directly in the root.
        var decoy = Path.Combine(root, "decoy");
        yield return new("a FIFO", f => Mkfifo(At(f)));
        // Opening a FIFO to read waits for a writer, and none ever comes; here the wait hides
        // behind a link.
        yield return new("a link to a FIFO", f => { Mkfifo(Path.Combine(f, "fifo")); Relink(At(f), Path.Combine(f, "fifo")); });
        // Reading it never reaches an end, so a reader without a size limit would not finish.
        yield return new("a link to /dev/zero", f => Relink(At(f), "/dev/zero"));
        yield return new("a link outside", f => { File.WriteAllText(decoy, "keep me"); Relink(At(f), decoy); });
        yield return new("a dangling link", f => Relink(At(f), Path.Combine(f, "nowhere")));
        yield return new("a link loop", f => { Relink(At(f), At(f) + ".b"); File.CreateSymbolicLink(At(f) + ".b", At(f)); });
        // The file inside keeps the folder from being removed or replaced as an empty one could
        // be.
        yield return new("a folder", f => { File.Delete(At(f)); Directory.CreateDirectory(At(f)); File.WriteAllText(Path.Combine(At(f), "inside"), "x"); });
        // OpenWrite does not truncate, so the whole template still stands at the front and only
        // the length grows.
        yield return new("100 MB", f => { using var s = File.OpenWrite(At(f)); s.SetLength(100L * 1000 * 1000); });
        yield return new("just over the cap", f =>
        {
            using var s = File.OpenWrite(At(f));
            s.SetLength((name == WindowPlacement.FileName ? WindowPlacement.MaxFileBytes : LocalLeaderboard.MaxFileBytes) + 1);
        });
        yield return new("mode 000 (readable to root)", f => File.SetUnixFileMode(At(f), UnixFileMode.None));
        yield return new("empty", f => File.WriteAllBytes(At(f), []));
        yield return new("missing", f => File.Delete(At(f)));
    }

    /// <summary>
    /// Laying out and damaging happen outside the try below, so a failure there, such as mkfifo not
    /// working, ends the sweep instead of counting against the reader.
    /// </summary>
    private static string? Check(string folder, byte[] save, SideFile file, Case c)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "save.dat"), save);
        File.WriteAllBytes(Path.Combine(folder, file.Name), file.Template);
        c.Damage(folder);
        var decoy = Path.Combine(Path.GetDirectoryName(folder)!, "decoy");
        // Taken after the damage, which may itself write the decoy; null until the first case that
        // makes one.
        var decoyBefore = File.Exists(decoy) ? File.ReadAllText(decoy) : null;
        string? problem;
        // Exceptions become problem text inside the task, so waiting on it does not throw.
        var task = Task.Run(() =>
        {
            try
            {
                return file.Check(folder);
            }
            catch (Exception e)
            {
                return $"threw {e.GetType().Name}: {e.Message}";
            }
        });
        // A read that waits on a FIFO never comes back; the sweep reports it and goes on without it.
        if (!task.Wait(Patience)) return $"still reading after {Patience.TotalSeconds} s";
        problem = task.Result;
        if (problem != null) return problem;
        if (!save.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(folder, "save.dat")))) return "the save changed";
        if (decoyBefore != null && File.ReadAllText(decoy) != decoyBefore) return "the file outside the folder changed";
        return null;
    }

    // Read, then a win written over it and read back: damage is moved aside with its bytes, never lost.
    private static string? CheckLeaderboard(string folder)
    {
        var path = Path.Combine(folder, LocalLeaderboard.FileName);
        // Must come before the board is made, since making it reads the file and may move it
        // aside.
        var before = Snapshot(path);
        var log = new MemoryLog();
        var board = new LocalLeaderboard(folder, Clock, log);
        // The log line is the only sign of damage used here, so these words must match what the
        // leaderboard logs; SideFileWriters.Check looks for the same ones.
        bool damaged = log.Lines.Any(l => l.Contains("could not be read", StringComparison.Ordinal));
        if (damaged)
        {
            if (DataFile.KindAt(path) != FileKind.Missing) return "a damaged leaderboard was left at its name";
            // More than one entry moved aside makes SingleOrDefault throw, which Check reports as
            // a failure.
            var aside = Directory.EnumerateFileSystemEntries(folder, LocalLeaderboard.FileName + ".damaged-*").SingleOrDefault();
            if (aside == null) return "a damaged leaderboard was not moved aside";
            if (Snapshot(aside) != before) return "the leaderboard moved aside is not what was there";
            if (board.BestLevel != 0 || board.RecentWins.Count != 0) return "records kept from a damaged leaderboard";
        }
        else if (before != null && Snapshot(path) != before)
        {
            return "a leaderboard read as whole was changed by reading it";
        }
        // One above the best is a new best: after damage the best is 0, so 1 is posted. A second
        // board then has to find it on disk, not in memory.
        board.Post(board.BestLevel + 1, LocalLeaderboard.TopLevelBoard);
        var again = new LocalLeaderboard(folder, Clock, log);
        return again.BestLevel == board.BestLevel ? null : $"the win written after it read back as best level {again.BestLevel}";
    }

    // The window's place is read or ignored (the window opens at its default size); a place kept after it reads back.
    private static string? CheckWindowPlacement(string folder)
    {
        var placement = WindowPlacement.Read(folder, new MemoryLog());
        // Null passes, as does any place with a positive size; a changed byte may still give a
        // readable file.
        if (placement is { } p && (p.Width <= 0 || p.Height <= 0)) return $"read a window of {p.Width} x {p.Height}";
        // Differs from the template in every value, so an old file left in place cannot pass for
        // this one.
        var kept = new WindowPlacement(10, 20, 400, 700, true);
        // Asked before the write; with a folder at the name the write only has to return without
        // throwing.
        bool folderInTheWay = DataFile.KindAt(Path.Combine(folder, WindowPlacement.FileName)) == FileKind.Directory;
        kept.Write(folder, new MemoryLog());
        if (folderInTheWay) return null;
        var back = WindowPlacement.Read(folder);
        return back == kept ? null : $"the place written after it read back as {back}";
    }

    // What stands at a name, enough to tell it was moved rather than opened: a file's bytes, a link's target, a kind.
    private static string? Snapshot(string path)
    {
        var info = new FileInfo(path);
        // Links are answered first, by target alone, so one to a FIFO or an endless device is
        // never opened.
        if (info.LinkTarget != null) return "link " + info.LinkTarget;
        // Up to 65,536 bytes the content itself is compared; above that only the length, which
        // keeps the 100 MB case out of memory.
        return DataFile.KindAt(path) switch
        {
            FileKind.Missing => null,
            FileKind.Regular when info.Length <= 64 * 1024 => Convert.ToBase64String(File.ReadAllBytes(path)),
            FileKind.Regular => $"file of {info.Length} bytes",
            var kind => kind.ToString(),
        };
    }

    private static void Relink(string path, string target)
    {
        // A link cannot be created over an existing name, and the template file stands there
        // first.
        File.Delete(path);
        File.CreateSymbolicLink(path, target);
    }

    private static void Mkfifo(string path)
    {
        if (File.Exists(path)) File.Delete(path);
        using var p = Process.Start("mkfifo", [path])!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new IOException($"mkfifo {path} failed");
    }

    /// <summary>
    /// Clean-up that fails is not a failed case. Links are removed without following them, so the
    /// decoy outlives the folder that pointed to it.
    /// </summary>
    private static void Delete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
