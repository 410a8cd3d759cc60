/*
 * Mirrors the scene's non-ball bodies and static colliders into a Jitter world, steps it and
 * copies the results back. Track only makes a record; the Jitter body is built in the next Step,
 * and rebuilt when its colliders are found to have changed. PhysicsWorld has to refresh its
 * colliders before Step, since the proxies' Body, HasGeometry and ChangedStep are read here. The
 * Written fields hold what was last exchanged with the scene, so a difference means that other
 * code moved the object or set its velocity. While stepping, Jitter calls Filter and
 * OnBeginCollide, which find colliders through the body's Tag and the shape ids.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Stackfall.Engine.Physics.JitterShapes;

namespace Stackfall.Engine.Physics;

/// <summary>
/// Runs Jitter2 for every rigid body that is not a ball. Static colliders get static Jitter bodies so that
/// falling bodies land on the board; kinematic bodies are driven towards their object's pose by velocity, so
/// they push what they touch; dynamic bodies write their pose and velocity back after each step.
/// </summary>
internal sealed class RigidBodySolver : IBroadPhaseFilter, IDisposable
{
    private readonly PhysicsWorld _owner;
    private readonly World _world;
    private readonly List<JitterBody> _tracked = new();
    /// <summary>
    /// Scratch space for FramePoints, shared by UpdateStatic and BuildBody; its contents last only
    /// until the next collider is measured.
    /// </summary>
    private Vector3[] _points = new Vector3[16];
    /// <summary>
    /// Filled side by side with _shapeColliders in BuildBody: entry i there is the collider that
    /// shape i was built from.
    /// </summary>
    private readonly List<RigidBodyShape> _shapes = new();
    private readonly List<Collider> _shapeColliders = new();

    public RigidBodySolver(PhysicsWorld owner)
    {
        _owner = owner;
        _world = new World
        {
            // A physics step is 0.02 s; two substeps keep stacks steady at that step.
            SubstepCount = 2,
            BroadPhaseFilter = this,
            // The same inputs must give the same tumble in every run, so a seeded level replays exactly.
            SolveMode = SolveMode.Deterministic,
        };
    }

    public int BodyCount
    {
        get
        {
            // A tracked body has no Jitter body while it is inactive, so the length of _tracked
            // would count too many.
            int n = 0;
            foreach (var b in _tracked)
                if (b.Body != null)
                    n++;
            return n;
        }
    }

    public void Dispose() => _world.Dispose();

    // ---- tracking ------------------------------------------------------------------------------------------

    public void Track(Rigidbody rb)
    {
        // ClassifyBodies calls this for each non-ball body on every step, so a repeated call must
        // change nothing.
        if (rb.Jitter != null) return;
        var jb = new JitterBody(rb);
        rb.Jitter = jb;
        _tracked.Add(jb);
    }

    public void RemoveBody(Rigidbody rb)
    {
        var jb = rb.Jitter;
        if (jb == null) return;
        DestroyBody(jb);
        _tracked.Remove(jb);
        rb.Jitter = null;
    }

    public void RemoveStatic(ColliderProxy p)
    {
        var s = p.Static;
        if (s == null) return;
        if (s.Body != null) _world.Remove(s.Body);
        s.Body = null;
        p.Static = null;
    }

    /// <summary>
    /// Removes the Jitter body but leaves the record in _tracked, so SyncBody can build it again
    /// later. BuildBody appends to these lists, so without the clearing a rebuilt body would keep
    /// its old colliders as well. Generation -1 matches no real one, as those count up from 0.
    /// </summary>
    private void DestroyBody(JitterBody jb)
    {
        if (jb.Body != null) _world.Remove(jb.Body);
        jb.Body = null;
        jb.ShapeColliders.Clear();
        jb.FirstCollider = null;
        jb.Colliders.Clear();
        jb.ColliderShapeVersions.Clear();
        jb.ColliderGeneration = -1;
    }

    // ---- the step ------------------------------------------------------------------------------------------

    public void Step(float dt, long step)
    {
        _world.Gravity = ToJ(_owner.Gravity);
        SyncStatics(step);
        for (int i = 0; i < _tracked.Count; i++) SyncBody(_tracked[i], dt);
        // Contacts found during this call end up in the world's event list, a plain List with no
        // lock, so the step has to stay on one thread.
        _world.Step(dt, multiThread: false);
        for (int i = 0; i < _tracked.Count; i++) WriteBack(_tracked[i]);
    }

    private void SyncStatics(long step)
    {
        var slots = _owner.Slots;
        for (int i = 0; i < slots.Count; i++)
        {
            var p = slots[i];
            if (p == null) continue;
            var c = p.Collider;
            // A collider that belongs to a rigid body is left out: its shape is part of that body,
            // or the planar solver moves it as a ball.
            bool wanted = p.Body == null && !c.IsTrigger && c.IsActiveAndEnabled && p.HasGeometry;
            if (!wanted)
            {
                if (p.Static != null) RemoveStatic(p);
                continue;
            }
            if (p.Static == null) CreateStatic(p);
            else if (p.ChangedStep == step) UpdateStatic(p.Static);
        }
    }

    private void CreateStatic(ColliderProxy p)
    {
        var s = new JitterStatic(p);
        p.Static = s;
        BuildStatic(s);
    }

    private void BuildStatic(JitterStatic s)
    {
        var p = s.Proxy;
        var obj = p.Owner;
        var pos = obj.Position;
        var rot = obj.Rotation;
        // The points are relative to the object's position and rotation, and are kept so that
        // UpdateStatic can tell a plain move from a change of shape.
        s.FramePointCount = FramePoints(p, pos, rot, Vector3.Zero, ref s.FramePoints, out s.FrameRadius);
        var shape = Build(p.Kind, s.FramePoints, s.FramePointCount, s.FrameRadius);
        // Without a shape, Body stays null while the record stays on the proxy, so the build is
        // tried again only when the collider next changes.
        if (shape == null) return;
        var b = _world.CreateRigidBody();
        b.AddShape(shape, MassInertiaUpdateMode.Preserve);
        b.MotionType = MotionType.Static;
        b.Position = ToJ(pos);
        b.Orientation = ToJ(rot);
        ApplyMaterial(b, p.Collider.Material);
        b.Tag = s;
        s.Body = b;
        s.FirstCollider = p.Collider;
        s.ShapeColliders.Clear();
        s.ShapeColliders[shape.ShapeId] = p.Collider;
        b.BeginCollide += arbiter => OnBeginCollide(s, arbiter);
    }

    private void UpdateStatic(JitterStatic s)
    {
        var p = s.Proxy;
        var obj = p.Owner;
        var pos = obj.Position;
        var rot = obj.Rotation;
        // Measured into the scratch array so the stored points remain for comparison. A collider
        // that only slides keeps the same frame points and just gets a new pose. One whose corner
        // goes from 0.5 to 1 through scaling exceeds the tolerance of 0.00001 and is rebuilt.
        int n = FramePoints(p, pos, rot, Vector3.Zero, ref _points, out float radius);
        bool same = n == s.FramePointCount && MathF.Abs(radius - s.FrameRadius) < 1e-5f;
        for (int i = 0; same && i < n; i++)
            if (Vector3.DistanceSquared(_points[i], s.FramePoints[i]) > 1e-10f)
                same = false;
        if (!same || s.Body == null)
        {
            // The shape or its scale changed: a new body replaces the old one.
            if (s.Body != null) _world.Remove(s.Body);
            s.Body = null;
            BuildStatic(s);
            return;
        }
        s.Body.Position = ToJ(pos);
        s.Body.Orientation = ToJ(rot);
    }

    private void SyncBody(JitterBody jb, float dt)
    {
        var rb = jb.Rigidbody;
        if (!rb.IsActiveAndEnabled)
        {
            if (jb.Body != null) DestroyBody(jb);
            return;
        }
        if (jb.Body == null || CollidersChanged(jb))
        {
            // The velocities are read before DestroyBody clears Body, so a rebuilt body carries on
            // with its motion; a first build starts from the component's values.
            var keepV = jb.Body != null ? ToN(jb.Body.Velocity) : rb.Velocity;
            var keepW = jb.Body != null ? ToN(jb.Body.AngularVelocity) : rb.AngularVelocity;
            DestroyBody(jb);
            BuildBody(jb, keepV, keepW);
            return;
        }
        var b = jb.Body;
        // From here to the material, each setting is compared with the copy in jb, so Jitter is
        // called only for those that changed.
        if (rb.IsKinematic != jb.Kinematic)
        {
            jb.Kinematic = rb.IsKinematic;
            b.MotionType = jb.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        }
        if (rb.Mass != jb.Mass)
        {
            jb.Mass = rb.Mass;
            // A zero or negative mass is raised to 0.0001, which keeps the inverse mass finite and
            // positive.
            b.SetMassInertia(Math.Max(rb.Mass, 1e-4f));
        }
        if (rb.UseGravity != jb.UseGravity)
        {
            jb.UseGravity = rb.UseGravity;
            b.AffectedByGravity = rb.UseGravity;
        }
        if (rb.Constraints != jb.Constraints)
        {
            jb.Constraints = rb.Constraints;
            b.AllowedMotion = AxesOf(rb.Constraints);
        }
        var material = jb.FirstCollider?.Material;
        if (!ReferenceEquals(material, jb.Material))
        {
            jb.Material = material;
            ApplyMaterial(b, material);
        }

        var obj = rb.Owner;
        // The value is discarded; the read matters for its effect on the object. Each use of
        // WorldVersion in this class comes after such a read, and that order should be kept.
        _ = obj.WorldMatrix;
        var pos = obj.Position;
        var rot = obj.Rotation;
        // Jitter places a body by its centre of mass, the scene by the object's origin. With a
        // centre of (0, 0.5, 0) and no rotation, an object at (2, 1, 0) has its body at (2, 1.5,
        // 0); WriteBack subtracts the same offset.
        var target = pos + Vector3.Transform(jb.CenterOfMass, rot);
        if (jb.Kinematic)
        {
            // Move by velocity so that the contact solver sees the motion and pushes what is in the way.
            var current = ToN(b.Position);
            var v = (target - current) / dt;
            var dq = Quaternion.Normalize(rot * Quaternion.Conjugate(ToN(b.Orientation)));
            // q and -q are the same rotation, but a negative W reads as the long way round: W =
            // -0.5 would be a turn of 240 degrees, and negated it is 120 degrees the other way.
            if (dq.W < 0) dq = -dq;
            var axis = new Vector3(dq.X, dq.Y, dq.Z);
            float s = axis.Length();
            // The vector part has length sin(angle / 2), so the angle is 2 * atan2(s, W). A turn
            // of 10 degrees in 0.02 s gives about 8.7 rad/s. Below 1e-7 the axis is undefined, and
            // the division is skipped.
            var w = s > 1e-7f ? axis / s * (2f * MathF.Atan2(s, dq.W) / dt) : Vector3.Zero;
            b.Velocity = ToJ(v);
            b.AngularVelocity = ToJ(w);
            rb.Velocity = v;
            rb.AngularVelocity = w;
            // Recorded as written, so that these values do not pass for an outside edit if the
            // body becomes dynamic later.
            jb.WrittenVelocity = v;
            jb.WrittenAngularVelocity = w;
            return;
        }
        // The version differs only if something other than WriteBack moved the object, so the body
        // is put at the new pose and woken. Otherwise Jitter's own pose stands and a sleeping body
        // can stay asleep.
        if (obj.WorldVersion != jb.WrittenWorldVersion)
        {
            b.Position = ToJ(target);
            b.Orientation = ToJ(rot);
            b.SetActivationState(true);
        }
        if (rb.Velocity != jb.WrittenVelocity)
        {
            b.Velocity = ToJ(rb.Velocity);
            b.SetActivationState(true);
        }
        if (rb.AngularVelocity != jb.WrittenAngularVelocity)
        {
            b.AngularVelocity = ToJ(rb.AngularVelocity);
            b.SetActivationState(true);
        }
    }

    /// <summary>True when the colliders that make up the body are no longer those it was built from.</summary>
    private bool CollidersChanged(JitterBody jb)
    {
        // This check runs on every step and covers the known colliders: removed, disabled or
        // reshaped. The scan over all slots below runs only after the attachment generation has
        // moved on.
        for (int i = 0; i < jb.Colliders.Count; i++)
        {
            var p = jb.Colliders[i];
            var c = p.Collider;
            if (c.Proxy != p || !c.IsActiveAndEnabled || c.ShapeVersion != jb.ColliderShapeVersions[i]) return true;
        }
        int gen = _owner.AttachmentGeneration;
        if (jb.ColliderGeneration == gen) return false;
        jb.ColliderGeneration = gen;
        int count = 0;
        var slots = _owner.Slots;
        for (int i = 0; i < slots.Count; i++)
        {
            var p = slots[i];
            if (p != null && Belongs(p, jb.Rigidbody))
            {
                if (!jb.Colliders.Contains(p)) return true;
                count++;
            }
        }
        // Each collider counted is already in the list, so equal counts mean the same set. If a
        // body was built from three and one has gone to another body, the count is 2 and a rebuild
        // follows.
        return count != jb.Colliders.Count;
    }

    private static bool Belongs(ColliderProxy p, Rigidbody rb)
    {
        var c = p.Collider;
        if (c.IsTrigger || !c.IsActiveAndEnabled) return false;
        // An outdated owner is looked up again and stored on the proxy, just as RefreshColliders
        // does, so the comparison below uses the current body.
        if (p.AttachmentGeneration != rb.Scene.Physics.AttachmentGeneration)
        {
            p.AttachmentGeneration = rb.Scene.Physics.AttachmentGeneration;
            p.Body = c.AttachedRigidbody;
        }
        return p.Body == rb && p.HasGeometry;
    }

    private void BuildBody(JitterBody jb, Vector3 velocity, Vector3 angularVelocity)
    {
        var rb = jb.Rigidbody;
        var obj = rb.Owner;
        var pos = obj.Position;
        var rot = obj.Rotation;
        jb.ColliderGeneration = _owner.AttachmentGeneration;
        var slots = _owner.Slots;
        for (int i = 0; i < slots.Count; i++)
        {
            var p = slots[i];
            if (p == null || !Belongs(p, rb)) continue;
            // Added even if Build later gives no shape for it. Left out, it would look like a new
            // collider to CollidersChanged and cause needless rebuilds.
            jb.Colliders.Add(p);
            jb.ColliderShapeVersions.Add(p.Collider.ShapeVersion);
        }

        // First pass finds the centre of mass; the second builds the shapes around it.
        var com = Vector3.Zero;
        float total = 0;
        foreach (var p in jb.Colliders)
        {
            int n = FramePoints(p, pos, rot, Vector3.Zero, ref _points, out float radius);
            var shape = Build(p.Kind, _points, n, radius);
            if (shape == null) continue;
            shape.CalculateMassInertia(out _, out var c, out float m);
            // A mean weighted by shape mass: mass 1 at x = 0 and mass 3 at x = 2 give x = 1.5.
            // Only the ratios count, because the body's real mass is set below. With no mass at
            // all the centre stays at the object's origin.
            com += ToN(c) * m;
            total += m;
        }
        if (total > 0) com /= total;
        jb.CenterOfMass = com;

        _shapes.Clear();
        _shapeColliders.Clear();
        foreach (var p in jb.Colliders)
        {
            // The points are measured again relative to com, because the body's position will be
            // the centre of mass and its shapes must lie around it.
            int n = FramePoints(p, pos, rot, com, ref _points, out float radius);
            var shape = Build(p.Kind, _points, n, radius);
            if (shape == null) continue;
            _shapes.Add(shape);
            _shapeColliders.Add(p.Collider);
        }

        var b = _world.CreateRigidBody();
        for (int i = 0; i < _shapes.Count; i++)
        {
            b.AddShape(_shapes[i], MassInertiaUpdateMode.Preserve);
            jb.ShapeColliders[_shapes[i].ShapeId] = _shapeColliders[i];
        }
        jb.FirstCollider = _shapeColliders.Count > 0 ? _shapeColliders[0] : null;
        jb.Mass = rb.Mass;
        // AddShape with Preserve leaves the mass alone, so it is set once here, after the last
        // shape is in.
        b.SetMassInertia(Math.Max(rb.Mass, 1e-4f));
        b.Position = ToJ(pos + Vector3.Transform(com, rot));
        b.Orientation = ToJ(rot);
        jb.Kinematic = rb.IsKinematic;
        b.MotionType = jb.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.UseGravity = rb.UseGravity;
        b.AffectedByGravity = rb.UseGravity;
        jb.Constraints = rb.Constraints;
        b.AllowedMotion = AxesOf(rb.Constraints);
        jb.Material = jb.FirstCollider?.Material;
        ApplyMaterial(b, jb.Material);
        // A kinematic body gets its velocity from SyncBody on the next step, worked out from the
        // distance to its target.
        if (!jb.Kinematic)
        {
            b.Velocity = ToJ(velocity);
            b.AngularVelocity = ToJ(angularVelocity);
        }
        b.Tag = jb;
        jb.Body = b;
        // Starting from the component's current values and version makes the next SyncBody react
        // only to changes made after this build.
        jb.WrittenVelocity = rb.Velocity;
        jb.WrittenAngularVelocity = rb.AngularVelocity;
        _ = obj.WorldMatrix;
        jb.WrittenWorldVersion = obj.WorldVersion;
        b.BeginCollide += arbiter => OnBeginCollide(jb, arbiter);
    }

    private void WriteBack(JitterBody jb)
    {
        var b = jb.Body;
        // For a kinematic body the object leads and the body follows, so nothing is copied back.
        if (b == null || jb.Kinematic) return;
        var rb = jb.Rigidbody;
        var obj = rb.Owner;
        _ = obj.WorldMatrix;
        if (!b.IsActive && obj.WorldVersion == jb.WrittenWorldVersion && b.Position.Equals(jb.WrittenBodyPosition) &&
            b.Orientation.Equals(jb.WrittenBodyOrientation))
        {
            // Asleep and untouched: nothing to hand back, and the object must not look as if it moved.
            if (jb.WrittenVelocity != Vector3.Zero || jb.WrittenAngularVelocity != Vector3.Zero)
            {
                rb.Velocity = rb.AngularVelocity = Vector3.Zero;
                jb.WrittenVelocity = jb.WrittenAngularVelocity = Vector3.Zero;
            }
            return;
        }
        var v = ToN(b.Velocity);
        var w = ToN(b.AngularVelocity);
        rb.Velocity = v;
        rb.AngularVelocity = w;
        jb.WrittenVelocity = v;
        jb.WrittenAngularVelocity = w;
        // Normalized before use, since the offset below and the object's rotation both need a unit
        // quaternion.
        var rot = Quaternion.Normalize(ToN(b.Orientation));
        var pos = ToN(b.Position) - Vector3.Transform(jb.CenterOfMass, rot);
        // A body at rest keeps its transform untouched, so nothing downstream sees it as moved.
        if (pos != obj.Position || rot != obj.Rotation)
        {
            obj.Rotation = rot;
            obj.Position = pos;
        }
        // The version is recorded after the write above. Otherwise the next SyncBody would take
        // this write for an outside move, and would reposition and wake the body on every step it
        // moved.
        _ = obj.WorldMatrix;
        jb.WrittenWorldVersion = obj.WorldVersion;
        jb.WrittenBodyPosition = b.Position;
        jb.WrittenBodyOrientation = b.Orientation;
    }

    // ---- helpers -------------------------------------------------------------------------------------------

    private static void ApplyMaterial(RigidBody b, PhysicsMaterial? material)
    {
        // Colliders without a material share one default. Negative friction becomes 0 and
        // bounciness is held between 0 and 1, so a contact cannot add energy through restitution.
        var m = material ?? DefaultMaterial;
        b.Friction = Math.Max(0f, m.Friction);
        b.Restitution = Math.Clamp(m.Bounciness, 0f, 1f);
    }

    private static readonly PhysicsMaterial DefaultMaterial = new();

    private static MotionAxes AxesOf(RigidbodyConstraints c)
    {
        // Starts with every axis free and takes away the frozen ones: FreezePositionY with
        // FreezeRotationX leaves all but LinearY and AngularX. Spheres frozen in y do not get
        // here, as ClassifyBodies makes them balls.
        var a = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) a &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) a &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) a &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) a &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) a &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) a &= ~MotionAxes.AngularZ;
        return a;
    }

    /// <summary>Layers decide which pairs Jitter even looks at.</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // A pair that cannot be traced back to two colliders is let through, so only known layers
        // can rule a pair out.
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        // The lookup takes two ids because a contact key names both shapes; with a single shape at
        // hand, its id is passed twice.
        var ca = (a.RigidBody.Tag as JitterOwner)?.ColliderFor(a.ShapeId, a.ShapeId);
        var cb = (b.RigidBody.Tag as JitterOwner)?.ColliderFor(b.ShapeId, b.ShapeId);
        if (ca == null || cb == null) return true;
        return _owner.Layers.Collides(ca.Owner.Layer, cb.Owner.Layer);
    }

    /// <summary>Each side of a new contact raises this; each queues the callback for its own objects.</summary>
    private void OnBeginCollide(JitterOwner self, Arbiter arbiter)
    {
        var body = self.Body;
        if (body == null) return;
        // Both bodies of a pair come through here with the same arbiter. For a box landing on a
        // floor as Body1, Jitter's normal is (0, -1, 0): the box receives it flipped to (0, 1, 0),
        // the floor as it is.
        bool isFirst = arbiter.Body1 == body;
        var other = isFirst ? arbiter.Body2 : arbiter.Body1;
        if (other.Tag is not JitterOwner otherOwner) return;
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        var mine = self.ColliderFor(key.Key1, key.Key2);
        var theirs = otherOwner.ColliderFor(key.Key1, key.Key2);
        if (mine == null || theirs == null) return;

        Vector3 point, normal;
        // With contact 0 in use, its point is stored relative to Body1's position, whichever side
        // self is. Without it, the midpoint of the bodies and the line from Body1 to Body2 stand
        // in, keeping the same direction for the flip below.
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            point = ToN(arbiter.Body1.Position) + ToN(data.Contact0.RelativePosition1);
            normal = ToN(data.Contact0.Normal);
        }
        else
        {
            point = (ToN(body.Position) + ToN(other.Position)) * 0.5f;
            normal = Vector3.Normalize(ToN(arbiter.Body2.Position) - ToN(arbiter.Body1.Position));
        }
        // Jitter's normal points from the first body to the second; ours from the other object to this one.
        if (isFirst) normal = -normal;
        var relative = ToN(body.Velocity) - ToN(other.Velocity);
        var contact = new Contact(theirs.Owner, theirs, point, normal, relative);
        // These contacts carry time 0 and are queued before StepBalls runs, so among themselves
        // they have no time order, only the order of queueing.
        _owner.QueueCollision(0, mine.Owner, contact);
        // When the collider sits on another object than its body, the body's object is told too.
        // It is on the same side of the contact, so nothing is negated.
        if (self is JitterBody jb && jb.Rigidbody.Owner != mine.Owner) _owner.QueueCollision(0, jb.Rigidbody.Owner, contact);
    }
}
