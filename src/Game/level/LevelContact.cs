using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>How the level objects tell the car from everything else that touches them.</summary>
internal static class LevelContact
{
    public const string PlayerTag = "Player";
    public const string PlayerLayer = "Player";

    /// <summary>True when the touching collider's own object carries the car's tag.</summary>
    public static bool IsPlayer(Collider2D other) => other.SceneObject.CompareTag(PlayerTag);

    /// <summary>
    /// True while the pickup's own trigger still takes part. The car's colliders can all enter in the
    /// same physics step, and their events are sent after the step, so a pickup that disabled its
    /// trigger on the first event must ignore the ones already queued behind it.
    /// </summary>
    public static bool TriggerLive(Collider2D? ownTrigger) => ownTrigger == null || ownTrigger.Enabled;

    /// <summary>Takes the object's own collider out of play, so the pickup is spent.</summary>
    public static void Disable(Collider2D? ownTrigger)
    {
        if (ownTrigger != null) ownTrigger.Enabled = false;
    }
}
