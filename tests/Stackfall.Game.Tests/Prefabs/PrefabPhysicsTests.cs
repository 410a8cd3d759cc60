/*
 * Runs real physics steps to check how templates act on a moving ball, and how spinners move by
 * themselves. Roll places a template at the origin and fires a ball at it along +z; the two ball
 * theories then step the host and inspect where the ball went and what its velocity became. The
 * spinner theory needs no ball and follows one point on the paddle instead.
 */
using System.Numerics;
using Stackfall.Engine;
using Stackfall.Engine.Physics;
using Stackfall.Game.Balls;
using Stackfall.Game.Prefabs;

namespace Stackfall.Game.Tests.Prefabs;

/// <summary>The templates on a live board: balls bounce off what is solid and run through what is flat.</summary>
public class PrefabPhysicsTests
{
    public static TheoryData<string> Solid => PrefabScene.Data(PrefabScene.BrickPaths.Concat(PrefabScene.CrownPaths).Concat(PrefabScene.SpinnerPaths));
    public static TheoryData<string> Pieces => PrefabScene.Data(PrefabScene.PiecePaths);

    private sealed class TriggerLog : Component
    {
        public readonly List<string> Entered = new();

        protected override void OnTriggerEnter(Collider other) => Entered.Add(other.Owner.Name);
    }

    /// <summary>
    /// The cell spans x 0 to 1 and z -1 to 0, so the default x of 0.5 aims at its middle, and z =
    /// -3 leaves a run-up of two units. The height 0.15 equals the ball's radius, so it rolls on
    /// the floor at y = 0.
    /// </summary>
    private static (PrefabScene Scene, Rigidbody Ball) Roll(string path, float x = 0.5f)
    {
        var s = new PrefabScene();
        s.Make(path);
        var ball = s.Make("Prefabs/Ball", new Vector3(x, 0.15f, -3f)).GetComponent<Rigidbody>()!;
        ball.Velocity = new Vector3(0, 0, BallManager.Speed);
        return (s, ball);
    }

    [Theory]
    [MemberData(nameof(Solid))]
    public void A_ball_rolled_at_a_solid_template_is_turned_back_before_it_crosses_the_cell(string path)
    {
        var (s, ball) = Roll(path);
        float farthest = float.MinValue;
        for (int i = 0; i < 40; i++)
        {
            s.Host.Frame();
            farthest = MathF.Max(farthest, ball.Owner.Position.Z);
        }
        // The position is the ball's centre. With radius 0.15, a centre short of -0.2 keeps its
        // leading edge short of -0.05, inside the cell's far side at z = 0.
        Assert.True(farthest < -0.2f, $"the ball reached z = {farthest}");
        // Zero is allowed as well as negative, since a slanted face can send the ball off sideways
        // instead of straight back.
        Assert.True(ball.Velocity.Z <= 1e-3f);
        Assert.Equal(BallManager.Speed, ball.Velocity.Length(), 2);
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_ball_runs_straight_through_a_flat_piece_and_enters_its_trigger(string path)
    {
        var (s, ball) = Roll(path);
        // Instances carry a "(Clone)" suffix, hence the prefix match. The log goes on child 0,
        // which holds the trigger collider, and must be added before the first step or the entry
        // could be missed.
        var log = s.Scene.Roots.First(r => r.Name.StartsWith(path["Prefabs/".Length..], StringComparison.Ordinal))
            .GetChild(0).AddComponent<TriggerLog>();
        s.Seconds(0.5f);
        // The comparison is exact: drag, gravity or the slightest deflection would break it.
        Assert.Equal(new Vector3(0, 0, BallManager.Speed), ball.Velocity);
        Assert.True(ball.Owner.Position.Z > 1f);
        Assert.Equal(["Ball(Clone)"], log.Entered);
    }

    [Theory]
    [InlineData("Prefabs/AbilitySpinner", 1)]
    [InlineData("Prefabs/AbilitySpinner2", -1)]
    public void Spinners_turn_about_the_cell_centre_the_way_their_kind_says(string path, int clockwise)
    {
        var s = new PrefabScene();
        var paddle = s.Make(path).GetChild(0);
        var tip = new Vector3(0, 0.1f, 0.4f);
        var before = paddle.TransformPoint(tip);
        Assert.Equal(new Vector3(0.5f, 0, -0.5f), paddle.Position);
        s.Seconds(0.25f);
        var after = paddle.TransformPoint(tip);
        // Seen from above, clockwise takes the far end of the paddle towards +x.
        Assert.True(clockwise * (after.X - before.X) > 0.1f, $"{before} → {after}");
        Assert.Equal(new Vector3(0.5f, 0, -0.5f), paddle.Position);
        // Angle about the cell centre (0.5, -0.5), measured from +z towards +x. A quarter second
        // must give 25 to 35 degrees, so a paddle turns at 100 to 140 degrees per second; at 30
        // degrees the tip has moved 0.4 × sin 30° = 0.2 in x.
        float turned = MathF.Atan2(after.X - 0.5f, after.Z + 0.5f) * 180f / MathF.PI;
        Assert.InRange(MathF.Abs(turned), 25f, 35f);
    }
}
