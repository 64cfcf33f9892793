/*
 * Checks the interface sounds listed in SoundEffects by rendering them to WAV bytes and measuring
 * header, length, loudness, edges, repeatability and likeness to one another. RenderedSounds holds
 * the rendered bytes, and xunit shares one instance across SoundEffectTests, so tests must read
 * its arrays without changing them. Theory rows come from Limits or from SoundEffects.All: a newly
 * listed sound joins the Files theories by itself but needs its own Limits row. SoundFinishTests
 * uses no rendered sound and feeds constant or silent channels straight to Master.FinishEffect.
 */
using System.Buffers.Binary;
using MusicGen;

namespace Tools.Tests;

/// <summary>Every interface sound rendered once: they are a fraction of a second each.</summary>
public sealed class RenderedSounds
{
    /// <summary>
    /// ToDictionary throws on a repeated File, which fails the fixture and with it the tests that
    /// depend on it.
    /// </summary>
    public Dictionary<string, byte[]> Wavs { get; } = SoundEffects.All.ToDictionary(s => s.File, s => MusicFiles.RenderWav(s.Build()));

    public short[] Samples(string file) => RenderedThemes.Samples(Wavs[file]);
}

public class SoundEffectTests(RenderedSounds sounds) : IClassFixture<RenderedSounds>
{
    /// <summary>How long each may last: the taps and the coin stay short, the chime and the page may ring a little.</summary>
    public static TheoryData<string, double> Limits => new()
    {
        { "click", 0.15 },
        { "answer", 0.4 },
        { "coin", 0.4 },
        { "heart", 1.5 },
        { "page", 0.6 },
    };

    public static TheoryData<string> Files => [.. SoundEffects.All.Select(s => s.File)];

    /// <summary>
    /// The length test runs once per Limits row, so a sound without a row would go unmeasured;
    /// comparing sorted names also catches a row for an unlisted sound.
    /// </summary>
    [Fact]
    public void Limits_CoverEverySound() =>
        Assert.Equal(SoundEffects.All.Select(s => s.File).Order(), Limits.Select(row => (string)row[0]).Order());

    [Theory, MemberData(nameof(Limits))]
    public void Sound_IsShortPcm16StereoAt44100(string file, double maxSeconds)
    {
        var w = sounds.Wavs[file];
        Assert.Equal("RIFF"u8.ToArray(), w[0..4]);
        // The RIFF size field leaves out the first 8 bytes: the tag and the field itself.
        Assert.Equal(w.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(w.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(w.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(w.AsSpan(22)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(w.AsSpan(24)));
        // Four bytes make one frame (two 16-bit channels), so the click's 0.15 s is 6615 frames,
        // or 26460 data bytes.
        double seconds = BinaryPrimitives.ReadInt32LittleEndian(w.AsSpan(40)) / 4.0 / 44100;
        Assert.InRange(seconds, 0.03, maxSeconds);
    }

    [Theory, MemberData(nameof(Files))]
    public void Sound_IsSoft_AndNeverNearFullScale(string file)
    {
        var s = sounds.Samples(file);
        // The cast to int matters: Math.Abs on a short of -32768 throws. The range allows peaks
        // from about 2068 to 11627, and pure silence gives minus infinity and fails.
        double db = 20 * Math.Log10(s.Max(x => Math.Abs((int)x)) / 32768.0);
        Assert.InRange(db, -24, -9);
    }

    [Theory, MemberData(nameof(Files))]
    public void Sound_FadesInAndOut_WithNoClickAtEitherEnd(string file)
    {
        var s = sounds.Samples(file);
        int frames = s.Length / 2;
        double peak = s.Max(x => Math.Abs((int)x));
        for (int ch = 0; ch < 2; ch++)
        {
            Assert.Equal(0, s[ch]);
            Assert.Equal(0, s[2 * (frames - 1) + ch]);
            // the first half millisecond is still rising; the last millisecond is all but silent
            for (int i = 0; i < 22; i++) Assert.True(Math.Abs(s[2 * i + ch]) <= 0.25 * peak, $"{file}: loud at frame {i}");
            for (int i = frames - 44; i < frames; i++) Assert.True(Math.Abs(s[2 * i + ch]) <= 0.05 * peak, $"{file}: loud at frame {i} of {frames}");
        }
    }

    [Theory, MemberData(nameof(Files))]
    public void Sound_GivesTheSameBytesEveryTime(string file)
    {
        // Build runs again too, so randomness in composing shows up as well as randomness in
        // rendering.
        var again = MusicFiles.RenderWav(SoundEffects.All.Single(s => s.File == file).Build());
        Assert.True(again.AsSpan().SequenceEqual(sounds.Wavs[file]), $"a second render of {file} differs");
    }

    [Fact]
    public void Sounds_AreTellApart_NoTwoAlike()
    {
        var files = SoundEffects.All.Select(s => s.File).ToArray();
        for (int i = 0; i < files.Length; i++)
            for (int j = i + 1; j < files.Length; j++)
            {
                var a = sounds.Samples(files[i]);
                var b = sounds.Samples(files[j]);
                int n = Math.Min(a.Length, b.Length);
                double ab = 0, aa = 0, bb = 0;
                for (int k = 0; k < n; k++) { ab += (double)a[k] * b[k]; aa += (double)a[k] * a[k]; bb += (double)b[k] * b[k]; }
                // This is the correlation of the two from their first samples on, over the shorter
                // length. Loudness cancels out: b = 2a gives 2aa / sqrt(aa * 4aa) = 1. Abs makes
                // an inverted copy count as alike, and a silent stretch gives NaN, which fails.
                Assert.True(Math.Abs(ab / Math.Sqrt(aa * bb)) < 0.5, $"{files[i]} and {files[j]} sound alike");
            }
    }

    [Theory, MemberData(nameof(Files))]
    public void Sound_IsListedWithItsPathInTheMusicDoc(string file)
    {
        var doc = File.ReadAllText(Path.Combine(RepoRoot(), "docs", "music.md"));
        Assert.Contains($"`Sounds/{file}`", doc);
    }

    /// <summary>
    /// The compiler fills in this source file's path, so the lookup works only where the sources
    /// still lie at the path they were built from.
    /// </summary>
    static string RepoRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", ".."));
}

public class SoundFinishTests
{
    [Fact]
    public void FinishEffect_ScalesToThePeak_AndFadesBothEndsToSilence()
    {
        int n = 4410;
        var l = Enumerable.Repeat(0.25, n).ToArray();
        var r = Enumerable.Repeat(-0.5, n).ToArray();
        // Constant inputs mean that any change along the output comes from the fades.
        var pcm = Master.FinishEffect(l, r, -6, 2, 20);
        Assert.Equal(0, pcm[0]);
        Assert.Equal(0, pcm[1]);
        Assert.Equal(0, pcm[^2]);
        Assert.Equal(0, pcm[^1]);
        // A gain of -6 dB is about 0.501, so the right channel's -0.5 should land near -16422 and
        // the left's 0.25 near 8211.
        int peak = (int)Math.Round(Dsp.DbToGain(-6) * 32767);
        Assert.Equal(-peak, pcm[2 * (n / 2) + 1]);            // the louder channel sets the peak
        Assert.Equal(peak / 2.0, pcm[2 * (n / 2)], 1.0);      // and the other keeps its proportion
        // the fades rise and fall without a step
        for (int i = 1; i < n; i++) Assert.True(Math.Abs(pcm[2 * i + 1] - pcm[2 * i - 1]) < peak / 40.0, $"step at {i}");
    }

    /// <summary>
    /// Silence has a peak of 0, so scaling to a target peak has nothing to divide by; the samples
    /// must still come out as 0.
    /// </summary>
    [Fact]
    public void FinishEffect_OfSilence_IsSilence() =>
        Assert.All(Master.FinishEffect(new double[100], new double[100], -12, 1, 1), x => Assert.Equal(0, x));
}
