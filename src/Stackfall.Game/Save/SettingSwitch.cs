using Stackfall.Engine.Save;

namespace Stackfall.Game.Save;

/// <summary>
/// An on/off setting kept under one save key: 1 is on, −1 off. A key never written reads 0 and counts as on, and
/// so does any other value of 0 or more, which is how every save so far has been read; the defaults step of each
/// scene load turns those into 1.
/// </summary>
public readonly record struct SettingSwitch(string Key)
{
    public const int On = 1, Off = -1;

    public static readonly SettingSwitch Sound = new(SaveKeys.Sound);
    public static readonly SettingSwitch Haptics = new(SaveKeys.Vibe);

    public bool IsOn(SaveStore store) => store.GetInt(Key) >= 0;

    /// <summary>Switches the setting over and saves it; returns whether it is now on.</summary>
    public bool Toggle(SaveStore store)
    {
        bool on = !IsOn(store);
        store.SetInt(Key, on ? On : Off);
        store.Save();
        return on;
    }

    /// <summary>The defaults step: a player's "off" is kept, anything else becomes "on".</summary>
    public void SwitchOnUnlessOff(SaveStore store)
    {
        if (IsOn(store)) store.SetInt(Key, On);
    }
}
