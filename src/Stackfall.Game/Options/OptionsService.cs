using Stackfall.Game.Input;
using Stackfall.Game.Looks;

namespace Stackfall.Game.Options;

/// <summary>
/// The options in force in one runtime, and the word about them still to be shown to the player. The host reads
/// the file and hands the options over with <see cref="Use"/>; the game's parts read what they need from here.
/// </summary>
public sealed class OptionsService
{
    private string? _notice;

    public GameOptions Current { get; private set; } = GameOptions.Defaults;

    public static OptionsService Of(Runtime runtime)
    {
        var s = runtime.Services.Get<OptionsService>();
        if (s == null)
        {
            s = new OptionsService();
            runtime.Services.Set(s);
        }
        return s;
    }

    /// <summary>Puts <paramref name="options"/> in force: the keys, the motion; the host applies the window's and the sound's.</summary>
    public static void Use(Runtime runtime, GameOptions options, string? notice = null)
    {
        var s = Of(runtime);
        s.Current = options;
        s._notice = notice ?? s._notice;
        PlayerInput.Of(runtime).Bindings = options.Keys;
        MotionSettings.Use(runtime, MotionSettings.For(options.ReducedMotion));
    }

    /// <summary>The word still to be shown, once.</summary>
    public string? TakeNotice()
    {
        var n = _notice;
        _notice = null;
        return n;
    }

    public MeaningPalette Palette => MeaningPalettes.Named(Current.Palette) ?? MeaningPalettes.Standard;
}
