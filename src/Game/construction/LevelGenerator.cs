using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// Lays pickups along a stretch of road, from the left edge of <see cref="roadBounds"/> to
/// <see cref="totalDistance"/>, in sets whose size, pattern and spacing come from an
/// <see cref="ItemSpawner"/>. Every pickup hangs under <see cref="level"/>. Nothing happens when
/// started: the caller sets the bounds and asks for a walk (the endless road, for each piece it builds).
/// </summary>
public sealed class LevelGenerator : Component
{
    /// <summary>How the pickups of a set are laid out; the walk itself draws only the two horizontal ones.</summary>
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

    /// <summary>The parent of every placed pickup.</summary>
    public SceneObject? level;

    /// <summary>The road's bounds; the walk starts at their minimum x.</summary>
    public Bounds roadBounds;

    /// <summary>The x at which the walk stops.</summary>
    public float totalDistance;

    // Running number of the pickups this generator has placed over its whole life.
    private int id;

    internal int Id => id;

    /// <summary>
    /// Places pickups with the settings of <paramref name="script"/>, the rays starting at
    /// <paramref name="rayCastStartY"/>; they have no length limit, so <paramref name="rayCastLength"/> is not used.
    /// </summary>
    internal void RandomSpawn(ItemSpawner script, float rayCastStartY, float rayCastLength)
    {
        var rules = new PickupWalk.Rules(
            StartX: roadBounds.Min.X,
            EndX: totalDistance,
            RayStartY: rayCastStartY,
            RayLength: float.PositiveInfinity,
            RayMask: PhysicsWorld.DefaultRaycastLayers,
            RequiredLayer: LayerMask.NameToLayer(Engine, "Ground"),
            ParentOf: _ => level?.Transform,
            FinishSet: (items, pattern) => GenerateSecondLevel(items, (SetDistrobutionType)pattern));
        PickupWalk.Spawn(this, script, rules, ref id);
    }

    /// <summary>A finished set of the doubled pattern becomes one level row with a second row above it.</summary>
    internal void GenerateSecondLevel(List<SceneObject> items, SetDistrobutionType setDistrobutionType)
    {
        if (setDistrobutionType != SetDistrobutionType.HORIZONTIAL_DOUBLE) return;
        PickupWalk.LevelAndDouble(this, items, float.MinValue);
    }

    /// <summary>The height above the ground of pickup <paramref name="indexInSet"/> of a set in the pattern <paramref name="disType"/>.</summary>
    internal float CalCurrentItemYOffset(SetDistrobutionType disType, int indexInSet, int setCount, float itemHeight) =>
        PickupWalk.YOffset((int)disType, indexInSet, setCount, itemHeight);
}
