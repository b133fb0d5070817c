namespace BumpyRoad.Platform;

/// <summary>The player's input as polled at the start of the frame.</summary>
public sealed class InputState : EngineSystem
{
    internal InputState(Engine engine) : base(engine) { }
}
