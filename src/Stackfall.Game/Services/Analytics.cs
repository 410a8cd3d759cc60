namespace Stackfall.Game.Services;

/// <summary>
/// The two analytics services, written to the event log. The first takes progression and resource events, the
/// second only events by name (the game sends it one, the start of a level).
/// </summary>
public sealed class Analytics(EventLog log) : IAnalytics
{
    public const string Service = "analytics";
    public const string SecondService = "analytics2";

    /// <summary>The second service's own name for the start of a level.</summary>
    public const string LevelStartEvent = "level_start";

    public const string Start = "start";
    public const string Complete = "complete";

    /// <summary>The names every level's progression events carry before the level's own.</summary>
    public const string GameP01 = "Game", GameP02 = "Normal";

    public const string SourceFlow = "source";

    public bool Initialized { get; private set; }

    public void Initialize()
    {
        Initialized = true;
        log.Write(Service, "initialize");
    }

    public void Progression(string status, string p01, string p02, string p03, int? score = null)
    {
        if (score is int s) log.Write(Service, "progression", ("status", status), ("p01", p01), ("p02", p02), ("p03", p03), ("score", s));
        else log.Write(Service, "progression", ("status", status), ("p01", p01), ("p02", p02), ("p03", p03));
    }

    public void ProgressionStart(string level) => Progression(Start, GameP01, GameP02, level);

    public void ProgressionComplete(string level) => Progression(Complete, GameP01, GameP02, level, 1);

    public void ProgressionComplete(string p01, string p02, string p03) => Progression(Complete, p01, p02, p03, 1);

    public void ResourceSource(string currency, float amount, string itemType, string itemId) =>
        log.Write(Service, "resource", ("flow", SourceFlow), ("currency", currency), ("amount", amount), ("item_type", itemType), ("item", itemId));

    /// <summary>The second service: an event by name, with no parameters.</summary>
    public void LogEvent(string name) => log.Write(SecondService, "log_event", ("name", name));
}

/// <summary>
/// The social service. Its hide handler is the one way the game hears that it was covered: the host reports the
/// window losing focus or being minimised, and the handler given at initialisation gets whether the game is
/// shown. It starts once per process; later starts only activate the app again.
/// </summary>
public sealed class SocialSdk
{
    public const string Service = "social";

    private readonly EventLog _log;
    private Action<bool>? _hide;

    public SocialSdk(Runtime runtime, EventLog log)
    {
        _log = log;
        runtime.ShownChanged += shown =>
        {
            if (_hide == null) return;
            _log.Write(Service, "hide", ("shown", shown));
            _hide(shown);
        };
    }

    public bool IsInitialized { get; private set; }

    public void Init(Action initComplete, Action<bool> hide)
    {
        _hide = hide;
        IsInitialized = true;
        _log.Write(Service, "init");
        initComplete();
    }

    public void ActivateApp() => _log.Write(Service, "activate_app");
}

/// <summary>The install-attribution service. The key it is given is configuration and never written out.</summary>
public sealed class Attribution(EventLog log)
{
    public const string Service = "attribution";

    public int Connections { get; private set; }

    public void Connect(string apiKey)
    {
        Connections++;
        log.Write(Service, "connect", ("key_length", apiKey.Length));
    }

    /// <summary>Connect on the first load after an install and on every hundredth first play, the 0th included.</summary>
    public static bool ShouldConnect(int sessionCount, int totalFirstPlay) => sessionCount == 1 || totalFirstPlay % 100 == 0;
}
