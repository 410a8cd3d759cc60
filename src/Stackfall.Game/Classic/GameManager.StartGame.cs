using System.Collections;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Services;

namespace Stackfall.Game.Classic;

public partial class GameManager
{
    protected Routine? IE_checkwin, IE_shootball, IE_speedup;

    /// <summary>The play button: from the menu to the game.</summary>
    public virtual void StartGame()
    {
        OutsideServices.Analytics(Runtime)?.ProgressionStart(Mode.ProgressionName(level_id));
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
        PlaySound(ClassicSounds.Button);
        StartRoutine(ToggleAngleTilt(true));

        b_play.SetActive(false);
        foreach (var b in AbilityButtons) b.SetActive(true);
        l_level.Owner.SetActive(true);
        foreach (var b in new[] { b_themeblock, b_themeball, b_collection, b_nonstop, b_quick, b_menu, b_setting }) b?.SetActive(false);
        foreach (var b in SettingsButtons()) b?.SetActive(false);
        foreach (var b in new[] { b_reset, b_angle, b_mode }) b.SetActive(true);
        IE_checkwin = StartRoutine(check_game_win());

        var banner = Mode.Banners(level_id);
        if (banner is { } bn)
        {
            if (level_id == 1)
            {
                help_level1.SetActive(true);
                help_onscreen_text.Owner.LocalPosition = new Vector3(0, 0.3f, -5.25f);
            }
            help_onscreen_text.Text = bn.Text;
            help_onscreen_text.Owner.SetActive(true);
            if (bn.HintButton != null) Scene.Find(bn.HintButton)?.Find("i_help")?.SetActive(true);
        }
    }

    /// <summary>Tilts the camera to the saved view angle; at the level start it swings in from straight above.</summary>
    public IEnumerator ToggleAngleTilt(bool initial)
    {
        state = GameState.BoardClosed;
        var store = Runtime.Store;
        int target = Saved.Get(SaveKeys.Angle);
        int previous = Saved.Get(SaveKeys.PrevAngle);
        if (target == 1) target = 0;
        if (previous == 1) previous = 0;
        float diff = target - previous;
        if (initial)
        {
            previous = 0;
            diff = target;
        }
        for (int i = 0; i <= 20; i++)
        {
            CameraHolder.LocalEulerAngles = new Vector3(-previous + diff * i * -0.05f, 0, 0);
            yield return Wait.Seconds(0.02f);
        }
        if (e_wins != null)
        {
            // The win effect sits where the new view shows it best.
            var at = target switch
            {
                0 => new Vector3(0, 0, 4.5f),
                20 => Vector3.Zero,
                30 => new Vector3(0, -2f, -1.5f),
                45 => new Vector3(0, -4f, -4f),
                _ => e_wins.LocalPosition,
            };
            e_wins.LocalPosition = at;
        }
        FitNumbers();
        // A level won or lost while the view turned (the last brick broke, or a stack crossed the line) stays so.
        if (state == GameState.BoardClosed) state = GameState.Playing;
    }
}
