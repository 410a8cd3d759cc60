using System.Numerics;

namespace Stackfall.Engine.Physics;

internal enum ShapeKind
{
    Box,
    Sphere,
    Prism,
    Hull,
}

/// <summary>
/// What the physics world keeps for one collider: its vertices in world space, its world box, and the
/// cross-section that balls at one height see. Everything is rebuilt only when the object's world transform
/// or the collider's shape changed, and the section only when a ball asks at another height.
/// </summary>
internal sealed class ColliderProxy
{
    // Tilt below this (a sine) counts as upright, so a prism's section is its footprint as it stands.
    private const double UprightTolerance = 1e-6;

    public readonly Collider Collider;
    public readonly ShapeKind Kind;
    public int Slot;

    // Geometry state.
    public bool HasGeometry;
    public int WorldVersion = int.MinValue;
    public int ShapeVersion = int.MinValue;
    public long ChangedStep = -1;
    public bool Upright;
    public int RingCount;

    // Local vertices (with the collider's centre) and their world positions.
    private Vector3[] _local = new Vector3[8];
    public int VertexCount;
    public double[] WX = new double[8], WY = new double[8], WZ = new double[8];

    // World box.
    public double MinX, MinY, MinZ, MaxX, MaxY, MaxZ;

    // Sphere in world space.
    public double Cx, Cy, Cz, Radius;

    // Cross-section at SectionHeight: a convex polygon (counter-clockwise in x–z) with outward edge normals,
    // or, for a sphere, a circle.
    public double SectionHeight = double.NaN;
    public int SectionVersion = -1;
    public int SectionCount;
    public double[] SX = new double[8], SZ = new double[8], NX = new double[8], NZ = new double[8];
    public double SectionRadius;
    private int _geometryStamp;

    // Broad phase.
    public int CellX0, CellX1, CellZ0, CellZ1;
    public bool InGrid;
    public bool InLargeList;
    public bool WasActive;
    public int QueryStamp;

    // Who owns the collider: refreshed when rigid bodies come and go.
    public Rigidbody? Body;
    public int AttachmentGeneration = -1;

    // Ray casting: the solid's planes in local space (n · x ≤ d inside).
    public Vector4[] Planes = [];
    public int PlaneCount;
    public int PlaneShapeVersion = int.MinValue;

    // The static rigid-body stand-in of a collider without a body, while the rigid-body world exists.
    public JitterStatic? Static;

    public ColliderProxy(Collider collider)
    {
        Collider = collider;
        Kind = collider switch
        {
            BoxCollider => ShapeKind.Box,
            SphereCollider => ShapeKind.Sphere,
            PrismCollider => ShapeKind.Prism,
            _ => ShapeKind.Hull,
        };
    }

    public SceneObject Owner => Collider.Owner;

    /// <summary>Brings the world geometry up to date; true when it changed.</summary>
    public bool Refresh(long step)
    {
        var o = Collider.Owner;
        var m = o.WorldMatrix;
        int wv = o.WorldVersion;
        int sv = Collider.ShapeVersion;
        if (HasGeometry && wv == WorldVersion && sv == ShapeVersion) return false;
        if (sv != ShapeVersion) BuildLocal();
        WorldVersion = wv;
        ShapeVersion = sv;
        ChangedStep = step;
        _geometryStamp++;
        BuildWorld(in m);
        return true;
    }

    public Vector3 LocalVertex(int i) => _local[i];

    private void BuildLocal()
    {
        var c = Collider.Center;
        switch (Collider)
        {
            case BoxCollider box:
            {
                var h = box.Size * 0.5f;
                Ensure(ref _local, 8);
                // Bottom ring first, then the top ring in the same order: the upright section is the first four.
                _local[0] = c + new Vector3(-h.X, -h.Y, -h.Z);
                _local[1] = c + new Vector3(h.X, -h.Y, -h.Z);
                _local[2] = c + new Vector3(h.X, -h.Y, h.Z);
                _local[3] = c + new Vector3(-h.X, -h.Y, h.Z);
                for (int i = 0; i < 4; i++) _local[i + 4] = _local[i] with { Y = c.Y + h.Y };
                VertexCount = 8;
                RingCount = 4;
                break;
            }
            case PrismCollider prism:
            {
                var fp = prism.Footprint;
                int n = fp.Length;
                Ensure(ref _local, 2 * n);
                for (int i = 0; i < n; i++)
                {
                    _local[i] = c + new Vector3(fp[i].X, prism.YMin, fp[i].Y);
                    _local[i + n] = c + new Vector3(fp[i].X, prism.YMax, fp[i].Y);
                }
                VertexCount = 2 * n;
                RingCount = n;
                break;
            }
            case HullCollider hull:
            {
                var pts = hull.Points;
                Ensure(ref _local, pts.Length);
                for (int i = 0; i < pts.Length; i++) _local[i] = c + pts[i];
                VertexCount = pts.Length;
                RingCount = 0;
                break;
            }
            default:
                VertexCount = 0;
                RingCount = 0;
                break;
        }
        Ensure(ref WX, VertexCount);
        Ensure(ref WY, VertexCount);
        Ensure(ref WZ, VertexCount);
    }

    private void BuildWorld(in Matrix4x4 m)
    {
        if (Collider is SphereCollider sphere)
        {
            var c = sphere.Center;
            Cx = c.X * (double)m.M11 + c.Y * (double)m.M21 + c.Z * (double)m.M31 + m.M41;
            Cy = c.X * (double)m.M12 + c.Y * (double)m.M22 + c.Z * (double)m.M32 + m.M42;
            Cz = c.X * (double)m.M13 + c.Y * (double)m.M23 + c.Z * (double)m.M33 + m.M43;
            double sx = Math.Sqrt((double)m.M11 * m.M11 + (double)m.M12 * m.M12 + (double)m.M13 * m.M13);
            double sy = Math.Sqrt((double)m.M21 * m.M21 + (double)m.M22 * m.M22 + (double)m.M23 * m.M23);
            double sz = Math.Sqrt((double)m.M31 * m.M31 + (double)m.M32 * m.M32 + (double)m.M33 * m.M33);
            Radius = Math.Abs(sphere.Radius) * Math.Max(sx, Math.Max(sy, sz));
            MinX = Cx - Radius;
            MaxX = Cx + Radius;
            MinY = Cy - Radius;
            MaxY = Cy + Radius;
            MinZ = Cz - Radius;
            MaxZ = Cz + Radius;
            HasGeometry = true;
            return;
        }

        int n = VertexCount;
        if (n == 0)
        {
            HasGeometry = false;
            return;
        }
        double minX = double.MaxValue, minY = double.MaxValue, minZ = double.MaxValue;
        double maxX = double.MinValue, maxY = double.MinValue, maxZ = double.MinValue;
        for (int i = 0; i < n; i++)
        {
            var v = _local[i];
            double x = v.X * (double)m.M11 + v.Y * (double)m.M21 + v.Z * (double)m.M31 + m.M41;
            double y = v.X * (double)m.M12 + v.Y * (double)m.M22 + v.Z * (double)m.M32 + m.M42;
            double z = v.X * (double)m.M13 + v.Y * (double)m.M23 + v.Z * (double)m.M33 + m.M43;
            WX[i] = x;
            WY[i] = y;
            WZ[i] = z;
            if (x < minX) minX = x;
            if (x > maxX) maxX = x;
            if (y < minY) minY = y;
            if (y > maxY) maxY = y;
            if (z < minZ) minZ = z;
            if (z > maxZ) maxZ = z;
        }
        MinX = minX;
        MinY = minY;
        MinZ = minZ;
        MaxX = maxX;
        MaxY = maxY;
        MaxZ = maxZ;

        // Upright: the local y axis maps onto world y alone and the local x and z axes stay horizontal.
        double ly = Math.Sqrt((double)m.M21 * m.M21 + (double)m.M22 * m.M22 + (double)m.M23 * m.M23);
        double lx = Math.Sqrt((double)m.M11 * m.M11 + (double)m.M12 * m.M12 + (double)m.M13 * m.M13);
        double lz = Math.Sqrt((double)m.M31 * m.M31 + (double)m.M32 * m.M32 + (double)m.M33 * m.M33);
        Upright = RingCount >= 3 && ly > 0 && lx > 0 && lz > 0 &&
                  Math.Abs(m.M21) <= UprightTolerance * ly && Math.Abs(m.M23) <= UprightTolerance * ly &&
                  Math.Abs(m.M12) <= UprightTolerance * lx && Math.Abs(m.M32) <= UprightTolerance * lz;
        HasGeometry = true;
    }

    /// <summary>True when the horizontal plane at <paramref name="y"/> cuts through the solid (touching does not count).</summary>
    public bool ReachesHeight(double y) => HasGeometry && y > MinY && y < MaxY;

    /// <summary>Makes the cross-section at height <paramref name="y"/> current; false when the plane misses the solid.</summary>
    public bool EnsureSection(double y, SectionScratch scratch)
    {
        if (SectionVersion == _geometryStamp && SectionHeight == y) return SectionCount > 0 || SectionRadius > 0;
        SectionVersion = _geometryStamp;
        SectionHeight = y;
        SectionCount = 0;
        SectionRadius = 0;
        if (!ReachesHeight(y)) return false;

        if (Kind == ShapeKind.Sphere)
        {
            double dy = y - Cy;
            double r2 = Radius * Radius - dy * dy;
            if (r2 <= 0) return false;
            SectionRadius = Math.Sqrt(r2);
            return true;
        }

        if (Upright)
        {
            int n = RingCount;
            EnsureSectionCapacity(n);
            for (int i = 0; i < n; i++)
            {
                SX[i] = WX[i];
                SZ[i] = WZ[i];
            }
            SectionCount = n;
            MakeCounterClockwise();
        }
        else
        {
            SectionCount = scratch.Slice(this, y);
        }
        ComputeNormals();
        return SectionCount > 0;
    }

    public void EnsureSectionCapacity(int n)
    {
        if (SX.Length >= n) return;
        int cap = Math.Max(n, SX.Length * 2);
        SX = new double[cap];
        SZ = new double[cap];
        NX = new double[cap];
        NZ = new double[cap];
    }

    private void MakeCounterClockwise()
    {
        int n = SectionCount;
        double area = 0;
        for (int i = 0, j = n - 1; i < n; j = i++) area += SX[j] * SZ[i] - SX[i] * SZ[j];
        if (area >= 0) return;
        Array.Reverse(SX, 0, n);
        Array.Reverse(SZ, 0, n);
    }

    private void ComputeNormals()
    {
        int n = SectionCount;
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            double ex = SX[j] - SX[i], ez = SZ[j] - SZ[i];
            double len = Math.Sqrt(ex * ex + ez * ez);
            if (len < 1e-12)
            {
                // A zero-length edge has no direction; its end points still count as corners.
                NX[i] = 0;
                NZ[i] = 0;
                continue;
            }
            NX[i] = ez / len;
            NZ[i] = -ex / len;
        }
    }

    private static void Ensure<T>(ref T[] array, int n)
    {
        if (array.Length < n) array = new T[Math.Max(n, array.Length * 2)];
    }
}
