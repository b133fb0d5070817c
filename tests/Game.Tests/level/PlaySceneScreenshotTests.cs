using BumpyRoad.Game.Tests.Desktop;
using BumpyRoad.Platform;
using BumpyRoad.Platform.Desktop;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace BumpyRoad.Game.Tests.Level;

/// <summary>
/// The play scene in a window: the HUD and controls while driving, and each end menu over the run.
/// The pictures stay in the test output folder (screenshots/) for a look after the run.
/// </summary>
[Collection(SoloTestCollection.Name)]
public class PlaySceneScreenshotTests
{
    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots");

    private static Image Shoot(string name, int frames, Action<GameController, int> script)
    {
        Directory.CreateDirectory(ShotFolder);
        var shot = Path.Combine(ShotFolder, name + ".png");
        var engine = new Engine(HeadlessHost.DefaultOptions(componentAssemblies: new[] { typeof(GameAssembly).Assembly }) with { Headless = false });
        engine.LoadScene("PlayScene");
        var code = DesktopHost.Run(engine, new DesktopRunOptions
        {
            ScreenshotPath = shot,
            Frames = frames,
            FixedFrameTime = 1f / 60f,
            BeforeFrame = n =>
            {
                var gc = engine.FindObjectOfType<GameController>();
                if (gc != null) script(gc, n);
            },
        });
        Assert.Equal(0, code);
        return Raylib.LoadImage(shot);
    }

    private static Color Pixel(Image image, int x, int y) => Raylib.GetImageColor(image, x, y);

    [DisplayFact]
    public void Driving_shows_the_fuel_gauge_coins_level_label_and_the_three_controls_below_the_banner()
    {
        var image = Shoot("driving", 60, (gc, n) => { if (n == 2) gc.ForwardButtonClick(); });
        try
        {
            // Near the lower rim of each control: the forward button's green, the backward one's red, the jump one's blue.
            var forward = Pixel(image, 1169, 659);
            var backward = Pixel(image, 111, 659);
            var jump = Pixel(image, 999, 659);
            Assert.True(forward.G > forward.R + 60 && forward.G > forward.B + 60, $"forward {forward.R},{forward.G},{forward.B}");
            Assert.True(backward.R > backward.G + 80, $"backward {backward.R},{backward.G},{backward.B}");
            Assert.True(jump.B > jump.R + 80, $"jump {jump.R},{jump.G},{jump.B}");
            // The coin icon below the gauge (and below the 100-pixel banner) is gold.
            var coin = Pixel(image, 56, 210);
            Assert.True(coin.R > 200 && coin.G > 150 && coin.B < 120, $"coin {coin.R},{coin.G},{coin.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [DisplayFact]
    public void Each_end_menu_opens_over_the_dimmed_run()
    {
        var menus = new (string name, int frames, Action<GameController, int> end)[]
        {
            ("level_complete", 100, (gc, n) => { if (n == 5) { gc.AddCoins(23, false); gc.LevelDone(); } }),
            ("game_over", 160, (gc, n) => { if (n == 5) gc.GameOver(GameOverReason.FIRE, gc.SelectedLevel!.Transform); }),
            ("out_of_fuel", 180, (gc, n) => { if (n == 5) gc.AddFuel(1); }),
        };
        foreach (var (name, frames, end) in menus)
        {
            var image = Shoot(name, frames, end);
            try
            {
                // The cream window in the middle, the dark veil over the controls at the corners.
                var window = Pixel(image, 640, 470);
                Assert.True(window.R > 230 && window.G > 220 && window.B > 180, $"{name}: window {window.R},{window.G},{window.B}");
                var forward = Pixel(image, 1169, 659);
                Assert.True(forward.G < 150, $"{name}: the forward button should be dimmed, was {forward.R},{forward.G},{forward.B}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }
}
