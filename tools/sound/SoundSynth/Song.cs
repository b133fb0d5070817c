namespace BumpyRoad.SoundSynth;

/// <summary>A note placed on the song's grid: start step, MIDI pitch and length in steps.</summary>
readonly record struct Note(int Step, int Midi, int Steps);

/// <summary>A chord struck on the grid.</summary>
readonly record struct ChordHit(int Step, int[] Midi, int Steps);

/// <summary>
/// The grid of a looping tune: bars of 16 steps (sixteenth notes) at a fixed tempo. Parts are
/// written as short strings and turned into notes here; all drawing goes into looping buffers,
/// so a tail ringing past the last bar lands on the first and the loop has no seam.
/// </summary>
sealed class Song
{
    public const int StepsPerBar = 16;

    public Song(int sampleRate, double beatsPerMinute, int bars)
    {
        Bars = bars;
        StepSeconds = 60.0 / beatsPerMinute / 4;
        Mix = NewPart(sampleRate, (int)Math.Round(bars * StepsPerBar * StepSeconds * sampleRate));
    }

    public int Bars { get; }
    public int Steps => Bars * StepsPerBar;
    public double StepSeconds { get; }
    public Signal Mix { get; }

    public double TimeOf(int step) => step * StepSeconds;

    public double Seconds(int steps) => steps * StepSeconds;

    /// <summary>A blank buffer the length of the song, for a part that gets its own effects before mixing.</summary>
    public Signal NewPart() => NewPart(Mix.SampleRate, Mix.Length);

    static Signal NewPart(int sampleRate, int length) => new(sampleRate, length, loops: true);

    /// <summary>
    /// Reads a melody such as "E5:2 G5:2 -:4": a note name (or "-" for a rest) and its length in steps.
    /// It must fill the song exactly, which catches a miscounted bar at once.
    /// </summary>
    public IEnumerable<Note> Melody(string notes)
    {
        var result = new List<Note>();
        int step = 0;
        foreach (string token in notes.Split((char[])[' ', '\n', '\r', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = token.Split(':');
            int length = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            if (parts[0] != "-")
                result.Add(new Note(step, Pitch.Midi(parts[0]), length));
            step += length;
        }
        if (step != Steps)
            throw new FormatException($"melody fills {step} steps but the song has {Steps}");
        return result;
    }

    /// <summary>Reads one chord symbol per bar, e.g. "C G Am F".</summary>
    public int[][] ChordsPerBar(string chords)
    {
        int[][] perBar = [.. chords.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Pitch.Chord)];
        if (perBar.Length != Bars)
            throw new FormatException($"{perBar.Length} chords for {Bars} bars");
        return perBar;
    }

    /// <summary>
    /// A bass line from the chords and a rhythm such as "R...5...8.R.5...": R root, 3 third, 5 fifth,
    /// 8 octave, '.' hold. Each note lasts until the next one. Played an octave under the chords.
    /// </summary>
    public IEnumerable<Note> BassLine(int[][] chords, string rhythm)
    {
        var hits = Hits(rhythm).ToList();
        for (int i = 0; i < hits.Count; i++)
        {
            var (step, symbol) = hits[i];
            int[] chord = chords[step / StepsPerBar];
            int root = chord[0] - 12;
            int midi = symbol switch
            {
                'R' => root,
                '3' => chord[1] - 12,
                '5' => chord[2] - 12,
                '8' => root + 12,
                _ => throw new FormatException($"unknown bass symbol '{symbol}'"),
            };
            int next = i + 1 < hits.Count ? hits[i + 1].Step : Steps;
            yield return new Note(step, midi, next - step);
        }
    }

    /// <summary>Chords struck wherever the rhythm has a mark; each lasts until the next mark.</summary>
    public IEnumerable<ChordHit> ChordHits(int[][] chords, string rhythm)
    {
        var hits = Hits(rhythm).ToList();
        for (int i = 0; i < hits.Count; i++)
        {
            int step = hits[i].Step;
            int next = i + 1 < hits.Count ? hits[i + 1].Step : Steps;
            yield return new ChordHit(step, chords[step / StepsPerBar], next - step);
        }
    }

    /// <summary>
    /// Every marked step of a rhythm string ('.' is nothing), repeated to fill the song; its length
    /// must divide the song so the pattern lines up with the loop.
    /// </summary>
    public IEnumerable<(int Step, char Symbol)> Hits(string rhythm)
    {
        rhythm = rhythm.Replace(" ", "", StringComparison.Ordinal).Replace("|", "", StringComparison.Ordinal);
        if (rhythm.Length == 0 || Steps % rhythm.Length != 0)
            throw new FormatException($"a rhythm of {rhythm.Length} steps does not divide the song's {Steps}");
        for (int step = 0; step < Steps; step++)
        {
            char symbol = rhythm[step % rhythm.Length];
            if (symbol != '.')
                yield return (step, symbol);
        }
    }
}
