/*
 * Checks that a full-screen advert holds the game still: its clock, updates, tasks, scheduled
 * calls, input and sound. Most tests start from CoveredByInterstitial, which lets a small counting
 * component run for half a second and then covers it. They record the state, act or let time pass
 * under the advert, compare, and in most cases close the advert to see the game go on from the
 * same point. The sound test uses a rewarded video instead and follows the play positions of two
 * sources.
 */
using System.Collections;
using System.Numerics;
using BumpyRoad.Platform.Tests.UI;

namespace BumpyRoad.Platform.Tests.Ads;

/// <summary>An interstitial or rewarded video on screen freezes the game beneath it until it closes.</summary>
public class CoveredGameTests
{
    /// <summary>
    /// Counts each way the engine runs game code, so that a test can tell which of them kept going
    /// under an advert.
    /// </summary>
    private sealed class Game : Component
    {
        public int Frames;
        public int Steps;
        public int TaskSteps;
        public readonly List<double> Ticks = new();

        protected internal override void OnStart()
        {
            // The first tick is due 1 s after the start, later than the half second played before
            // the advert opens.
            InvokeRepeating(nameof(Tick), 1f, 1f);
            StartTask(Count());
        }

        protected internal override void OnUpdate() => Frames++;

        protected internal override void OnFixedUpdate() => Steps++;

        private void Tick() => Ticks.Add(Engine.Time.TimeAsDouble);

        private IEnumerator Count()
        {
            while (true)
            {
                // Counts once for each time the engine resumes the task; yielding null waits for
                // the next frame.
                TaskSteps++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// Returns with the advert already on screen. The game has by then played about 0.5 s, so its
    /// first tick is still to come. The caller disposes the rig.
    /// </summary>
    private static AdRig CoveredByInterstitial(out Game game)
    {
        var rig = new AdRig(latency: 0f);
        game = rig.Host.Engine.CreateObject("game").AddComponent<Game>();
        rig.Load(AdKind.Interstitial);
        rig.Host.RunSeconds(0.5f);
        rig.InterstitialAd!.Show();
        rig.Step();
        Assert.True(rig.Ads.IsShowingFullScreen);
        return rig;
    }

    [Fact]
    public void Game_time_physics_updates_tasks_and_scheduled_calls_stand_still_and_resume_where_they_were()
    {
        using var rig = CoveredByInterstitial(out var game);
        var time = rig.Host.Engine.Time.TimeAsDouble;
        var (frames, steps, taskSteps) = (game.Frames, game.Steps, game.TaskSteps);
        Assert.Empty(game.Ticks);

        // Long enough for some twenty ticks if the schedule kept running under the advert.
        rig.Host.RunSeconds(21f);

        // Exact equality is intended: not even one frame of game time may slip through.
        Assert.Equal(time, rig.Host.Engine.Time.TimeAsDouble);
        Assert.Equal((frames, steps, taskSteps), (game.Frames, game.Steps, game.TaskSteps));
        Assert.Empty(game.Ticks);

        Assert.True(rig.Host.CloseFullScreenAd());
        // About half a second of the first tick's wait is left, so it falls early in this run.
        rig.Host.RunSeconds(1.5f);
        // The first tick was due 1 s into the game; the advert's 21 s are not game time.
        Assert.Single(game.Ticks);
        Assert.InRange(game.Ticks[0], 0.99, 1.02);
        Assert.True(game.Frames > frames && game.Steps > steps && game.TaskSteps > taskSteps);
    }

    [Fact]
    public void No_click_key_or_world_press_reaches_the_game_beneath_and_its_selection_stays()
    {
        using var rig = CoveredByInterstitial(out _);
        var host = rig.Host;
        var clicks = new List<string>();
        var canvas = UiBuilder.Canvas(host);
        var next = UiBuilder.Button(canvas, "Next", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100), clicks);
        var jump = UiBuilder.Button(canvas, "Jump", new Vector2(1, 0), new Vector2(-20, 20), new Vector2(150, 150), clicks);
        // The button now answers to Space as well, so a key that got through would show up in
        // clicks.
        jump.SceneObject.AddComponent<KeyButton>().Key = Key.Space;
        var worldPresses = 0;
        host.Engine.Input.WorldPointerPressed += _ => worldPresses++;
        // A selected button could be pressed with Enter, and the selection itself must survive the
        // advert.
        host.Engine.Ui.SelectedObject = jump.SceneObject;

        Assert.False(host.Click("Canvas/Next"));
        host.ClickAt(new Vector2(100, 600));
        host.TapKey(Key.Space);
        host.TapKey(Key.Enter);

        Assert.Empty(clicks);
        Assert.Equal(0, worldPresses);
        Assert.Same(jump.SceneObject, host.Engine.Ui.SelectedObject);
        Assert.True(rig.Ads.IsShowingFullScreen);

        host.CloseFullScreenAd();
        Assert.True(host.Click("Canvas/Next"));
        host.TapKey(Key.Space);
        // The exact list also shows that the presses made under the advert were dropped, not kept
        // for later.
        Assert.Equal(new[] { "Next", "Jump" }, clicks);
    }

    [Fact]
    public void The_back_key_closes_the_advert_and_reaches_nothing_else()
    {
        using var rig = CoveredByInterstitial(out _);
        // The key is pressed without being released, because the second step below depends on it
        // still being held.
        rig.Host.PressKey(Key.Escape);
        rig.Host.Step();
        Assert.False(rig.Ads.IsShowingFullScreen);
        Assert.Contains("interstitial:closed", rig.Events);
        // Still held on the next, uncovered frame: no second press for the game to see.
        rig.Host.Step();
        Assert.False(rig.Host.Engine.Input.BackPressed);
    }

    [Fact]
    public void Every_sound_pauses_music_included_and_goes_on_from_there()
    {
        using var rig = new AdRig(latency: 0f);
        var host = rig.Host;
        var engineSound = host.Engine.CreateObject("engine").AddComponent<AudioSource>();
        // Both clips last 10 s, far longer than the sound played here, so the positions never wrap
        // round.
        engineSound.Clip = new AudioClip("sounds/engine.wav", 10f);
        engineSound.Loop = true;
        var music = host.Engine.CreateObject("music").AddComponent<AudioSource>();
        music.Clip = new AudioClip("music/menu.wav", 10f);
        // This source plays on through an ordinary listener pause, so it shows that the advert
        // stops such sounds too.
        music.IgnoreListenerPause = true;
        engineSound.Play();
        music.Play();
        rig.Load(AdKind.RewardedVideo);
        host.RunSeconds(0.5f);

        rig.Ads.RewardBasedVideo.Show();
        host.RunSeconds(2f);
        // The device keeps its own clock; paused voices do not move with it.
        host.Engine.Audio.Simulation.Update(1f);
        // Half a second was played before the advert; the range leaves room for a frame or two.
        Assert.InRange(engineSound.Time, 0.49f, 0.53f);
        Assert.InRange(music.Time, 0.49f, 0.53f);

        host.FinishRewardedVideo();
        host.RunSeconds(0.5f);
        // The 0.5 s from before the advert and the 0.5 s after it make about 1 s, with none of the
        // advert's time added.
        Assert.InRange(engineSound.Time, 0.99f, 1.03f);
        Assert.InRange(music.Time, 0.99f, 1.03f);
    }
}
