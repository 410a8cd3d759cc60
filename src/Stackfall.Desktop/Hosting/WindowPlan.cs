using Stackfall.Engine.Audio;
using Stackfall.Game.Options;

namespace Stackfall.Desktop.Hosting;

/// <summary>The frame rate and vsync the window is asked for.</summary>
internal readonly record struct Pacing(int TargetFps, bool VSync);

/// <summary>What the window can be told about its mode; raylib's window behind it, a fake in tests.</summary>
internal interface IWindowModes
{
    bool Borderless { get; }
    bool Exclusive { get; }
    void ToggleBorderless();
    void ToggleExclusive();
}

/// <summary>
/// How the player's options become the window's and the sound's settings. The options' frame cap and vsync hold
/// over the rate and vsync the game's scenes ask for: the player's machine, the player's choice.
/// </summary>
internal static class WindowPlan
{
    /// <summary>A covered window draws this many frames a second, enough to notice it coming back.</summary>
    public const int HiddenFrameRate = 20;

    public static Pacing PacingFor(GameOptions options, int displayRate, bool shown, bool automated)
    {
        if (automated) return new Pacing(0, false);
        if (!shown) return new Pacing(HiddenFrameRate, false);
        return new Pacing(options.FrameCap.TargetFps(displayRate), options.VSync);
    }

    /// <summary>The fullscreen kind F11 goes to: the options' own, or borderless when they ask for a window.</summary>
    public static WindowMode FullscreenKind(GameOptions options) =>
        options.WindowMode == WindowMode.Windowed ? WindowMode.Borderless : options.WindowMode;

    /// <summary>Puts the window in <paramref name="mode"/>, leaving the other fullscreen first.</summary>
    public static void Apply(IWindowModes window, WindowMode mode)
    {
        if (mode != WindowMode.Borderless && window.Borderless) window.ToggleBorderless();
        if (mode != WindowMode.Exclusive && window.Exclusive) window.ToggleExclusive();
        if (mode == WindowMode.Borderless && !window.Borderless) window.ToggleBorderless();
        if (mode == WindowMode.Exclusive && !window.Exclusive) window.ToggleExclusive();
    }

    /// <summary>The mode the window is in.</summary>
    public static WindowMode Current(IWindowModes window) =>
        window.Exclusive ? WindowMode.Exclusive : window.Borderless ? WindowMode.Borderless : WindowMode.Windowed;

    /// <summary>F11: a window goes fullscreen the options' way, and fullscreen goes back to a window.</summary>
    public static void Toggle(IWindowModes window, GameOptions options) =>
        Apply(window, Current(window) == WindowMode.Windowed ? FullscreenKind(options) : WindowMode.Windowed);

    public static void ApplyVolumes(LeveledMixer mixer, GameOptions options)
    {
        mixer.Master = options.MasterVolume / 100f;
        mixer.Effects = options.EffectsVolume / 100f;
        mixer.Ticks = options.TickVolume / 100f;
    }
}
