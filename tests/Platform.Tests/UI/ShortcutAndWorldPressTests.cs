/*
 * Checks the ways of pressing that do not rely on a pointer over a button: a shortcut key, Enter
 * on the selected control, and a press that misses the UI and reaches a collider in the world.
 * Each test records events or touches and compares them after driving the host by key or canvas
 * point.
 */
using System.Numerics;

namespace BumpyRoad.Platform.Tests.UI;

public class ShortcutAndWorldPressTests
{
    private sealed class TouchCounter : Component
    {
        public int Touches;
        protected internal override void OnTouch() => Touches++;
    }

    [Fact]
    public void A_shortcut_key_presses_its_button_on_key_down_and_clicks_on_key_up_while_the_button_can_be_used()
    {
        using var host = TestHost.Create();
        var events = new List<string>();
        var canvas = UiBuilder.Canvas(host);
        var jump = UiBuilder.Button(canvas, "Jump", new Vector2(1, 0), new Vector2(-20, 20), new Vector2(150, 150));
        jump.SceneObject.AddComponent<KeyButton>().Key = Key.Space;
        jump.OnPress.AddListener(() => events.Add("press"));
        jump.OnClick.AddListener(() => events.Add("click"));

        // Press and release are sent in separate steps, so the held state can be seen between
        // them.
        host.PressKey(Key.Space);
        host.Step();
        Assert.Equal(new[] { "press" }, events);
        Assert.True(jump.IsPressed);
        host.ReleaseKey(Key.Space);
        host.Step();
        Assert.Equal(new[] { "press", "click" }, events);

        // Two reasons to ignore the key are tried in turn: a button that is not interactable, then
        // an inactive object. Interactable is restored first so that the second tap tests
        // inactivity alone.
        jump.Interactable = false;
        host.TapKey(Key.Space);
        jump.Interactable = true;
        jump.SceneObject.SetActive(false);
        host.TapKey(Key.Space);

        Assert.Equal(new[] { "press", "click" }, events);
    }

    [Fact]
    public void Enter_presses_the_selected_button_and_clicks_it_when_let_go()
    {
        using var host = TestHost.Create();
        var clicks = new List<string>();
        var canvas = UiBuilder.Canvas(host);
        UiBuilder.Button(canvas, "Next", new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(100, 100), clicks);
        UiBuilder.Button(canvas, "Retry", new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(100, 100), clicks);

        host.TapKey(Key.Enter); // nothing selected, pointer over nothing
        // This click adds the first "Retry" and also selects the button, which is why the Enter
        // that follows adds a second.
        host.Click("Canvas/Retry");
        host.TapKey(Key.Enter);
        // Selection set from code redirects Enter without any pointer press.
        host.Engine.Ui.SelectedObject = host.FindByPath("Canvas/Next");
        host.TapKey(Key.Enter);

        Assert.Equal(new[] { "Retry", "Retry", "Next" }, clicks);
    }

    [Fact]
    public void A_press_on_no_ui_touches_the_collider_under_it_through_the_main_camera()
    {
        using var host = TestHost.Create();
        var cameraObject = host.Engine.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        // Half the view's height in metres, so 720 canvas units show 10 metres.
        cameraObject.AddComponent<Camera>().OrthographicSize = 5f;
        var crate = host.Engine.CreateObject("Crate");
        crate.Transform.Position = new Vector3(2, 1, 0);
        crate.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        var counter = crate.AddComponent<TouchCounter>();
        var canvas = UiBuilder.Canvas(host);
        // A button exactly over the crate: presses there stay in the UI.
        var overCrate = UiBuilder.Button(canvas, "OverCrate", new Vector2(0.5f, 0.5f), new Vector2(2 * 72, 72), new Vector2(40, 40));
        host.Step();

        // 72 canvas units per metre: the view is 10 m high on a 720-unit canvas.
        host.ClickAt(new Vector2(640 + 2 * 72 + 30, 360 + 72)); // beside the button, still on the crate
        host.ClickAt(new Vector2(640 + 2 * 72, 360 + 72));      // on the button
        host.ClickAt(new Vector2(640 - 2 * 72, 360 + 72));      // on nothing

        // One touch from three clicks: the button kept the second, and the third found no
        // collider.
        Assert.Equal(1, counter.Touches);
        Assert.False(overCrate.IsPressed);
    }
}
