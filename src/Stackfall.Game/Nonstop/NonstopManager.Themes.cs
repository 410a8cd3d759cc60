using System.Collections;
using Stackfall.Engine;
using Stackfall.Engine.Rendering;
using Stackfall.Game.Board;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Services;

namespace Stackfall.Game.Nonstop;

/// <summary>
/// The theme screen: the view tilts to the bricks, the arrows browse the brick themes and paint the board with each,
/// an owned theme is taken at once, a locked one shows the stage that unlocks it and can be bought for gems.
/// </summary>
public sealed partial class NonstopManager
{
    /// <summary>The view's tilt towards the bricks on the theme screen, in steps of a degree.</summary>
    public const int ThemeTiltSteps = 20;

    public const float ThemeTiltStepSeconds = 0.02f;

    /// <summary>THEMES on the menu.</summary>
    public void ToggleTheme()
    {
        Feedback(ClassicSounds.Button);
        CoverMenu(l_theme_name.Owner);
        foreach (var o in new[] { b_theme_back, b_theme_select, b_theme_next, b_theme_previous }) o.SetActive(true);
        new_theme_id = theme_id;
        ShowThemeState(new_theme_id);
        StartRoutine(ThemeCameraShift(1));
    }

    /// <summary>Tilts the view to the bricks (1) or back (−1), a degree a step.</summary>
    public IEnumerator ThemeCameraShift(int direction)
    {
        for (int i = 0; i <= ThemeTiltSteps; i++)
        {
            float x = direction == 1 ? -i : i - ThemeTiltSteps;
            CameraHolder.LocalEulerAngles = new Vector3(x, 0, 0);
            yield return Wait.Seconds(ThemeTiltStepSeconds);
        }
    }

    /// <summary>The arrows: the next or the previous theme, round at both ends; an owned one is taken at once.</summary>
    public void ToggleThemeNext(bool next)
    {
        if (theme_count < 1) return;
        var themes = Themes;
        int n = themes.Step(new_theme_id, next);
        new_theme_id = n;
        theme_check_level_requirement(n);
        if (themes.Owns(n) && SelectTheme(n))
        {
            themes.Select(n);
            Runtime.Store.Save();
        }
        ShowThemeState(n);
        theme_color_switch(n);
    }

    /// <summary>A theme whose unlock stage the player has reached becomes theirs as they browse to it.</summary>
    public void theme_check_level_requirement(int in_theme_id)
    {
        if (Theme(in_theme_id) is not { } theme) return;
        var store = Runtime.Store;
        if (Saved.Get(ProgressKeys.Level) >= theme.UnlockStage && !Themes.Owns(in_theme_id))
        {
            Themes.Grant(in_theme_id);
            store.Save();
        }
    }

    /// <summary>
    /// Paints the board with a theme: each stack's bricks from the bottom up in the five brick colours, the board's
    /// back and frame, and its name; a locked theme also says where it unlocks. The selected theme stays as it was.
    /// </summary>
    public void theme_color_switch(int in_theme_id)
    {
        if (Theme(in_theme_id) is not { } theme) return;
        foreach (var stack in _tiles)
        {
            if (stack == null || !stack.Owner.Exists) continue;
            int k = 0;
            for (int i = 0; i < stack.Owner.ChildCount; i++)
            {
                var child = stack.Owner.GetChild(i);
                if (child.Name == "l_num") continue;
                k++;
                var colour = theme.Bricks[k <= NonstopThemeLine.BrickColours ? k - 1 : 0];
                if (child.ChildCount > 0 && child.GetChild(0).GetComponent<BlockManager>() is { } block)
                {
                    block.initial_color = colour;
                    block.current_color = colour;
                    block.Color = colour;
                }
            }
            PaintNumber(stack);
        }
        PaintBoard(theme.Back, theme.Frame);
        l_theme_name.Text = theme.Name;
        if (!Themes.Owns(new_theme_id)) l_theme_condition.Text = "Unlock  @  LV " + NumberText.Of(theme.UnlockStage);
    }

    /// <summary>SELECT: takes an owned theme, or buys a locked one for gems, and closes the screen.</summary>
    public void ToggleThemeSelect()
    {
        Feedback(ClassicSounds.Button);
        var themes = Themes;
        bool owned = themes.Owns(new_theme_id);
        if (!themes.TakeOrBuy(new_theme_id, out var missing))
        {
            OpenStore(missing.Message);
            return;
        }
        if (SelectTheme(new_theme_id)) themes.Select(new_theme_id);
        Runtime.Store.Save();
        if (!owned) themes.Family.Purchase.Report(OutsideServices.Analytics(Runtime), new_theme_id);
        ToggleThemeBack();
    }

    /// <summary>BACK: the selected theme on the board again, and the menu as it was.</summary>
    public void ToggleThemeBack()
    {
        new_theme_id = theme_id;
        theme_color_switch(theme_id);
        UncoverMenu();
        foreach (var o in new[] { b_theme_back, b_theme_select, b_theme_next, b_theme_previous, l_theme_condition.Owner }) o.SetActive(false);
        StartRoutine(ThemeCameraShift(-1));
    }

    /// <summary>The brick themes of this mode, as the theme screen browses and sells them.</summary>
    private ThemeBrowser Themes => new(Runtime.Store, ProgressKeys.Themes, theme_count);

    private NonstopThemeLine? Theme(int id) => Looks.Theme(id);

    /// <summary>The check for an owned theme, or the price and the stage that unlocks a locked one.</summary>
    private void ShowThemeState(int id)
    {
        bool owned = Themes.Owns(id);
        Themes.ShowPriceMark(img_theme_check, img_theme_star, l_theme_value, owned);
        l_theme_condition.Owner.SetActive(!owned);
    }

    /// <summary>The board's back (its first two parts) and frame (the next four) in a theme's colours.</summary>
    public void PaintBoard(Color4 back, Color4 frame)
    {
        if (!HasScene) return;
        for (int i = 0; i < Board.ChildCount && i < 6; i++)
            if (Board.GetChild(i).GetComponent<MeshRenderer>() is { } r) r.Color = i < 2 ? back : frame;
    }
}
