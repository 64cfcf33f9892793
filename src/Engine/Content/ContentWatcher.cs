using System.Text.Json;
using System.Xml;

namespace Engine;

/// <summary>
/// Live reload for writers: watches content/scenes and content/resources and opens the current
/// scene again when a file it uses changes. The scene files, templates and the list are all
/// treated as used (a template may build on another, so any of them can matter); a resource
/// counts when the cache has handed out its path.
///
/// File events arrive on other threads and only fill a set. The frame thread, in
/// <see cref="Poll"/>, waits until the files have been quiet for <see cref="QuietMs"/>, then
/// checks that they read whole (an editor that saves in two steps leaves a half-written or
/// missing file for a moment) and tries again a few times before reloading anyway, so a fault
/// that stays shows on the error screen. The next save starts over, so a good one recovers.
/// </summary>
public sealed class ContentWatcher : IDisposable
{
    public const int QuietMs = 200, RetryMs = 300, MaxRetries = 5;

    readonly World world;
    readonly string scenesDir, resourcesDir;
    readonly List<FileSystemWatcher> watchers = new();
    readonly object gate = new();
    readonly HashSet<string> arrived = new(StringComparer.Ordinal);
    long lastArrival;
    bool overflowed;

    // Frame thread only.
    readonly HashSet<string> waiting = new(StringComparer.Ordinal);
    int attempts;
    long retryAt = -1;

    /// <summary>Runs just before the scene is asked to open again (the game keeps the player's place here).</summary>
    public Action? BeforeReload;

    /// <summary>How many reloads were asked for: for tests and the log.</summary>
    public int Reloads { get; private set; }

    /// <summary>True while changed files wait to be read whole again.</summary>
    public bool Retrying => retryAt >= 0;

    public ContentWatcher(World world)
    {
        this.world = world;
        scenesDir = world.Scenes.ScenesDir;
        resourcesDir = world.Resources.Root;
    }

    /// <summary>Starts watching the disk; without it only <see cref="Changed"/> reports changes.</summary>
    public void Start()
    {
        foreach (var dir in new[] { scenesDir, resourcesDir })
        {
            if (!Directory.Exists(dir)) { world.Log($"watch: {dir} does not exist, not watched"); continue; }
            var w = new FileSystemWatcher(dir)
            {
                IncludeSubdirectories = true,
                NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.CreationTime,
            };
            w.Changed += (_, e) => Arrive(e.FullPath);
            w.Created += (_, e) => Arrive(e.FullPath);
            w.Deleted += (_, e) => Arrive(e.FullPath);
            w.Renamed += (_, e) => { Arrive(e.OldFullPath); Arrive(e.FullPath); };
            // Too many changes at once: the set is incomplete, so the scene is simply reloaded.
            w.Error += (_, _) => { lock (gate) { overflowed = true; lastArrival = Environment.TickCount64; } };
            w.EnableRaisingEvents = true;
            watchers.Add(w);
        }
        world.Log($"watch: watching {scenesDir} and {resourcesDir}");
    }

    void Arrive(string path) => Noticed(path, Environment.TickCount64);

    /// <summary>A file event at <paramref name="nowMs"/>; safe from any thread (the disk watcher's, or a test's).</summary>
    public void Noticed(string path, long nowMs)
    {
        lock (gate) { arrived.Add(Path.GetFullPath(path)); lastArrival = nowMs; }
    }

    /// <summary>Called once a frame on the frame thread, with the time in milliseconds.</summary>
    public void Poll(long nowMs)
    {
        bool busy;
        lock (gate)
        {
            if ((arrived.Count > 0 || overflowed) && nowMs - lastArrival >= QuietMs)
            {
                if (overflowed) waiting.Add(scenesDir);
                waiting.UnionWith(arrived);
                arrived.Clear();
                overflowed = false;
                attempts = 0;
                retryAt = nowMs;
            }
            busy = arrived.Count > 0 || overflowed;
        }
        // A retry waits while the files are still changing: their quiet moment brings them in with it.
        if (retryAt >= 0 && nowMs >= retryAt && !busy)
        {
            retryAt = -1;
            Settle(nowMs);
        }
    }

    /// <summary>
    /// These files changed (the watcher's own step, callable directly so that a test needs no
    /// timing): reloads the current scene when it uses one of them, or schedules a retry at
    /// <paramref name="nowMs"/> + <see cref="RetryMs"/> while one does not read whole.
    /// </summary>
    public void Changed(IEnumerable<string> files, long nowMs)
    {
        foreach (var f in files) waiting.Add(Path.GetFullPath(f));
        attempts = 0;
        retryAt = -1;
        Settle(nowMs);
    }

    void Settle(long nowMs)
    {
        var used = waiting.Where(Used).ToList();
        if (used.Count == 0)
        {
            if (waiting.Count > 0) world.Log($"watch: {Show(waiting)} changed; the scene on screen does not use it");
            waiting.Clear();
            return;
        }
        var problem = Unready(used);
        if (problem != null && attempts < MaxRetries)
        {
            attempts++;
            retryAt = nowMs + RetryMs;
            world.Log($"watch: {problem}; trying again ({attempts} of {MaxRetries})");
            return;
        }
        waiting.Clear();
        if (problem != null) world.Log($"watch: {problem}; reloading anyway, the error screen shows the fault until the next good save");
        foreach (var f in used) world.Resources.Forget(f);
        BeforeReload?.Invoke();
        if (!world.Scenes.ReloadCurrent()) { world.Log("watch: no scene to reload"); return; }
        Reloads++;
        world.Log($"watch: {Show(used)} changed; reloading {world.Scenes.Current ?? "the scene"}");
    }

    bool Used(string file) =>
        Inside(scenesDir, file) || (Inside(resourcesDir, file) && world.Resources.PathsOf(file).Count > 0);

    static bool Inside(string dir, string file) =>
        file == dir || file.StartsWith(dir.EndsWith(Path.DirectorySeparatorChar) ? dir : dir + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>Why the changed files do not read whole yet, or null.</summary>
    string? Unready(List<string> files)
    {
        foreach (var f in files)
        {
            try
            {
                if (Directory.Exists(f)) continue;
                if (!File.Exists(f)) return $"{Show([f])} is missing";
                var ext = Path.GetExtension(f).ToLowerInvariant();
                if (ext == ".json") JsonDocument.Parse(File.ReadAllBytes(f), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }).Dispose();
                else if (ext == ".xml")
                {
                    using var r = XmlReader.Create(f, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
                    while (r.Read()) { }
                }
                else if (ext == ".png" && !ResourceCache.WholePng(f)) return $"{Show([f])} is not a whole PNG picture";
            }
            // Whatever the reading says is the reason to wait: the load itself reports it properly if it stays.
            catch (Exception e) { return $"{Show([f])}: {e.Message}"; }
        }
        // The scene with its template chain, as the load will read it.
        try
        {
            if (files.Any(f => Inside(scenesDir, f)) && world.Scenes.Current is { Length: > 0 } scene && world.Scenes.Exists(scene))
                SceneFile.Load(scenesDir, scene, SceneManager.ListFile);
        }
        catch (Exception e) { return e.Message; }
        return null;
    }

    string Show(IEnumerable<string> files)
    {
        var root = Path.GetDirectoryName(scenesDir) ?? scenesDir;
        return string.Join(", ", files.Select(f => Path.GetRelativePath(root, f)).Order(StringComparer.Ordinal));
    }

    public void Dispose()
    {
        foreach (var w in watchers) w.Dispose();
        watchers.Clear();
    }
}

/// <summary>Drives a <see cref="ContentWatcher"/> from the frame: lives on a kept-alive root, so it runs on every scene and on the error screen.</summary>
public sealed class ContentWatch : Component
{
    // Properties, not fields: scene data binds fields, and these are set from code only.
    public ContentWatcher? Watcher { get; private set; }
    public Func<long> Now { get; set; } = () => Environment.TickCount64;

    public override void Update(float dt) => Watcher?.Poll(Now());

    /// <summary>Creates the watcher and the kept-alive object that polls it; call once after the world is made.</summary>
    public static ContentWatcher Install(World world, bool watchDisk = true)
    {
        var w = new ContentWatcher(world);
        var root = world.CreateObject("ContentWatch");
        root.AddComponent<ContentWatch>().Watcher = w;
        world.DontDestroyOnLoad(root);
        if (watchDisk) w.Start();
        return w;
    }
}
