using Engine;
using Engine.Host;
using Game.Story;

namespace Game.Tests.Wardrobe;

/// <summary>
/// A content folder for the wardrobe and creation tests: the real scene files and
/// templates of these screens, tiny stand-in pictures for every item sprite (so sprite
/// names and identities work whether or not the art was generated), and a few fixture
/// scenes of its own: a menu, a dialogue stand-in and choice scenes with chosen prices.
/// </summary>
public static class Fixture
{
    static readonly Lazy<string> dir = new(Build);
    public static string Dir => dir.Value;

    public static readonly string[] RealScenes = ["wardrobe1", "wardrobe2", "nationals", "h1_s1_1", "h2_s1_1", "h1_s1_2", "h1_s1_5", "h1_s1_6"];
    public static readonly string[] Templates = ["creator1", "creator2", "dress2", "dress3", "dish", "dialogue1", "dialogue2", "dialogue3"];

    /// <summary>Fixture scenes: name → file text. "talk" and "talk2" stand in for dialogue scenes.</summary>
    static readonly Dictionary<string, string> Own = new()
    {
        ["menu"] = """{ "format": 1, "objects": [ { "name": "Canvas" } ] }""",
        ["talk"] = Talk("menu"),
        ["talk2"] = Talk("menu"),
        ["h2_s1_2"] = Talk("menu"),
        ["music"] = """{ "format": 1, "objects": [ { "name": "audio", "audio": { "clip": "Music/theme1" }, "components": { "audio": {} } }, { "name": "Canvas" } ] }""",
        ["choice3"] = Dress3("plat2", "12", "vera", "plat5", "-1", "skept", "plat8", "0", "odd", "talk"),
        ["choice_lost"] = Dress3("plat2", "12", "vera", "plat5", "-1", "skept", "plat8", "0", "odd", "nowhere"),
        ["choice2"] = """
            { "format": 1, "template": "dress2", "params": { "outfit1": "plat4", "price1": "0", "stat1": "krov",
              "outfit2": "plat10", "price2": "15", "stat2": "strast", "next": "talk" } }
            """,
        ["dishes"] = """{ "format": 1, "template": "dish", "params": { "scene1": "talk", "scene2": "talk2", "scene3": "menu" } }""",
    };

    static string Talk(string next) => $$"""
        { "format": 1, "objects": [ { "name": "Canvas", "components": { "LookProbe": { "Level": "{{next}}",
            "Body": "Canvas/Heroine/Body", "Outfit": "Canvas/Heroine/Outfit", "Hair": "Canvas/Heroine/Hair" } },
          "children": [ { "name": "Heroine", "children": [
            { "name": "Body", "image": { "sprite": "Heroine/telo" } },
            { "name": "Outfit", "image": { "sprite": "Heroine/plat1" } },
            { "name": "Hair", "image": { "sprite": null } } ] } ] } ] }
        """;

    static string Dress3(string o1, string p1, string s1, string o2, string p2, string s2, string o3, string p3, string s3, string next) => $$"""
        { "format": 1, "template": "dress3", "params": { "background": "Backgrounds/home_room", "music": "Music/theme1", "title": "Что надеть?",
          "outfit1": "{{o1}}", "price1": "{{p1}}", "stat1": "{{s1}}", "outfit2": "{{o2}}", "price2": "{{p2}}", "stat2": "{{s2}}",
          "outfit3": "{{o3}}", "price3": "{{p3}}", "stat3": "{{s3}}", "next": "{{next}}" } }
        """;

    static string Build()
    {
        var real = RealContent();
        var root = Path.Combine(Path.GetTempPath(), "sg-wardrobe-fixture-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        var scenes = Directory.CreateDirectory(Path.Combine(root, "scenes"));
        var templates = Directory.CreateDirectory(Path.Combine(scenes.FullName, "templates"));
        foreach (var t in Templates) File.Copy(Path.Combine(real, "scenes", "templates", t + ".json"), Path.Combine(templates.FullName, t + ".json"));
        foreach (var s in RealScenes) File.Copy(Path.Combine(real, "scenes", s + ".json"), Path.Combine(scenes.FullName, s + ".json"));
        foreach (var (name, textOf) in Own) File.WriteAllText(Path.Combine(scenes.FullName, name + ".json"), textOf);
        var list = new List<string> { "menu" };
        list.AddRange(RealScenes.Concat(Own.Keys).Where(n => n != "menu"));
        File.WriteAllText(Path.Combine(scenes.FullName, "scenes.json"),
            "{ \"format\": 1, \"scenes\": [" + string.Join(", ", list.Select(n => "\"" + n + "\"")) + "] }");

        // The dialogue scenes of the story road need their scripts.
        foreach (var script in Directory.GetFiles(Path.Combine(real, "resources", "Scripts"), "*.xml"))
        {
            var to = Path.Combine(root, "resources", "Scripts", Path.GetFileName(script));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(script, to);
        }
        var sprites = new List<string> { "Heroine/telo", "Heroine/plat1" };
        for (int i = 0; i < 15; i++) { sprites.Add("Heroine/plat" + i); sprites.Add("Heroine/hair" + i); }
        for (int i = 0; i < 3; i++) { sprites.Add("Heroine/telo" + i); sprites.Add("Nationals/nat" + i); }
        for (int i = 0; i < 4; i++) sprites.Add("Dishes/dish" + i);
        foreach (var race in new[] { "azia", "evro", "afro" })
            foreach (var e in new[] { "smile", "anger", "sorrow", "unhappy", "confusion", "amaze" }) sprites.Add($"Heroine/{race}/{e}");
        foreach (var s in sprites.Distinct())
        {
            var file = Path.Combine(root, "resources", s + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, Png);
        }
        return root;
    }

    /// <summary>The repository's content folder, also when the build output lives outside the tree.</summary>
    public static string RealContentDir => RealContent();

    static string RealContent([System.Runtime.CompilerServices.CallerFilePath] string source = "")
    {
        try { return ContentLocator.Find(); }
        catch (DirectoryNotFoundException)
        {
            for (var d = new DirectoryInfo(Path.GetDirectoryName(source)!); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "content", "scenes", "scenes.json"))) return Path.Combine(d.FullName, "content");
            throw;
        }
    }

    /// <summary>A 1×1 PNG: the engine reads only the header.</summary>
    static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");

    /// <summary>A game on the fixture content with story <paramref name="story"/> selected.</summary>
    public static HeadlessGame Game(int story = 1, IStore? store = null)
    {
        var opts = new WorldOptions { LenientSprites = true, GameId = "test-id" };
        var g = new HeadlessGame(store, Dir, [GameSetup.Components, typeof(LookProbe).Assembly], opts);
        g.Store.SetInt(StoryKeys.HistorySelect, story);
        g.Store.SetInt(StoryKeys.Series(story), 1);
        return g;
    }

    public static string SpriteName(this HeadlessGame g, string path) => g.Get(path).GetComponent<Image>()?.sprite?.name ?? "(none)";
    public static bool Interactable(this HeadlessGame g, string path) => g.Get(path).GetComponent<Button>()!.interactable;
    public static T Comp<T>(this HeadlessGame g, string path = "Canvas") where T : Component => g.Get(path).GetComponent<T>()!;

    /// <summary>Presses the buttons of a script: one letter per press, looked up in <paramref name="keys"/>.</summary>
    public static void PressAll(this HeadlessGame g, string script, IReadOnlyDictionary<char, string> keys)
    {
        foreach (var c in script) Assert.True(g.Press(keys[c]), $"could not press {keys[c]}");
    }
}

/// <summary>
/// Stand-in for a dialogue scene: draws the heroine's layers from her look keys the way
/// the dialogue controllers do, and opens the wardrobe after saving itself as the return scene.
/// </summary>
public sealed class LookProbe : Component
{
    public Image? Body, Outfit, Hair;
    public string Level = "";

    public override void Start()
    {
        Store.SetString(StoryKeys.SaveSceneName(Store), Scenes.ActiveSceneName);
        Body!.sprite = Resources.LoadSprite("Heroine/" + Store.GetString(StoryKeys.Race(Store))) ?? Body.sprite;
        Outfit!.sprite = Resources.LoadSprite("Heroine/" + Store.GetString(StoryKeys.DressKey(Store))) ?? Outfit.sprite;
        Hair!.sprite = Resources.LoadSprite("Heroine/" + Store.GetString(StoryKeys.Hair(Store))) ?? Hair.sprite;
    }

    public void Wardrobe() => Scenes.LoadScene(StoryKeys.WardrobeScene(Store));
    public void Next() => Scenes.LoadScene(Level);
}
