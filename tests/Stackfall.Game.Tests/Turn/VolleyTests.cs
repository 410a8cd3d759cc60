/*
 * Follows a volley from firing through recall to the next launch point, then checks the speed-up
 * of long moves and the rescue of stray balls. Each test begins with Started(FarRow(8)). The
 * volley tests shoot through Fire and read the manager's View, while the rescue tests place a
 * single ball by hand with a chosen position and velocity and let the running game correct it.
 */
using Stackfall.Game.Balls;
using Stackfall.Game.Board;
using Stackfall.Game.Classic;
using Stackfall.Game.Tests.Classic;
using static Stackfall.Game.Tests.Turn.PlayingLevel;

namespace Stackfall.Game.Tests.Turn;

public class VolleyTests
{
    /// <summary>
    /// Filters by owner name as well as by the returned flag, so a BallManager on an object with
    /// another name is not counted.
    /// </summary>
    private static int BallsInPlay(ClassicLevelFixture f) =>
        f.Host.Scene.AllOf<BallManager>().Count(b => ((BallManager)b).Owner.Name == BallNames.Ball && !((BallManager)b).already_returned);

    private static void Fire(ClassicLevelFixture f, Vector3 at)
    {
        f.Host.Press(Screen(f, at));
        f.Host.Release();
    }

    [Fact]
    public void A_volley_fires_every_ball_one_shot_delay_apart_and_counts_down()
    {
        var f = Started(FarRow(8));
        var gm = f.Gm;
        Assert.Equal(40, gm.View.total_ball_count);
        Assert.Equal(0.0625f, gm.View.shoot_delay);
        var times = new List<double>();
        int seen = 0;
        Fire(f, new Vector3(0.2f, 0, 3f));
        // Samples once per frame, before advancing it. Balls fired so far are the total less those
        // still waiting; the inner loop gives each newly fired ball the current time, so two
        // leaving in one frame share a time.
        for (int i = 0; i < 400 && times.Count < 40; i++)
        {
            int count = f.Host.Scene.AllOf<BallManager>().Count;
            int fired = gm.View.total_ball_count - gm.View.ball_count;
            while (seen < fired)
            {
                times.Add(f.Host.Runtime.Clock.TimeAsDouble);
                seen++;
            }
            _ = count;
            f.Host.Frame();
        }
        Assert.Equal(40, times.Count);
        f.Host.RunFor(0.1f);
        Assert.Equal(0, gm.View.ball_count);
        Assert.Equal("x0", gm.l_ballcounter.Text);
        // Forty times give 39 gaps. Single gaps are rounded to whole frames, but their average is
        // just (last - first) / 39, which is why the average is checked and not each gap.
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToList();
        Assert.InRange(gaps.Average(), 0.0625 - 0.005, 0.0625 + 0.01);
        Assert.False(gm.BallEndMarker.ActiveSelf);
    }

    [Fact]
    public void A_recall_before_any_ball_is_back_keeps_the_launch_point_and_ends_the_move()
    {
        var f = Started(FarRow(8));
        var gm = f.Gm;
        var launch = gm.BallEndMarker.Position;
        Fire(f, new Vector3(3.5f, 0, 5f));
        // At 0.0625 s a shot, only about five of the 40 balls have left by now, so the recall
        // interrupts the volley itself.
        f.Host.RunFor(0.3f);
        gm.RecallBalls();
        Assert.Equal(launch, gm.BallEndMarker.Position);
        Assert.Equal(1, gm.View.rows_dropped);
        int fired = gm.View.total_ball_count;
        // The count is full again as soon as RecallBalls returns; the balls' removal and the touch
        // lock are checked a second later.
        Assert.Equal(fired, gm.View.ball_count);
        f.Host.RunFor(1f);
        Assert.Equal(0, BallsInPlay(f));
        Assert.False(gm.View.touch_lock);
        Assert.Equal(1f, f.Host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void After_the_first_return_the_launch_point_moves_to_where_that_ball_landed()
    {
        var f = Started(FarRow(8));
        var gm = f.Gm;
        Fire(f, new Vector3(-3.9f, 0, 5.5f));
        // A Y above -10 is taken as the sign that the first ball has landed and its position is
        // recorded.
        Assert.True(f.Host.RunUntil(() => gm.View.new_ball_pos.Y > -10, 60 * 20));
        var landed = gm.View.new_ball_pos;
        gm.RecallBalls();
        f.Host.RunFor(0.5f);
        Assert.Equal(landed.X, gm.BallEndMarker.Position.X, 3);
        Assert.Equal(-6.8f, gm.BallEndMarker.Position.Z, 3);
    }

    [Fact]
    public void A_long_move_speeds_up_in_steps_of_half_eight_scaled_seconds_apart()
    {
        var f = Started(FarRow(8));
        var gm = f.Gm;
        var clock = f.Host.Runtime.Clock;
        // Started directly, so the steps are timed without depending on how long a real volley
        // lasts.
        gm.StartRoutine(gm.physics_speed_up());
        var scales = new List<(float Scale, double At)>();
        for (int i = 0; i < 60 * 40; i++)
        {
            // Adds an entry only when the scale changes, so the list holds each step with its
            // time, and a step past 2.5 would fail the comparison.
            if (scales.Count == 0 || scales[^1].Scale != clock.TimeScale) scales.Add((clock.TimeScale, clock.TimeAsDouble));
            f.Host.Frame();
        }
        Assert.Equal([1f, 1.5f, 2f, 2.5f], scales.Select(s => s.Scale));
        // Clock time is itself scaled: eight of its seconds at scale 1.5 pass in about 5.3 real
        // ones.
        for (int i = 1; i < 4; i++) Assert.InRange(scales[i].At - scales[i - 1].At, 7.99, 8.1);
    }

    [Theory]
    [InlineData(-6f, 0f, -4.5f, 25f)]
    [InlineData(6f, 0f, 4.5f, -25f)]
    public void A_ball_found_beyond_a_side_wall_is_put_back_inside_and_sent_back_in(float x, float z, float backX, float vx)
    {
        var f = Started(FarRow(8));
        var ball = f.Gm.Instantiate("Prefabs/Ball");
        ball.Position = new Vector3(x, 0.15f, z);
        var body = ball.GetComponent<Engine.Physics.Rigidbody>()!;
        body.Velocity = new Vector3(0, 0, 3f);
        f.Host.Frames(3);
        Assert.InRange(MathF.Abs(ball.Position.X), 3f, MathF.Abs(backX));
        // The ball starts with no sideways speed, so the sign must come from the rescue. Only the
        // sign of vx is compared, not its size.
        Assert.Equal(MathF.Sign(vx), MathF.Sign(body.Velocity.X));
    }

    [Fact]
    public void A_ball_beyond_the_far_wall_comes_back_down()
    {
        var f = Started(FarRow(8));
        var ball = f.Gm.Instantiate("Prefabs/Ball");
        // Gives 6, so the ball starts at z 9 still moving away and must be below 7 within three
        // frames.
        float far = 8 + 5 - 7;
        ball.Position = new Vector3(0, 0.15f, far + 3f);
        var body = ball.GetComponent<Engine.Physics.Rigidbody>()!;
        body.Velocity = new Vector3(1f, 0, 5f);
        f.Host.Frames(3);
        Assert.True(ball.Position.Z < far + 1f, $"z = {ball.Position.Z}");
        Assert.True(body.Velocity.Z < 0, $"v = {body.Velocity}");
    }

    [Fact]
    public void A_ball_nearly_at_rest_is_kicked_back_into_play()
    {
        var f = Started(FarRow(8));
        var ball = f.Gm.Instantiate("Prefabs/Ball");
        ball.Position = new Vector3(0, 0.15f, -3f);
        var body = ball.GetComponent<Engine.Physics.Rigidbody>()!;
        // A speed of about 0.05, so the 3.6 expected below cannot be left over from the start.
        body.Velocity = new Vector3(0.01f, 0, 0.05f);
        f.Host.RunFor(0.25f);
        Assert.Equal(3.6f, body.Velocity.X, 2);
    }
}
