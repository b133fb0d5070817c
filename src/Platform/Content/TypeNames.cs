/*
 * Of builds the name by recursion, passing element, nullable and argument types back to itself, so
 * an array of nullable ints reads "int?[]".
 */
namespace BumpyRoad.Platform;

/// <summary>Type names as a content author reads them in a fault ("float", "List&lt;Transform&gt;").</summary>
internal static class TypeNames
{
    public static string Of(Type type)
    {
        if (type == typeof(int)) return "int";
        if (type == typeof(float)) return "float";
        if (type == typeof(double)) return "double";
        if (type == typeof(bool)) return "bool";
        if (type == typeof(string)) return "string";
        if (type == typeof(long)) return "long";
        if (type.IsArray) return Of(type.GetElementType()!) + "[]";
        // Must precede the generic branch: a nullable is itself generic and would read
        // "Nullable<int>".
        if (Nullable.GetUnderlyingType(type) is { } inner) return Of(inner) + "?";
        if (type.IsGenericType)
        {
            var name = type.Name;
            // Reflection names a generic list "List`1"; the cut leaves "List" for the arguments to
            // follow.
            var tick = name.IndexOf('`');
            if (tick > 0) name = name[..tick];
            var args = new List<string>();
            foreach (var a in type.GetGenericArguments()) args.Add(Of(a));
            return $"{name}<{string.Join(", ", args)}>";
        }
        return type.Name;
    }
}
