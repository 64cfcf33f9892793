/*
 * Checks the Russian error texts in two ways: field by field against the defaults, and on the
 * error screen that a failed scene load brings up.
 */
using Engine;
using Game.Scenes;

namespace Game.Tests.Scenes;

/// <summary>The player reads the error screen in Russian; the English detail is only the small print.</summary>
public class ErrorScreenWordsTests
{
    [Fact]
    public void Every_player_facing_word_is_given_and_in_russian()
    {
        var words = ErrorScreenWords.Russian();
        var defaults = new ErrorScreenTexts();
        // Goes over the public fields by reflection, so a text added later is checked without
        // changing this test; each must be a string for the casts to hold.
        foreach (var f in typeof(ErrorScreenTexts).GetFields())
        {
            var text = (string)f.GetValue(words)!;
            Assert.NotEqual((string)f.GetValue(defaults)!, text);
            // The range from А to я does not contain ё and Ё, so they are listed separately.
            Assert.True(text.Any(ch => ch is >= 'А' and <= 'я' or 'ё' or 'Ё'), $"{f.Name}: \"{text}\" is not Russian");
        }
    }

    [Fact]
    public void A_broken_scene_shows_the_russian_message_with_the_progress_kept_and_the_way_back()
    {
        var g = GameSetup.Headless();
        g.World.ErrorTexts = ErrorScreenWords.Russian();
        g.Load("menu");
        // The scene does not exist; the step after it carries out the change to the error scene.
        g.World.Scenes.LoadScene("no_such_scene");
        g.Step();
        Assert.Equal("error", g.Scene);
        var said = g.Text("ErrorScreen/Message");
        Assert.Contains("прогресс сохранён", said);
        Assert.Contains("меню", said);
        Assert.DoesNotContain("no_such_scene", said);
        Assert.Contains("no_such_scene", g.Text("ErrorScreen/Detail"));
        Assert.Equal("В меню", g.Text("ErrorScreen/ToMenu/Label"));
    }
}
