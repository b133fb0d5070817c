/*
 * TryReadSize reads just the first 24 bytes, and returns false with both sizes 0 when the file
 * cannot be read, is too short or does not start like a PNG.
 */
using System.Buffers.Binary;

namespace BumpyRoad.Platform;

/// <summary>Reads a PNG's size from its IHDR chunk, so sprites know their size without decoding pixels.</summary>
internal static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryReadSize(string fullPath, out int width, out int height)
    {
        width = height = 0;
        // Signature 8, chunk length 4, chunk type 4 (from 12), width 4 (from 16), height 4 (from
        // 20).
        Span<byte> head = stackalloc byte[24];
        try
        {
            using var stream = File.OpenRead(fullPath);
            if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        if (!head[..8].SequenceEqual(Signature)) return false;
        if (head[12] != 'I' || head[13] != 'H' || head[14] != 'D' || head[15] != 'R') return false;
        var w = BinaryPrimitives.ReadUInt32BigEndian(head[16..]);
        var h = BinaryPrimitives.ReadUInt32BigEndian(head[20..]);
        // Sizes above int.MaxValue are refused, as the casts below would make them negative.
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue) return false;
        width = (int)w;
        height = (int)h;
        return true;
    }
}
