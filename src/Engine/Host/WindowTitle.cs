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
    public static string FromSettings(string contentDir) =>
        Setting(contentDir, "windowTitle", t => !t.Any(char.IsControl)) ?? Default;

    /// <summary>What a window's class (X11 WM_CLASS) is when the settings name none.</summary>
    public const string DefaultClass = "game";

    /// <summary>
    /// The window's class, by which a desktop ties the window to its launcher and icon:
    /// "windowClass" in content/settings.json, lower-case ASCII letters, digits and dashes only.
    /// </summary>
    public static string ClassFromSettings(string contentDir) =>
        Setting(contentDir, "windowClass", c => c.Length <= 64 && c.All(ch => ch is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-')) ?? DefaultClass;

    static string? Setting(string contentDir, string name, Func<string, bool> fits)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Join(contentDir, ContentLocator.SettingsFile)), new JsonDocumentOptions { MaxDepth = 16 });
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty(name, out var t) && t.ValueKind == JsonValueKind.String
                && t.GetString() is { Length: > 0 } value && fits(value))
                return value;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { }
        return null;
    }
}
