namespace Game.Authoring;

/// <summary>Faults found in the content, each "file: place: what", in the order found.</summary>
public sealed class Report
{
    readonly List<string> faults = new();
    readonly HashSet<string> seen = new();
    public IReadOnlyList<string> Faults => faults;
    public bool Ok => faults.Count == 0;

    public void Add(string file, string place, string what)
    {
        var line = place.Length > 0 ? $"{file}: {place}: {what}" : $"{file}: {what}";
        if (seen.Add(line)) faults.Add(line);
    }
}
