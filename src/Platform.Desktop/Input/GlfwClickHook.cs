using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Counts presses of the left mouse button as the window system reports them. raylib keeps only
/// the button's state at the end of its event poll, so a click pressed and let go within one
/// frame (a quick click, a touchpad tap) never shows in it. GLFW, inside raylib's library, tells
/// every press to a callback: this one counts it and hands it on to raylib's own.
/// The callback setter is found through raylib's symbol table (<see cref="GlfwFunctions"/>; where it
/// is not, the hook stays off and says so).
/// </summary>
internal static unsafe class GlfwClickHook
{
    private const int LeftButton = 0;
    private const int Press = 1;

    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> raylibCallback;
    private static int presses;
    private static IntPtr setter;
    private static bool looked;
    private static IntPtr hookedWindow;

    /// <summary>Presses since the last call.</summary>
    public static int TakePresses()
    {
        var n = presses;
        presses = 0;
        return n;
    }

    /// <summary>
    /// Hooks the open window's mouse-button callback, again whenever raylib has opened a new window;
    /// false (with one log line) when it cannot.
    /// </summary>
    public static bool EnsureInstalled(Log log)
    {
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return false;
        if (window == hookedWindow) return true;
        if (!looked)
        {
            looked = true;
            try
            {
                setter = GlfwFunctions.Find("glfwSetMouseButtonCallback");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException)
            {
                log.Debug($"Quick clicks: the mouse hook is off ({e.Message}); clicks shorter than a frame may be lost.");
            }
            if (setter == IntPtr.Zero) log.Debug("Quick clicks: GLFW's callback setter was not found; clicks shorter than a frame may be lost.");
        }
        if (setter == IntPtr.Zero) return false;
        var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setter;
        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> ours = &OnMouseButton;
        var previous = set(window, (IntPtr)ours);
        // A window already hooked hands back this hook; keep raylib's own behind it.
        if (previous != (IntPtr)ours) raylibCallback = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous;
        hookedWindow = window;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press) presses++;
        if (raylibCallback != null) raylibCallback(window, button, action, mods);
    }
}
