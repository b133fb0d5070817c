namespace BumpyRoad.Platform.Tests.Content;

// Two components with one simple name, so content naming "Twin" is ambiguous.
public static class LeftSide
{
    public sealed class Twin : Component { }
}

public static class RightSide
{
    public sealed class Twin : Component { }
}
