using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace BumpyRoad.Platform;

/// <summary>
/// The members content may set on a type, by exact name: public instance fields and properties, and
/// non-public ones marked [Setting]. Components stop at <see cref="Component"/>, whose own state is the engine's.
/// </summary>
internal sealed class ContentMembers
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private readonly Dictionary<Type, Dictionary<string, ContentMember>> byType = new();

    public ContentMember? Find(Type type, string name) => Of(type).GetValueOrDefault(name);

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Reason)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Reason)]
    public Dictionary<string, ContentMember> Of(Type type)
    {
        if (byType.TryGetValue(type, out var members)) return members;
        members = new Dictionary<string, ContentMember>(StringComparer.Ordinal);
        // Most derived first, so a member hidden with 'new' is the one content sets.
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Declared))
            {
                if (f.Name.Contains('<') || members.ContainsKey(f.Name)) continue; // compiler-made backing fields
                if (f.IsPublic || f.IsDefined(typeof(SettingAttribute), true)) members[f.Name] = new ContentMember(f);
            }
            foreach (var p in t.GetProperties(Declared))
            {
                if (p.GetIndexParameters().Length > 0 || members.ContainsKey(p.Name)) continue;
                var marked = p.IsDefined(typeof(SettingAttribute), true);
                var setter = p.SetMethod;
                var publicGet = p.GetMethod?.IsPublic == true;
                if (marked && setter != null) members[p.Name] = new ContentMember(p, canSet: true);
                else if (setter?.IsPublic == true && !IsInitOnly(setter)) members[p.Name] = new ContentMember(p, canSet: true);
                else if (publicGet || setter?.IsPublic == true) members[p.Name] = new ContentMember(p, canSet: false);
            }
        }
        byType[type] = members;
        return members;
    }

    private static bool IsInitOnly(MethodInfo setter)
    {
        foreach (var m in setter.ReturnParameter.GetRequiredCustomModifiers())
            if (m.FullName == "System.Runtime.CompilerServices.IsExternalInit") return true;
        return false;
    }
}
