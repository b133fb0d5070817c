using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// Lays the canvases out for a window size: every active object's rectangle and frame, the
/// canvas groups' alpha and interaction, mask clips; and finds the graphic under a point.
/// Pure arithmetic over the scene tree, so tests run it without a window.
/// </summary>
internal sealed class UiLayout
{
    private static readonly Vector2 CentrePivot = new(0.5f, 0.5f);

    private readonly List<UiNode> nodes = new();
    private readonly List<Canvas> sorted = new();
    private Vector2 canvasSize;

    public List<UiNode> Nodes => nodes;

    /// <summary>Rebuilds the node list; canvases in sorting order, equal orders in enabling order.</summary>
    public void Build(List<Canvas> canvases, Vector2 canvasSizeInUnits)
    {
        canvasSize = canvasSizeInUnits;
        nodes.Clear();
        sorted.Clear();
        foreach (var c in canvases)
        {
            if (!c.IsActiveAndEnabled || !IsRootCanvas(c)) continue;
            var at = sorted.Count;
            while (at > 0 && Before(c, sorted[at - 1])) at--;
            sorted.Insert(at, c);
        }
        var canvasRect = new UiRect(0, 0, canvasSize.X, canvasSize.Y);
        for (var i = 0; i < sorted.Count; i++)
            Visit(sorted[i].SceneObject, -1, canvasRect, Matrix3x2.Identity, 1f, true, true, false, default);
    }

    private static bool Before(Canvas a, Canvas b)
        => a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.EnableSequence < b.EnableSequence);

    internal static bool IsRootCanvas(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true }) return false;
        return true;
    }

    private void Visit(SceneObject o, int parent, UiRect parentRect, Matrix3x2 parentToCanvas,
        float alpha, bool interactable, bool blocks, bool hasClip, UiRect clip)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var parts = new Parts(o);
        UiRect rect;
        Matrix3x2 toCanvas;
        if (parent < 0)
        {
            // The canvas itself covers the window; its transform is not used.
            rect = parentRect;
            toCanvas = Matrix3x2.Identity;
        }
        else
        {
            var layout = parts.Layout;
            if (layout != null && !layout.Enabled) layout = null;
            rect = layout?.ComputeRect(parentRect) ?? parentRect;
            toCanvas = LocalMatrix(o, rect, layout) * parentToCanvas;
        }

        var group = parts.Group;
        if (group != null && group.Enabled)
        {
            if (group.IgnoreParentGroups) { alpha = 1f; interactable = true; blocks = true; }
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }

        var graphic = parts.Graphic;
        if (graphic != null && !graphic.Enabled) graphic = null;
        var selectable = parts.Selectable;
        if (selectable != null && !selectable.Enabled) selectable = null;
        var scroll = parts.Scroll;
        if (scroll != null && !scroll.Enabled) scroll = null;

        var index = nodes.Count;
        nodes.Add(new UiNode
        {
            Object = o,
            Parent = parent,
            Rect = rect,
            ToCanvas = toCanvas,
            Graphic = graphic,
            Selectable = selectable,
            ScrollSnap = scroll,
            Alpha = alpha,
            Interactable = interactable,
            BlocksRaycasts = blocks,
            HasClip = hasClip,
            Clip = clip,
        });

        if (parts.Mask is { Enabled: true })
        {
            var own = rect.Transformed(toCanvas);
            clip = hasClip ? clip.Intersect(own) : own;
            hasClip = true;
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i].SceneObject, index, rect, toCanvas, alpha, interactable, blocks, hasClip, clip);
    }

    /// <summary>
    /// The layout's components of an object, found in one pass over its components (six lookups
    /// for every node of every frame were a good part of the layout): the first live one of each kind,
    /// as GetComponent finds it.
    /// </summary>
    private readonly struct Parts
    {
        public readonly RectLayout? Layout;
        public readonly CanvasGroup? Group;
        public readonly Graphic? Graphic;
        public readonly Selectable? Selectable;
        public readonly ScrollSnap? Scroll;
        public readonly RectMask? Mask;

        public Parts(SceneObject o)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsDestroyed) continue;
                if (c is RectLayout layout) Layout ??= layout;
                else if (c is Graphic graphic) Graphic ??= graphic;
                else if (c is Selectable selectable) Selectable ??= selectable;
                else if (c is CanvasGroup group) Group ??= group;
                else if (c is ScrollSnap scroll) Scroll ??= scroll;
                else if (c is RectMask mask) Mask ??= mask;
            }
        }
    }

    /// <summary>The object's scale and z turn about its pivot; identity when it has neither.</summary>
    private static Matrix3x2 LocalMatrix(SceneObject o, UiRect rect, RectLayout? layout)
    {
        var t = o.Transform;
        var s = t.LocalScale;
        var turn = t.LocalEulerAngles.Z;
        if (s.X == 1f && s.Y == 1f && turn == 0f) return Matrix3x2.Identity;
        var pivot = rect.PointAt(layout?.Pivot ?? CentrePivot);
        var m = Matrix3x2.CreateScale(s.X, s.Y, pivot);
        if (turn != 0f) m *= Matrix3x2.CreateRotation(turn * MathF.PI / 180f, pivot);
        return m;
    }

    /// <summary>The topmost node under a canvas point that takes presses (a raycast graphic or a scrolling list), or -1.</summary>
    public int HitTest(Vector2 canvasPoint)
    {
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (!n.BlocksRaycasts) continue;
            var takesPresses = (n.Graphic != null && n.Graphic.RaycastTarget) || n.ScrollSnap != null;
            if (takesPresses && n.Contains(canvasPoint)) return i;
        }
        return -1;
    }

    /// <summary>The nearest control at or above a node.</summary>
    public Selectable? SelectableAt(int index)
    {
        for (var i = index; i >= 0; i = nodes[i].Parent)
            if (nodes[i].Selectable != null) return nodes[i].Selectable;
        return null;
    }

    /// <summary>The nearest scrolling list at or above a node, unless a slider (which drags itself) comes first.</summary>
    public ScrollSnap? ScrollSnapAt(int index)
    {
        for (var i = index; i >= 0; i = nodes[i].Parent)
        {
            if (nodes[i].Selectable is Slider) return null;
            if (nodes[i].ScrollSnap != null) return nodes[i].ScrollSnap;
        }
        return null;
    }

    /// <summary>Lays out one object by walking up to its canvas (for code that asks between frames).</summary>
    public bool TryGetLayout(SceneObject o, Vector2 canvasSizeInUnits, out UiRect rect, out Matrix3x2 toCanvas)
    {
        rect = default;
        toCanvas = Matrix3x2.Identity;
        if (o.IsDestroyed) return false;
        var canvas = o.GetComponent<Canvas>();
        if (canvas != null && canvas.Enabled && IsRootCanvas(canvas))
        {
            rect = new UiRect(0, 0, canvasSizeInUnits.X, canvasSizeInUnits.Y);
            return true;
        }
        var parent = o.Transform.Parent;
        if (parent == null || !TryGetLayout(parent.SceneObject, canvasSizeInUnits, out var parentRect, out var parentToCanvas)) return false;
        var layout = o.GetComponent<RectLayout>();
        if (layout != null && !layout.Enabled) layout = null;
        rect = layout?.ComputeRect(parentRect) ?? parentRect;
        toCanvas = LocalMatrix(o, rect, layout) * parentToCanvas;
        return true;
    }
}
