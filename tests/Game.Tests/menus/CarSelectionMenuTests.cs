/*
 * Plays the car scene in a headless host and checks both what is on screen and what is written to
 * the store. Each test opens its own MenuRig, usually with a callback that seeds coins, levels or
 * the selected car, then drives the menu by clicks, keys or direct calls and steps frames before
 * reading results. Time passes only as the tests step or run the host, so the checks on animation
 * and popup delays give the same answer on each run. Tests that compare the exact list of
 * analytics events clear the events first, so what the opening logged doesn't count.
 */
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Menus;

/// <summary>The car scene played through its cards, bars and keys.</summary>
public class CarSelectionMenuTests
{
    /// <summary>
    /// Both prefixes end in a slash, so a car or bar name is appended directly, as in "bee/Lock" or
    /// "speed/Buy".
    /// </summary>
    private const string Cards = "Canvas/Menu/Cars/Content/";
    private const string Bars = "Canvas/Menu/Upgrades/";

    /// <summary>
    /// Counts lit pips by walking the whole subtree under the bar, so pips may sit at any depth;
    /// the bar object itself is not tested. For a ladybug stored at speed 5 it returns 5.
    /// </summary>
    private static int Lit(MenuRig rig, string bar)
    {
        var lit = 0;
        void Walk(Transform t)
        {
            foreach (var child in t.Children)
            {
                // ActiveSelf is the pip's own switch, so a pip that is on still counts when
                // something above it is hidden.
                if (child.SceneObject.Tag == "cap_level" && child.SceneObject.ActiveSelf) lit++;
                Walk(child);
            }
        }
        Walk(rig.Find(Bars + bar).Transform);
        return lit;
    }

    /// <summary>
    /// Reads the price of the next level, not of the current one: at level 5 it is "600". At the
    /// top level the text is empty.
    /// </summary>
    private static string Price(MenuRig rig, string bar) => rig.Get<Text>(Bars + bar + "/Buy/Price").Value;

    [Fact]
    public void The_cards_show_each_car_with_its_own_picture_and_name_and_a_price_only_while_locked()
    {
        using var rig = MenuRig.Open("CarScene");

        // An empty price stands for an open car: its length decides the expected lock state. The
        // price text sits under the Lock object, so for the ladybug it is read although that
        // object is switched off.
        foreach (var (car, name, price) in new[] { ("ladybug", "Ladybug", ""), ("bee", "Bee", "1500"), ("frog", "Frog", "3500"), ("rocket", "Rocket", "7000") })
        {
            Assert.Equal($"cars/{car}/icon.png", rig.Get<Image>(Cards + car + "/Card/Picture").Sprite!.Path.Replace("sprites/", ""));
            Assert.Equal(name, rig.Get<Text>(Cards + car + "/Name").Value);
            Assert.Equal(price.Length > 0, rig.Find(Cards + car + "/Lock").ActiveSelf);
            Assert.Equal(price, rig.Get<Text>(Cards + car + "/Lock/PriceBadge/Price").Value);
        }
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The two rows sit on either side of the bee's price of 1500: exactly enough leaves 0 coins,
    /// and one coin fewer is refused with all 1499 kept.
    /// </summary>
    [Theory]
    [InlineData(1500, true)]
    [InlineData(1499, false)]
    public void A_locked_car_is_bought_with_enough_coins_and_refused_with_too_few(int coins, bool bought)
    {
        using var rig = MenuRig.Open("CarScene", s => s.SetInt("total_coins", coins));
        // The bee is the second card, so one page turn brings it on show. Neither paging to it nor
        // buying it changes the stored car, which stays the ladybug until a later click.
        rig.NextPage();
        rig.Host.ClearAnalyticsEvents();

        Assert.True(rig.Host.Click(Cards + "bee"));
        rig.Host.Step();

        var animator = rig.Get<Animator>(Cards + "bee");
        Assert.Equal("ladybug", rig.Store.GetString("selected_car"));
        Assert.Equal("CarScene", rig.Host.Engine.ActiveSceneName);
        if (bought)
        {
            // The -1 is a fallback for a missing key, so a balance that was never written can't
            // pass for a stored 0.
            Assert.Equal(0, rig.Store.GetInt("total_coins", -1));
            Assert.Equal("0", rig.Coins);
            Assert.Equal(0, rig.Store.GetInt("bee_locked", -1));
            Assert.Equal(new[] { AnalyticsEvent.Of("car_unlock", "id", "bee") }, rig.Host.AnalyticsEvents.ToArray());
            Assert.Equal("unlock_success_2", animator.CurrentStateName);
            Assert.Equal(1, rig.Plays("sounds/unlock.wav"));
            Assert.False(rig.Find(Cards + "bee/Lock").ActiveSelf);
            Assert.Equal("Bee", rig.Get<Text>(Cards + "bee/Name").Value);
        }
        else
        {
            Assert.Equal(1499, rig.Store.GetInt("total_coins", -1));
            Assert.Equal(1, rig.Store.GetInt("bee_locked", -1));
            Assert.Equal(new[] { AnalyticsEvent.Of("locked_car", "click", "bee") }, rig.Host.AnalyticsEvents.ToArray());
            Assert.Equal("unlock_failure", animator.CurrentStateName);
            Assert.True(rig.Find(Cards + "bee/Lock").ActiveSelf);
        }

        // The get-coins popup follows a refusal one second later, with a video ready.
        rig.Host.RunSeconds(0.9f);
        // At 0.9 s the popup must still be closed in both cases; at 1.1 s it is open only after a
        // refusal. By 1.6 s either animation has returned to idle.
        Assert.False(rig.PopupOpen);
        rig.Host.RunSeconds(0.2f);
        Assert.Equal(!bought, rig.PopupOpen);
        rig.Host.RunSeconds(0.5f);
        Assert.Equal("idle", animator.CurrentStateName);

        if (!bought) return;
        // A second click drives the car it bought: stored, and on to the map scene.
        Assert.True(rig.Host.Click(Cards + "bee"));
        rig.Host.Step();
        Assert.Equal("bee", rig.Store.GetString("selected_car"));
        Assert.Equal("MapScene", rig.Host.Engine.ActiveSceneName);
    }

    /// <summary>
    /// The price follows the level being bought: 600 for level 6, then 700 for level 7. The
    /// purchase leaves 1000 - 600 = 400 coins, and both the store and the coin text must agree on
    /// it.
    /// </summary>
    [Fact]
    public void An_upgrade_from_5_to_6_costs_600_lights_a_sixth_pip_and_shows_the_next_price()
    {
        using var rig = MenuRig.Open("CarScene", s =>
        {
            s.SetInt("total_coins", 1000);
            s.SetInt("ladybug_speed", 5);
        });
        Assert.Equal((5, "600"), (Lit(rig, "speed"), Price(rig, "speed")));
        rig.Host.ClearAnalyticsEvents();

        Assert.True(rig.Host.Click(Bars + "speed/Buy"));
        rig.Host.Step();

        Assert.Equal((6, "700"), (Lit(rig, "speed"), Price(rig, "speed")));
        Assert.Equal(6, rig.Store.GetInt("ladybug_speed", -1));
        Assert.Equal(400, rig.Store.GetInt("total_coins", -1));
        Assert.Equal("400", rig.Coins);
        Assert.Equal(new[] { AnalyticsEvent.Of("speed_upgrade", "level", 6) }, rig.Host.AnalyticsEvents.ToArray());
        Assert.Equal(1, rig.Plays("sounds/upgrade.wav"));
        // The other bars are untouched.
        Assert.Equal((2, "300"), (Lit(rig, "jump"), Price(rig, "jump")));
    }

    [Theory]
    [InlineData(7, 7)]   // the top level: the bar is off and nothing is charged
    [InlineData(9, 9)]   // stored above the bar's pips: still the top, and never written lower
    public void A_car_at_its_top_level_is_never_charged(int stored, int after)
    {
        using var rig = MenuRig.Open("CarScene", s =>
        {
            s.SetInt("total_coins", 5000);
            s.SetInt("ladybug_stability", stored);
        });
        var group = rig.Get<CanvasGroup>(Bars + "stability");
        // The price text is empty as well as the group being dimmed, so no cost is offered for a
        // level that can't be bought.
        Assert.Equal((false, 0.7f, ""), (group.Interactable, group.Alpha, Price(rig, "stability")));

        // The method call and the key both go round the disabled Buy button, so the refusal has to
        // come from the upgrade code itself. 5000 coins rule out lack of money as the reason.
        rig.Host.Find<CarSelectionMenu>()!.IncrementStability();
        rig.Host.TapKey(Key.Digit2);

        Assert.Equal(5000, rig.Store.GetInt("total_coins", -1));
        Assert.Equal(after, rig.Store.GetInt("ladybug_stability", -1));
        Assert.DoesNotContain(rig.Host.AnalyticsEvents, e => e.Name == "stability_upgrade");
    }

    [Fact]
    public void An_upgrade_before_the_list_has_scrolled_upgrades_the_stored_level_of_the_selected_car()
    {
        // The first frame, well before the menu's scroll at 0.2 s.
        using var rig = MenuRig.Open("CarScene", s =>
        {
            s.SetInt("total_coins", 1000);
            s.SetInt("ladybug_jump", 5);
        }, settle: false);

        // Digit keys 1, 2 and 3 stand for speed, stability and jump. The level has to come from
        // the store here: 5 becomes 6 for 600 coins.
        rig.Host.TapKey(Key.Digit3);

        Assert.Equal(6, rig.Store.GetInt("ladybug_jump", -1));
        Assert.Equal(400, rig.Store.GetInt("total_coins", -1));
        Assert.Equal("ladybug", rig.Store.GetString("selected_car"));
    }

    [Fact]
    public void The_record_is_checked_before_coins_are_taken_so_a_bar_behind_its_car_never_writes_a_lower_level()
    {
        using var rig = MenuRig.Open("CarScene", s => s.SetInt("total_coins", 2000));
        // Something else raised the car's level after the bar was drawn at 2.
        CarsInfo.Of(rig.Host.Engine)!.GetCarInfo("ladybug").Speed = 4;

        rig.Host.TapKey(Key.Digit1);

        // The bar was drawn at 2, which would mean buying level 3 for 300. The record says 4, so
        // level 5 is written, 500 is charged, and the bar catches up to 5.
        Assert.Equal(5, rig.Store.GetInt("ladybug_speed", -1));
        Assert.Equal(2000 - 500, rig.Store.GetInt("total_coins", -1));
        Assert.Equal((5, "600"), (Lit(rig, "speed"), Price(rig, "speed")));
    }

    [Fact]
    public void A_locked_selected_car_turns_all_three_bars_off()
    {
        using var rig = MenuRig.Open("CarScene", s => s.SetString("selected_car", "frog"));

        Assert.Equal("frog", rig.Store.GetString("selected_car"));
        // Pages count from 0 in card order, so the frog, third after ladybug and bee, is page 2.
        Assert.Equal(2, rig.Host.Find<ScrollSnap>()!.CurrentPage);
        Assert.Equal("Frog upgrades", rig.Get<Text>(Bars + "Heading").Value);
        foreach (var bar in new[] { "speed", "stability", "jump" })
            Assert.False(rig.Get<CanvasGroup>(Bars + bar).Interactable, bar);
        // The pips still show the locked car's own level; only the buying is switched off.
        Assert.Equal(5, Lit(rig, "stability"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("tank")]
    public void A_stored_car_that_names_no_button_shows_page_0_and_selects_the_first_car(string stored)
    {
        using var rig = MenuRig.Open("CarScene", s => s.SetString("selected_car", stored));

        Assert.Equal(0, rig.Host.Find<ScrollSnap>()!.CurrentPage);
        // The fallback is written back to the store, so the unknown name doesn't survive opening
        // the menu.
        Assert.Equal("ladybug", rig.Store.GetString("selected_car"));
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_keyboard_alone_pages_refuses_and_chooses_and_the_choice_is_the_car_clicked()
    {
        using var rig = MenuRig.Open("CarScene");

        rig.Host.TapKey(Key.Right);
        // A second lets the scroll come to rest, so that Enter acts on the bee's card.
        rig.Host.RunSeconds(1f);
        rig.Host.TapKey(Key.Enter);
        Assert.Equal("unlock_failure", rig.Get<Animator>(Cards + "bee").CurrentStateName);
        // Runs past the one-second delay between a refusal and its popup; a shorter wait would
        // leave Escape with no popup to close.
        rig.Host.RunSeconds(1.2f);
        Assert.True(rig.PopupOpen);
        // Escape closes the popup and stays in the menu.
        rig.Host.TapKey(Key.Escape);
        rig.Host.Step();
        Assert.False(rig.PopupOpen);
        Assert.Equal("CarScene", rig.Host.Engine.ActiveSceneName);
        // With the popup's button gone, Enter is the card's again.
        Assert.Equal("idle", rig.Get<Animator>(Cards + "bee").CurrentStateName);
        rig.Host.TapKey(Key.Enter);
        Assert.Equal("unlock_failure", rig.Get<Animator>(Cards + "bee").CurrentStateName);
        rig.Host.RunSeconds(1.2f);
        rig.Host.TapKey(Key.Escape);

        rig.Host.TapKey(Key.Left);
        rig.Host.RunSeconds(1f);
        // Nothing selected: Enter clicks the card under the pointer, and that card is the one chosen.
        rig.Host.Engine.Ui.SelectedObject = null;
        // The pointer has to be over the card before Enter, because with nothing selected its
        // position alone decides which card is clicked.
        rig.Host.MovePointer(rig.Find(Cards + "ladybug/Card").GetComponent<RectLayout>()!.GetCanvasRect().Center);
        rig.Host.Step();
        rig.Host.TapKey(Key.Enter);

        rig.Host.Step();
        Assert.Equal("ladybug", rig.Store.GetString("selected_car"));
        Assert.Equal("MapScene", rig.Host.Engine.ActiveSceneName);
    }

    [Fact]
    public void The_back_button_steps_back_to_the_start_scene()
    {
        using var rig = MenuRig.Open("CarScene");
        rig.Host.ClearAnalyticsEvents();

        Assert.True(rig.Host.Click("Canvas/Menu/Back"));
        rig.Host.Step();

        Assert.Equal("StartScene", rig.Host.Engine.ActiveSceneName);
        Assert.Contains(AnalyticsEvent.Of("buttons", "id", "back"), rig.Host.AnalyticsEvents);
    }
}
