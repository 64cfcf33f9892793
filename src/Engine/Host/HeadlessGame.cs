using System.Reflection;

namespace Engine.Host;

/// <summary>
/// The engine and the real content without a window: an in-memory store, a fake clock and
/// network, adverts that can be skipped. Tests load scenes, step frames, press buttons by
/// path and read texts and the store.
/// </summary>
public sealed class HeadlessGame
{
    public readonly World World;
    public readonly FakeClock Clock;
    public readonly FakeNetwork Network;
    public readonly AdvertService Ads;
    public readonly IStore Store;
    public const float Dt = 1f / 60f;

    public HeadlessGame(IStore? store = null, string? contentDir = null, IEnumerable<Assembly>? components = null, WorldOptions? options = null, FakeClock? clock = null)
    {
        Store = store ?? new MemoryStore();
        Clock = clock ?? new FakeClock();
        Network = new FakeNetwork();
        Ads = new AdvertService(Network);
        options ??= new WorldOptions();
        options.SyncLoads = true;
        World = new World(Store, Clock, Network, Ads, contentDir ?? ContentLocator.Find(), options);
        foreach (var a in components ?? []) World.RegisterComponents(a);
    }

    public string Scene => World.Scenes.ActiveSceneName;

    public HeadlessGame Load(string scene) { World.Scenes.LoadScene(scene); Step(); return this; }

    /// <summary>Steps frames; the fake clock moves with them.</summary>
    public void Step(int frames = 1, float dt = Dt)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(dt));
            World.Frame(dt);
        }
    }

    public void RunFor(float seconds, float dt = Dt) => Step((int)MathF.Ceiling(seconds / dt), dt);

    public GameObject? Find(string path) => World.FindPath(path);

    public GameObject Get(string path) => Find(path) ?? throw new InvalidOperationException($"no object '{path}' in scene '{Scene}'");

    public bool IsShown(string path) => Find(path)?.ActiveInHierarchy ?? false;

    /// <summary>Presses a button as a player would: only if it is shown and interactable. Then one frame runs.</summary>
    public bool Press(string path)
    {
        var b = Get(path).GetComponent<Button>() ?? throw new InvalidOperationException($"'{path}' has no button");
        if (!b.IsActiveAndEnabled || !b.interactable) return false;
        b.Click();
        Step();
        return true;
    }

    /// <summary>A pointer click at a canvas point (press and release over two frames).</summary>
    public void ClickAt(float x, float y)
    {
        World.Input.Pointer = new(x, y);
        World.Input.PointerDown = true; World.Input.PointerHeld = true;
        Step();
        World.Input.PointerHeld = false; World.Input.PointerUp = true;
        Step();
    }

    public void Key(string key) { World.Input.KeysPressed.Add(key); Step(); }

    public string Text(string path) =>
        (Get(path).GetComponent<Text>() ?? Get(path).GetComponentInChildren<Text>(true) ?? throw new InvalidOperationException($"'{path}' has no text")).text;

    public void SkipAdvert() => Ads.Skip();
}
