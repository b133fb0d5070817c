using System.Numerics;
using BumpyRoad.Platform.Desktop;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace BumpyRoad.Platform.Tests.Rendering;

/// <summary>
/// Small pictures drawn from a shared atlas look as drawn from textures of their own: side by side,
/// mirrored, at sizes that sample their smaller levels, with no colour of a neighbour bled in.
/// </summary>
[Collection(BumpyRoad.Platform.Tests.UI.WindowTestCollection.Name)]
public class SpriteAtlasDrawTests
{
    // Frames enough for the pictures to move into the atlas after the scene's first ones, and some drawn from it.
    private const int Frames = 45;

    [DisplayFact]
    public void Pictures_drawn_from_one_atlas_give_the_pixels_of_their_own_textures()
    {
        var dir = Directory.CreateTempSubdirectory("bumpyroad-atlas-").FullName;
        try
        {
            // Sides the levels halve exactly, edges in loud colours a neighbour would show in.
            var first = WritePicture(dir, "first.png", 48, 48, new RlColor(255, 0, 0, 255), new RlColor(0, 0, 255, 255), seed: 1);
            var second = WritePicture(dir, "second.png", 64, 32, new RlColor(0, 255, 0, 255), new RlColor(255, 255, 0, 255), seed: 2);

            var (own, ownLog) = Draw(first, second, atlas: false);
            var (shared, sharedLog) = Draw(first, second, atlas: true);
            Assert.Contains(sharedLog, l => l.Contains("sprite atlas"));
            Assert.DoesNotContain(ownLog, l => l.Contains("sprite atlas"));
            try
            {
                Assert.Equal(own.Width, shared.Width);
                int differing = 0, worst = 0, drawn = 0;
                var background = Raylib.GetImageColor(own, 0, 0);
                for (var y = 0; y < own.Height; y++)
                    for (var x = 0; x < own.Width; x++)
                    {
                        RlColor a = Raylib.GetImageColor(own, x, y), b = Raylib.GetImageColor(shared, x, y);
                        if (!a.Equals(background)) drawn++;
                        var d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                        worst = Math.Max(worst, d);
                        if (d > 1) differing++;
                    }
                // The pictures cover thousands of pixels (checked so an empty frame cannot pass).
                Assert.True(drawn > 3000, $"only {drawn} pixels drawn");
                Assert.True(differing == 0, $"{differing} pixels differ by more than 1/255 (worst {worst})");
            }
            finally
            {
                Raylib.UnloadImage(own);
                Raylib.UnloadImage(shared);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The two pictures side by side, touching, then each mirrored one way, at two sizes below their pixels; the screenshot and the log.</summary>
    private static (Raylib_cs.Image Shot, List<string> Log) Draw(string first, string second, bool atlas)
    {
        var engine = new Engine(new EngineOptions { ContentRoot = EngineOptions.FindContentRoot(), RandomSeed = 1 });
        engine.Log.EchoToConsole = false;
        var camObject = engine.CreateObject("cam");
        camObject.Tag = "MainCamera";
        camObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = camObject.AddComponent<Camera>();
        camera.OrthographicSize = 2;
        camera.BackgroundColor = new Color(0.2f, 0.2f, 0.2f);

        // 180 screen pixels a unit; a picture of 100 pixels a unit at scale s shows at 1.8 s screen pixels a texel.
        foreach (var (scale, y) in new[] { (0.35f, 1f), (0.2f, -1f) })
        {
            var firstWidth = 0.48f * scale;
            Add(engine, first, new Vector3(-3f, y, 0), scale);
            Add(engine, second, new Vector3(-3f + firstWidth, y, 0), scale);
            Add(engine, first, new Vector3(0f, y, 0), scale).FlipX = true;
            Add(engine, second, new Vector3(0.5f, y, 0), scale).FlipY = true;
            var turned = Add(engine, second, new Vector3(2f, y, 0), scale);
            turned.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        }

        var shot = Path.Combine(Path.GetDirectoryName(first)!, atlas ? "shared.png" : "own.png");
        var code = DesktopHost.Run(engine, new DesktopRunOptions { ScreenshotPath = shot, Frames = Frames, FixedFrameTime = 1f / 60f, SpriteAtlas = atlas });
        Assert.Equal(0, code);
        return (Raylib.LoadImage(shot), engine.Log.Lines.Select(l => l.Text).ToList());
    }

    private static SpriteRenderer Add(Engine engine, string file, Vector3 position, float scale)
    {
        var o = engine.CreateObject(Path.GetFileName(file));
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(scale, scale, 1);
        var image = Raylib.LoadImage(file);
        var (w, h) = (image.Width, image.Height);
        Raylib.UnloadImage(image);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite("test/" + Path.GetFileName(file), w, h) { FullPath = file, Pivot = Vector2.Zero };
        return r;
    }

    // Noise inside, one colour down the left and top edges, another down the right and bottom.
    private static string WritePicture(string dir, string name, int width, int height, RlColor leftTop, RlColor rightBottom, int seed)
    {
        var path = Path.Combine(dir, name);
        var image = Raylib.GenImageColor(width, height, leftTop);
        var random = new Random(seed);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var color = x == 0 || y == 0 ? leftTop
                    : x == width - 1 || y == height - 1 ? rightBottom
                    : new RlColor(random.Next(256), random.Next(256), random.Next(256), random.Next(3) == 0 ? 128 : 255);
                Raylib.ImageDrawPixel(ref image, x, y, color);
            }
        Assert.True(Raylib.ExportImage(image, path));
        Raylib.UnloadImage(image);
        return path;
    }
}
