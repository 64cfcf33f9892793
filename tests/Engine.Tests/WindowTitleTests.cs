/*
 * Checks how a settings file becomes the window's title and window class, and that unusable input
 * yields the neutral constants instead of an exception. Each theory case writes its text into a
 * fresh temporary folder, or writes nothing when the text is null, and passes that folder to
 * WindowTitle. The last test reads the shipped content folder instead and ties its settings to the
 * desktop entry kept beside it.
 */
namespace Engine.Tests;

public class WindowTitleTests
{
    /// <summary>
    /// In these raw strings the \n of "two\nlines" is a JSON escape, so the parsed title holds a
    /// real line break; that case is refused for its value, not for its syntax.
    /// </summary>
    [Theory]
    [InlineData("""{ "format": 1, "windowTitle": "Огни" }""", "Огни")]
    [InlineData("""{ "format": 1, "advertGameId": "1", "windowTitle": "A b" }""", "A b")]
    [InlineData("""{ "format": 1 }""", WindowTitle.Default)]
    [InlineData("""{ "windowTitle": "" }""", WindowTitle.Default)]
    [InlineData("""{ "windowTitle": 5 }""", WindowTitle.Default)]
    [InlineData("""{ "windowTitle": "two\nlines" }""", WindowTitle.Default)]
    [InlineData("""["windowTitle"]""", WindowTitle.Default)]
    [InlineData("""{ "windowTitle": "x" """, WindowTitle.Default)]   // broken JSON
    [InlineData(null, WindowTitle.Default)]                            // no settings file
    public void The_window_title_comes_from_the_settings_or_is_neutral(string? settings, string title)
    {
        var dir = Directory.CreateTempSubdirectory("sg-title-").FullName;
        try
        {
            if (settings != null) File.WriteAllText(Path.Combine(dir, ContentLocator.SettingsFile), settings);
            Assert.Equal(title, WindowTitle.FromSettings(dir));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("""{ "windowClass": "ogni-i-barhat" }""", "ogni-i-barhat")]
    [InlineData("""{ "windowClass": "Ogni" }""", WindowTitle.DefaultClass)]        // upper case: desktops match it lower-cased
    [InlineData("""{ "windowClass": "огни" }""", WindowTitle.DefaultClass)]
    [InlineData("""{ "windowClass": "a b" }""", WindowTitle.DefaultClass)]
    [InlineData("""{ "windowClass": "../x" }""", WindowTitle.DefaultClass)]
    [InlineData("""{ "windowClass": 1 }""", WindowTitle.DefaultClass)]
    [InlineData(null, WindowTitle.DefaultClass)]
    public void The_window_class_is_plain_ascii_or_neutral(string? settings, string cls)
    {
        var dir = Directory.CreateTempSubdirectory("sg-class-").FullName;
        try
        {
            if (settings != null) File.WriteAllText(Path.Combine(dir, ContentLocator.SettingsFile), settings);
            Assert.Equal(cls, WindowTitle.ClassFromSettings(dir));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_shipped_settings_name_the_window()
    {
        var title = WindowTitle.FromSettings(ContentLocator.Find());
        // Unusable settings give Default without any error, so only this inequality shows that a
        // title was really read.
        Assert.NotEqual(WindowTitle.Default, title);
        Assert.Equal("ogni-i-barhat", WindowTitle.ClassFromSettings(ContentLocator.Find()));
        var desktop = File.ReadAllText(Path.Combine(ContentLocator.Find(), "..", "tools", "release", "ogni-i-barhat.desktop"));
        // The trailing \n pins the end of the value: a longer class name that merely starts the
        // same would not match.
        Assert.Contains("StartupWMClass=ogni-i-barhat\n", desktop);
        Assert.Null(ContentLocator.CheckSettings(ContentLocator.Find()));
    }
}
