using System.Runtime.InteropServices;
using BumpyRoad.Platform;

namespace BumpyRoad;

/// <summary>
/// Ctrl+C, SIGTERM (a shutdown, `kill`) and SIGHUP (the terminal closed) end the game the way
/// closing the window does: the frame ends, the engine is disposed and progress is saved. A second
/// signal while the first is still being handled ends the process at once.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();

    public QuitSignals(Engine engine)
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                if (engine.QuitRequested) return;
                context.Cancel = true;
                engine.Log.Warning($"{context.Signal} received: saving and quitting.");
                engine.Quit();
            }));
        }
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
