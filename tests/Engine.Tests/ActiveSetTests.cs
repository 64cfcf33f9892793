using Engine.Host;

namespace Engine.Tests;

/// <summary>
/// The frame keeps its set of active components between frames: every change to the tree
/// is seen by the next step loop, and a still tree is never walked again.
/// </summary>
public class ActiveSetTests
{
    /// <summary>Writes its object's name to its world's tick list on every frame step.</summary>
    public sealed class Tick : Component
    {
        public Action<Tick>? onUpdate;
        public override void Update(float dt) { Ticks.Of(World).Add(GameObject.Name); onUpdate?.Invoke(this); }
    }

    static class Ticks
    {
        static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, List<string>> lists = new();
        public static List<string> Of(World w) => lists.GetOrCreateValue(w);
    }

    public sealed record Rig(HeadlessGame g, GameObject root, GameObject a, GameObject b, GameObject hidden, GameObject c)
    {
        public List<string> Frame()
        {
            var list = Ticks.Of(g.World);
            list.Clear();
            g.Step();
            return list.ToList();
        }
    }

    /// <summary>Root → A, B, Hidden (inactive) → C; each with a Tick.</summary>
    static Rig Build()
    {
        var g = new HeadlessGame(contentDir: Fixtures.Dir, components: [typeof(Tick).Assembly]);
        var w = g.World;
        var root = w.CreateObject("Root");
        var a = w.CreateObject("A", root);
        var b = w.CreateObject("B", root);
        var hidden = w.CreateObject("Hidden", root);
        var c = w.CreateObject("C", hidden);
        foreach (var o in new[] { root, a, b, hidden, c }) o.AddComponent<Tick>();
        g.Step(); // every component created and started
        hidden.SetActive(false);
        g.Step();
        return new Rig(g, root, a, b, hidden, c);
    }

    public static TheoryData<string, Action<Rig>, string> Changes => new()
    {
        { "nothing", _ => { }, "Root A B" },
        { "hide an object", r => r.a.SetActive(false), "Root B" },
        { "hide the root", r => r.root.SetActive(false), "" },
        { "show a hidden object", r => r.hidden.SetActive(true), "Root A B Hidden C" },
        { "move under a hidden parent", r => r.a.SetParent(r.hidden), "Root B" },
        { "move out of a hidden parent", r => r.c.SetParent(r.root), "Root A B C" },
        { "reorder siblings", r => r.b.SiblingIndex = 0, "Root B A" },
        { "destroy an object", r => r.g.World.Destroy(r.a), "Root B" },
        { "add a component", r => r.b.AddComponent<Tick>(), "Root A B B" },
        { "create an object", r => r.g.World.CreateObject("D", r.root).AddComponent<Tick>(), "Root A B D" },
        { "create a root", r => r.g.World.CreateObject("E").AddComponent<Tick>(), "Root A B E" },
        { "disable a component (its object stays)", r => r.a.GetComponent<Tick>()!.enabled = false, "Root B" },
    };

    [Theory, MemberData(nameof(Changes))]
    public void The_frame_after_a_change_steps_exactly_the_active_components_in_tree_order(string what, Action<Rig> change, string expected)
    {
        var r = Build();
        Assert.Equal("Root A B", string.Join(" ", r.Frame()));
        change(r);
        r.Frame(); // a destroy lands at the end of this frame, creations are stepped from it on
        var stepped = string.Join(" ", r.Frame());
        Assert.True(stepped == expected, $"{what}: stepped '{stepped}', wanted '{expected}'");
    }

    [Fact]
    public void A_change_made_by_a_step_reaches_the_next_loop_not_the_one_running()
    {
        var r = Build();
        GameObject? made = null;
        r.a.GetComponent<Tick>()!.onUpdate = t =>
        {
            if (made != null) return;
            made = t.World.CreateObject("New", r.root);
            made.AddComponent<Tick>();
            r.b.SetActive(false); // B comes after A in this very loop
        };
        // The running loop keeps its set (New is not in it) and still skips what was hidden.
        Assert.Equal("Root A", string.Join(" ", r.Frame()));
        Assert.Equal("Root A New", string.Join(" ", r.Frame()));
    }

    [Fact]
    public void A_still_tree_is_not_walked_again_and_no_op_changes_do_not_count()
    {
        var r = Build();
        r.g.Step(5);
        long builds = r.g.World.ActiveSetBuilds;
        r.g.Step(120);
        Assert.Equal(builds, r.g.World.ActiveSetBuilds);

        r.a.SetActive(true);        // already active
        r.b.SiblingIndex = 1;       // already there
        r.hidden.SetActive(false);  // already hidden
        r.g.Step(10);
        Assert.Equal(builds, r.g.World.ActiveSetBuilds);

        r.a.SetActive(false);
        r.a.SetActive(true);        // two changes before a frame: one rebuild
        r.g.Step(10);
        Assert.Equal(builds + 1, r.g.World.ActiveSetBuilds);
    }
}
