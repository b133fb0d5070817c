namespace BumpyRoad.Platform;

/// <summary>How a tween repeats: not at all, restarting from the start, or there and back.</summary>
internal enum TweenLoop
{
    Once,
    Clamp,
    PingPong,
}
