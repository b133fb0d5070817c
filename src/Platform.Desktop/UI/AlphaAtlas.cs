using Raylib_cs;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Fonts loaded with their atlas kept as the glyphs' coverage alone. raylib stores an atlas as grey
/// and alpha with the grey always white (two bytes a pixel); one byte a pixel, read by the renderer
/// as white with that byte as alpha, samples the same, and the rows below the last glyph are left out.
/// </summary>
internal static unsafe class AlphaAtlas
{
    private const int GlTexture2D = 0x0DE1, GlTextureSwizzleRgba = 0x8E46, GlOne = 1, GlRed = 0x1903;

    private static delegate* unmanaged<int, int, int*, void> texParameteriv;
    private static bool looked;

    // raylib's own padding around each glyph in the atlas.
    private const int Padding = 4;

    /// <summary>
    /// The font rasterised at <paramref name="size"/> as raylib's LoadFontEx makes it, with the
    /// one-byte atlas and no glyph pictures kept on the CPU; LoadFontEx's own font where the
    /// renderer cannot read one-byte textures that way or the file cannot be read here.
    /// </summary>
    public static Font Load(string file, int size, int[] codepoints)
    {
        if (!FindSwizzle()) return Raylib.LoadFontEx(file, size, codepoints, codepoints.Length);
        var dataSize = 0;
        var data = Raylib.LoadFileData(file, ref dataSize);
        if (data == null) return Raylib.LoadFontEx(file, size, codepoints, codepoints.Length);
        GlyphInfo* glyphs;
        fixed (int* wanted = codepoints) glyphs = Raylib.LoadFontData(data, dataSize, size, wanted, codepoints.Length, FontType.Default);
        Raylib.UnloadFileData(data);
        if (glyphs == null) return Raylib.LoadFontEx(file, size, codepoints, codepoints.Length);
        var count = codepoints.Length;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, size, Padding, 0);
        // Drawing uses the atlas and the rectangles only.
        for (var i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        var texture = Upload(atlas, UsedHeight(recs, count, atlas.Height));
        Raylib.UnloadImage(atlas);
        return new Font { BaseSize = size, GlyphCount = count, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    // The atlas is grey and alpha with the grey always white: its alpha bytes, read as white with that alpha.
    private static Texture2D Upload(Raylib_cs.Image atlas, int height)
    {
        var pixels = atlas.Width * height;
        var coverage = (byte*)Raylib.MemAlloc((uint)pixels);
        var source = (byte*)atlas.Data;
        for (var i = 0; i < pixels; i++) coverage[i] = source[2 * i + 1];
        var id = Rlgl.LoadTexture(coverage, atlas.Width, height, PixelFormat.UncompressedGrayscale, 1);
        Raylib.MemFree(coverage);
        Rlgl.EnableTexture(id);
        var swizzle = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
        texParameteriv(GlTexture2D, GlTextureSwizzleRgba, swizzle);
        Rlgl.DisableTexture();
        return new Texture2D { Id = id, Width = atlas.Width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    // The lowest glyph's bottom plus the padding that keeps filtering at its edge the same.
    private static int UsedHeight(Rectangle* recs, int count, int height)
    {
        var bottom = 0f;
        for (var i = 0; i < count; i++) bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        return Math.Clamp((int)MathF.Ceiling(bottom) + Padding, 1, height);
    }

    private static bool FindSwizzle()
    {
        if (looked) return texParameteriv != null;
        looked = true;
        texParameteriv = (delegate* unmanaged<int, int, int*, void>)GlLibrary.Function("glTexParameteriv");
        return texParameteriv != null;
    }
}
