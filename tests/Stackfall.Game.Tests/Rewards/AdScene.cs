using Stackfall.Engine.Hosting;
using Stackfall.Engine.Save;
using Stackfall.Engine.UI;
using Stackfall.Game.Classic;
using Stackfall.Game.Save;
using Stackfall.Game.Services;

namespace Stackfall.Game.Tests.Rewards;

/// <summary>
/// A scene with only the ad controller and a controller with no level to hand rewards to (its one label shows
/// why a video could not be shown), over the house-ad
/// network and a wall clock the test moves. The save has had the classic first-load defaults at the clock's start.
/// </summary>
internal sealed class AdScene
{
    public static readonly DateTimeOffset Start = new(2026, 3, 1, 10, 0, 0, TimeSpan.Zero);

    public HeadlessHost Host { get; }
    public SaveStore Store { get; } = SaveStore.InMemory();
    public ManualWallClock Clock { get; } = new(Start);
    public HouseAdNetwork Network { get; }
    public AdManager Ads => Host.Scene.Find(AdManager.ObjectName)!.GetComponent<AdManager>()!;
    public GameManager Gm => GameManager.In(Host.Scene)!;

    /// <summary>What the network reported, in order.</summary>
    public List<string> Events { get; } = new();

    public AdScene(int level, Action<HouseAdNetwork>? prepare = null, float frameTime = 1f / 60f)
    {
        UserDefaults.ApplyClassic(Store, Clock.UnixSeconds());
        Store.SetInt(SaveKeys.Level, level);
        Host = new HeadlessHost(new RuntimeOptions { Seed = 1, Store = Store }, frameTime);
        var rt = Host.Runtime;
        rt.Services.Set<IWallClock>(Clock);
        Network = new HouseAdNetwork(rt);
        prepare?.Invoke(Network);
        rt.Services.Set<IAdNetwork>(Network);
        Network.InterstitialLoaded += _ => Events.Add("interstitial loaded");
        Network.InterstitialLoadFailed += (_, _) => Events.Add("interstitial load failed");
        Network.InterstitialDisplayFailed += (_, _) => Events.Add("interstitial display failed");
        Network.InterstitialHidden += _ => Events.Add("interstitial hidden");
        Network.RewardedAdLoaded += _ => Events.Add("rewarded loaded");
        Network.RewardedAdLoadFailed += (_, _) => Events.Add("rewarded load failed");
        Network.RewardedAdDisplayFailed += (_, _) => Events.Add("rewarded display failed");
        Network.RewardedAdDisplayed += _ => Events.Add("rewarded displayed");
        Network.RewardedAdHidden += _ => Events.Add("rewarded hidden");
        Network.RewardedAdReceivedReward += (_, _, _) => Events.Add("rewarded reward");
        rt.Scenes.Register(0, "ads", scene =>
        {
            scene.Create(AdManager.ObjectName).AddComponent<AdManager>();
            var gm = scene.Create(GameManager.ObjectName).AddComponent(new GameManager { SkipSceneLoad = true });
            gm.l_abilitydesc = scene.Create("l_abilitydesc").AddComponent<Label>();
            gm.l_abilitydesc.Owner.SetActive(false);
        });
        rt.Scenes.Load(0);
    }

    /// <summary>Runs until both full-screen kinds have loaded.</summary>
    public void LoadAds()
    {
        Assert.True(Host.RunUntil(() => Network.IsInterstitialReady(Ads.adUnitIdInterstitial) && Network.IsRewardedAdReady(Ads.adUnitIdReward), 2000));
    }
}
