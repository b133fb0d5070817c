/*
 * Turns raylib's keyboard, mouse and gamepad state into the answers the engine's input asks for.
 * Poll takes a snapshot of what happened since the previous one, key presses from raylib's queue
 * and clicks from GlfwClickHook, and WasKeyPressed and WasPointerPressed answer from it until the
 * next Poll. Held keys, the pointer and the stick are not stored: each question goes straight to
 * raylib. Attach has to come before the first Poll that should catch clicks, because the mouse
 * hook is only installed once there is a log.
 */
using System.Numerics;
using Raylib_cs;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Keyboard, mouse (raylib maps a touch screen's first touch to it) and gamepad 0 from the raylib window into the engine's input state.
/// raylib refreshes its input at the end of each drawn frame, so the engine's poll at the start
/// of the next frame reads a consistent snapshot. Enter also answers to the keypad's Enter.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private const int Gamepad = 0;
    /// <summary>
    /// Stick deflection, out of 1, below which the stick counts as at rest.
    /// </summary>
    private const float StickDeadZone = 0.2f;

    /// <summary>
    /// Used for presses only; IsKeyDown spells out the same pairs for held keys, so a key added
    /// here needs its line there too. Several raylib keys may share one engine key, as both rows of
    /// digits do. Gamepad buttons are not in this table and show only through IsKeyDown.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> KeysByRaylibKey = new()
    {
        [KeyboardKey.Left] = Key.Left, [KeyboardKey.Right] = Key.Right, [KeyboardKey.Up] = Key.Up, [KeyboardKey.Down] = Key.Down,
        [KeyboardKey.A] = Key.A, [KeyboardKey.D] = Key.D, [KeyboardKey.W] = Key.W, [KeyboardKey.S] = Key.S,
        [KeyboardKey.E] = Key.E, [KeyboardKey.M] = Key.M, [KeyboardKey.P] = Key.P, [KeyboardKey.Q] = Key.Q,
        [KeyboardKey.R] = Key.R, [KeyboardKey.Space] = Key.Space, [KeyboardKey.Enter] = Key.Enter,
        [KeyboardKey.KpEnter] = Key.Enter, [KeyboardKey.Escape] = Key.Escape, [KeyboardKey.Backspace] = Key.Backspace,
        [KeyboardKey.Tab] = Key.Tab, [KeyboardKey.LeftShift] = Key.LeftShift, [KeyboardKey.F1] = Key.F1,
        [KeyboardKey.F11] = Key.F11, [KeyboardKey.F12] = Key.F12,
        [KeyboardKey.Zero] = Key.Digit0, [KeyboardKey.One] = Key.Digit1, [KeyboardKey.Two] = Key.Digit2,
        [KeyboardKey.Three] = Key.Digit3, [KeyboardKey.Four] = Key.Digit4, [KeyboardKey.Five] = Key.Digit5,
        [KeyboardKey.Six] = Key.Digit6, [KeyboardKey.Seven] = Key.Digit7, [KeyboardKey.Eight] = Key.Digit8,
        [KeyboardKey.Nine] = Key.Digit9, [KeyboardKey.Kp0] = Key.Digit0, [KeyboardKey.Kp1] = Key.Digit1,
        [KeyboardKey.Kp2] = Key.Digit2, [KeyboardKey.Kp3] = Key.Digit3, [KeyboardKey.Kp4] = Key.Digit4,
        [KeyboardKey.Kp5] = Key.Digit5, [KeyboardKey.Kp6] = Key.Digit6, [KeyboardKey.Kp7] = Key.Digit7,
        [KeyboardKey.Kp8] = Key.Digit8, [KeyboardKey.Kp9] = Key.Digit9,
    };

    /// <summary>
    /// Indexed by the numeric value of Key, so it relies on those values running from 0 without
    /// gaps.
    /// </summary>
    private readonly bool[] pressed = new bool[Enum.GetValues<Key>().Length];
    private bool clicked;
    /// <summary>
    /// Null until Attach; Poll leaves the mouse hook alone while it is.
    /// </summary>
    private Log? log;

    /// <summary>Connects to the engine after the window is open.</summary>
    public void Attach(Engine target)
    {
        log = target.Log;
        target.Input.Backend = this;
    }

    public void Poll()
    {
        // The desktop host keeps the screen size. raylib queues every key press of its last event poll, also those already let go.
        Array.Clear(pressed);
        // GetKeyPressed removes one key from the queue per call and returns 0 when it is empty, so
        // the loop drains it. Keys outside the table are dropped, and a key pressed twice since
        // the last poll counts once.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (KeysByRaylibKey.TryGetValue((KeyboardKey)code, out var key)) pressed[(int)key] = true;
        // Hooked again whenever raylib has opened a new window.
        if (log != null) GlfwClickHook.EnsureInstalled(log);
        // Taking the count also resets it, so a second caller of TakePresses would steal clicks
        // from here. Two clicks within one frame become one.
        clicked = GlfwClickHook.TakePresses() > 0;
    }

    public bool WasKeyPressed(Key key) => pressed[(int)key];

    public bool WasPointerPressed => clicked;

    public Vector2 PointerPosition => Raylib.GetMousePosition();

    /// <summary>
    /// The button's state as of raylib's last event poll: a click shorter than a frame may show
    /// only in WasPointerPressed.
    /// </summary>
    public bool IsPointerDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    /// <summary>
    /// The left stick as a vector of length 0 to 1, with the dead zone cut out by length and not
    /// per axis, so the direction is kept. A length of 0.6 gives (0.6 - 0.2) / 0.8 = 0.5; a corner
    /// reading of (1, 1), length 1.41, would give 1.51 and is capped at 1.
    /// </summary>
    public Vector2 GamepadStick
    {
        get
        {
            if (!Raylib.IsGamepadAvailable(Gamepad)) return Vector2.Zero;
            // raylib's stick y grows downwards; the engine's axes grow upwards.
            var v = new Vector2(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY));
            var length = v.Length();
            // This return also keeps a centred stick, length 0, from reaching the division below.
            if (length < StickDeadZone) return Vector2.Zero;
            // Rescale so the stick still reaches every value from 0 just past the dead zone.
            return v / length * MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        }
    }

    /// <summary>
    /// Held state, asked of raylib at each call. Digits and Enter are down while either of their
    /// two keys is, so letting go of one while holding the other does not release them. A key
    /// without a line here reads as up.
    /// </summary>
    public bool IsKeyDown(Key key) => key switch
    {
        Key.Left => Raylib.IsKeyDown(KeyboardKey.Left),
        Key.Right => Raylib.IsKeyDown(KeyboardKey.Right),
        Key.Up => Raylib.IsKeyDown(KeyboardKey.Up),
        Key.Down => Raylib.IsKeyDown(KeyboardKey.Down),
        Key.A => Raylib.IsKeyDown(KeyboardKey.A),
        Key.D => Raylib.IsKeyDown(KeyboardKey.D),
        Key.W => Raylib.IsKeyDown(KeyboardKey.W),
        Key.S => Raylib.IsKeyDown(KeyboardKey.S),
        Key.E => Raylib.IsKeyDown(KeyboardKey.E),
        Key.M => Raylib.IsKeyDown(KeyboardKey.M),
        Key.P => Raylib.IsKeyDown(KeyboardKey.P),
        Key.Q => Raylib.IsKeyDown(KeyboardKey.Q),
        Key.R => Raylib.IsKeyDown(KeyboardKey.R),
        Key.Space => Raylib.IsKeyDown(KeyboardKey.Space),
        Key.Enter => Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter),
        Key.Escape => Raylib.IsKeyDown(KeyboardKey.Escape),
        Key.Backspace => Raylib.IsKeyDown(KeyboardKey.Backspace),
        Key.Tab => Raylib.IsKeyDown(KeyboardKey.Tab),
        Key.LeftShift => Raylib.IsKeyDown(KeyboardKey.LeftShift),
        Key.F1 => Raylib.IsKeyDown(KeyboardKey.F1),
        Key.F11 => Raylib.IsKeyDown(KeyboardKey.F11),
        Key.F12 => Raylib.IsKeyDown(KeyboardKey.F12),
        Key.GamepadA => Pad(GamepadButton.RightFaceDown),
        Key.GamepadB => Pad(GamepadButton.RightFaceRight),
        Key.GamepadX => Pad(GamepadButton.RightFaceLeft),
        Key.GamepadY => Pad(GamepadButton.RightFaceUp),
        Key.GamepadLeft => Pad(GamepadButton.LeftFaceLeft),
        Key.GamepadRight => Pad(GamepadButton.LeftFaceRight),
        Key.GamepadUp => Pad(GamepadButton.LeftFaceUp),
        Key.GamepadDown => Pad(GamepadButton.LeftFaceDown),
        Key.GamepadStart => Pad(GamepadButton.MiddleRight),
        Key.GamepadSelect => Pad(GamepadButton.MiddleLeft),
        Key.Digit0 => Raylib.IsKeyDown(KeyboardKey.Zero) || Raylib.IsKeyDown(KeyboardKey.Kp0),
        Key.Digit1 => Raylib.IsKeyDown(KeyboardKey.One) || Raylib.IsKeyDown(KeyboardKey.Kp1),
        Key.Digit2 => Raylib.IsKeyDown(KeyboardKey.Two) || Raylib.IsKeyDown(KeyboardKey.Kp2),
        Key.Digit3 => Raylib.IsKeyDown(KeyboardKey.Three) || Raylib.IsKeyDown(KeyboardKey.Kp3),
        Key.Digit4 => Raylib.IsKeyDown(KeyboardKey.Four) || Raylib.IsKeyDown(KeyboardKey.Kp4),
        Key.Digit5 => Raylib.IsKeyDown(KeyboardKey.Five) || Raylib.IsKeyDown(KeyboardKey.Kp5),
        Key.Digit6 => Raylib.IsKeyDown(KeyboardKey.Six) || Raylib.IsKeyDown(KeyboardKey.Kp6),
        Key.Digit7 => Raylib.IsKeyDown(KeyboardKey.Seven) || Raylib.IsKeyDown(KeyboardKey.Kp7),
        Key.Digit8 => Raylib.IsKeyDown(KeyboardKey.Eight) || Raylib.IsKeyDown(KeyboardKey.Kp8),
        Key.Digit9 => Raylib.IsKeyDown(KeyboardKey.Nine) || Raylib.IsKeyDown(KeyboardKey.Kp9),
        _ => false,
    };

    /// <summary>
    /// Without gamepad 0 its buttons read as up, so unplugging it while a button is held releases
    /// that button.
    /// </summary>
    private static bool Pad(GamepadButton button) => Raylib.IsGamepadAvailable(Gamepad) && Raylib.IsGamepadButtonDown(Gamepad, button);
}
