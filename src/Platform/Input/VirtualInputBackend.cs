using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>An input device held in memory: the default backend, driven by headless hosts and tests.</summary>
public sealed class VirtualInputBackend : IInputBackend
{
    private readonly bool[] keys = new bool[InputState.KeyCount];
    private readonly bool[] tapped = new bool[InputState.KeyCount];
    private readonly bool[] tappedSincePoll = new bool[InputState.KeyCount];
    private bool clicked;
    private bool clickedSincePoll;

    /// <summary>Window pixels, origin top-left, +y down (as a real window reports it).</summary>
    public Vector2 PointerPosition { get; set; }

    public bool IsPointerDown { get; set; }

    public Vector2 GamepadStick { get; set; }

    public bool WasPointerPressed => clicked;

    public void Poll()
    {
        Array.Copy(tappedSincePoll, tapped, tapped.Length);
        Array.Clear(tappedSincePoll);
        clicked = clickedSincePoll;
        clickedSincePoll = false;
    }

    public bool IsKeyDown(Key key) => keys[(int)key];

    public bool WasKeyPressed(Key key) => tapped[(int)key];

    /// <summary>The key goes down and up again before the next poll (a tap shorter than a frame).</summary>
    public void TapKeyWithinFrame(Key key)
    {
        if (key != Key.None) tappedSincePoll[(int)key] = true;
    }

    /// <summary>The button goes down and up again before the next poll, at the pointer's position.</summary>
    public void ClickWithinFrame() => clickedSincePoll = true;

    public void SetKey(Key key, bool down)
    {
        if (key != Key.None) keys[(int)key] = down;
    }

    public void ReleaseAll()
    {
        Array.Clear(keys);
        Array.Clear(tappedSincePoll);
        clickedSincePoll = false;
        IsPointerDown = false;
        GamepadStick = Vector2.Zero;
    }
}
