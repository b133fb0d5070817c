using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// The pickup generator for levels assembled from road parts: it lays pickups in the same sets as
/// <see cref="LevelGenerator"/>, from x = 0 to <see cref="totalDistance"/>, with rays that see only
/// the ground, and hangs each pickup under the road part it lies on. It also switches a level's
/// parts on and off and clears a parent of all children but the named ones.
/// </summary>
public sealed class OldLevelGenerator : Component
{
    /// <summary>How the pickups of a set are laid out (the same patterns as <see cref="LevelGenerator"/>'s).</summary>
    public enum SetDistrobutionType
    {
        VERTICAL = 0,
        LINEAL_UP = 1,
        LINEAR_DOWN = 2,
        ARC = 3,
        HORIZONTIAL_SINGLE = 4,
        HORIZONTIAL_DOUBLE = 5,
        NUM_TYPES = 6,
    }

    private const float RayLength = 1000f;

    public string levelsCount = "";
    public int optionsPerLevel;
    public string[] levelRoadPartsCvs = Array.Empty<string>();
    public string roadPartsRootFolder = "";

    /// <summary>The road parts of the level, for <see cref="RoadSetActive"/>.</summary>
    public List<SceneObject> levelParts = new();

    /// <summary>The x at which the walk stops.</summary>
    public float totalDistance;

    private int id;

    internal int Id => id;

    /// <summary>Places pickups from x = 0, the rays starting at twice <paramref name="roadHeight"/>.</summary>
    internal void RandomSpawn(ItemSpawner script, float roadHeight)
    {
        var rules = new PickupWalk.Rules(
            StartX: 0f,
            EndX: totalDistance,
            RayStartY: 2f * roadHeight,
            RayLength: RayLength,
            RayMask: LayerMask.GetMask(Engine, "Ground"),
            RequiredLayer: -1,
            ParentOf: hit => hit.Collider!.Transform,
            FinishSet: (items, pattern) => GenerateSecondLevel(items, (SetDistrobutionType)pattern));
        PickupWalk.Spawn(this, script, rules, ref id);
    }

    /// <summary>
    /// A finished set of the doubled pattern becomes one level row with a second row above it. The
    /// highest pickup is searched from the lowest float, so a set below y = 0 stays where it lies.
    /// </summary>
    internal void GenerateSecondLevel(List<SceneObject> items, SetDistrobutionType setDistrobutionType)
    {
        if (setDistrobutionType != SetDistrobutionType.HORIZONTIAL_DOUBLE) return;
        PickupWalk.LevelAndDouble(this, items, float.MinValue);
    }

    internal float CalCurrentItemYOffset(SetDistrobutionType disType, int indexInSet, int setCount, float itemHeight) =>
        PickupWalk.YOffset((int)disType, indexInSet, setCount, itemHeight);

    /// <summary>Switches every road part of the level on or off, in list order.</summary>
    internal void RoadSetActive(bool active)
    {
        foreach (var part in levelParts) part.SetActive(active);
    }

    /// <summary>Destroys, at once, every child of <paramref name="parent"/> not named <paramref name="moverName"/>.</summary>
    internal void RemoveChilds(Transform parent, string moverName)
    {
        var children = new Transform[parent.ChildCount];
        for (var i = 0; i < children.Length; i++) children[i] = parent.GetChild(i);
        foreach (var child in children)
            if (!string.Equals(child.SceneObject.Name, moverName, StringComparison.Ordinal))
                Engine.DestroyImmediate(child.SceneObject);
    }

    /// <summary>Bound to a control in the content; it has nothing to remove.</summary>
    public void RemoveItems()
    {
    }
}
