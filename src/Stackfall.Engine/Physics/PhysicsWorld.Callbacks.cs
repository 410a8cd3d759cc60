/*
 * Queues collision and trigger events while a physics step runs, then hands them to the components
 * of the objects involved. The queue methods add one event per receiving object to _events, each
 * stamped with a rising sequence number. DispatchCallbacks sorts that list by time, calls the
 * matching handler on each target's components and empties the list for the next step. It has to
 * run after the step, because handlers may destroy objects the solvers would still be using.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Stackfall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsEvent> _events = new(256);
    private int _sequence;

    /// <summary>Callbacks waiting for <see cref="DispatchCallbacks"/>.</summary>
    internal int PendingEvents => _events.Count;

    private void QueueBallContact(double when, BallState ball, ColliderProxy hit, double y, double r, double nx, double nz,
        Vector3 ballVelocity)
    {
        var ballObj = ball.Body.Owner;
        var other = hit.Collider;
        var otherObj = other.Owner;
        // The normal points from the collider to the ball, so going back by r from the centre
        // reaches the touching surface: x = 3, r = 0.5 and nx = 1 give x = 2.5.
        var point = new Vector3((float)(ball.X - nx * r), (float)y, (float)(ball.Z - nz * r));
        var normal = new Vector3((float)nx, 0, (float)nz);
        var otherVelocity = hit.Body != null ? hit.Body.Velocity : Vector3.Zero;
        var relative = ballVelocity - otherVelocity;
        QueueCollision(when, ballObj, new Contact(otherObj, other, point, normal, relative));
        // The other side gets the mirrored contact, so that each receiver sees a normal pointing
        // towards itself and its own velocity relative to the other.
        var back = new Contact(ballObj, ball.Sphere, point, -normal, -relative);
        QueueCollision(when, otherObj, back);
        var bodyObj = hit.Body?.Owner;
        // A collider may sit on a different object than its rigid body. Both are told, but an
        // object that holds both is told once.
        if (bodyObj != null && bodyObj != otherObj) QueueCollision(when, bodyObj, back);
    }

    internal void QueueCollision(double when, SceneObject target, in Contact contact) =>
        _events.Add(new PhysicsEvent
        {
            Kind = PhysicsEventKind.Collision, Time = when, Sequence = _sequence++, Target = target, Contact = contact,
            Other = contact.OtherCollider,
        });

    private void QueueTrigger(PhysicsEventKind kind, double when, BallState ball, Collider trigger)
    {
        _events.Add(new PhysicsEvent
            { Kind = kind, Time = when, Sequence = _sequence++, Target = ball.Body.Owner, Other = trigger });
        _events.Add(new PhysicsEvent
            { Kind = kind, Time = when, Sequence = _sequence++, Target = trigger.Owner, Other = ball.Sphere });
    }

    private PhysicsEvent[] _sortBuffer = new PhysicsEvent[256];

    // A bottom-up merge sort: stable, and unlike the library sort it allocates nothing with a struct comparer.
    private void SortByTime(Span<PhysicsEvent> events)
    {
        int n = events.Length;
        if (n < 2) return;
        if (_sortBuffer.Length < n) _sortBuffer = new PhysicsEvent[Math.Max(n, _sortBuffer.Length * 2)];
        var order = new PhysicsEventOrder();
        Span<PhysicsEvent> a = events, b = _sortBuffer.AsSpan(0, n);
        bool inBuffer = false;
        // Each pass merges runs from a into b and swaps them, so a holds the newest result. Five
        // events take widths 1, 2 and 4; after three swaps the result lies in the buffer and must
        // be copied back.
        for (int width = 1; width < n; width *= 2)
        {
            for (int lo = 0; lo < n; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, n), hi = Math.Min(lo + 2 * width, n);
                // The right run is taken only when it compares strictly lower, which is what keeps
                // the sort stable.
                int i = lo, j = mid, k = lo;
                while (i < mid && j < hi) b[k++] = order.Compare(a[j], a[i]) < 0 ? a[j++] : a[i++];
                while (i < mid) b[k++] = a[i++];
                while (j < hi) b[k++] = a[j++];
            }
            var t = a;
            a = b;
            b = t;
            inBuffer = !inBuffer;
        }
        if (inBuffer) a.CopyTo(events);
        // Drop the references the buffer still holds, so removed objects can be collected.
        _sortBuffer.AsSpan(0, n).Clear();
    }

    /// <summary>
    /// Delivers the step's contacts and trigger crossings in the order they happened. Handlers may destroy
    /// objects or change velocities; the solver picks that up at the next step.
    /// </summary>
    internal void DispatchCallbacks()
    {
        if (_events.Count == 0) return;
        SortByTime(CollectionsMarshal.AsSpan(_events));
        var runtime = Scene.Runtime;
        int n = _events.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _events[i];
            var target = e.Target;
            // An earlier handler in this same loop may have destroyed the target; Removed below
            // covers single components in the same way.
            if (!target.Exists) continue;
            var comps = target.Components;
            for (int j = 0; j < comps.Count; j++)
            {
                var comp = comps[j];
                if (comp.Removed) continue;
                // Catching per component lets the remaining components and events still be served
                // after one handler throws.
                try
                {
                    switch (e.Kind)
                    {
                        case PhysicsEventKind.Collision:
                            comp.OnCollisionEnter(e.Contact);
                            break;
                        case PhysicsEventKind.TriggerEnter:
                            comp.OnTriggerEnter(e.Other);
                            break;
                        default:
                            comp.OnTriggerExit(e.Other);
                            break;
                    }
                }
                catch (Exception ex)
                {
                    runtime.ReportFailure($"{comp.GetType().Name} physics callback on '{target.Name}'", ex);
                }
            }
        }
        _events.Clear();
        _sequence = 0;
    }
}
