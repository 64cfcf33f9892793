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

    /// <summary>
    /// Once the store is open: out-of-range values are mended (each logged), and what opening
    /// found is left for the menu to tell the player in words.
    /// </summary>
    public static void StoreOpened(IStore store, Action<string> log)
    {
        Story.StoreRanges.Mend(store, log);
        var notice = Scenes.SaveMessages.ForOpen(store.Opened, (store as SqliteStore)?.AsideFile);
        if (notice == null) return;
        log("store: told the player: " + notice);
        store.SetString(Story.StoryKeys.MenuNotice, notice);
    }

    /// <summary>The real content, headless: the host every game test uses.</summary>
    public static HeadlessGame Headless(IStore? store = null, FakeClock? clock = null, string? contentDir = null, bool lenientSprites = true)
    {
        contentDir ??= ContentLocator.Find();
        var opts = new WorldOptions { LenientSprites = lenientSprites, GameId = GameId(contentDir) };
        var game = new HeadlessGame(store, contentDir, [Components], opts, clock);
        game.World.ErrorTexts = Scenes.ErrorScreenWords.Russian(); // the player's words, as in the window
        return game;
    }
}
