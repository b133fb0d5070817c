/*
 * Drives the endless road in a headless host with a bot, and checks what the road lays, that the
 * scene stays bounded over distance, how a run ends and resumes, and how the best distance is
 * stored. Most tests build an EndlessRig, which loads the scene into a host of its own; game time
 * moves only when that host is stepped. DriveTo is the shared loop: it resumes a held run, ticks
 * the bot, then steps the host until the road reports the wanted distance. Signature and
 * LiveObjects turn the scene into text and a count that can be compared. The rig owns the host, so
 * each test disposes it.
 */
using System.Globalization;
using System.Numerics;
using BumpyRoad.Bots;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Level;

/// <summary>The endless road scene on the real content, driven by the level bot.</summary>
public class EndlessRoadTests
{
    private sealed class EndlessRig : IDisposable
    {
        /// <summary>
        /// The seed has to be in the options before the host is built, and the store callback has
        /// to run before the scene loads, so that the scene starts with the saved values a test put
        /// there. One step is taken at the end, so tests begin with a scene that has already ticked
        /// once.
        /// </summary>
        public EndlessRig(int seed = 12345, Action<KeyValueStore>? store = null)
        {
            var options = HeadlessHost.DefaultOptions(componentAssemblies: new[] { typeof(GameAssembly).Assembly }) with { RandomSeed = seed };
            Host = new HeadlessHost(options);
            Host.SetAdFill(true);
            Host.SetAdLatency(0f);
            store?.Invoke(Host.Store);
            Host.LoadScene("EndlessScene");
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public Engine Engine => Host.Engine;
        /// <summary>
        /// Controller, Road and Run are looked up again on each access instead of being kept, so
        /// they follow whatever the host currently holds.
        /// </summary>
        public GameController Controller => Host.Find<GameController>()!;
        public EndlessRoad Road => Host.Find<EndlessRoad>()!;
        public EndlessRun Run => Host.Find<EndlessRun>()!;

        /// <summary>Drives with the bot until the road's distance reaches <paramref name="metres"/>; a run that ends is resumed as after a watched video.</summary>
        public (int Hazards, int EmptyTanks) DriveTo(LevelBot bot, float metres, Action? sample = null, float sampleEvery = float.PositiveInfinity)
        {
            var hazards = 0;
            var emptyTanks = 0;
            // The first sample falls at sampleEvery, not at zero. With the default of infinity the
            // distance never reaches it, so no sample is taken.
            var nextSample = sampleEvery;
            var lastProgress = Road.Distance;
            var lastProgressTime = Engine.Time.TimeAsDouble;
            while (Road.Distance < metres)
            {
                var reason = Controller.CurrentPauseReason;
                if (reason is GameController.PauseReason.GAME_OVER or GameController.PauseReason.OUT_OF_FUEL)
                {
                    if (reason == GameController.PauseReason.GAME_OVER) hazards++;
                    else emptyTanks++;
                    // Half a second lets the end of the run play out a little, yet resumes before
                    // the out-of-fuel menu, which takes two seconds to show.
                    Host.RunSeconds(0.5f);
                    Controller.ResumeGame();
                }
                // The bot decides first, so that the step below already runs with its input.
                bot.Tick();
                Host.Step();
                // Only a gain of more than a metre since the last mark counts as progress, so a
                // car rocking on the spot does not reset the clock. After 60 seconds of engine
                // time, not wall time, without such a gain the loop throws instead of running
                // forever.
                if (Road.Distance > lastProgress + 1f)
                {
                    lastProgress = Road.Distance;
                    lastProgressTime = Engine.Time.TimeAsDouble;
                }
                else if (Engine.Time.TimeAsDouble - lastProgressTime > 60.0)
                {
                    throw new InvalidOperationException($"the car is stuck at {Road.Distance:0} m");
                }
                if (Road.Distance >= nextSample)
                {
                    sample?.Invoke();
                    // Adding the interval, and not the current distance, keeps samples on its
                    // multiples: with 40 they fall just past 40, 80, 120 m, however far a single
                    // step overshoots.
                    nextSample += sampleEvery;
                }
            }
            return (hazards, emptyTanks);
        }

        public LevelBot Bot(bool jumpHazards = true) => new(Host) { RescanSeconds = 0.5f, JumpOverHazards = jumpHazards };

        public void Dispose() => Host.Dispose();
    }

    /// <summary>Everything the road has laid, as text: chunks with their ground, and what stands on them.</summary>
    private static List<string> Signature(EndlessRoad road)
    {
        var lines = new List<string>();
        foreach (var chunk in road.Transform.Children)
        {
            var terrain = chunk.SceneObject.GetComponent<TerrainMesh>();
            // Children of the road that carry no terrain are not chunks and are left out of the
            // signature.
            if (terrain == null) continue;
            lines.Add(chunk.SceneObject.Name + ": " + string.Join(" ", terrain.Surface.Select(p => $"{p.X:0.###},{p.Y:0.###}")));
            foreach (var child in chunk.Children)
            {
                // Positions are taken in the chunk's own space and rounded to three decimals, so a
                // line says where a thing stands on its chunk, and tiny float noise mostly
                // disappears.
                var p = chunk.InverseTransformPoint(child.Position);
                lines.Add($"  {child.SceneObject.Name} {p.X.ToString("0.###", CultureInfo.InvariantCulture)},{p.Y.ToString("0.###", CultureInfo.InvariantCulture)}");
            }
        }
        return lines;
    }

    /// <summary>
    /// Walks every root's transform tree and counts each node, the root included: a root with two
    /// children counts 3. Nothing is filtered by active state.
    /// </summary>
    private static int LiveObjects(Engine engine)
    {
        var n = 0;
        void Count(Transform t)
        {
            n++;
            foreach (var c in t.Children) Count(c);
        }
        foreach (var root in engine.Scene.Roots) Count(root.Transform);
        return n;
    }

    [Fact]
    public void The_same_seed_lays_the_same_road_and_another_seed_another()
    {
        // Each drive has a rig of its own, disposed on return; the signature is plain text, so it
        // outlives the scene it describes.
        List<string> Drive(int seed)
        {
            using var rig = new EndlessRig(seed);
            rig.DriveTo(rig.Bot(), 300f);
            return Signature(rig.Road);
        }

        var first = Drive(4711);
        var again = Drive(4711);
        var other = Drive(4712);
        // Without these three checks two empty or bare roads would compare equal and the test
        // would prove nothing.
        Assert.True(first.Count > 20, string.Join("\n", first));
        Assert.Contains(first, l => l.Contains("Coin ", StringComparison.Ordinal));
        Assert.Contains(first, l => l.Contains("Fuel", StringComparison.Ordinal));
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Ten_kilometres_of_driving_keep_the_scene_and_the_heap_flat()
    {
        using var rig = new EndlessRig();
        var samples = new List<(float Metres, int Objects, int Colliders, long Heap, int Chunks)>();
        // The same can is seen in several samples; rounding its position and keeping a set counts
        // it once, and the sorted order makes neighbours adjacent for the gaps below.
        var fuelCans = new SortedSet<float>();
        var coinsBefore = rig.Host.Store.GetInt(StoreKeys.TotalCoins, 0);
        var nextKm = 1000f;

        // Runs every 40 m to catch cans while they are in the scene, but takes the costly
        // measurements only once per kilometre.
        void Sample()
        {
            foreach (var can in rig.Host.FindAll<FuelItem>()) fuelCans.Add(MathF.Round(can.Transform.Position.X, 2));
            if (rig.Road.Distance < nextKm) return;
            nextKm += 1000f;
            // A full collection comes first, so that the figure shows what is still referenced and
            // not garbage waiting to be freed.
            var heap = GC.GetTotalMemory(forceFullCollection: true);
            samples.Add((rig.Road.Distance, LiveObjects(rig.Engine), rig.Engine.Physics.ColliderCount, heap, rig.Road.ChunkCount));
        }

        var revives = rig.DriveTo(rig.Bot(), 10_000f, Sample, 40f);
        // Picks up the cans laid by the end of the drive. If the tenth kilometre was already
        // measured in the loop, nextKm stands at 11,000 and no extra sample is added.
        Sample();
        var report = string.Join("\n", samples.Select(s => $"{s.Metres:0} m: {s.Objects} objects, {s.Colliders} colliders, {s.Chunks} chunks, heap {s.Heap / 1e6:0.0} MB"));

        Assert.Equal(10, samples.Count);
        // The scene at 1 km is the yardstick for the later samples; the chunk count alone has a
        // fixed limit.
        var first = samples[0];
        foreach (var s in samples)
        {
            // Generous: a chunk more or less, or a denser stretch of coins, is not growth.
            Assert.True(s.Objects < first.Objects * 1.5 + 100, report);
            Assert.True(s.Colliders < first.Colliders * 1.5 + 50, report);
            Assert.True(s.Chunks <= 6, report);
            Assert.True(s.Heap < first.Heap + 24_000_000, report);
        }
        // Further on the fuel cans lie further apart, and the coins went to the wallet.
        var cans = fuelCans.ToArray();
        // Skip(1) shifts the index by one, so cans[i] is the can before x. Cans at 0, 100 and 230
        // give gaps of 100 and 130, with At measured from the first can.
        var gaps = cans.Skip(1).Select((x, i) => (At: x - cans[0], Gap: x - cans[i])).ToList();
        // The smallest gap past 9 km must beat the largest one in the first 1.5 km by 50 m, which
        // is stricter than comparing averages.
        Assert.True(gaps.Where(g => g.At > 9000f).Min(g => g.Gap) > gaps.Where(g => g.At < 1500f).Max(g => g.Gap) + 50f,
            string.Join(", ", gaps.Select(g => $"{g.At:0}:{g.Gap:0}")));
        Assert.True(rig.Host.Store.GetInt(StoreKeys.TotalCoins, 0) > coinsBefore + 500);
        // The bot clears nearly every hazard; the tank runs dry only where the cans lie far apart.
        Assert.True(revives.Hazards < 10 && revives.EmptyTanks < 30, $"{revives}\n{report}");
        // WorldAt expects a distance along the road, so the road's own position is taken off the
        // car's world position.
        Assert.Equal(rig.Road.WorldAt(rig.Controller.Car!.Transform.Position.X - rig.Road.Transform.Position.X), rig.Road.BackgroundWorld);
    }

    [Fact]
    public void Hills_grow_with_distance()
    {
        using var rig = new EndlessRig();
        // Difference between the highest and lowest ground, read once per metre from the height
        // function; the car need not drive there. The end itself is excluded: 500 metres from 200
        // reads 200 to 699.
        float Spread(float from, int metres = 500)
        {
            var heights = Enumerable.Range(0, metres).Select(i => rig.Road.Height(from + i)).ToArray();
            return heights.Max() - heights.Min();
        }
        Assert.Equal(0f, Spread(0f, (int)rig.Road.flatStart));
        Assert.True(Spread(9000f) > 1.5f * Spread(200f), $"{Spread(200f)} near the start, {Spread(9000f)} at 9 km");
    }

    /// <summary>
    /// Uses its own loop instead of DriveTo, because it must look at the menu and the revive point
    /// while the run is still held.
    /// </summary>
    [Fact]
    public void Every_hazard_sends_the_car_back_to_a_revive_point_past_its_hollow()
    {
        using var rig = new EndlessRig();
        var bot = rig.Bot(jumpHazards: false);
        var met = new List<(float HazardX, float ReviveX)>();
        while (rig.Road.Distance < 800f)
        {
            var reason = rig.Controller.CurrentPauseReason;
            if (reason == GameController.PauseReason.GAME_OVER)
            {
                rig.Host.RunSeconds(2.5f);
                Assert.True(rig.Host.FindByPath("Canvas/GameOverMenu")!.ActiveSelf);
                // The revive point hangs under the hazard that ended the run, so its parent tells
                // which hazard was met.
                var revive = rig.Controller.RevivePoint!;
                var hazard = revive.Parent!;
                met.Add((hazard.Position.X, revive.Position.X));
                // Only the first hazard goes through the menu and the video; later ones resume
                // directly, which takes the same car back to the road with less waiting.
                if (met.Count == 1)
                {
                    // The first time through the menu: the resume video, watched to its end.
                    Assert.True(rig.Host.Click("Canvas/GameOverMenu/Window/Resume"));
                    Assert.True(rig.Host.FinishRewardedVideo());
                    rig.Host.Step(2);
                    Assert.Equal(GameController.PauseReason.NOT_PAUSED, rig.Controller.CurrentPauseReason);
                    Assert.False(rig.Host.FindByPath("Canvas/GameOverMenu")!.ActiveSelf);
                }
                else
                {
                    rig.Controller.ResumeGame();
                }
                // In the direct case no step has run since the resume, so it is ResumeGame itself
                // that has to have moved the car past the hazard.
                Assert.True(rig.Controller.Car!.Transform.Position.X > hazard.Position.X + 1f);
            }
            else if (reason == GameController.PauseReason.OUT_OF_FUEL)
            {
                rig.Controller.ResumeGame();
            }
            bot.Tick();
            rig.Host.Step();
        }
        Assert.True(met.Count >= 3, $"{met.Count} hazards met");
        // Distinct positions show that no hazard caught the car twice, so each revive point lies
        // far enough on.
        Assert.Equal(met.Count, met.Select(m => m.HazardX).Distinct().Count());
    }

    [Fact]
    public void A_car_driven_back_stops_at_the_road_s_near_end_instead_of_falling_off()
    {
        using var rig = new EndlessRig();
        rig.DriveTo(rig.Bot(), 400f);
        var road = rig.Road;
        // The first terrain child is taken as the oldest chunk and its first surface point as the
        // road's near end. This relies on children and points being in order along the road.
        var nearEnd = road.Transform.Children.Select(c => c.SceneObject.GetComponent<TerrainMesh>()).First(t => t != null)!.Surface[0].X;
        Assert.True(nearEnd > 300f, $"the road still starts at {nearEnd}");
        // Put back a few metres from the near end (hollows in between would only send it forward again), then reverse.
        var car = rig.Controller.Car!;
        car.Transform.Position = road.Transform.TransformPoint(new Vector3(nearEnd + 4f, road.Height(nearEnd + 4f) + 1.2f, 0f));
        rig.Host.SetAxis(-1f);
        // The extremes are kept over all 600 steps, so a car that dips below the road or slips
        // past its end and then comes back is still caught.
        var lowest = float.MaxValue;
        var leftmost = float.MaxValue;
        for (var i = 0; i < 60 * 10; i++)
        {
            rig.Host.Step();
            var p = road.Transform.InverseTransformPoint(car.Transform.Position);
            lowest = MathF.Min(lowest, p.Y);
            leftmost = MathF.Min(leftmost, p.X);
        }
        // The car starts 4 m inside the end, so getting within 2 m proves that it really reversed.
        // With the end at 320 it must start at 324, pass below 322 and never reach 319.
        Assert.True(leftmost < nearEnd + 2f, $"the car only got back to {leftmost:0.0} (road from {nearEnd:0})");
        Assert.True(leftmost > nearEnd - 1f, $"the car got to {leftmost:0.0}, past the road's end at {nearEnd:0}");
        Assert.True(lowest > road.Height(nearEnd) - 3f, $"the car fell to {lowest:0.0}");
        // The view stops at the road's end too.
        var view = rig.Engine.Rendering.MainCamera!;
        // Viewport zero is the lower left corner of the view; half a metre of slack is allowed.
        Assert.True(view.ViewportToWorldPoint(Vector3.Zero).X >= road.Transform.TransformPoint(new Vector3(nearEnd, 0f, 0f)).X - 0.5f);
    }

    /// <summary>
    /// The rows sit on the boundary: equalling 500 changes nothing, 501 replaces it.
    /// </summary>
    public static TheoryData<int, int, int> Bests => new()
    {
        // stored best, distance of the run, stored afterwards
        { 0, 0, 0 },
        { 0, 120, 120 },
        { 500, 300, 500 },
        { 500, 500, 500 },
        { 500, 501, 501 },
    };

    [Theory]
    [MemberData(nameof(Bests))]
    public void The_best_distance_is_stored_only_when_beaten(int stored, int metres, int after)
    {
        // A stored best of 0 stands for a player without the key, so nothing is written in that
        // case.
        using var rig = new EndlessRig(store: s => { if (stored > 0) s.SetInt(StoreKeys.EndlessBestDistance, stored); });
        Assert.Equal(after, rig.Run.RecordDistance(metres));
        Assert.Equal(after, rig.Host.Store.GetInt(StoreKeys.EndlessBestDistance, 0));
        // Only the 0 and 0 row may leave the key absent: a run of no distance must not create a
        // record.
        Assert.Equal(stored == 0 && metres == 0, !rig.Host.Store.HasKey(StoreKeys.EndlessBestDistance));
    }

    [Fact]
    public void A_hazard_ends_the_run_with_the_distance_and_best_on_the_menu()
    {
        // The preset best of 40 lies below the 60 m driven, so the menu has to show the new
        // record.
        using var rig = new EndlessRig(store: s => s.SetInt(StoreKeys.EndlessBestDistance, 40));
        rig.DriveTo(rig.Bot(), 60f);
        Assert.Equal($"{rig.Run.Metres} m", rig.Host.FindByPath("Canvas/ControlPanel/Distance")!.GetComponent<Text>()!.Value);

        // Ends the run directly, without a hazard or a revive point, so the distance at the end is
        // known closely.
        GameApi.Instance(rig.Engine).GameOver(GameOverReason.FIRE, null);
        rig.Host.RunSeconds(2.5f);
        var menu = rig.Host.FindByPath("Canvas/GameOverMenu")!;
        Assert.True(menu.ActiveSelf);
        // Read after the wait, since the car may have rolled on; the range limits that to 10 m.
        var metres = rig.Run.Metres;
        Assert.InRange(metres, 60, 70);
        Assert.Equal($"Distance {metres} m", rig.Host.FindByPath("Canvas/GameOverMenu/Window/Distance")!.GetComponent<Text>()!.Value);
        Assert.Equal($"Best {metres} m  new!", rig.Host.FindByPath("Canvas/GameOverMenu/Window/Best")!.GetComponent<Text>()!.Value);
        Assert.Equal(metres, rig.Host.Store.GetInt(StoreKeys.EndlessBestDistance, 0));
        Assert.Empty(rig.Host.Log.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Text));
        // No level of the map was started or lost.
        Assert.DoesNotContain(rig.Host.AnalyticsEvents, e => e.Parameter is "start" or "game_over");
        Assert.Contains(rig.Host.AnalyticsEvents, e => e is { Name: "play", Parameter: "car" });
    }

    [Fact]
    public void The_map_menu_leads_onto_the_road_by_click_or_key_with_the_chosen_car_and_home_leads_back()
    {
        using var host = GameHost.Create();
        host.SetAdFill(false);
        host.Store.SetString(StoreKeys.SelectedCar, "frog");
        host.LoadScene("MapScene");
        host.Step(2);
        Assert.True(host.Click("Canvas/Menu/Endless"));
        host.Step(2);
        Assert.Equal("EndlessScene", host.Engine.ActiveSceneName);
        Assert.Equal("frog", host.Find<GameController>()!.CurrentCarInfo?.name);

        Assert.True(host.Click("Canvas/ControlPanel/Home"));
        host.Step(2);
        Assert.Equal("MapScene", host.Engine.ActiveSceneName);
        // Back on the map, the key must lead to the same scene as the button did.
        host.TapKey(Key.E);
        host.Step(2);
        Assert.Equal("EndlessScene", host.Engine.ActiveSceneName);
    }
}
