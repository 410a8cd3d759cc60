using System.Numerics;

namespace Stackfall.Engine.Rendering;

/// <summary>
/// Builds the shared meshes. Faces are flat-shaded; every triangle is wound so that cross(b − a, c − a) points
/// out of the solid.
/// </summary>
public static class MeshFactory
{
    /// <summary>An axis-aligned box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Mesh Box(Vector3 min, Vector3 max, string name = "box")
    {
        var b = new MeshBuilder(name);
        Vector3 P(int x, int y, int z) => new(x == 0 ? min.X : max.X, y == 0 ? min.Y : max.Y, z == 0 ? min.Z : max.Z);
        b.Quad(P(0, 0, 0), P(0, 1, 0), P(1, 1, 0), P(1, 0, 0), -Vector3.UnitZ);
        b.Quad(P(1, 0, 1), P(1, 1, 1), P(0, 1, 1), P(0, 0, 1), Vector3.UnitZ);
        b.Quad(P(0, 0, 1), P(0, 1, 1), P(0, 1, 0), P(0, 0, 0), -Vector3.UnitX);
        b.Quad(P(1, 0, 0), P(1, 1, 0), P(1, 1, 1), P(1, 0, 1), Vector3.UnitX);
        b.Quad(P(0, 1, 0), P(0, 1, 1), P(1, 1, 1), P(1, 1, 0), Vector3.UnitY);
        b.Quad(P(0, 0, 1), P(0, 0, 0), P(1, 0, 0), P(1, 0, 1), -Vector3.UnitY);
        return b.Done();
    }

    /// <summary>The unit cube centred on the origin.</summary>
    public static Mesh Cube(string name = "cube") => Box(new Vector3(-0.5f), new Vector3(0.5f), name);

    /// <summary>
    /// An upright prism over a convex footprint given in the x–z plane (the order may run either way), from
    /// <paramref name="yMin"/> to <paramref name="yMax"/>, with an optional bevel that shrinks the top face.
    /// </summary>
    public static Mesh Prism(ReadOnlySpan<Vector2> footprint, float yMin, float yMax, string name = "prism", float bevel = 0f)
    {
        var b = new MeshBuilder(name);
        int n = footprint.Length;
        var centre = Vector2.Zero;
        foreach (var p in footprint) centre += p;
        centre /= n;
        float yTop = bevel > 0 ? yMax - bevel : yMax;
        var top = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var d = footprint[i] - centre;
            float len = d.Length();
            top[i] = bevel > 0 && len > 1e-5f ? footprint[i] - d / len * bevel : footprint[i];
        }
        SideWalls(b, footprint, centre, yMin, yTop, bevel > 0 ? top : default, yMax);
        var c3Top = new Vector3(centre.X, yMax, centre.Y);
        var c3Bottom = new Vector3(centre.X, yMin, centre.Y);
        var uvc = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < n; i++)
        {
            var t0 = top[i];
            var t1 = top[(i + 1) % n];
            if ((footprint[(i + 1) % n] - footprint[i]).LengthSquared() < 1e-12f) continue;
            b.Tri(c3Top, new(t0.X, yMax, t0.Y), new(t1.X, yMax, t1.Y), Vector3.UnitY, uvc,
                UvOf(t0, centre), UvOf(t1, centre));
            var p0 = footprint[i];
            var p1 = footprint[(i + 1) % n];
            b.Tri(c3Bottom, new(p0.X, yMin, p0.Y), new(p1.X, yMin, p1.Y), -Vector3.UnitY, uvc,
                UvOf(p0, centre), UvOf(p1, centre));
        }
        return b.Done();
    }

    /// <summary>
    /// Only the side walls of an upright prism over a convex footprint: for pieces whose top and bottom are
    /// always hidden (a brick with another on top of it, standing on the board).
    /// </summary>
    public static Mesh PrismSides(ReadOnlySpan<Vector2> footprint, float yMin, float yMax, string name = "prism sides")
    {
        var b = new MeshBuilder(name);
        var centre = Vector2.Zero;
        foreach (var p in footprint) centre += p;
        centre /= footprint.Length;
        SideWalls(b, footprint, centre, yMin, yMax, default, yMax);
        return b.Done();
    }

    /// <summary>
    /// The upright walls of a prism from <paramref name="yMin"/> to <paramref name="yTop"/>, each facing away from
    /// <paramref name="centre"/>, and, when <paramref name="bevelTop"/> is given, the sloping band from each wall's
    /// top edge in to that outline at <paramref name="yMax"/>. An edge of no length (a corner given twice) has no
    /// direction to face and makes no wall.
    /// </summary>
    private static void SideWalls(MeshBuilder b, ReadOnlySpan<Vector2> footprint, Vector2 centre, float yMin, float yTop,
        ReadOnlySpan<Vector2> bevelTop, float yMax)
    {
        int n = footprint.Length;
        for (int i = 0; i < n; i++)
        {
            var p0 = footprint[i];
            var p1 = footprint[(i + 1) % n];
            var edge = p1 - p0;
            var outward = new Vector3(edge.Y, 0, -edge.X);
            if (outward.LengthSquared() < 1e-12f) continue;
            var mid = (p0 + p1) * 0.5f - centre;
            if (outward.X * mid.X + outward.Z * mid.Y < 0) outward = -outward;
            outward = Vector3.Normalize(outward);
            b.Quad(new(p0.X, yMin, p0.Y), new(p0.X, yTop, p0.Y), new(p1.X, yTop, p1.Y), new(p1.X, yMin, p1.Y), outward);
            if (bevelTop.IsEmpty) continue;
            var t0 = bevelTop[i];
            var t1 = bevelTop[(i + 1) % n];
            var bn = Vector3.Normalize(outward + Vector3.UnitY);
            b.Quad(new(p0.X, yTop, p0.Y), new(t0.X, yMax, t0.Y), new(t1.X, yMax, t1.Y), new(p1.X, yTop, p1.Y), bn);
        }
    }

    private static Vector2 UvOf(Vector2 p, Vector2 centre) => new(0.5f + (p.X - centre.X), 0.5f - (p.Y - centre.Y));

    /// <summary>A smooth sphere centred on the origin.</summary>
    public static Mesh Sphere(float radius = 0.5f, int rings = 10, int segments = 16, string name = "sphere")
    {
        var b = new MeshBuilder(name);
        Vector3 At(int ring, int seg)
        {
            float phi = MathF.PI * ring / rings;
            float theta = MathF.PI * 2f * seg / segments;
            return new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
        }
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            var a = At(r, s);
            var bb = At(r + 1, s);
            var c = At(r + 1, s + 1);
            var d = At(r, s + 1);
            var ua = new Vector2((float)s / segments, (float)r / rings);
            var ub = new Vector2((float)s / segments, (float)(r + 1) / rings);
            var uc = new Vector2((float)(s + 1) / segments, (float)(r + 1) / rings);
            var ud = new Vector2((float)(s + 1) / segments, (float)r / rings);
            if (r != rings - 1) b.SmoothTri(a * radius, bb * radius, c * radius, a, bb, c, ua, ub, uc);
            if (r != 0) b.SmoothTri(a * radius, c * radius, d * radius, a, c, d, ua, uc, ud);
        }
        return b.Done();
    }

    /// <summary>A flat quad in the local x–y plane from (−w/2, −h/2) to (w/2, h/2), facing −z.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f, string name = "quad")
    {
        var b = new MeshBuilder(name);
        float w = width / 2, h = height / 2;
        b.Quad(new(-w, -h, 0), new(-w, h, 0), new(w, h, 0), new(w, -h, 0), -Vector3.UnitZ);
        return b.Done();
    }

    /// <summary>A flat disc in the x–z plane facing up.</summary>
    public static Mesh Disc(float radius = 0.5f, int segments = 24, string name = "disc")
    {
        var b = new MeshBuilder(name);
        for (int s = 0; s < segments; s++)
        {
            float t0 = MathF.PI * 2f * s / segments, t1 = MathF.PI * 2f * (s + 1) / segments;
            var p0 = new Vector3(MathF.Cos(t0) * radius, 0, MathF.Sin(t0) * radius);
            var p1 = new Vector3(MathF.Cos(t1) * radius, 0, MathF.Sin(t1) * radius);
            b.Tri(Vector3.Zero, p0, p1, Vector3.UnitY, new(0.5f, 0.5f), new(0.5f + p0.X, 0.5f + p0.Z), new(0.5f + p1.X, 0.5f + p1.Z));
        }
        return b.Done();
    }

    /// <summary>The corners of a regular polygon of <paramref name="sides"/> sides around a centre in the x–z plane.</summary>
    public static Vector2[] RegularPolygon(int sides, float radius, Vector2 centre, float startDegrees = 0f)
    {
        var pts = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (startDegrees + 360f * i / sides) * MathF.PI / 180f;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return pts;
    }

    // ---- shapes for the game's pieces ----------------------------------------------------------------------

    /// <summary>
    /// A surface of revolution about the y axis. <paramref name="profile"/> runs from the bottom up as
    /// (radius, y) points; a point of radius 0 closes the surface there. Neighbouring profile segments that meet
    /// at less than <paramref name="creaseDegrees"/> are shaded as one smooth surface. A
    /// <paramref name="faceted"/> lathe turns each of its <paramref name="segments"/> slices into flat faces, as
    /// on a cut gem; otherwise it is smooth around the axis.
    /// </summary>
    public static Mesh Lathe(ReadOnlySpan<Vector2> profile, int segments = 24, bool faceted = false,
        float creaseDegrees = 35f, float startDegrees = 0f, string name = "lathe")
    {
        var b = new MeshBuilder(name);
        int n = profile.Length;
        if (n < 2 || segments < 3) return b.Done();
        var segNormal = new Vector2[n - 1];
        for (int k = 0; k < n - 1; k++)
        {
            var t = profile[k + 1] - profile[k];
            var o = new Vector2(t.Y, -t.X);
            segNormal[k] = o.LengthSquared() > 1e-12f ? Vector2.Normalize(o) : Vector2.UnitY;
        }
        float cosCrease = MathF.Cos(creaseDegrees * MathF.PI / 180f);
        Vector2 EndNormal(int k, int other)
        {
            if (other < 0 || other >= n - 1 || Vector2.Dot(segNormal[k], segNormal[other]) < cosCrease) return segNormal[k];
            return Vector2.Normalize(segNormal[k] + segNormal[other]);
        }
        static Vector3 At(Vector2 p, float a) => new(p.X * MathF.Cos(a), p.Y, p.X * MathF.Sin(a));
        static Vector3 Dir(Vector2 d, float a) => Vector3.Normalize(new Vector3(d.X * MathF.Cos(a), d.Y, d.X * MathF.Sin(a)));
        float start = startDegrees * MathF.PI / 180f;
        const float pole = 1e-6f;
        for (int s = 0; s < segments; s++)
        {
            float a0 = start + MathF.PI * 2f * s / segments;
            float a1 = start + MathF.PI * 2f * (s + 1) / segments;
            float am = (a0 + a1) * 0.5f;
            float u0 = (float)s / segments, u1 = (float)(s + 1) / segments;
            for (int k = 0; k < n - 1; k++)
            {
                var p0 = profile[k];
                var p1 = profile[k + 1];
                if (p0.X <= pole && p1.X <= pole) continue;
                var v00 = At(p0, a0);
                var v01 = At(p0, a1);
                var v10 = At(p1, a0);
                var v11 = At(p1, a1);
                float w0 = (float)k / (n - 1), w1 = (float)(k + 1) / (n - 1);
                if (faceted)
                {
                    var outward = Dir(segNormal[k], am);
                    var face = p0.X <= pole ? Vector3.Cross(v10 - v00, v11 - v00) : Vector3.Cross(v10 - v00, v01 - v00);
                    if (face.LengthSquared() < 1e-14f) continue;
                    face = Vector3.Normalize(face);
                    if (Vector3.Dot(face, outward) < 0) face = -face;
                    if (p0.X > pole) b.Tri(v00, v10, v01, face, new(u0, w0), new(u0, w1), new(u1, w0));
                    if (p1.X > pole) b.Tri(v10, v11, v01, face, new(u0, w1), new(u1, w1), new(u1, w0));
                    continue;
                }
                var lower = EndNormal(k, k - 1);
                var upper = EndNormal(k, k + 1);
                var n00 = Dir(lower, p0.X <= pole ? am : a0);
                var n01 = Dir(lower, p0.X <= pole ? am : a1);
                var n10 = Dir(upper, p1.X <= pole ? am : a0);
                var n11 = Dir(upper, p1.X <= pole ? am : a1);
                if (p0.X > pole) b.SmoothTri(v00, v10, v01, n00, n10, n01, new(u0, w0), new(u0, w1), new(u1, w0));
                if (p1.X > pole) b.SmoothTri(v10, v11, v01, n10, n11, n01, new(u0, w1), new(u1, w1), new(u1, w0));
            }
        }
        return b.Done();
    }

    /// <summary>An upright cylinder about the y axis with flat ends; <paramref name="bevel"/> chamfers its top rim.</summary>
    public static Mesh Cylinder(float radius, float yMin, float yMax, int segments = 24, float bevel = 0f, string name = "cylinder")
    {
        if (bevel <= 0f)
            return Lathe([new(0, yMin), new(radius, yMin), new(radius, yMax), new(0, yMax)], segments, name: name);
        bevel = MathF.Min(bevel, MathF.Min(radius, yMax - yMin) * 0.5f);
        return Lathe([new(0, yMin), new(radius, yMin), new(radius, yMax - bevel), new(radius - bevel, yMax), new(0, yMax)],
            segments, creaseDegrees: 50f, name: name);
    }

    /// <summary>A cone about the y axis from a base disc of <paramref name="radius"/> at <paramref name="yMin"/> to a point at <paramref name="yMax"/>.</summary>
    public static Mesh Cone(float radius, float yMin, float yMax, int segments = 24, string name = "cone") =>
        Lathe([new(0, yMin), new(radius, yMin), new(0, yMax)], segments, name: name);

    /// <summary>A smooth ring lying in the x–z plane around the origin.</summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int majorSegments = 32, int minorSegments = 12, string name = "torus")
    {
        var b = new MeshBuilder(name);
        Vector3 Normal(int i, int j)
        {
            float u = MathF.PI * 2f * i / majorSegments, v = MathF.PI * 2f * j / minorSegments;
            return new Vector3(MathF.Cos(v) * MathF.Cos(u), MathF.Sin(v), MathF.Cos(v) * MathF.Sin(u));
        }
        Vector3 Point(int i, int j)
        {
            float u = MathF.PI * 2f * i / majorSegments;
            return new Vector3(MathF.Cos(u) * majorRadius, 0, MathF.Sin(u) * majorRadius) + Normal(i, j) * minorRadius;
        }
        for (int i = 0; i < majorSegments; i++)
        for (int j = 0; j < minorSegments; j++)
        {
            var ua = new Vector2((float)i / majorSegments, (float)j / minorSegments);
            var ub = new Vector2((float)(i + 1) / majorSegments, (float)j / minorSegments);
            var uc = new Vector2((float)(i + 1) / majorSegments, (float)(j + 1) / minorSegments);
            var ud = new Vector2((float)i / majorSegments, (float)(j + 1) / minorSegments);
            b.SmoothTri(Point(i, j), Point(i + 1, j), Point(i + 1, j + 1), Normal(i, j), Normal(i + 1, j), Normal(i + 1, j + 1), ua, ub, uc);
            b.SmoothTri(Point(i, j), Point(i + 1, j + 1), Point(i, j + 1), Normal(i, j), Normal(i + 1, j + 1), Normal(i, j + 1), ua, uc, ud);
        }
        return b.Done();
    }

    /// <summary>
    /// A flat-sided slab over any simple outline in the x–z plane (arrows, bolts, stars: it need not be convex),
    /// from <paramref name="yMin"/> to <paramref name="yMax"/>.
    /// </summary>
    public static Mesh Extrude(ReadOnlySpan<Vector2> outline, float yMin, float yMax, string name = "extrusion")
    {
        var b = new MeshBuilder(name);
        var pts = outline.ToArray();
        if (pts.Length < 3) return b.Done();
        if (SignedArea(pts) < 0) Array.Reverse(pts);
        foreach (var (i, j, k) in Triangulate(pts))
        {
            Vector2 p = pts[i], q = pts[j], r = pts[k];
            b.Tri(new(p.X, yMax, p.Y), new(q.X, yMax, q.Y), new(r.X, yMax, r.Y), Vector3.UnitY, UvOf(p, default), UvOf(q, default), UvOf(r, default));
            b.Tri(new(p.X, yMin, p.Y), new(q.X, yMin, q.Y), new(r.X, yMin, r.Y), -Vector3.UnitY, UvOf(p, default), UvOf(q, default), UvOf(r, default));
        }
        for (int i = 0; i < pts.Length; i++)
        {
            var p0 = pts[i];
            var p1 = pts[(i + 1) % pts.Length];
            var e = p1 - p0;
            if (e.LengthSquared() < 1e-12f) continue;
            // Counter-clockwise in (x, z), so the outside lies to the right of each edge.
            var outward = Vector3.Normalize(new Vector3(e.Y, 0, -e.X));
            b.Quad(new(p0.X, yMin, p0.Y), new(p0.X, yMax, p0.Y), new(p1.X, yMax, p1.Y), new(p1.X, yMin, p1.Y), outward);
        }
        return b.Done();
    }

    /// <summary>Twice the signed area of a polygon in the x–z plane: positive when it runs counter-clockwise (x right, z up).</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> polygon)
    {
        float a = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a;
    }

    // Ear clipping of a counter-clockwise simple polygon; a few dozen corners at most, so the quadratic search is fine.
    private static List<(int, int, int)> Triangulate(Vector2[] pts)
    {
        var result = new List<(int, int, int)>(pts.Length);
        var idx = new List<int>(pts.Length);
        for (int i = 0; i < pts.Length; i++) idx.Add(i);
        static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        while (idx.Count > 3)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i - 1 + idx.Count) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                Vector2 a = pts[ia], bb = pts[ib], c = pts[ic];
                if (Cross(a, bb, c) <= 1e-9f) continue;
                bool inside = false;
                foreach (int other in idx)
                {
                    if (other == ia || other == ib || other == ic) continue;
                    var p = pts[other];
                    if (Cross(a, bb, p) >= 0 && Cross(bb, c, p) >= 0 && Cross(c, a, p) >= 0)
                    {
                        inside = true;
                        break;
                    }
                }
                if (inside) continue;
                result.Add((ia, ib, ic));
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break;
        }
        for (int i = 1; i + 1 < idx.Count; i++) result.Add((idx[0], idx[i], idx[i + 1]));
        return result;
    }

    /// <summary>
    /// A convex polygon (either winding) with every corner replaced by a circular arc of
    /// <paramref name="radius"/> in <paramref name="segments"/> steps; a corner too short for the radius gets a
    /// smaller one. The result runs the same way as the input.
    /// </summary>
    public static Vector2[] RoundCorners(ReadOnlySpan<Vector2> polygon, float radius, int segments = 3)
    {
        int n = polygon.Length;
        if (radius <= 0f || segments < 1 || n < 3) return polygon.ToArray();
        var result = new List<Vector2>(n * (segments + 1));
        for (int i = 0; i < n; i++)
        {
            var p = polygon[i];
            var prev = polygon[(i - 1 + n) % n];
            var next = polygon[(i + 1) % n];
            var toPrev = prev - p;
            var toNext = next - p;
            float lenPrev = toPrev.Length(), lenNext = toNext.Length();
            if (lenPrev < 1e-6f || lenNext < 1e-6f)
            {
                result.Add(p);
                continue;
            }
            toPrev /= lenPrev;
            toNext /= lenNext;
            float cos = Math.Clamp(Vector2.Dot(toPrev, toNext), -1f, 1f);
            float half = MathF.Acos(cos) * 0.5f;
            if (half > MathF.PI / 2 - 1e-3f)
            {
                result.Add(p);
                continue;
            }
            float tan = MathF.Tan(half);
            float tangent = MathF.Min(radius / tan, 0.45f * MathF.Min(lenPrev, lenNext));
            float r = tangent * tan;
            var t0 = p + toPrev * tangent;
            var t1 = p + toNext * tangent;
            var centre = p + Vector2.Normalize(toPrev + toNext) * (r / MathF.Sin(half));
            float a0 = MathF.Atan2(t0.Y - centre.Y, t0.X - centre.X);
            float a1 = MathF.Atan2(t1.Y - centre.Y, t1.X - centre.X);
            float sweep = a1 - a0;
            while (sweep > MathF.PI) sweep -= MathF.PI * 2f;
            while (sweep < -MathF.PI) sweep += MathF.PI * 2f;
            for (int s = 0; s <= segments; s++)
            {
                float a = a0 + sweep * s / segments;
                result.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }
        return result.ToArray();
    }

    /// <summary>A convex polygon (either winding) with every edge moved inwards by <paramref name="distance"/>.</summary>
    public static Vector2[] Inset(ReadOnlySpan<Vector2> convex, float distance)
    {
        int n = convex.Length;
        var result = new Vector2[n];
        float sign = SignedArea(convex) >= 0 ? 1f : -1f;
        for (int i = 0; i < n; i++)
        {
            var p = convex[i];
            var n0 = InwardNormal(convex[(i - 1 + n) % n], p, sign);
            var n1 = InwardNormal(p, convex[(i + 1) % n], sign);
            float k = 1f + Vector2.Dot(n0, n1);
            result[i] = k > 1e-4f ? p + (n0 + n1) * (distance / k) : p + n0 * distance;
        }
        return result;
    }

    private static Vector2 InwardNormal(Vector2 a, Vector2 b, float sign)
    {
        var e = b - a;
        float len = e.Length();
        if (len < 1e-9f) return Vector2.Zero;
        // Counter-clockwise polygons have their inside to the left of each edge.
        return new Vector2(-e.Y, e.X) / len * sign;
    }

    /// <summary>
    /// An upright prism over a convex footprint with rounded top and bottom rims: the rims curve in by
    /// <paramref name="topRadius"/> and <paramref name="bottomRadius"/> over <paramref name="steps"/> rings.
    /// Corners of the footprint that turn by less than <paramref name="smoothDegrees"/> are shaded smooth, so a
    /// footprint from <see cref="RoundCorners"/> reads as a soft, moulded brick.
    /// </summary>
    public static Mesh RoundedPrism(ReadOnlySpan<Vector2> footprint, float yMin, float yMax, float topRadius,
        float bottomRadius = 0f, int steps = 3, float smoothDegrees = 40f, string name = "rounded prism")
    {
        var b = new MeshBuilder(name);
        int n = footprint.Length;
        if (n < 3) return b.Done();
        var fp = footprint.ToArray();
        if (SignedArea(fp) < 0) Array.Reverse(fp);
        float height = yMax - yMin;
        topRadius = Math.Clamp(topRadius, 0f, height * 0.5f);
        bottomRadius = Math.Clamp(bottomRadius, 0f, height * 0.5f);

        // Rings from the bottom up: how far each is drawn in, its height and the angle of its normal above the horizon.
        var rings = new List<(float Inset, float Y, float Angle)>();
        if (bottomRadius > 0f)
            for (int k = 0; k <= steps; k++)
            {
                float phi = -MathF.PI / 2 + MathF.PI / 2 * k / steps;
                rings.Add((bottomRadius * (1 - MathF.Cos(phi)), yMin + bottomRadius * (1 + MathF.Sin(phi)), phi));
            }
        else rings.Add((0f, yMin, 0f));
        if (topRadius > 0f)
            for (int k = 0; k <= steps; k++)
            {
                float phi = MathF.PI / 2 * k / steps;
                rings.Add((topRadius * (1 - MathF.Cos(phi)), yMax - topRadius + topRadius * MathF.Sin(phi), phi));
            }
        else rings.Add((0f, yMax, 0f));

        var outline = new Vector2[rings.Count][];
        for (int r = 0; r < rings.Count; r++) outline[r] = rings[r].Inset > 0 ? Inset(fp, rings[r].Inset) : fp;

        var edgeNormal = new Vector2[n];
        for (int i = 0; i < n; i++) edgeNormal[i] = -InwardNormal(fp[i], fp[(i + 1) % n], 1f);
        float cosSmooth = MathF.Cos(smoothDegrees * MathF.PI / 180f);
        Vector2 CornerNormal(int edge, int corner)
        {
            int other = corner == edge ? (edge - 1 + n) % n : (edge + 1) % n;
            if (Vector2.Dot(edgeNormal[edge], edgeNormal[other]) < cosSmooth) return edgeNormal[edge];
            return Vector2.Normalize(edgeNormal[edge] + edgeNormal[other]);
        }
        static Vector3 Lift(Vector2 h, float angle) =>
            Vector3.Normalize(new Vector3(h.X * MathF.Cos(angle), MathF.Sin(angle), h.Y * MathF.Cos(angle)));

        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var hi = CornerNormal(i, i);
            var hj = CornerNormal(i, j);
            for (int r = 0; r + 1 < rings.Count; r++)
            {
                var lo = rings[r];
                var up = rings[r + 1];
                if (MathF.Abs(up.Y - lo.Y) < 1e-7f && MathF.Abs(up.Inset - lo.Inset) < 1e-7f) continue;
                Vector2 a = outline[r][i], bb = outline[r][j], c = outline[r + 1][j], d = outline[r + 1][i];
                var va = new Vector3(a.X, lo.Y, a.Y);
                var vb = new Vector3(bb.X, lo.Y, bb.Y);
                var vc = new Vector3(c.X, up.Y, c.Y);
                var vd = new Vector3(d.X, up.Y, d.Y);
                var na = Lift(hi, lo.Angle);
                var nb = Lift(hj, lo.Angle);
                var nc = Lift(hj, up.Angle);
                var nd = Lift(hi, up.Angle);
                float v0 = (lo.Y - yMin) / height, v1 = (up.Y - yMin) / height;
                float u0 = (float)i / n, u1 = (float)(i + 1) / n;
                b.SmoothTri(va, vb, vc, na, nb, nc, new(u0, v0), new(u1, v0), new(u1, v1));
                b.SmoothTri(va, vc, vd, na, nc, nd, new(u0, v0), new(u1, v1), new(u0, v1));
            }
        }
        Cap(b, outline[^1], rings[^1].Y, Vector3.UnitY);
        Cap(b, outline[0], rings[0].Y, -Vector3.UnitY);
        return b.Done();
    }

    private static void Cap(MeshBuilder b, Vector2[] convex, float y, Vector3 normal)
    {
        var centre = Vector2.Zero;
        foreach (var p in convex) centre += p;
        centre /= convex.Length;
        var c3 = new Vector3(centre.X, y, centre.Y);
        for (int i = 0; i < convex.Length; i++)
        {
            var p0 = convex[i];
            var p1 = convex[(i + 1) % convex.Length];
            b.Tri(c3, new(p0.X, y, p0.Y), new(p1.X, y, p1.Y), normal, new(0.5f, 0.5f), UvOf(p0, centre), UvOf(p1, centre));
        }
    }

    /// <summary>
    /// One mesh from several, each placed by its transform (row-vector matrices, as System.Numerics builds
    /// them), so a decoration of many parts in one colour is drawn as a single object.
    /// </summary>
    public static Mesh Merge(string name, params ReadOnlySpan<(Mesh Mesh, Matrix4x4 Transform)> parts)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var (m, _) in parts)
        {
            vertexCount += m.Vertices.Length;
            indexCount += m.Indices.Length;
        }
        if (vertexCount > ushort.MaxValue) throw new ArgumentException("The merged mesh has too many vertices.");
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var indices = new ushort[indexCount];
        int vBase = 0, iBase = 0;
        foreach (var (m, t) in parts)
        {
            Matrix4x4.Invert(t, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            bool mirrored = t.GetDeterminant() < 0;
            for (int i = 0; i < m.Vertices.Length; i++)
            {
                vertices[vBase + i] = Vector3.Transform(m.Vertices[i], t);
                var nn = Vector3.TransformNormal(i < m.Normals.Length ? m.Normals[i] : Vector3.UnitY, normalMatrix);
                normals[vBase + i] = nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : Vector3.UnitY;
                uvs[vBase + i] = i < m.Uvs.Length ? m.Uvs[i] : Vector2.Zero;
            }
            for (int i = 0; i < m.Indices.Length; i += 3)
            {
                indices[iBase + i] = (ushort)(vBase + m.Indices[i]);
                indices[iBase + i + 1] = (ushort)(vBase + m.Indices[mirrored ? i + 2 : i + 1]);
                indices[iBase + i + 2] = (ushort)(vBase + m.Indices[mirrored ? i + 1 : i + 2]);
            }
            vBase += m.Vertices.Length;
            iBase += m.Indices.Length;
        }
        return new Mesh(name, vertices, normals, uvs, indices);
    }

    /// <summary>A copy of <paramref name="mesh"/> moved, turned or scaled by <paramref name="transform"/>.</summary>
    public static Mesh Transformed(Mesh mesh, Matrix4x4 transform, string? name = null) =>
        Merge(name ?? mesh.Name, (mesh, transform));
}
