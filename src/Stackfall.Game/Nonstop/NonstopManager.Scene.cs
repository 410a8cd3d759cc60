using System.Collections;
using Stackfall.Game.Board;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Services;

namespace Stackfall.Game.Nonstop;

// The run's state, the load in its order, the screen set-up, the start of play and the per-frame step.
public sealed partial class NonstopManager
{
    public const int BuildIndex = GameScenes.NonstopIndex;

    /// <summary>The camera and the level bar shift when the screen is wider than this (width ÷ height).</summary>
    public const float WideAspect = 0.56f;

    public const int StartTiltSteps = 26;
    public const float StartTiltDegreesPerStep = -1.25f;
    public const float StartStepSeconds = 0.02f;

    /// <summary>What the sound and haptics buttons show on their face (child 0) when on and off.</summary>
    public const string img_vibeOn = "VIBE", img_vibeOff = "VIBE OFF", img_soundOn = "SOUND", img_soundOff = "SOUND OFF";

    /// <summary>The test switch: a win does not advance the stage.</summary>
    public bool testmode { get; private set; }

    /// <summary>Test set-up: turns the test switch on or off after the scene has read it.</summary>
    internal void SetTestMode(bool on) => testmode = on;

    // ---- run state -----------------------------------------------------------------------------------------

    public int video_reward { get; private set; }
    public bool in_storelayer { get; private set; }
    public float on_touch_x { get; private set; } = -100;
    public float on_touch_y { get; private set; } = -100;
    public float aim_angle { get; private set; }
    public float aim_angle2 { get; private set; }
    public float aim_angle3 { get; private set; }
    public int upgrade_speed_cost { get; private set; }
    public int upgrade_power_cost { get; private set; }

    /// <summary>Test set-up: the gem offer reads as open, without its panel in the way of the pointer.</summary>
    internal void MarkStoreOpen() => in_storelayer = true;

    /// <summary>Test set-up: the reward the next finished video pays, as if its button had been pressed.</summary>
    internal void SetPendingVideoReward(int reward) => video_reward = reward;

    public Routine? IE_shootball { get; private set; }
    public Routine? IE_lowerstack { get; private set; }
    public Routine? IE_checkwin { get; private set; }

    /// <summary>The holder of each planned cell, in creation order; an entry reads as gone once its holder is destroyed.</summary>
    public IReadOnlyList<StackManager?> tiles => _tiles;

    private readonly StackManager?[] _tiles = new StackManager?[NonstopStageRows.RowCount * NonstopStageRows.Columns];

    /// <summary>Every star made, in creation order.</summary>
    public IReadOnlyList<SceneObject?> stars => _stars;

    private readonly SceneObject?[] _stars = new SceneObject?[StarCapacity];

    /// <summary>Raised when the stage is won or lost, for tools that play stages.</summary>
    public event Action<NonstopManager>? StageEnded;

    private SceneSounds? _sounds;
    private Notices? _notices;

    protected override void Awake()
    {
        _awake = true;
        testmode |= DevelopmentFlags.TestModeIn(Runtime);
        // Tools load a stage on a scene of the controller alone and call LoadStage themselves.
        if (!HasScene) return;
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
        l_theme_name.Text = theme_name;
        DisplaySetup();
        Array.Clear(_tiles);
        Array.Clear(_stars);
        BuildFirstRows();
    }

    protected override void OnDestroy()
    {
        GameLayers.Restore(Runtime.Layers, GameLayers.NonstopIgnored);
    }

    private void ShowStageError()
    {
        b_play.SetActive(false);
        img_helphand.SetActive(false);
        l_stageerror.Text = $"Stage {level_id} could not be read.\n{stage_error}\n\nYour progress is safe.";
        StageErrorPanel.SetActive(true);
    }

    /// <summary>Labels, icons, cannon sizes, volume, board colours and the new-theme pop-up for the stage.</summary>
    public void DisplaySetup()
    {
        var store = Runtime.Store;
        if (CameraInner.Aspect > WideAspect)
        {
            var cam = CameraInner.Owner;
            cam.LocalPosition = cam.LocalPosition with { Y = cam.LocalPosition.Y - 2f };
            MoveLevelBar(28f);
        }
        FitView();
        UpdateUpgradeInfo();
        l_this_level.SetNumber(level_id);
        l_next_level.SetNumber(level_id + 1);
        l_score.SetNumber(score);
        l_topscore.SetNumber(Saved.Get(SaveKeys.TopScore));
        GemText.Show(l_gem, Saved.Get(SaveKeys.Gem));
        GemText.Show(l_ingame_gem, Saved.Get(SaveKeys.Gem));
        ShowHapticsFace(SettingSwitch.Haptics.IsOn(store));
        ShowSoundFace(SettingSwitch.Sound.IsOn(store));
        var cannonScale = NonstopPace.CannonScale(Saved.Get(SaveKeys.UpgradePower));
        foreach (var c in Cannons()) c.LocalScale = cannonScale;
        SavedSettings.Apply(Runtime);
        PaintBoard(color_back, color_frame);
        if (Saved.Get(SaveKeys.NewThemePopup) == 1)
        {
            store.SetInt(SaveKeys.NewThemePopup, 0);
            store.Save();
            PopUpNewTheme.SetActive(true);
            PlaySound(ClassicSounds.SecondChance);
        }
        if (triple_cannon_stage)
        {
            Cannon2.SetActive(true);
            Cannon3.SetActive(true);
        }
    }

    /// <summary>The upgrades' levels and prices as the upgrade buttons show them.</summary>
    public void UpdateUpgradeInfo()
    {
        var store = Runtime.Store;
        int u = Saved.Get(SaveKeys.UpgradeSpeed), w = Saved.Get(SaveKeys.UpgradePower);
        upgrade_speed_cost = NonstopPace.SpeedCost(u);
        upgrade_power_cost = NonstopPace.PowerCost(w);
        l_lv_speed.SetNumber(NonstopPace.Level(u));
        l_lv_power.SetNumber(NonstopPace.Level(w));
        l_gem_speed.SetNumber(upgrade_speed_cost);
        l_gem_power.SetNumber(upgrade_power_cost);
    }

    /// <summary>The play button: the camera tilts in, three more rows drop in and the cannons start firing.</summary>
    public void StartGame()
    {
        if (state != GameState.BoardClosed || stage_error != null) return;
        OutsideServices.Analytics(Runtime)?.ProgressionStart(StageEventName);
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
        PlaySound(ClassicSounds.Button);
        StartRoutine(StartSequence());
        foreach (var b in new[] { b_play, b_upgrade, b_score, b_storestar, b_setting, b_theme, b_sound, b_vibe, b_leader, img_helphand, MenuInfo, l_theme_name.Owner, GemBadge })
            b.SetActive(false);
        PopUpSpecialLevel.SetActive(false);
        PopUpNewTheme.SetActive(false);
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
        level_bar.Owner.SetActive(true);
        float shift = 4f;
        for (int i = 0; i < StartTiltSteps; i++)
        {
            CameraHolder.LocalEulerAngles = new Vector3(StartTiltDegreesPerStep * i, 0, 0);
            if (CameraInner.Aspect > WideAspect) shift = 3f;
            MoveLevelBar(-shift);
            yield return Wait.Seconds(StartStepSeconds);
        }
        b_reset.SetActive(true);
        img_ingame_gem.SetActive(true);
        l_score.Owner.SetActive(true);
    }

    private void MoveLevelBar(float dy)
    {
        var rect = level_bar.GetComponent<UiRect>();
        if (rect != null) rect.AnchoredPosition += new Vector2(0, dy);
    }

    protected override void Update()
    {
        if (!HasScene) return;
        RefitViewOnResize();
        if (PictureNotices.FromHost(Runtime) is { } picture) ShowNotice(picture);
        ReturnHintFromUnderNotice();
        if (!in_storelayer) CheckTouchMoved();
        KeyAim();
        int gem = Saved.Get(SaveKeys.Gem);
        GemText.Show(l_gem, gem);
        GemText.Show(l_ingame_gem, gem);
        if (in_storelayer) ShowStoreGems(gem);
        l_score.SetNumber(score);
        level_bar.Value = level_bar_value / NonstopProgress.Full;
        if (b_upgrade.ChildCount > 0 && b_upgrade.GetChild(0).GetComponent<Behaviours.Pulse>() is { } pulse)
            pulse.Enabled = gem >= upgrade_power_cost || gem >= upgrade_speed_cost;
        _notices?.Tick();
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

    /// <summary>A short message on the notice card: why a button did nothing.</summary>
    public void ShowNotice(string text)
    {
        PlaySound(ClassicSounds.Button);
        if (l_notice.Owner.GetComponent<UiRect>() is { } card)
            card.AnchoredPosition = b_speed.ActiveSelf || b_theme_select.ActiveSelf ? NoticeSpotOverOffers : NoticeSpot;
        (_notices ??= new Notices(this, l_notice, NoticeTiming.Nonstop)).Show(text);
        // A long message grows its card over the aiming hint above it; the hint waits under the card till it goes.
        if (img_helphand.ActiveSelf)
        {
            img_helphand.SetActive(false);
            _hintUnderNotice = true;
        }
    }

    private bool _hintUnderNotice;

    // The hint comes back with the card gone, if the menu it belongs to is still up.
    private void ReturnHintFromUnderNotice()
    {
        if (!_hintUnderNotice || l_notice.Owner.ActiveSelf) return;
        _hintUnderNotice = false;
        if (b_play.ActiveSelf && state == GameState.BoardClosed) img_helphand.SetActive(true);
    }

    /// <summary>SET: opens or closes the sound and haptics buttons; in test mode it skips to the next stage instead.</summary>
    public void ToggleSetting()
    {
        if (testmode)
        {
            ToggleSecretNextLevel();
            return;
        }
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
        PlaySound(ClassicSounds.Button);
        bool open = !b_sound.ActiveSelf;
        b_sound.SetActive(open);
        b_vibe.SetActive(open);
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
    /// <summary>In test mode, the next stage at once; otherwise nothing.</summary>
    public void ToggleSecretNextLevel()
    {
        if (!testmode) return;
        Runtime.Store.SetInt(ProgressKeys.Level, level_id + 1);
        Runtime.Store.Save();
        NewGame();
    }

    public void ToggleReset()
    {
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
        PlaySound(ClassicSounds.Button);
        RunRecord.CountRestart(Runtime.Store, ProgressKeys, level_complete, level_first_play);
        NewGame();
    }

    private static void SetFace(SceneObject button, string text)
    {
        if (button.ChildCount == 0) return;
        if (button.GetChild(0).GetComponent<Label>() is { } l) l.Text = text;
    }

    private IEnumerable<SceneObject> Cannons()
    {
        yield return Cannon;
        yield return Cannon2;
        yield return Cannon3;
    }

    public void PlaySound(string name) => Sounds.Play(name);

    public void StopSound(string name) => Sounds.Stop(name);

    private SceneSounds Sounds => _sounds ??= new SceneSounds(Scene);
}
