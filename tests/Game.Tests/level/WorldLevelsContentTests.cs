/*
 * Inspects levels as the running scene has built them, so placement, textures, music and gravity
 * are checked together with the content. WorldRun.Start opens a map and level, and a test then
 * reads the objects, sounds or physics of that run; the menu test instead drives its own host
 * through two scenes. Checks that hold for a single level run once per map and level, while the
 * length test walks the beach in one go because it compares each level with the one before. The
 * helpers at the end gather the props, names and distances these checks need.
 */
using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Level;

/// <summary>
/// What every world's levels promise as content, checked on each level as the play scene builds it:
/// the car starts on the level's own terrain at its left end, the terrain wears the world's own
/// textures, one flag ends the road, every hazard can be revived from; and the beach as a whole grows
/// longer and uses every level behaviour.
/// </summary>
public class WorldLevelsContentTests
{
    /// <summary>
    /// Bounds the walk over the beach only; the theories take their range from WorldLevelsBotTests,
    /// so a changed level count has to be changed in both classes.
    /// </summary>
    public const int LevelCount = 10;

    /// <summary>
    /// Four worlds of ten levels give 40 cases to each theory that uses this list.
    /// </summary>
    public static TheoryData<string, int> Levels() => WorldLevelsBotTests.Levels();

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_car_starts_on_the_run_up_at_the_left_end_of_the_level_s_own_terrain(string map, int level)
    {
        using var run = WorldRun.Start(map, level);
        var root = run.Controller.SelectedLevel!;
        // The car placement reads the level's first renderer: it must be the terrain, on the root.
        var first = root.GetComponentInChildren<Renderer>();
        var terrain = root.GetComponent<TerrainMesh>();
        Assert.NotNull(terrain);
        Assert.Same(terrain!.GroundRenderer, first);
        Assert.Equal(LayerMask.NameToLayer(run.Host.Engine, "Ground"), root.Layer);

        var car = run.Controller.Car!.Transform.Position;
        var left = first!.Bounds.Min.X;
        Assert.InRange(car.X - left, 5f, 15f);
        // Above open, flat ground: the run-up lies within a car's height and a metre below the start.
        var ground = run.GroundBelow(car.X);
        // The upper limit follows the car's size: a car 1.5 high may start at most 2.6 above the
        // ground.
        Assert.InRange(car.Y - ground, 0.5f, run.Controller.CarBounds.Size.Y + 1.1f);
        // A second sample 6 further on must lie within 0.05 of the first, which is what makes the
        // run-up count as flat.
        Assert.InRange(MathF.Abs(run.GroundBelow(car.X + 6f) - ground), 0f, 0.05f);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_terrain_wears_the_world_s_textures_and_one_flag_ends_the_road(string map, int level)
    {
        using var run = WorldRun.Start(map, level);
        var root = run.Controller.SelectedLevel!;
        Assert.Equal($"{map} level {level}", root.Name);
        // Takes in the root's terrain and that of its children; the edge texture is optional and
        // is checked only where there is one.
        foreach (var terrain in root.GetComponentsInChildren<TerrainMesh>())
        {
            Assert.StartsWith($"sprites/{map}/", terrain.Ground!.Path);
            if (terrain.Edge != null) Assert.StartsWith($"sprites/{map}/", terrain.Edge.Path);
        }
        var flag = Assert.Single(run.Host.FindAll<EndFlag>());
        Assert.True(flag.Transform.Position.X > RightmostHazardOrPickup(run.Host), $"{map} {level}: something lies past the flag");
        Assert.Empty(run.Host.Log.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Text));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_run_plays_the_map_s_own_music(string map)
    {
        using var run = WorldRun.Start(map, 1);
        var music = SoundManager.Instance.musicSource!;
        Assert.Equal(run.Controller.CurrentMapInfo!.backgroundMusic!.Path, music.Clip!.Path);
        // The beach plays music_1 and the other worlds a track named after the map, so desert
        // expects music/desert.wav.
        Assert.Equal($"music/{(map == "beach" ? "music_1" : map)}.wav", music.Clip.Path);
        Assert.True(music.IsPlaying);
    }

    public static TheoryData<string> Maps() => new(WorldLevelsBotTests.Maps);

    [Fact]
    public void Coming_from_the_map_menu_a_run_plays_its_world_s_track_instead_of_the_menu_s()
    {
        using var host = GameHost.Create();
        host.Store.SetString("selected_map", "desert");
        host.Store.SetInt("desert_locked", 0);
        host.Store.SetInt("selected_level", 1);
        host.Store.SetString("selected_car", "ladybug");
        host.LoadScene("MapScene");
        host.RunSeconds(1f);
        Assert.Equal("music/menu.wav", SoundManager.Instance.musicSource!.Clip!.Path);

        host.LoadScene("PlayScene");
        host.RunSeconds(1f);

        // The log keeps order and repeats, so the exact comparison below also fails if the menu
        // track starts again in the run or the desert track starts twice.
        var music = host.SoundPlays.Where(p => p.ClipPath.StartsWith("music/", StringComparison.Ordinal)).Select(p => p.ClipPath).ToArray();
        Assert.Equal(new[] { "music/menu.wav", "music/desert.wav" }, music);
        Assert.True(SoundManager.Instance.musicSource!.IsPlaying);
    }

    [Fact]
    public void A_moon_run_drives_under_the_moon_s_gravity_a_restart_keeps_it_and_another_map_has_the_earth_s_again()
    {
        using var run = WorldRun.Start("moon", 1);
        var physics = run.Host.Engine.Physics;
        var setting = run.Controller.SelectedLevel!.GetComponent<LevelGravity>();
        Assert.NotNull(setting);
        // Gravity points down, so its y is negated before the comparison; the range leaves out the
        // earth's 9.81.
        Assert.InRange(-physics.Gravity.Y, 2f, 6f);
        Assert.Equal(setting!.Gravity, physics.Gravity);

        // A restart builds the moon again: still the moon's pull, not the earth's put back late.
        run.Host.LoadScene("PlayScene");
        // The step runs the new scene's first frame, so the level and its gravity are read after
        // the scene has started.
        run.Host.Step();
        Assert.Equal("moon level 1", run.Controller.SelectedLevel!.Name);
        Assert.Equal(setting.Gravity, physics.Gravity);

        // The map choice is read from the store, so changing it here shows only once the scene is
        // loaded again.
        run.Host.Engine.Store.SetString("selected_map", "beach");
        run.Host.LoadScene("PlayScene");
        run.Host.Step();
        Assert.Equal("beach level 1", run.Controller.SelectedLevel!.Name);
        Assert.Equal(-9.81f, physics.Gravity.Y, 3);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_hazard_revives_the_car_on_open_road_past_it(string map, int level)
    {
        using var run = WorldRun.Start(map, level);
        var hazards = run.Host.FindAll<GameOverTrigger>();
        foreach (var hazard in hazards)
        {
            var where = hazard.Transform.GetPath();
            Assert.True(hazard.revivePoint != null, $"{where} has no revive point");
            var bounds = hazard.GetComponent<Collider2D>()!.Bounds;
            var revive = hazard.revivePoint!.Position;
            // Compared with the right edge of the collider and not the hazard's centre, since a
            // wide hazard reaches well beyond its position.
            Assert.True(revive.X > bounds.Max.X, $"{where}: revive point at x {revive.X:F1} is not past the hazard (ends at {bounds.Max.X:F1})");
            // The car reappears a car's height above the point: it must land on the road there.
            var ground = run.GroundBelow(revive.X);
            Assert.True(MathF.Abs(revive.Y - ground) < 0.3f, $"{where}: revive point {revive.Y:F2} is not on the road ({ground:F2})");
            // Nothing loose where the car reappears: a crate or rock in its way throws it off the road.
            foreach (var prop in LooseProps(run.Host))
                Assert.False(MathF.Abs(prop.Position.X - revive.X) < 4f, $"{where}: {prop.GetPath()} lies at the revive point");
            // This loop includes the hazard itself, so its own revive point must also keep the
            // distance. A hazard from x 40 to 44 rules out every point between 37 and 45: 3 before
            // it, where the car would soon drive in, and 1 after it.
            foreach (var other in hazards)
            {
                var b = other.GetComponent<Collider2D>()!.Bounds;
                Assert.False(revive.X > b.Min.X - 3f && revive.X < b.Max.X + 1f,
                    $"{where}: revive point at x {revive.X:F1} lies at {other.Transform.GetPath()}");
            }
        }
    }

    [Fact]
    public void The_levels_grow_longer_and_together_use_every_level_behaviour()
    {
        var lengths = new float[LevelCount];
        var used = new HashSet<string>();
        for (var level = 1; level <= LevelCount; level++)
        {
            using var run = WorldRun.Start("beach", level);
            var root = run.Controller.SelectedLevel!;
            lengths[level - 1] = LevelLength(root);
            var flags = run.Host.FindAll<EndFlag>();
            Assert.Single(flags);
            // The flag is the last thing on the road.
            Assert.True(flags[0].Transform.Position.X > RightmostHazardOrPickup(run.Host), $"level {level}: something lies past the flag");
            // The first two levels must stay free of hazards.
            if (level <= 2) Assert.Empty(run.Host.FindAll<GameOverTrigger>());
            // The set fills up over all ten levels, so a behaviour needs to appear in just one of
            // them.
            Collect(run.Host, used);
        }

        // Growth is strict: two neighbouring levels of equal length fail. Index i holds level i +
        // 1, hence the shifted numbers in the message.
        for (var i = 1; i < LevelCount; i++) Assert.True(lengths[i] > lengths[i - 1], $"level {i + 1} ({lengths[i]:F0} m) is not longer than level {i} ({lengths[i - 1]:F0} m)");
        Assert.InRange(lengths[0], 100f, 140f);
        Assert.InRange(lengths[LevelCount - 1], 450f, 600f);
        string[] every =
        {
            "coin", "coin with particles", "fuel", "fire", "water", "sticks", "lift VERTICAL", "lift HORIZOTAL",
            "river bench", "crate", "falling obstacle", "balloon", "spin bubble", "finish flag",
        };
        // Only names missing from the levels fail; a name in the set that is not listed above
        // passes. The listed words must match what Collect builds, letter for letter.
        Assert.Empty(every.Except(used));
    }

    /// <summary>
    /// Yields the crates and the objects that falling obstacles drop, not the triggers that release
    /// them. A trigger without a target has nothing to drop and is passed over.
    /// </summary>
    private static IEnumerable<Transform> LooseProps(HeadlessHost host)
    {
        foreach (var crate in host.FindAll<KonosItem>()) yield return crate.Transform;
        foreach (var drop in host.FindAll<TriggeredObstable>())
            if (drop.target != null) yield return drop.target.Transform;
    }

    /// <summary>
    /// Hazard and lift names come from their enum values, the first in lower case and the second
    /// unchanged: FIRE becomes "fire", while a vertical lift becomes "lift VERTICAL". Renaming such
    /// a value therefore breaks the list of expected names.
    /// </summary>
    private static void Collect(HeadlessHost host, HashSet<string> used)
    {
        // A coin counts as one kind or the other, never both, so the levels need at least one with
        // particles and one without.
        foreach (var coin in host.FindAll<ScoreItem>())
            used.Add(coin.GetComponentInChildren<ParticleSystem>() != null ? "coin with particles" : "coin");
        foreach (var hazard in host.FindAll<GameOverTrigger>()) used.Add(hazard.gameOverReason.ToString().ToLowerInvariant());
        foreach (var lift in host.FindAll<Elevator>()) used.Add("lift " + lift.type);
        if (host.FindAll<FuelItem>().Length > 0) used.Add("fuel");
        if (host.FindAll<RiverBench>().Length > 0) used.Add("river bench");
        if (host.FindAll<KonosItem>().Length > 0) used.Add("crate");
        if (host.FindAll<TriggeredObstable>().Length > 0) used.Add("falling obstacle");
        if (host.FindAll<BalloonController>().Length > 0) used.Add("balloon");
        if (host.FindAll<SpinnerBubble>().Length > 0) used.Add("spin bubble");
        if (host.FindAll<EndFlag>().Length > 0) used.Add("finish flag");
    }

    /// <summary>
    /// Measures from the leftmost to the rightmost edge of all terrain pieces, gaps included:
    /// pieces at 0..50 and 60..120 give 120. The root needs at least one terrain, or the result is
    /// negative infinity.
    /// </summary>
    private static float LevelLength(SceneObject root)
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var terrain in root.GetComponentsInChildren<TerrainMesh>())
        {
            var b = terrain.GroundRenderer!.Bounds;
            min = MathF.Min(min, b.Min.X);
            max = MathF.Max(max, b.Max.X);
        }
        return max - min;
    }

    /// <summary>
    /// Compares positions, not collider edges. Lifts, crates and other props are left out, and a
    /// level with no hazard, coin or fuel gives float.MinValue, which any flag lies beyond.
    /// </summary>
    private static float RightmostHazardOrPickup(HeadlessHost host)
    {
        var x = float.MinValue;
        foreach (var c in host.FindAll<GameOverTrigger>()) x = MathF.Max(x, c.Transform.Position.X);
        foreach (var c in host.FindAll<ScoreItem>()) x = MathF.Max(x, c.Transform.Position.X);
        foreach (var c in host.FindAll<FuelItem>()) x = MathF.Max(x, c.Transform.Position.X);
        return x;
    }
}
