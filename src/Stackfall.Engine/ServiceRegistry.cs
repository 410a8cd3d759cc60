/*
 * Keeps one service per type, filed under the type argument of Set: one set as an interface is
 * found only through that interface, and setting again replaces it.
 */
namespace Stackfall.Engine;

/// <summary>Long-lived services by type; they outlive scenes.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public void Remove<T>() where T : class => _services.Remove(typeof(T));

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
