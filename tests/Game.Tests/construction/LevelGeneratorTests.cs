/*
 * Runs LevelGenerator over roads built by PickupFixture and compares the pickups it places with
 * the positions the fixture predicts. Most tests lay the ground, make a generator for a stretch of
 * road, and call Spawn, which reseeds the engine's random source before the walk, so that a run
 * can be repeated. The remaining cases cover the height formula, numbering across calls, unusable
 * templates, settings that would keep the walk in place, and logging. The expected and placed
 * lists are compared index by index, so their order matters as well as their contents.
 */
using BumpyRoad.Platform;
using static BumpyRoad.Game.LevelGenerator;

namespace BumpyRoad.Game.Tests.Construction;

public class LevelGeneratorTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>Log lines of the level that contain the text.</summary>
    internal static int Lines(PickupFixture f, string text, LogLevel level) =>
        f.Host.Log.Lines.Count(l => l.Level == level && l.Text.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Reseeding comes first, because set sizes, patterns and gaps are drawn during the walk; draws
    /// made earlier would otherwise shift all of them.
    /// </summary>
    private static void Spawn(PickupFixture f, LevelGenerator g)
    {
        f.Engine.Random.Reseed(PickupFixture.Seed);
        g.RandomSpawn(f.Spawner, PickupFixture.RayY, 0f);
    }

    [Fact]
    public void A_run_with_zero_bounds_places_nothing_after_drawing_one_set()
    {
        // Both modes are run because a randomized gap costs a third draw, which the replay below
        // has to repeat.
        foreach (var randomize in new[] { false, true })
        {
            using var f = new PickupFixture();
            f.Box(-50f, 50f);
            f.Spawner.randomizeDist = randomize;
            var g = f.Generator(0f, 0f);
            g.roadBounds = default;
            Spawn(f, g);

            Assert.Equal(0, f.ChildCount);
            Assert.Equal(0, g.Id);
            // Set size, pattern and (randomized) gap were drawn, nothing else: the next draw matches a replay.
            var replay = new RandomSource(PickupFixture.Seed);
            // The replay must make the same draws in the same order: set size, then pattern, then
            // the gap.
            replay.Range(2, 5);
            replay.Range(4, 6);
            if (randomize) replay.Range(13.5f, 16f);
            Assert.Equal(replay.Range(0, 1_000_000), f.Engine.Random.Range(0, 1_000_000));
        }
    }

    [Fact]
    public void Pickups_lie_14_from_the_left_edge_then_every_1_4_and_sets_14_apart()
    {
        using var f = new PickupFixture();
        f.Box(-10f, 400f);
        var g = f.Generator(20f, 200f);
        Spawn(f, g);

        var expected = f.Predict(20f, 200f, _ => true);
        var placed = f.Placed();
        Assert.Equal(expected.Count, placed.Count);
        // The left edge at 20 plus the gap of 14 gives 34, and one item step of 1.4 gives 35.4.
        // These two checks and the set distance below test the prediction; the loop ties the
        // placed pickups to it.
        Assert.Equal(34f, expected[0].X, Tolerance);
        Assert.Equal(35.4f, expected[1].X, Tolerance);
        for (var i = 0; i < expected.Count; i++) Assert.Equal(expected[i].X, placed[i].Transform.Position.X, Tolerance);
        // After the last pickup of a set the next set starts 14 further on.
        var firstOfSecond = expected.First(e => e.Set == 1);
        var lastOfFirst = expected.Last(e => e.Set == 0);
        Assert.Equal(14f, firstOfSecond.X - lastOfFirst.X, Tolerance);
    }

    [Fact]
    public void Misses_and_road_objects_place_nothing_and_the_set_is_completed_further_on()
    {
        using var f = new PickupFixture();
        f.Box(-10f, 40f);
        f.Box(56f, 400f);              // a hole from 40 to 56, wider than a set gap: the rays miss
        f.Box(70f, 90f, top: 1f, layer: "RoadObjects");   // crates on the road, longer than a set gap: hits that do not count
        var g = f.Generator(20f, 200f);
        Spawn(f, g);

        // The ends of the hole still count as ground, since the boxes reach 40 and 56, while the
        // ends of the crate row count as blocked.
        bool Hits(float x) => !(x > 40f && x < 56f) && !(x >= 70f && x <= 90f);
        var expected = f.Predict(20f, 200f, Hits);
        var placed = f.Placed();
        Assert.Equal(expected.Count, placed.Count);
        for (var i = 0; i < expected.Count; i++) Assert.Equal(expected[i].X, placed[i].Transform.Position.X, Tolerance);
        Assert.DoesNotContain(placed, p => !Hits(p.Transform.Position.X));
        // The walk did cross both: some set was completed after a miss.
        Assert.Contains(expected, e => e.X > 56f && e.X < 70f);
        // Together with the check before it, this guards the test itself: without predicted
        // pickups beyond the hole and beyond the crates, the comparison would pass without having
        // crossed either.
        Assert.Contains(expected, e => e.X > 90f);
        // The last set is left out because the end of the road may cut it short. Every earlier set
        // must reach its drawn size, however many rays failed in between.
        foreach (var set in expected.GroupBy(e => e.Set).SkipLast(1)) Assert.Equal(set.First().Size, set.Count());
    }

    [Fact]
    public void Single_rows_follow_the_ground_and_double_rows_are_levelled_and_doubled_except_the_cut_off_last_set()
    {
        using var f = new PickupFixture();
        f.Ramp();
        // The long prediction up to 300 only serves to find a suitable place to stop; the list is
        // trimmed to the shorter run below.
        var expected = f.Predict(0f, 300f, _ => true);
        // Cut the walk inside the first doubled set after the second set, after its first pickup.
        var cut = expected.First(e => e.Set >= 2 && e.Double && e.Index == 0 && e.Size >= 2);
        // Half a unit is less than the item step of 1.4, so the first pickup of the chosen set is
        // placed and its second is not. As the set has at least two, it stays unfinished.
        var end = cut.X + 0.5f;
        expected = expected.Where(e => e.X < end).ToList();
        var g = f.Generator(0f, end);
        Spawn(f, g);

        var placed = f.Placed();
        Assert.Equal(expected.Count, placed.Count);
        var coin = placed[0];
        // Two heights are needed: the collider's sets how far a pickup floats above the ground,
        // and the renderer's sets the distance between a pickup and its copy.
        var h = coin.GetComponent<Collider2D>()!.Bounds.Size.Y;
        var drawnHeight = coin.GetComponent<Renderer>()!.Bounds.Size.Y;
        var copies = 0;
        foreach (var set in expected.GroupBy(e => e.Set))
        {
            // The cut set never finishes, so it is neither levelled nor copied, although its
            // pattern is a double row.
            var last = set.Key == cut.Set;
            var levelled = set.First().Double && !last;
            // A levelled set takes the height of its highest pickup. With pickups at x 14 and 15.4
            // the ramp is 1.4 and 1.54 high, so both would go to 1.54 + 2.5 h.
            var top = set.Max(e => 0.1f * e.X) + 2.5f * h;
            foreach (var e in set)
            {
                var y = placed[expected.IndexOf(e)].Transform.Position.Y;
                Assert.Equal(levelled ? top : 0.1f * e.X + 2.5f * h, y, 1e-3f);
                if (levelled) copies++;
            }
        }
        // Without a finished double row the levelling and copy checks would pass without testing
        // anything.
        Assert.True(copies > 0, "the run has no finished doubled set");
        Assert.Equal(expected.Count + copies, f.ChildCount);
        // Every copy stands 1.5 drawn heights above a levelled pickup of its name.
        foreach (var child in f.Level.Transform.Children)
        {
            var twin = f.Level.Transform.Children.FirstOrDefault(c => c != child && c.SceneObject.Name == child.SceneObject.Name);
            // Pickups without a copy are skipped, and so is the lower one of each pair, so the
            // distance is measured once per pair, from the upper one.
            if (twin == null || child.Position.Y < twin.Position.Y) continue;
            Assert.Equal(twin.Position.X, child.Position.X, Tolerance);
            Assert.Equal(twin.Position.Y + 1.5f * drawnHeight, child.Position.Y, 1e-3f);
        }
    }

    /// <summary>
    /// Each row gives pattern, item count, item height and the expected offset per index. Both arcs
    /// fit 2h - d * d / 2, with d the distance from the middle index: for 4 items and h 2, index 0
    /// has d 1.5 and gets 4 - 1.125 = 2.875. The horizontal rows are 2.5 h, so 0.64 gives 1.6.
    /// Values outside the real patterns give 0 rather than an exception.
    /// </summary>
    public static IEnumerable<object[]> Offsets() => new[]
    {
        new object[] { SetDistrobutionType.ARC, 5, 1f, new[] { 0f, 1.5f, 2f, 1.5f, 0f } },
        new object[] { SetDistrobutionType.ARC, 4, 2f, new[] { 2.875f, 3.875f, 3.875f, 2.875f } },
        new object[] { SetDistrobutionType.LINEAR_DOWN, 3, 0.5f, new[] { 1.2f, 0.8f, 0.4f } },
        new object[] { SetDistrobutionType.LINEAL_UP, 3, 0.5f, new[] { 0f, 0.4f, 0.8f } },
        new object[] { SetDistrobutionType.VERTICAL, 2, 0.5f, new[] { 0.1f, 0.1f } },
        new object[] { SetDistrobutionType.HORIZONTIAL_SINGLE, 2, 0.64f, new[] { 1.6f, 1.6f } },
        new object[] { SetDistrobutionType.HORIZONTIAL_DOUBLE, 2, 0.64f, new[] { 1.6f, 1.6f } },
        new object[] { SetDistrobutionType.NUM_TYPES, 2, 1f, new[] { 0f, 0f } },
        new object[] { (SetDistrobutionType)(-1), 2, 1f, new[] { 0f, 0f } },
        new object[] { (SetDistrobutionType)9, 2, 1f, new[] { 0f, 0f } },
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void Item_heights_of_every_pattern_in_both_generators(SetDistrobutionType type, int n, float h, float[] heights)
    {
        using var f = new PickupFixture();
        var g = f.Generator(0f, 0f);
        var old = f.Engine.CreateObject("Old").AddComponent<OldLevelGenerator>();
        for (var i = 0; i < n; i++)
        {
            Assert.Equal(heights[i], g.CalCurrentItemYOffset(type, i, n, h), 1e-5f);
            // Each generator has its own enum and the cast goes by number, so the two must keep
            // their members in the same order.
            Assert.Equal(heights[i], old.CalCurrentItemYOffset((OldLevelGenerator.SetDistrobutionType)type, i, n, h), 1e-5f);
        }
    }

    [Fact]
    public void Numbers_go_on_across_calls()
    {
        using var f = new PickupFixture();
        f.Box(-10f, 400f);
        f.Spawner.itemName = "Coin";
        var g = f.Generator(0f, 60f);
        Spawn(f, g);
        var first = g.Id;
        Assert.True(first > 0);
        Assert.Equal("Coin 1", f.Level.Transform.GetChild(0).SceneObject.Name);

        // The second stretch starts at 100, beyond the first run's end at 60, so a position above
        // 100 identifies a pickup of the second call.
        g.roadBounds = Bounds.FromMinMax(new(100f, 0f, 0f), new(160f, 0f, 0f));
        g.totalDistance = 160f;
        // Called directly and not through Spawn, so the random sequence is not restarted; the
        // numbering has to continue from Id.
        g.RandomSpawn(f.Spawner, PickupFixture.RayY, 0f);
        var second = f.Level.Transform.Children.First(c => c.Position.X > 100f).SceneObject;
        Assert.Equal($"Coin {first + 1}", second.Name);
        Assert.True(g.Id > first);
    }

    [Fact]
    public void Two_templates_use_the_last_for_index_2_and_no_templates_place_nothing_with_one_error()
    {
        using var f = new PickupFixture();
        f.Box(-10f, 4000f);
        f.Spawner.Items = new[] { f.Template("common/coin"), f.Template("common/fuel") };
        var g = f.Generator(0f, 3000f);
        Spawn(f, g);
        // Index 2 comes about one draw in 21: over ~600 pickups it was drawn, and fell back to the fuel.
        Assert.Equal(0, Lines(f, "", LogLevel.Error));
        Assert.True(g.Id > 300);

        f.Spawner.Items = Array.Empty<Template>();
        // The pickups of the first run are still there, so the check is for an unchanged count and
        // not for zero.
        var before = f.ChildCount;
        g.RandomSpawn(f.Spawner, PickupFixture.RayY, 0f);
        Assert.Equal(before, f.ChildCount);
        Assert.Equal(1, Lines(f, "no item templates", LogLevel.Error));
    }

    [Fact]
    public void Templates_without_collider_or_renderer_are_skipped_with_one_error_each()
    {
        using var f = new PickupFixture();
        f.Box(-10f, 400f);
        // Background art has no collider; a falling rock's trigger has no renderer of its own.
        f.Spawner.Items = new[] { f.Template("test/background"), f.Template("common/coin"), f.Template("common/falling_rock") };
        var g = f.Generator(0f, 300f);
        Spawn(f, g);
        // Some coins must have been placed, because the check on all children below would also
        // pass on an empty level.
        Assert.True(g.Id > 0);
        Assert.All(f.Level.Transform.Children, c => Assert.NotNull(c.SceneObject.GetComponent<ScoreItem>()));
        Assert.Equal(1, Lines(f, "'test/background' needs a 2D collider and a renderer", LogLevel.Error));
        Assert.Equal(1, Lines(f, "'common/falling_rock' needs a 2D collider and a renderer", LogLevel.Error));
        // The skipped copies are gone at once.
        Assert.Null(f.Engine.FindObjectOfType<TriggeredObstable>());
    }

    /// <summary>
    /// Each case removes the walk's progress in its own way: the step between items is zero or
    /// negative, or the sets are empty, so that only the gap could move the walk, and the gap is
    /// zero or negative.
    /// </summary>
    public static IEnumerable<object[]> StuckWalks() => new[]
    {
        new object[] { "zero step", (Action<ItemSpawner>)(s => s.betweenItems = 0f) },
        new object[] { "negative step", (Action<ItemSpawner>)(s => s.betweenItems = -1.4f) },
        new object[] { "empty sets, no gap", (Action<ItemSpawner>)(s => { s.minCountWithinEachSet = 0; s.maxCountWithinEachSet = 0; s.betweenEachItemSet = 0f; }) },
        new object[] { "empty sets, gap drawn below zero", (Action<ItemSpawner>)(s => { s.minCountWithinEachSet = 0; s.maxCountWithinEachSet = 1; s.betweenEachItemSet = -3f; s.randomizeDist = true; }) },
    };

    [Theory]
    [MemberData(nameof(StuckWalks))]
    public void A_walk_that_cannot_move_on_stops_with_an_error(string why, Action<ItemSpawner> settings)
    {
        using var f = new PickupFixture();
        f.Box(-10f, 400f);
        settings(f.Spawner);
        var g = f.Generator(0f, 100f);
        Spawn(f, g);
        // With a zero step the first ray would still find ground, so an empty level shows that the
        // walk stops before it places anything.
        Assert.Equal(0, f.ChildCount);
        // The comparison is written out because Assert.True takes a message, which names the
        // failing case.
        Assert.True(1 == Lines(f, "cannot move on", LogLevel.Error), why);
    }

    [Fact]
    public void Each_hit_is_logged_with_its_layer_and_x()
    {
        using var f = new PickupFixture();
        f.Box(-10f, 400f);
        var g = f.Generator(0f, 20f);
        Spawn(f, g);
        var ground = LayerMask.NameToLayer(f.Engine, "Ground");
        // The road is unbroken ground, so every hit yields one numbered pickup and Id equals the
        // number of logged hits.
        Assert.Equal(g.Id, Lines(f, $"ray cast hit - layer: {ground}", LogLevel.Debug));
        Assert.True(f.Host.Log.Contains("target X: 14", LogLevel.Debug));
    }
}
