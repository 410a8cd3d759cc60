/*
 * Plays the nonstop mode and checks what its reward videos pay, how the gem offer, the records and
 * the gem counters show, and what the back key closes. Scene seeds an in-memory store and builds
 * the fixture, if need be with a line of columns that leads to a win or a loss. Watch carries a
 * video from loading to closing, after which the tests compare the saved gems, the manager's state
 * and the events gathered by Progressions. A video has to be loaded before its button is pressed;
 * tests that press without one check the notice instead.
 */
using Stackfall.Engine;
using Stackfall.Engine.Save;
using Stackfall.Engine.UI;
using Stackfall.Game.Nonstop;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Services;

namespace Stackfall.Game.Tests.Nonstop;

/// <summary>The nonstop mode's gem offer, its videos and what they pay, its records, and the back key over them.</summary>
public class NonstopVideoTests
{
    // Stage 12 has ads; these lines give a win in a few seconds, or a loss.
    private const int Stage = 12;
    /// <summary>
    /// Passed to Scene by the tests that wait for a win; OutOfReach is for the one that waits for a
    /// loss.
    /// </summary>
    private static readonly string Reachable = NonstopSceneFixture.Columns(4, 5);
    private static readonly string OutOfReach = NonstopSceneFixture.Columns(0);

    /// <summary>
    /// The one line serves as both lines of the stage, and null is passed on to the fixture as it
    /// is. Gems and session count go into the store before the scene is built from it.
    /// </summary>
    private static NonstopSceneFixture Scene(string? line = null, int gems = 0, int stage = Stage)
    {
        var store = SaveStore.InMemory();
        store.SetInt(SaveKeys.SessionCount, 1);
        store.SetInt(SaveKeys.Gem, gems);
        return new NonstopSceneFixture(stage, line, line, store);
    }

    private static HouseAdNetwork Network(NonstopSceneFixture f) => HouseAdNetwork.Of(f.Host.Runtime)!;

    private static void LoadVideo(NonstopSceneFixture f) =>
        f.RunUntil(() => Network(f).IsReady(AdKind.Rewarded), 5f, "loaded a video");

    /// <summary>Presses a video button, watches the video to its end and closes it.</summary>
    private static void Watch(NonstopSceneFixture f, SceneObject button)
    {
        // Loading comes before the tap, because a press without a ready video brings a notice and
        // shows nothing.
        LoadVideo(f);
        f.Host.Tap(button);
        Assert.NotNull(Network(f).Showing);
        // The extra 0.2 seconds carry the clock past the video's length, so it is closed as one
        // watched to the end.
        f.Host.RunFor(HouseAdNetwork.RewardedSeconds + 0.2f);
        Assert.True(Network(f).CloseShowing());
        f.Host.Frame();
    }

    /// <summary>
    /// The label's owner holds the text; its parent is the badge, which takes the tap and is shown
    /// or hidden as a whole.
    /// </summary>
    private static SceneObject GemBadge(NonstopManager nm) => nm.l_gem!.Owner.Parent!;

    /// <summary>The progression events sent so far, each as its status and three names.</summary>
    internal static List<(string Status, string P01, string P02, string P03)> Progressions(NonstopSceneFixture f) =>
        EventLog.Of(f.Host.Runtime).Recent.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("call").GetString() == "progression")
            .Select(e => (e.GetProperty("status").GetString()!, e.GetProperty("p01").GetString()!, e.GetProperty("p02").GetString()!,
                e.GetProperty("p03").GetString()!))
            .ToList();

    [Fact]
    public void The_gem_offer_opens_from_the_gem_badge_takes_the_presses_under_it_and_pays_25_gems_for_a_video()
    {
        // 7 gems and the video's 25 make the 32 that the offer shows further down.
        var f = Scene(gems: 7);
        var nm = f.Nm;
        f.Host.Tap(GemBadge(nm));
        Assert.True(nm.StoreLayer!.ActiveSelf && nm.in_storelayer);
        Assert.Equal(NonstopManager.StoreOfferText, nm.l_store_reason!.Text);
        Assert.Equal("you have 7 gems", nm.l_store_gems!.Text);
        // PLAY lies under the offer's backdrop: the press does not reach it.
        f.Host.Tap(nm.b_play!);
        Assert.Equal(GameState.BoardClosed, nm.state);

        Watch(f, nm.b_freegems!);

        Assert.Equal(7 + Prices.NonstopVideoGems, f.Store.GetInt(SaveKeys.Gem));
        Assert.Equal("you have 32 gems", nm.l_store_gems.Text);
        // None means that the reward asked for has been paid and is no longer pending.
        Assert.Equal(NonstopVideoReward.None, nm.video_reward);
        Assert.Contains(("complete", "VideoReward", "BonusGem", "Plus25"), Progressions(f));
        f.Host.Tap(nm.b_closestore!);
        Assert.False(nm.StoreLayer.ActiveSelf || nm.in_storelayer);
        // The same press works once the offer is closed, which shows that the offer had stopped it
        // and not the state of the menu.
        f.Host.Tap(nm.b_play!);
        Assert.Equal(GameState.Playing, nm.state);
    }

    [Fact]
    public void After_a_win_the_records_hold_the_score_and_the_bonus_stars_video_drops_50_stars_worth_a_gem_each()
    {
        var f = Scene(Reachable);
        var nm = f.Nm;
        f.Play();
        f.RunUntil(() => nm.b_next!.ActiveSelf, 40f, "offered the next stage");
        var board = f.Host.Scene.Find(LeaderboardManager.ObjectName)!.GetComponent<LeaderboardManager>()!.Board;
        Assert.True(nm.score > 0);
        // The store starts without a record, so this run's score must be the best one.
        Assert.Equal(nm.score, board.BestNonstopScore);
        // Read after the win, so that gems earned in play do not count towards what the video
        // pays.
        int gems = f.Store.GetInt(SaveKeys.Gem);

        Watch(f, nm.b_bonusstars!);

        Assert.False(nm.b_bonusstars!.ActiveSelf);
        // The stars fall from up to fifty high: about two and a half seconds for the highest.
        f.Host.RunFor(3f);
        Assert.Equal(gems + Prices.BonusStars, f.Store.GetInt(SaveKeys.Gem));
        Assert.Contains(("complete", "VideoReward", "BonusGem", "Plus50"), Progressions(f));
    }

    [Fact]
    public void The_second_chance_video_plays_on_from_where_the_board_stands()
    {
        // The 30 gems are there to show that the video route costs none: the same 30 are checked
        // after the continue.
        var f = Scene(OutOfReach, gems: 30);
        var nm = f.Nm;
        f.Play();
        f.RunUntil(() => nm.state == GameState.Lost, 20f, "lost");

        Watch(f, nm.b_savevideo!);

        Assert.Equal(GameState.Playing, nm.state);
        Assert.Equal(2, nm.game_continued);
        Assert.Contains(("complete", "VideoReward", "Continue", "Continue"), Progressions(f));
        // The stage's own events go by its number, as a level's do.
        Assert.Contains(("start", "Game", "Normal", "level12"), Progressions(f));
        Assert.False(nm.img_secondchance!.ActiveSelf);
        Assert.Equal(30, f.Store.GetInt(SaveKeys.Gem));
        // Counted again after the continue, so the rise proves that the cannon fires now and not
        // just that it fired before the loss.
        int fired = nm.balls_fired;
        f.Host.RunFor(1f);
        Assert.True(nm.balls_fired > fired);
    }

    [Fact]
    public void Without_a_video_a_press_says_why_and_the_later_press_is_the_reward_that_is_paid()
    {
        var f = Scene(Reachable);
        var nm = f.Nm;
        // Set before play starts, so that loads fail while the stage runs and no video is ready at
        // the win.
        Network(f).FailLoads = true;
        f.Play();
        f.RunUntil(() => nm.b_next!.ActiveSelf, 40f, "offered the next stage");
        f.Host.Tap(nm.b_bonusstars!);
        Assert.Equal(AdManager.NoVideoYetText, nm.l_notice!.Text);
        f.Host.Tap(nm.b_storestar!);
        f.Host.Tap(nm.b_freegems!);
        // The pending reward is that of the later press, not the bonus stars asked for first.
        Assert.Equal(NonstopVideoReward.BonusGems, nm.video_reward);
        // The notice shows over the gem offer it answers.
        Assert.True(nm.StoreLayer!.ActiveSelf);
        Assert.True(nm.l_notice.Owner.ActiveInHierarchy);

        // The network comes back; the video shown now pays the later press only.
        Network(f).FailLoads = false;
        // Asks for a new load by hand now that loads can succeed; Watch then waits for it to be
        // ready.
        f.Host.Scene.Find(AdManager.ObjectName)!.GetComponent<AdManager>()!.LoadRewardedAd();
        int gems = f.Store.GetInt(SaveKeys.Gem);
        Watch(f, nm.b_freegems!);
        // Three seconds are enough for bonus stars to land, so if the first press were paid as
        // well, the total would exceed the expected gems.
        f.Host.RunFor(3f);
        Assert.Equal(gems + Prices.NonstopVideoGems, f.Store.GetInt(SaveKeys.Gem));
    }

    /// <summary>
    /// The same press fails for two reasons: stage 3 lies below the level where videos start, while
    /// stage 12 has them but none is loaded yet, as the test presses without calling LoadVideo.
    /// </summary>
    [Theory]
    [InlineData(3, "videos start at level 5")]
    [InlineData(Stage, AdManager.NoVideoYetText)]
    public void A_video_asked_for_before_one_can_be_shown_says_why(int stage, string why)
    {
        var f = Scene(stage: stage);
        f.Host.Tap(GemBadge(f.Nm));
        f.Host.Tap(f.Nm.b_freegems!);
        Assert.Null(Network(f).Showing);
        Assert.Equal(why, f.Nm.l_notice!.Text);
    }

    [Fact]
    public void In_play_one_gem_counter_shows_and_the_menus_badge_comes_back_with_the_win()
    {
        var f = Scene(Reachable);
        var nm = f.Nm;
        Assert.True(GemBadge(nm).ActiveSelf);
        f.Play();
        Assert.False(GemBadge(nm).ActiveSelf);
        Assert.True(nm.img_ingame_gem!.ActiveSelf);
        f.RunUntil(() => nm.state == GameState.Won, 40f, "won");
        Assert.True(GemBadge(nm).ActiveSelf);
        Assert.False(nm.img_ingame_gem.ActiveSelf);
    }

    [Fact]
    public void Scores_and_rank_open_the_records_with_the_best_nonstop_score()
    {
        var f = Scene();
        // Posted straight to the leaderboard, so a known score is there without a stage being
        // played.
        f.Host.Scene.Find(LeaderboardManager.ObjectName)!.GetComponent<LeaderboardManager>()!.PostScore(321);
        foreach (var button in new[] { f.Nm.b_score!, f.Nm.b_leader! })
        {
            f.Host.Tap(button);
            var close = RewardScreens.RecordsClose(f.Host.Scene);
            Assert.NotNull(close);
            Assert.Equal("321", f.Host.Scene.Find("leaderboardcanvas")!.Find("img_background")!.Find("Panel")!.Find("l_bestscore")!
                .GetComponent<Label>()!.Text);
            f.Host.Tap(close!);
            // The records must be gone before the loop's second turn, or the next button's check
            // would pass on the screen left open by the first.
            Assert.Null(RewardScreens.RecordsClose(f.Host.Scene));
        }
    }

    /// <summary>What is open before the back key is pressed, and whether the mode is left by it.</summary>
    public static TheoryData<string, bool> BackKeyCases => new()
    {
        { "nothing", true },
        { "gem offer", false },
        { "records", false },
        { "themes", false },
        { "upgrades", false },
        { "settings", false },
    };

    [Theory]
    [MemberData(nameof(BackKeyCases))]
    public void The_back_key_closes_what_is_open_and_leaves_the_mode_only_when_nothing_is(string open, bool leaves)
    {
        var f = Scene();
        var nm = f.Nm;
        // A function and not a value, since it is asked twice: after opening and again after the
        // back key.
        Func<bool> isOpen = open switch
        {
            "gem offer" => () => nm.StoreLayer!.ActiveSelf,
            "records" => () => RewardScreens.RecordsClose(f.Host.Scene) != null,
            "themes" => () => nm.b_theme_back!.ActiveSelf,
            "upgrades" => () => nm.b_upgrade_back!.ActiveSelf,
            "settings" => () => nm.b_sound!.ActiveSelf,
            _ => () => false,
        };
        // Null stands for the case with nothing open: no tap is made, and the check below then
        // expects isOpen to be false.
        var button = open switch
        {
            "gem offer" => GemBadge(nm),
            "records" => nm.b_score,
            "themes" => nm.b_theme,
            "upgrades" => nm.b_upgrade,
            "settings" => nm.b_setting,
            _ => null,
        };
        if (button != null) f.Host.Tap(button);
        f.Host.RunFor(0.5f);
        Assert.Equal(button != null, isOpen());

        // The key is down for one frame and released before time runs on, so a single press has to
        // do the closing.
        f.Host.Runtime.Keys.BackPressed = true;
        f.Host.Frame();
        f.Host.Runtime.Keys.BackPressed = false;
        f.Host.RunFor(0.5f);

        // Leaving the mode shows as another scene's build index. The manager's screens are looked
        // at further only when the mode stays.
        Assert.Equal(leaves ? ClassicScene.BuildIndex : NonstopManager.BuildIndex, f.Host.Scene.BuildIndex);
        if (!leaves)
        {
            Assert.False(isOpen());
            Assert.True(nm.b_play!.ActiveSelf);
        }
    }
}
