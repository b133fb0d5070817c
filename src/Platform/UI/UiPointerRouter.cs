using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// Routes the pointer and the keys to the controls. A press goes to the topmost control under it;
/// a press on UI that is no interactable control is taken and does nothing; a press on no UI goes
/// to the world (the collider under it, through the main camera, and
/// <see cref="InputState.WorldPointerPressed"/>). Letting go over the same control clicks it.
/// A press inside a scrolling list becomes a drag once the pointer has moved
/// <see cref="DragThresholdPixels"/>, and the control under it is released without a click.
/// Shortcut keys press their buttons; Enter presses the selected (else the highlighted) control;
/// Left/Right page the active list.
/// </summary>
internal sealed class UiPointerRouter
{
    public const float DragThresholdPixels = 10f;

    private readonly UiSystem ui;
    private readonly List<KeyButton> keyScratch = new();
    private Selectable? pressed;
    private Selectable? hovered;
    private Selectable? submitting;
    private ScrollSnap? dragCandidate;
    private bool dragging;
    private Vector2 pressScreen;
    private Vector2 pressCanvas;

    public UiPointerRouter(UiSystem ui) => this.ui = ui;

    public Selectable? Hovered => hovered;

    /// <summary>The control the last click was delivered to.</summary>
    public SceneObject? LastClicked { get; set; }

    public void Poll(InputState input, UiLayout layout)
    {
        var canvasPoint = input.PointerCanvasPosition;
        var hit = layout.HitTest(canvasPoint);
        ui.IsPointerOverUi = hit >= 0;
        SetHovered(hit >= 0 ? layout.SelectableAt(hit) : null);

        if (input.PointerPressed) Pressed(input, layout, hit, canvasPoint);
        else if (input.PointerDown) Held(input, canvasPoint);
        if (input.PointerReleased) Released(layout, hit, canvasPoint);
        Keys(input);
    }

    private void SetHovered(Selectable? s)
    {
        if (hovered == s) return;
        if (hovered != null) hovered.IsHighlighted = false;
        hovered = s;
        if (s != null) s.IsHighlighted = true;
    }

    private void Pressed(InputState input, UiLayout layout, int hit, Vector2 canvasPoint)
    {
        pressed = null;
        dragCandidate = null;
        dragging = false;
        pressScreen = input.PointerPosition;
        pressCanvas = canvasPoint;
        if (hit < 0)
        {
            ui.SelectedObject = null;
            PressWorld(input);
            return;
        }
        var control = layout.SelectableAt(hit);
        dragCandidate = layout.ScrollSnapAt(hit);
        if (dragCandidate != null) ui.MakeActiveList(dragCandidate);
        if (control != null && control.IsInteractableInHierarchy())
        {
            ui.SelectedObject = control.SceneObject;
            pressed = control;
            control.Press();
            control.PointerDragged(canvasPoint);
        }
        else
        {
            ui.SelectedObject = null;
        }
    }

    /// <summary>A press on no UI touches the collider under it (through the main camera) and tells listeners.</summary>
    private void PressWorld(InputState input)
    {
        var screen = input.PointerPosition;
        var camera = ui.Engine.Rendering.MainCamera;
        if (camera != null)
        {
            var world = camera.ScreenToWorldPoint(new Vector3(screen, 0));
            ui.Engine.Physics.TouchAt(new Vector2(world.X, world.Y));
        }
        input.RaiseWorldPointerPressed(screen);
    }

    private void Held(InputState input, Vector2 canvasPoint)
    {
        if (pressed != null && !pressed.IsActiveAndEnabled) pressed = null;
        if (dragCandidate != null && !dragCandidate.IsActiveAndEnabled) { dragCandidate = null; dragging = false; }

        if (dragging)
        {
            dragCandidate!.Drag(canvasPoint);
            return;
        }
        if (dragCandidate != null && Vector2.Distance(input.PointerPosition, pressScreen) > DragThresholdPixels)
        {
            dragging = true;
            pressed?.Release(click: false);
            pressed = null;
            dragCandidate.BeginDrag(pressCanvas);
            dragCandidate.Drag(canvasPoint);
            return;
        }
        pressed?.PointerDragged(canvasPoint);
    }

    private void Released(UiLayout layout, int hit, Vector2 canvasPoint)
    {
        if (dragging && dragCandidate != null && dragCandidate.IsActiveAndEnabled)
        {
            dragCandidate.EndDrag(canvasPoint);
        }
        else if (pressed != null && pressed.IsActiveAndEnabled)
        {
            var over = hit >= 0 && layout.SelectableAt(hit) == pressed;
            var control = pressed;
            // The pointer may have moved on the frame it was let go; a slider follows it there.
            control.PointerDragged(canvasPoint);
            if (over && control.IsInteractableInHierarchy()) LastClicked = control.SceneObject;
            control.Release(click: over);
        }
        pressed = null;
        dragCandidate = null;
        dragging = false;
    }

    private void Keys(InputState input)
    {
        var enterTaken = false;
        keyScratch.Clear();
        keyScratch.AddRange(ui.KeyButtons);
        foreach (var shortcut in keyScratch)
        {
            if (!shortcut.IsActiveAndEnabled) continue;
            var button = shortcut.Button;
            if (button == null || button.IsDestroyed) continue;
            if (shortcut.Key == Key.Enter) enterTaken = true;
            if (input.GetKeyDown(shortcut.Key) && !shortcut.Holding && button.IsInteractableInHierarchy())
            {
                shortcut.Holding = true;
                ui.SelectedObject = button.SceneObject;
                button.Press();
            }
            else if (input.GetKeyUp(shortcut.Key) && shortcut.Holding)
            {
                shortcut.Holding = false;
                if (button.IsInteractableInHierarchy()) LastClicked = button.SceneObject;
                button.Release(click: true);
            }
        }

        if (!enterTaken) Submit(input);

        var list = ui.ActiveScrollSnap;
        if (list != null && list.UseArrowKeys && !list.IsDragging)
        {
            if (input.GetKeyDown(Key.Left)) list.PreviousScreen();
            if (input.GetKeyDown(Key.Right)) list.NextScreen();
        }
    }

    /// <summary>Enter presses the selected control (or the one under the pointer) and clicks it when let go.</summary>
    private void Submit(InputState input)
    {
        if (input.GetKeyDown(Key.Enter) && submitting == null)
        {
            var target = ui.SelectedObject?.GetComponent<Selectable>();
            if (target == null || target is Slider || !target.IsInteractableInHierarchy()) target = hovered;
            if (target != null && target is not Slider && target.IsInteractableInHierarchy())
            {
                // A control pressed with Enter is the selected one, as after a click.
                ui.SelectedObject = target.SceneObject;
                submitting = target;
                target.Press();
            }
        }
        else if (input.GetKeyUp(Key.Enter) && submitting != null)
        {
            var control = submitting;
            submitting = null;
            if (control.IsActiveAndEnabled)
            {
                if (control.IsInteractableInHierarchy()) LastClicked = control.SceneObject;
                control.Release(click: true);
            }
        }
    }

    public void Reset()
    {
        pressed = null;
        submitting = null;
        dragCandidate = null;
        dragging = false;
        SetHovered(null);
    }
}
