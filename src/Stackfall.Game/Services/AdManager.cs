using Stackfall.Game.Board;
using Stackfall.Game.Save;

namespace Stackfall.Game.Services;

/// <summary>
/// The game's one gateway to the ad network. It starts the network, keeps one interstitial and one rewarded
/// video loaded from level 5 on and shows the banner, paces interstitials by wall-clock time (kept across runs
/// in the save), retries failed loads with a doubling delay, and hands a rewarded video that was watched to its
/// reward back to the scene's controller (the classic or the nonstop one), or tells it why no video could be
/// shown. It lives as long as its scene; the network lives as long as the game.
/// </summary>
public sealed class AdManager : Component, IAdController, IAdDebugScreen
{
    public const string ObjectName = "AdManager";

    /// <summary>The first level with ads.</summary>
    public const int FirstAdLevel = 5;

    /// <summary>The longest wait between two tries of a failed load, as the power of two of its seconds.</summary>
    public const int MaxRetryPower = 6;

    public const string LoadInterstitialMethod = nameof(LoadInterstitial);
    public const string LoadRewardedAdMethod = nameof(LoadRewardedAd);
    public const string AdaptiveBannerKey = "adaptive_banner";

    /// <summary>The scene objects whose controller takes the rewards, the classic one first.</summary>
    public static readonly string[] RewardReceivers = [Classic.GameManager.ObjectName, Nonstop.NonstopManager.ObjectName];

    public static string VideosLaterText => $"videos start at level {FirstAdLevel}";
    public const string NoVideoYetText = "no video is ready yet; try again in a moment";
    public const string VideoFailedText = "the video could not be shown; try again in a moment";

    public string adUnitIdInterstitial = ServiceConfig.AdUnitInterstitial;
    public string adUnitIdReward = ServiceConfig.AdUnitRewarded;
    public string bannerAdUnitId = ServiceConfig.AdUnitBanner;
    public int retryAttemptInterstitial;
    public int retryAttemptReward;
    public bool giveRewardOnClose;
    public bool initial_load;
    public int first_open_ad_wait_seconds = 90;
    public int ad_wait_seconds = 20;

    private IAdNetwork _sdk = null!;
    private IWallClock _clock = null!;
    private bool _interstitialHandlers, _rewardedHandlers;

    /// <summary>Seconds between interstitials at a level: the further the player, the closer they come.</summary>
    public static int AdWaitSeconds(int level) => level switch
    {
        <= 19 => 60,
        <= 39 => 45,
        <= 99 => 30,
        _ => 20,
    };

    /// <summary>The wait before the next try after <paramref name="failures"/> failed loads in a row: 2, 4 … 64 seconds.</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2, Math.Min(MaxRetryPower, failures));

    protected override void Awake()
    {
        _sdk = GameServices.Install(Runtime).Ads;
        _clock = WallClock.Of(Runtime);
        Runtime.Services.Set<IAdController>(this);
        Runtime.Services.Set<IAdDebugScreen>(this);
    }

    protected override void Start()
    {
        ad_wait_seconds = AdWaitSeconds(Runtime.Store.GetInt(SaveKeys.Level));
        _sdk.SdkInitialized += OnSdkInitialized;
        if (_sdk.IsInitialized)
        {
            OnSdkInitialized();
            return;
        }
        _sdk.SetDataProcessingOptions([]);
        _sdk.SetHasUserConsent(true);
        _sdk.SetIsAgeRestrictedUser(false);
        _sdk.SetDoNotSell(false);
        _sdk.SetSdkKey(ServiceConfig.AdSdkKey);
        _sdk.Initialize();
    }

    protected override void OnDestroy()
    {
        _sdk.SdkInitialized -= OnSdkInitialized;
        SubscribeInterstitial(false);
        SubscribeRewarded(false);
        if (Runtime.Services.Get<IAdController>() == this) Runtime.Services.Remove<IAdController>();
        if (Runtime.Services.Get<IAdDebugScreen>() == this) Runtime.Services.Remove<IAdDebugScreen>();
    }

    private void OnSdkInitialized()
    {
        if (initial_load || Runtime.Store.GetInt(SaveKeys.Level) < FirstAdLevel) return;
        initial_load = true;
        // A controller always listens to both kinds, even when the ad was loaded under an earlier scene's
        // controller: otherwise a video loaded before this scene would be watched to its end for nothing.
        SubscribeInterstitial(true);
        if (!_sdk.IsInterstitialReady(adUnitIdInterstitial)) LoadInterstitial();
        SubscribeRewarded(true);
        if (!_sdk.IsRewardedAdReady(adUnitIdReward)) LoadRewardedAd();

        _sdk.CreateBanner(bannerAdUnitId, BannerPosition.BottomCenter);
        _sdk.SetBannerExtraParameter(bannerAdUnitId, AdaptiveBannerKey, "true");
        _sdk.SetBannerBackgroundColor(bannerAdUnitId, new Color4(1, 1, 1, 1));
        ShowBannerAd();
    }

    // ---- called by others --------------------------------------------------------------------------------

    public void ShowInterstitial() => ShowInterstitialAd();
    public void ShowRewardedVideo() => ShowRewardAd();

    /// <summary>Shows the loaded interstitial when enough wall-clock time has gone by since the last one.</summary>
    public void ShowInterstitialAd()
    {
        if (!_sdk.IsInterstitialReady(adUnitIdInterstitial)) return;
        var s = Runtime.Store;
        long now = _clock.UnixSeconds();
        long prev = s.GetInt(SaveKeys.PrevAdTime);
        int firstOpen = s.GetInt(SaveKeys.FirstOpen);
        bool show = firstOpen == 1
            ? prev + first_open_ad_wait_seconds < now
            : firstOpen == 0 && prev + ad_wait_seconds < now;
        if (!show) return;
        _sdk.ShowInterstitial(adUnitIdInterstitial);
        s.SetInt(SaveKeys.FirstOpen, 0);
        s.SetInt(SaveKeys.PrevAdTime, (int)now);
        s.Save();
    }

    /// <summary>Shows the loaded rewarded video; with none loaded, the controller is told why.</summary>
    public void ShowRewardAd()
    {
        if (_sdk.IsRewardedAdReady(adUnitIdReward))
        {
            _sdk.ShowRewardedAd(adUnitIdReward);
            return;
        }
        Receiver()?.VideoUnavailable(Runtime.Store.GetInt(SaveKeys.Level) < FirstAdLevel ? VideosLaterText : NoVideoYetText);
    }

    /// <summary>The controller of this scene that asked for the video.</summary>
    public IVideoRewards? Receiver()
    {
        foreach (var name in RewardReceivers)
            if (Scene.Find(name)?.GetComponent<IVideoRewards>() is { } receiver) return receiver;
        return null;
    }

    public void ShowAdDebugger() => _sdk.ShowMediationDebugger();

    void IAdDebugScreen.OpenAdDebugScreen() => ShowAdDebugger();

    public void ShowBannerAd() => _sdk.ShowBanner(bannerAdUnitId);

    // ---- loading -----------------------------------------------------------------------------------------

    public void LoadInterstitial() => _sdk.LoadInterstitial(adUnitIdInterstitial);

    public void LoadRewardedAd() => _sdk.LoadRewardedAd(adUnitIdReward);

    private void SubscribeInterstitial(bool on)
    {
        if (on == _interstitialHandlers) return;
        _interstitialHandlers = on;
        if (on)
        {
            _sdk.InterstitialLoaded += OnInterstitialLoadedEvent;
            _sdk.InterstitialLoadFailed += OnInterstitialFailedEvent;
            _sdk.InterstitialDisplayFailed += InterstitialFailedToDisplayEvent;
            _sdk.InterstitialHidden += OnInterstitialDismissedEvent;
        }
        else
        {
            _sdk.InterstitialLoaded -= OnInterstitialLoadedEvent;
            _sdk.InterstitialLoadFailed -= OnInterstitialFailedEvent;
            _sdk.InterstitialDisplayFailed -= InterstitialFailedToDisplayEvent;
            _sdk.InterstitialHidden -= OnInterstitialDismissedEvent;
        }
    }

    private void SubscribeRewarded(bool on)
    {
        if (on == _rewardedHandlers) return;
        _rewardedHandlers = on;
        if (on)
        {
            _sdk.RewardedAdLoaded += OnRewardedAdLoadedEvent;
            _sdk.RewardedAdLoadFailed += OnRewardedAdFailedEvent;
            _sdk.RewardedAdDisplayFailed += OnRewardedAdFailedToDisplayEvent;
            _sdk.RewardedAdDisplayed += OnRewardedAdDisplayedEvent;
            _sdk.RewardedAdClicked += OnRewardedAdClickedEvent;
            _sdk.RewardedAdHidden += OnRewardedAdDismissedEvent;
            _sdk.RewardedAdReceivedReward += OnRewardedAdReceivedRewardEvent;
        }
        else
        {
            _sdk.RewardedAdLoaded -= OnRewardedAdLoadedEvent;
            _sdk.RewardedAdLoadFailed -= OnRewardedAdFailedEvent;
            _sdk.RewardedAdDisplayFailed -= OnRewardedAdFailedToDisplayEvent;
            _sdk.RewardedAdDisplayed -= OnRewardedAdDisplayedEvent;
            _sdk.RewardedAdClicked -= OnRewardedAdClickedEvent;
            _sdk.RewardedAdHidden -= OnRewardedAdDismissedEvent;
            _sdk.RewardedAdReceivedReward -= OnRewardedAdReceivedRewardEvent;
        }
    }

    // ---- interstitial handlers ---------------------------------------------------------------------------

    public void OnInterstitialLoadedEvent(string adUnitId) => retryAttemptInterstitial = 0;

    public void OnInterstitialFailedEvent(string adUnitId, int errorCode)
    {
        retryAttemptInterstitial++;
        Invoke(LoadInterstitialMethod, RetryDelay(retryAttemptInterstitial));
    }

    public void InterstitialFailedToDisplayEvent(string adUnitId, int errorCode) => LoadInterstitial();

    public void OnInterstitialDismissedEvent(string adUnitId) => LoadInterstitial();

    // ---- rewarded-video handlers -------------------------------------------------------------------------

    public void OnRewardedAdLoadedEvent(string adUnitId)
    {
        retryAttemptReward = 0;
        giveRewardOnClose = false;
    }

    public void OnRewardedAdFailedEvent(string adUnitId, int errorCode)
    {
        retryAttemptReward++;
        Invoke(LoadRewardedAdMethod, RetryDelay(retryAttemptReward));
    }

    public void OnRewardedAdFailedToDisplayEvent(string adUnitId, int errorCode)
    {
        Receiver()?.VideoUnavailable(VideoFailedText);
        LoadRewardedAd();
    }

    public void OnRewardedAdDisplayedEvent(string adUnitId) { }

    public void OnRewardedAdClickedEvent(string adUnitId) { }

    public void OnRewardedAdReceivedRewardEvent(string adUnitId, string label, int amount) => giveRewardOnClose = true;

    public void OnRewardedAdDismissedEvent(string adUnitId)
    {
        // The flag clears when the next video has loaded, so a video closed before its reward pays nothing.
        if (giveRewardOnClose) Receiver()?.PresentReward();
        LoadRewardedAd();
    }
}
