/*
 * Composes the game's looping music tracks from short text patterns. Each track method creates a
 * Song with a tempo and bar count, which turns chord names, melodies and rhythm strings into notes
 * and hits placed on a grid of sixteen steps per bar. The method draws these into song.Mix, either
 * directly or through a separate part that is mixed in again later as an echo, and returns
 * song.Mix.Finish() once all layers are in. Lead, Bass and Drums hold the voices that several
 * tracks share, while the tunes, chords and balance stay with each track.
 */
namespace BumpyRoad.SoundSynth;

/// <summary>
/// The three music loops in content/music. 22.05 kHz keeps them small; each tempo gives a whole
/// number of samples per beat, and every part is drawn into a looping buffer, so the loops are seamless.
/// </summary>
static class Music
{
    /// <summary>
    /// Also sets how bright the instruments can be: Bell and Pluck leave out partials above 45% of
    /// the rate, here 9922.5 Hz.
    /// </summary>
    public const int SampleRate = 22050;

    public static IReadOnlyList<SoundAsset> All { get; } =
    [
        new("music_1", SunnyHills, Loops: true),
        new("music_2", FullThrottle, Loops: true),
        new("menu", Garage, Loops: true),
        new("desert", DryHeat, Loops: true),
        new("snow", Snowfall, Loops: true),
        new("moon", LowGravity, Loops: true),
    ];

    /// <summary>Bouncy C major at 140 bpm, 16 bars (27.4 s): thin chip lead, oom-pah bass and off-beat stabs.</summary>
    static Signal SunnyHills()
    {
        // One beat is 22050 * 60 / 140 = 9450 samples, and one step, a quarter of that, lasts
        // about 0.107 s. Sixteen bars of sixteen steps give the 27.4 s.
        var song = new Song(SampleRate, 140, bars: 16);
        // One chord name per bar, so the list needs as many names as the song has bars; the double
        // space only marks the halves.
        int[][] chords = song.ChordsPerBar("C G Am F C G F G  F G Em Am F G C G");
        // Each entry is a note and its length in steps, with - for a rest. The lengths in a bar
        // add up to 16, as in 2+2+4+2+2+4. A bar that adds up to anything else would shift the
        // rest of the tune against the chords and drums.
        const string melody = """
            E5:2 G5:2 C6:4 G5:2 E5:2 G5:4 | D5:2 G5:2 B5:4 A5:2 G5:2 D5:4
            C5:2 E5:2 A5:4 G5:2 E5:2 C5:2 E5:2 | F5:4 E5:2 D5:2 C5:4 -:4
            E5:2 G5:2 C6:4 D6:2 C6:2 G5:4 | B5:2 A5:2 G5:2 D5:2 G5:4 B5:4
            A5:2 C6:2 A5:2 F5:2 G5:2 A5:2 G5:2 F5:2 | D5:4 E5:2 F5:2 G5:6 -:2
            A5:3 A5:1 G5:2 F5:2 A5:4 C6:4 | B5:3 B5:1 A5:2 G5:2 B5:4 D6:4
            G5:2 E5:2 B4:2 E5:2 G5:4 B5:4 | A5:6 G5:2 E5:4 C5:4
            F5:2 A5:2 C6:2 A5:2 G5:2 F5:2 E5:2 F5:2 | G5:2 B5:2 D6:2 B5:2 A5:2 G5:2 F5:2 D5:2
            E5:2 G5:2 C6:4 -:2 C6:2 B5:2 C6:2 | D6:4 B5:2 G5:2 A5:2 B5:2 D5:4
            """;

        // The lead gets its own buffer so that it can be mixed in twice, once dry and once as an
        // echo, without echoing the bass and drums. All its notes must be drawn before the first
        // MixIn.
        var lead = song.NewPart();
        foreach (var note in song.Melody(melody))
            Lead(lead, song, note, Wave.Square, duty: 0.25, gain: 0.32);
        song.Mix.MixIn(lead, 1);
        song.Mix.MixIn(lead, 0.25, song.Seconds(3)); // a dotted-eighth echo gives it some air

        foreach (var note in song.BassLine(chords, "R..R8.5.R..R5.8."))
            Bass(song.Mix, song, note, gain: 0.45);

        // Stabs fall on steps 2, 6, 10 and 14, halfway between the beats. Each lasts 1.6 steps
        // whatever the distance to the next. The gain is low because it applies to each chord note
        // and they add up.
        foreach (var hit in song.ChordHits(chords, "..x...x...x...x."))
            foreach (int midi in hit.Midi)
                song.Mix.AddTone(song.TimeOf(hit.Step), new Tone(Pitch.Hz(midi), song.Seconds(2) * 0.8)
                {
                    Wave = Wave.Square,
                    LowPassHz = 2500,
                    Envelope = new(0.003, 0.06, 0.3, 0.02),
                    Gain = 0.09,
                });

        // Fill repeats the groove seven times and adds the fill bar, making a 128-step pattern. It
        // plays twice in 16 bars, so the snare fill lands in bars 8 and 16, while the one-bar kick
        // and hat patterns simply repeat.
        Drums(song,
            kick: "x.......x.x.....",
            snare: Fill("....x.......x...", "....x.....x.xxxx", bars: 8),
            hat: "x.x.x.x.x.x.x.x.");
        return song.Mix.Finish();
    }

    /// <summary>Driving G major at 150 bpm, 16 bars (25.6 s): square lead, octave bass and rippling arpeggios.</summary>
    static Signal FullThrottle()
    {
        // A beat is 8820 samples here and a step 2205, or 0.1 s, so the echo three steps later
        // trails the lead by 0.3 s.
        var song = new Song(SampleRate, 150, bars: 16);
        int[][] chords = song.ChordsPerBar("G D Em C G D C D7  C D Bm Em C D G D");
        const string melody = """
            G5:2 -:1 G5:1 B5:2 D6:2 B5:2 G5:2 A5:2 B5:2 | A5:2 -:1 A5:1 F#5:2 A5:2 D6:4 -:4
            G5:2 -:1 G5:1 E5:2 G5:2 B5:2 A5:2 G5:2 E5:2 | E5:2 G5:2 C6:2 B5:2 A5:4 D5:4
            G5:2 -:1 G5:1 B5:2 D6:2 G6:4 F#6:2 E6:2 | D6:2 C6:2 B5:2 A5:2 F#5:4 A5:4
            G5:2 E5:2 G5:2 C6:2 B5:2 G5:2 E5:2 C5:2 | D5:2 F#5:2 A5:2 C6:2 B5:4 A5:4
            E6:4 D6:2 C6:2 G5:4 E5:4 | F#5:2 G5:2 A5:2 D6:2 C6:4 A5:4
            B5:4 A5:2 F#5:2 D5:4 F#5:4 | G5:2 F#5:2 E5:2 B4:2 E5:4 G5:4
            C6:2 B5:2 A5:2 G5:2 E5:2 G5:2 C6:2 E6:2 | D6:3 D6:1 C6:2 A5:2 F#5:2 A5:2 D6:4
            B5:2 D6:2 G6:4 D6:2 B5:2 G5:4 | A5:2 B5:2 C6:2 A5:2 F#5:2 E5:2 D5:4
            """;

        var lead = song.NewPart();
        foreach (var note in song.Melody(melody))
            Lead(lead, song, note, Wave.Square, duty: 0.5, gain: 0.26);
        song.Mix.MixIn(lead, 1);
        song.Mix.MixIn(lead, 0.2, song.Seconds(3));

        foreach (var note in song.BassLine(chords, "R.8.R.8.R.8.5.8."))
            Bass(song.Mix, song, note, gain: 0.45);

        // Sixteenth-note arpeggio up and down the chord, quiet and thin so the lead stays on top.
        foreach (var hit in song.ChordHits(chords, "x"))
        {
            // Indexes into the chord's notes, giving low, middle, high, middle over four steps.
            // Bars start on multiples of 16, so each chord begins again on its first note.
            int[] order = [0, 1, 2, 1];
            // The second remainder keeps the index valid for a chord with fewer than three notes.
            // A fourth chord note would not be played, as the order stops at index 2. Adding 12
            // lifts the figure an octave.
            int midi = hit.Midi[order[hit.Step % order.Length] % hit.Midi.Length] + 12;
            song.Mix.AddTone(song.TimeOf(hit.Step), new Tone(Pitch.Hz(midi), song.Seconds(1) * 0.9)
            {
                Wave = Wave.Square,
                Duty = 0.125,
                LowPassHz = 3500,
                Envelope = new(0.002, 0.04, 0.2, 0.01),
                Gain = 0.07,
            });
        }

        // Kick and snare both use 8-bar patterns, so their fills fall together. The hat sits only
        // between the beats, where Drums plays it at its softer level.
        Drums(song,
            kick: Fill("x...x...x...x...", "x...x...x.x.x.x.", bars: 8),
            snare: Fill("....x.......x...", "....x...x.x.xxxx", bars: 8),
            hat: "..x...x...x...x.");
        return song.Mix.Finish();
    }

    /// <summary>
    /// Laid-back F major at 100 bpm, 12 bars (28.8 s): strummed ukulele, a soft whistled tune,
    /// round bass and just a shaker and rim click.
    /// </summary>
    static Signal Garage()
    {
        var song = new Song(SampleRate, 100, bars: 12);
        int[][] chords = song.ChordsPerBar("F C Dm Bb F C Bb C  Dm Bb F C");
        const string melody = """
            A4:4 C5:4 F5:6 E5:2 | E5:4 D5:2 C5:2 G4:8
            F4:4 A4:4 D5:6 C5:2 | D5:4 C5:2 Bb4:2 F4:8
            A4:4 C5:4 F5:4 G5:2 A5:2 | G5:4 E5:4 C5:8
            D5:4 F5:4 Bb5:4 A5:2 G5:2 | G5:8 E5:4 -:4
            F5:4 E5:2 D5:2 A4:4 D5:4 | D5:4 C5:2 Bb4:2 F4:4 Bb4:4
            A4:2 C5:2 F5:4 E5:2 F5:2 A5:4 | G5:6 E5:2 C5:4 G4:4
            """;

        // Kept apart from the mix so that only the whistle is echoed, six steps or 0.9 s later at
        // this tempo.
        var whistle = song.NewPart();
        foreach (var note in song.Melody(melody))
            whistle.AddTone(song.TimeOf(note.Step), new Tone(Pitch.Hz(note.Midi), song.Seconds(note.Steps) * 0.92)
            {
                Wave = Wave.Triangle,
                VibratoHz = 5,
                VibratoDepth = 0.008,
                Envelope = new(0.04, 0.5, 0.6, 0.08),
                Gain = 0.3,
            });
        song.Mix.MixIn(whistle, 1);
        song.Mix.MixIn(whistle, 0.3, song.Seconds(6));

        // Island strum: down, down-up, up-down-up, each string a few milliseconds after the last.
        var strum = "x...x.x...x.x.x.";
        foreach (var hit in song.ChordHits(chords, strum))
        {
            // Hits fall on steps 0, 4, 6, 10, 12 and 14. Those on a beat (0, 4 and 12) become
            // downstrokes and the others upstrokes.
            bool down = hit.Step % 4 == 0;
            // The chord's first note is doubled an octave up as an extra string. This builds a new
            // array, so reversing it for an upstroke leaves the chord in hit.Midi untouched.
            int[] strings = [.. hit.Midi, hit.Midi[0] + 12];
            if (!down)
                Array.Reverse(strings);
            double loudness = down ? 0.16 : 0.11;
            // With four strings the last one sounds 0.036 s after the first. The extra 0.2 s lets
            // each strum ring into the next.
            for (int s = 0; s < strings.Length; s++)
                Instruments.Pluck(song.Mix, song.TimeOf(hit.Step) + s * 0.012, Pitch.Hz(strings[s]), song.Seconds(hit.Steps) + 0.2, loudness, decay: 0.35);
        }

        foreach (var note in song.BassLine(chords, "R.......5...R..."))
            song.Mix.AddTone(song.TimeOf(note.Step), new Tone(Pitch.Hz(note.Midi), song.Seconds(note.Steps) * 0.9)
            {
                Envelope = new(0.01, 0.3, 0.5, 0.05),
                Gain = 0.5,
            });

        // The step number makes the noise seed, so successive hats differ slightly instead of
        // repeating one identical burst.
        foreach (var (step, _) in song.Hits("..x...x...x...x."))
            Instruments.HiHat(song.Mix, song.TimeOf(step), 0.05, (uint)step + 1);
        foreach (var (step, _) in song.Hits("....x.......x..."))
            song.Mix.AddTone(song.TimeOf(step), new Tone(1700, 0.04) { Wave = Wave.Triangle, Envelope = Envelope.Strike(0.008), Gain = 0.08 }); // rim click
        foreach (var (step, _) in song.Hits("x.......x......."))
            Instruments.Kick(song.Mix, song.TimeOf(step), 0.3);
        return song.Mix.Finish();
    }

    /// <summary>A minor with a raised seventh at 124 bpm, 16 bars (31 s): plucked oud-like lead, hand drums, drone bass.</summary>
    static Signal DryHeat()
    {
        var song = new Song(SampleRate, 124, bars: 16);
        // Bar 8 is E and bar 16 is Am, matching the two endings of the melody: the first half
        // stays open and the second comes home.
        int[][] chords = song.ChordsPerBar("Am Dm E Am F Dm E E  Am Dm E Am F Dm E Am");
        const string phrase = """
            A4:2 C5:2 E5:4 D#5:2 E5:2 F5:4 | E5:2 D5:2 C5:2 B4:2 A4:8
            D5:2 F5:2 A5:4 G#5:2 A5:2 F5:4 | E5:4 D5:2 C5:2 D5:8
            B4:2 D5:2 G#5:4 F5:2 E5:2 D5:4 | C5:2 B4:2 A4:4 E5:8
            F5:2 E5:2 D5:2 C5:2 B4:2 C5:2 D5:2 F5:2 |
            """;
        // The phrase is seven bars long and ends with a bar line, so each ending supplies the
        // eighth bar. Two rounds make 16 bars, and each ending must again add up to 16 steps.
        const string melody = phrase + " E5:6 G#4:2 A4:4 B4:4 " + phrase + " E5:4 B4:4 A4:8";

        foreach (var note in song.Melody(melody))
            Instruments.Pluck(song.Mix, song.TimeOf(note.Step), Pitch.Hz(note.Midi), song.Seconds(note.Steps) + 0.1, 0.34, decay: 0.3);
        // This echo is played anew rather than copied from the lead: an octave higher, quieter and
        // with a shorter decay. It therefore needs only one MixIn, three steps or about 0.36 s
        // late.
        var echo = song.NewPart();
        foreach (var note in song.Melody(melody))
            Instruments.Pluck(echo, song.TimeOf(note.Step), Pitch.Hz(note.Midi + 12), song.Seconds(note.Steps), 0.08, decay: 0.2);
        song.Mix.MixIn(echo, 1, song.Seconds(3));

        foreach (var note in song.BassLine(chords, "R.......R...5..."))
            Bass(song.Mix, song, note, gain: 0.5);

        // The kick's hits at steps 0, 3, 6 and 8 pull against the even beat, and the snare holds
        // step 8 until the fill in each eighth bar.
        Drums(song,
            kick: "x..x..x.x.......",
            snare: Fill("........x.......", "....x.....x.x.x.", bars: 8),
            hat: "x.xx.xx.x.xx.xx.");
        return song.Mix.Finish();
    }

    /// <summary>E major at 112 bpm, 16 bars (34.3 s): music-box bells over soft triangle chords, brushed hats.</summary>
    static Signal Snowfall()
    {
        var song = new Song(SampleRate, 112, bars: 16);
        int[][] chords = song.ChordsPerBar("E B C#m A E B A B  E B C#m A E B A E");
        const string phrase = """
            B4:4 E5:4 G#5:4 B5:4 | A5:4 F#5:4 D#5:8
            C#5:4 E5:4 G#5:6 F#5:2 | E5:4 C#5:4 A4:8
            B4:2 E5:2 G#5:2 B5:2 E6:8 | D#6:4 B5:4 F#5:8
            A5:4 G#5:2 F#5:2 E5:4 C#5:4 |
            """;
        // The first ending rests on B over the B chord of bar 8, the second on E over the closing
        // E chord, which leads back to the opening bar.
        const string melody = phrase + " D#5:4 F#5:4 B4:8 " + phrase + " G#5:4 F#5:4 E5:8";

        // Notes sound an octave above where they are written and ring 0.6 s past their length, so
        // neighbours overlap. The written E6 becomes E7, near 2637 Hz, where Bell keeps only its
        // first two partials at this sample rate.
        foreach (var note in song.Melody(melody))
            Instruments.Bell(song.Mix, song.TimeOf(note.Step), Pitch.Hz(note.Midi + 12), song.Seconds(note.Steps) + 0.6, 0.22);
        var echo = song.NewPart();
        foreach (var note in song.Melody(melody))
            Instruments.Bell(echo, song.TimeOf(note.Step), Pitch.Hz(note.Midi + 12), song.Seconds(note.Steps), 0.08);
        song.Mix.MixIn(echo, 1, song.Seconds(6));

        // Two chords a bar, each eight steps or about 1.07 s long. The slow 0.15 s attack and 0.2
        // s release keep the changes soft beneath the bells.
        foreach (var hit in song.ChordHits(chords, "x.......x......."))
            foreach (int midi in hit.Midi)
                song.Mix.AddTone(song.TimeOf(hit.Step), new Tone(Pitch.Hz(midi), song.Seconds(hit.Steps) * 0.95)
                {
                    Wave = Wave.Triangle,
                    Envelope = new(0.15, 0.4, 0.6, 0.2),
                    Gain = 0.07,
                });

        foreach (var note in song.BassLine(chords, "R.......5......."))
            Bass(song.Mix, song, note, gain: 0.4);
        foreach (var (step, _) in song.Hits("..x...x...x...x."))
            Instruments.HiHat(song.Mix, song.TimeOf(step), 0.04, (uint)step + 1);
        // A two-bar pattern: one kick in the first bar, two in the second.
        foreach (var (step, _) in song.Hits("x...............x.......x......."))
            Instruments.Kick(song.Mix, song.TimeOf(step), 0.3);
        return song.Mix.Finish();
    }

    /// <summary>D dorian at 84 bpm, 8 bars (22.9 s): slow sine pads, a wobbling square lead far away, a heartbeat kick.</summary>
    static Signal LowGravity()
    {
        var song = new Song(SampleRate, 84, bars: 8);
        int[][] chords = song.ChordsPerBar("Dm Em F Em Dm C Bb Dm");
        const string phrase = """
            D5:6 F5:2 A5:8 | G5:6 E5:2 B4:8
            C5:4 F5:4 A5:4 C6:4 | B5:8 G5:8
            A5:4 F5:4 D5:8 | E5:4 G5:4 C6:8
            Bb5:4 A5:4 F5:4 D5:4 |
            """;
        // Seven bars plus this one make eight. The closing rest leaves a beat free for the echoes
        // before the tune starts again.
        const string melody = phrase + " D5:12 -:4";

        var lead = song.NewPart();
        foreach (var note in song.Melody(melody))
            lead.AddTone(song.TimeOf(note.Step), new Tone(Pitch.Hz(note.Midi), song.Seconds(note.Steps) * 0.95)
            {
                Wave = Wave.Square,
                Duty = 0.125,
                LowPassHz = 1800,
                VibratoHz = 3,
                VibratoDepth = 0.012,
                Envelope = new(0.06, 0.3, 0.6, 0.2),
                Gain = 0.16,
            });
        song.Mix.MixIn(lead, 1);
        song.Mix.MixIn(lead, 0.35, song.Seconds(4));
        // The echoes come one and two beats late, about 0.71 and 1.43 s. The second echo of the
        // final D5 reaches past the end of the song, so it depends on the looping buffer.
        song.Mix.MixIn(lead, 0.15, song.Seconds(8));

        // One chord per bar, held for all 16 steps or about 2.86 s. It takes 0.6 s to swell and
        // 0.4 s to fade, so the pads breathe with the bars.
        foreach (var hit in song.ChordHits(chords, "x..............."))
            foreach (int midi in hit.Midi)
                song.Mix.AddTone(song.TimeOf(hit.Step), new Tone(Pitch.Hz(midi), song.Seconds(hit.Steps))
                {
                    Wave = Wave.Sine,
                    Envelope = new(0.6, 0.5, 0.7, 0.4),
                    Gain = 0.09,
                });

        foreach (var note in song.BassLine(chords, "R.......R..5...."))
            Bass(song.Mix, song, note, gain: 0.45);
        // The second kick follows three steps after the first, about 0.54 s, and the rest of the
        // bar is left empty.
        foreach (var (step, _) in song.Hits("x..x............"))
            Instruments.Kick(song.Mix, song.TimeOf(step), 0.35);
        foreach (var (step, _) in song.Hits("........x......."))
            Instruments.HiHat(song.Mix, song.TimeOf(step), 0.05, (uint)step + 1);
        return song.Mix.Finish();
    }

    static void Lead(Signal into, Song song, Note note, Wave wave, double duty, double gain)
    {
        // Notes sound for 90% of their length, so repeated pitches are heard as separate notes.
        // Vibrato starts at four steps, one beat; shorter notes stay plain.
        into.AddTone(song.TimeOf(note.Step), new Tone(Pitch.Hz(note.Midi), song.Seconds(note.Steps) * 0.9)
        {
            Wave = wave,
            Duty = duty,
            LowPassHz = 5000,
            VibratoHz = 5.5,
            VibratoDepth = note.Steps >= 4 ? 0.006 : 0,
            Envelope = new(0.004, 0.12, 0.6, 0.02),
            Gain = gain,
        });
    }

    static void Bass(Signal into, Song song, Note note, double gain)
    {
        // Stops at 85% of the note's length, which leaves a small gap before the next one and
        // keeps the low end clear.
        into.AddTone(song.TimeOf(note.Step), new Tone(Pitch.Hz(note.Midi), song.Seconds(note.Steps) * 0.85)
        {
            Wave = Wave.Triangle,
            Envelope = new(0.003, 0.15, 0.6, 0.02),
            Gain = gain,
        });
    }

    static void Drums(Song song, string kick, string snare, string hat)
    {
        // Kick, snare and hat levels are fixed here, so changing one alters the balance of each
        // track that calls this method.
        foreach (var (step, _) in song.Hits(kick))
            Instruments.Kick(song.Mix, song.TimeOf(step), 0.55);
        foreach (var (step, _) in song.Hits(snare))
            Instruments.Snare(song.Mix, song.TimeOf(step), 0.28, (uint)step + 1);
        // Hats on a beat are accented at 0.1 and the others play at 0.06. With hits on each even
        // step, that makes every second hat louder.
        foreach (var (step, _) in song.Hits(hat))
            Instruments.HiHat(song.Mix, song.TimeOf(step), step % 4 == 0 ? 0.1 : 0.06, (uint)step + 1);
    }

    /// <summary>A one-bar groove repeated, with a fill bar closing every phrase of the given length.</summary>
    static string Fill(string groove, string fill, int bars) => string.Concat(Enumerable.Repeat(groove, bars - 1)) + fill;
}
