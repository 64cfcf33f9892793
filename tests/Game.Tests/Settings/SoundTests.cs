/*
 * Checks which clips a player's action plays, and at what gain, through the SoundRecorder that
 * stands behind World.Sounds. A test brings a game to the moment in question, usually clears the
 * recorder so that sounds from loading don't count, acts, and compares the recorded clips. Coins
 * and hearts are also checked against the store, so that a sound goes with a real change of
 * balance.
 */
using Engine;
using Engine.Host;
using Game.Menu;
using Game.Settings;
using Game.Story;
using Game.Tests.Dialogue;
using Game.Wardrobe;
using static Game.Tests.Settings.SettingsFixture;

namespace Game.Tests.Settings;

/// <summary>Which sounds the player's actions make, and at what gain.</summary>
public class SoundTests
{
    /// <summary>
    /// Sets up story 1, series 2 and the given candy before the scene runs, then advances to the
    /// choice. Clearing comes last, so only the sounds of the answer itself are left.
    /// </summary>
    static HeadlessGame AtChoice(string scene, int candy)
    {
        var g = DialogueFixture.Game(scene, s => { s.SetInt("history_select", 1); s.SetInt("h1_series", 2); s.SetInt("candy", candy); });
        g.AdvanceTo(1);
        g.Sounds().Clear();
        return g;
    }

    /// <summary>
    /// The pairs sit on either side of the price: in d1_routes 5 candies buy the answer and 4 do
    /// not. The slot counts from 0 while the objects count from 1, so slot 1 presses Answer2.
    /// </summary>
    [Theory]
    // scene, answer slot, candy, the sounds of the press
    [InlineData("d1_routes", 0, 10, "answer")]            // free
    [InlineData("d1_routes", 1, 5, "answer coin")]        // paid: the balance goes down
    [InlineData("d1_routes", 1, 4, "answer")]             // refused: not enough candy, nothing spent
    [InlineData("d2_routes", 1, 6, "answer coin")]
    [InlineData("d2_routes", 1, 4, "answer")]
    public void An_answer_sounds_and_only_spent_candy_rings_the_coin(string scene, int slot, int candy, string sounds)
    {
        var g = AtChoice(scene, candy);
        Assert.True(g.Press($"Canvas/Answers/Answer{slot + 1}"));
        // Joined in the order played, so the answer must sound before the coin.
        Assert.Equal(sounds, string.Join(" ", g.Sounds().Clips.Select(c => c.Replace("Sounds/", ""))));
    }

    [Theory]
    // story, series, the series' candy already granted, coins rung on the first visit
    [InlineData(1, 1, false, 1)]
    [InlineData(2, 2, false, 1)]
    [InlineData(1, 1, true, 0)]  // granted before (a replay after a restart): no candy, no coin
    [InlineData(1, 6, true, 0)]  // past the last series, already granted
    public void The_results_screen_rings_the_coin_once_with_the_completion_candy(int story, int series, bool granted, int coins)
    {
        var g = Game.Tests.Menu.MenuFixture.NewGame();
        var s = g.Store;
        s.SetInt(StoryKeys.HistorySelect, story);
        s.SetInt(StoryKeys.Series(story), series);
        // The ResPlus flag marks this series' candy as already given, which is how a replay is
        // told from a first visit.
        if (granted) s.SetInt(StoryKeys.ResPlus(story, series), 1);
        int candy = s.GetInt(StoryKeys.Candy);
        g.Load("results");
        g.RunFor(2);
        Assert.Equal(coins, g.Sounds().Clips.Count(c => c == GameSounds.Coin));
        // Ties the sound to the balance: candy must grow when a coin is expected and must not grow
        // when none is.
        Assert.Equal(coins > 0, s.GetInt(StoryKeys.Candy) > candy);
        // Coming back to the screen grants nothing more, and rings nothing.
        g.Sounds().Clear();
        // Sets the series again so that the second visit asks for the same grant, whatever the
        // first visit left in this key.
        s.SetInt(StoryKeys.Series(story), series);
        g.Load("results");
        g.RunFor(1);
        Assert.DoesNotContain(GameSounds.Coin, g.Sounds().Clips);
    }

    [Fact]
    public void Next_clicks_but_skipping_and_auto_advance_do_not()
    {
        var g = InDialogue();
        g.Sounds().Clear();
        g.Press(Next);
        Assert.Equal([GameSounds.Click], g.Sounds().Clips);
        g.Sounds().Clear();
        Game.Reader.ReaderSession.Of(g.World).Auto = true;
        g.RunFor(6);
        // Proves that auto-advance really moved through the dialogue. Without this check the empty
        // clip list would also pass if nothing had happened.
        Assert.True(g.Get("Canvas").GetComponent<Game.Dialogue.DialogueController>()!.NodeIndex > 1);
        Assert.Empty(g.Sounds().Clips);
    }

    [Fact]
    public void The_bonus_rings_the_coin_and_an_hour_s_heart_chimes()
    {
        var store = new MemoryStore();
        // One heart leaves room for one more, as the store's range for hearts ends at 2.
        store.SetInt(StoryKeys.Hearts, 1);
        var g = GameSetup.Headless(store).Load("menu");
        g.RunFor(1);
        g.Sounds().Clear();
        Assert.True(g.Press("Canvas/TopBar/BonusButton"));
        Assert.True(g.Press("Canvas/Bonus/Frame/AdRow/Watch"));
        g.SkipAdvert();
        Assert.Contains(GameSounds.Coin, g.Sounds().Clips);
        g.Sounds().Clear();
        // 61 minutes is just past the hour, enough for one heart. The game clock is moved by hand,
        // and the second of running after it lets the menu notice.
        g.Clock.Advance(TimeSpan.FromMinutes(61));
        g.RunFor(1);
        Assert.Equal(2, store.GetInt(StoryKeys.Hearts));
        Assert.Equal([GameSounds.Heart], g.Sounds().Clips);
    }

    [Fact]
    public void A_new_player_s_first_hearts_and_a_spent_heart_are_silent()
    {
        // The recorder is not cleared here, because sounds made while the menu gives the first
        // hearts are part of what must be silent.
        var g = GameSetup.Headless().Load("menu");
        g.RunFor(1);
        g.World.FindAll<Game.Menu.Menu>().First().DelHearts();
        g.RunFor(1);
        Assert.DoesNotContain(GameSounds.Heart, g.Sounds().Clips);
    }

    [Fact]
    public void Turning_the_wardrobe_s_pages_sounds_a_page()
    {
        var g = Game.Tests.Wardrobe.Fixture.Game();
        g.Load("wardrobe1");
        g.RunFor(0.6f);
        g.Sounds().Clear();
        var w = g.World.FindAll<Char_select>().First();
        // Forward and back each turn a page, so exactly two page sounds are expected and nothing
        // else.
        w.Next();
        w.Previous();
        Assert.Equal([GameSounds.Page, GameSounds.Page], g.Sounds().Clips);
    }

    [Theory]
    // effects volume (percent), muted, the gain a click is played at
    [InlineData(80, false, 0.8f)]
    [InlineData(30, false, 0.3f)]
    [InlineData(0, false, 0f)]
    [InlineData(100, true, 0f)]
    public void Every_sound_plays_under_the_effects_volume_and_the_mute(int volume, bool muted, float gain)
    {
        // Both settings are stored before the game is built, so this covers the way from store to
        // mixer at start: 30 gives a gain of 0.3, and 100 with mute gives 0.
        var store = new MemoryStore();
        store.SetInt(PlayerSettings.Effects.Key, volume);
        store.SetInt(PlayerSettings.Mute.Key, muted ? 1 : 0);
        var g = InDialogue(store: store);
        g.Sounds().Clear();
        g.Press(Next);
        // Exactly one sound must be recorded even at gain 0: a muted click is still played, only
        // silently.
        var (clip, played) = Assert.Single(g.Sounds().Played);
        Assert.Equal(GameSounds.Click, clip);
        Assert.Equal(gain, played, 3);
    }
}
