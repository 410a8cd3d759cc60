using System.Collections;
using Stackfall.Game.Board;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Services;

namespace Stackfall.Game.Nonstop;

// The scene's objects, the load in its order, the screen set-up, the start of play and the per-frame step.
public sealed partial class NonstopManager
{
    public const int BuildIndex = GameScenes.NonstopIndex;

    /// <summary>The camera and the level bar shift when the screen is wider than this (width ÷ height).</summary>
    public const float WideAspect = 0.56f;

    public const int StartTiltSteps = 26;
    public const float StartTiltDegreesPerStep = -1.25f;
    public const float StartStepSeconds = 0.02f;

    // ---- scene references ----------------------------------------------------------------------------------

    public SceneObject? CameraHolder;
    public Camera? CameraInner;
    public SceneObject? Cannon, Cannon2, Cannon3;
    public SceneObject? Aims, Aims2, Aims3;

    /// <summary>The board's own space, drawn at <see cref="NonstopLayout.BoardScale"/>: it holds the stacks and the stars.</summary>
    public SceneObject? BoardSpace;

    public SceneObject? StackHolder;
    public SceneObject? Board;
    public SceneObject? Warnings;
    public SceneObject? e_wins, PopUpNewTheme, PopUpSpecialLevel, img_helphand, img_ingame_gem;

    /// <summary>The menu's gem counter, which opens the gem offer; in play the counter under it takes its place.</summary>
    public SceneObject? GemBadge;

    /// <summary>The gem offer panel (its canvas); while it is open the aim does not follow the pointer.</summary>
    public SceneObject? StoreLayer;

    public ProgressBar? level_bar;
    public Label? l_this_level, l_next_level, l_score, l_topscore, l_gem, l_ingame_gem, l_complete, l_theme_name;
    public Label? l_lv_speed, l_lv_power, l_gem_speed, l_gem_power;

    /// <summary>What the sound and haptics buttons show on their face (child 0) when on and off.</summary>
    public string img_vibeOn = "VIBE", img_vibeOff = "VIBE OFF", img_soundOn = "SOUND", img_soundOff = "SOUND OFF";

    public SceneObject? img_background, img_secondchance;
    public SceneObject? b_setting, b_theme, b_play, b_upgrade, b_next, b_reset, b_sound, b_vibe, b_score, b_storestar,
        b_leader, b_savevideo, b_savegem, b_bonusstars, b_taptoskip, b_speed, b_power, b_upgrade_back, b_back;

    /// <summary>The menu's best score and theme name, hidden once play starts.</summary>
    public SceneObject? MenuInfo;

    /// <summary>The panel that says why a stage could not be read.</summary>
    public SceneObject? StageErrorPanel;
    public Label? l_stageerror;

    /// <summary>A short line that says why a button did nothing.</summary>
    public Label? l_notice;

    /// <summary>The test switch: a win does not advance the stage.</summary>
    public bool testmode;

    // ---- run state -----------------------------------------------------------------------------------------

    public int video_reward;
    public bool in_storelayer;
    public float on_touch_x = -100, on_touch_y = -100;
    public float aim_angle, aim_angle2, aim_angle3;
    public int upgrade_speed_cost, upgrade_power_cost;

    public Routine? IE_shootball, IE_lowerstack, IE_checkwin;

    /// <summary>The holder of each planned cell, in creation order; an entry reads as gone once its holder is destroyed.</summary>
    public StackManager?[] tiles = new StackManager?[NonstopStageRows.RowCount * NonstopStageRows.Columns];

    /// <summary>Every star made, in creation order.</summary>
    public SceneObject?[] stars = new SceneObject?[StarCapacity];

    /// <summary>Raised when the stage is won or lost, for tools that play stages.</summary>
    public event Action<NonstopManager>? StageEnded;

    private SceneSounds? _sounds;
    private float _noticeUntil;

    protected override void Awake()
    {
        testmode |= DevelopmentFlags.TestModeIn(Runtime);
        // Tools load a stage on a scene of the controller alone and call LoadStage themselves.
        if (StackHolder == null) return;
        scene_load();
    }

    /// <summary>Everything the controller does when its scene loads, in order.</summary>
    public void scene_load()
    {
        ScenePrelude.Run(Runtime, GameLayers.NonstopIgnored);
        GameServices.StartSocialAndAnalytics(Runtime);
        _sounds = new SceneSounds(Scene);

        if (!PrepareStage())
        {
            ShowStageError();
            return;
        }
        if (l_theme_name != null) l_theme_name.Text = theme_name;
        DisplaySetup();
        Array.Clear(tiles);
        Array.Clear(stars);
        BuildFirstRows();
    }

    protected override void OnDestroy()
    {
        GameLayers.Restore(Runtime.Layers, GameLayers.NonstopIgnored);
    }

    private void ShowStageError()
    {
        b_play?.SetActive(false);
        img_helphand?.SetActive(false);
        if (l_stageerror != null) l_stageerror.Text = $"Stage {level_id} could not be read.\n{stage_error}\n\nYour progress is safe.";
        StageErrorPanel?.SetActive(true);
    }

    /// <summary>Labels, icons, cannon sizes, volume, board colours and the new-theme pop-up for the stage.</summary>
    public void DisplaySetup()
    {
        var store = Runtime.Store;
        if (CameraInner != null && CameraInner.Aspect > WideAspect)
        {
            var cam = CameraInner.Owner;
            cam.LocalPosition = cam.LocalPosition with { Y = cam.LocalPosition.Y - 2f };
            MoveLevelBar(28f);
        }
        FitView();
        UpdateUpgradeInfo();
        l_this_level?.SetNumber(level_id);
        l_next_level?.SetNumber(level_id + 1);
        l_score?.SetNumber(score);
        l_topscore?.SetNumber(store.GetInt(SaveKeys.TopScore));
        if (l_gem != null) GemText.Show(l_gem, store.GetInt(SaveKeys.Gem));
        if (l_ingame_gem != null) GemText.Show(l_ingame_gem, store.GetInt(SaveKeys.Gem));
        ShowHapticsFace(SettingSwitch.Haptics.IsOn(store));
        ShowSoundFace(SettingSwitch.Sound.IsOn(store));
        var cannonScale = NonstopPace.CannonScale(store.GetInt(SaveKeys.UpgradePower));
        foreach (var c in Cannons()) c.LocalScale = cannonScale;
        SavedSettings.Apply(Runtime);
        PaintBoard(color_back, color_frame);
        if (store.GetInt(SaveKeys.NewThemePopup) == 1)
        {
            store.SetInt(SaveKeys.NewThemePopup, 0);
            store.Save();
            PopUpNewTheme?.SetActive(true);
            PlaySound(ClassicSounds.SecondChance);
        }
        if (triple_cannon_stage)
        {
            Cannon2?.SetActive(true);
            Cannon3?.SetActive(true);
        }
    }

    /// <summary>The upgrades' levels and prices as the upgrade buttons show them.</summary>
    public void UpdateUpgradeInfo()
    {
        var store = Runtime.Store;
        int u = store.GetInt(SaveKeys.UpgradeSpeed), w = store.GetInt(SaveKeys.UpgradePower);
        upgrade_speed_cost = NonstopPace.SpeedCost(u);
        upgrade_power_cost = NonstopPace.PowerCost(w);
        l_lv_speed?.SetNumber(NonstopPace.Level(u));
        l_lv_power?.SetNumber(NonstopPace.Level(w));
        l_gem_speed?.SetNumber(upgrade_speed_cost);
        l_gem_power?.SetNumber(upgrade_power_cost);
    }

    /// <summary>The play button: the camera tilts in, three more rows drop in and the cannons start firing.</summary>
    public void StartGame()
    {
        if (state != GameState.BoardClosed || stage_error != null) return;
        OutsideServices.Analytics(Runtime)?.ProgressionStart(StageEventName);
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
        PlaySound(ClassicSounds.Button);
        StartRoutine(StartSequence());
        foreach (var b in new[] { b_play, b_upgrade, b_score, b_storestar, b_setting, b_theme, b_sound, b_vibe, b_leader, img_helphand, MenuInfo, l_theme_name?.Owner, GemBadge })
            b?.SetActive(false);
        PopUpSpecialLevel?.SetActive(false);
        PopUpNewTheme?.SetActive(false);
        // The pace is set before the first shot: a ball fired at speed 0 would stay at the cannon.
        ApplyUpgradePace();
        state = GameState.Playing;
        IE_checkwin = StartRoutine(CheckWinGame());
        IE_shootball = StartRoutine(shoot_ball());
        IE_lowerstack = StartRoutine(lower_stack());
        DropStartRows();
    }

    private IEnumerator StartSequence()
    {
        float shift = 4f;
        for (int i = 0; i < StartTiltSteps; i++)
        {
            if (CameraHolder != null) CameraHolder.LocalEulerAngles = new Vector3(StartTiltDegreesPerStep * i, 0, 0);
            if (CameraInner != null && CameraInner.Aspect > WideAspect) shift = 3f;
            MoveLevelBar(-shift);
            yield return Wait.Seconds(StartStepSeconds);
        }
        b_reset?.SetActive(true);
        img_ingame_gem?.SetActive(true);
        l_score?.Owner.SetActive(true);
    }

    private void MoveLevelBar(float dy)
    {
        var rect = level_bar?.GetComponent<UiRect>();
        if (rect != null) rect.AnchoredPosition += new Vector2(0, dy);
    }

    protected override void Update()
    {
        if (StackHolder == null) return;
        RefitViewOnResize();
        if (!in_storelayer) CheckTouchMoved();
        int gem = Runtime.Store.GetInt(SaveKeys.Gem);
        if (l_gem != null) GemText.Show(l_gem, gem);
        if (l_ingame_gem != null) GemText.Show(l_ingame_gem, gem);
        if (in_storelayer) ShowStoreGems(gem);
        l_score?.SetNumber(score);
        if (level_bar != null) level_bar.Value = level_bar_value / 100f;
        if (b_upgrade != null && b_upgrade.ChildCount > 0 && b_upgrade.GetChild(0).GetComponent<Behaviours.Pulse>() is { } pulse)
            pulse.Enabled = gem >= upgrade_power_cost || gem >= upgrade_speed_cost;
        if (l_notice != null && l_notice.Owner.ActiveSelf && Clock.Time >= _noticeUntil) l_notice.Owner.SetActive(false);
    }

    /// <summary>Reloads this scene: the next stage after a win, the same one otherwise.</summary>
    public void NewGame()
    {
        Runtime.Scenes.Load(Scene.BuildIndex);
        GC.Collect();
    }

    /// <summary>Back to the classic game (the menu button, and the back key with nothing open).</summary>
    public void BackToClassic()
    {
        PlaySound(ClassicSounds.Button);
        Runtime.Scenes.Load(GameScenes.Classic.Index);
    }

    /// <summary>The event name of this stage's start and completion.</summary>
    public string StageEventName => Mode.ProgressionName(level_id);

    /// <summary>
    /// Where the notice card sits: over the mode's name, or, while the upgrades are offered (on their screen and
    /// after a win) or the themes browsed, above their buttons and the theme's name.
    /// </summary>
    public Vector2 NoticeSpot, NoticeSpotOverOffers;

    /// <summary>A short message on the notice card: why a button did nothing.</summary>
    public void ShowNotice(string text)
    {
        PlaySound(ClassicSounds.Button);
        if (l_notice == null) return;
        if (l_notice.Owner.GetComponent<UiRect>() is { } card)
            card.AnchoredPosition = b_speed?.ActiveSelf == true || b_theme_select?.ActiveSelf == true ? NoticeSpotOverOffers : NoticeSpot;
        l_notice.Text = text;
        l_notice.Owner.SetActive(true);
        _noticeUntil = Clock.Time + 2f;
    }

    public void ToggleSetting()
    {
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
        PlaySound(ClassicSounds.Button);
        bool open = !(b_sound?.ActiveSelf ?? true);
        b_sound?.SetActive(open);
        b_vibe?.SetActive(open);
    }

    public void ToggleSound()
    {
        ShowSoundFace(SavedSettings.ToggleSound(Runtime));
        PlaySound(ClassicSounds.Button);
    }

    public void ToggleVibrate()
    {
        bool on = SavedSettings.ToggleHaptics(Runtime);
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
        ShowHapticsFace(on);
        PlaySound(ClassicSounds.Button);
    }

    private void ShowSoundFace(bool on) => SetFace(b_sound, on ? img_soundOn : img_soundOff);

    private void ShowHapticsFace(bool on) => SetFace(b_vibe, on ? img_vibeOn : img_vibeOff);

    /// <summary>
    /// The restart button: a stage left unwon counts as an attempt, on its first play also as a loss for the
    /// difficulty record, and the stage starts over.
    /// </summary>
    public void ToggleReset()
    {
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
        PlaySound(ClassicSounds.Button);
        RunRecord.CountRestart(Runtime.Store, ProgressKeys, level_complete, level_first_play);
        NewGame();
    }

    private static void SetFace(SceneObject? button, string text)
    {
        if (button == null || button.ChildCount == 0) return;
        if (button.GetChild(0).GetComponent<Label>() is { } l) l.Text = text;
    }

    private IEnumerable<SceneObject> Cannons()
    {
        if (Cannon != null) yield return Cannon;
        if (Cannon2 != null) yield return Cannon2;
        if (Cannon3 != null) yield return Cannon3;
    }

    public void PlaySound(string name) => Sounds.Play(name);

    public void StopSound(string name) => Sounds.Stop(name);

    private SceneSounds Sounds => _sounds ??= new SceneSounds(Scene);
}
