/*
 * Holds a tree whose nodes cache their world transform and effective activity. Setting a local
 * position, rotation or scale marks the node and its descendants dirty, and the next read of a
 * world value recomputes it through the parents. Activity is pushed instead: SetActive and
 * SetParent carry a change down at once and notify components. Adding a component registers it
 * with the Scene, which also holds the destroy queue and later calls RemoveNow to take the subtree
 * apart. A node sits in its parent's children or in the scene's roots, and SetParent changes link
 * and list together.
 */
using System.Numerics;

namespace Stackfall.Engine;

/// <summary>
/// A node of the scene tree: a name, a transform, ordered children and components. Destroying an object only
/// marks it; it stays among its parent's children until the end of the current frame or physics step.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private SceneObject? _parent;
    private Vector3 _localPosition;
    /// <summary>
    /// The stored form of the rotation: quaternions are derived from these degrees and converted
    /// back into them. Angles set through LocalEulerAngles keep their value, even past 360.
    /// </summary>
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _worldDirty = true;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
    }

    public string Name { get; set; }
    public Scene Scene { get; }
    public Runtime Runtime => Scene.Runtime;
    public int Layer { get; set; }
    public string Tag { get; set; } = "";

    /// <summary>False once the object has been removed from the scene; until then a destroyed object still exists.</summary>
    public bool Exists { get; private set; } = true;

    /// <summary>True from the moment <see cref="Destroy"/> is called.</summary>
    public bool DestroyPending { get; private set; }

    /// <summary>Bumps whenever the world transform of this object has been recomputed.</summary>
    public int WorldVersion { get; private set; }

    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public int ChildCount => _children.Count;
    public IReadOnlyList<Component> Components => _components;

    public SceneObject GetChild(int index) => _children[index];

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public SceneObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            SceneObject? node = this;
            foreach (var part in name.Split('/'))
            {
                node = node.Find(part);
                if (node == null) return null;
            }
            return node;
        }
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>The first object with this name in the subtree below this one, depth first.</summary>
    public SceneObject? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    // ---- activity ------------------------------------------------------------------------------------------

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    private void RefreshActive()
    {
        bool now = _activeSelf && (_parent == null || _parent._activeInHierarchy);
        // When the effective state is unchanged, nothing below can change either, so the walk
        // ends. A child set inactive under an inactive parent alters only _activeSelf, and so
        // stays off when the parent comes back.
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        foreach (var c in _components) c.NotifyActiveChanged(now);
        foreach (var ch in _children) ch.RefreshActive();
    }

    // ---- hierarchy -----------------------------------------------------------------------------------------

    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        if (parent == _parent) return;
        // Walking up from the new parent before anything is changed leaves the tree intact when
        // the move is refused.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant.");
        // Read before the links change, since it depends on the old parent. With it, a child at
        // world x 6 moved under an unscaled, unrotated parent at x 2 gets local x 4; without it
        // the local position stays. Rotation and scale keep their local values either way.
        Vector3 world = keepWorldPosition ? Position : default;
        if (_parent != null) _parent._children.Remove(this);
        else Scene.RemoveRoot(this);
        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else Scene.AddRoot(this);
        MarkDirty();
        RefreshActive();
        if (keepWorldPosition) Position = world;
    }

    public int GetSiblingIndex() => _parent != null ? _parent._children.IndexOf(this) : Scene.RootIndex(this);

    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children;
        if (list == null) return;
        // Removing first makes the index count among the other siblings: for A in A, B, C,
        // int.MaxValue is clamped to 2 and gives B, C, A. Roots return above and keep their order.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    // ---- transform -----------------------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Euler angles in degrees, applied about z, then x, then y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set { _localEuler = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => EulerToQuaternion(_localEuler);
        set { _localEuler = QuaternionToEuler(value); MarkDirty(); }
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_worldDirty) RecomputeWorld();
            return _world;
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (_worldDirty) RecomputeWorld();
            return _worldRotation;
        }
        set
        {
            var parentRot = _parent?.Rotation ?? Quaternion.Identity;
            LocalRotation = Quaternion.Normalize(Quaternion.Inverse(parentRot) * value);
        }
    }

    public Vector3 EulerAngles
    {
        // A root gives back its stored angles as they are, while a child's are derived and wrapped
        // to 0 to 360. The setter goes through a quaternion, so -90 about z written here reads
        // back as about 270.
        get => _parent == null ? _localEuler : QuaternionToEuler(Rotation);
        set => Rotation = EulerToQuaternion(value);
    }

    public Vector3 Position
    {
        get
        {
            var m = WorldMatrix;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set
        {
            if (_parent == null)
            {
                LocalPosition = value;
                return;
            }
            Matrix4x4.Invert(_parent.WorldMatrix, out var inv);
            // Undoes the parent's whole transform: under an unrotated parent at x 2 with scale 2,
            // world x 6 becomes local x 2.
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>The world scale, assuming no shear (true for the axis-aligned scales the game uses).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public void Translate(Vector3 delta) => LocalPosition = _localPosition + delta;

    public void Rotate(Vector3 eulerDelta) => LocalEulerAngles = _localEuler + eulerDelta;

    private void MarkDirty()
    {
        // A dirty node's descendants are dirty already, because recomputing a child first cleans
        // its parent. Stopping here makes repeated moves between two reads cost one walk of the
        // subtree.
        if (_worldDirty) return;
        _worldDirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    private void RecomputeWorld()
    {
        var localRot = EulerToQuaternion(_localEuler);
        // Scale, then rotation, then translation: with scale 2, 90 degrees about z and position
        // (5, 0, 0), the point (1, 0, 0) goes to (2, 0, 0), then (0, 2, 0), then (5, 2, 0).
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(localRot) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (_parent != null)
        {
            _world = local * _parent.WorldMatrix;
            // Quaternion products apply the right side first, so the order is the reverse of the
            // matrix line. Normalizing keeps rounding error from growing down a deep tree.
            _worldRotation = Quaternion.Normalize(_parent.Rotation * localRot);
        }
        else
        {
            _world = local;
            _worldRotation = localRot;
        }
        _worldDirty = false;
        // Counts recomputations, not writes: a move shows up here only after a world value is
        // read, so read WorldMatrix before comparing versions.
        WorldVersion++;
    }

    public static Quaternion EulerToQuaternion(Vector3 eulerDegrees)
    {
        const float d2r = MathF.PI / 180f;
        // CreateFromYawPitchRoll applies roll (z), then pitch (x), then yaw (y).
        return Quaternion.CreateFromYawPitchRoll(eulerDegrees.Y * d2r, eulerDegrees.X * d2r, eulerDegrees.Z * d2r);
    }

    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        const float r2d = 180f / MathF.PI;
        // Inverse of yaw-pitch-roll: pitch about x from the rotated z axis, yaw and roll from the rest.
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        // Rounding can push the sine slightly past 1, where Asin gives NaN; such values become 90
        // degrees with the same sign.
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2, sinPitch) : MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(pitch * r2d), Wrap(yaw * r2d), Wrap(roll * r2d));
    }

    /// <summary>
    /// The angles passed in lie between -180 and 180, so adding 360 once is enough.
    /// </summary>
    private static float Wrap(float deg) => deg < 0 ? deg + 360f : deg;

    // ---- components ----------------------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>
    /// Takes a component made by the caller, so its fields can be set before Awake runs.
    /// </summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        if (!Exists) throw new InvalidOperationException($"Cannot add a component to removed object '{Name}'.");
        // Binding and listing come before registration because that can call Awake at once, and
        // Awake may look for its owner or for sibling components.
        c.Bind(this);
        _components.Add(c);
        Scene.RegisterComponent(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in _children)
        {
            var f = ch.GetComponentInChildren<T>();
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>
    /// The search begins with this object itself, then climbs to the root.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var f = o.GetComponent<T>();
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>
    /// Appends to the list without clearing it, own components first and then each child's subtree.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t) into.Add(t);
        foreach (var ch in _children) ch.GetComponentsInChildren(into);
    }

    // ---- destruction ---------------------------------------------------------------------------------------

    /// <summary>Marks the object and its subtree for removal at the end of the current frame or physics step.</summary>
    public void Destroy()
    {
        if (DestroyPending || !Exists) return;
        // Only this object is flagged here; its children keep their own DestroyPending until
        // RemoveNow reaches them. A repeated call returns above, so the object is queued once.
        DestroyPending = true;
        Scene.QueueDestroy(this);
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of scaled time.</summary>
    public void Destroy(float seconds) => Scene.DestroyLater(this, seconds);

    internal void DetachComponent(Component c) => _components.Remove(c);

    internal void RemoveNow(bool detach)
    {
        if (!Exists) return;
        // Children go first, so a component's OnDestroy finds the objects below already removed
        // while its own still exists. They are not detached, as the whole subtree leaves with this
        // node.
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].RemoveNow(detach: false);
        for (int i = _components.Count - 1; i >= 0; i--) Scene.UnregisterComponent(_components[i]);
        Exists = false;
        DestroyPending = true;
        if (detach)
        {
            if (_parent != null) _parent._children.Remove(this);
            else Scene.RemoveRoot(this);
        }
    }

    /// <summary>True for an object that is neither null nor removed: the test the game makes before touching a reference.</summary>
    public static bool Alive(SceneObject? o) => o != null && o.Exists;

    public override string ToString() => Name;
}
