/*
 * Exercises toggles and sliders on a headless host, both by setting their values in code and by
 * simulated pointer input. MakeToggle and MakeSlider each build one control at the centre of a
 * canvas and attach a listener that appends to a list, so a test can check which changes were
 * reported and in what order. The host is returned with the parts, and each test disposes it.
 */
using System.Numerics;

namespace BumpyRoad.Platform.Tests.UI;

public class ToggleAndSliderTests
{
    /// <summary>
    /// The check mark is a stretched child of the box that carries the toggle, so it can be clicked
    /// as a separate path. The listener is attached last, after the graphic is set, and records
    /// only what a test does.
    /// </summary>
    private static (HeadlessHost host, Toggle toggle, Image check, List<bool> changes) MakeToggle()
    {
        var host = TestHost.Create();
        var canvas = UiBuilder.Canvas(host);
        var box = UiBuilder.Box(canvas, "Sound", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
        box.SceneObject.AddComponent<Image>();
        var check = UiBuilder.Image(UiBuilder.Stretch(box.SceneObject, "Check"));
        var toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        return (host, toggle, check, changes);
    }

    [Fact]
    public void Setting_a_toggle_by_code_calls_its_event_once_per_real_change()
    {
        var (host, toggle, check, changes) = MakeToggle();
        using var _ = host;

        // The toggle starts switched on, so the first assignment is a real change and the second
        // is not.
        toggle.IsOn = false;
        toggle.IsOn = false;
        Assert.Equal(new[] { false }, changes);
        Assert.Equal(0f, check.ShownAlpha);

        toggle.IsOn = true;
        toggle.IsOn = true;
        // The silent setter switches the toggle off without adding a third entry to the list.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal(new[] { false, true }, changes);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void Clicking_a_toggle_flips_it()
    {
        var (host, toggle, check, changes) = MakeToggle();
        using var _ = host;

        // The check mark has no toggle of its own, so this click has to reach the one on its
        // parent. The two clicks take the value from on to off and back.
        Assert.True(host.Click("Canvas/Sound/Check"));
        Assert.True(host.Click("Canvas/Sound"));

        Assert.Equal(new[] { false, true }, changes);
        Assert.True(toggle.IsOn);
        Assert.Equal(1f, check.ShownAlpha);
    }

    private static (HeadlessHost host, Slider slider, RectLayout fill, List<float> changes) MakeSlider()
    {
        var host = TestHost.Create();
        var canvas = UiBuilder.Canvas(host);
        // 400 wide, from x 440 to 840 on the canvas.
        var bar = UiBuilder.Box(canvas, "Fuel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40));
        bar.SceneObject.AddComponent<Image>();
        var area = UiBuilder.Stretch(bar.SceneObject, "FillArea");
        var fill = UiBuilder.Stretch(area.SceneObject, "Fill");
        fill.SceneObject.AddComponent<Image>();
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.MaxValue = 100;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);
        return (host, slider, fill, changes);
    }

    [Fact]
    public void A_slider_clamps_its_value_stretches_its_fill_and_reports_only_changes()
    {
        var (host, slider, fill, changes) = MakeSlider();
        using var _ = host;

        // The first 25 is reported, the repeat is not, and 130 is clamped to the maximum and
        // reported as 100. The fill's right anchor then reaches 1, the full width.
        slider.Value = 25;
        slider.Value = 25;
        slider.Value = 130;
        Assert.Equal(new[] { 25f, 100f }, changes);
        Assert.Equal(new Vector2(1, 1), fill.AnchorMax);

        slider.WholeNumbers = true;
        // Rounding gives 43 of 100, so the fill covers 0.43 of the 400 wide bar: 172 from x 440.
        // The bar is 40 high around y 360, hence the 340.
        slider.Value = 42.6f;
        Assert.Equal(43f, slider.Value);
        Assert.Equal(0.43f, fill.AnchorMax.X, 4);
        Assert.Equal(new UiRect(440, 340, 172, 40), fill.GetCanvasRect());
    }

    [Fact]
    public void Pressing_and_dragging_on_a_slider_sets_its_value_from_the_pointer()
    {
        var (host, slider, _, changes) = MakeSlider();
        using var __ = host;

        // The bar begins at x 440, so a press 300 further along is 300 / 400 of the range, or 75.
        host.PointerDown(new Vector2(440 + 300, 360));
        host.Step();
        Assert.Equal(75f, slider.Value, 3);
        host.MovePointer(new Vector2(440 + 100, 360));
        host.Step();
        // Releasing far beyond the right end still moves the value, clamped to 100. That makes the
        // third change after 75 and 25.
        host.PointerUp(new Vector2(2000, 360));
        host.Step();

        Assert.Equal(3, changes.Count);
        Assert.Equal(25f, changes[1], 3);
        Assert.Equal(100f, slider.Value);
    }

    [Fact]
    public void Content_may_set_a_slider_value_before_its_range_and_creating_it_calls_nothing()
    {
        using var host = TestHost.Create();
        var canvas = UiBuilder.Canvas(host);
        // With the canvas inactive, the slider is not brought to life until its value and both
        // limits are set, in whatever order they came.
        canvas.SetActive(false);
        var bar = UiBuilder.Box(canvas, "Bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40));
        var slider = bar.SceneObject.AddComponent<Slider>();
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);
        slider.Value = 50;
        slider.MinValue = 10;
        slider.MaxValue = 100;

        canvas.SetActive(true);

        Assert.Equal(50f, slider.Value);
        // The share is measured from the minimum: (50 - 10) / (100 - 10) = 0.4444.
        Assert.Equal(0.4444f, slider.NormalizedValue, 3);
        Assert.Empty(changes);
    }
}
