/*
 * Plays the map scene in a headless host and checks the level grid, the map cards, the store and
 * the scene that follows. Each test opens a MenuRig with seeded progress, locks or coins, acts by
 * click or key, and steps a frame before it reads the outcome. Two things decide whether a level
 * can be played: the progress stored for its map and whether the content holds a template for it.
 * Several tests ask the content for that template instead of assuming it, so they hold whichever
 * levels exist.
 */
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Menus;

/// <summary>The map scene played through its cards, its level grid and its keys.</summary>
public class MapSelectionMenuTests
{
    private const string Cards = "Canvas/Menu/Maps/Content/";
    private const string Grid = "Canvas/Menu/LevelGrid/";
    private const string Done = "sprites/ui/menus/level_done.png";
    private const string Next = "sprites/ui/menus/level_next.png";
    private const string Locked = "sprites/ui/menus/level_locked.png";

    /// <summary>
    /// Gathers the three things that tell a tile's state apart, so one comparison covers them. A
    /// done tile and the next one are both clickable with a number, and only the picture separates
    /// them.
    /// </summary>
    private static (string sprite, bool clickable, bool number) Tile(MenuRig rig, int n) =>
        (rig.Get<Image>(Grid + n).Sprite!.Path, rig.Get<Button>(Grid + n).Interactable, rig.Find(Grid + n + "/Number").ActiveSelf);

    [Fact]
    public void The_grid_shows_completed_levels_the_next_one_and_locked_ones_for_the_map_on_show()
    {
        using var rig = MenuRig.Open("MapScene", s => s.SetInt("beach_level", 4));

        Assert.Equal("beach", rig.Store.GetString("selected_map"));
        for (var n = 1; n <= 10; n++)
        {
            // The stored number is the next level to play, not the last one finished: with 4,
            // levels 1 to 3 are done, 4 is next and 5 to 10 are locked.
            var expected = n < 4 ? (Done, true, true) : n == 4 ? (Next, true, true) : (Locked, false, false);
            Assert.Equal(expected, Tile(rig, n));
        }
        Assert.Equal("sprites/maps/beach.png", rig.Get<Image>(Cards + "beach").Sprite!.Path);
        Assert.False(rig.Find(Cards + "beach/Lock").ActiveSelf);
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Choosing_a_level_stores_it_and_starts_that_run_of_the_play_scene()
    {
        using var rig = MenuRig.Open("MapScene", s =>
        {
            s.SetInt("beach_level", 4);
            s.SetString("selected_car", "ladybug");
        });

        // Level 3 lies below the stored 4, so this also shows that a finished level can be played
        // again.
        Assert.True(rig.Host.Click(Grid + "3"));
        rig.Host.Step();

        Assert.Equal(3, rig.Store.GetInt("selected_level", -1));
        Assert.Equal("PlayScene", rig.Host.Engine.ActiveSceneName);
        Assert.Equal(3, rig.Host.Find<GameController>()!.LevelIndex);
    }

    [Fact]
    public void A_level_key_chooses_the_level_it_names_not_the_map_card_that_is_selected()
    {
        using var rig = MenuRig.Open("MapScene", s =>
        {
            s.SetInt("beach_level", 10);
            s.SetString("selected_map", "beach");
        });
        // Confirms the starting condition: the card holds the selection, so the key press has a
        // rival target.
        Assert.Equal(Cards + "beach", rig.Host.Engine.Ui.SelectedObject!.Transform.GetPath());

        // Digit 0 stands for level 10, as the grid goes one past the nine other digits.
        rig.Host.TapKey(Key.Digit0);
        rig.Host.Step();

        Assert.Equal(10, rig.Store.GetInt("selected_level", -1));
        Assert.Equal("PlayScene", rig.Host.Engine.ActiveSceneName);
    }

    [Fact]
    public void Enter_on_an_open_map_plays_its_next_level_and_the_last_one_once_all_are_open()
    {
        using var rig = MenuRig.Open("MapScene", s =>
        {
            // 11 is one past the last level, the value for a map with all ten done. The menu has
            // to bring it down to 10, since there is no tile or level 11.
            s.SetInt("beach_level", 11);
            s.SetString("selected_map", "beach");
        });

        rig.Host.TapKey(Key.Enter);
        rig.Host.Step();

        Assert.Equal(10, rig.Store.GetInt("selected_level", -1));
        Assert.Equal("PlayScene", rig.Host.Engine.ActiveSceneName);
    }

    /// <summary>
    /// The desert costs 2500, so the rows test the exact price and one coin below it. The first
    /// leaves 0 coins, the second keeps all 2499.
    /// </summary>
    [Theory]
    [InlineData(2500, true)]
    [InlineData(2499, false)]
    public void A_locked_map_is_bought_with_enough_coins_and_refused_with_too_few(int coins, bool bought)
    {
        using var rig = MenuRig.Open("MapScene", s => s.SetInt("total_coins", coins));
        rig.NextPage();
        // Paging alone stores the map on show, even a locked one. The lock shows in the grid
        // instead, where none of the ten tiles can be clicked.
        Assert.Equal("desert", rig.Store.GetString("selected_map"));
        Assert.Equal("2500", rig.Get<Text>(Cards + "desert/Lock/PriceBadge/Price").Value);
        Assert.All(Enumerable.Range(1, 10), n => Assert.False(rig.Get<Button>(Grid + n).Interactable));
        rig.Host.ClearAnalyticsEvents();

        Assert.True(rig.Host.Click(Cards + "desert"));
        rig.Host.Step();

        Assert.Equal("MapScene", rig.Host.Engine.ActiveSceneName);
        // Holds for both rows: the stored level is 1 whether or not the purchase goes through, and
        // the click on a locked card starts no run.
        Assert.Equal(1, rig.Store.GetInt("selected_level", -1));
        if (bought)
        {
            Assert.Equal((0, "0"), (rig.Store.GetInt("total_coins", -1), rig.Coins));
            Assert.Equal(0, rig.Store.GetInt("desert_locked", -1));
            Assert.Equal(new[] { AnalyticsEvent.Of("map_unlock", "id", "desert") }, rig.Host.AnalyticsEvents.ToArray());
            Assert.Equal("unlock_success_2", rig.Get<Animator>(Cards + "desert").CurrentStateName);
            // Lock and price go at once, and the grid opens the first level if the game has it.
            Assert.False(rig.Find(Cards + "desert/Lock").ActiveSelf);
            // Buying removes the lock but can't supply a level, so the expected state of tile 1 is
            // whether its template exists.
            Assert.Equal(rig.Host.Engine.Content.TemplateExists("desert/level_1"), rig.Get<Button>(Grid + "1").Interactable);
        }
        else
        {
            Assert.Equal(2499, rig.Store.GetInt("total_coins", -1));
            Assert.Equal(1, rig.Store.GetInt("desert_locked", -1));
            Assert.Equal(new[] { AnalyticsEvent.Of("locked_map", "click", "desert") }, rig.Host.AnalyticsEvents.ToArray());
            Assert.Equal("unlock_failure", rig.Get<Animator>(Cards + "desert").CurrentStateName);
            Assert.True(rig.Find(Cards + "desert/Lock").ActiveSelf);
        }
        // Just past the one-second delay, so the popup has had time to open after a refusal and
        // must still be closed after a purchase.
        rig.Host.RunSeconds(1.1f);
        Assert.Equal(!bought, rig.PopupOpen);
    }

    [Fact]
    public void A_bought_map_can_be_played_at_once_without_clicking_it_again()
    {
        // A map that costs nothing but is stored locked: the purchase needs no coins.
        using var rig = MenuRig.Open("MapScene", s => s.SetInt("beach_locked", 1));
        // Shows that the stored lock wins over the map's price of nothing, so the later change can
        // only come from the click.
        Assert.False(rig.Get<Button>(Grid + "1").Interactable);

        Assert.True(rig.Host.Click(Cards + "beach"));
        rig.Host.Step();
        Assert.True(rig.Get<Button>(Grid + "1").Interactable);
        Assert.Equal(Next, rig.Get<Image>(Grid + "1").Sprite!.Path);

        Assert.True(rig.Host.Click(Grid + "1"));
        rig.Host.Step();
        Assert.Equal("PlayScene", rig.Host.Engine.ActiveSceneName);
    }

    [Fact]
    public void Every_level_the_game_does_not_have_is_locked_on_every_map_and_an_open_map_without_levels_stays()
    {
        using var rig = MenuRig.Open("MapScene", s =>
        {
            foreach (var map in new[] { "beach", "desert", "snow", "moon" })
            {
                s.SetInt(map + "_locked", 0);
                // Progress of 11 on an unlocked map leaves a missing template as the only reason
                // for a locked tile.
                s.SetInt(map + "_level", 11);
            }
        });
        var menu = rig.Host.Find<MapSelectionMenu>()!;
        for (var page = 0; page < 4; page++)
        {
            var map = rig.Store.GetString("selected_map");
            for (var n = 1; n <= 10; n++)
                Assert.Equal(rig.Host.Engine.Content.TemplateExists($"{map}/level_{n}"), rig.Get<Button>(Grid + n).Interactable);
            // With progress at 11 the card would start level 10, so a missing level 10 is what
            // makes the click fail. The map is open, yet it answers with the same refusal
            // animation as a locked one.
            if (!rig.Host.Engine.Content.TemplateExists($"{map}/level_10"))
            {
                Assert.True(rig.Host.Click(Cards + map));
                rig.Host.Step();
                Assert.Equal("MapScene", rig.Host.Engine.ActiveSceneName);
                Assert.Equal("unlock_failure", rig.Get<Animator>(Cards + map).CurrentStateName);
            }
            // Four maps need three page turns; the menu ends on the last one, index 3, which is
            // checked below.
            if (page < 3) rig.NextPage();
        }
        Assert.Equal(3, menu.Items.ToList().FindIndex(b => b.Name == rig.Store.GetString("selected_map")));
    }

    /// <summary>
    /// An empty name and an unknown one both fall back to the beach, while "snow" opens its own
    /// page, index 2. The name in the store must match the page on show in each case.
    /// </summary>
    [Theory]
    [InlineData("", "beach")]
    [InlineData("atlantis", "beach")]
    [InlineData("snow", "snow")]
    public void The_stored_map_picks_the_page_and_one_that_names_no_button_shows_page_0(string stored, string shown)
    {
        using var rig = MenuRig.Open("MapScene", s => s.SetString("selected_map", stored));

        Assert.Equal(shown, rig.Store.GetString("selected_map"));
        Assert.Equal(Array.FindIndex(new[] { "beach", "desert", "snow", "moon" }, m => m == shown), rig.Host.Find<ScrollSnap>()!.CurrentPage);
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.Level == LogLevel.Error);

        // A page the list does not have shows the first map too.
        rig.Host.Find<MapSelectionMenu>()!.SelectionChangeEnd(7);
        // Valid pages run from 0 to 3, so 7 is out of range. The stored map goes back to the first
        // one without an exception, whichever map was shown before.
        Assert.Equal("beach", rig.Store.GetString("selected_map"));
    }

    [Fact]
    public void On_a_first_start_the_first_map_not_done_is_shown_and_with_all_done_the_first_map()
    {
        // No map is stored here, so progress picks the page. A stored 10 is enough for the beach
        // to be passed over, and the desert, without progress, comes next.
        using (var rig = MenuRig.Open("MapScene", s => s.SetInt("beach_level", 10)))
            Assert.Equal("desert", rig.Store.GetString("selected_map"));
        using (var rig = MenuRig.Open("MapScene", s =>
               {
                   foreach (var map in new[] { "beach", "desert", "snow", "moon" }) s.SetInt(map + "_level", 10);
               }))
            Assert.Equal("beach", rig.Store.GetString("selected_map"));
    }

    [Fact]
    public void The_arrow_keys_page_the_maps_and_escape_steps_back_to_the_car_scene()
    {
        using var rig = MenuRig.Open("MapScene");

        rig.Host.TapKey(Key.Right);
        // The stored map is read once the scroll has had a second to finish.
        rig.Host.RunSeconds(1f);
        Assert.Equal("desert", rig.Store.GetString("selected_map"));
        rig.Host.TapKey(Key.Left);
        rig.Host.RunSeconds(1f);
        Assert.Equal("beach", rig.Store.GetString("selected_map"));

        rig.Host.TapKey(Key.Escape);
        rig.Host.Step();
        Assert.Equal("CarScene", rig.Host.Engine.ActiveSceneName);
    }

    [Fact]
    public void The_pictures_of_the_next_scene_and_of_a_run_of_the_map_on_show_are_asked_for_ahead()
    {
        using var rig = MenuRig.Open("MapScene", s => s.SetString("selected_car", "frog"));
        var asked = new List<string>();
        // The next scene's pictures are listed on a worker thread: they join the queue when known.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        string[] expected = { "sprites/ui/btn_jump.png", "sprites/beach/sea.png", "sprites/cars/frog/body.png", "sprites/objects/flag.png" };
        // Polls because the worker thread finishes at no fixed time. Taking an entry removes it
        // from the queue, so the list keeps what earlier rounds found. After ten seconds the loop
        // just ends, and the checks below name the path that is missing.
        while (!expected.All(asked.Contains) && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            while (rig.Host.Engine.Rendering.TryTakePrefetch(out var file)) asked.Add(Path.GetRelativePath(rig.Host.Engine.Content.Root, file).Replace('\\', '/'));
            Thread.Sleep(5);
        }

        Assert.Contains("sprites/ui/btn_jump.png", asked);          // the play scene's own controls
        Assert.Contains("sprites/beach/sea.png", asked);            // the beach backdrop
        Assert.Contains("sprites/cars/frog/body.png", asked);       // the chosen car
        Assert.Contains("sprites/objects/flag.png", asked);         // beach level 1
        // Equal counts mean that no picture was queued twice, even if both the next scene and the
        // run use it.
        Assert.Equal(asked.Count, asked.Distinct().Count());
    }
}
