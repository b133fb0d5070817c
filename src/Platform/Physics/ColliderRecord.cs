using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace BumpyRoad.Platform;

/// <summary>
/// What the physics world keeps for a registered <see cref="Collider2D"/>: the body it rides on (or
/// the static body of its own), its fixtures as built, and what of the scene they were built from.
/// Made when the collider registers and dropped when it leaves.
/// </summary>
internal sealed class ColliderRecord
{
    private readonly SceneSync sync;

    public ColliderRecord(Collider2D component, SceneSync sync)
    {
        Component = component;
        this.sync = sync;
    }

    public Collider2D Component { get; }
    public Transform Transform => Component.Transform;

    /// <summary>The body this collider is attached to; null when it is static on its own.</summary>
    public BodyRecord? Owner;
    /// <summary>The static body made for this collider alone when it has no Rigidbody2D.</summary>
    public AetherBody? OwnBody;
    public readonly List<Fixture> Fixtures = new();
    /// <summary>Collider space to the host body's space, as the fixtures were built.</summary>
    public Matrix3x2 ToBody;
    public int RecordedPoseVersion = int.MinValue;
    public int AppliedLayer = int.MinValue;
    public int AppliedMatrixVersion = -1;
    public bool ShapeDirty = true;

    /// <summary>The shape's settings changed: the fixtures are rebuilt at the next sync.</summary>
    public void MarkShapeDirty()
    {
        ShapeDirty = true;
        sync.MarkChanged();
    }
}
