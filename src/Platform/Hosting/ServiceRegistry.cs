namespace BumpyRoad.Platform;

/// <summary>
/// The engine's persistent objects, one of each type: the first component to claim its type is kept
/// across scenes and a later one gives way; a destroyed component no longer counts, so the next one
/// claims again. Plain objects (lookups over the engine) are made on first use. Everything here
/// belongs to one engine, so a new engine starts with none.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Engine engine;
    private readonly Dictionary<Type, object> services = new();

    internal ServiceRegistry(Engine engine) => this.engine = engine;

    /// <summary>The live object of type <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class
    {
        if (!services.TryGetValue(typeof(T), out var service)) return null;
        if (service is Component { IsDestroyed: true })
        {
            services.Remove(typeof(T));
            return null;
        }
        return (T)service;
    }

    /// <summary>
    /// Claims the component's own type for it when no other live one in a scene holds it
    /// (a stand-in that no object carries gives way): the component's object is kept across scenes
    /// and true returned. Otherwise its object is destroyed at the end of the frame and false returned.
    /// </summary>
    public bool KeepFirst(Component component)
    {
        var type = component.GetType();
        if (services.TryGetValue(type, out var service) && service is Component { IsDestroyed: false, IsAttached: true } held && held != component)
        {
            engine.Destroy(component.SceneObject);
            return false;
        }
        services[type] = component;
        component.SceneObject.KeepAcrossScenes = true;
        return true;
    }

    /// <summary>The object of type <typeparamref name="T"/>, made by <paramref name="create"/> on first use.</summary>
    public T GetOrAdd<T>(Func<Engine, T> create) where T : class
    {
        var service = Get<T>();
        if (service != null) return service;
        service = create(engine);
        services[typeof(T)] = service;
        return service;
    }
}
