using BumpyRoad.Game.Tests.Desktop;
using BumpyRoad.Platform;
using BumpyRoad.Platform.Desktop;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace BumpyRoad.Game.Tests.Menus;

/// <summary>
/// The car and map scenes in a window, at the game's size and in a wider window. The pictures stay
/// in the test output folder (screenshots/) for a look after the run.
/// </summary>
[Collection(SoloTestCollection.Name)]
public class MenuScreenshotTests
{
    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots");

    private static Image Shoot(string scene, string name, int width = 1280, int height = 720)
    {
        Directory.CreateDirectory(ShotFolder);
        var shot = Path.Combine(ShotFolder, name + ".png");
        var engine = new Engine(HeadlessHost.DefaultOptions(componentAssemblies: new[] { typeof(GameAssembly).Assembly }) with { Headless = false });
        engine.Store.SetInt("total_coins", 1234);
        engine.Store.SetInt("beach_level", 3);
        engine.LoadScene(scene);
        var code = DesktopHost.Run(engine, new DesktopRunOptions
        {
            ScreenshotPath = shot, Frames = 80, FixedFrameTime = 1f / 60f, Width = width, Height = height,
        });
        Assert.Equal(0, code);
        return Raylib.LoadImage(shot);
    }

    private static Color Pixel(Image image, int x, int y) => Raylib.GetImageColor(image, x, y);

    private static bool Green(Color c) => c.G > c.R + 50 && c.G > c.B + 50;

    private static bool Gold(Color c) => c.R > 200 && c.G > 150 && c.B < 120;

    [DisplayFact]
    public void The_car_scene_shows_the_ladybug_card_two_lit_pips_on_each_bar_and_the_coin_counter()
    {
        var image = Shoot("CarScene", "car_scene");
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // The card's cream panel beside the ladybug, the red of the ladybug's body.
            var card = Pixel(image, 140, 300);
            Assert.True(card.R > 230 && card.G > 220 && card.B > 180, $"card {card.R},{card.G},{card.B}");
            // First and second pips of each bar lit green, the third dark.
            foreach (var y in new[] { 325, 419, 513 })
            {
                Assert.True(Green(Pixel(image, 830, y)), $"first pip at y {y}");
                Assert.True(Green(Pixel(image, 868, y)), $"second pip at y {y}");
                var third = Pixel(image, 906, y);
                Assert.True(third.R < 90 && third.G < 90, $"third pip at y {y}: {third.R},{third.G},{third.B}");
            }
            Assert.True(Gold(Pixel(image, 166, 160)), "the coin of the counter");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [DisplayFact]
    public void The_map_scene_shows_the_beach_picture_and_completed_next_and_locked_level_tiles()
    {
        var image = Shoot("MapScene", "map_scene");
        try
        {
            // The sea of the beach picture.
            var sea = Pixel(image, 560, 330);
            Assert.True(sea.B > sea.R + 80, $"sea {sea.R},{sea.G},{sea.B}");
            // Tiles 1 and 2 completed (green), 3 the next (orange), 4 locked (grey).
            Assert.True(Green(Pixel(image, 165, 575)), "tile 1 completed");
            Assert.True(Green(Pixel(image, 265, 575)), "tile 2 completed");
            var next = Pixel(image, 375, 560);
            Assert.True(next.R > 220 && next.G > 120 && next.B < 80, $"tile 3 next {next.R},{next.G},{next.B}");
            var locked = Pixel(image, 452, 560);
            Assert.True(Math.Abs(locked.R - locked.B) < 30 && locked.R > 100, $"tile 4 locked {locked.R},{locked.G},{locked.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [DisplayFact]
    public void In_a_wider_window_the_map_scene_keeps_its_card_centred_and_its_tiles_on_screen()
    {
        var image = Shoot("MapScene", "map_scene_wide", 1600, 720);
        try
        {
            Assert.Equal(1600, image.Width);
            var sea = Pixel(image, 800, 330);
            Assert.True(sea.B > sea.R + 80, $"sea {sea.R},{sea.G},{sea.B}");
            // The layout keeps its size in pixels, centred: tile 1 sits 450 pixels left of the middle.
            Assert.True(Green(Pixel(image, 325, 575)), "tile 1 completed, kept clear of the card");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [DisplayFact]
    public void In_a_squarer_window_the_car_scene_keeps_both_arrows_and_the_whole_upgrade_panel_on_screen()
    {
        var image = Shoot("CarScene", "car_scene_1000x760", 1000, 760);
        try
        {
            // The layout is scaled to the window's width (0.78 pixels a unit) and sits 110 pixels down,
            // clear of the banner: the left arrow's gold and the panel's right edge lie inside the window.
            Assert.True(Gold(Pixel(image, 45, 420)), "the left arrow");
            var panel = Pixel(image, 975, 450);
            Assert.True(panel.R > 220 && panel.G > 200 && panel.B > 150, $"the upgrade panel {panel.R},{panel.G},{panel.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
