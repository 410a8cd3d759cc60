/*
 * Checks when triggers report a ball's entry and exit, and that they leave its motion alone.
 * Recorders collect the callbacks while the ball flies straight through the volume, so the step at
 * which each edge of the ball crosses a face can be worked out from its speed.
 */
using System.Numerics;
using Stackfall.Engine.Physics;

namespace Stackfall.Engine.Tests.Physics;

public class TriggerTests
{
    private const float Y = PhysicsScene.BallY;

    /// <summary>
    /// At 75 units/s the ball moves 1.5 a step, but it overlaps the gate only while its centre is
    /// within 0.175 of z = 0. From 3 it lands exactly on the gate; from 3.29 it goes from −0.29 to
    /// 1.21, so end positions alone would miss the crossing.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(0f, 3.29f)]
    [InlineData(35f, 3.11f)]
    [InlineData(-70f, 3.5f)]
    public void Fast_ball_crossing_a_thin_trigger_enters_once_leaves_once_and_is_not_deflected(float angle, float start)
    {
        Rigidbody ball = null!;
        SceneObject gate = null!;
        var t = new PhysicsScene(s =>
        {
            gate = s.Box("gate", new Vector3(0, 0.5f, 0), new Vector3(100f, 1f, 0.05f), trigger: true);
            gate.AddComponent<Recorder>();
            ball = s.Ball(new Vector3(0, Y, -start), PhysicsScene.Heading(angle, 75f));
            ball.Owner.AddComponent<Recorder>();
        });
        var v0 = ball.Velocity;
        t.Steps(40);
        var rec = ball.Owner.GetComponent<Recorder>()!;
        Assert.Equal(["enter gate", "exit gate"], rec.Log);
        // Compared without a tolerance, since a trigger must not touch the velocity at all.
        Assert.Equal(v0, ball.Velocity);
        var other = gate.GetComponent<Recorder>()!;
        // Both objects are told, each about the other; "Ball" is the default name that
        // PhysicsScene.Ball gives.
        Assert.Equal(["enter Ball", "exit Ball"], other.Log);
        Assert.Same(ball.Owner.GetComponent<SphereCollider>(), other.Enters[0]);
    }

    [Fact]
    public void Exit_comes_only_once_the_ball_no_longer_overlaps()
    {
        Rigidbody ball = null!;
        var t = new PhysicsScene(s =>
        {
            s.Box("zone", new Vector3(0, 0.5f, 0), new Vector3(2f, 1f, 2f), trigger: true);
            ball = s.Ball(new Vector3(0, Y, -3), new Vector3(0, 0, 5));
            ball.Owner.AddComponent<Recorder>();
        });
        var rec = ball.Owner.GetComponent<Recorder>()!;
        // The ball's leading edge reaches z = −1 after 1.85 / 5 s = 18.5 steps, its trailing edge leaves z = 1 after 22.5 / 0.1 steps.
        t.Steps(19);
        Assert.Equal(["enter zone"], rec.Log);
        // After 41 steps the centre is at z = 1.1 and the trailing edge at 0.95, still inside; two
        // steps later that edge is at 1.15 and the exit is due.
        t.Steps(22);
        Assert.Equal(["enter zone"], rec.Log);
        t.Steps(2);
        Assert.Equal(["enter zone", "exit zone"], rec.Log);
    }

    [Fact]
    public void A_trigger_on_an_ignored_layer_reports_nothing()
    {
        Rigidbody ball = null!;
        var t = new PhysicsScene(s =>
        {
            s.Layers.IgnoreCollision(PhysicsScene.BallLayer, 12);
            s.Box("zone", new Vector3(0, 0.5f, 0), new Vector3(2f, 1f, 0.2f), layer: 12, trigger: true);
            ball = s.Ball(new Vector3(0, Y, -2), new Vector3(0, 0, 10));
            ball.Owner.AddComponent<Recorder>();
        });
        // The ball covers 6 units, from z = −2 to 4, so it passes right through the zone and an
        // empty log can't come from stopping short.
        t.Steps(30);
        Assert.Empty(ball.Owner.GetComponent<Recorder>()!.Log);
    }
}
