using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// A plain follow for test scenes: keeps its object (the camera) at the target plus an offset in x
/// and y, easing towards it; z stays where it is. It snaps into place when started.
/// </summary>
public sealed class FollowCamera : Component
{
    public Transform? target;
    public Vector2 offset = new(3f, 1f);
    /// <summary>How quickly the camera closes the gap, per second; 0 or less follows rigidly.</summary>
    public float followRate = 6f;

    protected override void OnStart() => MoveTowards(1f);

    protected override void OnLateUpdate()
    {
        var t = followRate > 0f ? 1f - MathF.Exp(-followRate * Engine.Time.DeltaTime) : 1f;
        MoveTowards(t);
    }

    private void MoveTowards(float t)
    {
        if (target == null) return;
        var goal = new Vector2(target.Position.X, target.Position.Y) + offset;
        var p = Transform.Position;
        var now = Vector2.Lerp(new Vector2(p.X, p.Y), goal, t);
        Transform.Position = new Vector3(now, p.Z);
    }
}
