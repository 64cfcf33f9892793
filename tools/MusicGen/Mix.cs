namespace MusicGen;

/// <summary>An instrument with its notes and how loud it goes to the dry mix, the reverb and the echo.</summary>
public sealed class Track(string name, Instrument instrument, double gain, double reverb, double echo)
{
    public string Name { get; } = name;
    public Instrument Instrument { get; } = instrument;
    public double Gain { get; } = gain;
    public double Reverb { get; } = reverb;
    public double Echo { get; } = echo;
    public List<Note> Notes { get; } = [];

    public void Add(Note n) => Notes.Add(n);

    public (float[] L, float[] R) Render(int length)
    {
        var l = new float[length];
        var r = new float[length];
        foreach (var n in Notes) Instrument.Play(n, l, r);
        return (l, r);
    }
}

/// <summary>Stereo Schroeder–Moorer reverb: eight damped combs and four all-passes per side.</summary>
public static class Reverb
{
    static readonly int[] Combs = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    static readonly int[] Allpasses = [556, 441, 341, 225];
    const int Spread = 23;

    public static void Process(double[] input, double[] outL, double[] outR, double room, double damp, double wet)
    {
        Side(input, outL, 0, room, damp, wet);
        Side(input, outR, Spread, room, damp, wet);
    }

    static void Side(double[] input, double[] output, int spread, double room, double damp, double wet)
    {
        int n = input.Length;
        var acc = new double[n];
        foreach (int len0 in Combs)
        {
            int len = len0 + spread;
            var buf = new double[len];
            int idx = 0;
            double store = 0;
            for (int i = 0; i < n; i++)
            {
                double o = buf[idx];
                store = o * (1 - damp) + store * damp;
                buf[idx] = input[i] + store * room;
                if (++idx == len) idx = 0;
                acc[i] += o;
            }
        }
        foreach (int len0 in Allpasses)
        {
            int len = len0 + spread;
            var buf = new double[len];
            int idx = 0;
            for (int i = 0; i < n; i++)
            {
                double b = buf[idx];
                double o = b - acc[i];
                buf[idx] = acc[i] + b * 0.5;
                if (++idx == len) idx = 0;
                acc[i] = o;
            }
        }
        for (int i = 0; i < n; i++) output[i] += acc[i] * wet;
    }
}

/// <summary>Ping-pong echo with a darkening feedback path.</summary>
public static class Echo
{
    public static void Process(double[] input, double[] outL, double[] outR, int delay, double feedback, double cutoffHz)
    {
        int n = input.Length;
        var dl = new double[delay];
        var dr = new double[delay];
        double a = Dsp.OnePole(cutoffHz), lpL = 0, lpR = 0;
        int idx = 0;
        for (int i = 0; i < n; i++)
        {
            double yl = dl[idx], yr = dr[idx];
            lpL += a * (yl - lpL);
            lpR += a * (yr - lpR);
            dl[idx] = input[i] + lpR * feedback;
            dr[idx] = lpL * feedback;
            if (++idx == delay) idx = 0;
            outL[i] += yl;
            outR[i] += yr;
        }
    }
}

/// <summary>Stereo mix: the loop plus the tail that spills past its end.</summary>
public sealed class Mixdown
{
    public double[] L { get; }
    public double[] R { get; }
    public Mixdown(double[] l, double[] r) { L = l; R = r; }

    /// <summary>
    /// Sums the tracks (rendered in parallel, summed in a fixed order so the result
    /// never depends on thread timing) and runs the effects.
    /// </summary>
    public static Mixdown Render(IReadOnlyList<Track> tracks, int length, int echoDelay, double echoFeedback,
        double room, double damp, double reverbWet)
    {
        var rendered = new (float[] L, float[] R)[tracks.Count];
        Parallel.For(0, tracks.Count, i => rendered[i] = tracks[i].Render(length));
        var l = new double[length];
        var r = new double[length];
        var rev = new double[length];
        var echo = new double[length];
        for (int t = 0; t < tracks.Count; t++)
        {
            var tr = tracks[t];
            var (tl, trr) = rendered[t];
            rendered[t] = default;
            for (int i = 0; i < length; i++)
            {
                double a = tl[i] * tr.Gain, b = trr[i] * tr.Gain;
                l[i] += a;
                r[i] += b;
                double mono = (a + b) * 0.5;
                rev[i] += mono * tr.Reverb;
                echo[i] += mono * tr.Echo;
            }
        }
        if (echoDelay > 0)
        {
            var el = new double[length];
            var er = new double[length];
            Echo.Process(echo, el, er, echoDelay, echoFeedback, 3500);
            for (int i = 0; i < length; i++)
            {
                l[i] += el[i];
                r[i] += er[i];
                rev[i] += (el[i] + er[i]) * 0.25; // the echoes sit in the same room
            }
        }
        Reverb.Process(rev, l, r, room, damp, reverbWet);
        return new Mixdown(l, r);
    }

    /// <summary>
    /// Folds everything past <paramref name="loop"/> samples back onto the start, so the
    /// end of the loop rings on into its beginning exactly as an endless repeat would.
    /// </summary>
    public void FoldInto(int loop, out double[] l, out double[] r)
    {
        l = L[..loop];
        r = R[..loop];
        for (int i = loop; i < L.Length; i++)
        {
            int j = (i - loop) % loop;
            l[j] += L[i];
            r[j] += R[i];
        }
    }
}
