namespace Picnic.Engine.Services;

/// <summary>
/// Platform services by interface (save file, haptics, game services …). Hosts register the
/// desktop implementations; tests register fakes.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> m_Services = [];

    public void Register<T>(T service) where T : class => m_Services[typeof(T)] = service;

    public T? Get<T>() where T : class => m_Services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The registered service, or <paramref name="fallback"/> registered now when there is none.</summary>
    public T GetOrAdd<T>(Func<T> fallback) where T : class
    {
        if (m_Services.TryGetValue(typeof(T), out var s))
            return (T)s;
        var made = fallback();
        m_Services[typeof(T)] = made;
        return made;
    }

    public bool Has<T>() where T : class => m_Services.ContainsKey(typeof(T));
}
