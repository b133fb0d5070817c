using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace BumpyRoad.Platform;

/// <summary>
/// Copies an object tree with its components (Instantiate of an existing object). Field values are
/// copied shallowly, except that references to objects, transforms and components inside the copied
/// tree point to their copies, also inside lists and arrays of them, and that an instance of a class
/// marked [CopiedWithOwner] is copied too. The copies are not yet created: the engine runs their
/// creation afterwards.
/// </summary>
internal static class ObjectCopier
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static SceneObject Copy(Engine engine, SceneObject original, Transform? parent)
    {
        var copies = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var components = new List<(Component Original, Component Copy, SceneObject Owner)>();
        var inactive = new List<SceneObject>();
        var root = CopyObject(engine, original, parent, copies, components, inactive);

        // An object parented nowhere keeps where the original stood in the world.
        if (parent == null && original.Transform.Parent != null)
        {
            root.Transform.LocalScale = original.Transform.LossyScale;
            root.Transform.LocalEulerAngles = original.Transform.EulerAngles;
            root.Transform.LocalPosition = original.Transform.Position;
        }

        var cache = engine.Content.CopiedFields;
        foreach (var (from, to, _) in components) CopyFields(from, to, copies, cache);
        foreach (var (_, to, owner) in components) owner.AttachComponent(to, notify: false);
        // Switched off last, once the tree is whole; objects start active, so nothing is created early.
        foreach (var o in inactive) o.SetActive(false);
        return root;
    }

    private static SceneObject CopyObject(Engine engine, SceneObject original, Transform? parent, Dictionary<object, object> copies,
        List<(Component, Component, SceneObject)> components, List<SceneObject> inactive)
    {
        var copy = engine.Scene.Create(original.Name, parent);
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        copy.Transform.LocalPosition = original.Transform.LocalPosition;
        copy.Transform.LocalEulerAngles = original.Transform.LocalEulerAngles;
        copy.Transform.LocalScale = original.Transform.LocalScale;
        copies[original] = copy;
        copies[original.Transform] = copy.Transform;
        if (!original.ActiveSelf) inactive.Add(copy);

        foreach (var c in original.Components)
        {
            if (c.IsDestroyed) continue;
            var clone = (Component)NewInstance(c.GetType());
            clone.Enabled = c.Enabled;
            copies[c] = clone;
            components.Add((c, clone, copy));
        }
        var children = original.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (!children[i].SceneObject.IsDestroyed) CopyObject(engine, children[i].SceneObject, copy.Transform, copies, components, inactive);
        return copy;
    }

    /// <summary>The constructor runs, so what it makes for each instance (lists, buffers) is the copy's own.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = KeptWhole.Reason)]
    private static object NewInstance(Type type)
    {
        try { return Activator.CreateInstance(type, nonPublic: true)!; }
        catch (MissingMethodException) { return RuntimeHelpers.GetUninitializedObject(type); }
    }

    private static void CopyFields(object from, object to, Dictionary<object, object> copies, Dictionary<Type, FieldInfo[]> cache)
    {
        foreach (var field in FieldsOf(from.GetType(), cache))
            field.SetValue(to, Remap(field.GetValue(from), copies, cache));
    }

    /// <summary>
    /// The fields a copy takes: those declared below <see cref="Component"/> (its own state is the
    /// engine's). Left to the copy's constructor: readonly fields (made for each instance), [NonSerialized]
    /// ones, physics handles and engine systems (they belong to one live object), and the internal
    /// bookkeeping of the Platform's own components.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Reason)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Reason)]
    private static FieldInfo[] FieldsOf(Type type, Dictionary<Type, FieldInfo[]> cache)
    {
        if (cache.TryGetValue(type, out var fields)) return fields;
        var list = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(Declared))
                if (IsCopied(f, t)) list.Add(f);
        fields = list.ToArray();
        cache[type] = fields;
        return fields;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Reason)]
    private static bool IsCopied(FieldInfo f, Type declaring)
    {
        if (f.IsLiteral || f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), false)) return false;
        if (IsLiveHandle(f.FieldType)) return false;
        if (declaring.Assembly != typeof(Component).Assembly) return true;
        if (f.IsAssembly || f.IsFamilyAndAssembly) return false;
        // The field behind an internal auto-property ("<Name>k__BackingField") is internal state too.
        if (f.Name.StartsWith('<') && f.Name.IndexOf('>') is var end and > 1)
        {
            var property = declaring.GetProperty(f.Name[1..end], Declared);
            var getter = property?.GetMethod;
            if (getter != null && (getter.IsAssembly || getter.IsFamilyAndAssembly)) return false;
        }
        return true;
    }

    private static bool IsLiveHandle(Type type)
    {
        if (typeof(EngineSystem).IsAssignableFrom(type) || type == typeof(Engine)) return true;
        if (type.Assembly == typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly) return true;
        if (type.IsArray) return IsLiveHandle(type.GetElementType()!);
        if (type.IsGenericType)
            foreach (var argument in type.GetGenericArguments())
                if (IsLiveHandle(argument)) return true;
        return false;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KeptWhole.Reason)]
    private static object? Remap(object? value, Dictionary<object, object> copies, Dictionary<Type, FieldInfo[]> cache)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                return copies.TryGetValue(value, out var copy) ? copy : value;
            case Array array when array.Rank == 1 && HoldsOwnedItems(array.GetType().GetElementType()!):
                var newArray = Array.CreateInstanceFromArrayType(array.GetType(), array.Length);
                for (var i = 0; i < array.Length; i++) newArray.SetValue(Remap(array.GetValue(i), copies, cache), i);
                return newArray;
            case IList list when value.GetType() is { IsGenericType: true } t && t.GetGenericTypeDefinition() == typeof(List<>)
                                 && HoldsOwnedItems(t.GetGenericArguments()[0]):
                var newList = (IList)Activator.CreateInstance(t, list.Count)!;
                foreach (var item in list) newList.Add(Remap(item, copies, cache));
                return newList;
            default:
                return IsOwned(value.GetType()) ? CopyOwned(value, copies, cache) : value;
        }
    }

    private static object CopyOwned(object value, Dictionary<object, object> copies, Dictionary<Type, FieldInfo[]> cache)
    {
        // Shared twice inside the tree, copied once: the copies share it the same way.
        if (copies.TryGetValue(value, out var known)) return known;
        var clone = NewInstance(value.GetType());
        copies[value] = clone;
        CopyFields(value, clone, copies, cache);
        return clone;
    }

    private static bool IsOwned(Type type) => type.IsClass && type.IsDefined(typeof(CopiedWithOwnerAttribute), inherit: true);

    /// <summary>Element types whose items may be objects of the tree or owned instances, so the list is rebuilt for the copy.</summary>
    private static bool HoldsOwnedItems(Type element) =>
        element == typeof(SceneObject) || element == typeof(Transform) || typeof(Component).IsAssignableFrom(element)
        || element == typeof(object) || element.IsInterface || IsOwned(element);
}
