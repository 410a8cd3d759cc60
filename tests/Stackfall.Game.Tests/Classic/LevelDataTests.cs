/*
 * Covers the level data before any scene exists: which asset and line hold a level, how text
 * splits into lines, how a line becomes a grid, and how the grid yields balls, brick strength and
 * gem places. The strength tests go through the Numbers helper, which parses a line and computes
 * its figures with a fixed draw, so that the expected values can be worked out by hand.
 */
using Stackfall.Game.Classic;
using Stackfall.Game.Content;

namespace Stackfall.Game.Tests.Classic;

public class LevelDataTests
{
    /// <summary>
    /// Levels count from 1 and lines from 0. Past level 100000 the last asset is used over again:
    /// 123456 gives (123456 - 1) mod 5000 = 3455 in asset 20.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(5000, 1, 4999)]
    [InlineData(5001, 2, 0)]
    [InlineData(95000, 19, 4999)]
    [InlineData(95001, 20, 0)]
    [InlineData(100000, 20, 4999)]
    [InlineData(123456, 20, 3455)]
    public void A_level_reads_its_line_from_the_asset_of_its_five_thousand(int level, int asset, int line)
    {
        Assert.Equal((asset, line), GameManager.LevelSource(level));
    }

    [Fact]
    public void Every_carriage_return_and_line_feed_ends_a_line()
    {
        // A carriage return and line feed together end two lines, which leaves an empty one
        // between \"b\" and \"c\" and puts \"c\" at index 3.
        Assert.Equal(["a", "b", "", "c", "d"], TextLines.Split("a\nb\r\nc\rd"));
        Assert.Equal("c", TextLines.Line("a\nb\r\nc\rd", 3));
        Assert.Equal("", TextLines.Line("a\nb\r\nc", 2));
        // An index past the end gives null, which keeps a missing line apart from an empty one.
        Assert.Null(TextLines.Line("a\nb", 2));
    }

    [Fact]
    public void The_example_line_parses_into_a_square_grid_with_codes_and_counts()
    {
        Assert.True(LevelGrid.TryParse("12,00,L2-c0,33,o0-00,11,O0-;120", out var g, out _));
        Assert.Equal(3, g.Size);
        Assert.Equal(120, g.Difficulty);
        Assert.Equal(('L', 2), (g.Code(0, 2), g.Count(0, 2)));
        Assert.Equal(('3', 3), (g.Code(1, 1), g.Count(1, 1)));
        Assert.Equal(('O', 0), (g.Code(2, 2), g.Count(2, 2)));
    }

    /// <summary>
    /// Both a character that is no digit and a digit outside the range fall back to zero; the cell
    /// is not refused.
    /// </summary>
    [Theory]
    [InlineData("1x", 0)]
    [InlineData("16", 0)]
    [InlineData("10", 0)]
    [InlineData("15", 5)]
    public void A_count_outside_one_to_five_reads_as_zero(string cell, int count) => Assert.Equal(count, LevelGrid.CountOf(cell));

    /// <summary>
    /// Each line breaks one rule, and the reason must name it, since the game shows this text to
    /// the player's error panel.
    /// </summary>
    [Theory]
    [InlineData("11,11-11,11-", "no ';'")]
    [InlineData("11,11-11,11-;hard", "not a whole number")]
    [InlineData("11,11-11-;100", "row 1 has 1 cells")]
    [InlineData("11,1-11,11-;100", "not two characters")]
    [InlineData(";100", "no rows")]
    public void Malformed_lines_are_refused_with_a_reason(string line, string reason)
    {
        Assert.False(LevelGrid.TryParse(line, out _, out var error));
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// The factor of 10000 is the neutral one: with difficulty 100 it gives 100 × 10000 / 20000 =
    /// 50 before the board's weights apply.
    /// </summary>
    private static GridNumbers Numbers(string line, int factor = 10000)
    {
        Assert.True(LevelGrid.TryParse(line, out var g, out var e), e);
        return GridNumbers.Compute(g, factor, _ => 0);
    }

    /// <summary>
    /// Size 2 with cell 11 gives \"11,11-11,11-;100\".
    /// </summary>
    private static string Square(int size, string cell, int difficulty = 100)
    {
        var row = string.Join(",", Enumerable.Repeat(cell, size)) + "-";
        return string.Concat(Enumerable.Repeat(row, size)) + ";" + difficulty;
    }

    [Fact]
    public void An_eight_grid_gives_forty_balls_and_a_sixteen_grid_a_double_shift()
    {
        var eight = Numbers(Square(8, "11"));
        // Both grids come out at five balls a column: 8 gives 40 and 16 gives 80.
        Assert.Equal((40, 0.0625f, 1), (eight.TotalBalls, eight.ShootDelay, eight.DownshiftValue));
        var sixteen = Numbers(Square(16, "11"));
        Assert.Equal((80, 2), (sixteen.TotalBalls, sixteen.DownshiftValue));
    }

    [Theory]
    // 4 × 4 of single plain bricks: m = 16, S = 16, E = 16, F = 1 → ceil(16 / 16 × 100 × 10000 / 20000) = 50.
    [InlineData("11,11,11,11-11,11,11,11-11,11,11,11-11,11,11,11-;100", 10000, 50)]
    // Three-high bricks: S = 48, so a third of the strength.
    [InlineData("13,13,13,13-13,13,13,13-13,13,13,13-13,13,13,13-;100", 10000, 17)]
    // Half the cells empty: F = 1 still (m = 8 = 0.5 × g²), E = 8: ceil(8/8 × 50) = 50.
    [InlineData("11,00,11,00-00,11,00,11-11,00,11,00-00,11,00,11-;100", 10000, 50)]
    // Sparse board: m = 2, F = sqrt(2 / 8) = 0.5, E = 2 → ceil(2 / 1 × 50) = 100.
    [InlineData("11,00,00,00-00,00,00,00-00,00,00,11-00,00,00,00-;100", 10000, 100)]
    // Triangles weigh 1.3: S = 20.8 → ceil(16 / 20.8 × 50) = ceil(38.46) = 39.
    [InlineData("21,21,21,21-21,21,21,21-21,21,21,21-21,21,21,21-;100", 10000, 39)]
    // The player's factor scales it.
    [InlineData("11,11,11,11-11,11,11,11-11,11,11,11-11,11,11,11-;100", 7000, 35)]
    // A difficulty and a factor whose product passes the range of a 32-bit whole number still multiply.
    [InlineData("11,11,11,11-11,11,11,11-11,11,11,11-11,11,11,11-;300000", 10000, 150000)]
    public void Brick_strength_follows_the_counted_cells_and_their_weights(string line, int factor, int expected)
    {
        // The result is rounded up: a third of 50 is 16.67 and becomes 17. In the last row 300000
        // × 10000 is 3,000,000,000, above the 32-bit limit of 2,147,483,647.
        Assert.Equal(expected, Numbers(line, factor).ValuePerBrick);
    }

    [Fact]
    public void Blasts_outweighing_the_bricks_give_strength_one()
    {
        // Four horizontal floor blasts and a row of blasters against a few thin bricks: A below zero.
        var n = Numbers("H1,H1,H1,H1-h0,h0,h0,h0-v0,v0,v0,v0-11,00,00,00-;500");
        Assert.Equal(1, n.ValuePerBrick);
        // A board with no counted cells has nothing to divide, and must still give the minimum of
        // 1.
        Assert.Equal(1, Numbers("00,00-00,00-;100").ValuePerBrick);
    }

    [Fact]
    public void Crystals_and_extra_balls_and_splitters_lower_the_strength_in_single_precision()
    {
        // m = 4, S = 4 + 1 (a spinner), crystals ×0.9, one extra ball b/(b+1), one splitter /(1.8)/(1.1).
        var n = Numbers("11,11,c0,b0-11,11,t0,s0-00,00,00,00-00,00,00,00-;100");
        float s = 5f;
        // The 20 is the ball count of a grid of 4, to which the extra ball adds one. The steps
        // stay in single precision and in this order, because a different rounding could tip the
        // final ceiling.
        float e = 1f * s / (1f + 0.8f * 1f) / (1f + MathF.Min(0.1f * 4, 0.1f * 1)) * 20 / (20 + 1);
        e = 0.9f * e;
        float f = MathF.Min(1f, MathF.Sqrt(4 / (0.5f * 4 * 4)));
        // Traced through: e is about 2.164 and f about 0.707, so 4 / 1.531 × 50 is about 130.7,
        // rounded up to 131.
        int expected = (int)MathF.Ceiling(4 / (e * f) * (100 * 10000) / 20000f);
        Assert.Equal(expected, n.ValuePerBrick);
        Assert.Equal(1, n.TotalToken);
    }

    [Fact]
    public void Gem_candidates_are_the_plain_hexagon_and_moving_cells_shuffled_among_themselves()
    {
        var grid = "11,21,81-<1,00,G1-11,L1,^1-;100";
        Assert.True(LevelGrid.TryParse(grid, out var g, out _));
        // These scripted draws stand in for chance; the remainder keeps each below the bound k
        // that the shuffle asks for. The queue throws if more than ten are taken.
        var draws = new Queue<int>([2, 0, 1, 3, 4, 4, 0, 1, 2, 3]);
        var n = GridNumbers.Compute(g, 10000, k => draws.Dequeue() % k);
        Assert.Equal(5, n.GemCandidates);
        // Places are row × 100 + column, so 202 is the '^' in the last corner. They are sorted
        // first because the shuffle may leave them in any order.
        Assert.Equal([0, 2, 100, 200, 202], n.PossibleGemLocations.Take(5).Order());
        // Unused entries are 0, which is also the place of the first cell, so only GemCandidates
        // tells where the list ends.
        Assert.All(n.PossibleGemLocations.Skip(5), v => Assert.Equal(0, v));
    }
}
