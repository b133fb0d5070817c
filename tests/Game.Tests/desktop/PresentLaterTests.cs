/*
 * Runs the Demo scene in a real window twice, 40 frames each, first with vsync and then without,
 * and compares the two screenshots byte for byte. The private Run helper starts the window through
 * WindowRun, samples in a per-frame hook whether the presenter defers its frames, and hands back
 * the screenshot path and the number of frames shown. Both runs write into one temporary folder,
 * which the test deletes even when an assertion fails.
 */
using BumpyRoad.Platform;
using BumpyRoad.Platform.Desktop;

namespace BumpyRoad.Game.Tests.Desktop;

/// <summary>
/// Without vsync a frame is shown at the start of the next one, the next update running while it is
/// filled in. The frames must be the same as those shown at once, and every one must reach the screen.
/// </summary>
[Collection(SoloTestCollection.Name)]
public class PresentLaterTests
{
    [DisplayFact]
    public void Frames_shown_later_are_the_frames_shown_at_once()
    {
        var dir = Directory.CreateTempSubdirectory("bumpyroad-present");
        try
        {
            var atOnce = Run(dir, vsync: true, "at-once.png", out var shownAtOnce, out var laterAtOnce);
            var later = Run(dir, vsync: false, "later.png", out var shownLater, out var laterUsed);

            Assert.False(laterAtOnce, "with vsync each frame is shown at once");
            Assert.True(laterUsed, "without vsync frames are shown at the start of the next one");
            Assert.Equal(40, shownAtOnce);
            Assert.Equal(40, shownLater);
            Assert.Equal(File.ReadAllBytes(atOnce), File.ReadAllBytes(later));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static string Run(DirectoryInfo dir, bool vsync, string name, out long shown, out bool presentedLater)
    {
        var shot = Path.Combine(dir.FullName, name);
        var later = false;
        RaylibDrawBackend? backend = null;
        // WindowRun may repeat a refused start, so the engine is built inside the lambda and each
        // attempt gets a fresh one.
        var (code, engine) = WindowRun.Run(
            () =>
            {
                var e = new Engine(HeadlessHost.DefaultOptions(componentAssemblies: new[] { typeof(GameAssembly).Assembly }) with { Headless = false });
                e.LoadScene("Demo");
                return e;
            },
            e => new DesktopRunOptions
            {
                ScreenshotPath = shot, Frames = 40, FixedFrameTime = 1f / 60f, VSync = vsync,
                BeforeFrame = _ =>
                {
                    backend = e.DrawBackend as RaylibDrawBackend;
                    // Or-ed over the frames, so one deferring frame is enough to set it, and false
                    // means that no sampled frame deferred.
                    later |= backend?.Presenter.PresentLater == true;
                },
            });
        // Checked before the backend is used: a run that failed early may have reached no frame
        // and left it null.
        Assert.True(code == 0, string.Join("\n", engine.Log.Lines.Select(l => l.Text)));
        shown = backend!.Presenter.FramesShown;
        presentedLater = later;
        // The last frame has no next one to show it, so the end of the run must not leave it
        // waiting.
        Assert.False(backend.Presenter.Pending);
        return shot;
    }
}
