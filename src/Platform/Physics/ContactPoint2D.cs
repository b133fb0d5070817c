using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>One point of a contact, seen from the collider receiving the callback.</summary>
public readonly struct ContactPoint2D
{
    internal ContactPoint2D(Vector2 point, Vector2 normal, Vector2 relativeVelocity, Collider2D collider, Collider2D otherCollider)
    {
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        Collider = collider;
        OtherCollider = otherCollider;
    }

    /// <summary>World position of the contact.</summary>
    public Vector2 Point { get; }

    /// <summary>Unit normal pointing from the other collider towards this one.</summary>
    public Vector2 Normal { get; }

    /// <summary>Velocity of the other body minus this body's, when the contact began.</summary>
    public Vector2 RelativeVelocity { get; }

    /// <summary>The other object's collider.</summary>
    public Collider2D Collider { get; }

    /// <summary>This object's collider.</summary>
    public Collider2D OtherCollider { get; }
}
