namespace BumpyRoad.Platform;

/// <summary>How a body moves: by forces, by code (velocity, no mass), or not at all.</summary>
public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
