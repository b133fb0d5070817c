using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace BumpyRoad.Platform;

/// <summary>
/// What the physics world keeps for a registered <see cref="Rigidbody2D"/>: its Aether body, the
/// colliders riding on it, the pose it last wrote to or took from its transform, and a step's scratch.
/// Made when the body registers and dropped when it leaves.
/// </summary>
internal sealed class BodyRecord
{
    public BodyRecord(Rigidbody2D component, AetherBody body)
    {
        Component = component;
        Body = body;
    }

    public Rigidbody2D Component { get; }
    public AetherBody Body { get; }
    public Transform Transform => Component.Transform;

    public readonly List<ColliderRecord> Colliders = new();

    /// <summary>The transform's pose version when the body and the transform last agreed.</summary>
    public int RecordedPoseVersion;
    public Vector2 WrittenPosition;
    public float WrittenRotation;
    public bool WroteThisStep;
    public bool MassDirty = true;
    /// <summary>Hierarchy depth, so parents write their poses back before their children.</summary>
    public int Depth;

    // A MovePosition/MoveRotation step runs at a made-up velocity; the real one comes back after it.
    public Vector2 VelocityBeforeMove;
    public float AngularVelocityBeforeMove;
}
