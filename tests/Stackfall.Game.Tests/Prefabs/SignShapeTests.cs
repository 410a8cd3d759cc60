/*
 * Extrudes concave outlines into thin slabs and checks that the triangles of the top face tile the
 * outline. Two measures work together: the summed area exposes holes and overlaps, and the
 * centroid test exposes triangles lying outside. Outline x and y become mesh x and z, with height
 * along y.
 */
using System.Numerics;
using Stackfall.Engine.Rendering;

namespace Stackfall.Game.Tests.Prefabs;

/// <summary>The glowing signs are extrusions of concave outlines; a bad triangulation shows as holes or spill.</summary>
public class SignShapeTests
{
    /// <summary>
    /// Seen in the x-y plane the star runs counterclockwise and the other three clockwise, so both
    /// windings must produce a top that faces up.
    /// </summary>
    public static TheoryData<string, Vector2[]> Outlines => new()
    {
        { "arrow", [new(-0.34f, 0), new(-0.19f, 0.14f), new(-0.19f, 0.05f), new(0.19f, 0.05f), new(0.19f, 0.14f), new(0.34f, 0), new(0.19f, -0.14f), new(0.19f, -0.05f), new(-0.19f, -0.05f), new(-0.19f, -0.14f)] },
        { "bolt", [new(0.53f, -0.1f), new(0.75f, -0.1f), new(0.58f, -0.41f), new(0.7f, -0.41f), new(0.36f, -0.92f), new(0.46f, -0.56f), new(0.31f, -0.56f)] },
        { "L clockwise", [new(0, 0), new(0, 1), new(0.3f, 1), new(0.3f, 0.3f), new(1, 0.3f), new(1, 0)] },
        { "star", Star() },
    };

    private static Vector2[] Star()
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 5 * i;
            // Radii alternate every 36 degrees, from (0.5, 0) to about (0.162, 0.118), which makes
            // each inner point a concave corner.
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? 0.5f : 0.2f);
        }
        return pts;
    }

    [Theory]
    [MemberData(nameof(Outlines))]
    public void An_extruded_outline_covers_exactly_its_own_area(string name, Vector2[] outline)
    {
        var mesh = MeshFactory.Extrude(outline, 0f, 0.02f, name);
        // SignedArea is taken as twice the area, with a sign that depends on winding. The L covers
        // 0.3 + 0.7 × 0.3 = 0.51, so its magnitude there is 1.02.
        float expected = MathF.Abs(MeshFactory.SignedArea(outline)) / 2;
        float top = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            // The slab is 0.02 high, so a vertex below half of that belongs to the bottom; this
            // drops the underside and the walls.
            if (a.Y < 0.01f || b.Y < 0.01f || c.Y < 0.01f) continue;
            var cross = Vector3.Cross(b - a, c - a);
            Assert.True(cross.Y > 0, "a top triangle faces down");
            top += cross.Y / 2;
            var centroid = (a + b + c) / 3;
            Assert.True(Inside(outline, new Vector2(centroid.X, centroid.Z)), $"a top triangle of the {name} spills outside it");
        }
        Assert.Equal(expected, top, 4);
    }

    /// <summary>
    /// Even-odd rule: counts the edges crossed by a ray from p towards +x. In the L, (0.5, 0.1)
    /// crosses only the edge at x = 1 and is inside, while (0.5, 0.5) crosses none. An edge passes
    /// the first condition only if its ends differ in Y, so the division never meets zero.
    /// </summary>
    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        }
        return inside;
    }
}
