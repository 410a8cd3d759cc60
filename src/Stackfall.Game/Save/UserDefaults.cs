using Stackfall.Engine.Save;

namespace Stackfall.Game.Save;

/// <summary>
/// The defaults each controller writes when its scene loads. A default is written only where the key still
/// reads 0, except for the few keys every load sets, and the first load (no session counted yet) seeds the
/// currencies and difficulty bookkeeping.
/// </summary>
public static class UserDefaults
{
    /// <summary>The classic scene's defaults step.</summary>
    public static void ApplyClassic(SaveStore s, long nowUnixSeconds)
    {
        Default(s, SaveKeys.Rated, 0);
        Default(s, SaveKeys.TopLevel, 1);
        Default(s, SaveKeys.Level, 1);
        Default(s, SaveKeys.Theme, 1);
        Default(s, SaveKeys.ThemeBall, 1);
        Default(s, SaveKeys.BoostCost, Prices.SavedBoostCost);
        SettingSwitch.Haptics.SwitchOnUnlessOff(s);
        SettingSwitch.Sound.SwitchOnUnlessOff(s);
        Default(s, SaveKeys.Light, -1);
        Default(s, SaveKeys.Angle, 20);
        Default(s, SaveKeys.Keys, 0);
        Default(s, SaveKeys.PrevAngle, 1);
        s.SetInt(SaveKeys.ThemeBallOwned(1), 1);
        s.SetInt(SaveKeys.ThemeBallOwned(2), 1);
        s.SetInt(SaveKeys.ThemeOwned(1), 1);
        s.SetInt(SaveKeys.ThemeOwned(2), 1);
        int sessions = s.GetInt(SaveKeys.SessionCount);
        s.SetInt(SaveKeys.SessionCount, Wallet.Add(sessions, 1));
        if (sessions == 0)
        {
            SeedFirstLoad(s, nowUnixSeconds);
            Default(s, SaveKeys.Mode, ShootingMode.DragToAim);
            Default(s, SaveKeys.FreeFloorBlast, 0);
            Default(s, SaveKeys.FreeLineBlast, 0);
            Default(s, SaveKeys.FreeReverseTime, 0);
            Default(s, SaveKeys.FreeAddBalls, 0);
            Default(s, SaveKeys.FreeShield, 0);
            Default(s, SaveKeys.FreeSecondChance, 2);
        }
        s.Save();
    }

    /// <summary>The nonstop scene's defaults step.</summary>
    public static void ApplyNonstop(SaveStore s, long nowUnixSeconds)
    {
        Default(s, SaveKeys.PreviousBonusLevel, 0);
        Default(s, SaveKeys.PreviousBoss, 0);
        Default(s, SaveKeys.ThisBoss, 0);
        Default(s, SaveKeys.TopScore, 0);
        Default(s, SaveKeys.Score, 0);
        Default(s, SaveKeys.Level, 1);
        Default(s, SaveKeys.Theme, 1);
        SettingSwitch.Haptics.SwitchOnUnlessOff(s);
        SettingSwitch.Sound.SwitchOnUnlessOff(s);
        Default(s, SaveKeys.NewThemePopup, 0);
        s.SetInt(SaveKeys.ThemeOwned(1), 1);
        int sessions = s.GetInt(SaveKeys.SessionCount);
        s.SetInt(SaveKeys.SessionCount, Wallet.Add(sessions, 1));
        if (sessions == 0)
        {
            SeedFirstLoad(s, nowUnixSeconds);
            Default(s, SaveKeys.DifficultyAdjustWithPowerup, 10000);
            Default(s, SaveKeys.UpgradeSpeed, 1);
            Default(s, SaveKeys.UpgradePower, 1);
        }
        s.Save();
    }

    // What either scene seeds on the very first load of a fresh store.
    private static void SeedFirstLoad(SaveStore s, long nowUnixSeconds)
    {
        s.SetInt(SaveKeys.FirstOpen, 1);
        s.SetInt(SaveKeys.PrevAdTime, ClampToInt(nowUnixSeconds));
        s.SetInt(SaveKeys.Gem, 0);
        Default(s, SaveKeys.TotalFirstPlay, 0);
        Default(s, SaveKeys.TotalFirstWin, 0);
        Default(s, SaveKeys.DifficultyAdjust, 10000);
        Default(s, SaveKeys.PreviousResult, 1);
    }

    private static void Default(SaveStore s, string key, int value)
    {
        if (s.GetInt(key) == 0) s.SetInt(key, value);
    }

    // Seconds since 1970 overflow a 32-bit value in 2038; the store only holds 32 bits, so clamp rather than wrap.
    private static int ClampToInt(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);
}
