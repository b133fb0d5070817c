using Raylib_cs;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Ends a drawn frame. Shown at once (raylib's usual end: present, then read the input), or, when
/// <see cref="PresentLater"/> is set, handed to the GPU and shown at the start of the next frame:
/// the input is read right away, and the game's next update runs while a software renderer's
/// threads still fill in the picture, instead of after them. The frame is the same; it reaches the
/// screen one update later. Only worth it without vsync, where the frame rate is the machine's.
/// </summary>
public sealed unsafe class FramePresenter
{
    private delegate* unmanaged<void> flush;
    private bool looked;

    /// <summary>Show each frame at the start of the next one (see the class).</summary>
    public bool PresentLater { get; set; }

    /// <summary>Whether a drawn frame waits to be shown.</summary>
    public bool Pending { get; private set; }

    /// <summary>Frames that have reached the screen.</summary>
    public long FramesShown { get; private set; }

    /// <summary>Ends the frame being drawn (between BeginDrawing and here).</summary>
    public void EndFrame()
    {
        if (!PresentLater || !FindFlush())
        {
            Raylib.EndDrawing();
            FramesShown++;
            return;
        }
        Rlgl.DrawRenderBatchActive();
        flush();
        Raylib.PollInputEvents();
        Pending = true;
    }

    /// <summary>Shows the frame that waits, if one does; call before drawing the next and before the window closes.</summary>
    public void ShowPending()
    {
        if (!Pending) return;
        Pending = false;
        Raylib.SwapScreenBuffer();
        FramesShown++;
    }

    private bool FindFlush()
    {
        if (!looked)
        {
            looked = true;
            flush = (delegate* unmanaged<void>)GlLibrary.Function("glFlush");
        }
        return flush != null;
    }
}
