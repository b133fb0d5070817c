namespace BumpyRoad.Platform;

/// <summary>
/// A handle on a running tween; the setters return it so calls chain
/// (<c>Tweens.MoveX(obj, 3, 0.5f).SetEase(Ease.Linear).SetOnComplete(Done)</c>).
/// Once the tween has ended (finished, cancelled, or its object destroyed) the handle is stale and
/// every call on it does nothing, even if the runner has reused the tween's slot for another one.
/// The default value is a stale handle.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenState? state;
    private readonly int id;

    internal Tween(TweenState state)
    {
        this.state = state;
        id = state.Id;
    }

    /// <summary>Unique among the tweens of this engine; 0 for the default handle.</summary>
    public int Id => id;

    /// <summary>True until the tween finishes, is cancelled, or its object is destroyed.</summary>
    public bool IsAlive => Live != null;

    public bool IsPaused => Live?.Paused ?? false;

    private TweenState? Live => state != null && state.Alive && state.Id == id ? state : null;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } s) s.Ease = ease;
        return this;
    }

    /// <summary>Waits this long before starting; the starting values are read when the wait ends.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } s) s.Delay = seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Runs after the final value has been applied (on a delayed call, replaces its action).</summary>
    public Tween SetOnComplete(Action? onComplete)
    {
        if (Live is { } s) s.OnComplete = onComplete;
        return this;
    }

    /// <summary>Destroys the tweened object (at the end of the frame) when the tween completes.</summary>
    public Tween SetDestroyOnComplete(bool destroy = true)
    {
        if (Live is { } s) s.DestroyOnComplete = destroy;
        return this;
    }

    /// <summary>Plays there and back <paramref name="roundTrips"/> times (0 or less: forever), ending at the start.</summary>
    public Tween SetLoopPingPong(int roundTrips = -1)
    {
        if (Live is { } s)
        {
            s.Loop = TweenLoop.PingPong;
            s.Legs = roundTrips > 0 ? roundTrips * 2 : 0;
        }
        return this;
    }

    /// <summary>Plays <paramref name="passes"/> times from the start (0 or less: forever).</summary>
    public Tween SetLoopClamp(int passes = -1)
    {
        if (Live is { } s)
        {
            s.Loop = TweenLoop.Clamp;
            s.Legs = passes > 0 ? passes : 0;
        }
        return this;
    }

    /// <summary>Plays <paramref name="times"/> times (0 or less: forever): round trips for a ping-pong tween, passes otherwise.</summary>
    public Tween SetRepeat(int times) =>
        Live is { Loop: TweenLoop.PingPong } ? SetLoopPingPong(times) : SetLoopClamp(times);

    /// <summary>Freezes the tween where it is; time spent paused does not count.</summary>
    public void Pause()
    {
        if (Live is { } s) s.Paused = true;
    }

    public void Resume()
    {
        if (Live is { } s) s.Paused = false;
    }

    /// <summary>Stops the tween where it is, without its completion handler.</summary>
    public void Cancel()
    {
        if (Live is { } s) s.Alive = false;
    }

    public bool Equals(Tween other) => state == other.state && id == other.id;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => id;
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
