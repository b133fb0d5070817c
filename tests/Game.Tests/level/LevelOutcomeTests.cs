/*
 * Runs a play scene in a headless rig and checks what the controller does when a run ends by
 * finish or by hazard, and when collected coins are doubled. The tests call the controller or the
 * game facade directly, step the host's clock, then read the car, menus, store, sounds and
 * analytics events. Events and sounds pile up in the host, so tests that count them clear the logs
 * just before the action. Menu delays are tested from both sides: still hidden shortly before the
 * due time, shown shortly after it.
 */
using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Level;

/// <summary>Level done, game over with revive, and the double-coins count-up.</summary>
public class LevelOutcomeTests
{
    /// <summary>
    /// Which clip of a pair plays is left open, so the tests add up the plays of both and compare
    /// the sum.
    /// </summary>
    private static readonly string[] SuccessClips = { "sounds/level_success_1.wav", "sounds/level_success_2.wav" };
    private static readonly string[] FailClips = { "sounds/level_fail_1.wav", "sounds/level_fail_2.wav" };
    private static readonly string[] PainClips = { "sounds/pain_1.wav", "sounds/pain_2.wav" };

    /// <summary>
    /// Uses the shipped content with no selected level stored, so the run has to fall back to level
    /// 1 without that key. The -1 defaults below make a key that was not written fail the test
    /// instead of passing as a real level.
    /// </summary>
    [Fact]
    public void On_a_fresh_install_finishing_the_first_level_opens_the_second()
    {
        using var rig = PlayRig.CreateShipped();
        rig.Host.Step();
        Assert.False(rig.Store.HasKey("selected_level"));

        rig.Controller.LevelDone();

        Assert.Equal(2, rig.Store.GetInt("beach_level", -1));
        Assert.Equal(2, rig.Controller.CurrentMapInfo!.CurrentLevel);
    }

    [Fact]
    public void Level_done_holds_the_car_opens_the_next_level_and_shows_the_menu_exactly_1_second_later()
    {
        using var rig = PlayRig.Create(level: 3, reachedLevel: 3);
        rig.Host.Step();
        var gc = rig.Controller;
        gc.AddCoins(7, silent: false);
        var engine = rig.Car.EngineSoundS!;
        // Read before the run ends, because the later checks are relative to the running volume:
        // the stop and the pause halve it once each, which leaves a quarter.
        var volume = engine.Volume;
        rig.Host.ClearAnalyticsEvents();
        rig.Host.ClearSoundPlays();

        gc.LevelDone();

        Assert.Equal(volume / 4f, engine.Volume, 5);
        Assert.True(rig.Car.gamePaused);
        Assert.Equal(GameController.PauseReason.LEVEL_END, gc.CurrentPauseReason);
        Assert.Equal(4, gc.CurrentMapInfo!.CurrentLevel);
        Assert.Equal(4, rig.Store.GetInt("test_level", -1));
        Assert.Equal(new[] { AnalyticsEvent.Of(PlayRig.Map, "finish", "level_3") }, rig.Host.AnalyticsEvents.ToArray());
        Assert.Equal(1, SuccessClips.Sum(rig.Plays));

        // 0.98 s and then 0.04 s make 1.02 s, so the two checks close in on the 1 s delay from
        // both sides. The banner must go away together with the menu's appearance, not at the
        // finish itself.
        rig.Host.RunSeconds(0.98f);
        Assert.False(rig.LevelDoneMenu.ActiveSelf);
        Assert.Equal(0, rig.Host.CountAdActivity(AdKind.Banner, AdActivityKind.Hidden));

        rig.Host.RunSeconds(0.04f);
        Assert.True(rig.LevelDoneMenu.ActiveSelf);
        Assert.Equal(1, rig.Host.CountAdActivity(AdKind.Banner, AdActivityKind.Hidden));
        Assert.Equal("7", rig.Get<Text>("Canvas/LevelDoneMenu/Window/Coins/Count").Value);
    }

    /// <summary>
    /// Time adds up across the test: 1 s before the second hazard, then 0.98 s to reach 1.98 s with
    /// the menu hidden, then 0.04 s to reach 2.02 s with it shown. A second hazard that restarted
    /// the delay would therefore fail the last check.
    /// </summary>
    [Fact]
    public void A_game_over_shows_its_menu_2_seconds_later_and_a_second_hazard_changes_nothing()
    {
        using var rig = PlayRig.Create(level: 2);
        rig.Host.Step();
        var gc = rig.Controller;
        gc.AddCoins(4, silent: true);
        var engine = rig.Car.EngineSoundS!;
        var volume = engine.Volume;
        var first = rig.RevivePoint(3f, 2f);
        rig.Host.ClearAnalyticsEvents();
        rig.Host.ClearSoundPlays();

        gc.GameOver(GameOverReason.FIRE, first);

        Assert.Equal(GameController.PauseReason.GAME_OVER, gc.CurrentPauseReason);
        Assert.True(rig.Car.gamePaused);
        Assert.Equal(volume / 4f, engine.Volume, 5);
        Assert.True(rig.Car.fireParticle!.SceneObject.ActiveSelf);
        Assert.Equal(new[] { AnalyticsEvent.Of(PlayRig.Map, "game_over", "level_2") }, rig.Host.AnalyticsEvents.ToArray());
        Assert.Equal((1, 1), (FailClips.Sum(rig.Plays), PainClips.Sum(rig.Plays)));
        // Taken after the first game over's sounds, so a sound added by the second hazard shows up
        // as a higher count.
        var sounds = rig.Host.SoundPlays.Count;

        rig.Host.RunSeconds(1f);
        // Another reason and a far-off point are used on purpose: if the second call were
        // accepted, the revive point, the event count or the sounds would differ.
        gc.GameOver(GameOverReason.WATER, rig.RevivePoint(50f, 50f));

        Assert.Same(first, gc.RevivePoint);
        Assert.Single(rig.Host.AnalyticsEvents);
        Assert.Equal(sounds, rig.Host.SoundPlays.Count);
        Assert.Equal(volume / 4f, engine.Volume, 5);

        rig.Host.RunSeconds(0.98f);
        Assert.False(rig.GameOverMenu.ActiveSelf);
        rig.Host.RunSeconds(0.04f);
        Assert.True(rig.GameOverMenu.ActiveSelf);
        Assert.Equal("4", rig.Get<Text>("Canvas/GameOverMenu/Window/Coins/Count").Value);
    }

    [Theory]
    [InlineData(GameOverReason.FIRE)]
    [InlineData(GameOverReason.WATER)]
    [InlineData(GameOverReason.STICKS)]
    public void A_revive_puts_the_car_at_the_revive_point_raised_by_its_height_at_z_0_with_its_turn_and_speed(GameOverReason reason)
    {
        using var rig = PlayRig.Create();
        rig.Host.RunSeconds(0.5f);
        var gc = rig.Controller;
        var car = rig.Car;
        var engine = car.EngineSoundS!;
        var volume = engine.Volume;
        // Through the facade, as a hazard does it: water and sticks also draw the car behind the hazard.
        GameApi.Instance(rig.Engine).GameOver(reason, rig.RevivePoint(12f, -1.5f));
        Assert.Equal(reason is GameOverReason.WATER or GameOverReason.STICKS ? "Background" : "Player",
            car.GetComponent<SpriteRenderer>()!.SortingLayerName);
        rig.Host.RunSeconds(2.1f);
        Assert.True(rig.GameOverMenu.ActiveSelf);
        // Turn and speed are set after the wait, with no step before the revive, so physics cannot
        // change them and the expected values stay exact.
        car.Transform.EulerAngles = new Vector3(0f, 0f, 25f);
        car.carRigidbody!.Velocity = new Vector2(3f, 1f);

        gc.ResumeGame();

        // The expected height is the point's Y plus the full height of the car's bounds: with
        // bounds 2 high, -1.5 would become 0.5. This lifts the car clear of the ground it is put
        // back on.
        Assert.Equal(new Vector3(12f, -1.5f + gc.CarBounds.Size.Y, 0f), car.Transform.Position);
        Assert.Equal(25f, car.Transform.RotationZ, 3);
        Assert.Equal(new Vector2(3f, 1f), car.carRigidbody.Velocity);
        Assert.False(rig.GameOverMenu.ActiveSelf);
        Assert.False(car.fireParticle!.SceneObject.ActiveSelf);
        // The sorting layer must be restored on the car's child renderers too, since water and
        // sticks moved the car to the background layer.
        Assert.All(car.SceneObject.GetComponentsInChildren<Renderer>(), r => Assert.Equal(("Player", 10), (r.SortingLayerName, r.SortingOrder)));
        Assert.Equal(GameController.PauseReason.NOT_PAUSED, gc.CurrentPauseReason);
        Assert.False(car.gamePaused);
        // Two halvings at the game over (the stop and the pause), one doubling on the way back.
        Assert.Equal(volume / 2f, engine.Volume, 5);
        Assert.Equal(CarController.CLICKED_BUTTON.NONE, car.clickedButton);
    }

    /// <summary>
    /// The game over starts a 2 s wait for its menu, and the run changes state 1 s into it. Running
    /// 2 s more passes the due time, so a menu opened without checking the state again would show
    /// here. In the finish case the same 2 s also covers the 1 s delay of the level-done menu.
    /// </summary>
    [Theory]
    [InlineData("revive")]
    [InlineData("finish")]
    public void The_game_over_menu_stays_hidden_when_the_run_was_revived_or_finished_within_the_2_seconds(string what)
    {
        using var rig = PlayRig.Create();
        var gc = rig.Controller;
        gc.GameOver(GameOverReason.STICKS, rig.RevivePoint(0f, 0f));
        rig.Host.RunSeconds(1f);

        if (what == "revive") gc.ResumeGame();
        else gc.LevelDone();
        rig.Host.RunSeconds(2f);

        Assert.False(rig.GameOverMenu.ActiveSelf);
        Assert.Equal(what == "finish", rig.LevelDoneMenu.ActiveSelf);
    }

    /// <summary>
    /// The grant and the label run apart: 12 coins become 24 in the run and the wallet goes from
    /// 100 + 12 = 112 to 124 at once, while the label still has to climb from 12 to 24.
    /// </summary>
    [Fact]
    public void Double_coins_grants_the_shown_coins_at_once_and_counts_the_label_up_one_coin_every_50_ms_with_a_sound_on_even_counts()
    {
        using var rig = PlayRig.Create(store: s => s.SetInt("total_coins", 100));
        rig.Host.Step();
        var gc = rig.Controller;
        gc.AddCoins(12, silent: false);
        var pulse = rig.Get<ClipAnimation>("Canvas/ControlPanel/FuelGauge/CoinCounter/CoinIcon");
        rig.Host.ClearSoundPlays();
        var started = rig.Engine.Time.Time;

        gc.DoubleCoinsButton();

        Assert.Equal((24, 24, 124), (gc.CoinsCount, rig.Store.GetInt("coins", -1), rig.Store.GetInt("total_coins", -1)));
        Assert.True(pulse.IsPlaying);
        // The first entry is the label right after the call, which must already read 13, so the
        // first coin is counted without waiting. Later entries are added only when the text
        // changes, each with the time of the step that showed it.
        var changes = new List<(string label, float time)> { (rig.CoinLabel, started) };
        for (var frame = 0; frame < 60; frame++)
        {
            rig.Host.Step();
            if (rig.CoinLabel != changes[^1].label) changes.Add((rig.CoinLabel, rig.Engine.Time.Time));
        }

        Assert.Equal(Enumerable.Range(13, 12).Select(n => n.ToString()).ToArray(), changes.Select(c => c.label).ToArray());
        // A count falls on the first frame at or after its 50 ms, so a gap may be up to one 1/60 s
        // frame longer but not shorter. The extra 1e-4 absorbs float rounding.
        for (var i = 1; i < changes.Count; i++)
            Assert.InRange(changes[i].time - changes[i - 1].time, 0.05f - 1e-4f, 0.05f + 1f / 60f + 1e-4f);
        var coinSounds = rig.Host.SoundPlays.Where(p => p.ClipPath == "sounds/coin.wav").Select(p => p.Time).ToArray();
        // The even labels between 13 and 24 are 14, 16, 18, 20, 22 and 24, which gives the 6 coin
        // sounds expected below.
        var evenLabels = changes.Where(c => int.Parse(c.label) % 2 == 0).Select(c => c.time).ToArray();
        Assert.Equal(6, coinSounds.Length);
        Assert.Equal(evenLabels, coinSounds, new FloatNear(1e-3f));
        Assert.Equal((24, 124), (gc.CoinsCount, rig.Store.GetInt("total_coins", -1)));
    }

    /// <summary>
    /// With a count of 0 there is nothing to add, so the wallet stays at 100 and no count-up
    /// starts. Half a second is enough for several 50 ms ticks to show themselves.
    /// </summary>
    [Fact]
    public void Double_coins_with_nothing_collected_changes_nothing()
    {
        using var rig = PlayRig.Create(store: s => s.SetInt("total_coins", 100));
        rig.Host.ClearSoundPlays();

        rig.Controller.DoubleCoinsButton();
        rig.Host.RunSeconds(0.5f);

        Assert.Equal(("0", 100, 0), (rig.CoinLabel, rig.Store.GetInt("total_coins", -1), rig.Store.GetInt("coins", -1)));
        Assert.Equal(0, rig.Plays("sounds/coin.wav"));
    }

    /// <summary>
    /// Lets the sequence check compare times pair by pair within a tolerance. The hash is constant
    /// because values that count as equal must share one, and near floats have no other common
    /// hash.
    /// </summary>
    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        public int GetHashCode(float value) => 0;
    }
}
