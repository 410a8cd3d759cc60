using System.Diagnostics;
using System.Numerics;
using Stackfall.Engine.Rendering;

namespace Stackfall.Engine.Physics;

/// <summary>
/// The physics of one scene. Balls (sphere bodies frozen in y) are moved by an exact planar sweep against
/// the cross-sections of the colliders at their height; every other rigid body is simulated by Jitter2,
/// whose world is only created once such a body appears. Callbacks are queued during the step and delivered
/// afterwards in the order the events happened.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<ColliderProxy?> _slots = new();
    private readonly Stack<int> _freeSlots = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<BallState> _balls = new();
    private readonly ColliderGrid _grid = new();
    private readonly SectionScratch _scratch = new();
    private RigidBodySolver? _rigid;
    private int _colliderCount;
    private long _step;

    // Bumps whenever a collider or a rigid body comes or goes, so cached owners are looked up again.
    private int _attachmentGeneration;

    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>The most iterations a ball spends in one step; past them it stops at the contact until the next step.</summary>
    public const int MaxBallIterations = 16;

    /// <summary>Colliders registered in the scene, active or not.</summary>
    public int ColliderCount => _colliderCount;

    /// <summary>Bodies the planar solver moved in the last step.</summary>
    public int BallCount => _balls.Count;

    /// <summary>Bodies the rigid-body solver simulates (0 until the first one appears).</summary>
    public int RigidBodyCount => _rigid?.BodyCount ?? 0;

    /// <summary>True once a non-ball rigid body has made the world start the rigid-body solver.</summary>
    public bool RigidBodySolverActive => _rigid != null;

    /// <summary>Wall-clock time of the last <see cref="Step"/>, for benchmarks and the debug overlay.</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>Physics steps taken since the scene loaded.</summary>
    public long StepCount => _step;

    internal LayerMatrix Layers => Scene.Runtime.Layers;

    // ---- registration --------------------------------------------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        switch (c)
        {
            case Collider col:
            {
                var p = new ColliderProxy(col);
                int slot;
                if (_freeSlots.Count > 0)
                {
                    slot = _freeSlots.Pop();
                    _slots[slot] = p;
                }
                else
                {
                    slot = _slots.Count;
                    _slots.Add(p);
                }
                p.Slot = slot;
                col.Proxy = p;
                _colliderCount++;
                _attachmentGeneration++;
                break;
            }
            case Rigidbody body:
                _bodies.Add(body);
                _attachmentGeneration++;
                break;
        }
    }

    internal void OnComponentRemoved(Component c)
    {
        switch (c)
        {
            case Collider col when col.Proxy is { } p:
                _grid.Remove(p);
                _rigid?.RemoveStatic(p);
                _slots[p.Slot] = null;
                _freeSlots.Push(p.Slot);
                col.Proxy = null;
                _colliderCount--;
                _attachmentGeneration++;
                break;
            case Rigidbody body:
                _bodies.Remove(body);
                DropBall(body);
                _rigid?.RemoveBody(body);
                _attachmentGeneration++;
                break;
        }
    }

    internal void Clear()
    {
        _rigid?.Dispose();
        _rigid = null;
        foreach (var p in _slots)
            if (p != null)
                p.Collider.Proxy = null;
        foreach (var b in _bodies)
        {
            b.Ball = null;
            b.Jitter = null;
        }
        _slots.Clear();
        _freeSlots.Clear();
        _bodies.Clear();
        _balls.Clear();
        _grid.Clear();
        _events.Clear();
        _colliderCount = 0;
    }

    // ---- the step ------------------------------------------------------------------------------------------

    internal void Step(float dt)
    {
        long start = Stopwatch.GetTimestamp();
        _step++;
        ClassifyBodies();
        if (_rigid != null)
        {
            RefreshColliders();
            _rigid.Step(dt, _step);
        }
        RefreshColliders();
        StepBalls(dt);
        LastStepMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Decides for each body which solver moves it; a body's constraints or colliders may change at any time.</summary>
    private void ClassifyBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.SphereGeneration != _attachmentGeneration)
            {
                b.SphereGeneration = _attachmentGeneration;
                b.CachedSphere = b.Owner.GetComponent<SphereCollider>();
            }
            bool ball = b.CachedSphere != null && (b.Constraints & RigidbodyConstraints.FreezePositionY) != 0;
            if (ball)
            {
                if (b.Ball == null)
                {
                    _rigid?.RemoveBody(b);
                    var s = new BallState(b, b.CachedSphere!) { Index = _balls.Count };
                    b.Ball = s;
                    _balls.Add(s);
                }
                else b.Ball.Sphere = b.CachedSphere!;
            }
            else
            {
                DropBall(b);
                if (_rigid == null)
                {
                    _rigid = new RigidBodySolver(this);
                    // Everything already there must be rebuilt against the new solver.
                    _attachmentGeneration++;
                }
                _rigid.Track(b);
            }
        }
    }

    private void DropBall(Rigidbody b)
    {
        var s = b.Ball;
        if (s == null) return;
        int last = _balls.Count - 1;
        var moved = _balls[last];
        _balls[s.Index] = moved;
        moved.Index = s.Index;
        _balls.RemoveAt(last);
        s.Triggers.Clear();
        b.Ball = null;
    }

    /// <summary>Brings every active collider's world geometry and grid cells up to date.</summary>
    private void RefreshColliders()
    {
        int gen = _attachmentGeneration;
        for (int i = 0; i < _slots.Count; i++)
        {
            var p = _slots[i];
            if (p == null) continue;
            var c = p.Collider;
            if (!c.IsActiveAndEnabled)
            {
                p.WasActive = false;
                continue;
            }
            if (p.AttachmentGeneration != gen)
            {
                p.AttachmentGeneration = gen;
                p.Body = c.AttachedRigidbody;
            }
            bool changed = p.Refresh(_step);
            if (!p.WasActive)
            {
                // Appearing where a ball already is counts as moving into it.
                p.WasActive = true;
                p.ChangedStep = _step;
                changed = true;
            }
            if (p.Body is { Ball: not null })
            {
                // A ball's own sphere is no obstacle for other balls; ball pairs are handled apart.
                if (p.InGrid || p.InLargeList) _grid.Remove(p);
                continue;
            }
            if ((changed || p.ChangedStep == _step) && p.HasGeometry) _grid.Update(p);
        }
    }

    internal IReadOnlyList<ColliderProxy?> Slots => _slots;
    internal int AttachmentGeneration => _attachmentGeneration;
}
