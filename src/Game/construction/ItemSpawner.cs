using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// Settings of a pickup walk: which pickups to lay, how they are named, and how far apart the
/// pickups of a set and the sets themselves lie. Read by <see cref="LevelGenerator"/> and
/// <see cref="OldLevelGenerator"/>.
/// </summary>
public sealed class ItemSpawner : Component
{
    /// <summary>The pickup templates to choose from.</summary>
    public Template[] Items = Array.Empty<Template>();

    /// <summary>Prefix of every placed pickup's name.</summary>
    public string itemName = "Item";

    /// <summary>The x step from one pickup of a set to the next.</summary>
    public float betweenItems = 1.4f;

    /// <summary>The x gap from the last pickup of a set to the first of the next set.</summary>
    public float betweenEachItemSet = 14f;

    /// <summary>Upper bound of the set size, excluded.</summary>
    public int maxCountWithinEachSet = 5;

    /// <summary>Lower bound of the set size, included.</summary>
    public int minCountWithinEachSet = 2;

    /// <summary>Draw the set gap from [gap - 0.5, gap + 2] instead of keeping it fixed.</summary>
    public bool randomizeDist;
}
