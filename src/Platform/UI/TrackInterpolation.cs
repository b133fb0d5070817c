namespace BumpyRoad.Platform;

/// <summary>How a track goes from one key to the next.</summary>
public enum TrackInterpolation
{
    Linear,

    /// <summary>Eases in and out of each key (smoothstep), like the editor's default curves.</summary>
    Smooth,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
