/*
 * Checks the campaign report from single tries up to the summary. Some tests play real levels
 * through CampaignReport and compare the figures across thread counts, across freshly read files,
 * or along one player's save. Others feed hand-made LevelFigures or plain numbers to the summary,
 * the median and the JSON output, so the expected values can be worked out on paper. The plays
 * depend on fixed seeds; without them the comparisons would not hold.
 */
using System.Text.Json;
using Stackfall.Game.Content;
using Stackfall.Game.Save;
using Stackfall.Game.Tools;
using Stackfall.Game.Tools.Sim;

namespace Stackfall.Game.Tests.Sim;

public class CampaignReportTests
{
    [Fact]
    public void A_run_gives_the_same_figures_on_one_thread_as_on_several()
    {
        var options = new ReportOptions { First = 1, Last = 4, Tries = 2, Seed = 5 };
        // The figures are compared as JSON text in list order, so a run on several threads must
        // also return its levels in order, whichever finishes first.
        var alone = CampaignReport.Run(options with { Jobs = 1 }, () => GameContent.Source()).Select(f => f.Json()).ToList();
        var together = CampaignReport.Run(options with { Jobs = 3 }, () => GameContent.Source()).Select(f => f.Json()).ToList();

        Assert.Equal(alone, together);
        Assert.Equal([1, 2, 3, 4], alone.Select(j => JsonDocument.Parse(j).RootElement.GetProperty("level_id").GetInt32()));
        // A worker reads the files once for all its tries; each try still plays as it does on files read afresh.
        var fresh = Enumerable.Range(1, 4).Select(level => CampaignReport.Figures(level,
            Enumerable.Range(0, 2).Select(t => CampaignReport.PlayTry(level, CampaignReport.TrySeed(5, level, t), GameContent.Source(), null)).ToArray()).Json());
        Assert.Equal(fresh, alone);
    }

    [Fact]
    public void Each_try_has_a_seed_of_its_own_made_of_the_run_seed_the_level_and_the_try_alone()
    {
        // Add returns false for a value already present, so all 3 x 40 x 5 = 600 seeds must
        // differ.
        var seeds = new HashSet<int>();
        for (int seed = 1; seed <= 3; seed++)
        for (int level = 1; level <= 40; level++)
        for (int t = 0; t < 5; t++)
            Assert.True(seeds.Add(CampaignReport.TrySeed(seed, level, t)), $"seed {seed}, level {level}, try {t} repeats a seed");
        Assert.Equal(CampaignReport.TrySeed(7, 123, 2), CampaignReport.TrySeed(7, 123, 2));
        Assert.All(seeds, s => Assert.True(s >= 0));
    }

    /// <summary>
    /// The values come unsorted: 6, 2, 3, 9 sorts to 2, 3, 6, 9, and the mean of 3 and 6 is 4.5. An
    /// empty list gives 0 and does not throw.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4 }, 4.0)]
    [InlineData(new[] { 5, 3, 9 }, 5.0)]
    [InlineData(new[] { 6, 2, 3, 9 }, 4.5)]
    [InlineData(new int[0], 0.0)]
    public void The_median_is_the_middle_value_or_the_mean_of_the_two_middle_ones(int[] values, double median) =>
        Assert.Equal(median, CampaignReport.Median(values));

    [Fact]
    public void The_summary_cuts_blocks_of_ten_to_the_range_and_ranks_the_hardest_and_the_never_won()
    {
        // Levels 8 to 23: blocks 8-10, 11-20 and 21-23.
        var levels = Enumerable.Range(8, 16).Select(id => new LevelFigures(id, 4, 4, 4, 3, id % 10 == 0)).ToList();
        // The arguments are level, tries, first-try wins, wins, median volleys and gravity. Level
        // 10 is never won; levels 15 and 17 both have one first-try win but differ in wins and
        // volleys.
        levels[levels.FindIndex(l => l.LevelId == 10)] = new LevelFigures(10, 4, 0, 0, 3, true);
        levels[levels.FindIndex(l => l.LevelId == 15)] = new LevelFigures(15, 4, 1, 4, 6, false);
        levels[levels.FindIndex(l => l.LevelId == 17)] = new LevelFigures(17, 4, 1, 3, 5, false);

        var s = ReportSummary.Of(levels, 12.34);

        // A block's figure is its share of tries won at the first play. Block 8-10 has 4 + 4 + 0
        // of 12, or 0.667; block 11-20 has 8 x 4 + 1 + 1 = 34 of 40, or 0.85.
        Assert.Equal([new BlockFigures(8, 10, 0.667), new BlockFigures(11, 20, 0.85), new BlockFigures(21, 23, 1)], s.Blocks);
        // Level 10 leads with no wins. Levels 17 and 15 tie on first-try wins, so 17 comes first
        // with 3 wins against 4, although 15 takes more volleys.
        Assert.Equal([10, 17, 15], s.Hardest.Take(3).Select(l => l.LevelId));
        // The list is cut to HardestCount, or holds every level when there are fewer.
        Assert.Equal(ReportSummary.HardestCount > levels.Count ? levels.Count : ReportSummary.HardestCount, s.Hardest.Count);
        Assert.Equal([10], s.NeverWon);
        var json = JsonDocument.Parse(s.Json()).RootElement;
        Assert.Equal(3, json.GetProperty("blocks").GetArrayLength());
        Assert.Equal(10, json.GetProperty("hardest")[0].GetProperty("level_id").GetInt32());
        Assert.Equal(10, json.GetProperty("never_won")[0].GetInt32());
        // The seconds are rounded to one decimal, 12.34 to 12.3.
        Assert.Equal(12.3, json.GetProperty("seconds").GetDouble());
    }

    [Fact]
    public void One_player_carries_the_personal_difficulty_from_level_to_level_as_the_first_plays_go()
    {
        var store = Engine.Save.SaveStore.InMemory();
        store.SetInt(SaveKeys.DifficultyAdjust, 10000);
        // Marks the play before level 41 as lost, which is what takes 500 off at that level.
        store.SetInt(SaveKeys.PreviousResult, -1);
        // ToList finishes all four levels before the store is read at the end of the test.
        var levels = CampaignReport.RunAsOnePlayer(41, 44, 1, GameContent.Source(), store).ToList();

        Assert.Equal([41, 42, 43, 44], levels.Select(l => l.LevelId));
        // Level 41 pays for the lost first play before it; each level after plays at what the one before left.
        Assert.Equal(10000, levels[0].PlayedAt);
        Assert.Equal(9500, levels[0].DifficultyAfter);
        for (int i = 1; i < levels.Count; i++)
        {
            Assert.Equal(levels[i - 1].DifficultyAfter, levels[i].PlayedAt);
            // Winning outright adds 250 and anything else takes 500 away: from 9500 a level leaves
            // either 9750 or 9000.
            int expected = levels[i - 1].WonOutright ? 250 : -500;
            Assert.Equal(expected, levels[i].DifficultyAfter - levels[i].PlayedAt);
        }
        Assert.Equal(levels[^1].DifficultyAfter, store.GetInt(SaveKeys.DifficultyAdjust));
    }

    [Fact]
    public void The_second_play_of_a_try_from_a_fresh_save_can_pay_for_the_abilities_it_reaches_for()
    {
        // Tall stacks that no volley wears down before they near the line: the bot reaches for an ability, and a
        // fresh save's first load must not take away what the report gave it to pay with.
        const int level = 35;
        // Makes eight rows of eight cells, the first five filled with "15" and the last three
        // empty.
        string rows = string.Join("", Enumerable.Range(0, 8).Select(r => string.Join(",", Enumerable.Repeat(r < 5 ? "15" : "00", 8)) + "-"));
        var (assets, _) = BoardContent.For(rows + ";2000", level);

        var r = LevelSimulator.Play(level, new SimOptions { Seed = 3, Abilities = true, MaxVolleys = 12 }, assets, CampaignReport.WithFreeAbilities(null));

        // Hints are in the same list, so the test needs an entry that is not one.
        Assert.Contains(r.Abilities, a => !a.Hint);
    }

    [Fact]
    public void A_level_line_carries_the_keys_of_the_report_format()
    {
        // The five numbers all differ, so two keys with their values swapped would be noticed.
        var json = JsonDocument.Parse(new LevelFigures(40, 3, 1, 2, 2.5, true).Json()).RootElement;
        Assert.Equal(40, json.GetProperty("level_id").GetInt32());
        Assert.Equal(3, json.GetProperty("tries").GetInt32());
        Assert.Equal(1, json.GetProperty("first_try_wins").GetInt32());
        Assert.Equal(2, json.GetProperty("wins").GetInt32());
        Assert.Equal(2.5, json.GetProperty("median_volleys").GetDouble());
        Assert.True(json.GetProperty("gravity").GetBoolean());
    }
}
