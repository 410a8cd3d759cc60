using Stackfall.Engine.Rendering;
using Stackfall.Engine.UI;

namespace Stackfall.Game.Tests.View;

/// <summary>What a screen check found wrong with one element of one screen at one window shape.</summary>
public sealed record ScreenFault(string Screen, string Shape, string Element, string Kind, string Detail)
{
    public override string ToString() => $"{Screen,-28} {Shape,-10} {Element,-44} {Kind,-16} {Detail}";
}

/// <summary>
/// Reads a screen as the window draws it (the <see cref="UiDrawList"/> the renderer draws) and lists what a player
/// could not read or press: text outside the window or outside its panel, text over other text or over a button it
/// is not part of, text smaller than the type scale's floor, text without the contrast to read on what is behind
/// it, buttons too small to press, buttons that touch or that a dimmed screen leaves outside any panel.
/// </summary>
public static class ScreenCheck
{
    /// <summary>The least height of a button on screen, in pixels.</summary>
    public const float MinButtonPixels = 32f;

    /// <summary>The least line height of any text on screen, in pixels.</summary>
    public const float MinTextPixels = 11f;

    /// <summary>How far apart two buttons stay, in canvas units, so a press meant for one never lands on the other.</summary>
    public const float ButtonGap = 10f;

    // A shape that covers what is under it so far that the player no longer reads it (a veil, an opaque panel).
    private const float Covering = 0.75f;

    // What is behind a text is a panel once it is this opaque.
    private const float PanelAlpha = 0.5f;

    // Rounding of layout: an edge this close counts as inside.
    private const float Slack = 1.5f;

    public static class Kinds
    {
        public const string OffWindow = "off window";
        public const string OffPanel = "off panel";
        public const string OverText = "over text";
        public const string OverButton = "over button";
        public const string SmallText = "small text";
        public const string Contrast = "contrast";
        public const string SmallButton = "small button";
        public const string ButtonsTouch = "buttons touch";
        public const string LooseButton = "loose button";
    }

    private sealed record Shown(UiDrawItem Item, int Order, Rect Box)
    {
        public SceneObject Node => Item.Node;
    }

    public static List<ScreenFault> Run(Scene scene, string screen, string shape)
    {
        var faults = new List<ScreenFault>();
        var s = scene.Runtime.Screen;
        float scale = Canvas.Scale(s);
        var window = new Rect(0, 0, s.Width, s.Height);
        var items = new UiDrawList().Collect(scene);

        // What the player sees: everything not under a covering shape drawn after it.
        var shown = new List<Shown>();
        for (int i = 0; i < items.Count; i++)
        {
            var box = items[i].Part is Label l ? TextBox(l, items[i].Rect) : items[i].Rect;
            // Wholly outside the window (a bar waiting above the top edge to slide in) is not on screen at all.
            if (Overlap(ToPixels(s, box), window) <= 0f) continue;
            if (!CoveredLater(items, i, box)) shown.Add(new Shown(items[i], i, box));
        }
        var labels = shown.Where(x => x.Item.Part is Label).ToList();
        var buttons = ShownButtons(scene, items, shown);
        // A full-screen face opaque enough to be a screen of its own (an ad, the chest room) is the panel of what it holds.
        var panels = shown.Where(x => x.Item.Part is Image img && (img.Color.A >= PanelAlpha && !FullScreen(x.Item.Rect, x.Item.Canvas) || img.Color.A >= 0.9f)).ToList();

        void Fault(SceneObject o, string kind, string detail) => faults.Add(new ScreenFault(screen, shape, Path(o), kind, detail));

        foreach (var t in labels)
        {
            var label = (Label)t.Item.Part;
            string text = Quote(label.Text);
            var px = ToPixels(s, t.Box);
            if (!Inside(px, window, Slack)) Fault(t.Node, Kinds.OffWindow, $"{text} at {Show(px)} px");
            var panel = PanelOf(t, items);
            if (panel != null && !Inside(t.Box, panel.Value.Rect, Slack))
                Fault(t.Node, Kinds.OffPanel, $"{text} {Show(t.Box)} outside {panel.Value.Node.Name} {Show(panel.Value.Rect)}");
            if (label.FontSize * scale < MinTextPixels - 0.01f)
                Fault(t.Node, Kinds.SmallText, $"{text} {label.FontSize * scale:0.0} px");
            var (ratio, ground) = ContrastOf(label, t, items);
            if (ratio < ColorContrast.Readable) Fault(t.Node, Kinds.Contrast, $"{text} {ratio:0.0}:1, {Hex(label.Color)} on {Hex(ground)}");
        }

        for (int i = 0; i < labels.Count; i++)
        for (int j = i + 1; j < labels.Count; j++)
        {
            var (a, b) = (labels[i], labels[j]);
            if (Overlap(a.Box, b.Box) > Slack)
                Fault(b.Node, Kinds.OverText, $"{Quote(((Label)b.Item.Part).Text)} over {Path(a.Node)} {Quote(((Label)a.Item.Part).Text)}");
        }

        foreach (var t in labels)
        foreach (var (button, rect) in buttons)
            if (t.Node != button && !IsUnder(t.Node, button) && Overlap(t.Box, rect) > Slack)
                Fault(t.Node, Kinds.OverButton, $"{Quote(((Label)t.Item.Part).Text)} over {button.Name}");

        bool veiled = shown.Any(x => x.Item.Part is Image img && img.Color.A >= PanelAlpha && FullScreen(x.Item.Rect, x.Item.Canvas));
        for (int i = 0; i < buttons.Count; i++)
        {
            var (b, r) = buttons[i];
            float h = r.Height * scale;
            if (h < MinButtonPixels - 0.01f) Fault(b, Kinds.SmallButton, $"{h:0.0} px high");
            if (!Inside(ToPixels(s, r), window, Slack)) Fault(b, Kinds.OffWindow, $"button at {Show(ToPixels(s, r))} px");
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var (o, q) = buttons[j];
                if (IsUnder(b, o) || IsUnder(o, b)) continue;
                if (Overlap(Grow(r, ButtonGap / 2), Grow(q, ButtonGap / 2)) > 0f) Fault(o, Kinds.ButtonsTouch, $"within {ButtonGap} of {Path(b)}");
            }
            // Over a dimmed screen, every choice sits on the card that asks for it.
            if (veiled && !panels.Any(p => Inside(r, p.Item.Rect, Slack) && p.Node != b && !IsUnder(p.Node, b) && p.Order < Drawn(shown, b)))
                Fault(b, Kinds.LooseButton, "outside every panel over a dimmed screen");
        }
        return faults;
    }

    // Where a button is first drawn, or the end of the list for a button with nothing drawn.
    private static int Drawn(List<Shown> shown, SceneObject b)
    {
        foreach (var x in shown)
            if (x.Node == b || IsUnder(x.Node, b)) return x.Order;
        return int.MaxValue;
    }

    /// <summary>The block of text the renderer draws: the widest line, one line height per line, placed by alignment.</summary>
    public static Rect TextBox(Label label, Rect rect)
    {
        float w = TextMetrics.Width(label.Shown, label.FontSize);
        float h = TextMetrics.Height(label.Shown, label.FontSize);
        float x = label.Align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width - w,
            _ => rect.X + (rect.Width - w) / 2,
        };
        return new Rect(x, rect.Y + (rect.Height - h) / 2, w, h);
    }

    private static bool CoveredLater(IReadOnlyList<UiDrawItem> items, int i, Rect box)
    {
        for (int j = i + 1; j < items.Count; j++)
            if (items[j].Part is Image img && img.Texture == null && !IsUnder(items[i].Node, items[j].Node)
                && (img.Color.A >= Covering && Inside(box, items[j].Rect, 0f) || img.Color.A >= PanelAlpha && FullScreen(items[j].Rect, items[j].Canvas)))
                return true;
        return false;
    }

    private static List<(SceneObject Button, Rect Rect)> ShownButtons(Scene scene, IReadOnlyList<UiDrawItem> items, List<Shown> shown)
    {
        var list = new List<(SceneObject, Rect)>();
        foreach (var c in scene.AllOf<Button>())
        {
            var b = (Button)c;
            var o = b.Owner;
            if (!b.IsActiveAndEnabled || !b.Interactable || o.GetComponent<UiRect>() is not { } ui) continue;
            // A full-screen catcher (an ad card, a backdrop) is not a button the player aims at.
            var rect = ui.CanvasRect;
            var canvas = o.GetComponentInParent<Canvas>();
            if (canvas == null || !canvas.IsActiveAndEnabled || FullScreen(rect, canvas)) continue;
            // Seen if anything of it is drawn and not covered; a button with nothing drawn is judged by its area.
            bool drawn = items.Any(x => x.Node == o || IsUnder(x.Node, o));
            bool seen = shown.Any(x => x.Node == o || IsUnder(x.Node, o));
            if (drawn ? seen : !CoveredArea(items, rect)) list.Add((o, rect));
        }
        return list;
    }

    private static bool CoveredArea(IReadOnlyList<UiDrawItem> items, Rect r) =>
        items.Any(x => x.Part is Image img && (img.Color.A >= Covering && Inside(r, x.Rect, 0f) || img.Color.A >= PanelAlpha && FullScreen(x.Rect, x.Canvas)));

    /// <summary>The panel a text is drawn on: its own or its nearest ancestor's image, once opaque enough; null on the bare scene or a veil.</summary>
    private static UiDrawItem? PanelOf(Shown t, IReadOnlyList<UiDrawItem> items)
    {
        for (var o = t.Node; o != null; o = o.Parent)
        {
            for (int i = 0; i < t.Order; i++)
            {
                var x = items[i];
                if (x.Node == o && x.Part is Image img && img.Color.A >= PanelAlpha) return FullScreen(x.Rect, x.Canvas) ? null : x;
            }
            // A part placed outside its parent (a hint pointing at its button) floats over the screen, on no panel.
            if (o.Parent?.GetComponent<UiRect>() is { } parent && o.GetComponent<UiRect>() is { } own && !Inside(own.CanvasRect, parent.CanvasRect, Slack))
                return null;
        }
        return null;
    }

    /// <summary>
    /// The worst contrast of the text on what is drawn behind its middle: the images under it blended in draw order
    /// over a white and a black scene (the board may show either), or for an outlined text over its dark halo.
    /// </summary>
    private static (float Ratio, Color4 Ground) ContrastOf(Label label, Shown t, IReadOnlyList<UiDrawItem> items)
    {
        var c = t.Box.Center;
        float worst = float.MaxValue;
        var ground = Color4.Black;
        foreach (var scene in new[] { Color4.White, Color4.Black })
        {
            var under = scene;
            for (int i = 0; i < t.Order; i++)
            {
                var x = items[i];
                if (!x.Rect.Contains(c)) continue;
                var face = x.Part switch
                {
                    Image img when img.Texture == null => img.Color,
                    ProgressBar bar => bar.BackColor,
                    _ => Color4.Clear,
                };
                under = ColorContrast.Over(face, under);
            }
            // The halo of eight shadow copies darkens the ground around every glyph.
            if (label.Outline) under = ColorContrast.Over(new Color4(0, 0, 0, 0.8f * label.Color.A), under);
            var ink = ColorContrast.Over(label.Color, under);
            float ratio = ColorContrast.Ratio(ink, under);
            if (ratio < worst) (worst, ground) = (ratio, under);
        }
        return (worst, ground);
    }

    private static bool FullScreen(Rect r, Canvas canvas)
    {
        var area = canvas.Area;
        return r.Width >= area.Width - 1 && r.Height >= area.Height * 0.9f;
    }

    public static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private static bool Inside(Rect inner, Rect outer, float slack) =>
        inner.X >= outer.X - slack && inner.Y >= outer.Y - slack && inner.Max.X <= outer.Max.X + slack && inner.Max.Y <= outer.Max.Y + slack;

    /// <summary>The smaller side of the overlap of two rectangles, or 0 when they do not overlap.</summary>
    private static float Overlap(Rect a, Rect b)
    {
        float w = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Y, b.Y);
        return w > 0 && h > 0 ? MathF.Min(w, h) : 0f;
    }

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static Rect ToPixels(Screen s, Rect r)
    {
        var min = Canvas.CanvasToScreen(s, r.Min);
        float k = Canvas.Scale(s);
        return new Rect(min.X, min.Y, r.Width * k, r.Height * k);
    }

    public static string Path(SceneObject o)
    {
        var names = new List<string>();
        for (var p = o; p != null && p.GetComponent<Canvas>() == null; p = p.Parent) names.Add(p.Name);
        names.Reverse();
        return string.Join("/", names.TakeLast(3));
    }

    private static string Quote(string text)
    {
        string one = text.Replace('\n', '|');
        return "\"" + (one.Length > 30 ? one[..29] + "…" : one) + "\"";
    }

    private static string Hex(Color4 c) => $"#{(int)(c.R * 255):X2}{(int)(c.G * 255):X2}{(int)(c.B * 255):X2}" + (c.A < 1 ? $"/{c.A:0.00}" : "");

    private static string Show(Rect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";

    /// <summary>A table of faults, one a line, and the count of each kind under it.</summary>
    public static string Table(IReadOnlyCollection<ScreenFault> faults)
    {
        var lines = faults.Select(f => f.ToString()).ToList();
        lines.Add("");
        lines.AddRange(faults.GroupBy(f => f.Kind).OrderByDescending(g => g.Count()).Select(g => $"{g.Key,-16} {g.Count()}"));
        lines.Add($"{"all",-16} {faults.Count}");
        return string.Join("\n", lines);
    }
}
