using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>Holds the object with every level; generating templates from it is bound to a control and does nothing.</summary>
public sealed class TemplatesGenerator : Component
{
    public SceneObject? allLevels;

    public void GenerateTemplates()
    {
    }
}
