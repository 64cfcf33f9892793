namespace Engine.RaylibBackend;

/// <summary>
/// The game's faces by the names scenes use ("sans", "serif", each with a bold file) and
/// their atlases, one per pixel size on screen. An atlas nobody drew from for a while
/// (sizes passed through by a scale animation) is let go.
/// </summary>
public sealed class FontSet : IDisposable
{
    public static readonly IReadOnlyDictionary<string, (string regular, string bold)> Files = new Dictionary<string, (string, string)>
    {
        ["sans"] = ("PTSans-Regular.ttf", "PTSans-Bold.ttf"),
        ["serif"] = ("PTSerif-Regular.ttf", "PTSerif-Bold.ttf"),
    };

    const int KeepDraws = 240;
    readonly Dictionary<string, FontFace> faces = new();
    readonly Dictionary<(FontFace, int), GlyphAtlas> atlases = new();
    long draws;

    /// <summary>Font files that could not be read, each with its file and fault; their faces fall back to one that loaded.</summary>
    public readonly List<string> Problems = new();

    public FontSet(string fontsDir)
    {
        foreach (var (name, (regular, bold)) in Files)
        {
            Add(name, name, fontsDir, regular);
            Add(name + "+bold", name + " bold", fontsDir, bold);
        }
        // A missing face borrows its family's regular one, else any: the text stays readable
        // (the error screen among it) while the fault is reported.
        var any = faces.Values.FirstOrDefault()
            ?? throw new InvalidDataException("no font of the game can be read: " + string.Join("; ", Problems));
        foreach (var (name, _) in Files)
        {
            if (!faces.ContainsKey(name)) faces[name] = faces.GetValueOrDefault(name + "+bold") ?? any;
            if (!faces.ContainsKey(name + "+bold")) faces[name + "+bold"] = faces[name];
        }
    }

    void Add(string key, string name, string dir, string file)
    {
        var path = Path.Join(dir, file);
        try { faces[key] = new FontFace(name, new FontFile(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or IndexOutOfRangeException)
        {
            Problems.Add($"fonts/{file}: {(e is FileNotFoundException or DirectoryNotFoundException ? "the font file is missing" : e.Message)}");
        }
    }

    /// <summary>The face for a widget's font name; an unknown name falls back to sans.</summary>
    public FontFace Face(string? name, bool bold)
    {
        var key = (name is "serif" ? "serif" : "sans") + (bold ? "+bold" : "");
        return faces[key];
    }

    public GlyphAtlas Atlas(FontFace face, int pixelHeight)
    {
        if (!atlases.TryGetValue((face, pixelHeight), out var a))
            atlases[(face, pixelHeight)] = a = new GlyphAtlas(face, pixelHeight);
        a.LastUsed = draws;
        return a;
    }

    public int AtlasCount => atlases.Count;

    /// <summary>The atlases' pixels (the same again on the GPU side).</summary>
    public long AtlasBytes => atlases.Values.Sum(a => (long)a.Width * a.Height * 2);

    /// <summary>Called once per drawn frame.</summary>
    public void EndDraw()
    {
        draws++;
        if (draws % 60 != 0) return;
        foreach (var (key, a) in atlases.ToArray())
            if (draws - a.LastUsed > KeepDraws) { a.Dispose(); atlases.Remove(key); }
    }

    /// <summary>Frees the atlases the last drawn frame did not use (called once a screen is still).</summary>
    public void ReleaseUnused()
    {
        foreach (var (key, a) in atlases.ToArray())
            if (a.LastUsed < draws - 1) { a.Dispose(); atlases.Remove(key); }
    }

    public void Dispose()
    {
        foreach (var a in atlases.Values) a.Dispose();
        atlases.Clear();
        foreach (var f in faces.Values.Distinct()) f.Dispose();
    }
}
