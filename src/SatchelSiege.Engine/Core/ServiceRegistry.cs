using System.Diagnostics.CodeAnalysis;

namespace SatchelSiege.Engine;

/// <summary>
/// The services of one engine, one per type. A service registers itself when it wakes and leaves
/// when it is destroyed; a service that never woke (built switched off) is found in the loaded
/// scenes on first lookup. Asking for a service that is not running is a fault and says which.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();
    private readonly GameEngine engine;

    internal ServiceRegistry(GameEngine engine) => this.engine = engine;

    /// <summary>Records a service, replacing an earlier one of the same type.</summary>
    public T Register<T>(T service) where T : class
    {
        services[typeof(T)] = service;
        return service;
    }

    /// <summary>Forgets a service, if it is still the one recorded.</summary>
    public void Unregister<T>(T service) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, service)) services.Remove(typeof(T));
    }

    /// <summary>Whether a live service of the type is recorded, without searching the scenes.</summary>
    public bool IsRegistered<T>() where T : class => Recorded<T>() != null;

    /// <summary>The live service recorded for the type, without searching the scenes.</summary>
    public T? Recorded<T>() where T : class => services.TryGetValue(typeof(T), out var s) && Live(s) ? (T)s : null;

    /// <summary>The running service of the type, if there is one (for services a screen may lack).</summary>
    public bool TryGet<T>([NotNullWhen(true)] out T? service) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s) && Live(s))
        {
            service = (T)s;
            return true;
        }
        service = typeof(Node).IsAssignableFrom(typeof(T)) ? engine.FindFirst<T>() : null;
        if (service == null)
        {
            services.Remove(typeof(T));
            return false;
        }
        services[typeof(T)] = service;
        return true;
    }

    /// <summary>The running service of the type; its absence is a fault.</summary>
    public T Get<T>() where T : class =>
        TryGet<T>(out var s) ? s : throw new InvalidOperationException($"No {typeof(T).Name} is running in this game (the service is missing).");

    private static bool Live(object s) => s is not Node n || n.IsAlive;
}
