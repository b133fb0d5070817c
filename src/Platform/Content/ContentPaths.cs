using System.Diagnostics.CodeAnalysis;

namespace BumpyRoad.Platform;

/// <summary>
/// Keeps every content path inside the content folder: content names can come from the store or a
/// file, so a name that would reach elsewhere is refused instead of opened.
/// </summary>
internal static class ContentPaths
{
    /// <summary>The full path of <paramref name="path"/> under <paramref name="root"/>, or null with the reason it is refused.</summary>
    public static string? Resolve(string root, string? path, out string reason)
    {
        if (!IsWellFormed(path, out reason)) return null;
        var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var full = Path.GetFullPath(Path.Combine(fullRoot, path));
        if (!IsInside(fullRoot, full)) { reason = "it leaves the content folder"; return null; }
        if (LeavesThroughLink(fullRoot, full)) { reason = "it leads outside the content folder through a link"; return null; }
        return full;
    }

    /// <summary>The rules a content name must keep before it is joined to anything: relative, forward slashes, no "..".</summary>
    public static bool IsWellFormed([NotNullWhen(true)] string? path, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(path)) { reason = "the path is empty"; return false; }
        foreach (var ch in path)
        {
            if (ch == '\\') { reason = "backslashes are not allowed (use '/')"; return false; }
            if (ch == ':') { reason = "drive letters and schemes are not allowed"; return false; }
            if (ch < ' ') { reason = "control characters are not allowed"; return false; }
        }
        if (path[0] == '/' || Path.IsPathRooted(path)) { reason = "absolute paths are not allowed"; return false; }
        foreach (var segment in path.Split('/'))
            if (segment == "..") { reason = "'..' is not allowed"; return false; }
        return true;
    }

    /// <summary>The content folder itself may be a link (a checkout pointing at shared content).</summary>
    private static string RealPath(string directory)
    {
        var info = new DirectoryInfo(directory);
        var target = info.LinkTarget != null ? info.ResolveLinkTarget(returnFinalTarget: true) : null;
        return target == null ? directory : Path.TrimEndingDirectorySeparator(Path.GetFullPath(target.FullName));
    }

    private static bool IsInside(string fullRoot, string full) =>
        full.Length > fullRoot.Length + 1
        && full.StartsWith(fullRoot, StringComparison.Ordinal)
        && full[fullRoot.Length] == Path.DirectorySeparatorChar;

    /// <summary>A symbolic link inside content/ may point anywhere; follow each existing step of the path.</summary>
    private static bool LeavesThroughLink(string fullRoot, string full)
    {
        var current = fullRoot;
        foreach (var segment in full[(fullRoot.Length + 1)..].Split(Path.DirectorySeparatorChar))
        {
            current = Path.Combine(current, segment);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (!info.Exists) return false;
            if (info.LinkTarget == null) continue;
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target == null) return true;
            var resolved = Path.GetFullPath(target.FullName);
            if (!IsInside(fullRoot, resolved) && !IsInside(RealPath(fullRoot), resolved)) return true;
        }
        return false;
    }
}
