/*
 * Checks how the player is told about trouble with saving. Trouble during play is shown by
 * SaveNotice, which follows the store's status from step to step; trouble found on opening is
 * shown by the menu's own notice, after GameSetup.StoreOpened has looked at the store.
 * SaveMessages supplies the words for both, through ForChange and ForOpen.
 */
using Engine;
using Game.Scenes;
using Game.Story;
using Microsoft.Data.Sqlite;

namespace Game.Tests.Store;

public class SaveNoticeTests
{
    [Fact]
    public void Saving_that_fails_and_recovers_is_told_on_screen_above_the_scene_without_catching_the_pointer()
    {
        var store = new MemoryStore();
        var g = GameSetup.Headless(store).Load("menu");
        var notice = SaveNotice.Install(g.World);
        g.Step(10);
        Assert.Equal("", notice.Message); // the state at start is the menu's to tell

        var seen = new List<string>();
        // Covers a failure, a recovery, one failure turning into another (Locked to IoError) and a
        // second recovery. Ok comes twice with the same words, so five changes give four distinct
        // messages.
        foreach (var status in new[] { StoreStatus.DiskFull, StoreStatus.Ok, StoreStatus.Locked, StoreStatus.IoError, StoreStatus.Ok })
        {
            store.Status = status;
            g.Step();
            Assert.Equal(SaveMessages.ForChange(status), notice.Message);
            seen.Add(notice.Message);
            Assert.True(g.IsShown("SaveNotice/Panel"));
            // The last root is the topmost one, so this is the check for "above the scene". It is
            // repeated after the scene load, which adds new roots.
            Assert.Same(notice.GameObject, g.World.Roots[^1]);
            var hit = g.World.HitTest(new System.Numerics.Vector2(540, 235));
            // Hitting nothing at all also passes; only a hit inside the notice fails.
            Assert.False(hit?.Path.StartsWith("SaveNotice", StringComparison.Ordinal) ?? false, "the notice caught the pointer");
        }
        Assert.Equal(4, seen.Distinct().Count());

        // It outlives a scene load, stays on top, and fades by itself.
        g.Load("menu");
        g.Step();
        Assert.Same(notice.GameObject, g.World.Roots[^1]);
        // Waits out the full showing and the fade, with half a second to spare.
        g.RunFor(SaveNotice.Shown + SaveNotice.Fade + 0.5f);
        Assert.Equal("", notice.Message);
        Assert.False(g.IsShown("SaveNotice/Panel"));
    }

    [Fact]
    public void Every_store_state_has_its_own_words_for_the_player()
    {
        var all = Enum.GetValues<StoreStatus>();
        Assert.Null(SaveMessages.ForOpen(StoreStatus.Ok));
        var open = all.Where(s => s != StoreStatus.Ok).Select(s => SaveMessages.ForOpen(s)).ToList();
        Assert.All(open, t => Assert.Matches("[А-Яа-яЁё]", t!));
        Assert.Equal(open.Count, open.Distinct().Count());
        // Ok is included here, unlike for opening, because a recovery during play has words of its
        // own while a normal opening has nothing to tell.
        var change = all.Select(SaveMessages.ForChange).ToList();
        Assert.Equal(change.Count, change.Distinct().Count());
    }

    [Fact]
    public void A_second_copy_and_a_set_aside_file_are_told_in_the_menu_in_their_own_words()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sgnotice-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dir, "progress.db");
        try
        {
            // Both stores stay open on one file at the same time, and that makes the second report
            // OtherCopy.
            using (var first = SqliteStore.Open(file))
            using (var second = SqliteStore.Open(file))
            {
                GameSetup.StoreOpened(second, _ => { });
                var g = GameSetup.Headless(second).Load("menu");
                Assert.True(g.IsShown("Canvas/Notice"));
                Assert.Equal(SaveMessages.ForOpen(StoreStatus.OtherCopy), g.Text("Canvas/Notice/Frame/Text"));
            }
            // The pooled connections must let go of the file before the directory can be deleted
            // and made again for the second case.
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, true);
            Directory.CreateDirectory(dir);
            File.WriteAllText(file, "not a database");
            using var fresh = SqliteStore.Open(file);
            GameSetup.StoreOpened(fresh, _ => { });
            var text = GameSetup.Headless(fresh).Load("menu").Text("Canvas/Notice/Frame/Text");
            // Opening a file that is not a database moves it aside and starts afresh. The player
            // must be given the name of the file that was kept.
            Assert.Contains(Path.GetFileName(fresh.AsideFile!), text);
        }
        finally { SqliteConnection.ClearAllPools(); try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
