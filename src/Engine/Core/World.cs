using System.Reflection;
using System.Text.Json.Nodes;

namespace Engine;

public sealed class WorldOptions
{
    /// <summary>Parse scenes on the spot (headless hosts and tests see the same frames every run).</summary>
    public bool SyncLoads;
    /// <summary>Let a binding name a sprite that does not exist (it binds none).</summary>
    public bool LenientSprites;
    public string GameId = "";
}

/// <summary>
/// Everything that lives while the game runs: the scene tree, the services, the frame.
/// Frame order: scene load → creation steps → scene-start steps → input → fixed steps
/// (0.02 s, at most 8 per frame) → frame steps → animators (clip events) → destroys →
/// store flush. Drawing reads the tree afterwards.
/// </summary>
public sealed partial class World
{
    public const float FixedStep = 0.02f;
    public readonly float CanvasWidth = 1080, CanvasHeight = 1920;

    public readonly IStore Store;
    public readonly IClock Clock;
    public readonly INetwork Network;
    public readonly IAdvertService Ads;
    public readonly ResourceCache Resources;
    public readonly SceneManager Scenes;
    public readonly InputState Input = new();
    public readonly Layout Layout;
    public readonly WorldOptions Options;
    public readonly Dictionary<string, Type> ComponentTypes = new();

    internal readonly List<GameObject> roots = new();
    readonly List<Component> toAwake = new();
    readonly List<GameObject> toDestroy = new();
    readonly List<Component> frameList = new();
    float fixedAccumulator;
    public float deltaTime { get; private set; }
    public float time { get; private set; }
    public long FrameCount { get; private set; }
    public bool QuitRequested { get; private set; }
    public string? FaultMessage { get; private set; }
    string? pendingFault;
    public Action<string>? LogSink;
    public readonly List<string> LogLines = new();

    public World(IStore store, IClock clock, INetwork network, IAdvertService ads, string contentDir, WorldOptions? options = null)
    {
        Store = store; Clock = clock; Network = network; Ads = ads;
        Options = options ?? new WorldOptions();
        Resources = new ResourceCache(Path.Combine(contentDir, "resources"));
        Scenes = new SceneManager(this, Path.Combine(contentDir, "scenes"));
        Layout = new Layout(this);
        RegisterComponents(typeof(World).Assembly);
    }

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>
    /// Makes the assembly's public components known to scene data by their type names, and
    /// gives each <see cref="ResidentAttribute"/> component its kept-alive root (once per world).
    /// </summary>
    public void RegisterComponents(Assembly asm)
    {
        var resident = new List<Type>();
        foreach (var t in asm.GetTypes())
            if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t.IsPublic)
            {
                ComponentTypes[t.Name] = t;
                if (t.IsDefined(typeof(ResidentAttribute), false) && residentTypes.Add(t)) resident.Add(t);
            }
        foreach (var t in resident)
        {
            var go = CreateObject(t.Name);
            var c = (Component)Activator.CreateInstance(t)!;
            go.Attach(c);
            OnComponentAdded(c);
            DontDestroyOnLoad(go);
        }
    }

    readonly HashSet<Type> residentTypes = new();

    public void Log(string line)
    {
        LogLines.Add(line);
        if (LogLines.Count > 500) LogLines.RemoveRange(0, 100);
        LogSink?.Invoke(line);
    }

    public void Quit() => QuitRequested = true;

    // ---- objects ----

    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var go = new GameObject(this, name);
        if (parent == null) roots.Insert(RootSlot(), go); else parent.children.Add(go);
        go.SetParentInternal(parent);
        TreeChanged();
        return go;
    }

    internal void OnComponentAdded(Component c)
    {
        if (c.gameObject.ActiveInHierarchy) toAwake.Add(c);
    }

    internal void OnBecameActive(GameObject o)
    {
        foreach (var obj in Walk(o))
        {
            if (!obj.ActiveInHierarchy) continue;
            foreach (var c in obj.components.ToArray())
            {
                if (!c.awoken) toAwake.Add(c);
                else Safe(c.OnEnable, c, "activation");
            }
        }
        RunAwakes();
    }

    /// <summary>Destroys the object at the end of the frame.</summary>
    public void Destroy(GameObject? o)
    {
        if (o == null || o.destroyed || toDestroy.Contains(o)) return;
        toDestroy.Add(o);
    }

    internal void DestroyImmediate(GameObject o)
    {
        o.MarkDestroyed();
        if (o.Parent != null) o.Parent.children.Remove(o); else roots.Remove(o);
        TreeChanged();
    }

    readonly List<GameObject> onTop = new();

    /// <summary>
    /// Puts a root above every other and keeps it above the roots made after it (a scene
    /// loaded, the error screen), until it is destroyed: for overlays that must cover every scene.
    /// </summary>
    public void KeepOnTop(GameObject root)
    {
        if (root.Parent != null) throw new ArgumentException($"'{root.Path}' is not a root");
        onTop.RemoveAll(r => r.destroyed || r == root);
        onTop.Add(root);
        root.SiblingIndex = roots.Count;
    }

    /// <summary>Where a new root goes: last, but under any root kept on top.</summary>
    int RootSlot()
    {
        if (onTop.Count == 0) return roots.Count;
        onTop.RemoveAll(r => r.destroyed);
        int at = roots.Count;
        foreach (var r in onTop)
            if (roots.IndexOf(r) is var i and >= 0) at = Math.Min(at, i);
        return at;
    }

    public void DontDestroyOnLoad(GameObject o)
    {
        var root = o;
        while (root.Parent != null) root = root.Parent;
        root.keepAlive = true;
    }

    /// <summary>The first object of that name anywhere in the tree, active ones first.</summary>
    public GameObject? FindObject(string name)
    {
        GameObject? inactive = null;
        foreach (var r in roots)
            foreach (var o in Walk(r))
                if (!o.destroyed && o.Name == name)
                {
                    if (o.ActiveInHierarchy) return o;
                    inactive ??= o;
                }
        return inactive;
    }

    /// <summary>An object by path from a root: "Canvas/Dialogue/NextButton".</summary>
    public GameObject? FindPath(string path)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        foreach (var r in roots)
            if (!r.destroyed && r.Name == first)
            {
                var f = slash < 0 ? r : r.Find(path[(slash + 1)..]);
                if (f != null) return f;
            }
        return null;
    }

    /// <summary>How many active objects carry a component of that kind.</summary>
    public int CountActive<T>() where T : Component
    {
        int n = 0;
        foreach (var r in roots)
            foreach (var o in Walk(r))
                if (o.ActiveInHierarchy && o.GetComponent<T>() != null && !toDestroy.Contains(o)) n++;
        return n;
    }

    public IEnumerable<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in roots.ToArray())
            foreach (var o in Walk(r))
                if (!o.destroyed && (includeInactive || o.ActiveInHierarchy))
                    foreach (var c in o.components) if (c is T t) yield return t;
    }

    internal static IEnumerable<GameObject> Walk(GameObject o)
    {
        yield return o;
        for (int i = 0; i < o.children.Count; i++)
            foreach (var d in Walk(o.children[i])) yield return d;
    }
}

/// <summary>
/// Marks a component that runs for the whole game: when its assembly is registered, the
/// world gives it a kept-alive root of its own (named after the type), so every host has it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ResidentAttribute : Attribute { }
