/*
 * Finds library functions that are not exported, by walking the file's section headers to its
 * symbol table and comparing every entry's name with the ones asked for. GlfwFunctions asks for
 * two names in one call and moves an address it already has by the distance between their values.
 * Nothing is kept between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace BumpyRoad.Platform.Desktop;

/// <summary>Looks up symbols in the symbol table of a 64-bit little-endian ELF library (as the linker left it).</summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>The value (address in the library) of each named symbol, 0 where it is missing.</summary>
    public static ulong[] Read(string path, params string[] names)
    {
        var file = File.ReadAllBytes(path);
        var found = new ulong[names.Length];
        // The header is 64 bytes long, so the two header fields read below are in range.
        // GlfwClickHook catches this exception and runs without its hook.
        if (file.Length < 64 || file[0] != 0x7f || file[1] != 'E' || file[2] != 'L' || file[3] != 'F' || file[4] != 2 || file[5] != 1)
            throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file");
        var span = file.AsSpan();
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var wanted = names.Select(n => Encoding.ASCII.GetBytes(n)).ToArray();
        for (var s = 0; s < count; s++)
        {
            var header = span.Slice((int)(sectionsAt + s * SectionHeaderSize), SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            var offset = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
            var size = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            // A symbol table's link is the index of the section holding its names: link 5 is the
            // header 5 * 64 = 320 bytes after the first.
            var strings = span.Slice((int)(sectionsAt + link * SectionHeaderSize), SectionHeaderSize);
            var stringsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]);
            for (var at = offset; at + SymbolSize <= offset + size; at += SymbolSize)
            {
                var nameAt = stringsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(span[at..]);
                var end = span[nameAt..].IndexOf((byte)0);
                if (end < 0) continue;
                var name = span.Slice(nameAt, end);
                // The first nonzero value wins; an entry with value 0 leaves its name open for a
                // later one. Results keep the order of the names.
                for (var i = 0; i < wanted.Length; i++)
                    if (found[i] == 0 && name.SequenceEqual(wanted[i]))
                        found[i] = BinaryPrimitives.ReadUInt64LittleEndian(span[(at + 8)..]);
            }
        }
        return found;
    }
}
