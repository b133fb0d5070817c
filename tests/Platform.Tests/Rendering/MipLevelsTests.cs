/*
 * Writes a noise picture to a temporary file and gets it as two textures, one through
 * TextureCache.Get and one loaded by raylib with GenTextureMipmaps. DrawsAsTheRenderersOwn sets
 * all this up for one size and tolerance, and DrawnPixels draws a texture into an off-screen
 * target and reads it back for comparison. The textures live on the GPU, so they are made after
 * InitWindow and released before CloseWindow.
 */
using BumpyRoad.Platform.Desktop;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using static BumpyRoad.Platform.Tests.TestImages;

namespace BumpyRoad.Platform.Tests.Rendering;

/// <summary>A texture drawn small has levels made on the processor; they draw as the renderer's own would.</summary>
[Collection(BumpyRoad.Platform.Tests.UI.WindowTestCollection.Name)]
public class MipLevelsTests
{
    [DisplayFact]
    public void A_picture_drawn_small_looks_as_with_the_renderers_own_levels()
    {
        // Even sides halve exactly; odd ones sample between texels, where the renderer rounds a little differently.
        foreach (var (width, height, tolerance) in new[] { (96, 96, 0), (77, 45, 2), (1024, 64, 0) })
            DrawsAsTheRenderersOwn(width, height, tolerance);
    }

    private static void DrawsAsTheRenderersOwn(int width, int height, int tolerance)
    {
        var dir = Directory.CreateTempSubdirectory("bumpyroad-miplevels-").FullName;
        var file = Path.Combine(dir, "noise.png");
        var noise = Raylib.GenImageColor(width, height, White);
        // The fixed seed gives the same noise on each run, so a difference above the tolerance can
        // be reproduced.
        var random = new Random(7);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                Raylib.ImageDrawPixel(ref noise, x, y, new RlColor(random.Next(256), random.Next(256), random.Next(256), 255));
        Assert.True(Raylib.ExportImage(noise, file));
        Raylib.UnloadImage(noise);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(64, 64, "mip levels");
        var cache = new TextureCache();
        var own = Raylib.LoadTexture(file);
        try
        {
            var ours = cache.Get(new Sprite("test/noise.png", 100, 100) { FullPath = file }, 0.3f)!.Value;
            // The call updates own.Mipmaps through the ref, and that level count is then compared
            // with the cache's.
            Raylib.GenTextureMipmaps(ref own);
            Raylib.SetTextureFilter(own, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(own, TextureWrap.Clamp);
            Assert.Equal(own.Mipmaps, ours.Mipmaps);

            // Integer division decides the drawn sizes: 77 x 45 becomes 38 x 22, 25 x 15 and 15 x
            // 9, so the reduction is not a whole factor there.
            foreach (var (w, h) in new[] { (width / 2, height / 2), (width / 3, height / 3), (width / 5, height / 5) })
            {
                var expected = DrawnPixels(own, w, h);
                var actual = DrawnPixels(ours, w, h);
                var worst = 0;
                // Keeps the largest difference in red, green or blue over the whole picture; alpha
                // is not compared.
                for (var i = 0; i < expected.Length; i++)
                    worst = Math.Max(worst, Math.Max(Math.Max(Math.Abs(expected[i].R - actual[i].R), Math.Abs(expected[i].G - actual[i].G)), Math.Abs(expected[i].B - actual[i].B)));
                Assert.True(worst <= tolerance, $"drawn at {w}x{h}: a channel differs by {worst}");
            }
        }
        finally
        {
            Raylib.UnloadTexture(own);
            cache.Dispose();
            Raylib.CloseWindow();
            Directory.Delete(dir, recursive: true);
        }
    }

    private static RlColor[] DrawnPixels(Texture2D texture, int width, int height)
    {
        // Keeps a side at one pixel or more, as a side smaller than the caller's divisor comes out
        // as zero.
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Blue);
        // A render texture is read back upside down, which does not matter here because both
        // pictures being compared go through the same path.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, White);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        var pixels = new RlColor[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++) pixels[y * width + x] = Raylib.GetImageColor(image, x, y);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        return pixels;
    }
}
