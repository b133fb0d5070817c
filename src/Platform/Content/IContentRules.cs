namespace BumpyRoad.Platform;

/// <summary>
/// Rules of the game's own that --check-content applies to every built scene and template (a level
/// needs a renderer, a hazard a revive point...). The checker finds implementations with a
/// parameterless constructor in the component assemblies.
/// </summary>
public interface IContentRules
{
    void CheckScene(string name, IReadOnlyList<SceneObject> roots, Action<string> report);

    void CheckTemplate(string path, SceneObject root, Action<string> report);

    /// <summary>After every file: rules that relate files to each other.</summary>
    void Finish(Action<string> report);
}
