/*
 * Tests the offer that appears when gems run short or the gem counter is pressed. Level builds a
 * classic level with a chosen number of gems and a network whose videos play at once, so a tap and
 * a few frames cover a whole video. AtSecondChance goes on to lose that level, which puts the
 * 200-gem continue on screen, and AssertSecondChanceUp checks that closing the offer leaves that
 * screen as it was. The tests press real buttons and read the offer's labels and the saved gems.
 */
using Stackfall.Engine.Save;
using Stackfall.Engine.UI;
using Stackfall.Game.Classic;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Services;
using Stackfall.Game.Tests.Classic;

namespace Stackfall.Game.Tests.Rewards;

/// <summary>
/// The classic gem offer: what a purchase short of gems lacks, the gem counter's question, the free-gems video and
/// the way back to the screen it was opened over.
/// </summary>
public class GemOfferTests
{
    /// <summary>
    /// Three entries, so that stepping back from the first wraps round to the third.
    /// </summary>
    private const string Themes =
        "110000,120000,130000,140000,150000,Red\n001100,001200,001300,001400,001500,Green\n000011,000012,000013,000014,000015,Blue";

    private const string Skins = "plain,FF0000,FF0001,FF0002\nplain,00FF00,00FF01,00FF02\nplain,0000FF,0000FE,0000FD";

    /// <summary>Level <paramref name="level"/> with <paramref name="gems"/> gems, three looks of each kind and videos that play at once.</summary>
    private static ClassicLevelFixture Level(int gems, int level = 8)
    {
        var store = SaveStore.InMemory();
        store.SetInt(SaveKeys.SessionCount, 3);
        store.SetInt(SaveKeys.Gem, gems);
        // The gems and looks are in place before the level is built. The network is made by a
        // callback because it needs the runtime that the fixture creates.
        var f = new ClassicLevelFixture(level, "11,00,00-00,00,00-00,00,00-;100",
            (src, _) => src.AddText("themeData", Themes).AddText("themeballData", Skins), store,
            services: rt => new GameHostServices { AdNetwork = new HouseAdNetwork(rt, instant: true) });
        f.Host.Frames(2);
        return f;
    }

    private static ClassicGemOfferRefs Offer(ClassicLevelFixture f) => f.Gm.Refs.GemOffer!;

    private static ClassicLevelFixture AtSecondChance(int gems, int level = 8)
    {
        var f = Level(gems, level);
        f.Host.Tap(f.Gm.b_play);
        f.Host.RunFor(0.5f);
        // Losing is called directly, so the second chance comes up without the board having to be
        // played.
        f.Gm.lose_game();
        f.Host.Frame();
        Assert.True(f.Gm.b_savegem.ActiveSelf);
        return f;
    }

    private static void AssertSecondChanceUp(ClassicLevelFixture f)
    {
        Assert.Equal(GameState.Lost, f.Gm.View.state);
        foreach (var o in new[] { f.Gm.img_secondchance, f.Gm.b_savegem, f.Gm.b_savevideo, f.Gm.b_taptoskip }) Assert.True(o.ActiveSelf, o.Name);
    }

    [Fact]
    public void Short_of_gems_the_second_chance_opens_the_offer_with_what_is_missing_and_no_thanks_goes_back_to_it()
    {
        var f = AtSecondChance(150);
        var offer = Offer(f);
        f.Host.Tap(f.Gm.b_savegem);
        Assert.True(offer.Root.ActiveSelf);
        Assert.Equal(GameManager.GemOfferShortTitle, offer.l_title.Text);
        // 200 - 150 = 50 missing. Opening the offer spends nothing and leaves the game lost, as
        // the checks below confirm.
        Assert.Equal("a continue costs 200 gems; you have 150", offer.l_reason.Text);
        Assert.Equal("50 gems missing", offer.l_missing.Text);
        Assert.True(offer.l_missing.Owner.ActiveInHierarchy);
        Assert.Equal(150, f.Store.GetInt(SaveKeys.Gem));
        Assert.Equal(GameState.Lost, f.Gm.View.state);

        // The offer is over everything of the board's screen: the gem counter under its backdrop takes no press.
        f.Host.Tap(f.Gm.b_store);
        // Had the press reached the counter, the offer would have been reopened as the question,
        // which has no missing line.
        Assert.Equal("50 gems missing", offer.l_missing.Text);
        Assert.True(offer.Root.ActiveSelf);

        f.Host.Tap(offer.b_offernothanks);
        Assert.False(offer.Root.ActiveSelf);
        AssertSecondChanceUp(f);
    }

    [Fact]
    public void The_offers_video_pays_ten_gems_and_the_offer_stays_until_the_gems_cover_the_purchase()
    {
        var f = AtSecondChance(150);
        var offer = Offer(f);
        f.Host.Tap(f.Gm.b_savegem);
        f.Host.Tap(offer.b_offervideo);
        f.Host.Frames(5);
        // 150 + 10 = 160 still falls short of 200, so the offer stays and its texts are worked out
        // anew, with 40 missing.
        Assert.Equal(150 + Prices.ClassicVideoGems, f.Store.GetInt(SaveKeys.Gem));
        Assert.True(offer.Root.ActiveSelf);
        Assert.Equal("40 gems missing", offer.l_missing.Text);
        Assert.Equal("a continue costs 200 gems; you have 160", offer.l_reason.Text);

        // Set just below the price, so that one more video crosses it: 195 + 10 = 205.
        f.Store.SetInt(SaveKeys.Gem, 195);
        f.Host.Tap(offer.b_offervideo);
        f.Host.Frames(5);
        // Reaching the price closes the offer but buys nothing. All 205 gems are still there, and
        // the player must press the continue again, which leaves 205 - 200 = 5.
        Assert.Equal(205, f.Store.GetInt(SaveKeys.Gem));
        Assert.False(offer.Root.ActiveSelf);
        AssertSecondChanceUp(f);
        f.Host.Tap(f.Gm.b_savegem);
        Assert.Equal(GameState.Playing, f.Gm.View.state);
        Assert.Equal(5, f.Store.GetInt(SaveKeys.Gem));
    }

    [Fact]
    public void The_gem_counter_asks_first_and_only_the_yes_starts_the_video()
    {
        var f = Level(30);
        var offer = Offer(f);
        f.Host.Tap(f.Gm.b_store);
        Assert.True(offer.Root.ActiveSelf);
        Assert.Equal(GameManager.GemOfferQuestionTitle, offer.l_title.Text);
        Assert.Equal("10 gems for a video?", offer.l_reason.Text);
        // No purchase stands behind the counter's question, so there is no missing amount to show.
        Assert.False(offer.l_missing.Owner.ActiveInHierarchy);
        // Videos here finish within five frames, so unchanged gems afterwards show that opening
        // the question did not start one.
        f.Host.Frames(5);
        Assert.Equal(VideoReward.None, f.Gm.View.video_reward);
        Assert.Equal(30, f.Store.GetInt(SaveKeys.Gem));

        f.Host.Tap(offer.b_offernothanks);
        f.Host.Frames(5);
        Assert.False(offer.Root.ActiveSelf);
        Assert.Equal(VideoReward.None, f.Gm.View.video_reward);
        Assert.Equal(30, f.Store.GetInt(SaveKeys.Gem));

        f.Host.Tap(f.Gm.b_store);
        f.Host.Tap(offer.b_offervideo);
        f.Host.Frames(5);
        Assert.Equal(30 + Prices.ClassicVideoGems, f.Store.GetInt(SaveKeys.Gem));
        // With no price to reach, a single video is enough to close the offer.
        Assert.False(offer.Root.ActiveSelf);
        Assert.Contains(EventLog.Of(f.Host.Runtime).Recent, l => l.Contains("\"item\":\"Free20Gems\""));
    }

    [Theory]
    [InlineData(true, "a theme costs 500 gems; you have 120", "380 gems missing")]
    [InlineData(false, "a ball skin costs 250 gems; you have 120", "130 gems missing")]
    public void A_look_short_of_gems_opens_the_offer_over_the_look_screen(bool forBlock, string reason, string missing)
    {
        var f = Level(120);
        var gm = f.Gm;
        var offer = Offer(f);
        f.Host.Tap(forBlock ? gm.b_themeblock! : gm.b_themeball!);
        // 1 stands for choosing a block theme and 2 for choosing a ball skin; the same value must
        // still be there after the offer closes.
        Assert.Equal(forBlock ? 1 : 2, gm.View.in_theme_select);
        f.Host.RunFor(0.5f);
        f.Host.Tap(gm.b_theme_previous); // round to the last entry, which is not the player's
        Assert.Equal(3, forBlock ? gm.View.new_theme_id : gm.View.new_themeball_id);
        f.Host.Tap(gm.b_theme_select);
        Assert.True(offer.Root.ActiveSelf);
        Assert.Equal(reason, offer.l_reason.Text);
        Assert.Equal(missing, offer.l_missing.Text);
        // The failed selection costs nothing: 500 - 120 = 380 are missing for a theme, 250 - 120 =
        // 130 for a skin.
        Assert.Equal(120, f.Store.GetInt(SaveKeys.Gem));
        // It is drawn over the board's screen and everything on it, and it fits the screen.
        var main = gm.canvas.GetComponent<Canvas>()!;
        Assert.True(offer.Root.GetComponent<Canvas>()!.SortOrder > main.SortOrder);
        // The button's parent is taken as the panel, and its four edges are held against the
        // reference width and the height of the main canvas.
        var panel = offer.b_offervideo.Parent!.GetComponent<UiRect>()!.CanvasRect;
        Assert.True(panel.X >= 0 && panel.Max.X <= Canvas.ReferenceWidth && panel.Y >= 0 && panel.Max.Y <= main.Area.Height);

        f.Host.Tap(offer.b_offernothanks);
        Assert.False(offer.Root.ActiveSelf);
        Assert.True(gm.b_theme_select.ActiveSelf);
        Assert.Equal(forBlock ? 1 : 2, gm.View.in_theme_select);
    }

    [Fact]
    public void A_video_that_cannot_show_says_why_on_the_offer_and_esc_closes_the_offer_before_what_is_under_it()
    {
        // Level 3 is below level 5, where videos start, so even the instant network has none to
        // show, and the reason goes to the offer's own note.
        var f = AtSecondChance(10, level: 3);
        var offer = Offer(f);
        f.Host.Tap(f.Gm.b_savegem);
        f.Host.Tap(offer.b_offervideo);
        Assert.Equal(AdManager.VideosLaterText, offer.l_note.Text);
        Assert.Equal(10, f.Store.GetInt(SaveKeys.Gem));

        // A single press must close the offer and stop there, leaving the second chance under it
        // untouched.
        f.Host.Runtime.Keys.BackPressed = true;
        f.Host.Frame();
        Assert.False(offer.Root.ActiveSelf);
        AssertSecondChanceUp(f);
    }
}
