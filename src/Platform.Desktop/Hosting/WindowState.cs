using Raylib_cs;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Keeps the open window in step with the player's display settings while the game runs: vsync
/// (unless the run fixed it) and borderless fullscreen, which the settings panel and F11 change.
/// </summary>
internal sealed class WindowState
{
    private readonly bool? fixedVSync;
    private bool vsync;

    /// <param name="fixedVSync">The run's vsync, whatever the settings say; null follows them.</param>
    /// <param name="opened">Whether the window was opened with vsync.</param>
    public WindowState(bool? fixedVSync, bool opened)
    {
        this.fixedVSync = fixedVSync;
        vsync = opened;
    }

    /// <summary>Whether the window waits for the display's refresh now.</summary>
    public bool VSync => vsync;

    public void Follow(DisplaySettings display)
    {
        var wantVSync = fixedVSync ?? display.VSync;
        if (vsync != wantVSync)
        {
            if (wantVSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            vsync = wantVSync;
        }
        if (display.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }
}
