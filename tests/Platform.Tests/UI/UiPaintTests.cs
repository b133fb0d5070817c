/*
 * Lays out one canvas with an example of each painting feature, runs it in a window for three
 * frames and probes the screenshot. Single points are compared with the expected quadrant colour,
 * or with the blue camera background where nothing should show; texts are judged by counting
 * pixels of their colours. Close decides whether colours match, and Show words the mismatches,
 * which are gathered and reported together. Positions are given in canvas units from the lower
 * left, and the local At function turns them into picture rows.
 */
using System.Numerics;
using BumpyRoad.Platform.Desktop;
using BumpyRoad.Platform.Tests.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using static BumpyRoad.Platform.Tests.TestImages;

namespace BumpyRoad.Platform.Tests.UI;

/// <summary>
/// Draws a canvas in a real window and reads the screenshot back: images the right way up,
/// mirrored, filled and 9-sliced where their layout puts them, group alpha, masks and text.
/// </summary>
[Collection(WindowTestCollection.Name)]
public class UiPaintTests
{

    /// <summary>
    /// Anchor and pivot are both at the parent's lower left, so the position given is the image's
    /// own lower-left corner. This lets the probe points below be worked out by plain addition.
    /// </summary>
    private static Image Picture(SceneObject parent, string name, Sprite sprite, Vector2 lowerLeft, Vector2 size)
    {
        var rect = UiBuilder.Box(parent, name, Vector2.Zero, lowerLeft, size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }

    [DisplayFact]
    public void The_painter_draws_images_fills_slices_groups_masks_and_text_where_the_layout_says()
    {
        var dir = Directory.CreateTempSubdirectory("bumpyroad-ui-").FullName;
        var file = WriteQuadrantImage(dir);
        var engine = new Engine(new EngineOptions { ContentRoot = EngineOptions.FindContentRoot(), RandomSeed = 1 });
        engine.Log.EchoToConsole = false;
        var camera = engine.CreateObject("cam");
        camera.Tag = "MainCamera";
        // Blue does not occur among the picture's four quadrants, so reading blue at a point means
        // that nothing was drawn there.
        camera.AddComponent<Camera>().BackgroundColor = new Color(0, 0, 1);
        var sprite = new Sprite("test/quadrants.png", 100, 100) { FullPath = file };
        // Both sprites use the same file; only this one has borders, 25 on each side, for the
        // sliced image.
        var sliced = new Sprite("test/quadrants.png", 100, 100) { FullPath = file, Border = new Vector4(25, 25, 25, 25) };

        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        Picture(canvas, "Plain", sprite, new Vector2(100, 500), new Vector2(100, 100));
        // Mirrored about its centre, so it stays in place.
        var mirrored = UiBuilder.Rect(canvas, "Mirrored", Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(350, 550), new Vector2(100, 100));
        mirrored.SceneObject.AddComponent<Image>().Sprite = sprite;
        // The pivot is in the middle, so the flip leaves the image between x 300 and 400 and only
        // swaps left and right: yellow now shows at the top left, where the plain one is green.
        mirrored.Transform.LocalScale = new Vector3(-1, 1, 1);
        var half = Picture(canvas, "Half", sprite, new Vector2(500, 500), new Vector2(100, 100));
        half.Type = ImageType.Filled;
        // No fill method is set, and the probes expect the left half: green at x 525, background
        // at x 575.
        half.FillAmount = 0.5f;
        // A plain rectangle in between, so the radial fill cannot lean on the texture drawn before it.
        var swatch = UiBuilder.Box(canvas, "Swatch", Vector2.Zero, new Vector2(640, 450), new Vector2(20, 20));
        swatch.SceneObject.AddComponent<Image>().Color = new Color(1, 1, 1);
        var quarter = Picture(canvas, "Quarter", sprite, new Vector2(700, 500), new Vector2(100, 100));
        quarter.Type = ImageType.Filled;
        quarter.FillMethod = FillMethod.Radial360;
        quarter.FillOrigin = 2; // from the top, clockwise: the top-right quarter
        quarter.FillAmount = 0.25f;
        // The target is three times as wide as the picture but equally high, so only the columns
        // between the borders stretch. The point (110, 360) lies 40 below the top edge, still
        // above the middle at 50, and is therefore green.
        var slice = Picture(canvas, "Sliced", sliced, new Vector2(100, 300), new Vector2(300, 100));
        slice.Type = ImageType.Sliced;
        var faded = Picture(canvas, "Faded", sprite, new Vector2(500, 300), new Vector2(100, 100));
        faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var viewport = UiBuilder.Box(canvas, "Viewport", Vector2.Zero, new Vector2(700, 300), new Vector2(100, 100));
        // The mask covers x 700 to 800, and the picture inside it covers x 750 to 850. A point at
        // x 760 shows its white lower-left quadrant, while x 825 would be magenta if the mask did
        // not cut it off.
        viewport.SceneObject.AddComponent<RectMask>();
        Picture(viewport.SceneObject, "HalfOut", sprite, new Vector2(50, 0), new Vector2(100, 100)); // its right half lies outside
        var label = UiBuilder.Box(canvas, "Label", Vector2.Zero, new Vector2(100, 50), new Vector2(400, 100));
        var text = label.SceneObject.AddComponent<Text>();
        // An H looks the same upside down, so this text only proves that something was drawn. The
        // T of the outlined text is what reveals a flipped picture.
        text.Value = "HHHH";
        text.FontSize = 80;
        text.Color = new Color(1, 1, 1);
        text.Alignment = TextAnchor.MiddleLeft;
        // Outlined, it is shown from its own picture once it has held still for two frames (T: the right way up).
        var outlinedLabel = UiBuilder.Box(canvas, "Outlined", Vector2.Zero, new Vector2(600, 50), new Vector2(400, 100));
        var outlined = outlinedLabel.SceneObject.AddComponent<Text>();
        outlined.Value = "TTTT";
        outlined.FontSize = 80;
        outlined.Color = new Color(1, 1, 1);
        outlined.OutlineColor = new Color(1, 0, 0);
        outlined.OutlineWidth = 5;
        outlined.Alignment = TextAnchor.MiddleLeft;

        var shot = Path.Combine(dir, "shot.png");
        // Three frames are the least that let the outlined text hold still for two and then appear
        // from its picture in the one that is captured.
        var code = DesktopHost.Run(engine, new DesktopRunOptions { ScreenshotPath = shot, Frames = 3, FixedFrameTime = 1f / 60f });
        Assert.Equal(0, code);

        var image = Raylib.LoadImage(shot);
        try
        {
            // The probe points assume one canvas unit per pixel, so another window size would make
            // them all meaningless.
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // Canvas units are pixels in a 1280x720 window; canvas y grows upwards.
            RlColor At(float x, float y) => Raylib.GetImageColor(image, (int)x, image.Height - 1 - (int)y);
            // The unchanged picture is green and yellow on top, white and magenta below. Each
            // point lies well inside its quadrant, away from edges where filtering could mix
            // colours.
            var checks = new (string what, float x, float y, RlColor expected)[]
            {
                ("plain top-left", 125, 575, Green),
                ("plain top-right", 175, 575, Yellow),
                ("plain bottom-left", 125, 525, White),
                ("plain bottom-right", 175, 525, Magenta),
                ("mirrored top-left", 325, 575, Yellow),
                ("mirrored bottom-right", 375, 525, White),
                ("half fill, left", 525, 575, Green),
                ("half fill, right", 575, 575, Blue),
                ("plain rectangle", 650, 460, White),
                ("radial quarter, top-right", 775, 575, Yellow),
                ("radial quarter, top-left", 725, 575, Blue),
                ("radial quarter, bottom-right", 775, 525, Blue),
                ("sliced top-left corner", 110, 390, Green),
                ("sliced top-right corner", 390, 390, Yellow),
                ("sliced bottom-right corner", 390, 310, Magenta),
                ("sliced: the corner keeps its 25 pixels", 110, 360, Green),
                ("group alpha 0", 550, 350, Blue),
                ("inside the mask", 760, 325, White),
                ("masked out", 825, 325, Blue),
            };
            // Mismatches are collected instead of asserted one by one, so a single run shows
            // everything that is out of place.
            var wrong = new List<string>();
            foreach (var (what, x, y, expected) in checks)
            {
                var actual = At(x, y);
                if (!Close(expected, actual)) wrong.Add($"{what} at ({x}, {y}): expected {Show(expected)}, got {Show(actual)}");
            }
            var lit = 0;
            // The scan stays inside the label, which spans x 100 to 500 and y 50 to 150. The limit
            // is a low one: 800 of 32000 pixels.
            for (var x = 100; x < 500; x++)
                for (var y = 60; y < 140; y++)
                    if (Close(White, At(x, y))) lit++;
            if (lit < 800) wrong.Add($"text: only {lit} white pixels in its box");
            // White is the letter's body and red its outline. The box is centred on y 100, and a T
            // has its bar at the top, so more than half of the white must lie at or above that
            // height.
            int fill = 0, stroke = 0, upper = 0;
            for (var x = 600; x < 1000; x++)
                for (var y = 60; y < 140; y++)
                {
                    var c = At(x, y);
                    if (Close(White, c)) { fill++; if (y >= 100) upper++; }
                    else if (Close(Red, c)) stroke++;
                }
            if (fill < 400 || stroke < 800) wrong.Add($"outlined text: {fill} white and {stroke} red pixels in its box");
            if (upper * 2 <= fill) wrong.Add($"outlined text upside down: {upper} of {fill} white pixels in the upper half");
            Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        }
        finally
        {
            Raylib.UnloadImage(image);
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// A difference of up to 24 per channel is accepted, enough for slight blending but far less
    /// than the gap between the test colours. Alpha is not compared.
    /// </summary>
    private static bool Close(RlColor a, RlColor b) =>
        Math.Abs(a.R - b.R) <= 24 && Math.Abs(a.G - b.G) <= 24 && Math.Abs(a.B - b.B) <= 24;

    private static string Show(RlColor c) => $"({c.R}, {c.G}, {c.B}, {c.A})";
}
