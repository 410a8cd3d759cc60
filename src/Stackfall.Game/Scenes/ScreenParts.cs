namespace Stackfall.Game.Scenes;

/// <summary>
/// The pieces every screen is made of, each with one home: the colours, the type scale, the button kinds with their
/// faces and least size, the icons, the currency mark, panels, the notice card and plain text.
/// </summary>
internal static class ScreenParts
{
    public static readonly Color4 PanelFace = new(0.1f, 0.11f, 0.17f, 0.97f);
    public static readonly Color4 Gold = new(1f, 0.82f, 0.25f);

    // The faces of the filled buttons are dark enough that their white words read at 4.5 : 1 or more.
    public static readonly Color4 Video = new(0.1f, 0.48f, 0.22f);
    public static readonly Color4 Accent = new(0.12f, 0.37f, 0.8f);
    public static readonly Color4 GemFace = new(0.05f, 0.4f, 0.66f);

    /// <summary>A quiet choice ("no thanks", "skip"): a dark glass pill, so it reads as a button over any ground.</summary>
    public static readonly Color4 Quiet = new(0.08f, 0.09f, 0.13f, 0.85f);

    /// <summary>Captions and other second-rank words on a panel.</summary>
    public static readonly Color4 Caption = new(0.68f, 0.71f, 0.79f);

    /// <summary>The colour of the gem mark and of gem counts on dark ground.</summary>
    public static readonly Color4 GemColour = new(0.55f, 0.9f, 1f);
    public static readonly Color4 Dim = new(0.02f, 0.03f, 0.06f, 0.8f);
    /// <summary>The board screens' shade behind a loss or a win, a little lighter than the reward screens'.</summary>
    public static readonly Color4 OutcomeDim = new(0.02f, 0.03f, 0.06f, 0.72f);
    public static readonly Color4 ButtonFace = new(0.13f, 0.15f, 0.22f, 0.92f);
    public static readonly Color4 NoticeFace = new(0.1f, 0.11f, 0.16f, 0.92f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    // The type scale, in canvas units: nothing is smaller than Small, which is 11 px high on a 360 × 640 window.
    public const float Small = 34f, Body = 40f, Large = 48f, Heading = 60f, Title = 80f;

    /// <summary>The least height of any button, in canvas units: 33 px on a 360 × 640 window.</summary>
    public const float MinButton = 100f;

    /// <summary>A price as every gem button and badge shows it, behind the one currency mark.</summary>
    public static string GemPrice(int gems) => Icons.Gem + " " + NumberText.Of(gems);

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
        o.AddComponent<NoticeFit>().Width = size.X;
        o.SetActive(false);
        return l;
    }

    /// <summary>A text on a face of its own, one object: the face is drawn first, the text over it.</summary>
    public static Label OnFace(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color4 face,
        float fontSize, Color4 color)
    {
        var o = Panel(scene, parent, name, anchor, pos, size, face, Math.Min(size.X, size.Y) / 2);
        o.GetComponent<Image>()!.RaycastTarget = false;
        var l = o.AddComponent<Label>();
        l.FontSize = fontSize;
        l.Color = color;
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
