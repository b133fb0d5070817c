namespace BumpyRoad.Platform;

/// <summary>The spring of a wheel joint and the direction it works along.</summary>
public struct JointSuspension2D
{
    public JointSuspension2D() { }

    public JointSuspension2D(float dampingRatio, float frequency, float angle)
    {
        DampingRatio = dampingRatio;
        Frequency = frequency;
        Angle = angle;
    }

    /// <summary>0 bounces freely, 1 settles without overshoot.</summary>
    public float DampingRatio { get; set; } = 0.7f;

    /// <summary>Spring stiffness as an oscillation frequency in hertz; 0 leaves the wheel free along the axis.</summary>
    public float Frequency { get; set; } = 2f;

    /// <summary>Direction of travel in degrees in the body's own axes; 90 is the body's up.</summary>
    public float Angle { get; set; } = 90f;

    public override readonly string ToString() => $"JointSuspension2D(damping {DampingRatio}, frequency {Frequency}, angle {Angle})";
}
