/*
 * Builds looping background pieces as note data, and lists each piece with the function that
 * composes it. A composing method turns a list of chord names, one per bar, into accompaniment by
 * looping over the bars, and writes its melodies as text lines timed in beats. Sheet.Note makes
 * each note, a Track with its own instrument collects them, and the Song returned bundles the
 * tracks with loop length, echo and reverb settings. Harm and Bowed supply harmonic levels for the
 * waveforms, and Phrase places a melody on a track. Random choices draw from the Sheet created
 * inside each call, so the order of draws matters.
 */
namespace MusicGen;

/// <summary>The game's background music: the menu, two themes and a tension cue for story 1, story 2's theme.</summary>
public static partial class Themes
{
    /// <summary>Every piece, by file name under Music/ (the scenes' "music" values).</summary>
    public static readonly IReadOnlyList<(string File, Func<Song> Build)> All =
    [
        ("theme1", LakeLights),
        ("theme2", VelvetWaltz),
        ("menu", MenuTheme),
        ("theme1_home", HomeTheme),
        ("tension", TensionCue),
    ];

    /// <summary>
    /// Story 1, the lake town and its lights (the nights, the shore, the mystery): A minor, 84 bpm, 4/4, 24 bars (≈68.6 s).
    /// Electric-piano arpeggios over a warm pad and a slow bass, a glassy flute melody,
    /// celesta sparkles drifting through a ping-pong echo.
    /// </summary>
    public static Song LakeLights()
    {
        // Samples per beat. Integer division truncates, so a new tempo should divide 2646000
        // evenly: 84 does, while 85 would drop a fraction and run slightly fast.
        const int spb = 44100 * 60 / 84; // 31500, exact
        var sh = new Sheet(spb, 4, 0x0263_01);
        // One chord per bar. The list's length sets the loop length, but the section edges at bars
        // 4, 12 and 20 are repeated below as plain numbers, and as beats 16, 48 and 80 for the
        // melodies. Adding or removing a bar means moving those too.
        string[] chords =
        [
            "Am", "F", "C", "G",                              // intro
            "Am", "F", "C", "G", "Am", "F", "Dm", "E",        // A
            "F", "G", "Em", "Am", "Dm", "G", "C", "E",        // B
            "Am", "F", "Dm", "E",                             // outro, back to the top
        ];
        int bars = chords.Length;

        var piano = new Track("epiano", new EPiano(), 0.30, 0.35, 0.10) { Lanes = 2 };
        var pad = new Track("pad", new Ensemble(new Wave(Harm(10, 1.7)), [-9, 0, 9], 0.7, 1.6, 0.9, 1500), 0.22, 0.5, 0) { Lanes = 3 };
        var bass = new Track("bass", new Bass(), 0.24, 0.08, 0);
        var flute = new Track("flute", new Lead(new Wave(1, 0.32, 0.12, 0.05, 0.02), [-3, 3], 5.0, 0.14, 0.09, 0.28, 5000, 0.05), 0.42, 0.45, 0.28);
        var bells = new Track("celesta", new Celesta(), 0.16, 0.6, 0.45);

        for (int b = 0; b < bars; b++)
        {
            var c = Chord.Parse(chords[b]);
            double bar = b * 4.0;
            bool b2 = b >= 12 && b < 20;
            int r = c.RootFrom(52);
            // Six steps from low to high: root, fifth, octave, the third above it, upper fifth,
            // second octave. The patterns index into this array, so their values must stay within
            // 0 to 5.
            int[] voicing = [r, r + 7, r + 12, c.Third - c.Root + r + 12, r + 19, r + 24];
            int[] pattern = b2 ? [0, 2, 3, 4, 5, 4, 3, 2] : [0, 1, 2, 3, 4, 3, 2, 1];
            for (int k = 0; k < 8; k++)
            {
                double accent = k == 0 ? 0.85 : k % 2 == 0 ? 0.62 : 0.5;
                // Pan follows height in the voicing: step 0 sits at -0.3 and step 5 at 0.3.
                double pan = (pattern[k] - 2.5) * 0.12;
                // Notes start every half beat but last 1.25 beats, so neighbours overlap and the
                // last one, at beat 3.5, rings 0.75 beats into the next bar.
                piano.Add(sh.Note(bar + k * 0.5, 1.25, voicing[pattern[k]], accent, pan, 6, 0.08));
            }

            int br = c.RootFrom(40);
            if (b < 4 || b >= 20)
                bass.Add(sh.Note(bar, 3.8, br, 0.8));
            else
            {
                bass.Add(sh.Note(bar, 2.6, br, 0.85));
                // Starts 0.1 beat before the first note ends, which keeps the line joined. In bars
                // 12 to 19 it moves up a fifth instead of repeating the root.
                bass.Add(sh.Note(bar + 2.5, 1.4, b2 ? br + 7 : br, 0.6, 0, 4));
            }
        }

        foreach (var (bar, n, c) in Sheet.Held(chords))
            foreach (var m in Sheet.Above(c, 57, 3))
                pad.Add(sh.Note(bar * 4.0, n * 4.0 + 0.3, m, 0.55, (m % 12 - 6) * 0.05));

        const string a =
            "r:1 E5:1 A5:1.5 G5:0.5 | F5:2 E5:1 C5:1 | E5:1.5 D5:0.5 C5:1 G4:1 | D5:3 r:1 |" +
            "r:1 E5:1 A5:1 B5:1 | C6:2 B5:0.5 A5:0.5 F5:1 | A5:1.5 G5:0.5 F5:1 D5:1 | E5:3 r:1";
        const string bsec =
            "C6:1.5 A5:0.5 F5:2 | D6:1.5 B5:0.5 G5:2 | E6:1 D6:1 B5:1 G5:1 | A5:3 r:1 |" +
            "F5:1 A5:1 D6:1.5 C6:0.5 | B5:1 G5:1 D5:2 | E5:1 G5:1 C6:1 B5:1 | B5:2 G#5:1 E5:1";
        Phrase(sh, flute, a, 16, 0.7, 8);
        Phrase(sh, flute, bsec, 48, 0.8, 8);
        // the outro hands the opening phrase to the celesta, an octave up
        foreach (var (beat, len, m) in Music.Line(string.Join("|", a.Split('|')[..4]), 80))
            bells.Add(sh.Note(beat, Math.Min(len, 1), m + 12, 0.7, 0.2, 3));

        // sparkles: sparse sixteenths on chord tones high up, denser where the melody rests
        for (int b = 0; b < bars; b++)
        {
            // The outro is left to the celesta phrase added above.
            if (b >= 20) continue;
            var c = Chord.Parse(chords[b]);
            double p = b < 4 ? 0.16 : 0.07;
            var tones = Sheet.Above(c, 81, 5);
            for (int k = 0; k < 16; k++)
            {
                // One draw per sixteenth, then three more on a hit, for pitch, loudness and pan.
                // Changing p or adding a draw therefore shifts every later sparkle. With uniform
                // draws, 0.16 gives about 2.6 notes a bar and 0.07 about 1.1.
                if (sh.Rng.NextDouble() >= p) continue;
                int m = tones[sh.Rng.Below(tones.Length)];
                bells.Add(sh.Note(b * 4 + k * 0.25, 0.25, m, 0.35 + 0.3 * sh.Rng.NextDouble(), sh.Rng.Signed() * 0.7));
            }
        }

        return new Song
        {
            Name = "theme1",
            LoopSamples = bars * 4 * spb,
            Tracks = [pad, bass, piano, flute, bells],
            EchoDelay = spb * 3 / 4,
            EchoFeedback = 0.38,
            Room = 0.9,
            Damp = 0.35,
            ReverbWet = 0.1,
        };
    }

    /// <summary>
    /// Story 2, velvet and blood: a dark waltz in D minor, 98 bpm, 3/4, 40 bars (≈73.5 s).
    /// Harpsichord bass-and-chord waltz figure over low strings, a bowed melody,
    /// a soft organ in the second half and a bell tolling at the section starts.
    /// </summary>
    public static Song VelvetWaltz()
    {
        const int spb = 44100 * 60 / 98; // 27000, exact
        var sh = new Sheet(spb, 3, 0x0b1d_02);
        string[] chords =
        [
            "Dm", "Dm", "Gm", "A",                                                                   // intro
            "Dm", "Dm", "Gm", "Gm", "Bb", "Gm", "A", "A7", "Dm", "Dm", "Gm", "Gm", "Bb", "Edim", "A", "Dm", // A
            "Bb", "Bb", "F", "F", "Gm", "Gm", "Dm", "Dm", "Bb", "C", "F", "Dm", "Gm", "A", "Dm", "A",   // B
            "Dm", "Gm", "A", "A",                                                                    // outro
        ];
        int bars = chords.Length;

        var harp = new Track("harpsichord", new Harpsichord(), 0.62, 0.3, 0);
        var strings = new Track("strings", new Ensemble(new Wave(Harm(12, 1.0)), [-7, 0, 7], 0.6, 0.9, 0.7, 900, 0.15, 0.08), 0.22, 0.45, 0) { Lanes = 4 };
        var organ = new Track("organ", new Ensemble(new Wave(1, 0.55, 0.25, 0.3, 0, 0.12, 0, 0.08), [0, 5], 0.5, 0.5, 0.7, 2500, 5.5, 0.05), 0.08, 0.6, 0);
        var violin = new Track("violin", new Lead(new Wave(Bowed()), [-4, 4], 5.5, 0.24, 0.16, 0.35, 3800, 0.03), 0.46, 0.5, 0.12) { Lanes = 2 };
        var bell = new Track("bell", new ChurchBell(), 0.3, 0.7, 0);

        for (int b = 0; b < bars; b++)
        {
            var c = Chord.Parse(chords[b]);
            double bar = b * 3.0;
            bool bsec = b >= 20 && b < 36;
            harp.Add(sh.Note(bar, 2.6, c.RootFrom(38), 0.9, -0.15, 3, 0.05));
            var up = Sheet.Above(c, 55, 3);
            for (int beat = 1; beat <= 2; beat++)
                for (int k = 0; k < up.Length; k++)
                    harp.Add(sh.Note(bar + beat + k * 0.02, 0.7, up[k], 0.5 + (beat == 1 ? 0.06 : 0), 0.1 + 0.12 * k, 3, 0.06));
            // Every second bar of the B section gets one high pickup note half a beat before the
            // next bar.
            if (bsec && b % 2 == 1)
                harp.Add(sh.Note(bar + 2.5, 0.4, Sheet.Above(c, 67, 1)[0], 0.4, 0.45, 3));
        }

        foreach (var (bar, n, c) in Sheet.Held(chords))
        {
            int r = c.RootFrom(38);
            int[] low = [r, r + 7, r + 12];
            foreach (var m in low) strings.Add(sh.Note(bar * 3.0, n * 3.0 + 0.3, m, 0.6));
            // Searching from r + 13 starts just past the octave already in low, so the added chord
            // tone cannot double it.
            strings.Add(sh.Note(bar * 3.0, n * 3.0 + 0.3, Sheet.Above(c, r + 13, 1)[0], 0.45));
            if (bar >= 20 && bar < 36)
                foreach (var m in Sheet.Above(c, 60, 3))
                    organ.Add(sh.Note(bar * 3.0, n * 3.0 + 0.2, m, 0.6, (m % 12 - 6) * 0.06));
        }

        const string a =
            "A4:1 D5:1 F5:1 | A5:2 G5:1 | F5:1.5 E5:0.5 D5:1 | Bb4:3 |" +
            "D5:1 F5:1 Bb5:1 | Bb5:2 A5:1 | G5:1.5 F5:0.5 E5:1 | E5:2 r:1 |" +
            "A4:1 D5:1 F5:1 | A5:2 D6:1 | D6:1.5 C6:0.5 Bb5:1 | G5:3 |" +
            "F5:2 D5:1 | E5:1 G5:1 Bb5:1 | A5:1.5 G5:0.5 C#5:1 | D5:3";
        const string bsecMel =
            "D6:2 C6:1 | Bb5:2 F5:1 | A5:2 G5:1 | F5:3 |" +
            "G5:1 Bb5:1 D6:1 | D6:2 C6:1 | A5:2 F5:1 | D5:3 |" +
            "F5:1 Bb5:1 D6:1 | E6:2 C6:1 | C6:1.5 A5:0.5 F5:1 | A5:3 |" +
            "D6:2 Bb5:1 | A5:1 C#6:1 E6:1 | F6:2 D6:1 | E6:1.5 D6:0.5 C#6:1 | D6:3";
        Phrase(sh, violin, a, 12, 0.72, 10);
        // Beat 60 is bar 20. This line holds 17 bars for a 16-bar section: its last D6 falls on
        // beat 108, resolving over the first outro chord.
        Phrase(sh, violin, bsecMel, 60, 0.82, 10);

        // The tolls are fixed beats, three per bar: 0, 60 and 108 are bars 0, 20 and 36. They must
        // move with the sections.
        bell.Add(sh.Note(0, 6, 50, 0.9, -0.25));
        bell.Add(sh.Note(60, 6, 50, 0.8, -0.25));
        bell.Add(sh.Note(108, 6, 45, 0.6, 0.25));

        return new Song
        {
            Name = "theme2",
            LoopSamples = bars * 3 * spb,
            Tracks = [strings, organ, harp, violin, bell],
            EchoDelay = spb,
            EchoFeedback = 0.25,
            Room = 0.92,
            Damp = 0.45,
            ReverbWet = 0.1,
        };
    }

    /// <summary>Harmonics 1..n falling as 1/n^tilt.</summary>
    static double[] Harm(int n, double tilt)
    {
        var h = new double[n];
        // Computes (i + 1)^-tilt through exp and log. The first level is 1, and with tilt 1.7 the
        // second is about 0.31. The + 1 also keeps Log away from zero.
        for (int i = 0; i < n; i++) h[i] = Dsp.Exp(-tilt * Dsp.Log(i + 1));
        return h;
    }

    /// <summary>Saw-like series with a body resonance around the 3rd–5th harmonics.</summary>
    static double[] Bowed()
    {
        var h = new double[12];
        for (int i = 0; i < h.Length; i++)
        {
            int k = i + 1;
            // A bump centred on k = 4, where the factor is 1.8, fading to about 1.57 at 3 and 5
            // and 1.04 at 1. The divisor must stay 3.0, since integer division would flatten the
            // neighbours.
            double body = 1 + 0.8 * Dsp.Exp(-(k - 4) * (k - 4) / 3.0);
            h[i] = body / k;
        }
        return h;
    }

    /// <summary>A melody line with its phrasing: slightly detached, a swell toward long notes.</summary>
    static void Phrase(Sheet sh, Track t, string line, double startBeat, double velocity, double lateMs)
    {
        foreach (var (beat, len, m) in Music.Line(line, startBeat))
        {
            // The written length picks the loudness: two beats or more gives 1.08, under one beat
            // 0.85. At velocity 0.8 a half note plays at 0.864.
            double v = velocity * (len >= 2 ? 1.08 : len < 1 ? 0.85 : 1);
            // Sounding for 92% of the written length leaves a small gap before the next note: 2
            // beats become 1.84. Start times are unchanged.
            t.Add(sh.Note(beat, len * 0.92, m, v, 0.05, lateMs, 0.04));
        }
    }
}
