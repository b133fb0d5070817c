/*
 * Calls content bindings and then code listeners with a value of type T. Invoke walks an array
 * copied from the listener list, rebuilt only after a change, and runs each call through Guarded
 * so that a logged failure does not stop the rest.
 */
using System.Reflection;

namespace BumpyRoad.Platform;

/// <summary>An event with a value (a toggle's state, a slider's value, a page number).</summary>
public sealed class UiEvent<T> : UiEventBase
{
    private readonly List<Action<T>> listeners = new();
    [NonSerialized] private Action<T>[] calling = Array.Empty<Action<T>>();
    [NonSerialized] private bool changed;

    internal override Type? ArgumentType => typeof(T);

    internal override BoundCall ValueCall(MethodInfo method, object target) => new ValueCall<T>(method.CreateDelegate<Action<T>>(target));

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        listeners.Add(listener);
        changed = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listeners.Remove(listener)) changed = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke(T value)
    {
        ResolveBindings();
        for (var i = 0; i < Bindings.Count; i++)
        {
            var call = Bindings[i].Call;
            if (call == null) continue;
            // Only a ValueCall receives the event's value; literal and parameterless bindings run
            // as they were built.
            if (call is ValueCall<T> withValue) Guarded((withValue, value), static s => s.withValue.Call(s.value), "a UI event binding");
            else Guarded(call, static c => c.Call(), "a UI event binding");
        }
        // Copied after the bindings have run, so a listener added by a binding is already called
        // this time.
        if (changed)
        {
            calling = listeners.ToArray();
            changed = false;
        }
        // The local keeps this loop on its own array if a listener invokes the event again and the
        // field is replaced.
        var now = calling;
        for (var i = 0; i < now.Length; i++) Guarded((now[i], value), static s => s.Item1(s.value), "a UI event listener");
    }
}
