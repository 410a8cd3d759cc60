using Stackfall.Game.Classic;

namespace Stackfall.Game.Scenes;

/// <summary>
/// The brick-theme and ball-skin screens: browsing arrows on both sides of the select button, which carries the
/// owned check mark or the price star with its label, the way back in the top bar's first place, and the number
/// with the theme's name under the top bar.
/// </summary>
public static class ThemeScreen
{

    /// <summary>
    /// The marks a select button carries beside its word: "OWNED" for a look the player has, or the gem mark and the
    /// price for one to buy, white on the button's face like its word.
    /// </summary>
    public static (SceneObject Check, SceneObject Star, Label Value) Marks(Scene scene, SceneObject select)
    {
        var label = select.GetChild(0).GetComponent<UiRect>()!;
        label.At(new Vector2(0.5f, 0.5f), new Vector2(-60, 0), new Vector2(360, 140));

        var check = scene.Create("img_theme_check", select);
        check.AddComponent<UiRect>().At(new Vector2(1, 0.5f), new Vector2(-80, 0), new Vector2(140, 110));
        var tick = check.AddComponent<Label>();
        tick.Text = "OWNED";
        tick.FontSize = ScreenParts.Small;
        tick.Color = Color4.White;

        var star = scene.Create("img_theme_star", select);
        star.AddComponent<UiRect>().At(new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(50, 90));
        var glyph = star.AddComponent<Label>();
        glyph.Text = Icons.Gem;
        glyph.FontSize = ScreenParts.Body;
        glyph.Color = Color4.White;
        var value = ScreenParts.Text(scene, select, "l_theme_value", new Vector2(1, 0.5f), new Vector2(-65, 0), new Vector2(120, 90), ScreenParts.Body, Color4.White);
        return (check, star, value);
    }

    public static ThemeScreenRefs Build(Scene scene, GameManager gm, SceneObject canvas, ClassicMenuRefs menu)
    {
        var bottom = new Vector2(0.5f, 0);
        float row = ClassicScreen.UpperRow;
        var previous = ClassicScene.Button(scene, canvas, "b_theme_previous", bottom, new Vector2(-400, row), new Vector2(200, 150), "<", fontSize: 80f);
        var next = ClassicScene.Button(scene, canvas, "b_theme_next", bottom, new Vector2(400, row), new Vector2(200, 150), ">", fontSize: 80f);
        var select = ClassicScene.Button(scene, canvas, "b_theme_select", bottom, new Vector2(0, row), new Vector2(520, 150), "SELECT", ClassicScene.Accent, 64f);
        var (check, star, value) = Marks(scene, select);

        var back = ClassicScene.Button(scene, canvas, "b_theme_back", new Vector2(0, 1), new Vector2(75, -ClassicScreen.TopBar / 2),
            new Vector2(120, ScreenParts.MinButton), "BACK", fontSize: ScreenParts.Small);

        // The number sits under the top bar, the theme's name on a line under it: the view tilts towards the bricks
        // on these screens, which frees the top of the window, while the launcher comes down to the buttons.
        var top = new Vector2(0.5f, 1);
        var name = menu.l_theme_name ?? throw new ArgumentException("the look screens need the menu's theme title", nameof(menu));
        name.Owner.GetComponent<UiRect>()!.At(top, new Vector2(0, -ClassicScreen.TopBar - 50), new Vector2(800, 90));
        name.Outline = true;
        var title = ClassicScene.Text(scene, canvas, "l_theme_title", top, new Vector2(0, -ClassicScreen.TopBar - 120), new Vector2(800, 70), 44f, ScreenParts.Gold);
        title.Outline = true;

        foreach (var o in new[] { previous, next, select, back, check, star, value.Owner, title.Owner })
            o.SetActive(false);

        void On(SceneObject o, Action a) => o.GetComponent<Button>()!.OnClick = a;
        On(menu.b_themeblock!, () => gm.ToggleTheme(true));
        On(menu.b_themeball!, () => gm.ToggleTheme(false));
        On(next, () => gm.ToggleThemeNext(true));
        On(previous, () => gm.ToggleThemeNext(false));
        On(select, gm.ToggleThemeSelect);
        On(back, gm.ToggleThemeBack);
        return new ThemeScreenRefs
        {
            b_theme_select = select, b_theme_next = next, b_theme_previous = previous, b_theme_back = back,
            img_theme_check = check, img_theme_star = star, l_theme_value = value, ThemeTitle = title,
        };
    }
}
