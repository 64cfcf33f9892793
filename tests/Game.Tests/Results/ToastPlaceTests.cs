using Engine;
using Engine.Host;
using Game.Reader;
using Game.Scenes;
using Game.Settings;

namespace Game.Tests.Results;

/// <summary>A choice's lines sit where the screen has no words and no buttons: never over a question, an answer or the text panel.</summary>
public class ToastPlaceTests
{
    /// <summary>A scene of each template that shows after a choice, at the smallest and the largest text size.</summary>
    public static TheoryData<string, int> Screens()
    {
        var data = new TheoryData<string, int>();
        foreach (var scene in new[] { "h1_s1_2", "h1_s1_10", "h1_s1_4", "h2_s1_9", "h1_s2_4", "h2_s1_3", "h1_s4_4", "h1_s1_5", "wardrobe1", "wardrobe2" })
            foreach (var size in new[] { 0, ReaderSettings.LargestTextSize })
                data.Add(scene, size);
        return data;
    }

    static bool Crosses(RectF a, RectF b) => a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    static bool Under(GameObject o, GameObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Two_lines_cross_no_question_text_panel_word_or_button_of_the_screen(string scene, int size)
    {
        var g = GameSetup.Headless();
        DirectOpen.Prepare(g.Store, scene);
        PlayerSettings.Write(g.Store, PlayerSettings.TextSize, size);
        PlayerSettings.Apply(g.World);
        g.Load(scene);
        g.RunFor(1);
        var toast = Toast.Of(g.World)!;
        toast.Say("+1 Вера, −1 Скепсис");
        toast.Say("Артём и Вика это запомнят");
        g.Step(2);
        var lines = toast.GameObject.Children.Where(c => c.ActiveInHierarchy).Select(c => c.Rect.ScreenRect).ToList();
        Assert.Equal(2, lines.Count);
        var words = new List<(string, RectF)>();
        // The question panel of a four-button choice and the reading panel, whole, with their margins.
        foreach (var panel in new[] { "Canvas/TitlePanel", "Canvas/DiagPan/TextPanel", "Canvas/DiagPan/Header" })
            if (g.Find(panel) is { ActiveInHierarchy: true } p) words.Add((panel, p.Rect.ScreenRect));
        foreach (var b in g.World.FindAll<Button>())
            if (b.IsActiveAndEnabled && !Under(b.GameObject, toast.GameObject)) words.Add((b.GameObject.Path, b.rectTransform.ScreenRect));
        foreach (var t in g.World.FindAll<Text>())
            if (t.IsActiveAndEnabled && t.text.Trim() != "" && !Under(t.GameObject, toast.GameObject)) words.Add((t.GameObject.Path, t.rectTransform.ScreenRect));
        Assert.Contains(words, w => w.Item1.EndsWith("TitlePanel") || w.Item1.EndsWith("TextPanel") || w.Item1.Contains("Confirm")); // the screen was read
        foreach (var line in lines)
        {
            Assert.True(line.Y >= 0 && line.Y + line.H <= g.World.CanvasHeight, $"{line} off the screen");
            foreach (var (path, r) in words) Assert.False(Crosses(line, r), $"{scene}, size {size}: a line at {line} covers {path} at {r}");
        }
    }

    [Fact]
    public void A_line_said_over_the_answers_moves_to_the_free_band_once_they_hide()
    {
        var g = GameSetup.Headless();
        DirectOpen.Prepare(g.Store, "h1_s2_4");
        g.Load("h1_s2_4");
        g.RunFor(1);
        var toast = Toast.Of(g.World)!;
        toast.Say("+1 Вера");
        g.Step();
        Assert.Equal(Toast.Bands[1], toast.Top); // four answers in the middle: low on the screen
        g.Get("Canvas/Choices").SetActive(false);
        g.Step();
        Assert.Equal(Toast.Bands[0], toast.Top);
        Assert.Equal(Toast.Bands[0], toast.GameObject.Children.Single(c => c.ActiveSelf).Rect.anchoredPosition.Y);
    }
}
