using Stackfall.Game.Scenes;

namespace Stackfall.Game.Services;

public enum AdUnitState
{
    NotLoaded,
    Loading,
    Loaded,
    Failed,
    Showing,
}

/// <summary>What the network knows of one ad unit, as its debugging screen lists it.</summary>
public sealed class HouseAdUnit(string id, AdKind kind)
{
    public string Id { get; } = id;
    public AdKind Kind { get; } = kind;
    public AdUnitState State { get; internal set; }

    /// <summary>Loads failed in a row; a load that succeeds clears it.</summary>
    public int FailedLoads { get; internal set; }

    public int Shown { get; internal set; }
}

/// <summary>The ad on screen: which unit, for how long it has shown, whether its reward was raised.</summary>
public sealed class HouseAdShowing(HouseAdUnit unit)
{
    public HouseAdUnit Unit { get; } = unit;
    public float Seconds { get; internal set; }
    public bool Rewarded { get; internal set; }

    /// <summary>Which of the promotions the card shows; a new one each time.</summary>
    public int Promotion { get; init; }
}

/// <summary>The house network's debugging screen: open or not; the scene's ad cards draw it.</summary>
public sealed class HouseAdPanel : IAdDebugPanel
{
    public bool IsOpen { get; private set; }
    public void Open() => IsOpen = true;
    public void Close() => IsOpen = false;
}

/// <summary>
/// The desktop's ad network: the game's own ads, shown as cards in the window, with no network contact. It
/// behaves as an ad SDK does: a load completes (or fails) a moment later; an interstitial shows until its close
/// button, which appears after <see cref="InterstitialCloseSeconds"/>; a rewarded video runs
/// <see cref="RewardedSeconds"/> of real time, then raises its reward, and can be closed at any time; closing
/// raises the closed event; the banner is a strip at the bottom of the window. The switches
/// <see cref="FailLoads"/> and <see cref="FailDisplays"/> (on its debugging screen too) make it fail for tests.
/// Events are delivered on the game's thread from a driver object the network puts into every scene, so an ad
/// stays on screen across a scene load. <see cref="Instant"/> (the simulator) completes everything at once and
/// shows nothing. Like the kit it stands in for, it reports a video being displayed and clicked, never an
/// interstitial.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    /// <summary>The object each scene gets for the ads drawn in it.</summary>
    public const string ObjectName = "HouseAds";

    public const float LoadSeconds = 1.5f;
    public const float InterstitialCloseSeconds = 5f;
    public const float RewardedSeconds = 15f;

    /// <summary>The error code of a load with no ad to give.</summary>
    public const int ErrorNoFill = 204;

    /// <summary>The error code of an ad that could not be shown.</summary>
    public const int ErrorDisplay = -23;

    public const string RewardLabel = "reward";

    private readonly List<(double Due, long Order, Action Fire)> _queue = new();
    private readonly List<(double Due, long Order, Action Fire)> _due = new();
    private readonly Dictionary<string, HouseAdUnit> _units = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _bannerParameters = new(StringComparer.Ordinal);
    private AdNetworkSetup? _setup;
    private double _time;
    private long _order;
    private int _promotions;

    private readonly Runtime _runtime;

    // While a full-screen ad covers the window the game under it stands still, as a phone's game does while an
    // ad network's own screen is in front of it; this is the time scale to give back.
    private float? _scaleBeforeAd;

    public HouseAdNetwork(Runtime runtime, bool instant = false)
    {
        _runtime = runtime;
        Instant = instant;
        runtime.Scenes.Loaded += scene =>
        {
            // The banner belongs to the scene that asked for it; an ad being shown carries over.
            BannerShown = false;
            scene.Create(ObjectName).AddComponent(new HouseAdDriver(this));
        };
    }

    public bool Instant { get; }
    public bool FailLoads { get; set; }
    public bool FailDisplays { get; set; }

    /// <summary>The debugging screen; the simulator's instant network offers none.</summary>
    public HouseAdPanel Panel { get; } = new();

    public IAdDebugPanel? DebugPanel => Instant ? null : Panel;

    public bool IsInitialized { get; private set; }
    public string? BannerUnit { get; private set; }
    public bool BannerShown { get; private set; }
    public Color4 BannerBackground { get; private set; } = Color4.White;
    public IReadOnlyDictionary<string, string> BannerParameters => _bannerParameters;
    public IReadOnlyList<string> DataProcessingOptions { get; private set; } = [];
    public bool? HasUserConsent { get; private set; }
    public bool? AgeRestrictedUser { get; private set; }
    public bool? DoNotSell { get; private set; }
    public bool HasSdkKey { get; private set; }

    /// <summary>The ad on screen, or null.</summary>
    public HouseAdShowing? Showing { get; private set; }

    public AdOnScreen? OnScreen => Showing is { } s ? new AdOnScreen(s.Unit.Kind, s.Rewarded) : null;

    public IEnumerable<HouseAdUnit> Units => _units.Values;

    public event Action? Initialized;
    public event Action<AdKind>? Loaded;
    public event Action<AdKind, int>? LoadFailed;
    public event Action<AdKind, int>? DisplayFailed;
    public event Action<AdKind>? Displayed;
    public event Action<AdKind>? Clicked;
    public event Action<AdKind, AdReward>? Rewarded;
    public event Action<AdKind>? Closed;

    /// <summary>The runtime's network when it is the house one.</summary>
    public static HouseAdNetwork? Of(Runtime runtime) => GameServices.Of(runtime).Ads as HouseAdNetwork;

    // ---- set-up ------------------------------------------------------------------------------------------

    public void Initialize(AdNetworkSetup setup)
    {
        _setup = setup;
        DataProcessingOptions = setup.DataProcessingOptions.ToArray();
        HasUserConsent = setup.HasUserConsent;
        AgeRestrictedUser = setup.AgeRestrictedUser;
        DoNotSell = setup.DoNotSell;
        HasSdkKey = setup.SdkKey.Length > 0;
        if (IsInitialized) return;
        After(0.1f, () =>
        {
            IsInitialized = true;
            Initialized?.Invoke();
        });
    }

    // ---- by kind -----------------------------------------------------------------------------------------

    public void Load(AdKind kind)
    {
        var unit = UnitOf(kind);
        if (kind == AdKind.Banner)
        {
            BannerUnit = unit.Id;
            unit.State = AdUnitState.Loaded;
            var look = _setup!.Banner;
            foreach (var (key, value) in look.Parameters) _bannerParameters[key] = value;
            BannerBackground = look.Background;
            return;
        }
        if (unit.State is AdUnitState.Loading or AdUnitState.Loaded or AdUnitState.Showing) return;
        unit.State = AdUnitState.Loading;
        After(Instant ? 0 : LoadSeconds, () =>
        {
            if (FailLoads && !Instant)
            {
                unit.State = AdUnitState.Failed;
                unit.FailedLoads++;
                LoadFailed?.Invoke(kind, ErrorNoFill);
                return;
            }
            unit.State = AdUnitState.Loaded;
            unit.FailedLoads = 0;
            Loaded?.Invoke(kind);
        });
    }

    public bool IsReady(AdKind kind) =>
        _setup != null && _units.TryGetValue(_setup.Units[kind], out var u) && u.State == AdUnitState.Loaded;

    public void Show(AdKind kind)
    {
        if (kind == AdKind.Banner)
        {
            if (BannerUnit != null) BannerShown = true;
            return;
        }
        var unit = UnitOf(kind);
        if (!BeginShow(unit)) return;
        if (kind == AdKind.Rewarded) After(0, () => Displayed?.Invoke(kind));
        if (!Instant) return;
        if (kind == AdKind.Rewarded) After(0, () => Reward(Showing!));
        After(0, () => CloseShowing());
    }

    /// <summary>The player pressed the ad: a rewarded video reports the click; neither opens anything.</summary>
    public void Click()
    {
        if (Showing is { Unit.Kind: AdKind.Rewarded } s) Clicked?.Invoke(s.Unit.Kind);
    }

    /// <summary>The close button can be pressed: at once on a rewarded video, after the countdown on an interstitial.</summary>
    public bool CanClose => Showing != null && (Showing.Unit.Kind == AdKind.Rewarded || Showing.Seconds >= InterstitialCloseSeconds);

    /// <summary>The player closed the ad on screen; ignored while its close button is not yet shown.</summary>
    public bool CloseShowing()
    {
        var s = Showing;
        if (s == null || !CanClose && !Instant) return false;
        Showing = null;
        ResumeGame();
        s.Unit.State = AdUnitState.NotLoaded;
        Closed?.Invoke(s.Unit.Kind);
        return true;
    }

    /// <summary>Real seconds go by: due events fire, and the ad on screen runs on.</summary>
    public void Tick(float realSeconds)
    {
        _time += realSeconds;
        if (Showing is { } s)
        {
            // A scene loaded under the ad starts its clock again; it waits too.
            if (!Instant && _runtime.Clock.TimeScale > 0f)
            {
                _scaleBeforeAd ??= _runtime.Clock.TimeScale;
                _runtime.Clock.TimeScale = 0f;
            }
            s.Seconds += realSeconds;
            if (s.Unit.Kind == AdKind.Rewarded && !s.Rewarded && s.Seconds >= RewardedSeconds) Reward(s);
        }
        if (_queue.Count == 0) return;
        _due.Clear();
        for (int i = _queue.Count - 1; i >= 0; i--)
        {
            if (_queue[i].Due > _time + 1e-9) continue;
            _due.Add(_queue[i]);
            _queue.RemoveAt(i);
        }
        _due.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var (_, _, fire) in _due) fire();
        _due.Clear();
    }

    private void ResumeGame()
    {
        if (_scaleBeforeAd is not float scale) return;
        _scaleBeforeAd = null;
        _runtime.Clock.TimeScale = scale;
    }

    /// <summary>How many events wait to be delivered.</summary>
    public int Pending => _queue.Count;

    private void Reward(HouseAdShowing s)
    {
        s.Rewarded = true;
        Rewarded?.Invoke(s.Unit.Kind, new AdReward(RewardLabel, 1));
    }

    private HouseAdUnit UnitOf(AdKind kind)
    {
        var setup = _setup ?? throw new InvalidOperationException($"The ad network was asked for a {kind} ad before it was initialised.");
        string id = setup.Units[kind];
        if (!_units.TryGetValue(id, out var unit)) _units[id] = unit = new HouseAdUnit(id, kind);
        return unit;
    }

    private bool BeginShow(HouseAdUnit unit)
    {
        if (unit.State != AdUnitState.Loaded || Showing != null) return false;
        if (FailDisplays && !Instant)
        {
            unit.State = AdUnitState.NotLoaded;
            After(0, () => DisplayFailed?.Invoke(unit.Kind, ErrorDisplay));
            return false;
        }
        unit.State = AdUnitState.Showing;
        unit.Shown++;
        Showing = new HouseAdShowing(unit) { Promotion = _promotions++ };
        return true;
    }

    private void After(float seconds, Action fire) => _queue.Add((_time + seconds, _order++, fire));
}

/// <summary>The network's hands in a scene: it ticks the network in real time and draws its cards and banner.</summary>
public sealed class HouseAdDriver(HouseAdNetwork network) : Component
{
    public HouseAdNetwork Network { get; } = network;
    private AdCards? _cards;

    protected override void Awake() => _cards = AdCards.Build(Scene, Owner, Network);

    protected override void Update()
    {
        Network.Tick(Clock.UnscaledDeltaTime);
        _cards?.Refresh();
    }
}
