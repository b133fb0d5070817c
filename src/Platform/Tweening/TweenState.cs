using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// One tween's settings and progress. Instances are pooled by the <see cref="TweenRunner"/>;
/// game code holds a <see cref="Tween"/> handle, which goes stale when the tween ends.
/// </summary>
internal sealed class TweenState
{
    // Identity: a handle is live only while Id matches and Alive is set.
    public int Id;
    public bool Alive;

    public TweenKind Kind;
    public SceneObject? Target;
    public Vector3 To;
    public Vector3 From;
    public float Duration;
    public float Delay;
    public Ease Ease;
    public TweenLoop Loop;
    /// <summary>Legs to play (a ping-pong round trip is two); 0 plays forever.</summary>
    public int Legs;
    public bool Paused;
    public bool DestroyOnComplete;
    public Action? OnComplete;
    public Action<float>? OnValue;

    public double Elapsed;
    public double LastTime;
    public bool Started;

    // RotateAround turns by increments so it composes with other rotation of the object.
    public float AppliedDegrees;

    // Alpha: every fadeable found when the tween starts, with its own starting opacity.
    public readonly List<IFadeable> Fadeables = new();
    public readonly List<float> FadeFrom = new();

    public void Reset()
    {
        Alive = false;
        Target = null;
        OnComplete = null;
        OnValue = null;
        Fadeables.Clear();
        FadeFrom.Clear();
    }

    public void Begin(int id, TweenKind kind, SceneObject? target, Vector3 to, float duration, double now)
    {
        Id = id;
        Alive = true;
        Kind = kind;
        Target = target;
        To = to;
        From = default;
        Duration = duration;
        Delay = 0f;
        Ease = Ease.EaseOutExpo;
        Loop = TweenLoop.Once;
        Legs = 1;
        Paused = false;
        DestroyOnComplete = false;
        Elapsed = 0;
        LastTime = now;
        Started = false;
        AppliedDegrees = 0f;
    }

    /// <summary>Reads the starting values when the tween begins to run (after its delay).</summary>
    public void CaptureStart()
    {
        var t = Target?.Transform;
        switch (Kind)
        {
            case TweenKind.Move:
            case TweenKind.MoveX:
            case TweenKind.MoveY:
            case TweenKind.MoveZ:
                From = t!.Position;
                break;
            case TweenKind.MoveLocal:
            case TweenKind.MoveLocalX:
            case TweenKind.MoveLocalY:
            case TweenKind.MoveLocalZ:
                From = t!.LocalPosition;
                break;
            case TweenKind.Scale:
                From = t!.LocalScale;
                break;
            case TweenKind.RotateZ:
                var from = t!.RotationZ;
                From = new Vector3(from, 0, 0);
                // The shorter way round, as a turn to an angle is expected to go.
                To = new Vector3(from + DeltaAngle(from, To.X), 0, 0);
                break;
            case TweenKind.Alpha:
                Target!.GetComponentsInChildren(true, Fadeables);
                for (var i = 0; i < Fadeables.Count; i++) FadeFrom.Add(Fadeables[i].Alpha);
                break;
        }
    }

    /// <summary>Applies the eased progress <paramref name="e"/> of pass <paramref name="pass"/> (clamp loops count passes).</summary>
    public void Apply(float e, long pass)
    {
        var t = Target?.Transform;
        switch (Kind)
        {
            case TweenKind.Move: t!.Position = Lerp(From, To, e); break;
            case TweenKind.MoveX: { var p = t!.Position; p.X = Lerp(From.X, To.X, e); t.Position = p; break; }
            case TweenKind.MoveY: { var p = t!.Position; p.Y = Lerp(From.Y, To.X, e); t.Position = p; break; }
            case TweenKind.MoveZ: { var p = t!.Position; p.Z = Lerp(From.Z, To.X, e); t.Position = p; break; }
            case TweenKind.MoveLocal: t!.LocalPosition = Lerp(From, To, e); break;
            case TweenKind.MoveLocalX: { var p = t!.LocalPosition; p.X = Lerp(From.X, To.X, e); t.LocalPosition = p; break; }
            case TweenKind.MoveLocalY: { var p = t!.LocalPosition; p.Y = Lerp(From.Y, To.X, e); t.LocalPosition = p; break; }
            case TweenKind.MoveLocalZ: { var p = t!.LocalPosition; p.Z = Lerp(From.Z, To.X, e); t.LocalPosition = p; break; }
            case TweenKind.Scale: t!.LocalScale = Lerp(From, To, e); break;
            case TweenKind.RotateZ: t!.RotationZ = Lerp(From.X, To.X, e); break;
            case TweenKind.RotateAround:
            {
                // To holds the unit axis, From.X the degrees of one pass; clamp loops keep turning.
                var total = From.X * (float)(Loop == TweenLoop.Clamp ? pass + e : e);
                var step = total - AppliedDegrees;
                AppliedDegrees = total;
                t!.LocalEulerAngles += To * step;
                break;
            }
            case TweenKind.Alpha:
                for (var i = 0; i < Fadeables.Count; i++)
                {
                    if (Fadeables[i] is Component { IsDestroyed: true }) continue;
                    Fadeables[i].Alpha = Lerp(FadeFrom[i], To.X, e);
                }
                break;
            case TweenKind.Value: OnValue?.Invoke(Lerp(From.X, To.X, e)); break;
            case TweenKind.DelayedCall: break;
        }
    }

    // This form lands exactly on b at e = 1 and exactly on a at e = 0.
    private static float Lerp(float a, float b, float e) => a * (1f - e) + b * e;

    private static Vector3 Lerp(Vector3 a, Vector3 b, float e) => a * (1f - e) + b * e;

    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }
}
