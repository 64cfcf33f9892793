using System.Text.Json.Nodes;

namespace Engine.Tests;

/// <summary>Looks: styles changed for the scenes a look names, the rest untouched, and every slip in a look named by place.</summary>
public class StyleLookTests
{
    const string Styles = """
        { "format": 2,
          "styles": {
            "ink": { "fontSize": 40, "color": "#112233" },
            "big_ink": { "style": "ink", "fontSize": 60 },
            "plate": { "image": { "sprite": "UI/plate", "raycast": false }, "children": [ { "name": "Caption", "text": { "style": "ink", "text": "c" } } ] } },
          "looks": {
            "night": { "scenes": ["n_*", "hall"], "styles": {
              "ink": { "color": "#ffeedd" },
              "plate": { "image": { "sprite": "UI/Night/plate" } } } } } }
        """;
    const string Scene = """{ "format": 2, "objects": [ { "name": "A", "style": "plate" }, { "name": "B", "text": { "style": "big_ink", "text": "b" } } ] }""";

    static TempContent Content(string styles = Styles, params string[] scenes)
    {
        var c = new TempContent();
        c.Write("scenes/templates/styles.json", styles);
        foreach (var s in scenes) c.Write($"scenes/{s}.json", Scene);
        return c;
    }

    static string? At(JsonArray roots, string obj, string field)
    {
        JsonNode? v = roots.OfType<JsonObject>().First(o => o["name"]!.GetValue<string>() == obj.Split('/')[0]);
        if (obj.Contains('/')) v = v!["children"]!.AsArray().OfType<JsonObject>().First(o => o["name"]!.GetValue<string>() == obj.Split('/')[1]);
        foreach (var part in field.Split('.')) v = v?[part];
        return v is JsonValue jv && jv.TryGetValue<string>(out var s) ? s : v?.ToJsonString();
    }

    public static TheoryData<string, string, string, string> Worn => new()
    {
        // By the beginning of the name, and by the whole name.
        { "n_1", "A", "image.sprite", "UI/Night/plate" },
        { "hall", "A", "image.sprite", "UI/Night/plate" },
        // The look's keys go over the common style's; the rest stay.
        { "n_1", "A", "image.raycast", "false" },
        { "n_1", "B", "text.fontSize", "60" },
        // A style built on a changed one, and a style inside a style's children, change with it.
        { "n_1", "B", "text.color", "#ffeedd" },
        { "n_1", "A/Caption", "text.color", "#ffeedd" },
        // Other scenes: the common looks. A name the pattern only contains, or a whole name's longer cousin, is not in.
        { "day", "A", "image.sprite", "UI/plate" },
        { "day", "B", "text.color", "#112233" },
        { "x_n_1", "A", "image.sprite", "UI/plate" },
        { "hallway", "A/Caption", "text.color", "#112233" },
    };

    [Theory]
    [MemberData(nameof(Worn))]
    public void A_scene_the_look_names_wears_its_styles_and_others_keep_the_common_ones(string scene, string obj, string field, string expected)
    {
        using var c = Content(Styles, scene);
        Assert.Equal(expected, At(SceneFile.Load(c.Scenes, scene), obj, field));
    }

    [Fact]
    public void A_flattened_template_keeps_the_look_of_the_scene_it_is_flattened_for()
    {
        using var c = Content(Styles);
        c.Write("scenes/templates/t.json", """{ "format": 2, "objects": [ { "name": "A", "style": "plate" } ] }""");
        Assert.Equal("UI/Night/plate", At(SceneFile.Flatten(c.Scenes, "t", "n_2")["objects"]!.AsArray(), "A", "image.sprite"));
        Assert.Equal("UI/plate", At(SceneFile.Flatten(c.Scenes, "t")["objects"]!.AsArray(), "A", "image.sprite"));
    }

    /// <summary>A slip in any look is a fault of every scene that uses styles, so it shows before the scene that wears it is reached.</summary>
    public static TheoryData<string, string> Faults => new()
    {
        { """{ "format": 2, "styles": { "ink": {} }, "looks": [] }""", "styles.json: $.looks: not an object of looks by name" },
        { """{ "format": 2, "styles": { "ink": {} }, "looks": { "x": { "styles": {} } } }""", "styles.json: $.looks.x: a look holds \"scenes\"" },
        { """{ "format": 2, "styles": { "ink": {} }, "looks": { "x": { "scenes": ["a"], "styles": { "inc": {} } } } }""", "styles.json: $.looks.x.styles.inc: no common style 'inc' for the look to change" },
        { """{ "format": 2, "styles": { "ink": {} }, "looks": { "x": { "scenes": ["a"], "styles": { "ink": 4 } } } }""", "styles.json: $.looks.x.styles.ink: a look's style is an object" },
        { """{ "format": 2, "styles": { "ink": {} }, "looks": { "x": { "scenes": ["*"], "styles": {} } } }""", "styles.json: $.looks.x.scenes[0]: a scene name" },
        { """{ "format": 2, "styles": { "ink": {} }, "looks": { "x": { "scenes": ["b*"], "styles": {} }, "y": { "scenes": ["bad"], "styles": {} } } }""", "styles.json: $.looks.y.scenes: scene 'bad' is in look 'x' too" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_look_shows_the_error_screen_naming_its_place(string styles, string mentions)
    {
        using var c = Content(styles);
        c.Write("scenes/bad.json", """{ "format": 2, "objects": [ { "name": "A", "text": { "style": "ink" } } ] }""");
        c.List("menu", "bad");
        var g = c.Game();
        g.Load("bad");
        TempContent.AssertErrorScreenToMenu(g, mentions);
    }
}
