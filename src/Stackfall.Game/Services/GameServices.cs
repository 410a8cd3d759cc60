namespace Stackfall.Game.Services;

/// <summary>
/// What a host brings to the game's install step: the desktop its board picture and development flags, the
/// simulator its instant ad network and a clock that follows the simulated time, a test its own doubles.
/// Whatever is left out gets the game's default.
/// </summary>
public sealed class GameHostServices
{
    /// <summary>The ad network; by default the house network, drawn in the window.</summary>
    public IAdNetwork? AdNetwork { get; init; }

    /// <summary>The wall clock that ad pacing and the event log read; by default the system's.</summary>
    public IWallClock? Clock { get; init; }

    /// <summary>The event log; by default one in the save's folder (in memory only without a folder).</summary>
    public EventLog? Events { get; init; }

    /// <summary>The leaderboard's records; by default kept in the save's folder.</summary>
    public LocalLeaderboard? Leaderboard { get; init; }

    /// <summary>Saves a picture of the board for the social button; without one the button says sharing is not available.</summary>
    public IBoardPicture? BoardPicture { get; init; }

    /// <summary>The rate prompt; without one nothing shows.</summary>
    public IRatePrompt? RatePrompt { get; init; }

    public DevelopmentFlags Development { get; init; } = new();
}

/// <summary>
/// The outside services of one game (one runtime): the ad network, the wall clock, the leaderboard store, the
/// event log and the analytics, social and attribution services that write to it, and the haptics. They outlive
/// scenes, as the real SDKs outlive the scenes that call them. They are made once, all together, by
/// <see cref="Install"/>, from what the host gives; components only read them, and reading them in a runtime where
/// they were never installed is an error rather than a quiet stand-in.
/// </summary>
public sealed class GameServices
{
    private GameServices(Runtime runtime, GameHostServices host)
    {
        Clock = host.Clock ?? new SystemWallClock();
        string? folder = runtime.Store.Folder;
        Events = host.Events ?? new EventLog(folder, Clock, runtime.Log);
        Analytics = new Analytics(Events);
        Social = new SocialSdk(runtime, Events);
        Attribution = new Attribution(Events);
        Leaderboard = host.Leaderboard ?? new LocalLeaderboard(folder, Clock, runtime.Log);
        Ads = host.AdNetwork ?? new HouseAdNetwork(runtime);
    }

    public IWallClock Clock { get; }
    public EventLog Events { get; }
    public Analytics Analytics { get; }
    public SocialSdk Social { get; }
    public Attribution Attribution { get; }
    public LocalLeaderboard Leaderboard { get; }
    public IAdNetwork Ads { get; }
    public Haptics Haptics { get; } = new();

    /// <summary>
    /// Makes the runtime's services from what the host gives, with defaults for the rest, and puts those the
    /// scenes look up by kind (analytics, board picture, rate prompt, development flags) into its registry. Once
    /// per runtime: a second install, or a service put into the registry by hand beforehand, is refused, since
    /// either would leave the game reading something other than what the host meant.
    /// </summary>
    public static GameServices Install(Runtime runtime, GameHostServices? host = null)
    {
        host ??= new GameHostServices();
        var registry = runtime.Services;
        if (registry.Get<GameServices>() != null)
            throw new InvalidOperationException("The game's services are already installed in this runtime; a host gives all of them to one install.");
        if (registry.Get<IAdNetwork>() != null || registry.Get<IWallClock>() != null || registry.Get<EventLog>() != null
            || registry.Get<LocalLeaderboard>() != null || registry.Get<IAnalytics>() != null || registry.Get<IBoardPicture>() != null
            || registry.Get<IRatePrompt>() != null || registry.Get<DevelopmentFlags>() != null)
            throw new InvalidOperationException("A service was registered before the game's install; give it to the install in GameHostServices instead.");
        var s = new GameServices(runtime, host);
        registry.Set(s);
        registry.Set<IAnalytics>(s.Analytics);
        if (host.BoardPicture != null) registry.Set(host.BoardPicture);
        if (host.RatePrompt != null) registry.Set(host.RatePrompt);
        registry.Set(host.Development);
        return s;
    }

    /// <summary>The runtime's services, as its install made them.</summary>
    public static GameServices Of(Runtime runtime) => runtime.Services.Get<GameServices>()
        ?? throw new InvalidOperationException("The game's services are not installed in this runtime: the host installs them (StackfallGame.Install or GameServices.Install) before any scene loads.");

    /// <summary>
    /// What every controller does first when its scene loads: the social service (its hide handler stops the game
    /// while the window is covered), then the first analytics service.
    /// </summary>
    public static GameServices StartSocialAndAnalytics(Runtime runtime)
    {
        var services = Of(runtime);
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
