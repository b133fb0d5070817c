namespace BumpyRoad.Platform.Tests.Content;

/// <summary>A nested plain class, holding a reference of its own.</summary>
public sealed class Tuning
{
    public float grip = 1;
    public List<float> gears = new();
    public Transform? anchor;
}
