using System.Collections;

namespace BumpyRoad.Platform;

/// <summary>A running resumable task. Yield it from another task to wait for it to finish.</summary>
public sealed class TaskHandle
{
    internal TaskHandle(Component owner, IEnumerator routine, string? methodName)
    {
        Owner = owner;
        Stack.Push(routine);
        MethodName = methodName;
    }

    public Component Owner { get; }
    public string? MethodName { get; }
    public bool IsDone { get; internal set; }

    internal readonly Stack<IEnumerator> Stack = new();
    internal TaskWaitKind WaitKind;
    internal double ResumeAt;
    internal int ResumeFrame;
    internal Func<bool>? Condition;
    internal TaskHandle? Awaited;
}

internal enum TaskWaitKind
{
    NextFrame,
    Seconds,
    EndOfFrame,
    Until,
    Task,
}
