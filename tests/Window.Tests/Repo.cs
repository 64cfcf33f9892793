using System.Runtime.CompilerServices;
using Engine.RaylibBackend;

namespace Window.Tests;

/// <summary>Where the repository's content is, whichever folder the tests were built into.</summary>
static class Repo
{
    public static string Content
    {
        get
        {
            try { return Engine.ContentLocator.Find(); }
            catch (DirectoryNotFoundException) { return Path.GetFullPath(Path.Combine(Here(), "..", "..", "content")); }
        }
    }

    static string Here([CallerFilePath] string file = "") => Path.GetDirectoryName(file)!;

    public static string Fonts => Path.Combine(Content, "fonts");

    /// <summary>The window tests' probe fixture beside the real fonts, as a content folder of its own under <paramref name="work"/>.</summary>
    public static string FixtureContent(string work)
    {
        var dir = Path.Combine(work, "content");
        Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "content"), dir);
        Copy(Fonts, Path.Combine(dir, "fonts"));
        return dir;
    }

    static void Copy(string from, string to)
    {
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var dest = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(f, dest, true);
        }
    }

    static readonly Dictionary<string, FontFile> cache = new();
    public static FontFile Font(string file)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(file, out var f)) cache[file] = f = new FontFile(Path.Combine(Fonts, file));
            return f;
        }
    }
}
