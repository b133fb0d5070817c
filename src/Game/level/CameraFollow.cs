using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// Sits on the main camera and keeps the target (the car) at a chosen point of the view, easing the
/// camera there with critically damped smoothing so it trails a moving car and settles without
/// overshooting. The camera keeps its own depth: the aim point is taken at the target's depth.
/// </summary>
public sealed class CameraFollow : Component
{
    private const float SmoothTime = 0.2f;
    private const float MinSmoothTime = 0.0001f;

    /// <summary>What the camera follows; the level controller sets it to the car.</summary>
    public Transform? target;

    private Camera? mainCamera;
    private Vector3 velocity = Vector3.Zero;

    /// <summary>Where the target is to appear, in viewport coordinates (0..1 from bottom-left to top-right).</summary>
    public Vector2 position = new(2.0f, 0.5f);

    protected override void OnStart() => mainCamera = GetComponent<Camera>();

    protected override void OnUpdate()
    {
        if (target == null || target.SceneObject.IsDestroyed) return;
        if (mainCamera == null) return;

        var targetPosition = target.Position;
        var depth = mainCamera.WorldToViewportPoint(targetPosition).Z;
        var aim = mainCamera.ViewportToWorldPoint(new Vector3(position.X, position.Y, depth));
        var shift = targetPosition - aim;
        var current = Transform.Position;
        var destination = current + shift;
        Transform.Position = SmoothDamp(current, destination, ref velocity, SmoothTime, Engine.Time.DeltaTime);
    }

    /// <summary>
    /// One step of the critically damped ease from <paramref name="current"/> towards <paramref name="goal"/>;
    /// never passes the goal (a step that would is clamped onto it and the velocity cleared).
    /// </summary>
    internal static Vector3 SmoothDamp(Vector3 current, Vector3 goal, ref Vector3 velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(MinSmoothTime, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var error = current - goal;
        var t = (velocity + omega * error) * dt;
        velocity = (velocity - omega * t) * k;
        var result = goal + (error + t) * k;
        if (Vector3.Dot(goal - current, result - goal) > 0f)
        {
            result = goal;
            velocity = Vector3.Zero;
        }
        return result;
    }
}
