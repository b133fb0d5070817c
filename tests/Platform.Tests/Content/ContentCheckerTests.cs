/*
 * Runs the content checker over small folders of templates, scenes and images and compares the
 * faults it returns. Each test writes its files into a ContentFolder, creates a host on it and
 * calls CheckContent, which reads everything without creating objects. Fault texts begin with the
 * file and, inside valid JSON, the path to the value, so most are compared whole. The helpers at
 * the end rebuild PNG data so that an image can be wrong in one chosen way.
 */
namespace BumpyRoad.Platform.Tests.Content;

public class ContentCheckerTests
{
    [Fact]
    public void Clean_content_has_no_faults_and_checking_creates_nothing()
    {
        using var folder = new ContentFolder();
        using var host = folder.CreateHost();
        Assert.Empty(host.CheckContent());
        Assert.Empty(host.Engine.Scene.Roots);
        // OnCreate of Probe logs this text, so its absence shows that no component was made.
        Assert.False(host.Log.Contains("Probe created"));
    }

    [Fact]
    public void Check_reports_every_fault_at_once_including_those_inside_nested_templates()
    {
        using var folder = new ContentFolder();
        folder.Write("templates/parts/inner.json", """{ "components": [ { "type": "Probe", "speed": "fast" } ] }""");
        // The empty override key addresses the nested template's own root, and the fault path
        // shows it as overrides[''].
        folder.Write("templates/outer.json", """
            { "children": [ { "template": "parts/inner", "overrides": { "": { "Probe": { "nope": 1 } } } },
                            { "template": "parts/deep" } ] }
            """);
        folder.Write("templates/parts/deep.json", """{ "children": [ { "template": "parts/inner" } ] }""");
        // Cut off after 10 bytes, so the parser runs out at byte 11, counted from 1. Only the
        // start of that fault is compared, as the rest is detail that follows the position.
        folder.Write("templates/broken.json", "{ \"name\": ");
        folder.Write("scenes/Shop.json", """{ "objects": [ { "name": "Till", "components": [ { "type": "Probe", "face": "sprites/till.png" } ] } ] }""");
        using var host = folder.CreateHost();

        var faults = host.CheckContent();

        // One fault each from Shop, broken, inner and outer; deep only passes on the fault of
        // inner.
        Assert.Equal(4, faults.Count);
        Assert.Contains("scenes/Shop.json: $.objects[0].components[0].face: missing sprite 'sprites/till.png'", faults);
        Assert.Contains(faults, f => f.StartsWith("templates/broken.json: invalid JSON at line 1, byte 11: ", StringComparison.Ordinal));
        // Found once, though three files reach it (itself, outer and deep).
        Assert.Contains("templates/parts/inner.json: $.components[0].speed: expected a number, got a string", faults);
        Assert.Contains("templates/outer.json: $.children[0].overrides[''].Probe.nope: unknown field 'nope' on Probe", faults);
        Assert.Empty(host.Engine.Scene.Roots);
        Assert.False(host.Log.Contains("Probe created"));
        // The empty text matches any line, so this rules out every error entry.
        Assert.False(host.Log.Contains("", LogLevel.Error)); // checking reports, it does not log
    }

    [Fact]
    public void A_doubled_key_in_a_template_is_told_once_with_its_line_however_often_the_template_is_used()
    {
        using var folder = new ContentFolder();
        folder.Write("templates/parts/wheel.json", "{\n  \"name\": \"Wheel\",\n  \"layer\": \"Default\",\n  \"name\": \"Tyre\"\n}");
        folder.Write("templates/cart.json", """{ "children": [ { "template": "parts/wheel" }, { "template": "parts/wheel" }, { "template": "parts/wheel" } ] }""");
        folder.Write("scenes/Yard.json", """{ "objects": [ { "template": "cart" }, { "template": "parts/wheel" } ] }""");
        using var host = folder.CreateHost();

        var faults = host.CheckContent();

        // The wheel is reached by itself, three times through the cart and again from the scene,
        // yet gives a single fault.
        Assert.Equal("templates/parts/wheel.json: invalid JSON at line 4: the key 'name' appears twice in one object", Assert.Single(faults));
    }

    /// <summary>
    /// A 32-bit float ends near 3.4e38, so 1e308 fits a double but not a float, and 1e309 fits
    /// neither. A quoted "NaN" is just a string.
    /// </summary>
    [Theory]
    [InlineData("1e308", "the number 1e308 is beyond the range of a 32-bit float")]
    [InlineData("-1e39", "the number -1e39 is beyond the range of a 32-bit float")]
    [InlineData("1e309", "expected a number, got the number 1e309, beyond any range")]
    [InlineData("\"NaN\"", "expected a number, got a string")]
    public void An_absurd_number_is_a_fault(string radius, string fault)
    {
        using var folder = new ContentFolder();
        // With two dollar signs only double braces insert a value, so the single ones stay as
        // JSON. The radius goes in unquoted unless the case brings its own quotes.
        folder.Write("templates/ball.json", $$"""{ "components": [ { "type": "CircleCollider2D", "Radius": {{radius}} } ] }""");
        folder.Write("templates/spot.json", $$"""{ "position": [1, {{radius}}, 0] }""");
        using var host = folder.CreateHost();

        var faults = host.CheckContent();

        Assert.Contains($"templates/ball.json: $.components[0].Radius: {fault}", faults);
        Assert.Contains(faults, f => f.StartsWith("templates/spot.json: $.position[1]: ", StringComparison.Ordinal));
        Assert.Equal(2, faults.Count);
    }

    [Theory]
    [InlineData("checksum", "the IDAT chunk is damaged (checksum)")]
    [InlineData("cut", "the file ends inside a chunk (cut short?)")]
    [InlineData("short data", "the image data ends early")]
    [InlineData("not zlib", "the image data does not inflate")]
    [InlineData("no signature", "not a PNG image (no PNG signature)")]
    public void An_image_that_does_not_decode_is_a_fault(string damage, string fault)
    {
        using var folder = new ContentFolder();
        var png = ContentFolder.Png(16, 8);
        var idat = IndexOf(png, "IDAT");
        // A PNG chunk is a four-byte big-endian length, a four-byte type, the data and a four-byte
        // checksum, so the length sits just before the type name.
        var length = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(idat - 4));
        switch (damage)
        {
            // Flips bits in the middle of the data and leaves the stored checksum as it was, so
            // the two disagree.
            case "checksum": png[idat + 4 + length / 2] ^= 0x55; break;
            // The closing IEND chunk takes 12 bytes, so removing 20 also cuts 8 bytes from the
            // chunk before it.
            case "cut": png = png[..(png.Length - 20)]; break;
            // Valid zlib data under a right checksum, so the decoder gets as far as finding too
            // few bytes.
            case "short data": png = Rechunk(png, idat, ZLib(new byte[8 * 16])); break;   // half the rows
            // The checksum is right here too; otherwise the checksum fault would come before the
            // inflate fault.
            case "not zlib": png = Rechunk(png, idat, [1, 2, 3, 4, 5, 6, 7, 8]); break;
            // Changes the P of the signature's "PNG", so the file is refused before any chunk
            // matters.
            default: png[1] = (byte)'J'; break;
        }
        folder.WriteBytes("sprites/broken.png", png);
        using var host = folder.CreateHost();

        var faults = host.CheckContent();

        Assert.Contains(faults, f => f.StartsWith("sprites/broken.png: the image does not decode: " + fault, StringComparison.Ordinal));
        Assert.Single(faults);
    }

    private static int IndexOf(byte[] bytes, string type)
    {
        var t = System.Text.Encoding.ASCII.GetBytes(type);
        return bytes.AsSpan().IndexOf(t);
    }

    /// <summary>
    /// The compressor must be disposed before ToArray, since it writes the end of its data only on
    /// closing.
    /// </summary>
    private static byte[] ZLib(byte[] raw)
    {
        using var o = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(o, System.IO.Compression.CompressionLevel.Fastest)) z.Write(raw);
        return o.ToArray();
    }

    /// <summary>The same PNG with the IDAT chunk at <paramref name="idat"/> holding other data, its checksum right.</summary>
    private static byte[] Rechunk(byte[] png, int idat, byte[] data)
    {
        var oldLength = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(idat - 4));
        // The extra 12 bytes are the length, type and checksum fields, four bytes each.
        var chunk = new byte[12 + data.Length];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(chunk, (uint)data.Length);
        "IDAT"u8.CopyTo(chunk.AsSpan(4));
        data.CopyTo(chunk, 8);
        // The checksum covers the type and the data but not the length, so it starts at offset 4.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), PngCheck.Crc(chunk.AsSpan(4, 4 + data.Length)));
        // Keeps everything before the old length field and everything after the old checksum,
        // which ends at type + 4 + old length + 4.
        return [.. png[..(idat - 4)], .. chunk, .. png[(idat + 8 + oldLength)..]];
    }
}
