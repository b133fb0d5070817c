namespace BumpyRoad.Platform;

/// <summary>One logged event as tests read it; <paramref name="Type"/> is "string" or "int".</summary>
public readonly record struct AnalyticsEvent(string Name, string Parameter, string Value, string Type)
{
    public const string StringType = "string";
    public const string IntType = "int";

    public static AnalyticsEvent Of(string name, string parameter, string value) => new(name, parameter, value, StringType);

    public static AnalyticsEvent Of(string name, string parameter, int value) =>
        new(name, parameter, value.ToString(System.Globalization.CultureInfo.InvariantCulture), IntType);
}
