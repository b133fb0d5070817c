using System.Runtime.InteropServices;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// The few OpenGL texture calls raylib does not offer: a texture's storage set aside at once, a
/// part of it written, the levels it samples, and a copy from one texture into another. They act
/// on the texture bound on the current context.
/// </summary>
internal static unsafe class GlTextureCalls
{
    public const int Texture2D = 0x0DE1, Rgba = 0x1908, UnsignedByte = 0x1401, Rgba8 = 0x8058;
    public const int TextureBaseLevel = 0x813C, TextureMaxLevel = 0x813D;

    private static readonly string[] Libraries = { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };
    private static delegate* unmanaged<int, int*, void> genTextures;
    private static delegate* unmanaged<int, int, int, int, int, void> texStorage2D;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texSubImage2D;
    private static delegate* unmanaged<int, int, int, void> texParameteri;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void> copyImageSubData;
    private static bool looked, found;

    /// <summary>Whether textures can be copied one into another on the GPU (GL 4.3).</summary>
    public static bool CanCopy => Available && copyImageSubData != null;

    /// <summary>The top-left <paramref name="width"/> x <paramref name="height"/> texels of a level copied from one texture into another.</summary>
    public static void CopyLevel(uint source, uint target, int level, int width, int height) =>
        copyImageSubData(source, Texture2D, level, 0, 0, 0, target, Texture2D, level, 0, 0, 0, width, height, 1);

    /// <summary>Whether the calls were found (false on a GL library without them: nothing uses them then).</summary>
    public static bool Available
    {
        get
        {
            if (looked) return found;
            looked = true;
            foreach (var library in Libraries)
            {
                if (!NativeLibrary.TryLoad(library, out var handle)) continue;
                if (!NativeLibrary.TryGetExport(handle, "glGenTextures", out var generate) ||
                    !TryGetFunction(handle, "glTexStorage2D", out var storage) ||
                    !NativeLibrary.TryGetExport(handle, "glTexSubImage2D", out var subImage) ||
                    !NativeLibrary.TryGetExport(handle, "glTexParameteri", out var parameter)) continue;
                genTextures = (delegate* unmanaged<int, int*, void>)generate;
                texStorage2D = (delegate* unmanaged<int, int, int, int, int, void>)storage;
                texSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)subImage;
                texParameteri = (delegate* unmanaged<int, int, int, void>)parameter;
                if (TryGetFunction(handle, "glCopyImageSubData", out var copy))
                    copyImageSubData = (delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void>)copy;
                found = true;
                break;
            }
            return found;
        }
    }

    // Functions past GL 1.1 are exported by some libraries and only handed out by the context's
    // loader in others (Windows).
    private static bool TryGetFunction(IntPtr library, string name, out IntPtr function)
    {
        if (NativeLibrary.TryGetExport(library, name, out function)) return true;
        function = IntPtr.Zero;
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        foreach (var loader in new[] { "wglGetProcAddress", "glXGetProcAddressARB" })
        {
            if (!NativeLibrary.TryGetExport(library, loader, out var get)) continue;
            fixed (byte* text = bytes) function = ((delegate* unmanaged<byte*, IntPtr>)get)(text);
            if (function != IntPtr.Zero) return true;
        }
        return false;
    }

    /// <summary>
    /// A new RGBA texture with storage for <paramref name="levels"/> levels set aside at once, bound;
    /// its texels left unset. (Storage given level by level is moved and copied by some drivers as
    /// levels are added, several times the texture's size for a while.)
    /// </summary>
    public static uint CreateTexture(int width, int height, int levels)
    {
        int id;
        genTextures(1, &id);
        if (id == 0) return 0;
        Raylib_cs.Rlgl.EnableTexture((uint)id);
        texStorage2D(Texture2D, levels, Rgba8, width, height);
        return (uint)id;
    }

    /// <summary>RGBA rows written into a level of the bound texture.</summary>
    public static void WriteLevel(int level, int x, int y, int width, int height, byte* pixels) =>
        texSubImage2D(Texture2D, level, x, y, width, height, Rgba, UnsignedByte, pixels);

    /// <summary>The bound texture samples levels 0 to <paramref name="last"/> only.</summary>
    public static void LimitLevels(int last)
    {
        texParameteri(Texture2D, TextureBaseLevel, 0);
        texParameteri(Texture2D, TextureMaxLevel, last);
    }
}
