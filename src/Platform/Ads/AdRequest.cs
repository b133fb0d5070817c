namespace BumpyRoad.Platform;

/// <summary>What a load asks for; made by <see cref="AdRequestBuilder"/>.</summary>
public sealed class AdRequest
{
    internal AdRequest(IReadOnlyList<string> testDevices, IReadOnlyList<string> keywords)
    {
        TestDevices = testDevices;
        Keywords = keywords;
    }

    public IReadOnlyList<string> TestDevices { get; }
    public IReadOnlyList<string> Keywords { get; }
}
