using System.Collections;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Services;

namespace Stackfall.Game.Classic;

public partial class GameManager
{
    public Texture2D? img_soundOn => Refs.Settings.img_soundOn;
    public Texture2D? img_soundOff => Refs.Settings.img_soundOff;
    public Texture2D? img_vibeOn => Refs.Settings.img_vibeOn;
    public Texture2D? img_vibeOff => Refs.Settings.img_vibeOff;
    public Texture2D? img_modeaimthenshoot => Refs.Settings.img_modeaimthenshoot;
    public Texture2D? img_modeaimwhileshoot => Refs.Settings.img_modeaimwhileshoot;
    public SceneObject? i_rate => Refs.Settings.i_rate;
    public SceneObject? RateDialog => Refs.Settings.RateDialog;
    public Label? RateQuestion => Refs.Settings.RateQuestion;

    /// <summary>Taps counted on the hidden debug trigger in this scene.</summary>
    protected int open_ad_test_suite;

    /// <summary>From the tenth tap on, the hidden trigger opens the ad network's debugging screen.</summary>
    public const int AdDebugTaps = 10;

    /// <summary>The level whose scene start asks once for a rating.</summary>
    public const int RatePromptLevel = 11;

    /// <summary>A short message about a button, under the menu (a button that cannot act yet says so).</summary>
    public void ShowNotice(string text) => StartRoutine(ShowForAWhile(text));

    /// <summary>At scene load: the icons of the settings, the volume and the haptics as saved.</summary>
    public void settings_load()
    {
        var store = Runtime.Store;
        ShowHapticsIcon(SettingSwitch.Haptics.IsOn(store));
        ShowSoundIcon(SettingSwitch.Sound.IsOn(store));
        SetModeIcon(Saved.Get(SaveKeys.Mode));
        SavedSettings.Apply(Runtime);
        b_play.SetActive(true);
    }

    /// <summary>After the scene has loaded: the one-time rate prompt of level 11.</summary>
    protected override void Start()
    {
        if (SkipSceneLoad) return;
        RateRequestAtSceneStart();
    }

    /// <summary>The rate request once the scene has loaded: the store's prompt (or the game's dialog) once, on level 11.</summary>
    protected virtual void RateRequestAtSceneStart()
    {
        var store = Runtime.Store;
        if (level_id == RatePromptLevel && Saved.Get(SaveKeys.Rated) == 0)
        {
            store.SetInt(SaveKeys.Rated, 1);
            store.Save();
            ShowRatePrompt();
        }
    }

    public void ToggleSetting()
    {
        if (testmode)
        {
            ToggleSecretNextLevel();
            return;
        }
        bool open = !b_sound.ActiveSelf;
        foreach (var b in SettingsButtons()) b?.SetActive(open);
        Feedback();
    }

    public void ToggleSound()
    {
        ShowSoundIcon(SavedSettings.ToggleSound(Runtime));
        Feedback();
    }

    public void ToggleVibrate()
    {
        ShowHapticsIcon(SavedSettings.ToggleHaptics(Runtime));
        Feedback();
    }

    private void ShowSoundIcon(bool on) => SetIcon(b_sound, on ? img_soundOn : img_soundOff, on ? "SND" : "SND\nOFF");

    private void ShowHapticsIcon(bool on) => SetIcon(b_vibe, on ? img_vibeOn : img_vibeOff, on ? "VIB" : "VIB\nOFF");

    public void ToggleLeaderboard()
    {
        var screen = Runtime.Services.Get<ILeaderboardScreen>();
        if (screen != null) screen.ShowLeaderboard();
        else ShowNotice("the leaderboard is not available yet");
        Feedback();
    }

    /// <summary>Closes the rate invitation; with <paramref name="to_rate"/> the rate prompt opens and the game counts as rated.</summary>
    public void ToggleRateGame(bool to_rate)
    {
        if (to_rate)
        {
            ShowRatePrompt();
            Runtime.Store.SetInt(SaveKeys.Rated, 1);
            Runtime.Store.Save();
        }
        i_rate?.SetActive(false);
        img_background.SetActive(false);
    }

    /// <summary>The store's rate prompt, or on the desktop the game's own dialog.</summary>
    public void ShowRatePrompt()
    {
        var prompt = Runtime.Services.Get<IRatePrompt>();
        if (prompt != null) prompt.ShowRatePrompt();
        else RateDialog?.SetActive(true);
    }

    /// <summary>A star in the rate dialog: it and those before it light up, the player is thanked and the dialog closes.</summary>
    public void RateGiven(int stars)
    {
        Runtime.Log.Write($"rated {stars} of 5");
        Feedback();
        LightRateStars(stars);
        if (RateQuestion != null) RateQuestion.Text = "Thank you!";
        StartRoutine(CloseRateDialog());
    }

    private void LightRateStars(int stars)
    {
        var glyphs = Refs.Settings.RateStars;
        for (int i = 0; i < glyphs.Count; i++) glyphs[i].Color = i < stars ? SettingsScreen.StarLit : SettingsScreen.StarUnlit;
    }

    private System.Collections.IEnumerator CloseRateDialog()
    {
        yield return Wait.Seconds(1f);
        RateDialog?.SetActive(false);
        LightRateStars(0);
        if (RateQuestion != null) RateQuestion.Text = "How do you like Stackfall?";
    }

    /// <summary>In test mode, skips to the next level; otherwise nothing.</summary>
    public void ToggleSecretNextLevel()
    {
        if (!testmode) return;
        Runtime.Store.SetInt(ProgressKeys.Level, level_id + 1);
        Runtime.Store.Save();
        NewGame();
    }

    public void ToggleMediationCheck()
    {
        open_ad_test_suite++;
        if (open_ad_test_suite < AdDebugTaps) return;
        var screen = Runtime.Services.Get<IAdDebugScreen>();
        if (screen != null) screen.OpenAdDebugScreen();
        else ShowNotice("the ad debugging screen is not available yet");
    }

    /// <summary>The social button: a picture of the board goes to the screenshots folder, and the player is told where.</summary>
    public void ToggleSocial()
    {
        var picture = Runtime.Services.Get<IBoardPicture>();
        if (picture == null) ShowNotice("sharing is not available here");
        else StartRoutine(TakeBoardPicture(picture));
        Feedback();
    }

    /// <summary>
    /// The picture shows the board, not the press that asked for it: the open settings row and any notice go before
    /// the frame it is taken from, and the notice saying where it went comes on the frame after.
    /// </summary>
    private IEnumerator TakeBoardPicture(IBoardPicture picture)
    {
        foreach (var b in SettingsButtons()) b?.SetActive(false);
        l_abilitydesc.Owner.SetActive(false);
        yield return null;
        string? path = picture.SaveBoardPicture();
        yield return null;
        ShowNotice(PictureNotices.Board(path));
    }

    private void Feedback()
    {
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
        PlaySound(ClassicSounds.Button);
    }

    private void SetModeIcon(int mode) =>
        SetIcon(b_mode, mode != ShootingMode.DragToShoot ? img_modeaimthenshoot : img_modeaimwhileshoot, mode != ShootingMode.DragToShoot ? "AIM" : "SHOOT");

    /// <summary>
    /// A button's icon is the picture on its child 0; without the picture the same child's text says what it is.
    /// </summary>
    private static void SetIcon(SceneObject? button, Texture2D? icon, string text)
    {
        if (button == null || button.ChildCount == 0) return;
        var child = button.GetChild(0);
        var img = child.GetComponent<Image>();
        var label = child.GetComponent<Label>();
        if (img != null && icon != null)
        {
            img.Texture = icon;
            if (img.Color.A == 0) img.Color = Color4.White;
            if (label != null) label.Text = "";
        }
        else if (label != null) label.Text = text;
    }
}
