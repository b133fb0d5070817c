using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>The result of a ray cast; converts to true when something was hit.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    /// <summary>The collider hit, or null on a miss.</summary>
    public Collider2D? Collider { get; }

    /// <summary>World point of the hit; (0,0) on a miss.</summary>
    public Vector2 Point { get; }

    /// <summary>Surface normal at the hit, facing the ray's origin.</summary>
    public Vector2 Normal { get; }

    /// <summary>Distance from the origin to the hit.</summary>
    public float Distance { get; }

    /// <summary>Distance as a fraction of the ray's length.</summary>
    public float Fraction { get; }

    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The hit object's transform: its body's when it has one, else the collider's.</summary>
    public Transform? Transform => Rigidbody?.Transform ?? Collider?.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;

    public override string ToString() => Collider == null ? "RaycastHit2D (miss)" : $"RaycastHit2D {Collider} at {Point}, distance {Distance}";
}
