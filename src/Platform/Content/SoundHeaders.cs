using System.Buffers.Binary;

namespace BumpyRoad.Platform;

/// <summary>
/// Lengths of sounds from their headers (a WAV's format and data chunks, an Ogg stream's last granule
/// position), so clips report their duration headless, without a decoder.
/// </summary>
internal static class SoundHeaders
{
    /// <summary>False when the file is not a RIFF/WAVE file with a format and a data chunk.</summary>
    public static bool TryReadWavLength(Stream stream, out float seconds)
    {
        seconds = 0;
        Span<byte> head = stackalloc byte[12];
        if (stream.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12) return false;
        if (!Is(head, 0, "RIFF") || !Is(head, 8, "WAVE")) return false;

        uint byteRate = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[16];
        while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (Is(chunk, 0, "fmt "))
            {
                if (size < 16 || stream.ReadAtLeast(format, 16, throwOnEndOfStream: false) < 16) return false;
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(format[8..]);
                size -= 16;
            }
            else if (Is(chunk, 0, "data"))
            {
                if (byteRate == 0) return false;
                // Streamed files leave the size unset (0 or all ones): the data then runs to the end.
                var remaining = stream.Length - stream.Position;
                if (size == 0 || size > remaining) size = remaining;
                seconds = (float)((double)size / byteRate);
                return true;
            }
            stream.Seek(size + (size & 1), SeekOrigin.Current);
        }
        return false;
    }

    /// <summary>False when the file is not an Ogg stream; the length stays 0 when it cannot be told.</summary>
    public static bool TryReadOggLength(Stream stream, out float seconds)
    {
        seconds = 0;
        var first = new byte[Math.Min(stream.Length, 512)];
        if (stream.ReadAtLeast(first, first.Length, throwOnEndOfStream: false) < 28 || !Is(first, 0, "OggS")) return false;

        // The first packet names the codec and its sample rate.
        var packet = 27 + first[26];
        double rate;
        long preSkip = 0;
        if (packet + 16 <= first.Length && first[packet] == 1 && Is(first, packet + 1, "vorbis"))
            rate = BinaryPrimitives.ReadUInt32LittleEndian(first.AsSpan(packet + 12));
        else if (packet + 12 <= first.Length && Is(first, packet, "OpusHead"))
        {
            rate = 48000; // Opus granule positions always count 48 kHz samples.
            preSkip = BinaryPrimitives.ReadUInt16LittleEndian(first.AsSpan(packet + 10));
        }
        else return true;
        if (rate <= 0) return true;

        // The last page's granule position is the stream's sample count.
        var tailLength = (int)Math.Min(stream.Length, 65536);
        var tail = new byte[tailLength];
        stream.Seek(-tailLength, SeekOrigin.End);
        if (stream.ReadAtLeast(tail, tailLength, throwOnEndOfStream: false) < tailLength) return true;
        for (var i = tailLength - 27; i >= 0; i--)
        {
            if (!Is(tail, i, "OggS") || tail[i + 4] != 0) continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
            if (granule <= 0) continue;
            seconds = (float)(Math.Max(0, granule - preSkip) / rate);
            return true;
        }
        return true;
    }

    private static bool Is(ReadOnlySpan<byte> data, int at, string text)
    {
        if (at + text.Length > data.Length) return false;
        for (var i = 0; i < text.Length; i++)
            if (data[at + i] != text[i]) return false;
        return true;
    }
}
