using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// The player's input as polled at the start of the frame, so every component of a frame sees the
/// same keys and pointer.
/// Axes: "Horizontal" is Right/D/d-pad right minus Left/A/d-pad left, else the gamepad stick x;
/// "Vertical" likewise with Up/W and Down/S. Keys give -1, 0 or 1 at once (no smoothing): a
/// driving game wants the throttle to answer the key the frame it goes down.
/// Pointer positions are screen pixels from the bottom-left corner with +y up, the convention of
/// <see cref="Camera.ScreenToWorldPoint"/>; <see cref="PointerCanvasPosition"/> gives canvas units.
/// </summary>
public sealed class InputState : EngineSystem
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] wasDown = new bool[KeyCount];
    private readonly HashSet<string> reportedAxes = new();
    private bool pointerDown;
    private bool pointerWasDown;

    internal InputState(Engine engine) : base(engine)
    {
        Backend = new VirtualInputBackend();
    }

    /// <summary>The device read at each poll; the desktop host installs the window's.</summary>
    public IInputBackend Backend { get; set; }

    /// <summary>The backend when it is the virtual one (headless hosts), else null.</summary>
    public VirtualInputBackend? VirtualBackend => Backend as VirtualInputBackend;

    /// <summary>Window size in pixels, as the host reports it to <see cref="RenderWorld.SetScreenSize"/>.</summary>
    public Vector2 ScreenSize => new(Engine.Rendering.ScreenWidth, Engine.Rendering.ScreenHeight);

    /// <summary>Pointer in screen pixels, origin bottom-left, +y up.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer in canvas units (reference 1280x720 scaled to the window), origin bottom-left.</summary>
    public Vector2 PointerCanvasPosition => Engine.Ui.ScreenToCanvas(PointerPosition);

    /// <summary>The primary button is held.</summary>
    public bool PointerDown => pointerDown;

    /// <summary>The primary button went down this frame.</summary>
    public bool PointerPressed => pointerDown && !pointerWasDown;

    /// <summary>The primary button went up this frame.</summary>
    public bool PointerReleased => !pointerDown && pointerWasDown;

    public Vector2 GamepadStick { get; private set; }

    /// <summary>Escape or gamepad B is held.</summary>
    public bool BackHeld => GetKey(Key.Escape) || GetKey(Key.GamepadB);

    /// <summary>Escape or gamepad B went down this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape) || GetKeyDown(Key.GamepadB);

    /// <summary>
    /// A press that no UI control took, in screen pixels (bottom-left origin). The UI raises it so
    /// presses reach the world (colliders' OnTouch).
    /// </summary>
    public event Action<Vector2>? WorldPointerPressed;

    public bool GetKey(Key key) => down[(int)key];

    public bool GetKeyDown(Key key) => down[(int)key] && !wasDown[(int)key];

    public bool GetKeyUp(Key key) => !down[(int)key] && wasDown[(int)key];

    /// <summary>"Horizontal" or "Vertical", -1..1; other names log an error once and read 0.</summary>
    public float GetAxis(string axisName)
    {
        switch (axisName)
        {
            case "Horizontal":
                return Combine(KeyAxis(Key.Right, Key.D, Key.GamepadRight, Key.Left, Key.A, Key.GamepadLeft), GamepadStick.X);
            case "Vertical":
                return Combine(KeyAxis(Key.Up, Key.W, Key.GamepadUp, Key.Down, Key.S, Key.GamepadDown), GamepadStick.Y);
            default:
                if (reportedAxes.Add(axisName)) Engine.Log.Error($"Input axis '{axisName}' is not set up (only Horizontal and Vertical are)");
                return 0f;
        }
    }

    /// <summary>Same as <see cref="GetAxis"/>: keys are never smoothed.</summary>
    public float GetAxisRaw(string axisName) => GetAxis(axisName);

    // Under a full-screen advert the keys and pointer stay in step, for the advert's own buttons.
    protected internal override bool RunsWhileCovered => true;

    protected internal override void PollInput()
    {
        Backend.Poll();
        // A press let go again within the frame counts as down for this frame and up the next,
        // so it clicks, and acts, exactly once.
        for (var i = 1; i < KeyCount; i++)
        {
            wasDown[i] = down[i];
            down[i] = Backend.IsKeyDown((Key)i) || (!wasDown[i] && Backend.WasKeyPressed((Key)i));
        }
        pointerWasDown = pointerDown;
        pointerDown = Backend.IsPointerDown || (!pointerWasDown && Backend.WasPointerPressed);
        var raw = Backend.PointerPosition;
        PointerPosition = new Vector2(raw.X, ScreenSize.Y - raw.Y);
        var stick = Backend.GamepadStick;
        GamepadStick = new Vector2(Math.Clamp(stick.X, -1f, 1f), Math.Clamp(stick.Y, -1f, 1f));
    }

    internal void RaiseWorldPointerPressed(Vector2 screenPoint) => WorldPointerPressed?.Invoke(screenPoint);

    private float KeyAxis(Key pos1, Key pos2, Key pos3, Key neg1, Key neg2, Key neg3)
    {
        var v = 0f;
        if (GetKey(pos1) || GetKey(pos2) || GetKey(pos3)) v += 1f;
        if (GetKey(neg1) || GetKey(neg2) || GetKey(neg3)) v -= 1f;
        return v;
    }

    private static float Combine(float keys, float stick) => keys != 0f ? keys : stick;
}
