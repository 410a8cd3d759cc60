using Stackfall.Content.Levels;
using Stackfall.Game.Content;

namespace Stackfall.Game.Tests.Content;

/// <summary>The generated campaign from level 31 on: sizes, a fair rising curve, and a varied mix of boards.</summary>
[Collection(GeneratedContentCollection.Name)]
public sealed class CampaignTests(GeneratedContent content)
{
    private IEnumerable<(int Level, LevelGrid Grid)> Generated(int from = 31, int to = GeneratedContent.LastLevel) =>
        GeneratedContent.NormalLevels(from, to).Select(l => (l, content.Level(l)));

    /// <summary>The generated levels numbered from the work curve: those the playtest table has no figure for.</summary>
    private IEnumerable<(int Level, LevelGrid Grid)> FromCurve(int from = 31, int to = GeneratedContent.LastLevel) =>
        Generated(from, to).Where(x => !Playtested.Entries.ContainsKey(x.Level));

    [Fact]
    public void Boards_are_mostly_7_to_9_wide_with_every_larger_size_turning_up()
    {
        var sizes = Generated().GroupBy(x => x.Grid.Size).ToDictionary(g => g.Key, g => g.Count());
        int total = sizes.Values.Sum();
        Assert.True((sizes[7] + sizes[8] + sizes[9]) > 0.6 * total);
        foreach (int size in new[] { 10, 11, 12, 14, 16, 20 })
            Assert.True(sizes.GetValueOrDefault(size) > 0, $"no board of {size}");
        Assert.All(sizes.Keys, s => Assert.Contains(s, new[] { 7, 8, 9, 10, 11, 12, 14, 16, 20 }));
        // Big boards only once the player knows the game.
        Assert.All(Generated(31, 119), x => Assert.InRange(x.Grid.Size, 7, 9));
    }

    private static double Work(LevelGrid grid) => ProceduralLevels.Weigh(grid).Effective;

    private static double Relief(int level, LevelGrid grid) =>
        LevelCurve.Relief(level, code => GeneratedContent.Cells(grid).Contains(code), grid.Size);

    [Fact]
    public void Every_board_asks_the_work_of_its_place_on_the_curve()
    {
        const double slack = 0.15; // the spread, and a step of the strength formula's rounding on boards of weak bricks
        foreach (var (level, grid) in FromCurve(31, 3000))
        {
            double trend = LevelCurve.At(LevelCurve.WorkTrend, level) * LevelCurve.Sawtooth[LevelCurve.SawPosition(level)];
            double target = Math.Min(LevelCurve.MaxWork, trend) * Relief(level, grid);
            Assert.InRange(grid.Difficulty, LevelCurve.MinDifficulty, LevelCurve.MaxDifficulty);
            if (grid.Difficulty is LevelCurve.MinDifficulty or LevelCurve.MaxDifficulty) continue;
            double ratio = Work(grid) / target;
            Assert.True(ratio is <= 1 + LevelCurve.DifficultyJitter && ratio >= 1 - slack, $"level {level} asks {Work(grid):F1} of the balls, not about {target:F1}");
        }
    }

    [Fact]
    public void A_strong_stack_and_a_sparse_board_weigh_on_the_work_so_such_boards_are_numbered_lower()
    {
        var even = new BoardWork(80, 3, 4);
        var lopsided = new BoardWork(80, 14, 4);
        var sparse = new BoardWork(80, 3, 1);
        Assert.Equal(80, even.Effective);
        Assert.True(lopsided.Effective > 1.4 * even.Effective);
        Assert.True(sparse.Effective > 1.3 * even.Effective);
    }

    private static string Rows(char shape, int size = 8) =>
        string.Join("", Enumerable.Range(0, size).Select(r => string.Join(",", Enumerable.Repeat(r < 4 ? $"{shape}2" : "00", size)) + "-"));

    [Theory]
    [InlineData('8', '1')] // polygons turn balls back out of a row of them
    [InlineData('2', '1')] // a corner triangle is half a cell that balls slip past
    [InlineData('1', '6')] // iso slopes throw balls into their neighbours
    public void A_shape_that_is_harder_to_hit_weighs_more_than_an_easier_one_at_the_same_difficulty(char harder, char easier)
    {
        foreach (int difficulty in new[] { 60, 400 })
        {
            Assert.True(LevelGrid.TryParse(Rows(harder) + ";" + difficulty, out var hard, out string e1), e1);
            Assert.True(LevelGrid.TryParse(Rows(easier) + ";" + difficulty, out var easy, out string e2), e2);
            double ratio = ProceduralLevels.Weigh(hard).Effective / ProceduralLevels.Weigh(easy).Effective;
            Assert.True(ratio > 1.05, $"{harder} weighs {ratio:F2} times {easier} at difficulty {difficulty}");
        }
    }

    [Fact]
    public void The_work_rises_from_window_to_window_and_stays_under_the_cap()
    {
        double previous = 0;
        foreach (var (from, to) in new[] { (31, 60), (61, 100), (101, 1000), (1001, 5000), (5001, 20000), (20001, 100000) })
        {
            // Before the ease of puzzle pieces, which turn up more often as the campaign goes on.
            var curve = FromCurve(from, to).ToList();
            if (curve.Count == 0) continue;
            double mean = curve.Average(x => Work(x.Grid) / Relief(x.Level, x.Grid));
            Assert.True(mean > previous, $"levels {from}-{to} average {mean:F1}, not above {previous:F1}");
            previous = mean;
        }
        Assert.True(previous < LevelCurve.MaxWork * 1.05, $"the last levels average {previous:F1}");
    }

    [Fact]
    public void A_hard_level_is_followed_by_an_easier_one()
    {
        // Levels ending in 4 and 9 peak; the one after the 4 is the cycle's easiest. 
        // Measured before the ease a puzzle piece gives its board.
        var generated = FromCurve(31, 20000).ToList();
        var levels = generated.ToDictionary(x => x.Level, x => Work(x.Grid) / Relief(x.Level, x.Grid));
        // A board the difficulty's bounds hold back cannot reach its place on the curve.
        var bound = generated.Where(x => x.Grid.Difficulty is LevelCurve.MinDifficulty or LevelCurve.MaxDifficulty).Select(x => x.Level).ToHashSet();
        int easier = 0, pairs = 0;
        foreach (var (level, w) in levels)
        {
            if (level % 10 != 4 || !levels.ContainsKey(level - 1) || !levels.ContainsKey(level + 1)) continue;
            if (bound.Contains(level) || bound.Contains(level - 1) || bound.Contains(level + 1)) continue;
            pairs++;
            if (levels[level + 1] < w && levels[level - 1] < w) easier++;
        }
        // On a board of many weak bricks one step of the rounded strength can be a tenth of the work, so now and
        // then a hard level cannot climb above a neighbour that landed high.
        Assert.True(easier >= 0.99 * pairs, $"{pairs - easier} of {pairs} hard levels are not above both neighbours, the first at " +
            levels.Keys.Where(l => l % 10 == 4 && levels.ContainsKey(l - 1) && levels.ContainsKey(l + 1) && !(levels[l + 1] < levels[l] && levels[l - 1] < levels[l])).Take(5).Select(l => $"{l}: {levels[l - 1]:F0} {levels[l]:F0} {levels[l + 1]:F0}").Aggregate("", (a, b) => a + " " + b));
    }

    [Fact]
    public void Generated_levels_use_every_kind_of_cell()
    {
        var seen = Generated(31, 2000).SelectMany(x => GeneratedContent.Cells(x.Grid)).ToHashSet();
        foreach (char code in "12345678<>^w|_HVXLBGWbhvxutslcoOpPqQrR")
            Assert.Contains(code, seen);
    }

    [Theory]
    [InlineData('G', 0.01, 0.10)]   // factories are rare
    [InlineData('W', 0.005, 0.05)]  // big bombs rarer still
    [InlineData('c', 0.10, 0.35)]
    [InlineData('b', 0.25, 0.70)]
    [InlineData('o', 0.05, 0.35)]
    public void Features_turn_up_in_a_fitting_share_of_levels(char code, double least, double most)
    {
        var levels = Generated(31, 20000).ToList();
        double share = levels.Count(x => GeneratedContent.Cells(x.Grid).Contains(code)) / (double)levels.Count;
        Assert.InRange(share, least, most);
    }

    [Fact]
    public void Only_one_big_bomb_on_a_board()
    {
        foreach (var (level, grid) in Generated())
            Assert.True(GeneratedContent.Cells(grid).Count(c => c == 'W') <= 1, $"level {level}");
    }

    [Fact]
    public void Symmetric_and_free_layouts_both_appear()
    {
        int symmetric = 0, total = 0;
        foreach (var (_, grid) in Generated(31, 5000))
        {
            total++;
            bool mirrored = true;
            for (int r = 0; r < grid.Size && mirrored; r++)
            for (int c = 0; c < grid.Size / 2; c++)
                if ((grid.Code(r, c) == '0') != (grid.Code(r, grid.Size - 1 - c) == '0')) { mirrored = false; break; }
            if (mirrored) symmetric++;
        }
        Assert.InRange(symmetric / (double)total, 0.25, 0.85);
    }

    [Fact]
    public void Stacks_grow_taller_as_the_campaign_goes_on()
    {
        double MeanHeight(int from, int to) => Generated(from, to)
            .SelectMany(x => Enumerable.Range(0, x.Grid.Size * x.Grid.Size).Select(i => (x.Grid, R: i / x.Grid.Size, C: i % x.Grid.Size)))
            .Where(x => "12345678<>^w|_".Contains(x.Grid.Code(x.R, x.C)))
            .Average(x => x.Grid.Count(x.R, x.C));
        double early = MeanHeight(31, 300), late = MeanHeight(20001, 21000);
        Assert.InRange(early, 1.0, 2.0);
        Assert.True(late > early + 0.8, $"stacks average {early:F2} early and {late:F2} late");
    }
}
