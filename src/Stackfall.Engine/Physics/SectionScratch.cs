namespace Stackfall.Engine.Physics;

/// <summary>
/// Cuts a convex solid given by its vertices with a horizontal plane. The section of the hull of a point set
/// is the hull of the points where segments between vertices on opposite sides cross the plane (and of the
/// vertices on it), so no face list is needed. Buffers are kept between calls.
/// </summary>
internal sealed class SectionScratch
{
    private Point2[] _points = new Point2[64];
    private Point2[] _hull = new Point2[64];

    private struct Point2
    {
        public double X, Z;
    }

    private readonly struct ByXThenZ : IComparer<Point2>
    {
        public int Compare(Point2 a, Point2 b)
        {
            int c = a.X.CompareTo(b.X);
            return c != 0 ? c : a.Z.CompareTo(b.Z);
        }
    }

    /// <summary>Writes the counter-clockwise section polygon into the proxy and returns its vertex count.</summary>
    public int Slice(ColliderProxy p, double y)
    {
        int n = p.VertexCount;
        int count = 0;
        int most = n + n * (n - 1) / 2;
        if (_points.Length < most) _points = new Point2[most];
        var wx = p.WX;
        var wy = p.WY;
        var wz = p.WZ;
        for (int i = 0; i < n; i++)
        {
            double si = wy[i] - y;
            if (Math.Abs(si) < 1e-12)
            {
                _points[count++] = new Point2 { X = wx[i], Z = wz[i] };
                continue;
            }
            for (int j = i + 1; j < n; j++)
            {
                double sj = wy[j] - y;
                if (si > 0 ? sj >= 0 : sj <= 0) continue;
                if (Math.Abs(sj) < 1e-12) continue;
                double t = si / (si - sj);
                _points[count++] = new Point2 { X = wx[i] + (wx[j] - wx[i]) * t, Z = wz[i] + (wz[j] - wz[i]) * t };
            }
        }
        int h = Hull(count);
        p.EnsureSectionCapacity(h);
        for (int i = 0; i < h; i++)
        {
            p.SX[i] = _hull[i].X;
            p.SZ[i] = _hull[i].Z;
        }
        return h;
    }

    // Monotone chain; drops collinear points, so the result is strictly convex and counter-clockwise.
    private int Hull(int n)
    {
        if (n == 0) return 0;
        var pts = _points.AsSpan(0, n);
        pts.Sort(new ByXThenZ());
        if (_hull.Length < 2 * n + 1) _hull = new Point2[2 * n + 1];
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            while (k >= 2 && Cross(_hull[k - 2], _hull[k - 1], pts[i]) <= 1e-18) k--;
            _hull[k++] = pts[i];
        }
        for (int i = n - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(_hull[k - 2], _hull[k - 1], pts[i]) <= 1e-18) k--;
            _hull[k++] = pts[i];
        }
        k = Math.Max(1, k - 1);
        // Near-identical points collapse to one or two; the sweep treats those as a dot or a segment.
        if (k == 2 && Math.Abs(_hull[0].X - _hull[1].X) < 1e-12 && Math.Abs(_hull[0].Z - _hull[1].Z) < 1e-12) k = 1;
        return k;
    }

    private static double Cross(Point2 o, Point2 a, Point2 b) =>
        (a.X - o.X) * (b.Z - o.Z) - (a.Z - o.Z) * (b.X - o.X);
}
