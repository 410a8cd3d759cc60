using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stackfall.Engine.Physics;

/// <summary>
/// Turns a collider's cached world geometry into a Jitter shape in some body's frame. Polytopes become point
/// clouds of their world vertices, which bakes in any scale; spheres stay spheres.
/// </summary>
internal static class JitterShapes
{
    [ThreadStatic] private static JVector[]? _points;

    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToN(in JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToN(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The collider's points in the frame (world position, world rotation), less <paramref name="shift"/>.</summary>
    public static int FramePoints(ColliderProxy p, Vector3 framePos, Quaternion frameRot, Vector3 shift, ref Vector3[] into,
        out float radius)
    {
        var inv = Quaternion.Conjugate(frameRot);
        if (p.Kind == ShapeKind.Sphere)
        {
            if (into.Length < 1) into = new Vector3[1];
            var c = new Vector3((float)p.Cx, (float)p.Cy, (float)p.Cz);
            into[0] = Vector3.Transform(c - framePos, inv) - shift;
            radius = (float)p.Radius;
            return 1;
        }
        int n = p.VertexCount;
        if (into.Length < n) into = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var w = new Vector3((float)p.WX[i], (float)p.WY[i], (float)p.WZ[i]);
            into[i] = Vector3.Transform(w - framePos, inv) - shift;
        }
        radius = 0;
        return n;
    }

    /// <summary>A shape from frame points, or null when they enclose no volume.</summary>
    public static RigidBodyShape? Build(ShapeKind kind, Vector3[] points, int count, float radius)
    {
        if (kind == ShapeKind.Sphere)
        {
            if (!(radius > 0)) return null;
            var s = new SphereShape(radius);
            return points[0].LengthSquared() > 1e-14f ? new TransformedShape(s, ToJ(points[0])) : s;
        }
        if (count < 4) return null;
        var buf = _points;
        if (buf == null || buf.Length < count) _points = buf = new JVector[Math.Max(count, 16)];
        for (int i = 0; i < count; i++) buf[i] = ToJ(points[i]);
        try
        {
            return new PointCloudShape(new ReadOnlySpan<JVector>(buf, 0, count));
        }
        catch (InvalidOperationException)
        {
            return null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }
}
