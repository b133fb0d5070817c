/*
 * Opens menu scenes through MenuRig, resizes the screen and checks the laid-out canvas rectangles.
 * Both tests keep the order open, set the size, step a frame, then read, because the rectangles
 * have to come from a layout made for the new size. One compares each control with the canvas
 * bounds, the other compares the start scene's title with five named controls.
 */
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Menus;

/// <summary>Every control of the menus lies inside the window whatever its shape.</summary>
public class MenuWindowShapeTests
{
    [Theory]
    [InlineData("StartScene", 800, 600)]
    [InlineData("CarScene", 800, 600)]
    [InlineData("MapScene", 800, 600)]
    [InlineData("CarScene", 1024, 1024)]
    [InlineData("MapScene", 2560, 720)]
    [InlineData("CarScene", 1600, 720)]
    public void Every_control_of_a_menu_shows_whole(string scene, int width, int height)
    {
        using var rig = MenuRig.Open(scene);
        rig.Host.SetScreenSize(width, height);
        rig.Host.Step();
        var ui = rig.Host.Engine.Ui;
        var canvas = ui.CanvasSize;
        var checkedControls = 0;
        // A paged list's cards off the page lie outside by design: the list's own frame stands for them.
        var shown = new List<SceneObject>();
        foreach (var list in rig.Host.Engine.FindObjectsOfType<ScrollSnap>()) shown.Add(list.SceneObject);
        foreach (var control in rig.Host.Engine.FindObjectsOfType<Selectable>())
            if (control.IsActiveAndEnabled && control.GetComponentInParent<ScrollSnap>() == null) shown.Add(control.SceneObject);
        foreach (var o in shown)
        {
            // An object without a canvas rectangle is passed over, so the count below keeps the
            // test from passing when nothing was laid out.
            if (!ui.TryGetCanvasRect(o, out var r)) continue;
            checkedControls++;
            // Half a unit of slack absorbs rounding: on a canvas 800 wide a right edge at 800.4
            // passes and one at 800.6 fails.
            var inside = r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= canvas.X + 0.5f && r.YMax <= canvas.Y + 0.5f;
            Assert.True(inside, $"{o.Name} at {r.X:0},{r.Y:0} to {r.XMax:0},{r.YMax:0} is cut by a {canvas.X:0}x{canvas.Y:0} canvas");
        }
        Assert.True(checkedControls >= 3, $"only {checkedControls} controls laid out");
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1000, 1000)]
    [InlineData(1280, 720)]
    public void The_start_scenes_title_keeps_clear_of_its_buttons(int width, int height)
    {
        using var rig = MenuRig.Open("StartScene");
        rig.Host.SetScreenSize(width, height);
        rig.Host.Step();
        var ui = rig.Host.Engine.Ui;
        Assert.True(ui.TryGetCanvasRect(rig.Find("Canvas/Main/Title"), out var title));
        foreach (var button in new[] { "Settings", "MusicSwitch", "SoundSwitch", "CoinPanel", "Play" })
        {
            Assert.True(ui.TryGetCanvasRect(rig.Find("Canvas/Main/" + button), out var r));
            // Strict comparisons let edges touch: a title ending at x 300 and a button starting at
            // 300 do not overlap.
            var overlaps = title.X < r.XMax && r.X < title.XMax && title.Y < r.YMax && r.Y < title.YMax;
            Assert.False(overlaps, $"{width}x{height}: the title runs under {button}");
        }
    }
}
