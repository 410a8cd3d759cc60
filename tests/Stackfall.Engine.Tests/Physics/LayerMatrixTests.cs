/*
 * Checks that the layer matrix and a collider's Enabled switch decide which pairs meet. Each test
 * fills a PhysicsScene through its build callback, which has run by the time the constructor
 * returns, then steps it and reads positions, velocities and the Recorder's log. A step lasts 0.02
 * s, so a speed of 10 covers 0.2 units a step.
 */
using System.Numerics;
using Stackfall.Engine.Physics;

namespace Stackfall.Engine.Tests.Physics;

public class LayerMatrixTests
{
    private const float Y = PhysicsScene.BallY;

    [Fact]
    public void The_matrix_stops_a_pair_from_colliding_and_can_be_changed_at_run_time()
    {
        Rigidbody ball = null!;
        var t = new PhysicsScene(s =>
        {
            s.Layers.IgnoreCollision(PhysicsScene.BallLayer, 11);
            s.Box("ghost wall", new Vector3(0, 0.5f, 1), new Vector3(10, 1, 0.2f), layer: 11);
            s.Box("far wall", new Vector3(0, 0.5f, 4), new Vector3(10, 1, 0.2f));
            ball = s.Ball(new Vector3(0, Y, 0), new Vector3(0, 0, 10));
            ball.Owner.AddComponent<Recorder>();
        });
        // Through the ignored wall, off the far one and on the way back: 5 units in 25 steps.
        t.Steps(25);
        var rec = ball.Owner.GetComponent<Recorder>()!;
        Assert.Equal(["hit far wall"], rec.Log);
        // The far wall's near face is at z = 3.9, so the centre turns back at 3.75 and the
        // remaining 1.25 of the 5 units brings it to 2.5.
        Assert.Equal(2.5f, ball.Owner.Position.Z, 3);

        // The ball is clear of the ghost wall at this moment, so its next contact on the way back
        // is with that wall, at z = 1.25.
        t.Layers.SetCollision(PhysicsScene.BallLayer, 11, true);
        for (int i = 0; i < 60; i++)
        {
            t.Step();
            Assert.True(ball.Owner.Position.Z > 1.1f, "now the wall keeps the ball on its far side");
        }
        Assert.Equal("hit ghost wall", rec.Log[1]);
    }

    [Fact]
    public void Balls_on_layers_that_collide_bounce_off_each_other()
    {
        Rigidbody a = null!, b = null!;
        var t = new PhysicsScene(s =>
        {
            a = s.Ball(new Vector3(-1, Y, 0), new Vector3(4, 0, 0), "a");
            b = s.Ball(new Vector3(1, Y, 0), new Vector3(-4, 0, 0), "b");
            a.Owner.AddComponent<Recorder>();
        }, ballsCollide: true);
        // The gap of 1.7 between the two surfaces closes by 0.16 a step, so they meet in the 11th
        // step.
        t.Steps(30);
        Assert.True(a.Velocity.X < 0 && b.Velocity.X > 0, $"a {a.Velocity}, b {b.Velocity}");
        Assert.True(b.Owner.Position.X - a.Owner.Position.X >= 2 * PhysicsScene.BallRadius - 1e-4f);
        Assert.Same(b.Owner, Assert.Single(a.Owner.GetComponent<Recorder>()!.Contacts).Other);
    }

    [Fact]
    public void Balls_on_layers_that_ignore_each_other_pass_through()
    {
        Rigidbody a = null!, b = null!;
        var t = new PhysicsScene(s =>
        {
            a = s.Ball(new Vector3(-1, Y, 0), new Vector3(4, 0, 0), "a");
            b = s.Ball(new Vector3(1, Y, 0), new Vector3(-4, 0, 0), "b");
        });
        t.Steps(30);
        Assert.True(a.Velocity.X > 0 && b.Velocity.X < 0);
    }

    [Fact]
    public void Switched_off_colliders_take_no_part()
    {
        Rigidbody ball = null!;
        SceneObject wall = null!;
        var t = new PhysicsScene(s =>
        {
            wall = s.Box("wall", new Vector3(0, 0.5f, 1), new Vector3(10, 1, 0.2f));
            wall.GetComponent<BoxCollider>()!.Enabled = false;
            ball = s.Ball(new Vector3(0, Y, 0), new Vector3(0, 0, 10));
        });
        // A live wall would turn the ball back at z = 0.75, within 4 steps. The ray below runs at
        // y = 0.5, above the ball's top at 0.3, so only the wall could stop it.
        t.Steps(20);
        Assert.True(ball.Velocity.Z > 0);
        Assert.False(t.World.Raycast(new Stackfall.Engine.Rendering.Ray(new Vector3(0, 0.5f, -3), Vector3.UnitZ), 0, out _));
    }
}
