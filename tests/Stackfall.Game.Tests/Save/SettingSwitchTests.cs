using Stackfall.Engine.Save;
using Stackfall.Game.Save;

namespace Stackfall.Game.Tests.Save;

/// <summary>The sound and haptics switches read every stored value as saves always have, and both scenes' defaults keep an "off".</summary>
public class SettingSwitchTests
{
    [Theory]
    // stored, read as on, stored after either scene's defaults step, stored after one press
    [InlineData(int.MinValue, false, int.MinValue, 1)]
    [InlineData(-5, false, -5, 1)]
    [InlineData(-1, false, -1, 1)]
    [InlineData(0, true, 1, -1)]
    [InlineData(1, true, 1, -1)]
    [InlineData(7, true, 1, -1)]
    public void A_stored_value_reads_and_switches_the_same_for_sound_and_haptics(int stored, bool on, int afterDefaults, int afterPress)
    {
        foreach (var setting in new[] { SettingSwitch.Sound, SettingSwitch.Haptics })
        foreach (bool nonstop in new[] { false, true })
        {
            var store = SaveStore.InMemory();
            store.SetInt(setting.Key, stored);
            Assert.Equal(on, setting.IsOn(store));

            if (nonstop) UserDefaults.ApplyNonstop(store, 0);
            else UserDefaults.ApplyClassic(store, 0);
            Assert.Equal(afterDefaults, store.GetInt(setting.Key));
            Assert.Equal(on, setting.IsOn(store));

            Assert.Equal(afterPress > 0, setting.Toggle(store));
            Assert.Equal(afterPress, store.GetInt(setting.Key));
        }
    }
}
