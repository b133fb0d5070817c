using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace BumpyRoad.Platform;

/// <summary>
/// A wheel on a sprung axle: the connected body (the wheel) turns freely about the anchor and slides
/// along the suspension axis against a spring. The motor drives the wheel's spin relative to this
/// body; speeds are degrees per second, positive counter-clockwise, so a NEGATIVE speed turns the
/// wheel clockwise and drives a car towards +x.
/// </summary>
public sealed class WheelJoint2D : Joint2D
{
    private JointSuspension2D suspension = new();
    private bool useMotor;
    private JointMotor2D motor = new();

    public JointSuspension2D Suspension
    {
        get => suspension;
        set { suspension = value; ApplySettings(); }
    }

    public bool UseMotor
    {
        get => useMotor;
        set { useMotor = value; ApplySettings(); }
    }

    /// <summary>The motor as a value: assign a whole <see cref="JointMotor2D"/> to change it.</summary>
    public JointMotor2D Motor
    {
        get => motor;
        set { motor = value; ApplySettings(); }
    }

    private WheelJoint? Wheel => AetherJoint as WheelJoint;

    /// <summary>Spin of the wheel relative to this body, degrees per second.</summary>
    public float JointSpeed => Wheel != null ? Wheel.JointSpeed * PhysicsConversions.RadToDeg : 0f;

    /// <summary>How far the wheel has moved along the suspension axis from the anchor, in metres.</summary>
    public float JointTranslation => Wheel?.JointTranslation ?? 0f;

    /// <summary>The torque the motor applied over a step of that length.</summary>
    public float GetMotorTorque(float timeStep) => Wheel != null && timeStep > 0f ? Wheel.GetMotorTorque(1f / timeStep) : 0f;

    internal override Joint Create(AetherBody bodyA, AetherBody bodyB, Vector2 worldAnchorA, Vector2 worldAnchorB)
    {
        var joint = new WheelJoint(bodyA, bodyB, worldAnchorB.ToAether(), WorldAxis(bodyA), useWorldCoordinates: true)
        {
            LocalAnchorA = bodyA.GetLocalPoint(worldAnchorA.ToAether()),
            LocalAnchorB = bodyB.GetLocalPoint(worldAnchorB.ToAether()),
        };
        Apply(joint);
        return joint;
    }

    private nkast.Aether.Physics2D.Common.Vector2 WorldAxis(AetherBody bodyA)
    {
        var angle = suspension.Angle * PhysicsConversions.DegToRad;
        return bodyA.GetWorldVector(new nkast.Aether.Physics2D.Common.Vector2(MathF.Cos(angle), MathF.Sin(angle)));
    }

    private void ApplySettings()
    {
        if (Wheel != null) Apply(Wheel);
    }

    private void Apply(WheelJoint joint)
    {
        joint.Axis = WorldAxis(joint.BodyA);
        joint.Frequency = suspension.Frequency;
        joint.DampingRatio = suspension.DampingRatio;
        joint.MotorEnabled = useMotor;
        joint.MotorSpeed = motor.MotorSpeed * PhysicsConversions.DegToRad;
        joint.MaxMotorTorque = motor.MaxMotorTorque;
    }
}
