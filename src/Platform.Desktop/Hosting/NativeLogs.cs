using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Keeps the native libraries' own messages off the console: raylib's (and GLFW's, through it) go
/// to the game's log as debug lines (in the log file; on the console only with --verbose), and
/// the sound library's (ALSA's long complaints about a missing sound card) are dropped. The game
/// says what matters in its own words ("the game runs silent", "no display").
/// </summary>
internal static unsafe class NativeLogs
{
    // raylib has one log callback for the whole process, so its target is process-wide too.
    private static Log? target;

    // Messages from before there is a log (a window opened ahead of the engine), handed on at Attach.
    private static readonly ConcurrentQueue<string> early = new();

    public static void Attach(Log log)
    {
        target = log;
        Quiet();
        while (early.TryDequeue(out var message)) log.Debug(message);
    }

    /// <summary>Keeps the messages off the console before there is a log to take them.</summary>
    public static void Quiet()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnRaylibMessage);
        if (OperatingSystem.IsLinux()) SilenceAlsa();
    }

    public static void Detach(Log log)
    {
        if (target == log) target = null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnRaylibMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            var log = target;
            if (log != null) log.Debug(message);
            else if (early.Count < 100) early.Enqueue(message);
        }
        catch (Exception)
        {
            // Nothing may cross back into native code.
        }
    }

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetAlsaErrorHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    // ALSA's handler takes a printf format and more arguments; ignoring them all is safe.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void IgnoreAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    private static void SilenceAlsa()
    {
        try { SetAlsaErrorHandler(&IgnoreAlsaError); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
