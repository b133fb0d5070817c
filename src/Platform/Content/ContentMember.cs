using System.Reflection;

namespace BumpyRoad.Platform;

/// <summary>A field or property that content names: a public one, or a non-public one marked [Setting].</summary>
internal sealed class ContentMember
{
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    public ContentMember(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        Type = field.FieldType;
        CanSet = !field.IsInitOnly && !field.IsLiteral;
    }

    public ContentMember(PropertyInfo property, bool canSet)
    {
        this.property = property;
        Name = property.Name;
        Type = property.PropertyType;
        CanSet = canSet;
    }

    public string Name { get; }
    public Type Type { get; }

    /// <summary>False for read-only fields and getter-only properties, which content may not set.</summary>
    public bool CanSet { get; }

    public object? Get(object target)
    {
        if (field != null) return field.GetValue(target);
        return property!.GetMethod != null ? property.GetValue(target) : null;
    }

    public void Set(object target, object? value)
    {
        if (field != null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }
}
