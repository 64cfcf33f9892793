namespace MusicGen;

/// <summary>
/// Soft low drum (a felt-beater timpani or a heartbeat): a sine that falls onto its
/// pitch in the first few milliseconds, with a puff of low-passed noise for the skin.
/// The note's length is ignored: a drum rings out on its own.
/// </summary>
public sealed class Drum(double decaySec = 0.35, double drop = 0.6, double skin = 0.25) : Instrument
{
    public override void Play(in Note n, float[] left, float[] right)
    {
        double f = Dsp.MidiToHz(n.Midi);
        int end = Math.Min(left.Length, n.Start + (int)(decaySec * 7 * Dsp.Rate));
        var rng = new Rng((ulong)n.Start * 48271 + 11);
        double amp = 1, ampK = Dsp.DecayPerSample(decaySec);
        double bend = drop, bendK = Dsp.DecayPerSample(0.012);
        double noise = skin, noiseK = Dsp.DecayPerSample(0.02), na = Dsp.OnePole(900), lp = 0;
        int attack = (int)(0.002 * Dsp.Rate);
        double ph = 0;
        var (gl, gr) = Dsp.Pan(n.Pan);
        for (int s = n.Start, i = 0; s < end; s++, i++)
        {
            ph += f * (1 + bend) / Dsp.Rate;
            bend *= bendK;
            lp += na * (rng.Signed() - lp);
            double y = amp * Dsp.Sin(ph) + noise * lp;
            amp *= ampK;
            noise *= noiseK;
            if (i < attack) y *= (double)i / attack;
            y *= n.Velocity;
            left[s] += (float)(y * gl);
            right[s] += (float)(y * gr);
        }
    }
}

/// <summary>
/// Noise through a band-pass whose centre glides from <paramref name="fromHz"/> to
/// <paramref name="toHz"/> over the note: ticks, shakers, a turning page. Rises over
/// <paramref name="attackSec"/>, then falls away by 1/e every <paramref name="decaySec"/>.
/// </summary>
public sealed class NoiseBand(double fromHz, double toHz, double damping, double attackSec, double decaySec) : Instrument
{
    public override void Play(in Note n, float[] left, float[] right)
    {
        int end = Math.Min(left.Length, n.Start + n.Length);
        int len = Math.Max(1, end - n.Start);
        var rng = new Rng((ulong)n.Start * 69069 + (ulong)(n.Midi * 13) + 7);
        int attack = Math.Max(1, (int)(attackSec * Dsp.Rate));
        double decK = Dsp.DecayPerSample(decaySec), env = 1;
        double low = 0, band = 0;
        double logFrom = Dsp.Log(fromHz), logTo = Dsp.Log(toHz);
        var (gl, gr) = Dsp.Pan(n.Pan);
        for (int s = n.Start, i = 0; s < end; s++, i++)
        {
            double hz = Dsp.Exp(logFrom + (logTo - logFrom) * i / len);
            // Chamberlin state-variable filter; stable while the centre stays below ~7 kHz
            double fc = 2 * Dsp.Sin(Math.Min(hz, 7000) / Dsp.Rate / 2);
            double x = rng.Signed();
            low += fc * band;
            double high = x - low - damping * band;
            band += fc * high;
            double e = i < attack ? (double)i / attack : env *= decK;
            // the last 5 ms always close to silence, whatever the decay
            int left5 = len - i, close = (int)(0.005 * Dsp.Rate);
            if (left5 < close) e *= (double)left5 / close;
            double y = band * damping * e * n.Velocity;
            left[s] += (float)(y * gl);
            right[s] += (float)(y * gr);
        }
    }
}

/// <summary>
/// A small pure tone with a touch of second and third harmonic and a quick decay: the
/// tonal blips of the interface sounds. <paramref name="odd"/> &gt; 0 leans it toward a
/// hollow, coin-like square.
/// </summary>
public sealed class Blip(double decaySec, double attackSec = 0.002, double odd = 0, double second = 0.15) : Instrument
{
    public override void Play(in Note n, float[] left, float[] right)
    {
        double f = Dsp.MidiToHz(n.Midi);
        var env = new Adsr(attackSec, decaySec, 0, Math.Min(0.03, decaySec), n.Length);
        int end = End(n, env.ReleaseSamples, left);
        double inc = f / Dsp.Rate;
        var (gl, gr) = Dsp.Pan(n.Pan);
        for (int s = n.Start, i = 0; s < end; s++, i++)
        {
            double ph = i * inc;
            double y = Dsp.Sin(ph) + second * Dsp.Sin(2 * ph);
            if (odd > 0) y += odd * (Dsp.Sin(3 * ph) / 3 + Dsp.Sin(5 * ph) / 5 * (f * 5 < 16000 ? 1 : 0));
            y *= env.Next() * n.Velocity;
            left[s] += (float)(y * gl);
            right[s] += (float)(y * gr);
        }
    }
}
