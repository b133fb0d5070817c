using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace BumpyRoad.Platform;

/// <summary>
/// Base of the joints: ties the Rigidbody2D on this object to <see cref="ConnectedBody"/> (or to a
/// fixed point in the world when that is null). Anchors are in each object's local space (scaled by
/// its transform). With <see cref="AutoConfigureConnectedAnchor"/> the connected anchor is worked out
/// when the joint is made, so the bodies stay where they were placed.
/// </summary>
public abstract class Joint2D : Component
{
    private Rigidbody2D? connectedBody;
    private Vector2 anchor;
    private Vector2 connectedAnchor;
    private bool autoConfigureConnectedAnchor = true;
    private bool enableCollision;

    /// <summary>What the physics world keeps for this joint while it is registered; null otherwise.</summary>
    internal JointRecord? Record;

    /// <summary>The Aether joint while both bodies are in the world.</summary>
    internal Joint? AetherJoint => Record?.Joint;

    public Rigidbody2D? ConnectedBody
    {
        get => connectedBody;
        set { if (connectedBody == value) return; connectedBody = value; Rebuild(); }
    }

    /// <summary>Anchor on this object, in its local space.</summary>
    public Vector2 Anchor
    {
        get => anchor;
        set { anchor = value; Rebuild(); }
    }

    /// <summary>Anchor on the connected object, in its local space (world space with no connected body).</summary>
    public Vector2 ConnectedAnchor
    {
        get => connectedAnchor;
        set { connectedAnchor = value; Rebuild(); }
    }

    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigureConnectedAnchor;
        set { autoConfigureConnectedAnchor = value; Rebuild(); }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set { enableCollision = value; Rebuild(); }
    }

    public Rigidbody2D? AttachedRigidbody => GetComponent<Rigidbody2D>();

    /// <summary>True while the joint acts in the world (both bodies present).</summary>
    public bool IsConnected
    {
        get
        {
            if (Record == null) return false;
            Engine.Physics.Sync();
            return AetherJoint != null;
        }
    }

    protected void Rebuild()
    {
        if (Record == null) return;
        Record.NeedsRebuild = true;
        Engine.Physics.JointChanged();
    }

    /// <summary>Makes the Aether joint between two bodies whose world anchors are given; the caller adds it to the world.</summary>
    internal abstract Joint Create(AetherBody bodyA, AetherBody bodyB, Vector2 worldAnchorA, Vector2 worldAnchorB);

    /// <summary>Resolves the anchors for a joint being made now, storing the connected anchor when it is automatic.</summary>
    internal void ResolveAnchors(Transform? connected, out Vector2 worldAnchorA, out Vector2 worldAnchorB)
    {
        var a = Transform.TransformPoint(new Vector3(anchor, 0f));
        worldAnchorA = new Vector2(a.X, a.Y);
        if (autoConfigureConnectedAnchor)
        {
            connectedAnchor = connected == null
                ? worldAnchorA
                : Flat(connected.InverseTransformPoint(new Vector3(worldAnchorA, 0f)));
        }
        worldAnchorB = connected == null ? connectedAnchor : Flat(connected.TransformPoint(new Vector3(connectedAnchor, 0f)));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    protected internal override void OnEnable() => Engine.Physics.Register(this);

    protected internal override void OnDisable() => Engine.Physics.Unregister(this);

    protected internal override void OnDestroy() => Engine.Physics.Unregister(this);
}
