/*
 * Runs the sim and inspect tools with --quick and reads their output as JSON. One test plays
 * levels on a save that already holds campaign and nonstop progress and checks which keys moved;
 * the others compare a quick level's description with the campaign's and check the shape of a
 * report. The levels may be won or lost, so expectations about progress are computed from the
 * printed outcomes.
 */
using System.Text.Json;
using Stackfall.Desktop.Cli;
using Stackfall.Engine.Save;

namespace Stackfall.Desktop.Tests;

/// <summary>The tools on quick play: its levels played and described on its own progress, beside the campaign's.</summary>
public class QuickToolTests
{
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Sim_quick_write_moves_only_quick_plays_progress_and_the_keys_it_shares()
    {
        using var dir = new TempDir();
        // Values for the campaign and nonstop play that the quick run must leave alone. Only
        // session_count may change, so the comparison below skips it.
        var classic = new Dictionary<string, int> { ["level"] = 7, ["top_level"] = 7, ["lvldiff3"] = 9000, ["difficulty_adjust"] = 12000, ["nonstop_level"] = 4, ["session_count"] = 2 };
        File.WriteAllBytes(dir["save.dat"], SaveStore.EncodeFile(classic));

        var r = StackfallProcess.Run(["sim", "--quick", "--levels", "1-3", "--write", "--data-dir", dir.Root], timeoutSeconds: 120);
        Assert.True(r.ExitCode == ExitCodes.Ok, r.ToString());
        var lines = Lines(r.Out);
        // Every level in the range is reported in order, even after a loss.
        Assert.Equal([1, 2, 3], lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("level_id").GetInt32()));
        int won = lines.Count(l => l.Contains("\"outcome\":\"won\""));

        var shown = StackfallProcess.Run(["save", "show", "--json", "--data-dir", dir.Root]);
        var values = JsonDocument.Parse(shown.Out).RootElement.GetProperty("values").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
        // Quick play starts at 1 when the save has no quick_level, and each win adds one: two wins
        // out of three give 3.
        Assert.Equal(1 + won, values["quick_level"]);
        foreach (var (key, value) in classic.Where(kv => kv.Key != "session_count")) Assert.Equal(value, values[key]);
        string[] shared = ["session_count", "gem", "mode", "angle", "prev_angle"];
        // Looks only at keys the run added: a new one must carry the quick_ prefix or be in the
        // shared list, so progress stored under a campaign name fails and the key is shown.
        Assert.All(values.Keys.Where(k => !classic.ContainsKey(k)), k => Assert.True(k.StartsWith("quick_", StringComparison.Ordinal) || shared.Contains(k), k));
    }

    [Fact]
    public void Inspect_level_quick_describes_quick_plays_line_with_the_campaigns_schema()
    {
        var quick = StackfallProcess.Run(["inspect", "level", "5001", "--quick"]);
        var first = StackfallProcess.Run(["inspect", "level", "1", "--quick"]);
        var campaign = StackfallProcess.Run(["inspect", "level", "1"]);
        Assert.True(quick.ExitCode == 0 && first.ExitCode == 0 && campaign.ExitCode == 0, quick + "\n" + campaign);

        var q = JsonDocument.Parse(quick.Out).RootElement;
        var c = JsonDocument.Parse(campaign.Out).RootElement;
        // Compares the property names in order, so a moved field fails as well as a missing one.
        Assert.Equal(c.EnumerateObject().Select(p => p.Name), q.EnumerateObject().Select(p => p.Name));
        // Level 5001 reads line 0 again, the first open's.
        Assert.Equal(JsonDocument.Parse(first.Out).RootElement.GetProperty("level_line").GetString(), q.GetProperty("level_line").GetString());
        // Without this, a --quick flag that was ignored would still pass the schema check.
        Assert.NotEqual(c.GetProperty("level_line").GetString(), q.GetProperty("level_line").GetString());
        Assert.Equal(8, q.GetProperty("grid_size").GetInt32());
        // The 6 is the number of decimal places compared, so a small floating-point tail does not
        // matter.
        Assert.Equal(0.075, q.GetProperty("shoot_delay").GetDouble(), 6);
    }

    [Fact]
    public void A_quick_report_lists_every_level_and_its_blocks_with_no_gravity_level()
    {
        var r = StackfallProcess.Run(["sim", "--report", "--quick", "--levels", "9-11", "--tries", "1", "--json"], timeoutSeconds: 120);
        Assert.True(r.ExitCode == 0, r.ToString());
        var lines = Lines(r.Out).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        // The three level lines come first, and the line after them holds the blocks, two for this
        // range.
        Assert.Equal([9, 10, 11], lines[..3].Select(l => l.GetProperty("level_id").GetInt32()));
        Assert.All(lines[..3], l => Assert.False(l.GetProperty("gravity").GetBoolean()));
        Assert.Equal(2, lines[3].GetProperty("blocks").GetArrayLength());
    }
}
