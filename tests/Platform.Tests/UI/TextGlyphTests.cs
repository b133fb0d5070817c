/*
 * Draws "e", "é" and "?" side by side in a real window, takes a screenshot and compares the three
 * texts pixel by pixel. Cell cuts each text's square out of the picture as grey levels, and the
 * test then requires the accented letter to match neither neighbour. The text is white on a black
 * camera background, so any level above zero is ink.
 */
using System.Numerics;
using BumpyRoad.Platform.Desktop;
using BumpyRoad.Platform.Tests.Rendering;
using Raylib_cs;

namespace BumpyRoad.Platform.Tests.UI;

/// <summary>Font sizes hold ASCII only until a text needs more: a Latin-1 letter still draws as itself, not as '?'.</summary>
[Collection(WindowTestCollection.Name)]
public class TextGlyphTests
{
    [DisplayFact]
    public void A_latin1_letter_draws_as_itself_next_to_ascii_texts_of_the_same_size()
    {
        var dir = Directory.CreateTempSubdirectory("bumpyroad-glyphs-").FullName;
        var engine = new Engine(new EngineOptions { ContentRoot = EngineOptions.FindContentRoot(), RandomSeed = 1 });
        engine.Log.EchoToConsole = false;
        var camera = engine.CreateObject("cam");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>().BackgroundColor = new Color(0, 0, 0);
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var values = new[] { "e", "\u00e9", "?" };
        // The boxes are 150 wide and start at x 100, 300 and 500, which leaves 50 pixels between
        // them and keeps a neighbour's box out of each cell.
        for (var i = 0; i < values.Length; i++)
        {
            var box = UiBuilder.Box(canvas, values[i], Vector2.Zero, new Vector2(100 + 200 * i, 300), new Vector2(150, 150));
            var text = box.SceneObject.AddComponent<Text>();
            text.Value = values[i];
            text.FontSize = 100;
            text.Color = new Color(1, 1, 1);
            text.Alignment = TextAnchor.MiddleCenter;
        }

        var shot = Path.Combine(dir, "shot.png");
        try
        {
            Assert.Equal(0, DesktopHost.Run(engine, new DesktopRunOptions { ScreenshotPath = shot, Frames = 3, FixedFrameTime = 1f / 60f }));
            var image = Raylib.LoadImage(shot);
            try
            {
                // Canvas y grows upwards but picture rows count downwards: a box from y 300 to 450
                // has its top row at height - 450, which is 270 in a picture 720 high.
                var cells = values.Select((_, i) => Cell(image, 100 + 200 * i, image.Height - 450)).ToArray();
                Assert.True(cells[0].Sum(p => p) > 0, "the ASCII letter drew nothing");
                Assert.NotEqual(cells[1], cells[0]);   // the accent is there
                Assert.NotEqual(cells[1], cells[2]);   // and it is not the stand-in
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // The grey levels of a 150x150 cell whose top-left pixel is (x, y).
    private static int[] Cell(Raylib_cs.Image image, int x, int y)
    {
        // Red alone serves as the grey level, because white text on black has equal channels.
        var cell = new int[150 * 150];
        for (var j = 0; j < 150; j++)
            for (var i = 0; i < 150; i++) cell[j * 150 + i] = Raylib.GetImageColor(image, x + i, y + j).R;
        return cell;
    }
}
