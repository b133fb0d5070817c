namespace BumpyRoad.Platform;

/// <summary>How a host sets up the engine.</summary>
public sealed record EngineOptions
{
    /// <summary>The folder holding settings.json, scenes/ and templates/.</summary>
    public required string ContentRoot { get; init; }

    /// <summary>The user data folder (store, log, analytics); null keeps everything in memory.</summary>
    public string? DataDir { get; init; }

    public int? RandomSeed { get; init; }

    public ICalendar? Calendar { get; init; }

    /// <summary>Headless hosts have no window, draw nothing and record sounds instead of playing them.</summary>
    public bool Headless { get; init; }

    /// <summary>Echo debug lines to the console (errors always are).</summary>
    public bool VerboseConsole { get; init; }

    /// <summary>Extra assemblies whose component types content may name (the game's).</summary>
    public IReadOnlyList<System.Reflection.Assembly> ComponentAssemblies { get; init; } = Array.Empty<System.Reflection.Assembly>();

    /// <summary>Seconds after a store change before it is written.</summary>
    public float StoreSaveDelay { get; init; } = 2f;

    /// <summary>The default user data folder of this platform.</summary>
    public static string DefaultDataDir()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var baseDir = string.IsNullOrEmpty(xdg)
                ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
                : xdg;
            return Path.Combine(baseDir, "bumpyroad");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "BumpyRoad");
    }

    /// <summary>Finds content/ by walking up from the program's folder (works for dotnet run and tests).</summary>
    public static string FindContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "settings.json"))) return candidate;
        }
        var cwd = Path.Combine(Directory.GetCurrentDirectory(), "content");
        if (File.Exists(Path.Combine(cwd, "settings.json"))) return cwd;
        throw new DirectoryNotFoundException("The content folder (content/settings.json) was not found above " + AppContext.BaseDirectory);
    }
}
