/*
 * Fault loads the whole file and walks its chunks from byte 8, checking each checksum before using
 * the body, and gathers the IDAT bodies into one stream. IEND ends the walk: CheckPixels then
 * works out the byte length of each row from the header values and reads the rows through an
 * inflater. Failed reads and bad compressed data come back as text, like the other faults, instead
 * of being thrown. CrcTable is the one piece of state shared between calls, and it is only read
 * once built.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace BumpyRoad.Platform;

/// <summary>
/// Whether a PNG file decodes, for the content check (the game itself reads only the header and
/// leaves the pixels to the window's image loader): every chunk whole with a right checksum, a
/// header first and an end last, and image data that inflates to exactly the rows the header
/// promises, each with a known filter.
/// </summary>
internal static class PngCheck
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Null when the file decodes; else why not, in a few words.</summary>
    public static string? Fault(string fullPath)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(fullPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "cannot be read: " + e.Message; }
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(Signature)) return "not a PNG image (no PNG signature)";

        using var data = new MemoryStream();
        int width = 0, height = 0, bitsPerPixel = 0;
        var interlaced = false;
        var at = 8;
        var first = true;
        while (true)
        {
            // The smallest chunk takes 12 bytes: length, type and checksum of 4 each around an
            // empty body. Each pass moves at least that far, so a file without IEND ends up here.
            if (at + 12 > bytes.Length) return "the file ends inside a chunk (cut short?)";
            var length = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at));
            // Summed as long, since a length near int.MaxValue would overflow an int. The int
            // casts below rely on this check.
            if (length > int.MaxValue || at + 12 + (long)length > bytes.Length) return "the file ends inside a chunk (cut short?)";
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var body = bytes.AsSpan(at + 8, (int)length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at + 8 + (int)length));
            // The checksum covers type and body but not the length field, hence 4 + length bytes
            // starting at the type.
            if (Crc(bytes.AsSpan(at + 4, 4 + (int)length)) != crc) return $"the {type} chunk is damaged (checksum)";
            at += 12 + (int)length;
            if (first && type != "IHDR") return "the header chunk is missing";
            first = false;
            switch (type)
            {
                case "IHDR":
                    if (body.Length != 13) return "the header chunk has the wrong length";
                    // The field is unsigned, so a value above int.MaxValue is capped rather than
                    // turned negative by the cast.
                    width = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(body), int.MaxValue);
                    height = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(body[4..]), int.MaxValue);
                    bitsPerPixel = BitsPerPixel(body[9], body[8]);
                    interlaced = body[12] == 1;
                    if (width == 0 || height == 0) return "the image has no pixels";
                    if (bitsPerPixel == 0) return $"unknown pixel format (colour type {body[9]}, bit depth {body[8]})";
                    break;
                case "IDAT":
                    // The IDAT bodies form a single zlib stream that may be split at any byte, so
                    // they are joined before inflating.
                    data.Write(body);
                    break;
                case "IEND":
                    return CheckPixels(data, width, height, bitsPerPixel, interlaced);
            }
        }
    }

    private static string? CheckPixels(MemoryStream data, int width, int height, int bitsPerPixel, bool interlaced)
    {
        if (data.Length == 0) return "no image data";
        var rows = new List<long>(); // bytes per row of each row, in file order
        if (!interlaced) AddRows(rows, width, height, bitsPerPixel);
        else
        {
            // Adam7: (x start, y start, x step, y step) of the seven passes.
            ReadOnlySpan<int> pass = [0, 0, 8, 8, 4, 0, 8, 8, 0, 4, 4, 8, 2, 0, 4, 4, 0, 2, 2, 4, 1, 0, 2, 2, 0, 1, 1, 2];
            for (var p = 0; p < 7; p++)
            {
                // Rounds up to count the pass's columns. In the second pass (start 4, step 8) a
                // width of 5 gives (5 - 4 + 8 - 1) / 8 = 1, and a width of 4 gives 7 / 8 = 0.
                var w = (width - pass[p * 4] + pass[p * 4 + 2] - 1) / pass[p * 4 + 2];
                var h = (height - pass[p * 4 + 1] + pass[p * 4 + 3] - 1) / pass[p * 4 + 3];
                // A pass without pixels has no rows in the data, not even filter bytes, so it must
                // add none.
                if (w > 0 && h > 0) AddRows(rows, w, h, bitsPerPixel);
            }
        }
        // Writing left the position at the end; without the rewind the inflater would find nothing
        // to read.
        data.Position = 0;
        using var inflate = new ZLibStream(data, CompressionMode.Decompress);
        var buffer = new byte[64 * 1024];
        try
        {
            foreach (var rowBytes in rows)
            {
                // The filter byte of the row, then its pixels.
                if (inflate.ReadAtLeast(buffer.AsSpan(0, 1), 1, throwOnEndOfStream: false) < 1) return "the image data ends early";
                if (buffer[0] > 4) return $"a row has an unknown filter ({buffer[0]})";
                for (var left = rowBytes; left > 0;)
                {
                    // Rows longer than the buffer are read in pieces that overwrite each other, as
                    // only the byte count matters here.
                    var n = (int)Math.Min(left, buffer.Length);
                    if (inflate.ReadAtLeast(buffer.AsSpan(0, n), n, throwOnEndOfStream: false) < n) return "the image data ends early";
                    left -= n;
                }
            }
        }
        catch (InvalidDataException e)
        {
            return "the image data does not inflate: " + e.Message;
        }
        return null;
    }

    private static void AddRows(List<long> rows, int width, int height, int bitsPerPixel)
    {
        // Rounds up to whole bytes: 10 pixels of 1 bit give (10 + 7) / 8 = 2. The long keeps a
        // huge width from overflowing.
        var rowBytes = ((long)width * bitsPerPixel + 7) / 8;
        for (var y = 0; y < height; y++) rows.Add(rowBytes);
    }

    /// <summary>
    /// Samples per pixel times bit depth, so (6, 8) gives 32. Pairs not listed give 0, which Fault
    /// reports as an unknown format.
    /// </summary>
    private static int BitsPerPixel(byte colourType, byte bitDepth) => (colourType, bitDepth) switch
    {
        (0, 1 or 2 or 4 or 8 or 16) => bitDepth,
        (2, 8 or 16) => 3 * bitDepth,
        (3, 1 or 2 or 4 or 8) => bitDepth,
        (4, 8 or 16) => 2 * bitDepth,
        (6, 8 or 16) => 4 * bitDepth,
        _ => 0,
    };

    internal static uint Crc(ReadOnlySpan<byte> bytes)
    {
        // CRC-32 as PNG uses it starts with all bits set and is inverted at the end.
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            // One step per bit, lowest bit first, so that Crc can handle a whole byte with one
            // lookup.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
