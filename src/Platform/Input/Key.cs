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

    // The number row: menus choose numbered items with them (level 10 is Digit0).
    Digit0,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
}
