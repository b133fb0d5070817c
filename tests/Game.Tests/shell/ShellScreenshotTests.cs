using BumpyRoad.Game.Tests.Desktop;
using BumpyRoad.Platform;
using BumpyRoad.Platform.Desktop;
using Raylib_cs;
using Image = Raylib_cs.Image;
using RlColor = Raylib_cs.Color;

namespace BumpyRoad.Game.Tests.Shell;

/// <summary>
/// The splash and the start scene in a window, at 1280x720 and in a window of another shape. The
/// pictures stay in the test output folder (screenshots/) for a look after the run.
/// </summary>
[Collection(SoloTestCollection.Name)]
public class ShellScreenshotTests
{
    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots");

    private static Image Shoot(string scene, string name, int frames, int width = 1280, int height = 720,
        (string path, int frame)[]? clicks = null, bool bonusCollected = false, Action<Engine>? lastFrame = null)
    {
        Directory.CreateDirectory(ShotFolder);
        var shot = Path.Combine(ShotFolder, name + ".png");
        var engine = new Engine(HeadlessHost.DefaultOptions(componentAssemblies: new[] { typeof(GameAssembly).Assembly }) with { Headless = false });
        if (bonusCollected)
        {
            var today = engine.Calendar.Now.DayOfYear;
            engine.Store.SetInt("bonus_period_start_day", today);
            engine.Store.SetInt("bonus_period_end_day", today);
        }
        engine.LoadScene(scene);
        var code = DesktopHost.Run(engine, new DesktopRunOptions
        {
            ScreenshotPath = shot, Frames = frames, FixedFrameTime = 1f / 60f, Width = width, Height = height,
            BeforeFrame = n =>
            {
                foreach (var (path, frame) in clicks ?? Array.Empty<(string, int)>())
                    if (frame == n) engine.Scene.FindByPath(path)!.GetComponent<Button>()!.OnClick.Invoke();
                if (n == frames - 1) lastFrame?.Invoke(engine);
            },
        });
        Assert.Equal(0, code);
        return Raylib.LoadImage(shot);
    }

    /// <summary>Whether some pixel in the box around (x, y) has the colour the test looks for.</summary>
    private static bool Near(Image image, int x, int y, int radius, Func<RlColor, bool> colour)
    {
        for (var py = Math.Max(0, y - radius); py <= Math.Min(image.Height - 1, y + radius); py += 2)
            for (var px = Math.Max(0, x - radius); px <= Math.Min(image.Width - 1, x + radius); px += 2)
                if (colour(Raylib.GetImageColor(image, px, py))) return true;
        return false;
    }

    private static bool Red(RlColor c) => c.R > 190 && c.G < 90 && c.B < 100;
    private static bool Orange(RlColor c) => c.R > 220 && c.G is > 100 and < 200 && c.B < 90;
    private static bool Green(RlColor c) => c.G > 140 && c.G > c.R + 40 && c.G > c.B + 40;
    private static bool Brown(RlColor c) => c.R is > 60 and < 120 && c.G is > 35 and < 80 && c.B < 50;

    [DisplayFact]
    public void The_splash_ends_with_the_name_home_the_tiger_winking_and_the_makers_pictures_shown()
    {
        // About 7 s in: the letters are home, the wink, the logo and the ribbon have just appeared.
        var image = Shoot("Splash", "splash_wink", 440);
        try
        {
            // The red B at its home on the left of the name, the teal D at the right end.
            Assert.True(Near(image, 290, 245, 16, Red), "the first letter at home");
            Assert.True(Near(image, 985, 245, 16, c => c.G > 150 && c.B > 120 && c.R < 140), "the last letter at home");
            // The tiger's orange face, the red ribbon under the maker's name.
            Assert.True(Near(image, 410, 470, 30, Orange), "the tiger");
            Assert.True(Near(image, 810, 600, 20, Red), "the ribbon");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [DisplayFact]
    public void The_start_scene_shows_title_play_button_coins_and_switches_in_a_wide_and_a_tall_window()
    {
        foreach (var (w, h) in new[] { (1280, 720), (1000, 760) })
        {
            // Where the laid-out controls are in the window (centre and a search radius, in pixels), and
            // the coin panel's top and the banner's height, asked of the engine in the frame it draws.
            var at = new Dictionary<string, (int x, int y, int r)>();
            float panelTop = 0, banner = 0;
            string[] controls = { "Canvas/Main/Play", "Canvas/Main/Title/B0", "Canvas/Main/CoinPanel", "Canvas/Main/SoundSwitch" };
            var image = Shoot("StartScene", $"start_{w}x{h}", 90, w, h, bonusCollected: true, lastFrame: e =>
            {
                var k = e.Ui.ScaleFactor;
                foreach (var path in controls)
                    if (e.Ui.TryGetCanvasRect(e.Scene.FindByPath(path)!, out var rect))
                        at[path] = ((int)(rect.Center.X * k), (int)(h - rect.Center.Y * k), (int)(Math.Min(rect.Width, rect.Height) * k * 0.3f));
                if (e.Ui.TryGetCanvasRect(e.Scene.FindByPath("Canvas/Main/CoinPanel")!, out var panel)) panelTop = h - panel.YMax * k;
                banner = AdWrapper.Of(e)?.BannerHeight ?? 0;
            });
            try
            {
                bool NearControl(string path, Func<RlColor, bool> colour)
                {
                    Assert.True(at.TryGetValue(path, out var p), path);
                    return Near(image, p.x, p.y, p.r, colour);
                }
                var what = $"{w}x{h}";
                Assert.True(NearControl("Canvas/Main/Play", Green), $"{what}: the play button");
                Assert.True(NearControl("Canvas/Main/Title/B0", Red), $"{what}: the title's B");
                Assert.True(NearControl("Canvas/Main/CoinPanel", Brown), $"{what}: the coin panel");
                Assert.True(NearControl("Canvas/Main/SoundSwitch", c => c.R > 220 && c.G > 140 && c.B < 80), $"{what}: the sound switch");
                // The coin panel's top edge lies below the banner.
                Assert.True(banner > 0 && panelTop >= banner, $"{what}: coin panel top {panelTop:0} px, banner {banner} px");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }

    private static readonly (string, int)[] ToTheWheel =
    {
        ("Canvas/DailyBonus/Window/Days/Day1", 10), ("Canvas/DailyBonus/Window/Close", 50),
        ("Canvas/Main/WheelButton", 60), ("Canvas/BonusWheel/Window/Controls/Spin", 80),
    };

    [DisplayFact]
    public void The_daily_bonus_window_opens_over_the_start_menu_with_the_first_day_highlighted()
    {
        var image = Shoot("StartScene", "daily_bonus", 60);
        try
        {
            // The cream window in the middle, the first day's yellow glow, the dimmed play button behind.
            Assert.True(Near(image, 640, 630, 10, c => c.R > 230 && c.G > 220 && c.B > 180), "the window");
            Assert.True(Near(image, 172, 490, 6, c => c.R > 230 && c.G > 180 && c.B < 100), "the first day's highlight");
            Assert.True(Near(image, 640, 486, 10, c => c.R > 200 && c.G > 170 && c.B < 120), "a coin of a day");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [DisplayFact]
    public void The_wheel_turns_in_its_window_and_lights_the_prize_sector_when_it_lands()
    {
        foreach (var (name, frames) in new[] { ("wheel_spinning", 200), ("wheel_prize", 345) })
        {
            var image = Shoot("StartScene", name, frames, clicks: ToTheWheel);
            try
            {
                // The wheel's golden rim left of the middle, the pointer's red at its top.
                Assert.True(Near(image, 440 - 176, 486, 10, c => c.R > 200 && c.G > 140 && c.B < 90), $"{name}: the rim");
                Assert.True(Near(image, 440, 290, 12, Red), $"{name}: the pointer");
                // After landing the sector under the pointer is lit: pale, not one of the wheel's strong colours.
                // The white rim of the lit wedge, inside the labels' ring.
                var lit = Near(image, 471, 412, 4, c => c.R > 235 && c.G > 235 && c.B > 235);
                Assert.Equal(name == "wheel_prize", lit);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }
}
