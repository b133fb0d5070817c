using System.Buffers.Binary;

namespace BumpyRoad.Platform;

/// <summary>
/// The vertical metrics of a TTF (from its 'head' and 'hhea' tables), as fractions of the em:
/// font sizes are em sizes, while raylib rasterises a size as ascent-to-descent height, so the
/// desktop painter needs the ratio to draw a size 30 text as big as the font means it.
/// </summary>
public readonly record struct FontMetrics(float Ascent, float Descent, float LineGap)
{
    /// <summary>Typical values (DejaVu Sans) for a font that cannot be read.</summary>
    public static readonly FontMetrics Fallback = new(0.928f, 0.236f, 0f);

    /// <summary>Ascent plus descent: the height raylib fits a size into.</summary>
    public float Height => Ascent + Descent;

    /// <summary>The distance between baselines of consecutive lines.</summary>
    public float LineHeight => Ascent + Descent + LineGap;

    public static FontMetrics Read(string path)
    {
        try
        {
            return Parse(File.ReadAllBytes(path)) ?? Fallback;
        }
        catch (IOException) { return Fallback; }
        catch (UnauthorizedAccessException) { return Fallback; }
    }

    /// <summary>Reads the metrics from the font file's bytes; null when the tables are not there.</summary>
    public static FontMetrics? Parse(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return null;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        int head = -1, hhea = -1;
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + i * 16;
            if (record + 16 > font.Length) return null;
            var tag = font.Slice(record, 4);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]);
            if (tag.SequenceEqual("head"u8)) head = offset;
            else if (tag.SequenceEqual("hhea"u8)) hhea = offset;
        }
        if (head < 0 || hhea < 0 || head + 20 > font.Length || hhea + 10 > font.Length) return null;
        float unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(font[(head + 18)..]);
        if (unitsPerEm <= 0) return null;
        float ascender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]);
        float descender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
        float lineGap = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 8)..]);
        return new FontMetrics(ascender / unitsPerEm, -descender / unitsPerEm, lineGap / unitsPerEm);
    }
}
