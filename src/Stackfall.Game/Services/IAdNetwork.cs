namespace Stackfall.Game.Services;

public enum BannerPosition
{
    BottomCenter,
}

/// <summary>
/// The ad-mediation SDK as <see cref="AdManager"/> uses it: only these operations and events. It lives as long
/// as the process (the game's runtime), while an ad controller lives as long as its scene and subscribes to the
/// events for that time. Events arrive on the game's thread, between frames' updates.
/// </summary>
public interface IAdNetwork
{
    bool IsInitialized { get; }
    void SetSdkKey(string key);
    void Initialize();

    void SetHasUserConsent(bool consent);
    void SetIsAgeRestrictedUser(bool restricted);
    void SetDoNotSell(bool doNotSell);

    /// <summary>The one mediated network's data-processing options.</summary>
    void SetDataProcessingOptions(IReadOnlyList<string> options);

    void CreateBanner(string adUnitId, BannerPosition position);
    void SetBannerExtraParameter(string adUnitId, string key, string value);
    void SetBannerBackgroundColor(string adUnitId, Color4 color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);

    void ShowMediationDebugger();

    event Action? SdkInitialized;

    event Action<string>? InterstitialLoaded;
    event Action<string, int>? InterstitialLoadFailed;
    event Action<string, int>? InterstitialDisplayFailed;
    event Action<string>? InterstitialHidden;

    event Action<string>? RewardedAdLoaded;
    event Action<string, int>? RewardedAdLoadFailed;
    event Action<string, int>? RewardedAdDisplayFailed;
    event Action<string>? RewardedAdDisplayed;
    event Action<string>? RewardedAdClicked;
    event Action<string>? RewardedAdHidden;

    /// <summary>The ad unit, the reward's label and its amount.</summary>
    event Action<string, string, int>? RewardedAdReceivedReward;
}
