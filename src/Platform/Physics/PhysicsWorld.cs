namespace BumpyRoad.Platform;

/// <summary>The 2D physics world of the running game.</summary>
public sealed class PhysicsWorld : EngineSystem
{
    internal PhysicsWorld(Engine engine) : base(engine) { }
}
