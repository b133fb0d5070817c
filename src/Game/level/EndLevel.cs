using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>A marker at the level's end that only notes the car's arrival in the debug log; the finish itself is <see cref="EndFlag"/>.</summary>
public sealed class EndLevel : Component
{
    protected override void OnTriggerEnter(Collider2D other)
    {
        if (LevelContact.IsPlayer(other)) Engine.Log.Debug("game over...");
    }
}
