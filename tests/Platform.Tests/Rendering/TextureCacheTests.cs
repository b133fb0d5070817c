/*
 * Checks the rules by which TextureCache chooses a texture for a sprite, using real image files
 * and a small raylib window. A test writes its pictures to a temporary folder, opens the window,
 * asks the cache for textures at various scales, and calls Prefetch to stand for the moment
 * between two frames. Scaled copies are not ready at once, so the atlas tests repeat Prefetch
 * until the counts are reached. Textures live in the window's GL context, so the window has to be
 * open before the first request and the cache disposed before it closes.
 */
using BumpyRoad.Platform.Desktop;
using Raylib_cs;

namespace BumpyRoad.Platform.Tests.Rendering;

/// <summary>
/// Textures get mipmaps only once drawn clearly smaller than their pixels, and then for every sprite
/// of the file; pictures drawn small as quads move into a shared atlas after their first frames.
/// </summary>
[Collection(BumpyRoad.Platform.Tests.UI.WindowTestCollection.Name)]
public class TextureCacheTests
{
    /// <summary>
    /// Follows one file through two sprites: the scales 1, 3 and the threshold itself leave a
    /// single level, then one request at 0.5 replaces the texture for both.
    /// </summary>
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

            var first = cache.Get(big, 1f)!.Value;
            Assert.Equal(1, first.Mipmaps);
            Assert.Equal(1, cache.Get(big, 3f)!.Value.Mipmaps);
            // The threshold itself still counts as large: levels come at scales below it, not at
            // it.
            Assert.Equal(1, cache.Get(other, TextureCache.MipmapBelowScale)!.Value.Mipmaps);

            var small = cache.Get(big, 0.5f)!.Value;
            Assert.True(small.Mipmaps > 1);
            // The second sprite is asked for at twice its size and still gets the levels, because
            // they belong to the file's texture and not to the sprite that caused them.
            Assert.Equal(small.Mipmaps, cache.Get(other, 2f)!.Value.Mipmaps);
            // The texture with levels took the place of the first one, so the file still counts
            // once.
            Assert.Equal(1, cache.LoadedCount);

            // The frame's quads, written down before they are drawn, may still name the texture it had.
            Assert.True(IsTexture(first.Id), "the texture given up stays until the frame is over");
            // The engine is needed here just for its Rendering, which Prefetch takes as its
            // argument.
            var engine = new Engine(new EngineOptions { ContentRoot = EngineOptions.FindContentRoot(), RandomSeed = 1 });
            cache.Prefetch(engine.Rendering);
            Assert.False(IsTexture(first.Id), "the texture given up is freed between frames");
            Assert.True(IsTexture(small.Id));
        }
        finally
        {
            // Textures are freed through the GL context, so the cache goes before the window that
            // owns the context.
            cache.Dispose();
            Raylib.CloseWindow();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Three of the four pictures end up with a scaled copy: two asked for through GetPlaced go
    /// into the atlas, the one asked for through Get gets a separate texture, and the repeating one
    /// is left as it is.
    /// </summary>
    [DisplayFact]
    public void Copies_of_sprites_drawn_small_as_quads_share_an_atlas_and_the_others_keep_their_own()
    {
        var dir = Directory.CreateTempSubdirectory("bumpyroad-textures-").FullName;
        string Copy(string name)
        {
            var path = Path.Combine(dir, name);
            // Sprites of one file share a texture, so each picture needs a path of its own to be
            // treated separately.
            File.Copy(TestImages.WriteQuadrantImage(dir), path);
            return path;
        }
        Sprite Picture(string file, bool repeat = false) => new("test/" + Path.GetFileName(file), 100, 100) { FullPath = file, Repeat = repeat };
        var small = Picture(Copy("small.png"));
        var other = Picture(Copy("other.png"));
        var ui = Picture(Copy("ui.png"));
        var repeated = Picture(Copy("repeated.png"), repeat: true);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(64, 64, "texture cache test");
        var cache = new TextureCache();
        var engine = new Engine(new EngineOptions { ContentRoot = EngineOptions.FindContentRoot(), RandomSeed = 1 });
        var rendering = engine.Rendering;
        try
        {
            // Until its copy is made, the picture's own texture with its levels.
            var own = cache.GetPlaced(small, 0.5f, out var place)!.Value;
            Assert.Equal(TexelPlace.Own, place);
            Assert.True(own.Width == 100 && own.Mipmaps > 1);
            // The four requests are made before the first Prefetch, and their scales decide the
            // size of the copies: 0.3 here, 0.5 for the rest.
            cache.GetPlaced(other, 0.3f, out _);
            cache.Get(ui, 0.5f);
            var repeatedOwn = cache.GetPlaced(repeated, 0.5f, out _)!.Value;
            // The copies take an unknown number of frames, so the loop stops as soon as three
            // exist. After 200 frames, at least a second of sleeping, it gives up and the
            // assertion below fails instead of the test hanging.
            for (var frame = 0; frame < 200 && cache.ScaledCount < 3; frame++)
            {
                Thread.Sleep(5);
                cache.Prefetch(rendering);
            }
            // Small, other and ui make three; the repeating picture was drawn just as small but is
            // not counted.
            Assert.Equal(3, cache.ScaledCount);
            Assert.Equal(1, cache.AtlasCount);

            var atlas = cache.GetPlaced(small, 0.5f, out place)!.Value;
            var second = cache.GetPlaced(other, 0.3f, out var otherPlace)!.Value;
            Assert.True(atlas.Id == second.Id && atlas.Id != own.Id, "both copies in one atlas");
            // Sharing one texture works only if the two copies lie at different places in it.
            Assert.NotEqual(place.Origin, otherPlace.Origin);
            // The copy at half size: 50 of its texels for the picture's 100.
            Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), place.Scale);
            // A draw at 0.3 needs 30 texels for the picture's 100. The copy may hold somewhat more
            // but not fewer, and must still be smaller than the half-size one.
            Assert.True(otherPlace.Scale.X < 0.5f && otherPlace.Scale.X >= 0.3f, $"{otherPlace.Scale}");
            // The UI's copy, asked for through Get, is a texture of its own standing in for the picture.
            var uiCopy = cache.Get(ui, 0.5f)!.Value;
            // Get hands back no place to convert coordinates with, so the copy still reports the
            // picture's 100 pixels as its width.
            Assert.True(uiCopy.Id != atlas.Id && uiCopy.Width == 100, $"{uiCopy.Id} {uiCopy.Width}");
            // Repeating pictures keep their own texture and levels.
            Assert.Equal(repeatedOwn.Id, cache.GetPlaced(repeated, 0.5f, out var repeatedPlace)!.Value.Id);
            Assert.Equal(TexelPlace.Own, repeatedPlace);
        }
        finally
        {
            cache.Dispose();
            Raylib.CloseWindow();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Each picture is a single colour in a file of its own, and the three are requested together,
    /// so the atlases have to be shared out among copies that cannot be neighbours.
    /// </summary>
    [DisplayFact]
    public void A_copy_with_no_room_left_in_the_last_atlas_however_high_it_grows_starts_another()
    {
        var dir = Directory.CreateTempSubdirectory("bumpyroad-textures-").FullName;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(64, 64, "texture cache test");
        var cache = new TextureCache();
        var engine = new Engine(new EngineOptions { ContentRoot = EngineOptions.FindContentRoot(), RandomSeed = 1 });
        try
        {
            // 800x800 pictures drawn at 0.7: copies of ~566 texels a side, two of which fit no atlas side by side or one above the other.
            var big = new List<Sprite>();
            foreach (var (name, colour) in new[] { ("red.png", TestImages.Red), ("green.png", TestImages.Green), ("blue.png", TestImages.Blue) })
            {
                var path = Path.Combine(dir, name);
                var image = Raylib.GenImageColor(800, 800, colour);
                Assert.True(Raylib.ExportImage(image, path));
                // The image lives in raylib's own memory, which the garbage collector does not
                // free.
                Raylib.UnloadImage(image);
                big.Add(new Sprite("test/" + name, 800, 800) { FullPath = path });
            }
            foreach (var sprite in big) cache.GetPlaced(sprite, 0.7f, out _);
            // Up to 400 frames here, twice as many as for the small pictures, again ending early
            // once the copies are there.
            for (var frame = 0; frame < 400 && cache.ScaledCount < big.Count; frame++)
            {
                Thread.Sleep(5);
                cache.Prefetch(engine.Rendering);
            }
            Assert.Equal(big.Count, cache.ScaledCount);
            Assert.Equal(big.Count, cache.AtlasCount);
            // The count of atlases alone does not show where the copies went; three different
            // texture ids prove that no two sprites share one.
            var ids = big.Select(s => cache.GetPlaced(s, 0.7f, out _)!.Value.Id).Distinct().Count();
            Assert.Equal(big.Count, ids);
        }
        finally
        {
            cache.Dispose();
            Raylib.CloseWindow();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Asks OpenGL itself whether the id names a living texture, independently of the cache's own
    /// counts. It needs a current context, so call it only while the window is open.
    /// </summary>
    private static bool IsTexture(uint id) => glIsTexture(id) != 0;

    /// <summary>
    /// The library is looked up at the first call, by its Linux name. The result is a one-byte GL
    /// boolean, hence byte and the comparison with zero.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    private static extern byte glIsTexture(uint id);
}
