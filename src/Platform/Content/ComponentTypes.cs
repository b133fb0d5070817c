/*
 * Resolves a component name from content to its class by reflection. The first lookup scans the
 * assemblies and keeps the resulting map for later ones. Each class is filed under its simple and
 * full name, and a lookup succeeds only when exactly one class holds the name.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace BumpyRoad.Platform;

/// <summary>Component classes by simple name, across the Platform and the game's assemblies.</summary>
internal sealed class ComponentTypes
{
    private readonly IReadOnlyList<Assembly> assemblies;
    private Dictionary<string, List<Type>>? byName;

    public ComponentTypes(IReadOnlyList<Assembly> componentAssemblies)
    {
        var list = new List<Assembly> { typeof(Component).Assembly };
        // Skips repeats, including the Platform's own assembly if the caller lists it too.
        foreach (var a in componentAssemblies)
            if (!list.Contains(a)) list.Add(a);
        assemblies = list;
    }

    /// <summary>The type named <paramref name="name"/> (simple or full name), or null with the reason.</summary>
    public Type? Find(string name, out string error)
    {
        error = "";
        byName ??= Scan();
        if (byName.TryGetValue(name, out var types))
        {
            // With A.Door and B.Door loaded, "Door" finds two types and is refused, while "A.Door"
            // finds one.
            if (types.Count == 1) return types[0];
            var names = new List<string>();
            foreach (var t in types) names.Add(t.FullName ?? t.Name);
            error = $"component type '{name}' is ambiguous ({string.Join(", ", names)}); write its full name";
            return null;
        }
        error = $"unknown component type '{name}'";
        return null;
    }

    private Dictionary<string, List<Type>> Scan()
    {
        var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
            foreach (var type in TypesOf(assembly))
            {
                // Null entries come from a partly loaded assembly. Abstract classes pass this
                // filter, so a found type is not necessarily one that can be instantiated.
                if (type == null || type.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(type)) continue;
                Add(map, type.Name, type);
                if (type.FullName != null) Add(map, type.FullName, type);
            }
        return map;
    }

    private static void Add(Dictionary<string, List<Type>> map, string name, Type type)
    {
        if (!map.TryGetValue(name, out var list)) map[name] = list = new List<Type>();
        // A class outside any namespace has equal simple and full names, and would otherwise be
        // ambiguous with itself.
        if (!list.Contains(type)) list.Add(type);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = KeptWhole.Reason)]
    private static Type?[] TypesOf(Assembly assembly)
    {
        // When some types fail to load, the exception still carries the others, with null in place
        // of each failure.
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types; }
    }
}
