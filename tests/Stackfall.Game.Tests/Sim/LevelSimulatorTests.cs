using System.Text.Json;
using Stackfall.Game.Classic;
using Stackfall.Game.Content;
using Stackfall.Game.Save;
using Stackfall.Game.Tests.Classic;
using Stackfall.Game.Tools;

namespace Stackfall.Game.Tests.Sim;

public class LevelSimulatorTests
{
    // Level 3 shows a banner but no hint that closes the board. Four stacks on a 4-wide grid, low numbers.
    private const string EasyLine = "11,00,00,11-00,11,11,00-00,00,00,00-00,00,00,00-;20";

    // One stack on the nearest row of a 4-wide grid, numbered far beyond what a few volleys can take off.
    private const string HopelessLine = "00,00,00,00-00,00,00,00-00,00,00,00-00,11,00,00-;100000";

    private static JsonElement Parse(SimResult r) => JsonDocument.Parse(r.Json).RootElement;

    [Fact]
    public void The_bot_wins_an_easy_level_in_a_few_volleys_and_every_volley_is_one_the_game_counted()
    {
        var f = new ClassicLevelFixture(3, EasyLine);
        var r = LevelSimulator.Play(f.Host, f.Gm, new SimOptions());

        Assert.Equal("won", r.Outcome);
        Assert.InRange(r.Volleys, 1, 4);
        Assert.Equal(GameState.Won, f.Gm.View.state);
        // The game counts a volley only when a release on the board fires one, so this is the pointer path.
        Assert.Equal(r.Volleys, f.Gm.View.game_shot);
        Assert.Equal(4, f.Store.GetInt(SaveKeys.Level));
        var json = Parse(r);
        Assert.Equal(0, json.GetProperty("stacks").GetArrayLength());
        Assert.Equal(r.Volleys * f.Gm.View.total_balls, json.GetProperty("balls_fired").GetInt32());
    }

    [Fact]
    public void On_the_rating_level_the_bot_declines_the_rate_dialog_and_plays()
    {
        var f = new ClassicLevelFixture(GameManager.RatePromptLevel, EasyLine);
        var r = LevelSimulator.Play(f.Host, f.Gm, new SimOptions());
        Assert.Equal("won", r.Outcome);
        Assert.Equal(1, f.Store.GetInt(SaveKeys.Rated));
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(4, 7)]
    [InlineData(20, 2)]
    public void The_same_seed_gives_the_same_line_and_the_line_keeps_its_keys(int level, int seed)
    {
        var options = new SimOptions { Seed = seed };
        var first = LevelSimulator.Play(level, options, GameContent.Source());
        var second = LevelSimulator.Play(level, options, GameContent.Source());

        Assert.Equal(first.Json, second.Json);
        var json = Parse(first);
        foreach (var key in new[] { "level_id", "outcome", "volleys", "balls_fired", "rows_dropped", "simulated_seconds", "frames", "continued", "stacks" })
            Assert.True(json.TryGetProperty(key, out _), $"missing \"{key}\" in {first.Json}");
        Assert.Equal(level, json.GetProperty("level_id").GetInt32());
        Assert.True(first.SimulatedSeconds > 0 && first.Frames > 0);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Max_volleys_stops_an_unwinnable_level_as_unfinished_after_that_many_moves(int k)
    {
        var f = new ClassicLevelFixture(3, HopelessLine);
        var r = LevelSimulator.Play(f.Host, f.Gm, new SimOptions { MaxVolleys = k });

        Assert.Equal("unfinished", r.Outcome);
        Assert.Equal("max_volleys", r.Stopped);
        Assert.Equal(k, r.Volleys);
        Assert.Equal(k, f.Gm.View.game_shot);
        // It stops between moves, not in the middle of one.
        Assert.Equal(k, r.RowsDropped);
        Assert.False(f.Gm.View.touch_lock);
        Assert.Equal(GameState.Playing, f.Gm.View.state);
    }

    [Fact]
    public void The_frame_cap_ends_a_level_that_would_go_on_as_unfinished()
    {
        var f = new ClassicLevelFixture(3, HopelessLine);
        var r = LevelSimulator.Play(f.Host, f.Gm, new SimOptions { MaxFrames = 400 });

        Assert.Equal("unfinished", r.Outcome);
        Assert.Equal("frame_cap", r.Stopped);
        // A press, drag and release take a few frames of their own, so the cap may be passed by those.
        Assert.InRange(r.Frames, 400, 410);
        Assert.InRange(r.Volleys, 1, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lost_level_takes_the_second_chance_once_when_asked_and_never_otherwise(bool takeIt)
    {
        var f = new ClassicLevelFixture(3, HopelessLine);
        var r = LevelSimulator.Play(f.Host, f.Gm, new SimOptions { Continue = takeIt });

        Assert.Equal("lost", r.Outcome);
        Assert.Equal(GameState.Lost, f.Gm.View.state);
        Assert.Equal(takeIt, r.Continued);
        Assert.Equal(2, f.Gm.View.game_continued);
        // Every move adds a row and the one continue takes three back.
        Assert.Equal(takeIt ? 3 : 0, r.Volleys - r.RowsDropped);
        // The gems the bot gave itself went to the continue button, once.
        Assert.Equal(0, f.Store.GetInt(SaveKeys.Gem));
        Assert.True(f.Gm.canvas.Find("l_gameover")!.ActiveSelf);
    }
}
