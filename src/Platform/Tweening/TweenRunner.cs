namespace BumpyRoad.Platform;

/// <summary>Runs the value animations (tweens) once per frame.</summary>
public sealed class TweenRunner : EngineSystem
{
    internal TweenRunner(Engine engine) : base(engine) { }
}
