using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>An input device held in memory: the default backend, driven by headless hosts and tests.</summary>
public sealed class VirtualInputBackend : IInputBackend
{
    private readonly bool[] keys = new bool[InputState.KeyCount];

    /// <summary>Window pixels, origin top-left, +y down (as a real window reports it).</summary>
    public Vector2 PointerPosition { get; set; }

    public bool IsPointerDown { get; set; }

    public Vector2 GamepadStick { get; set; }

    public void Poll() { }

    public bool IsKeyDown(Key key) => keys[(int)key];

    public void SetKey(Key key, bool down)
    {
        if (key != Key.None) keys[(int)key] = down;
    }

    public void ReleaseAll()
    {
        Array.Clear(keys);
        IsPointerDown = false;
        GamepadStick = Vector2.Zero;
    }
}
