namespace BumpyRoad.Platform.Tests.Content;

/// <summary>A nested struct set field by field, like a joint's motor.</summary>
public struct MotorSettings
{
    public float motorSpeed;
    public float maxMotorTorque;
}
