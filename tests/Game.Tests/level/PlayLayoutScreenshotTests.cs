/*
 * Runs the real play scene in a desktop window at several sizes and measures where things land on
 * screen. Shoot starts the engine and hooks into its frames: an early frame places the car before
 * the first fire, and the last one records a Layout in window pixels. The test compares that
 * record with the window and gathers faults across the shapes, so one run reports them together.
 * It needs a display.
 */
using System.Numerics;
using BumpyRoad.Game.Tests.Desktop;
using BumpyRoad.Platform;
using BumpyRoad.Platform.Desktop;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace BumpyRoad.Game.Tests.Level;

/// <summary>
/// The play scene in windows of three shapes, the car standing just before a fire pit as the
/// player must decide to jump: the fire is in sight, clear of every on-screen control; the ground
/// reaches the left edge; the HUD sits below the banner. Pictures stay in screenshots/.
/// </summary>
[Collection(SoloTestCollection.Name)]
public class PlayLayoutScreenshotTests
{
    /// <summary>
    /// Frames are numbered from 0, so the last one, where the measuring happens, is 69.
    /// </summary>
    private const int Frames = 70;
    /// <summary>
    /// Distance in metres from the front wheel to the fire pit.
    /// </summary>
    private const float FireAhead = 4.5f;
    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots");
    private static readonly string[] Controls = { "Canvas/ControlPanel/Backward", "Canvas/ControlPanel/Jump", "Canvas/ControlPanel/Forward" };
    private static readonly string[] Hud = { "Canvas/ControlPanel/FuelGauge", "Canvas/ControlPanel/LevelLabel", "Canvas/ControlPanel/Home" };

    /// <summary>What the last frame showed, in window pixels (origin bottom-left).</summary>
    private sealed record Layout(Vector2 Fire, UiRect[] Controls, UiRect[] Hud, float BannerBottom, float GroundAtLeft, int Width, int Height);

    [DisplayFact]
    public void At_each_window_shape_the_fire_ahead_shows_clear_of_the_controls_with_ground_at_the_left_and_the_hud_below_the_banner()
    {
        var faults = new List<string>();
        // A common wide window, a very flat one (3:1) and an upright one (4:7).
        foreach (var (width, height) in new[] { (1280, 720), (1200, 400), (400, 700) })
        {
            var layout = Shoot(width, height);
            var shape = $"{width}x{height}";
            var fire = layout.Fire;
            if (!(fire.X > 0 && fire.X < width && fire.Y > 0 && fire.Y < height)) faults.Add($"{shape}: the fire at {fire} is out of sight");
            foreach (var control in layout.Controls)
                if (control.Contains(fire)) faults.Add($"{shape}: the fire at {fire} is behind a control at {control}");
            // A missing ground hit is recorded as -1, so it fails the same test as ground that
            // lies outside the window.
            if (!(layout.GroundAtLeft >= 1f && layout.GroundAtLeft <= height - 1f)) faults.Add($"{shape}: no ground at the left edge ({layout.GroundAtLeft})");
            // Y grows upwards, so YMax is the top edge of a HUD element. Half a pixel is allowed
            // for rounding after scaling.
            foreach (var hud in layout.Hud)
                if (hud.YMax > layout.BannerBottom + 0.5f) faults.Add($"{shape}: HUD top {hud.YMax} above the banner's bottom {layout.BannerBottom}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static Layout Shoot(int width, int height)
    {
        Directory.CreateDirectory(ShotFolder);
        var shot = Path.Combine(ShotFolder, $"play_layout_{width}x{height}.png");
        // Filled from inside the frame callback and read after the window has closed.
        Layout? layout = null;
        var (code, engine) = WindowRun.Run(() =>
        {
            var e = new Engine(HeadlessHost.DefaultOptions(componentAssemblies: new[] { typeof(GameAssembly).Assembly }) with { Headless = false });
            // The choice of map, car and level goes through the store, so it has to be written
            // before the play scene is loaded.
            e.Store.SetString("selected_map", "beach");
            e.Store.SetString("selected_car", "ladybug");
            e.Store.SetInt("selected_level", 3);
            e.LoadScene("PlayScene");
            return e;
        }, engine => new DesktopRunOptions
        {
            Width = width,
            Height = height,
            ScreenshotPath = shot,
            Frames = Frames,
            FixedFrameTime = 1f / 60f,
            BeforeFrame = n =>
            {
                var gc = engine.FindObjectOfType<GameController>();
                // Covers both a missing controller and a car that has not been created yet; such
                // frames are skipped.
                if (gc?.Car == null) return;
                // Placing the car at frame 3 leaves 66 frames until frame 69, or 1.1 s at 1/60 s
                // each, for the car and the view to settle.
                if (n == 3) PlaceBeforeFirstFire(engine, gc);
                if (n == Frames - 1) layout = Measure(engine, width, height);
            },
        });
        Assert.True(code == 0, $"{width}x{height}: the window run ended with {code}: " +
            string.Join(" | ", engine.Log.Lines.Where(l => l.Level != LogLevel.Debug).Select(l => l.Text)));
        Assert.True(File.Exists(shot));
        // Reached with null if the last frame had no controller or car; it then fails here instead
        // of passing on an empty result.
        return layout ?? throw new InvalidOperationException("the last frame was not measured");
    }

    /// <summary>The car, at rest on the ground, with its front wheel <see cref="FireAhead"/> m short of the first fire pit.</summary>
    private static void PlaceBeforeFirstFire(Engine engine, GameController gc)
    {
        var fire = FirstFire(engine);
        var car = gc.Car!;
        // The 1.2 is the way from the car's position to its front wheel. With a fire at X 30 the
        // car goes to 24.3, which puts the wheel at 25.5, 4.5 short of the fire.
        var x = fire.X - FireAhead - 1.2f;
        var mask = LayerMask.GetMask(engine, "Ground");
        // The ray falls from 50 to -50 and sees only the Ground layer, so neither the car nor road
        // objects can be taken for terrain.
        var ground = engine.Physics.Raycast(new Vector2(x, 50f), -Vector2.UnitY, 100f, mask).Point.Y;
        // The wheels are children of the body: moving the body carries them.
        car.Transform.Position = new Vector3(x, ground + 1.2f, 0f);
        car.Transform.RotationZ = 0f;
        // The wheels have bodies of their own; without clearing them too, speed and spin from the
        // first frames would roll the car away from its place.
        foreach (var rb in car.SceneObject.GetComponentsInChildren<Rigidbody2D>())
        {
            rb.Velocity = Vector2.Zero;
            rb.AngularVelocity = 0f;
        }
    }

    /// <summary>
    /// The fire with the smallest X is the first one met. A level without a fire pit makes First
    /// throw, so the stored level must contain one.
    /// </summary>
    private static Vector3 FirstFire(Engine engine) =>
        engine.FindObjectsOfType<GameOverTrigger>().Where(t => t.gameOverReason == GameOverReason.FIRE)
            .Select(t => t.Transform.Position).OrderBy(p => p.X).First();

    private static Layout Measure(Engine engine, int width, int height)
    {
        var camera = engine.Rendering.MainCamera!;
        // Aims a little above the pit's own position, so the point measured lies at the fire and
        // not at its base.
        var fireWorld = FirstFire(engine) + new Vector3(0f, 0.45f, 0f);
        var fire = camera.WorldToScreenPoint(fireWorld);
        var scale = engine.Ui.ScaleFactor;
        UiRect ScreenRect(string path)
        {
            Assert.True(engine.Ui.TryGetCanvasRect(engine.Scene.FindByPath(path)!, out var r), path);
            // Canvas units times the scale factor give window pixels: at a scale of 0.5, a button
            // 200 wide covers 100 pixels. The fire is in pixels as well, so the two can be
            // compared.
            return new UiRect(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);
        }
        var ads = (HouseAdService)engine.Ads;
        var bannerShowing = ads.Banners.Any(b => b.IsShowing);
        // With no banner showing, the limit is the top of the window itself.
        var bannerBottom = height - (bannerShowing ? ads.BannerHeightPixels : 0f);
        // The terrain at the window's left edge, in window pixels from the bottom.
        var leftWorld = camera.ScreenToWorldPoint(new Vector3(2f, height / 2f, 0f));
        // The ray drops from 100 to -100 at a point 2 pixels inside the left edge.
        var hit = engine.Physics.Raycast(new Vector2(leftWorld.X, 100f), -Vector2.UnitY, 200f, LayerMask.GetMask(engine, "Ground"));
        var groundAtLeft = hit ? camera.WorldToScreenPoint(new Vector3(hit.Point, 0f)).Y : -1f;
        return new Layout(new Vector2(fire.X, fire.Y), Controls.Select(ScreenRect).ToArray(), Hud.Select(ScreenRect).ToArray(),
            bannerBottom, groundAtLeft, width, height);
    }
}
