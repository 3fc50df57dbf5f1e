using System.Collections.Concurrent;

namespace Crestword.Platform;

/// <summary>One object of each service type for one engine's run. A service made on first use
/// lives as long as the engine, so nothing of one run reaches the next.</summary>
public sealed class ServiceBox
{
    private readonly ConcurrentDictionary<Type, object> services = new();

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    public T? Find<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"This run has no {typeof(T).Name}.");

    /// <summary>The run's service of the type, made on first use.</summary>
    public T GetOrAdd<T>() where T : class, new() => (T)services.GetOrAdd(typeof(T), _ => new T());
}
