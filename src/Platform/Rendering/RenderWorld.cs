namespace BumpyRoad.Platform;

/// <summary>Cameras, renderers and particle systems of the running game.</summary>
public sealed class RenderWorld : EngineSystem
{
    internal RenderWorld(Engine engine) : base(engine) { }
}
