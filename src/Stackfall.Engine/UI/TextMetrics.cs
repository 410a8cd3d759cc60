using System.Text;

namespace Stackfall.Engine.UI;

/// <summary>
/// How wide text is drawn, without a font: the advances of the bold sans face the desktop draws with (DejaVu Sans
/// Bold, as fontconfig finds it), in lines of height 1. Layout that has to fit text into a box (a notice that wraps,
/// a label that shrinks) and the headless screen checks both read it, so what fits here fits on screen. A glyph
/// outside ASCII counts as wide as the widest letter, which errs towards room to spare.
/// </summary>
public static class TextMetrics
{
    /// <summary>A glyph's advance with no entry below (symbols, arrows, dashes): as wide as "W".</summary>
    public const float WideGlyph = 0.948f;

    // Advances of ' ' (32) to '~' (126), as a share of the line height the renderer sizes text by.
    private static readonly float[] Ascii =
    [
        0.299f, 0.392f, 0.448f, 0.720f, 0.598f, 0.861f, 0.749f, 0.263f, 0.393f, 0.393f, 0.449f, 0.720f,
        0.326f, 0.357f, 0.326f, 0.314f, 0.598f, 0.598f, 0.598f, 0.598f, 0.598f, 0.598f, 0.598f, 0.598f,
        0.598f, 0.598f, 0.344f, 0.344f, 0.720f, 0.720f, 0.720f, 0.498f, 0.859f, 0.665f, 0.655f, 0.630f,
        0.713f, 0.587f, 0.587f, 0.705f, 0.719f, 0.320f, 0.320f, 0.666f, 0.547f, 0.855f, 0.719f, 0.730f,
        0.630f, 0.730f, 0.661f, 0.619f, 0.586f, 0.698f, 0.665f, 0.948f, 0.662f, 0.622f, 0.623f, 0.393f,
        0.314f, 0.393f, 0.720f, 0.430f, 0.430f, 0.580f, 0.615f, 0.509f, 0.615f, 0.583f, 0.374f, 0.615f,
        0.612f, 0.294f, 0.294f, 0.571f, 0.294f, 0.895f, 0.612f, 0.590f, 0.615f, 0.615f, 0.424f, 0.511f,
        0.411f, 0.612f, 0.560f, 0.794f, 0.554f, 0.560f, 0.500f, 0.612f, 0.314f, 0.612f, 0.720f,
    ];

    public static float Advance(char c) => c is >= ' ' and <= '~' ? Ascii[c - ' '] : c == '\n' ? 0f : WideGlyph;

    /// <summary>The width of the widest line of <paramref name="text"/> at <paramref name="fontSize"/>.</summary>
    public static float Width(ReadOnlySpan<char> text, float fontSize)
    {
        float widest = 0f, line = 0f;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                continue;
            }
            // The second half of a surrogate pair is the same glyph.
            if (char.IsLowSurrogate(c)) continue;
            line += Advance(c);
        }
        return MathF.Max(widest, line) * fontSize;
    }

    public static int Lines(ReadOnlySpan<char> text)
    {
        int lines = 1;
        foreach (char c in text)
            if (c == '\n') lines++;
        return lines;
    }

    /// <summary>The height of the block the renderer draws: one line height per line.</summary>
    public static float Height(ReadOnlySpan<char> text, float fontSize) => Lines(text) * fontSize;

    /// <summary>
    /// <paramref name="text"/> broken into lines no wider than <paramref name="width"/> at <paramref name="fontSize"/>:
    /// at spaces where it can, and inside a word too long for a line (a file's path) after a slash or, failing that,
    /// anywhere. Breaks already in the text stay.
    /// </summary>
    public static string Wrap(string text, float fontSize, float width)
    {
        if (Width(text, fontSize) <= width) return text;
        var result = new StringBuilder(text.Length + 8);
        bool first = true;
        foreach (var paragraph in text.Split('\n'))
        {
            if (!first) result.Append('\n');
            first = false;
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (Width(candidate, fontSize) <= width)
                {
                    line.Clear().Append(candidate);
                    continue;
                }
                if (line.Length > 0)
                {
                    result.Append(line).Append('\n');
                    line.Clear();
                }
                string rest = word;
                while (Width(rest, fontSize) > width)
                {
                    int cut = Fits(rest, fontSize, width);
                    int slash = rest.LastIndexOf('/', cut - 1);
                    if (slash > 0) cut = slash + 1;
                    result.Append(rest, 0, cut).Append('\n');
                    rest = rest[cut..];
                }
                line.Append(rest);
            }
            result.Append(line);
        }
        return result.ToString();
    }

    /// <summary>How many of the first characters of <paramref name="text"/> fit in <paramref name="width"/> (at least one).</summary>
    private static int Fits(string text, float fontSize, float width)
    {
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            w += Advance(text[i]) * fontSize;
            if (w > width) return Math.Max(1, i);
        }
        return text.Length;
    }

    /// <summary>
    /// The largest size up to <paramref name="fontSize"/> at which <paramref name="text"/> fits a box of
    /// <paramref name="width"/> by <paramref name="height"/>.
    /// </summary>
    public static float FittingSize(ReadOnlySpan<char> text, float fontSize, float width, float height)
    {
        float w = Width(text, 1f), h = Lines(text);
        if (w <= 0f) return fontSize;
        return MathF.Min(fontSize, MathF.Min(width / w, height / h));
    }
}
