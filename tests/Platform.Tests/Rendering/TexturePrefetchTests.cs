/*
 * Checks that pictures named ahead of time end up as the textures their sprites use, and look no
 * different from textures loaded at the first draw. Paths are queued on the engine's Rendering;
 * the cache's Prefetch, called once per simulated frame on the thread that opened the window,
 * picks them up and turns decoded ones into textures. The tests poll LoadedCount until that has
 * happened, then ask for the texture through Get. DrawnPixels draws a texture off screen so that
 * two caches can be compared pixel by pixel.
 */
using RlColor = Raylib_cs.Color;
using BumpyRoad.Platform.Desktop;
using Raylib_cs;
using static BumpyRoad.Platform.Tests.TestImages;

namespace BumpyRoad.Platform.Tests.Rendering;

/// <summary>Pictures loaded ahead in a window: decoded off the main thread, then shared with the sprites that draw them.</summary>
[Collection(BumpyRoad.Platform.Tests.UI.WindowTestCollection.Name)]
public class TexturePrefetchTests
{
    [DisplayFact]
    public void A_picture_loaded_ahead_is_the_texture_its_sprite_draws_with_and_a_missing_one_is_skipped()
    {
        var dir = Directory.CreateTempSubdirectory("bumpyroad-prefetch-").FullName;
        var quadrants = WriteQuadrantImage(dir);
        var engine = new Engine(new EngineOptions { ContentRoot = EngineOptions.FindContentRoot(), RandomSeed = 1 });
        engine.Log.EchoToConsole = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(64, 64, "prefetch");
        try
        {
            // Declared inside the try, so it is disposed at the end of that block, before the
            // finally closes the window its textures belong to.
            using var cache = new TextureCache(engine.Log);
            // The missing file comes first, so the test also shows that a failure does not hold up
            // the picture queued after it.
            engine.Rendering.Prefetch(new[] { Path.Combine(dir, "missing.png"), quadrants });
            // Decoding runs on another thread and takes an unknown number of frames. The limit of
            // 200 rounds, at least a second, turns a picture that does not arrive into a failed
            // assertion rather than an endless loop.
            for (var i = 0; i < 200 && cache.LoadedCount == 0; i++)
            {
                cache.Prefetch(engine.Rendering);
                Thread.Sleep(5);
            }
            Assert.Equal(1, cache.LoadedCount);

            // The first sprite to draw it, here a repeating one, takes it with its wrap mode.
            var tiled = cache.Get(new Sprite("test/quadrants.png", 100, 100) { FullPath = quadrants, Repeat = true });
            Assert.NotNull(tiled);
            Assert.Equal(100, tiled.Value.Width);
            // Still one: the sprite took over the texture loaded ahead instead of loading the file
            // again.
            Assert.Equal(1, cache.LoadedCount);
            // A clamped sprite of the same file then gets a texture of its own.
            Assert.NotEqual(tiled.Value.Id, cache.Get(new Sprite("test/quadrants.png", 100, 100) { FullPath = quadrants })!.Value.Id);
            // Wrap mode is a setting of the texture itself, so a repeating and a clamped sprite
            // cannot share one, and the same file now counts twice.
            Assert.Equal(2, cache.LoadedCount);
        }
        finally
        {
            Raylib.CloseWindow();
            engine.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }

    [DisplayFact]
    public void A_picture_loaded_ahead_comes_with_its_levels_and_draws_as_one_loaded_at_its_first_draw()
    {
        var dir = Directory.CreateTempSubdirectory("bumpyroad-prefetch-").FullName;
        // One-pixel squares: any sampling of a smaller level shows as grey instead of the stripes.
        var file = Path.Combine(dir, "checks.png");
        var checks = Raylib.GenImageChecked(100, 100, 1, 1, RlColor.Black, White);
        Assert.True(Raylib.ExportImage(checks, file));
        Raylib.UnloadImage(checks);
        var engine = new Engine(new EngineOptions { ContentRoot = EngineOptions.FindContentRoot(), RandomSeed = 1 });
        engine.Log.EchoToConsole = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(64, 64, "prefetch");
        try
        {
            using var ahead = new TextureCache(engine.Log);
            // This cache is not given a Prefetch call, so it loads the file at its first Get and
            // serves as the reference.
            using var atDraw = new TextureCache(engine.Log);
            engine.Rendering.Prefetch(new[] { file });
            for (var i = 0; i < 200 && ahead.LoadedCount == 0; i++)
            {
                ahead.Prefetch(engine.Rendering);
                Thread.Sleep(5);
            }
            Assert.Equal(1, ahead.LoadedCount);
            var prefetched = new Sprite("test/checks.png", 100, 100) { FullPath = file };
            var loaded = new Sprite("test/checks.png", 100, 100) { FullPath = file };
            // The levels are there before any small draw, whereas the reference has none at scale
            // 1. The loop below must take 1 before 0.5, since a file drawn small once keeps its
            // levels and the case without them could no longer be compared.
            Assert.True(ahead.Get(prefetched)!.Value.Mipmaps > 1);

            // Drawn squeezed though asked for at full size (as a stretched panel's edge is), then small.
            foreach (var scale in new[] { 1f, 0.5f })
                Assert.Equal(DrawnPixels(atDraw.Get(loaded, scale)!.Value), DrawnPixels(ahead.Get(prefetched, scale)!.Value));
        }
        finally
        {
            Raylib.CloseWindow();
            engine.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Squeezes the 100x100 picture into 37x23 pixels, different ratios each way, and reads the
    /// result back row by row. The caller needs an open window.
    /// </summary>
    private static RlColor[] DrawnPixels(Texture2D texture)
    {
        var target = Raylib.LoadRenderTexture(37, 23);
        Raylib.BeginTextureMode(target);
        // A colour found in neither the stripes nor their greys, so any pixel left uncovered would
        // stand out.
        Raylib.ClearBackground(Blue);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 100, 100), new Rectangle(0, 0, 37, 23), System.Numerics.Vector2.Zero, 0f, White);
        Raylib.EndTextureMode();
        // Render textures read back upside down in OpenGL; as both sides of the comparison are
        // read the same way, no flip is needed.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        var pixels = new RlColor[image.Width * image.Height];
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++) pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        return pixels;
    }
}
