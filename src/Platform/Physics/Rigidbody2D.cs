using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace BumpyRoad.Platform;

/// <summary>
/// A body moved by the physics world. Its colliders are those on its object and on descendants
/// without a body of their own. After each step the body's pose is written to its transform; moving
/// the transform by code between steps teleports the body there (velocities are kept).
/// Angles are in degrees, positive counter-clockwise.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    private float mass = 1f;
    private bool useAutoMass;
    private Vector2 velocity;
    private float angularVelocity;
    private float gravityScale = 1f;
    private float linearDamping;
    private float angularDamping = 0.05f;
    private bool freezeRotation;
    private Vector2 centerOfMass;
    private bool centerOfMassSet;
    private bool simulated = true;
    private bool sleepingAllowed = true;
    private Vector2 pendingForce;
    private float pendingTorque;

    // A move asked for the next step (MovePosition / MoveRotation); the step clears it.
    internal bool HasMovePosition;
    internal Vector2 MovePositionTarget;
    internal bool HasMoveRotation;
    internal float MoveRotationTarget;

    /// <summary>What the physics world keeps for this body while it is registered; null otherwise.</summary>
    internal BodyRecord? Record;

    private AetherBody? Body => Record?.Body;

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            if (Record != null) Engine.Physics.BodyTypeChanged(this);
        }
    }

    public bool IsKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>When true the mass comes from the colliders' area times their density.</summary>
    public bool UseAutoMass
    {
        get => useAutoMass;
        set { useAutoMass = value; MassChanged(); }
    }

    /// <summary>Mass in kilograms; the rotational inertia follows the colliders' shapes scaled to it.</summary>
    public float Mass
    {
        get
        {
            if (useAutoMass && Body != null && bodyType == RigidbodyType2D.Dynamic)
            {
                Engine.Physics.Sync();
                return Body.Mass;
            }
            return mass;
        }
        set
        {
            mass = Math.Clamp(value, 1e-4f, 1e6f);
            MassChanged();
        }
    }

    /// <summary>Rotational inertia about the centre of mass (kg·m²).</summary>
    public float Inertia
    {
        get
        {
            if (Body == null || bodyType != RigidbodyType2D.Dynamic) return 0f;
            Engine.Physics.Sync();
            var c = Body.LocalCenter;
            return Body.Inertia - Body.Mass * (c.X * c.X + c.Y * c.Y);
        }
    }

    /// <summary>Centre of mass in the body's own (unscaled) space; setting it overrides the colliders' one.</summary>
    public Vector2 CenterOfMass
    {
        get
        {
            if (Body == null) return centerOfMass;
            Engine.Physics.Sync();
            return Body.LocalCenter.ToNumerics();
        }
        set
        {
            centerOfMass = value;
            centerOfMassSet = true;
            MassChanged();
        }
    }

    public Vector2 WorldCenterOfMass
    {
        get
        {
            if (Body == null) return Vector2.Transform(centerOfMass, PhysicsConversions.PoseOf(Transform));
            Engine.Physics.Sync();
            return Body.WorldCenter.ToNumerics();
        }
    }

    /// <summary>Linear velocity of the centre of mass, in metres per second.</summary>
    public Vector2 Velocity
    {
        get => Body != null ? Body.LinearVelocity.ToNumerics() : velocity;
        set
        {
            velocity = value;
            if (Body != null) Body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second, positive counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity * PhysicsConversions.RadToDeg : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body != null) Body.AngularVelocity = value * PhysicsConversions.DegToRad;
        }
    }

    /// <summary>Multiplies the world's gravity for this body (0 floats, 2 falls twice as fast).</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = value;
            if (Body == null) return;
            Body.IgnoreGravity = value != 1f;
            // A body asleep under no gravity must notice it has weight again.
            Body.Awake = true;
        }
    }

    public float LinearDamping
    {
        get => linearDamping;
        set { linearDamping = MathF.Max(0f, value); if (Body != null) Body.LinearDamping = linearDamping; }
    }

    public float AngularDamping
    {
        get => angularDamping;
        set { angularDamping = MathF.Max(0f, value); if (Body != null) Body.AngularDamping = angularDamping; }
    }

    public bool FreezeRotation
    {
        get => freezeRotation;
        set { freezeRotation = value; MassChanged(); }
    }

    /// <summary>False takes the body and its colliders out of the simulation without removing them.</summary>
    public bool Simulated
    {
        get => simulated;
        set { simulated = value; if (Body != null) Body.Enabled = value; }
    }

    public bool SleepingAllowed
    {
        get => sleepingAllowed;
        set { sleepingAllowed = value; if (Body != null) Body.SleepingAllowed = value; }
    }

    /// <summary>World position of the body's origin (its object's position). Setting it moves the body now; the transform follows after the next step.</summary>
    public Vector2 Position
    {
        get => Body != null ? Body.Position.ToNumerics() : PhysicsConversions.PlanePosition(Transform);
        set
        {
            if (Body == null) { Transform.Position = new Vector3(value, Transform.Position.Z); return; }
            Body.SetTransform(value.ToAether(), Body.Rotation);
            Body.Awake = true;
        }
    }

    /// <summary>World rotation in degrees. Setting it turns the body now; the transform follows after the next step.</summary>
    public float Rotation
    {
        get => Body != null ? Body.Rotation * PhysicsConversions.RadToDeg : Transform.RotationZ;
        set
        {
            if (Body == null) { Transform.RotationZ = value; return; }
            Body.SetTransform(Body.Position, value * PhysicsConversions.DegToRad);
            Body.Awake = true;
        }
    }

    public bool IsAwake => Body?.Awake ?? false;
    public bool IsSleeping => Body != null && !Body.Awake;

    public void WakeUp()
    {
        if (Body != null) Body.Awake = true;
    }

    public void Sleep()
    {
        if (Body != null) Body.Awake = false;
    }

    public int AttachedColliderCount
    {
        get
        {
            if (Record == null) return 0;
            Engine.Physics.Sync();
            return Record?.Colliders.Count ?? 0;
        }
    }

    /// <summary>Moves the body to a position during the next step, pushing what is in the way (for kinematic bodies).</summary>
    public void MovePosition(Vector2 position)
    {
        HasMovePosition = true;
        MovePositionTarget = position;
    }

    /// <summary>Turns the body to an angle (degrees) during the next step.</summary>
    public void MoveRotation(float angle)
    {
        HasMoveRotation = true;
        MoveRotationTarget = angle;
    }

    /// <summary>A force at the centre of mass: over the next step (Force) or at once (Impulse: velocity changes by J/m).</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null)
        {
            if (mode == ForceMode2D.Impulse) velocity += force / mass;
            else pendingForce += force;
            return;
        }
        // Colliders and mass set this frame reach the body first, so J/m uses the real mass.
        if (Record is { MassDirty: true }) Engine.Physics.Sync();
        var f = force.ToAether();
        if (mode == ForceMode2D.Impulse) Body.ApplyLinearImpulse(ref f);
        else
        {
            // Aether's force overload without a point applies at the body origin; the centre of mass is meant.
            var center = Body.WorldCenter;
            Body.ApplyForce(ref f, ref center);
        }
    }

    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null) { AddForce(force, mode); return; }
        if (Record is { MassDirty: true }) Engine.Physics.Sync();
        var f = force.ToAether();
        var p = position.ToAether();
        if (mode == ForceMode2D.Impulse) Body.ApplyLinearImpulse(ref f, ref p);
        else Body.ApplyForce(ref f, ref p);
    }

    /// <summary>A force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector2 relativeForce, ForceMode2D mode = ForceMode2D.Force) =>
        AddForce(Vector2.TransformNormal(relativeForce, Matrix3x2.CreateRotation(Rotation * PhysicsConversions.DegToRad)), mode);

    /// <summary>A torque (N·m, positive counter-clockwise); an impulse changes the angular velocity by torque / inertia radians per second.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null)
        {
            if (mode == ForceMode2D.Force) pendingTorque += torque;
            return;
        }
        if (Record is { MassDirty: true }) Engine.Physics.Sync();
        if (mode == ForceMode2D.Impulse) Body.ApplyAngularImpulse(torque);
        else Body.ApplyTorque(torque);
    }

    /// <summary>World velocity of a world point moving with the body.</summary>
    public Vector2 GetPointVelocity(Vector2 point) =>
        Body != null ? Body.GetLinearVelocityFromWorldPoint(point.ToAether()).ToNumerics() : velocity;

    public Vector2 GetRelativePoint(Vector2 relativePoint) =>
        Body != null ? Body.GetWorldPoint(relativePoint.ToAether()).ToNumerics() : Vector2.Transform(relativePoint, PhysicsConversions.PoseOf(Transform));

    public Vector2 GetPoint(Vector2 point) =>
        Body != null ? Body.GetLocalPoint(point.ToAether()).ToNumerics() : point - PhysicsConversions.PlanePosition(Transform);

    private void MassChanged()
    {
        if (Record != null) Engine.Physics.MassChanged(this);
    }

    internal static AetherBodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => AetherBodyType.Kinematic,
        RigidbodyType2D.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };

    /// <summary>Copies the settings into a newly made body.</summary>
    internal void Configure(AetherBody body)
    {
        body.Tag = this;
        body.LinearDamping = linearDamping;
        body.AngularDamping = angularDamping;
        body.IgnoreGravity = gravityScale != 1f;
        body.SleepingAllowed = sleepingAllowed;
        body.FixedRotation = freezeRotation;
        body.LinearVelocity = velocity.ToAether();
        body.AngularVelocity = angularVelocity * PhysicsConversions.DegToRad;
        body.Enabled = simulated;
        if (pendingForce != Vector2.Zero || pendingTorque != 0f)
        {
            var f = pendingForce.ToAether();
            var c = body.WorldCenter;
            body.ApplyForce(ref f, ref c);
            body.ApplyTorque(pendingTorque);
            pendingForce = Vector2.Zero;
            pendingTorque = 0f;
        }
    }

    /// <summary>Keeps the last velocities when the body leaves the world, so they read sensibly while disabled.</summary>
    internal void RememberState(AetherBody body)
    {
        velocity = body.LinearVelocity.ToNumerics();
        angularVelocity = body.AngularVelocity * PhysicsConversions.RadToDeg;
    }

    /// <summary>Mass, inertia and centre as configured, over what the fixtures give.</summary>
    internal void ApplyMass(BodyRecord record)
    {
        record.MassDirty = false;
        var body = record.Body;
        if (body.FixedRotation != freezeRotation) body.FixedRotation = freezeRotation;
        body.ResetMassData();
        if (bodyType != RigidbodyType2D.Dynamic) return;
        if (!useAutoMass)
        {
            var auto = body.Mass;
            var c = body.LocalCenter;
            var centreInertia = body.Inertia - auto * (c.X * c.X + c.Y * c.Y);
            body.Mass = mass;
            if (centreInertia > 0f && !freezeRotation)
                body.Inertia = centreInertia * (mass / auto) + mass * (c.X * c.X + c.Y * c.Y);
        }
        if (centerOfMassSet) body.LocalCenter = centerOfMass.ToAether();
    }

    protected internal override void OnEnable() => Engine.Physics.Register(this);

    protected internal override void OnDisable() => Engine.Physics.Unregister(this);

    protected internal override void OnDestroy() => Engine.Physics.Unregister(this);
}
