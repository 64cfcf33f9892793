using System.Text.Json.Nodes;
using Engine;
using Game.Story;

namespace Game.Tests.Wardrobe;

/// <summary>A new story 1 along the real scenes: creator, outfit purchase, wardrobe, back to the dialogue.</summary>
public class StoryRoadTests
{
    const string Portrait = "Canvas/Portraits/Heroine/";

    [Fact]
    public void A_new_story_1_carries_the_look_from_the_creator_through_the_wardrobe_into_the_dialogue()
    {
        var g = Fixture.Game(1);
        var s = g.Store;
        s.SetInt(StoryKeys.Candy, 45);

        // The creator: another race and hair, the free outfit.
        g.Load("h1_s1_1");
        g.Press("Canvas/RacePanel/Right");
        g.Press("Canvas/Tabs/Hair");
        g.Press("Canvas/HairPanel/Right");
        Assert.True(g.Press("Canvas/Confirm"));
        Assert.Equal("h1_s1_2", g.Scene);

        // The outfit choice of series 1 (its dialogues are played by their own tests): buy the 12-candy outfit.
        g.Load("h1_s1_5");
        Assert.Equal(("telo2", "hair3"), (g.SpriteName("Canvas/Heroine/Body"), g.SpriteName("Canvas/Heroine/Hair")));
        g.Press("Canvas/Right");
        Assert.Equal("plat13", g.SpriteName("Canvas/Heroine/Outfit"));
        Assert.Equal("Приобрести!", g.Text("Canvas/Confirm/Label"));
        Assert.True(g.Press("Canvas/Confirm"));
        Assert.True(g.Press(Game.Tests.Results.Spend.Yes)); // 12 candy is asked about first
        Assert.Equal(33, s.GetInt(StoryKeys.Candy));
        Assert.Equal("h1_s1_6", g.Scene);
        g.Step(30);
        AssertPortrait(g, "afro", "plat13", "hair3");

        // The wardrobe from the dialogue's top bar: two owned outfits, back to the creator's.
        Assert.True(g.Press("Canvas/TopBar/Wardrobe"));
        Assert.Equal("wardrobe1", g.Scene);
        Assert.Equal("h1_s1_6", s.GetString(StoryKeys.SaveSceneName(s)));
        Assert.Equal("2 из 15", g.Text("Canvas/DressCount"));
        Assert.Equal("plat13", g.SpriteName("Canvas/Heroine/Outfit"));
        Assert.True(g.Press("Canvas/Left"));
        Assert.Equal("plat0", g.SpriteName("Canvas/Heroine/Outfit"));
        Assert.False(g.Interactable("Canvas/Left"));
        Assert.True(g.Press("Canvas/Confirm"));

        Assert.Equal("h1_s1_6", g.Scene);
        g.Step(30);
        Assert.Equal("plat0", s.GetString(StoryKeys.DressKey(s)));
        AssertPortrait(g, "afro", "plat0", "hair3");
    }

    /// <summary>The dialogue's heroine layers: the body from her race folder (or her race's body), outfit, hair.</summary>
    static void AssertPortrait(Engine.Host.HeadlessGame g, string raceFolder, string outfit, string hair)
    {
        // Play on until the heroine has spoken, so her body shows her race rather than the scene's default.
        for (int k = 0; k < 40 && BodyPath(g) == "Heroine/telo"; k++)
        {
            if (!g.Press("Canvas/DiagPan/Next")) break;
            g.Step(20);
        }
        var body = BodyPath(g);
        Assert.True(body.StartsWith($"Heroine/{raceFolder}/") || body == "Heroine/telo2", $"body {body}");
        Assert.Equal(outfit, g.SpriteName(Portrait + "Outfit"));
        Assert.Equal(hair, g.SpriteName(Portrait + "Hair"));
    }

    static string BodyPath(Engine.Host.HeadlessGame g) => g.Get(Portrait + "Body").GetComponent<Image>()!.sprite?.path ?? "";
}

/// <summary>Shipped content against the wardrobes' rules.</summary>
public class ShippedContentTests
{
    static IEnumerable<(string scene, JsonObject pars)> ChoiceScenes()
    {
        var scenes = Path.Combine(RealContent(), "scenes");
        foreach (var f in Directory.GetFiles(scenes, "*.json"))
        {
            if (JsonNode.Parse(File.ReadAllText(f)) is not JsonObject o) continue;
            if (o["template"]?.GetValue<string>() is "dress2" or "dress3" && o["params"] is JsonObject p) yield return (Path.GetFileNameWithoutExtension(f), p);
        }
    }

    static string RealContent([System.Runtime.CompilerServices.CallerFilePath] string source = "")
    {
        for (var d = new DirectoryInfo(Path.GetDirectoryName(source)!); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "content", "scenes", "scenes.json"))) return Path.Combine(d.FullName, "content");
        return ContentLocator.Find();
    }

    // The full wardrobe writes 0 to outfit 14 at each start, so selling it would lose the purchase.
    [Fact]
    public void No_choice_scene_offers_outfit_14_and_every_offer_is_an_outfit()
    {
        var offers = ChoiceScenes().SelectMany(c => c.pars.Where(kv => kv.Key.StartsWith("outfit")).Select(kv => (c.scene, sprite: kv.Value!.GetValue<string>()))).ToList();
        Assert.NotEmpty(offers);
        foreach (var (scene, sprite) in offers)
        {
            Assert.True(Game.Wardrobe.Items.TryNumber(sprite, "plat", out var k) && k < 15, $"{scene}: '{sprite}' is not an outfit");
            Assert.True(k != 14, $"{scene} offers plat14, which the full wardrobe never keeps");
        }
    }

    [Fact]
    public void Every_price_is_a_number_within_the_economy()
    {
        foreach (var (scene, pars) in ChoiceScenes())
            foreach (var kv in pars.Where(kv => kv.Key.StartsWith("price")))
            {
                Assert.True(Num.TryInt(kv.Value!.GetValue<string>(), out var price), $"{scene}.{kv.Key} is not a number");
                Assert.InRange(price, -1, 45);
            }
    }
}

/// <summary>The names the screens show are the ones the pictures were drawn for.</summary>
public class CatalogTests
{
    [Theory]
    [InlineData("### Hair styles", "Hairs")]
    [InlineData("### Outfits", "Outfits")]
    public void Names_match_the_art_notes(string heading, string list)
    {
        var docs = Path.Combine(Path.GetDirectoryName(Fixture.RealContentDir)!, "docs", "art.md");
        Assert.True(File.Exists(docs), docs + " is missing");
        var lines = File.ReadAllLines(docs).SkipWhile(l => !l.StartsWith(heading)).Skip(1)
            .TakeWhile(l => !l.StartsWith("###")).Where(l => l.StartsWith("| ") && char.IsDigit(l[2]));
        var names = lines.Select(l => l.Split('|')[2].Trim()).ToArray();
        var expected = list == "Hairs" ? Game.Wardrobe.Catalog.Hairs : Game.Wardrobe.Catalog.Outfits;
        Assert.Equal(expected, names);
    }
}
