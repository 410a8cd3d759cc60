/*
 * Checks how scene objects turn, scale and nest: the order and direction of Euler angles, world
 * values derived through a parent, sibling order, lookup by path, and activity inherited down the
 * tree. Each test builds a few objects in a scene of its own and compares results with values
 * worked out by hand, using Near where floating-point rounding can enter.
 */
namespace Stackfall.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3, Vector3> Turns => new()
    {
        // A positive turn about y takes +z towards +x.
        { new Vector3(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        // A positive turn about x tilts +z downwards.
        { new Vector3(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        // z first, then x, then y: x turned about z to +y, then tilted about x to +z, then about y to +x.
        { new Vector3(90, 90, 90), Vector3.UnitX, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Euler_angles_turn_about_z_then_x_then_y_in_a_left_handed_world(Vector3 euler, Vector3 v, Vector3 expected)
    {
        var host = TestScenes.Host(_ => { });
        var o = host.Scene.Create("o");
        o.LocalEulerAngles = euler;
        // The quaternion and the world matrix are checked against the same result, so the two ways
        // of turning a vector cannot drift apart.
        Near(expected, Vector3.Transform(v, o.Rotation));
        Near(expected, Vector3.TransformNormal(v, o.WorldMatrix));
    }

    [Theory]
    [InlineData(30f, 45f, 0f)]
    [InlineData(10f, 200f, 70f)]
    [InlineData(-20f, 0.01f, 359f)]
    public void Euler_angles_survive_a_trip_through_a_quaternion(float x, float y, float z)
    {
        var q = SceneObject.EulerToQuaternion(new Vector3(x, y, z));
        var back = SceneObject.QuaternionToEuler(q);
        var q2 = SceneObject.EulerToQuaternion(back);
        // Compares rotations rather than angles, since different triples can mean the same turn
        // (359° and −1° about z). The absolute value is needed because q and −q are the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, q2)) > 0.99999f, $"{back}");
    }

    [Fact]
    public void Children_follow_their_parent_and_world_positions_can_be_set_through_it()
    {
        var host = TestScenes.Host(_ => { });
        var parent = host.Scene.Create("p");
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = host.Scene.Create("c", parent);
        child.LocalPosition = new Vector3(0, 0, 1);
        // Scale, then turn, then move: (0,0,1) becomes (0,0,2), the quarter turn about y makes it
        // (2,0,0), and adding (1,2,3) gives (3,2,3).
        Near(new Vector3(3, 2, 3), child.Position);
        // Only the parent is moved after this, so a changed version shows that the child notices
        // changes above it.
        int v = child.WorldVersion;
        parent.LocalPosition = new Vector3(0, 0, 0);
        Near(new Vector3(2, 0, 0), child.Position);
        Assert.NotEqual(v, child.WorldVersion);
        child.Position = new Vector3(0, 4, 0);
        // The way back through the parent: y is untouched by a turn about y and is halved by the
        // scale of 2.
        Near(new Vector3(0, 2, 0), child.LocalPosition);
        child.SetParent(null, keepWorldPosition: true);
        Near(new Vector3(0, 4, 0), child.Position);
    }

    [Fact]
    public void Sibling_order_and_lookup_by_name_and_index()
    {
        var host = TestScenes.Host(_ => { });
        var h = host.Scene.Create("holder");
        var a = host.Scene.Create("l_num", h);
        var b = host.Scene.Create("brick", h);
        var c = host.Scene.Create("crown", h);
        c.SetSiblingIndex(0);
        Assert.Equal([c, a, b], h.Children);
        c.SetAsLastSibling();
        Assert.Same(c, h.GetChild(2));
        Assert.Same(b, h.Find("brick"));
        host.Scene.Create("i_help", b);
        // A slash steps down a level, so the path reaches a grandchild.
        Assert.NotNull(h.Find("brick/i_help"));
        Assert.Null(h.Find("nothing"));
        // The holder is the parent of b, so this would close a loop in the tree and is refused.
        Assert.Throws<InvalidOperationException>(() => h.SetParent(b));
    }

    [Fact]
    public void Hiding_a_parent_hides_its_children_until_shown_again()
    {
        var host = TestScenes.Host(_ => { });
        var p = host.Scene.Create("p");
        var c = host.Scene.Create("c", p);
        p.SetActive(false);
        Assert.False(c.ActiveInHierarchy);
        Assert.True(c.ActiveSelf);
        // The child's own flag now keeps it hidden after the parent is shown; being active in the
        // hierarchy needs both flags.
        c.SetActive(false);
        p.SetActive(true);
        Assert.False(c.ActiveInHierarchy);
        c.SetActive(true);
        Assert.True(c.ActiveInHierarchy);
    }
}
