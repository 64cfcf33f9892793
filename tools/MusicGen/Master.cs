namespace MusicGen;

/// <summary>
/// Final stage: bring every theme to the same loudness, catch the rare peaks with a
/// look-ahead limiter and convert to 16-bit. Everything here treats the audio as a
/// circle, because the file is played as an endless loop.
/// </summary>
public static class Master
{
    public const double CeilingDb = -3.0;
    /// <summary>Loudness target: RMS after a gentle low cut, so bass-heavy themes don't read louder than they sound.</summary>
    public const double LoudnessDb = -18.5;

    public static short[] Finish(double[] l, double[] r)
    {
        double gain = Dsp.DbToGain(LoudnessDb) / Loudness(l, r);
        for (int i = 0; i < l.Length; i++) { l[i] *= gain; r[i] *= gain; }
        Limit(l, r, Dsp.DbToGain(CeilingDb));
        var pcm = new short[l.Length * 2];
        for (int i = 0; i < l.Length; i++)
        {
            pcm[2 * i] = ToPcm(l[i]);
            pcm[2 * i + 1] = ToPcm(r[i]);
        }
        return pcm;
    }

    /// <summary>
    /// One-shot sounds are no loop: scale the peak to <paramref name="peakDb"/>, then raised-cosine
    /// fades so the first and last samples are silence and the sound starts and stops without a click.
    /// </summary>
    public static short[] FinishEffect(double[] l, double[] r, double peakDb, double fadeInMs, double fadeOutMs)
    {
        int n = l.Length;
        double peak = 0;
        for (int i = 0; i < n; i++) peak = Math.Max(peak, Math.Max(Math.Abs(l[i]), Math.Abs(r[i])));
        double gain = peak > 0 ? Dsp.DbToGain(peakDb) / peak : 0;
        int fin = Math.Max(1, (int)(fadeInMs * Dsp.Rate / 1000)), fout = Math.Max(1, (int)(fadeOutMs * Dsp.Rate / 1000));
        var pcm = new short[n * 2];
        for (int i = 0; i < n; i++)
        {
            double g = gain;
            if (i < fin) g *= 0.5 - 0.5 * Dsp.Cos(i / (2.0 * fin));
            int fromEnd = n - 1 - i;
            if (fromEnd < fout) g *= 0.5 - 0.5 * Dsp.Cos(fromEnd / (2.0 * fout));
            pcm[2 * i] = ToPcm(l[i] * g);
            pcm[2 * i + 1] = ToPcm(r[i] * g);
        }
        return pcm;
    }

    static short ToPcm(double x) => (short)Math.Clamp(Math.Round(x * 32767.0), -32768, 32767);

    /// <summary>RMS of both channels after a 150 Hz one-pole high-pass (a crude loudness weighting).</summary>
    public static double Loudness(double[] l, double[] r)
    {
        double a = Dsp.Exp(-Dsp.TwoPi * 150 / Dsp.Rate);
        double sum = 0;
        foreach (var ch in new[] { l, r })
        {
            double px = 0, py = 0;
            for (int i = 0; i < ch.Length; i++)
            {
                py = a * (py + ch[i] - px);
                px = ch[i];
                sum += py * py;
            }
        }
        return Math.Sqrt(sum / (2.0 * l.Length));
    }

    /// <summary>Circular min over [i-w, i+w] for every i (van Herk: block prefix and suffix minima).</summary>
    static double[] WindowMin(double[] x, int w)
    {
        int n = x.Length, len = n + 2 * w, block = 2 * w + 1;
        var e = new double[len];
        for (int k = 0; k < len; k++) e[k] = x[((k - w) % n + n) % n];
        var pre = new double[len];
        var suf = new double[len];
        for (int k = 0; k < len; k++) pre[k] = k % block == 0 ? e[k] : Math.Min(pre[k - 1], e[k]);
        for (int k = len - 1; k >= 0; k--) suf[k] = k == len - 1 || (k + 1) % block == 0 ? e[k] : Math.Min(suf[k + 1], e[k]);
        var m = new double[n];
        for (int i = 0; i < n; i++) m[i] = Math.Min(suf[i], pre[i + block - 1]);
        return m;
    }

    /// <summary>
    /// Gain never exceeds what each sample allows: a min over ±W, averaged over ±W,
    /// stays at or below the need of the middle sample; release is a slow one-pole.
    /// </summary>
    public static void Limit(double[] l, double[] r, double ceiling)
    {
        int n = l.Length;
        const int W = 200; // ~4.5 ms look-ahead
        var need = new double[n];
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            double p = Math.Max(Math.Abs(l[i]), Math.Abs(r[i]));
            need[i] = p > ceiling ? ceiling / p : 1;
            any |= p > ceiling;
        }
        if (!any) return;
        var g1 = WindowMin(need, W);
        var g2 = new double[n];
        double sum = 0;
        for (int k = -W; k <= W; k++) sum += g1[((k % n) + n) % n];
        for (int i = 0; i < n; i++)
        {
            g2[i] = sum / (2 * W + 1);
            sum += g1[(i + W + 1) % n] - g1[((i - W) % n + n) % n];
        }
        double rel = Dsp.OnePole(1.0 / 0.25 / Dsp.TwoPi);
        double g = 1;
        for (int pass = 0; pass < 2; pass++) // first pass only settles the state at the wrap
        {
            for (int i = 0; i < n; i++)
            {
                double t = g2[i];
                g = t < g ? t : g + (t - g) * rel;
                if (pass == 1)
                {
                    // the box average can overshoot the need by rounding; never let it
                    double gain = Math.Min(g, g1[i]);
                    l[i] *= gain;
                    r[i] *= gain;
                }
            }
        }
    }
}

/// <summary>16-bit PCM RIFF/WAVE encoding.</summary>
public static class Wav
{
    public const int HeaderSize = 44;

    public static byte[] Encode(short[] interleaved, int sampleRate, int channels)
    {
        int dataBytes = interleaved.Length * 2;
        var b = new byte[HeaderSize + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < interleaved.Length; i++)
            System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderSize + 2 * i)..], interleaved[i]);
        return b;
    }
}
