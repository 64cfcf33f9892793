/*
 * Checks how SceneFile turns scene text into a finished object tree, in two classes. The first
 * takes the scene names of the shipped content, hashes the canonical form of each loaded scene and
 * compares it with a recorded line. The second writes a small chain of templates and a styles file
 * into a temporary content folder, loads a scene over them, and looks either at single values in
 * the result or at the fault message. Its fault table overwrites one file of that common set per
 * row, so a row holds only what differs from the constants. Each test makes its own folder and
 * disposes it, so files written by one test do not reach another.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Engine.Host;

namespace Engine.Tests;

/// <summary>
/// Every shipped scene, expanded through its template chain and styles, must stay the tree
/// recorded in ExpandedScenes.txt. The hashes were first taken while each template was one flat
/// file (so splitting them changed nothing); a deliberate change to a scene or template since
/// updates its lines, and nothing else may move them.
/// </summary>
public class ExpandedScenesTests
{
    static string Content => ContentLocator.Find();
    static string Scenes => Path.Join(Content, "scenes");
    /// <summary>
    /// Read from the test output folder, not from the source tree: an edited hash line counts only
    /// after the build has copied the file there.
    /// </summary>
    static string HashFile => Path.Join(AppContext.BaseDirectory, "Fixtures", "ExpandedScenes.txt");

    /// <summary>
    /// The cases come from scenes.json itself, so a scene added to the list is tested without a
    /// change here, and fails until it has a hash line.
    /// </summary>
    public static TheoryData<string> ShippedScenes()
    {
        var list = SceneFile.ReadObject(Path.Join(Scenes, "scenes.json"), "the scene list")["scenes"]!.AsArray();
        var data = new TheoryData<string>();
        foreach (var s in list) data.Add(s!.GetValue<string>());
        return data;
    }

    /// <summary>
    /// Each line is a scene name, a space and the hash: "menu 0a1b" gives the key "menu" and the
    /// value "0a1b". Blank lines and lines that begin with '#' are skipped. Splitting into at most
    /// two parts and trimming the second allows extra spaces before the hash. A name listed twice
    /// makes ToDictionary throw, and a line without a space fails at p[1], so a damaged file fails
    /// the tests instead of being read in part.
    /// </summary>
    static Dictionary<string, string> Expected() =>
        File.ReadAllLines(HashFile).Where(l => l.Trim() != "" && !l.StartsWith('#'))
            .Select(l => l.Split(' ', 2)).ToDictionary(p => p[0], p => p[1].Trim());

    [Theory]
    [MemberData(nameof(ShippedScenes))]
    public void Each_shipped_scene_expands_to_its_recorded_tree(string scene)
    {
        var expected = Expected();
        // Checked before the lookup so that a new scene fails with the hash to record, not with a
        // bare missing-key error. The message is built even when the check passes, so every case
        // loads its scene twice.
        Assert.True(expected.ContainsKey(scene), $"no expected hash for '{scene}'; it expands to {SceneHash(Scenes, scene)}");
        Assert.Equal(expected[scene], SceneHash(Scenes, scene));
    }

    /// <summary>
    /// Hashes the UTF-8 bytes of the canonical text with SHA-256 and keeps the first 32 of the 64
    /// hex digits. The comparison minds case, so recorded hashes must be lower case and exactly
    /// that long. Since the canonical text goes in, and not the file's own, reordering plain keys
    /// in a scene leaves its hash alone.
    /// </summary>
    public static string SceneHash(string scenesDir, string scene) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(SceneFile.Canonical(SceneFile.Load(scenesDir, scene))))).ToLowerInvariant()[..32];

    [Fact]
    public void Canonical_form_keeps_array_and_component_order_and_sorts_the_rest()
    {
        // The first two differ only in the order of plain keys, at the top and inside Y, and must
        // come out equal. The third only puts X before Y, the fourth only turns [2,1] into [1,2],
        // and both must differ. If the canonical form sorted these as well, a changed component or
        // child order would slip past the recorded hashes.
        var a = JsonNode.Parse("""{"b":1,"a":[2,1],"components":{"Y":{"q":1,"p":2},"X":{}}}""");
        var b = JsonNode.Parse("""{"components":{"Y":{"p":2,"q":1},"X":{}},"a":[2,1],"b":1}""");
        var swappedComponents = JsonNode.Parse("""{"b":1,"a":[2,1],"components":{"X":{},"Y":{"q":1,"p":2}}}""");
        var swappedArray = JsonNode.Parse("""{"b":1,"a":[1,2],"components":{"Y":{"q":1,"p":2},"X":{}}}""");
        Assert.Equal(SceneFile.Canonical(a), SceneFile.Canonical(b));
        Assert.NotEqual(SceneFile.Canonical(a), SceneFile.Canonical(swappedComponents));
        Assert.NotEqual(SceneFile.Canonical(a), SceneFile.Canonical(swappedArray));
    }
}

/// <summary>Templates built on templates, and shared styles: what a scene ends up with, and every fault named by file and place.</summary>
public class TemplateInheritanceTests
{
    /// <summary>
    /// The bottom of the chain. It uses a parameter both as a whole value ("$msg") and inside a
    /// longer text ("n=${count}", which gives "n=1" by default). Gone is there only for the next
    /// level to remove.
    /// </summary>
    const string Base = """
        { "format": 1, "params": { "msg": "base", "count": 1 },
          "objects": [ { "name": "Canvas", "children": [
            { "name": "Label", "text": { "text": "$msg" } },
            { "name": "Other", "text": { "text": "n=${count}" } },
            { "name": "Gone", "text": { "text": "gone" } } ] } ] }
        """;
    /// <summary>
    /// The middle level, with one use each of remove, set and add. It raises count to 2 and adds
    /// extra, but leaves msg to the base, so New reads "x-base" until a higher level or the scene
    /// changes msg.
    /// </summary>
    const string Derived = """
        { "format": 2, "base": "b", "params": { "count": 2, "extra": "x" },
          "remove": ["Canvas/Gone"],
          "set": { "Canvas/Label": { "active": false } },
          "add": { "Canvas": [ { "name": "New", "text": { "text": "${extra}-${msg}" } } ] } }
        """;
    /// <summary>
    /// Covers two ways for a style to use another: big_ink is built on ink, replacing its size and
    /// keeping its color, while badge names ink only inside a child's text.
    /// </summary>
    const string Styles = """
        { "format": 2, "styles": {
            "ink": { "fontSize": 40, "color": "#112233" },
            "big_ink": { "style": "ink", "fontSize": 60, "bold": true },
            "badge": { "image": { "sprite": null, "raycast": false }, "children": [ { "name": "Caption", "text": { "style": "ink", "text": "badge" } } ] } } }
        """;

    /// <summary>
    /// Makes a content folder holding the chain d2 on d on b and the styles, then adds the given
    /// files, whose paths are relative to the content folder. The caller owns the result and must
    /// dispose it.
    /// </summary>
    static TempContent Content(params (string file, string text)[] files)
    {
        var c = new TempContent();
        c.Write("scenes/templates/b.json", Base);
        c.Write("scenes/templates/d.json", Derived);
        // The third level: it gives msg a new default and a new text to Other. It does not set
        // count, so "deep ${count}" takes the 2 from d and reads "deep 2".
        c.Write("scenes/templates/d2.json", """{ "format": 2, "base": "d", "params": { "msg": "d2" }, "set": { "Canvas/Other": { "text": { "text": "deep ${count}" } } } }""");
        c.Write("scenes/templates/styles.json", Styles);
        // Written last, so that a given file with the same path replaces the common one. The fault
        // table depends on this order.
        foreach (var (file, text) in files) c.Write(file, text);
        return c;
    }

    /// <summary>
    /// Follows a path such as "Canvas/Label" one name per level, taking the first sibling with that
    /// name. Returns null as soon as a part is not found, which is how the tests see that a node
    /// was removed.
    /// </summary>
    static JsonObject? Node(JsonArray roots, string path)
    {
        JsonArray arr = roots; JsonObject? found = null;
        foreach (var part in path.Split('/'))
        {
            found = arr.OfType<JsonObject>().FirstOrDefault(o => o["name"]?.GetValue<string>() == part);
            if (found == null) return null;
            // A node without children gives an empty array, so a longer path ends in null on the
            // next turn instead of throwing.
            arr = found["children"] as JsonArray ?? new JsonArray();
        }
        return found;
    }

    /// <summary>Scene text → object path → its expanded value at a JSON path inside the node (field "": the node is gone; value "": the key is).</summary>
    public static TheoryData<string, string, string, string> Expansions => new()
    {
        // The base's defaults, changed by the derived template, then by the scene.
        { """{ "format": 1, "template": "d" }""", "Canvas/Label", "text.text", "base" },
        { """{ "format": 1, "template": "d", "params": { "msg": "scene" } }""", "Canvas/Label", "text.text", "scene" },
        { """{ "format": 1, "template": "d" }""", "Canvas/Other", "text.text", "n=2" },
        { """{ "format": 1, "template": "d", "params": { "count": 7 } }""", "Canvas/Other", "text.text", "n=7" },
        // Its set, add and remove, with placeholders of its own and of its base.
        { """{ "format": 1, "template": "d" }""", "Canvas/Label", "active", "false" },
        { """{ "format": 1, "template": "d", "params": { "msg": "m" } }""", "Canvas/New", "text.text", "x-m" },
        { """{ "format": 1, "template": "d" }""", "Canvas/Gone", "", "" },
        // The base itself is untouched by what builds on it.
        { """{ "format": 1, "template": "b" }""", "Canvas/Gone", "text.text", "gone" },
        { """{ "format": 1, "template": "b" }""", "Canvas/Other", "text.text", "n=1" },
        // Three deep: each level's changes in order.
        { """{ "format": 1, "template": "d2" }""", "Canvas/Other", "text.text", "deep 2" },
        { """{ "format": 1, "template": "d2" }""", "Canvas/New", "text.text", "x-d2" },
        // A scene's own set still comes last.
        { """{ "format": 1, "template": "d2", "set": { "Canvas/Other": { "text": { "text": "mine" } } } }""", "Canvas/Other", "text.text", "mine" },
        // Styles: own keys over the style's, a style on a style, a style with children.
        { """{ "format": 2, "objects": [ { "name": "A", "text": { "style": "ink", "text": "t", "color": "#ffffff" } } ] }""", "A", "text.color", "#ffffff" },
        { """{ "format": 2, "objects": [ { "name": "A", "text": { "style": "ink", "text": "t" } } ] }""", "A", "text.fontSize", "40" },
        { """{ "format": 2, "objects": [ { "name": "A", "text": { "style": "big_ink" } } ] }""", "A", "text.fontSize", "60" },
        { """{ "format": 2, "objects": [ { "name": "A", "text": { "style": "big_ink" } } ] }""", "A", "text.color", "#112233" },
        { """{ "format": 2, "objects": [ { "name": "A", "style": "badge", "image": { "raycast": true } } ] }""", "A", "image.raycast", "true" },
        { """{ "format": 2, "objects": [ { "name": "A", "style": "badge" } ] }""", "A/Caption", "text.fontSize", "40" },
        { """{ "format": 2, "objects": [ { "name": "A", "style": "badge" } ] }""", "A", "style", "" },
        // In a scene's set patch too.
        { """{ "format": 2, "template": "d", "set": { "Canvas/Other": { "text": { "style": "ink" } } } }""", "Canvas/Other", "text.color", "#112233" },
        // A format-1 file keeps "style" as an ordinary key, as it always did.
        { """{ "format": 1, "objects": [ { "name": "A", "style": "badge" } ] }""", "A", "style", "badge" },
    };

    /// <summary>
    /// The scene is saved as s.json over the common set, and one value is read from its expanded
    /// tree. For the row with count 7, b says 1, d says 2 and the scene says 7; the scene wins, so
    /// Other reads "n=7".
    /// </summary>
    [Theory]
    [MemberData(nameof(Expansions))]
    public void A_scene_expands_through_its_template_chain_and_styles(string scene, string path, string field, string expected)
    {
        using var c = Content(("scenes/s.json", scene));
        var node = Node(SceneFile.Load(c.Scenes, "s"), path);
        // An empty field asks only whether the node is gone, so there is no value left to look up.
        if (field == "") { Assert.Null(node); return; }
        Assert.NotNull(node);
        JsonNode? v = node;
        // A key that is missing on the way makes the value null for the remaining parts, which the
        // rows with an empty expected value rely on.
        foreach (var part in field.Split('.')) v = v?[part];
        if (expected == "") Assert.Null(v);
        else Assert.Equal(expected, v is JsonValue jv && jv.TryGetValue<string>(out var s) ? s : v?.ToJsonString());
    }

    [Fact]
    public void A_parameter_can_name_a_component_and_a_scene_cannot_set_an_underscore_parameter()
    {
        // The component key in k is itself a placeholder, and k2 patches the same key without
        // declaring the parameter. Both must resolve to Probe and meet in one component.
        using var c = Content(
            ("scenes/templates/k.json", """{ "format": 1, "params": { "_kind": "Probe" }, "objects": [ { "name": "Canvas", "components": { "Keeper": {}, "$_kind": { "label": "Canvas/L" } }, "children": [ { "name": "L", "text": { "text": "${_kind}" } } ] } ] }"""),
            ("scenes/templates/k2.json", """{ "format": 2, "base": "k", "set": { "Canvas": { "components": { "$_kind": { "hits": 3 } } } } }"""),
            ("scenes/s.json", """{ "format": 1, "template": "k2" }"""),
            ("scenes/bad.json", """{ "format": 1, "template": "k2", "params": { "_kind": "Keeper" } }"""));
        var comps = Node(SceneFile.Load(c.Scenes, "s"), "Canvas")!["components"]!.AsObject();
        // Renamed in its place: the attach order stays.
        Assert.Equal(["Keeper", "Probe"], comps.Select(kv => kv.Key));
        // The label comes from k and hits from k2: the patch is merged into the component rather
        // than replacing it. The comparison is on text, so the key order counts too.
        Assert.Equal("""{"label":"Canvas/L","hits":3}""", comps["Probe"]!.ToJsonString());
        // The parameter does exist, in k, but one that starts with an underscore is closed to
        // scenes. It is reported as unknown, under the name of the template the scene uses.
        var e = Assert.Throws<SceneFile.SceneFormatException>(() => SceneFile.Load(c.Scenes, "bad"));
        Assert.Contains("bad.json: $.params._kind: template 'k2' has no such parameter", e.Message);
    }

    [Fact]
    public void Flattening_writes_the_chain_and_styles_out_into_one_plain_template_that_expands_the_same()
    {
        using var c = Content(
            ("scenes/templates/st.json", """{ "format": 2, "base": "d", "add": { "Canvas": [ { "name": "B", "style": "badge" } ] } }"""),
            ("scenes/s.json", """{ "format": 1, "template": "st", "params": { "msg": "hi" } }"""));
        var flat = SceneFile.Flatten(c.Scenes, "st");
        // In format 1 "style" is an ordinary key and a base is refused, so everything taken from
        // styles and bases has to be written out in full.
        Assert.Equal(1, (int)flat["format"]!);
        Assert.Null(flat["base"]);
        Assert.DoesNotContain("\"style\"", flat.ToJsonString());
        // Must be taken while the chain is still on disk, because the next lines overwrite and
        // delete its files.
        var before = SceneFile.Canonical(SceneFile.Load(c.Scenes, "s"));
        c.Write("scenes/templates/st.json", flat.ToJsonString());
        // With the styles and both bases gone, the second load can succeed only if the flattened
        // template stands alone. The scene passes msg "hi", so the result also shows that
        // parameters were kept open and not filled in with their defaults.
        File.Delete(Path.Join(c.Scenes, "templates", "styles.json"));
        File.Delete(Path.Join(c.Scenes, "templates", "d.json"));
        File.Delete(Path.Join(c.Scenes, "templates", "b.json"));
        Assert.Equal(before, SceneFile.Canonical(SceneFile.Load(c.Scenes, "s")));
    }

    /// <summary>A fault in the chain or the styles → the file and place the error screen and the log must name.</summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "templates/d.json", """{ "format": 2, "base": "nope" }""", "templates/d.json: $.base: no template 'nope': scenes/templates/nope.json not found" },
        { "templates/b.json", """{ "format": 2, "base": "d2" }""", "templates/b.json: $.base: templates build on each other in a cycle: d2 -> d -> b -> d2" },
        { "templates/d.json", """{ "format": 2, "base": "d" }""", "templates/d.json: $.base: templates build on each other in a cycle: d -> d" },
        { "templates/d.json", """{ "format": 2, "base": "../outside/t" }""", "templates/d.json: $.base: template name '../outside/t' is not a plain name" },
        { "templates/d.json", """{ "format": 2, "base": 5 }""", "templates/d.json: $.base is not a template name" },
        { "templates/d.json", """{ "format": 2, "base": "styles" }""", "templates/d.json: $.base: 'styles' is the styles file, not a template" },
        { "templates/d.json", """{ "format": 1, "base": "b" }""", "templates/d.json: $.base: a template with a base needs format 2" },
        { "templates/d.json", """{ "format": 3, "base": "b" }""", "scenes/templates/d.json: $.format: template 'd' has format 3, expected 1 to 2" },
        { "templates/d.json", """{ "format": 2, "base": "b", "objects": [] }""", "templates/d.json: $.objects: a template with a base changes" },
        { "templates/d.json", """{ "format": 2, "base": "b", "set": { "Canvas/Nope": { "active": false } } }""", "templates/d.json: $.set: no object 'Canvas/Nope'" },
        { "templates/d.json", """{ "format": 2, "base": "b", "remove": ["Nope"] }""", "templates/d.json: $.remove: no object 'Nope'" },
        { "templates/d.json", """{ "format": 2, "base": "b", "add": { "Canvas": [ { "name": "X", "text": { "text": "$what" } } ] } }""", "templates/d.json: $.add.Canvas[0].text.text: unknown parameter 'what'" },
        { "templates/d.json", """{ "format": 2, "base": "b", "set": { "Canvas/Label": { "text": { "style": "nope" } } } }""", "templates/d.json: $.set['Canvas/Label'].text.style: no style 'nope' in scenes/templates/styles.json" },
        { "templates/b.json", """{ "format": 2, "objects": [ { "name": "Canvas", "children": [ { "name": "L", "style": "nope" } ] } ] }""", "templates/b.json: $.objects[0].children[0].style: no style 'nope' in scenes/templates/styles.json" },
        { "templates/b.json", """{ "format": 2, "objects": [ { "name": "Canvas", "style": 3 } ] }""", "templates/b.json: $.objects[0].style: a style is named by a text" },
        { "templates/styles.json", """{ "format": 2, "styles": { "ink": { "style": "big_ink" }, "big_ink": { "style": "ink" } } }""", "scenes/templates/styles.json: $.styles.big_ink.style: styles build on each other in a cycle: ink -> big_ink -> ink" },
        { "templates/styles.json", """{ "format": 2, "styles": { "ink": { "style": "gone" } } }""", "scenes/templates/styles.json: $.styles.ink.style: no style 'gone'" },
        { "templates/styles.json", """{ "format": 2, "styles": { "ink": { "children": [ { "name": "C", "text": { "style": "ink" } } ] } } }""", "styles build on each other in a cycle: ink -> ink" },
        { "templates/styles.json", """{ "format": 2, "styles": [] }""", "scenes/templates/styles.json: $.styles: no \"styles\" object" },
        { "templates/styles.json", """{ "format": 2, "styles": { """, "scenes/templates/styles.json:1:" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_chain_or_style_shows_the_error_screen_naming_file_and_place(string file, string text, string mentions)
    {
        // The scene builds on d2 and names a style in its own patch, so loading it needs the whole
        // chain and the styles file. A fault put into any one of them is therefore reached.
        using var c = Content(("scenes/" + file, text),
            ("scenes/bad.json", """{ "format": 2, "template": "d2", "set": { "Canvas/New": { "text": { "style": "ink" } } } }"""));
        // Both names have to be listed: bad is the scene under test, and menu is where the game
        // starts and where the error screen's button must lead.
        c.List("menu", "bad");
        var g = c.Game();
        // The fault does not come out of Load as an exception; the game moves to the error scene,
        // which is checked next.
        g.Load("bad");
        TempContent.AssertErrorScreenToMenu(g, mentions);
    }

    [Fact]
    public void A_style_named_where_there_is_no_styles_file_is_a_fault_of_the_naming_file()
    {
        using var c = Content(("scenes/bad.json", """{ "format": 2, "objects": [ { "name": "A", "text": { "style": "ink" } } ] }"""));
        // The common set always includes the styles file, so it has to be taken away. The fault
        // then belongs to the scene that names the style, and the whole message is compared, not a
        // part of it.
        File.Delete(Path.Join(c.Scenes, "templates", "styles.json"));
        var e = Assert.Throws<SceneFile.SceneFormatException>(() => SceneFile.Load(c.Scenes, "bad"));
        Assert.Equal("bad.json: $.objects[0].text.style: no styles: scenes/templates/styles.json not found", e.Message);
    }
}
