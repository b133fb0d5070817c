namespace BumpyRoad.Platform;

/// <summary>A named state of an animator and the clip it plays.</summary>
public sealed class AnimatorState
{
    public string Name { get; set; } = "";
    public AnimationClip? Clip { get; set; }

    /// <summary>Multiplies the animator's speed while in this state.</summary>
    public float Speed { get; set; } = 1f;
}
