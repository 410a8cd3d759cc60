using Stackfall.Game.Scenes;

namespace Stackfall.Desktop.Hosting;

internal enum HostMode
{
    Play,

    /// <summary>Render a fixed number of frames at a fixed step, save one picture and exit.</summary>
    Screenshot,

    /// <summary>Draw the bench sandbox as fast as possible and report frame costs.</summary>
    RenderBench,
}

internal sealed record HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public HostMode Mode { get; init; } = HostMode.Play;

    /// <summary>From --data-dir; null for the player's own data folder (or, for automated runs, none at all).</summary>
    public string? DataDir { get; init; }

    public string? ScreenshotPath { get; init; }
    public int Frames { get; init; } = 120;
    public float WarmupSeconds { get; init; } = 2f;
    public float MeasureSeconds { get; init; } = 5f;
    public SandboxOptions? Sandbox { get; init; }

    /// <summary>From --sandbox effects…: the page of every effect playing on a loop, instead of the game.</summary>
    public Stackfall.Game.Prefabs.Effects.EffectShowcaseOptions? Effects { get; init; }

    /// <summary>From --autoplay: the simulation's bot plays the level in the window through the pointer.</summary>
    public bool Autoplay { get; init; }

    /// <summary>From --quick: the window opens in quick play instead of on the classic menu.</summary>
    public bool Quick { get; init; }

    /// <summary>From --test-mode: every scene's controller starts in test mode.</summary>
    public bool TestMode { get; init; }

    /// <summary>Show the game's busiest board (the frame benchmark's) instead of the saved level.</summary>
    public bool BusyBoard { get; init; }

    /// <summary>From bench render --scene game-stepping or game-orbit: what moves on the busy board.</summary>
    public Stackfall.Desktop.Bench.BusyBoardMotion BusyMotion { get; init; }

    /// <summary>From bench render --angle: the busy board's saved view angle.</summary>
    public int? ViewAngle { get; init; }

    /// <summary>From bench render --scene bigbomb: a 20 × 20 board of 5-brick stacks whose big bomb goes off at once.</summary>
    public bool BigBombBoard { get; init; }

    /// <summary>Render bench: the busiest nonstop stage, played from the start.</summary>
    public bool NonstopBoard { get; init; }

    /// <summary>From --level: the classic level to start at, written to the save before the scene loads.</summary>
    public int? Level { get; init; }

    /// <summary>Automated runs (pictures, benchmarks) are seeded and never touch the player's data.</summary>
    public bool Automated => Mode != HostMode.Play;
}
