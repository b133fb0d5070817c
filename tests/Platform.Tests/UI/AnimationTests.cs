/*
 * Checks keyframe animation: how a track is read between its keys, how an Animator moves between
 * states that each hold a clip, and how a ClipAnimation plays one clip by itself. Tests build the
 * objects in code, except the last, which loads them from JSON, and then step a headless host with
 * a frame time chosen to land on the keys. The count of steps matters because the first frame in a
 * state or clip writes time 0: after n steps the time written is n - 1 frames. Components are set
 * up, or restarted, with their object switched off, because activation is what enters the default
 * state or starts automatic play.
 */
using System.Numerics;

namespace BumpyRoad.Platform.Tests.UI;

public class AnimationTests
{
    /// <summary>
    /// The numbers are pairs of time and value, so 0, 0, 0.2, 1 gives the keys (0, 0) and (0.2, 1).
    /// Their count must be even, or the last read runs past the array. The path is looked up from
    /// the animated object, and an empty one means that object itself.
    /// </summary>
    private static AnimationTrack Track(AnimatedProperty property, string path, params float[] timeValuePairs)
    {
        var track = new AnimationTrack { Property = property, Path = path };
        for (var i = 0; i < timeValuePairs.Length; i += 2) track.Keys.Add(new Vector2(timeValuePairs[i], timeValuePairs[i + 1]));
        return track;
    }

    /// <summary>
    /// Sets no Length, so in these tests a clip ends at its last key.
    /// </summary>
    private static AnimationClip Clip(bool loop, params AnimationTrack[] tracks) => new() { Loop = loop, Tracks = tracks.ToList() };

    [Theory]
    [InlineData(TrackInterpolation.Linear, -1f, 0f)]
    [InlineData(TrackInterpolation.Linear, 0.5f, 5f)]
    [InlineData(TrackInterpolation.Linear, 1.5f, 7.5f)]
    [InlineData(TrackInterpolation.Linear, 9f, 5f)]
    [InlineData(TrackInterpolation.Step, 0.99f, 0f)]
    [InlineData(TrackInterpolation.Step, 1.5f, 10f)]
    [InlineData(TrackInterpolation.Smooth, 0.25f, 1.5625f)]
    [InlineData(TrackInterpolation.Smooth, 0.5f, 5f)]
    public void A_track_reads_between_its_keys_by_its_interpolation(TrackInterpolation interpolation, float time, float expected)
    {
        // The keys are 0 at 0 s, 10 at 1 s and 5 at 2 s. Outside them the nearest key holds, and
        // Step keeps the earlier key until the next is reached. Smooth at 0.25 gives 3 * 0.0625 -
        // 2 * 0.015625 = 0.15625 of the way, which is 1.5625.
        var track = Track(AnimatedProperty.Scale, "", 0f, 0f, 1f, 10f, 2f, 5f);
        track.Interpolation = interpolation;
        Assert.Equal(expected, track.Evaluate(time), 4);
    }

    /// <summary>A panel that opens (scales up, 0.2 s) when "IsOpen" goes true and closes when it goes false.</summary>
    private static (HeadlessHost host, Animator animator, SceneObject panel) OpeningPanel()
    {
        // The caller owns the returned host and must dispose it. Frames of 0.05 s divide the 0.2 s
        // opening into four.
        var host = TestHost.Create(frameTime: 0.05f);
        var canvas = UiBuilder.Canvas(host);
        var menu = UiBuilder.Stretch(canvas, "Menu");
        var panel = UiBuilder.Box(menu.SceneObject, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300)).SceneObject;
        var animator = menu.SceneObject.AddComponent<Animator>();
        animator.Parameters.Add(new AnimatorParameter { Name = "IsOpen" });
        // A single key at time 0 holds the scale at 0 for as long as the state lasts, so closing
        // is immediate while opening takes time.
        animator.States.Add(new AnimatorState { Name = "Closed", Clip = Clip(false, Track(AnimatedProperty.Scale, "Panel", 0f, 0f)) });
        animator.States.Add(new AnimatorState { Name = "Open", Clip = Clip(false, Track(AnimatedProperty.Scale, "Panel", 0f, 0f, 0.2f, 1f)) });
        animator.Transitions.Add(new AnimatorTransition { From = "Closed", To = "Open", Parameter = "IsOpen", Value = true });
        animator.Transitions.Add(new AnimatorTransition { From = "Open", To = "Closed", Parameter = "IsOpen", Value = false });
        // Re-enter the default state with the states just added.
        menu.SceneObject.SetActive(false);
        menu.SceneObject.SetActive(true);
        return (host, animator, panel);
    }

    [Fact]
    public void Bool_parameters_move_the_animator_between_states_and_the_clip_drives_the_child()
    {
        var (host, animator, panel) = OpeningPanel();
        using var _ = host;
        host.Step();
        Assert.Equal("Closed", animator.CurrentStateName);
        Assert.Equal(0f, panel.Transform.LocalScale.X);

        animator.SetBool("IsOpen", true);
        // This one step takes the transition and writes time 0 of the new clip. Two more reach 0.1
        // s of 0.2, hence a scale of 0.5.
        host.Step();
        Assert.Equal("Open", animator.CurrentStateName);
        host.Step(2);
        Assert.Equal(0.5f, panel.Transform.LocalScale.X, 4);
        // Runs well past the end: a clip that does not loop holds its last value.
        host.Step(10);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 4);
        Assert.True(animator.GetBool("IsOpen"));

        animator.SetBool("IsOpen", false);
        host.Step();
        Assert.Equal("Closed", animator.CurrentStateName);
        Assert.Equal(0f, panel.Transform.LocalScale.X);
    }

    [Fact]
    public void Enabling_an_animator_again_restarts_its_default_state_with_default_parameters()
    {
        var (host, animator, _) = OpeningPanel();
        using var __ = host;
        animator.SetBool("IsOpen", true);
        // Enough frames to be in the Open state, so the return to Closed below is a real change.
        host.Step(3);

        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);

        // Checked without stepping a frame: the reset must happen on activation, not in the next
        // update.
        Assert.Equal("Closed", animator.CurrentStateName);
        Assert.False(animator.GetBool("IsOpen"));
    }

    [Fact]
    public void Play_jumps_into_a_state_part_way_and_an_unknown_state_is_logged_once()
    {
        var (host, animator, panel) = OpeningPanel();
        using var _ = host;
        animator.SetBool("IsOpen", true); // else the Open -> Closed transition would leave at once
        // The last argument is a fraction of the clip, not seconds: 0.5 is 0.1 s of 0.2, a scale
        // of 0.5, while half a second would be past the end and give 1.
        animator.Play("Open", -1, 0.5f);
        host.Step();
        Assert.Equal(0.5f, panel.Transform.LocalScale.X, 4);

        animator.Play("Shake");
        animator.Play("Shake");
        // Two calls with the unknown name may leave only one error, and the state that was playing
        // must stay current.
        Assert.Equal(1, host.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("'Shake'")));
        Assert.Equal("Open", animator.CurrentStateName);
    }

    [Fact]
    public void A_transition_that_waits_for_the_end_goes_once_the_last_values_are_written_and_speed_scales_time()
    {
        using var host = TestHost.Create(frameTime: 0.1f);
        var canvas = UiBuilder.Canvas(host);
        var badge = UiBuilder.Box(canvas, "Badge", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50)).SceneObject;
        var image = badge.AddComponent<Image>();
        // Off while the animator is put together, so that it finds its states when it is switched
        // on.
        badge.SetActive(false);
        var animator = badge.AddComponent<Animator>();
        // Each 0.1 s frame advances the clip by 0.2 s, so the one-second fade writes its end on
        // the sixth frame.
        animator.Speed = 2f;
        animator.States.Add(new AnimatorState { Name = "FadeIn", Clip = Clip(false, Track(AnimatedProperty.Alpha, "", 0f, 0f, 1f, 1f)) });
        animator.States.Add(new AnimatorState { Name = "Pulse", Clip = Clip(true, Track(AnimatedProperty.Scale, "", 0f, 1f, 0.5f, 1.2f, 1f, 1f)) });
        // Names no parameter: reaching the end of the clip is the only condition.
        animator.Transitions.Add(new AnimatorTransition { From = "FadeIn", To = "Pulse", WaitForEnd = true });
        badge.SetActive(true);

        host.Step(3); // times 0, 0.2, 0.4 of the fade
        Assert.Equal(0.4f, image.Color.A, 4);
        host.Step(3); // 0.6, 0.8, 1.0: the end is written
        // The end value has been written but the state has not changed yet. Leaving in the same
        // frame would risk skipping the last key, so the change is expected one step later.
        Assert.Equal("FadeIn", animator.CurrentStateName);
        Assert.Equal(1f, image.Color.A, 4);
        host.Step();
        Assert.Equal("Pulse", animator.CurrentStateName);
    }

    [Fact]
    public void A_clip_animation_plays_when_activated_ends_on_its_last_keys_and_can_be_stopped_or_looped()
    {
        using var host = TestHost.Create(frameTime: 0.1f);
        var canvas = UiBuilder.Canvas(host);
        var day = UiBuilder.Box(canvas, "Day", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var glow = UiBuilder.Stretch(day.SceneObject, "Glow");
        var group = glow.SceneObject.AddComponent<CanvasGroup>();
        day.SceneObject.SetActive(false);
        var clip = day.SceneObject.AddComponent<ClipAnimation>();
        // One clip drives two objects: the scale of its own object and the alpha of the child
        // found by the path "Glow".
        clip.Clip = Clip(false, Track(AnimatedProperty.Scale, "", 0f, 0.5f, 0.3f, 1.1f), Track(AnimatedProperty.Alpha, "Glow", 0f, 0f, 0.3f, 1f));

        day.SceneObject.SetActive(true);
        host.Step();
        Assert.True(clip.IsPlaying);
        Assert.Equal(0.5f, day.Transform.LocalScale.X, 4);
        // The end at 0.3 s falls within these frames. Play stops there, and both tracks must stay
        // on their last keys.
        host.Step(5);
        Assert.False(clip.IsPlaying);
        Assert.Equal(1.1f, day.Transform.LocalScale.X, 4);
        Assert.Equal(1f, group.Alpha, 4);

        clip.Play();
        // Playing again starts from the beginning: the two frames write 0 and 0.1 s, and a third
        // of the way from 0.5 to 1.1 is 0.7. Stop must leave that value alone, neither finishing
        // nor rewinding.
        host.Step(2);
        clip.Stop();
        host.Step(3);
        Assert.Equal(0.7f, day.Transform.LocalScale.X, 4);

        clip.Clip.Loop = true;
        clip.Play();
        host.Step(5); // 0, 0.1, 0.2, 0.3 -> wraps to 0, 0.1
        Assert.True(clip.IsPlaying);
        Assert.Equal(0.7f, day.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_clip_animation_without_autoplay_waits_for_play_and_a_missing_path_is_logged_once()
    {
        using var host = TestHost.Create(frameTime: 0.1f);
        var canvas = UiBuilder.Canvas(host);
        var day = UiBuilder.Box(canvas, "Day", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        day.SceneObject.SetActive(false);
        var clip = day.SceneObject.AddComponent<ClipAnimation>();
        // Set while the object is still off, because activation is when automatic play would
        // begin.
        clip.PlayAutomatically = false;
        clip.Clip = Clip(true, Track(AnimatedProperty.Active, "Missing", 0f, 1f));
        day.SceneObject.SetActive(true);
        host.Step(2);
        Assert.False(clip.IsPlaying);

        clip.Play();
        // The looping clip looks for its missing target over several frames, yet only one error
        // may be logged.
        host.Step(3);
        Assert.Equal(1, host.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("'Missing'")));
    }

    [Fact]
    public void Animators_and_clip_animations_are_written_in_content()
    {
        using var folder = new BumpyRoad.Platform.Tests.Content.ContentFolder(withFixtures: false);
        // The folder has no fixtures, so the test writes its own settings, and it does so before
        // the host is created from the folder.
        folder.Write("settings.json", """{ "layers": ["Default", "UI"], "sortingLayers": ["Default"] }""");
        // Uses the same types as the tests above, with each key written as a [time, value] pair.
        // Animator and ClipAnimation work on the same window but on different properties, alpha
        // and rotation, so neither overwrites the other.
        folder.Write("templates/ui/popup.json", """
            {
              "name": "Popup",
              "components": [
                { "type": "Canvas" },
                { "type": "Animator", "DefaultState": "Hidden",
                  "Parameters": [ { "Name": "Shown" } ],
                  "States": [
                    { "Name": "Hidden", "Clip": { "Tracks": [ { "Path": "Window", "Property": "Alpha", "Keys": [[0, 0]] } ] } },
                    { "Name": "Visible", "Clip": { "Tracks": [
                      { "Path": "Window", "Property": "Alpha", "Keys": [[0, 0], [0.5, 1]], "Interpolation": "Linear" } ] } } ],
                  "Transitions": [ { "From": "Hidden", "To": "Visible", "Parameter": "Shown", "Value": true } ] } ],
              "children": [
                { "name": "Window",
                  "components": [
                    { "type": "RectLayout", "SizeDelta": [300, 200] },
                    { "type": "CanvasGroup" },
                    { "type": "ClipAnimation", "PlayAutomatically": true,
                      "Clip": { "Loop": true, "Length": 1, "Tracks": [ { "Property": "Rotation", "Keys": [[0, 0], [1, 360]] } ] } } ] }
              ]
            }
            """);
        using var host = folder.CreateHost();
        host.FrameTime = 0.25f;
        var popup = host.Instantiate("ui/popup")!;
        // Compares the texts rather than a count, so a failure shows which part of the template
        // was refused.
        Assert.Empty(host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
        var window = popup.Transform.Find("Window")!.SceneObject;

        // Runs the Hidden state and the spin's time 0. The spin is therefore one frame ahead of
        // the Visible state, which is entered only after the parameter is set.
        host.Step();
        popup.GetComponent<Animator>()!.SetBool("Shown", true);
        host.Step(3); // Visible at 0, 0.25 and 0.5 s
        Assert.Equal("Visible", popup.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(1f, window.GetComponent<CanvasGroup>()!.Alpha, 4);
        // The spin has been written at 0, 0.25, 0.5 and 0.75 s of its one-second turn.
        Assert.Equal(270f, window.Transform.LocalEulerAngles.Z, 3);
        Assert.True(window.GetComponent<ClipAnimation>()!.IsPlaying);
    }
}
