using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// Moves its object (a camera) at a steady velocity, turning back after a while if asked: a
/// developer's aid for looking at backgrounds and parallax layers without driving a car.
/// </summary>
public sealed class CameraDolly : Component
{
    /// <summary>World units per second.</summary>
    public Vector3 velocity = new(4f, 0f, 0f);

    /// <summary>Seconds after which the velocity is reversed (and again after as long); 0 never turns.</summary>
    public float reverseAfterSeconds;

    private float sinceTurn;

    protected override void OnUpdate()
    {
        var dt = Engine.Time.DeltaTime;
        Transform.Position += velocity * dt;
        if (reverseAfterSeconds <= 0f) return;
        sinceTurn += dt;
        if (sinceTurn < reverseAfterSeconds) return;
        sinceTurn -= reverseAfterSeconds;
        velocity = -velocity;
    }
}
