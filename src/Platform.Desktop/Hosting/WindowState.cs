using Raylib_cs;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Keeps the open window in step with the player's display settings while the game runs: vsync
/// (unless the run fixed it) and borderless fullscreen, which the settings panel and F11 change.
/// </summary>
internal sealed class WindowState
{
    private readonly bool? fixedVSync;
    private bool? vsync;

    public WindowState(bool? fixedVSync) => this.fixedVSync = fixedVSync;

    public void Follow(DisplaySettings display)
    {
        var wantVSync = fixedVSync ?? display.VSync;
        if (vsync != wantVSync)
        {
            if (vsync != null)
            {
                if (wantVSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
            vsync = wantVSync;
        }
        if (display.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }
}
