namespace BumpyRoad.Platform;

/// <summary>Angle range of a hinge in degrees, relative to the angle between the bodies when it was joined.</summary>
public struct JointAngleLimits2D
{
    public JointAngleLimits2D(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public float Min { get; set; }
    public float Max { get; set; }

    public override readonly string ToString() => $"JointAngleLimits2D({Min}..{Max})";
}
