using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// Content component: when started, moves its object by <see cref="Offset"/> and back, forever
/// (a bobbing coin, a drifting cloud), and optionally fades and spins it. No code needed in content.
/// </summary>
public sealed class TweenOnStart : Component
{
    /// <summary>Local movement of one half of the loop.</summary>
    public Vector3 Offset { get; set; }

    public float Duration { get; set; } = 1f;
    public float Delay { get; set; }
    public Ease Ease { get; set; } = Ease.EaseInOutSine;

    /// <summary>Degrees per loop half turned about z; 0 for none.</summary>
    public float Spin { get; set; }

    /// <summary>Alpha to fade to and back; negative for no fade.</summary>
    public float FadeTo { get; set; } = -1f;

    protected internal override void OnStart()
    {
        var tweens = Engine.Tweens;
        if (Offset != Vector3.Zero)
            tweens.MoveLocal(SceneObject, Transform.LocalPosition + Offset, Duration).SetEase(Ease).SetDelay(Delay).SetLoopPingPong();
        if (Spin != 0f)
            tweens.RotateAround(SceneObject, Vector3.UnitZ, Spin, Duration).SetEase(Ease.Linear).SetDelay(Delay).SetLoopClamp();
        if (FadeTo >= 0f)
            tweens.Alpha(SceneObject, FadeTo, Duration).SetEase(Ease).SetDelay(Delay).SetLoopPingPong();
    }
}
