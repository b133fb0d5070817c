/*
 * Checks the generated WAV files and turns the result into an exit code. Run goes through the
 * effects, then the music, and passes each asset to Examine, which loads it with WavFile.Read,
 * prints a table row and returns a list of problems. Run holds the problems back until the table
 * is complete, then prints them with the totals. The files have to be on disk before Run is
 * called, since a missing one counts as failed.
 */
using System.Globalization;

namespace BumpyRoad.SoundSynth;

/// <summary>
/// Reads every written file back and reports what the game will actually get: rate, length, peak,
/// size, and for loops the jump from the last sample to the first beside the median and largest
/// sample-to-sample steps inside the file (a seam no bigger than the waveform's own steps cannot click).
/// </summary>
static class WavCheck
{
    /// <summary>
    /// 1,572,864 bytes, compared with the whole file size, header included; a file of exactly this
    /// size passes.
    /// </summary>
    const double LargestMusicBytes = 1.5 * 1024 * 1024;

    public static int Run(string soundsDirectory, string musicDirectory)
    {
        var problems = new List<string>();
        int passed = 0;
        Console.WriteLine($"{"file",-28} {"Hz",6} {"seconds",8} {"peak dBFS",10} {"KiB",7}  {"loop seam",9}  {"step median",11}  {"step max",8}");
        foreach (var (asset, directory, rate) in Effects.All.Select(a => (a, soundsDirectory, Effects.SampleRate))
                     .Concat(Music.All.Select(a => (a, musicDirectory, Music.SampleRate))))
        {
            string path = Path.Combine(directory, asset.Name + ".wav");
            string label = Path.GetFileName(directory) + "/" + asset.Name + ".wav";
            var found = Examine(path, label, rate, asset.Loops, directory == musicDirectory);
            if (found.Count == 0)
                passed++;
            problems.AddRange(found);
        }

        foreach (string problem in problems)
            Console.WriteLine("problem: " + problem);
        // Counts files, not problems: one file with three problems adds one here.
        int failed = Effects.All.Count + Music.All.Count - passed;
        Console.WriteLine($"check: {passed} passed, {failed} failed");
        return failed == 0 ? 0 : 1;
    }

    static List<string> Examine(string path, string label, int expectedRate, bool loops, bool isMusic)
    {
        var problems = new List<string>();
        if (!File.Exists(path))
        {
            problems.Add($"{label} is missing");
            return problems;
        }

        WavData wav;
        try
        {
            wav = WavFile.Read(path);
        }
        catch (InvalidDataException error)
        {
            // The reader's message already starts with the path, so no label is added. As with a
            // missing file, no table row is printed.
            problems.Add(error.Message);
            return problems;
        }

        short[] samples = wav.Samples;
        // Widening to int matters because Math.Abs on the short -32768 would throw.
        int peakSample = samples.Length == 0 ? 0 : samples.Max(s => Math.Abs((int)s));
        // A peak of 23198 gives 20 * log10(0.708), about -3.0. Silence becomes negative infinity,
        // which the range test below reports.
        double peakDb = peakSample == 0 ? double.NegativeInfinity : 20 * Math.Log10(peakSample / 32768.0);
        long bytes = new FileInfo(path).Length;

        string seamText = "";
        if (loops && samples.Length > 1)
        {
            double seam = Math.Abs(samples[^1] - samples[0]) / 32768.0;
            double[] steps = new double[samples.Length - 1];
            for (int i = 1; i < samples.Length; i++)
                steps[i - 1] = Math.Abs(samples[i] - samples[i - 1]) / 32768.0;
            Array.Sort(steps);
            // Sorting puts the largest step last. Samples 0, 100, 200, 50 give steps 100, 100,
            // 150: median 100, largest 150, and a seam of 50 that passes.
            double median = steps[steps.Length / 2], largest = steps[^1];
            seamText = string.Create(CultureInfo.InvariantCulture, $"{seam:0.00000}  {median:0.00000}  {largest:0.00000}");
            if (seam > largest)
                problems.Add($"{label}: loop seam jump {seam:0.00000} is larger than any step inside ({largest:0.00000})");
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label,-28} {wav.SampleRate,6} {wav.Seconds,8:0.000} {peakDb,10:0.00} {bytes / 1024.0,7:0.0}  {seamText}").TrimEnd());

        if (wav.Channels != 1)
            problems.Add($"{label}: {wav.Channels} channels, expected mono");
        if (wav.SampleRate != expectedRate)
            problems.Add($"{label}: {wav.SampleRate} Hz, expected {expectedRate}");
        if (peakDb > -2.5 || peakDb < -4)
            problems.Add($"{label}: peak {peakDb:0.00} dBFS, expected about -3");
        if (isMusic && bytes > LargestMusicBytes)
            problems.Add($"{label}: {bytes} bytes, over the 1.5 MiB budget for a music loop");
        return problems;
    }
}
