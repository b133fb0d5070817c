namespace BumpyRoad.Platform.Tests;

/// <summary>A headless host on the real content with an in-memory store.</summary>
internal static class TestHost
{
    public static HeadlessHost Create(float frameTime = 1f / 60f) => new(HeadlessHost.DefaultOptions(), frameTime);
}
