using Engine.Host;

namespace Engine.Tests;

/// <summary>Counts its scene's presses in the store (scenes come and go, the store stays) and leaves for <see cref="next"/>.</summary>
public sealed class PressRecorder : Component
{
    public string next = "";
    public bool async;
    public void Go()
    {
        var key = "presses:" + Scenes.ActiveSceneName;
        Store.SetInt(key, Store.GetInt(key) + 1);
        if (next == "") return;
        if (async) Scenes.LoadSceneAsync(next); else Scenes.LoadScene(next);
    }
}

public class InputBeatTests
{
    static string Screen(string next, string extra = "", bool async = false) => $$"""
        { "format": 1, "objects": [ { "name": "Canvas", "rect": { "anchor": "stretch" },
          "components": { "PressRecorder": { "next": "{{next}}", "async": {{(async ? "true" : "false")}} } {{extra}} },
          "children": [ { "name": "Go", "rect": { "anchor": "stretch" }, "image": {},
            "button": { "onClick": [ { "target": "Canvas", "call": "PressRecorder.Go" } ], "keys": ["space", "enter"] } } ] } ] }
        """;

    static (HeadlessGame g, TempContent c) Game(string first = "one")
    {
        var c = new TempContent();
        c.Write("scenes/one.json", Screen("two"));
        c.Write("scenes/two.json", Screen("one"));
        c.Write("scenes/slow.json", Screen("two", async: true));
        c.Write("scenes/counter.json", Screen("", """, "InputBeat": { "seconds": 0 }"""));
        c.Write("scenes/short.json", Screen("two", """, "InputBeat": { "seconds": 0.1 }"""));
        c.List("menu", "one", "two", "slow", "counter", "short");
        return (c.Game(first), c);
    }

    static int Presses(HeadlessGame g, string scene) => g.Store.GetInt("presses:" + scene);

    static void Press(HeadlessGame g, string how)
    {
        switch (how)
        {
            case "key": g.World.Input.QueueKey("space"); g.Step(); break;
            case "click": g.ClickAt(540, 960); break;
            default: throw new ArgumentException(how);
        }
    }

    // The second press comes this long after the first screen was left: the new screen's first frame is one frame after the press.
    [Theory]
    [InlineData("key", 0f, "two")]
    [InlineData("key", 0.1f, "two")]
    [InlineData("key", 0.3f, "two")]
    [InlineData("key", 0.5f, "one")]
    [InlineData("click", 0f, "two")]
    [InlineData("click", 0.3f, "two")]
    [InlineData("click", 0.5f, "one")]
    public void A_new_screen_ignores_presses_for_a_beat_after_it_appears(string how, float after, string shown)
    {
        var (g, c) = Game();
        using var _ = c;
        g.RunFor(World.DefaultInputBeat);
        Press(g, how);
        g.Step(); // the load asked for by the press: this is the new screen's first frame
        Assert.Equal("two", g.Scene);
        if (after > 0) g.RunFor(after);
        Press(g, how);
        g.Step();
        Assert.Equal(shown, g.Scene);
        Assert.Equal(1, Presses(g, "one"));
        Assert.Equal(shown == "one" ? 1 : 0, Presses(g, "two"));
    }

    [Theory]
    [InlineData("counter", 0f, true)]     // a scene that opts out answers its very first frame
    [InlineData("short", 0.05f, false)]   // a shorter beat of its own
    [InlineData("short", 0.15f, true)]
    [InlineData("one", 0.35f, false)]     // the default
    [InlineData("one", 0.45f, true)]
    public void A_scene_may_set_its_own_beat(string scene, float after, bool answered)
    {
        var (g, c) = Game(scene);
        using var _ = c;
        if (after > 0) g.RunFor(after);
        Press(g, "key");
        Assert.Equal(answered ? 1 : 0, Presses(g, scene));
    }

    [Fact]
    public void A_click_begun_in_the_beat_does_nothing_when_released_after_it()
    {
        var (g, c) = Game();
        using var _ = c;
        g.World.Input.Pointer = new(540, 960);
        g.World.Input.PointerDown = true; g.World.Input.PointerHeld = true;
        g.Step();
        g.RunFor(World.DefaultInputBeat + 0.1f);
        g.World.Input.PointerHeld = false; g.World.Input.PointerUp = true;
        g.Step();
        Assert.Equal("one", g.Scene);
        Assert.Equal(0, Presses(g, "one"));
    }

    // Presses that arrive together on a screen being left: the first leaves it, no other counts anywhere.
    [Theory]
    [InlineData("one", new[] { "space", "enter" })]
    [InlineData("one", new[] { "space", "space" })]
    [InlineData("one", new[] { "enter", "space", "enter", "space" })]
    [InlineData("slow", new[] { "space", "space" })]
    [InlineData("slow", new[] { "space", "enter", "space" })]
    public void A_press_on_a_screen_being_left_does_nothing_twice(string scene, string[] keys)
    {
        var (g, c) = Game(scene);
        using var _ = c;
        g.RunFor(World.DefaultInputBeat);
        foreach (var k in keys) g.World.Input.QueueKey(k);
        g.Step();
        Assert.Equal(1, Presses(g, scene));
        // The rest arrive while the load runs (the slow screen takes frames) or on the new screen's first frames.
        foreach (var k in keys) { g.World.Input.QueueKey(k); g.Step(); }
        g.RunFor(0.2f);
        Assert.Equal("two", g.Scene);
        Assert.Equal(1, Presses(g, scene));
        Assert.Equal(0, Presses(g, "two"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(20)]
    public void Every_queued_press_counts_once_even_when_many_arrive_in_one_frame(int taps)
    {
        var (g, c) = Game("counter");
        using var _ = c;
        for (int i = 0; i < taps; i++) g.World.Input.QueueKey("space");
        g.Step(taps + 5);
        Assert.Equal(taps, Presses(g, "counter"));
        Assert.Equal(0, g.World.Input.QueuedKeys);
    }
}

public class InputQueueTests
{
    // Each frame takes queued presses in order until a key would repeat; "|" separates frames.
    [Theory]
    [InlineData("space", "space")]
    [InlineData("space space space", "space|space|space")]
    [InlineData("space enter space", "space enter|space")]
    [InlineData("1 2 3 1", "1 2 3|1")]
    [InlineData("escape space escape escape", "escape space|escape|escape")]
    public void Queued_presses_reach_frames_in_order_one_of_a_key_per_frame(string queued, string frames)
    {
        var input = new InputState();
        foreach (var k in queued.Split(' ')) input.QueueKey(k);
        var seen = new List<string>();
        while (input.QueuedKeys > 0)
        {
            input.TakeQueuedKeys();
            seen.Add(string.Join(' ', input.KeysPressed));
            input.EndFrame();
        }
        Assert.Equal(frames, string.Join('|', seen));
    }

    [Fact]
    public void A_flood_of_presses_is_bounded()
    {
        var input = new InputState();
        for (int i = 0; i < 1000; i++) input.QueueKey("space");
        Assert.InRange(input.QueuedKeys, 1, 64);
    }
}
