namespace BumpyRoad.Platform;

/// <summary>A joint motor: target speed in degrees per second and the most torque it may use to reach it.</summary>
public struct JointMotor2D
{
    public JointMotor2D() { }

    public JointMotor2D(float motorSpeed, float maxMotorTorque)
    {
        MotorSpeed = motorSpeed;
        MaxMotorTorque = maxMotorTorque;
    }

    /// <summary>Degrees per second of the connected body relative to this one, positive counter-clockwise.</summary>
    public float MotorSpeed { get; set; } = 0f;

    public float MaxMotorTorque { get; set; } = 10000f;

    public override readonly string ToString() => $"JointMotor2D(speed {MotorSpeed}, max torque {MaxMotorTorque})";
}
