using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace BumpyRoad.Platform;

/// <summary>
/// A pin: the connected body turns about the anchor, optionally within angle limits and driven by
/// a motor. Angles and speeds are degrees, positive when the connected body turns counter-clockwise
/// relative to this one.
/// </summary>
public sealed class HingeJoint2D : Joint2D
{
    private bool useMotor;
    private JointMotor2D motor = new();
    private bool useLimits;
    private JointAngleLimits2D limits;

    public bool UseMotor
    {
        get => useMotor;
        set { useMotor = value; ApplySettings(); }
    }

    public JointMotor2D Motor
    {
        get => motor;
        set { motor = value; ApplySettings(); }
    }

    public bool UseLimits
    {
        get => useLimits;
        set { useLimits = value; ApplySettings(); }
    }

    public JointAngleLimits2D Limits
    {
        get => limits;
        set { limits = value; ApplySettings(); }
    }

    private RevoluteJoint? Hinge => AetherJoint as RevoluteJoint;

    /// <summary>Angle turned since the joint was made, degrees.</summary>
    public float JointAngle => Hinge != null ? Hinge.JointAngle * PhysicsConversions.RadToDeg : 0f;

    public float JointSpeed => Hinge != null ? Hinge.JointSpeed * PhysicsConversions.RadToDeg : 0f;

    internal override Joint Create(AetherBody bodyA, AetherBody bodyB, Vector2 worldAnchorA, Vector2 worldAnchorB)
    {
        var joint = new RevoluteJoint(bodyA, bodyB, worldAnchorA.ToAether(), worldAnchorB.ToAether(), useWorldCoordinates: true);
        Apply(joint);
        return joint;
    }

    private void ApplySettings()
    {
        if (Hinge != null) Apply(Hinge);
    }

    private void Apply(RevoluteJoint joint)
    {
        joint.MotorEnabled = useMotor;
        joint.MotorSpeed = motor.MotorSpeed * PhysicsConversions.DegToRad;
        joint.MaxMotorTorque = motor.MaxMotorTorque;
        joint.LimitEnabled = useLimits;
        joint.SetLimits(MathF.Min(limits.Min, limits.Max) * PhysicsConversions.DegToRad, MathF.Max(limits.Min, limits.Max) * PhysicsConversions.DegToRad);
    }
}
