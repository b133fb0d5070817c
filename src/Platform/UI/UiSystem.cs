namespace BumpyRoad.Platform;

/// <summary>The screen-space canvases and their controls.</summary>
public sealed class UiSystem : EngineSystem
{
    internal UiSystem(Engine engine) : base(engine) { }
}
