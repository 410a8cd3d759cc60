namespace Stackfall.Game.Services;

/// <summary>The kinds of ad the game shows; a network keeps one unit of each.</summary>
public enum AdKind
{
    Interstitial,
    Rewarded,
    Banner,
}

public enum BannerPosition
{
    BottomCenter,
}

/// <summary>How the banner looks once it is loaded: where it sits, its background and the network's extra settings.</summary>
public sealed record BannerLook(BannerPosition Position, Color4 Background, IReadOnlyDictionary<string, string> Parameters);

/// <summary>What the game tells the network when it starts it: its key, the player's privacy answers and a unit for each kind.</summary>
public sealed record AdNetworkSetup
{
    public required string SdkKey { get; init; }
    public required IReadOnlyDictionary<AdKind, string> Units { get; init; }
    public required BannerLook Banner { get; init; }
    public bool HasUserConsent { get; init; }
    public bool AgeRestrictedUser { get; init; }
    public bool DoNotSell { get; init; }

    /// <summary>The mediated network's data-processing options.</summary>
    public IReadOnlyList<string> DataProcessingOptions { get; init; } = [];
}

/// <summary>What a rewarded video pays, as the network labels it.</summary>
public readonly record struct AdReward(string Label, int Amount);

/// <summary>The full-screen ad on screen: its kind and, for a video, whether it has raised its reward yet.</summary>
public readonly record struct AdOnScreen(AdKind Kind, bool RewardEarned);

/// <summary>A network's own debugging screen, where it has one.</summary>
public interface IAdDebugPanel
{
    bool IsOpen { get; }
    void Open();
    void Close();
}

/// <summary>
/// The ad network as the game uses it, by kind of ad: start it, load, ask whether a kind is ready, show it, and
/// close the full-screen ad on screen when it lets itself be closed. It lives as long as the process (the game's
/// runtime), while an ad controller lives as long as its scene and listens to the events for that time. Events
/// arrive on the game's thread, between frames' updates; a kind that has nothing to report raises nothing.
/// </summary>
public interface IAdNetwork
{
    bool IsInitialized { get; }

    /// <summary>Starts the network; <see cref="Initialized"/> is raised once it has started.</summary>
    void Initialize(AdNetworkSetup setup);

    /// <summary>Loads the kind's unit; a banner is ready at once and raises nothing.</summary>
    void Load(AdKind kind);

    bool IsReady(AdKind kind);

    /// <summary>Shows a loaded ad of the kind: a full-screen ad covers the game until it is closed, a banner stays.</summary>
    void Show(AdKind kind);

    /// <summary>The full-screen ad on screen, or null.</summary>
    AdOnScreen? OnScreen { get; }

    /// <summary>Whether the ad on screen may be closed now (the player could press its close button).</summary>
    bool CanClose { get; }

    /// <summary>Closes the ad on screen as its close button would; false when none may be closed now.</summary>
    bool CloseShowing();

    /// <summary>The network's debugging screen, or null when it has none.</summary>
    IAdDebugPanel? DebugPanel { get; }

    event Action? Initialized;
    event Action<AdKind>? Loaded;

    /// <summary>A load failed; the network's error code.</summary>
    event Action<AdKind, int>? LoadFailed;

    /// <summary>A loaded ad could not be shown; the network's error code.</summary>
    event Action<AdKind, int>? DisplayFailed;

    event Action<AdKind>? Displayed;
    event Action<AdKind>? Clicked;
    event Action<AdKind, AdReward>? Rewarded;

    /// <summary>The full-screen ad was closed and the game is back.</summary>
    event Action<AdKind>? Closed;
}
