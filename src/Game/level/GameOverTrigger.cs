using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// A hazard (fire, water or sticks): the car touching it ends the run, to be revived at
/// <see cref="revivePoint"/>. It stays live, so every new touch calls the game over again.
/// </summary>
public sealed class GameOverTrigger : Component
{
    public GameOverReason gameOverReason = GameOverReason.FIRE;
    public Transform? revivePoint;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (LevelContact.IsPlayer(other)) GameApi.Instance(Engine).GameOver(gameOverReason, revivePoint);
    }
}
