/*
 * Checks what the command line accepts and how it refuses the rest. Sets of options are only
 * parsed, in the test process, through StackfallCommands.Build; files, folders and long ranges
 * need the built program, run as a child under a time and memory cap. The TheoryData properties
 * feed the theories that name them in MemberData, one run a row. A refusal is held to a fixed
 * shape throughout: the right exit status or parse error, a short message, no stack trace, and a
 * save on disk that has not changed by a byte.
 */
using System.Text.Json;
using Stackfall.Desktop.Cli;
using Stackfall.Engine.Save;

namespace Stackfall.Desktop.Tests;

/// <summary>What the tools take: ranges run lazily, files read as regular files, options that go together, and saves they must not lose.</summary>
public class ToolInputTests
{
    // Options whose meaning together the README does not give, and values a verb does not take.
    public static TheoryData<string[], string> BadSets => new()
    {
        { ["sim", "--report", "--nonstop", "--levels", "1-2"], "--nonstop and --report do not go together" },
        { ["sim", "--playtest", "--nonstop", "--levels", "31-32"], "--nonstop and --playtest do not go together" },
        { ["sim", "--nonstop", "--levels", "1-2", "--tries", "2"], "--tries does not go with --nonstop" },
        { ["sim", "--nonstop", "--levels", "1-2", "--rewards"], "--rewards does not go with --nonstop" },
        { ["sim", "--nonstop", "--levels", "1-2", "--max-volleys", "3"], "--max-volleys does not go with --nonstop" },
        { ["sim", "--report", "--levels", "1-2", "--write", "--data-dir", "/tmp"], "--write does not go with --report" },
        { ["sim", "--report", "--levels", "1-2", "--abilities"], "--abilities does not go with --report" },
        { ["sim", "--playtest", "--levels", "31-32", "--carry"], "--carry does not go with --playtest" },
        { ["sim", "--playtest", "--levels", "31-32", "--data-dir", "/tmp"], "--data-dir does not go with --playtest" },
        { ["sim", "--levels", "1-2", "--json"], "--json goes with --report or --playtest" },
        { ["sim", "--levels", "1-2", "--jobs", "2"], "--jobs goes with --report or --playtest" },
        { ["sim", "--playtest", "--levels", "31-32", "--check", "/dev/zero"], "--check: '/dev/zero' cannot be read: it is not a regular file" },
        { ["sim", "--playtest", "--levels", "31-32", "--check", "/tmp"], "--check: '/tmp' cannot be read: it is a folder" },
        { ["sim", "--playtest", "--levels", "31-32", "--check", "/nonexistent/table.txt"], "there is no such file" },
        { ["bench", "render", "--frames", "-5"], "--frames: -5 is out of range" },
        { ["bench", "render", "--frames", "0"], "--frames: 0 is out of range" },
        { ["bench", "render", "--angle", "7"], "--angle: '7' is not one it takes" },
        { ["bench", "render", "--angle", "99999"], "--angle: '99999'" },
        { ["bench", "render", "--screenshot", "/tmp"], "--screenshot: '/tmp' exists and is not a regular file" },
        { ["bench", "render", "--screenshot", "/tmp/picture.png", "--json"], "--screenshot and --json do not go together" },
        { ["inspect", "stage", "1", "--data-dir", ""], "--data-dir: the folder name is empty" },
        { ["inspect", "stage", "1", "--data-dir", "/etc/passwd"], "--data-dir: '/etc/passwd' is a file, not a folder" },
        { ["inspect", "stage", "0"], "stage N: 0 is out of range" },
        { ["sim", "--quick", "--nonstop", "--levels", "1-2"], "--quick does not go with --nonstop" },
        { ["--quick", "--sandbox"], "--quick and --sandbox do not go together" },
        { ["sim", "--quick", "--playtest", "--levels", "31-32"], "--quick does not go with --playtest" },
        { ["sim", "--quick", "--levels", "1-2", "--abilities"], "--abilities does not go with --quick" },
        { ["sim", "--quick", "--levels", "1-2", "--rewards"], "--rewards does not go with --quick" },
        { ["sim", "--quick", "--levels", "1-2", "--write"], "--write needs --data-dir" },
        { ["sim", "--quick", "--report", "--levels", "1-2", "--continue"], "--continue does not go with --report" },
        { ["sim", "--nonstop", "--levels", "1-2", "--fast-forward"], "--fast-forward does not go with --nonstop" },
        { ["sim", "--report", "--levels", "1-2", "--fast-forward"], "--fast-forward does not go with --report" },
        { ["sim", "--playtest", "--levels", "31-32", "--finish-volleys"], "--finish-volleys does not go with --playtest" },
        { ["sim", "--nonstop", "--levels", "1-2", "--finish-volleys"], "--finish-volleys does not go with --nonstop" },
    };

    /// <summary>
    /// The clashes are found while parsing, before a verb starts. Some rows also look at the disk,
    /// so /dev/zero, /tmp and /etc/passwd must exist as a device, a folder and a file.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadSets))]
    public void A_set_of_options_that_does_not_go_together_is_one_line_naming_them(string[] args, string message)
    {
        var errors = StackfallCommands.Build().Parse(args).Errors;

        // Fails on no error and also on two, so a clash reported once from each of its options is
        // caught.
        var error = Assert.Single(errors);
        // Rows may give only part of the message, such as "there is no such file", which leaves
        // out the option and the path.
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>
    /// Near neighbours of the refused sets, which keep the rules from growing too strict: --jobs 2
    /// is refused for a plain sim, for example, but taken with --report or --playtest.
    /// </summary>
    public static TheoryData<string[]> GoodSets => new()
    {
        { ["sim", "--nonstop", "--levels", "1-2", "--carry", "--seed", "4", "--data-dir", "/tmp"] },
        { ["sim", "--report", "--levels", "1-2", "--tries", "1", "--jobs", "2", "--json", "--carry", "--data-dir", "/tmp"] },
        { ["sim", "--playtest", "--levels", "31-32", "--tries", "1", "--jobs", "2", "--json"] },
        { ["sim", "--levels", "1-2", "--max-volleys", "3", "--continue", "--abilities", "--rewards", "--timing", "--carry"] },
        { ["bench", "render", "--angle", "1", "--json", "--seconds", "1", "--warmup", "0"] },
        { ["bench", "render", "--scene", "game", "--screenshot", "/tmp/picture.png", "--frames", "1", "--angle", "45"] },
        { ["inspect", "stage", "2", "--seed", "3"] },
        { ["sim", "--quick", "--levels", "1-2", "--seed", "3", "--max-volleys", "3", "--continue", "--carry", "--write", "--data-dir", "/tmp"] },
        { ["sim", "--quick", "--report", "--levels", "1-2", "--tries", "1", "--jobs", "2", "--json", "--carry", "--data-dir", "/tmp"] },
        { ["inspect", "level", "5001", "--quick", "--seed", "2", "--data-dir", "/tmp"] },
    };

    [Theory]
    [MemberData(nameof(GoodSets))]
    public void The_sets_the_readme_gives_are_taken(string[] args)
    {
        // The command is parsed and not invoked, so the row with --write plays nothing and leaves
        // no save in /tmp.
        Assert.Empty(StackfallCommands.Build().Parse(args).Errors);
    }

    public static TheoryData<string> Tables => new() { "fifo", "zero device", "folder" };

    /// <summary>
    /// Reading any of these as a table would block, never end or fail, so the kind of file has to
    /// be checked before it is read.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tables))]
    public void A_playtest_table_that_is_not_a_regular_file_is_refused_at_once(string kind)
    {
        using var dir = new TempDir();
        // Each arm makes the thing and gives its full path; the last arm stands for the folder.
        string table = kind switch
        {
            "fifo" => dir.Node("table", "p"),
            "zero device" => dir.Node("table", "c", 1, 5),
            _ => Directory.CreateDirectory(dir["table"]).FullName,
        };

        // A program that opened the FIFO would wait for a writer and run into this timeout, which
        // reports exit -1 and fails the status check.
        var r = StackfallProcess.Run(["sim", "--playtest", "--levels", "31-32", "--check", table], timeoutSeconds: 30);

        Assert.True(r.ExitCode == ExitCodes.BadUsage && !r.Crashed, r.ToString());
        Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Nothing on standard output means that no level was played before the table was refused.
        Assert.Empty(r.Out);
    }

    /// <summary>
    /// The verbs come without --data-dir, since the test adds a different folder for each run.
    /// </summary>
    public static TheoryData<string[]> ReadOnlyNonstopVerbs => new()
    {
        { ["inspect", "stage", "2"] },
        { ["sim", "--nonstop", "--levels", "1-1"] },
    };

    [Theory]
    [MemberData(nameof(ReadOnlyNonstopVerbs))]
    public void The_nonstop_verbs_take_a_data_folder_as_the_other_verbs_do(string[] verb)
    {
        using var dir = new TempDir();
        // The seal matches the body, so the status must be the one for a newer save and not for a
        // damaged one.
        File.WriteAllBytes(dir["save.dat"], SaveSafetyTests.Sealed("stackfall-save 2\nnonstop_level=90\nsomething new\n"));
        var newer = StackfallProcess.Run([.. verb, "--data-dir", dir.Root]);
        Assert.True(newer.ExitCode == ExitCodes.NewerSave && !newer.Crashed, newer.ToString());
        Assert.Contains("newer version", newer.Err);
        Assert.Empty(newer.Out);

        File.WriteAllText(dir["file"], "x");
        // An empty name, a folder that does not exist and a path that is a regular file: all three
        // must end in the same status and a single line.
        foreach (var folder in new[] { "", "/nonexistent", dir["file"] })
        {
            var r = StackfallProcess.Run([.. verb, "--data-dir", folder]);
            Assert.True(r.ExitCode == ExitCodes.BadUsage && !r.Crashed, $"'{folder}': {r}");
            Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
    }

    /// <summary>
    /// As a list of ints the range from 1 would need 2,147,483,646 times 4 bytes, about 8.6 GB,
    /// against a cap of 0x20000000 bytes.
    /// </summary>
    public static TheoryData<string[]> WholeRange => new()
    {
        { ["sim", "--report", "--levels", "1-2147483646", "--tries", "3", "--jobs", "2"] },
        { ["sim", "--report", "--levels", "1-2147483646", "--tries", "1", "--jobs", "2", "--json"] },
        { ["sim", "--playtest", "--levels", "31-2147483646", "--tries", "1", "--jobs", "2"] },
    };

    // The runs are capped at 512 MB of managed memory; a list of the whole range would not fit.
    [Theory]
    [MemberData(nameof(WholeRange))]
    public void A_run_over_the_whole_level_range_starts_at_once_and_goes_on_level_by_level(string[] args)
    {
        var r = StackfallProcess.Run(args, timeoutSeconds: 25);

        // Running out of time is the wanted result here: the range cannot be finished in 25
        // seconds, and an early end would mean the run gave up. The output read before the kill is
        // still returned.
        Assert.True(r.TimedOut && !r.Crashed, r.ToString());
        // Looks for the first level of the range in the form each mode prints it. It must have
        // come out while the run was going on, as the run never reaches its end.
        Assert.Contains(args.Contains("--playtest") ? "31 " : args.Contains("--json") ? "{\"level_id\":1," : "level      1 ", r.Out);
    }

    [Fact]
    public void Save_show_prints_one_line_a_key_whatever_the_key_holds()
    {
        using var dir = new TempDir();
        // A line break, an equals sign or a control character inside a key could split a line,
        // forge another entry or blur where the value starts.
        File.WriteAllBytes(dir["save.dat"], SaveStore.EncodeFile(new Dictionary<string, int> { ["gem"] = 5, ["level\nlevel"] = 7, ["a=b"] = 1, ["bell\u0007"] = 2 }));

        var r = StackfallProcess.Run(["save", "show", "--data-dir", dir.Root]);

        Assert.True(r.ExitCode == 0, r.ToString());
        var lines = r.Out.TrimEnd('\n').Split('\n');
        Assert.Equal(["a\\u003db=1", "bell\\u0007=2", "gem=5", "level\\nlevel=7"], lines.Skip(2));
    }

    [Fact]
    public void An_import_of_more_keys_than_a_save_ever_holds_is_refused_and_changes_nothing()
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir["save.dat"], SaveStore.EncodeFile(new Dictionary<string, int> { ["level"] = 7 }));
        var before = File.ReadAllBytes(dir["save.dat"]);
        // One key over the limit, and the level added below makes it two over.
        var huge = Enumerable.Range(1, SaveCommands.MaxImportKeys + 1).ToDictionary(i => $"lvldiff{i}", _ => 10000);
        // Level 900 is ahead of the 7 on disk, so the import cannot be refused for lack of
        // progress, only for its size.
        huge["level"] = 900;
        File.WriteAllBytes(dir["import.sav"], SaveStore.EncodeFile(huge));

        var r = StackfallProcess.Run(["save", "import", dir["import.sav"], "--data-dir", dir.Root]);

        Assert.True(r.ExitCode == ExitCodes.Failed && !r.Crashed, r.ToString());
        // The message must give the limit itself, with a comma between the thousands.
        Assert.Contains("250,000", r.Err);
        Assert.Equal(before, File.ReadAllBytes(dir["save.dat"]));
        Assert.False(File.Exists(dir["save.bak"]));
    }

    /// <summary>
    /// Each row holds one kind of progress and nothing else, so each kind has to be enough by
    /// itself to stop the import.
    /// </summary>
    public static TheoryData<(string, int)[], string> Progress => new()
    {
        { [("level", 7)], "classic level 7" },
        { [("nonstop_level", 3)], "nonstop stage 3" },
        { [("quick_level", 12)], "quick-play level 12" },
        { [("gem", 1)], "1 gems" },
        { [("theme3", 1)], "1 brick themes" },
        { [("themeball4", 1)], "1 ball skins" },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void An_import_with_no_progress_over_a_save_with_some_needs_force_and_says_what_would_be_lost((string, int)[] held, string lost)
    {
        using var dir = new TempDir();
        // Themes 1 and 2 are added to every row and must not count as progress: with theme3 held
        // as well, the message still says 1 brick themes, not 3. A row may not hold either of them
        // itself, or ToDictionary would throw on the second.
        File.WriteAllBytes(dir["save.dat"], SaveStore.EncodeFile(held.Append(("theme1", 1)).Append(("theme2", 1)).ToDictionary(v => v.Item1, v => v.Item2)));
        var before = File.ReadAllBytes(dir["save.dat"]);
        var empty = dir["empty.sav"];
        // Level 1 and theme 1 count as no progress, so this file is valid and has keys, yet has
        // nothing to set against what it would replace.
        File.WriteAllBytes(empty, SaveStore.EncodeFile(new Dictionary<string, int> { ["theme1"] = 1, ["level"] = 1 }));

        var refused = StackfallProcess.Run(["save", "import", empty, "--data-dir", dir.Root]);
        Assert.True(refused.ExitCode == ExitCodes.BadUsage && !refused.Crashed, refused.ToString());
        Assert.Contains(lost, refused.Err);
        Assert.Contains("--force", refused.Err);
        Assert.Single(refused.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(before, File.ReadAllBytes(dir["save.dat"]));

        // The same import again with only --force added, so the refusal was about the loss and not
        // about the file.
        var forced = StackfallProcess.Run(["save", "import", empty, "--data-dir", dir.Root, "--force"]);
        Assert.True(forced.ExitCode == 0, forced.ToString());
        Assert.True(SaveStore.TryDecodeFile(File.ReadAllBytes(dir["save.bak"]), out var backup, out _, out _));
        // Even a forced import keeps the replaced save as the backup; the first pair of the row is
        // the progress looked for there.
        Assert.Equal(held[0].Item2, backup[held[0].Item1]);
    }
}
