/*
 * Runs the built program's playtest through StackfallProcess and judges it by exit code, output
 * and error text. A good run must print a table that PlaytestTable can parse, and bad input must
 * end the command with its own exit code and message, not a crash.
 */
using Stackfall.Game.Content;

namespace Stackfall.Desktop.Tests;

/// <summary>The playtest command writes a table the level generator can read, and it is one of the sim's two balance runs.</summary>
public class PlaytestCommandTests
{
    [Fact]
    public void The_playtest_prints_a_table_with_its_heading_and_one_line_per_normal_level()
    {
        var r = StackfallProcess.Run(["sim", "--playtest", "--levels", "39-41", "--tries", "1", "--jobs", "2"], timeoutSeconds: 240);

        Assert.True(r.ExitCode == 0 && !r.Crashed, r.ToString());
        // The heading names seed 1 although no seed was passed, so the run can be repeated from
        // it.
        Assert.Contains("# measured by: stackfall sim --playtest --levels 39-41 --seed 1 --tries 1", r.Out);
        var table = PlaytestTable.Parse(r.Out);
        // Level 40 lies in the range but gets no line, as it is not a normal level.
        Assert.Equal([39, 41], table.Keys.Order());
        Assert.All(table.Values, e => Assert.InRange(e.Difficulty, 1, 1_000_000));
    }

    [Fact]
    public void A_damaged_table_to_check_is_named_with_its_bad_line_and_nothing_is_played()
    {
        using var dir = new TempDir();
        string table = Path.Combine(dir.Root, "playtest.txt");
        File.WriteAllText(table, "# heading\n31 97 0123456789abcdef 0\n32 ninety 0123456789abcdef\n");

        var r = StackfallProcess.Run(["sim", "--playtest", "--check", table, "--levels", "31-32"]);

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("line 3", r.Err);
        Assert.Equal("", r.Out);
        Assert.False(r.Crashed, r.ToString());
    }

    [Fact]
    public void A_report_and_a_playtest_together_are_refused()
    {
        var r = StackfallProcess.Run(["sim", "--levels", "31-32", "--report", "--playtest"]);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("either --report or --playtest", r.Err + r.Out);
        Assert.False(r.Crashed, r.ToString());
    }
}
