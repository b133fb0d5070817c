namespace BumpyRoad.Platform;

public enum AdActivityKind
{
    Requested,
    Filled,
    Failed,
    Shown,
    Hidden,
    Rewarded,
    Closed,
    Destroyed,
    /// <summary>The player pressed the advert's own button.</summary>
    Clicked,
}

/// <summary>Something that happened to a house advert, kept for tests and bots.</summary>
public readonly record struct AdActivity(AdKind Kind, AdActivityKind What, string UnitId, float Time);
