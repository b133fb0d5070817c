/*
 * Feeds a headless host with virtual keys, stick and pointer and checks what the engine's input
 * reports after each frame. Device changes are made first and then Step runs a frame, which turns
 * them into pressed, held and released states. The edge states last a single frame, so many checks
 * step again without touching the device and expect the edge to be gone. Axis reads and pointer
 * coordinates are checked in the same way.
 */
using System.Numerics;

namespace BumpyRoad.Platform.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// A held key gives the full -1 or 1 at once, with no easing in. Left and right together cancel
    /// to 0, and the stick value passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right }, 0f, 1f)]
    [InlineData(new[] { Key.D }, 0f, 1f)]
    [InlineData(new[] { Key.Left }, 0f, -1f)]
    [InlineData(new[] { Key.A }, 0f, -1f)]
    [InlineData(new[] { Key.GamepadRight }, 0f, 1f)]
    [InlineData(new[] { Key.Left, Key.Right }, 0f, 0f)]
    [InlineData(new Key[0], 0.4f, 0.4f)]          // the stick when no key is held
    [InlineData(new[] { Key.Left }, 0.8f, -1f)]   // a held key wins over the stick
    public void The_horizontal_axis_reads_keys_at_once_and_the_stick_otherwise(Key[] held, float stick, float expected)
    {
        using var host = TestHost.Create();
        foreach (var k in held) host.PressKey(k);
        host.SetAxis(stick);
        host.Step();
        Assert.Equal(expected, host.Engine.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Key_down_and_up_last_one_frame_and_held_lasts_while_held()
    {
        using var host = TestHost.Create();
        var input = host.Engine.Input;
        host.PressKey(Key.Space);
        host.Step();
        // On the first frame down and held are both true. The next step clears only down, and
        // after the release up is true for one frame while held is already false.
        Assert.True(input.GetKeyDown(Key.Space) && input.GetKey(Key.Space) && !input.GetKeyUp(Key.Space));
        host.Step();
        Assert.True(!input.GetKeyDown(Key.Space) && input.GetKey(Key.Space));
        host.ReleaseKey(Key.Space);
        host.Step();
        Assert.True(input.GetKeyUp(Key.Space) && !input.GetKey(Key.Space));
        host.Step();
        Assert.False(input.GetKeyUp(Key.Space));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadB)]
    public void Back_is_escape_or_gamepad_b_and_pressed_only_on_its_first_frame(Key key)
    {
        using var host = TestHost.Create();
        var input = host.Engine.Input;
        host.PressKey(key);
        host.Step();
        // Pressed marks the first frame only, while held stays true for as long as the key is
        // down.
        Assert.True(input.BackPressed && input.BackHeld);
        host.Step();
        Assert.True(!input.BackPressed && input.BackHeld);
    }

    [Fact]
    public void An_unknown_axis_reads_zero_and_is_logged_once()
    {
        using var host = TestHost.Create();
        host.Step();
        Assert.Equal(0f, host.Engine.Input.GetAxis("Throttle"));
        Assert.Equal(0f, host.Engine.Input.GetAxis("Throttle"));
        // Two reads leave one error line, so code that asks for the axis each frame does not fill
        // the log.
        Assert.Equal(1, host.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("'Throttle'")));
    }

    [Fact]
    public void The_pointer_is_in_screen_pixels_from_the_bottom_left_and_in_canvas_units()
    {
        using var host = TestHost.Create();
        host.SetScreenSize(1920, 1080);
        var input = host.Engine.Input;
        host.VirtualInput.PointerPosition = new Vector2(300, 100); // as a window reports it: from the top-left
        host.VirtualInput.IsPointerDown = true;
        host.Step();

        // The height is turned over: 1080 - 100 = 980, while x stays 300.
        Assert.Equal(new Vector2(300, 980), input.PointerPosition);
        // On this screen one canvas unit is 1.5 pixels, so 300 becomes 200 and 980 becomes about
        // 653.3.
        Assert.Equal(new Vector2(200, 980 / 1.5f), input.PointerCanvasPosition);
        Assert.True(input.PointerPressed && input.PointerDown && !input.PointerReleased);
        host.Step();
        // The button is still down but the press is over; the release below is likewise reported
        // on the frame after the change.
        Assert.True(!input.PointerPressed && input.PointerDown);
        host.VirtualInput.IsPointerDown = false;
        host.Step();
        Assert.True(input.PointerReleased && !input.PointerDown);
    }
}
