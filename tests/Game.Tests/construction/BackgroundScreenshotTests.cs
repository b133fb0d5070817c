using System.Numerics;
using BumpyRoad.Game.Tests.Desktop;
using BumpyRoad.Platform;
using BumpyRoad.Platform.Desktop;
using Raylib_cs;

namespace BumpyRoad.Game.Tests.Construction;

[Collection(SoloTestCollection.Name)]
public class BackgroundScreenshotTests
{
    // Drawn wherever nothing of the background covers the view.
    private static readonly BumpyRoad.Platform.Color Gap = new(1f, 0f, 1f);

    /// <summary>
    /// Draws a map's background alone under a fast camera (400 units a second, so the strip wraps
    /// several times) and counts the pixels of the camera's clear colour in the last frame.
    /// </summary>
    private static int GapPixels(string map, float speed, float reverseAfterSeconds, int frames)
    {
        var dir = Directory.CreateTempSubdirectory("bumpyroad-bg");
        var shot = Path.Combine(dir.FullName, "background.png");
        var engine = new Engine(HeadlessHost.DefaultOptions(componentAssemblies: new[] { typeof(GameAssembly).Assembly }) with { Headless = false });
        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5.5f;
        camera.BackgroundColor = Gap;
        var dolly = cameraObject.AddComponent<CameraDolly>();
        dolly.velocity = new Vector3(speed, 0f, 0f);
        dolly.reverseAfterSeconds = reverseAfterSeconds;
        Assert.NotNull(engine.Instantiate(engine.Content.Load(map + "/background")));

        var code = DesktopHost.Run(engine, new DesktopRunOptions { ScreenshotPath = shot, Frames = frames, FixedFrameTime = 1f / 60f });
        Assert.Equal(0, code);

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(1280, image.Width);
            var gaps = 0;
            for (var y = 0; y < image.Height; y += 2)
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.R > 240 && c.G < 15 && c.B > 240) gaps++;
                }
            return gaps;
        }
        finally
        {
            Raylib.UnloadImage(image);
            dir.Delete(recursive: true);
        }
    }

    [DisplayFact]
    public void The_beach_strip_shows_no_gap_after_wrapping_right_and_back_left()
    {
        Assert.Equal(0, GapPixels("beach", 400f, 0f, 90));    // 600 units right
        Assert.Equal(0, GapPixels("beach", 400f, 1f, 150));   // 400 right, then 600 back left
        Assert.Equal(0, GapPixels("beach", -400f, 0f, 90));   // 600 units left from the start
    }

    [DisplayFact]
    public void The_other_maps_strips_show_no_gap_after_wrapping()
    {
        foreach (var map in new[] { "desert", "snow", "moon" })
            Assert.Equal(0, GapPixels(map, 400f, 0.75f, 120)); // 300 right, 500 back left
    }
}
