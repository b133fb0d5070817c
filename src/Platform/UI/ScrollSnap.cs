using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// A paged horizontal list. The active children of <see cref="Content"/> are its pages, laid side
/// by side at the list's width (or <see cref="PageWidth"/>). Dragging moves the pages with the
/// pointer; letting go snaps to the nearest page, or one page on in the swipe's direction when
/// the swipe was fast. The arrow keys, the optional previous/next buttons and
/// <see cref="ChangePage"/> move a page too. Every change (request or drag) raises
/// <see cref="OnSelectionChangeStartEvent"/> when it begins and, once the pages have come to rest,
/// <see cref="OnSelectionChangeEndEvent"/> once with the page (also after a drag that snaps back).
/// The list's whole rectangle takes presses, so a drag may start between the pages' controls.
/// </summary>
public sealed class ScrollSnap : Component
{
    private const float RestDistance = 0.5f;

    private Action? previous;
    private Action? next;
    private float scroll;
    private float pageWidth;
    private int target;
    // A copy starts at rest, not part-way through the original's drag.
    [NonSerialized] private bool moving;
    [NonSerialized] private bool dragging;
    private float dragStartX;
    private float dragStartScroll;
    private double dragStartTime;
    private int dragStartPage;

    /// <summary>The object holding the pages; defaults to the child named "Content", else the first child.</summary>
    public RectLayout? Content { get; set; }

    public int StartingScreen { get; set; }

    /// <summary>Width of a page in canvas units; 0 uses the list's own width.</summary>
    public float PageWidth { get; set; }

    /// <summary>How fast the pages settle (the share of the remaining distance covered per second).</summary>
    public float TransitionSpeed { get; set; } = 7.5f;

    /// <summary>A swipe shorter than this many seconds and longer than <see cref="FastSwipeDistance"/> moves one page.</summary>
    public float FastSwipeTime { get; set; } = 0.3f;

    public float FastSwipeDistance { get; set; } = 50f;

    public Button? PrevButton { get; set; }
    public Button? NextButton { get; set; }

    /// <summary>Left and Right move a page while this is the active list.</summary>
    public bool UseArrowKeys { get; set; } = true;

    public UiEvent OnSelectionChangeStartEvent { get; set; } = new();
    public UiEvent<int> OnSelectionChangeEndEvent { get; set; } = new();

    /// <summary>The page shown, or being moved to.</summary>
    public int CurrentPage { get; private set; }

    public int PageCount { get; private set; }

    /// <summary>Being dragged or settling.</summary>
    public bool IsMoving => moving || dragging;

    internal bool IsDragging => dragging;

    public void ChangePage(int page)
    {
        Layout();
        if (PageCount == 0) return;
        dragging = false;
        target = Math.Clamp(page, 0, PageCount - 1);
        CurrentPage = target;
        moving = true;
        OnSelectionChangeStartEvent.Invoke();
    }

    public void GoToScreen(int page) => ChangePage(page);

    public void NextScreen()
    {
        Layout();
        if (CurrentPage < PageCount - 1) ChangePage(CurrentPage + 1);
    }

    public void PreviousScreen()
    {
        Layout();
        if (CurrentPage > 0) ChangePage(CurrentPage - 1);
    }

    protected internal override void OnCreate()
    {
        if (Content == null)
        {
            var child = Transform.Find("Content") ?? (Transform.ChildCount > 0 ? Transform.GetChild(0) : null);
            Content = child?.SceneObject.GetComponent<RectLayout>();
        }
        OnSelectionChangeStartEvent.Attach(this);
        OnSelectionChangeEndEvent.Attach(this);
        previous = PreviousScreen;
        next = NextScreen;
    }

    protected internal override void OnEnable()
    {
        Engine.Ui.AddScrollSnap(this);
        Layout();
    }

    protected internal override void OnStart()
    {
        PrevButton?.OnClick.AddListener(previous!);
        NextButton?.OnClick.AddListener(next!);
        Layout();
        var start = PageCount == 0 ? 0 : Math.Clamp(StartingScreen, 0, PageCount - 1);
        CurrentPage = target = start;
        scroll = start * pageWidth;
        moving = false;
        Apply();
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        Engine.Ui.RemoveScrollSnap(this);
    }

    protected internal override void OnDestroy()
    {
        if (previous != null) PrevButton?.OnClick.RemoveListener(previous);
        if (next != null) NextButton?.OnClick.RemoveListener(next);
        Engine.Ui.RemoveScrollSnap(this);
    }

    internal void BeginDrag(Vector2 canvasPoint)
    {
        Layout();
        dragging = true;
        moving = false;
        dragStartX = LocalX(canvasPoint);
        dragStartScroll = scroll;
        dragStartTime = Engine.Time.TimeAsDouble;
        dragStartPage = CurrentPage;
        OnSelectionChangeStartEvent.Invoke();
    }

    internal void Drag(Vector2 canvasPoint)
    {
        if (!dragging) return;
        scroll = Math.Clamp(dragStartScroll - (LocalX(canvasPoint) - dragStartX), 0f, MaxScroll);
        CurrentPage = NearestPage();
        Apply();
    }

    internal void EndDrag(Vector2 canvasPoint)
    {
        if (!dragging) return;
        Drag(canvasPoint);
        dragging = false;
        var moved = LocalX(canvasPoint) - dragStartX;
        var quick = Engine.Time.TimeAsDouble - dragStartTime <= FastSwipeTime;
        var page = quick && MathF.Abs(moved) >= FastSwipeDistance
            ? dragStartPage + (moved < 0 ? 1 : -1)
            : NearestPage();
        target = PageCount == 0 ? 0 : Math.Clamp(page, 0, PageCount - 1);
        CurrentPage = target;
        moving = true;
    }

    /// <summary>One animation step: keep the pages laid out and settle towards the target page.</summary>
    internal void Advance(float dt)
    {
        Layout();
        if (dragging || !moving) return;
        var goal = target * pageWidth;
        scroll += (goal - scroll) * MathF.Min(1f, dt * TransitionSpeed);
        if (MathF.Abs(goal - scroll) < RestDistance)
        {
            scroll = goal;
            moving = false;
            Apply();
            OnSelectionChangeEndEvent.Invoke(CurrentPage);
            return;
        }
        Apply();
    }

    private float MaxScroll => MathF.Max(0f, (PageCount - 1) * pageWidth);

    private int NearestPage() => pageWidth <= 0 || PageCount == 0 ? 0 : Math.Clamp((int)MathF.Round(scroll / pageWidth), 0, PageCount - 1);

    private float LocalX(Vector2 canvasPoint)
    {
        if (!Engine.Ui.TryGetLayout(SceneObject, out _, out var toCanvas) || !Matrix3x2.Invert(toCanvas, out var toLocal))
            return canvasPoint.X;
        return Vector2.Transform(canvasPoint, toLocal).X;
    }

    /// <summary>Places the pages side by side; keeps the page in view when the width changes (a resized window).</summary>
    private void Layout()
    {
        if (Content == null || Content.IsDestroyed) return;
        var width = PageWidth > 0 ? PageWidth
            : Engine.Ui.TryGetLayout(SceneObject, out var own, out _) ? own.Width : 0f;
        if (width <= 0) return;

        var count = 0;
        var pages = Content.Transform;
        for (var i = 0; i < pages.ChildCount; i++)
        {
            var page = pages.GetChild(i).SceneObject;
            if (!page.ActiveSelf) continue;
            var layout = page.GetComponent<RectLayout>();
            if (layout != null)
            {
                layout.AnchorMin = layout.AnchorMin with { X = 0 };
                layout.AnchorMax = layout.AnchorMax with { X = 0 };
                layout.Pivot = layout.Pivot with { X = 0.5f };
                layout.SizeDelta = layout.SizeDelta with { X = width };
                layout.AnchoredPosition = layout.AnchoredPosition with { X = (count + 0.5f) * width };
            }
            count++;
        }

        if (pageWidth > 0 && width != pageWidth) scroll *= width / pageWidth;
        pageWidth = width;
        if (count != PageCount)
        {
            PageCount = count;
            if (CurrentPage >= count)
            {
                CurrentPage = target = Math.Max(0, count - 1);
                scroll = CurrentPage * pageWidth;
            }
        }
        if (!dragging && !moving) scroll = CurrentPage * pageWidth;
        Apply();
    }

    private void Apply()
    {
        if (Content == null || Content.IsDestroyed) return;
        Content.AnchorMin = Content.AnchorMin with { X = 0 };
        Content.AnchorMax = Content.AnchorMax with { X = 0 };
        Content.Pivot = Content.Pivot with { X = 0 };
        Content.SizeDelta = Content.SizeDelta with { X = PageCount * pageWidth };
        Content.AnchoredPosition = Content.AnchoredPosition with { X = -scroll };
    }
}
