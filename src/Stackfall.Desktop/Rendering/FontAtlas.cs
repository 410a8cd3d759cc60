using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Stackfall.Desktop.Rendering;

/// <summary>One glyph's place in the atlas and its metrics, in atlas pixels.</summary>
internal readonly record struct Glyph(Vector2 UvMin, Vector2 UvMax, Vector2 Offset, Vector2 Size, float Advance);

/// <summary>
/// A font rasterised once at a large size into a mipmapped atlas, so text stays crisp from small UI labels to
/// numbers filling a brick. Text is laid out by the renderer from these metrics, never through raylib's text
/// calls (which allocate a UTF-8 copy of the string per call).
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    private const int RasterSize = 112;

    private readonly Glyph[] _ascii = new Glyph[256];
    private readonly bool[] _hasAscii = new bool[256];
    private readonly Dictionary<int, Glyph> _other = new();
    private readonly Font _font;
    private readonly bool _owned;
    private readonly Glyph _fallback;

    private FontAtlas(Font font, bool owned)
    {
        _font = font;
        _owned = owned;
        LineHeight = font.BaseSize;
        TextureId = font.Texture.Id;
        ReadGlyphs();
        _fallback = TryGet('?', out var q) ? q : default;
    }

    public uint TextureId { get; }

    /// <summary>The loaded font, for the few captions the host draws itself over the scene.</summary>
    public Font Font => _font;

    /// <summary>The height of a line in atlas pixels; text of size s is drawn at s / LineHeight.</summary>
    public float LineHeight { get; }

    public string Source { get; private set; } = "";

    public static FontAtlas Load(Action<string> log)
    {
        foreach (var path in Candidates())
        {
            if (!File.Exists(path)) continue;
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, RasterSize, codepoints, codepoints.Length);
            if (font.GlyphCount <= 0 || font.Texture.Id == 0) continue;
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return new FontAtlas(font, owned: true) { Source = path };
        }
        log("no TrueType font found; text uses raylib's built-in font");
        var builtIn = Raylib.GetFontDefault();
        return new FontAtlas(builtIn, owned: false) { Source = "built-in" };
    }

    private static IEnumerable<string> Candidates()
    {
        var matched = FontConfigMatch("sans-serif:bold");
        if (matched != null) yield return matched;
        yield return "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
        yield return "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf";
        yield return "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf";
        yield return "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf";
        yield return "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf";
        yield return "/System/Library/Fonts/Supplemental/Arial Bold.ttf";
        yield return "/Library/Fonts/Arial Bold.ttf";
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(windows))
        {
            yield return Path.Combine(windows, "segoeuib.ttf");
            yield return Path.Combine(windows, "arialbd.ttf");
        }
    }

    private static string? FontConfigMatch(string pattern)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p == null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) return null;
            // fontconfig may answer with a Type 1 or bitmap font that raylib cannot read.
            return p.ExitCode == 0 && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)
                                       || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        // Typographic marks and symbols a score screen or a shop might use.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191,
            0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715, 0x25B6, 0x23F8]);
        // The screens' icons.
        foreach (var icon in Stackfall.Game.Scenes.Icons.All) list.Add(char.ConvertToUtf32(icon, 0));
        return list.ToArray();
    }

    private unsafe void ReadGlyphs()
    {
        float w = _font.Texture.Width, h = _font.Texture.Height;
        float pad = _font.GlyphPadding;
        for (int i = 0; i < _font.GlyphCount; i++)
        {
            var info = _font.Glyphs[i];
            var rec = _font.Recs[i];
            // The padding around each glyph is drawn too, so bilinear and mipmap taps never cut its edge.
            var glyph = new Glyph(
                new Vector2((rec.X - pad) / w, (rec.Y - pad) / h),
                new Vector2((rec.X + rec.Width + pad) / w, (rec.Y + rec.Height + pad) / h),
                new Vector2(info.OffsetX - pad, info.OffsetY - pad),
                new Vector2(rec.Width + 2 * pad, rec.Height + 2 * pad),
                info.AdvanceX != 0 ? info.AdvanceX : rec.Width);
            if ((uint)info.Value < 256)
            {
                _ascii[info.Value] = glyph;
                _hasAscii[info.Value] = true;
            }
            else _other[info.Value] = glyph;
        }
    }

    public bool TryGet(int codepoint, out Glyph glyph)
    {
        if ((uint)codepoint < 256)
        {
            glyph = _ascii[codepoint];
            return _hasAscii[codepoint];
        }
        return _other.TryGetValue(codepoint, out glyph);
    }

    public Glyph Get(int codepoint) => TryGet(codepoint, out var g) ? g : _fallback;

    /// <summary>The advance of one line of text in atlas pixels.</summary>
    public float Measure(ReadOnlySpan<char> line)
    {
        float width = 0f;
        for (int i = 0; i < line.Length; i++) width += Get(NextCodepoint(line, ref i)).Advance;
        return width;
    }

    /// <summary>Reads the codepoint at <paramref name="i"/>, stepping over the second half of a surrogate pair.</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(_font);
    }
}
