using System.Text;

namespace BumpyRoad.SoundSynth;

/// <summary>The decoded contents of a WAV file, as far as the check needs them.</summary>
sealed record WavData(int SampleRate, int Channels, int BitsPerSample, short[] Samples)
{
    public double Seconds => (double)Samples.Length / Channels / SampleRate;
}

/// <summary>Writes and reads 16-bit PCM mono WAV, the one format the game loads.</summary>
static class WavFile
{
    public static void WriteMono16(string path, double[] samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        using var writer = new BinaryWriter(File.Create(path));
        writer.Write("RIFF"u8);
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);                 // size of the PCM format block
        writer.Write((short)1);           // PCM
        writer.Write((short)1);           // mono
        writer.Write(sampleRate);
        writer.Write(sampleRate * 2);     // bytes per second
        writer.Write((short)2);           // bytes per sample frame
        writer.Write((short)16);          // bits per sample
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (double sample in samples)
            writer.Write((short)Math.Round(Math.Clamp(sample, -1.0, 1.0) * short.MaxValue));
    }

    public static WavData Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        if (ReadTag(reader) != "RIFF")
            throw new InvalidDataException($"{path}: not a RIFF file");
        reader.ReadInt32();
        if (ReadTag(reader) != "WAVE")
            throw new InvalidDataException($"{path}: not a WAVE file");

        int sampleRate = 0, channels = 0, bits = 0;
        short[]? samples = null;
        // Walk the chunks rather than assuming a fixed 44-byte header, so other writers' files read too.
        while (reader.BaseStream.Position + 8 <= reader.BaseStream.Length)
        {
            string tag = ReadTag(reader);
            int size = reader.ReadInt32();
            long next = reader.BaseStream.Position + size + (size & 1);
            if (tag == "fmt ")
            {
                if (reader.ReadInt16() != 1)
                    throw new InvalidDataException($"{path}: not PCM");
                channels = reader.ReadInt16();
                sampleRate = reader.ReadInt32();
                reader.ReadInt32();
                reader.ReadInt16();
                bits = reader.ReadInt16();
            }
            else if (tag == "data")
            {
                if (bits != 16)
                    throw new InvalidDataException($"{path}: expected 16-bit samples, found {bits}");
                samples = new short[size / 2];
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = reader.ReadInt16();
            }
            reader.BaseStream.Position = next;
        }

        if (samples is null || sampleRate == 0)
            throw new InvalidDataException($"{path}: missing fmt or data chunk");
        return new WavData(sampleRate, channels, bits, samples);
    }

    static string ReadTag(BinaryReader reader) => Encoding.ASCII.GetString(reader.ReadBytes(4));
}
