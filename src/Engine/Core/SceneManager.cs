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
    public const string ListFile = "scenes/scenes.json";
    readonly World world;
    public readonly string ScenesDir;
    readonly List<string> list = new();
    internal string? pendingName;
    internal AsyncLoad? pendingAsync;

    /// <summary>
    /// Why the scene list could not be read, or null. A broken list does not stop the game
    /// from starting: every load then shows the error screen with this message.
    /// </summary>
    public string? ListFault { get; private set; }

    /// <summary>The scene being read and built, until it becomes active; a fault meanwhile is a failed load.</summary>
    public string? Loading { get; private set; }

    public SceneManager(World world, string scenesDir)
    {
        this.world = world;
        ScenesDir = Path.GetFullPath(scenesDir);
        ReadList();
    }

    void ReadList()
    {
        list.Clear();
        ListFault = null;
        try
        {
            var idx = SceneFile.ReadObject(SceneFile.SceneFilePath(ScenesDir, "scenes"), "the scene list", ListFile);
            if (idx["scenes"] is not JsonArray arr) throw new ContentException($"{ListFile}: $.scenes: the scene list has no \"scenes\" array");
            for (int i = 0; i < arr.Count; i++)
            {
                if (arr[i] is not JsonValue v || !v.TryGetValue<string>(out var s))
                    throw new ContentException($"{ListFile}: $.scenes[{i}]: {arr[i]?.ToJsonString() ?? "null"} is not a scene name in quotes");
                list.Add(s);
            }
            if (list.Count == 0) throw new ContentException($"{ListFile}: $.scenes: the scene list is empty (scene 0 is the main menu)");
        }
        catch (ContentException e) { list.Clear(); ListFault = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            list.Clear();
            ListFault = $"{ListFile}: the scene list cannot be read: {e.Message}";
        }
    }

    public IReadOnlyList<string> List => list;
    public string ActiveSceneName { get => active; internal set { active = value; Loading = null; } }
    string active = "";
    public int ActiveSceneIndex => list.IndexOf(ActiveSceneName);
    public bool Exists(string? name) => name != null && list.Contains(name);

    /// <summary>The scene last asked for, kept while its error screen shows, so that it can be opened again.</summary>
    public string? Current { get; private set; }
    // A scene asked for by number while the list was broken: its name is known only once the list reads.
    int? askedIndex;

    /// <summary>
    /// Opens the current scene again from its files as they are now: the scene list and every
    /// parsed scene are read afresh. The store is not touched, so a scene that resumes from it
    /// comes back where the player was.
    /// </summary>
    public bool ReloadCurrent()
    {
        if (Current == null && askedIndex == null) return false;
        ReadList();
        ParsedCache?.Clear();
        if (Current != null) LoadScene(Current); else LoadScene(askedIndex!.Value);
        return true;
    }

    public void LoadScene(string name)
    {
        Current = name;
        askedIndex = null;
        pendingAsync = null;
        if (ListFault != null) { pendingName = null; Loading = name; world.Fault(ListFault); return; }
        pendingName = name;
    }

    public void LoadScene(int index)
    {
        if (ListFault != null) { LoadScene(""); Current = null; askedIndex = index; return; }
        if (index < 0 || index >= list.Count) { world.Fault($"there is no scene number {index}"); return; }
        LoadScene(list[index]);
    }

    public AsyncLoad LoadSceneAsync(string name)
    {
        var op = new AsyncLoad(name);
        Current = name;
        askedIndex = null;
        pendingName = null;
        pendingAsync = op;
        Loading = name;
        if (ListFault != null) { op.error = new ContentException(ListFault); return op; }
        if (!list.Contains(name)) { op.error = new SceneFile.SceneFormatException($"there is no scene named '{name}' in the scene list"); return op; }
        if (world.Options.SyncLoads)
        {
            try { op.parsed = SceneFile.Load(ScenesDir, name, ListFile); } catch (Exception e) { op.error = e; }
        }
        else op.task = Task.Run(() => SceneFile.Load(ScenesDir, name, ListFile));
        return op;
    }

    /// <summary>
    /// Parsed scene files kept between loads, for a host that opens the same scenes thousands
    /// of times (the playtester); null reads the file on every load. The builder only reads them.
    /// </summary>
    public Dictionary<string, JsonArray>? ParsedCache;

    internal JsonArray Parse(string name)
    {
        Loading = name;
        if (!list.Contains(name)) throw new SceneFile.SceneFormatException($"there is no scene named '{name}' in the scene list");
        if (ParsedCache == null) return SceneFile.Load(ScenesDir, name, ListFile);
        if (!ParsedCache.TryGetValue(name, out var parsed)) ParsedCache[name] = parsed = SceneFile.Load(ScenesDir, name, ListFile);
        return parsed;
    }
}
