using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// An orthographic view of the plane, centred on its object's position. Viewport points run from
/// (0,0) at the bottom-left of the view to (1,1) at the top-right; screen points are pixels of the
/// whole screen, also from the bottom-left. The z of a converted point is its distance along the view
/// (world z minus the camera's z), so a round trip keeps it. The camera's rotation is not used.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Width over height of the view; the host sets it from the window every frame.</summary>
    public float Aspect { get; set; } = 16f / 9f;

    /// <summary>Part of the screen the view fills: x, y (from the bottom-left), width, height, all 0..1.</summary>
    public Vector4 ViewportRect { get; set; } = new(0, 0, 1, 1);

    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>Half the width of the view in world units.</summary>
    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>The part of the world the camera sees (z extents are zero).</summary>
    public Bounds ViewBounds
    {
        get
        {
            var p = Transform.Position;
            return new Bounds(new Vector3(p.X, p.Y, 0), new Vector3(2 * HalfWidth, 2 * OrthographicSize, 0));
        }
    }

    /// <summary>The view's rectangle in screen pixels: x, y (from the bottom-left), width, height.</summary>
    public Vector4 PixelRect
    {
        get
        {
            var r = ViewportRect;
            float w = Engine.Rendering.ScreenWidth, h = Engine.Rendering.ScreenHeight;
            return new Vector4(r.X * w, r.Y * h, r.Z * w, r.W * h);
        }
    }

    /// <summary>Screen pixels per world unit of this view.</summary>
    public float PixelsPerUnit => PixelRect.W / (2f * OrthographicSize);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Transform.Position;
        return new Vector3(
            (world.X - p.X) / (2f * HalfWidth) + 0.5f,
            (world.Y - p.Y) / (2f * OrthographicSize) + 0.5f,
            world.Z - p.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var p = Transform.Position;
        return new Vector3(
            p.X + (viewport.X - 0.5f) * 2f * HalfWidth,
            p.Y + (viewport.Y - 0.5f) * 2f * OrthographicSize,
            p.Z + viewport.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Z, r.Y + viewport.Y * r.W, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Z, (screen.Y - r.Y) / r.W, screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    protected internal override void OnEnable() => Engine.Rendering.AddCamera(this);

    protected internal override void OnDisable() => Engine.Rendering.RemoveCamera(this);

    protected internal override void OnDestroy() => Engine.Rendering.RemoveCamera(this);
}
