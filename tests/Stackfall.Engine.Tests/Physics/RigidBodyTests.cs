/*
 * Checks bodies other than balls: dynamic crates that fall, slide and get pushed, a kinematic
 * pusher, and how they meet balls. Crate builds the dynamic body the tests share, and they step
 * the scene and compare poses with tolerances, since a settled body may sink slightly into its
 * support. RigidBodySolverActive shows whether a scene has needed the rigid body solver.
 */
using System.Numerics;
using Stackfall.Engine.Physics;

namespace Stackfall.Engine.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// Makes a unit cube that is dynamic and under gravity unless the caller changes its Rigidbody,
    /// so its centre rests at 0.5 above a floor.
    /// </summary>
    private static SceneObject Crate(PhysicsScene s, Vector3 position, Vector3 euler = default, float bounciness = 0f)
    {
        var o = s.Box("crate", position, new Vector3(1, 1, 1), euler);
        o.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial(0.6f, bounciness);
        o.AddComponent<Rigidbody>();
        return o;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(20f, 35f)]
    public void A_dynamic_box_falls_onto_a_static_floor_and_comes_to_rest(float tilt, float yaw)
    {
        SceneObject crate = null!, floor = null!;
        var t = new PhysicsScene(s =>
        {
            floor = s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            floor.AddComponent<Recorder>();
            crate = Crate(s, new Vector3(0, 3, 0), new Vector3(tilt, yaw, 0));
            crate.AddComponent<Recorder>();
        });
        // Building the scene does not start the solver; it becomes active once steps run with a
        // dynamic crate present.
        Assert.False(t.World.RigidBodySolverActive);
        t.Steps(5);
        Assert.True(t.World.RigidBodySolverActive);
        Assert.True(crate.Position.Y < 2.99f, $"crate at {crate.Position}");
        t.Steps(200);
        var body = crate.GetComponent<Rigidbody>()!;
        // The floor's top is at y = 0, so exact rest would be 0.5; the range allows for a little
        // sinking.
        Assert.InRange(crate.Position.Y, 0.46f, 0.52f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        // The tilted crate may settle on a different face from the one it started with, so it is
        // enough that one of its three axes is vertical, pointing up or down.
        Assert.True(MathF.Abs(Vector3.Dot(crate.Up, Vector3.UnitY)) > 0.999f || MathF.Abs(Vector3.Dot(crate.Right, Vector3.UnitY)) > 0.999f ||
                    MathF.Abs(Vector3.Dot(crate.Forward, Vector3.UnitY)) > 0.999f, "a box at rest lies flat on a face");
        Assert.Same(floor, crate.GetComponent<Recorder>()!.Contacts[0].Other);
        var landed = floor.GetComponent<Recorder>()!.Contacts[0];
        Assert.Same(crate, landed.Other);
        Assert.True(landed.Normal.Y < -0.9f, "the floor's contact normal points from the crate down to it");
    }

    [Fact]
    public void Ball_only_scenes_never_start_the_rigid_body_solver()
    {
        var t = new PhysicsScene(s =>
        {
            s.ClosedBox(3f);
            s.Ball(new Vector3(0, PhysicsScene.BallY, 0), new Vector3(3, 0, 4));
        });
        t.Steps(20);
        // The ball carries a Rigidbody just as a crate does, yet it is counted in BallCount and
        // leaves the solver off.
        Assert.False(t.World.RigidBodySolverActive);
        Assert.Equal(1, t.World.BallCount);
    }

    [Fact]
    public void Frozen_axes_stay_put_and_gravity_can_be_switched_off()
    {
        Rigidbody slider = null!, floater = null!;
        var t = new PhysicsScene(s =>
        {
            s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            slider = Crate(s, new Vector3(0, 0.5f, 0)).GetComponent<Rigidbody>()!;
            slider.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;
            slider.Velocity = new Vector3(5, 0, 2);
            floater = Crate(s, new Vector3(5, 3, 0)).GetComponent<Rigidbody>()!;
            floater.UseGravity = false;
        });
        t.Steps(30);
        Assert.Equal(0f, slider.Owner.Position.X, 4);
        // Unhindered, the slider would cover 2 × 0.6 s = 1.2 units in z; the low limit leaves room
        // for the floor to slow it.
        Assert.True(slider.Owner.Position.Z > 0.1f);
        // The dot product of two unit quaternions nears 1 when they describe the same rotation, so
        // this means the crate has not turned.
        Assert.True(Quaternion.Dot(Quaternion.Identity, slider.Owner.Rotation) > 0.9999f);
        Assert.Equal(3f, floater.Owner.Position.Y, 3);
    }

    [Fact]
    public void Balls_bounce_off_a_falling_body_at_its_current_pose()
    {
        SceneObject crate = null!;
        Rigidbody ball = null!;
        var t = new PhysicsScene(s =>
        {
            s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            crate = Crate(s, new Vector3(0, 3, 2));
            ball = s.Ball(new Vector3(0, PhysicsScene.BallY, 0), new Vector3(0, 0, 2));
            ball.Owner.AddComponent<Recorder>();
        });
        // The crate is still in the air while the ball passes under where it will land... then it lands.
        t.Steps(100);
        // The crate starts with its underside at 2.5, far above the ball, so a hit is possible
        // only against its fallen pose. Single also shows that the floor, whose top the ball just
        // touches, reports no contact.
        var hit = Assert.Single(ball.Owner.GetComponent<Recorder>()!.Contacts);
        Assert.Same(crate, hit.Other);
        Assert.True(ball.Velocity.Z < 0);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_a_dynamic_one()
    {
        SceneObject pusher = null!, crate = null!;
        var t = new PhysicsScene(s =>
        {
            s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            pusher = s.Box("pusher", new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 3));
            var body = pusher.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            crate = Crate(s, new Vector3(0, 0.5f, 0));
        });
        for (int i = 0; i < 100; i++)
        {
            // The transform is moved before the step so that the step sees the new pose. The gap
            // of 2 to the crate closes after 40 moves, and the other 60 push it.
            pusher.LocalPosition += new Vector3(0.05f, 0, 0);
            t.Step();
        }
        Assert.Equal(2f, pusher.Position.X, 4);
        Assert.Equal(0.5f, pusher.Position.Y, 4);
        // Two unit-deep boxes touching face to face have centres 1 apart, so 0.9 allows a small
        // overlap.
        Assert.True(crate.Position.X > pusher.Position.X + 0.9f, $"crate at {crate.Position}, pusher at {pusher.Position}");
    }
}
