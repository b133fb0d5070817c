using System.Runtime.InteropServices;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// The OpenGL calls raylib does not offer, looked up by name in the system's GL library (loaded
/// once). Calls past GL 1.1 are exported by some libraries and only handed out by the context's
/// loader in others (Windows), so both are asked.
/// </summary>
internal static unsafe class GlLibrary
{
    private static readonly string[] Names = { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };
    private static IntPtr handle;
    private static bool loaded;

    /// <summary>The call's address, or zero when the library or the call cannot be had.</summary>
    public static IntPtr Function(string name)
    {
        if (!loaded)
        {
            loaded = true;
            foreach (var library in Names)
                if (NativeLibrary.TryLoad(library, out handle)) break;
        }
        if (handle == IntPtr.Zero) return IntPtr.Zero;
        if (NativeLibrary.TryGetExport(handle, name, out var function)) return function;
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        foreach (var loader in new[] { "wglGetProcAddress", "glXGetProcAddressARB" })
        {
            if (!NativeLibrary.TryGetExport(handle, loader, out var get)) continue;
            fixed (byte* text = bytes) function = ((delegate* unmanaged<byte*, IntPtr>)get)(text);
            if (function != IntPtr.Zero) return function;
        }
        return IntPtr.Zero;
    }
}
