/*
 * Checks that colliders moved by their transform, or switched on in place, push balls out without
 * changing their speed. Drive moves the solid in FixedUpdate, and after each step the tests
 * measure the ball's gap with PhysicsScene.DistanceToFootprint, which needs a footprint that
 * matches the collider's shape and the object's current world matrix.
 */
using System.Numerics;
using Stackfall.Engine.Physics;

namespace Stackfall.Engine.Tests.Physics;

public class MovingColliderTests
{
    private const float Y = PhysicsScene.BallY;
    private const float R = PhysicsScene.BallRadius;

    /// <summary>Turns or moves its object by a fixed amount each physics step.</summary>
    private sealed class Drive : Component
    {
        public Vector3 DegreesPerStep { get; set; }
        public Vector3 UnitsPerStep { get; set; }

        protected internal override void FixedUpdate()
        {
            Owner.LocalEulerAngles += DegreesPerStep;
            Owner.LocalPosition += UnitsPerStep;
        }
    }

    public static TheoryData<float, float, float> HexagonCases() => new()
    {
        // Ball speed, its heading, and the hexagon's turn per step (the sandbox's 90°/s is 1.8° a step).
        { 0f, 0f, 1.8f },
        { 0f, 0f, -9f },
        { 3f, 90f, 1.8f },
        { 30f, 20f, 9f },
    };

    [Theory]
    [MemberData(nameof(HexagonCases))]
    public void Turning_hexagon_pushes_balls_out_and_never_swallows_them(float speed, float heading, float turn)
    {
        // The corners reach 0.7 from the centre but the flat sides only 0.606, so a turning corner
        // sweeps through the ring where the balls start.
        var fp = PhysicsScene.Hexagon(0.7f);
        SceneObject hex = null!;
        var balls = new List<Rigidbody>();
        var t = new PhysicsScene(s =>
        {
            s.ClosedBox(2.5f);
            hex = s.Prism("hexagon", Vector3.Zero, fp, 0f, 0.5f);
            hex.AddComponent<Drive>().DegreesPerStep = new Vector3(0, turn, 0);
            // Balls round the hexagon between its flat sides' reach and its corners' reach.
            for (int i = 0; i < 12; i++)
            {
                // The extra 0.1 radians keeps the balls off the symmetry lines. Those with even i
                // start near a corner, about 0.10 from the hexagon and so 0.05 too deep, and the
                // first step has to push them out before the first check; those with odd i start
                // 0.016 clear.
                float a = i * MathF.PI / 6f + 0.1f;
                var p = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (0.7f * MathF.Sqrt(3f) / 2f + R + 0.02f);
                balls.Add(s.Ball(p with { Y = Y }, PhysicsScene.Heading(heading + i * 30f, speed)));
            }
        });
        for (int step = 0; step < 300; step++)
        {
            t.Step();
            foreach (var b in balls)
            {
                var p = b.Owner.Position;
                float d = PhysicsScene.DistanceToFootprint(new Vector2(p.X, p.Z), fp, hex.WorldMatrix);
                Assert.True(d >= R - 1e-3f, $"step {step}: ball at {p} is {d} from the hexagon");
                // A push may turn the velocity but must not add to it, so a ball that started at
                // rest still has speed 0 after being shoved.
                Assert.Equal(speed, b.Velocity.Length(), 3);
            }
        }
    }

    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(0.12f, 0f)]
    [InlineData(0.08f, 2f)]
    public void Moving_box_pushes_a_ball_ahead_of_it_and_turns_its_velocity(float unitsPerStep, float ballSpeed)
    {
        SceneObject box = null!;
        Rigidbody ball = null!;
        var t = new PhysicsScene(s =>
        {
            box = s.Box("pusher", new Vector3(-3, 0.4f, 0), new Vector3(1f, 0.8f, 1f));
            box.AddComponent<Drive>().UnitsPerStep = new Vector3(unitsPerStep, 0, 0);
            ball = s.Ball(new Vector3(0, Y, 0.2f), new Vector3(-ballSpeed, 0, 0));
        });
        // The box's leading face starts at x = −2.5 and the ball's near side at −0.15, a gap of
        // 2.35. At 0.05 a step contact comes after 47 steps, which leaves 13 of the 60 for
        // pushing.
        for (int step = 0; step < 60; step++)
        {
            t.Step();
            var p = ball.Owner.Position;
            // The square is centred on the pivot and matches the box's 1 × 1 base, so the world
            // matrix alone puts it in place.
            var fp = PhysicsScene.Square(-0.5f, 0.5f, 1f);
            float d = PhysicsScene.DistanceToFootprint(new Vector2(p.X, p.Z), fp, box.WorldMatrix);
            Assert.True(d >= R - 1e-3f, $"step {step}: ball at {p} is {d} from the box");
        }
        Assert.True(ball.Owner.Position.X > box.Position.X + 0.5f);
        if (ballSpeed > 0)
        {
            Assert.True(ball.Velocity.X > 0, "a ball heading into the box is turned away");
            // The box advances 0.08 a step and the ball only 0.04, so the box keeps catching up,
            // yet the ball keeps its own speed of 2.
            Assert.Equal(ballSpeed, ball.Velocity.Length(), 4);
        }
    }

    [Fact]
    public void A_collider_switched_on_over_a_ball_pushes_it_out()
    {
        SceneObject box = null!;
        Rigidbody ball = null!;
        var t = new PhysicsScene(s =>
        {
            box = s.Box("late", new Vector3(0, 0.4f, 0), new Vector3(1f, 0.8f, 1f));
            box.SetActive(false);
            ball = s.Ball(new Vector3(0.3f, Y, 0.1f), Vector3.Zero);
        });
        t.Steps(2);
        Assert.Equal(0.3f, ball.Owner.Position.X, 5);
        box.SetActive(true);
        t.Step();
        // From (0.3, 0.1) the +x face is nearest, 0.2 away against 0.4 for +z, so the ball leaves
        // that way and ends one radius beyond the face.
        Assert.Equal(0.5f + R, ball.Owner.Position.X, 4);
    }
}
