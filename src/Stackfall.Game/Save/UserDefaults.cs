using Stackfall.Engine.Save;

namespace Stackfall.Game.Save;

/// <summary>
/// The defaults each controller writes when its scene loads. A default is written only where the key still
/// reads 0, except for the few keys every load sets, and the first load (no session counted yet) seeds the
/// currencies and difficulty bookkeeping.
/// </summary>
public static class UserDefaults
{
    /// <summary>The classic scene's defaults step, under the classic keys.</summary>
    public static void ApplyClassic(SaveStore s, long nowUnixSeconds) => ApplyClassic(s, nowUnixSeconds, KeyFamily.Classic);

    /// <summary>The classic scene's defaults step, with the progress and looks under <paramref name="keys"/>.</summary>
    public static void ApplyClassic(SaveStore s, long nowUnixSeconds, KeyFamily keys)
    {
        SeparateModes(s);
        Default(s, SaveKeys.Rated, 0);
        Default(s, keys.TopLevel, 1);
        Default(s, keys.Level, 1);
        Default(s, keys.Themes.SelectedKey, 1);
        if (keys.BallSkins is { } skins) Default(s, skins.SelectedKey, 1);
        Default(s, SaveKeys.BoostCost, Prices.SavedBoostCost);
        SettingSwitch.Haptics.SwitchOnUnlessOff(s);
        SettingSwitch.Sound.SwitchOnUnlessOff(s);
        Default(s, SaveKeys.Light, -1);
        Default(s, SaveKeys.Angle, 20);
        Default(s, SaveKeys.Keys, 0);
        Default(s, SaveKeys.PrevAngle, 1);
        if (keys.BallSkins is { } owned)
        {
            s.SetInt(owned.OwnedKey(1), 1);
            s.SetInt(owned.OwnedKey(2), 1);
        }
        s.SetInt(keys.Themes.OwnedKey(1), 1);
        s.SetInt(keys.Themes.OwnedKey(2), 1);
        int sessions = s.GetInt(SaveKeys.SessionCount);
        s.SetInt(SaveKeys.SessionCount, Wallet.Add(sessions, 1));
        if (sessions == 0)
        {
            SeedFirstLoad(s, nowUnixSeconds, keys);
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

    /// <summary>The nonstop scene's defaults step, under the nonstop keys.</summary>
    public static void ApplyNonstop(SaveStore s, long nowUnixSeconds) => ApplyNonstop(s, nowUnixSeconds, KeyFamily.Nonstop);

    /// <summary>The nonstop scene's defaults step, with the progress and themes under <paramref name="keys"/>.</summary>
    public static void ApplyNonstop(SaveStore s, long nowUnixSeconds, KeyFamily keys)
    {
        SeparateModes(s);
        Default(s, SaveKeys.PreviousBonusLevel, 0);
        Default(s, SaveKeys.PreviousBoss, 0);
        Default(s, SaveKeys.ThisBoss, 0);
        Default(s, SaveKeys.TopScore, 0);
        Default(s, SaveKeys.Score, 0);
        // The mode's progress starts where a fresh store's would, even when the other scene was loaded first.
        if (s.GetInt(keys.Level) == 0) StartProgress(s, keys);
        Default(s, keys.Level, 1);
        Default(s, keys.Themes.SelectedKey, 1);
        SettingSwitch.Haptics.SwitchOnUnlessOff(s);
        SettingSwitch.Sound.SwitchOnUnlessOff(s);
        Default(s, SaveKeys.NewThemePopup, 0);
        s.SetInt(keys.Themes.OwnedKey(1), 1);
        int sessions = s.GetInt(SaveKeys.SessionCount);
        s.SetInt(SaveKeys.SessionCount, Wallet.Add(sessions, 1));
        if (sessions == 0)
        {
            SeedFirstLoad(s, nowUnixSeconds, keys);
            Default(s, keys.PlayedDifficulty, KeyFamily.StartDifficulty);
            Default(s, SaveKeys.UpgradeSpeed, 1);
            Default(s, SaveKeys.UpgradePower, 1);
        }
        s.Save();
    }

    /// <summary>
    /// Quick play's defaults step: it writes no defaults (its progress reads unset as its start), and only counts
    /// the session, as every scene load does. A store no scene has loaded yet (a tool's, or a window opened
    /// straight into quick play) is left uncounted: the classic scene's first load seeds what the campaign starts
    /// from, and it knows its first load by the count alone.
    /// </summary>
    public static void ApplyQuick(SaveStore s)
    {
        int sessions = s.GetInt(SaveKeys.SessionCount);
        if (sessions == 0) return;
        s.SetInt(SaveKeys.SessionCount, Wallet.Add(sessions, 1));
        s.Save();
    }

    /// <summary>
    /// Gives the nonstop mode its own progress, once per save, at the first load of either scene. A save loaded
    /// before (a session counted) kept both modes' progress under the shared names: the nonstop mode starts as a
    /// copy of them, and the classic mode keeps them.
    /// </summary>
    public static void SeparateModes(SaveStore s)
    {
        if (s.GetInt(SaveKeys.NonstopKeys) != 0) return;
        if (s.GetInt(SaveKeys.SessionCount) != 0) KeyFamily.Classic.CopyTo(s, KeyFamily.Nonstop);
        s.SetInt(SaveKeys.NonstopKeys, 1);
    }

    // What either scene seeds on the very first load of a fresh store.
    private static void SeedFirstLoad(SaveStore s, long nowUnixSeconds, KeyFamily keys)
    {
        s.SetInt(SaveKeys.FirstOpen, 1);
        s.SetInt(SaveKeys.PrevAdTime, ClampToInt(nowUnixSeconds));
        s.SetInt(SaveKeys.Gem, 0);
        StartProgress(s, keys);
    }

    // The difficulty bookkeeping a mode's progress starts from.
    private static void StartProgress(SaveStore s, KeyFamily keys)
    {
        Default(s, keys.FirstPlays, 0);
        Default(s, keys.FirstWins, 0);
        Default(s, keys.Difficulty, KeyFamily.StartDifficulty);
        Default(s, keys.PreviousResult, RunRecord.Won);
    }

    private static void Default(SaveStore s, string key, int value)
    {
        if (s.GetInt(key) == 0) s.SetInt(key, value);
    }

    // Seconds since 1970 overflow a 32-bit value in 2038; the store only holds 32 bits, so clamp rather than wrap.
    private static int ClampToInt(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);
}
