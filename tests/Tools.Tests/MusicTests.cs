/*
 * Checks the generated music as finished WAV bytes, as mixing steps and as written files. A class
 * fixture renders the whole catalogue once, and the theme tests look up its results by position in
 * Themes.All, decode them to samples and measure level, loop seam, likeness and loudness. The
 * mixing tests need no rendered theme: they feed small made-up signals and names with known
 * answers. The file test works in a temporary folder of its own.
 */
using System.Buffers.Binary;
using MusicGen;

namespace Tools.Tests;

/// <summary>Every theme rendered once for the whole class: rendering takes about a second each.</summary>
public sealed class RenderedThemes
{
    /// <summary>
    /// Kept in catalogue order, so index t means the same theme here and in Themes.All. The tests
    /// share these arrays and must not write to them.
    /// </summary>
    public byte[][] Wavs { get; } = Themes.All.Select(t => MusicFiles.RenderWav(t.Build())).ToArray();

    /// <summary>
    /// Skips the header and reads two bytes per sample. Channels stay interleaved: frame i has left
    /// at 2 * i and right at 2 * i + 1.
    /// </summary>
    public static short[] Samples(byte[] wav)
    {
        var s = new short[(wav.Length - Wav.HeaderSize) / 2];
        for (int i = 0; i < s.Length; i++)
            s[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(Wav.HeaderSize + 2 * i));
        return s;
    }
}

public class MusicThemeTests(RenderedThemes themes) : IClassFixture<RenderedThemes>
{
    /// <summary>
    /// The cases are plain indexes, so listing them renders nothing.
    /// </summary>
    public static TheoryData<int> ThemeIndexes => [.. Enumerable.Range(0, Themes.All.Count)];

    /// <summary>The tension cue is a short loop on purpose; the themes run about a minute or more.</summary>
    public static TheoryData<string, double, double> Lengths => new()
    {
        { "theme1", 60, 90 },
        { "theme2", 60, 90 },
        { "menu", 45, 90 },
        { "theme1_home", 45, 90 },
        { "tension", 30, 60 },
    };

    [Theory, MemberData(nameof(Lengths))]
    public void Header_DescribesPcm16StereoAt44100AndMatchesTheData(string file, double minSeconds, double maxSeconds)
    {
        int t = Themes.All.ToList().FindIndex(x => x.File == file);
        // FindIndex gives -1 for an unknown name; this stops with a clear message before the array
        // lookup would throw.
        Assert.True(t >= 0, $"{file} is not in the catalogue");
        var w = themes.Wavs[t];
        Assert.Equal("RIFF"u8.ToArray(), w[0..4]);
        // The RIFF size leaves out the first 8 bytes, the tag and the size field itself.
        Assert.Equal(w.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(w.AsSpan(4)));
        Assert.Equal("WAVEfmt "u8.ToArray(), w[8..16]);
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(w.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(w.AsSpan(20)));      // PCM
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(w.AsSpan(22)));      // stereo
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(w.AsSpan(24)));
        Assert.Equal(44100 * 4, BinaryPrimitives.ReadInt32LittleEndian(w.AsSpan(28)));
        Assert.Equal(4, BinaryPrimitives.ReadInt16LittleEndian(w.AsSpan(32)));      // block align
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(w.AsSpan(34)));
        Assert.Equal("data"u8.ToArray(), w[36..40]);
        int data = BinaryPrimitives.ReadInt32LittleEndian(w.AsSpan(40));
        Assert.Equal(w.Length - 44, data);
        // A frame is 4 bytes, two channels of 16 bits, so 60 seconds are 10,584,000 data bytes.
        double seconds = data / 4.0 / 44100;
        Assert.InRange(seconds, minSeconds, maxSeconds);
    }

    /// <summary>
    /// The header test walks Lengths, not the catalogue, so a theme missing from that table would
    /// otherwise go unchecked.
    /// </summary>
    [Fact]
    public void Lengths_CoverTheWholeCatalogue() =>
        Assert.Equal(Themes.All.Select(x => x.File).Order(), Lengths.Select(row => (string)row[0]).Order());

    [Theory, MemberData(nameof(ThemeIndexes))]
    public void Render_GivesTheSameBytesEveryTime(int t)
    {
        // Builds the theme again too, so randomness or state left over from the first render would
        // show.
        var again = MusicFiles.RenderWav(Themes.All[t].Build());
        Assert.True(again.AsSpan().SequenceEqual(themes.Wavs[t]), "a second render differs");
    }

    [Theory, MemberData(nameof(ThemeIndexes))]
    public void Peak_LiesBetweenMinus6AndMinus1Dbfs_AndNothingClips(int t)
    {
        var s = RenderedThemes.Samples(themes.Wavs[t]);
        // Widened to int first, because Math.Abs on the short -32768 throws.
        int peak = s.Max(x => Math.Abs((int)x));
        Assert.True(peak < 32767, "a sample sits at full scale");
        double db = 20 * Math.Log10(peak / 32768.0);
        // On this scale -6 dB is a peak of about 16423 and -1 dB about 29205.
        Assert.InRange(db, -6, -1);
    }

    [Theory, MemberData(nameof(ThemeIndexes))]
    public void LoopSeam_StepIsNoBiggerThanTheMusicsOwnSteps(int t)
    {
        var s = RenderedThemes.Samples(themes.Wavs[t]);
        for (int ch = 0; ch < 2; ch++)
        {
            // first difference: no jump; second difference: no kink (a cut that happens to land near zero still kinks)
            for (int order = 1; order <= 2; order++)
            {
                // At frame 0 the difference reaches back to the last frames, which is the step a
                // player makes when it loops.
                double seam = Math.Abs(Diff(s, ch, 0, order));
                // The limit follows the music near the seam: an RMS step of 100 allows 302. The
                // added 2 leaves room for rounding in near silence.
                double limit = 3 * TypicalDiff(s, ch, order) + 2;
                Assert.True(seam <= limit, $"channel {ch}, order {order}: seam {seam} vs limit {limit:F0}");
            }
        }
    }

    /// <summary>Difference of the given order ending at frame i, reading the loop as a circle.</summary>
    static double Diff(short[] s, int ch, int i, int order)
    {
        int frames = s.Length / 2;
        // C# keeps the sign in %, so frames is added before the second %: i = 0, k = 1 gives -1,
        // then frames - 1.
        double At(int k) => s[2 * (((i - k) % frames + frames) % frames) + ch];
        return order == 1 ? At(0) - At(1) : At(0) - 2 * At(1) + At(2);
    }

    /// <summary>RMS difference over the half second on each side of the seam, the seam itself left out.</summary>
    static double TypicalDiff(short[] s, int ch, int order)
    {
        int frames = s.Length / 2, w = 22050;
        double sum = 0;
        int n = 0;
        for (int i = frames - w; i < frames + w; i++)
        {
            int f = i % frames;
            // These frames would read back across the seam, and a bad jump would then raise its
            // own limit. Order 2 skips frames 0 and 1.
            if (f < order) continue;
            double d = Diff(s, ch, f, order);
            sum += d * d;
            n++;
        }
        return Math.Sqrt(sum / n);
    }

    public static TheoryData<int, int> ThemePairs
    {
        get
        {
            var d = new TheoryData<int, int>();
            // j starts above i, so no theme meets itself and no pair comes twice: three themes
            // give (0,1), (0,2) and (1,2).
            for (int i = 0; i < Themes.All.Count; i++)
                for (int j = i + 1; j < Themes.All.Count; j++) d.Add(i, j);
            return d;
        }
    }

    [Theory, MemberData(nameof(ThemePairs))]
    public void Themes_AreDifferentMusic(int first, int second)
    {
        var a = RenderedThemes.Samples(themes.Wavs[first]);
        var b = RenderedThemes.Samples(themes.Wavs[second]);
        Assert.NotEqual(a.Length, b.Length);
        int n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++) { ab += (double)a[i] * b[i]; aa += (double)a[i] * a[i]; bb += (double)b[i] * b[i]; }
        // Normalised correlation over the shared length: 1 means the same waveform whatever its
        // volume, near 0 means unrelated.
        Assert.InRange(ab / Math.Sqrt(aa * bb), -0.2, 0.2);
    }

    [Fact]
    public void Themes_AreEquallyLoud()
    {
        var loud = themes.Wavs.Select(w =>
        {
            var s = RenderedThemes.Samples(w);
            var l = new double[s.Length / 2];
            var r = new double[s.Length / 2];
            for (int i = 0; i < l.Length; i++) { l[i] = s[2 * i] / 32768.0; r[i] = s[2 * i + 1] / 32768.0; }
            return 20 * Math.Log10(Master.Loudness(l, r));
        }).ToArray();
        // Each theme is held within 1 dB of the first, so two others may lie up to 2 dB apart.
        Assert.All(loud, l => Assert.InRange(l - loud[0], -1, 1));
    }
}

public class MusicMixTests
{
    /// <summary>
    /// The octave goes with the letter before the accidental applies, so Cb4 is 59, one below C4,
    /// and not a note of octave 4's top.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("C#6", 85)]
    [InlineData("Bb3", 58)]
    [InlineData("Cb4", 59)]
    [InlineData("G#5", 80)]
    public void NoteNames_MapToMidiNumbers(string name, int midi) => Assert.Equal(midi, Music.NoteNumber(name));

    /// <summary>
    /// Classes run upward from the root, modulo 12, and their order counts: Am is 9, then 12 as 0,
    /// then 16 as 4.
    /// </summary>
    [Theory]
    [InlineData("Am", new[] { 9, 0, 4 })]
    [InlineData("Bb", new[] { 10, 2, 5 })]
    [InlineData("A7", new[] { 9, 1, 4, 7 })]
    [InlineData("Edim", new[] { 4, 7, 10 })]
    [InlineData("Dsus4", new[] { 2, 7, 9 })]
    [InlineData("F#m7", new[] { 6, 9, 1, 4 })]
    public void ChordNames_GiveTheirPitchClasses(string name, int[] classes) => Assert.Equal(classes, Chord.Parse(name).Classes);

    /// <summary>
    /// A known root with an unknown ending and an unknown root must both throw, not fall back to
    /// some other chord.
    /// </summary>
    [Theory]
    [InlineData("Cmaj9")]
    [InlineData("Asus2")]
    [InlineData("H")]
    public void UnknownChordNames_AreRefused(string name) => Assert.Throws<FormatException>(() => Chord.Parse(name));

    /// <summary>A tone that starts near the end of the loop and rings past it.</summary>
    static Mixdown RingingPastTheEnd(int loop, int tail)
    {
        var l = new double[loop + tail];
        var r = new double[loop + tail];
        for (int i = loop - 2000; i < loop + tail; i++)
        {
            // The tone starts 2000 samples before the loop ends and fades by a factor e every
            // 3000, so about half its level is left at the cut.
            double y = Dsp.Sin((i - (loop - 2000)) * 440.0 / Dsp.Rate) * Dsp.Exp(-(i - (loop - 2000)) / 3000.0);
            l[i] = y;
            // The right channel is the left inverted, so swapped or mixed channels would fail.
            r[i] = -y;
        }
        return new Mixdown(l, r);
    }

    [Fact]
    public void Fold_CarriesTheTailOntoTheStart_SoTheLoopIsContinuous()
    {
        const int loop = 20000, tail = 8000;
        var mix = RingingPastTheEnd(loop, tail);
        mix.FoldInto(loop, out var l, out var r);
        Assert.Equal(loop, l.Length);
        // continuing past the end is reading the start again: the wrap step equals the true next step
        Assert.Equal(mix.L[loop] - mix.L[loop - 1], l[0] - l[loop - 1], 12);
        // The start of the mix is silent, so sample 100 after the fold is the tail's sample 100
        // alone.
        Assert.Equal(mix.R[loop + 100], r[100], 12);
        // without the fold the cut would jump from a ringing tone to silence
        double ringing = mix.L[(loop - 100)..loop].Max(Math.Abs);
        Assert.True(ringing > 10 * Math.Abs(l[0] - l[loop - 1]));
        // Confirms that the source starts silent, so what l[0] holds came from the tail.
        Assert.Equal(0, mix.L[0]);
    }

    [Fact]
    public void Limiter_KeepsEverySampleUnderTheCeiling_AndLeavesFarSamplesAlone()
    {
        int n = 44100;
        var l = new double[n];
        var r = new double[n];
        // The tone peaks at 0.3, below the 0.7 ceiling, so only the two spikes set below call for
        // limiting.
        for (int i = 0; i < n; i++) l[i] = r[i] = 0.3 * Dsp.Sin(i * 220.0 / Dsp.Rate);
        l[0] = 1.4;          // at the wrap: the gain must already dip at the end
        r[n / 2] = -2.0;
        // Limit works in place, so the untouched values are copied first.
        var before = (double[])l.Clone();
        Master.Limit(l, r, 0.7);
        Assert.All(l.Concat(r), x => Assert.True(Math.Abs(x) <= 0.7 + 1e-12, $"{x}"));
        // Sample n - 20 comes just before the spike at 0 when the loop is read as a circle, so it
        // must already be turned down by over 1%.
        Assert.True(Math.Abs(l[n - 20]) < Math.Abs(before[n - 20]) * 0.99, "no look-ahead across the wrap");
        Assert.Equal(before[n / 4], l[n / 4], 12);
    }

    [Fact]
    public void Mixdown_IsTheSameWhateverTheThreadTiming()
    {
        // many small tracks so the parallel renders finish in varying order
        Song Make() => new()
        {
            Name = "t",
            LoopSamples = 22050,
            TailSamples = 4410,
            Tracks = Enumerable.Range(0, 12).Select(k =>
            {
                // Lanes cycles through 1, 2 and 3, so the tracks differ in more than pitch.
                var t = new Track($"t{k}", new EPiano(), 0.1, 0.3, 0.2) { Lanes = 1 + k % 3 };
                for (int j = 0; j < 6; j++) t.Add(new Note(j * 3000 + k * 37, 4000, 60 + k, 0.8, 0));
                return t;
            }).ToList(),
            EchoDelay = 5000,
            EchoFeedback = 0.3,
        };
        var first = Make().Render();
        // Floating-point sums depend on their order, so adding tracks as they finish could change
        // the last bits. Each run builds a fresh Song to keep earlier state out.
        for (int i = 0; i < 3; i++) Assert.Equal(first, Make().Render());
    }
}

public class MusicFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, and the Guid keeps parallel or repeated runs
    /// apart.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "musicgen-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Delete throws on a missing folder, which happens when a test fails before it writes.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void WriteIfChanged_WritesNewAndChangedFiles_AndSkipsIdenticalOnes()
    {
        // Neither folder exists yet, so the first write has to create both.
        string path = Path.Combine(_dir, "Music", "x.wav");
        Assert.True(MusicFiles.WriteIfChanged(path, [1, 2, 3]));
        var stamp = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // An old stamp makes a rewrite visible even if it comes within the clock's resolution.
        File.SetLastWriteTimeUtc(path, stamp);

        Assert.False(MusicFiles.WriteIfChanged(path, [1, 2, 3]));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(path));

        Assert.True(MusicFiles.WriteIfChanged(path, [1, 2, 4]));   // same length, other bytes
        Assert.Equal([1, 2, 4], File.ReadAllBytes(path));
        // Shorter content must replace the file whole, with no old bytes left at the end.
        Assert.True(MusicFiles.WriteIfChanged(path, [9]));
        Assert.Equal([9], File.ReadAllBytes(path));
        // The target must be alone in its folder, so a leftover temporary file would fail here.
        Assert.Equal(["x.wav"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }
}
