using System.Text.Json.Nodes;
using Engine;
using Game.Story;

namespace Game.Scenes;

/// <summary>
/// For writers: opening a scene at a chosen line (--scene NAME --line N), and keeping the
/// player's line when live reload opens the scene again. A line is a node of the scene's
/// script, numbered from 0 as the transcript and jumps number them. The dialogue
/// controllers resume at the line saved in the store, so both only set that key.
/// </summary>
public static class Warp
{
    /// <summary>
    /// Prepares the store to open <paramref name="scene"/> at <paramref name="line"/>: what a
    /// direct opening fills in, then the line, held to the script's last line (with a message
    /// in the log) when it is past the end. Returns the line that will show.
    /// </summary>
    public static int Prepare(World w, string scene, int line)
    {
        DirectOpen.Prepare(w.Store, scene);
        var count = LineCount(w, scene, out var why);
        if (count == null)
        {
            w.Log($"warp: {scene}: {why}; --line {line} is not used");
            return 0;
        }
        int at = Math.Clamp(line, 0, count.Value - 1);
        if (at != line)
            w.Log($"warp: {scene} has {count} lines (0 to {count - 1}); line {line} is past the end, opening its last line, {at}");
        w.Store.SetInt(StoryKeys.ScenePosition(scene), at);
        return at;
    }

    /// <summary>
    /// Live reload with the dialogue's line kept: the position is already in the store; when
    /// the script has become shorter than it, the nearest line that still exists (the last) is
    /// kept instead of the first.
    /// </summary>
    public static ContentWatcher Watch(World w, bool watchDisk = true)
    {
        var watcher = ContentWatch.Install(w, watchDisk);
        watcher.BeforeReload = () => KeepLine(w);
        return watcher;
    }

    /// <summary>Holds the saved line of the current scene to its script as it now reads on disk.</summary>
    public static void KeepLine(World w)
    {
        var scene = w.Scenes.Current;
        if (string.IsNullOrEmpty(scene) || !w.Store.HasKey(StoryKeys.ScenePosition(scene))) return;
        var count = LineCount(w, scene, out _);
        if (count == null) return; // unreadable now: the load shows why, and the next good save comes back here
        var key = StoryKeys.ScenePosition(scene);
        var at = w.Store.GetInt(key);
        if (at < count.Value) return;
        w.Store.SetInt(key, count.Value - 1);
        w.Log($"watch: {scene} now has {count} lines; line {at} is gone, reopening at its last line, {count - 1}");
    }

    /// <summary>How many lines the scene's script has as the files read now, or null with the reason.</summary>
    public static int? LineCount(World w, string scene, out string why)
    {
        try
        {
            var objects = SceneFile.Load(w.Scenes.ScenesDir, scene, SceneManager.ListFile);
            var script = FindAsset(objects);
            if (script == null) { why = "the scene has no dialogue script"; return null; }
            var file = w.Resources.Resolve(script, ".xml");
            if (file == null || !File.Exists(file)) { why = $"its script {script}.xml is missing"; return null; }
            var parsed = Dialogue_Settings.Parse(File.ReadAllText(file), out var reason);
            if (parsed == null) { why = $"its script {script}.xml does not read: {reason}"; return null; }
            if (parsed.nodes.Length == 0) { why = $"its script {script}.xml has no lines"; return null; }
            why = "";
            return parsed.nodes.Length;
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return null;
        }
    }

    static string? FindAsset(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                if (o["asset"] is JsonValue v && v.TryGetValue<string>(out var s) && s.Length > 0) return s;
                foreach (var kv in o) if (FindAsset(kv.Value) is { } f) return f;
                return null;
            case JsonArray a:
                foreach (var x in a) if (FindAsset(x) is { } f) return f;
                return null;
            default: return null;
        }
    }
}
