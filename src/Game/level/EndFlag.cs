using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>The finish flag: the first touch of the car completes the level, and only that one.</summary>
public sealed class EndFlag : Component
{
    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!LevelContact.IsPlayer(other)) return;
        var trigger = GetComponent<Collider2D>();
        if (!LevelContact.TriggerLive(trigger)) return;
        LevelContact.Disable(trigger);
        GameApi.Instance(Engine).LevelDone();
    }
}
