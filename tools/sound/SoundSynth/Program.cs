using BumpyRoad.SoundSynth;

// Draws every sound effect and music loop the game ships, or with --check reads them back and reports.
string root = FindRepositoryRoot();
string soundsDirectory = Path.Combine(root, "content", "sounds");
string musicDirectory = Path.Combine(root, "content", "music");

if (args is ["--check"])
    return WavCheck.Run(soundsDirectory, musicDirectory);
if (args.Length > 0)
{
    Console.Error.WriteLine("usage: SoundSynth [--check]");
    return 2;
}

Write(Effects.All, soundsDirectory);
Write(Music.All, musicDirectory);
return 0;

static void Write(IReadOnlyList<SoundAsset> assets, string directory)
{
    Directory.CreateDirectory(directory);
    foreach (var asset in assets)
    {
        Signal signal = asset.Build();
        string path = Path.Combine(directory, asset.Name + ".wav");
        WavFile.WriteMono16(path, signal.Samples, signal.SampleRate);
        Console.WriteLine($"wrote {Path.GetFileName(directory)}/{asset.Name}.wav ({(double)signal.Length / signal.SampleRate:0.00} s)");
    }
}

// The tool may be started from anywhere; the repository is wherever BumpyRoad.slnx sits above us.
static string FindRepositoryRoot()
{
    foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
    {
        for (var directory = new DirectoryInfo(start); directory is not null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "BumpyRoad.slnx")))
                return directory.FullName;
        }
    }
    throw new DirectoryNotFoundException("could not find BumpyRoad.slnx above the current or program directory");
}
