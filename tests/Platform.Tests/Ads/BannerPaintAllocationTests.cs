using BumpyRoad.Platform.Desktop;
using BumpyRoad.Platform.Tests.Rendering;
using BumpyRoad.Platform.Tests.UI;
using Raylib_cs;

namespace BumpyRoad.Platform.Tests.Ads;

/// <summary>
/// A banner that shows is painted every frame: once its picture is made, painting it must not
/// allocate (a frame's garbage would pile up for the collector while the player drives).
/// </summary>
[Collection(WindowTestCollection.Name)]
public class BannerPaintAllocationTests
{
    [DisplayFact]
    public void A_showing_banner_is_painted_without_allocating()
    {
        using var rig = new AdRig(latency: 0.1f);
        rig.Load(AdKind.Banner);
        rig.RunSeconds(0.2f);
        Assert.True(rig.Ads.Banners[0].IsShowing);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(640, 360, "banner paint test");
        var textures = new TextureCache();
        var painter = new RaylibAdPainter(textures) { Ads = rig.Ads };
        try
        {
            void Frames(int count)
            {
                for (var i = 0; i < count; i++)
                {
                    Raylib.BeginDrawing();
                    painter.Paint(rig.Host.Engine);
                    Raylib.EndDrawing();
                }
            }
            // The first frames make the banner's picture, its words and its coins.
            Frames(5);
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frames(20);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            painter.Dispose();
            textures.Dispose();
            Raylib.CloseWindow();
        }
    }
}
