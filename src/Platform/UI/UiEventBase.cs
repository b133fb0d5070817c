using System.Reflection;

namespace BumpyRoad.Platform;

/// <summary>
/// What the two event kinds share: content bindings (resolved once, when the owning control is
/// created or at the first call) and the log a failing listener is reported to. A copied control
/// gets its own event with copies of the bindings (aimed at the copied objects) and no code listeners.
/// </summary>
[CopiedWithOwner]
public abstract class UiEventBase
{
    [NonSerialized] private Log? log;

    /// <summary>Calls set up by content, in order, before the listeners added by code.</summary>
    public List<UiEventBinding> Bindings { get; set; } = new();

    public void AddBinding(UiEventBinding binding) => Bindings.Add(binding);

    /// <summary>The event's value type (null for an event without one).</summary>
    internal abstract Type? ArgumentType { get; }

    /// <summary>A binding of <paramref name="method"/> (taking <see cref="ArgumentType"/>) that the event calls with its value.</summary>
    internal abstract BoundCall ValueCall(MethodInfo method, object target);

    /// <summary>The control that owns the event resolves its bindings when it is created, so a bad name is logged at once.</summary>
    internal void Attach(Component owner)
    {
        log = owner.Engine.Log;
        ResolveBindings();
    }

    internal void ResolveBindings()
    {
        for (var i = 0; i < Bindings.Count; i++) UiEventBindingResolver.Resolve(Bindings[i], this, log);
    }

    /// <summary>Runs one call; a failure is logged (when the event knows a log) rather than thrown into the frame.</summary>
    protected void Guarded<TState>(TState state, Action<TState> call, string what)
    {
        try { call(state); }
        catch (Exception e)
        {
            var sink = log ?? FirstBindingLog();
            if (sink == null) throw;
            sink.Exception(e, what);
        }
    }

    private Log? FirstBindingLog()
    {
        foreach (var b in Bindings)
            if (b.Target != null) return b.Target.Engine.Log;
        return null;
    }
}
