/*
 * Checks how a drawn scale is turned into the size of a resized copy, then how TextureCache swaps
 * such copies in. The first class tests the arithmetic of ScaledCopies and needs no window. The
 * second opens one and follows the cache's cycle: a Get or GetPlacedAtAnyScale call requests a
 * copy and returns what is ready, and repeated Prefetch calls let the finished copy come into use.
 * Its tests therefore poll, and compare texture ids before and after.
 */
using BumpyRoad.Platform.Desktop;
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using static BumpyRoad.Platform.Tests.TestImages;

namespace BumpyRoad.Platform.Tests.Rendering;

/// <summary>Pictures drawn small get a copy resized to about their drawn size, made off the main thread.</summary>
public class ScaledCopiesTests
{
    /// <summary>
    /// Step n stands for a copy at 2^(-n/4) of the picture. A scale of 0.75 lies between step 1
    /// (0.841) and step 2 (0.707) and takes the larger copy, so it is never enlarged on screen.
    /// Scales of 1 and above stay at step 0, and very small ones stop at step 24, a copy at 1/64.
    /// </summary>
    [Theory]
    [InlineData(4f, 0)]
    [InlineData(1f, 0)]
    [InlineData(0.9f, 0)]
    [InlineData(0.8f, 1)]
    [InlineData(0.75f, 1)]
    [InlineData(0.6f, 2)]
    [InlineData(0.5f, 4)]
    [InlineData(0.21f, 9)]
    [InlineData(0.001f, 24)]
    public void A_scale_falls_in_the_step_whose_copy_is_at_or_just_above_it(float scale, int step)
    {
        Assert.Equal(step, ScaledCopies.StepOf(scale));
    }

    [Fact]
    public void A_copy_is_never_shrunk_on_screen_by_more_than_one_step()
    {
        // The walk starts at 0.02, above the smallest copy's 1/64, because below that the last
        // step has to shrink by more. Factors of 1.013 put about 13 scales in each step, so none
        // is skipped.
        for (var scale = 0.02f; scale < 1f; scale *= 1.013f)
        {
            var copy = ScaledCopies.ScaleOf(ScaledCopies.StepOf(scale));
            // The ratio of drawn size to copy lies between 2^(-1/4), about 0.841, and 1; the 1e-4
            // allows for float rounding at the edges of a step.
            Assert.InRange(scale / copy, 1f / MathF.Pow(2f, 1f / ScaledCopies.StepsPerHalving) - 1e-4f, 1f + 1e-4f);
        }
    }

    /// <summary>
    /// At step 2 the factor is 0.707, so 220 x 400 gives 155.6 x 282.8 and becomes 156 x 283.
    /// Rounding up also keeps a side from reaching zero: 3 x 1 at step 8 is 0.75 x 0.25 and becomes
    /// 1 x 1.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 0, 100, 100)]
    [InlineData(100, 100, 4, 50, 50)]
    [InlineData(220, 400, 2, 156, 283)]
    [InlineData(3, 1, 8, 1, 1)]
    public void A_copy_is_the_picture_rounded_up_to_whole_pixels(int width, int height, int step, int copyWidth, int copyHeight)
    {
        Assert.Equal((copyWidth, copyHeight), ScaledCopies.SizeOf(width, height, step));
    }

}

/// <summary>Copies in a window: asked for at a draw, made on a worker, put on the GPU a frame later.</summary>
[Collection(BumpyRoad.Platform.Tests.UI.WindowTestCollection.Name)]
public class ScaledCopiesWindowTests
{
    [DisplayFact]
    public void A_sprite_drawn_small_is_drawn_from_its_mipmaps_until_its_copy_is_made_then_from_the_copy()
    {
        var dir = Directory.CreateTempSubdirectory("bumpyroad-scaled-").FullName;
        var file = WriteQuadrantImage(dir);
        var engine = new Engine(new EngineOptions { ContentRoot = EngineOptions.FindContentRoot(), RandomSeed = 1 });
        engine.Log.EchoToConsole = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(64, 64, "scaled copies");
        try
        {
            // Declared inside the try, the cache is disposed before the finally block closes the
            // window, while its textures can still be released.
            using var cache = new TextureCache(engine.Log);
            var sprite = new Sprite("test/quadrants.png", 100, 100) { FullPath = file };
            var tiled = new Sprite("test/quadrants.png", 100, 100) { FullPath = file, Repeat = true };

            // This first request returns the mipmapped texture at once and also asks for the copy
            // that the loop below waits for.
            var first = cache.Get(sprite, 0.5f)!.Value;
            Assert.True(first.Mipmaps > 1);
            var tiledFirst = cache.Get(tiled, 0.5f)!.Value;

            // Waits for the worker by polling, with 400 pauses of 5 ms at most. If no copy arrives
            // the loop simply ends and the assertions fail, so the test cannot hang.
            for (var i = 0; i < 400 && cache.ScaledCount == 0; i++)
            {
                cache.Prefetch(engine.Rendering);
                Thread.Sleep(5);
            }
            var copy = cache.Get(sprite, 0.5f)!.Value;
            Assert.NotEqual(first.Id, copy.Id);
            Assert.Equal(1, copy.Mipmaps);
            // It stands in for the whole picture, so texture coordinates mean what they meant.
            Assert.Equal((100, 100), (copy.Width, copy.Height));
            // A repeating picture keeps its mipmaps.
            Assert.Equal(tiledFirst.Id, cache.Get(tiled, 0.5f)!.Value.Id);

            // The copy is half the size, each quadrant in its place.
            var pixels = Raylib.LoadImageFromTexture(copy with { Width = 50, Height = 50 });
            try
            {
                // Scale 0.5 is step 4, a 50 x 50 copy, so its quadrants have their centres near 12
                // and 37.
                Assert.Equal(Green, Raylib.GetImageColor(pixels, 12, 12));
                Assert.Equal(Yellow, Raylib.GetImageColor(pixels, 37, 12));
                Assert.Equal(White, Raylib.GetImageColor(pixels, 12, 37));
                Assert.Equal(Magenta, Raylib.GetImageColor(pixels, 37, 37));
            }
            finally { Raylib.UnloadImage(pixels); }

            // Mipmapped now, the picture drawn at full size gets a copy of one level too.
            for (var i = 0; i < 400 && cache.Get(sprite, 1f)!.Value.Mipmaps > 1; i++)
            {
                // The loop condition's own Get asks for the copy at scale 1, and Prefetch lets it
                // arrive.
                cache.Prefetch(engine.Rendering);
                Thread.Sleep(5);
            }
            var full = cache.Get(sprite, 1f)!.Value;
            Assert.Equal(1, full.Mipmaps);
            Assert.NotEqual(copy.Id, full.Id);
            // One copy for scale 0.5 and one for scale 1; the repeating sprite has added none.
            Assert.Equal(2, cache.ScaledCount);
        }
        finally
        {
            Raylib.CloseWindow();
            Directory.Delete(dir, recursive: true);
        }
    }

    [DisplayFact]
    public void Pictures_drawn_at_full_size_come_from_one_atlas_once_their_copies_are_made_each_with_its_own_pixels()
    {
        var dir = Directory.CreateTempSubdirectory("bumpyroad-ui-atlas-").FullName;
        var quadrants = WriteQuadrantImage(dir);
        var band = WriteBandImage(dir);
        var engine = new Engine(new EngineOptions { ContentRoot = EngineOptions.FindContentRoot(), RandomSeed = 1 });
        engine.Log.EchoToConsole = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(64, 64, "atlas at full size");
        try
        {
            using var cache = new TextureCache(engine.Log);
            var first = new Sprite("test/quadrants.png", 100, 100) { FullPath = quadrants };
            var second = new Sprite("test/band.png", 100, 100) { FullPath = band };

            // At first each picture is drawn from its own texture, as it was loaded.
            var own = cache.GetPlacedAtAnyScale(first, 0.8f, out var ownPlace)!.Value;
            Assert.Equal(TexelPlace.Own, ownPlace);
            // A place of Own goes with the same texture that a plain Get returns, so no offset
            // into an atlas applies.
            Assert.Equal(own.Id, cache.Get(first, 0.8f)!.Value.Id);
            // The result is not needed; the call makes the second picture known to the cache
            // before the loop starts.
            cache.GetPlacedAtAnyScale(second, 1f, out _);

            Texture2D a = default, b = default;
            TexelPlace pa = default, pb = default;
            for (var i = 0; i < 400; i++)
            {
                cache.Prefetch(engine.Rendering);
                // Asking at 0.8 would mean step 1, an 85 x 85 copy, if this went by the steps
                // above; the scale of one checked below shows that this call keeps the full 100 x
                // 100.
                a = cache.GetPlacedAtAnyScale(first, 0.8f, out pa)!.Value;
                b = cache.GetPlacedAtAnyScale(second, 1f, out pb)!.Value;
                // Both pictures must have left their own textures and share one id. After 400
                // rounds without that, the loop ends and the assertions below report it.
                if (a.Id == b.Id && pa != TexelPlace.Own && pb != TexelPlace.Own) break;
                Thread.Sleep(5);
            }
            Assert.Equal(a.Id, b.Id);
            Assert.NotEqual(pa.Origin, pb.Origin);
            // Not drawn small, the picture keeps all its pixels: its copy is its own size.
            Assert.Equal(Vector2.One, pa.Scale);

            var atlas = Raylib.LoadImageFromTexture(a);
            try
            {
                // Turns a texel of the picture into an atlas pixel by scaling it and adding the
                // picture's origin, so 25 and 75 hit the quadrant centres wherever the picture was
                // placed.
                RlColor At(TexelPlace p, float x, float y) => Raylib.GetImageColor(atlas, (int)(p.Origin.X + x * p.Scale.X), (int)(p.Origin.Y + y * p.Scale.Y));
                Assert.Equal(Green, At(pa, 25, 25));
                Assert.Equal(Yellow, At(pa, 75, 25));
                Assert.Equal(White, At(pa, 25, 75));
                Assert.Equal(Magenta, At(pa, 75, 75));
                // The band picture: see-through in its top rows, opaque below.
                Assert.Equal(0, At(pb, 50, 5).A);
                Assert.Equal(255, At(pb, 50, 90).A);
            }
            finally { Raylib.UnloadImage(atlas); }
        }
        finally
        {
            Raylib.CloseWindow();
            Directory.Delete(dir, recursive: true);
        }
    }
}
