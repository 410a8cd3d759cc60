/*
 * Draw turns a scene's canvases into coloured, textured triangles in a shared SpriteBatch. It
 * first stores the frame's screen and scale, which the image, bar and label steps use to turn
 * canvas rectangles into pixels, then handles the collected items in list order, which decides
 * what lies on top. Images and bars end in RoundedRect, and labels go through TextWriter into the
 * same batch. Nothing here flushes at the end, so the caller has to flush the batch while the
 * right shader is bound.
 */
using System.Numerics;
using Stackfall.Engine;
using Stackfall.Engine.Rendering;
using Stackfall.Engine.UI;

namespace Stackfall.Desktop.Rendering;

/// <summary>
/// Draws every canvas from its virtual portrait layout onto the window, in pixels from the bottom-left: canvases
/// by sort order, each tree in order with later siblings on top. Shapes get a half-pixel feathered edge so
/// rounded corners stay smooth without multisampling.
/// </summary>
internal sealed class UiRenderer(SpriteBatch batch, TextWriter text, GpuTextures textures, uint white)
{
    /// <summary>
    /// Width in pixels of the fading ring, which straddles the outline: 0.375 inside and 0.375
    /// outside.
    /// </summary>
    private const float Feather = 0.75f;
    private const int MaxCornerSegments = 16;

    private readonly UiDrawList _list = new();
    /// <summary>
    /// Scratch for RoundedRect, reused by each call so that shapes allocate nothing. A corner of s
    /// segments has s + 1 points, hence 4 × 17 = 68 entries; only the first n belong to the current
    /// shape.
    /// </summary>
    private readonly Vector2[] _outline = new Vector2[4 * (MaxCornerSegments + 1)];
    private readonly Vector2[] _normals = new Vector2[4 * (MaxCornerSegments + 1)];

    private Screen _screen = new();
    private float _scale = 1f;

    public void Draw(Scene scene)
    {
        _screen = scene.Runtime.Screen;
        _scale = Canvas.Scale(_screen);
        var items = _list.Collect(scene);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // A part of another type matches no case and draws nothing.
            switch (item.Part)
            {
                case Image image:
                    DrawImage(item.Node, image, item.Rect);
                    break;
                case ProgressBar bar:
                    DrawBar(bar, item.Rect);
                    break;
                case Label label:
                    DrawLabel(label, item.Rect);
                    break;
            }
        }
    }

    private void DrawImage(SceneObject node, Image image, Rect rect)
    {
        var color = image.Color;
        // A held button darkens a little, so a press shows before the click lands.
        var button = node.GetComponent<Button>();
        if (button is { Pressed: true, Interactable: true }) color = new Color4(color.R * 0.82f, color.G * 0.82f, color.B * 0.82f, color.A);
        if (color.A <= 0f) return;
        // The fill cuts the picture off instead of squeezing it: the width and the right-hand
        // texture coordinate shrink together, so 0.25 shows the left quarter at its normal
        // proportions.
        float fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (fill <= 0f) return;
        var px = ToPixels(rect with { Width = rect.Width * fill });
        uint texture = image.Texture != null ? textures.Get(image.Texture) : white;
        // Pictures store their top row first, so the rectangle's top edge samples v = 0.
        RoundedRect(px, image.CornerRadius * _scale, SpriteBatch.Pack(color), texture, new Vector2(0f, 1f), new Vector2(fill, 0f));
    }

    private void DrawBar(ProgressBar bar, Rect rect)
    {
        var px = ToPixels(rect);
        float radius = bar.CornerRadius * _scale;
        if (bar.BackColor.A > 0f) RoundedRect(px, radius, SpriteBatch.Pack(bar.BackColor), white, Vector2.Zero, Vector2.One);
        // RoundedRect limits the radius to half the shorter side, so a short fill gets tighter
        // corners: 5% of a 200 × 20 bar is 10 pixels wide, and a radius of 10 becomes 5.
        if (bar.Value > 0f && bar.FillColor.A > 0f)
            RoundedRect(px with { Width = px.Width * bar.Value }, radius, SpriteBatch.Pack(bar.FillColor), white, Vector2.Zero, Vector2.One);
    }

    private void DrawLabel(Label label, Rect rect)
    {
        var px = ToPixels(rect);
        float size = label.FontSize * _scale;
        // TextWriter aligns each line about x = 0 and centres the block on y = 0, so the
        // translation is the anchor point, not the text's corner.
        float x = label.Align switch
        {
            TextAlign.Left => px.X,
            TextAlign.Right => px.X + px.Width,
            _ => px.X + px.Width * 0.5f,
        };
        float y = px.Y + px.Height * 0.5f;
        if (label.Outline)
        {
            uint shadow = SpriteBatch.Pack(new Color4(0f, 0f, 0f, 0.55f * label.Color.A));
            float d = MathF.Max(1f, size * 0.06f);
            // Eight copies 45 degrees apart form the outline. They go in before the label's own
            // text, which must cover them; at size 40 they sit 2.4 pixels out.
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                text.Write(label.Shown, size, label.Align, shadow,
                    Matrix4x4.CreateTranslation(x + MathF.Cos(a) * d, y + MathF.Sin(a) * d, 0f));
            }
        }
        text.Write(label.Shown, size, label.Align, SpriteBatch.Pack(label.Color), Matrix4x4.CreateTranslation(x, y, 0f));
    }

    private Rect ToPixels(Rect r)
    {
        // Only the corner needs the screen mapping; the size takes the scale alone.
        var min = Canvas.CanvasToScreen(_screen, r.Min);
        return new Rect(min.X, min.Y, r.Width * _scale, r.Height * _scale);
    }

    /// <summary>
    /// A rectangle with round corners as a fan from its centre plus a thin ring fading to transparent outside
    /// the edge. Texture coordinates run from <paramref name="uvBottomLeft"/> to <paramref name="uvTopRight"/>.
    /// </summary>
    public void RoundedRect(Rect r, float radius, uint color, uint texture, Vector2 uvBottomLeft, Vector2 uvTopRight)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        // More than half the shorter side would make opposite arcs overlap.
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        if (radius < 1f)
        {
            // A square rectangle is two triangles: the fan below would leave hairline slivers along its
            // diagonals, which show through a translucent overlay.
            int q = batch.Reserve(texture, 4, 6);
            var bl = new Vector2(r.X, r.Y);
            var br = new Vector2(r.X + r.Width, r.Y);
            var tr = new Vector2(r.X + r.Width, r.Y + r.Height);
            var tl = new Vector2(r.X, r.Y + r.Height);
            batch.Vertex(new Vector3(bl, 0f), Uv(bl, r, uvBottomLeft, uvTopRight), color);
            batch.Vertex(new Vector3(br, 0f), Uv(br, r, uvBottomLeft, uvTopRight), color);
            batch.Vertex(new Vector3(tr, 0f), Uv(tr, r, uvBottomLeft, uvTopRight), color);
            batch.Vertex(new Vector3(tl, 0f), Uv(tl, r, uvBottomLeft, uvTopRight), color);
            batch.Triangle(q, q + 1, q + 2);
            batch.Triangle(q, q + 2, q + 3);
            return;
        }
        // Larger corners get more segments: radius 10 gives 6, and the cap of 16, which the
        // scratch arrays rely on, is reached at 35.
        int seg = Math.Clamp((int)(radius / 2.5f) + 2, 2, MaxCornerSegments);
        int n = 0;
        // Corners counter-clockwise from the bottom-right, each arc a quarter turn.
        for (int corner = 0; corner < 4; corner++)
        {
            float cx = corner is 0 or 1 ? r.X + r.Width - radius : r.X + radius;
            float cy = corner is 1 or 2 ? r.Y + r.Height - radius : r.Y + radius;
            // Corner 0 sweeps from -90 to 0 degrees, corner 1 from 0 to 90, and so on.
            float start = corner * MathF.PI * 0.5f - MathF.PI * 0.5f;
            for (int s = 0; s <= seg; s++)
            {
                float a = start + MathF.PI * 0.5f * s / seg;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                _outline[n] = new Vector2(cx, cy) + dir * radius;
                _normals[n] = dir;
                n++;
            }
        }

        // Pack keeps alpha in the top byte, so this clears opacity alone and the edge fades
        // without shifting towards black.
        uint clear = color & 0x00FFFFFFu;
        // One centre plus an inner and an outer vertex per outline point, and three triangles per
        // point. Radius 10 gives n = 28: 57 vertices and 252 indices. Reserving may flush and
        // restart numbering, so it comes before the first vertex.
        int centre = batch.Reserve(texture, 1 + 2 * n, 3 * n * 3);
        var mid = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        batch.Vertex(new Vector3(mid, 0f), Uv(mid, r, uvBottomLeft, uvTopRight), color);
        for (int i = 0; i < n; i++)
        {
            var inner = _outline[i] - _normals[i] * (Feather * 0.5f);
            var outer = _outline[i] + _normals[i] * (Feather * 0.5f);
            batch.Vertex(new Vector3(inner, 0f), Uv(inner, r, uvBottomLeft, uvTopRight), color);
            batch.Vertex(new Vector3(outer, 0f), Uv(outer, r, uvBottomLeft, uvTopRight), clear);
        }
        for (int i = 0; i < n; i++)
        {
            int a = centre + 1 + 2 * i;
            // The modulo joins the last point to the first and closes the shape.
            int b = centre + 1 + 2 * ((i + 1) % n);
            batch.Triangle(centre, a, b);
            batch.Triangle(a, a + 1, b + 1);
            batch.Triangle(a, b + 1, b);
        }
    }

    /// <summary>
    /// Outer ring points lie just beyond the rectangle; clamping keeps them from sampling outside
    /// the given texture range. Width and height must not be zero, which RoundedRect checks first.
    /// </summary>
    private static Vector2 Uv(Vector2 p, Rect r, Vector2 bl, Vector2 tr) =>
        new(bl.X + (tr.X - bl.X) * Math.Clamp((p.X - r.X) / r.Width, 0f, 1f),
            bl.Y + (tr.Y - bl.Y) * Math.Clamp((p.Y - r.Y) / r.Height, 0f, 1f));
}
