namespace BumpyRoad.Platform.Desktop;

/// <summary>Keyboard, mouse and gamepad from the raylib window into the engine's input state.</summary>
public sealed class RaylibInputBackend
{
    /// <summary>Connects to the engine after the window is open.</summary>
    public void Attach(Engine engine) { }
}
