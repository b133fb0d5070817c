namespace BumpyRoad.Platform;

/// <summary>
/// The engine's analytics: records events in headless hosts and appends them to
/// &lt;data dir&gt;/analytics.jsonl when the engine has a data folder. A sink that throws is logged
/// once and never disturbs the game; the file is flushed when the engine shuts down.
/// </summary>
public sealed class AnalyticsSystem : EngineSystem, IAnalyticsService
{
    private bool sinkFailureReported;

    internal AnalyticsSystem(Engine engine) : this(engine, FileSinkFor(engine), engine.Options.Headless) { }

    internal AnalyticsSystem(Engine engine, IAnalyticsService? sink, bool record) : base(engine)
    {
        Sink = sink;
        Recorder = record ? new RecordingAnalytics() : null;
    }

    /// <summary>Every event, in headless engines.</summary>
    public RecordingAnalytics? Recorder { get; }

    /// <summary>Where events go for keeps (the JSON lines file), if anywhere.</summary>
    public IAnalyticsService? Sink { get; }

    public void LogEvent(string name, string parameter, string value) => Send(name, parameter, value);

    public void LogEvent(string name, string parameter, int value) => Send(name, parameter, value);

    // T is string or int; the checks below are settled when the method is compiled for each.
    private void Send<T>(string name, string parameter, T value)
    {
        if (Recorder != null) SendTo(Recorder, name, parameter, value);
        Engine.Log.Debug($"Analytics {name} {parameter}={value}");
        try
        {
            if (Sink != null) SendTo(Sink, name, parameter, value);
        }
        catch (Exception e)
        {
            ReportSinkFailure(e);
        }
    }

    private static void SendTo<T>(IAnalyticsService service, string name, string parameter, T value)
    {
        if (value is int number) service.LogEvent(name, parameter, number);
        else service.LogEvent(name, parameter, value as string ?? "");
    }

    protected internal override void Shutdown()
    {
        try
        {
            (Sink as IDisposable)?.Dispose();
        }
        catch (Exception e)
        {
            ReportSinkFailure(e);
        }
    }

    private void ReportSinkFailure(Exception e)
    {
        if (sinkFailureReported) return;
        sinkFailureReported = true;
        Engine.Log.Error($"Analytics sink failed ({e.GetType().Name}: {e.Message}); the game goes on without it.");
    }

    private static IAnalyticsService? FileSinkFor(Engine engine) =>
        engine.Options.DataDir == null
            ? null
            : new JsonLinesAnalytics(Path.Combine(engine.Options.DataDir, JsonLinesAnalytics.FileName), engine.Log);
}
