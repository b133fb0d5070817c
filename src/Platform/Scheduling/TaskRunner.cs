/*
 * Drives iterators as cooperative tasks. Start runs a routine at once up to its first wait; Step
 * then leaves the handle in frameTasks or endOfFrame, according to what was yielded.
 * ResumeFrameTasks and ResumeEndOfFrame pick out the handles whose wait is over and pass them back
 * to Step. Stopping marks a handle IsDone, and the lists shed such handles on a later pass, so
 * tasks can be stopped while a list is being walked.
 */
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Reflection;

namespace BumpyRoad.Platform;

/// <summary>Runs resumable tasks: each step runs on the main thread until the task yields a wait.</summary>
public sealed class TaskRunner
{
    private readonly Engine engine;
    private readonly List<TaskHandle> frameTasks = new();
    private List<TaskHandle> endOfFrame = new();
    private List<TaskHandle> endOfFrameBatch = new();
    private readonly List<TaskHandle> resuming = new();

    internal TaskRunner(Engine engine) => this.engine = engine;

    /// <summary>
    /// Counts handles held in the lists, so one that was stopped but not yet dropped still counts.
    /// </summary>
    public int RunningCount => frameTasks.Count + endOfFrame.Count + endOfFrameBatch.Count;

    internal TaskHandle Start(Component owner, IEnumerator routine, string? methodName = null)
    {
        var handle = new TaskHandle(owner, routine, methodName);
        // A refused start still returns a handle, already done, so a task that yields it is not
        // left waiting.
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            engine.Log.Error($"Task {methodName ?? routine.GetType().Name} of '{owner.Name}' not started: the object is inactive.");
            handle.IsDone = true;
            return handle;
        }
        // Runs the routine before the caller gets the handle; one that ends without waiting comes
        // back with IsDone set.
        Step(handle);
        return handle;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Reason)]
    internal TaskHandle? StartByName(Component owner, string methodName, object? argument)
    {
        MethodInfo? method = null;
        for (var t = owner.GetType(); t != null && method == null; t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != methodName || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) continue;
                var count = m.GetParameters().Length;
                // A null argument fits a method with no parameter or with one, which then receives
                // null; any other argument needs exactly one parameter, so passing 5 skips a
                // parameterless method of that name.
                if (count == (argument == null ? 0 : 1) || (argument == null && count == 1)) { method = m; break; }
            }
        if (method == null)
        {
            engine.Log.Error($"Task '{methodName}' not found on {owner.GetType().Name} of '{owner.Name}'.");
            return null;
        }
        var args = method.GetParameters().Length == 1 ? new[] { argument } : Array.Empty<object?>();
        var routine = (IEnumerator)method.Invoke(owner, args)!;
        return Start(owner, routine, methodName);
    }

    internal void Stop(TaskHandle? handle)
    {
        if (handle == null || handle.IsDone) return;
        Finish(handle);
    }

    internal void StopByName(Component owner, string methodName) => StopWhere(owner, methodName);

    internal void StopAll(Component owner)
    {
        if (RunningCount == 0) return;
        StopWhere(owner, null);
    }

    /// <summary>Stops the owner's tasks (of that method, when named); no closure, as objects are disabled mid-game.</summary>
    private void StopWhere(Component owner, string? methodName)
    {
        Stop(frameTasks, owner, methodName);
        Stop(endOfFrame, owner, methodName);
        Stop(endOfFrameBatch, owner, methodName);
    }

    /// <summary>
    /// Only flags the handles: a task may stop others from inside ResumeEndOfFrame, and removing
    /// from the batch there would break its enumeration.
    /// </summary>
    private static void Stop(List<TaskHandle> tasks, Component owner, string? methodName)
    {
        foreach (var h in tasks)
            if (h.Owner == owner && (methodName == null || h.MethodName == methodName)) h.IsDone = true;
    }

    /// <summary>
    /// IsDone also releases any task that waits on this handle, whether it ended, failed or was
    /// stopped.
    /// </summary>
    private void Finish(TaskHandle h)
    {
        h.IsDone = true;
        h.Stack.Clear();
    }

    /// <summary>Resumes the tasks waiting for the next frame, for seconds or for a condition.</summary>
    internal void ResumeFrameTasks()
    {
        if (frameTasks.Count == 0) return;
        var now = engine.Time.TimeAsDouble + GameTime.Epsilon;
        var frame = engine.Time.FrameCount;
        resuming.Clear();
        foreach (var h in frameTasks)
        {
            if (h.IsDone) continue;
            // Seconds needs a later frame as well as the time, so a wait of zero seconds still
            // skips to the next frame. Until and Task ignore ResumeFrame and look only at their
            // condition or awaited handle.
            var due = h.WaitKind switch
            {
                TaskWaitKind.NextFrame => frame >= h.ResumeFrame,
                TaskWaitKind.Seconds => frame >= h.ResumeFrame && h.ResumeAt <= now,
                TaskWaitKind.Until => h.Condition!(),
                TaskWaitKind.Task => h.Awaited!.IsDone,
                _ => false,
            };
            // Due tasks are collected before any is stepped, so a task whose awaited task finishes
            // during this pass resumes on the next one.
            if (due) resuming.Add(h);
        }
        frameTasks.RemoveAll(static h => h.IsDone);
        foreach (var h in resuming)
        {
            // Removed one by one just before stepping: Step may park the handle again, and the due
            // tasks still to come stay in frameTasks, where StopWhere can find and flag them.
            frameTasks.Remove(h);
            if (!h.IsDone) Step(h);
        }
        resuming.Clear();
    }

    /// <summary>Resumes the tasks that waited for the end of this frame.</summary>
    internal void ResumeEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        // Swap lists: waits made while this batch runs land in the fresh list, i.e. the next frame's end.
        (endOfFrameBatch, endOfFrame) = (endOfFrame, endOfFrameBatch);
        foreach (var h in endOfFrameBatch)
            if (!h.IsDone) Step(h);
        endOfFrameBatch.Clear();
    }

    /// <summary>
    /// Advances the innermost iterator until the task waits or ends. Nested iterators share the
    /// handle's stack, so an exception in one ends the whole task, and starting or finishing one
    /// costs no frame.
    /// </summary>
    private void Step(TaskHandle h)
    {
        while (true)
        {
            if (h.IsDone) return;
            if (h.Owner.IsDestroyed) { Finish(h); return; }
            if (h.Stack.Count == 0) { Finish(h); return; }
            var top = h.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                engine.Log.Exception(e, $"task {h.MethodName ?? top.GetType().Name} of {h.Owner}");
                Finish(h);
                return;
            }
            // The step may have stopped its own task, which can empty the stack; popping it below
            // would then throw.
            if (h.IsDone) return;
            if (!moved)
            {
                h.Stack.Pop();
                if (h.Stack.Count == 0) { Finish(h); return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    Park(h, TaskWaitKind.NextFrame);
                    return;
                case Wait.EndOfFrameWait:
                    h.WaitKind = TaskWaitKind.EndOfFrame;
                    endOfFrame.Add(h);
                    return;
                case Wait.SecondsWait s:
                    h.ResumeAt = engine.Time.TimeAsDouble + s.Duration;
                    Park(h, TaskWaitKind.Seconds);
                    return;
                case Wait.UntilWait u:
                    h.Condition = u.Condition;
                    Park(h, TaskWaitKind.Until);
                    return;
                // Another handle is a separate task, so stopping this one leaves it running.
                case TaskHandle other:
                    h.Awaited = other;
                    Park(h, TaskWaitKind.Task);
                    return;
                case IEnumerator nested:
                    h.Stack.Push(nested);
                    continue;
                // Any other yielded value waits one frame, just like null.
                default:
                    Park(h, TaskWaitKind.NextFrame);
                    return;
            }
        }
    }

    private void Park(TaskHandle h, TaskWaitKind kind)
    {
        h.WaitKind = kind;
        // Parked while FrameCount is 7, a next-frame wait comes due once it reads 8.
        h.ResumeFrame = engine.Time.FrameCount + 1;
        frameTasks.Add(h);
    }
}
