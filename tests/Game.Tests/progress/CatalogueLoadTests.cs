/*
 * Checks how CarsInfo and MapsInfo merge authored records with the key-value store. Spawning a
 * catalogue loads it: a stored value wins over the authored one, and a missing key is written with
 * the authored value. Tests that need stored progress therefore fill the store before they spawn.
 * After loading, property setters write through to the store. Each catalogue type also keeps its
 * first object in a static instance, which outlives scene loads and must be released with the
 * engine for the next host to register its own.
 */
using BumpyRoad.Platform;
using static BumpyRoad.Game.Tests.Progress.CatalogueFixtures;

namespace BumpyRoad.Game.Tests.Progress;

public class CatalogueLoadTests
{
    [Fact]
    public void First_load_on_an_empty_store_writes_every_record_key_with_the_authored_values_in_load_order()
    {
        using var host = GameHost.Create();
        // Cars are spawned before maps, and the key list below depends on that order. Within a car
        // the order is speed, stability, jump, locked; within a map the lock comes before the
        // level.
        GameHost.Spawn<CarsInfo>(host.Engine, "Cars", c => c.cars = TwoCars());
        GameHost.Spawn<MapsInfo>(host.Engine, "Maps", m => m.mapsArray = TwoMaps());

        // A fresh store lists keys in the order they were first written.
        Assert.Equal(new[]
        {
            "ladybug_speed", "ladybug_stability", "ladybug_jump", "ladybug_locked",
            "bee_speed", "bee_stability", "bee_jump", "bee_locked",
            "beach_locked", "beach_level", "desert_locked", "desert_level",
        }, host.Store.Keys.ToArray());
        var s = host.Store;
        // The default of -9 occurs in no record, so a missing key cannot pass for a stored 0 such
        // as an open lock.
        Assert.Equal((1, 2, 3, 0), (s.GetInt("ladybug_speed", -9), s.GetInt("ladybug_stability", -9), s.GetInt("ladybug_jump", -9), s.GetInt("ladybug_locked", -9)));
        Assert.Equal((4, 5, 6, 1), (s.GetInt("bee_speed", -9), s.GetInt("bee_stability", -9), s.GetInt("bee_jump", -9), s.GetInt("bee_locked", -9)));
        Assert.Equal((0, 1, 1, 1), (s.GetInt("beach_locked", -9), s.GetInt("beach_level", -9), s.GetInt("desert_locked", -9), s.GetInt("desert_level", -9)));
    }

    [Theory]
    [InlineData(2, false, 0)]
    [InlineData(1, true, 1)]
    [InlineData(0, false, 0)]
    [InlineData(-1, false, 0)]
    public void Only_a_stored_lock_of_exactly_1_loads_as_locked_and_anything_else_is_rewritten_as_0(int stored, bool locked, int rewritten)
    {
        using var host = GameHost.Create();
        // Both records are authored as locked, so a stored 2 that loads as unlocked shows that the
        // stored value is judged and the authored one is not kept. After loading, 2 and -1 have
        // both become 0 in the store.
        host.Store.SetInt("bee_locked", stored);
        host.Store.SetInt("desert_locked", stored);
        var cars = GameHost.Spawn<CarsInfo>(host.Engine, "Cars", c => c.cars = TwoCars());
        var maps = GameHost.Spawn<MapsInfo>(host.Engine, "Maps", m => m.mapsArray = TwoMaps());

        Assert.Equal(locked, cars.GetCarInfo("bee").Locked);
        Assert.Equal(locked, maps.GetMapInfo("desert")!.Locked);
        Assert.Equal(rewritten, host.Store.GetInt("bee_locked", -9));
        Assert.Equal(rewritten, host.Store.GetInt("desert_locked", -9));
    }

    [Fact]
    public void Stored_progress_overrides_the_authored_values_without_correction()
    {
        using var host = GameHost.Create();
        // Two of the stored values lie outside the content's own range and must come through
        // unchanged: jump 42, where shipped cars keep to 1 to 7, and level 14 on a map of 10
        // levels.
        host.Store.SetInt("bee_speed", 7);
        host.Store.SetInt("bee_jump", 42);
        host.Store.SetInt("desert_level", 14);
        var cars = GameHost.Spawn<CarsInfo>(host.Engine, "Cars", c => c.cars = TwoCars());
        var maps = GameHost.Spawn<MapsInfo>(host.Engine, "Maps", m => m.mapsArray = TwoMaps());

        var bee = cars.GetCarInfo("bee");
        Assert.Equal((7, 5, 42), (bee.Speed, bee.Stability, bee.Jump));
        Assert.Equal(14, maps.GetMapInfo("desert")!.CurrentLevel);
        // Stability had no stored value, so the authored 5 is used and written back.
        Assert.Equal(5, host.Store.GetInt("bee_stability", -9));
    }

    [Fact]
    public void Properties_write_the_store_before_the_record()
    {
        using var host = GameHost.Create();
        var cars = GameHost.Spawn<CarsInfo>(host.Engine, "Cars", c => c.cars = TwoCars());
        var maps = GameHost.Spawn<MapsInfo>(host.Engine, "Maps", m => m.mapsArray = TwoMaps());

        // GetCarInfo returns the live record, bound to the store by the load, so each assignment
        // below is saved without a separate call.
        var bee = cars.GetCarInfo("bee");
        bee.Speed = 6;
        bee.Stability = 2;
        bee.Jump = 7;
        bee.Locked = false;
        var desert = maps.GetMapInfo("desert")!;
        desert.Locked = false;
        desert.CurrentLevel = 5;

        var s = host.Store;
        Assert.Equal((6, 2, 7, 0), (s.GetInt("bee_speed"), s.GetInt("bee_stability"), s.GetInt("bee_jump"), s.GetInt("bee_locked", -9)));
        Assert.Equal((0, 5), (s.GetInt("desert_locked", -9), s.GetInt("desert_level")));
    }

    [Fact]
    public void A_later_catalogue_keeps_the_first_as_instance_leaves_the_store_unchanged_and_is_destroyed_at_the_end_of_the_frame()
    {
        using var host = GameHost.Create();
        var first = GameHost.Spawn<CarsInfo>(host.Engine, "Cars", c => c.cars = TwoCars());
        // 3 differs from the authored 4, so a second catalogue that wrote its authored values
        // would show up in the snapshot comparison.
        host.Store.SetInt("bee_speed", 3);
        var before = host.Store.Keys.ToDictionary(k => k, k => host.Store.GetInt(k));

        var second = GameHost.Spawn<CarsInfo>(host.Engine, "Cars (scene 2)", c => c.cars = TwoCars());

        Assert.Same(first, CarsInfo.instance);
        Assert.Equal(before, host.Store.Keys.ToDictionary(k => k, k => host.Store.GetInt(k)));
        // The duplicate still loads its records from the store before it goes, so code that
        // reaches it within this frame gets the stored progress.
        Assert.Equal(3, second.GetCarInfo("bee").Speed);
        Assert.False(second.SceneObject.IsDestroyed);
        host.Step();
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.False(first.SceneObject.IsDestroyed);
        Assert.True(first.SceneObject.KeepAcrossScenes);
        Assert.Same(first, CarsInfo.instance);
    }

    [Fact]
    public void The_first_catalogue_survives_a_scene_load_and_a_disposed_engine_lets_go_of_it()
    {
        CarsInfo cars;
        MapsInfo maps;
        using (var host = GameHost.Create())
        {
            cars = GameHost.Spawn<CarsInfo>(host.Engine, "Cars", c => c.cars = TwoCars());
            maps = GameHost.Spawn<MapsInfo>(host.Engine, "Maps", m => m.mapsArray = TwoMaps());
            host.Engine.LoadScene("Empty");
            host.Step();
            Assert.False(cars.SceneObject.IsDestroyed);
            Assert.Same(cars, CarsInfo.instance);
            Assert.Same(maps, MapsInfo.instance);
        }
        // The block's end has disposed the engine, which must clear the static references even
        // though cars and maps still hold the objects.
        Assert.Null(CarsInfo.instance);
        Assert.Null(MapsInfo.instance);

        // The next engine's catalogue registers instead of destroying itself as a duplicate.
        using var next = GameHost.Create();
        var fresh = GameHost.Spawn<CarsInfo>(next.Engine, "Cars", c => c.cars = TwoCars());
        next.Step();
        Assert.Same(fresh, CarsInfo.instance);
        Assert.False(fresh.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("truck", null)]
    [InlineData("bee", "bee")]
    public void The_current_car_is_the_stored_selection_when_the_catalogue_has_it(string? selected, string? expected)
    {
        using var host = GameHost.Create();
        if (selected != null) host.Store.SetString("selected_car", selected);
        var cars = GameHost.Spawn<CarsInfo>(host.Engine, "Cars", c => c.cars = TwoCars());

        // For truck the answer is null, although GetCarInfo throws on the same name, so the
        // current-car lookup has to handle an unknown name itself.
        Assert.Equal(expected, cars.GetCurrentCarInfo()?.name);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("moon", null)]
    [InlineData("desert", "desert")]
    public void The_current_map_is_the_stored_selection_when_the_catalogue_has_it(string? selected, string? expected)
    {
        using var host = GameHost.Create();
        if (selected != null) host.Store.SetString("selected_map", selected);
        var maps = GameHost.Spawn<MapsInfo>(host.Engine, "Maps", m => m.mapsArray = TwoMaps());

        Assert.Equal(expected, maps.GetCurrentMapInfo()?.name);
    }

    [Fact]
    public void An_unknown_car_name_is_a_lookup_failure_but_an_unknown_map_is_none()
    {
        using var host = GameHost.Create();
        var cars = GameHost.Spawn<CarsInfo>(host.Engine, "Cars", c => c.cars = TwoCars());
        var maps = GameHost.Spawn<MapsInfo>(host.Engine, "Maps", m => m.mapsArray = TwoMaps());

        // The two lookups fail differently: callers of GetCarInfo must know the name exists, while
        // callers of GetMapInfo must handle null.
        Assert.Throws<KeyNotFoundException>(() => cars.GetCarInfo("truck"));
        Assert.Null(maps.GetMapInfo("moon"));
    }

    [Fact]
    public void A_later_record_with_the_same_name_replaces_the_earlier_one()
    {
        using var host = GameHost.Create();
        var second = Car("bee", 2, 2, 2, locked: false, cost: 1);
        var cars = GameHost.Spawn<CarsInfo>(host.Engine, "Cars", c => c.cars = new[] { Car("bee", 7, 7, 7, true, 9), second });

        // Assert.Same proves that the last record wins and that the lookup returns the authored
        // object itself, not a copy.
        Assert.Same(second, cars.GetCarInfo("bee"));
    }

    [Fact]
    public void The_data_file_paths_are_formed_in_the_data_folder_and_no_file_is_written()
    {
        // A fresh GUID gives each run its own folder, so the absence checks cannot meet files of
        // an earlier run.
        var dir = Path.Combine(Path.GetTempPath(), "bumpyroad-catalogue-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = GameHost.Create(dir))
            {
                var cars = GameHost.Spawn<CarsInfo>(host.Engine, "Cars", c => c.cars = TwoCars());
                var maps = GameHost.Spawn<MapsInfo>(host.Engine, "Maps", m => m.mapsArray = TwoMaps());
                Assert.Equal(Path.Combine(dir, "cars_info.dat"), cars.DataFile);
                Assert.Equal(Path.Combine(dir, "maps_info.dat"), maps.DataFile);
            }
            // The host is disposed first, so a file written at shutdown would be caught as well.
            Assert.False(File.Exists(Path.Combine(dir, "cars_info.dat")));
            Assert.False(File.Exists(Path.Combine(dir, "maps_info.dat")));
        }
        finally
        {
            // Directory.Delete throws when the folder is missing, and nothing here guarantees that
            // it was created.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
