using System.Numerics;
using BumpyRoad.Platform.Desktop;
using BumpyRoad.Platform.Tests.Rendering;
using BumpyRoad.Platform.Tests.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace BumpyRoad.Platform.Tests.Ads;

/// <summary>
/// The adverts' coin is painted once per size and stamped after: where the stamp's corner falls on
/// a whole pixel, it must show the pixels the coin painted there would (the same size and place, its
/// see-through corners leaving what is under it), but for edge pixels that round the other way.
/// </summary>
[Collection(WindowTestCollection.Name)]
public class CoinStampTests
{
    private static bool Same(RColor x, RColor y) => x.R == y.R && x.G == y.G && x.B == y.B && x.A == y.A;

    [DisplayFact]
    public void A_stamped_coin_shows_the_pixels_of_a_painted_one()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 200, "coin stamp test");
        var stamp = new CoinStamp();
        var painted = Raylib.LoadRenderTexture(320, 200);
        var stamped = Raylib.LoadRenderTexture(320, 200);
        try
        {
            // Radii of a small banner, a banner and an interstitial; two coins overlap at each.
            var centres = new List<Vector2>();
            var x = 10f;
            foreach (var r in new[] { 8f, 24.4f, 55f })
            {
                var half = CoinStamp.PictureSize(r) / 2f;
                centres.Add(new Vector2(x + half, 20 + half));
                centres.Add(new Vector2(x + half + r, 40 + half));
                x += 2 * half + r + 10;
            }
            var radii = new[] { 8f, 8f, 24.4f, 24.4f, 55f, 55f };
            // The pictures are made on the first stamps, on the screen as the adverts draw.
            Raylib.BeginDrawing();
            foreach (var r in radii) stamp.Draw(Vector2.Zero, r);
            Raylib.EndDrawing();

            foreach (var (target, useStamp) in new[] { (painted, false), (stamped, true) })
            {
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(new RColor(90, 60, 200, 255));
                for (var i = 0; i < centres.Count; i++)
                {
                    if (useStamp) stamp.Draw(centres[i], radii[i]);
                    else HouseAdArt.Coin(centres[i], radii[i]);
                }
                Raylib.EndTextureMode();
            }

            var a = Raylib.LoadImageFromTexture(painted.Texture);
            var b = Raylib.LoadImageFromTexture(stamped.Texture);
            try
            {
                // A circle's corners at another place on the screen round differently: a pixel on
                // an edge may go either way, but it takes the colour of a pixel next to it.
                int differing = 0, unlike = 0, coin = 0;
                for (var py = 0; py < 200; py++)
                    for (var px = 0; px < 320; px++)
                    {
                        var ca = Raylib.GetImageColor(a, px, py);
                        var cb = Raylib.GetImageColor(b, px, py);
                        if (ca.B < 100) coin++;
                        if (Same(ca, cb)) continue;
                        differing++;
                        var near = false;
                        for (var dy = -1; dy <= 1 && !near; dy++)
                            for (var dx = -1; dx <= 1 && !near; dx++)
                            {
                                int qx = px + dx, qy = py + dy;
                                near = qx >= 0 && qy >= 0 && qx < 320 && qy < 200 && Same(Raylib.GetImageColor(a, qx, qy), cb);
                            }
                        if (!near) unlike++;
                    }
                Assert.True(coin > 10000, $"the coins were painted ({coin} pixels)");
                Assert.Equal(0, unlike);
                Assert.True(differing < coin / 30, $"{differing} of {coin} coin pixels differ: only a few on the edges should");
            }
            finally
            {
                Raylib.UnloadImage(a);
                Raylib.UnloadImage(b);
            }
        }
        finally
        {
            stamp.Dispose();
            Raylib.UnloadRenderTexture(painted);
            Raylib.UnloadRenderTexture(stamped);
            Raylib.CloseWindow();
        }
    }
}
