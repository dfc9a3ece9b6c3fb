using System.Collections.Concurrent;

namespace Vorn.Platform;

/// <summary>
/// The services of one engine, one per type: the place where the layers above the platform (the kits, the
/// template, the game) keep what would otherwise be static state, so that two engines in one process never see
/// each other's. The platform does not know the types it holds.
/// </summary>
/// <remarks>
/// Reads take no lock (per-frame code reads through it); adding is serialised, so a service made on first use is
/// made once even when a worker and the main thread ask at the same moment.
/// </remarks>
public sealed class ServiceStore
{
    private readonly ConcurrentDictionary<Type, object> _services = new();
    private readonly Lock _adding = new();
    private readonly Engine _engine;

    internal ServiceStore(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>The service of type <typeparamref name="T"/>, or null when none is kept.</summary>
    public T? Find<T>()
        where T : class =>
        _services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>The service of type <typeparamref name="T"/>, made by <paramref name="make"/> (once) when none is kept yet.</summary>
    /// <exception cref="ArgumentNullException">No maker is given, or it made nothing.</exception>
    public T GetOrAdd<T>(Func<Engine, T> make)
        where T : class
    {
        if (_services.TryGetValue(typeof(T), out var known))
        {
            return (T)known;
        }
        ArgumentNullException.ThrowIfNull(make);
        lock (_adding)
        {
            if (_services.TryGetValue(typeof(T), out known))
            {
                return (T)known;
            }
            var made = make(_engine) ?? throw new ArgumentNullException(nameof(make), "The maker of a service made nothing");
            _services[typeof(T)] = made;
            return made;
        }
    }

    /// <summary>Keeps <paramref name="service"/> as the service of type <typeparamref name="T"/>, in place of an earlier one.</summary>
    /// <exception cref="ArgumentNullException">No service is given.</exception>
    public void Set<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        lock (_adding)
        {
            _services[typeof(T)] = service;
        }
    }

    /// <summary>Forgets the service of type <typeparamref name="T"/>; whether one was kept.</summary>
    public bool Remove<T>()
        where T : class
    {
        lock (_adding)
        {
            return _services.TryRemove(typeof(T), out _);
        }
    }

    /// <summary>Forgets the service of type <typeparamref name="T"/> only when it is <paramref name="service"/>; whether it was.</summary>
    public bool Remove<T>(T service)
        where T : class
    {
        lock (_adding)
        {
            return _services.TryRemove(new KeyValuePair<Type, object>(typeof(T), service));
        }
    }
}
