using Stackfall.Content.Levels;
using Stackfall.Game.Content;

namespace Stackfall.Game.Tests.Content;

/// <summary>The playtest table: its lines, the board prints that tie a figure to its board, and how the generator reads it.</summary>
[Collection(GeneratedContentCollection.Name)]
public sealed class PlaytestTableTests(GeneratedContent content)
{
    private const string Print = "0123456789abcdef";

    [Fact]
    public void A_table_reads_back_what_was_written_whatever_its_comments_blank_lines_and_line_ends()
    {
        var entries = new[] { new PlaytestEntry(45, 310, Print, -2), new PlaytestEntry(31, 97, "fedcba9876543210", 1) };
        string text = PlaytestTable.Write(entries, "two lines\nof heading");

        var read = PlaytestTable.Parse(text.Replace("\n", "\r\n") + "\n\n   \n# a trailing note\n50 120 " + Print + "\n");

        Assert.StartsWith("# two lines\n# of heading\n31 97 fedcba9876543210 1\n45 310 ", text);
        Assert.Equal(entries.Append(new PlaytestEntry(50, 120, Print)).OrderBy(e => e.Level), read.Values.OrderBy(e => e.Level));
    }

    [Theory]
    [InlineData("31 97", "not the three or four")]
    [InlineData("31 97 0123456789abcdef 1 extra", "not the three or four")]
    [InlineData("31 97 0123456789abcdef up", "the nudge")]
    [InlineData("31 97 0123456789abcdef 4", "the nudge")]
    [InlineData("31 97 0123456789abcdef -4", "the nudge")]
    [InlineData("0 97 0123456789abcdef", "the level")]
    [InlineData("-31 97 0123456789abcdef", "the level")]
    [InlineData("31 ninety 0123456789abcdef", "the difficulty")]
    [InlineData("31 0 0123456789abcdef", "the difficulty")]
    [InlineData("31 99999999999 0123456789abcdef", "the difficulty")]
    [InlineData("31 97 0123456789ABCDEF", "board print")]
    [InlineData("31 97 0123456789abcde", "board print")]
    [InlineData("31 97 0123456789abcdeg", "board print")]
    [InlineData("32 98 0123456789abcdef", "level 32 is listed twice")]
    public void A_damaged_line_is_refused_with_its_line_number_and_what_is_wrong(string lines, string why)
    {
        var e = Assert.Throws<FormatException>(() => PlaytestTable.Parse("# heading\n32 50 " + Print + "\n" + lines));
        Assert.Contains("line 3", e.Message);
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void A_board_keeps_its_print_at_any_difficulty_and_another_board_has_another()
    {
        const string board = "11,10-00,00-";
        Assert.Equal(PlaytestTable.BoardPrint(board + ";100"), PlaytestTable.BoardPrint(board + ";4321"));
        Assert.NotEqual(PlaytestTable.BoardPrint(board + ";100"), PlaytestTable.BoardPrint("11,20-00,00-;100"));
        Assert.NotEqual(PlaytestTable.BoardPrint(board + ";100"), PlaytestTable.BoardPrint("10,11-00,00-;100"));
        Assert.Matches("^[0-9a-f]{16}$", PlaytestTable.BoardPrint(board));
    }

    [Fact]
    public void Every_measured_level_is_measured_on_the_board_the_generator_cuts_and_numbered_from_its_figure()
    {
        // A figure measured on a board the generator no longer cuts would number another board: the table must be
        // measured again when the boards change.
        Assert.NotEmpty(Playtested.Entries);
        foreach (var (level, entry) in Playtested.Entries)
        {
            Assert.True(level >= LevelCurve.FirstGeneratedLevel && !LevelAssets.IsGravity(level), $"level {level} is not a generated board");
            string line = content.LevelLine(level);
            Assert.True(entry.Board == PlaytestTable.BoardPrint(line), $"level {level} was measured on another board");
            Assert.Equal(LevelCurve.FromPlaytest(level, entry), content.Level(level).Difficulty);
        }
    }

    /// <summary>
    /// Past the early climb every place of the five-level cycle is numbered at its share of the strength at which the
    /// bot wins half its first tries on the board (as checked, nudges and all). The hard places sit a little over it, a
    /// challenge that a better aim or an ability passes, never a wall half as strong again; the others under it, but not
    /// so far under that the bot cannot lose them.
    /// </summary>
    [Theory]
    [InlineData(0, 0.75, 0.90)]
    [InlineData(1, 0.75, 0.90)]
    [InlineData(2, 1.00, 1.15)]
    [InlineData(3, 1.00, 1.15)]
    [InlineData(4, 0.75, 0.90)]
    public void Past_level_100_each_place_of_the_cycle_is_numbered_within_its_band_of_the_half_won_strength(int place, double least, double most)
    {
        var levels = Playtested.Entries.Values.Where(e => e.Level > 100 && LevelCurve.SawPosition(e.Level) == place).ToList();
        Assert.True(levels.Count > 50, $"only {levels.Count} measured levels at place {place}");
        foreach (var entry in levels)
        {
            double share = content.Level(entry.Level).Difficulty / (entry.Difficulty * PlaytestTable.NudgeFactor(entry.Nudge));
            // Half a difficulty number of rounding on the weakest boards' figures of some sixty.
            Assert.True(share >= least * 0.99 && share <= most * 1.01, $"level {entry.Level} is numbered at {share:F2} of its half-won strength, outside {least}-{most}");
        }
    }

    /// <summary>
    /// The early levels climb to the sawtooth's own shares and stop there before level 81, so that 81-100 already play
    /// as the levels past them; a climb that dipped or overshot would number some early level harder than a later one
    /// of its place, and the personal difficulty carried into level 101 would follow it.
    /// </summary>
    [Fact]
    public void The_early_climb_rises_without_a_dip_to_the_full_half_won_strength_before_level_81()
    {
        double before = 0;
        for (int level = LevelCurve.FirstGeneratedLevel; level <= 100; level++)
        {
            double share = LevelCurve.At(LevelCurve.PlaytestTrend, level);
            Assert.True(share >= before && share <= 1, $"level {level} climbs to {share:F3} after {before:F3}");
            if (level > 80) Assert.Equal(1, share);
            before = share;
        }
        Assert.True(LevelCurve.At(LevelCurve.PlaytestTrend, LevelCurve.FirstGeneratedLevel) < 1);
    }

    [Fact]
    public void A_board_other_than_the_one_measured_gets_no_figure()
    {
        var (level, entry) = Playtested.Entries.First();
        var board = ProceduralLevels.Build(level, out _);
        Assert.Equal(entry, Playtested.For(level, board));

        var (r, c) = board.Cells().First(p => board.IsEmpty(p.Row, p.Column));
        board.Set(r, c, '1', 1);
        Assert.Null(Playtested.For(level, board));
        Assert.Null(Playtested.For(level + 1, ProceduralLevels.Build(level, out _)));
    }
}
