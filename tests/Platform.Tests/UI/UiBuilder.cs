using System.Numerics;

namespace BumpyRoad.Platform.Tests.UI;

/// <summary>Builds small canvases in code, the way content would lay them out.</summary>
internal static class UiBuilder
{
    public static SceneObject Canvas(HeadlessHost host, string name = "Canvas", int sortingOrder = 0)
    {
        var o = host.Engine.CreateObject(name);
        o.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return o;
    }

    /// <summary>A child with a layout rectangle.</summary>
    public static RectLayout Rect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var o = parent.Engine.CreateObject(name, parent.Transform);
        var r = o.AddComponent<RectLayout>();
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.Pivot = pivot;
        r.AnchoredPosition = anchoredPosition;
        r.SizeDelta = sizeDelta;
        return r;
    }

    /// <summary>A fixed-size box whose anchors and pivot sit at the same fraction of the parent.</summary>
    public static RectLayout Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        => Rect(parent, name, anchor, anchor, anchor, position, size);

    /// <summary>Covers the whole parent.</summary>
    public static RectLayout Stretch(SceneObject parent, string name)
        => Rect(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

    public static Image Image(RectLayout rect)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        return image;
    }

    /// <summary>An image with a button on it, counting its clicks into <paramref name="clicks"/>.</summary>
    public static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, List<string>? clicks = null)
    {
        var rect = Box(parent, name, anchor, position, size);
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        if (clicks != null) button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>Presses and releases at a point in window pixels (origin top-left), as a real mouse would.</summary>
    public static void ClickWindowPixel(HeadlessHost host, Vector2 windowPixel)
    {
        host.VirtualInput.PointerPosition = windowPixel;
        host.VirtualInput.IsPointerDown = true;
        host.Step();
        host.VirtualInput.IsPointerDown = false;
        host.Step();
    }
}
