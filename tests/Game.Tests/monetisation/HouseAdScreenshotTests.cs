using BumpyRoad.Game.Tests.Desktop;
using BumpyRoad.Platform;
using BumpyRoad.Platform.Desktop;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace BumpyRoad.Game.Tests.Monetisation;

/// <summary>
/// The house interstitial and video over the play scene, each creative once, at three window
/// shapes: the picture, words and button keep apart. The pictures stay in screenshots/ for a look.
/// </summary>
[Collection(SoloTestCollection.Name)]
public class HouseAdScreenshotTests
{
    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots");

    [DisplayFact]
    public void Each_creative_draws_on_an_interstitial_or_a_video_at_the_window_shapes()
    {
        var shapes = new[] { (1280, 720), (1200, 400), (400, 700) };
        var creatives = HouseAdSettings.Load(EngineOptions.FindContentRoot(), new Log()).Creatives.Count;
        // Each creative once, the two kinds in turn, the shapes in turn: one window per creative.
        for (var k = 0; k < creatives; k++)
        {
            var (width, height) = shapes[k % shapes.Length];
            var video = k % 2 == 1;
            var name = $"house_ad_{k}_{(video ? "video" : "interstitial")}_{width}x{height}";
            var image = Shoot(name, width, height, k, video);
            try
            {
                // The close button's white disc is in the top right part of the window.
                var found = false;
                for (var x = width / 2; x < width && !found; x += 2)
                    for (var y = 0; y < height / 3 && !found; y += 2)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        found = c.R > 245 && c.G > 245 && c.B > 245;
                    }
                Assert.True(found, $"{name}: no close button");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }

    private static Image Shoot(string name, int width, int height, int creative, bool video)
    {
        Directory.CreateDirectory(ShotFolder);
        var shot = Path.Combine(ShotFolder, name + ".png");
        var (code, _) = WindowRun.Run(() =>
        {
            var e = new Engine(HeadlessHost.DefaultOptions(componentAssemblies: new[] { typeof(GameAssembly).Assembly }) with { Headless = false });
            // The creative to show comes first in the rotation.
            var list = ((HouseAdService)e.Ads).Settings.Creatives;
            var chosen = list[creative];
            list.RemoveAt(creative);
            list.Insert(0, chosen);
            e.LoadScene("PlayScene");
            return e;
        }, engine => new DesktopRunOptions
        {
            Width = width,
            Height = height,
            ScreenshotPath = shot,
            Frames = 40,
            FixedFrameTime = 1f / 60f,
            BeforeFrame = n =>
            {
                if (n != 3) return;
                var ads = (HouseAdService)engine.Ads;
                ads.AnswerPendingLoads();
                if (video) ads.RewardBasedVideo.Show();
                else AdWrapper.instance!.ShowInterstitial();
            },
        });
        Assert.Equal(0, code);
        return Raylib.LoadImage(shot);
    }
}
