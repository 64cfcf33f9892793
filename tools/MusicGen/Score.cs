/*
 * Turns chord names and melody text into the numbers that notes are built from. Chord.Parse lets
 * Music.PitchClass read the root and advance an index, and what is left of the name selects the
 * intervals. A chord carries no octave until RootFrom or Sheet.Above places it, while Music.Line
 * yields full MIDI numbers with times in beats, which Sheet.Note converts to samples.
 */
namespace MusicGen;

/// <summary>One note: start and held length in samples, pitch as MIDI number.</summary>
public readonly record struct Note(int Start, int Length, double Midi, double Velocity, double Pan);

/// <summary>A chord by name: "Am", "F", "E", "A7", "Edim", "Bb", "Dsus4".</summary>
public readonly record struct Chord(int Root, int[] Intervals)
{
    /// <summary>
    /// Not wrapped to an octave: "A" has root 9, so its third is 13, where Classes gives 1. For
    /// "sus4" this is the fourth.
    /// </summary>
    public int Third => Root + Intervals[1];
    public int Fifth => Root + Intervals[2];

    /// <summary>Pitch classes of the chord (0..11).</summary>
    public IEnumerable<int> Classes
    {
        // The root is copied to a local because a lambda in a struct cannot capture this.
        get { int r = Root; return Intervals.Select(i => (r + i) % 12); }
    }

    public static Chord Parse(string name)
    {
        int i = 0;
        int root = Music.PitchClass(name, ref i);
        string q = name[i..];
        int[] iv = q switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "dim" => [0, 3, 6],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "sus4" => [0, 5, 7],
            _ => throw new FormatException($"unknown chord quality in '{name}'"),
        };
        return new Chord(root, iv);
    }

    /// <summary>The chord's root placed in [low, low + 11].</summary>
    public int RootFrom(int low) => low + ((Root - low) % 12 + 12) % 12;
}

public static class Music
{
    /// <summary>
    /// Leaves i just past the letter and its accidentals, so "Bbm" stops at the "m".
    /// </summary>
    public static int PitchClass(string s, ref int i)
    {
        int pc = char.ToUpperInvariant(s[i]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"bad note name '{s}'"),
        };
        i++;
        while (i < s.Length && (s[i] == '#' || s[i] == 'b'))
        {
            pc += s[i] == '#' ? 1 : -1;
            i++;
        }
        // Adding 12 first keeps "Cb" from going negative: -1 becomes 11.
        return (pc + 12) % 12;
    }

    /// <summary>"A4" = 69, "C#6", "Bb3".</summary>
    public static int NoteNumber(string s)
    {
        int letter = char.ToUpperInvariant(s[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"bad note name '{s}'"),
        };
        int i = 1, acc = 0;
        for (; i < s.Length && (s[i] == '#' || s[i] == 'b'); i++) acc += s[i] == '#' ? 1 : -1;
        int octave = int.Parse(s[i..], System.Globalization.CultureInfo.InvariantCulture);
        // The octave belongs to the letter and accidentals are added unwrapped, so "Cb4" is 59,
        // one below "C4" at 60.
        return 12 * (octave + 1) + letter + acc;
    }

    /// <summary>
    /// A melody line "E5:1 r:0.5 A5:1.5 …" as (start beat, beats, midi) events; "r" is a rest.
    /// </summary>
    public static List<(double Beat, double Beats, int Midi)> Line(string text, double startBeat = 0)
    {
        var list = new List<(double, double, int)>();
        double beat = startBeat;
        foreach (var tok in text.Split([' ', '\n', '\r', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            int c = tok.IndexOf(':');
            string name = tok[..c];
            double len = double.Parse(tok[(c + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            // A rest adds no event but still moves the beat on; bar lines are mere separators, so
            // bar lengths go unchecked.
            if (name != "r") list.Add((beat, len, NoteNumber(name)));
            beat += len;
        }
        return list;
    }

    /// <summary>
    /// Sums the lengths, rests included: "E5:1 r:0.5 A5:1.5" gives 3.
    /// </summary>
    public static double LineBeats(string text) =>
        text.Split([' ', '\n', '\r', '|'], StringSplitOptions.RemoveEmptyEntries)
            .Sum(t => double.Parse(t[(t.IndexOf(':') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
}
