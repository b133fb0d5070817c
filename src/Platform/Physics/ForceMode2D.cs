namespace BumpyRoad.Platform;

/// <summary>A continuous force (applied over the next step) or an instant change of momentum.</summary>
public enum ForceMode2D
{
    Force,
    Impulse,
}
