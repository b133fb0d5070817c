using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// Runs the value animations (tweens) once per frame, after OnUpdate and the scheduled calls.
/// A tween's clock is game time from the moment it is made, like a scheduled call's: a 0.05 s
/// delayed call fires on the same frame as <c>Invoke(name, 0.05f)</c> made at the same moment.
/// A tween keeps running while its object is inactive and ends silently when the object is destroyed.
/// Tweens come from a pool, so steady play allocates nothing.
/// </summary>
public sealed class TweenRunner : EngineSystem
{
    private const int InitialPoolSize = 64;

    private readonly List<TweenState> active = new(InitialPoolSize);
    private readonly Stack<TweenState> pool = new(InitialPoolSize);
    private int lastId;

    internal TweenRunner(Engine engine) : base(engine)
    {
        for (var i = 0; i < InitialPoolSize; i++) pool.Push(new TweenState());
    }

    /// <summary>Tweens not yet ended (running, paused or waiting for their delay).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < active.Count; i++) if (active[i].Alive) n++;
            return n;
        }
    }

    // ---- making tweens ----

    /// <summary>Moves to a world position.</summary>
    public Tween Move(SceneObject obj, Vector3 to, float seconds) => Start(obj, TweenKind.Move, to, seconds);
    public Tween MoveX(SceneObject obj, float to, float seconds) => Start(obj, TweenKind.MoveX, new Vector3(to, 0, 0), seconds);
    public Tween MoveY(SceneObject obj, float to, float seconds) => Start(obj, TweenKind.MoveY, new Vector3(to, 0, 0), seconds);
    public Tween MoveZ(SceneObject obj, float to, float seconds) => Start(obj, TweenKind.MoveZ, new Vector3(to, 0, 0), seconds);

    /// <summary>Moves to a position relative to the parent.</summary>
    public Tween MoveLocal(SceneObject obj, Vector3 to, float seconds) => Start(obj, TweenKind.MoveLocal, to, seconds);
    public Tween MoveLocalX(SceneObject obj, float to, float seconds) => Start(obj, TweenKind.MoveLocalX, new Vector3(to, 0, 0), seconds);
    public Tween MoveLocalY(SceneObject obj, float to, float seconds) => Start(obj, TweenKind.MoveLocalY, new Vector3(to, 0, 0), seconds);
    public Tween MoveLocalZ(SceneObject obj, float to, float seconds) => Start(obj, TweenKind.MoveLocalZ, new Vector3(to, 0, 0), seconds);

    /// <summary>Scales (local scale) to <paramref name="to"/>.</summary>
    public Tween Scale(SceneObject obj, Vector3 to, float seconds) => Start(obj, TweenKind.Scale, to, seconds);

    /// <summary>Fades every <see cref="IFadeable"/> on the object and its descendants to <paramref name="to"/>.</summary>
    public Tween Alpha(SceneObject obj, float to, float seconds) => Start(obj, TweenKind.Alpha, new Vector3(to, 0, 0), seconds);

    /// <summary>
    /// Turns by <paramref name="degrees"/> about <paramref name="axis"/> through the object's own origin,
    /// adding to its rotation as it goes. The z axis turns in the plane (a negative z axis turns clockwise);
    /// x and y squash the drawing. A clamp loop keeps turning, pass after pass.
    /// </summary>
    public Tween RotateAround(SceneObject obj, Vector3 axis, float degrees, float seconds)
    {
        var length = axis.Length();
        if (!(length > 0f))
        {
            Engine.Log.Error($"RotateAround of '{obj?.Name}' needs a non-zero axis.");
            return default;
        }
        var s = Make(obj, TweenKind.RotateAround, axis / length, seconds, true);
        if (s == null) return default;
        s.From = new Vector3(degrees, 0, 0);
        return new Tween(s);
    }

    /// <summary>Turns to the world angle <paramref name="degrees"/> about z, the shorter way round.</summary>
    public Tween RotateZ(SceneObject obj, float degrees, float seconds) => Start(obj, TweenKind.RotateZ, new Vector3(degrees, 0, 0), seconds);

    /// <summary>Calls <paramref name="onValue"/> every frame with a value going from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Tween Value(float from, float to, float seconds, Action<float> onValue) => Value(null, from, to, seconds, onValue);

    /// <summary>As <see cref="Value(float, float, float, Action{float})"/>, ending with <paramref name="owner"/>.</summary>
    public Tween Value(SceneObject? owner, float from, float to, float seconds, Action<float> onValue)
    {
        var s = Make(owner, TweenKind.Value, new Vector3(to, 0, 0), seconds, owner != null);
        if (s == null) return default;
        s.From = new Vector3(from, 0, 0);
        s.OnValue = onValue;
        return new Tween(s);
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time.</summary>
    public Tween DelayedCall(float seconds, Action action) => DelayedCall(null, seconds, action);

    /// <summary>As <see cref="DelayedCall(float, Action)"/>, dropped if <paramref name="owner"/> is destroyed first.</summary>
    public Tween DelayedCall(SceneObject? owner, float seconds, Action action)
    {
        var s = Make(owner, TweenKind.DelayedCall, default, seconds, owner != null);
        if (s == null) return default;
        s.OnComplete = action;
        return new Tween(s);
    }

    // ---- by object ----

    /// <summary>Ends every tween of the object where it is, without completion handlers.</summary>
    public void Cancel(SceneObject? obj)
    {
        if (obj == null) return;
        for (var i = 0; i < active.Count; i++)
            if (active[i].Alive && active[i].Target == obj) active[i].Alive = false;
    }

    public bool IsTweening(SceneObject? obj)
    {
        if (obj == null) return false;
        for (var i = 0; i < active.Count; i++)
            if (active[i].Alive && active[i].Target == obj) return true;
        return false;
    }

    public void Pause(SceneObject? obj) => SetPaused(obj, true);

    public void Resume(SceneObject? obj) => SetPaused(obj, false);

    private void SetPaused(SceneObject? obj, bool paused)
    {
        if (obj == null) return;
        for (var i = 0; i < active.Count; i++)
            if (active[i].Alive && active[i].Target == obj) active[i].Paused = paused;
    }

    // ---- the frame ----

    protected internal override void Animate(float dt)
    {
        var now = Engine.Time.TimeAsDouble;
        // Tweens made by handlers during this pass start next frame, so a chain of zero-length calls cannot spin.
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var s = active[i];
            if (s.Alive) Advance(s, now);
        }
        ReturnEnded();
    }

    protected internal override void SceneUnloaded()
    {
        for (var i = 0; i < active.Count; i++)
            if (active[i].Target is { IsDestroyed: true }) active[i].Alive = false;
        ReturnEnded();
    }

    private void Advance(TweenState s, double now)
    {
        var delta = now - s.LastTime;
        s.LastTime = now;
        if (s.Target is { IsDestroyed: true }) { s.Alive = false; return; }
        if (s.Paused) return;
        s.Elapsed += delta;
        var run = s.Elapsed - s.Delay;
        if (run + GameTime.Epsilon < 0) return;
        if (run < 0) run = 0;

        bool finished;
        float eased;
        long pass;
        try
        {
            if (!s.Started)
            {
                s.Started = true;
                s.CaptureStart();
            }
            finished = Progress(s, run, out eased, out pass);
            s.Apply(eased, pass);
        }
        catch (Exception e)
        {
            Engine.Log.Exception(e, $"{s.Kind} tween of {Describe(s)}");
            s.Alive = false;
            return;
        }
        // A value handler may have cancelled this tween or destroyed its object meanwhile.
        if (!s.Alive || s.Target is { IsDestroyed: true }) { s.Alive = false; return; }
        if (finished) Complete(s);
    }

    /// <summary>Where the tween is after <paramref name="run"/> seconds of running; true once it has ended.</summary>
    private static bool Progress(TweenState s, double run, out float eased, out long pass)
    {
        pass = 0;
        if (s.Duration <= 0f)
        {
            eased = Easing.Evaluate(s.Ease, 1f);
            return true;
        }
        var legs = run / s.Duration;
        if (s.Legs > 0 && run + GameTime.Epsilon >= (double)s.Legs * s.Duration)
        {
            // Ended: the last leg at its end (a ping-pong's last leg runs back to the start).
            var lastLeg = s.Legs - 1;
            pass = lastLeg;
            eased = Easing.Evaluate(s.Ease, s.Loop == TweenLoop.PingPong && lastLeg % 2 == 1 ? 0f : 1f);
            return true;
        }
        // A leg owns its end instant, so the frame landing exactly on a pass's end shows that end.
        var leg = Math.Max(0L, (long)Math.Ceiling(legs - GameTime.Epsilon / s.Duration) - 1);
        var p = (float)Math.Clamp(legs - leg, 0, 1);
        if (s.Loop == TweenLoop.PingPong && leg % 2 == 1) p = 1f - p;
        pass = leg;
        eased = Easing.Evaluate(s.Ease, p);
        return false;
    }

    private void Complete(TweenState s)
    {
        var onComplete = s.OnComplete;
        var target = s.Target;
        var destroy = s.DestroyOnComplete;
        s.Alive = false;
        if (onComplete != null)
        {
            try { onComplete(); }
            catch (Exception e) { Engine.Log.Exception(e, $"completion of the {s.Kind} tween of {Describe(target)}"); }
        }
        if (destroy && target != null) Engine.Destroy(target);
    }

    private void ReturnEnded()
    {
        var kept = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var s = active[i];
            if (s.Alive) { active[kept++] = s; continue; }
            s.Reset();
            pool.Push(s);
        }
        if (kept < active.Count) active.RemoveRange(kept, active.Count - kept);
    }

    private Tween Start(SceneObject? obj, TweenKind kind, Vector3 to, float seconds)
    {
        var s = Make(obj, kind, to, seconds, true);
        return s == null ? default : new Tween(s);
    }

    private TweenState? Make(SceneObject? target, TweenKind kind, Vector3 to, float seconds, bool needsTarget)
    {
        if (needsTarget && (target == null || target.IsDestroyed))
        {
            Engine.Log.Error($"{kind} tween not started: its object is {(target == null ? "missing" : $"'{target.Name}', destroyed")}.");
            return null;
        }
        var s = pool.Count > 0 ? pool.Pop() : new TweenState();
        s.Begin(++lastId, kind, target, to, seconds > 0f ? seconds : 0f, Engine.Time.TimeAsDouble);
        active.Add(s);
        return s;
    }

    private static string Describe(TweenState s) => Describe(s.Target);

    private static string Describe(SceneObject? o) => o == null ? "(no object)" : $"'{o.Name}'";
}
