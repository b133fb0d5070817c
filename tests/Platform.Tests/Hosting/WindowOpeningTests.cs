/*
 * Runs the desktop host in a real window to check the start-up path in which the window is opened
 * before the engine exists. Each case stores display choices in a fresh data folder, opens the
 * window from the options, builds an engine with a blue camera and lets the host run three frames.
 * The result is read from two places: the log line about the window and the screenshot. The store
 * must be saved before the window is opened, since the window takes its settings from that folder.
 */
using System.Numerics;
using BumpyRoad.Platform.Desktop;
using BumpyRoad.Platform.Tests.Rendering;
using Raylib_cs;
using static BumpyRoad.Platform.Tests.TestImages;

namespace BumpyRoad.Platform.Tests.Hosting;

/// <summary>A window opened ahead of the engine is taken over by the host, opened with the player's stored display choices.</summary>
[Collection(BumpyRoad.Platform.Tests.UI.WindowTestCollection.Name)]
public class WindowOpeningTests
{
    [DisplayFact]
    public void A_window_opened_ahead_draws_the_game_and_follows_the_stored_display_choices()
    {
        // (stored vsync, stored multisampling) -> what the window opened with.
        var cases = new (int? vsync, int? multisampling, string opened)[]
        {
            (null, null, "multisampling off, vsync on"),
            (0, 1, "multisampling on, vsync off"),
        };
        // A null choice is not written at all, so the first case shows the defaults, while 0 and 1
        // in the second turn vsync off and multisampling on.
        foreach (var (vsync, multisampling, opened) in cases)
        {
            var dir = Directory.CreateTempSubdirectory("bumpyroad-window-ahead-").FullName;
            try
            {
                var store = new KeyValueStore(Path.Combine(dir, KeyValueStore.FileName), new Log());
                if (vsync is int v) store.SetInt(DisplaySettings.VSyncKey, v);
                if (multisampling is int m) store.SetInt(DisplaySettings.MultisamplingKey, m);
                // An unrelated key, so the saved store has content even when neither choice is
                // set.
                store.SetInt("other", 1);
                Assert.True(store.SaveNow());

                // The same options go to the window and to the engine, so both work with the same
                // data folder.
                var engineOptions = new EngineOptions { ContentRoot = EngineOptions.FindContentRoot(), DataDir = dir, RandomSeed = 1 };
                var shot = Path.Combine(dir, "shot.png");
                var runOptions = new DesktopRunOptions { ScreenshotPath = shot, Frames = 3, FixedFrameTime = 1f / 60f };
                var window = WindowOpening.Start(runOptions, engineOptions);
                var engine = new Engine(engineOptions);
                engine.Log.EchoToConsole = false;
                var camera = engine.CreateObject("cam");
                camera.Tag = "MainCamera";
                camera.Transform.Position = new Vector3(0, 0, -10);
                camera.AddComponent<Camera>().BackgroundColor = new Color(0, 0, 1);

                Assert.Equal(0, DesktopHost.Run(engine, runOptions, window));
                // Single also fails when a second line starts with "Window", which would mean that
                // the window was reported twice.
                var line = Assert.Single(engine.Log.Lines, l => l.Text.StartsWith("Window"));
                Assert.Contains("(opened ahead)", line.Text);
                Assert.EndsWith(opened, line.Text);
                var image = Raylib.LoadImage(shot);
                // The scene has nothing but the camera, so the middle pixel shows its background.
                // The image is native memory that the garbage collector does not free, hence the
                // unload in finally.
                try { Assert.Equal(Blue, Raylib.GetImageColor(image, image.Width / 2, image.Height / 2)); }
                finally { Raylib.UnloadImage(image); }
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }
}
