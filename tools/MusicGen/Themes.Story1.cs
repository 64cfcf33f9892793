namespace MusicGen;

public static partial class Themes
{
    /// <summary>
    /// Story 1's second theme, for the daytime and the quiet talks (kitchen, school, library,
    /// the walk through the pines): G major, 80 bpm, 4/4, 20 bars (60 s). A fingerpicked
    /// nylon guitar over soft electric-piano chords and a bass, a clarinet melody.
    /// </summary>
    public static Song HomeTheme()
    {
        const int spb = 44100 * 60 / 80; // 33075, exact
        var sh = new Sheet(spb, 4, 0x40e5_04);
        string[] chords =
        [
            "G", "Em", "C", "Dsus4",                            // intro
            "G", "D", "Em", "C", "G", "Bm", "Am", "D",          // A
            "C", "D", "Bm", "Em", "Am", "C", "Am", "D7",        // B, back to the top
        ];
        int bars = chords.Length;

        var guitar = new Track("guitar", new Harpsichord(2.6, 0, 2200, 0.22), 0.5, 0.35, 0) { Lanes = 2 };
        var keys = new Track("epiano", new EPiano(), 0.16, 0.45, 0.1) { Lanes = 2 };
        var bass = new Track("bass", new Bass(), 0.22, 0.08, 0);
        var clarinet = new Track("clarinet", new Lead(new Wave(1, 0.04, 0.42, 0.03, 0.18, 0.02, 0.07), [-2, 2], 4.8, 0.1, 0.07, 0.3, 3200, 0.04), 0.34, 0.4, 0.1);

        for (int b = 0; b < bars; b++)
        {
            var c = Chord.Parse(chords[b]);
            double bar = b * 4.0;
            // Travis-style picking: the thumb on the root and fifth, fingers on the upper tones
            int root = c.RootFrom(43), fifth = root + 7;
            var up = Sheet.Above(c, 59, 3);
            (double Beat, int Midi, double Vel)[] pick =
            [
                (0, root, 0.75), (0.5, up[1], 0.42), (1, fifth, 0.6), (1.5, up[2], 0.45),
                (2, root, 0.68), (2.5, up[0], 0.4), (3, fifth, 0.58), (3.5, up[1], 0.44),
            ];
            foreach (var (beat, m, v) in pick)
                guitar.Add(sh.Note(bar + beat, beat % 1 == 0 ? 1.4 : 0.9, m, v, m < 55 ? -0.2 : 0.25, 7, 0.08));

            // keys: a soft chord on one and a push on the "and" of two
            foreach (var m in Sheet.Above(c, 62, 3))
            {
                keys.Add(sh.Note(bar, 1.8, m, 0.45, (m % 12 - 6) * 0.04, 5, 0.06));
                keys.Add(sh.Note(bar + 2.5, 1.3, m, 0.32, (m % 12 - 6) * 0.04, 5, 0.06));
            }
            int br = c.RootFrom(36);
            bass.Add(sh.Note(bar, 1.9, br, 0.8));
            bass.Add(sh.Note(bar + 2, 1.9, b % 2 == 1 ? br + 7 : br, 0.6, 0, 4));
        }

        const string a =
            "B4:1.5 A4:0.5 G4:1 D5:1 | E5:3 r:1 | E5:1 D5:1 C5:1 B4:1 | A4:2 G4:1 E4:1 |" +
            "D4:1 G4:1 B4:1.5 A4:0.5 | F#4:2 D4:1 r:1 | C5:1.5 B4:0.5 A4:1 C5:1 | A4:3 r:1";
        const string bsec =
            "E5:1.5 D5:0.5 C5:1 G4:1 | A4:1 F#4:1 D5:2 | D5:1 C#5:0.5 D5:0.5 B4:2 | G4:2 B4:1 E5:1 |" +
            "C5:1.5 B4:0.5 A4:1 E5:1 | E5:2 D5:1 C5:1 | C5:1 B4:1 A4:1 E4:1 | F#4:3 r:1";
        Phrase(sh, clarinet, a, 16, 0.7, 12);
        Phrase(sh, clarinet, bsec, 48, 0.76, 12);

        return new Song
        {
            Name = "theme1_home",
            LoopSamples = bars * 4 * spb,
            Tracks = [bass, keys, guitar, clarinet],
            EchoDelay = spb * 3 / 4,
            EchoFeedback = 0.22,
            Room = 0.85,
            Damp = 0.45,
            ReverbWet = 0.09,
        };
    }

    /// <summary>
    /// The cue for story 1's climaxes (the night the lights go out, the last night on the
    /// lake): A minor, 105 bpm, 4/4, 16 bars (≈36.6 s). A muffled heartbeat drum and a
    /// pulsing low string ostinato under tremolo strings, a slow, uneasy line of half
    /// steps, and a ticking like a clock in the dark. It has no ending: it holds the
    /// tension for as long as the scene lasts.
    /// </summary>
    public static Song TensionCue()
    {
        const int spb = 44100 * 60 / 105; // 25200, exact
        var sh = new Sheet(spb, 4, 0x7e45_05);
        string[] chords =
        [
            "Am", "Am", "F", "E",
            "Am", "Am", "Bb", "E",
            "Dm", "Dm", "Am", "Am",
            "F", "Bb", "E", "E",
        ];
        int bars = chords.Length;

        var pulse = new Track("pulse", new Harpsichord(0.9, 0, 1400, 0.3), 0.55, 0.25, 0) { Lanes = 2 };
        var low = new Track("lowstrings", new Ensemble(new Wave(Harm(12, 1.0)), [-9, 0, 9], 0.5, 1.2, 0.6, 700, 0.1, 0.05), 0.24, 0.5, 0) { Lanes = 2 };
        var trem = new Track("tremolo", new Ensemble(new Wave(Bowed()), [-6, 6], 0.7, 0.9, 0.5, 2600, 7.0, 0.45, 0.9), 0.1, 0.6, 0) { Lanes = 2 };
        var drum = new Track("drum", new Drum(0.28, 0.7, 0.3), 0.36, 0.25, 0);
        var tick = new Track("tick", new NoiseBand(5200, 4800, 0.25, 0.0008, 0.006), 0.09, 0.35, 0.3);
        var line = new Track("cello", new Lead(new Wave(Bowed()), [-4, 4], 5.0, 0.16, 0.35, 0.5, 2000, 0.03), 0.36, 0.5, 0.08) { Lanes = 2 };

        for (int b = 0; b < bars; b++)
        {
            var c = Chord.Parse(chords[b]);
            double bar = b * 4.0;
            int r = c.RootFrom(33);
            // eighth-note ostinato on the root, the octave on the off-beats of beats two and four
            for (int k = 0; k < 8; k++)
            {
                int m = k == 3 || k == 7 ? r + 12 : r;
                pulse.Add(sh.Note(bar + k * 0.5, 0.35, m, k % 2 == 0 ? 0.8 : 0.55, -0.1, 3, 0.05));
            }
            // heartbeat: lub-dub on one, a lighter one on three
            drum.Add(sh.Note(bar, 0.5, 33, 0.9, 0, 2));
            drum.Add(sh.Note(bar + 0.33, 0.5, 33, 0.55, 0, 2));
            drum.Add(sh.Note(bar + 2, 0.5, 33, 0.6, 0, 2));
            if (b % 4 == 3) drum.Add(sh.Note(bar + 3.5, 0.5, 28, 0.7, 0, 2)); // a lower stroke leading into the next phrase
            for (int k = 0; k < 4; k++)
                tick.Add(sh.Note(bar + k + 0.5, 0.12, 96, k % 2 == 0 ? 0.9 : 0.6, k % 2 == 0 ? -0.5 : 0.5));
        }

        foreach (var (bar, n, c) in Sheet.Held(chords))
        {
            int r = c.RootFrom(40);
            foreach (var m in new[] { r, r + 7 }) low.Add(sh.Note(bar * 4.0, n * 4.0 + 0.2, m, 0.65));
            // the tremolo sits high, with the chord's third rubbing against the next half step
            var up = Sheet.Above(c, 69, 2);
            foreach (var m in up) trem.Add(sh.Note(bar * 4.0, n * 4.0 + 0.2, m, 0.5, (m % 12 - 6) * 0.08));
        }

        // a cello line that keeps leaning on half steps (E–F, A–Bb, G#–A) and never settles
        const string cello =
            "r:4 | E3:3 F3:1 | F3:4 | E3:2 G#3:2 |" +
            "A3:3 Bb3:1 | A3:2 C4:2 | D4:3 C4:1 | B3:2 G#3:2 |" +
            "A3:2 F3:2 | D3:3 E3:1 | E3:4 | C4:2 B3:1 A3:1 |" +
            "A3:3 G3:1 | F3:2 D4:2 | D4:2 C4:1 B3:1 | G#3:4";
        Phrase(sh, line, cello, 0, 0.75, 8);

        return new Song
        {
            Name = "tension",
            LoopSamples = bars * 4 * spb,
            Tracks = [low, trem, pulse, drum, tick, line],
            EchoDelay = spb / 2,
            EchoFeedback = 0.2,
            Room = 0.9,
            Damp = 0.5,
            ReverbWet = 0.12,
        };
    }
}
