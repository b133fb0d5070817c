namespace BumpyRoad.Platform;

/// <summary>
/// An instance of this class belongs to the component that holds it (an event with its bindings,
/// a component's own settings object): when the component is copied, the copy gets its own instance,
/// copied by the same rules, instead of sharing the original's.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class CopiedWithOwnerAttribute : Attribute
{
}
