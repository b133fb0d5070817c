using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>Content helpers for tests and tools.</summary>
public sealed partial class HeadlessHost
{
    /// <summary>Every fault of the content folder, as --check-content prints them.</summary>
    public IReadOnlyList<string> CheckContent() => ContentChecker.CheckAll(Engine);

    /// <summary>Instantiates the template at content/templates/&lt;path&gt;.json; null (logged) when it is missing.</summary>
    public SceneObject? Instantiate(string templatePath, Vector3? position = null)
    {
        var template = Engine.Content.Load(templatePath);
        return position is { } p ? Engine.Instantiate(template, p) : Engine.Instantiate(template);
    }
}
