using Stackfall.Game.Save;
using Stackfall.Game.Services;

namespace Stackfall.Game.Core;

/// <summary>The sound and haptics switches as the game applies them: the master volume and the haptics service follow the save.</summary>
public static class SavedSettings
{
    /// <summary>At scene load: volume and haptics as saved.</summary>
    public static void Apply(Runtime runtime)
    {
        runtime.Audio.MasterVolume = Volume(SettingSwitch.Sound.IsOn(runtime.Store));
        Haptics.Of(runtime).Enabled = SettingSwitch.Haptics.IsOn(runtime.Store);
    }

    /// <summary>The sound button: switched, saved and heard at once; returns whether sound is now on.</summary>
    public static bool ToggleSound(Runtime runtime)
    {
        bool on = SettingSwitch.Sound.Toggle(runtime.Store);
        runtime.Audio.MasterVolume = Volume(on);
        return on;
    }

    /// <summary>The haptics button: switched, saved and in force at once; returns whether haptics are now on.</summary>
    public static bool ToggleHaptics(Runtime runtime)
    {
        bool on = SettingSwitch.Haptics.Toggle(runtime.Store);
        Haptics.Of(runtime).Enabled = on;
        return on;
    }

    private static float Volume(bool on) => on ? 1f : 0f;
}
