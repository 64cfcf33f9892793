using Engine.Host;

namespace Engine.Tests;

/// <summary>
/// A content folder of its own in the temp folder (the fixture scenes copied in), beside an
/// "outside" folder holding files no name from data may ever reach.
/// </summary>
sealed class TempContent : IDisposable
{
    /// <summary>The game stands on the error screen naming <paramref name="mentions"/> (screen and log), and its button leads to the menu.</summary>
    public static void AssertErrorScreenToMenu(HeadlessGame g, string mentions)
    {
        Assert.Equal("error", g.Scene);
        Assert.Contains(mentions, g.World.FaultMessage);
        Assert.Contains(g.World.LogLines, l => l.StartsWith("fault:") && l.Contains(mentions));
        Assert.True(g.Press("ErrorScreen/ToMenu"));
        Assert.Equal("menu", g.Scene);
    }

    public readonly string Root = Directory.CreateTempSubdirectory("sg-content-").FullName;
    public string Content => Path.Join(Root, "content");
    public string Scenes => Path.Join(Content, "scenes");
    public string Resources => Path.Join(Content, "resources");
    public string Outside => Path.Join(Root, "outside");
    public const string Marker = "OUTSIDE-MARKER";

    public TempContent()
    {
        foreach (var f in Directory.EnumerateFiles(Path.Join(Fixtures.Dir, "scenes"), "*", SearchOption.AllDirectories))
            Write(Path.Join("scenes", Path.GetRelativePath(Path.Join(Fixtures.Dir, "scenes"), f)), File.ReadAllText(f));
        Directory.CreateDirectory(Path.Join(Resources, "Scripts"));
        Write("resources/Scripts/inside.xml", "<dialogue/>");
        // Outside: a valid scene and script, so that only the path check can keep them out.
        Directory.CreateDirectory(Outside);
        File.WriteAllText(Path.Join(Outside, "x.json"), Scene(Marker));
        File.WriteAllText(Path.Join(Outside, "secret.xml"), $"<dialogue>{Marker}</dialogue>");
        File.WriteAllText(Path.Join(Outside, "t.json"), File.ReadAllText(Path.Join(Scenes, "templates", "t.json")).Replace("\"default\"", $"\"{Marker}\""));
    }

    /// <summary>A plain scene whose one label says <paramref name="label"/>.</summary>
    public static string Scene(string label) =>
        $$"""{ "format": 1, "objects": [ { "name": "Canvas", "children": [ { "name": "Label", "text": { "text": "{{label}}" } } ] } ] }""";

    public void Write(string relative, string text)
    {
        var f = Path.Join(Content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(f)!);
        File.WriteAllText(f, text);
    }

    public void Link(string relative, string target)
    {
        var f = Path.Join(Content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(f)!);
        if (Directory.Exists(target)) Directory.CreateSymbolicLink(f, target);
        else File.CreateSymbolicLink(f, target);
    }

    public void List(params string[] scenes) =>
        Write("scenes/scenes.json", $$"""{ "format": 1, "scenes": [{{string.Join(", ", scenes.Select(s => System.Text.Json.JsonSerializer.Serialize(s)))}}] }""");

    public HeadlessGame Game(string? scene = "menu")
    {
        var g = new HeadlessGame(contentDir: Content, components: [typeof(Probe).Assembly]);
        if (scene != null) g.Load(scene);
        return g;
    }

    public void Dispose() { try { Directory.Delete(Root, true); } catch (IOException) { } }
}
