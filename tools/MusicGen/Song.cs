namespace MusicGen;

/// <summary>A theme ready to render: its tracks, loop length and room.</summary>
public sealed class Song
{
    public required string Name { get; init; }
    public required int LoopSamples { get; init; }
    /// <summary>How long after the loop end notes and reverb still ring; folded back onto the start.</summary>
    public int TailSamples { get; init; } = 10 * Dsp.Rate;
    public required IReadOnlyList<Track> Tracks { get; init; }
    public int EchoDelay { get; init; }
    public double EchoFeedback { get; init; }
    public double Room { get; init; } = 0.9;
    public double Damp { get; init; } = 0.4;
    public double ReverbWet { get; init; } = 0.1;

    public short[] Render(BufferPool? pool = null)
    {
        var mix = Mixdown.Render(Tracks, LoopSamples + TailSamples, EchoDelay, EchoFeedback, Room, Damp, ReverbWet, pool);
        mix.FoldInto(LoopSamples, out var l, out var r);
        return Master.Finish(l, r);
    }
}

/// <summary>Beat-based note placement with a little human looseness.</summary>
public sealed class Sheet(int samplesPerBeat, int beatsPerBar, ulong seed)
{
    public int SamplesPerBeat { get; } = samplesPerBeat;
    public int BeatsPerBar { get; } = beatsPerBar;
    public Rng Rng { get; } = new(seed);

    public int Samples(double beats) => (int)Math.Round(beats * SamplesPerBeat);

    /// <summary>A note; <paramref name="lateMs"/> lets it fall up to that much behind the grid (never ahead, so nothing falls before the loop start).</summary>
    public Note Note(double beat, double beats, double midi, double velocity, double pan = 0, double lateMs = 0, double velJitter = 0)
    {
        int late = lateMs > 0 ? (int)(Rng.NextDouble() * lateMs * Dsp.Rate / 1000) : 0;
        double v = velocity * (1 + velJitter * Rng.Signed());
        return new Note(Samples(beat) + late, Samples(beats), midi, v, pan);
    }

    /// <summary>Chord tones from <paramref name="low"/> upwards.</summary>
    public static int[] Above(Chord c, int low, int count)
    {
        var classes = c.Classes.ToHashSet();
        var list = new List<int>();
        for (int m = low; list.Count < count; m++)
            if (classes.Contains(m % 12)) list.Add(m);
        return [.. list];
    }

    /// <summary>Runs of equal chords merged, as (first bar, bars, chord).</summary>
    public static IEnumerable<(int Bar, int Bars, Chord Chord)> Held(string[] chords)
    {
        for (int i = 0; i < chords.Length;)
        {
            int j = i;
            while (j + 1 < chords.Length && chords[j + 1] == chords[i]) j++;
            yield return (i, j - i + 1, Chord.Parse(chords[i]));
            i = j + 1;
        }
    }
}
