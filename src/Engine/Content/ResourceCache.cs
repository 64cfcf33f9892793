using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Sprites and text resources by resource path ("d3", "Heroine/azia/smile"), under
/// content/resources. The same path gives the same object. A path that would leave the
/// resources folder (.., rooted, a link on the way pointing out) is refused, and so is a
/// text file over <see cref="MaxTextBytes"/>; <see cref="Refusal"/> says why.
/// </summary>
public sealed class ResourceCache
{
    /// <summary>The largest text resource read (the longest script we ship is about 11 KB).</summary>
    public const int MaxTextBytes = 1 << 20;

    /// <summary>The resources folder with its links followed: every file must lie under it.</summary>
    public readonly string Root;
    readonly Dictionary<string, Sprite?> sprites = new();
    readonly Dictionary<string, TextAsset?> texts = new();
    readonly HashSet<string> missing = new();
    readonly Dictionary<string, string> refused = new();

    public ResourceCache(string resourcesDir)
    {
        // A folder that cannot be followed (a link loop) is kept as written: every name under it is then refused.
        try { Root = ContentPath.RealPath(resourcesDir); }
        catch (IOException) { Root = Path.GetFullPath(resourcesDir); }
    }

    /// <summary>Paths asked for and not found, for the validator and the log.</summary>
    public IReadOnlyCollection<string> Missing => missing;

    /// <summary>Why a path asked for was refused (unsafe name, a link out, too large), or null.</summary>
    public string? Refusal(string path, string ext) => refused.GetValueOrDefault(path + ext);

    public Sprite? LoadSprite(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (sprites.TryGetValue(path, out var s)) return s;
        var file = Resolve(path, ".png");
        s = file != null && File.Exists(file) ? ReadSprite(path, file) : null;
        // A file that is there but is no PNG (broken, or caught half written) says so, rather than "no sprite".
        if (s == null && file != null && File.Exists(file)) refused[path + ".png"] = $"{path}.png is not a readable PNG picture";
        if (s == null) missing.Add(path + ".png");
        sprites[path] = s;
        return s;
    }

    public TextAsset? LoadText(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (texts.TryGetValue(path, out var t)) return t;
        var file = Resolve(path, ".xml");
        t = null;
        if (file != null && File.Exists(file))
        {
            // Checked before reading: a huge file is refused without being loaded.
            var size = new FileInfo(file).Length;
            if (size > MaxTextBytes) refused[path + ".xml"] = $"{path}.xml is {size} bytes, over the {MaxTextBytes}-byte limit";
            else t = new TextAsset(path, File.ReadAllText(file));
        }
        if (t == null) missing.Add(path + ".xml");
        texts[path] = t;
        return t;
    }

    /// <summary>
    /// The resource paths asked for (found or not) whose file is <paramref name="file"/>: what a
    /// change to that file on disk makes stale.
    /// </summary>
    public IReadOnlyList<string> PathsOf(string file)
    {
        var full = Path.GetFullPath(file);
        var ext = Path.GetExtension(full).ToLowerInvariant();
        IEnumerable<string> asked = ext switch { ".png" => sprites.Keys, ".xml" => texts.Keys, _ => [] };
        var found = new List<string>();
        foreach (var p in asked)
            if (ContentPath.Resolve(Root, p, ext, out _) is { } f && string.Equals(Path.GetFullPath(f), full, StringComparison.Ordinal)) found.Add(p);
        return found;
    }

    /// <summary>Forgets what was read from <paramref name="file"/>, so that the next ask reads it again; false when nothing came from it.</summary>
    public bool Forget(string file)
    {
        var paths = PathsOf(file);
        var ext = Path.GetExtension(file).ToLowerInvariant();
        foreach (var p in paths)
        {
            if (ext == ".png") sprites.Remove(p); else texts.Remove(p);
            missing.Remove(p + ext);
            refused.Remove(p + ext);
        }
        return paths.Count > 0;
    }

    public bool SpriteExists(string path) { var f = Resolve(path, ".png"); return f != null && File.Exists(f); }

    /// <summary>The file of a resource, or null when the path is not a safe path inside the folder.</summary>
    public string? Resolve(string path, string ext)
    {
        var file = ContentPath.Resolve(Root, path, ext, out var reason);
        if (reason != null) refused[path + ext] = $"resource path '{path}' is refused: {reason}";
        return file;
    }

    static Sprite? ReadSprite(string path, string file)
    {
        // Only the header: the renderer decodes pixels when it first draws the sprite.
        Span<byte> head = stackalloc byte[24];
        using var f = File.OpenRead(file);
        if (f.Read(head) < 24) return null;
        if (head[0] != 0x89 || head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G') return null;
        int w = BinaryPrimitives.ReadInt32BigEndian(head[16..20]);
        int h = BinaryPrimitives.ReadInt32BigEndian(head[20..24]);
        return new Sprite(path, file, w, h);
    }

    static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// A PNG signature, its header chunk first and the closing chunk at the end: what a file
    /// cut short (a save or a copy caught half way) lacks. Loading checks only the header, so
    /// this is for the live-reload watcher, which waits for a whole file.
    /// </summary>
    public static bool WholePng(string file)
    {
        using var f = File.OpenRead(file);
        // Signature, header chunk (25 bytes) and the 12-byte closing chunk at the least.
        Span<byte> head = stackalloc byte[16];
        if (f.Length < 8 + 25 + 12 || f.Read(head) < 16) return false;
        if (!head[..8].SequenceEqual(Signature) || head[12] != (byte)'I' || head[13] != (byte)'H' || head[14] != (byte)'D' || head[15] != (byte)'R') return false;
        Span<byte> tail = stackalloc byte[12];
        f.Seek(-12, SeekOrigin.End);
        if (f.Read(tail) < 12) return false;
        return tail[4] == (byte)'I' && tail[5] == (byte)'E' && tail[6] == (byte)'N' && tail[7] == (byte)'D';
    }
}
