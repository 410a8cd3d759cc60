using System.Text.Json;
using Stackfall.Game.Content;
using Stackfall.Game.Tools.Sim;

namespace Stackfall.Game.Tests.Sim;

/// <summary>Measuring where the bot stops winning a board, by playing it at several strengths.</summary>
public class PlaytestTests
{
    private const int Level = 35;

    private static string Rows(int filled, string cell, int size = 8) =>
        string.Join("", Enumerable.Range(0, size).Select(r => string.Join(",", Enumerable.Repeat(r < filled ? cell : "00", size)) + "-"));

    private static PlaytestResult Measure(string line, int tries = 1) =>
        Playtest.Measure(Level, 4, tries, BoardContent.For(line, Level).Assets);

    [Fact]
    public void A_board_is_measured_at_the_same_strength_from_whatever_numbers_its_line_starts_at()
    {
        // Two rows of single bricks: the bot clears them at their line's numbers and loses once they are far stronger.
        string board = Rows(2, "11");
        var weak = Measure(board + ";60");
        var strong = Measure(board + ";1500");

        Assert.True(weak.Difficulty > 60, $"a board won at its line's numbers was measured at {weak.Difficulty}");
        Assert.True(strong.Difficulty < 1500, $"a board lost at its line's numbers was measured at {strong.Difficulty}");
        double apart = Math.Max(weak.Difficulty, strong.Difficulty) / (double)Math.Min(weak.Difficulty, strong.Difficulty);
        Assert.True(apart < Playtest.Step * Playtest.Step, $"one board measured at {weak.Difficulty} and at {strong.Difficulty}");
        Assert.Equal(PlaytestTable.BoardPrint(board + ";60"), weak.Board);
        Assert.Equal(weak.Json(), Measure(board + ";60").Json());
    }

    [Fact]
    public void The_figure_lies_between_a_strength_the_bot_won_and_one_it_lost()
    {
        var r = Measure(Rows(2, "11") + ";200", tries: 3);

        int line = r.LineDifficulty;
        var held = r.Steps.Where(s => 2 * s.Wins > r.Tries).Select(s => s.Factor * line / 10000.0).ToList();
        var lost = r.Steps.Where(s => 2 * s.Wins <= r.Tries).Select(s => s.Factor * line / 10000.0).ToList();
        Assert.NotEmpty(held);
        Assert.NotEmpty(lost);
        Assert.Contains(held, d => d <= r.Difficulty + 1 && lost.Any(l => l >= r.Difficulty - 1 && l / d < Playtest.Step));
        Assert.All(r.Steps, s => Assert.InRange(s.Wins, 0, r.Tries));
        Assert.Equal(r.Steps.Count, r.Steps.Select(s => s.Factor).Distinct().Count());
    }

    [Theory]
    [InlineData(1, "11", 20, true)] // one row of single bricks at the lowest numbers: won at every strength tried
    [InlineData(6, "15", 5000, false)] // six rows of five-brick stacks at the highest: lost at every one
    public void A_board_won_or_lost_at_every_strength_keeps_the_last_one_tried(int rows, string cell, int difficulty, bool won)
    {
        var r = Measure(Rows(rows, cell) + ";" + difficulty);

        double reach = Math.Pow(Playtest.Step, Playtest.MaxSteps);
        Assert.Equal(Playtest.MaxSteps + 1, r.Steps.Count);
        Assert.All(r.Steps, s => Assert.Equal(won ? 1 : 0, s.Wins));
        Assert.InRange(r.Difficulty, (won ? difficulty * reach : difficulty / reach) * 0.98, (won ? difficulty * reach : difficulty / reach) * 1.02);
    }

    [Theory]
    // Meant to be won (numbered under the figure) and won: nothing moves.
    [InlineData(1, "11", 60, 600, 0, 0, 1)]
    // Meant to be won but lost at every strength: nudged down as far as a nudge goes.
    [InlineData(6, "15", 5000, 50000, 0, -PlaytestTable.MaxNudge, PlaytestTable.MaxNudge + 1)]
    // Meant to be lost (numbered over the figure) but won: nudged up, from where an earlier check left it.
    [InlineData(1, "11", 20, 10, 0, PlaytestTable.MaxNudge, PlaytestTable.MaxNudge + 1)]
    [InlineData(1, "11", 20, 10, 2, PlaytestTable.MaxNudge, 2)]
    public void A_check_nudges_a_level_that_plays_against_its_place_until_it_does_not(
        int rows, string cell, int lineDifficulty, int halfWon, int nudge, int nudged, int played)
    {
        string line = Rows(rows, cell) + ";" + lineDifficulty;
        var entry = new PlaytestEntry(Level, halfWon, PlaytestTable.BoardPrint(line), nudge);

        var r = Playtest.Check(entry, 4, 1, BoardContent.For(line, Level).Assets);

        Assert.Equal(nudged, r.Nudge);
        Assert.Equal(halfWon, r.Difficulty);
        Assert.Equal(played, r.Steps.Count);
        // Each step plays the numbers one more nudge away from the line's, the way the level is moved.
        int way = Math.Sign(nudged - nudge);
        for (int i = 0; i < r.Steps.Count; i++)
            Assert.InRange(r.Steps[i].Factor / 10000.0, PlaytestTable.NudgeFactor(way * i) * 0.999, PlaytestTable.NudgeFactor(way * i) * 1.001);
    }

    [Fact]
    public void A_gravity_level_is_not_measured_and_the_json_line_carries_the_steps()
    {
        Assert.Throws<ArgumentException>(() => Playtest.Measure(40, 1, 1, BoardContent.For(Rows(2, "11") + ";60", 40).Assets));
        Assert.Equal([31, 32, 39, 41], Playtest.Levels(31, 41).Where(l => l is 31 or 32 or 39 or 40 or 41));

        var json = JsonDocument.Parse(new PlaytestResult(31, 100, "0123456789abcdef", 3, [new(10000, 2), new(16000, 0)], 126).Json()).RootElement;
        Assert.Equal(31, json.GetProperty("level_id").GetInt32());
        Assert.Equal(126, json.GetProperty("difficulty").GetInt32());
        Assert.Equal(2, json.GetProperty("steps").GetArrayLength());
        Assert.Equal(16000, json.GetProperty("steps")[1].GetProperty("factor").GetInt32());
    }
}
