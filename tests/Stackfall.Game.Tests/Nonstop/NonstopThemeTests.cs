/*
 * Drives the theme screen by tapping its buttons and checks the outcome in the manager's ids and
 * labels, in the save store, and in the colours on the board and bricks. Menu builds the scene
 * with theme 1 selected, and the stage and gems it is given decide whether the other two themes
 * are locked, reached or affordable. Browsing moves new_theme_id, while theme_id and the saved
 * selection change only when a theme is really taken. AssertPainted tells a preview from the theme
 * in use by colour alone.
 */
using Stackfall.Engine;
using Stackfall.Engine.Rendering;
using Stackfall.Engine.Save;
using Stackfall.Game.Board;
using Stackfall.Game.Nonstop;
using Stackfall.Game.Save;

namespace Stackfall.Game.Tests.Nonstop;

/// <summary>The theme screen: browsing round the list, previews, themes that come with the stage reached, and buying one.</summary>
public class NonstopThemeTests
{
    // Three themes told apart by their back colour and first brick colour: one owned from the start, one that the
    // stage reached unlocks, one further on.
    private const string Themes =
        "110000,000000,000000,000000,000000,100000,200000,1,Embers\n" +
        "002200,000000,000000,000000,000000,001000,002000,3,Moss\n" +
        "000033,000000,000000,000000,000000,000010,000020,50,Deep";

    /// <summary>
    /// The store has to be filled before the fixture is built, because the constructor loads the
    /// scene and reads from it. Columns writes only stacks of strength 1, so all the bricks
    /// standing here take the theme's first brick colour.
    /// </summary>
    private static NonstopSceneFixture Menu(int stage, int gems = 0)
    {
        var store = SaveStore.InMemory();
        store.SetInt(SaveKeys.SessionCount, 1);
        store.SetInt(SaveKeys.Gem, gems);
        store.SetInt(KeyFamily.Nonstop.Themes.SelectedKey, 1);
        return new NonstopSceneFixture(stage, NonstopSceneFixture.Columns(2, 4, 5, 7), NonstopSceneFixture.Columns(1, 3), store: store, themes: Themes);
    }

    private static Color4 Back(NonstopManager nm) => nm.Board!.GetChild(0).GetComponent<MeshRenderer>()!.Color;

    /// <summary>
    /// Takes one brick from each living stack: the first child that is not the l_num label, then
    /// that child's own first child. Stacks without such a child are left out. The query is lazy,
    /// so each call reads the colours as they are at that moment.
    /// </summary>
    private static IEnumerable<Color4> FirstBricks(NonstopManager nm) =>
        nm.tiles.Where(t => t != null && t.Owner.Exists)
            .Select(t => Enumerable.Range(0, t!.Owner.ChildCount).Select(t.Owner.GetChild).FirstOrDefault(c => c.Name != "l_num"))
            .Where(c => c != null && c.ChildCount > 0)
            .Select(c => c!.GetChild(0).GetComponent<BlockManager>()!.Color);

    /// <summary>
    /// The back colour is the sixth field of a theme line and the brick colour the first, so Embers
    /// is checked as 100000 and 110000. The check for at least one brick matters because Assert.All
    /// passes on an empty list.
    /// </summary>
    private static void AssertPainted(NonstopManager nm, string back, string brick)
    {
        Assert.True(Color4.TryParseHex(back, out var b));
        Assert.True(Color4.TryParseHex(brick, out var k));
        Assert.Equal(b, Back(nm));
        Assert.NotEmpty(FirstBricks(nm));
        Assert.All(FirstBricks(nm), c => Assert.Equal(k, c));
    }

    [Fact]
    public void Browsing_to_a_locked_theme_previews_it_and_says_where_it_unlocks_without_taking_it()
    {
        // Stage 2 is one short of the stage 3 that Moss asks for, so Moss is still locked.
        var f = Menu(stage: 2);
        var nm = f.Nm;
        f.Host.Tap(nm.b_theme!);
        Assert.True(nm.b_theme_select!.ActiveSelf && nm.b_theme_next!.ActiveSelf && nm.b_theme_previous!.ActiveSelf && nm.b_theme_back!.ActiveSelf);
        Assert.False(nm.b_play!.ActiveSelf || nm.b_theme!.ActiveSelf || nm.b_upgrade!.ActiveSelf);
        Assert.True(nm.img_theme_check!.ActiveInHierarchy);
        Assert.False(nm.img_theme_star!.ActiveInHierarchy || nm.l_theme_value!.Owner.ActiveInHierarchy);
        Assert.Equal("Embers", nm.l_theme_name!.Text);

        f.Host.Tap(nm.b_theme_next);

        // new_theme_id is the theme on show; theme_id, checked further down, is the one in use and
        // must still be 1.
        Assert.Equal(2, nm.new_theme_id);
        Assert.Equal("Moss", nm.l_theme_name.Text);
        Assert.Equal("Unlock  @  LV 3", nm.l_theme_condition!.Text);
        Assert.True(nm.l_theme_condition.Owner.ActiveInHierarchy && nm.img_theme_star.ActiveInHierarchy && nm.l_theme_value.Owner.ActiveInHierarchy);
        Assert.Equal("500", nm.l_theme_value.Text);
        Assert.False(nm.img_theme_check.ActiveInHierarchy);
        AssertPainted(nm, "001000", "002200");
        // Previewed, not taken.
        Assert.Equal(1, nm.theme_id);
        Assert.Equal(1, f.Store.GetInt(KeyFamily.Nonstop.Themes.SelectedKey));
        Assert.NotEqual(1, f.Store.GetInt(KeyFamily.Nonstop.Themes.OwnedKey(2)));

        // Leaving the screen has to repaint, since the preview had already recoloured the board
        // and bricks. The name label goes back to the selected theme as well.
        f.Host.Tap(nm.b_theme_back);
        AssertPainted(nm, "100000", "110000");
        Assert.True(nm.b_play.ActiveSelf && nm.b_theme.ActiveSelf && nm.b_upgrade.ActiveSelf);
        Assert.False(nm.b_theme_select.ActiveSelf || nm.l_theme_condition.Owner.ActiveSelf);
        Assert.Equal("Embers", nm.l_theme_name.Text);
    }

    [Theory]
    [InlineData(true, new[] { 2, 3, 1, 2 })]
    [InlineData(false, new[] { 3, 2, 1, 3 })]
    public void The_arrows_go_round_the_list_at_both_ends(bool next, int[] shown)
    {
        // The screen opens on theme 1. Next gives 2, 3, then wraps to 1 and on to 2; previous
        // wraps at once to 3, then gives 2, 1 and 3 again.
        var f = Menu(stage: 2);
        var nm = f.Nm;
        f.Host.Tap(nm.b_theme!);
        foreach (int id in shown)
        {
            f.Host.Tap((next ? nm.b_theme_next : nm.b_theme_previous)!);
            Assert.Equal(id, nm.new_theme_id);
        }
    }

    [Fact]
    public void A_theme_whose_stage_is_reached_becomes_the_players_and_is_taken_as_it_is_browsed_to()
    {
        // Stage 3 is exactly where Moss unlocks, so the limit is inclusive.
        var f = Menu(stage: 3);
        var nm = f.Nm;
        f.Host.Tap(nm.b_theme!);

        // One tap on the arrow is enough: the theme is owned, selected and saved without pressing
        // select.
        f.Host.Tap(nm.b_theme_next!);

        Assert.Equal(1, f.Store.GetInt(KeyFamily.Nonstop.Themes.OwnedKey(2)));
        Assert.Equal(2, f.Store.GetInt(KeyFamily.Nonstop.Themes.SelectedKey));
        Assert.Equal(2, nm.theme_id);
        Assert.True(nm.img_theme_check!.ActiveInHierarchy);
        Assert.False(nm.l_theme_condition!.Owner.ActiveInHierarchy);
        // Back keeps it: it is the selected theme now.
        f.Host.Tap(nm.b_theme_back!);
        AssertPainted(nm, "001000", "002200");
    }

    [Theory]
    [InlineData(499, false)]
    [InlineData(500, true)]
    public void A_locked_theme_costs_500_gems_and_short_of_them_nothing_changes(int gems, bool bought)
    {
        var f = Menu(stage: 2, gems);
        var nm = f.Nm;
        f.Host.Tap(nm.b_theme!);
        f.Host.Tap(nm.b_theme_previous!); // round to the last theme, unlocked at stage 50

        f.Host.Tap(nm.b_theme_select!);

        // The two cases sit on either side of the price: 500 gems buy the theme and leave 0, while
        // 499 stay untouched, with no ownership saved and theme 1 still selected.
        Assert.Equal(bought ? 0 : gems, f.Store.GetInt(SaveKeys.Gem));
        Assert.Equal(bought ? 1 : 0, f.Store.GetInt(KeyFamily.Nonstop.Themes.OwnedKey(3)));
        Assert.Equal(bought ? 3 : 1, f.Store.GetInt(KeyFamily.Nonstop.Themes.SelectedKey));
        Assert.Equal(bought ? 3 : 1, nm.theme_id);
        // A purchase closes the screen; short of gems it stays under the gem offer, which says what the theme costs.
        Assert.Equal(bought, nm.b_play!.ActiveSelf);
        Assert.Equal(!bought, nm.b_theme_select!.ActiveSelf);
        Assert.Equal(!bought, nm.StoreLayer!.ActiveSelf);
        if (!bought) Assert.Equal("a theme costs 500 gems; you have 499", nm.l_store_reason!.Text);
        else AssertPainted(nm, "000010", "000033");
    }

    [Fact]
    public void The_theme_screen_covers_none_of_its_own_buttons_and_play_starts_after_it()
    {
        var f = Menu(stage: 2);
        var nm = f.Nm;
        f.Host.Tap(nm.b_theme!);
        f.Host.Tap(nm.b_theme_next!);
        // Menu was given no gems, so this purchase has to fail.
        f.Host.Tap(nm.b_theme_select!); // short of gems: the gem offer opens over the screen
        f.Host.Tap(nm.b_closestore!);
        nm.ShowNotice("a notice over the theme screen");
        // Measured with the condition label and the notice both up, the most crowded state of the
        // screen that this test sets up. b_back, which leaves the nonstop game, is included next
        // to the screen's own back button.
        NonstopSceneFixture.AssertApart([nm.b_theme_select!, nm.b_theme_next!, nm.b_theme_previous!, nm.b_theme_back!, nm.b_back!,
            nm.l_theme_name!.Owner, nm.l_theme_condition!.Owner, nm.l_notice!.Owner]);
        // Makes sure the condition label was really showing, so that its place in the overlap
        // check counted.
        Assert.True(nm.l_theme_condition.Owner.ActiveSelf);
        f.Host.Tap(nm.b_theme_back!);
        f.Host.RunFor(1f);
        f.Play();
        Assert.Equal(GameState.Playing, nm.state);
        // The theme name must not linger over the board once play has started.
        Assert.False(nm.l_theme_name.Owner.ActiveSelf);
    }
}
