using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>One live particle of a pool; position and velocity are in the system's simulation space.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
}
