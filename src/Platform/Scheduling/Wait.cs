namespace BumpyRoad.Platform;

/// <summary>What a resumable task yields to wait. Yielding null waits for the next frame.</summary>
public abstract class Wait
{
    /// <summary>Resumes after the frame has been drawn.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    internal sealed class EndOfFrameWait : Wait { }

    internal sealed class SecondsWait(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class UntilWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}
