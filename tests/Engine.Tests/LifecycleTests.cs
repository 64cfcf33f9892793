/*
 * Checks the order in which the world creates, starts, updates, destroys and switches things,
 * using the fixture scene and one frame step at a time. Probe components write to a shared static
 * log, which has to be cleared before the game is built because loading the scene fills it. The
 * other tests read the object tree or a counter between steps, so how many steps are taken is part
 * of what they check.
 */
namespace Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Every_creation_step_runs_before_any_scene_start_and_starts_before_frames()
    {
        Probe.Order.Clear();
        var g = Fixtures.Game();
        var order = Probe.Order.ToList();
        int lastAwake = order.FindLastIndex(s => s.StartsWith("awake", StringComparison.Ordinal));
        int firstStart = order.FindIndex(s => s.StartsWith("start", StringComparison.Ordinal));
        // One comparison covers all pairs: if the last awake comes before the first start, no
        // start ran early. Without any start the index is -1 and the check fails.
        Assert.True(lastAwake < firstStart, string.Join(", ", order));
        Assert.DoesNotContain("awake Hidden", order); // inactive objects wait for their activation
        var canvas = g.Get("Canvas").GetComponent<Probe>()!;
        Assert.Equal(1, canvas.updates); // the frame that started the scene also ran its first frame step
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var g = Fixtures.Game();
        var label = g.Get("Canvas/Label");
        g.World.Destroy(label);
        // Destroy only marks the object here; it can still be found until the step below finishes
        // the frame.
        Assert.NotNull(g.World.FindPath("Canvas/Label"));
        Assert.False(label.IsDestroyed);
        g.Step();
        Assert.True(label.IsDestroyed);
        Assert.Null(g.World.FindPath("Canvas/Label"));
        g.World.Destroy(label); // twice is harmless
        g.Step();
    }

    [Fact]
    public void Find_and_component_lookups_follow_the_tree()
    {
        var g = Fixtures.Game();
        var label = g.Get("Canvas/Label");
        Assert.Same(g.Get("Canvas").GetComponent<Probe>(), label.GetComponentInParent<Probe>());
        Assert.Same(label.GetComponent<Text>(), g.Get("Canvas").GetComponentInChildren<Text>());
        Assert.Equal(0, label.SiblingIndex);
        label.SiblingIndex = 2;
        Assert.Same(label, g.Get("Canvas").Children[2]);
        Assert.Equal(2, g.World.CountActive<Probe>()); // Canvas and Portrait; Hidden is inactive
        Assert.Same(g.Get("Canvas/Hidden"), g.World.FindObject("Hidden"));
    }

    [Fact]
    public void Fixed_steps_keep_to_wall_time_and_catch_up_at_most_eight()
    {
        var g = Fixtures.Game();
        var p = new FixedCounter();
        g.Get("Canvas").Attach(p);
        p.awoken = true;
        g.Step(1, 0.1f);   // 5 steps of 0.02 s
        // One second would need 50 steps of 0.02 s, but a frame runs at most 8, giving 13 in total
        // with the 5 before.
        g.Step(1, 1.0f);   // far behind: capped
        Assert.Equal(5 + 8, p.count);
    }

    sealed class FixedCounter : Component
    {
        public int count;
        public override void FixedUpdate(float dt) { Assert.Equal(World.FixedStep, dt); count++; }
    }

    [Fact]
    public void Async_load_reports_progress_each_frame_until_the_switch()
    {
        var g = Fixtures.Game();
        var op = g.World.Scenes.LoadSceneAsync("a");
        var seen = new List<(float, bool, string)>();
        // Values are recorded after each step: the first frame reports 0.9 with the old scene
        // still open, and the second reports 1 together with the switch.
        for (int i = 0; i < 5; i++) { g.Step(); seen.Add((op.progress, op.isDone, g.Scene)); }
        Assert.Equal((0.9f, false, "menu"), seen[0]);
        Assert.Equal((1f, true, "a"), seen[1]);
        var missing = g.World.Scenes.LoadSceneAsync("nope");
        g.Step();
        Assert.Equal("error", g.Scene);
    }
}
