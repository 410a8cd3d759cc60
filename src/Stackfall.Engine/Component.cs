using System.Collections;
using System.Reflection;
using Stackfall.Engine.Physics;

namespace Stackfall.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Override the hooks you need; the scene only calls the
/// per-frame and per-step hooks of types that override them.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;
    private bool _enabled = true;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException("Component is not attached.");
    public Scene Scene => Owner.Scene;
    public Runtime Runtime => Owner.Scene.Runtime;
    public Clock Clock => Owner.Scene.Runtime.Clock;
    public string Name => Owner.Name;

    internal bool Awoken;
    internal bool Started;
    internal bool Removed;

    /// <summary>Routines of this component still running; lets removal skip the routine list when there are none.</summary>
    internal int RunningRoutines;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            OnEnabledChanged();
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy and not removed.</summary>
    public bool IsActiveAndEnabled => _enabled && _owner != null && _owner.ActiveInHierarchy && !Removed;

    internal void Bind(SceneObject owner) => _owner = owner;

    /// <summary>Called once when the component is added, or when the template or scene that builds it is complete.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called once before the component's first per-frame step.</summary>
    protected internal virtual void Start() { }

    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }

    /// <summary>Called when the component is removed, with its object still readable.</summary>
    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnCollisionEnter(Contact contact) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    protected virtual void OnEnabledChanged() { }
    internal virtual void NotifyActiveChanged(bool active) { }

    // ---- routines and delayed calls ------------------------------------------------------------------------

    /// <summary>Starts a timed routine owned by this component. Its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator steps) => Scene.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) Scene.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    /// <summary>Calls the parameterless method named <paramref name="method"/> on this component after
    /// <paramref name="seconds"/> of scaled time.</summary>
    public void Invoke(string method, float seconds) => Scene.Invokes.Add(this, method, ResolveMethod(method), seconds);

    public void CancelInvoke(string method) => Scene.Invokes.Cancel(this, method);
    public void CancelInvoke() => Scene.Invokes.Cancel(this, null);
    public bool IsInvoking(string method) => Scene.Invokes.IsPending(this, method);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), Action<Component>> MethodCache = new();

    private Action<Component> ResolveMethod(string method)
    {
        var key = (GetType(), method);
        if (MethodCache.TryGetValue(key, out var call)) return call;
        var info = GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                       Type.EmptyTypes)
                   ?? throw new ArgumentException($"{GetType().Name} has no parameterless method '{method}'.");
        call = c => info.Invoke(c, null);
        MethodCache[key] = call;
        return call;
    }

    // ---- conveniences --------------------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public SceneObject Instantiate(string templatePath, SceneObject? parent = null) =>
        Runtime.Templates.Instantiate(Scene, templatePath, parent);

    /// <summary>
    /// An instance of a template that the game can do without (an effect, say): null, and a line in the log,
    /// when the template is missing.
    /// </summary>
    public SceneObject? TryInstantiate(string templatePath, SceneObject? parent = null)
    {
        var o = Runtime.Templates.TryInstantiate(Scene, templatePath, parent);
        if (o == null) Runtime.Log.Write($"no template at '{templatePath}'");
        return o;
    }

    public static void Destroy(SceneObject? obj)
    {
        obj?.Destroy();
    }

    /// <summary>Removes a component from its object at the end of the current frame or physics step.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.Removed || component._owner == null) return;
        component.Owner.Scene.QueueDestroy(component);
    }

    internal static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public,
            Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
