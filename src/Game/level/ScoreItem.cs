using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// A coin pickup: the car collects it once for <see cref="Score"/> coins. It then bursts into its
/// particles (when it has a particle system) or flies away, and plays its own sound on top of the
/// controller's coin sound.
/// </summary>
public sealed class ScoreItem : Component
{
    public int Score = 100;
    public ScoreType type = ScoreType.Coin;
    public AudioClip? clip;

    private SpriteRenderer? sprite;

    protected override void OnStart() => sprite = GetComponent<SpriteRenderer>();

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!LevelContact.IsPlayer(other)) return;
        var trigger = GetComponent<Collider2D>();
        if (!LevelContact.TriggerLive(trigger)) return;
        LevelContact.Disable(trigger);
        GameApi.Instance(Engine).AddCoins(Score);

        var particles = GetComponentInChildren<ParticleSystem>();
        if (particles != null)
        {
            particles.Play();
            // The sprite is this object's renderer; the particles (a renderer too) must stay drawn.
            if (sprite != null) sprite.Enabled = false;
        }
        else
        {
            FlyAway.Play(SceneObject, sprite);
        }
        SoundManager.Instance.PlaySound(clip);
    }
}
