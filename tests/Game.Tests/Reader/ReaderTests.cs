/*
 * Runs the shipped dialogue scenes in a headless game and checks the reading aids: gradual text,
 * read marks, skip, auto-advance and the backlog. Most tests arrive in a scene through a shared
 * helper, act through presses, keys, wheel or the controller's toggles, let game time run, and
 * then compare the line index, the session flags and the store. Read marks live in the store under
 * a key for each scene, so they outlast a reload, and skip depends on them. The last test plays
 * the same dialogues by hand and with the aids, and expects equal stores.
 */
using Engine;
using Engine.Host;
using Game.Dialogue;
using Game.Reader;
using Game.Scenes;
using Game.Story;

namespace Game.Tests.Reader;

/// <summary>The reader's comforts on the shipped scenes: text that appears, skip, auto-advance, the backlog.</summary>
public class ReaderTests
{
    const string Next = "Canvas/DiagPan/Next";
    const string Line = "Canvas/DiagPan/TextPanel/Line";

    /// <summary>
    /// Prepares the store before the load, since the scene starts from what it finds there. Candy
    /// is written after Prepare so that the balance asked for is the one that stands.
    /// </summary>
    static HeadlessGame Arrive(string scene, int candy = 45, IStore? store = null)
    {
        var g = GameSetup.Headless(store);
        DirectOpen.Prepare(g.Store, scene);
        g.Store.SetInt(StoryKeys.Candy, candy);
        g.Load(scene);
        g.RunFor(0.6f);
        return g;
    }

    /// <summary>
    /// Looked up afresh on each call, so that after a scene change the caller gets the controller
    /// of the scene now loaded.
    /// </summary>
    static DialogueController C(HeadlessGame g) => g.Get("Canvas").GetComponent<DialogueController>()!;

    static void PressNext(HeadlessGame g)
    {
        // A press may be refused just after a line change. One refusal is allowed and followed by
        // a wait; a second one fails the test. The closing wait readies the scene for the next
        // press.
        if (!g.Press(Next)) { g.RunFor(0.6f); Assert.True(g.Press(Next)); }
        g.RunFor(0.6f);
    }

    /// <summary>Reads lines 0..last by hand, then goes back to the scene's first line (as a replay would).</summary>
    static void ReadUpTo(HeadlessGame g, string scene, int last)
    {
        while (C(g).NodeIndex < last) PressNext(g);
        // The store keeps the current line under the scene's own name, so zero there sends the
        // reload to the first line. The read marks have a different key and are left in place.
        g.Store.SetInt(scene, 0);
        g.Load(scene);
        g.RunFor(0.6f);
        Assert.Equal(0, C(g).NodeIndex);
    }

    // ---- text that appears ----

    [Theory]
    [InlineData("h1_s1_2")] // dialogue1
    [InlineData("h1_s1_3")] // dialogue2
    [InlineData("h1_s1_4")] // dialogue3
    public void A_press_while_the_line_appears_completes_it_and_the_next_press_advances(string scene)
    {
        var g = GameSetup.Headless();
        // The speed is set before the scene loads, because the first line begins to appear on
        // arrival.
        ReaderSettings.Of(g.World).TextSpeed = 20;
        DirectOpen.Prepare(g.Store, scene);
        g.Load(scene);
        g.RunFor(0.5f);
        var text = g.Get(Line).GetComponent<Text>()!;
        int half = text.visibleChars;
        Assert.InRange(half, 5, 12); // about 10 characters after half a second
        Assert.True(text.text.Length > half);
        Assert.True(C(g).Revealing);
        Assert.True(g.Press(Next));
        Assert.Equal(0, C(g).NodeIndex);
        // A visibleChars of -1 means the whole line is shown, not that nothing is.
        Assert.Equal(-1, text.visibleChars);
        Assert.False(C(g).Revealing);
        g.RunFor(0.6f);
        Assert.True(g.Press(Next));
        Assert.Equal(1, C(g).NodeIndex);
        Assert.True(C(g).Revealing);
    }

    [Fact]
    public void At_instant_speed_a_line_is_whole_at_once_and_one_press_advances()
    {
        var g = Arrive("h1_s1_2");
        var text = g.Get(Line).GetComponent<Text>()!;
        Assert.Equal(-1, text.visibleChars);
        Assert.False(C(g).Revealing);
        Assert.True(g.Press(Next));
        // With no reveal to complete, the first press already advances; at a slower speed it would
        // only have finished the line.
        Assert.Equal(1, C(g).NodeIndex);
    }

    [Theory]
    [InlineData(0f, 10, 10, true)]
    [InlineData(10f, 10, 0, false)]
    public void A_reveal_starts_at_its_speed_and_completes(float speed, int chars, int shownAtStart, bool doneAtStart)
    {
        // Speed 0 means instant: the reveal is done at the start and Visible is -1. At 10
        // characters a second, 0.55 seconds give 5.5, shown as 5; another second passes the length
        // of 10 and completes it. Tick returns true only on the call that completes the line.
        var r = new Reveal();
        r.Start(chars, speed);
        Assert.Equal(doneAtStart, r.Done);
        Assert.Equal(doneAtStart ? -1 : shownAtStart, r.Visible);
        if (doneAtStart) return;
        Assert.False(r.Tick(0.55f, speed));
        Assert.Equal(5, r.Visible);
        Assert.True(r.Tick(1f, speed));
        Assert.False(r.Tick(1f, speed)); // whole once, not again
        Assert.Equal(-1, r.Visible);
    }

    // ---- read marks ----

    [Theory]
    [InlineData("", true, 0)]
    [InlineData("v1:", true, 0)]
    [InlineData("v1:0000abcd", true, 1)]
    [InlineData("v1:0000abcd,ffffffff", true, 2)]
    [InlineData("v1:0000abcd,", false, 0)]   // cut short
    [InlineData("v1:0000abc", false, 0)]     // a digit lost
    [InlineData("v1:0000abcz", false, 0)]    // not hex
    [InlineData("v0:0000abcd", false, 0)]    // another form
    [InlineData("0000abcd", false, 0)]
    public void A_read_mark_table_reads_only_in_its_own_form(string value, bool reads, int count)
    {
        // Parse tells an empty table from an unusable one: an empty string or a bare "v1:" gives
        // an empty set, while a wrong form gives null. One bad entry spoils the whole table; the
        // good entries before it are not kept.
        var set = ReadMarks.Parse(value);
        Assert.Equal(reads, set != null);
        if (set != null) Assert.Equal(count, set.Count);
        // Writing a set out and reading it back must give the same set, or marks would be lost on
        // the next save.
        if (set != null) Assert.Equal(set, ReadMarks.Parse(ReadMarks.Format(set)));
    }

    [Fact]
    public void A_line_is_known_by_its_words_not_its_place()
    {
        // Both the speaker and the exact words go into the hash, so a changed full stop or another
        // speaker makes the line a new, unread one.
        Assert.NotEqual(ReadMarks.Hash("Вика", "Привет!"), ReadMarks.Hash("Вика", "Привет."));
        Assert.NotEqual(ReadMarks.Hash("Вика", "Привет!"), ReadMarks.Hash("Аля", "Привет!"));
        Assert.Equal(ReadMarks.Hash("Вика", "Привет!"), ReadMarks.Hash("Вика", "Привет!"));
    }

    // ---- skip ----

    public enum Stop { UnreadLine, Choice, FocusLost, DamagedMarks, EditedLine, HeldCtrlUnread }

    /// <summary>
    /// Each row gives the line index where skip must come to rest. The -1 is only a placeholder:
    /// the focus case fills in its index during the run.
    /// </summary>
    public static TheoryData<Stop, int> SkipStops => new()
    {
        { Stop.UnreadLine, 8 },       // lines 0..7 read: stops on 8
        { Stop.Choice, 26 },          // all read: stops on the priced, advertised choice
        { Stop.FocusLost, -1 },       // stops where the window lost focus
        { Stop.DamagedMarks, 0 },     // a damaged table: nothing counts as read
        { Stop.EditedLine, 0 },       // marks of other words: the line is unread
        { Stop.HeldCtrlUnread, 8 },   // a held Ctrl stops at the same place
    };

    [Theory]
    [MemberData(nameof(SkipStops))]
    public void Skip_stops_at_each_of_its_stops_in_a_shipped_scene(Stop stop, int expected)
    {
        const string scene = "h1_s1_3";
        var g = Arrive(scene, candy: 45);
        g.Ads.Initialize("test", false);
        // Reaching a line is enough to mark it read. Stopping at 7 therefore leaves 0 to 7 read,
        // and 8 is the first line that can halt the skip.
        ReadUpTo(g, scene, stop is Stop.UnreadLine or Stop.HeldCtrlUnread ? 7 : 26);
        if (stop is Stop.DamagedMarks or Stop.EditedLine)
        {
            // The added ",zz" is not a valid entry, so the whole table fails to parse. The edited
            // case is a well-formed table instead, holding only the hash of words that the scene
            // does not contain.
            if (stop == Stop.DamagedMarks) g.Store.SetString(ReadMarks.Key(scene), g.Store.GetString(ReadMarks.Key(scene)) + ",zz");
            else g.Store.SetString(ReadMarks.Key(scene), ReadMarks.Format([ReadMarks.Hash(null, "Школа № 1 пахла краской")]));
            // The marks were changed behind the running scene, so it is loaded again to start from
            // the altered table.
            g.Load(scene);
            g.RunFor(0.6f);
        }
        // Read marks and the time stamp are left out because they may change during any reading;
        // what remains is the state that skip must not touch.
        var before = g.Store.Snapshot().Where(k => !k.Key.StartsWith(ReadMarks.KeyPrefix) && k.Key != StoryKeys.TimeSeen).ToDictionary();
        if (stop == Stop.HeldCtrlUnread) g.World.Input.KeysHeld.Add("ctrl");
        else C(g).ToggleSkip();
        if (stop == Stop.FocusLost)
        {
            g.RunFor(0.3f);
            g.World.Input.Focused = false;
            // The index is taken at the moment focus goes, and ten more seconds must not move it.
            // The range check shows that skip was under way and had not already reached the
            // choice.
            expected = C(g).NodeIndex;
            Assert.InRange(expected, 1, 10);
        }
        g.RunFor(10f);
        Assert.Equal(scene, g.Scene);
        Assert.Equal(expected, C(g).NodeIndex);
        // The controller and the session each carry a skip flag, and both must be down. In the
        // Ctrl case the key is still held here, so holding it does not start the skip again.
        Assert.False(C(g).Skipping);
        Assert.False(ReaderSession.Of(g.World).Skip);
        // Nothing charged, no advert, no answer taken: the story's keys are as they were (the line saved aside).
        var after = g.Store.Snapshot().Where(k => !k.Key.StartsWith(ReadMarks.KeyPrefix) && k.Key != StoryKeys.TimeSeen && k.Key != scene).ToDictionary();
        before.Remove(scene);
        Assert.Equal(before, after);
        Assert.Equal(0, g.Ads.Shown);
    }

    [Fact]
    public void Skipping_unread_lines_when_the_setting_allows_it_still_stops_at_the_choice()
    {
        var g = Arrive("h1_s1_3");
        // Nothing has been read beforehand, so without this setting the skip would stop at once.
        ReaderSettings.Of(g.World).SkipUnread = true;
        C(g).ToggleSkip();
        g.RunFor(10f);
        Assert.Equal(26, C(g).NodeIndex);
        Assert.Equal("h1_s1_3", g.Scene);
        Assert.Equal(45, g.Store.GetInt(StoryKeys.Candy));
    }

    // ---- auto-advance ----

    [Fact]
    public void Auto_advance_moves_on_by_itself_and_stops_at_the_choice()
    {
        var g = Arrive("h1_s1_2");
        C(g).ToggleAuto();
        g.Step();
        Assert.True(ReaderSession.Of(g.World).Auto);
        g.RunFor(1f);
        Assert.Equal(0, C(g).NodeIndex); // a line waits longer than a second
        // Far more time than the lines need, so the index checked next is where auto-advance
        // stopped, not where time ran out.
        g.RunFor(200f);
        Assert.Equal("h1_s1_2", g.Scene);
        Assert.Equal(24, C(g).NodeIndex);
        Assert.True(g.IsShown("Canvas/Answers"));
        Assert.False(ReaderSession.Of(g.World).Auto);
        Assert.Equal("0", g.Store.GetString(StoryKeys.LoadScene));
    }

    [Theory]
    [InlineData("pointer")]
    [InlineData("key")]
    [InlineData("wheel")]
    public void Auto_advance_stops_when_the_player_presses_anything(string how)
    {
        var g = Arrive("h1_s1_2");
        C(g).ToggleAuto();
        g.Step();
        switch (how)
        {
            case "pointer": g.ClickAt(540, 700); break;
            case "key": g.World.Input.KeysPressed.Add("1"); g.Step(); break;
            default: g.World.Input.Wheel = -1; g.Step(); break;
        }
        Assert.False(ReaderSession.Of(g.World).Auto);
        // Read after the input, because the input may itself have moved the line. The check covers
        // only the twenty seconds that follow.
        int at = C(g).NodeIndex;
        g.RunFor(20f);
        Assert.Equal(at, C(g).NodeIndex);
    }

    // ---- backlog ----

    [Fact]
    public void The_backlog_holds_lines_across_a_scene_change_with_the_answer_marked()
    {
        var g = Arrive("h1_s1_3");
        while (!g.IsShown("Canvas/Answers/Answer1")) PressNext(g);
        Assert.True(g.Press("Canvas/Answers/Answer1"));
        g.RunFor(1.5f);
        Assert.Equal("h1_s1_4", g.Scene);
        var log = ReaderSession.Of(g.World).Backlog;
        var answerAt = log.ToList().FindIndex(e => e.IsAnswer);
        Assert.True(answerAt > 20);
        Assert.StartsWith("Школа № 1", log[answerAt - 27].Text);
        Assert.StartsWith("Так. Первый день", log[answerAt - 1].Text);
        Assert.Equal(g.Text(Line), log[^1].Text); // the new scene's first line follows
    }

    [Theory]
    [InlineData("wheel")]
    [InlineData("key")]
    [InlineData("button")]
    public void Reading_the_backlog_changes_no_key_of_the_store(string opener)
    {
        var g = Arrive("h1_s1_3");
        for (int k = 0; k < 10; k++) PressNext(g);
        var before = g.Store.Snapshot().ToDictionary();
        var panel = g.Get("Canvas/Reader").GetComponent<BacklogPanel>()!;
        switch (opener)
        {
            case "wheel": g.World.Input.Wheel = 1; g.Step(); break;
            case "key": g.World.Input.KeysPressed.Add("h"); g.Step(); break;
            default: Assert.True(g.Press("Canvas/Reader/Log")); break;
        }
        Assert.True(panel.IsOpen);
        // On opening, the newest line stands in Row6.
        Assert.Equal(g.Text(Line), g.Text("Canvas/Reader/Backlog/Frame/Row6/Line"));
        // Space under the panel presses nothing.
        g.World.Input.KeysPressed.Add("space"); g.Step();
        for (int k = 0; k < 3; k++) { g.World.Input.Wheel = 1; g.Step(); }
        // End starts at 11 and drops by one for each upward notch, so three notches leave 8. Three
        // downward ones bring it back to the newest line with the panel still open.
        Assert.Equal(11 - 3, panel.End);
        for (int k = 0; k < 3; k++) { g.World.Input.Wheel = -1; g.Step(); }
        Assert.True(panel.IsOpen);
        g.World.Input.Wheel = -1; g.Step(); // past the newest line: closes
        Assert.False(panel.IsOpen);
        Assert.Equal(10, C(g).NodeIndex);
        g.World.Input.KeysPressed.Add("h"); g.Step();
        Assert.True(panel.IsOpen);
        g.World.Input.KeysPressed.Add("escape"); g.Step();
        Assert.False(panel.IsOpen);
        Assert.Equal("h1_s1_3", g.Scene); // Escape closed the panel, not the scene
        Assert.True(g.Press("Canvas/Reader/Log"));
        g.ClickAt(540, 60); // outside the frame
        Assert.False(panel.IsOpen);
        Assert.Equal(before, g.Store.Snapshot().ToDictionary());
    }

    // ---- a whole series ----

    /// <summary>Plays the series' dialogues up to its outfit choice, always the first offered answer; returns the store without the clock's stamp.</summary>
    static Dictionary<string, object> PlaySeries(bool comforts, out int adverts)
    {
        var g = Arrive("h1_s1_2", candy: 45);
        g.Ads.Initialize("test", false);
        if (comforts) ReaderSettings.Of(g.World).SkipUnread = true;
        // The bound on rounds turns a playthrough that gets stuck into a failed scene check below
        // instead of an endless loop.
        for (int guard = 0; guard < 5000 && g.Scene is "h1_s1_2" or "h1_s1_3" or "h1_s1_4"; guard++)
        {
            var c = g.Find("Canvas")?.GetComponent<DialogueController>();
            if (c != null && comforts)
            {
                // Ctrl is held for the skip, and auto is switched on again whenever it is found
                // off, as it turns itself off at a choice.
                g.World.Input.KeysHeld.Add("ctrl");
                if (!ReaderSession.Of(g.World).Auto) { c.ToggleAuto(); }
            }
            // Both ways of playing take the first offered answer, so their stores can only differ
            // through the reading aids.
            var pick = Game.Authoring.Playtester.Candidates(g).FirstOrDefault(p => p.Contains("/Answers/Answer"));
            if (pick != null && g.Press(pick)) { g.RunFor(1f); continue; }
            if (!comforts && g.IsShown(Next)) { g.Press(Next); g.RunFor(0.6f); continue; }
            // Nothing could be pressed, so time runs on for a pending line, a scene change or the
            // aids to act.
            g.RunFor(0.3f);
        }
        // The three dialogues of the series' first day, up to the outfit choice (a scene kind of its own).
        Assert.Equal("h1_s1_5", g.Scene);
        adverts = g.Ads.Shown;
        return g.Store.Snapshot().Where(k => k.Key != StoryKeys.TimeSeen && !k.Key.StartsWith(ReadMarks.KeyPrefix)).ToDictionary();
    }

    [Fact]
    public void A_series_played_with_skip_and_auto_ends_with_the_store_of_a_manual_playthrough()
    {
        var manual = PlaySeries(comforts: false, out var manualAds);
        var hurried = PlaySeries(comforts: true, out var hurriedAds);
        // Sorted by key because the order of entries in a dictionary is no part of its content.
        Assert.Equal(manual.OrderBy(k => k.Key), hurried.OrderBy(k => k.Key));
        Assert.Equal(manualAds, hurriedAds);
    }
}
