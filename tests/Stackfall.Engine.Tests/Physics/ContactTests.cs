/*
 * Checks how contacts are reported: who is told, with which data, in what order, and what handlers
 * may do to the scene. Recorder components on balls and solids collect contacts or run a callback,
 * and the tests read them after stepping. Solving and calling handlers are two stages: the world's
 * Step queues events, and DispatchCallbacks delivers them.
 */
using System.Numerics;
using Stackfall.Engine.Physics;

namespace Stackfall.Engine.Tests.Physics;

public class ContactTests
{
    private const float Y = PhysicsScene.BallY;
    private const float R = PhysicsScene.BallRadius;

    [Fact]
    public void A_contact_names_the_other_object_on_both_sides()
    {
        Rigidbody ball = null!;
        SceneObject wall = null!;
        var t = new PhysicsScene(s =>
        {
            wall = s.Box("wall", new Vector3(0, 0.5f, 2), new Vector3(4f, 1f, 1f));
            wall.AddComponent<Recorder>();
            ball = s.Ball(new Vector3(0.25f, Y, 0), new Vector3(0, 0, 6));
            ball.Owner.AddComponent<Recorder>();
        });
        t.Steps(30);
        var mine = Assert.Single(ball.Owner.GetComponent<Recorder>()!.Contacts);
        Assert.Same(wall, mine.Other);
        Assert.Same(wall.GetComponent<BoxCollider>(), mine.OtherCollider);
        // The wall is 1 thick around z = 2, so its near face is at 1.5, and the ball travels at x
        // = 0.25.
        Assert.Equal(new Vector3(0.25f, Y, 1.5f), mine.Point);
        Assert.Equal(-Vector3.UnitZ, mine.Normal);
        // The velocity from before the bounce: by the time the handlers are told, the ball has
        // already been turned round.
        Assert.Equal(new Vector3(0, 0, 6), mine.RelativeVelocity);

        var theirs = Assert.Single(wall.GetComponent<Recorder>()!.Contacts);
        Assert.Same(ball.Owner, theirs.Other);
        Assert.Same(ball.Owner.GetComponent<SphereCollider>(), theirs.OtherCollider);
        Assert.Equal(Vector3.UnitZ, theirs.Normal);
    }

    /// <summary>
    /// The paddle carries the collider and its parent carries the body. Both get the contact, but
    /// the ball is told of the paddle, the object that was actually struck.
    /// </summary>
    [Fact]
    public void The_rigid_body_above_a_collider_hears_of_the_contact_too()
    {
        Rigidbody ball = null!;
        SceneObject paddle = null!, mover = null!;
        var t = new PhysicsScene(s =>
        {
            mover = s.Scene.Create("mover");
            mover.LocalPosition = new Vector3(0, 0, 2);
            var body = mover.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            mover.AddComponent<Recorder>();
            paddle = s.Box("paddle", new Vector3(0, 0.5f, 0), new Vector3(4f, 1f, 1f), parent: mover);
            paddle.AddComponent<Recorder>();
            ball = s.Ball(new Vector3(0, Y, 0), new Vector3(0, 0, 6));
            ball.Owner.AddComponent<Recorder>();
        });
        t.Steps(30);
        Assert.Same(paddle, Assert.Single(ball.Owner.GetComponent<Recorder>()!.Contacts).Other);
        Assert.Same(ball.Owner, Assert.Single(paddle.GetComponent<Recorder>()!.Contacts).Other);
        Assert.Same(ball.Owner, Assert.Single(mover.GetComponent<Recorder>()!.Contacts).Other);
        Assert.True(ball.Velocity.Z < 0);
    }

    [Fact]
    public void Contacts_arrive_in_the_order_they_happened_across_balls()
    {
        Rigidbody late = null!, early = null!;
        var order = new List<string>();
        var t = new PhysicsScene(s =>
        {
            s.Box("wall", new Vector3(0, 0.5f, 1), new Vector3(10f, 1f, 0.2f));
            // Registered first but hits later in the same step.
            late = s.Ball(new Vector3(-2, Y, 1 - 0.1f - R - 0.5f), new Vector3(0, 0, 30), "late");
            // The gaps to the wall are 0.1 here and 0.5 for the other ball. At speed 30 that is
            // about 0.003 s against 0.017 s, so going by registration order would give the wrong
            // sequence.
            early = s.Ball(new Vector3(2, Y, 1 - 0.1f - R - 0.1f), new Vector3(0, 0, 30), "early");
            late.Owner.AddComponent<Recorder>().WhenHit = (_, c) => order.Add("late");
            early.Owner.AddComponent<Recorder>().WhenHit = (_, c) => order.Add("early");
        });
        t.Step();
        Assert.Equal(["early", "late"], order);
    }

    [Fact]
    public void Corner_hits_in_one_step_come_in_time_order()
    {
        Rigidbody ball = null!;
        var t = new PhysicsScene(s =>
        {
            s.Box("side", new Vector3(1.25f, 0.5f, 0), new Vector3(0.5f, 1f, 10f));
            s.Box("end", new Vector3(0, 0.5f, 1.25f), new Vector3(10f, 1f, 0.5f));
            // The inner faces are at x = 1 and z = 1. With equal speeds the ball has 0.1 less to
            // go towards the side wall and must hit it first, then reach the end wall with what is
            // left of the step.
            ball = s.Ball(new Vector3(0.5f, Y, 0.4f), new Vector3(30, 0, 30));
            ball.Owner.AddComponent<Recorder>();
        });
        t.Step();
        var rec = ball.Owner.GetComponent<Recorder>()!;
        Assert.Equal(["hit side", "hit end"], rec.Log);
        Assert.True(ball.Velocity.X < 0 && ball.Velocity.Z < 0);
    }

    [Fact]
    public void Handlers_may_destroy_what_they_hit_and_change_the_velocity()
    {
        Rigidbody ball = null!;
        SceneObject brick = null!;
        var t = new PhysicsScene(s =>
        {
            s.ClosedBox(4f);
            brick = s.Box("brick", new Vector3(0, 0.25f, 2), new Vector3(1f, 0.5f, 1f));
            ball = s.Ball(new Vector3(0, Y, 0), new Vector3(0, 0, 5));
            ball.Owner.AddComponent<Recorder>().WhenHit = (r, c) =>
            {
                // The ball can also touch the box around it; only the brick may trigger the
                // change.
                if (c.Other.Name != "brick") return;
                c.Other.Destroy();
                r.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 2);
            };
            // A second handler on the brick, removed with it, must not be called afterwards.
            brick.AddComponent<Recorder>();
        });
        t.Steps(20);
        Assert.False(brick.Exists);
        // The bounce off the brick would have left z at −5. The handler runs after the solver has
        // set that velocity, so its own value is the one that stays.
        Assert.Equal(new Vector3(0, 0, 2), ball.Velocity);
        float z = ball.Owner.Position.Z;
        t.Steps(10);
        // Ten steps at speed 2 cover about 0.4, so 0.3 is passed only if the destroyed brick no
        // longer blocks the way.
        Assert.True(ball.Owner.Position.Z > z + 0.3f, "the ball goes on through where the brick was");
    }

    [Fact]
    public void Callbacks_for_an_object_removed_before_dispatch_are_skipped()
    {
        Rigidbody ball = null!;
        SceneObject wall = null!;
        var t = new PhysicsScene(s =>
        {
            wall = s.Box("wall", new Vector3(0, 0.5f, 1), new Vector3(10f, 1f, 0.2f));
            wall.AddComponent<Recorder>();
            ball = s.Ball(new Vector3(0, Y, 0.5f), new Vector3(0, 0, 30));
            ball.Owner.AddComponent<Recorder>();
        });
        // Fetched before the wall is removed, so its contact list can still be inspected
        // afterwards.
        var wallRecorder = wall.GetComponent<Recorder>()!;
        // Runs the solver alone, leaving a gap before the handlers in which the wall can be
        // removed.
        t.World.Step(Clock.FixedStep);
        // One contact gives two events, one for each side.
        Assert.Equal(2, t.World.PendingEvents);
        wall.RemoveNow(detach: true);
        t.World.DispatchCallbacks();
        Assert.Empty(wallRecorder.Contacts);
        // The ball is still told of the hit, and the contact still names the removed wall, so a
        // handler can be given an object that has already left the scene.
        Assert.Same(wall, Assert.Single(ball.Owner.GetComponent<Recorder>()!.Contacts).Other);
        Assert.Equal(0, t.World.PendingEvents);
        // The removed wall is gone from the solver too: sent back at it, the ball runs on.
        ball.Velocity = new Vector3(0, 0, 30);
        t.Steps(10);
        Assert.True(ball.Owner.Position.Z > 2f);
    }
}
