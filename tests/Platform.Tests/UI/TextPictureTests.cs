/*
 * Renders the same outlined, shadowed text twice in separate engines, once for a single frame and
 * once for six, and compares the two screenshots. Shoot builds the scene, runs it and reports how
 * many texts the backend showed from pictures. The test first checks that the longer run really
 * used a picture, since otherwise it would compare two direct drawings, and only then looks for
 * differing pixels.
 */
using System.Numerics;
using BumpyRoad.Platform.Desktop;
using BumpyRoad.Platform.Tests.Rendering;
using Raylib_cs;

namespace BumpyRoad.Platform.Tests.UI;

/// <summary>
/// An outlined, shadowed text is drawn glyph by glyph in its first frames and from its own picture
/// once it holds still: both must give the same pixels, its soft edges and see-through shadow too.
/// </summary>
[Collection(WindowTestCollection.Name)]
public class TextPictureTests
{
    /// <summary>
    /// Builds a fresh engine for each call, so nothing drawn in one run carries over to the other.
    /// The frame count alone decides whether the text has held still long enough to get its
    /// picture.
    /// </summary>
    private static string Shoot(string dir, string name, int frames, out int fromPicture)
    {
        var engine = new Engine(new EngineOptions { ContentRoot = EngineOptions.FindContentRoot(), RandomSeed = 1 });
        engine.Log.EchoToConsole = false;
        var camera = engine.CreateObject("cam");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.2f, 0.4f, 0.8f);
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var backdrop = UiBuilder.Box(canvas, "Backdrop", Vector2.Zero, new Vector2(80, 280), new Vector2(700, 160));
        backdrop.SceneObject.AddComponent<Image>().Color = new Color(0.9f, 0.7f, 0.1f);
        // Over the backdrop and half over the camera's colour, so edges blend over two colours.
        var label = UiBuilder.Box(canvas, "Label", Vector2.Zero, new Vector2(100, 230), new Vector2(900, 160));
        var text = label.SceneObject.AddComponent<Text>();
        text.Value = "Soft edges 1234";
        text.FontSize = 70;
        text.Color = new Color(1f, 0.95f, 0.6f);
        text.OutlineColor = new Color(0.3f, 0.1f, 0.05f);
        text.OutlineWidth = 3;
        text.ShadowColor = new Color(0, 0, 0, 0.5f);
        text.ShadowOffset = new Vector2(4, -4);
        text.Alignment = TextAnchor.MiddleLeft;

        var shot = Path.Combine(dir, name);
        var shown = 0;
        void Count(int frame)
        {
            // The callback runs before a frame is drawn, so at the last index the counter still
            // tells of the frame before it. With 6 frames it is read at index 5; with 1 frame it
            // is read before anything is drawn, and the caller discards it.
            if (frame == frames - 1) shown = ((RaylibDrawBackend)engine.DrawBackend!).Ui.TextPicturesShown;
        }
        Assert.Equal(0, DesktopHost.Run(engine, new DesktopRunOptions { ScreenshotPath = shot, Frames = frames, FixedFrameTime = 1f / 60f, BeforeFrame = Count }));
        fromPicture = shown;
        return shot;
    }

    [DisplayFact]
    public void A_text_shown_from_its_picture_has_the_pixels_it_had_drawn_glyph_by_glyph()
    {
        var dir = Directory.CreateTempSubdirectory("bumpyroad-text-picture-").FullName;
        try
        {
            var direct = Raylib.LoadImage(Shoot(dir, "direct.png", 1, out _));
            var shown = Raylib.LoadImage(Shoot(dir, "picture.png", 6, out var fromPicture));
            // The frame before the last one showed the text from its picture.
            Assert.Equal(1, fromPicture);
            try
            {
                int inked = 0, off = 0, worst = 0;
                for (var y = 0; y < direct.Height; y++)
                    for (var x = 0; x < direct.Width; x++)
                    {
                        var a = Raylib.GetImageColor(direct, x, y);
                        var b = Raylib.GetImageColor(shown, x, y);
                        // The largest difference of the three channels counts, so an error in one
                        // colour is not averaged away. Up to 2 of 255 passes as rounding from
                        // blending.
                        var d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                        worst = Math.Max(worst, d);
                        if (d > 2) off++;
                        // The backdrop starts at (80, 280) and measures 700 by 160, so it covers x
                        // 80 to 780 and canvas y 280 to 440. Counted from the top of a 720 high
                        // picture, those are rows 280 to 440 again.
                        var onBackdrop = x >= 80 && x < 780 && y >= 720 - 440 && y < 720 - 280;
                        // These are the scene's two colours times 255: 0.9, 0.7, 0.1 gives 230,
                        // 179, 26, and 0.2, 0.4, 0.8 gives 51, 102, 204.
                        var background = onBackdrop ? (230, 179, 26) : (51, 102, 204);
                        // Counting pixels that stand out from their background guards against a
                        // false pass: two pictures without any text would also be equal.
                        if (Math.Abs(a.R - background.Item1) + Math.Abs(a.G - background.Item2) + Math.Abs(a.B - background.Item3) > 30) inked++;
                    }
                Assert.True(inked > 5000, $"only {inked} pixels of text were drawn");
                Assert.True(off == 0, $"{off} pixels differ by more than 2/255 between the glyphs and the picture (worst {worst})");
            }
            finally
            {
                Raylib.UnloadImage(direct);
                Raylib.UnloadImage(shown);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
