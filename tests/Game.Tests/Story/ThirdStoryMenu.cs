using System.Text.Json.Nodes;

namespace Game.Tests.Story;

/// <summary>
/// Gives a copied content folder a third story's scenes in the scene list, and a third card
/// and panel on the menu made like story 2's: the fixtures that test a story the game was not written for.
/// </summary>
static class ThirdStoryMenu
{
    public static void Add(string dir, params string[] scenes)
    {
        var list = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "scenes", "scenes.json")))!;
        foreach (var s in scenes) list["scenes"]!.AsArray().Add(s);
        Write(dir, "scenes/scenes.json", list.ToJsonString());

        var menu = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "scenes", "menu.json")))!;
        var canvas = menu["objects"]![0]!;
        var kids = canvas["children"]!.AsArray();
        var info2 = kids.First(k => (string?)k!["name"] == "Info2")!;
        var info3 = JsonNode.Parse(info2.ToJsonString().Replace("Info2", "Info3").Replace("HistoryPanel2", "StoryCard"))!;
        info3["components"]!["StoryCard"]!["story"] = 3;
        kids.Add(info3);
        var content = Find(canvas, "Content")!;
        var card2 = content["children"]!.AsArray().First(k => (string?)k!["name"] == "Card2")!;
        content["children"]!.AsArray().Add(JsonNode.Parse(card2.ToJsonString().Replace("Card2", "Card3")));
        var scroll = content["components"]!["Scroll"]!;
        scroll["panCount"] = 3;
        scroll["instPans"]!.AsArray().Add("Canvas/Stories/Content/Card3");
        scroll["history_info"]!.AsArray().Add("Canvas/Info3");
        Write(dir, "scenes/menu.json", menu.ToJsonString());
    }

    static JsonNode? Find(JsonNode o, string name)
    {
        if ((string?)o["name"] == name) return o;
        foreach (var c in o["children"]?.AsArray() ?? []) if (c != null && Find(c, name) is { } f) return f;
        return null;
    }

    /// <summary>A copied file may be a hard link to the shipped one: it gets a file of its own.</summary>
    static void Write(string dir, string rel, string text)
    {
        var path = Path.Combine(dir, rel);
        if (File.Exists(path)) File.Delete(path);
        File.WriteAllText(path, text);
    }
}
