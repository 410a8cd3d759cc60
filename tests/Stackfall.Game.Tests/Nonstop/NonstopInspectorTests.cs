/*
 * Checks the JSON that NonstopInspector writes for a stage and the copy that SavedCopy reads from
 * a save folder. The stage tests go through one helper, which builds level data in memory, runs
 * the inspector and returns the parsed root element. They pin the described kind, banner, rows and
 * ball pace, and that the caller's SaveStore holds the same values afterwards. The last test works
 * on real files in a temporary folder and compares them byte by byte around the read.
 */
using System.Text.Json;
using Stackfall.Engine.Save;
using Stackfall.Game.Nonstop;
using Stackfall.Game.Save;
using Stackfall.Game.Tests.Content;
using Stackfall.Game.Tools.Nonstop;

namespace Stackfall.Game.Tests.Nonstop;

public sealed class NonstopInspectorTests
{
    /// <summary>
    /// Fills every level line with the same filler and swaps in the given text only at the stage's
    /// first line index. A failed inspection stops here, with the returned text as the assertion
    /// message.
    /// </summary>
    private static JsonElement Inspect(int stage, SaveStore? saved = null, string? first = null)
    {
        var (i1, _) = NonstopStageRows.LineIndices(stage);
        var lines = Enumerable.Repeat(NonstopStageFixture.Line(100, NonstopStageFixture.Row("13")), NonstopAssets.LevelLines).ToArray();
        if (first != null) lines[i1] = first;
        var (json, ok) = NonstopInspector.Inspect(stage, 1, NonstopStageFixture.Assets(string.Join("\n", lines)), saved);
        Assert.True(ok, json);
        return JsonDocument.Parse(json).RootElement;
    }

    [Fact]
    public void A_boss_stage_is_described_with_all_its_rows_in_generation_order()
    {
        var d = Inspect(9);
        Assert.Equal("boss", d.GetProperty("kind").GetString());
        Assert.Equal(NonstopStageKinds.BossBanner, d.GetProperty("banner").GetString());
        Assert.Equal(1, d.GetProperty("boss_kind").GetInt32());
        Assert.Equal([16, 17], d.GetProperty("line_indices").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(17, d.GetProperty("matrix_info").GetArrayLength());
        // Rows are listed from 16 down to 0, so row r sits at index 16 - r. The boss checks below
        // use this: index 12 is row 4.
        Assert.Equal(Enumerable.Range(0, 17).Reverse(), d.GetProperty("rows").EnumerateArray().Select(r => r.GetProperty("row").GetInt32()));
        var boss = d.GetProperty("rows")[16 - 4].GetProperty("stacks")[3];
        Assert.Equal("B", boss.GetProperty("type").GetString());
        Assert.Equal(31, boss.GetProperty("bricks").GetArrayLength());
        Assert.Equal(boss.GetProperty("value").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture), boss.GetProperty("label").GetString());
        var empty = d.GetProperty("rows")[16 - 4].GetProperty("stacks")[0];
        // Comparing raw text pins the property order and the nulls as well as the values, so
        // adding or reordering a property breaks this line.
        Assert.Equal("""{"column":0,"type":"0","x":-5,"value":0,"label":null,"template":null,"moves":0,"bricks":[],"star":false}""", empty.GetRawText());
    }

    [Fact]
    public void A_normal_stage_has_no_banner_or_boss_and_paces_balls_by_the_speed_upgrade()
    {
        var saved = SaveStore.InMemory();
        saved.SetInt(SaveKeys.SessionCount, 3);
        saved.SetInt(SaveKeys.UpgradeSpeed, 10);
        var d = Inspect(2, saved);
        Assert.Equal("normal", d.GetProperty("kind").GetString());
        Assert.Equal(JsonValueKind.Null, d.GetProperty("banner").ValueKind);
        Assert.Equal(JsonValueKind.Null, d.GetProperty("boss_kind").ValueKind);
        Assert.Equal(12f, d.GetProperty("ball_speed").GetSingle());
        Assert.Equal(0.15f, d.GetProperty("ball_delay").GetSingle());
        Assert.Equal(0.02f, d.GetProperty("block_movement").GetSingle());
    }

    [Fact]
    public void The_stage_is_built_as_a_first_play_and_the_save_it_started_from_is_not_changed()
    {
        // The store is filled as if stage 15 had been played before. The 4000 kept for that stage
        // must not come out as its difficulty; 21000 is expected instead.
        var saved = SaveStore.InMemory();
        saved.SetInt(SaveKeys.SessionCount, 3);
        saved.SetInt(SaveKeys.DifficultyAdjust, 20000);
        saved.SetInt(SaveKeys.PreviousResult, 1);
        saved.SetInt(SaveKeys.UpgradeSpeed, 1);
        saved.SetInt(SaveKeys.UpgradePower, 1);
        saved.SetInt(SaveKeys.LevelDifficulty(15), 4000);
        saved.SetInt(SaveKeys.PreviousBonusLevel, 15);
        // ToDictionary takes a snapshot, so the last assertion compares against the values from
        // before the inspection and not against the live store.
        var before = saved.Values.ToDictionary();
        var d = Inspect(15, saved);
        Assert.Equal("bonus", d.GetProperty("kind").GetString());
        Assert.Equal(21000, d.GetProperty("this_level_user_difficulty").GetInt32());
        Assert.Equal(before, saved.Values.ToDictionary());
    }

    [Fact]
    public void Reading_a_save_folder_leaves_it_as_it_was_even_when_the_save_is_damaged()
    {
        string folder = GeneratedContent.NewTempFolder();
        try
        {
            var store = SaveStore.Open(folder);
            store.SetInt(SaveKeys.Gem, 77);
            store.Save();
            // The second save matters: with the main file damaged, the read must fall back to the
            // 77 of the first save, not the 78 of the latest.
            store.SetInt(SaveKeys.Gem, 78);
            store.Save();
            var main = Directory.GetFiles(folder).Single(f => f.EndsWith(".dat", StringComparison.Ordinal));
            File.WriteAllText(main, "damaged");
            // The paths are sorted because GetFiles promises no order. Equal name lists then let
            // the loop below pair the files by index.
            var before = Directory.GetFiles(folder).Order().Select(f => (f, File.ReadAllBytes(f))).ToArray();

            var copy = SavedCopy.Read(folder);
            Assert.Equal(77, copy.GetInt(SaveKeys.Gem));
            var after = Directory.GetFiles(folder).Order().Select(f => (f, File.ReadAllBytes(f))).ToArray();
            Assert.Equal(before.Select(b => b.f), after.Select(a => a.f));
            for (int i = 0; i < before.Length; i++) Assert.Equal(before[i].Item2, after[i].Item2);
            // A missing folder reads as an empty save and must not be created by the read.
            Assert.Empty(SavedCopy.Read(Path.Combine(folder, "nowhere")).Values);
            Assert.False(Directory.Exists(Path.Combine(folder, "nowhere")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
