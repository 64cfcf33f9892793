using System.Reflection;
using System.Text.Json;
using Engine;
using Engine.Host;

namespace Game;

/// <summary>What every host (window, headless tests, author tools) needs to run the game.</summary>
public static class GameSetup
{
    public static Assembly Components => typeof(GameSetup).Assembly;

    /// <summary>The advert service's game identifier: content/settings.json, unless given on the command line.</summary>
    public static string GameId(string contentDir, string? overrideId = null)
    {
        if (!string.IsNullOrEmpty(overrideId)) return overrideId;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentDir, "settings.json")));
            return doc.RootElement.GetProperty("advertGameId").GetString() ?? "";
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException) { return ""; }
    }

    /// <summary>The real content, headless: the host every game test uses.</summary>
    public static HeadlessGame Headless(IStore? store = null, FakeClock? clock = null, string? contentDir = null, bool lenientSprites = true)
    {
        contentDir ??= ContentLocator.Find();
        var opts = new WorldOptions { LenientSprites = lenientSprites, GameId = GameId(contentDir) };
        return new HeadlessGame(store, contentDir, [Components], opts, clock);
    }
}
