/*
 * Pins down the structure that game code relies on when it takes a template apart: instance names,
 * child order, component types, layers, colours and placement. Each test instantiates templates in
 * a PrefabScene and inspects them at once, without stepping time, so it sees them as they are
 * built. Child indices matter most here, because children are fetched by position and not by name.
 * Reordering a template's children breaks these tests even if it looks the same.
 */
using System.Numerics;
using Stackfall.Engine;
using Stackfall.Engine.Physics;
using Stackfall.Engine.Rendering;
using Stackfall.Game.Balls;
using Stackfall.Game.Board;
using Stackfall.Game.Prefabs;

namespace Stackfall.Game.Tests.Prefabs;

public class TemplateLayoutTests
{
    public static TheoryData<string> All => PrefabScene.Data(PrefabScene.AllPaths);
    public static TheoryData<string> Solid => PrefabScene.Data(PrefabScene.BrickPaths.Concat(PrefabScene.CrownPaths).Concat(PrefabScene.SpinnerPaths));
    public static TheoryData<string> Pieces => PrefabScene.Data(PrefabScene.PiecePaths);

    [Theory]
    [MemberData(nameof(All))]
    public void Every_path_the_board_uses_is_registered_and_instantiates_under_the_name_the_game_expects(string path)
    {
        var s = new PrefabScene();
        var o = s.Make(path);
        // The instance name is the path without its folder plus "(Clone)". PowerUpBall is the
        // exception: its instance is spelled with a lowercase u, and the comparison is
        // case-sensitive.
        string expected = path == "Prefabs/PowerUpBall" ? "PowerupBall(Clone)" : path["Prefabs/".Length..] + "(Clone)";
        Assert.Equal(expected, o.Name);
        Assert.Contains(path, PrefabLibrary.AllPaths);
    }

    [Fact]
    public void The_three_ball_kinds_are_recognised_as_balls_by_their_instance_names()
    {
        var s = new PrefabScene();
        foreach (var path in PrefabLibrary.Balls) Assert.True(BallNames.IsBall(s.Make(path).Name), path);
        // The negative cases matter because pieces such as AbilityExtraBall, AbilityBallUp and
        // AbilityBallSplit contain "Ball" in their names, so a plain substring test would wrongly
        // accept them.
        foreach (var path in PrefabScene.BrickPaths.Concat(PrefabScene.PiecePaths)) Assert.False(BallNames.IsBall(s.Make(path).Name), path);
    }

    [Theory]
    [MemberData(nameof(Solid))]
    public void Bricks_crowns_and_spinners_have_a_solid_body_first_that_the_ball_plane_crosses(string path)
    {
        // Child 0 is the body by convention: it must carry the BlockManager, the mesh and the
        // collider together on one object, not spread over its children.
        var body = new PrefabScene().Make(path).GetChild(0);
        Assert.NotNull(body.GetComponent<BlockManager>());
        Assert.NotNull(body.GetComponent<MeshRenderer>());
        var collider = body.GetComponent<Collider>();
        Assert.NotNull(collider);
        Assert.False(collider.IsTrigger);
        AssertReachesBallPlane(body, collider);
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Flat_pieces_have_a_trigger_body_first_that_the_ball_plane_crosses(string path)
    {
        var body = new PrefabScene().Make(path).GetChild(0);
        Assert.NotNull(body.GetComponent<BlockManager>());
        Assert.NotNull(body.GetComponent<MeshRenderer>());
        var collider = body.GetComponent<Collider>();
        Assert.NotNull(collider);
        // Being a trigger is what separates pieces from bricks: the ball enters and is reported,
        // but is not deflected.
        Assert.True(collider.IsTrigger);
        AssertReachesBallPlane(body, collider);
    }

    private static IEnumerable<MeshRenderer> Renderers(SceneObject o)
    {
        var list = new List<MeshRenderer>();
        o.GetComponentsInChildren(list);
        return list;
    }

    /// <summary>
    /// Checks that the collider stands on the floor and is tall enough to meet a rolling ball. The
    /// prism's limits are relative to the body, so the body's height is added: a body at y = 0.1
    /// needs YMin = -0.1 and YMax of at least 0.05. The local height serves as board height because
    /// Make puts the root at zero and the body is its direct child.
    /// </summary>
    private static void AssertReachesBallPlane(SceneObject body, Collider collider)
    {
        const float ballY = 0.15f;
        var prism = Assert.IsType<PrismCollider>(collider);
        float y = body.LocalPosition.Y;
        Assert.InRange(ballY, y + prism.YMin, y + prism.YMax);
        Assert.Equal(0f, prism.YMin + y, 3);
    }

    [Fact]
    public void The_holder_carries_the_stack_and_its_number_lies_flat_at_the_cell_centre_reading_from_the_launcher()
    {
        var holder = new PrefabScene().Make("Prefabs/BlockHolder");
        Assert.NotNull(holder.GetComponent<StackManager>());
        var label = holder.GetChild(0);
        Assert.Equal("l_num", label.Name);
        var text = label.GetComponent<TextLabel>();
        Assert.NotNull(text);
        Assert.Equal(0.45f, text.Size, 3);
        Assert.Equal(TextAlign.Center, text.Align);
        // The root sits at a corner of the cell, so its centre is half a unit along +x and half a
        // unit along -z. The small height lifts the text just clear of the floor.
        Assert.Equal(new Vector3(0.5f, 0.02f, -0.5f), label.LocalPosition);
        // Text is seen from the label's −z side: that side must face up, its lines running across the board.
        AssertClose(Vector3.UnitY, Vector3.Transform(-Vector3.UnitZ, label.Rotation));
        // Lines advance towards +x and the tops of the digits point to +z, the direction balls
        // travel in, so the number is upright when viewed from the launcher's end.
        AssertClose(Vector3.UnitX, label.Right);
        AssertClose(Vector3.UnitZ, label.Up);
    }

    [Theory]
    [InlineData("Prefabs/Ball")]
    [InlineData("Prefabs/SplitBall")]
    [InlineData("Prefabs/PowerUpBall")]
    public void Balls_roll_in_their_plane_on_the_ball_layer_with_the_trail_first(string path)
    {
        var ball = new PrefabScene().Make(path);
        Assert.Equal(10, ball.Layer);
        // The radius must match the 0.15 height used for the ball plane: with Y frozen and gravity
        // off, nothing would bring a ball of another size back into contact with the floor.
        Assert.Equal(0.15f, ball.GetComponent<SphereCollider>()!.Radius);
        var body = ball.GetComponent<Rigidbody>()!;
        Assert.False(body.UseGravity);
        // HasFlag lets a template freeze more than this, but not less.
        Assert.True(body.Constraints.HasFlag(RigidbodyConstraints.FreezePositionY));
        Assert.True(body.Constraints.HasFlag(RigidbodyConstraints.FreezeRotation));
        Assert.NotNull(ball.GetComponent<BallManager>());
        Assert.NotNull(ball.GetComponent<MeshRenderer>());
        Assert.NotNull(ball.GetChild(0).GetComponent<Trail>());
    }

    [Fact]
    public void The_factory_keeps_its_working_indicator_at_child_1_hidden_until_it_works()
    {
        var factory = new PrefabScene().Make("Prefabs/Block_Generator");
        // Child 0 is the solid body, so the indicator comes next. It has no collider of its own,
        // so showing it does not change what balls hit.
        var working = factory.GetChild(1);
        Assert.False(working.ActiveSelf);
        Assert.Null(working.GetComponent<Collider>());
        // Switched on first, so that the renderer search looks at the indicator in the state in
        // which it is meant to be seen.
        working.SetActive(true);
        Assert.NotEmpty(Renderers(working));
    }

    [Fact]
    public void A_crystal_marker_shows_its_empty_slot_first_and_holds_red_yellow_and_blue_fillings_hidden()
    {
        var marker = new PrefabScene().Make("Prefabs/TokenMarker");
        Assert.True(marker.GetChild(0).ActiveSelf);
        Color4[] expected = [PrefabColors.CrystalRed, PrefabColors.CrystalYellow, PrefabColors.CrystalBlue];
        for (int type = 0; type < 3; type++)
        {
            // The empty slot takes child 0, so crystal type t is at child t + 1: red 1, yellow 2,
            // blue 3. Changing the order on one side only would light the wrong colour.
            var filled = marker.GetChild(type + 1);
            Assert.False(filled.ActiveSelf);
            Assert.Equal(expected[type], filled.GetComponent<MeshRenderer>()!.Color);
        }
    }

    [Fact]
    public void A_gravity_level_volley_marker_has_its_socket_first_and_the_ball_that_fills_it_second()
    {
        var marker = new PrefabScene().Make("Prefabs/FreefallBall");
        Assert.Equal(2, marker.ChildCount);
        Assert.All(marker.Children, c => Assert.True(c.ActiveSelf));
        var ball = marker.GetChild(1).GetComponent<MeshRenderer>()!;
        Assert.Equal(Color4.White, ball.Color);
    }

    /// <summary>
    /// Meshes must be shared by reference, not rebuilt for each instance, or a full board would
    /// hold many equal copies. Two instances are compared renderer by renderer, which also requires
    /// both to list their renderers in the same order.
    /// </summary>
    [Fact]
    public void Every_instance_of_a_template_draws_the_same_mesh_objects()
    {
        var s = new PrefabScene();
        foreach (var path in PrefabScene.AllPaths)
        {
            var a = Renderers(s.Make(path)).Select(r => r.Mesh).ToArray();
            var b = Renderers(s.Make(path)).Select(r => r.Mesh).ToArray();
            Assert.Equal(a.Length, b.Length);
            for (int i = 0; i < a.Length; i++) Assert.Same(a[i], b[i]);
        }
    }

    /// <summary>
    /// Rotating a vector leaves rounding errors, so directions are compared by distance and not for
    /// equality.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
