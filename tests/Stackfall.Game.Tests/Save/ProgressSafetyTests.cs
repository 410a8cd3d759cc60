/*
 * Covers progress where normal play rarely goes: levels below the first or at the last, counters
 * at the integer limits, an unreadable level, and saves that are damaged or cannot be written. The
 * level tests load a prepared save and read back the view and the store. The save tests work on a
 * real temporary folder, break it on purpose and then look at the SaveNotice in the scene; each
 * removes its folder in a finally block.
 */
using Stackfall.Engine.Assets;
using Stackfall.Engine.Save;
using Stackfall.Game.Classic;
using Stackfall.Game.Save;
using Stackfall.Game.Tests.Classic;
using Stackfall.Game.Tools;
using static Stackfall.Game.Tests.Turn.PlayingLevel;

namespace Stackfall.Game.Tests.Save;

/// <summary>Progress at the edges: the top level, counts at the integer limit, a level that cannot be read.</summary>
public class ProgressSafetyTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    public void A_saved_level_below_the_first_plays_the_first(int saved)
    {
        var f = new ClassicLevelFixture(saved, FarRow(8));

        Assert.Equal(1, f.Gm.View.level_id);
        Assert.Null(f.Gm.View.level_error);
        Assert.True(f.Gm.b_play.ActiveSelf);
    }

    [Fact]
    public void A_win_at_the_top_level_keeps_the_player_there()
    {
        // A win normally moves the level on by one, which here would point past the last level
        // that exists.
        var f = Started(FarRow(8), LevelBounds.Last, s => s.SetInt("session_count", 3));

        f.Gm.win_game();

        Assert.Equal(LevelBounds.Last, f.Store.GetInt(SaveKeys.Level));
        Assert.Equal(LevelBounds.Last, f.Store.GetInt(SaveKeys.TopLevel));
    }

    [Theory]
    [InlineData(5, 1, 6)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(-3, 2, -1)]
    public void Counts_stop_at_the_integer_limits_instead_of_wrapping(int value, int delta, int expected)
    {
        // Plain int addition would wrap: int.MaxValue - 1 plus 5 comes out as int.MinValue + 3,
        // turning a huge count negative.
        Assert.Equal(expected, Wallet.Add(value, delta));
    }

    [Fact]
    public void Keys_first_wins_attempts_and_sessions_at_the_limit_stay_there()
    {
        var f = Started(FarRow(8), 8, s =>
        {
            s.SetInt("session_count", int.MaxValue);
            s.SetInt(SaveKeys.Keys, int.MaxValue);
            s.SetInt(SaveKeys.TotalFirstWin, int.MaxValue);
        });
        // Loading the level counts a session, so the limit has already been tested before anything
        // is played.
        Assert.Equal(int.MaxValue, f.Store.GetInt(SaveKeys.SessionCount));
        // Both flags are forced so that the win really tries to add a key and a first win; without
        // them the counters would stay put for the wrong reason.
        f.Gm.ForTests.GotKey(true);
        f.Gm.ForTests.FirstPlay(true);

        f.Gm.win_game();

        Assert.Equal(int.MaxValue, f.Store.GetInt(SaveKeys.Keys));
        Assert.Equal(int.MaxValue, f.Store.GetInt(SaveKeys.TotalFirstWin));
    }

    /// <summary>A source that has the asset but may not read it, as a file of mode 000 or a FIFO does.</summary>
    private sealed class Unreadable(IAssetSource inner, string path) : IAssetSource
    {
        /// <summary>
        /// Only the one path fails. Other assets, such as the theme data, still come from the inner
        /// source, so the error can only stem from the level.
        /// </summary>
        public byte[]? Read(string p) => p == path ? throw new AssetUnreadableException(p, "it may not be read") : inner.Read(p);
    }

    [Fact]
    public void A_level_that_cannot_be_read_shows_why_and_never_counts_as_won()
    {
        var source = new MemoryAssetSource()
            .AddText("themeData", ClassicLevelFixture.Theme)
            .AddText("themeballData", ClassicLevelFixture.BallSkin);
        // Level 4 is loaded below, yet the blocked asset is the one named for 1; the error checks
        // depend on level 4 reading it.
        var assets = new Unreadable(source, GameManager.LevelAssetName(1));
        var store = SaveStore.InMemory();
        store.SetInt(SaveKeys.SessionCount, 3);

        var (_, gm) = LevelInspector.Load(4, 1, assets, store);
        Assert.Contains("cannot be read", gm.View.level_error);
        Assert.False(gm.b_play.ActiveSelf);
        Assert.True(gm.LevelErrorPanel.ActiveSelf);
        Assert.Contains("could not be read", gm.l_levelerror.Text);

        // The simulator plays on the same store, so the level check after it shows that an
        // unreadable level did not move the player on to 5.
        var played = LevelSimulator.Play(4, new SimOptions { MaxFrames = 600 }, assets, store);
        Assert.Equal(("unfinished", "level_error"), (played.Outcome, played.Stopped));
        Assert.Equal(4, store.GetInt(SaveKeys.Level));
        Assert.Contains("\"error\"", LevelInspector.Describe(gm));
    }

    private static SaveNotice Notice(ClassicLevelFixture f) => f.Host.Scene.FindComponent<SaveNotice>()!;

    [Fact]
    public void A_restored_save_is_told_once_on_screen()
    {
        var folder = Path.Combine(Path.GetTempPath(), "stackfall-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var first = SaveStore.Open(folder);
            first.SetInt(SaveKeys.SessionCount, 3);
            Assert.True(first.Save());
            // Saved twice so that a good backup exists by the time save.dat is overwritten with
            // garbage.
            Assert.True(first.Save());
            File.WriteAllText(Path.Combine(folder, "save.dat"), "damaged");
            var store = SaveStore.Open(folder);
            Assert.Equal(SaveLoadOutcome.RecoveredFromBackup, store.LoadOutcome);

            var f = new ClassicLevelFixture(3, FarRow(8), store: store);
            f.Host.Frames(2);
            Assert.Equal(SaveNotice.Restored, Notice(f).Shown);

            // Runs one second past the display time. The store still reports its recovery after
            // that, so starting a new game must not bring the notice back.
            f.Host.RunFor(SaveNotice.ShowSeconds + 1);
            Assert.Null(Notice(f).Shown);
            f.Gm.NewGame();
            f.Host.Frames(5);
            Assert.Null(Notice(f).Shown);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_save_that_fails_is_told_on_screen_with_its_reason()
    {
        var folder = Path.Combine(Path.GetTempPath(), "stackfall-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var store = SaveStore.Open(folder);
            store.SetInt(SaveKeys.SessionCount, 3);
            // The folder turns into a file: every save from now on fails.
            Directory.Delete(folder, recursive: true);
            File.WriteAllText(folder, "in the way");

            var f = new ClassicLevelFixture(3, FarRow(8), store: store);
            f.Host.Frames(2);

            Assert.StartsWith(SaveNotice.CannotSavePrefix, Notice(f).Shown);
            // A text longer than the prefix shows that a reason follows it, without tying the test
            // to the platform's wording.
            Assert.True(Notice(f).Shown!.Length > SaveNotice.CannotSavePrefix.Length);
        }
        finally
        {
            // The path is a plain file by now, so it is deleted as one.
            File.Delete(folder);
        }
    }

    [Theory]
    [InlineData(SaveNotice.Restored)]
    [InlineData("Progress cannot be saved: Access to the path '/home/someone/.local/share/stackfall/save.tmp' is denied.")]
    [InlineData("")]
    public void The_notice_wraps_between_words_into_lines_that_fit(string message)
    {
        var lines = SaveNotice.Wrap(message).Split('\n');

        Assert.All(lines, l => Assert.True(l.Length <= 40, l));
        // Spaces are dropped on both sides because a line break may replace one; every other
        // character has to survive in order. The quoted path in the second message is 47
        // characters long, so it cannot fit in a line of 40 and has to be split inside the word.
        // An empty message gives one empty line.
        Assert.Equal(message.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
    }
}
