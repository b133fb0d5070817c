using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// Developer aid for looking at the car in a window: when <see cref="autoDrive"/> is on it presses
/// the forward button as the run starts, and jumps (through the scene's capabilities) as the car
/// passes each x in <see cref="jumpAt"/>. Shipped scenes leave it off.
/// </summary>
public sealed class AutoDrive : Component
{
    public bool autoDrive;
    public CarController? car;
    public float[] jumpAt = Array.Empty<float>();

    [NonSerialized] private CarCapabilities? capabilities;
    [NonSerialized] private int nextJump;

    protected override void OnStart()
    {
        car ??= Engine.FindObjectOfType<CarController>();
        capabilities = Engine.FindObjectOfType<CarCapabilities>();
        if (autoDrive) car?.Acceleration();
    }

    protected override void OnUpdate()
    {
        if (!autoDrive || car == null || nextJump >= jumpAt.Length) return;
        if (car.Transform.Position.X < jumpAt[nextJump]) return;
        nextJump++;
        if (capabilities != null) capabilities.Jump();
    }
}
