/*
 * Checks which control, if any, receives a pointer press, and what that press does to clicks,
 * events, tints, selection and the world behind the UI. The tests build a small canvas with
 * UiBuilder, drive a HeadlessHost by object path, canvas point or window pixel, and compare the
 * recorded names in order. Canvas points count up from the lower-left corner, while window pixels
 * count down from the top. Where no screen size is set the canvas is 1280 by 720, so (640, 360) is
 * its middle.
 */
using System.Numerics;

namespace BumpyRoad.Platform.Tests.UI;

public class ClickRoutingTests
{
    /// <summary>Three buttons: one at the top-right corner, one in the middle, one across the bottom.</summary>
    private sealed class Menu : IDisposable
    {
        public readonly HeadlessHost Host = TestHost.Create();
        public readonly List<string> Clicks = new();
        public readonly SceneObject Canvas;

        /// <summary>
        /// The screen size is set before the canvas is built, and the closing step runs the engine
        /// once with the whole menu in place before a test clicks.
        /// </summary>
        public Menu(int width, int height)
        {
            Host.SetScreenSize(width, height);
            Canvas = UiBuilder.Canvas(Host);
            UiBuilder.Button(Canvas, "Corner", new Vector2(1, 1), new Vector2(-20, -30), new Vector2(200, 100), Clicks);
            UiBuilder.Button(Canvas, "Middle", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(300, 120), Clicks);
            // The anchors span the canvas width, so a size delta of -100 takes 50 off each side of
            // the centred pivot. On a 1280-wide canvas the bar runs from 50 to 1230 across and
            // from 10 to 90 in height.
            var bottom = UiBuilder.Rect(Canvas, "Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(-100, 80));
            bottom.SceneObject.AddComponent<Image>();
            bottom.SceneObject.AddComponent<Button>().OnClick.AddListener(() => Clicks.Add("Bottom"));
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(1000, 1000)]
    public void A_click_by_path_reaches_that_button_only(int width, int height)
    {
        using var menu = new Menu(width, height);
        foreach (var name in new[] { "Corner", "Middle", "Bottom" })
        {
            // Cleared for each name, so the exact comparison below also fails if a second button
            // is reached or one click is counted twice.
            menu.Clicks.Clear();
            Assert.True(menu.Host.Click("Canvas/" + name));
            Assert.Equal(new[] { name }, menu.Clicks);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(1000, 1000)]
    public void A_mouse_click_at_window_pixels_lands_where_the_anchors_put_the_button(int width, int height)
    {
        using var menu = new Menu(width, height);
        // The smaller ratio fits the whole 1280x720 reference into the window. At 800x600 it is
        // min(0.625, 0.833) = 0.625, which puts the corner button's centre at pixel (725, 50).
        var s = MathF.Min(width / 1280f, height / 720f);
        // Corner: 200x100, its top-right corner 20 across and 30 down from the window's top-right.
        var cornerCentre = new Vector2(width - (20 + 100) * s, (30 + 50) * s);
        // Bottom: the window's width less 50 each side, 80 high, 10 above the bottom edge.
        var bottomLeftEnd = new Vector2(50 * s + 3, height - (10 + 40) * s);
        // The two points lie three pixels either side of the bar's left edge. At 800x600 that edge
        // is at 31.25, so 34.25 must click and 28.25 must not.
        var justOutsideBottom = new Vector2(50 * s - 3, height - (10 + 40) * s);

        UiBuilder.ClickWindowPixel(menu.Host, cornerCentre);
        UiBuilder.ClickWindowPixel(menu.Host, new Vector2(width / 2f, height / 2f));
        UiBuilder.ClickWindowPixel(menu.Host, bottomLeftEnd);
        // This press must add nothing: four clicks are made and three names are expected.
        UiBuilder.ClickWindowPixel(menu.Host, justOutsideBottom);

        Assert.Equal(new[] { "Corner", "Middle", "Bottom" }, menu.Clicks);
    }

    [Fact]
    public void The_control_drawn_last_takes_the_press_and_canvas_sorting_order_beats_creation_order()
    {
        using var host = TestHost.Create();
        var clicks = new List<string>();
        // Created first but given the higher order, so going by creation order alone would put
        // Popup beneath Under.
        var top = UiBuilder.Canvas(host, "Top", sortingOrder: 5);
        var bottom = UiBuilder.Canvas(host, "Bottom", sortingOrder: 0);
        UiBuilder.Button(top, "Popup", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), clicks);
        UiBuilder.Button(bottom, "Under", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400), clicks);
        UiBuilder.Button(bottom, "Sibling", new Vector2(0.5f, 0.5f), new Vector2(150, 0), new Vector2(100, 100), clicks);

        // Popup and Under both cover the middle, and the canvas with the higher sorting order
        // wins.
        host.ClickAt(new Vector2(640, 360));
        // Sibling spans 740 to 840 across and Under 440 to 840, so both hold 790. They share a
        // canvas, where the one added later wins.
        host.ClickAt(new Vector2(790, 360));
        // Popup ends at 410 in height while Under reaches 560, which leaves Under alone here.
        host.ClickAt(new Vector2(640, 500));

        Assert.Equal(new[] { "Popup", "Sibling", "Under" }, clicks);
    }

    [Fact]
    public void Graphics_that_are_not_raycast_targets_let_the_press_through_and_others_take_it()
    {
        using var host = TestHost.Create();
        var clicks = new List<string>();
        var worldPresses = new List<Vector2>();
        // World presses are recorded so that a press taken by the cover can be told from one that
        // passed through the whole UI.
        host.Engine.Input.WorldPointerPressed += worldPresses.Add;
        var canvas = UiBuilder.Canvas(host);
        UiBuilder.Button(canvas, "Button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100), clicks);
        // Label lies over the button's left half, 540 to 640, and Cover over its right half, 640
        // to 740. Both are added after the button and so are tried before it.
        var label = UiBuilder.Box(canvas, "Label", new Vector2(0.5f, 0.5f), new Vector2(-50, 0), new Vector2(100, 100));
        label.SceneObject.AddComponent<Text>().RaycastTarget = false;
        var cover = UiBuilder.Box(canvas, "Cover", new Vector2(0.5f, 0.5f), new Vector2(50, 0), new Vector2(100, 100));
        UiBuilder.Image(cover);

        host.ClickAt(new Vector2(600, 360)); // under the label: reaches the button
        host.ClickAt(new Vector2(690, 360)); // under the cover image: taken by it, nothing happens

        Assert.Equal(new[] { "Button" }, clicks);
        Assert.Empty(worldPresses);
    }

    [Fact]
    public void A_canvas_group_that_is_not_interactable_blocks_its_buttons_and_one_that_does_not_block_lets_presses_through()
    {
        using var host = TestHost.Create();
        var clicks = new List<string>();
        var worldPresses = new List<Vector2>();
        host.Engine.Input.WorldPointerPressed += worldPresses.Add;
        var canvas = UiBuilder.Canvas(host);
        UiBuilder.Button(canvas, "Behind", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 600), clicks);
        var panel = UiBuilder.Box(canvas, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        // The group sits on the panel yet governs the button beneath it. The button's own
        // Interactable is left alone, so the refusals below can come only from the parent.
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var button = UiBuilder.Button(panel.SceneObject, "Button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 50), clicks);
        host.Step();

        group.Interactable = false;
        Assert.False(host.Click("Canvas/Panel/Button"));
        Assert.False(button.IsInteractableInHierarchy());

        group.Interactable = true;
        group.BlocksRaycasts = false;
        // With blocking off, the panel's button is passed over although it lies at this point, and
        // the press falls to Behind.
        host.ClickAt(new Vector2(640, 360));

        group.BlocksRaycasts = true;
        Assert.True(host.Click("Canvas/Panel/Button"));

        // Behind covers heights 60 to 660, so a point at 50 misses it by ten units.
        host.ClickAt(new Vector2(50, 50)); // outside every control: goes to the world
        Assert.Equal(new[] { "Behind", "Button" }, clicks);
        Assert.Equal(new[] { new Vector2(50, 50) }, worldPresses);
    }

    [Fact]
    public void Press_and_release_events_frame_a_click_and_letting_go_elsewhere_is_no_click()
    {
        using var host = TestHost.Create();
        var events = new List<string>();
        var canvas = UiBuilder.Canvas(host);
        var button = UiBuilder.Button(canvas, "Button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        button.OnPress.AddListener(() => events.Add("press"));
        button.OnRelease.AddListener(() => events.Add("release"));
        button.OnClick.AddListener(() => events.Add("click"));

        host.PointerDown(new Vector2(640, 360));
        // Each pointer change gets its own step, so the pressed state can be read between the
        // press and the release.
        host.Step();
        Assert.True(button.IsPressed);
        host.PointerUp(new Vector2(640, 360));
        host.Step();
        host.PointerDown(new Vector2(640, 360));
        host.Step();
        // The button covers 540 to 740 by 310 to 410. Letting go at (100, 100) still raises
        // release, because the press began on the button, but no click follows.
        host.PointerUp(new Vector2(100, 100));
        host.Step();

        Assert.Equal(new[] { "press", "release", "click", "press", "release" }, events);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_button_that_is_not_interactable_takes_the_press_without_clicking_and_shows_the_disabled_tint()
    {
        using var host = TestHost.Create();
        var clicks = new List<string>();
        var canvas = UiBuilder.Canvas(host);
        var button = UiBuilder.Button(canvas, "Button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100), clicks);
        var worldPresses = 0;
        // Must stay at zero to the end: a disabled button refuses the click but still keeps the
        // press from reaching the world.
        host.Engine.Input.WorldPointerPressed += _ => worldPresses++;

        button.Interactable = false;
        Assert.False(host.Click("Canvas/Button"));
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.Tint);

        button.Interactable = true;
        host.PointerDown(new Vector2(640, 360));
        host.Step();
        // Read while the pointer is still down, since the pressed tint belongs to that state.
        Assert.Equal(button.PressedColor, button.TargetGraphic.Tint);
        host.PointerUp(new Vector2(640, 360));
        host.Step();

        Assert.Equal(new[] { "Button" }, clicks);
        Assert.Equal(0, worldPresses);
    }

    [Fact]
    public void The_selected_object_is_the_control_last_pressed_and_a_press_on_nothing_clears_it()
    {
        using var host = TestHost.Create();
        var canvas = UiBuilder.Canvas(host);
        var a = UiBuilder.Button(canvas, "A", new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var seenInClick = new List<string?>();
        // Reading the selection inside the handler shows that it is set before the click is
        // raised. B has no such listener, so its click adds no entry.
        a.OnClick.AddListener(() => seenInClick.Add(host.Engine.Ui.SelectedObject?.Name));
        UiBuilder.Button(canvas, "B", new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(100, 100));

        host.Click("Canvas/A");
        Assert.Equal("A", host.Engine.Ui.SelectedObject?.Name);
        host.Click("Canvas/B");
        Assert.Equal("B", host.Engine.Ui.SelectedObject?.Name);
        // A is centred on 320 and B on 960, each 100 wide, so this point hits neither.
        host.ClickAt(new Vector2(10, 10));
        Assert.Null(host.Engine.Ui.SelectedObject);
        Assert.Equal(new[] { "A" }, seenInClick);
    }

    [Fact]
    public void A_masked_list_takes_no_presses_outside_its_viewport()
    {
        using var host = TestHost.Create();
        var clicks = new List<string>();
        var canvas = UiBuilder.Canvas(host);
        var viewport = UiBuilder.Box(canvas, "Viewport", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        viewport.SceneObject.AddComponent<RectMask>();
        UiBuilder.Button(viewport.SceneObject, "Inside", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), clicks);
        // Centred on 940, it spans 890 to 990, wholly outside the viewport's 540 to 740.
        UiBuilder.Button(viewport.SceneObject, "Beyond", new Vector2(0.5f, 0.5f), new Vector2(300, 0), new Vector2(100, 100), clicks);

        Assert.True(host.Click("Canvas/Viewport/Inside"));
        // Clicking by path obeys the mask too: naming an object is not enough to reach it.
        Assert.False(host.Click("Canvas/Viewport/Beyond"));
        Assert.Equal(new[] { "Inside" }, clicks);
    }
}
