/*
 * Sets up a uniquely named directory under the system's temp path, fills it with fixtures and
 * generated assets, and creates hosts that use it as their content root. The asset writers put
 * their bytes together in memory and hand them to WriteBytes, which creates the needed
 * subdirectories. The generated files follow the real container layouts closely enough to carry
 * sizes, sample rates and lengths. Dispose removes the whole tree, so a host made from the folder
 * should be disposed first.
 */
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Text;

namespace BumpyRoad.Platform.Tests.Content;

/// <summary>
/// A throwaway content folder: the JSON fixtures of Content/Fixtures plus small generated assets
/// (a 64x32 PNG, a half-second WAV, a two-second Ogg stream, a font), and hosts that load from it.
/// </summary>
internal sealed class ContentFolder : IDisposable
{
    /// <summary>
    /// Passing false leaves the directory empty, without even a settings.json, and the caller
    /// writes what its test needs. The GUID keeps tests that run at the same time out of each
    /// other's directories.
    /// </summary>
    public ContentFolder(bool withFixtures = true)
    {
        Root = Path.Combine(Path.GetTempPath(), "bumpyroad-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        if (!withFixtures) return;
        CopyTree(FixturesDir(), Root);
        WritePng("sprites/face.png", 64, 32);
        WriteWav("sounds/horn.wav", sampleRate: 8000, seconds: 0.5f);
        WriteOgg("music/loop.ogg", sampleRate: 44100, samples: 88200);
        WriteBytes("fonts/round.ttf", [0x00, 0x01, 0x00, 0x00, 0, 0, 0, 0]);
    }

    public string Root { get; }

    /// <summary>
    /// The caller owns the returned host. Naming the test assembly lets templates refer to
    /// component classes declared in the tests, and the fixed seed gives each host the same random
    /// start.
    /// </summary>
    public HeadlessHost CreateHost() => new(new EngineOptions
    {
        ContentRoot = Root,
        RandomSeed = 1,
        Headless = true,
        ComponentAssemblies = new[] { typeof(ContentFolder).Assembly },
    });

    public void Write(string relative, string text) => WriteBytes(relative, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Overwrites an existing file. The path has to be relative, because Path.Combine drops Root
    /// when its second part is rooted.
    /// </summary>
    public void WriteBytes(string relative, byte[] data)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, data);
    }

    public void Delete(string relative) => File.Delete(Path.Combine(Root, relative));

    /// <summary>A whole RGBA PNG of one colour: header, compressed rows, end, each with its checksum.</summary>
    public void WritePng(string relative, int width, int height) => WriteBytes(relative, Png(width, height));

    public static byte[] Png(int width, int height)
    {
        using var stream = new MemoryStream();
        stream.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay zero, which in PNG means the standard compression and filter methods
        // and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8; // bit depth
        header[9] = 6; // RGBA
        Chunk(stream, "IHDR", header);
        using (var pixels = new MemoryStream())
        {
            // The compressor has to be closed before the bytes are collected, as closing writes
            // its last block and checksum. leaveOpen keeps it from closing pixels, which has its
            // own using.
            using (var z = new System.IO.Compression.ZLibStream(pixels, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
                for (var y = 0; y < height; y++)
                {
                    z.WriteByte(0); // no filter
                    for (var x = 0; x < width; x++) z.Write([200, 120, 40, 255]);
                }
            Chunk(stream, "IDAT", pixels.ToArray());
        }
        Chunk(stream, "IEND", []);
        return stream.ToArray();
    }

    /// <summary>
    /// Lays out length, type, data and checksum, 12 bytes more than the data. The checksum covers
    /// type and data but not the length: for the 13-byte header it spans bytes 4 to 20 and is
    /// stored at 21.
    /// </summary>
    private static void Chunk(Stream to, string type, byte[] data)
    {
        var bytes = new byte[12 + data.Length];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, (uint)data.Length);
        Encoding.ASCII.GetBytes(type).CopyTo(bytes, 4);
        data.CopyTo(bytes, 8);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8 + data.Length), PngCheck.Crc(bytes.AsSpan(4, 4 + data.Length)));
        to.Write(bytes);
    }

    /// <summary>16-bit mono PCM, with an odd-sized chunk before the data that a reader must skip.</summary>
    public void WriteWav(string relative, int sampleRate, float seconds)
    {
        // Two bytes per sample: 8000 Hz for 0.5 seconds is 4000 samples, so 8000 bytes. A fraction
        // of a sample is cut off.
        var dataSize = (int)(sampleRate * seconds) * 2;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        // The RIFF size counts what follows it: the WAVE tag, the 24-byte format chunk, the
        // 12-byte LIST chunk, the data chunk's 8-byte header and the samples. For 8000 bytes of
        // samples that is 8048.
        w.Write("RIFF"u8); w.Write(4 + 24 + 12 + 8 + dataSize); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(sampleRate); w.Write(sampleRate * 2); w.Write((short)2); w.Write((short)16);
        // The declared size is 3, but a padding byte follows that it does not count. A reader that
        // steps on by 3 lands on the padding and misses the data chunk.
        w.Write("LIST"u8); w.Write(3); w.Write("abc"u8); w.Write((byte)0);
        w.Write("data"u8); w.Write(dataSize); w.Write(new byte[dataSize]);
        w.Flush();
        WriteBytes(relative, stream.ToArray());
    }

    /// <summary>A Vorbis identification page and a last page carrying the sample count.</summary>
    public void WriteOgg(string relative, int sampleRate, long samples)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        // The packet length goes into a single segment entry, so a packet must stay under 255
        // bytes; 255 would mean that it continues.
        void Page(byte type, long granule, byte[] packet)
        {
            w.Write("OggS"u8); w.Write((byte)0); w.Write(type); w.Write(granule);
            w.Write(1234); w.Write(0); w.Write(0); w.Write((byte)1); w.Write((byte)packet.Length); w.Write(packet);
        }
        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = 1; // channels
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), sampleRate);
        // Type 2 marks the first page and 4 the last. With 88200 samples at 44100 Hz the last page
        // gives two seconds, while the middle one would give only one, so a reader has to go to
        // the end.
        Page(2, 0, id);
        Page(0, samples / 2, new byte[40]);
        Page(4, samples, new byte[40]);
        w.Flush();
        WriteBytes(relative, stream.ToArray());
    }

    public void Dispose()
    {
        // A directory that cannot be removed because of an I/O error is left behind and does not
        // fail the test.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The compiler fills in source with the path of this source file, so it is called without
    /// arguments. Fixtures beside the built assembly come first, and the ones beside the source are
    /// the fallback.
    /// </summary>
    private static string FixturesDir([CallerFilePath] string source = "")
    {
        var copied = Path.Combine(AppContext.BaseDirectory, "Content", "Fixtures");
        return Directory.Exists(copied) ? copied : Path.Combine(Path.GetDirectoryName(source)!, "Fixtures");
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Throws if the target exists, which cannot happen in a newly created Root.
            File.Copy(file, target);
        }
    }
}
