using System.Runtime.CompilerServices;
using Engine;
using Engine.Host;

namespace Game.Tests.Dialogue;

/// <summary>
/// The dialogue fixture's content plus this folder's scripts about conditions, keys and
/// poses, and stand-in pictures for the poses and the crying face the tests expect. Pictures
/// a test expects to be missing (Artem's notebook, the heroine's shrug, Vika filming angrily)
/// are left out on purpose.
/// </summary>
static class MemoryFixture
{
    static readonly Lazy<string> dir = new(Build);
    public static string ContentDir => dir.Value;

    static string SourceDir([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;

    static string Build()
    {
        var root = Path.Combine(Path.GetTempPath(), "sg-memory-fixture-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        DialogueFixture.Copy(DialogueFixture.ContentDir, root);
        DialogueFixture.Copy(Path.Combine(SourceDir(), "MemoryFixtures"), root);
        // This folder's scenes join the fixture's scene list.
        var listFile = Path.Combine(root, "scenes", "scenes.json");
        var list = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(listFile))!;
        foreach (var f in Directory.GetFiles(Path.Combine(SourceDir(), "MemoryFixtures", "scenes"), "*.json"))
            list["scenes"]!.AsArray().Add(Path.GetFileNameWithoutExtension(f));
        File.WriteAllText(listFile, list.ToJsonString());
        var pictures = new List<string> { "Heroine/cry", "Heroine/wave/telo", "Heroine/wave/smile", "Characters/Vika/film/telo", "Characters/Vika/film/smile" };
        foreach (var c in new[] { "Vika", "Artem", "Keeper" }) pictures.Add($"Characters/{c}/cry");
        pictures.Add("Characters/Keeper/lantern/cry");
        foreach (var (race, folder) in new[] { ("telo0", "azia"), ("telo1", "evro"), ("telo2", "afro") })
        {
            pictures.Add($"Heroine/{folder}/cry");
            pictures.Add($"Heroine/wave/{race}");
            pictures.Add($"Heroine/{folder}/wave/smile");
        }
        for (int k = 0; k < 15; k++) { pictures.Add($"Heroine/wave/hair{k}"); pictures.Add($"Heroine/wave/plat{k}"); pictures.Add($"DressEp1/wave/plat{k}"); }
        foreach (var p in pictures) DialogueFixture.WritePngHeader(Path.Combine(root, "resources", p + ".png"));
        return root;
    }

    public static HeadlessGame Game(string scene, Action<IStore>? prepare = null)
    {
        var store = new MemoryStore();
        store.SetInt("history_select", 1);
        prepare?.Invoke(store);
        var g = new HeadlessGame(store, ContentDir, [GameSetup.Components], new WorldOptions { LenientSprites = true, GameId = "test-id" });
        g.Load(scene);
        Assert.Null(g.World.FaultMessage);
        return g;
    }
}
