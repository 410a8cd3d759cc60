using System.Numerics;
using Stackfall.Engine.Rendering;

namespace Stackfall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The nearest non-trigger collider on <paramref name="layer"/> that the ray meets within the distance.
    /// Boxes are cast as oriented boxes, spheres as spheres, prisms and hulls as the convex solids they bound.
    /// A ray that starts inside a collider does not hit it.
    /// </summary>
    public bool Raycast(Ray ray, int layer, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var dir = ray.Direction;
        float dl = dir.Length();
        if (!(dl > 0)) return false;
        dir /= dl;
        var origin = ray.Origin;
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < _slots.Count; i++)
        {
            var p = _slots[i];
            if (p == null) continue;
            var c = p.Collider;
            if (c.Owner.Layer != layer || c.IsTrigger || !c.IsActiveAndEnabled) continue;
            // Objects may have moved since the last step; the next step still sees the change as new.
            p.Refresh(_step + 1);
            if (!p.HasGeometry || !RayHitsBox(origin, dir, p, best)) continue;
            bool got = p.Kind == ShapeKind.Sphere
                ? RaySphere(origin, dir, p, out float t, out var n)
                : RaySolid(origin, dir, p, out t, out n);
            if (!got || t > best) continue;
            best = t;
            found = true;
            hit = new RaycastHit(c.Owner, c, origin + dir * t, n, t);
        }
        return found;
    }

    /// <summary>Casts the ray from a camera through a screen point (pixels from the bottom-left) against a named layer.</summary>
    public bool Raycast(Camera camera, Vector2 screenPoint, string layerName, out RaycastHit hit)
    {
        var ray = camera.ScreenPointToRay(screenPoint, Scene.Runtime.Screen.Width, Scene.Runtime.Screen.Height);
        int layer = Scene.Runtime.Layers.NameToLayer(layerName);
        hit = default;
        return layer >= 0 && Raycast(ray, layer, out hit);
    }

    private static bool RayHitsBox(Vector3 o, Vector3 d, ColliderProxy p, float maxT)
    {
        double t0 = 0, t1 = maxT;
        return Slab(o.X, d.X, p.MinX, p.MaxX, ref t0, ref t1) && Slab(o.Y, d.Y, p.MinY, p.MaxY, ref t0, ref t1) &&
               Slab(o.Z, d.Z, p.MinZ, p.MaxZ, ref t0, ref t1);
    }

    private static bool Slab(double o, double d, double min, double max, ref double t0, ref double t1)
    {
        if (Math.Abs(d) < 1e-12) return o >= min && o <= max;
        double a = (min - o) / d, b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    private static bool RaySphere(Vector3 o, Vector3 d, ColliderProxy p, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        double wx = o.X - p.Cx, wy = o.Y - p.Cy, wz = o.Z - p.Cz;
        double b = wx * d.X + wy * d.Y + wz * d.Z;
        double c = wx * wx + wy * wy + wz * wz - p.Radius * p.Radius;
        if (c <= 0) return false;
        double disc = b * b - c;
        if (b >= 0 || disc < 0) return false;
        double tt = -b - Math.Sqrt(disc);
        t = (float)tt;
        normal = Vector3.Normalize(new Vector3((float)(wx + d.X * tt), (float)(wy + d.Y * tt), (float)(wz + d.Z * tt)));
        return true;
    }

    /// <summary>Clips the ray against the solid's planes in its local space, where the ray parameter is still world distance.</summary>
    private static bool RaySolid(Vector3 o, Vector3 d, ColliderProxy p, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        if (!ConvexPlanes.Ensure(p)) return false;
        var m = p.Owner.WorldMatrix;
        if (!Matrix4x4.Invert(m, out var inv)) return false;
        var lo = Vector3.Transform(o, inv);
        var ld = Vector3.TransformNormal(d, inv);
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int enterPlane = -1;
        var planes = p.Planes;
        for (int i = 0; i < p.PlaneCount; i++)
        {
            var pl = planes[i];
            var n = new Vector3(pl.X, pl.Y, pl.Z);
            float denom = Vector3.Dot(n, ld);
            float num = pl.W - Vector3.Dot(n, lo);
            if (MathF.Abs(denom) < 1e-12f)
            {
                if (num < 0) return false;
                continue;
            }
            float tt = num / denom;
            if (denom < 0)
            {
                if (tt > tEnter)
                {
                    tEnter = tt;
                    enterPlane = i;
                }
            }
            else if (tt < tExit) tExit = tt;
            if (tEnter > tExit) return false;
        }
        if (enterPlane < 0 || tEnter < 0) return false;
        t = tEnter;
        var ln = new Vector3(planes[enterPlane].X, planes[enterPlane].Y, planes[enterPlane].Z);
        normal = Vector3.Normalize(Vector3.TransformNormal(ln, Matrix4x4.Transpose(inv)));
        return true;
    }
}
