/*
 * Checks the geometry of the brick prefabs: the outline balls bounce off, the mesh that is drawn,
 * and the simpler meshes for covered and distant bricks. Outlines are Vector2 lists whose Y is the
 * brick's local z, in a cell running from 0 to 1 in x and from 0 down to -1 in z, so its centre is
 * (0.5, -0.5). Brick fetches the collider's outline and the mesh from a freshly made prefab.
 * Centroid and Inside then do the polygon arithmetic for the shape and containment checks.
 */
using System.Numerics;
using Stackfall.Engine.Physics;
using Stackfall.Engine.Rendering;
using Stackfall.Game.Prefabs;

namespace Stackfall.Game.Tests.Prefabs;

public class BrickFootprintTests
{
    /// <summary>
    /// Least distance between an outline and the edge of its cell. Two bricks in adjoining cells
    /// are therefore at least 0.06 apart.
    /// </summary>
    private const float Gap = 0.03f;

    public static TheoryData<string> Bricks => PrefabScene.Data(PrefabScene.BrickPaths);

    private static (Vector2[] Footprint, Mesh Mesh) Brick(string path)
    {
        // The collider and the renderer sit on the prefab's first child, not on its root.
        var body = new PrefabScene().Make(path).GetChild(0);
        return (body.GetComponent<PrismCollider>()!.Footprint, body.GetComponent<MeshRenderer>()!.Mesh!);
    }

    [Theory]
    [MemberData(nameof(Bricks))]
    public void A_brick_is_a_convex_prism_inside_its_cell_with_a_gap_to_its_neighbours(string path)
    {
        var (fp, _) = Brick(path);
        Assert.True(fp.Length >= 3);
        foreach (var p in fp)
        {
            Assert.InRange(p.X, Gap, 1 - Gap);
            Assert.InRange(p.Y, -1 + Gap, -Gap);
        }
        // Every turn goes the same way: convex and not self-crossing.
        int sign = 0;
        for (int i = 0; i < fp.Length; i++)
        {
            var a = fp[i];
            var b = fp[(i + 1) % fp.Length];
            var c = fp[(i + 2) % fp.Length];
            // Cross product of two successive edges, whose sign tells which way the outline turns
            // at b. For (0, 0), (1, 0), (1, 1) it is 1 × 1 - 0 × 0 = 1, a left turn.
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            // Nearly straight points have no dependable sign, and a 0 would clash with the real
            // turns, so they are passed over.
            if (MathF.Abs(cross) < 1e-7f) continue;
            int s = Math.Sign(cross);
            // The first real turn sets the direction the rest must match, so outlines listed
            // clockwise and anticlockwise are both accepted.
            if (sign == 0) sign = s;
            Assert.Equal(sign, s);
        }
    }

    [Theory]
    [MemberData(nameof(Bricks))]
    public void What_is_drawn_is_what_the_ball_bounces_off_half_a_unit_high(string path)
    {
        var (fp, mesh) = Brick(path);
        var min = new Vector2(fp.Min(p => p.X), fp.Min(p => p.Y));
        var max = new Vector2(fp.Max(p => p.X), fp.Max(p => p.Y));
        // Outline Y is compared with mesh Z, since the outline lies flat on the board and the
        // mesh's own Y is its height.
        Assert.Equal(min.X, mesh.BoundsMin.X, 3);
        Assert.Equal(min.Y, mesh.BoundsMin.Z, 3);
        Assert.Equal(max.X, mesh.BoundsMax.X, 3);
        Assert.Equal(max.Y, mesh.BoundsMax.Z, 3);
        Assert.Equal(0f, mesh.BoundsMin.Y, 4);
        Assert.Equal(0.5f, mesh.BoundsMax.Y, 4);
        // No vertex of the drawn brick lies outside the collider's outline.
        foreach (var v in mesh.Vertices) Assert.True(Inside(fp, new Vector2(v.X, v.Z), 1e-4f), $"{v} lies outside the collider");
    }

    // Which side of the cell centre the shape's weight lies on (far is +z), and the corner it fills or leaves.
    [Theory]
    [InlineData("Prefabs/TriangleTR", 1, 1)]
    [InlineData("Prefabs/TriangleTL", -1, 1)]
    [InlineData("Prefabs/TriangleBR", 1, -1)]
    [InlineData("Prefabs/TriangleBL", -1, -1)]
    [InlineData("Prefabs/TriangleLeftISO", -1, 0)]
    [InlineData("Prefabs/TriangleRightISO", 1, 0)]
    [InlineData("Prefabs/TriangleUpISO", 0, -1)]
    [InlineData("Prefabs/TriangleDownISO", 0, 1)]
    [InlineData("Prefabs/RectangleH", 0, 0)]
    [InlineData("Prefabs/RectangleV", 0, 0)]
    public void Triangles_fill_the_side_of_the_cell_their_name_says(string path, int sideX, int sideZ)
    {
        var (fp, _) = Brick(path);
        // Offset of the shape's centre of area from the middle of the cell; its Y is the offset in
        // z.
        var c = Centroid(fp) - new Vector2(0.5f, -0.5f);
        AssertSide(sideX, c.X);
        AssertSide(sideZ, c.Y);
        if (sideX != 0 && sideZ != 0 && !path.Contains("ISO"))
        {
            // A right triangle fills the named corner and leaves the opposite one empty.
            var corner = new Vector2(sideX > 0 ? 1 : 0, sideZ > 0 ? 0 : -1);
            // The named corner mirrored through the cell's centre. For TriangleTR the corner is
            // (1, 0), which gives (1 - 1, -1 - 0) = (0, -1).
            var opposite = new Vector2(1 - corner.X, -1 - corner.Y);
            // The outline stops short of the cell's edge, so its nearest point can't be exactly on
            // the corner; 0.12 leaves room for that.
            Assert.True(fp.Min(p => Vector2.Distance(p, corner)) < 0.12f);
            Assert.True(fp.Min(p => Vector2.Distance(p, opposite)) > 0.6f);
        }
    }

    /// <summary>
    /// Multiplying by the side makes one comparison serve both directions: side -1 with offset
    /// -0.15 gives 0.15 and passes. A right triangle filling half a cell has its centre of area
    /// 1/6, about 0.167, off the middle, so 0.1 tells it from a centred shape.
    /// </summary>
    private static void AssertSide(int side, float offset)
    {
        if (side == 0) Assert.InRange(offset, -0.01f, 0.01f);
        else Assert.True(side * offset > 0.1f, $"offset {offset} is not on side {side}");
    }

    [Theory]
    [InlineData("Prefabs/TriangleLeftISO", "left")]
    [InlineData("Prefabs/TriangleRightISO", "right")]
    [InlineData("Prefabs/TriangleUpISO", "near")]
    [InlineData("Prefabs/TriangleDownISO", "far")]
    public void Isosceles_bricks_have_their_base_along_the_named_edge_and_their_apex_mid_opposite(string path, string baseEdge)
    {
        var (fp, _) = Brick(path);
        // (distance from the base edge, position along it) for every corner.
        var local = fp.Select(p => baseEdge switch
        {
            "left" => (D: p.X, U: -p.Y),
            "right" => (D: 1 - p.X, U: -p.Y),
            "near" => (D: p.Y + 1, U: p.X),
            _ => (D: -p.Y, U: p.X),
        }).ToArray();
        // Points within 0.1 of the named edge count as its base, and their spread along the edge
        // must cover over three quarters of the cell.
        var onBase = local.Where(p => p.D < 0.1f).Select(p => p.U).ToArray();
        Assert.True(onBase.Max() - onBase.Min() > 0.75f, "the base does not run along the named edge");
        var apex = local.MaxBy(p => p.D);
        Assert.True(apex.D > 0.75f, $"the apex is only {apex.D} from the base");
        Assert.InRange(apex.U, 0.47f, 0.53f);
    }

    [Theory]
    [InlineData("Prefabs/Hexagon")]
    [InlineData("Prefabs/Pentagon")]
    public void Turning_bricks_are_centred_on_the_cell_and_stay_inside_it_at_any_angle(string path)
    {
        var (fp, _) = Brick(path);
        var centre = new Vector2(0.5f, -0.5f);
        Assert.True(Vector2.Distance(centre, Centroid(fp)) < 0.02f);
        // No point is farther than 0.47 from the centre, so the circle the brick sweeps when it
        // turns fits in the cell at any angle.
        Assert.True(fp.Max(p => Vector2.Distance(p, centre)) <= 0.5f - Gap);
    }

    /// <summary>
    /// Weights each edge by its cross product. The sum a is twice the signed area, which makes the
    /// usual divisor of six areas 3 × a. For the full cell a = -2 and the sums are (-3, 3), giving
    /// (0.5, -0.5). The sign cancels, so the winding does not matter, but an outline with no area
    /// would divide by zero.
    /// </summary>
    private static Vector2 Centroid(Vector2[] poly)
    {
        float a = 0, cx = 0, cz = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            float cross = p.X * q.Y - q.X * p.Y;
            a += cross;
            cx += (p.X + q.X) * cross;
            cz += (p.Y + q.Y) * cross;
        }
        return new Vector2(cx, cz) / (3 * a);
    }

    public static TheoryData<BrickShape> Shapes => new(BrickPrefabs.Shapes);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Covered_and_distant_bricks_cut_only_their_corners_and_balls_still_turn_on_the_exact_outline(BrickShape shape)
    {
        var exact = BrickPrefabs.Footprint(shape);
        var coarse = BrickPrefabs.CoarseFootprint(shape);
        Assert.True(coarse.Length <= exact.Length);
        // Drawn no larger than the collider, and never more than a corner's rounding away from it.
        foreach (var p in coarse)
        {
            Assert.True(Inside(exact, p, 1e-4f), $"{p} lies outside the outline balls turn on");
            Assert.True(exact.Min(q => Vector2.Distance(p, q)) < 1e-4f, $"{p} is not one of the outline's own points");
        }
        foreach (var mesh in new[] { BrickPrefabs.CoveredMesh(shape), BrickPrefabs.DistantMesh(shape) })
            foreach (var v in mesh.Vertices)
                Assert.True(Inside(exact, new Vector2(v.X, v.Z), 1e-4f), $"{mesh.Name} reaches {v}");
        // The simpler outlines are for drawing only: the collider of the finished prefab must
        // still have the exact points in the same order.
        var body = new PrefabScene().Make(BrickPrefabs.Path(shape)).GetChild(0);
        Assert.Equal(exact, body.GetComponent<PrismCollider>()!.Footprint);
    }

    /// <summary>
    /// Tells whether p lies on the same side of each edge, which holds only for convex outlines, in
    /// either winding. Dividing by the edge length makes side a true distance, so the tolerance is
    /// in cell units. In the full cell, p = (2, -0.5) gives -0.5 for the top edge and +1 for the
    /// right one; the signs differ, so it is outside.
    /// </summary>
    private static bool Inside(Vector2[] convex, Vector2 p, float tolerance)
    {
        int sign = 0;
        for (int i = 0; i < convex.Length; i++)
        {
            var a = convex[i];
            var b = convex[(i + 1) % convex.Length];
            var e = b - a;
            float len = e.Length();
            // Repeated points make an edge without direction, and dividing by its length would
            // spoil the result.
            if (len < 1e-7f) continue;
            float side = (e.X * (p.Y - a.Y) - e.Y * (p.X - a.X)) / len;
            if (MathF.Abs(side) <= tolerance) continue;
            int s = Math.Sign(side);
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }
}
