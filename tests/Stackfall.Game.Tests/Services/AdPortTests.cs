/*
 * Drives the ad controller and the back key through scripted network events and compares the calls
 * that come out. Most tests use a fake network that records its calls as text, in order, and
 * raises events such as "loaded" or "close" when told to. They often clear that record after
 * setup, so the final comparison covers the step under test alone. The last test uses the house
 * network instead, whose interstitial has a countdown that runs on host time.
 */
using Stackfall.Game.Classic;
using Stackfall.Game.Save;
using Stackfall.Game.Services;
using Stackfall.Game.Tests.Classic;
using Stackfall.Game.Tests.Rewards;

namespace Stackfall.Game.Tests.Services;

/// <summary>The ad controller and the back key over a network the test drives by hand, event by event.</summary>
public class AdPortTests
{
    /// <summary>
    /// The two frames let the controller make its initialize call before the network reports that
    /// it has started. The first loads come after that report, so tests that clear the record do so
    /// after this helper.
    /// </summary>
    private static (AdScene S, FakeAdNetwork Ads) Started(int level)
    {
        var fake = new FakeAdNetwork();
        var s = new AdScene(level, network: fake);
        s.Host.Frames(2);
        fake.Start();
        return (s, fake);
    }

    [Theory]
    [InlineData(4, new[] { "initialize" })]
    [InlineData(12, new[] { "initialize", "load Interstitial", "load Rewarded", "load Banner", "show Banner" })]
    public void The_controller_starts_the_network_with_a_unit_per_kind_and_loads_every_kind_only_from_level_5(int level, string[] calls)
    {
        var (_, fake) = Started(level);
        // Compares the whole sequence: at level 4 nothing follows initialize, while at level 12
        // the three loads and the banner's show must come in this order.
        Assert.Equal(calls, fake.Calls);
        var setup = fake.Setup!;
        Assert.Equal(ServiceConfig.AdUnitInterstitial, setup.Units[AdKind.Interstitial]);
        Assert.Equal(ServiceConfig.AdUnitRewarded, setup.Units[AdKind.Rewarded]);
        Assert.Equal(ServiceConfig.AdUnitBanner, setup.Units[AdKind.Banner]);
        Assert.Equal("true", setup.Banner.Parameters[AdManager.AdaptiveBannerKey]);
        Assert.True(setup.HasUserConsent);
    }

    /// <summary>What the network reports after a video is shown; the gems it pays; what the player is told (null: not checked).</summary>
    public static TheoryData<string[], int, string?> VideoCases => new()
    {
        { ["displayed", "reward", "close"], Prices.ClassicVideoGems, null },
        { ["displayed", "clicked", "reward", "close"], Prices.ClassicVideoGems, null },
        // Closed before its reward: nothing.
        { ["displayed", "close"], 0, null },
        // The next video loaded between the reward and the close clears the reward, as it does for a video closed early.
        { ["displayed", "reward", "loaded", "close"], 0, null },
        { ["display failed"], 0, AdManager.VideoFailedText },
    };

    [Theory]
    [MemberData(nameof(VideoCases))]
    public void A_rewarded_video_pays_on_close_only_after_its_reward_and_the_next_one_is_loaded(string[] events, int gems, string? told)
    {
        var (s, fake) = Started(12);
        // The video has to be loaded before it can be shown. Clearing the record next drops the
        // startup loads.
        fake.Raise("loaded", AdKind.Rewarded);
        fake.Calls.Clear();
        s.Gm.ForTests.VideoReward(VideoReward.FreeGems);
        s.Ads.ShowRewardAd();
        Assert.Equal(new AdOnScreen(AdKind.Rewarded, false), fake.OnScreen);
        foreach (var e in events) fake.Raise(e, AdKind.Rewarded);
        Assert.Equal(gems, s.Store.GetInt(SaveKeys.Gem));
        if (told != null) Assert.Equal(told, s.Gm.l_abilitydesc.Text);
        // Whether the video paid, closed early or failed to display, exactly one new load follows
        // the show.
        Assert.Equal(["show Rewarded", "load Rewarded"], fake.Calls);
    }

    [Theory]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.Rewarded)]
    public void A_failed_load_retries_its_own_kind_after_two_seconds_and_a_closed_ad_reloads_its_own_kind(AdKind kind)
    {
        var (s, fake) = Started(30);
        s.Store.SetInt(SaveKeys.FirstOpen, 0);
        fake.Calls.Clear();
        fake.Raise("load failed", kind);
        // The two runs bracket the delay: nothing may be loaded by 1.9 seconds, and by 2.1 seconds
        // there must be one load, of the kind that failed.
        s.Host.RunFor(1.9f);
        Assert.Empty(fake.Calls);
        s.Host.RunFor(0.2f);
        Assert.Equal(["load " + kind], fake.Calls);

        fake.Raise("loaded", kind);
        // A successful load sets the retry counter of its own kind back to zero.
        Assert.Equal(0, kind == AdKind.Interstitial ? s.Ads.retryAttemptInterstitial : s.Ads.retryAttemptReward);
        fake.Calls.Clear();
        s.Clock.Advance(100);
        if (kind == AdKind.Interstitial) s.Ads.ShowInterstitialAd();
        else s.Ads.ShowRewardAd();
        fake.Raise("close", kind);
        Assert.Equal(["show " + kind, "load " + kind], fake.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_key_closes_an_ad_through_the_network_before_what_lies_under_it_and_only_once_it_may_be_closed(bool closable)
    {
        var fake = new FakeAdNetwork();
        var f = new ClassicLevelFixture(8, "11,11-11,11-;100", services: _ => new GameHostServices { AdNetwork = fake });
        f.Host.Frames(2);
        f.Host.Tap(f.Gm.b_setting);
        Assert.True(f.Gm.b_sound.ActiveInHierarchy);
        // The ad is put on screen directly, over the open settings, so no show call is recorded.
        // The visible sound button stands for the settings being open.
        fake.OnScreen = new AdOnScreen(AdKind.Rewarded, false);
        fake.Closable = closable;

        // The key is down for a single frame, which makes it one press.
        f.Host.Runtime.Keys.BackPressed = true;
        f.Host.Frame();
        f.Host.Runtime.Keys.BackPressed = false;

        Assert.Equal(closable, fake.Calls.Contains("close Rewarded"));
        Assert.Equal(!closable, fake.OnScreen != null);
        // The ad used up the press, so the settings under it must still be open. When the ad may
        // not be closed, their state is not checked.
        if (closable) Assert.True(f.Gm.b_sound.ActiveInHierarchy);
    }

    [Fact]
    public void The_back_key_leaves_a_house_interstitial_up_through_its_countdown_and_closes_it_after()
    {
        var f = new ClassicLevelFixture(30, "11,11-11,11-;100");
        // No network was handed to the fixture, so the runtime holds the house network.
        var network = HouseAdNetwork.Of(f.Host.Runtime)!;
        Assert.True(f.Host.RunUntil(() => network.IsReady(AdKind.Interstitial), 600));
        network.Show(AdKind.Interstitial);
        void Back()
        {
            f.Host.Runtime.Keys.BackPressed = true;
            f.Host.Frame();
            f.Host.Runtime.Keys.BackPressed = false;
        }
        Back();
        // This press comes right after the show, while the countdown runs, and must leave the ad
        // up. The same press after the full countdown has passed takes it down.
        Assert.Equal(AdKind.Interstitial, network.OnScreen?.Kind);
        f.Host.RunFor(HouseAdNetwork.InterstitialCloseSeconds);
        Back();
        Assert.Null(network.OnScreen);
    }
}
