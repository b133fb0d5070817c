namespace BumpyRoad.Platform;

/// <summary>A facility of the engine that takes part in the frame (physics, tweens, UI, audio...).</summary>
public abstract class EngineSystem
{
    protected EngineSystem(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>
    /// Takes part in frames under a full-screen advert (input poll, animation with the frame's
    /// time, end of frame); the game's own systems stand still there.
    /// </summary>
    protected internal virtual bool RunsWhileCovered => false;

    /// <summary>Input poll, before the physics steps.</summary>
    protected internal virtual void PollInput() { }

    /// <summary>After the components' OnFixedUpdate in each physics step.</summary>
    protected internal virtual void FixedStep(float dt) { }

    /// <summary>After OnUpdate and the scheduled calls: tweens, animators, particles.</summary>
    protected internal virtual void Animate(float dt) { }

    /// <summary>After everything of the frame, before deferred destruction.</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>The scene's objects have just been destroyed for a scene load.</summary>
    protected internal virtual void SceneUnloaded() { }

    /// <summary>The engine shuts down.</summary>
    protected internal virtual void Shutdown() { }
}
