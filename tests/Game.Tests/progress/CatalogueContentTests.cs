/*
 * Instantiates the shipped catalogue object on a fresh host and checks the rules its content must
 * keep: names and order, the first car and map unlocked, strictly rising prices, upgrade levels
 * from 1 to 7 and the number of store keys.
 */
namespace BumpyRoad.Game.Tests.Progress;

public class CatalogueContentTests
{
    [Fact]
    public void The_shipped_catalogue_opens_with_the_default_car_and_map_and_sells_the_rest_at_rising_prices()
    {
        using var host = GameHost.Create();

        var root = host.Instantiate("catalogue");

        Assert.NotNull(root);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == BumpyRoad.Platform.LogLevel.Error);
        var cars = root!.GetComponent<CarsInfo>()!.cars;
        var maps = root.GetComponent<MapsInfo>()!.mapsArray;
        Assert.Equal(new[] { "ladybug", "bee", "frog", "rocket" }, cars.Select(c => c.name).ToArray());
        Assert.Equal(new[] { "beach", "desert", "snow", "moon" }, maps.Select(m => m.name).ToArray());
        Assert.False(cars[0].Locked);
        Assert.False(maps[0].Locked);
        Assert.All(cars.Skip(1), c => Assert.True(c.Locked));
        Assert.All(maps.Skip(1), m => Assert.True(m.Locked));
        // Equality with the sorted copy allows equal neighbours, so the distinct count that
        // follows is what makes the rise strict.
        Assert.Equal(cars.Select(c => c.cost).OrderBy(c => c).ToArray(), cars.Select(c => c.cost).ToArray());
        Assert.Equal(cars.Length, cars.Select(c => c.cost).Distinct().Count());
        Assert.Equal(maps.Select(m => m.cost).OrderBy(c => c).ToArray(), maps.Select(m => m.cost).ToArray());
        Assert.Equal(maps.Length, maps.Select(m => m.cost).Distinct().Count());
        Assert.All(maps, m => Assert.Equal((10, 1), (m.levelCount, m.CurrentLevel)));
        Assert.All(cars, c => Assert.All(new[] { c.Speed, c.Stability, c.Jump }, level => Assert.InRange(level, 1, 7)));
        // Cars and maps share the "_locked" key scheme, so no name may be both.
        Assert.Empty(cars.Select(c => c.name).Intersect(maps.Select(m => m.name)));
        // Four cars with speed, stability, jump and locked, plus four maps with locked and level,
        // make 16 + 8 = 24 keys; an extra key, or two records sharing one, would change the count.
        Assert.Equal(4 * 4 + 4 * 2, host.Store.Keys.Count());
    }
}
