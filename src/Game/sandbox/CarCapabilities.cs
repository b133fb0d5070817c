using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// Applies a car's upgrade levels to its controller as a level does: top speed 2 + 1.2 x speed level,
/// tyre friction 3 + stability level, and jumps of strength 10 + 5 x jump level on the space key.
/// For scenes without a level controller (the test track). Place it after the car in the scene, so
/// the car is created first.
/// </summary>
public sealed class CarCapabilities : Component
{
    public CarController? car;
    public int SpeedLevel = 1;
    public int StabilityLevel = 1;
    public int JumpLevel = 1;

    public float TopSpeed => 2f + 1.2f * SpeedLevel;
    public float TyreFriction => 3f + StabilityLevel;
    public float JumpStrength => 10f + 5f * JumpLevel;

    protected override void OnCreate()
    {
        car ??= Engine.FindObjectOfType<CarController>();
        Apply();
    }

    /// <summary>Writes the levels into the car again (after a change of levels).</summary>
    public void Apply()
    {
        if (car == null)
        {
            Engine.Log.Error($"CarCapabilities on '{Transform.GetPath()}': no car to apply the levels to");
            return;
        }
        car.maxSpeed = TopSpeed;
        car.SetTiresFriction(TyreFriction);
    }

    public void Jump() => car?.Jump(JumpStrength);

    protected override void OnUpdate()
    {
        if (Engine.Input.GetKeyDown(Key.Space)) Jump();
    }
}
