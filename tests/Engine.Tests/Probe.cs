/*
 * Makes engine callbacks observable to scene tests: Probe counts lifecycle calls and hits and logs
 * Awake and Start in order, while Keeper marks its object to outlive scene loads and destroys it
 * when more than one Keeper is active.
 */
namespace Engine.Tests;

public sealed class Probe : Component
{
    public Text? label;
    public TextAsset? script;
    public int hits, awakes, starts, updates;
    // Per thread: test classes run in parallel, each on its own thread.
    [ThreadStatic] static List<string>? order;
    public static List<string> Order => order ??= new();
    public override void Awake() { awakes++; Order.Add("awake " + GameObject.Name); }
    public override void Start() { starts++; Order.Add("start " + GameObject.Name); }
    public override void Update(float dt) => updates++;
    public void Hit() => hits++;
}

public sealed class Keeper : Component
{
    public override void Awake()
    {
        if (World.CountActive<Keeper>() > 1) World.Destroy(GameObject);
        World.DontDestroyOnLoad(GameObject);
    }
}
