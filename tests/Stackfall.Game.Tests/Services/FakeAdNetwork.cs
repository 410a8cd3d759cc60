using Stackfall.Game.Services;

namespace Stackfall.Game.Tests.Services;

/// <summary>
/// An ad network the test drives by hand: it records what the game asks of it and raises only the events the
/// test raises, so a test can play any order of events, including ones the house network never gives.
/// </summary>
internal sealed class FakeAdNetwork : IAdNetwork
{
    private readonly HashSet<AdKind> _ready = new();

    /// <summary>What the game asked, in order: "initialize", "load Rewarded", "show Banner", "close Interstitial" …</summary>
    public List<string> Calls { get; } = new();

    public AdNetworkSetup? Setup { get; private set; }
    public bool IsInitialized { get; private set; }
    public AdOnScreen? OnScreen { get; set; }

    /// <summary>Whether the ad on screen lets itself be closed; the test sets it.</summary>
    public bool Closable { get; set; }

    public bool CanClose => OnScreen != null && Closable;
    public IAdDebugPanel? DebugPanel => null;

    public event Action? Initialized;
    public event Action<AdKind>? Loaded;
    public event Action<AdKind, int>? LoadFailed;
    public event Action<AdKind, int>? DisplayFailed;
    public event Action<AdKind>? Displayed;
    public event Action<AdKind>? Clicked;
    public event Action<AdKind, AdReward>? Rewarded;
    public event Action<AdKind>? Closed;

    public void Initialize(AdNetworkSetup setup)
    {
        Setup = setup;
        Calls.Add("initialize");
    }

    public void Load(AdKind kind) => Calls.Add("load " + kind);

    public bool IsReady(AdKind kind) => _ready.Contains(kind);

    public void Show(AdKind kind)
    {
        Calls.Add("show " + kind);
        if (kind == AdKind.Banner || !_ready.Remove(kind)) return;
        OnScreen = new AdOnScreen(kind, false);
    }

    public bool CloseShowing()
    {
        if (OnScreen is not { } shown || !CanClose) return false;
        Calls.Add("close " + shown.Kind);
        OnScreen = null;
        Closed?.Invoke(shown.Kind);
        return true;
    }

    // ---- what the test makes the network report ----------------------------------------------------------

    public void Start()
    {
        IsInitialized = true;
        Initialized?.Invoke();
    }

    public void Raise(string what, AdKind kind)
    {
        switch (what)
        {
            case "loaded":
                _ready.Add(kind);
                Loaded?.Invoke(kind);
                break;
            case "load failed": LoadFailed?.Invoke(kind, 204); break;
            case "display failed":
                OnScreen = null;
                DisplayFailed?.Invoke(kind, -23);
                break;
            case "displayed": Displayed?.Invoke(kind); break;
            case "clicked": Clicked?.Invoke(kind); break;
            case "reward":
                OnScreen = OnScreen is { } s ? s with { RewardEarned = true } : null;
                Rewarded?.Invoke(kind, new AdReward("coins", 1));
                break;
            case "close":
                OnScreen = null;
                Closed?.Invoke(kind);
                break;
            default: throw new ArgumentException($"no such event: {what}");
        }
    }
}
