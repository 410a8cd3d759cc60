/*
 * Runs the built program's sim with --write over a data folder that already has an obstacle in it,
 * and checks how the run ends and what became of files elsewhere. Each theory uses two temporary
 * folders: dir is handed to the program, while decoy holds the targets of the planted links. Plant
 * must come before the run, and the decoy is examined after it.
 */
using System.Security.Cryptography;

namespace Stackfall.Desktop.Tests;

/// <summary>
/// The data folder as another user of the machine could leave it: links to elsewhere, FIFOs and devices at the
/// game's file names, and something other than a file where the lock goes.
/// </summary>
public class DataFolderSafetyTests
{
    private static readonly string[] Play = ["sim", "--level", "39", "--max-volleys", "1", "--write"];

    public static TheoryData<string> LockObstacles => new() { "folder", "dangling link", "fifo", "link outside" };

    [Theory]
    [MemberData(nameof(LockObstacles))]
    public void Whatever_stands_at_the_lock_s_name_a_writer_says_why_and_stops_with_status_3(string kind)
    {
        using var dir = new TempDir();
        using var decoy = new TempDir();
        File.WriteAllText(decoy["precious"], "keep me");
        Plant(dir, "stackfall.lock", kind, decoy);

        var r = StackfallProcess.Run([.. Play, "--data-dir", dir.Root], timeoutSeconds: 30);

        Assert.Equal(3, r.ExitCode);
        Assert.Contains("cannot be locked", r.Err);
        // The message must not announce going on unlocked, and the missing save.dat below shows
        // that no progress was written.
        Assert.DoesNotContain("without the lock", r.Err);
        Assert.False(File.Exists(Path.Combine(dir.Root, "save.dat")), r.ToString());
        // Creating a file through the dangling link would make this target appear.
        Assert.False(File.Exists(decoy["absent"]));
    }

    public static TheoryData<string, string> Planted()
    {
        var data = new TheoryData<string, string>();
        foreach (var name in new[] { "leaderboard.json", "leaderboard.json.tmp", "events.jsonl", "events.1.jsonl", "save.tmp", "save.dat", "window.txt.tmp" })
            foreach (var kind in new[] { "link outside", "dangling link", "fifo", "link to /dev/zero" })
                data.Add(name, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Planted))]
    public void Run_as_another_user_nothing_outside_the_data_folder_changes_whatever_is_planted_in_it(string name, string kind)
    {
        using var dir = new TempDir();
        using var decoy = new TempDir();
        File.WriteAllText(decoy["precious"], "keep me");
        // 0x1B6 is octal 666, so the other user may write this file too: its mode does not stop a
        // write through the link, and the checksums would show it.
        File.SetUnixFileMode(decoy["precious"], (UnixFileMode)0x1B6);
        Plant(dir, name, kind, decoy);
        var before = Checksums(decoy.Root);

        var r = StackfallProcess.Run([.. Play, "--data-dir", dir.Root], asNobody: true, timeoutSeconds: 30);

        // Opening a FIFO can block until its other end opens, and /dev/zero has no end, so a
        // careless read shows up here as a timeout.
        Assert.False(r.TimedOut, r.ToString());
        Assert.False(r.Crashed, r.ToString());
        Assert.Equal(0, r.ExitCode);
        Assert.Equal(before, Checksums(decoy.Root));
        Assert.False(File.Exists(decoy["absent"]));
    }

    /// <summary>
    /// A kind without a case plants nothing, so a new string in the theory data needs its case
    /// here.
    /// </summary>
    private static void Plant(TempDir dir, string name, string kind, TempDir decoy)
    {
        var path = dir[name];
        switch (kind)
        {
            case "fifo": dir.Node(name, "p"); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link outside": File.CreateSymbolicLink(path, decoy["precious"]); break;
            case "dangling link": File.CreateSymbolicLink(path, decoy["absent"]); break;
            case "folder": Directory.CreateDirectory(path); break;
        }
    }

    /// <summary>
    /// One line per file, path then SHA-256, sorted because enumeration order is not guaranteed. An
    /// added, removed, renamed or altered file changes the string.
    /// </summary>
    private static string Checksums(string folder) => string.Join('\n', Directory
        .EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
        .Select(f => f + " " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)))));
}
