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
