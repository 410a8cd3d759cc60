/*
 * Moves balls through the X-Z plane at the height their objects have, bouncing them off colliders
 * and tracking the triggers they are in. For each active, non-kinematic ball, StepBalls calls
 * MoveBall, which reads the object, gathers nearby colliders, pushes the ball out, sweeps it and
 * checks trigger exits; pair bounces and the write-back follow once all have moved. The candidate
 * buffer is shared and holds one ball's colliders at a time, so GatherCandidates must run before
 * the steps that read it. Position and velocity live in the ball state as doubles, and are
 * reloaded only when the object no longer holds what was last written.
 */
using System.Numerics;

namespace Stackfall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Extra reach of a ball's query box beyond its travel, so a push-out never leaves it next to an unseen collider.
    private const double QueryMargin = 0.05;

    /// <summary>
    /// Slots found for the current ball; only the first _candidateCount entries are valid.
    /// </summary>
    private int[] _candidates = new int[64];
    private int _candidateCount;
    private int _queryStamp;

    private void StepBalls(float dt)
    {
        var layers = Layers;
        for (int i = 0; i < _balls.Count; i++)
        {
            var ball = _balls[i];
            var body = ball.Body;
            ball.Moved = false;
            if (!body.IsActiveAndEnabled || body.IsKinematic)
            {
                // A kinematic or switched-off ball is wherever game code puts it.
                ball.Synced = false;
                continue;
            }
            MoveBall(ball, dt, layers);
        }
        CollideBalls(layers);
        for (int i = 0; i < _balls.Count; i++)
            if (_balls[i].Moved)
                WriteBall(_balls[i]);
    }

    private void MoveBall(BallState ball, float dt, LayerMatrix layers)
    {
        var body = ball.Body;
        var obj = body.Owner;
        var pos = obj.Position;
        // An unchanged position keeps the doubles, so rounding to float does not build up from
        // step to step. Y is left out because it is read afresh below.
        if (!ball.Synced || pos.X != ball.WrittenPosition.X || pos.Z != ball.WrittenPosition.Z)
        {
            ball.X = pos.X;
            ball.Z = pos.Z;
        }
        var vel = body.Velocity;
        if (!ball.Synced || vel != ball.WrittenVelocity)
        {
            ball.Vx = vel.X;
            ball.Vz = vel.Z;
            ball.Speed = Math.Sqrt(ball.Vx * ball.Vx + ball.Vz * ball.Vz);
        }
        ball.Synced = true;
        ball.Moved = true;
        ball.ReadPosition = pos;
        double y = pos.Y;
        ball.Y = y;

        var sphere = ball.Sphere;
        if (sphere.IsActiveAndEnabled)
        {
            var sp = sphere.Proxy;
            double r = sp != null && sp.HasGeometry ? sp.Radius : sphere.Radius;
            ball.Radius = r;
            int layer = obj.Layer;
            GatherCandidates(ball, y, r, dt, layer, layers);
            PushOut(ball, y, r);
            Sweep(ball, y, r, dt);
            // Exits are judged last, at the final position, so a ball that crosses a whole trigger
            // in one step gets both its enter and its exit.
            UpdateTriggerExits(ball, y, r, layer, layers);
        }
        else
        {
            // Radius 0 keeps the ball out of CollideBalls; without an active sphere it just moves
            // straight on.
            ball.Radius = 0;
            ball.X += ball.Vx * dt;
            ball.Z += ball.Vz * dt;
        }
    }

    private static void WriteBall(BallState ball)
    {
        var body = ball.Body;
        var obj = body.Owner;
        var pos = ball.ReadPosition;
        var newPos = new Vector3((float)ball.X, pos.Y, (float)ball.Z);
        if (newPos != pos)
        {
            obj.Position = newPos;
            // Reads the position back after setting it, so the next step compares with what the
            // object really reports.
            ball.WrittenPosition = obj.Position;
        }
        else ball.WrittenPosition = pos;
        // Vertical velocity is dropped, as the ball state carries only X and Z.
        var newVel = new Vector3((float)ball.Vx, 0f, (float)ball.Vz);
        body.Velocity = newVel;
        ball.WrittenVelocity = newVel;
    }

    /// <summary>Every collider the ball could meet this step, with its section at the ball's height ready.</summary>
    private void GatherCandidates(BallState ball, double y, double r, float dt, int layer, LayerMatrix layers)
    {
        _candidateCount = 0;
        uint mask = layers.MaskOf(layer);
        // At speed 10, a step of 0.02 and radius 0.5, the box reaches 0.2 + 0.5 + 0.05 = 0.75 each
        // way. Bounces keep the speed, so a reflected path fits in it as well.
        double reach = ball.Speed * dt + r + QueryMargin;
        double minX = ball.X - reach, maxX = ball.X + reach, minZ = ball.Z - reach, maxZ = ball.Z + reach;
        int stamp = ++_queryStamp;
        int x0 = ColliderGrid.Cell(minX), x1 = ColliderGrid.Cell(maxX);
        int z0 = ColliderGrid.Cell(minZ), z1 = ColliderGrid.Cell(maxZ);
        for (int ix = x0; ix <= x1; ix++)
        for (int iz = z0; iz <= z1; iz++)
        {
            var bucket = _grid.BucketAt(ix, iz);
            for (int k = 0; k < bucket.Count; k++)
                Consider(bucket[k], stamp, y, mask, minX, maxX, minZ, maxZ);
        }
        var large = _grid.Large;
        for (int k = 0; k < large.Count; k++) Consider(large[k], stamp, y, mask, minX, maxX, minZ, maxZ);
    }

    private void Consider(int slot, int stamp, double y, uint mask, double minX, double maxX, double minZ, double maxZ)
    {
        var p = _slots[slot];
        // A collider may turn up in more than one bucket; the stamp lets it through once per
        // gather.
        if (p == null || p.QueryStamp == stamp) return;
        p.QueryStamp = stamp;
        if (p.MaxX < minX || p.MinX > maxX || p.MaxZ < minZ || p.MinZ > maxZ) return;
        if (!p.ReachesHeight(y)) return;
        var c = p.Collider;
        if ((mask & (1u << (c.Owner.Layer & 31))) == 0) return;
        if (!c.IsActiveAndEnabled) return;
        // Balls meet each other in CollideBalls, not in the sweep.
        if (p.Body is { Ball: not null }) return;
        // Comes last so that a section is prepared only for colliders that passed the other tests.
        if (!p.EnsureSection(y, _scratch)) return;
        if (_candidateCount == _candidates.Length) Array.Resize(ref _candidates, _candidates.Length * 2);
        _candidates[_candidateCount++] = slot;
    }

    /// <summary>Colliders that moved since the last step push an overlapping ball out instead of swallowing it.</summary>
    private void PushOut(BallState ball, double y, double r)
    {
        // Leaving one collider can press the ball into another, so up to three passes are made,
        // ending with the first that moves nothing.
        for (int pass = 0; pass < 3; pass++)
        {
            bool pushed = false;
            for (int k = 0; k < _candidateCount; k++)
            {
                var p = _slots[_candidates[k]]!;
                if (p.ChangedStep != _step || p.Collider.IsTrigger) continue;
                double d = PlanarSweep.Distance(p, ball.X, ball.Z, out double nx, out double nz, out double qx, out double qz);
                if (d >= r - PlanarSweep.Skin) continue;
                // Puts the centre exactly one radius from the nearest point: from X 2 with normal
                // X 1 and radius 0.5, it lands at 2.5.
                ball.X = qx + nx * r;
                ball.Z = qz + nz * r;
                pushed = true;
                double vn = ball.Vx * nx + ball.Vz * nz;
                // A ball already moving away keeps its velocity, since reflecting it would send it
                // back in.
                if (vn < 0)
                {
                    var before = new Vector3((float)ball.Vx, 0, (float)ball.Vz);
                    Reflect(ball, nx, nz, vn);
                    QueueBallContact(0, ball, p, y, r, nx, nz, before);
                }
            }
            if (!pushed) break;
        }
    }

    private void Sweep(BallState ball, double y, double r, float dt)
    {
        // Both are fractions of the step. A hit at 0.25 leaves elapsed 0.25 and remaining 0.75; a
        // second one halfway through that rest happens at 0.625 and leaves 0.375.
        double remaining = 1;
        double elapsed = 0;
        for (int iter = 0; iter < MaxBallIterations; iter++)
        {
            double dx = ball.Vx * dt * remaining, dz = ball.Vz * dt * remaining;
            double best = 1;
            ColliderProxy? hit = null;
            double hnx = 0, hnz = 0;
            for (int k = 0; k < _candidateCount; k++)
            {
                var p = _slots[_candidates[k]]!;
                if (p.Collider.IsTrigger) continue;
                // Passing best by reference carries the shortest travel so far from one candidate
                // to the next.
                if (PlanarSweep.Sweep(p, ball.X, ball.Z, dx, dz, r, ref best, out double nx, out double nz))
                {
                    hit = p;
                    hnx = nx;
                    hnz = nz;
                }
            }
            // Must run before the ball moves, as it tests the same path from its start; best keeps
            // it from entering triggers behind the wall it hits.
            DetectTriggerEntries(ball, r, dx, dz, best, elapsed, remaining);

            ball.X += dx * best;
            ball.Z += dz * best;
            if (hit == null) return;

            double when = elapsed + remaining * best;
            var before = new Vector3((float)ball.Vx, 0, (float)ball.Vz);
            Reflect(ball, hnx, hnz, ball.Vx * hnx + ball.Vz * hnz);
            QueueBallContact(when, ball, hit, y, r, hnx, hnz, before);
            elapsed = when;
            remaining *= 1 - best;
            if (remaining <= 0) return;
        }
        // Out of iterations (a ball wedged in a corner): it waits at the last contact until the next step.
    }

    /// <summary>Mirrors the velocity about the contact normal; the speed is restored exactly so bounces never drain it.</summary>
    private static void Reflect(BallState ball, double nx, double nz, double vn)
    {
        // Velocity (3, −4) on normal (0, 1) has vn −4 and becomes (3, 4). Rescaling to Speed then
        // removes only rounding error.
        double vx = ball.Vx - 2 * vn * nx;
        double vz = ball.Vz - 2 * vn * nz;
        double len = Math.Sqrt(vx * vx + vz * vz);
        if (len > 0)
        {
            double k = ball.Speed / len;
            vx *= k;
            vz *= k;
        }
        ball.Vx = vx;
        ball.Vz = vz;
    }

    private void DetectTriggerEntries(BallState ball, double r, double dx, double dz, double upTo, double elapsed,
        double remaining)
    {
        for (int k = 0; k < _candidateCount; k++)
        {
            var p = _slots[_candidates[k]]!;
            var c = p.Collider;
            // A trigger already in the list was announced earlier and stays quiet until its exit
            // removes it.
            if (!c.IsTrigger || ball.Triggers.Contains(c)) continue;
            double t;
            if (PlanarSweep.Distance(p, ball.X, ball.Z, out _, out _, out _, out _) < r) t = 0;
            else
            {
                // Limits the search to the part of the path the ball really travels before its
                // hit.
                t = upTo;
                if (!PlanarSweep.Sweep(p, ball.X, ball.Z, dx, dz, r, ref t, out _, out _)) continue;
            }
            ball.Triggers.Add(c);
            QueueTrigger(PhysicsEventKind.TriggerEnter, elapsed + remaining * t, ball, c);
        }
    }

    private void UpdateTriggerExits(BallState ball, double y, double r, int layer, LayerMatrix layers)
    {
        var list = ball.Triggers;
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            var p = c.Proxy;
            if (p == null || c.Removed)
            {
                // A removed trigger says nothing more; its components are gone.
                list.RemoveAt(i);
                continue;
            }
            // Switching the trigger off, clearing IsTrigger or separating the layers counts as
            // leaving, just as moving out does.
            bool inside = c.IsActiveAndEnabled && c.IsTrigger && layers.Collides(layer, c.Owner.Layer) &&
                          p.EnsureSection(y, _scratch) &&
                          PlanarSweep.Distance(p, ball.X, ball.Z, out _, out _, out _, out _) < r;
            if (inside) continue;
            list.RemoveAt(i);
            // Time 1 places exits at the end of the step, after the entries found on the way.
            QueueTrigger(PhysicsEventKind.TriggerExit, 1, ball, c);
        }
    }
}
