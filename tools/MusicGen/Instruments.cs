/*
 * Turns single notes into audio by synthesis, adding each sample into left and right buffers that
 * other notes share, so overlapping notes sum. Play converts the note's pitch to hertz, then walks
 * two counters together: s is the position in the buffer, i the sample count since the note began.
 * Tone state lives in locals made afresh per call, so an instrument carries only its settings from
 * note to note. Instruments that need noise or random phases seed a generator from the note
 * itself, which makes a repeated render identical.
 */
namespace MusicGen;

/// <summary>Renders one note additively into a stereo track.</summary>
public abstract class Instrument
{
    public abstract void Play(in Note n, float[] left, float[] right);

    /// <summary>
    /// Clips the tail at the end of the buffer instead of wrapping it round. Callers pass only the
    /// left buffer, so the right one must be at least as long.
    /// </summary>
    protected static int End(in Note n, int tail, float[] buf) => Math.Min(buf.Length, n.Start + n.Length + tail);
}

/// <summary>Two-operator FM electric piano with a short metallic "tine" at the attack.</summary>
public sealed class EPiano : Instrument
{
    public override void Play(in Note n, float[] left, float[] right)
    {
        double f = Dsp.MidiToHz(n.Midi);
        // Higher notes die away faster: 220 Hz gets 2.2 s and 880 Hz gets 1.1 s. The clamp takes
        // over below about 87 Hz and above about 2960 Hz.
        double decay = Math.Clamp(2.2 * Math.Sqrt(220 / f), 0.6, 3.5);
        var env = new Adsr(0.003, decay, 0, 0.18, n.Length);
        int end = End(n, env.ReleaseSamples, left);
        double inc = f / Dsp.Rate;
        const double tineRatio = 13;
        // The tine is left out once its modulator would reach 9 kHz, which happens from about 692
        // Hz: MIDI 76 still has it, MIDI 77 does not.
        double tineAmt = f * tineRatio < 9000 ? 0.9 * n.Velocity : 0;
        double bright = Math.Min(1, Math.Sqrt(500 / f));
        double modK = Dsp.DecayPerSample(0.45), tineK = Dsp.DecayPerSample(0.02);
        double mod = 1.5 * n.Velocity * bright, tine = tineAmt;
        var (gl, gr) = Dsp.Pan(n.Pan);
        for (int s = n.Start, i = 0; s < end; s++, i++)
        {
            double ph = i * inc;
            // The modulation depth m is in radians, while Dsp.Sin takes cycles, hence the division
            // by TwoPi below. The 0.25 term does not decay, so a long note keeps some colour after
            // mod has faded.
            double m = Dsp.Sin(ph) * (mod + 0.25 * bright) + Dsp.Sin(ph * tineRatio) * tine;
            mod *= modK;
            tine *= tineK;
            double y = Dsp.Sin(ph + m / Dsp.TwoPi) * env.Next() * n.Velocity;
            left[s] += (float)(y * gl);
            right[s] += (float)(y * gr);
        }
    }
}

/// <summary>FM bell: inharmonic modulator, bright strike that mellows quickly.</summary>
public sealed class Celesta : Instrument
{
    public override void Play(in Note n, float[] left, float[] right)
    {
        double f = Dsp.MidiToHz(n.Midi);
        var env = new Adsr(0.001, 1.1, 0, 0.4, n.Length);
        int end = End(n, env.ReleaseSamples, left);
        double inc = f / Dsp.Rate;
        double mod = 2.2 * Math.Min(1, 800 / f); // keep the sidebands of high notes below Nyquist
        double modK = Dsp.DecayPerSample(0.12), octK = Dsp.DecayPerSample(0.3);
        double oct = 0.35;
        var (gl, gr) = Dsp.Pan(n.Pan);
        for (int s = n.Start, i = 0; s < end; s++, i++)
        {
            double ph = i * inc;
            // The 3.5 ratio puts sidebands off the harmonic series, which gives the bell
            // character. As mod fades, 0.15 keeps a trace of it, and the octave partial decays on
            // its own as well as with the envelope.
            double y = Dsp.Sin(ph + Dsp.Sin(ph * 3.5) * (mod + 0.15) / Dsp.TwoPi) + oct * Dsp.Sin(2 * ph);
            mod *= modK;
            oct *= octK;
            y *= env.Next() * n.Velocity;
            left[s] += (float)(y * gl);
            right[s] += (float)(y * gr);
        }
    }
}

/// <summary>
/// Detuned ensemble of wavetable voices through a two-pole low-pass, with a slow
/// swell: pads, low strings and the organ.
/// </summary>
public sealed class Ensemble(Wave wave, double[] detuneCents, double spread, double attack, double release,
    double cutoffHz, double lfoHz = 0.2, double lfoDepth = 0.06, double sustain = 0.85) : Instrument
{
    public override void Play(in Note n, float[] left, float[] right)
    {
        double f = Dsp.MidiToHz(n.Midi);
        var env = new Adsr(attack, 2.5, sustain, release, n.Length);
        int end = End(n, env.ReleaseSamples, left);
        int v = detuneCents.Length;
        var inc = new double[v];
        var ph = new double[v];
        var gl = new double[v];
        var gr = new double[v];
        // Mixing the pitch into the seed gives notes of a chord that start on the same sample
        // different voice phases.
        var rng = new Rng((ulong)n.Start * 31 + (ulong)(n.Midi * 7));
        for (int k = 0; k < v; k++)
        {
            inc[k] = f * Dsp.Cents(detuneCents[k]) / Dsp.Rate;
            ph[k] = rng.NextDouble();
            // Spreads the voices evenly around the note's pan: three voices with spread 0.5 sit at
            // -0.5, 0 and +0.5. A single voice is handled apart because v - 1 would divide zero by
            // zero.
            double p = v == 1 ? n.Pan : n.Pan + spread * (2.0 * k / (v - 1) - 1);
            (gl[k], gr[k]) = Dsp.Pan(Math.Clamp(p, -1, 1));
        }
        double a = Dsp.OnePole(cutoffHz);
        double l1 = 0, l2 = 0, r1 = 0, r2 = 0;
        double lfoInc = lfoHz / Dsp.Rate, lfoPh = rng.NextDouble();
        // Detuned voices with random phases add in power rather than amplitude, so the square root
        // keeps loudness steady as voices are added: four voices play at half level each.
        double norm = n.Velocity / Math.Sqrt(v), lfo = 1;
        for (int s = n.Start, i = 0; s < end; s++, i++)
        {
            double sl = 0, sr = 0;
            for (int k = 0; k < v; k++)
            {
                double p = ph[k] + inc[k];
                // One subtraction is enough while the increment stays below a full cycle. AtUnit
                // does no wrapping itself, so a phase of 1 or more would read past its table.
                if (p >= 1) p -= 1;
                ph[k] = p;
                double y = wave.AtUnit(p);
                sl += y * gl[k];
                sr += y * gr[k];
            }
            if ((i & 63) == 0) lfo = 1 + lfoDepth * Dsp.Sin(lfoPh + i * lfoInc); // slow: once per 64 samples is plenty
            double g = env.Next() * norm * lfo;
            // Two one-pole stages per channel, the second fed by the first's new value. The
            // envelope is applied before them, so its corners are smoothed too.
            l1 += a * (sl * g - l1); l2 += a * (l1 - l2);
            r1 += a * (sr * g - r1); r2 += a * (r1 - r2);
            left[s] += (float)l2;
            right[s] += (float)r2;
        }
    }
}

/// <summary>Round sine bass with a little second and third harmonic so it carries on small speakers.</summary>
public sealed class Bass : Instrument
{
    public override void Play(in Note n, float[] left, float[] right)
    {
        double f = Dsp.MidiToHz(n.Midi);
        var env = new Adsr(0.03, 1.6, 0.55, 0.25, n.Length);
        int end = End(n, env.ReleaseSamples, left);
        double inc = f / Dsp.Rate;
        var (gl, gr) = Dsp.Pan(n.Pan);
        for (int s = n.Start, i = 0; s < end; s++, i++)
        {
            double ph = i * inc;
            // The harmonic weights can add up to at most 1.4 and are not normalised, so the bass
            // may peak above its velocity.
            double y = (Dsp.Sin(ph) + 0.3 * Dsp.Sin(2 * ph) + 0.1 * Dsp.Sin(3 * ph)) * env.Next() * n.Velocity;
            left[s] += (float)(y * gl);
            right[s] += (float)(y * gr);
        }
    }
}

/// <summary>
/// Sustained melodic voice: wavetable with delayed vibrato, a touch of breath noise
/// and a soft low-pass. Flute-like or bowed depending on the wave.
/// </summary>
public sealed class Lead(Wave wave, double[] detuneCents, double vibHz, double vibSemis, double attack,
    double release, double cutoffHz, double breath) : Instrument
{
    public override void Play(in Note n, float[] left, float[] right)
    {
        double f = Dsp.MidiToHz(n.Midi);
        var env = new Adsr(attack, 0.6, 0.8, release, n.Length);
        int end = End(n, env.ReleaseSamples, left);
        int v = detuneCents.Length;
        var inc = new double[v];
        var ph = new double[v];
        // Only the increments are set; the phases stay at zero, so the voices start aligned and
        // drift apart through their detuning.
        for (int k = 0; k < v; k++) inc[k] = f * Dsp.Cents(detuneCents[k]) / Dsp.Rate;
        // The seed depends on the start alone, so notes beginning on the same sample share vibrato
        // phase and breath noise.
        var rng = new Rng((ulong)n.Start * 17 + 5);
        double vibInc = vibHz / Dsp.Rate, vibPh = rng.NextDouble();
        int vibDelay = (int)(0.25 * Dsp.Rate), vibRamp = (int)(0.6 * Dsp.Rate);
        double a = Dsp.OnePole(cutoffHz), na = Dsp.OnePole(2500);
        double lp = 0, noise = 0;
        var (gl, gr) = Dsp.Pan(n.Pan);
        // Dividing by the voice count, not its root, bounds the aligned voices' sum by the
        // velocity.
        double norm = n.Velocity / v;
        for (int s = n.Start, i = 0; s < end; s++, i++)
        {
            // Vibrato is absent for the first 0.25 s, then grows linearly to full depth at 0.85 s.
            double depth = i < vibDelay ? 0 : Math.Min(1, (double)(i - vibDelay) / vibRamp) * vibSemis;
            double bend = 1 + depth * Dsp.Ln2 / 12 * Dsp.Sin(vibPh + i * vibInc);
            double y = 0;
            for (int k = 0; k < v; k++)
            {
                double p = ph[k] + inc[k] * bend;
                if (p >= 1) p -= 1;
                ph[k] = p;
                y += wave.AtUnit(p);
            }
            noise += na * (rng.Signed() - noise);
            double e = env.Next();
            y = (y * norm + breath * noise * n.Velocity) * e;
            lp += a * (y - lp);
            left[s] += (float)(lp * gl);
            right[s] += (float)(lp * gr);
        }
    }
}

/// <summary>
/// Plucked string (Karplus–Strong) with an all-pass for exact tuning and a second
/// string an octave up, like a harpsichord's 8' and 4' choirs. Dampers fall at key-up.
/// </summary>
public sealed class Harpsichord(double sustainSec = 2.2, double fourFoot = 0.3, double brightHz = 4500, double pluckPos = 0.14) : Instrument
{
    public override void Play(in Note n, float[] left, float[] right)
    {
        // Both strings draw from this one generator in turn, so they get different bursts.
        // Swapping their construction would change the sound.
        var rng = new Rng((ulong)n.Start * 2654435761UL + (ulong)n.Midi);
        // Seven time constants of the 0.12 s fade below, leaving about a thousandth of the level
        // at the cut. The two 0.12 values must change together.
        int release = (int)(0.12 * Dsp.Rate * 7);
        int end = Math.Min(left.Length, n.Start + n.Length + release);
        var a = new PluckString(Dsp.MidiToHz(n.Midi), sustainSec, rng, pluckPos, brightHz);
        var b = fourFoot > 0 ? new PluckString(Dsp.MidiToHz(n.Midi + 12), sustainSec * 0.7, rng, 0.2, brightHz) : null;
        var (gl, gr) = Dsp.Pan(n.Pan);
        double fade = 1, fadeK = Dsp.DecayPerSample(0.12);
        for (int s = n.Start, i = 0; s < end; s++, i++)
        {
            // Runs before the strings are read, so damping starts exactly on the key-up sample, or
            // on the first sample for a zero-length note.
            if (i == n.Length) { a.Damp(); b?.Damp(); }
            if (i >= n.Length) fade *= fadeK; // the damper also mutes what is left in the loop
            double y = a.Next() + (b != null ? fourFoot * b.Next() : 0);
            if (i < 30) y *= i / 30.0; // the quill takes a moment to let go: no step at the onset
            y *= n.Velocity * fade;
            left[s] += (float)(y * gl);
            right[s] += (float)(y * gr);
        }
    }

    sealed class PluckString
    {
        /// <summary>
        /// One trip round the string. The slot at _idx is read and then overwritten, so a value
        /// returns after exactly _buf.Length calls.
        /// </summary>
        readonly double[] _buf;
        int _idx;
        double _rho, _prev, _apx, _apy;
        readonly double _c;
        readonly double _hz;
        const double S = 0.28; // loop filter weight: lower is brighter

        public PluckString(double hz, double t60, Rng rng, double pluckPos, double brightHz)
        {
            _hz = hz;
            double period = Dsp.Rate / hz;
            // Splits the period into m whole samples, about S samples of low-pass delay, and a
            // remainder d in [0.5, 1.5) for the all-pass. At 440 Hz the period is 100.227, giving
            // m = 99, d = 0.947 and _c = 0.027.
            int m = (int)Math.Floor(period - S - 0.5);
            double d = period - m - S;
            _c = (1 - d) / (1 + d);
            _buf = new double[m];
            // Loss per trip, chosen so that t60 * hz trips multiply to 0.001, or -60 dB. For 440
            // Hz and 2.2 s that is 968 trips at about 0.9929.
            _rho = Dsp.Exp(-6.9078 / (t60 * hz));
            // bright noise burst, comb-filtered at the pluck point, mean removed
            var e = new double[m];
            // two-pole smoothing: the quill is bright, but raw white noise would hiss on every pluck
            double lpA = Dsp.OnePole(brightHz), lp1 = 0, lp2 = 0;
            for (int i = 0; i < m; i++)
            {
                lp1 += lpA * (rng.Signed() - lp1);
                e[i] = lp2 += lpA * (lp1 - lp2);
            }
            // Subtracting a copy shifted by p weakens the harmonics with a node at the pluck
            // point: at 0.2, about every fifth. A shift of zero would cancel the burst entirely,
            // hence the minimum of 1.
            int p = Math.Max(1, (int)(m * pluckPos));
            double mean = 0;
            for (int i = 0; i < m; i++) { _buf[i] = e[i] - e[(i + p) % m]; mean += _buf[i]; }
            // The loop filters pass a constant at full gain, so an offset would linger as long as
            // the string rings.
            mean /= m;
            for (int i = 0; i < m; i++) _buf[i] = (_buf[i] - mean) * 0.5;
        }

        /// <summary>
        /// Changes only the loss per trip, to 60 dB in 0.15 s. The loop contents stay, so the
        /// output does not jump.
        /// </summary>
        public void Damp() => _rho = Dsp.Exp(-6.9078 / (0.15 * _hz));

        public double Next()
        {
            double o = _buf[_idx];
            double lp = (1 - S) * o + S * _prev;
            _prev = o;
            // First-order all-pass: it leaves every frequency's level alone and adds only the
            // fractional delay that tunes the string.
            double ap = _c * lp + _apx - _c * _apy;
            _apx = lp;
            _apy = ap;
            _buf[_idx] = _rho * ap;
            if (++_idx == _buf.Length) _idx = 0;
            return o;
        }
    }
}

/// <summary>Tolling bell from a few inharmonic partials (hum, prime, minor tierce, quint, nominal…).</summary>
public sealed class ChurchBell : Instrument
{
    /// <summary>
    /// Ratio multiplies the note's frequency and Tau is the time in seconds to fall to 1/e; higher
    /// partials die sooner.
    /// </summary>
    static readonly (double Ratio, double Amp, double Tau)[] Partials =
    [
        (0.5, 0.5, 4.0), (1.0, 0.8, 3.0), (1.2, 0.45, 2.2), (1.5, 0.3, 1.8),
        (2.0, 0.5, 1.5), (2.5, 0.15, 0.9), (3.0, 0.2, 0.7), (4.2, 0.08, 0.4),
    ];

    public override void Play(in Note n, float[] left, float[] right)
    {
        double f = Dsp.MidiToHz(n.Midi);
        // The note's length is ignored, as a struck bell rings on. The 4.0 matches the longest
        // Tau, and 9.3 of those, 37.2 s, bring it to about -81 dB.
        int end = Math.Min(left.Length, n.Start + (int)(4.0 * 9.3 * Dsp.Rate));
        var amp = new double[Partials.Length];
        var k = new double[Partials.Length];
        // Amplitudes are copied because the loop decays them in place, while the table is shared
        // by later notes.
        for (int p = 0; p < Partials.Length; p++) { amp[p] = Partials[p].Amp; k[p] = Dsp.DecayPerSample(Partials[p].Tau); }
        var (gl, gr) = Dsp.Pan(n.Pan);
        int attack = (int)(0.002 * Dsp.Rate);
        for (int s = n.Start, i = 0; s < end; s++, i++)
        {
            double y = 0, ph = i * f / Dsp.Rate;
            for (int p = 0; p < Partials.Length; p++)
            {
                // The 0.1 * p offset staggers the partials so their crests do not line up. The sum
                // is then not zero at the start, which is why the short attack ramp is needed.
                y += amp[p] * Dsp.Sin(ph * Partials[p].Ratio + 0.1 * p);
                amp[p] *= k[p];
            }
            if (i < attack) y *= (double)i / attack;
            // The partial amplitudes total 2.98, so 0.4 holds the peak to at most about 1.19 times
            // the velocity.
            y *= n.Velocity * 0.4;
            left[s] += (float)(y * gl);
            right[s] += (float)(y * gr);
        }
    }
}
