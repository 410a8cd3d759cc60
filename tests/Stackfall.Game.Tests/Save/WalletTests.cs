/*
 * Checks the arithmetic of the wallet's integer counts, first directly and then through the game's
 * own rewards. The direct tests put a count in an in-memory store, call the wallet once or twice
 * and compare both the answer and what is stored. The reward tests save counts at or one below the
 * integer limit, build a classic or nonstop fixture on that store, trigger a payout and read the
 * store again. A payout added with plain int arithmetic would wrap to a negative number there,
 * which the comparison with the limit exposes.
 */
using Stackfall.Engine.Save;
using Stackfall.Game.Board;
using Stackfall.Game.Classic;
using Stackfall.Game.Nonstop;
using Stackfall.Game.Save;
using Stackfall.Game.Tests.Classic;
using Stackfall.Game.Tests.Nonstop;
using Stackfall.Game.Tests.Specials;

namespace Stackfall.Game.Tests.Save;

/// <summary>
/// The wallet at its edges: counts at the integer limit stay there, what pays never goes below zero, a purchase
/// short of gems changes nothing, and every reward of both modes pays through it.
/// </summary>
public class WalletTests
{
    private const int Max = int.MaxValue;

    /// <summary>
    /// Rows sit on both sides of each bound. From Max - 1 a change of 2 would wrap in plain int
    /// arithmetic but must give Max, and 3 with a change of -4 must give 0 rather than -1. The
    /// int.MinValue row matters because that number has no positive counterpart, so code that
    /// negates the change would go wrong.
    /// </summary>
    [Theory]
    // key, saved count, change, count after
    [InlineData(SaveKeys.Gem, Max - 1, 1, Max)]
    [InlineData(SaveKeys.Gem, Max - 1, 2, Max)]
    [InlineData(SaveKeys.Gem, Max, 1, Max)]
    [InlineData(SaveKeys.Gem, Max, Max, Max)]
    [InlineData(SaveKeys.Gem, Max, -1, Max - 1)]
    [InlineData(SaveKeys.Gem, 3, -3, 0)]
    [InlineData(SaveKeys.Gem, 3, -4, 0)]
    [InlineData(SaveKeys.Gem, 0, int.MinValue, 0)]
    [InlineData(SaveKeys.Keys, Max - 2, 3, Max)]
    [InlineData(SaveKeys.Keys, 0, -1, 0)]
    [InlineData(SaveKeys.FreeShield, Max, 1, Max)]
    [InlineData(SaveKeys.FreeShield, 0, -1, 0)]
    [InlineData(SaveKeys.Attempts, Max, 1, Max)]
    [InlineData(SaveKeys.TotalFirstWin, Max - 1, 1, Max)]
    public void An_add_saturates_at_the_limit_and_what_pays_stops_at_zero(string key, int saved, int delta, int expected)
    {
        var store = SaveStore.InMemory();
        store.SetInt(key, saved);

        // The returned count and the stored count must agree, so a caller may show the result
        // without reading the store again.
        Assert.Equal(expected, new Wallet(store).Add(key, delta));
        Assert.Equal(expected, store.GetInt(key));
    }

    /// <summary>
    /// A price equal to the gems is still bought and leaves 0; one gem less refuses and leaves the
    /// gems as they were. With Max - 1 gems and a price of Max, the shortfall reported is 1.
    /// </summary>
    [Theory]
    // gems, price, bought, gems after
    [InlineData(Max, Prices.Theme, true, Max - Prices.Theme)]
    [InlineData(Max, Max, true, 0)]
    [InlineData(Max - 1, Max, false, Max - 1)]
    [InlineData(Prices.Continue, Prices.Continue, true, 0)]
    [InlineData(Prices.Continue - 1, Prices.Continue, false, Prices.Continue - 1)]
    [InlineData(0, 0, true, 0)]
    [InlineData(0, 1, false, 0)]
    public void A_spend_pays_only_what_the_gems_cover_and_never_wraps(int gems, int price, bool bought, int after)
    {
        var store = SaveStore.InMemory();
        store.SetInt(SaveKeys.Gem, gems);

        Assert.Equal(bought, new Wallet(store).TrySpend(price, "a theme", out var missing));

        Assert.Equal(after, store.GetInt(SaveKeys.Gem));
        // The shortfall is looked at on a refusal alone; after a purchase its content is not part
        // of what is checked.
        if (!bought)
        {
            Assert.Equal(price - gems, missing.Missing);
            Assert.Equal($"a theme costs {price} gems; you have {gems}", missing.Message);
        }
    }

    [Fact]
    public void Only_a_key_or_free_use_that_is_there_is_taken()
    {
        var store = SaveStore.InMemory();
        store.SetInt(SaveKeys.Keys, 1);
        var wallet = new Wallet(store);

        // The first call takes the count from 1 to 0. The second finds nothing, answers false and
        // must not push the count to -1.
        Assert.True(wallet.TryTakeOne(SaveKeys.Keys));
        Assert.False(wallet.TryTakeOne(SaveKeys.Keys));
        Assert.Equal(0, store.GetInt(SaveKeys.Keys));
    }

    // ---- every reward pays through the wallet: one gem short of the limit, each one stops at the limit --------

    private const string Line = "11,11-11,11-;100";

    /// <summary>
    /// The saved counts go in before the fixture is built, so the level starts with them. The
    /// prepare step runs last and can replace the session count set here.
    /// </summary>
    private static ClassicLevelFixture Classic(int level, Action<SaveStore>? prepare = null)
    {
        var store = SaveStore.InMemory();
        store.SetInt(SaveKeys.SessionCount, 3);
        prepare?.Invoke(store);
        return new ClassicLevelFixture(level, Line, store: store);
    }

    /// <summary>
    /// Gems and keys are one short, so a payout of one lands exactly on the limit and a larger one
    /// would pass it. Free uses are already full, so adding even one must change nothing.
    /// </summary>
    private static void NearlyFull(SaveStore s)
    {
        s.SetInt(SaveKeys.Gem, Max - 1);
        s.SetInt(SaveKeys.Keys, Max - 1);
        foreach (var a in GameManager.Abilities) s.SetInt(a.FreeUseKey, Max);
    }

    [Fact]
    public void A_chest_of_gems_and_the_big_chest_stop_at_the_limit()
    {
        var f = Classic(60, NearlyFull);
        // The routine gets two frames to set the room up before the chests, numbered from 1, are
        // opened in turn.
        f.Gm.StartRoutine(f.Gm.EndGameChestroom());
        f.Host.Frames(2);

        for (int n = 1; n <= ChestRoomParts.Chests; n++) f.Gm.ToggleOpenChest(n);

        Assert.Equal(Max, f.Store.GetInt(SaveKeys.Gem));
        foreach (var a in GameManager.Abilities) Assert.Equal(Max, f.Store.GetInt(a.FreeUseKey));
    }

    [Theory]
    [InlineData(TreasureDrop.Small)]
    [InlineData(TreasureDrop.Big)]
    public void A_treasure_chest_stops_at_the_limit(int drop)
    {
        // The seed decides the prize, so ten seeds try several draws for the same drop.
        for (int seed = 1; seed <= 10; seed++)
        {
            var store = SaveStore.InMemory();
            store.SetInt(SaveKeys.SessionCount, 3);
            NearlyFull(store);
            var f = new ClassicLevelFixture(35, Line, store: store, seed: seed);
            f.Gm.ForTests.TreasureDrop(drop);

            f.Gm.StartRoutine(f.Gm.OpenTreasureChest());

            var prize = f.Gm.View.TreasurePrizeGiven!;
            // A prize may hold no gems. Then the count must still be Max - 1, and with gems of any
            // amount it must be Max.
            Assert.Equal(prize.Gems > 0 ? Max : Max - 1, f.Store.GetInt(SaveKeys.Gem));
            foreach (var a in GameManager.Abilities) Assert.Equal(Max, f.Store.GetInt(a.FreeUseKey));
        }
    }

    [Theory]
    [InlineData(VideoReward.FreeGems, SaveKeys.Gem)]
    [InlineData(VideoReward.ThreeKeys, SaveKeys.Keys)]
    public void A_classic_video_stops_at_the_limit(int reward, string key)
    {
        var f = Classic(12, NearlyFull);
        // This chooses the pending reward; PresentReward then pays it, without an ad being shown.
        f.Gm.ForTests.VideoReward(reward);

        f.Gm.PresentReward();

        Assert.Equal(Max, f.Store.GetInt(key));
    }

    private static NonstopSceneFixture Nonstop()
    {
        var store = SaveStore.InMemory();
        store.SetInt(SaveKeys.SessionCount, 1);
        store.SetInt(SaveKeys.Gem, Max - 1);
        return new NonstopSceneFixture(12, NonstopSceneFixture.Columns(0), NonstopSceneFixture.Columns(0), store);
    }

    [Fact]
    public void The_nonstop_gem_video_stops_at_the_limit()
    {
        var f = Nonstop();
        f.Nm.SetPendingVideoReward(NonstopVideoReward.BonusGems);

        f.Nm.PresentReward();

        Assert.Equal(Max, f.Store.GetInt(SaveKeys.Gem));
    }

    [Fact]
    public void Nonstop_stars_stop_at_the_limit()
    {
        var f = Nonstop();
        f.Nm.SetPendingVideoReward(NonstopVideoReward.BonusStars);

        // Unlike the gem video, this reward is not read straight after the call: the stars first
        // have to fall.
        f.Nm.PresentReward();
        // The highest star falls from fifty, which takes under two and a half seconds.
        f.Host.RunFor(4f);

        Assert.Equal(Max, f.Store.GetInt(SaveKeys.Gem));
    }

    [Fact]
    public void A_gem_crown_broken_at_the_limit_stops_there()
    {
        var store = SaveStore.InMemory();
        store.SetInt(SaveKeys.SessionCount, 3);
        store.SetInt(SaveKeys.Gem, Max);
        var f = new CollectibleFixture(8, 8, [(0, 2, "11")], store: store);
        // Tile slots can be null, and a tile may carry several blocks, so the loops search them
        // all and break just those marked as gem.
        foreach (var t in f.Gm.View.tiles)
            if (t != null)
                foreach (var b in ClassicLevelFixture.Objects(t))
                    if (b.special == BlockManager.Gem) b.BreakOneBlock(true);

        Assert.Equal(Max, f.Level.Store.GetInt(SaveKeys.Gem));
    }
}
