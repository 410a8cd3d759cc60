/*
 * Holds delayed component calls until scaled time reaches their due moment. Add stamps each call
 * with a due time and a rising order number; Run moves the ripe ones from _pending to _due, sorts
 * them and calls them. Cancel, IsPending and Forget look only at _pending.
 */
namespace Stackfall.Engine;

/// <summary>Delayed calls by method name, run in scaled time after the routines of a frame.</summary>
public sealed class InvokeQueue
{
    private struct Pending
    {
        public Component Target;
        public string Method;
        public Action<Component> Call;
        public double Due;
        public long Order;
    }

    private readonly Clock _clock;
    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();
    private long _order;

    internal InvokeQueue(Clock clock) => _clock = clock;

    public int Count => _pending.Count;

    /// <summary>
    /// A negative delay counts as zero: at time 2, delays of 0.5 and -1 fall due at 2.5 and 2.
    /// </summary>
    internal void Add(Component target, string method, Action<Component> call, float seconds) =>
        _pending.Add(new Pending
        {
            Target = target, Method = method, Call = call, Due = _clock.TimeAsDouble + Math.Max(0f, seconds),
            Order = _order++,
        });

    internal void Cancel(Component target, string? method) =>
        _pending.RemoveAll(p => p.Target == target && (method == null || p.Method == method));

    internal bool IsPending(Component target, string method)
    {
        foreach (var p in _pending)
            if (p.Target == target && p.Method == method) return true;
        return false;
    }

    internal void Forget(Component target)
    {
        // Runs for every component removed, so it must not allocate a predicate.
        if (_pending.Count == 0) return;
        for (int i = _pending.Count - 1; i >= 0; i--)
            if (_pending[i].Target == target) _pending.RemoveAt(i);
    }

    internal void Clear() => _pending.Clear();

    internal void Run(Action<string, Exception> fail)
    {
        if (_pending.Count == 0 || _clock.TimeScale <= 0f) return;
        double now = _clock.TimeAsDouble + 1e-6;
        _due.Clear();
        // Walking backwards keeps RemoveAt from shifting entries not yet visited.
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].Due > now) continue;
            _due.Add(_pending[i]);
            _pending.RemoveAt(i);
        }
        if (_due.Count == 0) return;
        // List.Sort is not stable, so Order makes calls with equal due times run in the order they
        // were added.
        _due.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        // A call that queues another adds to _pending, so this loop is undisturbed and even a zero
        // delay waits for a later Run.
        foreach (var p in _due)
        {
            if (p.Target.Removed) continue;
            try
            {
                p.Call(p.Target);
            }
            catch (Exception e)
            {
                // Reflection wraps what the method threw, so the inner exception is reported when
                // there is one.
                fail($"delayed call {p.Method}", e.InnerException ?? e);
            }
        }
        _due.Clear();
    }
}
