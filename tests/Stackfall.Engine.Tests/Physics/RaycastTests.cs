/*
 * Checks what PhysicsWorld.Raycast reports, both from a camera pixel with a layer name and from a
 * plain Ray. Each scene is built first and then queried directly, mostly without a single step.
 * Expected distances are worked out by hand from each solid's size and pose.
 */
using System.Numerics;
using Stackfall.Engine.Physics;
using Stackfall.Engine.Rendering;

namespace Stackfall.Engine.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void A_ray_through_the_camera_hits_only_the_named_layer()
    {
        Camera cam = null!;
        SceneObject near = null!, board = null!;
        var t = new PhysicsScene(s =>
        {
            // The names have to be given here because the camera raycasts below look layers up by
            // name.
            s.Layers.Name(9, "Board");
            s.Layers.Name(10, "Overlay");
            var c = s.Scene.Create("cam");
            c.LocalPosition = new Vector3(0, 10, -6);
            c.LocalEulerAngles = new Vector3(58f, 0, 0);
            cam = c.AddComponent<Camera>();
            board = s.Box("board", new Vector3(0, -0.05f, 0), new Vector3(10, 0.1f, 10), layer: 9);
            // Nearer to the camera, on another layer, and a trigger on the board's layer: both must be passed.
            near = s.Box("panel", new Vector3(0, 3f, 0), new Vector3(4, 0.1f, 4), layer: 10);
            s.Box("zone", new Vector3(0, 1f, 0), new Vector3(4, 0.1f, 4), layer: 9, trigger: true);
        });
        var screen = t.Host.Runtime.Screen;
        // The target lies on the board's top face at y = 0. The line to it from the camera crosses
        // the panel near (0.7, 3.05, −0.4) and the zone near (0.9, 1.05, 1.2), so both really are
        // in the way.
        var target = new Vector3(1, 0, 2);
        // Projecting the target to a pixel and casting back through that pixel tests the two
        // conversions against each other.
        var sp = cam.WorldToScreenPoint(target, screen.Width, screen.Height);
        var pixel = new Vector2(sp.X, sp.Y);

        Assert.True(t.World.Raycast(cam, pixel, "Board", out var hit));
        Assert.Same(board, hit.Object);
        Assert.True(Vector3.Distance(target, hit.Point) < 1e-3f, $"hit at {hit.Point}");
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-5f);
        Assert.Equal(Vector3.Distance(cam.Owner.Position, hit.Point), hit.Distance, 3);

        Assert.True(t.World.Raycast(cam, pixel, "Overlay", out hit));
        Assert.Same(near, hit.Object);
        // A name that was never registered gives a plain miss, not an exception.
        Assert.False(t.World.Raycast(cam, pixel, "NoSuchLayer", out _));
        Assert.False(t.World.Raycast(cam, new Vector2(1, screen.Height - 1), "Board", out _));
    }

    /// <summary>
    /// The first value picks the case in the test's switch. The turned box meets the ray with its
    /// vertical edge, half a diagonal or 0.707 from its centre, so the distance is 4.293. The hull
    /// is an octahedron with corners at 1: straight down it is met at y = 1, and at z = 0.2 its
    /// surface is at x = 0.8.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> SolidCases() => new()
    {
        // Shape, ray origin, ray direction, expected distance to the surface.
        { "box", new Vector3(0, 5, 0), -Vector3.UnitY, 4.5f },
        { "turned box", new Vector3(-5, 0.5f, 0), Vector3.UnitX, 5f - MathF.Sqrt(2f) * 0.5f },
        // The prism's footprint runs from its pivot to (1, −1), so placed at z = 1 it fills z 0 … 1.
        { "prism", new Vector3(0.5f, 0.25f, -5), Vector3.UnitZ, 5f },
        { "prism", new Vector3(0.5f, 5f, 0.5f), -Vector3.UnitY, 4.5f },
        { "hull", new Vector3(0, 5, 0), -Vector3.UnitY, 4f },
        { "hull", new Vector3(5, 0, 0.2f), -Vector3.UnitX, 4.2f },
        { "sphere", new Vector3(0, 0, -5), Vector3.UnitZ, 4.5f },
        { "scaled sphere", new Vector3(0, 0, -5), Vector3.UnitZ, 4f },
    };

    [Theory]
    [MemberData(nameof(SolidCases))]
    public void Rays_meet_each_solid_at_its_surface(string shape, Vector3 origin, Vector3 direction, float distance)
    {
        var t = new PhysicsScene(s =>
        {
            var o = s.Scene.Create(shape);
            switch (shape)
            {
                case "box":
                    o.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 2);
                    break;
                case "turned box":
                    o.LocalPosition = new Vector3(0, 0.5f, 0);
                    o.LocalEulerAngles = new Vector3(0, 45f, 0);
                    // Size is left at its default, which the expected distance takes to be a unit
                    // cube.
                    o.AddComponent<BoxCollider>();
                    break;
                case "prism":
                    o.LocalPosition = new Vector3(0, 0, 1);
                    var p = o.AddComponent<PrismCollider>();
                    p.Footprint = PhysicsScene.Square(0, 0, 1);
                    p.YMax = 0.5f;
                    break;
                case "hull":
                    o.AddComponent<HullCollider>().Points =
                        [new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0), new(0, 0, 1), new(0, 0, -1)];
                    break;
                case "sphere":
                    o.AddComponent<SphereCollider>();
                    break;
                // Covers "scaled sphere", where the object's scale of 2 has to double the default
                // radius of 0.5, moving the hit from 4.5 to 4. A new shape needs its own case, or
                // it lands here.
                default:
                    o.LocalScale = new Vector3(2, 2, 2);
                    o.AddComponent<SphereCollider>();
                    break;
            }
        });
        Assert.True(t.World.Raycast(new Ray(origin, direction), 0, out var hit));
        Assert.Equal(distance, hit.Distance, 4);
        // The directions in the table have unit length, so the distance can be multiplied straight
        // into a point.
        Assert.True(Vector3.Distance(origin + direction * distance, hit.Point) < 1e-4f);
        Assert.True(Vector3.Dot(hit.Normal, direction) < 0, "the normal faces the ray");
        Assert.Equal(1f, hit.Normal.Length(), 4);
        // A limit 0.01 short of the surface must miss, and so must the reversed ray, since each
        // origin lies outside its solid.
        Assert.False(t.World.Raycast(new Ray(origin, direction), 0, out _, distance - 0.01f));
        Assert.False(t.World.Raycast(new Ray(origin, -direction), 0, out _));
    }

    [Fact]
    public void Rays_see_objects_moved_since_the_last_step()
    {
        SceneObject box = null!;
        var t = new PhysicsScene(s => box = s.Box("box", Vector3.Zero, Vector3.One));
        t.Step();
        // No step follows the move, so the ray can find the box at z = 3, and miss it at the
        // origin, only if the query uses the current transform.
        box.LocalPosition = new Vector3(0, 0, 3);
        Assert.True(t.World.Raycast(new Ray(new Vector3(0, 5, 3), -Vector3.UnitY), 0, out var hit));
        Assert.Same(box, hit.Object);
        Assert.False(t.World.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), 0, out _));
    }
}
