/*
 * Checks the swept movement of balls against walls, bricks and solids: no tunnelling, mirror
 * reflection, constant speed, and contact with the exact slice of a solid at the height of the
 * balls' plane. Each test builds a PhysicsScene in a callback, steps it, and then compares
 * positions, velocities and recorded contacts with geometry worked out by hand. Variables assigned
 * inside the callback are used after the constructor returns, so the scene has to be built by
 * then.
 */
using System.Numerics;
using Stackfall.Engine.Physics;

namespace Stackfall.Engine.Tests.Physics;

public class BallSweepTests
{
    private const float Y = PhysicsScene.BallY;
    private const float R = PhysicsScene.BallRadius;

    // Angle from the wall's normal, where the ball starts along its path (so step ends fall differently
    // against the wall), and the wall's own turn about y.
    public static TheoryData<float, float, float> FastBallCases()
    {
        var data = new TheoryData<float, float, float>();
        foreach (float angle in new[] { 0f, 10f, 30f, 45f, 60f, 75f, 85f, -40f })
        foreach (float start in new[] { 3f, 3.013f, 3.37f })
        foreach (float yaw in new[] { 0f, 33f })
            data.Add(angle, start, yaw);
        return data;
    }

    /// <summary>
    /// At speed 75 a step covers many times the wall's thickness of 0.05, so checking only the end
    /// position of each step would let the ball jump across.
    /// </summary>
    [Theory]
    [MemberData(nameof(FastBallCases))]
    public void Fast_ball_never_passes_a_thin_wall(float angle, float start, float yaw)
    {
        SceneObject wall = null!;
        Rigidbody ball = null!;
        var t = new PhysicsScene(s =>
        {
            // A 0.05-thick wall through the origin whose normal (before the turn) is −z; the ball comes from −z.
            wall = s.Box("wall", new Vector3(0, 0.5f, 0), new Vector3(100f, 1f, 0.05f), new Vector3(0, yaw, 0));
            // Turned by the same yaw as the wall, so the start distance is measured straight out
            // from the wall's centre plane whatever the yaw.
            var normal = Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0, 0));
            // Adding the yaw keeps the angle relative to the wall's normal the same in both wall
            // positions.
            var along = PhysicsScene.Heading(angle + yaw, 1f);
            ball = s.Ball(new Vector3(0, Y, 0) + normal * start, along * 75f);
        });
        var n = wall.Forward; // +z of the wall: the side the ball must never reach
        bool bounced = false;
        for (int i = 0; i < 30; i++)
        {
            t.Step();
            // Signed distance from the wall's centre plane, negative on the side the ball starts
            // from.
            float side = Vector3.Dot(ball.Owner.Position - wall.Position, n);
            // The centre may come no nearer than half the thickness (0.025) plus the radius, with
            // a small allowance for rounding.
            Assert.True(side <= -(0.025f + R) + 1e-4f, $"step {i}: ball centre at {side} past the wall's near face");
            if (Vector3.Dot(ball.Velocity, n) < 0) bounced = true;
        }
        // Without this the test would also pass for a ball that never reached the wall.
        Assert.True(bounced);
        Assert.Equal(75f, ball.Velocity.Length(), 3);
    }

    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(30f, 35f)]
    [InlineData(-15f, 50f)]
    [InlineData(90f, 70f)]
    public void Angle_of_reflection_equals_angle_of_incidence(float wallYaw, float incidence)
    {
        Rigidbody ball = null!;
        SceneObject wall = null!;
        var t = new PhysicsScene(s =>
        {
            wall = s.Box("wall", new Vector3(0, 0.5f, 0), new Vector3(40f, 1f, 1f), new Vector3(0, wallYaw, 0));
            var outward = -wall.Forward;
            var dir = PhysicsScene.Heading(wallYaw + incidence, 1f);
            ball = s.Ball(outward * 2f, dir * 12f);
            // The offset along the normal has no height, so the ball is lifted into its plane
            // here. The left Y is the vector's component, the right one the constant.
            ball.Owner.LocalPosition = ball.Owner.LocalPosition with { Y = Y };
        });
        var n = -wall.Forward;
        var vin = ball.Velocity;
        t.Steps(40);
        var vout = ball.Velocity;
        // Mirror formula: the part along the normal is reversed and the rest kept. For a wall at
        // 0° and incidence 20°, (4.10, 0, 11.28) becomes (4.10, 0, −11.28).
        var expected = vin - 2 * Vector3.Dot(vin, n) * n;
        Assert.True(Vector3.Distance(expected, vout) < 1e-4f, $"expected {expected}, got {vout}");
        // Rounding can push the cosine slightly past 1, where Acos would return NaN; the clamp
        // prevents that.
        float inAngle = MathF.Acos(Math.Clamp(Vector3.Dot(-vin, n) / vin.Length(), -1f, 1f));
        float outAngle = MathF.Acos(Math.Clamp(Vector3.Dot(vout, n) / vout.Length(), -1f, 1f));
        Assert.Equal(inAngle, outAngle, 5);
    }

    [Fact]
    public void Thousand_balls_in_a_closed_box_with_bricks_stay_in_and_keep_their_speed()
    {
        const float half = 10f;
        var balls = new List<Rigidbody>();
        var bricks = new List<(SceneObject Obj, Vector2[] Footprint)>();
        var t = new PhysicsScene(s =>
        {
            s.ClosedBox(half);
            var shapes = new[]
            {
                PhysicsScene.Square(0, 0, 1), PhysicsScene.Hexagon(0.5f),
                new Vector2[] { new(0, 0), new(1, 0), new(0, -1) }, new Vector2[] { new(-0.6f, 0), new(0.6f, 0.1f), new(0, 0.7f) },
            };
            int k = 0;
            for (int gx = -2; gx <= 2; gx++)
            for (int gz = -2; gz <= 2; gz++)
            {
                // Leaves a checkerboard of 13 bricks on a 5 × 5 grid with 4 units between cells.
                // For negative sums the remainder is −1, which is also unequal to 0, so the test
                // holds on both sides.
                if ((gx + gz) % 2 != 0) continue;
                var fp = shapes[k % shapes.Length];
                bricks.Add((s.Prism($"brick{k}", new Vector3(gx * 4f, 0, gz * 4f), fp, yaw: k * 17f), fp));
                k++;
            }
            // The fixed seed gives the same balls on each run, so a failure can be repeated.
            var rnd = new Random(3);
            while (balls.Count < 1000)
            {
                var p = new Vector3((float)(rnd.NextDouble() * 2 - 1) * (half - 0.3f), Y, (float)(rnd.NextDouble() * 2 - 1) * (half - 0.3f));
                // Keep clear of the bricks (each reaches at most √2 from its pivot) so no ball starts inside one.
                float cx = p.X / 4f, cz = p.Z / 4f;
                // Distance to the nearest grid point on each axis; a ball within 1.6 on both is
                // drawn again. (4.5, 0.3) is 0.5 and 0.3 away and is rejected. Empty cells are
                // avoided too, which costs only a few more draws.
                if (MathF.Abs(cx - MathF.Round(cx)) * 4f < 1.6f && MathF.Abs(cz - MathF.Round(cz)) * 4f < 1.6f) continue;
                balls.Add(s.Ball(p, PhysicsScene.Heading((float)rnd.NextDouble() * 360f, 5f + (float)rnd.NextDouble() * 25f)));
            }
        });
        // Taken before the first step and used for the whole run, so that small losses adding up
        // over 3000 steps would show.
        var speeds = balls.Select(b => b.Velocity.Length()).ToArray();
        for (int step = 0; step < 3000; step++)
        {
            t.Step();
            for (int i = 0; i < balls.Count; i++)
            {
                var p = balls[i].Owner.Position;
                Assert.True(MathF.Abs(p.X) <= half - R + 1e-4f && MathF.Abs(p.Z) <= half - R + 1e-4f,
                    $"ball {i} at {p} left the box at step {step}");
                float speed = balls[i].Velocity.Length();
                Assert.True(MathF.Abs(speed - speeds[i]) <= 1e-4f, $"ball {i} speed {speed} from {speeds[i]} at step {step}");
            }
        }
        foreach (var b in balls)
        {
            var p = b.Owner.Position;
            // The footprint is given in the brick's own space, so the world matrix is needed to
            // account for its position and yaw.
            foreach (var (obj, fp) in bricks)
                Assert.True(PhysicsScene.DistanceToFootprint(new Vector2(p.X, p.Z), fp, obj.WorldMatrix) >= R - 1e-4f,
                    $"ball at {p} inside {obj.Name}");
        }
    }

    [Fact]
    public void Only_the_lowest_brick_of_a_stack_is_hit_and_bricks_above_the_plane_are_passed_under()
    {
        Rigidbody stackBall = null!, loneBall = null!, touchBall = null!;
        var t = new PhysicsScene(s =>
        {
            var holder = s.Scene.Create("stack");
            holder.LocalPosition = new Vector3(-3, 0, 2);
            for (int k = 0; k < 3; k++)
            {
                var b = s.Prism($"brick{k}", new Vector3(0, k * 0.5f, 0), PhysicsScene.Square(0, 0, 1), parent: holder);
                b.AddComponent<Recorder>();
            }
            // A brick standing only above the balls' plane, and one whose bottom sits exactly on it.
            s.Prism("floating", new Vector3(0, 0.5f, 2), PhysicsScene.Square(0, 0, 1)).AddComponent<Recorder>();
            s.Prism("touching", new Vector3(3, 0, 2), PhysicsScene.Square(0, 0, 1), yMin: Y, yMax: 1f).AddComponent<Recorder>();
            // Each ball starts half a unit to the +x side of its brick's pivot and 3 units before
            // it in z, so the three tests run side by side without touching one another.
            stackBall = s.Ball(new Vector3(-2.5f, Y, -1), new Vector3(0, 0, 10));
            loneBall = s.Ball(new Vector3(0.5f, Y, -1), new Vector3(0, 0, 10));
            touchBall = s.Ball(new Vector3(3.5f, Y, -1), new Vector3(0, 0, 10));
            foreach (var b in new[] { stackBall, loneBall, touchBall }) b.Owner.AddComponent<Recorder>();
        });
        t.Steps(30);
        var hits = stackBall.Owner.GetComponent<Recorder>()!.Contacts;
        Assert.Single(hits);
        Assert.Equal("brick0", hits[0].Other.Name);
        Assert.True(stackBall.Velocity.Z < 0);
        Assert.Empty(t.Scene.Find("brick1")!.GetComponent<Recorder>()!.Contacts);
        Assert.Empty(t.Scene.Find("brick2")!.GetComponent<Recorder>()!.Contacts);
        Assert.Single(t.Scene.Find("brick0")!.GetComponent<Recorder>()!.Contacts);

        // Both conditions are needed: still heading forward, and already beyond the brick's pivot
        // at z = 2.
        Assert.True(loneBall.Velocity.Z > 0 && loneBall.Owner.Position.Z > 3f, "the ball should pass under a brick above its plane");
        Assert.Empty(loneBall.Owner.GetComponent<Recorder>()!.Contacts);
        Assert.True(touchBall.Velocity.Z > 0, "a brick whose bottom is exactly at the ball's plane does not reach it");
    }

    public static TheoryData<string, float> SectionCases() => new()
    {
        // A 4 × 0.2 × 1 box tilted 45° about x: the plane through its centre cuts it 2·0.1·√2 deep in z.
        { "tilted box", 0.1f * MathF.Sqrt(2f) },
        // An octahedron of radius 1 whose centre is 0.5 above the plane: the cut is the diamond |x| + |z| ≤ 0.5.
        { "hull", 0.5f },
        // A sphere of radius 0.5 whose centre is 0.3 above the plane: a circle of radius 0.4.
        { "sphere", 0.4f },
        // The same box turned a quarter about z, so a 0.2-wide slab stands 4 high: its cut is 1 deep, 0.5 each side.
        { "standing box", 0.5f },
    };

    [Theory]
    [MemberData(nameof(SectionCases))]
    public void Balls_meet_the_exact_cross_section_of_tilted_and_round_solids(string shape, float halfDepth)
    {
        Rigidbody ball = null!;
        var t = new PhysicsScene(s =>
        {
            var o = s.Scene.Create(shape);
            switch (shape)
            {
                case "tilted box":
                    o.LocalPosition = new Vector3(0, Y, 0);
                    o.LocalEulerAngles = new Vector3(45f, 0, 0);
                    o.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 1f);
                    break;
                case "standing box":
                    o.LocalPosition = new Vector3(0, Y, 0);
                    o.LocalEulerAngles = new Vector3(0, 0, 90f);
                    o.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 1f);
                    break;
                case "hull":
                    o.LocalPosition = new Vector3(0, Y + 0.5f, 0);
                    o.AddComponent<HullCollider>().Points =
                        [new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0), new(0, 0, 1), new(0, 0, -1)];
                    break;
                // Takes the sphere case, and any other name not listed above.
                default:
                    o.LocalPosition = new Vector3(0, Y + 0.3f, 0);
                    o.AddComponent<SphereCollider>().Radius = 0.5f;
                    break;
            }
            // Comes straight down the z axis at x = 0, so the contact point's z is the half depth
            // of the cut. The ball's radius does not enter, because the point lies on the solid's
            // surface.
            ball = s.Ball(new Vector3(0, Y, 3), new Vector3(0, 0, -5));
            ball.Owner.AddComponent<Recorder>();
        });
        t.Steps(40);
        var hit = Assert.Single(ball.Owner.GetComponent<Recorder>()!.Contacts);
        Assert.Equal(halfDepth, hit.Point.Z, 4);
        Assert.Equal(0f, hit.Point.X, 4);
        // For the hull the ball meets the tip of the diamond, not a side, so the normal must point
        // from the tip to the ball's centre and not along either slanted edge.
        Assert.True(Vector3.Distance(Vector3.UnitZ, hit.Normal) < 1e-5f, $"normal {hit.Normal}");
        Assert.Equal(5f, ball.Velocity.Z, 4);
    }

    [Fact]
    public void Game_code_can_move_a_ball_and_change_its_speed_between_steps()
    {
        Rigidbody ball = null!;
        var t = new PhysicsScene(s =>
        {
            s.ClosedBox(3f);
            ball = s.Ball(new Vector3(0, Y, 0), new Vector3(4, 0, 0));
        });
        t.Steps(3);
        ball.Owner.Position = new Vector3(-1, Y, 1);
        ball.Velocity = new Vector3(0, 0, -2);
        // One step from the new place with the new velocity: nothing of the earlier position or
        // speed may linger in the solver.
        t.Step();
        Assert.True(Vector3.Distance(new Vector3(-1, Y, 1 - 2 * Clock.FixedStep), ball.Owner.Position) < 1e-6f);
        t.Steps(500);
        Assert.Equal(2f, ball.Velocity.Length(), 4);
        // The path runs along z only, so bounces off the two end walls must leave x at −1 however
        // many there are.
        Assert.Equal(0f, ball.Owner.Position.X - -1f, 4);
    }

    [Fact]
    public void A_ball_wedged_between_close_walls_stops_at_a_contact_and_stays_between_them()
    {
        // 1 mm of play: a step at speed 75 would need some 1,500 bounces, far past the iteration cap.
        const float gap = 2 * R + 0.001f;
        Rigidbody ball = null!;
        var t = new PhysicsScene(s =>
        {
            s.Box("left", new Vector3(-gap / 2 - 0.25f, 0.5f, 0), new Vector3(0.5f, 1f, 10f));
            s.Box("right", new Vector3(gap / 2 + 0.25f, 0.5f, 0), new Vector3(0.5f, 1f, 10f));
            ball = s.Ball(new Vector3(0, Y, 0), new Vector3(75, 0, 0));
            ball.Owner.AddComponent<Recorder>();
        });
        for (int i = 0; i < 10; i++)
        {
            t.Step();
            Assert.InRange(ball.Owner.Position.X, -0.0005f - 1e-5f, 0.0005f + 1e-5f);
            Assert.Equal(75f, ball.Velocity.Length(), 3);
        }
        // Every step uses up its full number of iterations, each with one contact. The rest of the
        // move is then given up, while the velocity keeps its size.
        Assert.Equal(10 * PhysicsWorld.MaxBallIterations, ball.Owner.GetComponent<Recorder>()!.Contacts.Count);
    }
}
