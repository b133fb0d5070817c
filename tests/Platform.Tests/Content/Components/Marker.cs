namespace BumpyRoad.Platform.Tests.Content;

/// <summary>A component that references can point at.</summary>
public sealed class Marker : Component
{
    public string id = "";
}
