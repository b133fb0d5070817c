namespace BumpyRoad.Platform;

/// <summary>
/// When a failing save is tried again: a second after the failure, then twice as long after each
/// further failure, at most a minute apart, so a full disk costs a write now and then instead of one
/// every frame. Each kind of failure is reported once until a save succeeds again.
/// </summary>
internal sealed class SaveRetry
{
    public const double FirstDelay = 1.0;
    public const double LongestDelay = 60.0;

    private readonly HashSet<string> reportedKinds = new(StringComparer.Ordinal);
    private double delay;

    public bool Failing { get; private set; }
    public double NextAttempt { get; private set; }

    public bool IsDue(double now) => !Failing || now >= NextAttempt;

    /// <summary>Notes a failure at <paramref name="now"/>; true when this kind has not been reported yet.</summary>
    public bool Failed(Exception e, double now)
    {
        delay = Failing ? Math.Min(delay * 2, LongestDelay) : FirstDelay;
        Failing = true;
        NextAttempt = now + delay;
        return reportedKinds.Add(e.GetType().Name + ":" + e.HResult);
    }

    /// <summary>Notes a success; true when saves had been failing until now.</summary>
    public bool Succeeded()
    {
        var wasFailing = Failing;
        Failing = false;
        delay = 0;
        reportedKinds.Clear();
        return wasFailing;
    }
}
