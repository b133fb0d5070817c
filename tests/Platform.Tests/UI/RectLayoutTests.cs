/*
 * Checks how canvas size and control rectangles are worked out, first as plain arithmetic on
 * CanvasScaling and RectLayout, then through a running host. Rectangles are in canvas units with
 * the origin at the lower left and y pointing up. The scale factor turns those units into screen
 * pixels, so a canvas is the screen size divided by the scale. The host tests read the results
 * back through the layout or the engine's Ui.
 */
using System.Numerics;

namespace BumpyRoad.Platform.Tests.UI;

public class RectLayoutTests
{
    private static readonly Vector2 Reference = new(1280, 720);

    [Theory]
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(1920, 1080, 1.5f, 1280f, 720f)]
    [InlineData(640, 360, 0.5f, 1280f, 720f)]
    // Other shapes: the whole 1280x720 canvas fits and the longer side shows more (a 4:3, square
    // or wide window must not cut a menu laid out across the reference's width or height).
    [InlineData(1600, 720, 1f, 1600f, 720f)]
    [InlineData(1280, 800, 1f, 1280f, 800f)]
    [InlineData(800, 600, 0.625f, 1280f, 960f)]
    [InlineData(1024, 768, 0.8f, 1280f, 960f)]
    [InlineData(1000, 1000, 0.78125f, 1280f, 1280f)]
    [InlineData(2560, 720, 1f, 2560f, 720f)]
    public void The_canvas_keeps_the_whole_reference_and_grows_on_the_longer_side(int w, int h, float scale, float canvasW, float canvasH)
    {
        var screen = new Vector2(w, h);
        // The scale is the smaller of the two ratios. For 800x600 that is min(800 / 1280, 600 /
        // 720) = 0.625, and dividing by it gives a canvas of 1280 by 960.
        Assert.Equal(scale, CanvasScaling.ScaleFactor(screen, Reference), 4);
        var canvas = CanvasScaling.CanvasSize(screen, Reference);
        Assert.Equal(canvasW, canvas.X, 1);
        Assert.Equal(canvasH, canvas.Y, 1);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 1000f, 500f)] // stretched over the parent
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10f, 20f, 200f, 100f, 410f, 220f, 200f, 100f)] // centred box, moved
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -20f, -30f, 200f, 100f, 780f, 370f, 200f, 100f)] // top-right corner, inset
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, -40f, 80f, 20f, 420f, 960f, 80f)] // a strip along the top, inset on both sides
    [InlineData(0.25f, 0f, 0.75f, 0.5f, 0f, 0f, 5f, 5f, 10f, -10f, 255f, 5f, 510f, 240f)] // anchors spanning a quarter
    public void A_rectangle_is_its_anchor_box_grown_by_the_size_delta_and_placed_by_its_pivot(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY,
        float sizeX, float sizeY, float x, float y, float width, float height)
    {
        var parent = new UiRect(0, 0, 1000, 500);
        var layout = new RectLayout
        {
            AnchorMin = new Vector2(minX, minY),
            AnchorMax = new Vector2(maxX, maxY),
            Pivot = new Vector2(pivotX, pivotY),
            AnchoredPosition = new Vector2(posX, posY),
            SizeDelta = new Vector2(sizeX, sizeY),
        };
        // The size is the anchor box plus the size delta, and the pivot is laid on the same
        // fraction of the anchor box, moved by the position. For the top strip the width is 1000 -
        // 40 = 960, x is 500 - 480 = 20 and y is 500 - 80 = 420.
        Assert.Equal(new UiRect(x, y, width, height), layout.ComputeRect(parent));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.2f, 0.9f)]
    public void Setting_one_offset_moves_only_that_edge(float pivotX, float pivotY)
    {
        var parent = new UiRect(0, 0, 1280, 720);
        // Both offsets start at zero because the anchors cover the parent and the size delta is
        // zero. The pivot varies since an offset depends on position and size together, and the
        // resulting edges must not depend on it.
        var layout = new RectLayout { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = new Vector2(pivotX, pivotY), SizeDelta = Vector2.Zero };
        layout.OffsetMin = new Vector2(30, 40);
        layout.OffsetMax = new Vector2(-50, -60);
        Assert.Equal(new UiRect(30, 40, 1280 - 80, 720 - 100), layout.ComputeRect(parent));

        // Lowering the top edge by another 100 must change the height alone. A setter that changed
        // the size without correcting the position would shift the lower-left corner for pivots
        // other than zero.
        layout.OffsetMax = new Vector2(-50, -160);
        Assert.Equal(new Vector2(30, 40), layout.OffsetMin);
        Assert.Equal(new UiRect(30, 40, 1280 - 80, 720 - 200), layout.ComputeRect(parent));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(1000, 1000)]
    public void A_negative_top_offset_lowers_the_top_edge_by_that_many_canvas_units_on_screen(int w, int h)
    {
        using var host = TestHost.Create();
        host.SetScreenSize(w, h);
        var canvas = UiBuilder.Canvas(host);
        var panel = UiBuilder.Stretch(canvas, "Panel");
        const float banner = 90f;

        panel.OffsetMax = new Vector2(0, -banner);

        var scale = host.Engine.Ui.ScaleFactor;
        // The canvas is not always 720 high: at 800x600 it is 600 / 0.625 = 960, so the panel's
        // top belongs at 870.
        var canvasHeight = h / scale;
        var rect = panel.GetCanvasRect();
        Assert.Equal(canvasHeight - banner, rect.YMax, 3);
        Assert.Equal(0f, rect.Y, 3);
        // On screen, the top edge is the banner's height (scaled) below the window's top.
        var topOnScreen = host.Engine.Ui.CanvasToScreen(new Vector2(0, rect.YMax)).Y;
        // Screen y also counts upwards here. At 800x600 the 90-unit banner is 56.25 pixels, which
        // puts the edge at 543.75.
        Assert.Equal(h - banner * scale, topOnScreen, 2);
    }

    [Fact]
    public void Local_scale_grows_a_control_and_its_children_about_its_pivot_and_local_position_is_ignored()
    {
        using var host = TestHost.Create();
        var canvas = UiBuilder.Canvas(host);
        var box = UiBuilder.Box(canvas, "Box", new Vector2(0, 0), new Vector2(100, 100), new Vector2(200, 100)); // pivot lower-left
        var child = UiBuilder.Stretch(box.SceneObject, "Child");
        // This would move the box far away if it counted, but the layout alone decides where a
        // control lies.
        box.Transform.LocalPosition = new Vector3(500, 500, 0);
        Assert.Equal(new UiRect(100, 100, 200, 100), box.GetCanvasRect());

        // The pivot corner stays at (100, 100) while the width doubles to 400 and the height
        // halves to 50. The stretched child takes on the same rectangle.
        box.Transform.LocalScale = new Vector3(2, 0.5f, 1);

        Assert.Equal(new UiRect(100, 100, 400, 50), box.GetCanvasRect());
        Assert.Equal(new UiRect(100, 100, 400, 50), child.GetCanvasRect());
    }

    [Fact]
    public void A_child_without_a_layout_covers_its_parent()
    {
        using var host = TestHost.Create();
        var canvas = UiBuilder.Canvas(host);
        var box = UiBuilder.Box(canvas, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 200));
        // Has no RectLayout, so it takes the rectangle of the box: x is 640 - 150 = 490 and y is
        // 360 - 100 = 260.
        var plain = host.Engine.CreateObject("Plain", box.Transform);
        Assert.True(host.Engine.Ui.TryGetCanvasRect(plain, out var rect));
        Assert.Equal(new UiRect(490, 260, 300, 200), rect);
    }
}
