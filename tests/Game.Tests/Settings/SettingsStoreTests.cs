/*
 * Checks that settings survive in the progress store and that bad values in it do no harm. One
 * test chooses settings on the screen, closes a SQLite store and reads them back in a new game;
 * another separates a player's world from a scripted one. The Bad table feeds two tests: one mends
 * the store before a game is built on it, the other spoils a value while the screen is open and
 * relies on PlayerSettings.Read giving the default.
 */
using Engine;
using Game.Reader;
using Game.Settings;
using Game.Story;
using Microsoft.Data.Sqlite;
using static Game.Tests.Settings.SettingsFixture;

namespace Game.Tests.Settings;

/// <summary>Settings in the progress store: kept across runs, mended when the store holds nonsense.</summary>
public class SettingsStoreTests
{
    [Fact]
    public void Settings_chosen_on_the_screen_are_in_force_after_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("sg-settings-").FullName;
        var file = Path.Combine(dir, "progress.db");
        try
        {
            using (var store = SqliteStore.Open(file))
            {
                // Runs the same start-up check on the first opening as on the second, with its log
                // ignored here. Only the second opening has to be silent.
                GameSetup.StoreOpened(store, _ => { });
                var g = MenuWithSettings(store);
                // From the defaults these presses give music 80 to 60, effects 80 to 90, mute on,
                // speed step 2 to 3, auto step 1 to 0, full screen on, text size 0 to 2 and
                // contrast on. The checks after the restart expect exactly these.
                foreach (var b in new[] { "Music/Down", "Music/Down", "Effects/Up", "Mute/Switch", "Speed/Up", "Auto/Down",
                                          "FullScreen/Switch", "TextSize/Up", "TextSize/Up", "Contrast/Switch", "Done" })
                    Assert.True(g.Press($"{Rows}/{b}"), b);
                g.Step();
            }
            SqliteConnection.ClearAllPools();

            using var again = SqliteStore.Open(file);
            var log = new List<string>();
            GameSetup.StoreOpened(again, log.Add);
            // An empty log shows that what the screen saved counts as in range, so the start-up
            // check had nothing to mend.
            Assert.Empty(log);
            var h = GameSetup.Headless(again);
            var r = ReaderSettings.ForReading(h.World);
            Assert.Equal(0.6f, h.World.Mix.Music, 3);
            Assert.Equal(0.9f, h.World.Mix.Effects, 3);
            Assert.True(h.World.Mix.Muted);
            // The gain is 0 although Mix.Music is still 0.6: mute silences the channel without
            // losing the chosen volume.
            Assert.Equal(0f, h.World.Mix.Gain(AudioChannel.Music));
            Assert.True(h.World.Display.FullScreen);
            Assert.Equal(PlayerSettings.Speeds[3], r.TextSpeed);
            Assert.Equal(PlayerSettings.AutoDelays[0], (r.AutoBaseDelay, r.AutoDelayPerChar));
            Assert.Equal(2, r.TextSize);
            Assert.True(r.HighContrast);
        }
        finally { SqliteConnection.ClearAllPools(); try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void A_player_who_never_opened_the_settings_reads_at_the_normal_speed_and_a_scripted_world_at_once()
    {
        var player = GameSetup.Headless();
        Assert.Equal(ReaderSettings.DefaultSpeed, ReaderSettings.ForReading(player.World).TextSpeed);
        Assert.Equal(0.8f, player.World.Mix.Music, 3);
        Assert.False(player.World.Display.FullScreen);

        // This world never calls ForReading, so even after Apply the stored speed 3 is passed over
        // and text stays instant.
        var scripted = GameSetup.Headless();
        scripted.Store.SetInt(PlayerSettings.Speed.Key, 3);
        PlayerSettings.Apply(scripted.World);
        Assert.Equal(ReaderSettings.Instant, ReaderSettings.Of(scripted.World).TextSpeed);
    }

    /// <summary>
    /// A bad setting goes to its default, not to the nearest end: music 150 becomes 80, not 100. A
    /// value of the wrong type is bad even when it looks right, such as the text "1" for full
    /// screen.
    /// </summary>
    public static TheoryData<string, object, int, string> Bad => new()
    {
        // key, stored value, what it is mended to, what the screen's row shows
        { "settings_music", 150, 80, "Music" },
        { "settings_music", -10, 80, "Music" },
        { "settings_effects", "loud", 80, "Effects" },
        { "settings_mute", 2, 0, "Mute" },
        { "settings_speed", 9, 2, "Speed" },
        { "settings_speed", "fast", 2, "Speed" },
        { "settings_auto", -1, 1, "Auto" },
        { "settings_fullscreen", "1", 0, "FullScreen" },
        { "settings_textsize", 3, 0, "TextSize" },
        { "settings_contrast", int.MaxValue, 0, "Contrast" },
    };

    static void Put(IStore s, string key, object v)
    {
        // Keeps the type as given, because a wrong type is one of the cases. Anything but an int
        // must be a string, or the cast throws.
        if (v is int i) s.SetInt(key, i); else s.SetString(key, (string)v);
    }

    [Theory, MemberData(nameof(Bad))]
    public void A_setting_out_of_range_or_of_the_wrong_type_is_mended_to_its_default_and_logged(string key, object stored, int mended, string row)
    {
        var store = new MemoryStore();
        Put(store, key, stored);
        // Uses the music key unless that is the one being spoiled, and then the effects key, so
        // the good value never overwrites the bad one. As 30 is in range, the list of mended keys
        // must not name it.
        store.SetInt(PlayerSettings.Music.Key == key ? PlayerSettings.Effects.Key : PlayerSettings.Music.Key, 30); // a sound neighbour stays
        var log = new List<string>();
        var keys = StoreRanges.Mend(store, log.Add);

        Assert.Equal([key], keys);
        Assert.Equal(mended, store.GetInt(key));
        Assert.Equal("", store.GetString(key));
        Assert.Contains(log, l => l.Contains(key) && l.Contains("default"));
        var g = MenuWithSettings(store);
        Assert.Null(g.World.FaultMessage);
        Assert.NotEqual("", g.Value(row));
    }

    [Theory, MemberData(nameof(Bad))]
    public void A_bad_value_written_after_the_start_reads_as_the_default_and_breaks_no_screen(string key, object stored, int mended, string row)
    {
        var g = MenuWithSettings();
        // The store is fresh, so this is the label of the default, and the row must show it again
        // once the bad value is in.
        var shown = g.Value(row);
        Put(g.Store, key, stored);
        var setting = PlayerSettings.Find(key)!;
        Assert.Equal(mended, PlayerSettings.Read(g.Store, setting));
        // The value went straight into the store and not through a control, so Apply and Refresh
        // are called by hand to make the world and the screen read it.
        PlayerSettings.Apply(g.World);
        g.Get(Screen).GetComponent<SettingsScreen>()!.Refresh();
        g.Step(5);
        Assert.Null(g.World.FaultMessage);
        Assert.Equal(shown, g.Value(row));
    }
}
