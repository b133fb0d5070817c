using System.Numerics;
using BumpyRoad.Platform.Desktop;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using static BumpyRoad.Platform.Tests.TestImages;

namespace BumpyRoad.Platform.Tests.Rendering;

/// <summary>
/// Draws a small fixture scene in a real window and reads the screenshot back: the picture must be
/// the right way up, sprites mirrored and turned about their pivots, meshes, tiles and gradients where their
/// vertices say, particles drawn, and the sort order respected.
/// </summary>
[Collection(BumpyRoad.Platform.Tests.UI.WindowTestCollection.Name)]
public class DesktopDrawTests
{

    private static SpriteRenderer AddSprite(Engine engine, string name, string file, Vector2 pivot, Vector3 position,
        float scale = 1f, float rotation = 0f, int order = 0)
    {
        var o = engine.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(scale, scale, 1);
        o.Transform.LocalEulerAngles = new Vector3(0, 0, rotation);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite("test/" + Path.GetFileName(file), 100, 100) { FullPath = file, Pivot = pivot };
        r.SortingOrder = order;
        return r;
    }

    [DisplayFact]
    public void The_desktop_backend_draws_sprites_meshes_tiles_and_particles_where_the_world_says()
    {
        var dir = Directory.CreateTempSubdirectory("bumpyroad-draw-").FullName;
        var quadrants = WriteQuadrantImage(dir);
        var engine = new Engine(new EngineOptions { ContentRoot = EngineOptions.FindContentRoot(), RandomSeed = 1 });
        engine.Log.EchoToConsole = false;

        var camObject = engine.CreateObject("cam");
        camObject.Tag = "MainCamera";
        camObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = camObject.AddComponent<Camera>();
        camera.OrthographicSize = 5;
        camera.BackgroundColor = new Color(0, 0, 1);

        // Plain: covers (2..4, -4..-2), the image as it is.
        AddSprite(engine, "plain", quadrants, Vector2.Zero, new Vector3(2, -4, 0), scale: 2);
        // Mirrored about its pivot at (2, 0): covers (0..2, 0..2) with left and right swapped.
        AddSprite(engine, "mirrored", quadrants, Vector2.Zero, new Vector3(2, 0, 0), scale: 2).FlipX = true;
        // A quarter turn anticlockwise about its centre (6, -1): the top-left corner goes to the bottom-left.
        AddSprite(engine, "turned", quadrants, new Vector2(0.5f, 0.5f), new Vector3(6, -1, 0), scale: 2, rotation: 90);
        // Tiled over (-8..-4, -4..-2): four tiles across, two up.
        var tiled = AddSprite(engine, "tiled", quadrants, Vector2.Zero, new Vector3(-8, -4, 0));
        tiled.DrawMode = SpriteDrawMode.Tiled;
        tiled.Size = new Vector2(4, 2);

        // A red mesh rectangle (-8..-4, 1..4) in vertex colours, between a sprite behind it and one in front.
        var meshObject = engine.CreateObject("mesh");
        var mesh = meshObject.AddComponent<MeshRenderer>();
        mesh.Mesh = new Mesh
        {
            Vertices = new[] { new Vector3(-8, 1, 0), new Vector3(-4, 1, 0), new Vector3(-4, 4, 0), new Vector3(-8, 4, 0) },
            Triangles = new[] { 0, 1, 2, 0, 2, 3 },
            Colors = new[] { new Color(1, 0, 0), new Color(1, 0, 0), new Color(1, 0, 0), new Color(1, 0, 0) },
        };
        AddSprite(engine, "behind", quadrants, Vector2.Zero, new Vector3(-7, 2, 0), order: -1);
        AddSprite(engine, "inFront", quadrants, Vector2.Zero, new Vector3(-5, 2, 0), order: 1);

        // A gradient over (-3.5..-0.5, 1..4): red down to its first stop halfway, then to green at the bottom.
        var skyObject = engine.CreateObject("gradient");
        skyObject.Transform.Position = new Vector3(-2, 2.5f, 0);
        var sky = skyObject.AddComponent<GradientRenderer>();
        sky.Size = new Vector2(3, 3);
        sky.Colors = new[] { new Color(1, 0, 0), new Color(0, 1, 0) };
        sky.Stops = new[] { 0.5f, 1f };

        // Over the gradient: a picture see-through in its top 30 rows and opaque below, in front of it;
        // a half-opaque white veil in front of that; another veil behind the gradient, hidden by it.
        AddSprite(engine, "banded", WriteBandImage(dir), Vector2.Zero, new Vector3(-3.4f, 1.5f, 0), order: 2);
        AddSprite(engine, "veil", WriteVeilImage(dir), Vector2.Zero, new Vector3(-3.05f, 1.5f, 0), order: 3);
        AddSprite(engine, "hidden veil", WriteVeilImage(dir), Vector2.Zero, new Vector3(-1.6f, 3f, 0), order: -5);

        // A post in the second fifth of a clear picture, mirrored about its pivot at (8, 0.5): it shows at x 7.6..7.8.
        AddSprite(engine, "post", WritePostImage(dir), Vector2.Zero, new Vector3(8f, 0.5f, 0)).FlipX = true;

        // A yellow band (y -4.9..-4.6) from x -100 to 100 in 400 triangles: only its runs in the view are sent.
        var bandObject = engine.CreateObject("band");
        var band = bandObject.AddComponent<MeshRenderer>();
        var bandVertices = new List<Vector3>();
        var bandTriangles = new List<int>();
        for (var i = 0; i <= 200; i++)
        {
            bandVertices.Add(new Vector3(-100 + i, -4.9f, 0));
            bandVertices.Add(new Vector3(-100 + i, -4.6f, 0));
            if (i == 0) continue;
            var k = 2 * i;
            bandTriangles.AddRange(new[] { k - 2, k, k - 1, k - 1, k, k + 1 });
        }
        band.Mesh = new Mesh { Vertices = bandVertices.ToArray(), Triangles = bandTriangles.ToArray() };
        band.Color = new Color(1, 1, 0);

        // One white square particle of size 1 at (6, 3), standing still.
        var effectObject = engine.CreateObject("effect");
        effectObject.Transform.Position = new Vector3(6, 3, 0);
        var effect = effectObject.AddComponent<ParticleSystem>();
        effect.PlayOnAwake = false;
        effect.StartSpeed = Vector2.Zero;
        effect.Lifetime = new Vector2(100, 100);
        effect.StartSize = effect.EndSize = 1f;
        effect.Emit(1);

        // A sprite whose file is missing draws nothing and is reported once.
        AddSprite(engine, "missing", Path.Combine(dir, "nope.png"), Vector2.Zero, new Vector3(-2, -4, 0));

        var shot = Path.Combine(dir, "shot.png");
        var code = DesktopHost.Run(engine, new DesktopRunOptions { ScreenshotPath = shot, Frames = 3, FixedFrameTime = 1f / 60f });
        Assert.Equal(0, code);
        Assert.Equal(1, engine.Log.Lines.Count(l => l.Text.Contains("nope.png")));

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(engine.Rendering.ScreenWidth, image.Width);
            RlColor At(float x, float y)
            {
                var p = camera.WorldToScreenPoint(new Vector3(x, y, 0));
                return Raylib.GetImageColor(image, (int)p.X, image.Height - 1 - (int)p.Y);
            }
            var checks = new (string what, float x, float y, RlColor expected)[]
            {
                ("background", -1, -4.5f, Blue),
                ("background at the top", 0, 4.8f, Blue),
                ("plain top-left", 2.5f, -2.5f, Green),
                ("plain top-right", 3.5f, -2.5f, Yellow),
                ("plain bottom-left", 2.5f, -3.5f, White),
                ("plain bottom-right", 3.5f, -3.5f, Magenta),
                ("mirrored top-left", 0.5f, 1.5f, Yellow),
                ("mirrored top-right", 1.5f, 1.5f, Green),
                ("mirrored bottom-left", 0.5f, 0.5f, Magenta),
                ("right of the mirrored pivot", 2.5f, 1f, Blue),
                ("turned bottom-left", 5.5f, -1.5f, Green),
                ("turned top-left", 5.5f, -0.5f, Yellow),
                ("turned bottom-right", 6.5f, -1.5f, White),
                ("first tile", -7.75f, -2.25f, Green),
                ("first tile right half", -7.25f, -2.25f, Yellow),
                ("fourth tile", -4.75f, -2.25f, Green),
                ("lower tile row", -7.75f, -3.25f, Green),
                ("mesh", -6.5f, 3.5f, Red),
                ("sprite behind the mesh", -6.75f, 2.75f, Red),
                ("sprite in front of the mesh", -4.75f, 2.75f, Green),
                ("particle", 6f, 3f, White),
                ("long band at the left edge", -8.7f, -4.75f, Yellow),
                ("long band in the middle", 0.3f, -4.75f, Yellow),
                ("long band at the right edge", 8.7f, -4.75f, Yellow),
                ("gradient above its first stop", -2f, 3.9f, Red),
                ("gradient at its first stop", -2f, 2.55f, Red),
                ("gradient halfway between its stops", -2f, 1.75f, new RlColor(128, 128, 0, 255)),
                ("gradient at the bottom", -2f, 1.05f, Green),
                ("right of the gradient", -0.3f, 3f, Blue),
                ("gradient through the see-through top of a picture", -3.2f, 2.45f, Red),
                ("opaque part of a picture in front of the gradient", -3.2f, 1.8f, Magenta),
                ("half-opaque veil over the opaque part", -2.6f, 1.8f, new RlColor(255, 128, 255, 255)),
                ("half-opaque veil over the gradient", -2.25f, 2.45f, new RlColor(255, 128, 128, 255)),
                ("veil behind the gradient", -1.1f, 3.5f, Red),
                ("mirrored post", 7.7f, 1f, Yellow),
                ("clear beside the post", 7.3f, 1f, Blue),
                ("clear on its other side", 7.9f, 1f, Blue),
                ("missing sprite", -1.5f, -3.5f, Blue),
            };
            var wrong = new List<string>();
            foreach (var (what, x, y, expected) in checks)
            {
                var actual = At(x, y);
                if (!Close(expected, actual)) wrong.Add($"{what} at ({x}, {y}): expected {Show(expected)}, got {Show(actual)}");
            }
            Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        }
        finally
        {
            Raylib.UnloadImage(image);
            Directory.Delete(dir, recursive: true);
        }
    }

    private static bool Close(RlColor a, RlColor b) =>
        Math.Abs(a.R - b.R) <= 24 && Math.Abs(a.G - b.G) <= 24 && Math.Abs(a.B - b.B) <= 24;

    private static string Show(RlColor c) => $"({c.R}, {c.G}, {c.B}, {c.A})";
}
