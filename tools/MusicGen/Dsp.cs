namespace MusicGen;

/// <summary>
/// Small numeric kit. Sine and exp are our own (table + polynomial) so the output
/// bytes depend only on IEEE arithmetic, not on the platform's math library.
/// </summary>
public static class Dsp
{
    public const int Rate = 44100;
    public const double Ln2 = 0.69314718055994530942;
    public const double TwoPi = 6.28318530717958647692;

    const int TableSize = 4096;
    static readonly double[] SinTable = BuildSinTable();

    static double[] BuildSinTable()
    {
        var t = new double[TableSize + 1];
        for (int i = 0; i <= TableSize; i++)
        {
            // Taylor series on [-pi, pi]; 30 terms are exact to double precision there.
            double x = TwoPi * i / TableSize;
            if (x > Math.PI) x -= TwoPi;
            double term = x, sum = x, x2 = x * x;
            for (int k = 1; k < 30; k++)
            {
                term *= -x2 / ((2 * k) * (2 * k + 1));
                sum += term;
            }
            t[i] = sum;
        }
        return t;
    }

    /// <summary>sin(2π·phase), phase in cycles.</summary>
    public static double Sin(double phase)
    {
        double p = phase - Math.Floor(phase);
        double x = p * TableSize;
        int i = (int)x;
        double f = x - i;
        double a = SinTable[i];
        return a + (SinTable[i + 1] - a) * f;
    }

    public static double Cos(double phase) => Sin(phase + 0.25);

    public static double Exp(double x)
    {
        if (x < -700) return 0;
        double k = Math.Round(x / Ln2);
        double r = x - k * Ln2;
        double term = 1, sum = 1;
        for (int i = 1; i <= 18; i++)
        {
            term *= r / i;
            sum += term;
        }
        return Math.ScaleB(sum, (int)k);
    }

    /// <summary>Natural log for positive x: ln(m·2^e) with the atanh series on m in [0.7, 1.4].</summary>
    public static double Log(double x)
    {
        if (x <= 0) throw new ArgumentOutOfRangeException(nameof(x));
        int e = Math.ILogB(x);
        double m = Math.ScaleB(x, -e);
        if (m > 1.4142135623730951) { m *= 0.5; e++; }
        double z = (m - 1) / (m + 1), z2 = z * z, term = z, sum = 0;
        for (int k = 1; k < 40; k += 2)
        {
            sum += term / k;
            term *= z2;
        }
        return 2 * sum + e * Ln2;
    }

    public static double MidiToHz(double midi) => 440.0 * Exp((midi - 69) * Ln2 / 12);

    public static double Cents(double cents) => Exp(cents * Ln2 / 1200);

    /// <summary>Per-sample multiplier that decays by 1/e in <paramref name="seconds"/>.</summary>
    public static double DecayPerSample(double seconds) => Exp(-1.0 / (seconds * Rate));

    /// <summary>One-pole low-pass coefficient for a cutoff in Hz.</summary>
    public static double OnePole(double hz) => 1 - Exp(-TwoPi * hz / Rate);

    public static double DbToGain(double db) => Exp(db / 20 * 2.30258509299404568402);

    /// <summary>Constant-power pan, -1 left … +1 right.</summary>
    public static (double L, double R) Pan(double pan)
    {
        double th = (pan + 1) / 8; // quarter cycle across the field
        return (Cos(th), Sin(th));
    }
}

/// <summary>SplitMix64: a fixed generator so every run draws the same numbers.</summary>
public sealed class Rng(ulong seed)
{
    ulong _s = seed;

    public ulong Next()
    {
        ulong z = _s += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public double NextDouble() => (Next() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [-1, 1).</summary>
    public double Signed() => NextDouble() * 2 - 1;

    public int Below(int n) => (int)(NextDouble() * n);
}

/// <summary>A single-cycle wave built from harmonic amplitudes, read like the sine table.</summary>
public sealed class Wave
{
    const int Size = 2048;
    readonly double[] _t = new double[Size + 1];

    public Wave(params double[] harmonics)
    {
        double peak = 0;
        for (int i = 0; i <= Size; i++)
        {
            double s = 0;
            for (int h = 0; h < harmonics.Length; h++)
                s += harmonics[h] * Dsp.Sin((double)(h + 1) * i / Size);
            _t[i] = s;
            peak = Math.Max(peak, Math.Abs(s));
        }
        for (int i = 0; i <= Size; i++) _t[i] /= peak;
    }

    /// <summary>Table read for a phase already in [0, 1): the hot path of the oscillators.</summary>
    public double AtUnit(double p)
    {
        double x = p * Size;
        int i = (int)x;
        double a = _t[i];
        return a + (_t[i + 1] - a) * (x - i);
    }

    public double At(double phase)
    {
        double p = phase - Math.Floor(phase);
        double x = p * Size;
        int i = (int)x;
        double f = x - i;
        double a = _t[i];
        return a + (_t[i + 1] - a) * f;
    }
}

/// <summary>
/// ADSR: linear attack, exponential decay to the sustain level while the key is held,
/// exponential release after it.
/// </summary>
public struct Adsr
{
    readonly int _attack, _gate;
    readonly double _decayK, _sustain, _releaseK;
    int _n;
    double _level;

    public Adsr(double attackSec, double decaySec, double sustain, double releaseSec, int gateSamples)
    {
        _attack = Math.Max(1, (int)(attackSec * Dsp.Rate));
        _decayK = Dsp.DecayPerSample(decaySec);
        _sustain = sustain;
        _releaseK = Dsp.DecayPerSample(releaseSec);
        _gate = gateSamples;
        _n = 0;
        _level = 0;
        ReleaseSamples = (int)(releaseSec * Dsp.Rate * 7); // down to about -60 dB, below the mix floor
    }

    public int ReleaseSamples { get; }

    public double Next()
    {
        if (_n < _attack)
        {
            // the attack rises from the current level, so a note cut short stays smooth
            _level += (1 - _level) / (_attack - _n);
        }
        else if (_n < _gate)
        {
            _level = _sustain + (_level - _sustain) * _decayK;
        }
        else
        {
            _level *= _releaseK;
        }
        _n++;
        return _level;
    }
}
