namespace BumpyRoad.Platform;

/// <summary>Banner sizes; the house adverts offer the full-width strip whose height the service picks.</summary>
public enum AdSize
{
    SmartBanner,
}
