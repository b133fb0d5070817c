/*
 * Draws the game's sound effects by layering pitched tones and filtered noise bursts into a
 * buffer. The table at the top pairs an asset name with the method that draws it. Each of those
 * methods takes no arguments, makes its own Signal, places sounds at start times in seconds and
 * returns the result of Finish, so the effects can be drawn in any order. The helpers at the
 * bottom add one shaped note to a Signal the caller owns, or compute an easing curve. Noise
 * sources are created inside the methods from fixed seeds, so the effects share no random state.
 */
namespace BumpyRoad.SoundSynth;

/// <summary>Every sound effect in content/sounds, each drawn from scratch at 44.1 kHz.</summary>
static class Effects
{
    /// <summary>
    /// Handed to each Signal below and reused as the engine loop's length in samples, which keeps
    /// that loop at one second if the rate changes.
    /// </summary>
    public const int SampleRate = 44100;

    /// <summary>
    /// Loops: true here has to agree with loops: true on the Signal the method creates. The
    /// engine_loop and fuel_warning entries set both and the rest set neither, so change the two
    /// together.
    /// </summary>
    public static IReadOnlyList<SoundAsset> All { get; } =
    [
        new("engine_loop", EngineLoop, Loops: true),
        new("coin", Coin),
        new("jump", Jump),
        new("start", Start),
        new("level_success_1", LevelSuccess1),
        new("level_success_2", LevelSuccess2),
        new("level_fail_1", LevelFail1),
        new("level_fail_2", LevelFail2),
        new("pain_1", Pain1),
        new("pain_2", Pain2),
        new("excited_1", Excited1),
        new("excited_2", Excited2),
        new("fuel_warning", FuelWarning, Loops: true),
        new("fuel", Fuel),
        new("click", Click),
        new("whoosh", Whoosh),
        new("splash", Splash),
        new("fire", Fire),
        new("crate", Crate),
        new("pop", Pop),
        new("spin_tick", SpinTick),
        new("prize", Prize),
        new("coin_count", CoinCount),
        new("unlock", Unlock),
        new("upgrade", Upgrade),
        new("wink", Wink),
    ];

    /// <summary>
    /// Lets the effects name notes, flats included ("Eb4", "Bb3"), instead of spelling out
    /// frequencies.
    /// </summary>
    static double Hz(string note) => Pitch.Hz(note);

    /// <summary>
    /// A small engine at idle: 25 putts a second over exactly one second, so the loop holds a whole
    /// number of firing cycles (and of the 50 Hz hum) and the seam is invisible. Kept below ~2.5 kHz
    /// so it still sounds round when the game plays it 2.4 times faster.
    /// </summary>
    static Signal EngineLoop()
    {
        // 25 divides 44100 exactly, so putts start 0.04 s or 1764 samples apart and none falls
        // between two samples. A count such as 32 would give 1378.125 samples and slightly uneven
        // spacing.
        const int puttsPerSecond = 25;
        // The last putt starts at 0.96 s and its tone lasts 0.07 s, so 0.03 s of it lies beyond
        // the end. The looping buffer is what lets that tail belong to the start of the next pass.
        var engine = new Signal(SampleRate, SampleRate, loops: true);
        var wobble = new Noise(7);
        for (int putt = 0; putt < puttsPerSecond; putt++)
        {
            // The cast forces floating-point division. Integer division would give 0 for each putt
            // and pile all 25 on the first sample.
            double at = (double)putt / puttsPerSecond;
            // Alternate strong and weak putts with a little unevenness, like a real single cylinder.
            double strength = (putt % 2 == 0 ? 1.0 : 0.75) * (0.9 + 0.1 * wobble.Next());
            // Each thump outlasts the 0.04 s gap to the next one, but its 0.018 s decay has
            // brought it down to about 12% by then, so the knocks overlap without blurring into a
            // drone.
            engine.AddTone(at, new Tone(95, 0.07)
            {
                Wave = Wave.Triangle,
                GlideTo = 60,
                Envelope = new(0.002, 0.018, 0, 0.01),
                Gain = 0.9 * strength,
            });
            // The seeds run from 11 to 35, one per putt, so that the knocks do not all repeat the
            // same burst of noise.
            engine.AddNoise(at, new NoiseBurst(0.04)
            {
                Filter = FilterMode.LowPass,
                CutoffHz = 1100,
                Envelope = new(0.001, 0.01, 0, 0.01),
                Gain = 0.8 * strength,
                Seed = (uint)putt + 11,
            });
        }
        // Whole-cycle hum underneath so it is an engine, not just a string of knocks.
        engine.AddTone(0, new Tone(50, 1.0) { Envelope = Envelope.Steady, Gain = 0.25 });
        // An octave above the 50 Hz hum and also a whole number of cycles in one second, so it
        // meets itself at the seam. Both use the Steady envelope because a fade at either end
        // would be heard as a dip on each pass.
        engine.AddTone(0, new Tone(100, 1.0) { Envelope = Envelope.Steady, Gain = 0.12 });
        // Filters the finished mix, so it must come after the last layer is added. At 2.4 times
        // speed the 2500 Hz limit moves up to 6000 Hz.
        engine.LowPass(2500);
        return engine.Finish();
    }

    static Signal Coin()
    {
        var coin = new Signal(SampleRate, 0.5);
        // A decay of 0 with a sustain of 1 holds full level until the 0.01 s release begins at
        // 0.07 s. The second note enters at 0.075 s, inside that fade, so no gap is heard between
        // them.
        coin.AddTone(0, new Tone(Hz("B5"), 0.08) { Wave = Wave.Square, LowPassHz = 6000, Envelope = new(0.002, 0, 1, 0.01), Gain = 0.45 });
        // Ends at 0.075 + 0.42 = 0.495 s, just inside the 0.5 s buffer; a longer ring needs a
        // longer Signal.
        coin.AddTone(0.075, new Tone(Hz("E6"), 0.42) { Wave = Wave.Square, LowPassHz = 6000, Envelope = new(0.002, 0.14, 0, 0.06), Gain = 0.45 });
        coin.AddTone(0.075, new Tone(Hz("E7"), 0.25) { Envelope = Envelope.Strike(0.06), Gain = 0.12 }); // a glint on top
        return coin.Finish();
    }

    static Signal Jump()
    {
        var jump = new Signal(SampleRate, 0.38);
        // Rising pitch with a wobble that settles: the spring.
        Func<double, double> boing = t => 160 * Math.Pow(3.8, Math.Min(t / 0.28, 1)) * (1 + 0.1 * Math.Sin(2 * Math.PI * 22 * t) * Math.Exp(-t / 0.12));
        // The pitch climbs from 160 Hz to 160 * 3.8 = 608 Hz in 0.28 s, then Math.Min holds it
        // there. The 22 Hz wobble starts at 10% depth and has shrunk to about 1% by the top of the
        // climb.
        jump.AddTone(0, new Tone(160, 0.36) { FrequencyAt = boing, Envelope = new(0.003, 0.15, 0.25, 0.06), Gain = 0.8 });
        // Uses the same pitch function as the sine layer, so the two bend together and are heard
        // as one spring.
        jump.AddTone(0, new Tone(160, 0.36) { FrequencyAt = boing, Wave = Wave.Triangle, Envelope = new(0.003, 0.1, 0.1, 0.06), Gain = 0.3 });
        return jump.Finish();
    }

    static Signal Start()
    {
        var start = new Signal(SampleRate, 0.75);
        string[] notes = ["C5", "E5", "G5"];
        // Notes start 0.11 s apart but last 0.09 s, which leaves 0.02 s of silence to separate
        // them. The held C6 takes the next slot, 3 * 0.11 = 0.33 s.
        for (int i = 0; i < notes.Length; i++)
            ChipNote(start, i * 0.11, Hz(notes[i]), 0.09, 0.5);
        ChipNote(start, 0.33, Hz("C6"), 0.4, 0.6);
        return start.Finish();
    }

    static Signal LevelSuccess1()
    {
        var fanfare = new Signal(SampleRate, 1.55);
        (double At, string Note, double Length)[] tune =
            [(0, "G4", 0.12), (0.13, "C5", 0.12), (0.26, "E5", 0.12), (0.39, "G5", 0.24), (0.65, "E5", 0.12), (0.78, "G5", 0.72)];
        // The last tune note, G5 at 0.78 s, is held while the chord below joins it, so moving one
        // means moving the other and the cymbal-like noise at the same time.
        foreach (var (at, note, length) in tune)
            Brass(fanfare, at, Hz(note), length, 0.5);
        // Half the gain of the tune, so that three added notes support the G5 on top rather than
        // cover it.
        foreach (string note in (string[])["C4", "E4", "C5"])
            Brass(fanfare, 0.78, Hz(note), 0.72, 0.25);
        fanfare.AddNoise(0.78, new NoiseBurst(0.7) { Filter = FilterMode.HighPass, CutoffHz = 5000, Envelope = Envelope.Strike(0.2), Gain = 0.12, Seed = 3 });
        return fanfare.Finish();
    }

    static Signal LevelSuccess2()
    {
        var fanfare = new Signal(SampleRate, 1.55);
        // Ta-ta-ta-taa, step up, and a bright chord with a sparkle running up over it.
        (double At, string Note, double Length)[] tune =
            [(0, "C5", 0.08), (0.1, "C5", 0.08), (0.2, "C5", 0.08), (0.3, "E5", 0.28), (0.6, "D5", 0.12), (0.74, "F5", 0.12), (0.88, "G5", 0.6)];
        foreach (var (at, note, length) in tune)
            ChipNote(fanfare, at, Hz(note), length, 0.45);
        foreach (string note in (string[])["C4", "E4", "G4"])
            ChipNote(fanfare, 0.88, Hz(note), 0.6, 0.2);
        string[] sparkle = ["C6", "E6", "G6", "C7"];
        // Each bell starts 0.07 s later and is 0.07 s shorter than the one before, so all four
        // stop together: 0.9 + 0.6 and 1.11 + 0.39 both give 1.5 s.
        for (int i = 0; i < sparkle.Length; i++)
            Instruments.Bell(fanfare, 0.9 + i * 0.07, Hz(sparkle[i]), 0.6 - i * 0.07, 0.25);
        return fanfare.Finish();
    }

    static Signal LevelFail1()
    {
        // The classic "wah wah wah waaah": four muted-horn notes sliding down by semitones.
        var fail = new Signal(SampleRate, 1.55);
        string[] notes = ["F4", "E4", "Eb4"];
        for (int i = 0; i < notes.Length; i++)
            Trombone(fail, i * 0.3, Hz(notes[i]), 0.28, vibrato: 0);
        // Only the long last note gets vibrato, 2.5% deep. It runs from 0.9 to 1.55 s and so fills
        // the buffer to its end, leaving no room to lengthen it.
        Trombone(fail, 0.9, Hz("D4"), 0.65, vibrato: 0.025);
        return fail.Finish();
    }

    static Signal LevelFail2()
    {
        // A droopy minor walk down whose last note sags away.
        var fail = new Signal(SampleRate, 1.55);
        (double At, string Note, double Length)[] tune = [(0, "G4", 0.22), (0.25, "D4", 0.22), (0.5, "Bb3", 0.22)];
        foreach (var (at, note, length) in tune)
            ChipNote(fail, at, Hz(note), length, 0.5, lowPassHz: 1800);
        // Math.Max keeps the exponent at 0 for the first 0.3 s, so the note holds G3. It then
        // slides for 0.48 s and reaches 70% of that pitch as the 0.78 s tone ends.
        fail.AddTone(0.75, new Tone(Hz("G3"), 0.78)
        {
            Wave = Wave.Square,
            FrequencyAt = t => Hz("G3") * Math.Pow(0.7, Math.Max(0, t - 0.3) / 0.48),
            VibratoHz = 5,
            VibratoDepth = 0.02,
            LowPassHz = 1600,
            CutoffFollowsEnvelope = true,
            Envelope = new(0.01, 0.4, 0.4, 0.15),
            Gain = 0.5,
        });
        return fail.Finish();
    }

    static Signal Pain1()
    {
        // Bonk: a hollow knock whose pitch drops away.
        var bonk = new Signal(SampleRate, 0.28);
        // Falls two octaves, from 520 to 130 Hz. The triangle layer starts an octave higher but,
        // with its 0.02 s decay, colours only the first moment of the knock.
        bonk.AddTone(0, new Tone(520, 0.26) { GlideTo = 130, Envelope = new(0.001, 0.07, 0, 0.03), Gain = 0.8 });
        bonk.AddTone(0, new Tone(1040, 0.1) { GlideTo = 300, Wave = Wave.Triangle, Envelope = Envelope.Strike(0.02), Gain = 0.3 });
        bonk.AddNoise(0, new NoiseBurst(0.02) { Filter = FilterMode.BandPass, CutoffHz = 1800, Q = 2, Envelope = Envelope.Strike(0.004), Gain = 0.5, Seed = 5 });
        return bonk.Finish();
    }

    static Signal Pain2()
    {
        // A rubber-toy squeak: up quickly, then down, with a flutter.
        var squeak = new Signal(SampleRate, 0.3);
        // Both branches give 1500 Hz at 0.06 s, so the pitch has no jump where they meet. The fall
        // then reaches 1500 * 0.55 = 825 Hz at 0.28 s, the end of the tone.
        Func<double, double> pitch = t => t < 0.06 ? 900 + 600 * t / 0.06 : 1500 * Math.Pow(0.55, (t - 0.06) / 0.22);
        squeak.AddTone(0, new Tone(900, 0.28) { FrequencyAt = pitch, Wave = Wave.Triangle, VibratoHz = 28, VibratoDepth = 0.03, Envelope = new(0.01, 0.15, 0.3, 0.05), Gain = 0.7 });
        // Repeats the pitch curve and vibrato settings of the triangle layer; if they differed,
        // the two would drift apart and beat against each other.
        squeak.AddTone(0, new Tone(900, 0.28) { FrequencyAt = pitch, Wave = Wave.Square, LowPassHz = 2500, VibratoHz = 28, VibratoDepth = 0.03, Envelope = new(0.01, 0.1, 0.2, 0.05), Gain = 0.15 });
        return squeak.Finish();
    }

    static Signal Excited1()
    {
        // "Whee": a slide whistle swooping up, with a breath of air around it.
        var whee = new Signal(SampleRate, 0.65);
        // Rises from 500 Hz through about 922 Hz at 0.25 s to 1700 Hz at 0.5 s, then stays there
        // for the remaining 0.12 s because SmoothStep clamps its input.
        Func<double, double> pitch = t => 500 * Math.Pow(3.4, SmoothStep(t / 0.5));
        whee.AddTone(0, new Tone(500, 0.62) { FrequencyAt = pitch, VibratoHz = 6, VibratoDepth = 0.015, Envelope = new(0.03, 0, 1, 0.12), Gain = 0.7 });
        // The noise band is centred on the whistle's own pitch curve, so the breath climbs with
        // the note. It also shares the note's length and envelope, so neither outlasts the other.
        whee.AddNoise(0, new NoiseBurst(0.62) { Filter = FilterMode.BandPass, CutoffAt = pitch, Q = 6, Envelope = new(0.03, 0, 1, 0.12), Gain = 0.15, Seed = 9 });
        return whee.Finish();
    }

    static Signal Excited2()
    {
        // "Ya-hoo": a short scoop up, then a higher held call that arches over and falls.
        var yahoo = new Signal(SampleRate, 0.72);
        // Ends at 0.18 s, leaving a 0.03 s gap before the second call at 0.21 s that splits the
        // sound into two syllables.
        yahoo.AddTone(0, new Tone(600, 0.18) { GlideTo = 950, Envelope = new(0.015, 0, 1, 0.03), Gain = 0.6 });
        yahoo.AddTone(0, new Tone(600, 0.18) { GlideTo = 950, Wave = Wave.Triangle, Envelope = new(0.015, 0, 1, 0.03), Gain = 0.2 });
        // The sine arch lifts the pitch from 1150 to 1495 Hz at 0.175 s and returns it to 1150 at
        // 0.35 s. From there the last factor lets it fall to about 978 Hz at 0.5 s; it is 1 at the
        // switch, so the curve stays continuous.
        Func<double, double> hoo = t => 1150 * (1 + 0.3 * Math.Sin(Math.PI * Math.Min(t / 0.35, 1))) * (t > 0.35 ? Math.Pow(0.85, (t - 0.35) / 0.15) : 1);
        yahoo.AddTone(0.21, new Tone(1150, 0.5) { FrequencyAt = hoo, VibratoHz = 7, VibratoDepth = 0.02, Envelope = new(0.02, 0.3, 0.5, 0.1), Gain = 0.6 });
        yahoo.AddTone(0.21, new Tone(1150, 0.5) { FrequencyAt = hoo, Wave = Wave.Triangle, VibratoHz = 7, VibratoDepth = 0.02, Envelope = new(0.02, 0.3, 0.5, 0.1), Gain = 0.2 });
        return yahoo.Finish();
    }

    /// <summary>Beep-beep, then quiet; one second long and silent at both ends so it loops cleanly.</summary>
    static Signal FuelWarning()
    {
        var alarm = new Signal(SampleRate, 1.0, loops: true);
        // Beeps fill 0 to 0.15 s and 0.25 to 0.4 s, and the remaining 0.6 s is the pause before
        // the pair repeats.
        foreach (double at in (double[])[0.0, 0.25])
        {
            alarm.AddTone(at, new Tone(880, 0.15) { Wave = Wave.Square, LowPassHz = 3000, Envelope = new(0.005, 0, 1, 0.02), Gain = 0.5 });
            alarm.AddTone(at, new Tone(1760, 0.15) { Envelope = new(0.005, 0.05, 0.3, 0.02), Gain = 0.15 });
        }
        return alarm.Finish();
    }

    static Signal Fuel()
    {
        // Glug-glug-glug, each bubble higher as the tank fills, then a little "full" ding.
        var fuel = new Signal(SampleRate, 0.8);
        double[] bubbles = [200, 250, 310, 380];
        for (int i = 0; i < bubbles.Length; i++)
        {
            // A fresh copy for each pass, because the lambda below captures the variable rather
            // than its value. A for loop has a single shared i, so reading bubbles[i] there would
            // depend on when the lambda runs.
            double low = bubbles[i];
            // Each bubble sweeps up to 3.2 times its starting pitch, the first from 200 to 640 Hz.
            // The last one ends at 0.325 s, before the ding at 0.37 s.
            fuel.AddTone(i * 0.085, new Tone(low, 0.07) { FrequencyAt = t => low * (1 + 2.2 * t / 0.07), Envelope = new(0.004, 0.03, 0, 0.015), Gain = 0.8 });
        }
        Instruments.Bell(fuel, 0.37, Hz("C6"), 0.42, 0.35);
        Instruments.Bell(fuel, 0.37, Hz("G6"), 0.42, 0.2);
        return fuel.Finish();
    }

    static Signal Click()
    {
        var click = new Signal(SampleRate, 0.05);
        click.AddTone(0, new Tone(1800, 0.04) { Envelope = new(0.0005, 0.006, 0, 0.005), Gain = 0.7 });
        click.AddNoise(0, new NoiseBurst(0.01) { Filter = FilterMode.BandPass, CutoffHz = 3500, Q = 1.5, Envelope = Envelope.Strike(0.002), Gain = 0.4, Seed = 13 });
        return click.Finish();
    }

    /// <summary>
    /// The band rises from 400 to 2200 Hz at 0.275 s and is back at 400 by 0.55 s. Math.Min holds
    /// it there for the rest of the burst; without it the sine would turn negative and push the
    /// cutoff to about -107 Hz at 0.6 s.
    /// </summary>
    static Signal Whoosh()
    {
        var whoosh = new Signal(SampleRate, 0.6);
        // The band sweeps up and back down as the air rushes past.
        whoosh.AddNoise(0, new NoiseBurst(0.6)
        {
            Filter = FilterMode.BandPass,
            CutoffAt = t => 400 + 1800 * Math.Sin(Math.PI * Math.Min(t / 0.55, 1)),
            Q = 1.4,
            Envelope = new(0.22, 0.2, 0, 0.2),
            Gain = 1,
            Seed = 17,
        });
        return whoosh.Finish();
    }

    static Signal Splash()
    {
        var splash = new Signal(SampleRate, 0.85);
        // The slap of hitting the water, darkening quickly.
        splash.AddNoise(0, new NoiseBurst(0.4) { Filter = FilterMode.LowPass, CutoffAt = t => 6000 * Math.Exp(-t / 0.08) + 700, Envelope = new(0.003, 0.08, 0, 0.05), Gain = 0.9, Seed = 19 });
        // The wash of water settling.
        splash.AddNoise(0.02, new NoiseBurst(0.7) { Filter = FilterMode.BandPass, CutoffHz = 1200, Q = 0.8, Envelope = new(0.02, 0.22, 0, 0.1), Gain = 0.6, Seed = 23 });
        // Droplets falling back: tiny bubbles chirping upward.
        var rain = new Noise(29);
        // Time and pitch are drawn in turn from one generator, so adding or reordering a draw
        // changes each droplet after it.
        for (int drop = 0; drop < 12; drop++)
        {
            double at = rain.Between(0.06, 0.62);
            double low = rain.Between(800, 1900);
            // Later droplets are quieter: about 0.33 at 0.06 s, down to 0.13 at 0.62 s.
            double loudness = 0.35 * (1 - at);
            splash.AddTone(at, new Tone(low, 0.03) { FrequencyAt = t => low * (1 + 1.5 * t / 0.03), Envelope = new(0.002, 0.012, 0, 0.008), Gain = loudness });
        }
        return splash.Finish();
    }

    static Signal Fire()
    {
        var fire = new Signal(SampleRate, 0.9);
        // "Fwoomp" of flame catching, then crackles.
        fire.AddNoise(0, new NoiseBurst(0.85) { Filter = FilterMode.LowPass, CutoffAt = t => 300 + 900 * Math.Exp(-t / 0.2), Envelope = new(0.03, 0.3, 0, 0.15), Gain = 1, Seed = 31 });
        // A band that swells from 500 to 1700 Hz and back within 0.45 s gives the "fwoomp" its
        // movement above the steadily darkening low layer.
        fire.AddNoise(0, new NoiseBurst(0.5) { Filter = FilterMode.BandPass, CutoffAt = t => 500 + 1200 * Math.Sin(Math.PI * Math.Min(t / 0.45, 1)), Q = 1.2, Envelope = new(0.04, 0.15, 0, 0.1), Gain = 0.5, Seed = 37 });
        var sparks = new Noise(41);
        for (int crackle = 0; crackle < 28; crackle++)
        {
            double at = sparks.Between(0.03, 0.8);
            // Initialisers run in written order, so the cutoff is drawn before the gain; swapping
            // those two lines would change the sound. The factor 1.1 - at fades the crackles from
            // 1.07 to 0.3 and stays above zero for the whole range of start times.
            fire.AddNoise(at, new NoiseBurst(0.012)
            {
                Filter = FilterMode.BandPass,
                CutoffHz = sparks.Between(1500, 4500),
                Q = 1.5,
                Envelope = Envelope.Strike(0.002),
                Gain = sparks.Between(0.3, 0.8) * (1.1 - at),
                Seed = (uint)crackle + 100,
            });
        }
        return fire.Finish();
    }

    static Signal Crate()
    {
        // Two knocks on a hollow wooden box: a few short-lived body resonances and a dry click.
        var crate = new Signal(SampleRate, 0.38);
        // The second knock is the first one at 60% loudness, 0.11 s later, so a change to the
        // layers below affects both.
        foreach (var (at, loudness) in ((double, double)[])[(0, 1.0), (0.11, 0.6)])
        {
            // The three resonances at 200, 470 and 1130 Hz are not multiples of one another, which
            // keeps the box from sounding like a musical note. Higher ones die sooner, with decays
            // of 0.045, 0.025 and 0.012 s.
            crate.AddTone(at, new Tone(200, 0.2) { GlideTo = 185, Envelope = Envelope.Strike(0.045), Gain = 0.7 * loudness });
            crate.AddTone(at, new Tone(470, 0.12) { Envelope = Envelope.Strike(0.025), Gain = 0.45 * loudness });
            crate.AddTone(at, new Tone(1130, 0.06) { Envelope = Envelope.Strike(0.012), Gain = 0.25 * loudness });
            // The start time feeds the seed, giving 43 and 153, so the two clicks use different
            // noise.
            crate.AddNoise(at, new NoiseBurst(0.02) { Filter = FilterMode.BandPass, CutoffHz = 2500, Q = 1.2, Envelope = Envelope.Strike(0.003), Gain = 0.5 * loudness, Seed = (uint)(at * 1000) + 43 });
        }
        return crate.Finish();
    }

    static Signal Pop()
    {
        var pop = new Signal(SampleRate, 0.2);
        pop.AddNoise(0, new NoiseBurst(0.08) { Filter = FilterMode.HighPass, CutoffHz = 700, Envelope = new(0.0005, 0.012, 0, 0.02), Gain = 1, Seed = 47 });
        // A low thump under the burst gives the pop some body; the noise alone is high-passed at
        // 700 Hz.
        pop.AddTone(0, new Tone(130, 0.12) { GlideTo = 60, Envelope = Envelope.Strike(0.03), Gain = 0.6 });
        return pop.Finish();
    }

    /// <summary>The splash tiger's wink: a quick rising sparkle of bells with a soft "bling" on top.</summary>
    static Signal Wink()
    {
        var wink = new Signal(SampleRate, 0.9);
        string[] run = ["G5", "C6", "E6", "G6"];
        // Starts are 0.045 s apart while each bell lasts 0.35 s, so the run overlaps into a chord
        // under the C7 that lands at 0.2 s.
        for (int i = 0; i < run.Length; i++)
            Instruments.Bell(wink, i * 0.045, Hz(run[i]), 0.35, 0.28, decay: 0.2);
        Instruments.Bell(wink, 0.2, Hz("C7"), 0.65, 0.32, decay: 0.4);
        wink.AddTone(0.2, new Tone(Hz("C6"), 0.5) { Wave = Wave.Triangle, Envelope = Envelope.Strike(0.25), Gain = 0.2 });
        return wink.Finish();
    }

    static Signal SpinTick()
    {
        var tick = new Signal(SampleRate, 0.045);
        tick.AddTone(0, new Tone(2600, 0.03) { Envelope = new(0.0005, 0.004, 0, 0.005), Gain = 0.6 });
        // An octave below the first tone and with twice its decay, so the tick starts bright and
        // ends duller.
        tick.AddTone(0, new Tone(1300, 0.04) { Wave = Wave.Triangle, Envelope = new(0.0005, 0.008, 0, 0.008), Gain = 0.4 });
        tick.AddNoise(0, new NoiseBurst(0.008) { Filter = FilterMode.BandPass, CutoffHz = 4000, Q = 1.5, Envelope = Envelope.Strike(0.0015), Gain = 0.4, Seed = 53 });
        return tick.Finish();
    }

    static Signal Prize()
    {
        var prize = new Signal(SampleRate, 1.3);
        string[] run = ["C6", "E6", "G6", "C7"];
        for (int i = 0; i < run.Length; i++)
        {
            Instruments.Bell(prize, i * 0.08, Hz(run[i]), 0.5, 0.4);
            // Half the frequency is one octave down. The 0.07 s note fits inside the 0.08 s step,
            // so these stay separate while the bells above ring on.
            ChipNote(prize, i * 0.08, Hz(run[i]) / 2, 0.07, 0.2);
        }
        foreach (string note in (string[])["E6", "G6", "C7"])
            Instruments.Bell(prize, 0.4, Hz(note), 0.85, 0.3, decay: 0.45);
        Instruments.Pluck(prize, 0.4, Hz("C4"), 0.85, 0.35);
        // Twinkles scattered over the chord.
        var twinkle = new Noise(59);
        string[] high = ["G6", "C7", "E7", "G7"];
        // Scaling by 3.99 keeps the index at 3 or below even for a draw of exactly 1. The start
        // offset is drawn before the note, as arguments are evaluated left to right. The latest
        // twinkle ends by 1.23 s, within the 1.3 s buffer.
        for (int i = 0; i < 6; i++)
            Instruments.Bell(prize, 0.5 + i * 0.08 + twinkle.Between(0, 0.03), Hz(high[(int)(twinkle.NextUnit() * 3.99)]), 0.3, 0.12, decay: 0.1);
        return prize.Finish();
    }

    static Signal CoinCount()
    {
        var tick = new Signal(SampleRate, 0.05);
        tick.AddTone(0, new Tone(2000, 0.045) { Envelope = new(0.0008, 0.01, 0, 0.01), Gain = 0.6 });
        tick.AddTone(0, new Tone(4000, 0.02) { Envelope = Envelope.Strike(0.004), Gain = 0.12 });
        return tick.Finish();
    }

    static Signal Unlock()
    {
        var unlock = new Signal(SampleRate, 1.15);
        // Click-clack of the latch, then a rising chime.
        foreach (double at in (double[])[0, 0.05])
        {
            // The two clicks get seeds 61 and 111 from their start times, so the clack is not a
            // copy of the click.
            unlock.AddNoise(at, new NoiseBurst(0.015) { Filter = FilterMode.BandPass, CutoffHz = 2800, Q = 2, Envelope = Envelope.Strike(0.003), Gain = 0.5, Seed = (uint)(at * 1000) + 61 });
            unlock.AddTone(at, new Tone(1500, 0.03) { Wave = Wave.Triangle, Envelope = Envelope.Strike(0.006), Gain = 0.3 });
        }
        Instruments.Bell(unlock, 0.13, Hz("G5"), 0.9, 0.45, decay: 0.4);
        // Runs from 0.25 to 1.15 s, the exact length of the buffer, so a later start or longer
        // ring needs a longer Signal.
        Instruments.Bell(unlock, 0.25, Hz("D6"), 0.9, 0.45, decay: 0.45);
        Instruments.Bell(unlock, 0.25, Hz("G6"), 0.9, 0.15, decay: 0.3);
        return unlock.Finish();
    }

    static Signal Upgrade()
    {
        var upgrade = new Signal(SampleRate, 0.85);
        // Quick climbing steps over a smooth sweep, ending on a shimmering top note.
        string[] steps = ["C5", "E5", "G5", "C6", "E6", "G6"];
        // Six steps of 0.06 s placed end to end finish at 0.36 s, which is where the top note
        // starts. Changing the number of steps or their length moves that point.
        for (int i = 0; i < steps.Length; i++)
            ChipNote(upgrade, i * 0.06, Hz(steps[i]), 0.06, 0.4, duty: 0.25);
        upgrade.AddTone(0.36, new Tone(Hz("C7"), 0.45) { Wave = Wave.Square, Duty = 0.25, LowPassHz = 7000, VibratoHz = 12, VibratoDepth = 0.01, Envelope = new(0.003, 0.15, 0.2, 0.1), Gain = 0.35 });
        // Glides up about two octaves over 0.5 s, so it is still sounding when the top note enters
        // and ties the steps to it.
        upgrade.AddTone(0, new Tone(260, 0.5) { GlideTo = 1050, Wave = Wave.Triangle, Envelope = new(0.02, 0, 1, 0.1), Gain = 0.3 });
        return upgrade.Finish();
    }

    /// <summary>A chip-style square note with a soft edge.</summary>
    static void ChipNote(Signal into, double at, double hz, double seconds, double gain, double duty = 0.5, double lowPassHz = 5000)
    {
        // Short notes hardly decay: the fall toward 0.6 has a 0.2 s time constant, so a 0.06 s
        // note is still at about 93% when its release begins.
        into.AddTone(at, new Tone(hz, seconds) { Wave = Wave.Square, Duty = duty, LowPassHz = lowPassHz, Envelope = new(0.003, 0.2, 0.6, 0.02), Gain = gain });
    }

    /// <summary>A brassy note: a saw whose brightness swells in with the attack.</summary>
    static void Brass(Signal into, double at, double hz, double seconds, double gain)
    {
        // Vibrato is added only above 0.3 s, because at 5.5 Hz one cycle takes 0.18 s and a
        // shorter note would just sound out of tune.
        into.AddTone(at, new Tone(hz, seconds)
        {
            Wave = Wave.Saw,
            LowPassHz = 3500,
            CutoffFollowsEnvelope = true,
            VibratoHz = 5.5,
            VibratoDepth = seconds > 0.3 ? 0.006 : 0,
            Envelope = new(0.02, 0.25, 0.7, 0.05),
            Gain = gain,
        });
    }

    /// <summary>A muted trombone: saw through a closing low-pass (the "wah"), sagging slightly flat at the end.</summary>
    static void Trombone(Signal into, double at, double hz, double seconds, double vibrato)
    {
        // The pitch ends 3% low, about half a semitone. Dividing t by the note's length makes
        // short and long notes sag by the same amount.
        into.AddTone(at, new Tone(hz, seconds)
        {
            Wave = Wave.Saw,
            FrequencyAt = t => hz * (1 - 0.03 * SmoothStep(t / seconds)),
            VibratoHz = 5,
            VibratoDepth = vibrato,
            LowPassHz = 1400,
            CutoffFollowsEnvelope = true,
            Envelope = new(0.04, 0.3, 0.5, 0.08),
            Gain = 0.6,
        });
    }

    static double SmoothStep(double x)
    {
        // The curve turns back down beyond 1: at 1.24, which the slide whistle reaches, it would
        // return about 0.8 and the pitch would drop again. The clamp prevents that.
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - 2 * x);
    }
}
