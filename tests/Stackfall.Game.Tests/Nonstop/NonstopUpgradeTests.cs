/*
 * Checks the upgrade purchases of the nonstop mode by tapping its buttons in a scene built over an
 * in-memory save store. Menu fills the store and builds the scene from it; a test then opens the
 * upgrade screen, taps, and compares the store, the labels and the manager's fields. ShownButtons
 * and AssertNothingCovered serve the layout checks. The last two tests go below the screen, to the
 * hit a power level gives and to the damage and score that follow from it.
 */
using Stackfall.Engine;
using Stackfall.Game.Nonstop;
using Stackfall.Game.Save;
using Stackfall.Engine.Save;

namespace Stackfall.Game.Tests.Nonstop;

/// <summary>The upgrade screen: what the upgrades cost, what a purchase changes, and a screen that stays readable.</summary>
public class NonstopUpgradeTests
{
    private static NonstopSceneFixture Menu(int speed, int power, int gems)
    {
        var store = SaveStore.InMemory();
        store.SetInt(SaveKeys.SessionCount, 1);
        store.SetInt(SaveKeys.UpgradeSpeed, speed);
        store.SetInt(SaveKeys.UpgradePower, power);
        store.SetInt(SaveKeys.Gem, gems);
        return new NonstopSceneFixture(2, store: store);
    }

    /// <summary>
    /// The array is built at the call, but the filter runs when the result is enumerated, so
    /// callers copy it to a list to freeze what shows at that moment. A null button is skipped, and
    /// one under an inactive parent counts as hidden.
    /// </summary>
    private static IEnumerable<SceneObject> ShownButtons(NonstopManager nm) =>
        new[] { nm.b_play, nm.b_upgrade, nm.b_theme, nm.b_score, nm.b_leader, nm.b_back, nm.b_setting, nm.b_sound, nm.b_vibe, nm.b_reset,
                nm.b_speed, nm.b_power, nm.b_upgrade_back, nm.b_storestar, nm.b_bonusstars, nm.b_next, nm.b_savegem, nm.b_savevideo }
            .Where(b => b != null && b.ActiveInHierarchy)!;

    /// <summary>No two shown buttons, and not the notice card if it is up, cover one another.</summary>
    private static void AssertNothingCovered(NonstopManager nm)
    {
        var shown = ShownButtons(nm).ToList();
        if (nm.l_notice!.Owner.ActiveInHierarchy) shown.Add(nm.l_notice.Owner);
        NonstopSceneFixture.AssertApart(shown);
    }

    /// <summary>
    /// The speed cases fit 10 gems per level. The power cases fit 40 plus 10 per level up to 100:
    /// level 5 costs 90, level 6 costs 100 and level 15 still 100.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 10)]
    [InlineData(true, 7, 70)]
    [InlineData(false, 1, 50)]
    [InlineData(false, 5, 90)]
    [InlineData(false, 6, 100)]
    [InlineData(false, 15, 100)]
    public void An_upgrade_costs_its_price_and_raises_its_level_by_one(bool speed, int level, int price)
    {
        // The gems match the price exactly, so the purchase also shows that a balance equal to the
        // price is enough. The other upgrade starts at 1, which the check that it is untouched
        // relies on.
        var f = Menu(speed ? level : 1, speed ? 1 : level, gems: price);
        var nm = f.Nm;
        f.Host.Tap(nm.b_upgrade!);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), (speed ? nm.l_gem_speed : nm.l_gem_power)!.Text);

        f.Host.Tap((speed ? nm.b_speed : nm.b_power)!);

        Assert.Equal(0, f.Store.GetInt(SaveKeys.Gem));
        Assert.Equal(level + 1, f.Store.GetInt(speed ? SaveKeys.UpgradeSpeed : SaveKeys.UpgradePower));
        Assert.Equal((level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), (speed ? nm.l_lv_speed : nm.l_lv_power)!.Text);
        // The manager must now quote the price of the level just reached: speed bought at level 7
        // for 70 has to show SpeedCost(8) next.
        int next = speed ? NonstopPace.SpeedCost(level + 1) : NonstopPace.PowerCost(level + 1);
        Assert.Equal(next, speed ? nm.upgrade_speed_cost : nm.upgrade_power_cost);
        // The other upgrade is untouched.
        Assert.Equal(1, f.Store.GetInt(speed ? SaveKeys.UpgradePower : SaveKeys.UpgradeSpeed));
        Assert.False(nm.l_notice!.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Short_of_gems_an_upgrade_opens_the_gem_offer_which_says_what_it_costs_and_nothing_changes(bool speed)
    {
        // 29 is one gem short of speed's 30 at level 3, the tightest refusal, and well short of
        // power's 70.
        var f = Menu(3, 3, gems: 29);
        var nm = f.Nm;
        f.Host.Tap(nm.b_upgrade!);

        f.Host.Tap((speed ? nm.b_speed : nm.b_power)!);

        Assert.Equal(29, f.Store.GetInt(SaveKeys.Gem));
        Assert.Equal(3, f.Store.GetInt(SaveKeys.UpgradeSpeed));
        Assert.Equal(3, f.Store.GetInt(SaveKeys.UpgradePower));
        Assert.True(nm.StoreLayer!.ActiveSelf);
        Assert.Equal(speed ? "SPEED costs 30 gems; you have 29" : "POWER costs 70 gems; you have 29", nm.l_store_reason!.Text);
        // Closed again, the upgrades are as they were.
        f.Host.Tap(nm.b_closestore!);
        Assert.False(nm.StoreLayer.ActiveSelf);
        Assert.True(nm.b_speed!.ActiveSelf && nm.b_power!.ActiveSelf);
        AssertNothingCovered(nm);
    }

    [Fact]
    public void The_upgrade_screen_takes_the_menus_place_and_back_brings_the_menu_again()
    {
        var f = Menu(1, 1, gems: 0);
        var nm = f.Nm;
        var menu = ShownButtons(nm).Select(b => b.Name).Order().ToList();

        f.Host.Tap(nm.b_upgrade!);
        Assert.True(nm.b_speed!.ActiveSelf && nm.b_power!.ActiveSelf && nm.b_upgrade_back!.ActiveSelf);
        // One assert over an or: a single menu button that is still active fails it.
        Assert.False(nm.b_play!.ActiveSelf || nm.b_upgrade!.ActiveSelf || nm.b_theme!.ActiveSelf);
        Assert.False(nm.MenuInfo!.ActiveSelf);
        AssertNothingCovered(nm);

        f.Host.Tap(nm.b_upgrade_back);
        Assert.Equal(menu, ShownButtons(nm).Select(b => b.Name).Order().ToList());
        Assert.True(nm.MenuInfo.ActiveSelf);
        // Play still starts from the menu brought back.
        f.Play();
        Assert.Equal(GameState.Playing, nm.state);
    }

    [Fact]
    public void Power_grows_the_cannons_at_once()
    {
        var f = Menu(1, 4, gems: 500);
        var nm = f.Nm;
        Assert.Equal(NonstopPace.CannonScale(4), nm.Cannon!.LocalScale);
        f.Host.Tap(nm.b_upgrade!);

        f.Host.Tap(nm.b_power!);

        Assert.Equal(NonstopPace.CannonScale(5), nm.Cannon.LocalScale);
        // The exact match above would also pass if both levels gave the same scale, so the growth
        // is checked by itself.
        Assert.True(nm.Cannon.LocalScale.X > NonstopPace.CannonScale(4).X);
    }

    [Fact]
    public void After_a_win_the_upgrades_can_be_bought_and_a_notice_covers_none_of_the_offers()
    {
        var f = new NonstopSceneFixture(2, NonstopSceneFixture.Columns(4, 5), NonstopSceneFixture.Columns(4, 5));
        f.Play();
        var nm = f.Nm;
        f.RunUntil(() => nm.b_next!.ActiveSelf, 40f, "offered the next stage");
        // Stage 2's win asks for a rating first.
        f.Host.Tap(nm.RateCard!.LaterButton);
        int gems = f.Store.GetInt(SaveKeys.Gem);
        // Guards the purchase below: with too few gems from the win, the tap would open the gem
        // offer and the later checks would fail less clearly.
        Assert.True(gems >= nm.upgrade_speed_cost, $"{gems} gems after the win");

        f.Host.Tap(nm.b_speed!);
        Assert.Equal(2, f.Store.GetInt(SaveKeys.UpgradeSpeed));
        // 10 is the price of speed at level 1, where this run starts, as one purchase brings it to
        // 2.
        Assert.Equal(gems - 10, f.Store.GetInt(SaveKeys.Gem));

        // The bonus-stars video before videos start says so above the offers.
        f.Host.Tap(nm.b_bonusstars!);
        Assert.True(nm.l_notice!.Owner.ActiveSelf);
        Assert.Equal(Stackfall.Game.Services.AdManager.VideosLaterText, nm.l_notice.Text);
        AssertNothingCovered(nm);
    }

    /// <summary>
    /// The cases fit 1 + power / 3 in whole numbers: 2 gives 1, 3 gives 2 and 10 gives 1 + 3 = 4.
    /// Level 0 hits as hard as level 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(5, 2)]
    [InlineData(10, 4)]
    [InlineData(15, 6)]
    public void The_power_level_sets_what_a_balls_hit_takes_off(int power, int hit) => Assert.Equal(hit, NonstopPace.BallPower(power));

    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 4)]
    public void A_ball_at_a_higher_power_takes_more_off_and_its_bricks_score_more(int power, int hit)
    {
        var store = SaveStore.InMemory();
        store.SetInt(SaveKeys.UpgradePower, power);
        // Every row holds one-brick stacks, so the rows standing at load have bricks to hit.
        var rows = NonstopStageFixture.Line(100, Enumerable.Repeat("11,00,00,00,00,00,00,00,00,00", 8).ToArray());
        var f = new NonstopSceneFixture(2, rows, rows, store);
        var nm = f.Nm;
        // Play is not called here, so the saved power level is put into effect by hand before the
        // first hit.
        nm.ApplyUpgradePace();
        // A value above the hit keeps the brick standing after one blow, so the exact subtraction
        // can be read. With one brick per stack, the stack's value falls by the same amount as the
        // brick's strength.
        var stack = nm.tiles.First(t => t != null && t.value > hit)!;
        // Bricks are children of the stack's owner, next to the label l_num, and the BlockManager
        // sits on a brick's first child, not on the brick's own object.
        var brick = Enumerable.Range(0, stack.Owner.ChildCount).Select(stack.Owner.GetChild)
            .First(c => c.Name != "l_num").GetChild(0).GetComponent<Stackfall.Game.Board.BlockManager>()!;
        int strength = brick.strength, value = stack.value;

        brick.BreakOneBlock(true);

        Assert.Equal(hit, nm.ball_power);
        Assert.Equal(strength - hit, brick.strength);
        Assert.Equal(value - hit, stack.value);
        while (brick.strength > 0) brick.BreakOneBlock(true);
        f.Host.Frame();
        Assert.Equal(1, nm.bricks_broken);
        // The score of a broken brick grows with the ball's power, not with the number of blows:
        // at power 10 one brick pays PerBrick * 4.
        Assert.Equal(NonstopScoring.PerBrick * hit, nm.score);
    }
}
