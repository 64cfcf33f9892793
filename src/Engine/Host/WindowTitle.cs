using System.Text.Json;

namespace Engine;

public static class WindowTitle
{
    /// <summary>What a window shows when the settings name no title.</summary>
    public const string Default = "Game";

    /// <summary>
    /// The window's title: "windowTitle" in content/settings.json, else <see cref="Default"/>
    /// (a missing, broken or empty setting is not worth refusing to start over).
    /// </summary>
    public static string FromSettings(string contentDir)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Join(contentDir, ContentLocator.SettingsFile)), new JsonDocumentOptions { MaxDepth = 16 });
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("windowTitle", out var t) && t.ValueKind == JsonValueKind.String
                && t.GetString() is { Length: > 0 } title && !title.Any(char.IsControl))
                return title;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { }
        return Default;
    }
}
