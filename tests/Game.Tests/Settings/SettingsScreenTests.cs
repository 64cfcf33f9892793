/*
 * Presses the settings screen's controls in a headless game and checks the result where it takes
 * effect: the audio mix, the reader, the display and the store. Most tests start from
 * MenuWithSettings, two start inside a dialogue, and Observe turns a setting in force into text
 * that the test data can name. The reset tests compare stores through Values, which masks
 * wall-clock stamps and normally leaves the settings out. Their measure of a new player is a
 * second game on a fresh store that has run the menu for a second, because the menu writes
 * starting values itself.
 */
using System.Globalization;
using Engine;
using Engine.Host;
using Game.Reader;
using Game.Settings;
using Game.Story;
using static Game.Tests.Settings.SettingsFixture;

namespace Game.Tests.Settings;

/// <summary>The settings screen: each control takes effect at once, the ends hold, the reset asks first.</summary>
public class SettingsScreenTests
{
    /// <summary>What a control changes, read from where it takes effect (not from the store).</summary>
    static string Observe(HeadlessGame g, string what)
    {
        var r = ReaderSettings.Of(g.World);
        var mix = g.World.Mix;
        // Numbers are written in the invariant culture so the expected strings match on any
        // machine. Music and effects read the channel's gain, not its volume, so a mute shows as
        // 0.0 while the volume stays 80%. "auto" is the delay for a line of 10 characters. An
        // unknown name throws, so a typo in the test data fails instead of passing.
        return what switch
        {
            "music" => mix.Gain(AudioChannel.Music).ToString("0.0", CultureInfo.InvariantCulture),
            "effects" => mix.Gain(AudioChannel.Effects).ToString("0.0", CultureInfo.InvariantCulture),
            "speed" => r.TextSpeed.ToString(CultureInfo.InvariantCulture),
            "auto" => r.AutoDelay(10).ToString("0.00", CultureInfo.InvariantCulture),
            "fullscreen" => g.World.Display.FullScreen ? "on" : "off",
            "size" => r.TextSize.ToString(CultureInfo.InvariantCulture),
            "contrast" => r.HighContrast ? "on" : "off",
            _ => throw new ArgumentException(what),
        };
    }

    /// <summary>
    /// Mute/Switch appears twice because one press has to silence both channels. Speed steps run
    /// from fast to slow: the default is step 2 (45), so Down goes to step 1 (90) and Up to step 3
    /// (22).
    /// </summary>
    [Theory]
    // control, what it changes, before, after, the row's label after
    [InlineData("Music/Up", "music", "0.8", "0.9", "Music", "90%")]
    [InlineData("Music/Down", "music", "0.8", "0.7", "Music", "70%")]
    [InlineData("Effects/Down", "effects", "0.8", "0.7", "Effects", "70%")]
    [InlineData("Mute/Switch", "music", "0.8", "0.0", "Mute", "Вкл")]
    [InlineData("Mute/Switch", "effects", "0.8", "0.0", "Mute", "Вкл")]
    [InlineData("Speed/Down", "speed", "45", "90", "Speed", "Быстрая")]
    [InlineData("Speed/Up", "speed", "45", "22", "Speed", "Медленная")]
    [InlineData("Auto/Up", "auto", "1.65", "2.95", "Auto", "Долгая")]
    [InlineData("Auto/Down", "auto", "1.65", "0.85", "Auto", "Короткая")]
    [InlineData("FullScreen/Switch", "fullscreen", "off", "on", "FullScreen", "Вкл")]
    [InlineData("TextSize/Up", "size", "0", "1", "TextSize", "Крупный")]
    [InlineData("Contrast/Switch", "contrast", "off", "on", "Contrast", "Вкл")]
    public void Each_control_takes_effect_at_once(string control, string what, string before, string after, string row, string label)
    {
        var g = MenuWithSettings();
        // Makes the stored text speed count in this world. Without it the speed stays at
        // ReaderSettings.Instant whatever the store holds, and the speed rows would not start from
        // 45.
        ReaderSettings.ForReading(g.World);
        // Checked before the press, so a value that already stood at the expected result cannot
        // pass as the control's work.
        Assert.Equal(before, Observe(g, what));
        Assert.True(g.Press($"{Rows}/{control}"));
        Assert.Equal(after, Observe(g, what));
        Assert.Equal(label, g.Value(row));
    }

    [Theory]
    [InlineData("Music/Up", "Music", "settings_music", 100, "100%")]
    [InlineData("Music/Down", "Music", "settings_music", 0, "0%")]
    [InlineData("Speed/Down", "Speed", "settings_speed", 0, "Мгновенная")]
    [InlineData("Speed/Up", "Speed", "settings_speed", 3, "Медленная")]
    [InlineData("TextSize/Up", "TextSize", "settings_textsize", 2, "Самый крупный")]
    [InlineData("TextSize/Down", "TextSize", "settings_textsize", 0, "Обычный")]
    public void A_step_stops_at_its_end(string control, string row, string key, int end, string label)
    {
        var g = MenuWithSettings();
        // Fifteen presses are more than any row here needs. Music goes from 80 to 0 in 8 steps of
        // 10, and the other 7 push against the end, where the value must neither wrap round nor
        // leave the range.
        for (int i = 0; i < 15; i++) g.Press($"{Rows}/{control}");
        Assert.Equal(end, g.Store.GetInt(key));
        Assert.Equal(label, g.Value(row));
    }

    [Fact]
    public void Instant_text_shows_a_whole_line_at_once_and_slow_text_still_appears()
    {
        // The speed is stored before the game is built, and reading: true makes the dialogue obey
        // it. Speed 0 is the instant step, for which visibleChars is -1, meaning the whole line is
        // shown.
        var store = new MemoryStore();
        store.SetInt(PlayerSettings.Speed.Key, 0);
        var g = InDialogue(store: store, reading: true);
        Assert.Equal(-1, g.Get(Line).GetComponent<Text>()!.visibleChars);

        // A second game over the same store, now at the slowest step. The range 0 to 10 also rules
        // out -1, so a line shown whole fails the test.
        store.SetInt(PlayerSettings.Speed.Key, 3);
        var slow = InDialogue(store: store, reading: true);
        slow.Press(Next); // completes the first line
        slow.Press(Next);
        slow.Step(10);
        Assert.InRange(slow.Get(Line).GetComponent<Text>()!.visibleChars, 0, 10);
    }

    [Fact]
    public void A_still_settings_screen_draws_the_same_list_and_does_no_structural_work()
    {
        var g = MenuWithSettings();
        g.RunFor(4); // the menu's own entry animations end
        var drawn = g.Drawn();
        // Read after the first Drawn call, while the second call falls inside the measured span.
        // So neither three seconds of running nor building a draw list may raise the counter.
        long builds = g.World.ActiveSetBuilds;
        g.RunFor(3);
        Assert.Equal(drawn, g.Drawn());
        Assert.Equal(builds, g.World.ActiveSetBuilds);
    }

    [Fact]
    public void Full_screen_changed_by_its_key_shows_on_the_switch_and_is_kept()
    {
        var g = MenuWithSettings();
        // Goes round the switch on purpose. The next step has to carry the display's state to both
        // the row's label and the store, and the press after it must then start from "on" and turn
        // it off.
        g.World.Display.FullScreen = true; // what F11 does in the window
        g.Step();
        Assert.Equal("Вкл", g.Value("FullScreen"));
        Assert.Equal(1, g.Store.GetInt(PlayerSettings.FullScreen.Key));
        Assert.True(g.Press($"{Rows}/FullScreen/Switch"));
        Assert.False(g.World.Display.FullScreen);
        Assert.Equal(0, g.Store.GetInt(PlayerSettings.FullScreen.Key));
    }

    [Fact]
    public void Done_and_Esc_close_the_screen_and_the_gear_opens_it_again()
    {
        var g = MenuWithSettings();
        Assert.True(g.Press($"{Rows}/Done"));
        Assert.Null(g.Find(Screen));
        // Opening again shows that closing with Done leaves the gear usable, and gives Esc a
        // screen to close. The scene must still be the menu afterwards.
        Assert.True(g.Press(MenuGear));
        g.Key("escape");
        Assert.Null(g.Find(Screen));
        Assert.Equal("menu", g.Scene);
    }

    // ---- the reset ----

    /// <summary>Keys whose values are wall-clock stamps: the same key, a time of its own.</summary>
    static readonly string[] Stamps = [StoryKeys.HeartStamp, StoryKeys.BonusStamp, StoryKeys.LastOpen, StoryKeys.TimeSeen];

    /// <summary>
    /// A stamp keeps its key and loses only its value, so two stores written at different moments
    /// compare equal while a missing or extra stamp still shows. Pass settings: true to include the
    /// keys under PlayerSettings.Prefix as well.
    /// </summary>
    static Dictionary<string, object> Values(IStore s, bool settings = false) =>
        s.Snapshot().Where(p => settings || !p.Key.StartsWith(PlayerSettings.Prefix)).ToDictionary(p => p.Key, p => Stamps.Contains(p.Key) ? "(stamp)" : p.Value);

    [Fact]
    public void Yes_leaves_the_store_of_a_new_player_and_keeps_the_settings()
    {
        var fresh = GameSetup.Headless().Load("menu");
        fresh.RunFor(1);
        var newPlayer = Values(fresh.Store);

        var played = new MemoryStore();
        // Fills the store with progress of several kinds, numbers and text, so that a reset which
        // forgets one of them leaves a difference from newPlayer.
        Game.Scenes.DirectOpen.Prepare(played, "h1_s2_3");
        played.SetInt(StoryKeys.Candy, 3);
        played.SetInt(StoryKeys.Hearts, 0);
        played.SetInt("h1_vera", 4);
        played.SetInt("1h1_s2_3", 1);
        played.SetString("h1_race", "telo2");
        var g = MenuWithSettings(played);
        // Two settings are moved off their defaults before the reset, music from 80 to 70 and text
        // size from 0 to 1. If the reset took the settings too, they would read 80 and 0 at the
        // end.
        g.Press($"{Rows}/Music/Down");
        g.Press($"{Rows}/TextSize/Up");
        Assert.True(g.Press($"{Rows}/Reset"));
        Assert.True(g.IsShown(Confirm));
        Assert.True(g.Press($"{Confirm}/Frame/Yes"));
        // Gives the menu the same second that the fresh game had, so both have written their
        // starting values before the stores are compared.
        g.RunFor(1);

        Assert.Equal("menu", g.Scene);
        Assert.Null(g.Find(Screen));
        Assert.Equal(newPlayer.OrderBy(p => p.Key), Values(g.Store).OrderBy(p => p.Key));
        Assert.Equal(70, g.Store.GetInt(PlayerSettings.Music.Key));
        Assert.Equal(1, g.Store.GetInt(PlayerSettings.TextSize.Key));
        // Read from the running world, since a kept value in the store alone would not show that
        // the reader still uses it.
        Assert.Equal(1, ReaderSettings.Of(g.World).TextSize);
    }

    [Fact]
    public void A_reset_is_on_disk_after_a_restart_and_a_key_written_again_after_it_stays()
    {
        var dir = Directory.CreateTempSubdirectory("sg-reset-").FullName;
        var file = Path.Combine(dir, "progress.db");
        try
        {
            using (var store = SqliteStore.Open(file))
            {
                store.SetInt("h1_vera", 5);
                store.SetInt("3h1_s1_5", 1);
                store.SetString("h1_race", "telo2");
                store.SetInt(StoryKeys.Candy, 3);
                // Puts the old progress into the file first, so the reset has to remove it from
                // disk and not merely drop changes that were still waiting.
                store.Flush();
                var g = MenuWithSettings(store);
                g.Press($"{Rows}/Contrast/Switch");
                g.Press($"{Rows}/Reset");
                g.Press($"{Confirm}/Frame/Yes");
                g.RunFor(1);
                store.Remove("h1_race"); // already gone: no change
                store.Remove(StoryKeys.MenuNotice);
                // Written after the reset and before the store closes. It must come back as 4,
                // which fails if the removal reaches the file later than this write.
                store.SetInt("h1_s1_2", 4);
            }
            // Pooled connections keep the file open after the store is disposed. Clearing them
            // releases it for the reopening here and, in the finally block, for deleting the
            // directory.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            using var again = SqliteStore.Open(file);
            Assert.Equal(0, again.GetInt("h1_vera")); // a new player's stat, written again by the menu
            Assert.False(again.HasKey("3h1_s1_5"));
            Assert.False(again.HasKey("h1_race"));
            // The expected amount is the story's starting candy, neither the 3 stored before nor a
            // bare 0, as the menu has set up a new player again.
            Assert.Equal(Game.Story.StoryBook.Shipped.StartingCandy, again.GetInt(StoryKeys.Candy));
            Assert.Equal(4, again.GetInt("h1_s1_2"));
            Assert.Equal(1, again.GetInt(PlayerSettings.Contrast.Key));
        }
        finally { Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools(); try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void A_reset_over_a_dialogue_leaves_a_new_player_s_store_and_opens_the_menu()
    {
        // Reaches the reset by the other way in: the dialogue's gear, the pause panel, then the
        // same settings rows as in the menu.
        var g = InDialogue();
        g.Press(DialogueGear);
        g.Press($"{Pause}/Frame/Settings");
        g.Press($"{Rows}/Reset");
        Assert.True(g.Press($"{Confirm}/Frame/Yes"));
        g.RunFor(1);
        Assert.Equal("menu", g.Scene);
        var fresh = GameSetup.Headless().Load("menu");
        fresh.RunFor(1);
        // Compares keys only, so progress left over from the dialogue shows up as an extra key.
        Assert.Equal(Values(fresh.Store).Keys.Order(), Values(g.Store).Keys.Order());
    }

    [Theory]
    [InlineData("No")]
    [InlineData("escape")]
    public void No_changes_nothing_and_leaves_the_screen_open(string how)
    {
        var store = new MemoryStore();
        store.SetInt(StoryKeys.Candy, 7);
        store.SetInt("h1_vera", 2);
        var g = MenuWithSettings(store);
        // Lets the menu finish its own writes, so that they are part of "before" and are not taken
        // for something No did.
        g.Step(2);
        var before = Values(store, settings: true);
        Assert.True(g.Press($"{Rows}/Reset"));
        // Esc here must close the question alone. With no question open the same key closes the
        // whole screen, so the check that Screen is still shown tells the two apart.
        if (how == "escape") g.Key("escape"); else Assert.True(g.Press($"{Confirm}/Frame/No"));
        g.Step(2);
        Assert.False(g.IsShown(Confirm));
        Assert.True(g.IsShown(Screen));
        Assert.Equal(before.OrderBy(p => p.Key), Values(store, settings: true).OrderBy(p => p.Key));
    }
}
