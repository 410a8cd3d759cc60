/*
 * Drives the nonstop scene to a win or a tap on the settings button and reads the result from the
 * dialog, the store and the reported events. Won does the common part: it fills a store, starts
 * the stage and calls win_game directly, so no bricks have to be shot. Where one prompt must
 * affect a later one, the test carries the store, or the Rated value in it, over to the next
 * scene.
 */
using Stackfall.Engine.Save;
using Stackfall.Game.Nonstop;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;

namespace Stackfall.Game.Tests.Nonstop;

/// <summary>The nonstop scene's rate dialog, its stage events and the test mode's skip to the next stage.</summary>
public class NonstopPromptTests
{
    private static NonstopSceneFixture Won(int stage, int rated = 0)
    {
        var store = SaveStore.InMemory();
        // Rated is written before the scene is built, so the win finds it already in the store.
        store.SetInt(SaveKeys.Rated, rated);
        var f = new NonstopSceneFixture(stage, store: store);
        f.Play();
        f.Nm.win_game();
        return f;
    }

    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(19, 0, true)]
    [InlineData(99, 0, true)]
    [InlineData(3, 0, false)]
    [InlineData(20, 0, false)]
    [InlineData(2, 1, false)]
    [InlineData(99, 1, false)]
    public void The_win_of_stage_2_19_or_99_asks_for_a_rating_on_the_scenes_own_dialog_until_the_player_has_rated(int stage, int rated, bool asked)
    {
        var f = Won(stage, rated);

        // The card's own flag and the object in the scene must agree, or the card could count as
        // open without being shown.
        Assert.Equal(asked, f.Nm.RateCard!.IsOpen);
        Assert.Equal(asked, f.Host.Scene.Find(RateCard.RootName)!.ActiveSelf);
    }

    [Fact]
    public void A_star_counts_the_game_as_rated_and_not_now_asks_again_at_the_next_prompt_stage()
    {
        var later = Won(2);
        later.Host.Tap(later.Nm.RateCard!.LaterButton);
        Assert.False(later.Nm.RateCard.IsOpen);
        Assert.Equal(0, later.Store.GetInt(SaveKeys.Rated));

        // Shares the first scene's store, so the answer of not now is what stage 19 finds.
        var nineteen = new NonstopSceneFixture(19, store: later.Store);
        nineteen.Play();
        nineteen.Nm.win_game();
        var card = nineteen.Nm.RateCard!;
        Assert.True(card.IsOpen);
        nineteen.Host.Tap(nineteen.Host.Scene.Find(RateCard.RootName)!.Find("img_background")!.Find("rate_card")!.Find("b_star4")!);
        Assert.Equal(1, nineteen.Store.GetInt(SaveKeys.Rated));
        Assert.Equal(RateCard.Thanks, nineteen.Host.Scene.Find(RateCard.RootName)!.Find("img_background")!.Find("rate_card")!
            .Find("l_rate_question")!.GetComponent<Stackfall.Engine.UI.Label>()!.Text);
        // The thanks stay up for ThanksSeconds and the card then closes without a tap; the extra
        // 0.1 s gets past that moment.
        nineteen.Host.RunFor(RateCard.ThanksSeconds + 0.1f);
        Assert.False(card.IsOpen);

        // Stage 99 would ask, but the Rated value of 1 passed on from stage 19 keeps the card
        // shut.
        Assert.False(Won(99, nineteen.Store.GetInt(SaveKeys.Rated)).Nm.RateCard!.IsOpen);
    }

    [Fact]
    public void A_stages_start_and_win_are_reported_as_level_and_its_number()
    {
        var f = Won(12);

        var events = NonstopVideoTests.Progressions(f);
        Assert.Contains(("start", "Game", "Normal", "level12"), events);
        Assert.Contains(("complete", "Game", "Normal", "level12"), events);
        Assert.DoesNotContain(events, e => e.P03.StartsWith("nonstop", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, 8)]
    [InlineData(false, 7)]
    public void In_test_mode_SET_skips_to_the_next_stage_and_otherwise_opens_the_settings(bool testmode, int stageAfter)
    {
        var f = new NonstopSceneFixture(7);
        f.Nm.SetTestMode(testmode);

        // One button has two jobs. From stage 7, test mode stores and loads stage 8 and leaves the
        // settings shut; otherwise the stage stays at 7 and the settings open.
        f.Host.Tap(f.Nm.b_setting!);
        f.Host.Frame();

        Assert.Equal(stageAfter, f.Store.GetInt(KeyFamily.Nonstop.Level));
        Assert.Equal(stageAfter, f.Nm.level_id);
        Assert.Equal(!testmode, f.Nm.b_sound!.ActiveSelf);
        // The skip moves the nonstop stage only.
        Assert.Equal(0, f.Store.GetInt(KeyFamily.Classic.Level));
    }
}
