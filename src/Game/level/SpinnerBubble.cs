using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>A bubble holding one free spin of the bonus wheel: the car pops it, the spin is stored, the bubble rises, fades and is gone.</summary>
public sealed class SpinnerBubble : Component
{
    public const string AvailableSpinCountKey = StoreKeys.AvailableSpinCount;

    private SpriteRenderer? sprite;

    public AudioClip? clip;

    protected override void OnStart() => sprite = GetComponent<SpriteRenderer>();

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!LevelContact.IsPlayer(other)) return;
        var trigger = GetComponent<Collider2D>();
        if (!LevelContact.TriggerLive(trigger)) return;
        SoundManager.Instance.PlaySound(clip);
        LevelContact.Disable(trigger);
        var store = Engine.Store;
        // Read with the wheel's default: on a fresh store the player's free spin is already counted,
        // so the first bubble adds a second one instead of replacing it.
        store.SetInt(StoreKeys.AvailableSpinCount, store.GetInt(StoreKeys.AvailableSpinCount, SpinnerManager.FirstSpinCount) + 1);
        FlyAway.FadeAndRise(SceneObject, sprite).SetDestroyOnComplete();
    }
}
