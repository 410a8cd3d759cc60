namespace Stackfall.Engine.Physics;

/// <summary>
/// Exact circle-against-section geometry in the x–z plane. A circle of radius r moving by d first touches a
/// convex polygon when its centre enters the polygon grown by r: the union of the edges pushed out by r and
/// discs of radius r round the corners. The earliest entry over those pieces is the time of impact, so no
/// region tests are needed.
/// </summary>
internal static class PlanarSweep
{
    /// <summary>How far inside the grown shape a centre may start and still count as touching.</summary>
    public const double Skin = 1e-9;

    /// <summary>The earliest touch before <paramref name="bestT"/> (a fraction of d); updates it and the normal.</summary>
    public static bool Sweep(ColliderProxy p, double px, double pz, double dx, double dz, double r,
        ref double bestT, out double nx, out double nz)
    {
        nx = nz = 0;
        if (p.Kind == ShapeKind.Sphere)
            return SweepDisc(p.Cx, p.Cz, p.SectionRadius + r, px, pz, dx, dz, ref bestT, ref nx, ref nz);

        bool hit = false;
        int n = p.SectionCount;
        var sx = p.SX;
        var sz = p.SZ;
        var enx = p.NX;
        var enz = p.NZ;
        for (int i = 0; i < n; i++)
        {
            double ex = enx[i], ez = enz[i];
            double dn = dx * ex + dz * ez;
            if (dn < 0)
            {
                double ax = sx[i], az = sz[i];
                double s0 = (px - ax) * ex + (pz - az) * ez - r;
                if (s0 >= -Skin)
                {
                    double t = s0 > 0 ? s0 / -dn : 0;
                    if (t < bestT)
                    {
                        int j = i + 1 == n ? 0 : i + 1;
                        double tx = sx[j] - ax, tz = sz[j] - az;
                        double u = (px + dx * t - ax) * tx + (pz + dz * t - az) * tz;
                        if (u >= 0 && u <= tx * tx + tz * tz)
                        {
                            bestT = t;
                            nx = ex;
                            nz = ez;
                            hit = true;
                        }
                    }
                }
            }
            if (SweepDisc(sx[i], sz[i], r, px, pz, dx, dz, ref bestT, ref nx, ref nz)) hit = true;
        }
        return hit;
    }

    private static bool SweepDisc(double cx, double cz, double radius, double px, double pz, double dx, double dz,
        ref double bestT, ref double nx, ref double nz)
    {
        double wx = px - cx, wz = pz - cz;
        double b = wx * dx + wz * dz;
        if (b >= 0) return false;
        double a = dx * dx + dz * dz;
        double c = wx * wx + wz * wz - radius * radius;
        double t;
        if (c <= 0)
        {
            // Already touching (within rounding) and moving inwards: a hit now. Deeper overlap is left to the
            // push-out of moving colliders.
            if (c < -2 * radius * Skin) return false;
            t = 0;
        }
        else
        {
            double disc = b * b - a * c;
            if (disc < 0) return false;
            t = c / (-b + Math.Sqrt(disc));
        }
        if (t >= bestT) return false;
        double hx = wx + dx * t, hz = wz + dz * t;
        double len = Math.Sqrt(hx * hx + hz * hz);
        if (len <= 0) return false;
        bestT = t;
        nx = hx / len;
        nz = hz / len;
        return true;
    }

    /// <summary>
    /// The signed distance from a point to the section (negative inside), the outward direction that separates
    /// them fastest and the nearest point of the boundary.
    /// </summary>
    public static double Distance(ColliderProxy p, double px, double pz, out double nx, out double nz,
        out double qx, out double qz)
    {
        if (p.Kind == ShapeKind.Sphere)
        {
            double wx = px - p.Cx, wz = pz - p.Cz;
            double len = Math.Sqrt(wx * wx + wz * wz);
            if (len > 1e-12)
            {
                nx = wx / len;
                nz = wz / len;
            }
            else
            {
                nx = 1;
                nz = 0;
            }
            qx = p.Cx + nx * p.SectionRadius;
            qz = p.Cz + nz * p.SectionRadius;
            return len - p.SectionRadius;
        }

        int n = p.SectionCount;
        var sx = p.SX;
        var sz = p.SZ;
        if (n >= 3)
        {
            double best = double.MinValue;
            int bi = -1;
            for (int i = 0; i < n; i++)
            {
                if (p.NX[i] == 0 && p.NZ[i] == 0) continue;
                double s = (px - sx[i]) * p.NX[i] + (pz - sz[i]) * p.NZ[i];
                if (s > best)
                {
                    best = s;
                    bi = i;
                }
            }
            if (bi >= 0 && best <= 0)
            {
                nx = p.NX[bi];
                nz = p.NZ[bi];
                qx = px - nx * best;
                qz = pz - nz * best;
                return best;
            }
        }

        // Outside (or a dot or a segment): the nearest point over the edges.
        double bestD2 = double.MaxValue;
        qx = sx[0];
        qz = sz[0];
        int m = n == 1 ? 1 : n;
        for (int i = 0; i < m; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            double ax = sx[i], az = sz[i];
            double ex = sx[j] - ax, ez = sz[j] - az;
            double ee = ex * ex + ez * ez;
            double u = ee > 0 ? Math.Clamp(((px - ax) * ex + (pz - az) * ez) / ee, 0, 1) : 0;
            double cx = ax + ex * u, cz = az + ez * u;
            double d2 = (px - cx) * (px - cx) + (pz - cz) * (pz - cz);
            if (d2 < bestD2)
            {
                bestD2 = d2;
                qx = cx;
                qz = cz;
            }
        }
        double d = Math.Sqrt(bestD2);
        if (d > 1e-12)
        {
            nx = (px - qx) / d;
            nz = (pz - qz) / d;
        }
        else
        {
            nx = n >= 2 ? p.NX[0] : 1;
            nz = n >= 2 ? p.NZ[0] : 0;
        }
        return d;
    }
}
