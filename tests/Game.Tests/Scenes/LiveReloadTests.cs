using Engine;
using Engine.Host;
using Game.Authoring;
using Game.Dialogue;
using Game.Scenes;
using Game.Story;

namespace Game.Tests.Scenes;

/// <summary>
/// Live reload as a writer uses it, on a copy of the real content: the game at a line of
/// h1_s1_3, the script's file changed on disk, the scene opened again at the same line with the
/// store as it was; broken saves shown on the error screen and recovered by the next good one.
/// The watcher's "files changed" step is called directly and its clock is the test's, so
/// nothing here waits on real time.
/// </summary>
public sealed class LiveReloadTests : IDisposable
{
    const string Scene = "h1_s1_3", Script = "resources/Scripts/h1_s1_3.xml", Background = "resources/Backgrounds/school_hall.png";
    const int Line = 3;
    readonly string root = Path.Combine(Path.GetTempPath(), "sg-reload-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessGame g;
    readonly ContentWatcher watcher;
    long now = 1_000;

    public LiveReloadTests()
    {
        ScaledContent.Copy(ContentLocator.Find(), root);
        g = GameSetup.Headless(contentDir: root, lenientSprites: false);
        watcher = Warp.Watch(g.World, watchDisk: false);
        g.World.FindAll<ContentWatch>().Single().Now = () => now;
        Warp.Prepare(g.World, Scene, Line);
        g.Load(Scene);
        g.Step(3);
    }

    // Pictures are hard links to the real ones: a file is replaced by deleting it first, never written through.
    void Put(string rel, byte[] bytes) { var f = Path.Combine(root, rel); File.Delete(f); File.WriteAllBytes(f, bytes); }
    void Put(string rel, string text) { var f = Path.Combine(root, rel); File.Delete(f); File.WriteAllText(f, text); }
    string Read(string rel) => File.ReadAllText(Path.Combine(root, rel));
    string Full(string rel) => Path.Combine(root, rel);

    DialogueController Controller => g.World.FindAll<DialogueController>().Single();
    string Shown => Controller.dialogue_Text!.text;
    // Progress only: the reader's read marks note the edited line once it is shown, which is not progress.
    IReadOnlyDictionary<string, object> StoreNow => ((MemoryStore)g.Store).Snapshot()
        .Where(kv => !kv.Key.StartsWith(Game.Reader.ReadMarks.KeyPrefix, StringComparison.Ordinal))
        .ToDictionary(kv => kv.Key, kv => kv.Value);

    void Changed(string rel) { watcher.Changed([Full(rel)], now); g.Step(2); }

    /// <summary>Lets the watcher's retries run out on the test's clock.</summary>
    void WaitOut()
    {
        for (int k = 0; k <= ContentWatcher.MaxRetries; k++) { now += ContentWatcher.RetryMs; g.Step(2); }
    }

    string Edited(string text) => Read(Script).Replace("Убери телефон. Пожалуйста.", text);

    [Fact]
    public void An_edited_line_shows_at_the_same_line_with_the_store_unchanged()
    {
        Assert.Equal(Line, Controller.NodeIndex);
        Assert.Equal("Убери телефон. Пожалуйста.", Shown);
        var before = StoreNow;
        Put(Script, Edited("Убери телефон. Сейчас же."));
        Changed(Script);
        Assert.Equal(1, watcher.Reloads);
        Assert.Equal(Scene, g.Scene);
        Assert.Equal(Line, Controller.NodeIndex);
        Assert.Equal("Убери телефон. Сейчас же.", Shown);
        Assert.Equal(before, StoreNow);
    }

    [Fact]
    public void A_half_written_script_is_waited_for_and_the_finished_save_shows_without_the_error_screen()
    {
        var whole = Edited("Дописано.");
        Put(Script, whole[..(whole.Length / 2)]);
        Changed(Script);
        Assert.True(watcher.Retrying);
        Assert.Equal(0, watcher.Reloads);
        Assert.Equal(Scene, g.Scene);
        Put(Script, whole);
        now += ContentWatcher.RetryMs;
        g.Step(2);
        Assert.Equal(Scene, g.Scene);
        Assert.Equal("Дописано.", Shown);
        Assert.Equal(Line, Controller.NodeIndex);
        Assert.Contains(g.World.LogLines, l => l.Contains("trying again") && l.Contains("h1_s1_3.xml"));
    }

    [Fact]
    public void A_picture_cut_short_is_waited_for_and_the_whole_one_reloads()
    {
        var whole = File.ReadAllBytes(Full(Background));
        Put(Background, whole[..(whole.Length / 3)]);
        Changed(Background);
        Assert.True(watcher.Retrying);
        Assert.Equal(0, watcher.Reloads);
        Assert.Contains(g.World.LogLines, l => l.Contains("school_hall.png is not a whole PNG"));
        Put(Background, whole);
        now += ContentWatcher.RetryMs;
        g.Step(2);
        Assert.Equal(1, watcher.Reloads);
        Assert.Equal(Scene, g.Scene);
        Assert.Equal(Line, Controller.NodeIndex);
    }

    public static TheoryData<string, string, string> Breaks => new()
    {
        // what breaks, the file, what the error screen names
        { "script cut off", Script, "h1_s1_3" },
        { "script deleted", Script, "Scripts/h1_s1_3" },
        { "scene file cut off", "scenes/h1_s1_3.json", "h1_s1_3.json" },
        { "template cut off", "scenes/templates/dialogue2.json", "dialogue2.json" },
        { "scene list cut off", "scenes/scenes.json", "scenes.json" },
        { "picture broken", Background, "school_hall.png is not a readable PNG" },
    };

    [Theory, MemberData(nameof(Breaks))]
    public void A_broken_save_shows_the_fault_and_the_next_good_save_comes_back_to_the_line(string what, string rel, string named)
    {
        var good = File.ReadAllBytes(Full(rel));
        var before = StoreNow;
        if (what.EndsWith("deleted")) File.Delete(Full(rel));
        else if (what.StartsWith("picture")) Put(rel, "<html>an error page saved as a picture</html>");
        else Put(rel, good[..(good.Length / 2)]);
        Changed(rel);
        Assert.Equal(Scene, g.Scene); // waiting for the editor to finish first
        WaitOut();
        Assert.Equal("error", g.Scene);
        Assert.Contains(named, g.World.FaultMessage);
        Assert.Equal(before, StoreNow);

        Put(rel, good);
        Changed(rel);
        Assert.Equal(Scene, g.Scene);
        Assert.Null(g.World.FaultMessage);
        Assert.Equal(Line, Controller.NodeIndex);
        Assert.Equal("Убери телефон. Пожалуйста.", Shown);
        Assert.Equal(before, StoreNow);
    }

    [Theory]
    [InlineData(2, 1)]   // cut below the line: the last line left
    [InlineData(4, 3)]   // the line is now the last
    [InlineData(27, 3)]  // untouched length
    public void A_shortened_script_reopens_at_the_nearest_line_that_is_left(int keep, int expected)
    {
        var lines = Read(Script).Split('\n');
        var nodes = lines.Where(l => l.StartsWith("<node")).Take(keep);
        Put(Script, "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<dialogue>\n" + string.Join("\n", nodes) + "\n</dialogue>\n");
        Changed(Script);
        Assert.Equal(Scene, g.Scene);
        Assert.Equal(expected, Controller.NodeIndex);
        Assert.Equal(expected, g.Store.GetInt(StoryKeys.ScenePosition(Scene)));
    }

    [Theory]
    [InlineData("resources/Backgrounds/attic.png")]   // a picture this scene never asked for
    [InlineData("resources/Scripts/h1_s1_4.xml")]     // another scene's script
    public void A_file_the_scene_does_not_use_reloads_nothing(string rel)
    {
        Put(rel, File.ReadAllBytes(Full(rel)));
        Changed(rel);
        Assert.Equal(0, watcher.Reloads);
        Assert.Equal(Scene, g.Scene);
        Assert.Contains(g.World.LogLines, l => l.Contains("does not use"));
    }

    public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }
}

/// <summary>Opening a scene at a line from the command line.</summary>
public sealed class WarpTests
{
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(12, 12, false)]
    [InlineData(26, 26, false)]
    [InlineData(27, 26, true)]    // one past the end
    [InlineData(5000, 26, true)]
    public void A_line_opens_there_and_past_the_end_opens_the_last_with_a_message(int asked, int shown, bool message)
    {
        var g = GameSetup.Headless();
        Assert.Equal(shown, Warp.Prepare(g.World, "h1_s1_3", asked));
        g.Load("h1_s1_3");
        g.Step(2);
        Assert.Equal("h1_s1_3", g.Scene);
        Assert.Equal(shown, g.World.FindAll<DialogueController>().Single().NodeIndex);
        Assert.Equal(message, g.World.LogLines.Any(l => l.Contains("past the end") && l.Contains("26")));
        // What a direct opening gives: the story, series and a look for the heroine.
        Assert.Equal(1, g.Store.GetInt(StoryKeys.HistorySelect));
        Assert.Equal(1, g.Store.GetInt(StoryKeys.Series(1)));
        Assert.Equal("telo1", g.Store.GetString(StoryKeys.Story(1, "race")));
    }

    [Fact]
    public void A_scene_without_a_script_opens_as_usual_and_says_the_line_is_not_used()
    {
        var g = GameSetup.Headless();
        Assert.Equal(0, Warp.Prepare(g.World, "wardrobe1", 4));
        Assert.Contains(g.World.LogLines, l => l.Contains("wardrobe1") && l.Contains("no dialogue script"));
    }
}
