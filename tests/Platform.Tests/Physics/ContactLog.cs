/*
 * Keeps what the engine's callbacks deliver in plain lists and a counter, in order of arrival and
 * with repeats left in, so a test can step the host and then compare exact counts and colliders.
 */
using System.Numerics;

namespace BumpyRoad.Platform.Tests.Physics;

/// <summary>Records the contact and touch callbacks its object receives.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<Collider2D> Entered = new();
    public readonly List<Collider2D> Exited = new();
    public readonly List<(Collider2D Other, Collider2D Self, Vector2 Normal, Vector2 RelativeVelocity, int Points)> Collisions = new();
    public int Touches;

    protected internal override void OnTriggerEnter(Collider2D other) => Entered.Add(other);

    protected internal override void OnTriggerExit(Collider2D other) => Exited.Add(other);

    protected internal override void OnCollisionEnter(Collision2D collision)
    {
        // A collision can arrive without contact points; the normal then stays zero instead of
        // being read from a first point that is not there.
        var normal = collision.ContactCount > 0 ? collision.GetContact(0).Normal : Vector2.Zero;
        Collisions.Add((collision.Collider, collision.OtherCollider, normal, collision.RelativeVelocity, collision.ContactCount));
    }

    protected internal override void OnTouch() => Touches++;
}
