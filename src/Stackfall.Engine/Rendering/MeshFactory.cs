using System.Numerics;

namespace Stackfall.Engine.Rendering;

/// <summary>
/// Builds the shared meshes. Faces are flat-shaded; every triangle is wound so that cross(b − a, c − a) points
/// out of the solid.
/// </summary>
public static class MeshFactory
{
    private sealed class Builder(string name)
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<ushort> _i = new();

        public void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Vector2 ua, Vector2 ub, Vector2 uc)
        {
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0)
            {
                (b, c) = (c, b);
                (ub, uc) = (uc, ub);
            }
            int k = _v.Count;
            _v.Add(a); _v.Add(b); _v.Add(c);
            _n.Add(normal); _n.Add(normal); _n.Add(normal);
            _uv.Add(ua); _uv.Add(ub); _uv.Add(uc);
            _i.Add((ushort)k); _i.Add((ushort)(k + 1)); _i.Add((ushort)(k + 2));
        }

        public void SmoothTri(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector2 ua, Vector2 ub, Vector2 uc)
        {
            var n = na + nb + nc;
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0)
            {
                (b, c) = (c, b);
                (nb, nc) = (nc, nb);
                (ub, uc) = (uc, ub);
            }
            int k = _v.Count;
            _v.Add(a); _v.Add(b); _v.Add(c);
            _n.Add(na); _n.Add(nb); _n.Add(nc);
            _uv.Add(ua); _uv.Add(ub); _uv.Add(uc);
            _i.Add((ushort)k); _i.Add((ushort)(k + 1)); _i.Add((ushort)(k + 2));
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            Tri(a, b, c, normal, new(0, 0), new(1, 0), new(1, 1));
            Tri(a, c, d, normal, new(0, 0), new(1, 1), new(0, 1));
        }

        public Mesh Done() => new(name, _v.ToArray(), _n.ToArray(), _uv.ToArray(), _i.ToArray());
    }

    /// <summary>An axis-aligned box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Mesh Box(Vector3 min, Vector3 max, string name = "box")
    {
        var b = new Builder(name);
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
        var b = new Builder(name);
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
        for (int i = 0; i < n; i++)
        {
            var p0 = footprint[i];
            var p1 = footprint[(i + 1) % n];
            var edge = p1 - p0;
            var outward = new Vector3(edge.Y, 0, -edge.X);
            var mid = (p0 + p1) * 0.5f - centre;
            if (outward.X * mid.X + outward.Z * mid.Y < 0) outward = -outward;
            outward = Vector3.Normalize(outward);
            b.Quad(new(p0.X, yMin, p0.Y), new(p0.X, yTop, p0.Y), new(p1.X, yTop, p1.Y), new(p1.X, yMin, p1.Y), outward);
            if (bevel > 0)
            {
                var t0 = top[i];
                var t1 = top[(i + 1) % n];
                var bn = Vector3.Normalize(outward + Vector3.UnitY);
                b.Quad(new(p0.X, yTop, p0.Y), new(t0.X, yMax, t0.Y), new(t1.X, yMax, t1.Y), new(p1.X, yTop, p1.Y), bn);
            }
        }
        var c3Top = new Vector3(centre.X, yMax, centre.Y);
        var c3Bottom = new Vector3(centre.X, yMin, centre.Y);
        var uvc = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < n; i++)
        {
            var t0 = top[i];
            var t1 = top[(i + 1) % n];
            b.Tri(c3Top, new(t0.X, yMax, t0.Y), new(t1.X, yMax, t1.Y), Vector3.UnitY, uvc,
                UvOf(t0, centre), UvOf(t1, centre));
            var p0 = footprint[i];
            var p1 = footprint[(i + 1) % n];
            b.Tri(c3Bottom, new(p0.X, yMin, p0.Y), new(p1.X, yMin, p1.Y), -Vector3.UnitY, uvc,
                UvOf(p0, centre), UvOf(p1, centre));
        }
        return b.Done();
    }

    private static Vector2 UvOf(Vector2 p, Vector2 centre) => new(0.5f + (p.X - centre.X), 0.5f - (p.Y - centre.Y));

    /// <summary>A smooth sphere centred on the origin.</summary>
    public static Mesh Sphere(float radius = 0.5f, int rings = 10, int segments = 16, string name = "sphere")
    {
        var b = new Builder(name);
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
        var b = new Builder(name);
        float w = width / 2, h = height / 2;
        b.Quad(new(-w, -h, 0), new(-w, h, 0), new(w, h, 0), new(w, -h, 0), -Vector3.UnitZ);
        return b.Done();
    }

    /// <summary>A flat disc in the x–z plane facing up.</summary>
    public static Mesh Disc(float radius = 0.5f, int segments = 24, string name = "disc")
    {
        var b = new Builder(name);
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
}
