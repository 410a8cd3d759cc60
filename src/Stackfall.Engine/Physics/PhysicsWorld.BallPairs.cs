/*
 * Resolves contacts between balls after all of them have moved and before StepBalls writes them
 * back, so the new velocities reach the bodies in the same step. CollideBalls leaves early if no
 * layers present can collide, then sorts ball indices by left edge, and last walks the overlapping
 * pairs, exchanging momentum and queueing a collision for each side.
 */
using System.Numerics;

namespace Stackfall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private int[] _ballOrder = new int[64];

    /// <summary>
    /// Balls whose layers collide bounce off each other elastically, by mass. Pairs are found by sweeping the
    /// balls sorted along x (nearly sorted from one step to the next, so insertion sort is cheap). Only
    /// velocities change: moving balls apart here could push one into a wall behind the sweep's back, and
    /// balls that bounced separate by themselves.
    /// </summary>
    private void CollideBalls(LayerMatrix layers)
    {
        uint present = 0;
        for (int i = 0; i < _balls.Count; i++)
            if (_balls[i].Moved && _balls[i].Radius > 0)
                present |= 1u << (_balls[i].Body.Owner.Layer & 31);
        bool any = false;
        for (int l = 0; l < 32 && !any; l++)
            if ((present & (1u << l)) != 0 && (layers.MaskOf(l) & present) != 0)
                any = true;
        // Leaves before the sort when no two layers in use, nor one with itself, collide.
        if (!any) return;

        int n = 0;
        if (_ballOrder.Length < _balls.Count) _ballOrder = new int[Math.Max(_balls.Count, _ballOrder.Length * 2)];
        for (int i = 0; i < _balls.Count; i++)
            if (_balls[i].Moved && _balls[i].Radius > 0)
                _ballOrder[n++] = i;
        for (int i = 1; i < n; i++)
        {
            int k = _ballOrder[i];
            double key = _balls[k].X - _balls[k].Radius;
            int j = i - 1;
            while (j >= 0 && _balls[_ballOrder[j]].X - _balls[_ballOrder[j]].Radius > key)
            {
                _ballOrder[j + 1] = _ballOrder[j];
                j--;
            }
            _ballOrder[j + 1] = k;
        }

        for (int i = 0; i < n; i++)
        {
            var a = _balls[_ballOrder[i]];
            double reach = a.X + a.Radius;
            uint mask = layers.MaskOf(a.Body.Owner.Layer);
            for (int j = i + 1; j < n; j++)
            {
                var b = _balls[_ballOrder[j]];
                // Left edges ascend, so once one lies beyond a's right edge, the later ones do
                // too.
                if (b.X - b.Radius > reach) break;
                if ((mask & (1u << (b.Body.Owner.Layer & 31))) == 0 || a.Y != b.Y) continue;
                double dx = b.X - a.X, dz = b.Z - a.Z;
                double rr = a.Radius + b.Radius;
                double d2 = dx * dx + dz * dz;
                // Coinciding centres give no normal to bounce along.
                if (d2 >= rr * rr || d2 <= 0) continue;
                double d = Math.Sqrt(d2);
                double nx = dx / d, nz = dz / d;
                double vn = (a.Vx - b.Vx) * nx + (a.Vz - b.Vz) * nz;
                // Already separating: without this test, a pair still overlapping after its bounce
                // would be turned back into each other.
                if (vn <= 0) continue;
                double ma = Math.Max(a.Body.Mass, 1e-6f), mb = Math.Max(b.Body.Mass, 1e-6f);
                var va = new Vector3((float)a.Vx, 0, (float)a.Vz);
                var vb = new Vector3((float)b.Vx, 0, (float)b.Vz);
                // With masses 1 and 3 and closing speed 2, ka is 3 and kb is 1: a goes from 2 to
                // −1, b from 0 to 1, and momentum stays 2.
                double ka = 2 * mb / (ma + mb) * vn, kb = 2 * ma / (ma + mb) * vn;
                a.Vx -= nx * ka;
                a.Vz -= nz * ka;
                b.Vx += nx * kb;
                b.Vz += nz * kb;
                // Reflect rescales to Speed, so it has to follow the new velocity.
                a.Speed = Math.Sqrt(a.Vx * a.Vx + a.Vz * a.Vz);
                b.Speed = Math.Sqrt(b.Vx * b.Vx + b.Vz * b.Vz);
                var point = new Vector3((float)(a.X + nx * a.Radius), (float)a.Y, (float)(a.Z + nz * a.Radius));
                var normal = new Vector3((float)nx, 0, (float)nz);
                // Time 1 is the end of the step; the normal is negated for a because it must point
                // from b towards a.
                QueueCollision(1, a.Body.Owner, new Contact(b.Body.Owner, b.Sphere, point, -normal, va - vb));
                QueueCollision(1, b.Body.Owner, new Contact(a.Body.Owner, a.Sphere, point, normal, vb - va));
            }
        }
    }
}
