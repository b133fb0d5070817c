using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace BumpyRoad.Platform;

/// <summary>
/// What the physics world keeps for a registered <see cref="Joint2D"/>: the Aether joint while both
/// bodies are there, the bodies it was made between, and whether its settings changed since.
/// </summary>
internal sealed class JointRecord
{
    public JointRecord(Joint2D component) => Component = component;

    public Joint2D Component { get; }

    public Joint? Joint;
    public AetherBody? BoundBodyA;
    public AetherBody? BoundBodyB;
    public bool NeedsRebuild = true;
}
