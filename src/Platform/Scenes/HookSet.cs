/*
 * Works out, by reflection, which frame, contact, touch and pause hooks a component type
 * overrides, and keeps the answer as flags. Component.Attach asks HookSets.Of for its own type;
 * SceneGraph then uses the flags to choose the per-frame lists a component joins and to filter
 * contact and touch calls. A hook without a flag here, such as OnStart, is called whether or not
 * it is overridden.
 */
using System.Diagnostics.CodeAnalysis;
using System.Collections.Concurrent;
using System.Reflection;

namespace BumpyRoad.Platform;

/// <summary>Which hooks a component type overrides, so the frame loop skips the empty ones.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Contacts = 8,
    Touch = 16,
    Pause = 32,
}

/// <summary>The hook set of each component type, worked out once per type.</summary>
internal static class HookSets
{
    private static readonly ConcurrentDictionary<Type, HookSet> cache = new();

    public static HookSet Of(Type type) => cache.GetOrAdd(type, Compute);

    private static HookSet Compute(Type type)
    {
        var set = HookSet.None;
        if (Overrides(type, nameof(Component.OnUpdate))) set |= HookSet.Update;
        if (Overrides(type, nameof(Component.OnLateUpdate))) set |= HookSet.LateUpdate;
        if (Overrides(type, nameof(Component.OnFixedUpdate))) set |= HookSet.FixedUpdate;
        // One flag covers three hooks: a type overriding only OnTriggerExit also passes the filter
        // for the other two, whose empty base bodies then run.
        if (Overrides(type, nameof(Component.OnTriggerEnter)) || Overrides(type, nameof(Component.OnTriggerExit))
            || Overrides(type, nameof(Component.OnCollisionEnter))) set |= HookSet.Contacts;
        if (Overrides(type, nameof(Component.OnTouch))) set |= HookSet.Touch;
        if (Overrides(type, nameof(Component.OnApplicationPause))) set |= HookSet.Pause;
        return set;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Reason)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Reason)]
    private static bool Overrides(Type type, string name)
    {
        // Stops before Component, whose own empty hooks would otherwise match for each type. Going
        // up the base types lets a class inherit a hook from an intermediate one.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (m != null) return true;
        }
        return false;
    }
}
