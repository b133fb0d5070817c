using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// Turns a row of background images into an endless strip behind the level. The images follow a
/// share of the camera's horizontal movement, so the strip passes more slowly than the level, and
/// when an end of the strip comes into view the image at the other end is moved across to continue it.
/// </summary>
public sealed class ScrollingBackground : Component
{
    // Neighbouring images overlap by this much, so no seam of background colour shows between them.
    private const float Overlap = 0.01f;

    /// <summary>Share of the camera's horizontal movement that the images follow (0..1).</summary>
    public float speedRatio = 0.9f;

    /// <summary>Only <see cref="BackgroundAlignmentMode.Top"/> makes the images follow the camera vertically.</summary>
    public BackgroundAlignmentMode backgroundAlignment = BackgroundAlignmentMode.Bottom;

    /// <summary>The strip's images, kept in left-to-right order.</summary>
    public List<SceneObject>? bgObjects;

    private Vector3 camPreviousPosition;
    private float viewHalfWidth;

    // Parallel to bgObjects: the renderer of each image at the same index; both rotate together.
    private List<Renderer> bgObjectRenderers = new();

    /// <summary>Left edge of the strip's first image, in the main camera's viewport x.</summary>
    public float BackgroundLeft
    {
        get
        {
            var camera = Engine.Rendering.MainCamera;
            if (camera == null || bgObjectRenderers.Count == 0) return 0f;
            return camera.WorldToViewportPoint(bgObjectRenderers[0].Bounds.Min).X;
        }
    }

    /// <summary>Right edge of the strip's last image, in the main camera's viewport x.</summary>
    public float BackgroundRight
    {
        get
        {
            var camera = Engine.Rendering.MainCamera;
            var count = bgObjects?.Count ?? 0;
            if (camera == null || count == 0 || count > bgObjectRenderers.Count) return 0f;
            return camera.WorldToViewportPoint(bgObjectRenderers[count - 1].Bounds.Max).X;
        }
    }

    /// <summary>Moves <paramref name="obj"/> so that the lower-left corner of <paramref name="r"/>'s bounds lies at (x, y), keeping its z.</summary>
    public static void SetPosition(SceneObject obj, Renderer r, float x, float y)
    {
        var t = obj.Transform;
        var z = t.Position.Z;
        t.Position = new Vector3(x, y, z);
        var dx = r.Bounds.Min.X - t.Position.X;
        if (dx != 0f) t.Position = new Vector3(x - dx, y, z);
        var dy = r.Bounds.Min.Y - t.Position.Y;
        if (dy != 0f) t.Position = new Vector3(t.Position.X, y - dy, z);
    }

    protected override void OnCreate()
    {
        var camera = Engine.Rendering.MainCamera;
        if (camera == null)
        {
            Engine.Log.Error($"{Transform.GetPath()}: ScrollingBackground found no main camera; the background stays where it is");
            return;
        }
        camPreviousPosition = camera.Transform.Position;
        viewHalfWidth = camera.HalfWidth;

        // A strip of one image could not continue itself: it gets a copy and scrolls as two.
        if (bgObjects != null && bgObjects.Count == 1 && bgObjects[0] != null)
        {
            var image = bgObjects[0];
            var copy = Engine.Instantiate(image, image.Transform.Parent);
            copy.Transform.Position = image.Transform.Position;
            bgObjects.Add(copy);
        }

        var bottomLeft = camera.ViewportToWorldPoint(Vector3.Zero);
        if (bgObjectRenderers.Count > 0 || bgObjects == null) return;

        var cursor = bottomLeft.X - Overlap;
        for (var i = 0; i < bgObjects.Count; i++)
        {
            var image = bgObjects[i];
            var renderer = image?.GetComponent<Renderer>();
            if (image == null || renderer == null)
            {
                Engine.Log.Error("Null renderer... each game object in the bg image must have a renderer");
                break;
            }
            bgObjectRenderers.Add(renderer);
            SetPosition(image, renderer, cursor, bottomLeft.Y);
            cursor += renderer.Bounds.Size.X - Overlap;
        }
    }

    protected override void OnUpdate()
    {
        if (bgObjects == null || bgObjects.Count == 0 || bgObjects.Count != bgObjectRenderers.Count) return;
        var camera = Engine.Rendering.MainCamera;
        if (camera == null) return;

        // A window made wider shows more at both ends than any move would wrap: the strip is filled out first.
        if (camera.HalfWidth != viewHalfWidth)
        {
            viewHalfWidth = camera.HalfWidth;
            CoverWiderView(camera);
        }

        var cameraPosition = camera.Transform.Position;
        var d = cameraPosition - camPreviousPosition;
        // Vertical movement alone is kept in camPreviousPosition and applied with the next horizontal move.
        if (d.X == 0f) return;
        camPreviousPosition = cameraPosition;

        var dy = backgroundAlignment == BackgroundAlignmentMode.Top ? d.Y : 0f;
        var step = new Vector2(d.X * speedRatio, dy);
        for (var i = 0; i < bgObjects.Count; i++) TranslateOwnAxes(bgObjects[i].Transform, step);

        var rect = camera.ViewportRect;
        var rx = rect.X;
        var rw = rect.Z;
        if (d.X > 0f && BackgroundRight <= rw) MoveFirstToEnd();
        else if (d.X < 0f && BackgroundLeft >= rx) MoveLastToFront();
    }

    /// <summary>Moves images from the far end to an end inside the view while the far end stays out of it.</summary>
    private void CoverWiderView(Camera camera)
    {
        var rect = camera.ViewportRect;
        var count = bgObjects!.Count;
        if (count < 2) return;
        for (var moves = 0; moves < count; moves++)
        {
            var last = count - 1;
            if (BackgroundLeft > rect.X && camera.WorldToViewportPoint(bgObjectRenderers[last - 1].Bounds.Max).X >= rect.Z) MoveLastToFront();
            else if (BackgroundRight < rect.Z && camera.WorldToViewportPoint(bgObjectRenderers[1].Bounds.Min).X <= rect.X) MoveFirstToEnd();
            else return;
        }
    }

    /// <summary>The strip's first image goes on after its last.</summary>
    private void MoveFirstToEnd()
    {
        var image = bgObjects![0];
        var renderer = bgObjectRenderers[0];
        SetPosition(image, renderer, bgObjectRenderers[^1].Bounds.Max.X - Overlap, renderer.Bounds.Min.Y);
        bgObjects.RemoveAt(0);
        bgObjects.Add(image);
        bgObjectRenderers.RemoveAt(0);
        bgObjectRenderers.Add(renderer);
    }

    /// <summary>The strip's last image goes before its first.</summary>
    private void MoveLastToFront()
    {
        var last = bgObjects!.Count - 1;
        var image = bgObjects[last];
        var renderer = bgObjectRenderers[last];
        SetPosition(image, renderer, bgObjectRenderers[0].Bounds.Min.X - renderer.Bounds.Size.X + Overlap, renderer.Bounds.Min.Y);
        bgObjects.RemoveAt(last);
        bgObjects.Insert(0, image);
        bgObjectRenderers.RemoveAt(last);
        bgObjectRenderers.Insert(0, renderer);
    }

    // Moves along the object's own rotated axes, in world units (its scale does not stretch the step).
    private static void TranslateOwnAxes(Transform t, Vector2 step)
    {
        var world = t.TransformDirection(step);
        t.Position += new Vector3(world, 0f);
    }
}
