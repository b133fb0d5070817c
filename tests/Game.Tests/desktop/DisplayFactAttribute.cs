namespace BumpyRoad.Game.Tests.Desktop;

/// <summary>A test that opens a window: skipped, with the reason shown, where there is no display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No display (DISPLAY is not set): run the suite under xvfb-run -a -s \"-screen 0 1280x720x24\" to draw";
    }
}
