/*
 * Plays levels with rewards switched on and checks the rewards section of the simulator's JSON
 * against the game's view and the save. Play sets the keys in the save, builds the level with
 * simulated services and returns the fixture, the rewards and the gems held when the level ended.
 * That gem count is the baseline: what chests or treasure paid is the difference between it and
 * the final balance.
 */
using System.Text.Json;
using Stackfall.Engine.Save;
using Stackfall.Game.Save;
using Stackfall.Game.Services;
using Stackfall.Game.Tests.Classic;
using Stackfall.Game.Tools;
using Stackfall.Game.Tools.Sim;

namespace Stackfall.Game.Tests.Sim;

public class RewardSimTests
{
    /// <summary>
    /// Four low-numbered stacks that the bot can clear within the default volley limit, so the
    /// reward steps after a win are reached.
    /// </summary>
    private const string EasyLine = "11,00,00,11-00,11,11,00-00,00,00,00-00,00,00,00-;20";
    /// <summary>
    /// One stack numbered so high that a few volleys cannot clear it, which keeps the level from
    /// being won.
    /// </summary>
    private const string HopelessLine = "00,00,00,00-00,00,00,00-00,00,00,00-00,11,00,00-;100000";

    /// <summary>Plays the level with rewards; also gives the gems the save held when the level was won.</summary>
    private static (ClassicLevelFixture F, JsonElement Rewards, int GemsAtWin) Play(int level, string line, int keys, int maxVolleys = 6)
    {
        var store = SaveStore.InMemory();
        // The keys must be in the store before the fixture is built on it, so the level starts
        // with them.
        store.SetInt(SaveKeys.Keys, keys);
        var f = new ClassicLevelFixture(level, line, store: store,
            services: rt => SimServices.For(rt, ManualWallClock.SimulatedStart));
        // Stays -1 if the level never ends. The handler is attached before the simulator runs, and
        // it reads the gems at the end of the level, ahead of the chest payouts the tests add to
        // it.
        int gemsAtWin = -1;
        f.Gm.LevelEnded += _ => gemsAtWin = f.Store.GetInt(SaveKeys.Gem);
        var r = LevelSimulator.Play(f.Host, f.Gm, new SimOptions { Rewards = true, MaxVolleys = maxVolleys });
        // Clone detaches the element from its JsonDocument, so the caller can keep it without
        // holding the document.
        return (f, JsonDocument.Parse(r.Json).RootElement.GetProperty("rewards").Clone(), gemsAtWin);
    }

    [Fact]
    public void Three_keys_open_three_chests_the_video_gives_three_more_and_the_line_lists_them_in_order()
    {
        var (f, rewards, gemsAtWin) = Play(12, EasyLine, 3);
        var room = rewards.GetProperty("chest_room");
        Assert.Equal(JsonValueKind.Null, rewards.GetProperty("treasure").ValueKind);
        Assert.Equal(3, room.GetProperty("keys_before").GetInt32());
        Assert.True(room.GetProperty("got_3_more_keys").GetBoolean());
        var opened = room.GetProperty("opened").EnumerateArray().Select(o => (o.GetProperty("chest").GetInt32(), o.GetProperty("value").GetInt32())).ToList();
        Assert.Equal(f.Gm.View.ChestsOpened, opened);
        // Three keys open chests 1 to 3 and the video's three more open 4 to 6, so all six numbers
        // appear in order and no key remains.
        Assert.Equal([1, 2, 3, 4, 5, 6], opened.Select(o => o.Item1));
        Assert.Equal("skin 16", room.GetProperty("big_reward").GetString());
        Assert.Equal(0, rewards.GetProperty("keys_after").GetInt32());
        Assert.Equal(f.Store.GetInt(SaveKeys.Gem), rewards.GetProperty("gems_after").GetInt32());
        // The values listed for the chests must add up to the gems gained since the win, so a
        // chest that pays no gems has to be listed with 0.
        Assert.Equal(gemsAtWin + opened.Sum(o => o.Item2), f.Store.GetInt(SaveKeys.Gem));
    }

    [Fact]
    public void Before_level_5_there_is_no_video_so_the_keys_open_only_their_own_chests()
    {
        // Level 3 with the same three keys: without the video the count stops at three chests.
        var (_, rewards, _) = Play(3, EasyLine, 3);
        var room = rewards.GetProperty("chest_room");
        Assert.Equal(3, room.GetProperty("opened").GetArrayLength());
        Assert.False(room.GetProperty("got_3_more_keys").GetBoolean());
    }

    [Fact]
    public void A_treasure_level_opens_its_chest_by_the_video()
    {
        // Starting with no keys keeps the chest room out of the result, so the treasure prize is
        // the whole gain after the win.
        var (f, rewards, gemsAtWin) = Play(25, EasyLine, 0);
        Assert.Equal(JsonValueKind.Null, rewards.GetProperty("chest_room").ValueKind);
        var treasure = rewards.GetProperty("treasure");
        Assert.Equal("small", treasure.GetProperty("kind").GetString());
        Assert.Equal(f.Gm.View.TreasurePrizeGiven!.Name, treasure.GetProperty("prize").GetString());
        Assert.Contains(treasure.GetProperty("prize").GetString(), new[] { "gem20", "gem30", "gem40" });
        Assert.Equal(gemsAtWin + f.Gm.View.TreasurePrizeGiven.Gems, rewards.GetProperty("gems_after").GetInt32());
    }

    [Fact]
    public void A_level_not_won_reports_no_rewards()
    {
        // Two volleys end the run before a win, so both reward sections are null and the three
        // keys are still in the save.
        var (_, rewards, _) = Play(3, HopelessLine, 3, maxVolleys: 2);
        Assert.True(rewards.GetProperty("chest_room").ValueKind == JsonValueKind.Null, rewards.ToString());
        Assert.Equal(JsonValueKind.Null, rewards.GetProperty("treasure").ValueKind);
        Assert.Equal(JsonValueKind.Null, rewards.GetProperty("chest_room").ValueKind);
        Assert.Equal(3, rewards.GetProperty("keys_after").GetInt32());
    }
}
