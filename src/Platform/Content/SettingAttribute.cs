namespace BumpyRoad.Platform;

/// <summary>Marks a private field that content may set (public fields are settable anyway).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SettingAttribute : Attribute
{
}
