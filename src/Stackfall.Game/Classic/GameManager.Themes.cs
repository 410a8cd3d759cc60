using Stackfall.Game.Content;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Services;

namespace Stackfall.Game.Classic;

public partial class GameManager
{
    public string[] theme_split = [], themeball_split = [];
    public string[] theme_info = [], themeball_info = [];
    public Color4 color1, color2, color3, color4, color5;
    public Color4 colorball = Color4.White, colortrail = Color4.White, coloraim = Color4.White;
    public int in_theme_select;

    // What a missing or unreadable theme falls back to, so a damaged data file still gives a playable board.
    private static readonly string[] FallbackTheme = ["F2545B", "F7B32B", "3BCEAC", "3E92CC", "A06CD5", "Classic"];
    private static readonly string[] FallbackBall = ["plain", "FFFFFF", "9AD0FF", "FFFFFF"];

    /// <summary>Reads the brick themes and ball skins and applies the selected ones.</summary>
    public void load_themes()
    {
        theme_split = TextLines.Split(Runtime.Assets.GetText("themeData") ?? "");
        theme_count = theme_split.Length;
        theme_info = Entry(theme_split, theme_id, 6, FallbackTheme);
        if (l_theme_name != null) l_theme_name.Text = Field(theme_info, 5, "");
        color1 = ColorField(theme_info, 0, FallbackTheme);
        color2 = ColorField(theme_info, 1, FallbackTheme);
        color3 = ColorField(theme_info, 2, FallbackTheme);
        color4 = ColorField(theme_info, 3, FallbackTheme);
        color5 = ColorField(theme_info, 4, FallbackTheme);

        themeball_split = TextLines.Split(Runtime.Assets.GetText("themeballData") ?? "");
        themeball_count = themeball_split.Length;
        themeball_info = Entry(themeball_split, themeball_id, 4, FallbackBall);
        colorball = ColorField(themeball_info, 1, FallbackBall);
        colortrail = ColorField(themeball_info, 2, FallbackBall);
        coloraim = ColorField(themeball_info, 3, FallbackBall);

        TintAims(coloraim);
        var pattern = BallPattern(themeball_info);
        PaintBall(BallMarker, colorball, pattern);
        PaintBall(BallEndMarker, colorball, pattern);
    }

    /// <summary>The fields of entry <paramref name="id"/> (from 1); a missing or short entry gives the fallback.</summary>
    private static string[] Entry(string[] entries, int id, int fields, string[] fallback)
    {
        if (id < 1 || id > entries.Length) return fallback;
        var f = entries[id - 1].Split(',');
        return f.Length >= fields - (fields == 6 ? 1 : 0) ? f : fallback;
    }

    private static string Field(string[] info, int i, string fallback) => i < info.Length ? info[i] : fallback;

    private static Color4 ColorField(string[] info, int i, string[] fallback)
    {
        if (i < info.Length && Color4.TryParseHex(info[i], out var c)) return c;
        return Color4.TryParseHex(fallback[i], out var f) ? f : Color4.White;
    }

    public Texture2D? BallPattern(string[] info) =>
        info.Length > 0 && info[0].Length > 0 ? Runtime.Assets.GetTexture("Sprites/Patterns/" + info[0].Trim()) : null;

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
            store.SetInt(SaveKeys.Light, store.GetInt(SaveKeys.Light) == 1 ? -1 : 1);
            store.Save();
            Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
            PlaySound(ClassicSounds.Button);
        }
        int look = store.GetInt(SaveKeys.Light);
        if (b_light != null && b_light.ChildCount > 1)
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
            if (img != null) img.Color = icon;
            var text = b.GetChild(0).GetComponent<Label>();
            if (text != null) text.Color = icon;
        }
        if (l_level != null) l_level.Color = icon;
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
