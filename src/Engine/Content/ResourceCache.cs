using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Sprites and text resources by resource path ("d3", "Heroine/azia/smile"), under
/// content/resources. The same path gives the same object. A path that would leave the
/// resources folder (.., rooted, a link pointing out) is refused like a missing file.
/// </summary>
public sealed class ResourceCache
{
    public readonly string Root;
    readonly Dictionary<string, Sprite?> sprites = new();
    readonly Dictionary<string, TextAsset?> texts = new();
    readonly HashSet<string> missing = new();

    public ResourceCache(string resourcesDir)
    {
        Root = Path.GetFullPath(resourcesDir);
    }

    /// <summary>Paths asked for and not found, for the validator and the log.</summary>
    public IReadOnlyCollection<string> Missing => missing;

    public Sprite? LoadSprite(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (sprites.TryGetValue(path, out var s)) return s;
        var file = Resolve(path, ".png");
        s = file != null && File.Exists(file) ? ReadSprite(path, file) : null;
        if (s == null) missing.Add(path + ".png");
        sprites[path] = s;
        return s;
    }

    public TextAsset? LoadText(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (texts.TryGetValue(path, out var t)) return t;
        var file = Resolve(path, ".xml");
        t = file != null && File.Exists(file) ? new TextAsset(path, File.ReadAllText(file)) : null;
        if (t == null) missing.Add(path + ".xml");
        texts[path] = t;
        return t;
    }

    public bool SpriteExists(string path) { var f = Resolve(path, ".png"); return f != null && File.Exists(f); }

    /// <summary>The file of a resource, or null when the path is not a safe path inside the folder.</summary>
    public string? Resolve(string path, string ext)
    {
        if (path.Length == 0 || path.Length > 260 || path.Contains('\\') || path.Contains('\0') || Path.IsPathRooted(path)) return null;
        foreach (var part in path.Split('/'))
            if (part is "" or "." or "..") return null;
        var full = Path.GetFullPath(Path.Combine(Root, path + ext));
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        try
        {
            // A link inside the folder must not lead out of it.
            var info = new FileInfo(full);
            if (info.Exists && info.LinkTarget != null)
            {
                var target = info.ResolveLinkTarget(true)?.FullName;
                if (target == null || !target.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            }
        }
        catch (IOException) { return null; }
        return full;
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
}
