using System.Collections;
using Stackfall.Game.Board;
using Stackfall.Game.Prefabs;
using Stackfall.Game.Save;
using Stackfall.Game.Services;

namespace Stackfall.Game.Classic;

// The five abilities between moves: BIG BOMB (floor blast), FIRE BLAST (line blast), reverse time, double balls
// and the shield. A use is free in the level that introduces it, otherwise it costs a saved free use or gems.
public sealed partial class GameManager
{
    public const int AbilityGemPrice = 200;
    public const int ShieldBounces = 200;

    /// <summary>Double balls has been used in this level (it works once per level).</summary>
    public bool ab4activated;

    /// <summary>Saved free-use keys of abilities 1 to 5.</summary>
    public static readonly string[] AbilityFreeUseKeys =
        [SaveKeys.FreeFloorBlast, SaveKeys.FreeLineBlast, SaveKeys.FreeReverseTime, SaveKeys.FreeAddBalls, SaveKeys.FreeShield];

    /// <summary>The button of ability <paramref name="n"/>, 1 (floor blast) to 5 (shield).</summary>
    public SceneObject AbilityButton(int n) => n switch
    {
        1 => b_floorblast,
        2 => b_lineblast,
        3 => b_reversetime,
        4 => b_addballs,
        _ => b_trampoline,
    };

    public bool AbilityAvailable(int n) => n switch
    {
        1 => ability1,
        2 => ability2,
        3 => ability3,
        4 => ability4,
        _ => ability5,
    };

    public bool AbilityFree(int n) => n switch
    {
        1 => ab1free,
        2 => ab2free,
        3 => ab3free,
        4 => ab4free,
        _ => ab5free,
    };

    /// <summary>The buttons' count labels, grey overlays and gem badges, as the level starts.</summary>
    public void ability_labels()
    {
        var store = Runtime.Store;
        for (int n = 1; n <= 5; n++)
        {
            var button = AbilityButton(n);
            int uses = store.GetInt(AbilityFreeUseKeys[n - 1]);
            SetAmount(button, AbilityFree(n) ? "free" : "x" + NumberText.Of(uses));
            if (!AbilityAvailable(n)) continue;
            button.Find("i_grey")?.SetActive(false);
            if (!AbilityFree(n) && uses < 1) button.Find("i_gemback")?.SetActive(true);
        }
    }

    /// <summary>Keys 1 to 5 press the ability buttons, left to right, while the buttons are shown.</summary>
    private void AbilityShortcut()
    {
        int n = Runtime.Keys.DigitPressed;
        if (n is < 1 or > 5 || state != 1) return;
        var button = AbilityButton(n);
        if (button.ActiveInHierarchy) button.GetComponent<Button>()?.OnClick?.Invoke();
    }

    private static void SetAmount(SceneObject button, string text)
    {
        var label = button.Find("l_amount")?.GetComponent<Label>();
        if (label != null) label.Text = text;
    }

    public void ToggleFloorBlastGem()
    {
        if (!ability1) return;
        DropAim();
        HideOwnHint(b_floorblast);
        if (!PayForAbility(1)) return;
        StartRoutine(abilityanim_floorblast(0));
    }

    public void ToggleLineBlastGem()
    {
        if (!ability2) return;
        DropAim();
        HideOwnHint(b_lineblast);
        if (!PayForAbility(2)) return;
        StartRoutine(abilityanim_lineblast(0));
    }

    public void ToggleReverseTimeGem()
    {
        if (!ability3 || rows_dropped <= 2) return;
        DropAim();
        HideOwnHint(b_reversetime);
        if (!PayForAbility(3)) return;
        PlaySound("s_secondchance");
        rows_dropped -= 3;
        for (int i = 0; i < tiles.Length; i++)
        {
            var t = Tile(i);
            if (t != null) StartRoutine(shift_stack_up(t));
        }
    }

    public void ToggleAddBallsGem()
    {
        if (!ability4 || ab4activated) return;
        DropAim();
        if (!PayForAbility(4, hideHelpUnlessGems: true)) return;
        ab4activated = true;
        StartRoutine(abilityanim_addballs(0));
    }

    public void ToggleShieldGem()
    {
        if (!ability5 || ab5activated) return;
        DropAim();
        HideOwnHint(b_trampoline);
        if (!PayForAbility(5)) return;
        ForceShield?.SetActive(true);
        PlaySound("s_powerup");
        ab5activated = true;
        shield_hit_left = ShieldBounces;
    }

    private void DropAim()
    {
        touched = 0;
        Aims.SetActive(false);
    }

    // The hint on a button closes the board while it shows; the level that introduces BIG BOMB or FIRE BLAST
    // shows it, so the press has to take it away or that level could never be played.
    private static void HideOwnHint(SceneObject button) => button.Find("i_help")?.SetActive(false);

    /// <summary>
    /// Pays for one use of ability <paramref name="n"/>: nothing in its free level, else a saved free use, else
    /// 200 gems. False (with a haptic and a word to the player) when there is neither.
    /// </summary>
    private bool PayForAbility(int n, bool hideHelpUnlessGems = false)
    {
        var store = Runtime.Store;
        var button = AbilityButton(n);
        string key = AbilityFreeUseKeys[n - 1];
        int uses = store.GetInt(key);
        var haptics = Haptics.Of(Runtime);
        bool paidWithGems = false;
        if (AbilityFree(n))
        {
            if (hideHelpUnlessGems) HideOwnHint(button);
        }
        else if (uses > 0)
        {
            uses--;
            SetAmount(button, "x" + NumberText.Of(uses));
            store.SetInt(key, uses);
            store.Save();
            if (uses <= 0) button.Find("i_gemback")?.SetActive(true);
            if (hideHelpUnlessGems) HideOwnHint(button);
        }
        else if (store.GetInt(SaveKeys.Gem) >= AbilityGemPrice)
        {
            store.SetInt(SaveKeys.Gem, store.GetInt(SaveKeys.Gem) - AbilityGemPrice);
            store.Save();
            paidWithGems = true;
        }
        else
        {
            haptics.Trigger(HapticFeedback.SelectionChange);
            PlaySound("s_button");
            TellPlayer("not enough gems: a use costs " + NumberText.Of(AbilityGemPrice));
            return false;
        }
        haptics.Trigger(HapticFeedback.SelectionChange);
        // A payment in gems sounds like the other gem buttons; a free use is a plain click.
        PlaySound(paidWithGems ? "s_featureButton" : "s_button");
        return true;
    }

    private Routine? _tellPlayer;

    // A short line under the board's buttons, in the place the abilities' descriptions use.
    private void TellPlayer(string text)
    {
        StopTelling();
        _tellPlayer = StartRoutine(ShowForAWhile(text));
    }

    private void StopTelling()
    {
        StopRoutine(_tellPlayer);
        telling_player = false;
    }

    /// <summary>A message under the buttons is showing; the end of the press that raised it leaves it up.</summary>
    public bool telling_player;

    private IEnumerator ShowForAWhile(string text)
    {
        telling_player = true;
        l_abilitydesc.Text = text;
        l_abilitydesc.Owner.SetActive(true);
        yield return Wait.Seconds(1.6f);
        telling_player = false;
        if (l_abilitydesc.Text == text) l_abilitydesc.Owner.SetActive(false);
    }

    /// <summary>BIG BOMB: one second after the bomb lands, the lowest brick, crown or piece of every stack goes.</summary>
    public IEnumerator abilityanim_floorblast(int var)
    {
        var anim = TryInstantiate(EffectPrefabs.Ability1Anim);
        if (anim != null)
        {
            anim.Position = Vector3.Zero;
            anim.LocalScale = Vector3.One * (grid_size / 6f);
        }
        yield return Wait.Seconds(0.1f);
        for (int i = 0; i < tiles.Length; i++)
        {
            var t = Tile(i);
            if (!Standing(t)) continue;
            var lowest = Slot(t!.Owner, 1);
            if (lowest != null) StartRoutine(blockanim_blastdelay(lowest, 1f));
        }
        // The bomb lands as the bricks go.
        yield return Wait.Seconds(1f);
        PlaySound("s_smallbomb");
        yield return Wait.Seconds(1f);
        anim?.Destroy();
    }

    /// <summary>FIRE BLAST: every stack in the two rows nearest the player is emptied.</summary>
    public IEnumerator abilityanim_lineblast(int var)
    {
        var anim = TryInstantiate(EffectPrefabs.Ability2Anim);
        float lowest_block_z = 20f;
        for (int i = 0; i < tiles.Length; i++)
        {
            var t = Tile(i);
            if (Standing(t)) lowest_block_z = MathF.Min(lowest_block_z, t!.Owner.Position.Z);
        }
        if (anim != null) anim.Position = new Vector3(0, 0, lowest_block_z);
        PlaySound("s_rocketlaunch");
        yield return Wait.Seconds(0.5f);
        for (int i = 0; i < tiles.Length; i++)
        {
            var t = Tile(i);
            if (!Standing(t) || t!.Owner.Position.Z >= lowest_block_z + 2) continue;
            var holder = t.Owner;
            for (int slot = 1; slot < holder.ChildCount; slot++) DestroyNow(Slot(holder, slot), fullstack: true);
            if (t.value < 0) t.value = 0;
        }
        yield return Wait.Seconds(2f);
        anim?.Destroy();
    }

    /// <summary>Double balls: twice the balls for every volley left in the level.</summary>
    public IEnumerator abilityanim_addballs(int var)
    {
        total_ball_count *= 2;
        ShowBallCount(total_ball_count);
        PlaySound("s_powerup");
        var anim = TryInstantiate(EffectPrefabs.Ability3Anim);
        if (anim != null) anim.Position = BallEndMarker.Position;
        yield return Wait.Seconds(5f);
        anim?.Destroy();
    }
}
