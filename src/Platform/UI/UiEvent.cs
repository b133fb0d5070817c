using System.Reflection;

namespace BumpyRoad.Platform;

/// <summary>An event without a value (a click): content bindings first, then code listeners in the order added.</summary>
public sealed class UiEvent : UiEventBase
{
    private readonly List<Action> listeners = new();
    [NonSerialized] private Action[] calling = Array.Empty<Action>();
    [NonSerialized] private bool changed;

    internal override Type? ArgumentType => null;

    internal override BoundCall ValueCall(MethodInfo method, object target)
        => throw new InvalidOperationException("An event without a value has no value to call with.");

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        listeners.Add(listener);
        changed = true;
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener)) changed = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke()
    {
        ResolveBindings();
        for (var i = 0; i < Bindings.Count; i++)
        {
            var call = Bindings[i].Call;
            if (call != null) Guarded(call, static c => c.Call(), "a UI event binding");
        }
        // A listener may add or remove listeners; this call goes to the ones there when it began.
        if (changed)
        {
            calling = listeners.ToArray();
            changed = false;
        }
        var now = calling;
        for (var i = 0; i < now.Length; i++) Guarded(now[i], static a => a(), "a UI event listener");
    }
}
