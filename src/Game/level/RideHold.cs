using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// What a lift or bench does to the car it takes for a ride: besides holding the controls, it stops
/// the car's run along the road, so a fast car stays on the deck instead of rolling off its far end.
/// </summary>
internal static class RideHold
{
    public static void Halt(Engine engine)
    {
        var car = engine.FindObjectOfType<CarController>();
        if (car == null) return;
        foreach (var body in car.SceneObject.GetComponentsInChildren<Rigidbody2D>())
        {
            body.Velocity = new Vector2(0f, MathF.Min(0f, body.Velocity.Y));
            body.AngularVelocity = 0f;
        }
    }
}
