using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// Where the input comes from: the desktop window (raylib) or a virtual device driven by tests.
/// <see cref="InputState"/> samples it once per frame.
/// </summary>
public interface IInputBackend
{
    /// <summary>Called at the start of the engine's input poll, before anything is read.</summary>
    void Poll();

    bool IsKeyDown(Key key);

    /// <summary>
    /// The key went down between the last two polls, even if it is up again: a tap shorter than a
    /// frame. Read after <see cref="Poll"/>.
    /// </summary>
    bool WasKeyPressed(Key key);

    /// <summary>The primary button went down between the last two polls, even if it is up again (a quick click, a touchpad tap).</summary>
    bool WasPointerPressed { get; }

    /// <summary>Pointer in window pixels as the window reports it: origin top-left, +y down.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>The primary mouse button (or a touch) is held.</summary>
    bool IsPointerDown { get; }

    /// <summary>Gamepad left stick, each axis -1..1 with +y up, dead zone already applied.</summary>
    Vector2 GamepadStick { get; }
}
