using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>A balloon let go when the level starts: one random push upwards and a random twist, then it drifts.</summary>
public sealed class BalloonController : Component
{
    public const int MinLift = 10;
    public const int MaxLiftExcluded = 20;
    public const int MinTwist = 10;
    public const int MaxTwistExcluded = 120;

    // Kept for the content; the push is random.
    public float force;

    protected override void OnStart()
    {
        var body = GetComponent<Rigidbody2D>();
        if (body == null)
        {
            Engine.Log.Error($"{this}: a balloon needs a Rigidbody2D.");
            return;
        }
        var random = Engine.Random;
        body.AddForce(new Vector2(0f, random.Range(MinLift, MaxLiftExcluded)), ForceMode2D.Impulse);
        // A torque for one step, not an impulse: a gentle turn rather than a spin.
        body.AddTorque(random.Range(MinTwist, MaxTwistExcluded), ForceMode2D.Force);
    }
}
