using BumpyRoad.Platform;
using BumpyRoad.Platform.Desktop;

namespace BumpyRoad.Game.Tests.Desktop;

/// <summary>
/// Runs a fresh engine in a window, once more (up to three times) when the display refused the
/// window: on a machine loaded with many test runs the X server now and then drops a connection
/// as it opens, which says nothing about the game.
/// </summary>
internal static class WindowRun
{
    public static (int Code, Engine Engine) Run(Func<Engine> makeEngine, Func<Engine, DesktopRunOptions> options)
    {
        for (var attempt = 1; ; attempt++)
        {
            var engine = makeEngine();
            var code = DesktopHost.Run(engine, options(engine));
            var refused = code == 1 && engine.Log.Lines.Any(l => l.Text.Contains("Could not open a window"));
            if (!refused || attempt == 3) return (code, engine);
            Thread.Sleep(200);
        }
    }
}
