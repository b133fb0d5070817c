using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// A contact reported to OnCollisionEnter: the other object's collider and this object's one.
/// The physics world reuses one instance per side for every callback, so read it inside the
/// callback and do not keep it.
/// </summary>
public sealed class Collision2D
{
    private readonly ContactPoint2D[] contacts = new ContactPoint2D[2];
    private Collider2D collider;
    private Collider2D otherCollider;

    public Collision2D(Collider2D collider, Collider2D otherCollider)
    {
        this.collider = collider;
        this.otherCollider = otherCollider;
    }

    /// <summary>For the world's reusable instances; filled by <see cref="Set"/> before each use.</summary>
    internal Collision2D()
    {
        collider = null!;
        otherCollider = null!;
    }

    /// <summary>The other object's collider.</summary>
    public Collider2D Collider => collider;

    /// <summary>This object's collider.</summary>
    public Collider2D OtherCollider => otherCollider;

    /// <summary>The other collider's body (null for a static collider without one).</summary>
    public Rigidbody2D? Rigidbody => collider.AttachedRigidbody;

    public Rigidbody2D? OtherRigidbody => otherCollider.AttachedRigidbody;

    /// <summary>The other object: its body's object when it has a body, else the collider's.</summary>
    public SceneObject SceneObject => Rigidbody?.SceneObject ?? collider.SceneObject;

    public Transform Transform => SceneObject.Transform;

    /// <summary>Velocity of the other body minus this body's, when the contact began.</summary>
    public Vector2 RelativeVelocity { get; private set; }

    public int ContactCount { get; private set; }

    /// <summary>The contact points (at most two).</summary>
    public ReadOnlySpan<ContactPoint2D> Contacts => contacts.AsSpan(0, ContactCount);

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return contacts[index];
    }

    internal void Set(Collider2D other, Collider2D self, Vector2 relativeVelocity, Vector2 normal,
        int pointCount, Vector2 point0, Vector2 point1)
    {
        collider = other;
        otherCollider = self;
        RelativeVelocity = relativeVelocity;
        ContactCount = Math.Clamp(pointCount, 0, 2);
        if (ContactCount > 0) contacts[0] = new ContactPoint2D(point0, normal, relativeVelocity, other, self);
        if (ContactCount > 1) contacts[1] = new ContactPoint2D(point1, normal, relativeVelocity, other, self);
    }
}
