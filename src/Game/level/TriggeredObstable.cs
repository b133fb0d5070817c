using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// A hanging obstacle: the car driving into this trigger lets <see cref="target"/> fall under full
/// gravity (its own gravity scale, from the content, holds it up until then).
/// </summary>
public sealed class TriggeredObstable : Component
{
    public Rigidbody2D? target;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!LevelContact.IsPlayer(other)) return;
        if (target == null)
        {
            Engine.Log.Error($"{this}: no target body to drop.");
            return;
        }
        target.GravityScale = 1f;
        // A body left hanging falls asleep, and a sleeping body ignores gravity until woken.
        target.WakeUp();
    }
}
