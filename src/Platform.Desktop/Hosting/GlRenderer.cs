using System.Runtime.InteropServices;

namespace BumpyRoad.Platform.Desktop;

/// <summary>Which OpenGL renderer the window got, to tell a software rasteriser from a graphics card.</summary>
internal static unsafe class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    // Names that Mesa, SwiftShader and Windows give their software renderers.
    private static readonly string[] SoftwareNames =
    {
        "llvmpipe", "softpipe", "swrast", "software", "swiftshader", "gdi generic", "basic render",
    };

    /// <summary>The renderer's name for the current context, or null when it cannot be asked.</summary>
    public static string? Name()
    {
        var export = GlLibrary.Function("glGetString");
        if (export == IntPtr.Zero) return null;
        var text = ((delegate* unmanaged<uint, IntPtr>)export)(GlRendererName);
        return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
    }

    public static bool IsSoftware(string? name)
    {
        if (name == null) return false;
        foreach (var part in SoftwareNames)
            if (name.Contains(part, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
