namespace BumpyRoad.Platform;

/// <summary>Audio sources, clips and the listener.</summary>
public sealed class AudioSystem : EngineSystem
{
    internal AudioSystem(Engine engine) : base(engine) { }
}
