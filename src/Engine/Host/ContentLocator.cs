using System.Text.Json;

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
                var c = Path.Join(d.FullName, "content");
                if (File.Exists(Path.Join(c, "scenes", "scenes.json"))) return c;
            }
        throw new DirectoryNotFoundException("content/scenes/scenes.json not found above " + AppContext.BaseDirectory);
    }

    public const string SettingsFile = "settings.json";
    const int MaxSettingsBytes = 64 << 10;

    /// <summary>
    /// What is wrong with content/settings.json (file, place and fault), or null when it is
    /// absent or sound. It holds optional texts: "advertGameId", "windowTitle" and "windowClass" (read by <see cref="WindowTitle"/>).
    /// </summary>
    public static string? CheckSettings(string contentDir)
    {
        var file = Path.Join(contentDir, SettingsFile);
        if (!File.Exists(file)) return null;
        try
        {
            var size = new FileInfo(file).Length;
            if (size > MaxSettingsBytes) return $"{SettingsFile}: {size} bytes, over the {MaxSettingsBytes}-byte limit";
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { MaxDepth = 16, AllowDuplicateProperties = false });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return $"{SettingsFile}: $: the settings are not a JSON object";
            if (doc.RootElement.TryGetProperty("advertGameId", out var id) && id.ValueKind != JsonValueKind.String)
                return $"{SettingsFile}: $.advertGameId: {id.GetRawText()} is not a text in quotes";
            return null;
        }
        catch (JsonException e)
        {
            // The reader counts lines and bytes from 0.
            var at = e.LineNumber is { } l ? $":{l + 1}:{(e.BytePositionInLine ?? 0) + 1}" : "";
            var text = e.Message is var m && m.IndexOf(" LineNumber:", StringComparison.Ordinal) is var cut and > 0 ? m[..cut].TrimEnd(' ', '|') : e.Message;
            return $"{SettingsFile}{at}: not valid JSON: {text}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"{SettingsFile}: cannot be read: {e.Message}"; }
    }
}
