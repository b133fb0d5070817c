using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// The screen-space canvases and their controls. The canvas is the reference size from the
/// settings (1280x720) scaled to the window with <see cref="CanvasScaling"/> (the whole reference
/// always shows); canvas units run from the lower-left corner, +y up. In the frame it takes
/// the pointer and keys in the input poll (after <see cref="InputState"/>) and runs animators,
/// clip animations and paged lists in the animation step; the desktop painter draws
/// <see cref="Nodes"/> after the world.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    public const string DefaultFontPath = "fonts/DejaVuSans-Bold.ttf";

    private readonly List<Canvas> canvases = new();
    private readonly List<Selectable> selectables = new();
    private readonly List<Animator> animators = new();
    private readonly List<ClipAnimation> clipAnimations = new();
    private readonly List<ScrollSnap> scrollSnaps = new();
    private readonly List<KeyButton> keyButtons = new();
    private readonly List<Animator> animatorScratch = new();
    private readonly List<ClipAnimation> clipScratch = new();
    private readonly List<ScrollSnap> scrollScratch = new();
    private readonly UiLayout layout = new();
    private readonly UiPointerRouter router;
    private SceneObject? selected;
    private int canvasSequence;

    internal UiSystem(Engine engine) : base(engine)
    {
        router = new UiPointerRouter(this);
        DefaultFont = new FontAsset(DefaultFontPath) { FullPath = Path.Combine(engine.Options.ContentRoot, DefaultFontPath) };
    }

    /// <summary>DejaVu Sans Bold, for texts without a font of their own.</summary>
    public FontAsset DefaultFont { get; }

    public Vector2 ReferenceResolution => new(Engine.Content.Settings.CanvasWidth, Engine.Content.Settings.CanvasHeight);

    public Vector2 ScreenSize => Engine.Input.ScreenSize;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => CanvasScaling.ScaleFactor(ScreenSize, ReferenceResolution);

    /// <summary>The window in canvas units (1280x720 for a 16:9 window; wider or taller otherwise).</summary>
    public Vector2 CanvasSize => ScreenSize / ScaleFactor;

    /// <summary>Screen pixels (origin bottom-left, as <see cref="InputState.PointerPosition"/>) to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    /// <summary>The control last pressed or clicked (null after a press on nothing); game code may set it.</summary>
    public SceneObject? SelectedObject
    {
        get => selected is { IsDestroyed: true } ? null : selected;
        set => selected = value;
    }

    /// <summary>The pointer is over a graphic that takes presses.</summary>
    public bool IsPointerOverUi { get; internal set; }

    /// <summary>The list the arrow keys page: the one last touched, else the one enabled last.</summary>
    public ScrollSnap? ActiveScrollSnap
    {
        get
        {
            for (var i = scrollSnaps.Count - 1; i >= 0; i--)
                if (scrollSnaps[i].IsActiveAndEnabled) return scrollSnaps[i];
            return null;
        }
    }

    /// <summary>The object whose control last received a click (pointer, shortcut or Enter).</summary>
    public SceneObject? LastClicked => router.LastClicked;

    internal void ForgetLastClick() => router.LastClicked = null;

    /// <summary>This frame's layout in drawing order (rebuilt by <see cref="BuildLayout"/>).</summary>
    internal List<UiNode> Nodes => layout.Nodes;

    internal IReadOnlyList<KeyButton> KeyButtons => keyButtons;

    /// <summary>Lays every canvas out for the current window size.</summary>
    internal void BuildLayout() => layout.Build(canvases, CanvasSize);

    /// <summary>An object's laid-out rectangle in its own frame and the matrix from that frame to canvas units.</summary>
    public bool TryGetLayout(SceneObject obj, out UiRect rect, out Matrix3x2 toCanvas)
        => layout.TryGetLayout(obj, CanvasSize, out rect, out toCanvas);

    /// <summary>An object's bounding box on the canvas, in canvas units (scales and turns applied).</summary>
    public bool TryGetCanvasRect(SceneObject obj, out UiRect rect)
    {
        if (!TryGetLayout(obj, out var local, out var toCanvas))
        {
            rect = default;
            return false;
        }
        rect = local.Transformed(toCanvas);
        return true;
    }

    /// <summary>The object of the topmost graphic under a canvas point that would take a press, or null.</summary>
    public SceneObject? Raycast(Vector2 canvasPoint)
    {
        BuildLayout();
        var hit = layout.HitTest(canvasPoint);
        return hit < 0 ? null : layout.Nodes[hit].Object;
    }

    protected internal override void PollInput()
    {
        BuildLayout();
        router.Poll(Engine.Input, layout);
    }

    protected internal override void Animate(float dt)
    {
        // Copies, because a step may enable or disable others (an Active track); no delegates, so no garbage.
        animatorScratch.Clear();
        animatorScratch.AddRange(animators);
        foreach (var a in animatorScratch)
        {
            if (!a.IsActiveAndEnabled) continue;
            try { a.Advance(dt); }
            catch (Exception e) { Engine.Log.Exception(e, $"Animator of {a}"); }
        }

        clipScratch.Clear();
        clipScratch.AddRange(clipAnimations);
        foreach (var c in clipScratch)
        {
            if (!c.IsActiveAndEnabled) continue;
            try { c.Advance(dt); }
            catch (Exception e) { Engine.Log.Exception(e, $"ClipAnimation of {c}"); }
        }

        scrollScratch.Clear();
        scrollScratch.AddRange(scrollSnaps);
        foreach (var s in scrollScratch)
        {
            if (!s.IsActiveAndEnabled) continue;
            try { s.Advance(dt); }
            catch (Exception e) { Engine.Log.Exception(e, $"ScrollSnap of {s}"); }
        }

        for (var i = 0; i < selectables.Count; i++) selectables[i].UpdateTint();
    }

    protected internal override void SceneUnloaded()
    {
        router.Reset();
        IsPointerOverUi = false;
    }

    // ---- registration (components call these from OnEnable/OnDisable) ----

    internal void AddCanvas(Canvas c)
    {
        c.EnableSequence = ++canvasSequence;
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    internal void AddSelectable(Selectable s)
    {
        if (!selectables.Contains(s)) selectables.Add(s);
    }

    internal void RemoveSelectable(Selectable s) => selectables.Remove(s);

    internal void AddAnimator(Animator a)
    {
        if (!animators.Contains(a)) animators.Add(a);
    }

    internal void RemoveAnimator(Animator a) => animators.Remove(a);

    internal void AddClipAnimation(ClipAnimation c)
    {
        if (!clipAnimations.Contains(c)) clipAnimations.Add(c);
    }

    internal void RemoveClipAnimation(ClipAnimation c) => clipAnimations.Remove(c);

    internal void AddScrollSnap(ScrollSnap s) => MakeActiveList(s);

    internal void RemoveScrollSnap(ScrollSnap s) => scrollSnaps.Remove(s);

    /// <summary>Moves a list to the end, where <see cref="ActiveScrollSnap"/> looks first.</summary>
    internal void MakeActiveList(ScrollSnap s)
    {
        scrollSnaps.Remove(s);
        scrollSnaps.Add(s);
    }

    internal void AddKeyButton(KeyButton k)
    {
        if (!keyButtons.Contains(k)) keyButtons.Add(k);
    }

    internal void RemoveKeyButton(KeyButton k) => keyButtons.Remove(k);
}
