using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// What the play scene needs of the content, checked by --check-content: a level template holds a
/// renderer (the car is placed from its bounds), every hazard has a revive point, and every car of
/// the catalogue is a template with a CarController.
/// </summary>
public sealed class LevelContentRules : IContentRules
{
    private readonly HashSet<string> catalogueCars = new();
    private readonly HashSet<string> templatesWithCar = new();
    private readonly HashSet<string> templates = new();

    /// <summary>"map/level_N": one folder, then "level_" and digits. (Not a regular expression: the
    /// component scan loads every type, and a generated one would load the regex library at each start.)</summary>
    internal static bool IsLevelPath(string path)
    {
        const string prefix = "level_";
        var slash = path.IndexOf('/');
        if (slash <= 0) return false;
        var rest = path.AsSpan(slash + 1);
        if (!rest.StartsWith(prefix, StringComparison.Ordinal) || rest.Length == prefix.Length) return false;
        foreach (var c in rest[prefix.Length..])
            if (c is < '0' or > '9') return false;
        return true;
    }

    public void CheckScene(string name, IReadOnlyList<SceneObject> roots, Action<string> report)
    {
        foreach (var root in roots) CheckObjects($"scenes/{name}.json", root, report);
    }

    public void CheckTemplate(string path, SceneObject root, Action<string> report)
    {
        var file = $"templates/{path}.json";
        templates.Add(path);
        if (IsLevelPath(path) && root.GetComponentInChildren<Renderer>(includeInactive: true) == null)
            report($"{file}: a level needs a renderer: the car is placed from the bounds of its first one");
        if (root.GetComponentInChildren<CarController>(includeInactive: true) != null) templatesWithCar.Add(path);
        CheckObjects(file, root, report);
    }

    public void Finish(Action<string> report)
    {
        foreach (var car in catalogueCars.OrderBy(c => c, StringComparer.Ordinal))
        {
            if (!templates.Contains(car)) report($"templates/{car}.json: the catalogue names the car '{car}' but there is no such template");
            else if (!templatesWithCar.Contains(car)) report($"templates/{car}.json: a car template needs a CarController");
        }
    }

    private void CheckObjects(string file, SceneObject root, Action<string> report)
    {
        foreach (var hazard in root.GetComponentsInChildren<GameOverTrigger>(includeInactive: true))
            if (hazard.revivePoint == null)
                report($"{file}: the hazard '{hazard.Transform.GetPath()}' has no revive point");
        foreach (var catalogue in root.GetComponentsInChildren<CarsInfo>(includeInactive: true))
            foreach (var car in catalogue.cars)
                if (car != null && car.name.Length > 0) catalogueCars.Add(car.name);
    }
}
