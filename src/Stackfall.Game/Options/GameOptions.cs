using Stackfall.Game.Input;

namespace Stackfall.Game.Options;

/// <summary>
/// What the player sets for this machine rather than for the game's progress: the window, the frame rate, the
/// volumes, pausing, the UI's size, colours and motion, and the keys. Kept in <see cref="OptionsFile"/>, apart from
/// the save, so a save moved to another machine does not bring a window size with it.
/// </summary>
public sealed record GameOptions
{
    public static readonly int[] UiScales = [100, 125, 150];

    public WindowMode WindowMode { get; init; } = WindowMode.Windowed;
    public FrameCap FrameCap { get; init; } = new(60);
    public bool VSync { get; init; } = true;

    /// <summary>Volumes in per cent, 0 … 100.</summary>
    public int MasterVolume { get; init; } = 100;
    public int EffectsVolume { get; init; } = 100;
    public int TickVolume { get; init; } = 100;

    public bool PauseOnFocusLoss { get; init; } = true;

    /// <summary>One of <see cref="UiScales"/>, in per cent.</summary>
    public int UiScale { get; init; } = 100;

    /// <summary>The name of a <see cref="Looks.MeaningPalettes"/> entry.</summary>
    public string Palette { get; init; } = Looks.MeaningPalettes.Standard.Name;

    public bool ReducedMotion { get; init; }

    public KeyBindings Keys { get; init; } = new();

    public static GameOptions Defaults => new();

    public bool Equals(GameOptions? other) =>
        other is not null && WindowMode == other.WindowMode && FrameCap == other.FrameCap && VSync == other.VSync
        && MasterVolume == other.MasterVolume && EffectsVolume == other.EffectsVolume && TickVolume == other.TickVolume
        && PauseOnFocusLoss == other.PauseOnFocusLoss && UiScale == other.UiScale && Palette == other.Palette
        && ReducedMotion == other.ReducedMotion && Keys.SameAs(other.Keys);

    public override int GetHashCode() => HashCode.Combine(WindowMode, FrameCap, VSync, MasterVolume, UiScale, Palette, ReducedMotion);
}
