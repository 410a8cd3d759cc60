/*
 * Checks what treasure chests hold and what rewarded videos pay, by running a classic level
 * against an in-memory save. Level builds that level for the tests; most then draw prizes directly
 * through DrawTreasure or run the opening routine, while the win screen test goes through the
 * buttons and the ad network as a player would. ForTests sets the chest size or the pending reward
 * where a test should not depend on how the game picks it. Results are read back from the save,
 * the scene objects and the event log.
 */
using Stackfall.Engine.UI;
using Stackfall.Engine.Save;
using Stackfall.Game.Classic;
using Stackfall.Game.Save;
using Stackfall.Game.Services;
using Stackfall.Game.Tests.Classic;

namespace Stackfall.Game.Tests.Rewards;

public class TreasureTests
{
    private const string Line = "11,11-11,11-;100";

    /// <summary>
    /// A session count of 3 makes the save look already played, so first-load defaults do not
    /// interfere. Each call makes a new store, so amounts paid in one test or loop pass do not add
    /// to another.
    /// </summary>
    private static ClassicLevelFixture Level(int level, int seed = 1, Func<Runtime, GameHostServices>? services = null)
    {
        var store = SaveStore.InMemory();
        store.SetInt(SaveKeys.SessionCount, 3);
        return new ClassicLevelFixture(level, Line, store: store, seed: seed, services: services);
    }

    [Fact]
    public void A_big_chest_forced_on_level_15_always_pays_a_free_shield()
    {
        // Twenty seeds vary the random draw, and the shield has to come out under each. The exact
        // count of 1 works only because every pass starts from a fresh save.
        for (int seed = 1; seed <= 20; seed++)
        {
            var f = Level(15, seed);
            f.Gm.ForTests.TreasureDrop(TreasureDrop.Big);
            f.Gm.StartRoutine(f.Gm.OpenTreasureChest());
            Assert.Equal(1, f.Store.GetInt(SaveKeys.FreeShield));
            Assert.Equal(0, f.Store.GetInt(SaveKeys.Gem));
        }
    }

    [Theory]
    [InlineData(10, 1)]
    [InlineData(20, 2)]
    [InlineData(25, 4)]
    [InlineData(30, 3)]
    public void Big_chests_on_the_early_levels_hold_a_fixed_ability(int level, int ability)
    {
        var f = Level(level);
        f.Gm.ForTests.TreasureDrop(TreasureDrop.Big);
        Assert.Equal(TreasurePrize.OfAbility(ability), f.Gm.DrawTreasure());
    }

    [Fact]
    public void Small_chests_pay_20_30_or_40_gems_and_never_an_ability()
    {
        var f = Level(35);
        // The level itself has to yield a small chest here, since nothing forces it; the draws
        // below would mean little otherwise.
        Assert.Equal(TreasureDrop.Small, f.Gm.View.treasure_drop);
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            var p = f.Gm.DrawTreasure();
            Assert.Equal(0, p.Ability);
            seen.Add(p.Gems);
        }
        // Comparing the whole set fails both on an amount that never came up and on one that
        // should not exist. A HashSet has no promised order, hence the sort.
        Assert.Equal([20, 30, 40], seen.Order());
    }

    [Fact]
    public void Big_chests_elsewhere_draw_an_ability_or_50_75_or_100_gems()
    {
        var f = Level(40);
        Assert.Equal(TreasureDrop.Big, f.Gm.View.treasure_drop);
        var seen = new HashSet<string>();
        for (int i = 0; i < 700; i++) seen.Add(f.Gm.DrawTreasure().Name);
        // Ordinal order compares character by character, which is why gem100 stands before gem50.
        Assert.Equal(["ability1", "ability2", "ability3", "ability4", "ability5", "gem100", "gem50", "gem75"], seen.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_win_screen_drops_the_big_chest_and_its_video_opens_it()
    {
        // The ad network needs the runtime, which exists only once the fixture builds it, so it is
        // passed as a factory. The instant setting lets the reward arrive within the five frames
        // run after the tap.
        var f = Level(20, services: rt => new GameHostServices { AdNetwork = new HouseAdNetwork(rt, instant: true) });
        f.Host.Tap(f.Gm.b_play);
        f.Host.RunFor(0.5f);
        f.Gm.win_game();
        f.Host.RunFor(4f);
        var chest = f.Gm.View.anim_chest!;
        var kinds = chest.GetChild(0);
        Assert.False(kinds.GetChild(0).ActiveSelf);
        Assert.True(kinds.GetChild(1).ActiveSelf);
        Assert.True(f.Gm.b_open.ActiveSelf);

        f.Host.Tap(f.Gm.b_open);
        f.Host.Frames(5);
        // Level 20 holds ability 2, as in the fixed-ability test, and that ability is paid as a
        // free line blast and shown by the ability2 picture.
        Assert.Equal(1, f.Store.GetInt(SaveKeys.FreeLineBlast));
        var open = chest.Find(ChestRoomParts.ChestOpenAnim)!;
        Assert.True(open.ActiveSelf);
        Assert.True(open.Find(ChestRoomParts.Reward)!.Find("ability2")!.ActiveSelf);
        Assert.Equal(70f, open.Find(ChestRoomParts.Reward)!.LocalEulerAngles.X, 2);
        Assert.False(f.Gm.b_open.ActiveSelf);
        Assert.False(f.Gm.b_next.ActiveSelf);
        f.Host.RunFor(1.1f);
        Assert.True(f.Gm.b_next.ActiveSelf);
        // The lid has swung back on its hinge.
        Assert.InRange(kinds.GetChild(1).Find("lid")!.LocalEulerAngles.X, -120f, -100f);
    }

    public static TheoryData<int, string> Rewards => new()
    {
        { VideoReward.SecondChance, "ContinueGame" },
        { VideoReward.Treasure, "OpenTreasure" },
        { VideoReward.ThreeKeys, "Got3MoreKeys" },
        { VideoReward.FreeGems, "Free20Gems" },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void Each_video_reward_pays_once_and_reports_its_item(int reward, string item)
    {
        var f = Level(35);
        f.Host.Tap(f.Gm.b_play);
        f.Host.RunFor(0.5f);
        // A second chance continues a lost game, so the loss has to come before the reward is
        // presented.
        if (reward == VideoReward.SecondChance) f.Gm.lose_game();
        f.Gm.ForTests.VideoReward(reward);
        f.Gm.PresentReward();
        f.Host.RunFor(1.2f);
        // The second call must find nothing left to pay: the reward is None by then, and a repeat
        // would show up as doubled amounts or a second event line.
        f.Gm.PresentReward();
        var s = f.Store;
        switch (reward)
        {
            case VideoReward.SecondChance: Assert.Equal(2, f.Gm.View.game_continued); break;
            case VideoReward.Treasure: Assert.InRange(s.GetInt(SaveKeys.Gem), 20, 40); break;
            case VideoReward.ThreeKeys: Assert.Equal(3, s.GetInt(SaveKeys.Keys)); break;
            case VideoReward.FreeGems: Assert.Equal(10, s.GetInt(SaveKeys.Gem)); break;
        }
        Assert.Equal(VideoReward.None, f.Gm.View.video_reward);
        var lines = EventLog.Of(f.Host.Runtime).Recent.Where(l => l.Contains("\"call\":\"resource\"")).ToList();
        Assert.Single(lines);
        Assert.Contains("\"flow\":\"source\",\"currency\":\"VideoWatch\",\"amount\":1,\"item_type\":\"RewardVideo\",\"item\":\"" + item + "\"", lines[0]);
    }
}
