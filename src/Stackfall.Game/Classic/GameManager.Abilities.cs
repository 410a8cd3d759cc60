using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Stackfall.Game.Board;
using Stackfall.Game.Prefabs;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Services;

namespace Stackfall.Game.Classic;

// The five abilities between moves: BIG BOMB (floor blast), FIRE BLAST (line blast), reverse time, double balls
// and the shield. A use is free in the level that introduces it, otherwise it costs a saved free use or gems.
public partial class GameManager
{
    public const int ShieldBounces = 200;

    /// <summary>Double balls has been used in this level (it works once per level).</summary>
    protected bool ab4activated;

    /// <summary>The five abilities, by number: row n − 1 is ability n.</summary>
    public static IReadOnlyList<Ability> Abilities { get; } =
    [
        new()
        {
            Number = 1, Name = "floor_blast", ButtonName = "b_floorblast",
            FreeUseKey = SaveKeys.FreeFloorBlast, IntroLevel = 7, InGravityLevels = false,
            // The level that introduces it shows its hint, and while a hint shows the board takes no aim.
            HintOnPress = HintOnPress.Hides, HintAtStart = true,
            Caption = "BIG BOMB", Help = "BIG BOMB\nbreaks the bottom brick of every stack", Picture = "Sprites/b_nuclear",
            Effect = gm => gm.StartRoutine(gm.abilityanim_floorblast(0)),
            SettleSeconds = 1.4f,
        },
        new()
        {
            Number = 2, Name = "line_blast", ButtonName = "b_lineblast",
            FreeUseKey = SaveKeys.FreeLineBlast, IntroLevel = 16, InGravityLevels = false,
            HintOnPress = HintOnPress.Hides, HintAtStart = true,
            Caption = "FIRE BLAST", Help = "FIRE BLAST\nbreaks the two rows nearest to you", Picture = "Sprites/b_fire",
            Effect = gm => gm.StartRoutine(gm.abilityanim_lineblast(0)),
            SettleSeconds = 0.8f,
        },
        new()
        {
            Number = 3, Name = "reverse_time", ButtonName = "b_reversetime",
            FreeUseKey = SaveKeys.FreeReverseTime, IntroLevel = 28, InGravityLevels = false,
            ExtraCondition = gm => gm.rows_dropped > 2,
            // Its hint waits until there are three rows to take back.
            HintOnPress = HintOnPress.Hides, HintAtStart = false, HintAtMoveEnd = gm => gm.rows_dropped >= 3,
            Caption = "REVERSE", Help = "REVERSE TIME\nmoves the bricks back up three rows", Picture = "Sprites/b_time",
            Effect = gm => gm.ReverseTime(),
            SettleSeconds = 1f,
        },
        new()
        {
            Number = 4, Name = "double_balls", ButtonName = "b_addballs",
            FreeUseKey = SaveKeys.FreeAddBalls, IntroLevel = 23, InGravityLevels = true,
            ExtraCondition = gm => !gm.ab4activated,
            HintOnPress = HintOnPress.HidesUnlessPaidWithGems, HintAtStart = true,
            Caption = "x2 BALLS", Help = "DOUBLE BALLS\ntwice the balls for the rest of the level", Picture = "Sprites/b_balls",
            Effect = gm =>
            {
                gm.ab4activated = true;
                gm.StartRoutine(gm.abilityanim_addballs(0));
            },
            SettleSeconds = 0.1f,
        },
        new()
        {
            Number = 5, Name = "shield", ButtonName = "b_trampoline",
            FreeUseKey = SaveKeys.FreeShield, IntroLevel = 9, InGravityLevels = true,
            ExtraCondition = gm => !gm.ab5activated,
            // Once the shield has faded, its level points at the button again.
            HintOnPress = HintOnPress.Hides, HintAtStart = true, HintAtMoveEnd = gm => gm.shield_hit_left <= 0,
            Caption = "SHIELD", Help = "SHIELD\nbounces " + NumberText.Of(ShieldBounces) + " balls back up the board", Picture = "Sprites/b_shield",
            Effect = gm => gm.RaiseShield(),
            SettleSeconds = 0.1f,
        },
    ];

    /// <summary>Ability <paramref name="n"/>, 1 (floor blast) to 5 (shield).</summary>
    public static Ability AbilityOf(int n) =>
        TryGetAbility(n, out var a) ? a : throw new ArgumentOutOfRangeException(nameof(n), n, "abilities are numbered 1 to 5");

    /// <summary>Ability <paramref name="n"/>, or false when no ability has that number.</summary>
    public static bool TryGetAbility(int n, [NotNullWhen(true)] out Ability? ability)
    {
        ability = n >= 1 && n <= Abilities.Count ? Abilities[n - 1] : null;
        return ability != null;
    }

    /// <summary>The ability whose hint shows as level <paramref name="level"/> starts, if any.</summary>
    public static Ability? AbilityHintedAtStart(int level)
    {
        foreach (var a in Abilities)
            if (a.IntroLevel == level && a.HintAtStart) return a;
        return null;
    }

    private readonly AbilitySlot[] _abilitySlots = [.. Abilities.Select(a => new AbilitySlot(a))];

    /// <summary>The level's state of every ability: slot n − 1 is ability n.</summary>
    public IReadOnlyList<AbilitySlot> AbilitySlots => _abilitySlots;

    /// <summary>The level's state of ability <paramref name="n"/>, 1 (floor blast) to 5 (shield).</summary>
    public AbilitySlot AbilitySlotOf(int n) => _abilitySlots[AbilityOf(n).Number - 1];

    private AbilitySlot SlotOf(Ability a) => _abilitySlots[a.Number - 1];

    /// <summary>The button of ability <paramref name="n"/>, 1 (floor blast) to 5 (shield).</summary>
    public SceneObject AbilityButton(int n) => AbilitySlotOf(n).Button ?? throw new InvalidOperationException("this scene has no ability buttons");

    public bool AbilityAvailable(int n) => AbilitySlotOf(n).Available;

    public bool AbilityFree(int n) => AbilitySlotOf(n).Free;

    public bool ability1 => _abilitySlots[0].Available;
    public bool ability2 => _abilitySlots[1].Available;
    public bool ability3 => _abilitySlots[2].Available;
    public bool ability4 => _abilitySlots[3].Available;
    public bool ability5 => _abilitySlots[4].Available;
    public bool ab1free => _abilitySlots[0].Free;
    public bool ab2free => _abilitySlots[1].Free;
    public bool ab3free => _abilitySlots[2].Free;
    public bool ab4free => _abilitySlots[3].Free;
    public bool ab5free => _abilitySlots[4].Free;
    public SceneObject b_floorblast => AbilityButton(1);
    public SceneObject b_lineblast => AbilityButton(2);
    public SceneObject b_reversetime => AbilityButton(3);
    public SceneObject b_addballs => AbilityButton(4);
    public SceneObject b_trampoline => AbilityButton(5);

    // Available, and whatever else it needs holds: a press acts, if it can be paid.
    private bool AbilityActs(Ability a) => SlotOf(a).Available && a.ExtraCondition?.Invoke(this) != false;

    /// <summary>Whether a press of ability <paramref name="n"/> now would act and could be paid.</summary>
    public bool CanUseAbility(int n)
    {
        if (!TryGetAbility(n, out var a) || !AbilityActs(a)) return false;
        var wallet = Wallet;
        return SlotOf(a).Free || wallet.Count(a.FreeUseKey) > 0 || wallet.Gems >= Prices.Ability;
    }

    /// <summary>
    /// A press of ability <paramref name="n"/>'s button: nothing at all unless it can act; otherwise the aim in
    /// progress is dropped, and the ability is paid for and applied, or the player is told why not.
    /// </summary>
    public void UseAbility(int n)
    {
        if (!TryGetAbility(n, out var a) || !AbilityActs(a)) return;
        DropAim();
        if (a.HintOnPress == HintOnPress.Hides) HideOwnHint(SlotOf(a).Button);
        if (!PayForAbility(a)) return;
        a.Effect(this);
    }

    /// <summary>The buttons' count labels, grey overlays and gem badges, as the level starts.</summary>
    public virtual void ability_labels()
    {
        var store = Runtime.Store;
        foreach (var a in Abilities)
        {
            var slot = SlotOf(a);
            var button = slot.Button;
            int uses = Saved.Get(a.FreeUseKey);
            bool free = slot.Free;
            SetAmount(button, free ? "free" : "x" + NumberText.Of(uses));
            if (!slot.Available) continue;
            button?.Find("i_grey")?.SetActive(false);
            if (!free && uses < 1) button?.Find("i_gemback")?.SetActive(true);
        }
    }

    /// <summary>Sets the available and free flags of every ability for a level.</summary>
    protected void ApplyAbilityRules(int level, bool gravityLevel)
    {
        foreach (var slot in _abilitySlots)
        {
            int? intro = Mode.AbilityIntroLevel(slot.Ability);
            slot.Available = intro is int from && slot.Ability.AvailableIn(level, gravityLevel, from);
            slot.Free = level == intro;
        }
    }

    /// <summary>In the level that introduces an ability, the end of a move may point at its button again.</summary>
    private void ShowAbilityHintsAtMoveEnd()
    {
        foreach (var a in Abilities)
            if (level_id == Mode.AbilityIntroLevel(a) && a.HintAtMoveEnd?.Invoke(this) == true) SlotOf(a).Button?.Find("i_help")?.SetActive(true);
    }

    /// <summary>The ability keys (1 to 5 unless rebound) press the ability buttons, left to right, while the buttons are shown.</summary>
    private void AbilityShortcut()
    {
        if (state != GameState.Playing) return;
        int n = Runtime.Keys.DigitPressed;
        if (n == 0) n = Input.AbilityPressed();
        if (!TryGetAbility(n, out var a)) return;
        var button = SlotOf(a).Button;
        if (button?.ActiveInHierarchy == true) button.GetComponent<Button>()?.OnClick?.Invoke();
    }

    private static void SetAmount(SceneObject? button, string text)
    {
        var label = button?.Find("l_amount")?.GetComponent<Label>();
        if (label != null) label.Text = text;
    }

    public void ToggleFloorBlastGem() => UseAbility(1);

    public void ToggleLineBlastGem() => UseAbility(2);

    public void ToggleReverseTimeGem() => UseAbility(3);

    public void ToggleAddBallsGem() => UseAbility(4);

    public void ToggleShieldGem() => UseAbility(5);

    private void ReverseTime()
    {
        PlaySound(ClassicSounds.SecondChance);
        rows_dropped -= 3;
        for (int i = 0; i < tiles.Length; i++)
        {
            var t = Tile(i);
            if (t != null) StartRoutine(shift_stack_up(t));
        }
    }

    private void RaiseShield()
    {
        ForceShield?.SetActive(true);
        PlaySound(ClassicSounds.PowerUp);
        ab5activated = true;
        shield_hit_left = ShieldBounces;
    }

    private void DropAim()
    {
        touched = TouchState.None;
        Aims.SetActive(false);
    }

    // The hint on a button closes the board while it shows; the level that introduces BIG BOMB or FIRE BLAST
    // shows it, so the press has to take it away or that level could never be played.
    private static void HideOwnHint(SceneObject? button) => button?.Find("i_help")?.SetActive(false);

    /// <summary>
    /// Pays for one use: nothing in its free level, else a saved free use, else 200 gems. False (with a haptic
    /// and a word to the player) when there is neither.
    /// </summary>
    private bool PayForAbility(Ability a)
    {
        var store = Runtime.Store;
        var slot = SlotOf(a);
        var button = slot.Button;
        string key = a.FreeUseKey;
        bool hideHelpUnlessGems = a.HintOnPress == HintOnPress.HidesUnlessPaidWithGems;
        var haptics = Haptics.Of(Runtime);
        bool paidWithGems = false;
        if (slot.Free)
        {
            if (hideHelpUnlessGems) HideOwnHint(button);
        }
        else if (Wallet.TryTakeOne(key))
        {
            int uses = Saved.Get(key);
            SetAmount(button, "x" + NumberText.Of(uses));
            store.Save();
            if (uses <= 0) button?.Find("i_gemback")?.SetActive(true);
            if (hideHelpUnlessGems) HideOwnHint(button);
        }
        else if (Wallet.TrySpend(Prices.Ability, Prices.AbilityName, out _))
        {
            store.Save();
            paidWithGems = true;
        }
        else
        {
            haptics.Trigger(HapticFeedback.SelectionChange);
            PlaySound(ClassicSounds.Button);
            TellPlayer("not enough gems: a use costs " + NumberText.Of(Prices.Ability));
            return false;
        }
        haptics.Trigger(HapticFeedback.SelectionChange);
        // A payment in gems sounds like the other gem buttons; a free use is a plain click.
        PlaySound(paidWithGems ? ClassicSounds.FeatureButton : ClassicSounds.Button);
        return true;
    }

    private Routine? _tellPlayer;
    private Notices? _notices;

    // The line under the board's buttons, which the abilities' descriptions share.
    private Notices Notices => _notices ??= new Notices(this, l_abilitydesc, NoticeTiming.Classic);

    // A short line under the board's buttons, in the place the abilities' descriptions use.
    private void TellPlayer(string text)
    {
        StopTelling();
        _tellPlayer = Notices.Show(text);
    }

    private void StopTelling() => Notices.Cancel(_tellPlayer);

    /// <summary>A message under the buttons is showing; the end of the press that raised it leaves it up.</summary>
    protected bool telling_player => _notices?.Showing == true;

    private IEnumerator ShowForAWhile(string text) => Notices.ShowForAWhile(text);

    /// <summary>BIG BOMB: one second after the bomb lands, the lowest brick, crown or piece of every stack goes.</summary>
    public IEnumerator abilityanim_floorblast(int var)
    {
        var anim = TryInstantiate(EffectPrefabs.Ability1Anim, Vector3.Zero);
        if (anim != null) anim.LocalScale = Vector3.One * (grid_size / 6f);
        yield return Wait.Seconds(0.1f);
        for (int i = 0; i < tiles.Length; i++)
        {
            var t = Tile(i);
            if (!Standing(t)) continue;
            var lowest = Slot(t.Owner, 1);
            if (lowest != null) StartRoutine(blockanim_blastdelay(lowest, 1f));
        }
        // The bomb lands as the bricks go.
        yield return Wait.Seconds(1f);
        PlaySound(ClassicSounds.SmallBomb);
        yield return Wait.Seconds(1f);
        anim?.Destroy();
    }

    /// <summary>FIRE BLAST: every stack in the two rows nearest the player is emptied.</summary>
    public IEnumerator abilityanim_lineblast(int var)
    {
        float lowest_block_z = 20f;
        for (int i = 0; i < tiles.Length; i++)
        {
            var t = Tile(i);
            if (Standing(t)) lowest_block_z = MathF.Min(lowest_block_z, t.Owner.Position.Z);
        }
        var anim = TryInstantiate(EffectPrefabs.Ability2Anim, new Vector3(0, 0, lowest_block_z));
        PlaySound(ClassicSounds.RocketLaunch);
        yield return Wait.Seconds(0.5f);
        for (int i = 0; i < tiles.Length; i++)
        {
            var t = Tile(i);
            if (!Standing(t) || t.Owner.Position.Z >= lowest_block_z + 2) continue;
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
        PlaySound(ClassicSounds.PowerUp);
        var anim = TryInstantiate(EffectPrefabs.Ability3Anim, BallEndMarker.Position);
        yield return Wait.Seconds(5f);
        anim?.Destroy();
    }
}
