namespace Stackfall.Game.Services;

/// <summary>
/// The outside services of one game (one runtime): the ad network, the leaderboard store, the event log and the
/// analytics, social and attribution services that write to it. They outlive scenes, as the real SDKs outlive
/// the scenes that call them. The data folder is the save store's; without one nothing is written to disk.
/// A test or tool that wants its own network or clock puts it into the runtime's services first.
/// </summary>
public sealed class GameServices
{
    private GameServices(Runtime runtime)
    {
        var clock = WallClock.Of(runtime);
        string? folder = runtime.Store.Folder;
        Events = runtime.Services.Get<EventLog>() ?? new EventLog(folder, clock, runtime.Log);
        Analytics = new Analytics(Events);
        Social = new SocialSdk(runtime, Events);
        Attribution = new Attribution(Events);
        Leaderboard = runtime.Services.Get<LocalLeaderboard>() ?? new LocalLeaderboard(folder, clock, runtime.Log);
        Ads = runtime.Services.Get<IAdNetwork>() ?? new HouseAdNetwork(runtime);
    }

    public EventLog Events { get; }
    public Analytics Analytics { get; }
    public SocialSdk Social { get; }
    public Attribution Attribution { get; }
    public LocalLeaderboard Leaderboard { get; }
    public IAdNetwork Ads { get; }

    /// <summary>The runtime's services, made and registered the first time they are asked for.</summary>
    public static GameServices Install(Runtime runtime)
    {
        var s = runtime.Services.Get<GameServices>();
        if (s != null) return s;
        s = new GameServices(runtime);
        runtime.Services.Set(s);
        runtime.Services.Set(s.Events);
        runtime.Services.Set(s.Leaderboard);
        runtime.Services.Set(s.Ads);
        if (runtime.Services.Get<IAnalytics>() == null) runtime.Services.Set<IAnalytics>(s.Analytics);
        return s;
    }

    /// <summary>
    /// What every controller does first when its scene loads: the social service (its hide handler stops the game
    /// while the window is covered), then the first analytics service.
    /// </summary>
    public static GameServices StartSocialAndAnalytics(Runtime runtime)
    {
        var services = Install(runtime);
        var social = services.Social;
        if (social.IsInitialized) social.ActivateApp();
        else
        {
            social.Init(() =>
            {
                if (social.IsInitialized) social.ActivateApp();
                else runtime.Log.Write("social: the service failed to initialise");
            }, shown => runtime.Clock.TimeScale = shown ? 1f : 0f);
        }
        services.Analytics.Initialize();
        return services;
    }
}
