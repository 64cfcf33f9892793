/*
 * Tests how calls written in scene data are bound to component methods. Scene puts one call into a
 * button, a drag, a clip's end or a component's list, and Open writes that scene to temporary
 * content and starts a game on it. Wrong calls must leave the game in its "error" scene with a
 * message that gives object, place and cause; right ones must already be bound to the target's
 * component, and then run when triggered. The last two tests cover a target destroyed after the
 * build, and the order in which a builder collects several faults.
 */
namespace Engine.Tests;

/// <summary>
/// A target with one method for each case the resolver must tell apart: no parameters, one bool,
/// two ints, a string, a static and a private one. Only Hit and Flag leave a trace, which the tests
/// read back from hits and flags.
/// </summary>
public sealed class Wired : Component
{
    public int hits;
    public readonly List<bool> flags = new();
    public void Hit() => hits++;
    public void Flag(bool on) => flags.Add(on);
    public void Pair(int a, int b) { }
    public void Named(string s) { }
    public static void Shared() { }
    void Private() { }
}

/// <summary>Calls named outside the widgets: any list of calls in a component's data is checked too.</summary>
public sealed class Lister : Component
{
    public List<Call> calls = new();
}

/// <summary>
/// Every call named in scene data is resolved when the scene is built: a wrong one stops
/// the scene with its object path and place before anyone presses; a right one is kept
/// resolved and runs through the same resolver.
/// </summary>
public class WiringTests
{
    /// <summary>A scene whose object Canvas/Btn makes <paramref name="call"/> on a click, a drag start, a clip's end or from a component's list.</summary>
    static string Scene(string kind, string call)
    {
        // Each kind places the same call text at another point of the data, and any unknown kind
        // falls through to the Lister list. Btn carries a Wired of its own in each form, so the
        // target "." has something to hit. The clip lasts only 0.1, so that its onEnd comes within
        // the steps the test runs.
        var btn = kind switch
        {
            "click" => $$"""{ "name": "Btn", "components": { "Wired": {} }, "button": { "onClick": [ {{call}} ] } }""",
            "drag" => $$"""{ "name": "Btn", "components": { "Wired": {} }, "scroll": { "onBeginDrag": [ {{call}} ] } }""",
            "end" => $$"""{ "name": "Btn", "components": { "Wired": {} }, "animator": { "defaultClip": "show", "clips": { "show": { "duration": 0.1, "onEnd": [ {{call}} ] } } } }""",
            _ => $$"""{ "name": "Btn", "components": { "Wired": {}, "Lister": { "calls": [ {{call}} ] } } }""",
        };
        // The order of the children matters: Btn is third, and the expected paths spell out
        // children[2]. Plain has no Wired on purpose, and Hidden has one but starts inactive.
        return $$"""
            { "format": 1, "objects": [ { "name": "Canvas", "components": { "Wired": {} }, "children": [
              { "name": "Hidden", "active": false, "components": { "Wired": {} } },
              { "name": "Plain" },
              {{btn}} ] } ] }
            """;
    }

    /// <summary>
    /// The caller owns the returned content and must dispose it, but only after it has finished
    /// with the game. A scene that fails to build does not throw here; it shows as g.Scene being
    /// "error".
    /// </summary>
    static (Engine.Host.HeadlessGame g, TempContent c) Open(string kind, string call)
    {
        var c = new TempContent();
        c.Write("scenes/w.json", Scene(kind, call));
        c.List("menu", "w");
        return (c.Game("w"), c);
    }

    [Theory]
    [InlineData("click", """{ "target": "Canvas", "call": "Wired.Hti" }""", "button.onClick[0]", "Wired has no public method Hti()")]
    [InlineData("click", """{ "target": "Canvas", "call": "Wried.Hit" }""", "button.onClick[0]", "no component type 'Wried'")]
    [InlineData("click", """{ "target": "Canvas/Plain", "call": "Wired.Hit" }""", "button.onClick[0]", "'Canvas/Plain' has no Wired")]
    [InlineData("click", """{ "target": "Canvas/Gone", "call": "Wired.Hit" }""", "button.onClick[0]", "no object 'Canvas/Gone'")]
    [InlineData("click", """{ "target": "./Gone", "call": "Wired.Hit" }""", "button.onClick[0]", "no object './Gone'")]
    [InlineData("click", """{ "target": "Canvas", "call": "Hit" }""", "button.onClick[0]", "'Hit' is not Type.Method")]
    [InlineData("click", """{ "target": "Canvas", "call": "Wired." }""", "button.onClick[0]", "'Wired.' is not Type.Method")]
    [InlineData("click", """{ "target": "Canvas", "call": "Wired.Private" }""", "button.onClick[0]", "Wired has no public method Private()")]
    [InlineData("click", """{ "target": "Canvas", "call": "Wired.Shared" }""", "button.onClick[0]", "Wired has no public method Shared()")]
    [InlineData("click", """{ "target": "Canvas", "call": "Wired.Pair" }""", "button.onClick[0]", "Wired.Pair takes (Int32, Int32), but this call gives no arguments")]
    [InlineData("click", """{ "target": "Canvas", "call": "Wired.Flag" }""", "button.onClick[0]", "Wired.Flag takes (Boolean), but this call gives no arguments")]
    [InlineData("click", """{ "target": "Canvas", "call": "Wired.Named", "arg": true }""", "button.onClick[0]", "Wired.Named takes (String), but this call gives one bool or no arguments")]
    [InlineData("click", """{ "target": null, "call": "Wired.Hit" }""", "button.onClick[0]", "the call names no target object")]
    [InlineData("click", """{ "target": "Canvas" }""", "button.onClick[0]", "the call names no Type.Method")]
    [InlineData("click", """null""", "button.onClick[0]", "an empty call")]
    [InlineData("drag", """{ "target": "Canvas", "call": "Wired.Pair" }""", "scroll.onBeginDrag[0]", "Wired.Pair takes (Int32, Int32), but this call gives one bool or no arguments")]
    [InlineData("end", """{ "target": "Canvas", "call": "Wired.Hti" }""", "animator.clips.show.onEnd[0]", "Wired has no public method Hti()")]
    [InlineData("list", """{ "target": "Canvas/Hidden", "call": "Wired.Gone" }""", "Lister.calls[0]", "Wired has no public method Gone()")]
    public void A_wrong_call_stops_the_scene_when_it_is_built_with_its_place(string kind, string call, string place, string fault)
    {
        var (g, c) = Open(kind, call);
        using (c)
        {
            Assert.Equal("error", g.Scene);
            var msg = g.World.FaultMessage!;
            Assert.Contains("scenes/w.json", msg);
            // One single line must hold both the object path with its place and, at its end, the
            // fault with its JSON path. For "click" that path is
            // $.objects[0].children[2].button.onClick[0]; for "list" it is
            // $.objects[0].children[2].components.Lister.calls[0], because Lister sits under
            // "components" while button, scroll and animator are keys of the object itself.
            Assert.Contains(msg.Split('\n'), l => l.Contains("Canvas/Btn: " + place + ": ") && l.EndsWith(fault + $" (in scenes/w.json: $.objects[0].children[2].{(kind == "list" ? "components." : "")}{place})"));
        }
    }

    /// <summary>
    /// The last two columns are the Hit count and the bools Flag received, as letters. A drag
    /// supplies its own bool, true here: without "arg" Flag records "T", with "arg": false the
    /// written value wins and gives "F", and Hit runs without it.
    /// </summary>
    [Theory]
    [InlineData("click", """{ "target": "Canvas", "call": "Wired.Hit" }""", "Canvas", 1, "")]
    [InlineData("click", """{ "target": "Canvas/Hidden", "call": "Wired.Hit" }""", "Canvas/Hidden", 1, "")]   // inactive now, may be shown later
    [InlineData("click", """{ "target": ".", "call": "Wired.Hit" }""", "Canvas/Btn", 1, "")]
    [InlineData("click", """{ "target": "./..", "call": "Wired.Hit" }""", "Canvas", 1, "")]
    [InlineData("click", """{ "target": "Canvas", "call": "Wired.Flag", "arg": false }""", "Canvas", 0, "F")]
    [InlineData("drag", """{ "target": "Canvas", "call": "Wired.Flag" }""", "Canvas", 0, "T")]
    [InlineData("drag", """{ "target": "Canvas", "call": "Wired.Flag", "arg": false }""", "Canvas", 0, "F")]
    [InlineData("drag", """{ "target": "Canvas", "call": "Wired.Hit" }""", "Canvas", 1, "")]            // the bool is not needed
    [InlineData("end", """{ "target": "Canvas", "call": "Wired.Hit" }""", "Canvas", 1, "")]
    [InlineData("list", """{ "target": "Canvas", "call": "Wired.Hit" }""", "Canvas", 0, "")]             // checked, never run by the engine
    public void A_right_call_is_resolved_at_build_and_runs_on_that_target(string kind, string call, string target, int hits, string flags)
    {
        var (g, c) = Open(kind, call);
        using (c)
        {
            Assert.Equal("w", g.Scene);
            var btn = g.Get("Canvas/Btn");
            var calls = kind switch
            {
                "click" => btn.GetComponent<Button>()!.onClick,
                "drag" => btn.GetComponent<ScrollRect>()!.onBeginDrag,
                "end" => btn.GetComponent<Animator>()!.clips["show"].onEnd,
                _ => btn.GetComponent<Lister>()!.calls,
            };
            // Nothing has been triggered yet, so a BoundCall here can only come from the build.
            // The identity check below proves which object was found: "./.." from Btn must reach
            // the Wired of Canvas, not Btn's own.
            var bound = Assert.IsType<BoundCall>(calls[0].bound);
            var wired = g.Get(target).GetComponent<Wired>()!;
            Assert.Same(wired, bound.component);
            if (kind == "click") btn.GetComponent<Button>()!.Click();
            // The drag is raised directly through World.Invoke, with true as the event's bool.
            // "end" and "list" need no trigger: the default clip plays out during the steps below,
            // and the list must still show 0 hits after them.
            if (kind == "drag") g.World.Invoke(btn, calls, true, "drag start");
            g.Step(20);
            // A call that failed while running would have replaced the scene with "error", as the
            // next test shows.
            Assert.Equal("w", g.Scene);
            Assert.Equal(hits, wired.hits);
            Assert.Equal(flags, string.Concat(wired.flags.Select(f => f ? "T" : "F")));
        }
    }

    [Fact]
    public void A_target_gone_after_the_build_is_a_fault_of_the_press_not_a_crash()
    {
        // This target exists at build time, so the scene starts normally and the fault can only
        // arise at the press.
        var (g, c) = Open("click", """{ "target": "Canvas/Hidden", "call": "Wired.Hit" }""");
        using (c)
        {
            var hidden = g.Get("Canvas/Hidden");
            g.World.Destroy(hidden);
            g.Step();
            g.Get("Canvas/Btn").GetComponent<Button>()!.Click();
            g.Step();
            Assert.Equal("error", g.Scene);
            Assert.Contains("press of Canvas/Btn", g.World.FaultMessage);
            // The cause is worded as it is for a target missing at build time; only the "press of"
            // part tells the two apart.
            Assert.Contains("no object 'Canvas/Hidden'", g.World.FaultMessage);
        }
    }

    [Fact]
    public void Every_wrong_call_of_a_scene_is_in_its_one_list_of_faults()
    {
        using var c = new TempContent();
        c.Write("scenes/w.json", """
            { "format": 1, "objects": [ { "name": "Canvas", "components": { "Wired": {} }, "children": [
              { "name": "A", "button": { "onClick": [ { "target": "Canvas", "call": "Wired.Hit" }, { "target": "Canvas", "call": "Wired.Nope" } ] } },
              { "name": "B", "button": { "onClick": [ { "target": "Nowhere", "call": "Wired.Hit" } ], "noSuch": 1 } } ] } ] }
            """);
        c.List("menu", "w");
        // The game starts with no scene named, so the test can run the builder itself. The builder
        // is created outside the lambda because its Errors are read after Build has thrown.
        var g = c.Game(null);
        var builder = new SceneBuilder(g.World, "w");
        Assert.Throws<SceneFile.SceneFormatException>(() => builder.Build(SceneFile.Load(g.World.Scenes.ScenesDir, "w")));
        // The whole list is compared, order included. The unknown field of B comes before the bad
        // call of A, so field faults are collected ahead of call faults, which then follow object
        // order. A's valid first call adds nothing, but it still counts in the index, hence
        // onClick[1].
        Assert.Equal(
            ["Canvas/B: button.noSuch: no such field",
             "Canvas/A: button.onClick[1]: call Wired.Nope on 'Canvas': Wired has no public method Nope() (in scenes/w.json: $.objects[0].children[0].button.onClick[1])",
             "Canvas/B: button.onClick[0]: call Wired.Hit on 'Nowhere': no object 'Nowhere' (in scenes/w.json: $.objects[0].children[1].button.onClick[0])"],
            builder.Errors);
        // The noSuch message names no file in its text, yet its Fault entry must carry one too.
        Assert.All(builder.Faults, f => Assert.Equal("scenes/w.json", f.File));
    }
}
