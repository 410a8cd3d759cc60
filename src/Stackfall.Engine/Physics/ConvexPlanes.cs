/*
 * Builds the planes that bound a convex collider and caches them on its proxy, each as a Vector4
 * with the outward unit normal in XYZ and the offset in W. Ensure is the entry point: it rebuilds
 * only when the collider's shape version differs from the cached one, and takes the box, prism or
 * hull route. Each route ends in Add, which appends to the proxy's array. Entries past PlaneCount
 * may be left over from an earlier shape, so readers must stop at the count.
 */
using System.Numerics;

namespace Stackfall.Engine.Physics;

/// <summary>
/// The bounding planes of a collider's solid in its local space (n · x ≤ w inside), for ray casts. Boxes and
/// prisms give theirs directly; a hull's faces are found by testing every triple of points, which is slow
/// but runs once per shape.
/// </summary>
internal static class ConvexPlanes
{
    public static bool Ensure(ColliderProxy p)
    {
        if (p.PlaneShapeVersion == p.Collider.ShapeVersion) return p.PlaneCount > 0;
        // Recorded before the build, so a shape that yields no planes is remembered too and
        // returns false without another attempt until its version changes.
        p.PlaneShapeVersion = p.Collider.ShapeVersion;
        p.PlaneCount = 0;
        switch (p.Collider)
        {
            case BoxCollider box:
            {
                var c = box.Center;
                var h = box.Size * 0.5f;
                // With centre X 2 and size X 4, h.X is 2, so this pair gives x ≤ 4 and −x ≤ 0, the
                // slab from 0 to 4.
                Add(p, Vector3.UnitX, c.X + h.X);
                Add(p, -Vector3.UnitX, -c.X + h.X);
                Add(p, Vector3.UnitY, c.Y + h.Y);
                Add(p, -Vector3.UnitY, -c.Y + h.Y);
                Add(p, Vector3.UnitZ, c.Z + h.Z);
                Add(p, -Vector3.UnitZ, -c.Z + h.Z);
                break;
            }
            case PrismCollider prism:
            {
                var fp = prism.Footprint;
                var c = prism.Center;
                int n = fp.Length;
                if (n < 3) break;
                double area = 0;
                // Twice the signed area of the footprint: its sign tells the winding, so the edge
                // normals below point outward whichever way the points run.
                for (int i = 0, j = n - 1; i < n; j = i++) area += (double)fp[j].X * fp[i].Y - (double)fp[i].X * fp[j].Y;
                float sign = area >= 0 ? 1f : -1f;
                for (int i = 0; i < n; i++)
                {
                    var a = fp[i];
                    var b = fp[(i + 1) % n];
                    var e = b - a;
                    var nrm = new Vector3(e.Y * sign, 0, -e.X * sign);
                    float len = nrm.Length();
                    // Repeated footprint points make an edge without direction; skipping it avoids
                    // a division by zero.
                    if (len < 1e-9f) continue;
                    nrm /= len;
                    // The footprint's Y runs along local Z, hence a.Y goes with c.Z.
                    Add(p, nrm, Vector3.Dot(nrm, new Vector3(a.X + c.X, 0, a.Y + c.Z)));
                }
                Add(p, Vector3.UnitY, prism.YMax + c.Y);
                Add(p, -Vector3.UnitY, -(prism.YMin + c.Y));
                break;
            }
            case HullCollider hull:
                HullFaces(p, hull);
                break;
        }
        return p.PlaneCount > 0;
    }

    private static void HullFaces(ColliderProxy p, HullCollider hull)
    {
        var src = hull.Points;
        int n = src.Length;
        if (n < 4) return;
        var pts = new Vector3[n];
        float size = 0;
        for (int i = 0; i < n; i++)
        {
            pts[i] = src[i] + hull.Center;
            size = MathF.Max(size, pts[i].Length());
        }
        // The tolerance grows with the farthest point, because float error does: 50 units out
        // gives 5e-4, and it never drops below 1e-5.
        float eps = 1e-5f * MathF.Max(size, 1f);
        for (int i = 0; i < n; i++)
        for (int j = i + 1; j < n; j++)
        for (int k = j + 1; k < n; k++)
        {
            var nrm = Vector3.Cross(pts[j] - pts[i], pts[k] - pts[i]);
            float len = nrm.Length();
            // Three points on a line span no plane.
            if (len < 1e-9f) continue;
            nrm /= len;
            float w = Vector3.Dot(nrm, pts[i]);
            bool below = true, above = true;
            for (int m = 0; m < n && (below || above); m++)
            {
                float s = Vector3.Dot(nrm, pts[m]) - w;
                if (s > eps) below = false;
                if (s < -eps) above = false;
            }
            // A triple lies on a face when no point is in front of its plane. If all are in front
            // instead, the triple was wound the other way, so normal and offset are both negated.
            if (below) AddUnique(p, nrm, w, eps);
            else if (above) AddUnique(p, -nrm, -w, eps);
        }
    }

    private static void AddUnique(ColliderProxy p, Vector3 n, float w, float eps)
    {
        for (int i = 0; i < p.PlaneCount; i++)
        {
            var q = p.Planes[i];
            // Several triples can share a face: the four corners of a cube's side make four
            // triples, which must leave one plane.
            if (Vector3.Dot(n, new Vector3(q.X, q.Y, q.Z)) > 1 - 1e-5f && MathF.Abs(q.W - w) < eps) return;
        }
        Add(p, n, w);
    }

    private static void Add(ColliderProxy p, Vector3 n, float w)
    {
        // The minimum of eight lets an empty array grow, since doubling zero would not.
        if (p.PlaneCount == p.Planes.Length) Array.Resize(ref p.Planes, Math.Max(8, p.Planes.Length * 2));
        p.Planes[p.PlaneCount++] = new Vector4(n, w);
    }
}
