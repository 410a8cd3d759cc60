using System.Collections.Concurrent;

namespace Stackfall.Engine;

/// <summary>
/// A cache shared by every runtime in the process: each value is made from its key alone and never changed once
/// made (a mesh of a size, what a component type overrides), so games on other threads can use it at the same
/// time. Two threads asking for a new key at once may both make it; one value is kept and both are given that
/// one. Anything a game changes belongs in its <see cref="Runtime"/> or its scene, never in a cache like this.
/// </summary>
public sealed class SharedCache<TKey, TValue>
    where TKey : notnull
{
    private readonly ConcurrentDictionary<TKey, TValue> _values = new();

    /// <summary>The value of <paramref name="key"/>, made by <paramref name="make"/> from the key and an argument the first time.</summary>
    public TValue Get<TArg>(TKey key, TArg arg, Func<TKey, TArg, TValue> make) => _values.GetOrAdd(key, make, arg);

    public int Count => _values.Count;
}
