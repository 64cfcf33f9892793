namespace MusicGen;

/// <summary>A one-shot interface sound: a few notes, a little room, a fixed length.</summary>
public sealed class Effect
{
    public required string Name { get; init; }
    public required double Seconds { get; init; }
    public required IReadOnlyList<Track> Tracks { get; init; }
    /// <summary>Peak level; interface sounds sit well under the music, so they never startle.</summary>
    public double PeakDb { get; init; } = -14;
    public double ReverbWet { get; init; }
    public double Room { get; init; } = 0.6;
    public double Damp { get; init; } = 0.5;
    public double FadeInMs { get; init; } = 1.5;
    public double FadeOutMs { get; init; } = 20;

    public short[] Render()
    {
        int n = (int)Math.Round(Seconds * Dsp.Rate);
        var mix = Mixdown.Render(Tracks, n, 0, 0, Room, Damp, ReverbWet);
        return Master.FinishEffect(mix.L, mix.R, PeakDb, FadeInMs, FadeOutMs);
    }
}

/// <summary>
/// The interface sounds, written to Sounds/NAME.wav. The engine does not play them yet;
/// docs/music.md lists what each one is for.
/// </summary>
public static class SoundEffects
{
    public static readonly IReadOnlyList<(string File, Func<Effect> Build)> All =
    [
        ("click", Click),
        ("answer", Answer),
        ("coin", Coin),
        ("heart", Heart),
        ("page", Page),
    ];

    static int S(double seconds) => (int)Math.Round(seconds * Dsp.Rate);

    static Note At(double seconds, double length, double midi, double velocity, double pan = 0) =>
        new(S(seconds), S(length), midi, velocity, pan);

    /// <summary>The Next button: a soft, short wooden tap.</summary>
    public static Effect Click()
    {
        var tap = new Track("tap", new Drum(0.011, 0.45, 0.35), 1, 0, 0);
        tap.Add(At(0, 0.05, 86, 1));
        return new Effect { Name = "click", Seconds = 0.09, Tracks = [tap], PeakDb = -16, FadeOutMs = 15 };
    }

    /// <summary>An answer button: a rounder, rising two-note blip, clearly not the Next tap.</summary>
    public static Effect Answer()
    {
        var blip = new Track("blip", new Blip(0.06, 0.003, 0, 0.2), 1, 0.3, 0);
        blip.Add(At(0, 0.04, 79, 0.8, -0.1));
        blip.Add(At(0.05, 0.06, 84, 1, 0.1));
        return new Effect { Name = "answer", Seconds = 0.26, Tracks = [blip], PeakDb = -14, ReverbWet = 0.08, FadeOutMs = 30 };
    }

    /// <summary>Candy spent or granted: the bright two-step of a coin (a fourth up).</summary>
    public static Effect Coin()
    {
        var coin = new Track("coin", new Blip(0.14, 0.001, 0.7, 0.1), 1, 0.25, 0);
        coin.Add(At(0, 0.07, 83, 0.75));
        coin.Add(At(0.07, 0.2, 88, 1));
        return new Effect { Name = "coin", Seconds = 0.38, Tracks = [coin], PeakDb = -13, ReverbWet = 0.08, FadeOutMs = 60 };
    }

    /// <summary>A heart: a rising A-major chime that rings out.</summary>
    public static Effect Heart()
    {
        var chime = new Track("chime", new Celesta(), 1, 0.6, 0);
        int[] notes = [81, 85, 88, 93];
        for (int i = 0; i < notes.Length; i++)
            chime.Add(At(i * 0.075, 0.5, notes[i], i == notes.Length - 1 ? 0.95 : 0.7, -0.3 + 0.2 * i));
        return new Effect { Name = "heart", Seconds = 1.4, Tracks = [chime], PeakDb = -12, ReverbWet = 0.14, FadeOutMs = 350 };
    }

    /// <summary>The wardrobe: a page turning, a swish that rises in pitch and lands with a soft flap.</summary>
    public static Effect Page()
    {
        var swish = new Track("swish", new NoiseBand(700, 3200, 1.0, 0.1, 0.12), 1, 0.2, 0);
        swish.Add(At(0, 0.3, 60, 1, -0.35));
        var land = new Track("land", new NoiseBand(2400, 1300, 0.8, 0.008, 0.05), 0.7, 0.2, 0);
        land.Add(At(0.25, 0.17, 61, 1, 0.35));
        var flap = new Track("flap", new Drum(0.025, 0.3, 0.8), 0.25, 0.1, 0);
        flap.Add(At(0.26, 0.05, 52, 1, 0.3));
        return new Effect { Name = "page", Seconds = 0.5, Tracks = [swish, land, flap], PeakDb = -15, ReverbWet = 0.06, FadeOutMs = 60 };
    }
}
