/*
 * Simulates presses that begin and end between two frames and checks that the game still sees each
 * of them exactly once. The virtual input queues a click or key tap, the next step reports it as
 * pressed, and later steps bring the release. Extra steps follow each tap so that a second press
 * or a stuck button would show up in the counts.
 */
using System.Numerics;
using BumpyRoad.Platform.Tests.UI;

namespace BumpyRoad.Platform.Tests.Input;

/// <summary>A press let go again before the next frame (a quick click, a touchpad tap, a flick of a key) still acts, once.</summary>
public class QuickPressTests
{
    /// <summary>
    /// Counts frames on which the edge is reported, so a press that lasted two frames would count
    /// as two.
    /// </summary>
    private sealed class BackCounter : Component
    {
        public int Presses;
        public int Releases;

        protected internal override void OnUpdate()
        {
            if (Engine.Input.BackPressed) Presses++;
            if (Engine.Input.GetKeyUp(Key.Escape)) Releases++;
        }
    }

    [Fact]
    public void A_click_within_one_frame_clicks_the_button_once()
    {
        using var host = TestHost.Create();
        var clicks = new List<string>();
        var canvas = UiBuilder.Canvas(host);
        UiBuilder.Button(canvas, "Next", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100), clicks);
        // The pointer is put over the centred button and a frame is run first, so the click below
        // is the only new input.
        host.MovePointer(new Vector2(640, 360));
        host.Step();

        host.VirtualInput.ClickWithinFrame();
        host.Step();
        // The button was already let go before this frame, yet the press has to be visible during
        // it.
        Assert.True(host.Engine.Input.PointerPressed);
        host.Step(3);

        Assert.Equal(new[] { "Next" }, clicks);
        Assert.False(host.Engine.Input.PointerDown);
    }

    [Fact]
    public void A_key_tapped_within_one_frame_is_down_for_one_frame_and_up_the_next()
    {
        using var host = TestHost.Create();
        var back = host.Engine.CreateObject("back").AddComponent<BackCounter>();
        var clicks = new List<string>();
        var canvas = UiBuilder.Canvas(host);
        var jump = UiBuilder.Button(canvas, "Jump", new Vector2(1, 0), new Vector2(-20, 20), new Vector2(150, 150), clicks);
        // Ties the space key to the Jump button, so the tap has to produce a click without any
        // pointer.
        jump.SceneObject.AddComponent<KeyButton>().Key = Key.Space;
        host.Step();

        host.VirtualInput.TapKeyWithinFrame(Key.Escape);
        host.VirtualInput.TapKeyWithinFrame(Key.Space);
        // One frame for the press, one for the release, and two more to catch repeats.
        host.Step(4);

        Assert.Equal((1, 1), (back.Presses, back.Releases));
        Assert.Equal(new[] { "Jump" }, clicks);
    }

    [Fact]
    public void A_key_held_across_frames_is_not_pressed_twice_by_its_tap()
    {
        using var host = TestHost.Create();
        var back = host.Engine.CreateObject("back").AddComponent<BackCounter>();
        host.PressKey(Key.Escape);
        // The key is already held when the tap arrives in the same frame. Together they must count
        // as one press, and the single release belongs to the ReleaseKey below.
        host.VirtualInput.TapKeyWithinFrame(Key.Escape);
        host.Step(3);
        host.ReleaseKey(Key.Escape);
        host.Step(2);
        Assert.Equal((1, 1), (back.Presses, back.Releases));
    }
}
