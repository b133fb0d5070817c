namespace BumpyRoad.Platform;

/// <summary>The shape of a tween's progress over time (see <see cref="Easing"/>).</summary>
public enum Ease
{
    Linear,
    EaseInQuad,
    EaseOutQuad,
    EaseInOutQuad,
    EaseInCubic,
    EaseOutCubic,
    EaseInOutCubic,
    EaseInSine,
    EaseOutSine,
    EaseInOutSine,
    EaseInExpo,
    /// <summary>Fast start, long soft landing: the default of every tween.</summary>
    EaseOutExpo,
    EaseInOutExpo,
    EaseInBack,
    EaseOutBack,
    EaseInOutBack,
    EaseInBounce,
    EaseOutBounce,
    EaseInElastic,
    EaseOutElastic,
    /// <summary>Jumps out towards the target and shakes back to the start (ends where it began).</summary>
    Punch,
}
