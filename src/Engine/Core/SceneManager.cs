using System.Text.Json.Nodes;

namespace Engine;

/// <summary>A scene load that runs over several frames; its progress is polled each frame.</summary>
public sealed class AsyncLoad
{
    internal Task<JsonArray>? task;
    internal JsonArray? parsed;
    internal Exception? error;
    public readonly string sceneName;
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    internal AsyncLoad(string name) { sceneName = name; }
}

/// <summary>
/// The scene list (number 0 is the main menu) and the loads. A load asked for during a
/// frame happens at the start of the next one, so no component sees a half-built scene.
/// </summary>
public sealed class SceneManager
{
    readonly World world;
    public readonly string ScenesDir;
    readonly List<string> list = new();
    internal string? pendingName;
    internal AsyncLoad? pendingAsync;

    public SceneManager(World world, string scenesDir)
    {
        this.world = world;
        ScenesDir = Path.GetFullPath(scenesDir);
        var idx = SceneFile.ReadObject(Path.Combine(ScenesDir, "scenes.json"), "scene list");
        if (idx["scenes"] is JsonArray arr)
            foreach (var n in arr) if (n?.GetValue<string>() is { } s) list.Add(s);
    }

    public IReadOnlyList<string> List => list;
    public string ActiveSceneName { get; internal set; } = "";
    public int ActiveSceneIndex => list.IndexOf(ActiveSceneName);
    public bool Exists(string? name) => name != null && list.Contains(name);

    public void LoadScene(string name)
    {
        pendingAsync = null;
        pendingName = name;
    }

    public void LoadScene(int index)
    {
        if (index < 0 || index >= list.Count) { world.Fault($"there is no scene number {index}"); return; }
        LoadScene(list[index]);
    }

    public AsyncLoad LoadSceneAsync(string name)
    {
        var op = new AsyncLoad(name);
        pendingName = null;
        pendingAsync = op;
        if (!list.Contains(name)) { op.error = new SceneFile.SceneFormatException($"there is no scene named '{name}' in the scene list"); return op; }
        if (world.Options.SyncLoads)
        {
            try { op.parsed = SceneFile.Load(ScenesDir, name); } catch (Exception e) { op.error = e; }
        }
        else op.task = Task.Run(() => SceneFile.Load(ScenesDir, name));
        return op;
    }

    /// <summary>
    /// Parsed scene files kept between loads, for a host that opens the same scenes thousands
    /// of times (the playtester); null reads the file on every load. The builder only reads them.
    /// </summary>
    public Dictionary<string, JsonArray>? ParsedCache;

    internal JsonArray Parse(string name)
    {
        if (!list.Contains(name)) throw new SceneFile.SceneFormatException($"there is no scene named '{name}' in the scene list");
        if (ParsedCache == null) return SceneFile.Load(ScenesDir, name);
        if (!ParsedCache.TryGetValue(name, out var parsed)) ParsedCache[name] = parsed = SceneFile.Load(ScenesDir, name);
        return parsed;
    }
}
