namespace Engine;

public static class ContentLocator
{
    /// <summary>The content folder: STORYGAME_CONTENT, else the nearest "content" above the program or the working folder.</summary>
    public static string Find()
    {
        var env = Environment.GetEnvironmentVariable("STORYGAME_CONTENT");
        if (!string.IsNullOrEmpty(env)) return Path.GetFullPath(env);
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var c = Path.Combine(d.FullName, "content");
                if (File.Exists(Path.Combine(c, "scenes", "scenes.json"))) return c;
            }
        throw new DirectoryNotFoundException("content/scenes/scenes.json not found above " + AppContext.BaseDirectory);
    }
}
