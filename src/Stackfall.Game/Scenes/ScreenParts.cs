namespace Stackfall.Game.Scenes;

/// <summary>The few UI pieces the reward, ad and leaderboard screens are made of.</summary>
internal static class ScreenParts
{
    public static readonly Color4 PanelFace = new(0.1f, 0.11f, 0.17f, 0.97f);
    public static readonly Color4 Gold = new(1f, 0.82f, 0.25f);
    public static readonly Color4 Video = new(0.35f, 0.78f, 0.4f);
    public static readonly Color4 Accent = new(0.27f, 0.62f, 1f);
    public static readonly Color4 Quiet = new(0, 0, 0, 0.01f);
    public static readonly Color4 Dim = new(0.02f, 0.03f, 0.06f, 0.8f);
    /// <summary>The board screens' shade behind a loss or a win, a little lighter than the reward screens'.</summary>
    public static readonly Color4 OutcomeDim = new(0.02f, 0.03f, 0.06f, 0.72f);
    public static readonly Color4 ButtonFace = new(0.13f, 0.15f, 0.22f, 0.92f);
    public static readonly Color4 NoticeFace = new(0.1f, 0.11f, 0.16f, 0.92f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A price as a gem button shows it.</summary>
    public static string GemPrice(int gems) => NumberText.Of(gems) + " GEMS";

    public static SceneObject Panel(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color4 face, float corner = 36)
    {
        var o = scene.Create(name, parent);
        o.AddComponent<UiRect>().At(anchor, pos, size);
        var img = o.AddComponent<Image>();
        img.Color = face;
        img.CornerRadius = corner;
        return o;
    }

    /// <summary>
    /// A message line on a dark card that lets presses through, hidden until a message is shown: under it may be
    /// the board or the frame, white or black.
    /// </summary>
    public static Label NoticeCard(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, float fontSize)
    {
        var o = Panel(scene, parent, name, anchor, pos, size, NoticeFace, corner: 30);
        o.GetComponent<Image>()!.RaycastTarget = false;
        var l = o.AddComponent<Label>();
        l.FontSize = fontSize;
        l.Color = Color4.White;
        o.SetActive(false);
        return l;
    }

    /// <summary>A full-screen backdrop that takes every press, so nothing under it sees one.</summary>
    public static SceneObject Backdrop(Scene scene, SceneObject parent, string name, Color4 face)
    {
        var o = scene.Create(name, parent);
        o.AddComponent<UiRect>().Fill();
        o.AddComponent<Image>().Color = face;
        return o;
    }

    public static Label Text(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, float fontSize, Color4 color, string text = "")
    {
        var o = scene.Create(name, parent);
        o.AddComponent<UiRect>().At(anchor, pos, size);
        var l = o.AddComponent<Label>();
        l.FontSize = fontSize;
        l.Color = color;
        l.Text = text;
        return l;
    }

    public static SceneObject Button(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size,
        string text, Color4 face, float fontSize, Action onClick)
    {
        var o = Panel(scene, parent, name, anchor, pos, size, face, Math.Min(size.X, size.Y) * 0.28f);
        o.AddComponent<Button>().OnClick = onClick;
        var label = Text(scene, o, "label", Centre, Vector2.Zero, size, fontSize, Color4.White, text);
        label.Owner.GetComponent<UiRect>()!.Fill(6);
        return o;
    }

    /// <summary>
    /// A board screen's button. Child 0 is the icon: a picture, or for a button without one its text; the board
    /// look recolours it.
    /// </summary>
    public static SceneObject IconButton(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size,
        string text, Color4 face, float fontSize)
    {
        var o = scene.Create(name, parent);
        o.AddComponent<UiRect>().At(anchor, pos, size);
        var bg = o.AddComponent<Image>();
        bg.Color = face;
        bg.CornerRadius = Math.Min(size.X, size.Y) * 0.28f;
        o.AddComponent<Button>();
        var icon = scene.Create("icon", o);
        icon.AddComponent<UiRect>().Fill(6);
        if (text.Length > 0)
        {
            var label = icon.AddComponent<Label>();
            label.Text = text;
            label.FontSize = fontSize;
        }
        else
        {
            var img = icon.AddComponent<Image>();
            img.Color = Color4.Clear;
            img.RaycastTarget = false;
        }
        return o;
    }

    public static Image Picture(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color4 color, float corner = 0)
    {
        var img = Panel(scene, parent, name, anchor, pos, size, color, corner).GetComponent<Image>()!;
        img.RaycastTarget = false;
        return img;
    }

    public static void Place(SceneObject o, Vector2 pos) => o.GetComponent<UiRect>()!.AnchoredPosition = pos;
}
