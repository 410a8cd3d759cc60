/*
 * Covers the chest room that follows a win with three saved keys: which big reward it offers, what
 * a chest costs and pays, and how the room is left. Room starts the EndGameChestroom routine
 * directly on a loaded level, so all but the last test skip playing and winning. From there
 * ToggleOpenChest spends a key, pays the chest's value into the save and records the opening in
 * View. Chests are numbered from 1, while the lists in View start at 0, so chest n has its value
 * at n - 1. A value of 0 marks the chest with the big reward.
 */
using Stackfall.Engine.UI;
using Stackfall.Engine.Save;
using Stackfall.Game.Classic;
using Stackfall.Game.Save;
using Stackfall.Game.Tests.Classic;
using P = Stackfall.Game.Classic.ChestRoomParts;

namespace Stackfall.Game.Tests.Rewards;

public class ChestRoomTests
{
    private const string Line = "11,11-11,11-;100";

    /// <summary>Level <paramref name="level"/> loaded with <paramref name="keys"/> saved keys and its chest room open.</summary>
    private static ClassicLevelFixture Room(int level, int keys, Action<SaveStore>? prepare = null, int seed = 1)
    {
        var store = SaveStore.InMemory();
        store.SetInt(SaveKeys.SessionCount, 3);
        // Runs before the level is built, so that skins marked as owned are in the save when the
        // room picks its reward. The keys are written afterwards, just before the routine starts.
        prepare?.Invoke(store);
        var f = new ClassicLevelFixture(level, Line, store: store, seed: seed);
        f.Store.SetInt(SaveKeys.Keys, keys);
        f.Gm.StartRoutine(f.Gm.EndGameChestroom());
        f.Host.Frames(2);
        return f;
    }

    /// <summary>
    /// Looks in the box panel first and then directly in the outer panel, because the room's parts
    /// are split between the two. A name found in neither gives null in spite of the return type.
    /// </summary>
    private static SceneObject Part(ClassicLevelFixture f, string name) =>
        f.Gm.chestcanvas!.Find(P.Panel)!.Find(P.BoxPanel)!.Find(name) ?? f.Gm.chestcanvas!.Find(P.Panel)!.Find(name)!;

    /// <summary>
    /// Gives the chest's number, counted from 1. If no value matches, FindIndex gives -1 and the
    /// result is 0, which is not a chest.
    /// </summary>
    private static int ChestWith(ClassicLevelFixture f, Func<int, bool> value) => f.Gm.View.chest_values.ToList().FindIndex(v => value(v)) + 1;

    /// <summary>
    /// Takes both ends of each band, so a boundary moved by one level fails: 19 must still give
    /// skin 16, and 20 must already give 22.
    /// </summary>
    [Theory]
    [InlineData(5, 16)]
    [InlineData(19, 16)]
    [InlineData(20, 22)]
    [InlineData(29, 22)]
    [InlineData(30, 51)]
    [InlineData(39, 51)]
    [InlineData(40, 28)]
    [InlineData(49, 28)]
    public void Below_level_50_the_big_reward_is_the_level_bands_ball_skin(int level, int skin)
    {
        var f = Room(level, 3);
        Assert.Equal(ChestRewardType.BallSkin, f.Gm.View.chest_reward_type);
        Assert.Equal(skin, f.Gm.View.chest_ball_reward);
        // Both sides are sorted because the chests are shuffled; the room must deal out exactly
        // the price list, whatever the order.
        Assert.Equal(Prices.ChestGems.Order(), f.Gm.View.chest_values.Order());
        Assert.True(Part(f, P.RewardBall).ActiveSelf);
        Assert.False(Part(f, P.Reward).ActiveSelf);
        Assert.True(f.Gm.chestcanvas!.ActiveSelf);
        Assert.False(f.Gm.canvas.ActiveSelf);
        for (int n = 1; n <= P.Chests; n++)
            Assert.Equal(NumberText.Of(f.Gm.View.chest_values[n - 1]), Part(f, P.Chest(n)).Find(P.Coin)!.Find(P.Amount)!.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(33)]
    public void A_player_who_owns_the_bands_skin_gets_an_ability_instead(int level)
    {
        // Several seeds are tried, because one draw could yield an ability by luck.
        for (int seed = 1; seed <= 12; seed++)
        {
            // Marks as owned the very skin that the level's band would offer, which leaves the
            // room no skin to give at this level.
            int skin = GameManager.BandBallSkin(level);
            var f = Room(level, 3, s => s.SetInt(SaveKeys.ThemeBallOwned(skin), 1), seed);
            Assert.Equal(ChestRewardType.Ability, f.Gm.View.chest_reward_type);
            Assert.InRange(f.Gm.View.chest_best_reward, 1, 5);
            Assert.True(Part(f, P.Reward).ActiveSelf);
        }
    }

    [Fact]
    public void From_level_50_the_draw_decides_and_the_chests_are_shuffled()
    {
        // Kinds and orders are gathered over 30 seeds, so the test can ask for both reward kinds
        // to appear and for the order to vary.
        var kinds = new HashSet<int>();
        var orders = new HashSet<string>();
        for (int seed = 1; seed <= 30; seed++)
        {
            var f = Room(60, 3, seed: seed);
            var gm = f.Gm;
            kinds.Add(gm.View.chest_reward_type);
            orders.Add(string.Join(",", gm.View.chest_values));
            Assert.Equal(Prices.ChestGems.Order(), gm.View.chest_values.Order());
            if (gm.View.chest_reward_type == ChestRewardType.Ability) Assert.InRange(gm.View.chest_best_reward, 1, 5);
            else Assert.InRange(gm.View.chest_ball_reward, 1, 99);
        }
        Assert.Equal([ChestRewardType.Ability, ChestRewardType.BallSkin], kinds.Order());
        // Allows some repeats among the 30 rooms but rules out a fixed or barely changing order.
        Assert.True(orders.Count > 20);
    }

    [Fact]
    public void Three_keys_open_three_chests_then_offer_more_keys_at_once_and_no_thanks_half_a_second_later()
    {
        var f = Room(12, 3);
        int gems = 0;
        foreach (int n in new[] { 2, 5, 9 })
        {
            // Checked before each opening: as long as a key is left, the offer of more must stay
            // hidden.
            Assert.False(Part(f, P.GetKey3).ActiveSelf);
            f.Gm.ToggleOpenChest(n);
            gems += f.Gm.View.chest_values[n - 1];
        }
        Assert.Equal(0, f.Store.GetInt(SaveKeys.Keys));
        Assert.True(Part(f, P.GetKey3).ActiveSelf);
        Assert.False(Part(f, P.NoThanks).ActiveSelf);
        // 0.45 s and then 0.55 s in total lie on either side of the half second after which the
        // way out appears.
        f.Host.RunFor(0.45f);
        Assert.False(Part(f, P.NoThanks).ActiveSelf);
        f.Host.RunFor(0.1f);
        Assert.True(Part(f, P.NoThanks).ActiveSelf);
        Assert.False(Part(f, P.Collect).ActiveSelf);
        // All three key icons are dimmed to an opacity of 0.2 once the keys are spent; the last
        // argument compares to three decimals.
        for (int i = 1; i <= 3; i++) Assert.Equal(0.2f, Part(f, P.HaveKey(i)).GetComponent<Image>()!.Color.A, 3);
        // The record keeps the order of opening and pairs the chest's number with its value, so
        // chest 2 goes with index 1.
        Assert.Equal([(2, f.Gm.View.chest_values[1]), (5, f.Gm.View.chest_values[4]), (9, f.Gm.View.chest_values[8])], f.Gm.View.ChestsOpened);

        // Three more keys for a video: the offer goes and the keys light again.
        f.Gm.ForTests.VideoReward(VideoReward.ThreeKeys);
        f.Gm.PresentReward();
        Assert.Equal(3, f.Store.GetInt(SaveKeys.Keys));
        Assert.False(Part(f, P.GetKey3).ActiveSelf);
        Assert.False(Part(f, P.NoThanks).ActiveSelf);
        Assert.Equal(1f, Part(f, P.HaveKey(1)).GetComponent<Image>()!.Color.A);
    }

    [Fact]
    public void Tapping_an_opened_chest_or_with_no_keys_left_only_clicks()
    {
        // Two keys: chest 4 takes the first, tapping it again takes nothing, and chest 6 takes the
        // second. Chest 7 is then tapped with none left.
        var f = Room(12, 2);
        f.Gm.ToggleOpenChest(4);
        int gems = f.Store.GetInt(SaveKeys.Gem);
        f.Gm.ToggleOpenChest(4);
        Assert.Equal(1, f.Store.GetInt(SaveKeys.Keys));
        Assert.Equal(gems, f.Store.GetInt(SaveKeys.Gem));
        f.Gm.ToggleOpenChest(6);
        gems = f.Store.GetInt(SaveKeys.Gem);
        f.Gm.ToggleOpenChest(7);
        Assert.Equal(0, f.Store.GetInt(SaveKeys.Keys));
        Assert.Equal(gems, f.Store.GetInt(SaveKeys.Gem));
        // Index 6 is chest 7, which stays closed and can still be opened once there are keys.
        Assert.True(f.Gm.View.chest_available[6]);
        Assert.Equal(2, f.Gm.View.ChestsOpened.Count);
    }

    [Fact]
    public void The_big_reward_chest_unlocks_the_ball_skin_and_selects_it_at_once()
    {
        var f = Room(25, 3);
        f.Gm.ToggleOpenChest(ChestWith(f, v => v == 0));
        // Level 25 lies in the band from 20 to 29, whose skin is 22. It becomes owned and also the
        // current ball.
        Assert.Equal(1, f.Store.GetInt(SaveKeys.ThemeBallOwned(22)));
        Assert.Equal(22, f.Store.GetInt(SaveKeys.ThemeBall));
        Assert.Equal(P.OpenBigBall, Part(f, P.Chest(ChestWith(f, v => v == 0))).GetComponent<Animator>()!.Playing);
    }

    [Fact]
    public void An_ability_big_reward_adds_one_free_use()
    {
        // Skin 16 is the one for level 5, so owning it forces the ability reward.
        var f = Room(5, 3, s => s.SetInt(SaveKeys.ThemeBallOwned(16), 1));
        // The reward is numbered from 1 and the ability list starts at 0.
        string key = GameManager.Abilities[f.Gm.View.chest_best_reward - 1].FreeUseKey;
        int before = f.Store.GetInt(key);
        f.Gm.ToggleOpenChest(ChestWith(f, v => v == 0));
        Assert.Equal(before + 1, f.Store.GetInt(key));
    }

    [Fact]
    public void A_gem_chest_pays_its_gems_and_counts_them_up_as_it_opens()
    {
        var f = Room(12, 3);
        int n = ChestWith(f, v => v == 20);
        f.Gm.ToggleOpenChest(n);
        // The save has the full amount at once; the label alone counts up, from 0 through some
        // value between 1 and 19 at 0.6 s to 20 by 1.6 s.
        Assert.Equal(20, f.Store.GetInt(SaveKeys.Gem));
        var chest = Part(f, P.Chest(n));
        var amount = chest.Find(P.Coin)!.Find(P.Amount)!.GetComponent<Label>()!;
        Assert.Equal("0", amount.Text);
        f.Host.RunFor(0.6f);
        Assert.InRange(int.Parse(amount.Text), 1, 19);
        f.Host.RunFor(1f);
        Assert.Equal("20", amount.Text);
        Assert.True(chest.Find(P.Coin)!.ActiveSelf);
        Assert.False(chest.GetComponent<Animator>()!.IsPlaying);
    }

    [Fact]
    public void With_every_chest_opened_the_room_offers_collect_and_it_or_the_back_key_leads_to_the_next_level()
    {
        // Nine keys let the loop open every chest without needing the offer of more.
        var f = Room(12, 9);
        for (int n = 1; n <= P.Chests; n++) f.Gm.ToggleOpenChest(n);
        // The big reward's value of 0 is part of the sum and adds no gems.
        Assert.Equal(Prices.ChestGems.Sum(), f.Store.GetInt(SaveKeys.Gem));
        Assert.True(Part(f, P.Collect).ActiveSelf);
        Assert.False(Part(f, P.GetKey3).ActiveSelf);
        // The room was opened without a win, so the level is moved on by hand; the reloaded scene
        // must read 13 from the save.
        f.Store.SetInt(SaveKeys.Level, 13);
        // The back key takes the room's way out.
        f.Host.Runtime.Keys.BackPressed = true;
        f.Host.Frames(2);
        var gm = GameManager.In(f.Host.Scene)!;
        Assert.NotSame(f.Gm, gm);
        Assert.Equal(13, gm.View.level_id);
    }

    [Fact]
    public void A_win_with_three_saved_keys_opens_the_chest_room_instead_of_a_treasure()
    {
        var store = SaveStore.InMemory();
        store.SetInt(SaveKeys.SessionCount, 3);
        var f = new ClassicLevelFixture(20, Line, store: store);
        // The keys are in the save before the win, as the choice between chest room and treasure
        // depends on them.
        f.Store.SetInt(SaveKeys.Keys, 3);
        f.Host.Tap(f.Gm.b_play);
        f.Host.RunFor(0.5f);
        f.Gm.win_game();
        // Leaves time for the win sequence to finish and the room to open.
        f.Host.RunFor(4f);
        Assert.True(f.Gm.chestcanvas!.ActiveSelf);
        Assert.Null(f.Gm.View.anim_chest);
        Assert.False(f.Gm.b_open.ActiveSelf);
    }
}
