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
            using var cache = new TextureCache(engine.Log);
            engine.Rendering.Prefetch(new[] { Path.Combine(dir, "missing.png"), quadrants });
            for (var i = 0; i < 200 && cache.LoadedCount == 0; i++)
            {
                cache.Prefetch(engine.Rendering);
                Thread.Sleep(5);
            }
            Assert.Equal(1, cache.LoadedCount);

            var texture = cache.Get(new Sprite("test/quadrants.png", 100, 100) { FullPath = quadrants });
            Assert.NotNull(texture);
            Assert.Equal(100, texture.Value.Width);
            Assert.Equal(1, cache.LoadedCount);
        }
        finally
        {
            Raylib.CloseWindow();
            engine.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }
}
