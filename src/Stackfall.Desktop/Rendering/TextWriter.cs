using System.Numerics;
using Stackfall.Engine.Rendering;

namespace Stackfall.Desktop.Rendering;

/// <summary>
/// Lays text out as glyph quads in a plane: lines stacked downwards, each aligned about x = 0, the block centred
/// on y = 0, then placed by a matrix. Used for 3-D labels (the object's matrix) and UI text (a pixel placement).
/// </summary>
internal sealed class TextWriter(SpriteBatch batch, FontAtlas font)
{
    /// <summary>
    /// Writes <paramref name="text"/> with lines <paramref name="lineHeight"/> tall, through
    /// <paramref name="place"/> (local x right, y up).
    /// </summary>
    public void Write(ReadOnlySpan<char> text, float lineHeight, TextAlign align, uint color, in Matrix4x4 place)
    {
        if (text.IsEmpty || lineHeight <= 0f) return;
        float scale = lineHeight / font.LineHeight;
        int lines = 1;
        foreach (char c in text)
            if (c == '\n') lines++;
        float top = lines * lineHeight * 0.5f;
        while (true)
        {
            int nl = text.IndexOf('\n');
            var line = nl < 0 ? text : text[..nl];
            WriteLine(line, top, scale, align, color, place);
            if (nl < 0) break;
            text = text[(nl + 1)..];
            top -= lineHeight;
        }
    }

    private void WriteLine(ReadOnlySpan<char> line, float top, float scale, TextAlign align, uint color, in Matrix4x4 place)
    {
        if (line.IsEmpty) return;
        float width = font.Measure(line) * scale;
        float pen = align switch
        {
            TextAlign.Left => 0f,
            TextAlign.Right => -width,
            _ => -width * 0.5f,
        };
        uint texture = font.TextureId;
        for (int i = 0; i < line.Length; i++)
        {
            int cp = FontAtlas.NextCodepoint(line, ref i);
            var g = font.Get(cp);
            if (cp != ' ' && g.Size.X > 0f)
            {
                float x0 = pen + g.Offset.X * scale;
                float x1 = x0 + g.Size.X * scale;
                float y0 = top - g.Offset.Y * scale;
                float y1 = y0 - g.Size.Y * scale;
                batch.Quad(texture,
                    Vector3.Transform(new Vector3(x0, y0, 0f), place),
                    Vector3.Transform(new Vector3(x1, y0, 0f), place),
                    Vector3.Transform(new Vector3(x1, y1, 0f), place),
                    Vector3.Transform(new Vector3(x0, y1, 0f), place),
                    g.UvMin, new Vector2(g.UvMax.X, g.UvMin.Y), g.UvMax, new Vector2(g.UvMin.X, g.UvMax.Y),
                    color);
            }
            pen += g.Advance * scale;
        }
    }
}
