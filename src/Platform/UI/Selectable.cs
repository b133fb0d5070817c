namespace BumpyRoad.Platform;

/// <summary>
/// A control the player presses (button, toggle, slider). It tints its target graphic by state:
/// normal, highlighted (pointer over it), pressed, disabled (not interactable, or a canvas group
/// above it is not). The target defaults to the graphic on the control's own object.
/// </summary>
public abstract class Selectable : Component
{
    public bool Interactable { get; set; } = true;

    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(245f / 255f, 245f / 255f, 245f / 255f);
    public Color PressedColor { get; set; } = new(200f / 255f, 200f / 255f, 200f / 255f);
    public Color DisabledColor { get; set; } = new(200f / 255f, 200f / 255f, 200f / 255f, 0.5f);
    public float ColorMultiplier { get; set; } = 1f;

    /// <summary>Held down by the pointer or its keyboard shortcut.</summary>
    [field: NonSerialized]
    public bool IsPressed { get; private set; }

    /// <summary>The pointer is over it.</summary>
    [field: NonSerialized]
    public bool IsHighlighted { get; internal set; }

    /// <summary>Interactable, and every canvas group above it lets it be.</summary>
    public bool IsInteractableInHierarchy()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group == null || !group.Enabled) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) break;
        }
        return true;
    }

    protected internal override void OnCreate()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        AttachEvents();
    }

    /// <summary>Lets the control hand its events their owner (for logging and binding resolution).</summary>
    private protected abstract void AttachEvents();

    protected internal override void OnEnable() => Engine.Ui.AddSelectable(this);

    protected internal override void OnDisable()
    {
        if (IsPressed) Release(click: false);
        IsHighlighted = false;
        Engine.Ui.RemoveSelectable(this);
        if (TargetGraphic != null) TargetGraphic.Tint = Color.White;
    }

    protected internal override void OnDestroy() => Engine.Ui.RemoveSelectable(this);

    internal void Press()
    {
        if (IsPressed) return;
        IsPressed = true;
        OnPressed();
    }

    /// <summary>Ends a press; <paramref name="click"/> when it was released over the control.</summary>
    internal void Release(bool click)
    {
        if (!IsPressed) return;
        IsPressed = false;
        OnReleased(click && IsInteractableInHierarchy());
    }

    private protected virtual void OnPressed() { }

    private protected virtual void OnReleased(bool click) { }

    /// <summary>Follows a held pointer (sliders); in canvas units.</summary>
    internal virtual void PointerDragged(System.Numerics.Vector2 canvasPoint) { }

    internal void UpdateTint()
    {
        if (TargetGraphic == null) return;
        Color c;
        if (!IsInteractableInHierarchy()) c = DisabledColor;
        else if (IsPressed) c = PressedColor;
        else if (IsHighlighted) c = HighlightedColor;
        else c = NormalColor;
        var m = ColorMultiplier;
        TargetGraphic.Tint = new Color(Math.Min(1f, c.R * m), Math.Min(1f, c.G * m), Math.Min(1f, c.B * m), Math.Min(1f, c.A * m));
    }
}
