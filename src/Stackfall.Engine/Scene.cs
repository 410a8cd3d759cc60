/*
 * Drives a scene's components through their life. RegisterComponent files each one by type and by
 * the hooks its type overrides; Awake runs at once or, inside Build, when the outermost build
 * ends. FixedStep and UpdatePhase run waiting Starts, then the hooks of started, active
 * components, while LatePhase resumes routines and runs invokes. Destruction is queued and carried
 * out by RemoveDestroyed at the end of FixedStep and LatePhase. Removed components are only
 * flagged at first and leave the update lists before a later pass, so those lists do not shrink
 * under a running loop.
 */
using Stackfall.Engine.Physics;

namespace Stackfall.Engine;

/// <summary>
/// One loaded scene: its object tree, the components that run in it, its routines, delayed calls and physics.
/// Loading another scene discards all of it.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _updates = new();
    private readonly List<Component> _fixedUpdates = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startPass = new();
    private readonly List<Component> _pendingAwake = new();
    /// <summary>
    /// Filled by QueueDestroy and swapped with _destroyBatch before removal, so an OnDestroy
    /// handler can queue more objects while the batch is being walked.
    /// </summary>
    private List<SceneObject> _destroyQueue = new();
    private List<SceneObject> _destroyBatch = new();
    private readonly List<(SceneObject Obj, double Due)> _delayedDestroys = new();
    /// <summary>
    /// A component stands under its own type and each base type below Component: with B : A :
    /// Component, a B is in the lists of B and A.
    /// </summary>
    private readonly Dictionary<Type, List<Component>> _byType = new();
    private bool _needsCompaction;
    private bool _typeListsDirty;
    private int _buildDepth;

    private static readonly SharedCache<Type, (bool Update, bool Fixed)> HookCache = new();

    private readonly Action<string, Exception> _reportFailure;

    internal Scene(Runtime runtime, int buildIndex, string name)
    {
        Runtime = runtime;
        _reportFailure = runtime.ReportFailure;
        BuildIndex = buildIndex;
        Name = name;
        Routines = new RoutineRunner(runtime.Clock, _reportFailure);
        Invokes = new InvokeQueue(runtime.Clock);
        Physics = new PhysicsWorld(this);
    }

    public Runtime Runtime { get; }
    public int BuildIndex { get; }
    public string Name { get; }
    public RoutineRunner Routines { get; }
    public InvokeQueue Invokes { get; }
    public PhysicsWorld Physics { get; }
    public bool Unloaded { get; private set; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Creates an empty object, at the root or under <paramref name="parent"/>.</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        _roots.Add(o);
        if (parent != null) o.SetParent(parent);
        return o;
    }

    /// <summary>The first object with this name anywhere in the scene, depth first from the roots.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in _roots)
        {
            if (r.Name == name && r.Exists) return r;
            var d = r.FindDeep(name);
            if (d != null && d.Exists) return d;
        }
        return null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/> (or derived from it), in registration order.</summary>
    public IReadOnlyList<Component> AllOf<T>() where T : Component
    {
        // Removal only sets this flag, and the dead entries go on the next query. The result is
        // the scene's own list, not a copy, so adding a component of this type while a foreach
        // walks it makes that loop throw.
        if (_typeListsDirty)
        {
            _typeListsDirty = false;
            foreach (var list in _byType.Values) list.RemoveAll(static c => c.Removed);
        }
        return _byType.TryGetValue(typeof(T), out var l) ? l : Array.Empty<Component>();
    }

    public T? FindComponent<T>() where T : Component
    {
        var all = AllOf<T>();
        return all.Count > 0 ? (T)all[0] : null;
    }

    /// <summary>
    /// Runs <paramref name="build"/> with awakening deferred, so that components see the whole tree the
    /// builder makes when their <see cref="Component.Awake"/> runs.
    /// </summary>
    public T Build<T>(Func<T> build)
    {
        // Builds may nest; only the outermost one, whose end brings the depth back to 0, flushes.
        // The finally block does this even when the builder throws.
        _buildDepth++;
        try
        {
            return build();
        }
        finally
        {
            if (--_buildDepth == 0) FlushAwake();
        }
    }

    // ---- registration --------------------------------------------------------------------------------------

    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal int RootIndex(SceneObject o) => _roots.IndexOf(o);

    internal void RegisterComponent(Component c)
    {
        var type = c.GetType();
        var hooks = HookCache.Get(type, 0, static (t, _) => (Component.Overrides(t, "Update"), Component.Overrides(t, "FixedUpdate")));
        if (hooks.Update) _updates.Add(c);
        if (hooks.Fixed) _fixedUpdates.Add(c);
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            if (!_byType.TryGetValue(t, out var list)) _byType[t] = list = new List<Component>();
            list.Add(c);
        }
        Physics.OnComponentAdded(c);
        // Awake comes after the type lists and physics have been told of the component, so it can
        // already find itself through AllOf. A component that it adds outside a build enters
        // _pendingStart ahead of this one.
        if (_buildDepth > 0) _pendingAwake.Add(c);
        else AwakeNow(c);
        _pendingStart.Add(c);
    }

    private void AwakeNow(Component c)
    {
        if (c.Awoken || c.Removed) return;
        // Setting the flag before the call means an Awake that throws is not tried again, and a
        // nested flush skips a component already awake.
        c.Awoken = true;
        try
        {
            c.Awake();
        }
        catch (Exception e)
        {
            Runtime.ReportFailure($"{c.GetType().Name}.Awake on '{c.Owner.Name}'", e);
        }
    }

    private void FlushAwake()
    {
        // An Awake may itself call Build, whose end runs this method again: the inner call awakens
        // the rest and clears the list, and this loop then stops because Count is 0. A foreach
        // would throw on that change.
        for (int i = 0; i < _pendingAwake.Count; i++) AwakeNow(_pendingAwake[i]);
        _pendingAwake.Clear();
    }

    internal void UnregisterComponent(Component c)
    {
        if (c.Removed) return;
        try
        {
            // Only a component whose Awake has been called gets OnDestroy. Its routines and
            // invokes are dropped after the handler, so those the handler starts for it go too.
            if (c.Awoken) c.OnDestroy();
        }
        catch (Exception e)
        {
            Runtime.ReportFailure($"{c.GetType().Name}.OnDestroy on '{c.Owner.Name}'", e);
        }
        c.Removed = true;
        Routines.StopAll(c);
        Invokes.Forget(c);
        Physics.OnComponentRemoved(c);
        _needsCompaction = true;
        _typeListsDirty = true;
    }

    private void CompactIfNeeded()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        _updates.RemoveAll(static c => c.Removed);
        _fixedUpdates.RemoveAll(static c => c.Removed);
        _pendingStart.RemoveAll(static c => c.Removed);
    }

    // ---- destruction ---------------------------------------------------------------------------------------

    internal void QueueDestroy(SceneObject o) => _destroyQueue.Add(o);

    private readonly List<Component> _componentDestroyQueue = new();

    internal void QueueDestroy(Component c) => _componentDestroyQueue.Add(c);

    internal void DestroyLater(SceneObject o, float seconds) =>
        _delayedDestroys.Add((o, Runtime.Clock.TimeAsDouble + Math.Max(0f, seconds)));

    /// <summary>Removes the objects destroyed since the last call: the end of a physics step or of a frame.</summary>
    internal void RemoveDestroyed()
    {
        // Removal may run OnDestroy handlers that destroy more objects; keep going until the queue is empty.
        if (_componentDestroyQueue.Count > 0)
        {
            foreach (var c in _componentDestroyQueue)
            {
                if (c.Removed) continue;
                UnregisterComponent(c);
                c.Owner.DetachComponent(c);
            }
            _componentDestroyQueue.Clear();
        }
        // Each pass takes the objects queued during the one before. After 64 passes the rest stay
        // queued for the next call, which bounds a chain of handlers that keep destroying new
        // objects.
        int guard = 0;
        while (_destroyQueue.Count > 0 && guard++ < 64)
        {
            (_destroyQueue, _destroyBatch) = (_destroyBatch, _destroyQueue);
            foreach (var o in _destroyBatch) o.RemoveNow(detach: true);
            _destroyBatch.Clear();
        }
    }

    private void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        // The small margin lets a time that rounding left just short count as reached: with Due
        // 2.5 and the clock at 2.4999995, now is 2.5000005 and the object goes.
        double now = Runtime.Clock.TimeAsDouble + 1e-6;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].Due > now) continue;
            _delayedDestroys[i].Obj.Destroy();
            _delayedDestroys.RemoveAt(i);
        }
    }

    // ---- the frame -----------------------------------------------------------------------------------------

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // The pass works on a copy, so components added by a Start wait in _pendingStart for the
        // next call, as do the inactive ones put back below.
        _startPass.Clear();
        _startPass.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _startPass)
        {
            if (c.Removed || c.Started) continue;
            if (!c.IsActiveAndEnabled)
            {
                _pendingStart.Add(c);
                continue;
            }
            c.Started = true;
            try
            {
                c.Start();
            }
            catch (Exception e)
            {
                Runtime.ReportFailure($"{c.GetType().Name}.Start on '{c.Owner.Name}'", e);
            }
        }
        _startPass.Clear();
    }

    internal void FixedStep()
    {
        var clock = Runtime.Clock;
        clock.InFixedStep = true;
        try
        {
            RunStarts();
            CompactIfNeeded();
            // The count is taken once: components added during the pass land beyond n and are left
            // for a later step.
            int n = _fixedUpdates.Count;
            for (int i = 0; i < n; i++)
            {
                var c = _fixedUpdates[i];
                if (!c.Started || !c.IsActiveAndEnabled) continue;
                try
                {
                    c.FixedUpdate();
                }
                catch (Exception e)
                {
                    Runtime.ReportFailure($"{c.GetType().Name}.FixedUpdate on '{c.Owner.Name}'", e);
                }
            }
            Physics.Step(Clock.FixedStep);
            Physics.DispatchCallbacks();
        }
        finally
        {
            clock.InFixedStep = false;
        }
        RemoveDestroyed();
    }

    internal void UpdatePhase()
    {
        RunStarts();
        CompactIfNeeded();
        int n = _updates.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _updates[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try
            {
                c.Update();
            }
            catch (Exception e)
            {
                Runtime.ReportFailure($"{c.GetType().Name}.Update on '{c.Owner.Name}'", e);
            }
        }
    }

    internal void LatePhase()
    {
        // Routines and invokes run before the removals, so an object they destroy can go in this
        // same frame.
        Routines.Resume();
        Invokes.Run(_reportFailure);
        RunDelayedDestroys();
        RemoveDestroyed();
    }

    internal void Unload()
    {
        Unloaded = true;
        Routines.StopEverything();
        Invokes.Clear();
        // The queues can be dropped because the walk below removes the whole tree.
        _destroyQueue.Clear();
        _componentDestroyQueue.Clear();
        // A copy is walked because OnDestroy handlers may change the root list. Roots are not
        // detached one by one, as the list is cleared next.
        foreach (var r in _roots.ToArray()) r.RemoveNow(detach: false);
        _roots.Clear();
        Physics.Clear();
        _updates.Clear();
        _fixedUpdates.Clear();
        _pendingStart.Clear();
        _byType.Clear();
    }
}
