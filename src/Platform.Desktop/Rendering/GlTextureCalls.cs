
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
            var generate = GlLibrary.Function("glGenTextures");
            var storage = GlLibrary.Function("glTexStorage2D");
            var subImage = GlLibrary.Function("glTexSubImage2D");
            var parameter = GlLibrary.Function("glTexParameteri");
            if (generate == IntPtr.Zero || storage == IntPtr.Zero || subImage == IntPtr.Zero || parameter == IntPtr.Zero) return false;
            genTextures = (delegate* unmanaged<int, int*, void>)generate;
            texStorage2D = (delegate* unmanaged<int, int, int, int, int, void>)storage;
            texSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)subImage;
            texParameteri = (delegate* unmanaged<int, int, int, void>)parameter;
            copyImageSubData = (delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void>)GlLibrary.Function("glCopyImageSubData");
            found = true;
            return found;
        }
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
