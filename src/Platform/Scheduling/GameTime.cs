namespace BumpyRoad.Platform;

/// <summary>Frame time, physics step time and game time of the running engine.</summary>
public sealed class GameTime
{
    /// <summary>Tolerance for comparing due times, so 3 frames of 1/60 s count as 0.05 s.</summary>
    internal const double Epsilon = 1e-5;

    private float frameDelta;

    /// <summary>Length of a physics step in seconds.</summary>
    public float FixedDeltaTime { get; internal set; } = 0.02f;

    /// <summary>The frame's length, or the physics step's length while a physics step runs.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : frameDelta;

    /// <summary>Game time at the start of this frame, in seconds.</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble { get; private set; }

    /// <summary>
    /// Seconds of frames the host has run, those under a full-screen advert included (game time
    /// stands still there): the clock of the adverts and of hosts that run for a while.
    /// </summary>
    public double HostTimeAsDouble { get; private set; }

    /// <summary>Number of frames completed before this one.</summary>
    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Wall-clock seconds since the engine started.</summary>
    public double RealtimeSinceStartup => stopwatch.Elapsed.TotalSeconds;

    private readonly System.Diagnostics.Stopwatch stopwatch = System.Diagnostics.Stopwatch.StartNew();

    internal void BeginFrame(float dt)
    {
        frameDelta = dt;
        TimeAsDouble += dt;
        HostTimeAsDouble += dt;
    }

    /// <summary>A frame under a full-screen advert: only the host's clock moves.</summary>
    internal void BeginCoveredFrame(float dt)
    {
        frameDelta = 0f;
        HostTimeAsDouble += dt;
    }

    internal void EndFrame() => FrameCount++;
}
