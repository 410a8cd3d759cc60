using System.Collections;
using Stackfall.Game.Board;
using Stackfall.Game.Content;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Services;

namespace Stackfall.Game.Classic;

public partial class GameManager
{
    private readonly ClassicThemes _themes = new();

    /// <summary>The brick themes and ball skins, the selected ones and the colours the board paints with.</summary>
    public ClassicThemes Themes => _themes;

    private int theme_id => _themes.theme_id;
    private int themeball_id => _themes.themeball_id;
    private int new_theme_id => _themes.new_theme_id;
    private int new_themeball_id => _themes.new_themeball_id;
    private int theme_count => _themes.theme_count;
    private int themeball_count => _themes.themeball_count;
    private IReadOnlyList<string> theme_info => _themes.theme_info;
    private IReadOnlyList<string> themeball_info => _themes.themeball_info;
    private Color4 color1 => _themes.color1;
    private Color4 color2 => _themes.color2;
    private Color4 color3 => _themes.color3;
    private Color4 color4 => _themes.color4;
    private Color4 color5 => _themes.color5;
    private Color4 colorball => _themes.colorball;
    private Color4 colortrail => _themes.colortrail;
    private Color4 coloraim => _themes.coloraim;
    private int in_theme_select => _themes.in_theme_select;

    public SceneObject b_theme_select => LookScreens.b_theme_select;
    public SceneObject b_theme_next => LookScreens.b_theme_next;
    public SceneObject b_theme_previous => LookScreens.b_theme_previous;
    public SceneObject b_theme_back => LookScreens.b_theme_back;
    public SceneObject img_theme_check => LookScreens.img_theme_check;
    public SceneObject img_theme_star => LookScreens.img_theme_star;
    public Label l_theme_value => LookScreens.l_theme_value;
    public Label ThemeTitle => LookScreens.ThemeTitle;

    // Only a scene that sells looks has their screens; nothing of a scene without them reaches here.
    private ThemeScreenRefs LookScreens => Refs.Themes ?? throw new InvalidOperationException("this scene has no look screens");

    /// <summary>Seconds between two steps of the preview motion.</summary>
    public const float ThemeShiftStep = 0.02f;

    /// <summary>How far the camera tilts to show the bricks' colours, in degrees.</summary>
    public const float ThemeTilt = 30f;

    /// <summary>Reads the brick themes and ball skins and applies the selected ones.</summary>
    public void load_themes()
    {
        _themes.Read(Runtime.Assets.GetText("themeData") ?? "", Runtime.Assets.GetText("themeballData") ?? "");
        _themes.ReadSkinNames(Runtime.Assets.GetText(ClassicThemes.SkinNamesAsset) ?? "");
        if (HasScene && l_theme_name != null) l_theme_name.Text = _themes.ThemeName;

        TintAims(coloraim);
        var pattern = BallPattern(themeball_info);
        PaintBall(BallMarker, colorball, pattern);
        PaintBall(BallEndMarker, colorball, pattern);
        if (freefall_level) PaintFreefallBalls(colorball, pattern);
    }

    // ---- the look screens ----------------------------------------------------------------------------------

    /// <summary>Opens the brick-theme screen (<paramref name="for_block"/>) or the ball-skin screen.</summary>
    public void ToggleTheme(bool for_block)
    {
        if (in_theme_select != ClassicThemes.NoScreen) return;
        _themes.OpenScreen(for_block ? ClassicThemes.BrickScreen : ClassicThemes.BallScreen);
        foreach (var o in new[] { b_play, b_themeball, b_themeblock, b_setting }) o?.SetActive(false);
        CloseSettingsGroup();
        foreach (var o in new[] { b_theme_back, b_theme_select, b_theme_next, b_theme_previous }) o.SetActive(true);
        int id = for_block ? theme_id : themeball_id;
        if (l_theme_name != null)
        {
            l_theme_name.Text = NumberText.Of(id);
            l_theme_name.Owner.SetActive(true);
        }
        ShowThemeTitle(for_block ? ThemeNameOf(id) : SkinNameOf(id));
        PriceMark(owned: true, for_block);
        StartRoutine(ThemeCameraShift(1, for_block));
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
        PlaySound(ClassicSounds.Button);
    }

    /// <summary>Shows the next (or the previous) theme or skin on the board, wrapping round at both ends.</summary>
    public void ToggleThemeNext(bool next)
    {
        bool forBlock = in_theme_select == ClassicThemes.BrickScreen;
        if (in_theme_select == ClassicThemes.NoScreen) return;
        if ((forBlock ? theme_count : themeball_count) < 1) return;
        var looks = Looks(forBlock);
        int n = looks.Step(forBlock ? new_theme_id : new_themeball_id, next);
        _themes.Preview(forBlock, n);
        PriceMark(looks.Owns(n), forBlock);
        if (forBlock) theme_color_switch(n);
        else
        {
            themeball_color_switch(n);
            // The press on the arrow put the aim line away, and the skin shows on it too.
            Aims.SetActive(true);
        }
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
        PlaySound(ClassicSounds.Button);
    }

    /// <summary>Selects the previewed theme or skin, buying it first when it is not owned and the gems suffice.</summary>
    public void ToggleThemeSelect()
    {
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
        PlaySound(ClassicSounds.Button);
        bool bricks = in_theme_select == ClassicThemes.BrickScreen;
        if (!bricks && in_theme_select != ClassicThemes.BallScreen) return;
        int n = bricks ? new_theme_id : new_themeball_id;
        if (!TakeOrBuy(bricks, n)) return;
        if (bricks) _themes.SelectTheme(n);
        else _themes.SelectThemeball(n);
        Looks(bricks).Select(n);
        Runtime.Store.Save();
        ToggleThemeBack();
        if (bricks) _themes.ReadSelectedTheme();
        else _themes.ReadBallColours();
    }

    /// <summary>
    /// True when entry <paramref name="n"/> may be selected: it is owned, or it has just been bought (the save left
    /// to the caller). With too few gems nothing changes and the gem offer tells the player what is missing.
    /// </summary>
    private bool TakeOrBuy(bool forBlock, int n)
    {
        var looks = Looks(forBlock);
        bool owned = looks.Owns(n);
        if (!looks.TakeOrBuy(n, out var missing))
        {
            OfferGems(missing);
            return false;
        }
        // The purchase is reported once the selection below has been saved with it.
        if (!owned) _boughtLook = (looks.Family.Purchase, n);
        return true;
    }

    private (LookPurchase Purchase, int Id)? _boughtLook;

    /// <summary>The brick themes (<paramref name="forBlock"/>) or the ball skins, as the look screens browse and sell them.</summary>
    private ThemeBrowser Looks(bool forBlock) =>
        forBlock ? new(Runtime.Store, ProgressKeys.Themes, theme_count) : new(Runtime.Store, ProgressKeys.BallSkins!, themeball_count);

    /// <summary>Leaves the look screen; an unselected preview is undone.</summary>
    public void ToggleThemeBack()
    {
        if (in_theme_select == ClassicThemes.NoScreen) return;
        bool forBlock = in_theme_select == ClassicThemes.BrickScreen;
        if (forBlock)
        {
            _themes.Preview(true, theme_id);
            theme_color_switch(theme_id);
        }
        else
        {
            _themes.Preview(false, themeball_id);
            themeball_color_switch(themeball_id);
        }
        b_play.SetActive(level_error == null);
        b_themeblock?.SetActive(!freefall_level);
        b_themeball?.SetActive(true);
        b_setting.SetActive(true);
        foreach (var o in new[] { b_theme_back, b_theme_select, b_theme_next, b_theme_previous }) o.SetActive(false);
        l_theme_name?.Owner.SetActive(false);
        ShowThemeTitle("");
        img_theme_check.SetActive(false);
        img_theme_star.SetActive(false);
        l_theme_value.Owner.SetActive(false);
        StartRoutine(ThemeCameraShift(-1, forBlock));
        _themes.OpenScreen(ClassicThemes.NoScreen);
        if (_boughtLook is { } bought)
        {
            _boughtLook = null;
            bought.Purchase.Report(OutsideServices.Analytics(Runtime), bought.Id);
        }
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
        PlaySound(ClassicSounds.Button);
    }

    private void PriceMark(bool owned, bool forBlock) => Looks(forBlock).ShowPriceMark(img_theme_check, img_theme_star, l_theme_value, owned);

    /// <summary>The second line under the number: the theme's name, or nothing for id 0.</summary>
    /// <summary>The look screen's title: the brick theme's or the ball skin's name, hidden when there is none.</summary>
    private void ShowThemeTitle(string name)
    {
        if (!HasScene) return;
        ThemeTitle.Text = name;
        ThemeTitle.Owner.SetActive(name.Length > 0);
    }

    private string ThemeNameOf(int id) => id > 0 ? ClassicThemes.NameOf(_themes.ThemeEntry(id)).Trim() : "";

    private string SkinNameOf(int id) => _themes.SkinName(id);

    private void CloseSettingsGroup()
    {
        foreach (var b in SettingsButtons()) b?.SetActive(false);
    }

    /// <summary>The settings group, which opens and closes as one.</summary>
    public IEnumerable<SceneObject?> SettingsButtons() => [b_light, b_sound, b_vibe, b_leader, b_social, b_review];

    /// <summary>Recolours every ordinary brick on the board with theme <paramref name="in_theme_id"/>.</summary>
    public void theme_color_switch(int in_theme_id)
    {
        var info = _themes.ThemeEntry(in_theme_id);
        Span<Color4> c =
        [
            ClassicThemes.ThemeColour(info, 0), ClassicThemes.ThemeColour(info, 1), ClassicThemes.ThemeColour(info, 2),
            ClassicThemes.ThemeColour(info, 3), ClassicThemes.ThemeColour(info, 4),
        ];
        foreach (var t in tiles)
        {
            if (t == null || !t.Owner.Exists) continue;
            var holder = t.Owner;
            int k = 0;
            for (int i = 0; i < holder.ChildCount; i++)
            {
                var child = holder.GetChild(i);
                if (child.Name == "l_num" || child.ChildCount == 0) continue;
                var block = child.GetChild(0).GetComponent<BlockManager>();
                if (block == null || block.special != 0) continue;
                k++;
                var colour = k <= 5 ? c[k - 1] : c[0];
                block.initial_color = colour;
                block.Color = colour;
            }
        }
        l_theme_name?.Text = NumberText.Of(in_theme_id);
        if (in_theme_select == ClassicThemes.BrickScreen) ShowThemeTitle(ThemeNameOf(in_theme_id));
    }

    /// <summary>Shows skin <paramref name="in_themeball_id"/> on the preview ball, the markers and the aim dots.</summary>
    public void themeball_color_switch(int in_themeball_id)
    {
        var info = _themes.ThemeballEntry(in_themeball_id);
        var ball = ClassicThemes.BallColour(info, 1);
        TintAims(ClassicThemes.BallColour(info, 3));
        var pattern = BallPattern(info);
        PaintBall(BallMarker, ball, pattern);
        PaintBall(BallEndMarker, ball, pattern);
        l_theme_name?.Text = NumberText.Of(in_themeball_id);
        if (in_theme_select == ClassicThemes.BallScreen) ShowThemeTitle(SkinNameOf(in_themeball_id));
        if (freefall_level) PaintFreefallBalls(ball, pattern);
    }

    private void PaintFreefallBalls(Color4 ball, Texture2D? pattern)
    {
        foreach (var f in freefall_balls)
            if (f != null && f.Exists && f.ChildCount > 1) PaintBall(f.GetChild(1), ball, pattern);
    }

    /// <summary>
    /// The preview motion: the camera tilts towards the player to show the bricks' colours, or the preview ball
    /// grows and rolls forward with the aim line shown. <paramref name="direction"/> 1 enters, −1 leaves.
    /// </summary>
    public IEnumerator ThemeCameraShift(int direction, bool for_block)
    {
        if (for_block)
        {
            for (int i = 0; i <= 20; i++)
            {
                float x = direction == 1 ? -1.5f * i : 1.5f * i - ThemeTilt;
                CameraHolder.LocalEulerAngles = new Vector3(x, 0, 0);
                if (i < 20) yield return Wait.Seconds(ThemeShiftStep);
            }
            yield break;
        }
        // The preview ball grows from its size at the launcher to a share of the window's width, lifted so it
        // stands on the board and moved forward clear of the near wall.
        const float rest = 0.4f;
        float grown = PreviewBallScale();
        if (direction == 1)
        {
            Aims.SetActive(true);
            l_ballcounter.Owner.SetActive(false);
            move_aim(30);
        }
        else Aims.SetActive(false);
        for (int j = 0; j <= 10; j++)
        {
            float t = direction == 1 ? j / 10f : 1f - j / 10f;
            float scale = rest + (grown - rest) * t;
            float radius = ClassicLayout.BallRadius * scale;
            float lift = MathF.Max(ClassicLayout.BallHeight, radius);
            BallMarker.LocalScale = new Vector3(scale);
            BallMarker.LocalPosition = new Vector3(0, ClassicLayout.BallHeight + (lift - ClassicLayout.BallHeight) * t,
                ClassicLayout.LaunchZ + (radius + PreviewBallClearance) * t);
            if (j < 10) yield return Wait.Seconds(ThemeShiftStep);
        }
        if (direction != 1) l_ballcounter.Owner.SetActive(true);
    }

    /// <summary>The preview ball's width on the ball screen, as a share of the window's width.</summary>
    public const float PreviewBallShare = 0.2f;

    // Free floor between the grown ball and the launch line, in board units.
    private const float PreviewBallClearance = 0.3f;

    /// <summary>The preview ball's scale that makes it <see cref="PreviewBallShare"/> of the window wide, seen from the camera.</summary>
    private float PreviewBallScale()
    {
        var screen = Runtime.Screen;
        var eye = CameraInner.Owner.Position;
        var at = new Vector3(0, ClassicLayout.BallHeight, ClassicLayout.LaunchZ);
        float tan = MathF.Tan(CameraInner.FieldOfView * MathF.PI / 360f);
        float pixelsPerUnit = Math.Max(1, screen.Height) / (2f * tan * MathF.Max(0.1f, Vector3.Distance(eye, at)));
        float wanted = PreviewBallShare * Math.Max(1, screen.Width) / pixelsPerUnit;
        return MathF.Max(1f, wanted / (2f * ClassicLayout.BallRadius));
    }

    public Texture2D? BallPattern(IReadOnlyList<string> info) =>
        info.Count > 0 && info[0].Length > 0 ? Runtime.Assets.GetTexture("Sprites/Patterns/" + info[0].Trim()) : null;

    private void TintAims(Color4 c)
    {
        if (Aims == null) return;
        for (int i = 0; i < Aims.ChildCount; i++)
        {
            var r = Aims.GetChild(i).GetComponent<MeshRenderer>();
            if (r != null) r.Color = c.WithAlpha(r.Color.A);
        }
    }

    private static void PaintBall(SceneObject? ball, Color4 color, Texture2D? pattern)
    {
        var r = ball?.GetComponent<MeshRenderer>();
        if (r == null) return;
        r.Color = color;
        r.Texture = pattern;
    }

    // ---- board look ----------------------------------------------------------------------------------------

    /// <summary>Switches between the dark and the light board look; at scene load it applies the saved one.</summary>
    public void ToggleLight(bool from_button)
    {
        var store = Runtime.Store;
        if (from_button)
        {
            store.SetInt(SaveKeys.Light, Saved.Get(SaveKeys.Light) == 1 ? -1 : 1);
            store.Save();
            Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
            PlaySound(ClassicSounds.Button);
        }
        int look = Saved.Get(SaveKeys.Light);
        if (HasScene && b_light.ChildCount > 1)
        {
            b_light.GetChild(0).SetActive(look != -1);
            b_light.GetChild(1).SetActive(look == -1);
        }
        var dark = look == -1;
        var board = dark ? BoardLook.Classic : BoardLook.ClassicLight;
        Paint(BoardFrame.SurroundParts, board.Surround!.Value);
        Paint(BoardFrame.WallParts, board.Walls);
        var back = Wall(BoardWall.Back)?.GetComponent<MeshRenderer>();
        if (back != null) back.Color = board.Back;
        var icon = Grey(dark ? 64 : 255);
        foreach (var b in new[] { b_setting, b_vibe, b_sound, b_leader, b_review, b_reset, b_mode, b_angle })
        {
            if (b == null || b.ChildCount == 0) continue;
            // An icon is a picture or, on a button without one, its text.
            var img = b.GetChild(0).GetComponent<Image>();
            if (img != null && img.Texture != null) img.Color = icon;
            var text = b.GetChild(0).GetComponent<Label>();
            if (text != null) text.Color = icon;
        }
        if (HasScene) l_level.Color = icon;
        paint_look_buttons(dark);
    }

    private void Paint(IReadOnlyList<string> paths, Color4 c)
    {
        foreach (var path in paths)
        {
            var r = Board.Find(path)?.GetComponent<MeshRenderer>();
            if (r != null) r.Color = c;
        }
    }

    private static Color4 Grey(int v) => new(v / 255f, v / 255f, v / 255f);
}
