using Stackfall.Engine;
using Stackfall.Engine.Rendering;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Services;

namespace Stackfall.Game.Nonstop;

/// <summary>
/// The upgrade screen: gems buy the two permanent upgrades, speed (faster balls, shots and a new ball colour from the
/// next start of play) and power (a bigger cannon at once), on the menu and between stages.
/// </summary>
public sealed partial class NonstopManager
{
    /// <summary>The UPGRADE button: the menu gives way to the two upgrades and a way back.</summary>
    public void ToggleUpgrade()
    {
        UpdateUpgradeInfo();
        // SCORES and RANK open the same records; neither belongs to the upgrades, so both go.
        CoverMenu();
        foreach (var o in new[] { b_speed, b_power, b_upgrade_back }) o.SetActive(true);
        Feedback(ClassicSounds.Button);
    }

    /// <summary>BACK on the upgrade screen: the menu as it was.</summary>
    public void ToggleUpgradeBack()
    {
        UncoverMenu();
        foreach (var o in new[] { b_speed, b_power, b_upgrade_back }) o.SetActive(false);
        Feedback(ClassicSounds.Button);
    }

    public void ToggleUpgradeSpeed() => BuyUpgrade(SaveKeys.UpgradeSpeed, upgrade_speed_cost, "SPEED");

    public void ToggleUpgradePower()
    {
        if (!BuyUpgrade(SaveKeys.UpgradePower, upgrade_power_cost, "POWER")) return;
        var scale = NonstopPace.CannonScale(Saved.Get(SaveKeys.UpgradePower));
        foreach (var c in Cannons()) c.LocalScale = scale;
    }

    /// <summary>
    /// Pays for one level of an upgrade, or, short of gems, opens the gem offer saying what it costs and changes
    /// nothing: the balance never goes below zero.
    /// </summary>
    private bool BuyUpgrade(string key, int cost, string name)
    {
        var store = Runtime.Store;
        // The top level is as far as an upgrade goes: past it a level would buy nothing but be paid for.
        if (Saved.Get(key) >= SavedRanges.UpgradeMax) return false;
        if (!Wallet.TrySpend(cost, name, out var missing))
        {
            OpenStore(missing.Message);
            return false;
        }
        store.SetInt(key, Wallet.Add(NonstopPace.Level(Saved.Get(key)), 1));
        store.Save();
        UpdateUpgradeInfo();
        Feedback(ClassicSounds.FeatureButton);
        return true;
    }

    /// <summary>What of the menu the screen opened over it covers, to be shown again as it was when that screen closes.</summary>
    private readonly List<SceneObject> _coveredMenu = [];

    /// <summary>Hides the menu's shown parts but <paramref name="keep"/>, for a screen that takes its place.</summary>
    private void CoverMenu(params SceneObject[] keep)
    {
        _coveredMenu.Clear();
        foreach (var o in new[] { b_play, b_theme, b_setting, b_sound, b_vibe, b_leader, b_upgrade, b_score, img_helphand, MenuInfo, l_theme_name.Owner })
        {
            if (!o.ActiveSelf || keep.Contains(o)) continue;
            o.SetActive(false);
            _coveredMenu.Add(o);
        }
    }

    private void UncoverMenu()
    {
        foreach (var o in _coveredMenu) o.SetActive(true);
        _coveredMenu.Clear();
    }

    private void Feedback(string sound)
    {
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
        PlaySound(sound);
    }
}
