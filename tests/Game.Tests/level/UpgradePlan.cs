using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Level;

/// <summary>
/// The upgrades a player could own on reaching each level, worked out from the shipped content by
/// the rule the level tool states (tools/levels/plan.py): maps in catalogue order, each level once
/// with all its coins, a locked map paid for first (replays make up a shortfall and leave nothing),
/// the rest spent on the cheapest car's cheapest next upgrade (100 x level + 100), speed before
/// stability before jump, up to level 7.
/// </summary>
internal static class UpgradePlan
{
    public const int MaxLevel = 7;

    private static readonly Lazy<(string Car, Dictionary<(string, int), (int, int, int)> Levels)> plan = new(Work);

    public static string Car => plan.Value.Car;

    public static (int Speed, int Stability, int Jump) At(string map, int level) => plan.Value.Levels[(map, level)];

    private static (string, Dictionary<(string, int), (int, int, int)>) Work()
    {
        using var host = GameHost.Create();
        var catalogue = host.Instantiate("catalogue")!;
        var car = catalogue.GetComponent<CarsInfo>()!.cars.MinBy(c => c.cost)!;
        var levels = new[] { car.Speed, car.Stability, car.Jump };
        var wallet = 0;
        var result = new Dictionary<(string, int), (int, int, int)>();
        foreach (var map in catalogue.GetComponent<MapsInfo>()!.mapsArray)
        {
            if (map.cost > 0) wallet = Math.Max(0, wallet - map.cost);
            for (var level = 1; level <= map.levelCount; level++)
            {
                while (true)
                {
                    var i = Array.IndexOf(levels, levels.Min());
                    var price = 100 * levels[i] + 100;
                    if (levels[i] >= MaxLevel || price > wallet) break;
                    wallet -= price;
                    levels[i]++;
                }
                result[(map.name, level)] = (levels[0], levels[1], levels[2]);
                // The plan reaches as far as the maps that have levels.
                if (CoinsOf(host, $"{map.name}/level_{level}") is not int coins) return (car.name, result);
                wallet += coins;
            }
        }
        return (car.name, result);
    }

    private static int? CoinsOf(HeadlessHost host, string path)
    {
        if (host.Engine.Content.Load(path) == null) return null;
        var root = host.Instantiate(path)!;
        var coins = root.GetComponentsInChildren<ScoreItem>().Sum(s => s.Score);
        host.Engine.DestroyImmediate(root);
        return coins;
    }
}
