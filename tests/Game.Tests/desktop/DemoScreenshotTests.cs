/*
 * Runs the demo scene in a real window, saves a screenshot and judges the picture by its pixels.
 * The checks are loose: a bluish top, a brownish bottom and a fair number of distinct colours. The
 * image and the temporary folder are released even when one of them fails.
 */
using BumpyRoad.Platform;
using BumpyRoad.Platform.Desktop;
using Raylib_cs;

namespace BumpyRoad.Game.Tests.Desktop;

[Collection(SoloTestCollection.Name)]
public class DemoScreenshotTests
{
    [DisplayFact]
    public void The_demo_scene_draws_sky_above_ground_in_a_window()
    {
        var dir = Directory.CreateTempSubdirectory("bumpyroad-shot");
        var shot = Path.Combine(dir.FullName, "demo.png");
        var engine = new Engine(HeadlessHost.DefaultOptions(componentAssemblies: new[] { typeof(GameAssembly).Assembly }) with { Headless = false });
        engine.LoadScene("Demo");

        // Twenty frames of a fixed 1/60 s advance the game by a third of a second, whatever the
        // machine's speed.
        var code = DesktopHost.Run(engine, new DesktopRunOptions { ScreenshotPath = shot, Frames = 20, FixedFrameTime = 1f / 60f });

        Assert.Equal(0, code);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            var top = Raylib.GetImageColor(image, 640, 20);
            var bottom = Raylib.GetImageColor(image, 640, 700);
            Assert.True(top.B > top.R + 60, $"the top of the view should be sky blue, was {top.R},{top.G},{top.B}");
            Assert.True(bottom.R > bottom.B + 40, $"the bottom of the view should be brown earth, was {bottom.R},{bottom.G},{bottom.B}");

            // Keeps five bits per channel, so near-identical shades count once. Sampling each 16th
            // pixel gives 80 x 45 = 3600 samples.
            var colours = new HashSet<int>();
            for (var y = 0; y < image.Height; y += 16)
                for (var x = 0; x < image.Width; x += 16)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
                }
            Assert.True(colours.Count > 40, $"a drawn scene has many colours; this one had {colours.Count}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            dir.Delete(recursive: true);
        }
    }
}
