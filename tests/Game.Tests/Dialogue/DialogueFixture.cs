/*
 * Builds a content folder on disk and starts headless games over it. The first use of ContentDir
 * runs Build, which copies the scenes and writes the pictures; later games share that folder, so a
 * test must not change files in it. Each call to Game has a store of its own, so saved values do
 * not pass between games. The extension methods then drive a loaded game and read from it.
 */
using System.Runtime.CompilerServices;
using Engine;
using Engine.Host;

namespace Game.Tests.Dialogue;

/// <summary>
/// A content folder for these tests: our fixture scenes and scripts, the real scene
/// templates (they are what is under test), and stand-in pictures for the portraits whose
/// paths the tests check. Built once per run in a temporary folder.
/// </summary>
static class DialogueFixture
{
    /// <summary>
    /// Lazy lets one thread run Build while others wait, so test classes running in parallel get
    /// the same folder.
    /// </summary>
    static readonly Lazy<string> dir = new(Build);
    public static string ContentDir => dir.Value;

    /// <summary>
    /// The compiler fills in path with the calling file's location, so call this without an
    /// argument; the source tree must still be there when the tests run.
    /// </summary>
    static string SourceDir([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
    public static string RepoContent => Path.GetFullPath(Path.Combine(SourceDir(), "..", "..", "..", "content"));

    public static readonly string[] Emotions = ["smile", "anger", "sorrow", "unhappy", "confusion", "amaze"];

    static string Build()
    {
        var root = Path.Combine(Path.GetTempPath(), "sg-dialogue-fixture-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        // Fixtures go first and the real templates second: Copy overwrites, so a template wins
        // over a fixture file of the same name.
        Copy(Path.Combine(SourceDir(), "Fixtures"), root);
        Copy(Path.Combine(RepoContent, "scenes", "templates"), Path.Combine(root, "scenes", "templates"));
        var pictures = new List<string> { "Heroine/telo", "Items/key", "d3", "1", "d2", "Episode2/diagheadauthor", "Episode2/diagheadleft", "Episode2/diagheadright" };
        foreach (var e in Emotions) pictures.Add("Heroine/" + e);
        foreach (var (race, folder) in new[] { ("telo0", "azia"), ("telo1", "evro"), ("telo2", "afro") })
        {
            pictures.Add("Heroine/" + race);
            foreach (var e in Emotions) pictures.Add($"Heroine/{folder}/{e}");
        }
        for (int k = 0; k < 15; k++) { pictures.Add($"Heroine/hair{k}"); pictures.Add($"Heroine/plat{k}"); pictures.Add($"DressEp1/plat{k}"); }
        foreach (var c in new[] { "Vika", "Artem", "Keeper" })
        {
            pictures.Add($"Characters/{c}/telo");
            foreach (var e in Emotions) pictures.Add($"Characters/{c}/{e}");
        }
        // Names are relative to resources and have no extension, the form SpritePath results are
        // compared with.
        foreach (var p in pictures) WritePngHeader(Path.Combine(root, "resources", p + ".png"));
        return root;
    }

    internal static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)), true);
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }

    /// <summary>The engine reads only a picture's header until it is drawn.</summary>
    internal static void WritePngHeader(string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // There is no pixel data after these bytes, so the file serves only while nothing draws
        // it.
        byte[] head = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0, 8, 0, 0, 0, 13];
        File.WriteAllBytes(file, head);
    }

    public static HeadlessGame Game(string scene, Action<IStore>? prepare = null, Action<HeadlessGame>? before = null)
    {
        // Order matters: prepare fills the store before the game exists, before adjusts the built
        // game, and Load comes last so the scene starts with both in effect.
        var store = new MemoryStore();
        prepare?.Invoke(store);
        var g = new HeadlessGame(store, ContentDir, [GameSetup.Components], new WorldOptions { LenientSprites = true, GameId = "test-id" });
        before?.Invoke(g);
        g.Load(scene);
        return g;
    }

    public static T Controller<T>(this HeadlessGame g) where T : class =>
        g.Get("Canvas").GetComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    /// <summary>
    /// Gives null when the object has no Image, the Image is disabled or it has no sprite.
    /// </summary>
    public static string? SpritePath(this HeadlessGame g, string path) =>
        g.Get(path).GetComponent<Image>() is { enabled: true, sprite: { } s } ? s.path : null;

    /// <summary>Presses Next until the controller stands on node <paramref name="index"/>, letting any pause run out.</summary>
    public static void AdvanceTo(this HeadlessGame g, int index)
    {
        var c = g.Get("Canvas").GetComponent<Game.Dialogue.DialogueController>()!;
        // The guard counts presses and steps together, so a stuck scene fails below instead of
        // hanging. A jump past index fails too: going from 3 to 5 never stands on 4.
        for (int guard = 0; c.NodeIndex < index && guard < 200; guard++)
            if (!g.Press("Canvas/DiagPan/Next")) g.Step();
        Assert.Equal(index, c.NodeIndex);
    }
}
