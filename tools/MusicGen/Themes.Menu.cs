namespace MusicGen;

public static partial class Themes
{
    /// <summary>
    /// The menu, the doorway to both stories: F major leaning to D minor, 72 bpm, 4/4,
    /// 16 bars (≈53.3 s). A music box over soft harpsichord broken chords (a nod to the
    /// waltz of story 2) and a warm pad, a low flute answering in the second half.
    /// </summary>
    public static Song MenuTheme()
    {
        const int spb = 44100 * 60 / 72; // 36750, exact
        var sh = new Sheet(spb, 4, 0x3e4a_03);
        string[] chords =
        [
            "F", "Dm", "Bb", "C",                              // intro
            "F", "Am", "Bb", "F", "Dm", "Bb", "Gm", "C",       // A
            "Dm", "Bb", "Gm", "C",                             // outro, back to the top
        ];
        int bars = chords.Length;

        var harp = new Track("harpsichord", new Harpsichord(1.6, 0, 2600, 0.2), 0.42, 0.45, 0.15) { Lanes = 2 };
        var pad = new Track("pad", new Ensemble(new Wave(Harm(8, 1.9)), [-8, 0, 8], 0.8, 1.8, 1.2, 1200, 0.15, 0.05), 0.2, 0.55, 0) { Lanes = 2 };
        var bass = new Track("bass", new Bass(), 0.2, 0.1, 0);
        var box = new Track("musicbox", new Celesta(), 0.34, 0.55, 0.35);
        var flute = new Track("flute", new Lead(new Wave(1, 0.25, 0.08, 0.03), [-3, 3], 4.6, 0.12, 0.12, 0.35, 3800, 0.05), 0.3, 0.5, 0.2);

        for (int b = 0; b < bars; b++)
        {
            var c = Chord.Parse(chords[b]);
            double bar = b * 4.0;
            // broken chord in eighths, low to high and back, the top note on the third beat
            var tones = Sheet.Above(c, 53, 5);
            int[] pattern = [0, 2, 1, 3, 4, 3, 2, 1];
            for (int k = 0; k < 8; k++)
                harp.Add(sh.Note(bar + k * 0.5, 0.9, tones[pattern[k]], k == 0 ? 0.6 : 0.42, (pattern[k] - 2) * 0.15, 5, 0.08));
            int br = c.RootFrom(41);
            bass.Add(sh.Note(bar, 2.8, br, 0.7));
            bass.Add(sh.Note(bar + 3, 0.9, br + 7, 0.45, 0, 4));
        }

        foreach (var (bar, n, c) in Sheet.Held(chords))
            foreach (var m in Sheet.Above(c, 60, 3))
                pad.Add(sh.Note(bar * 4.0, n * 4.0 + 0.3, m, 0.5, (m % 12 - 6) * 0.05));

        // the music box: a short tune in the intro and A, quiet chord tones in the outro
        const string tune =
            "C6:1 A5:0.5 C6:0.5 F6:2 | D6:1 C6:0.5 A5:0.5 F5:2 | D6:1 F6:1 E6:0.5 D6:0.5 C6:1 | E6:3 r:1 |" +
            "F6:1 E6:0.5 F6:0.5 C6:2 | A5:1 C6:1 E6:2 | D6:1 C6:0.5 Bb5:0.5 D6:2 | C6:2 A5:1 F5:1 |" +
            "A5:1 D6:1 F6:1.5 E6:0.5 | D6:2 Bb5:2 | G5:1 Bb5:1 D6:1 Bb5:1 | C6:3 r:1";
        foreach (var (beat, len, m) in Music.Line(tune))
            box.Add(sh.Note(beat, Math.Min(len, 1.5), m, len >= 2 ? 0.75 : 0.6, 0.15, 4, 0.06));
        for (int b = 12; b < bars; b++)
        {
            var tones = Sheet.Above(Chord.Parse(chords[b]), 77, 3);
            for (int k = 0; k < 3; k++)
                box.Add(sh.Note(b * 4 + k * 1.25, 1, tones[(k + b) % 3], 0.4, -0.2 + 0.2 * k, 6));
        }

        // the flute answers the tune an octave down in the second half of A
        const string answer = "r:2 A4:1 C5:1 | D5:3 r:1 | r:2 Bb4:1 A4:1 | G4:3 r:1";
        Phrase(sh, flute, answer, 32, 0.6, 10);
        Phrase(sh, flute, "r:2 F4:1 A4:1 | D5:2 C5:2 | Bb4:2 D5:2 | C5:3 r:1", 48, 0.55, 10);

        return new Song
        {
            Name = "menu",
            LoopSamples = bars * 4 * spb,
            Tracks = [pad, bass, harp, box, flute],
            EchoDelay = spb / 2 * 3,
            EchoFeedback = 0.3,
            Room = 0.9,
            Damp = 0.4,
            ReverbWet = 0.11,
        };
    }
}
