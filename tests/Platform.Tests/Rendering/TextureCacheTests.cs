using BumpyRoad.Platform.Desktop;
using Raylib_cs;

namespace BumpyRoad.Platform.Tests.Rendering;

/// <summary>Textures get mipmaps only once drawn clearly smaller than their pixels, and then for every sprite of the file.</summary>
[Collection(BumpyRoad.Platform.Tests.UI.WindowTestCollection.Name)]
public class TextureCacheTests
{
    [DisplayFact]
    public void A_texture_gets_mipmaps_when_first_drawn_small_and_keeps_them_for_all_its_sprites()
    {
        var dir = Directory.CreateTempSubdirectory("bumpyroad-textures-").FullName;
        var file = TestImages.WriteQuadrantImage(dir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(64, 64, "texture cache test");
        var cache = new TextureCache();
        try
        {
            var big = new Sprite("test/quadrants.png", 100, 100) { FullPath = file };
            var other = new Sprite("test/quadrants.png", 100, 100) { FullPath = file };

            Assert.Equal(1, cache.Get(big, 1f)!.Value.Mipmaps);
            Assert.Equal(1, cache.Get(big, 3f)!.Value.Mipmaps);
            Assert.Equal(1, cache.Get(other, TextureCache.MipmapBelowScale)!.Value.Mipmaps);

            var small = cache.Get(big, 0.5f)!.Value;
            Assert.True(small.Mipmaps > 1);
            Assert.Equal(small.Mipmaps, cache.Get(other, 2f)!.Value.Mipmaps);
            Assert.Equal(1, cache.LoadedCount);
        }
        finally
        {
            cache.Dispose();
            Raylib.CloseWindow();
            Directory.Delete(dir, recursive: true);
        }
    }
}
