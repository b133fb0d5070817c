using System.Runtime.InteropServices;
using Raylib_cs;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// GLFW's functions inside raylib's library. raylib does not export them, so they are found
/// through the library's symbol table (Linux; elsewhere, or in a stripped library, not at all).
/// </summary>
internal static class GlfwFunctions
{
    /// <summary>The function's address, or zero where it cannot be found.</summary>
    public static IntPtr Find(string name)
    {
        if (!OperatingSystem.IsLinux()) return IntPtr.Zero;
        var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        // An exported function's address, moved by the two symbols' distance.
        var anchor = NativeLibrary.GetExport(library, "InitWindow");
        var path = MappedFileOf(anchor);
        if (path == null) return IntPtr.Zero;
        var symbols = ElfSymbols.Read(path, "InitWindow", name);
        if (symbols[0] == 0 || symbols[1] == 0) return IntPtr.Zero;
        return (IntPtr)((long)anchor - (long)symbols[0] + (long)symbols[1]);
    }

    /// <summary>The file mapped at an address of this process (/proc/self/maps).</summary>
    private static string? MappedFileOf(IntPtr address)
    {
        var a = (ulong)(long)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            var from = Convert.ToUInt64(line[..dash], 16);
            var to = Convert.ToUInt64(line[(dash + 1)..space], 16);
            if (a < from || a >= to) continue;
            var slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}
