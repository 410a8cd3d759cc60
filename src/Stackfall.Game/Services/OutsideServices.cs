namespace Stackfall.Game.Services;

/// <summary>The ad controller as the classic game calls it; registered in the runtime's services while it exists.</summary>
public interface IAdController
{
    void ShowInterstitial();
    void ShowRewardedVideo();
}

/// <summary>
/// A controller with video buttons: the ad controller pays it when a video was watched to its reward and tells it
/// why a video asked for could not be shown, so that a press never does nothing.
/// </summary>
public interface IVideoRewards
{
    /// <summary>Pays the reward the last video button asked for.</summary>
    void PresentReward();

    /// <summary>No video could be shown; <paramref name="why"/> is the line to show the player.</summary>
    void VideoUnavailable(string why);
}

/// <summary>The leaderboard as the game calls it.</summary>
public interface ILeaderboard
{
    void PostLevel(int level);

    /// <summary>A nonstop stage reached, recorded as a stage, apart from the classic levels.</summary>
    void PostStage(int stage);
}

/// <summary>The analytics calls the game makes at the start and end of a level and when a video pays.</summary>
public interface IAnalytics
{
    void ProgressionStart(string level);
    void ProgressionComplete(string level);

    /// <summary>A progression completed under three names of its own (a purchase, a reward paid), not a level's.</summary>
    void ProgressionComplete(string p01, string p02, string p03);

    /// <summary>A resource-source event: the player gained <paramref name="amount"/> of a currency from an item.</summary>
    void ResourceSource(string currency, float amount, string itemType, string itemId);
}

/// <summary>Looks the outside services up; each is null (and its call does nothing) until it is registered.</summary>
public static class OutsideServices
{
    public static IAdController? Ads(Runtime runtime) => runtime.Services.Get<IAdController>();
    public static ILeaderboard? Leaderboard(Runtime runtime) => runtime.Services.Get<ILeaderboard>();
    public static IAnalytics? Analytics(Runtime runtime) => runtime.Services.Get<IAnalytics>();

    /// <summary>The levels after which an interstitial may be asked for: 12, 14 and every level from 17 on.</summary>
    public static bool InterstitialLevel(int level) => level is 12 or 14 || level >= 17;
}
