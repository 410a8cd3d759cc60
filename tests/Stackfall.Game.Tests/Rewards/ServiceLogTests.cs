/*
 * Checks the local record of service calls and the local leaderboard, both kept as files in a
 * directory that each test makes and deletes. EventLog writes one JSON line per call, moves a full
 * file aside and also keeps the lines in Recent. The scene tests read Recent from the runtime's
 * log to see which services a scene starts and in what order. LocalLeaderboard saves what is
 * posted, so the tests open a second board on the same directory to prove that records outlive the
 * first.
 */
using System.Text.Json;
using Stackfall.Engine.Save;
using Stackfall.Game.Save;
using Stackfall.Game.Services;
using Stackfall.Game.Tests.Classic;

namespace Stackfall.Game.Tests.Rewards;

public sealed class ServiceLogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a directory of its own and tests
    /// cannot see one another's log files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stackfall-services-" + Guid.NewGuid().ToString("N"));

    public ServiceLogTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Shared by the tests of this class, none of which moves it; a test that did would change the
    /// time the others expect.
    /// </summary>
    private static readonly ManualWallClock Clock = new(new DateTimeOffset(2026, 5, 6, 7, 8, 9, TimeSpan.Zero));

    [Fact]
    public void Each_call_is_one_json_line_with_a_utc_time()
    {
        var log = new EventLog(_dir, Clock, new MemoryLog());
        new Analytics(log).ProgressionComplete("level12");
        var line = Assert.Single(File.ReadAllLines(Path.Combine(_dir, EventLog.FileName)));
        using var doc = JsonDocument.Parse(line);
        var e = doc.RootElement;
        Assert.Equal("2026-05-06T07:08:09.000Z", e.GetProperty("time").GetString());
        // Compared as one tuple, so a failure shows all the fields together. The level name goes
        // in p03.
        Assert.Equal(("analytics", "progression", "complete", "Game", "Normal", "level12", 1),
            (e.GetProperty("service").GetString(), e.GetProperty("call").GetString(), e.GetProperty("status").GetString(),
             e.GetProperty("p01").GetString(), e.GetProperty("p02").GetString(), e.GetProperty("p03").GetString(), e.GetProperty("score").GetInt32()));
    }

    [Fact]
    public void Past_one_mebibyte_the_log_moves_aside_to_one_old_file()
    {
        string path = Path.Combine(_dir, EventLog.FileName), old = Path.Combine(_dir, EventLog.OldFileName);
        File.WriteAllText(old, "the file before\n");
        // The text is RotateBytes - 10 characters of one byte each plus a line break, so
        // RotateBytes - 9 bytes. Any log line is longer than the 9 bytes left and must set off the
        // move.
        File.WriteAllText(path, new string('x', (int)EventLog.RotateBytes - 10) + "\n");
        var log = new EventLog(_dir, Clock, new MemoryLog());
        log.Write("analytics", "initialize");
        // The old file has exactly the full log's length, so its earlier text was replaced, not
        // added to, and the new line went into the fresh file.
        Assert.Equal(EventLog.RotateBytes - 9, new FileInfo(old).Length);
        Assert.Single(File.ReadAllLines(path));
        log.Write("analytics", "initialize");
        Assert.Equal(2, File.ReadAllLines(path).Length);
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_reported_once_and_play_goes_on()
    {
        // A directory with the log's name makes each attempt to open the file fail.
        Directory.CreateDirectory(Path.Combine(_dir, EventLog.FileName));
        var messages = new MemoryLog();
        var log = new EventLog(_dir, Clock, messages);
        log.Write("social", "init");
        log.Write("social", "activate_app");
        Assert.Single(messages.Lines, l => l.Contains(EventLog.FileName));
        // Both calls are still kept in memory although neither reached the disk.
        Assert.Equal(2, log.Recent.Count);
    }

    /// <summary>
    /// Session 1 connects whatever the count of first plays, here 57. Later sessions need a
    /// multiple of 100, and 0 counts as one, so 200 connects and 150 does not.
    /// </summary>
    [Theory]
    [InlineData(1, 57, true)]
    [InlineData(4, 0, true)]
    [InlineData(4, 100, true)]
    [InlineData(4, 200, true)]
    [InlineData(4, 150, false)]
    [InlineData(2, 1, false)]
    public void Attribution_connects_on_the_first_load_and_every_hundredth_first_play(int sessions, int firstPlays, bool connects)
    {
        Assert.Equal(connects, Attribution.ShouldConnect(sessions, firstPlays));
        var store = SaveStore.InMemory();
        // The defaults step counts this load.
        store.SetInt(SaveKeys.SessionCount, sessions - 1);
        store.SetInt(SaveKeys.TotalFirstPlay, firstPlays);
        if (sessions > 1) store.SetInt(SaveKeys.Level, 1);
        var f = new ClassicLevelFixture(12, "11,11-11,11-;100", store: store);
        var lines = EventLog.Of(f.Host.Runtime).Recent.Where(l => l.Contains("\"service\":\"attribution\"")).ToList();
        Assert.Equal(connects ? 1 : 0, lines.Count);
        // The key must stay out of the log. With no lines this passes by itself, so it tells
        // something just for the rows that connect.
        Assert.All(lines, l => Assert.DoesNotContain(ServiceConfig.AttributionKey, l));
    }

    [Fact]
    public void A_classic_scene_load_starts_the_services_and_a_level_reports_its_start_and_win()
    {
        var f = new ClassicLevelFixture(12, "11,11-11,11-;100");
        f.Host.Tap(f.Gm.b_play);
        f.Host.RunFor(0.5f);
        f.Gm.win_game();
        // Shortens each JSON line to its service, its call and what tells it apart: status and p03
        // for a progression, the name for an event, otherwise nothing. A win on level 12 becomes
        // "analytics progression complete level12".
        var calls = EventLog.Of(f.Host.Runtime).Recent.Select(l =>
        {
            using var d = JsonDocument.Parse(l);
            var e = d.RootElement;
            string extra = e.TryGetProperty("status", out var s) ? " " + s.GetString() + " " + e.GetProperty("p03").GetString()
                : e.TryGetProperty("name", out var n) ? " " + n.GetString() : "";
            return e.GetProperty("service").GetString() + " " + e.GetProperty("call").GetString() + extra;
        }).ToList();
        Assert.Equal(
        [
            "social init", "social activate_app", "analytics initialize", "analytics2 log_event " + Analytics.LevelStartEvent, "attribution connect",
            "analytics progression start level12", "analytics progression complete level12",
        ], calls);
    }

    [Fact]
    public void A_nonstop_scene_load_starts_the_social_and_first_analytics_services_and_nothing_else()
    {
        var f = new Stackfall.Game.Tests.Nonstop.NonstopSceneFixture(3);
        var calls = EventLog.Of(f.Host.Runtime).Recent.Select(l =>
        {
            using var d = JsonDocument.Parse(l);
            return d.RootElement.GetProperty("service").GetString() + " " + d.RootElement.GetProperty("call").GetString();
        }).ToList();
        // The list is compared whole, so a service added to the nonstop scene's start fails here.
        Assert.Equal(["social init", "social activate_app", "analytics initialize"], calls);
        f.Host.Runtime.ReportShown(false);
        Assert.Equal(0f, f.Host.Runtime.Clock.TimeScale);
        f.Host.Runtime.ReportShown(true);
        Assert.Equal(1f, f.Host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void The_social_hide_handler_stops_the_game_while_the_window_is_covered()
    {
        var f = new ClassicLevelFixture(3, "11,11-11,11-;100");
        f.Host.Runtime.ReportShown(false);
        Assert.Equal(0f, f.Host.Runtime.Clock.TimeScale);
        f.Host.Runtime.ReportShown(true);
        Assert.Equal(1f, f.Host.Runtime.Clock.TimeScale);
        // Covering and uncovering the window each log a hide call, which makes two.
        Assert.Equal(2, EventLog.Of(f.Host.Runtime).Recent.Count(l => l.Contains("\"call\":\"hide\"")));
    }
}

public sealed class LeaderboardTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stackfall-board-" + Guid.NewGuid().ToString("N"));

    public LeaderboardTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Wins_are_kept_ten_newest_first_with_the_best_level_and_survive_a_restart()
    {
        var clock = new ManualWallClock(new DateTimeOffset(2026, 2, 1, 0, 0, 0, TimeSpan.Zero));
        var board = new LocalLeaderboard(_dir, clock, new MemoryLog());
        // Twelve wins are posted and ten kept, so 3 and 4, the oldest, drop out. Level 9 comes
        // third to show that the list follows the time of the win and not the level: it ends up
        // last, after 5.
        foreach (int level in new[] { 3, 4, 9, 5, 6, 7, 8, 10, 11, 12, 13, 14 })
        {
            board.Post(level, LocalLeaderboard.TopLevelBoard);
            clock.Advance(3600);
        }
        board.Post(420, LocalLeaderboard.TopScoreBoard);
        // A lower score posted later must not replace the 420.
        board.Post(300, LocalLeaderboard.TopScoreBoard);

        // A new board on the same directory has nothing but the file to go by.
        var again = new LocalLeaderboard(_dir, clock, new MemoryLog());
        Assert.Equal(14, again.BestLevel);
        Assert.Equal(420, again.BestNonstopScore);
        Assert.Equal([14, 13, 12, 11, 10, 8, 7, 6, 5, 9], again.RecentWins.Select(w => w.Level));
        // The twelfth win was posted after eleven steps of 3600 s, so at 11:00.
        Assert.Equal(new DateTimeOffset(2026, 2, 1, 11, 0, 0, TimeSpan.Zero), again.RecentWins[0].When);
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_and_the_records_start_again()
    {
        File.WriteAllText(Path.Combine(_dir, LocalLeaderboard.FileName), "{ not json");
        var log = new MemoryLog();
        var board = new LocalLeaderboard(_dir, new SystemWallClock(), log);
        Assert.Equal(0, board.BestLevel);
        Assert.Single(Directory.GetFiles(_dir, LocalLeaderboard.FileName + ".damaged-*"));
        Assert.Contains(log.Lines, l => l.Contains("could not be read"));
        // Posting must work after the damage, and the last line reads the new file back through
        // another board.
        board.Post(7, LocalLeaderboard.TopLevelBoard);
        Assert.Equal(7, new LocalLeaderboard(_dir, new SystemWallClock(), log).BestLevel);
    }

    [Fact]
    public void The_classic_scene_signs_in_records_a_win_and_rank_shows_it()
    {
        var f = new ClassicLevelFixture(12, "11,11-11,11-;100");
        // Signing in happens as frames run, so it is checked after two of them.
        f.Host.Frames(2);
        var manager = f.Host.Scene.Find(LeaderboardManager.ObjectName)!.GetComponent<LeaderboardManager>()!;
        Assert.True(manager.loginSuccessful);
        Assert.Contains(LeaderboardManager.SignedIn, ((MemoryLog)f.Host.Runtime.Log).Lines);
        f.Host.Tap(f.Gm.b_setting);
        f.Host.Tap(f.Gm.b_leader);
        var screen = f.Host.Scene.Find("leaderboardcanvas")!;
        Assert.True(screen.ActiveSelf);
        // The back key closes the records before the settings they were opened from.
        f.Host.Runtime.Keys.BackPressed = true;
        f.Host.Frame();
        Assert.False(screen.ActiveSelf);
        Assert.True(f.Gm.b_leader.ActiveInHierarchy);
        f.Host.Tap(f.Gm.b_play);
        f.Host.RunFor(0.5f);
        f.Gm.win_game();
        Assert.Equal(12, manager.Board.BestLevel);
        // The screen was closed above, so this opens it again, now with the win recorded.
        f.Gm.ToggleLeaderboard();
        Assert.Equal("level 12", screen.Find("img_background")!.Find("Panel")!.Find("l_bestlevel")!.GetComponent<Stackfall.Engine.UI.Label>()!.Text);
    }
}
