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

    /// <summary>The mode of this scene: its level (or stage) counter paces the ads. The scene builder sets it.</summary>
    public ModeDefinition Mode { get; init; } = ModeDefinition.Classic;

    // The running mode's level or stage: the ads start at its fifth and come closer as it grows.
    private int PlayerLevel => new SavedValues(Runtime.Store, Runtime.Log).Get(Mode.Keys.Level);

    private IAdNetwork _sdk = null!;
    private IWallClock _clock = null!;
    private bool _handlers;
    private KindHandlers _interstitial, _rewarded;

    /// <summary>What this controller does with one kind's events, each given the kind's unit.</summary>
    private readonly record struct KindHandlers(
        Action<string> Loaded, Action<string, int> LoadFailed, Action<string, int> DisplayFailed, Action<string> Closed,
        Action<string>? Displayed = null, Action<string>? Clicked = null, Action<string, string, int>? Rewarded = null);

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
        _sdk = GameServices.Of(Runtime).Ads;
        _clock = WallClock.Of(Runtime);
        _interstitial = new(OnInterstitialLoadedEvent, OnInterstitialFailedEvent, InterstitialFailedToDisplayEvent, OnInterstitialDismissedEvent);
        _rewarded = new(OnRewardedAdLoadedEvent, OnRewardedAdFailedEvent, OnRewardedAdFailedToDisplayEvent, OnRewardedAdDismissedEvent,
            OnRewardedAdDisplayedEvent, OnRewardedAdClickedEvent, OnRewardedAdReceivedRewardEvent);
        Runtime.Services.Set<IAdController>(this);
        Runtime.Services.Set<IAdDebugScreen>(this);
    }

    protected override void Start()
    {
        ad_wait_seconds = AdWaitSeconds(PlayerLevel);
        _sdk.Initialized += OnSdkInitialized;
        if (_sdk.IsInitialized)
        {
            OnSdkInitialized();
            return;
        }
        _sdk.Initialize(new AdNetworkSetup
        {
            SdkKey = ServiceConfig.AdSdkKey,
            Units = Enum.GetValues<AdKind>().ToDictionary(k => k, UnitOf),
            Banner = new BannerLook(BannerPosition.BottomCenter, new Color4(1, 1, 1, 1), new Dictionary<string, string> { [AdaptiveBannerKey] = "true" }),
            HasUserConsent = true,
            AgeRestrictedUser = false,
            DoNotSell = false,
            DataProcessingOptions = [],
        });
    }

    protected override void OnDestroy()
    {
        _sdk.Initialized -= OnSdkInitialized;
        Subscribe(false);
        if (Runtime.Services.Get<IAdController>() == this) Runtime.Services.Remove<IAdController>();
        if (Runtime.Services.Get<IAdDebugScreen>() == this) Runtime.Services.Remove<IAdDebugScreen>();
    }

    /// <summary>The unit this controller uses for a kind of ad.</summary>
    public string UnitOf(AdKind kind) => kind switch
    {
        AdKind.Interstitial => adUnitIdInterstitial,
        AdKind.Rewarded => adUnitIdReward,
        _ => bannerAdUnitId,
    };

    private void OnSdkInitialized()
    {
        if (initial_load || PlayerLevel < FirstAdLevel) return;
        initial_load = true;
        // A controller always listens to both kinds, even when the ad was loaded under an earlier scene's
        // controller: otherwise a video loaded before this scene would be watched to its end for nothing.
        Subscribe(true);
        if (!_sdk.IsReady(AdKind.Interstitial)) LoadInterstitial();
        if (!_sdk.IsReady(AdKind.Rewarded)) LoadRewardedAd();
        _sdk.Load(AdKind.Banner);
        ShowBannerAd();
    }

    // ---- called by others --------------------------------------------------------------------------------

    public void ShowInterstitial() => ShowInterstitialAd();
    public void ShowRewardedVideo() => ShowRewardAd();

    /// <summary>Shows the loaded interstitial when enough wall-clock time has gone by since the last one.</summary>
    public void ShowInterstitialAd()
    {
        if (!_sdk.IsReady(AdKind.Interstitial)) return;
        var s = Runtime.Store;
        long now = _clock.UnixSeconds();
        var saved = new SavedValues(s, Runtime.Log);
        long prev = saved.Get(SaveKeys.PrevAdTime);
        int firstOpen = saved.Get(SaveKeys.FirstOpen);
        bool show = firstOpen == 1
            ? prev + first_open_ad_wait_seconds < now
            : firstOpen == 0 && prev + ad_wait_seconds < now;
        if (!show) return;
        _sdk.Show(AdKind.Interstitial);
        s.SetInt(SaveKeys.FirstOpen, 0);
        s.SetInt(SaveKeys.PrevAdTime, (int)now);
        s.Save();
    }

    /// <summary>Shows the loaded rewarded video; with none loaded, the controller is told why.</summary>
    public void ShowRewardAd()
    {
        if (_sdk.IsReady(AdKind.Rewarded))
        {
            _sdk.Show(AdKind.Rewarded);
            return;
        }
        Receiver()?.VideoUnavailable(PlayerLevel < FirstAdLevel ? VideosLaterText : NoVideoYetText);
    }

    /// <summary>The controller of this scene that asked for the video.</summary>
    public IVideoRewards? Receiver()
    {
        foreach (var name in RewardReceivers)
            if (Scene.Find(name)?.GetComponent<IVideoRewards>() is { } receiver) return receiver;
        return null;
    }

    public void ShowAdDebugger() => _sdk.DebugPanel?.Open();

    void IAdDebugScreen.OpenAdDebugScreen() => ShowAdDebugger();

    public void ShowBannerAd() => _sdk.Show(AdKind.Banner);

    // ---- loading -----------------------------------------------------------------------------------------

    public void LoadInterstitial() => _sdk.Load(AdKind.Interstitial);

    public void LoadRewardedAd() => _sdk.Load(AdKind.Rewarded);

    private void Subscribe(bool on)
    {
        if (on == _handlers) return;
        _handlers = on;
        if (on)
        {
            _sdk.Loaded += OnLoaded;
            _sdk.LoadFailed += OnLoadFailed;
            _sdk.DisplayFailed += OnDisplayFailed;
            _sdk.Displayed += OnDisplayed;
            _sdk.Clicked += OnClicked;
            _sdk.Closed += OnClosed;
            _sdk.Rewarded += OnRewarded;
        }
        else
        {
            _sdk.Loaded -= OnLoaded;
            _sdk.LoadFailed -= OnLoadFailed;
            _sdk.DisplayFailed -= OnDisplayFailed;
            _sdk.Displayed -= OnDisplayed;
            _sdk.Clicked -= OnClicked;
            _sdk.Closed -= OnClosed;
            _sdk.Rewarded -= OnRewarded;
        }
    }

    // A banner's events, should a network raise any, have no handler.
    private KindHandlers? HandlersOf(AdKind kind) => kind switch
    {
        AdKind.Interstitial => _interstitial,
        AdKind.Rewarded => _rewarded,
        _ => null,
    };

    private void OnLoaded(AdKind kind) => HandlersOf(kind)?.Loaded(UnitOf(kind));
    private void OnLoadFailed(AdKind kind, int code) => HandlersOf(kind)?.LoadFailed(UnitOf(kind), code);
    private void OnDisplayFailed(AdKind kind, int code) => HandlersOf(kind)?.DisplayFailed(UnitOf(kind), code);
    private void OnDisplayed(AdKind kind) => HandlersOf(kind)?.Displayed?.Invoke(UnitOf(kind));
    private void OnClicked(AdKind kind) => HandlersOf(kind)?.Clicked?.Invoke(UnitOf(kind));
    private void OnClosed(AdKind kind) => HandlersOf(kind)?.Closed(UnitOf(kind));
    private void OnRewarded(AdKind kind, AdReward reward) => HandlersOf(kind)?.Rewarded?.Invoke(UnitOf(kind), reward.Label, reward.Amount);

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
