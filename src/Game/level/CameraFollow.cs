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

    /// <summary>
    /// Setting: the least width of world the view shows, in metres (0: no least). A tall, narrow
    /// window widens its view, and so sees as far down the road as a wide one.
    /// </summary>
    public float minViewWidth;

    /// <summary>Setting: on-screen controls over the view; the target stands at least <see cref="roadClearance"/> above the highest of them.</summary>
    public RectLayout[] keepClearOf = Array.Empty<RectLayout>();

    /// <summary>
    /// Setting: metres between the target and the top of the controls, so the road just ahead (and a
    /// pit in it) shows above them, at every window shape.
    /// </summary>
    public float roadClearance;

    /// <summary>
    /// The world x the view never looks past on the left: the level's start, set by the level
    /// controller, so a wide window shows ground at its left edge rather than the void before the road.
    /// </summary>
    public float leftEdge = float.NegativeInfinity;

    private float baseOrthographicSize;

    protected override void OnStart()
    {
        mainCamera = GetComponent<Camera>();
        if (mainCamera != null) baseOrthographicSize = mainCamera.OrthographicSize;
    }

    protected override void OnUpdate()
    {
        if (target == null || target.SceneObject.IsDestroyed) return;
        if (mainCamera == null) return;

        FitViewToWindow(mainCamera);
        var targetPosition = target.Position;
        var depth = mainCamera.WorldToViewportPoint(targetPosition).Z;
        var aim = mainCamera.ViewportToWorldPoint(new Vector3(position.X, AimHeight(mainCamera), depth));
        var shift = targetPosition - aim;
        var current = Transform.Position;
        var destination = current + shift;
        destination.X = MathF.Max(destination.X, leftEdge + mainCamera.HalfWidth);
        Transform.Position = SmoothDamp(current, destination, ref velocity, SmoothTime, Engine.Time.DeltaTime);
    }

    private void FitViewToWindow(Camera camera)
    {
        if (minViewWidth <= 0f || camera.Aspect <= 0f) return;
        camera.OrthographicSize = MathF.Max(baseOrthographicSize, minViewWidth * 0.5f / camera.Aspect);
    }

    /// <summary>The chosen height in the view, raised where the controls reach higher than the road would sit.</summary>
    private float AimHeight(Camera camera)
    {
        var screenHeight = Engine.Rendering.ScreenHeight;
        if (keepClearOf.Length == 0 || screenHeight <= 0) return position.Y;
        var top = 0f;
        foreach (var control in keepClearOf)
            if (control != null && control.IsActiveAndEnabled && Engine.Ui.TryGetCanvasRect(control.SceneObject, out var rect))
                top = MathF.Max(top, rect.YMax);
        var controlsTop = top * Engine.Ui.ScaleFactor / screenHeight;
        return MathF.Max(position.Y, controlsTop + roadClearance / (2f * camera.OrthographicSize));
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
