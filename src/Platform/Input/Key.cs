namespace BumpyRoad.Platform;

/// <summary>
/// The keys and gamepad buttons the game reads. Gamepad buttons are keys too, so a keyboard
/// shortcut (<see cref="KeyButton"/>) can name either.
/// </summary>
public enum Key
{
    None,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    W,
    S,
    E,
    M,
    P,
    Q,
    R,
    Space,
    Enter,
    Escape,
    Backspace,
    Tab,
    LeftShift,
    F1,
    F11,
    F12,
    GamepadA,
    GamepadB,
    GamepadX,
    GamepadY,
    GamepadLeft,
    GamepadRight,
    GamepadUp,
    GamepadDown,
    GamepadStart,
    GamepadSelect,
}
