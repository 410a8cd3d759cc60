using Stackfall.Game.Tools.Sim;

namespace Stackfall.Game.Tests.Sim;

public class AimingBotTests
{
    // An 8-wide board as the classic scene lays it out: balls turn at x = ±4.8 and one unit past row 0.
    private static BoardView Board(int balls, params StackView[] stacks) =>
        new(new Vector2(0.5f, -6.8f), -4.8f, 4.8f, 6f, downshift: 1, balls, stacks);

    private static StackView Cell(int index, float x, float z, int value) => StackView.OnCell(index, x, z, value);

    [Fact]
    public void A_straight_shot_into_a_lone_stack_hits_it_once_per_ball_and_comes_back_where_it_left()
    {
        var tracer = new VolleyTracer();
        var board = Board(20, Cell(0, 0, 2, 1000));
        tracer.Load(board);
        var f = tracer.Forecast(0f, new TraceWeights(board));
        Assert.Equal(20, f.Hits);
        Assert.Equal(0, f.Cleared);
        Assert.Equal(0.5f, f.FirstReturnX, 3);
    }

    [Fact]
    public void A_gap_in_a_full_row_lets_some_angle_put_balls_behind_it_and_closing_the_gap_takes_that_away()
    {
        const int balls = 20;
        // Ten cells reach past the side walls, so no ball slips up beside the row.
        var row = Enumerable.Range(0, 10).Select(c => Cell(c, c - 5, 3, 10_000)).ToList();
        var open = Board(balls, row.Where(s => s.Index != 6).ToArray());
        var closed = Board(balls, row.ToArray());

        int Best(BoardView b)
        {
            var tracer = new VolleyTracer();
            tracer.Load(b);
            var w = new TraceWeights(b);
            int best = 0;
            for (float a = -AimingBot.MaxAngle; a <= AimingBot.MaxAngle; a += 0.5f) best = Math.Max(best, tracer.Forecast(a, w).Hits);
            return best;
        }

        // Into the front of a row a ball scores once or twice; behind it, it rattles between row and wall.
        Assert.InRange(Best(closed), 1, 3 * balls);
        Assert.True(Best(open) > 8 * balls, $"best through the gap: {Best(open)} hits");
    }

    [Fact]
    public void A_stack_hidden_behind_a_nearer_one_has_no_open_line_until_that_one_moves_aside()
    {
        var target = Cell(1, 0, 3, 50);
        var hidden = Board(20, Cell(0, 0, -1, 50), target);
        Assert.Empty(AimingBot.OpenAngles(hidden, target, out float centre));
        Assert.Equal(0f, centre, 3);
        Assert.Equal(0, AimingBot.FirstHit(hidden, hidden.Launch, centre));

        var clear = Board(20, Cell(0, 3, -1, 50), target);
        var lines = AimingBot.OpenAngles(clear, target, out _);
        Assert.Contains(0f, lines);
        Assert.All(lines, a => Assert.Equal(1, AimingBot.FirstHit(clear, clear.Launch, a)));
    }

    [Theory]
    // downshift, holder z, big bomb, volleys left (the coming one included)
    [InlineData(1, -1f, false, 5)]
    [InlineData(1, -4f, false, 2)]
    [InlineData(1, -5f, false, 1)]
    [InlineData(1, -4f, true, 1)]
    [InlineData(1, -3f, true, 2)]
    [InlineData(2, 4f, false, 5)]
    [InlineData(2, -2f, false, 2)]
    [InlineData(2, -4f, false, 1)]
    public void Volleys_left_count_down_to_the_move_whose_end_finds_the_stack_past_the_loss_line(int ds, float z, bool big, int expected)
    {
        var s = StackView.OnCell(0, 0, z, 10, bigBomb: big);
        var board = new BoardView(new Vector2(0, -6.8f), -4.8f, 4.8f, 6f, ds, 20, [s]);
        Assert.Equal(expected, board.VolleysLeft(s));
    }
}
