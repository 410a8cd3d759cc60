using Stackfall.Engine.Hosting;
using Stackfall.Engine.Save;
using Stackfall.Engine.UI;
using Stackfall.Game.Classic;
using Stackfall.Game.Save;
using Stackfall.Game.Services;
using Stackfall.Game.Tests.Classic;

namespace Stackfall.Game.Tests.Rewards;

/// <summary>
/// A scene with only the ad controller and a controller with no level to hand rewards to (its one label shows
/// why a video could not be shown), over the house-ad network (or the test's own) and a wall clock the test moves. The save has had the classic first-load defaults at the clock's start.
/// </summary>
internal sealed class AdScene
{
    public static readonly DateTimeOffset Start = new(2026, 3, 1, 10, 0, 0, TimeSpan.Zero);

    public HeadlessHost Host { get; }
    public SaveStore Store { get; } = SaveStore.InMemory();
    public ManualWallClock Clock { get; } = new(Start);
    /// <summary>The network the game was given.</summary>
    public IAdNetwork Port { get; }

    public HouseAdNetwork Network => (HouseAdNetwork)Port;
    public AdManager Ads => Host.Scene.Find(AdManager.ObjectName)!.GetComponent<AdManager>()!;
    public GameManager Gm => GameManager.In(Host.Scene)!;

    /// <summary>What the network reported, in order.</summary>
    public List<string> Events { get; } = new();

    public AdScene(int level, Action<HouseAdNetwork>? prepare = null, float frameTime = 1f / 60f, IAdNetwork? network = null)
    {
        UserDefaults.ApplyClassic(Store, Clock.UnixSeconds());
        Store.SetInt(SaveKeys.Level, level);
        Host = new HeadlessHost(new RuntimeOptions { Seed = 1, Store = Store }, frameTime);
        var rt = Host.Runtime;
        if (network == null)
        {
            var house = new HouseAdNetwork(rt);
            prepare?.Invoke(house);
            network = house;
        }
        Port = network;
        GameServices.Install(rt, new GameHostServices { AdNetwork = Port, Clock = Clock });
        static string Name(AdKind kind) => kind.ToString().ToLowerInvariant();
        Port.Loaded += k => Events.Add(Name(k) + " loaded");
        Port.LoadFailed += (k, _) => Events.Add(Name(k) + " load failed");
        Port.DisplayFailed += (k, _) => Events.Add(Name(k) + " display failed");
        Port.Displayed += k => Events.Add(Name(k) + " displayed");
        Port.Closed += k => Events.Add(Name(k) + " hidden");
        Port.Rewarded += (k, _) => Events.Add(Name(k) + " reward");
        rt.Scenes.Register(0, "ads", scene =>
        {
            scene.Create(AdManager.ObjectName).AddComponent<AdManager>();
            var notice = scene.Create("l_abilitydesc").AddComponent<Label>();
            notice.Owner.SetActive(false);
            var refs = StandInSceneRefs.Create(scene);
            var gm = new GameManager { SkipSceneLoad = true };
            gm.Attach(refs with { Menu = refs.Menu with { l_abilitydesc = notice } });
            scene.Create(GameManager.ObjectName).AddComponent(gm);
        });
        rt.Scenes.Load(0);
    }

    /// <summary>Runs until both full-screen kinds have loaded.</summary>
    public void LoadAds()
    {
        Assert.True(Host.RunUntil(() => Port.IsReady(AdKind.Interstitial) && Port.IsReady(AdKind.Rewarded), 2000));
    }
}
