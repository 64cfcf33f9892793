namespace Engine;

/// <summary>A content file was refused or could not be read; the message names the file and the place.</summary>
public class ContentException(string message) : Exception(message);

/// <summary>
/// Turns names from data (resource paths, scene and template names) into files inside one
/// content folder, and nowhere else. A name is refused before it touches the disk when it
/// could climb out ("..", rooted, a drive, a backslash, a NUL); after joining, every folder
/// and the file on the way are resolved through their links and checked again, so a link
/// inside the folder cannot lead a name out of it.
/// </summary>
public static class ContentPath
{
    public const int MaxNameLength = 260;
    const int MaxLinkHops = 40;

    /// <summary>Why a name from data is not a safe relative name, or null when it is.</summary>
    public static string? Unsafe(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "the name is empty";
        if (name.Length > MaxNameLength) return $"the name is longer than {MaxNameLength} characters";
        foreach (var ch in name)
            if (ch == '\0' || char.IsControl(ch)) return "the name holds a control character";
        if (name[0] is '/' or '\\') return "the name starts with a slash";
        if (name.Contains(':')) return "the name holds a ':' (a drive or a stream)";
        if (name.Contains('\\')) return "the name holds a backslash (folders are separated by '/')";
        foreach (var part in name.Split('/'))
        {
            if (part == "..") return "the name climbs out with \"..\"";
            if (part is "" or ".") return "the name has an empty or \".\" folder";
            if (part.EndsWith('.') || part.EndsWith(' ')) return "a part of the name ends with a dot or a space";
        }
        return null;
    }

    /// <summary>
    /// The real file for <paramref name="name"/> + <paramref name="ext"/> under
    /// <paramref name="realRoot"/> (a folder already passed through <see cref="RealPath"/>),
    /// or a refusal reason. The file need not exist.
    /// </summary>
    public static string? Resolve(string realRoot, string name, string ext, out string? reason)
    {
        reason = Unsafe(name);
        if (reason != null) return null;
        var inside = realRoot.EndsWith(Path.DirectorySeparatorChar) ? realRoot : realRoot + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Join(realRoot, name + ext));
        if (!full.StartsWith(inside, StringComparison.Ordinal)) { reason = "the name leads out of its folder"; return null; }
        string real;
        try { real = RealPath(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { reason = "a link on the way cannot be followed: " + e.Message; return null; }
        if (!real.StartsWith(inside, StringComparison.Ordinal)) { reason = $"a link on the way leads out of its folder (to {real})"; return null; }
        return real;
    }

    /// <summary>
    /// The path with every link on it followed, folder by folder (like realpath(3)); parts
    /// that do not exist are kept as written. Throws IOException on a link loop.
    /// </summary>
    public static string RealPath(string path)
    {
        int hops = 0;
        return Real(Path.GetFullPath(path), ref hops);
    }

    static string Real(string full, ref int hops)
    {
        var root = Path.GetPathRoot(full) ?? "";
        var current = root;
        var parts = full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < parts.Length; i++)
        {
            var next = Path.Join(current, parts[i]);
            var info = new FileInfo(next);
            // A missing part ends the walk: nothing below it exists, so no link can hide there.
            if (!info.Exists && !Directory.Exists(next) && info.LinkTarget == null)
                return Path.Join([next, .. parts[(i + 1)..]]);
            if (info.LinkTarget is { } target)
            {
                if (++hops > MaxLinkHops) throw new IOException($"too many links at {next}");
                next = Real(Path.GetFullPath(target, current), ref hops);
            }
            current = next;
        }
        return current;
    }

    /// <summary>A path for messages: relative to the content folder when it lies inside, with '/'.</summary>
    public static string Show(string contentDir, string file)
    {
        var rel = Path.GetRelativePath(contentDir, file);
        return rel.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(rel) ? file : rel.Replace('\\', '/');
    }
}
