namespace BumpyRoad.SoundSynth;

/// <summary>Note names ("F#4", "Bb3") and chord symbols ("Am", "G7") to MIDI numbers and hertz.</summary>
static class Pitch
{
    public static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    public static double Hz(string note) => Hz(Midi(note));

    public static int Midi(string note)
    {
        int index = 0;
        int semitone = Letter(note, ref index);
        int octave = int.Parse(note.AsSpan(index), System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + semitone;
    }

    /// <summary>Chord tones, root first, with the root placed between F#3 and F4 so chords sit in one register.</summary>
    public static int[] Chord(string symbol)
    {
        int index = 0;
        int root = 60 + Letter(symbol, ref index);
        if (root > 65)
            root -= 12;
        string quality = symbol[index..];
        int[] intervals = quality switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            _ => throw new FormatException($"unknown chord '{symbol}'"),
        };
        return [.. intervals.Select(interval => root + interval)];
    }

    static int Letter(string text, ref int index)
    {
        int semitone = char.ToUpperInvariant(text[index++]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"bad note '{text}'"),
        };
        if (index < text.Length && text[index] == '#') { semitone++; index++; }
        else if (index < text.Length && text[index] == 'b') { semitone--; index++; }
        return semitone;
    }
}
