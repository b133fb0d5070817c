namespace BumpyRoad.Platform;

/// <summary>Builds an <see cref="AdRequest"/>; the game builds empty ones.</summary>
public sealed class AdRequestBuilder
{
    /// <summary>The id that stands for "this machine" in <see cref="AddTestDevice"/>.</summary>
    public const string TestDeviceSimulator = "SIMULATOR";

    private readonly List<string> testDevices = new();
    private readonly List<string> keywords = new();

    public AdRequestBuilder AddTestDevice(string deviceId)
    {
        testDevices.Add(deviceId);
        return this;
    }

    public AdRequestBuilder AddKeyword(string keyword)
    {
        keywords.Add(keyword);
        return this;
    }

    public AdRequest Build() => new(testDevices.ToArray(), keywords.ToArray());
}
