using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Services;

namespace Stackfall.Game.Nonstop;

/// <summary>The values of the nonstop mode's <c>video_reward</c>: what the next video watched to its end pays.</summary>
public static class NonstopVideoReward
{
    public const int None = 0;
    public const int Continue = 1;
    public const int BonusStars = 2;
    public const int BonusGems = 3;

    /// <summary>The completion event each paid reward sends, by its value: its three progression names.</summary>
    public static (string P01, string P02, string P03)? Event(int reward) => reward switch
    {
        Continue => ("VideoReward", "Continue", "Continue"),
        BonusStars => ("VideoReward", "BonusGem", "Plus50"),
        BonusGems => ("VideoReward", "BonusGem", "Plus25"),
        _ => null,
    };
}

// The gem offer panel, the video buttons and what a watched video pays, and the records.
public sealed partial class NonstopManager : IVideoRewards
{
    public const string StoreOfferText = "gems buy upgrades, themes and continues";
    public const string NoVideosText = "videos are not available here";
    public const string NoRecordsText = "the records are not available yet";

    /// <summary>Every change of the player's gems.</summary>
    public Wallet Wallet => new(Runtime.Store);

    /// <summary>The gem button of the menu, and GEM SHOP between stages: the gem offer.</summary>
    public void ToggleStore() => OpenStore(StoreOfferText);

    /// <summary>Opens the gem offer, saying what the gems are wanted for.</summary>
    public void OpenStore(string reason)
    {
        Feedback(ClassicSounds.Button);
        in_storelayer = true;
        l_store_reason.Text = reason;
        ShowStoreGems(Saved.Get(SaveKeys.Gem));
        // The balance shows on the panel itself, over the dimmed screen, rather than on the badge under it.
        StoreLayer.SetActive(true);
    }

    private int _storeGems = -1;

    private void ShowStoreGems(int gems)
    {
        if (gems == _storeGems) return;
        _storeGems = gems;
        l_store_gems.Text = "you have " + GemText.Of(gems) + (gems == 1 ? " gem" : " gems");
    }

    public void ToggleCloseStore()
    {
        Feedback(ClassicSounds.Button);
        in_storelayer = false;
        StoreLayer.SetActive(false);
    }

    /// <summary>The gem offer's buttons by tier; tier 0 is the free one, 25 gems for a video.</summary>
    public void TogglePurchaseCurrency(int tier)
    {
        if (tier == 0) AskForVideo(NonstopVideoReward.BonusGems);
    }

    /// <summary>WATCH VIDEO on the second chance.</summary>
    public void ToggleSaveVideo() => AskForVideo(NonstopVideoReward.Continue);

    /// <summary>BONUS STARS on the win screen.</summary>
    public void ToggleBonusStarVideo() => AskForVideo(NonstopVideoReward.BonusStars);

    // The latest press is the reward that is pending; the ad controller plays the video and pays it back here.
    private void AskForVideo(int reward)
    {
        video_reward = reward;
        Feedback(ClassicSounds.Button);
        if (OutsideServices.Ads(Runtime) is { } ads) ads.ShowRewardedVideo();
        else VideoUnavailable(NoVideosText);
    }

    public void VideoUnavailable(string why) => ShowNotice(why);

    /// <summary>A video was watched to its reward: pays what its button asked for; nothing pending only clears.</summary>
    public void PresentReward()
    {
        int reward = video_reward;
        video_reward = NonstopVideoReward.None;
        switch (reward)
        {
            case NonstopVideoReward.BonusGems:
                b_bonusstars.SetActive(false);
                Wallet.AddGems(Mode.Rewards.VideoGems);
                Runtime.Store.Save();
                break;
            case NonstopVideoReward.BonusStars:
                b_bonusstars.SetActive(false);
                DropBonusStars();
                break;
            case NonstopVideoReward.Continue:
                continue_game();
                break;
            default:
                return;
        }
        var (p01, p02, p03) = NonstopVideoReward.Event(reward)!.Value;
        OutsideServices.Analytics(Runtime)?.ProgressionComplete(p01, p02, p03);
    }

    // Stars rain over the board's middle from up to fifty high; each one is a gem as it lands.
    private void DropBonusStars()
    {
        var random = Runtime.Random;
        for (int i = 0; i < Prices.BonusStars; i++)
        {
            int a = random.Range(-4, 4), b = random.Range(-5, 8), h = random.Range(10, 50);
            if (!DropStar(a, b, h)) return;
        }
    }

    /// <summary>RANK and SCORES: the player's records.</summary>
    public void ToggleLeaderboard()
    {
        if (Runtime.Services.Get<ILeaderboardScreen>() is { } screen)
        {
            Feedback(ClassicSounds.Button);
            screen.ShowLeaderboard();
        }
        else
        {
            Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
            ShowNotice(NoRecordsText);
        }
    }
}
