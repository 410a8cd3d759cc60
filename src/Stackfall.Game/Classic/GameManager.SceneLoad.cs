using Stackfall.Game.Save;
using Stackfall.Game.Services;

namespace Stackfall.Game.Classic;

public partial class GameManager
{
    /// <summary>Everything the controller does when its scene loads, in order.</summary>
    public void scene_load()
    {
        ScenePrelude.Run(Runtime, GameLayers.ClassicIgnored);
        SetUserData();
        StartServices();
        level_rules();
        settings_load();
        if (!read_level())
        {
            ShowLevelError();
            return;
        }
        load_themes();
        place_frame_and_camera();
        ToggleKeys(0);
        ToggleLight(false);

        l_ballcounter.Text = "x" + NumberText.Of(total_balls);
        l_level.Text = "lv " + NumberText.Of(level_id);
        b_play.SetActive(true);
        if (freefall_level)
        {
            b_themeblock?.SetActive(false);
            // BALLS takes the whole of the look buttons' place, so no gap shows where BRICKS would be.
            if (b_themeball?.GetComponent<UiRect>() is { } p)
            {
                var group = b_themeball.Parent?.GetComponent<UiRect>();
                p.AnchoredPosition = new Vector2(0, p.AnchoredPosition.Y);
                if (group != null) p.SizeDelta = p.SizeDelta with { X = group.SizeDelta.X };
            }
        }
        ability_labels();

        build_stacks();
        FitViewToStacks();
        start_moving_stacks();
    }

    /// <summary>The classic defaults step of the saved state.</summary>
    public virtual void SetUserData() => UserDefaults.ApplyClassic(Runtime.Store, WallClock.Of(Runtime).UnixSeconds(), ProgressKeys);

    private void ShowLevelError()
    {
        Runtime.Log.Write($"level {level_id}: {level_error}");
        b_play.SetActive(false);
        l_levelerror.Text = $"Level {level_id} could not be read.\n{level_error}\n\nYour progress is safe.";
        LevelErrorPanel.SetActive(true);
    }

    /// <summary>
    /// Closes the level error message and leaves the player on the menu (settings, looks, the other mode) with
    /// play switched off; nothing saved is touched.
    /// </summary>
    public void ToggleLevelErrorBack()
    {
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
        LevelErrorPanel.SetActive(false);
    }
}
