/*
 * Exercises the ad controller against the house-ad network: when ads load, how they are spaced,
 * when a video pays and what a failure does. Most tests build an AdScene, which records the
 * network's events in order, and drive two separate times. Host.RunFor steps frames, which moves
 * loads, countdowns and retries, while Clock.Advance moves the wall clock that spaces
 * interstitials. A usual test loads both kinds first, sets the wall clock or the chosen reward,
 * shows an ad, closes it and then reads the save and the events. The last class reaches the
 * network's debug panel through a real classic level instead.
 */
using Stackfall.Game.Classic;
using Stackfall.Game.Save;
using Stackfall.Game.Services;

namespace Stackfall.Game.Tests.Rewards;

public class AdManagerTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(60, true)]
    public void Ads_load_and_the_banner_shows_only_from_level_5(int level, bool ads)
    {
        var s = new AdScene(level);
        // Three seconds of frames are enough for both kinds to load, so a false result below level
        // 5 means that nothing was requested, not that it was still loading.
        s.Host.RunFor(3f);
        Assert.Equal(ads, s.Network.IsReady(AdKind.Interstitial));
        Assert.Equal(ads, s.Network.IsReady(AdKind.Rewarded));
        Assert.Equal(ads, s.Network.BannerShown);
        Assert.Equal(ads, s.Host.Scene.Find("HouseAds")!.Find("AdCanvas")!.Find("banner")!.ActiveSelf);
        if (ads) Assert.Equal("true", s.Network.BannerParameters[AdManager.AdaptiveBannerKey]);
    }

    [Theory]
    // The first interstitial ever waits more than 90 s after the first load.
    [InlineData(5, true, 80, false)]
    [InlineData(5, true, 90, false)]
    [InlineData(5, true, 91, true)]
    // Later ones wait the level's spacing after the previous one: 45 s on level 25, 20 s from level 100.
    [InlineData(25, false, 45, false)]
    [InlineData(25, false, 46, true)]
    [InlineData(19, false, 60, false)]
    [InlineData(19, false, 61, true)]
    [InlineData(100, false, 21, true)]
    public void Interstitials_are_paced_by_wall_clock_seconds(int level, bool firstOpen, int secondsLater, bool shown)
    {
        var s = new AdScene(level);
        // The wall clock moves by hand alone, so the frames spent loading do not shift this value,
        // and the expected times below are exact.
        long last = s.Clock.UnixSeconds();
        // The first-open cases write nothing, since the save defaults already hold FirstOpen 1 and
        // a previous ad time equal to the clock's start.
        if (!firstOpen)
        {
            s.Store.SetInt(SaveKeys.FirstOpen, 0);
            s.Store.SetInt(SaveKeys.PrevAdTime, (int)last);
        }
        s.LoadAds();
        s.Clock.Advance(secondsLater);
        s.Ads.ShowInterstitialAd();
        Assert.Equal(shown, s.Network.Showing != null);
        // A shown ad clears the first-open flag and stamps the current time; a refused one leaves
        // both as they were. On level 25 with 45 s gone the time stays at last, and with 46 s gone
        // it becomes last + 46, because the wait must be exceeded, not just reached.
        Assert.Equal(shown ? 0 : firstOpen ? 1 : 0, s.Store.GetInt(SaveKeys.FirstOpen));
        Assert.Equal(shown ? last + secondsLater : last, s.Store.GetInt(SaveKeys.PrevAdTime));
    }

    [Fact]
    public void An_interstitial_closes_only_after_its_countdown_and_a_new_one_loads()
    {
        var s = new AdScene(30);
        // Without the first-open flag the level's shorter spacing applies, and the 100 s below are
        // well past it.
        s.Store.SetInt(SaveKeys.FirstOpen, 0);
        s.LoadAds();
        s.Clock.Advance(100);
        s.Ads.ShowInterstitialAd();
        // Stops one second short of the countdown, where closing is refused; the next 1.1 s carry
        // it 0.1 s past the end.
        s.Host.RunFor(HouseAdNetwork.InterstitialCloseSeconds - 1);
        Assert.False(s.Network.CloseShowing());
        s.Host.RunFor(1.1f);
        Assert.True(s.Network.CloseShowing());
        s.Host.RunFor(HouseAdNetwork.LoadSeconds + 0.2f);
        // The loads and the display before the close are skipped, so the list starts at the close
        // and shows the reload following it.
        Assert.Equal(["interstitial hidden", "interstitial loaded"], s.Events.SkipWhile(e => e != "interstitial hidden"));
    }

    [Theory]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.Rewarded)]
    public void Failed_loads_are_retried_after_2_4_8_16_32_64_and_64_seconds(AdKind kind)
    {
        // Loads are made to fail before the scene exists, so the very first request already
        // counts. The coarser frame time keeps down the number of frames needed for waits that add
        // up to 190 s.
        var s = new AdScene(8, n => n.FailLoads = true, frameTime: 0.05f);
        var failures = new List<double>();
        s.Network.LoadFailed += (k, _) =>
        {
            if (k == kind) failures.Add(s.Host.Runtime.Clock.TimeAsDouble);
        };
        s.Host.RunUntil(() => failures.Count == 8, 20_000);
        // Eight failures give seven gaps. Each gap is the retry wait plus the time the failing
        // load itself took, so that time is subtracted, and rounding absorbs the frame steps.
        var waits = failures.Zip(failures.Skip(1), (a, b) => Math.Round(b - a - HouseAdNetwork.LoadSeconds)).ToArray();
        Assert.Equal([2, 4, 8, 16, 32, 64, 64], waits);
        Assert.Equal(8, kind == AdKind.Interstitial ? s.Ads.retryAttemptInterstitial : s.Ads.retryAttemptReward);

        // A load that succeeds clears the count.
        s.Network.FailLoads = false;
        // 70 s outlasts the longest wait of 64 s, so the pending retry has run and succeeded by
        // then.
        s.Host.RunFor(70f);
        Assert.Equal(0, kind == AdKind.Interstitial ? s.Ads.retryAttemptInterstitial : s.Ads.retryAttemptReward);
    }

    [Fact]
    public void A_rewarded_video_watched_to_its_end_pays_on_close_after_the_events_in_order()
    {
        var s = new AdScene(12);
        s.LoadAds();
        // Drops the two load events, so the full list compared at the end starts with the display.
        s.Events.Clear();
        // The reward is chosen before the ad is shown, as a video button would do; the controller
        // reads this choice when it pays.
        s.Gm.ForTests.VideoReward(VideoReward.FreeGems);
        s.Ads.ShowRewardAd();
        // A speed other than 1 lets the check after the close tell a restored speed from one
        // merely reset to normal.
        s.Host.Runtime.Clock.TimeScale = 1.5f;
        s.Host.RunFor(HouseAdNetwork.RewardedSeconds + 0.1f);
        // The video has run its full length here, yet the gems wait for the close.
        Assert.Equal(0, s.Store.GetInt(SaveKeys.Gem));
        // The game stands still under the ad and runs on as it did once the ad is closed.
        Assert.Equal(0f, s.Host.Runtime.Clock.TimeScale);
        Assert.True(s.Network.CloseShowing());
        Assert.Equal(1.5f, s.Host.Runtime.Clock.TimeScale);
        Assert.Equal(Prices.ClassicVideoGems, s.Store.GetInt(SaveKeys.Gem));
        // Paying clears the choice, so the same choice cannot be paid a second time.
        Assert.Equal(VideoReward.None, s.Gm.View.video_reward);
        s.Host.RunFor(HouseAdNetwork.LoadSeconds + 0.1f);
        Assert.Equal(["rewarded displayed", "rewarded reward", "rewarded hidden", "rewarded loaded"], s.Events);
        Assert.False(s.Ads.giveRewardOnClose);
        Assert.Contains(EventLog.Of(s.Host.Runtime).Recent,
            l => l.Contains("\"call\":\"resource\"") && l.Contains("\"currency\":\"VideoWatch\"") && l.Contains("\"item\":\"Free20Gems\""));
    }

    [Fact]
    public void A_rewarded_video_closed_early_pays_nothing_and_the_next_one_loads()
    {
        var s = new AdScene(12);
        s.LoadAds();
        s.Events.Clear();
        s.Gm.ForTests.VideoReward(VideoReward.FreeGems);
        s.Ads.ShowRewardAd();
        // Five seconds is short of the video's length. Unlike an interstitial, a rewarded ad may
        // be closed at this point, at the price of the reward.
        s.Host.RunFor(5f);
        Assert.True(s.Network.CloseShowing());
        s.Host.RunFor(HouseAdNetwork.LoadSeconds + 0.1f);
        Assert.Equal(0, s.Store.GetInt(SaveKeys.Gem));
        Assert.Equal(["rewarded displayed", "rewarded hidden", "rewarded loaded"], s.Events);
        // The choice stays recorded until a video button overwrites it.
        Assert.Equal(VideoReward.FreeGems, s.Gm.View.video_reward);
    }

    [Theory]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.Rewarded)]
    public void A_display_failure_shows_nothing_pays_nothing_and_reloads(AdKind kind)
    {
        var s = new AdScene(30);
        // Clearing the flag here and advancing 100 s below get the interstitial past its spacing,
        // so that the display failure is what stops it.
        s.Store.SetInt(SaveKeys.FirstOpen, 0);
        s.LoadAds();
        s.Events.Clear();
        s.Network.FailDisplays = true;
        // A reward is chosen for both kinds, so the zero gems at the end show that a failed
        // display does not pay even with a choice waiting.
        s.Gm.ForTests.VideoReward(VideoReward.FreeGems);
        s.Clock.Advance(100);
        if (kind == AdKind.Interstitial) s.Ads.ShowInterstitialAd();
        else s.Ads.ShowRewardAd();
        s.Host.RunFor(HouseAdNetwork.LoadSeconds + 0.2f);
        Assert.Null(s.Network.Showing);
        string k = kind == AdKind.Interstitial ? "interstitial" : "rewarded";
        Assert.Equal([k + " display failed", k + " loaded"], s.Events);
        Assert.Equal(0, s.Store.GetInt(SaveKeys.Gem));
        // A video button's press is answered; an interstitial is nobody's press.
        Assert.Equal(kind == AdKind.Rewarded ? AdManager.VideoFailedText : "", s.Gm.l_abilitydesc.Text);
    }

    [Fact]
    public void A_video_loaded_under_an_earlier_scene_still_pays_in_the_next()
    {
        var s = new AdScene(12);
        s.LoadAds();
        // Loading the scene again replaces the ad controller and the game controller, while the
        // network and its loaded video stay with the runtime. Ads and Gm look in the current scene
        // on every use, so the lines below reach the new ones.
        s.Host.Runtime.Scenes.Load(0);
        s.Host.RunFor(0.5f);
        s.Gm.ForTests.VideoReward(VideoReward.FreeGems);
        s.Ads.ShowRewardAd();
        s.Host.RunFor(HouseAdNetwork.RewardedSeconds + 0.1f);
        s.Network.CloseShowing();
        Assert.Equal(Prices.ClassicVideoGems, s.Store.GetInt(SaveKeys.Gem));
    }

    [Theory]
    [InlineData(3, "videos start at level 5")]
    [InlineData(12, AdManager.NoVideoYetText)]
    public void With_nothing_loaded_nothing_is_shown_and_a_video_press_is_told_why(int level, string why)
    {
        var s = new AdScene(level);
        // Half a second is too short for a load, which covers level 12; on level 3 nothing is
        // requested at all.
        s.Host.RunFor(0.5f);
        // Moves far past every spacing, so the missing ad is the reason nothing shows, not the
        // pacing.
        s.Clock.Advance(1000);
        s.Ads.ShowInterstitialAd();
        Assert.Equal("", s.Gm.l_abilitydesc.Text);
        s.Ads.ShowRewardAd();
        Assert.Null(s.Network.Showing);
        // An attempt with nothing loaded does not use up the first-open flag, so the long first
        // wait still applies later.
        Assert.Equal(1, s.Store.GetInt(SaveKeys.FirstOpen));
        Assert.True(s.Gm.l_abilitydesc.Owner.ActiveSelf);
        Assert.Equal(why, s.Gm.l_abilitydesc.Text);
    }
}

/// <summary>
/// Reaches the house-ad panel by taps alone and checks that its switch acts on the network the
/// running game uses.
/// </summary>
public class AdDebuggerTests
{
    [Fact]
    public void The_hidden_trigger_opens_the_ad_panel_on_the_tenth_tap_and_its_switches_make_loads_fail()
    {
        var f = new Classic.ClassicLevelFixture(8, "11,11-11,11-;100");
        // Gives the ads time to load, since the panel's unit list is expected to report the
        // rewarded one as loaded.
        f.Host.RunFor(2f);
        var network = HouseAdNetwork.Of(f.Host.Runtime)!;
        // The hidden trigger is the level label itself.
        var trigger = f.Gm.l_level.Owner;
        for (int i = 0; i < 9; i++) f.Host.Tap(trigger);
        Assert.False(network.Panel.IsOpen);
        f.Host.Tap(trigger);
        f.Host.Frame();
        Assert.True(network.Panel.IsOpen);
        var panel = f.Host.Scene.Find("ad_debugger")!;
        Assert.True(panel.ActiveInHierarchy);
        Assert.Contains("rewarded …00b2: loaded", panel.Find("Panel")!.Find("l_units")!.GetComponent<Stackfall.Engine.UI.Label>()!.Text);

        f.Host.Tap(panel.Find("Panel")!.Find("b_failloads")!);
        Assert.True(network.FailLoads);
        // While the panel is open the back key closes it.
        f.Host.Runtime.Keys.BackPressed = true;
        f.Host.Frame();
        Assert.False(network.Panel.IsOpen);
    }
}
