using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>The older coin pickup: one coin, whatever <see cref="Score"/> says, and the fly-away; no particles, no sound of its own.</summary>
public sealed class OldScoreItem : Component
{
    public int Score = 100;

    private SpriteRenderer? sprite;

    public ScoreType type = ScoreType.Coin;

    private Transform? trans;

    protected override void OnStart()
    {
        trans = Transform;
        sprite = GetComponent<SpriteRenderer>();
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!LevelContact.IsPlayer(other)) return;
        var trigger = GetComponent<Collider2D>();
        if (!LevelContact.TriggerLive(trigger)) return;
        LevelContact.Disable(trigger);
        var controller = FindObjectOfType<GameController>();
        if (controller != null) controller.AddCoins(1, false);
        else Engine.Log.Error($"{this}: there is no GameController in the scene.");
        FlyAway.Play(SceneObject, sprite);
    }
}
