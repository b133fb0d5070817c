namespace BumpyRoad.Platform;

/// <summary>
/// A call that content binds to an event: the public method <see cref="Method"/> of the component
/// named <see cref="Component"/> (a class name; "SceneObject" or "Transform" for the object itself)
/// on <see cref="Target"/>, with an optional literal argument (int, float, bool or string text).
/// Without a literal, a method taking the event's own value gets it.
/// </summary>
[CopiedWithOwner]
public sealed class UiEventBinding
{
    public SceneObject? Target;
    public string Component = "";
    public string Method = "";
    public string? Argument;

    internal bool Resolved;
    internal BoundCall? Call;

    public override string ToString()
        => $"{Target?.Transform.GetPath() ?? "(no target)"}:{Component}.{Method}({Argument})";
}
