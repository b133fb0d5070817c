/*
 * Turns the argument array into one options object, or throws an ArgumentException whose message
 * Program.Main prints together with the usage text before it exits with code 2. Parse walks the
 * arguments from left to right, its local functions taking an option's value out of the array, and
 * then checks the rules that involve the finished set of options. An option not given stays null
 * or false, apart from the frame count of a screenshot, so the code that runs the game can tell
 * "not given" from a value and choose its own default.
 */
namespace BumpyRoad;

/// <summary>The options of the executable.</summary>
internal sealed class CommandLine
{
    /// <summary>
    /// Nothing ties this text to the switch in Parse: a new option has to be added in both places.
    /// </summary>
    public const string Usage = """
        usage: BumpyRoad [options]
          --scene NAME          start in content/scenes/NAME.json
          --data-dir DIR        keep progress, log and analytics in DIR
          --screenshot FILE     with --frames N: draw N frames, save the last as PNG, exit
          --frames N            number of frames to run (screenshot or headless)
          --headless            run without a window and print the game-logic frame rate
          --drive               drive like the test bot (forward, jumps before hazards, waits for lifts)
          --benchmark           drive beach level 10 with the bot (1/60 s a frame, vsync off) and print
                                frame rate, median and p99 frame time, first frame and peak memory;
                                with --headless: the game logic's rate after a warm-up
          --benchmark-rays      print what rays cost on beach level 10 (headless)
          --check-content       load every scene and template, list faults, exit 1 if any
          --frame-time S        in a window: advance S seconds a frame (repeatable screenshots)
          --press PATH@FRAME    click the UI button at PATH before frame FRAME (repeatable)
          --hold PATH@FRAME     press (and keep pressed) the UI button at PATH before frame FRAME
          --seed N              seed the random source
          --verbose             echo debug lines to the console
        """;

    public string? Scene { get; private set; }
    public string? DataDir { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// Null leaves the number to the run: 600 for a plain headless run, 1800 for the benchmark.
    /// Parse turns away 0.
    /// </summary>
    public int? Frames { get; private set; }
    public bool Headless { get; private set; }
    public bool Drive { get; private set; }
    public bool CheckContent { get; private set; }
    public bool Benchmark { get; private set; }
    public bool BenchmarkRays { get; private set; }
    public int? Seed { get; private set; }
    public float? FrameTime { get; private set; }
    public bool Verbose { get; private set; }
    public bool ShowHelp { get; private set; }
    /// <summary>
    /// Kept in command-line order, so two entries for the same frame are carried out in the order
    /// they were typed.
    /// </summary>
    public List<(string Path, int Frame, bool Hold)> Presses { get; } = new();

    /// <summary>
    /// A single-value option given twice keeps its last value, while --press and --hold add up.
    /// Help does not end the parsing: "--help --foo" still throws for --foo.
    /// </summary>
    public static CommandLine Parse(string[] args)
    {
        var o = new CommandLine();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Moves the loop's own index, so the value is not read again as an option: with
            // "--scene Demo" at i = 0 it returns args[1] and the loop goes on at 2. The value is
            // taken as it stands, even if it starts with dashes.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value.");
            int NextInt()
            {
                var v = Next();
                // Negative, fractional and overflowing numbers all end in the same message. Zero
                // passes, since it is a valid seed; --frames rejects it after the loop.
                return int.TryParse(v, out var n) && n >= 0 ? n : throw new ArgumentException($"{a} needs a whole number, not '{v}'.");
            }
            switch (a)
            {
                case "--scene": o.Scene = Next(); break;
                case "--data-dir": o.DataDir = DataFolder(Next()); break;
                case "--screenshot": o.ScreenshotPath = Next(); break;
                case "--frames": o.Frames = NextInt(); break;
                case "--headless": o.Headless = true; break;
                case "--drive": o.Drive = true; break;
                case "--check-content": o.CheckContent = true; break;
                case "--benchmark": o.Benchmark = true; break;
                case "--benchmark-rays": o.BenchmarkRays = true; break;
                case "--seed": o.Seed = NextInt(); break;
                case "--verbose": o.Verbose = true; break;
                case "--frame-time":
                    var text = Next();
                    // The invariant culture makes "0.5" mean a half whatever the machine's
                    // language. Exactly 1 is accepted, 0 is not.
                    if (!float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds) || seconds <= 0 || seconds > 1)
                        throw new ArgumentException($"--frame-time takes seconds between 0 and 1, not '{text}'.");
                    o.FrameTime = seconds;
                    break;
                case "--press" or "--hold":
                    var press = Next();
                    // The last @ splits the text, so a path may contain one itself: "Menu/Play@30"
                    // gives the path "Menu/Play" and frame 30. An index of -1 (no @) or 0 (empty
                    // path) is refused.
                    var at = press.LastIndexOf('@');
                    if (at <= 0 || !int.TryParse(press[(at + 1)..], out var frame) || frame < 0)
                        throw new ArgumentException($"{a} takes PATH@FRAME, not '{press}'.");
                    o.Presses.Add((press[..at], frame, a == "--hold"));
                    break;
                case "-h" or "--help": o.ShowHelp = true; break;
                default: throw new ArgumentException($"Unknown option '{a}'.");
            }
        }
        // The name becomes part of a file path under the content's scenes folder, so separators
        // and ".." are refused to keep it a plain file name.
        if (o.Scene != null && (o.Scene.Contains('/') || o.Scene.Contains('\\') || o.Scene.Contains("..")))
            throw new ArgumentException($"--scene takes a scene name, not a path: '{o.Scene}'.");
        // Tested after the loop, so the order of the two options on the command line makes no
        // difference.
        if (o.ScreenshotPath != null && o.Headless)
            throw new ArgumentException("--screenshot draws in a window; it cannot be used with --headless.");
        if (o.Frames == 0) throw new ArgumentException("--frames needs at least 1 frame.");
        if (o.ScreenshotPath != null && o.Frames == null) o.Frames = 60;
        return o;
    }

    /// <summary>A folder for --data-dir: not empty, and not a file (the game would start unable to save).</summary>
    private static string DataFolder(string text)
    {
        // The full path is worked out against the current directory at parse time. A folder that
        // does not exist yet passes, and it is not created here.
        if (string.IsNullOrWhiteSpace(text)) throw new ArgumentException("--data-dir needs a folder, not an empty text.");
        var full = Path.GetFullPath(text);
        if (File.Exists(full)) throw new ArgumentException($"--data-dir {full} is a file, not a folder.");
        return full;
    }
}
