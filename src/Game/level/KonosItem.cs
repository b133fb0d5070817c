using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// A prop that the car knocks away: hit by a body on the physics layer "Player" it flies off up and
/// to the right in a straight line, with a knock sound. It stays in play and can be hit again.
/// </summary>
public sealed class KonosItem : Component
{
    public static readonly Vector2 KnockVelocity = new(20f, 20f);

    public AudioClip? clip;

    protected override void OnCollisionEnter(Collision2D collision)
    {
        // The layer, not the tag: only the car's bodies knock, not whatever carries the car's tag.
        if (collision.SceneObject.Layer != LayerMask.NameToLayer(Engine, LevelContact.PlayerLayer)) return;
        var body = GetComponent<Rigidbody2D>();
        if (body == null)
        {
            Engine.Log.Error($"{this}: a knock-away object needs a Rigidbody2D.");
            return;
        }
        body.Velocity = KnockVelocity;
        body.GravityScale = 0f;
        GameApi.Instance(Engine).PlaySound(clip);
    }
}
