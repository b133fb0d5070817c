namespace BumpyRoad.Game.Tests.Progress;

/// <summary>Small authored catalogues, as the content would give them.</summary>
internal static class CatalogueFixtures
{
    public static CarInfo Car(string name, int speed, int stability, int jump, bool locked, int cost)
    {
        var car = new CarInfo { name = name, cost = cost };
        // Unbound records keep their values in memory only, which is how authored values arrive.
        car.Speed = speed;
        car.Stability = stability;
        car.Jump = jump;
        car.Locked = locked;
        return car;
    }

    public static MapInfo Map(string name, int currentLevel, bool locked, int levelCount = 10, int cost = 3000)
    {
        var map = new MapInfo { name = name, levelCount = levelCount, cost = cost };
        map.CurrentLevel = currentLevel;
        map.Locked = locked;
        return map;
    }

    public static CarInfo[] TwoCars() => new[]
    {
        Car("ladybug", 1, 2, 3, locked: false, cost: 0),
        Car("bee", 4, 5, 6, locked: true, cost: 500),
    };

    public static MapInfo[] TwoMaps() => new[]
    {
        Map("beach", 1, locked: false),
        Map("desert", 1, locked: true),
    };
}
