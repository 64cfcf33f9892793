using System.Text.Json.Nodes;
using Engine;

namespace Game.Scenes;

/// <summary>
/// The pictures of panels that code builds over a scene (a toast, a purchase question), taken
/// from the shared styles as the running scene's look has them, so story 2's screens show its
/// own chrome there too.
/// </summary>
public static class Chrome
{
    /// <summary>What <paramref name="style"/>'s <paramref name="part"/>.<paramref name="key"/> names in the running scene's look, else <paramref name="fallback"/>.</summary>
    public static string Picture(World w, string style, string fallback, string part = "image", string key = "sprite")
    {
        var scene = w.Scenes.ActiveSceneName is { Length: > 0 } s ? s : null;
        var found = new SceneStyles(w.Scenes.ScenesDir, scene).Resolved(style)?[part]?[key];
        return found is JsonValue v && v.TryGetValue<string>(out var path) && path.Length > 0 ? path : fallback;
    }

    /// <summary>The sprite of <see cref="Picture"/>, loaded.</summary>
    public static Sprite? Sprite(World w, string style, string fallback, string part = "image", string key = "sprite") =>
        w.Resources.LoadSprite(Picture(w, style, fallback, part, key));
}
