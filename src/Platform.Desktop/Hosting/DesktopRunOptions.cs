namespace BumpyRoad.Platform.Desktop;

/// <summary>How the desktop host runs: the window, and the developer options for unattended runs.</summary>
public sealed class DesktopRunOptions
{
    public const int DefaultScreenshotFrames = 30;

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "BumpyRoad";

    /// <summary>The window's icon, a PNG under the content folder.</summary>
    public string IconPath { get; init; } = "sprites/ui/window_icon.png";

    /// <summary>
    /// 4x multisampling on or off for this run; null follows the player's display settings. The host
    /// falls back to none if the window cannot have it.
    /// </summary>
    public bool? Multisampling { get; init; }

    /// <summary>
    /// Wait for the display's refresh before showing a frame (off: as many frames as the machine
    /// draws) for this run; null follows the player's display settings.
    /// </summary>
    public bool? VSync { get; init; }

    /// <summary>Small pictures drawn as quads share atlas textures (off: each its own texture, to compare the picture).</summary>
    public bool SpriteAtlas { get; init; } = true;

    /// <summary>Frames at the start of an unattended run that its frame-time figures leave out.</summary>
    public int WarmupFrames { get; init; } = 30;

    /// <summary>Draw this many frames, then exit with 0 (null: run until the window closes or the game quits).</summary>
    public int? Frames { get; init; }

    /// <summary>Write the last frame to this PNG (relative paths are taken from the working folder).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Advance the game by this much each frame instead of the measured time (repeatable screenshots).</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>Called before each frame with the frame's number (developer scripting of unattended runs).</summary>
    public Action<int>? BeforeFrame { get; init; }

    /// <summary>Frames to draw: the given number, or a default when only a screenshot was asked for.</summary>
    public int? FrameLimit => Frames ?? (ScreenshotPath != null ? DefaultScreenshotFrames : null);
}
