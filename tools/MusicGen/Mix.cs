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

    /// <summary>Heavy tracks split their notes over this many buffers rendered side by side.</summary>
    public int Lanes { get; init; } = 1;

    /// <summary>Renders one lane into buffers of at least <paramref name="length"/> samples (taken from <paramref name="pool"/>).</summary>
    public (float[] L, float[] R) Render(int length, int lane = 0, BufferPool? pool = null)
    {
        var l = pool?.Rent(length) ?? new float[length];
        var r = pool?.Rent(length) ?? new float[length];
        for (int i = lane; i < Notes.Count; i += Lanes) Instrument.Play(Notes[i], l, r);
        return (l, r);
    }
}

/// <summary>
/// Reuses the big track buffers between themes: fresh memory costs a page fault per
/// 4 KB, which is most of the run time otherwise.
/// </summary>
public sealed class BufferPool
{
    readonly List<float[]> _free = [];

    public float[] Rent(int length)
    {
        lock (_free)
        {
            int i = _free.FindIndex(b => b.Length >= length);
            if (i >= 0)
            {
                var b = _free[i];
                _free.RemoveAt(i);
                Array.Clear(b); // rented buffers must start silent, or the output would depend on history
                return b;
            }
        }
        return new float[length];
    }

    public void Return(float[] b)
    {
        lock (_free) _free.Add(b);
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
        Parallel.Invoke(
            () => Side(input, outL, 0, room, damp, wet),
            () => Side(input, outR, Spread, room, damp, wet));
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
    /// <summary>Adds the echoes to the outputs, and <paramref name="toRoom"/> of them to the reverb send.</summary>
    public static void Process(double[] input, double[] outL, double[] outR, double[] roomSend, double toRoom,
        int delay, double feedback, double cutoffHz)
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
            roomSend[i] += (yl + yr) * toRoom;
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
        double room, double damp, double reverbWet, BufferPool? pool = null)
    {
        pool ??= new BufferPool();
        var jobs = tracks.SelectMany((t, i) => Enumerable.Range(0, t.Lanes).Select(lane => (Track: i, Lane: lane))).ToArray();
        var parts = new (float[] L, float[] R)[jobs.Length];
        Parallel.For(0, jobs.Length, j => parts[j] = tracks[jobs[j].Track].Render(length, jobs[j].Lane, pool));
        var l = new double[length];
        var r = new double[length];
        var rev = new double[length];
        var echo = new double[length];
        for (int j = 0; j < jobs.Length; j++) // fixed order, so thread timing never shows in the sum
        {
            var tr = tracks[jobs[j].Track];
            var (tl, trr) = parts[j];
            for (int i = 0; i < length; i++)
            {
                double a = tl[i] * tr.Gain, b = trr[i] * tr.Gain;
                l[i] += a;
                r[i] += b;
                double mono = (a + b) * 0.5;
                rev[i] += mono * tr.Reverb;
                echo[i] += mono * tr.Echo;
            }
            pool.Return(tl);
            pool.Return(trr);
            parts[j] = default;
        }
        if (echoDelay > 0) Echo.Process(echo, l, r, rev, 0.25, echoDelay, echoFeedback, 3500);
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
