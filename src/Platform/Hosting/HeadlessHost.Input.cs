using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// Input helpers: keys, the axis and the pointer of the virtual input device, in canvas units.
/// The window size the UI lays out for is <see cref="SetScreenSize"/> (the rendering helpers').
/// </summary>
public sealed partial class HeadlessHost
{
    /// <summary>The virtual device the engine reads (installed again if something replaced it).</summary>
    public VirtualInputBackend VirtualInput
    {
        get
        {
            if (Engine.Input.Backend is VirtualInputBackend v) return v;
            var fresh = new VirtualInputBackend();
            Engine.Input.Backend = fresh;
            return fresh;
        }
    }

    /// <summary>Holds the "Horizontal" axis at a value (like a gamepad stick), -1..1.</summary>
    public void SetAxis(float horizontal) => VirtualInput.GamepadStick = VirtualInput.GamepadStick with { X = Math.Clamp(horizontal, -1f, 1f) };

    public void PressKey(Key key) => VirtualInput.SetKey(key, true);

    public void ReleaseKey(Key key) => VirtualInput.SetKey(key, false);

    /// <summary>Presses a key for one frame and lets it go the next.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        Step();
        ReleaseKey(key);
        Step();
    }

    /// <summary>Moves the pointer to a canvas point (canvas units, origin lower-left).</summary>
    public void MovePointer(Vector2 canvasPoint) => VirtualInput.PointerPosition = CanvasToWindow(canvasPoint);

    /// <summary>Moves the pointer to a canvas point and holds the button down (seen at the next frame).</summary>
    public void PointerDown(Vector2 canvasPoint)
    {
        MovePointer(canvasPoint);
        VirtualInput.IsPointerDown = true;
    }

    /// <summary>Moves the pointer to a canvas point and lets the button go (seen at the next frame).</summary>
    public void PointerUp(Vector2 canvasPoint)
    {
        MovePointer(canvasPoint);
        VirtualInput.IsPointerDown = false;
    }

    /// <summary>Presses at a canvas point for one frame and lets go the next.</summary>
    public void ClickAt(Vector2 canvasPoint)
    {
        PointerDown(canvasPoint);
        Step();
        PointerUp(canvasPoint);
        Step();
    }

    /// <summary>
    /// Clicks the middle of the UI object at a path ("Canvas/Panel/Button"): the press goes through
    /// the normal hit test, so a control drawn over it takes the click instead. Returns whether the
    /// click reached the control at or above that object.
    /// </summary>
    public bool Click(string path)
    {
        var obj = FindByPath(path);
        if (obj == null || !obj.ActiveInHierarchy)
        {
            Log.Error($"Click: no active object at '{path}'");
            return false;
        }
        if (!Engine.Ui.TryGetCanvasRect(obj, out var rect))
        {
            Log.Error($"Click: '{path}' is not on a canvas");
            return false;
        }
        var control = obj.GetComponentInParent<Selectable>();
        Engine.Ui.ForgetLastClick();
        ClickAt(rect.Center);
        return control != null && Engine.Ui.LastClicked == control.SceneObject;
    }

    /// <summary>Drags from one canvas point to another over a time, a frame at a time, and lets go.</summary>
    public void Drag(Vector2 fromCanvas, Vector2 toCanvas, float seconds)
    {
        PointerDown(fromCanvas);
        Step();
        var frames = Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime));
        for (var i = 1; i <= frames; i++)
        {
            MovePointer(Vector2.Lerp(fromCanvas, toCanvas, i / (float)frames));
            Step();
        }
        PointerUp(toCanvas);
        Step();
    }

    private Vector2 CanvasToWindow(Vector2 canvasPoint)
    {
        var screen = Engine.Ui.CanvasToScreen(canvasPoint);
        return new Vector2(screen.X, Engine.Rendering.ScreenHeight - screen.Y);
    }
}
