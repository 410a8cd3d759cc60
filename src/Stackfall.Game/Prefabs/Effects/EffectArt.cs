using static Stackfall.Game.Prefabs.PrefabParts;

namespace Stackfall.Game.Prefabs.Effects;

/// <summary>
/// The soft pictures and flat shapes the effects are drawn with, each made once on first use. Glows are white
/// pictures with the shape in their alpha, tinted by the renderer's colour; a renderer that shows one keeps its
/// colour's alpha below one so that it is blended rather than drawn solid.
/// </summary>
internal static class EffectArt
{
    /// <summary>The highest alpha a glow is given: anything from 0.999 up is drawn as a solid.</summary>
    public const float Opaque = 0.98f;

    private static Texture2D? _glow, _hot, _ring, _band, _streak, _wall, _diamond, _star, _flame, _field;

    /// <summary>A round glow falling off softly from its centre to nothing at its rim.</summary>
    public static Texture2D Glow => Init(ref _glow, static () => Radial("glow", 128, r =>
    {
        float k = MathF.Max(0f, 1f - r);
        return k * k;
    }));

    /// <summary>A hot core: nearly solid across its middle, with a short soft edge.</summary>
    public static Texture2D Hot => Init(ref _hot, static () => Radial("hot glow", 128, r =>
        Smooth(1f - Math.Clamp((r - 0.35f) / 0.65f, 0f, 1f)) * 0.85f + 0.15f * MathF.Max(0f, 1f - r)));

    /// <summary>A soft ring whose brightest line lies at 0.8 of the picture's radius, with a faint fill inside.</summary>
    public static Texture2D Ring => Init(ref _ring, static () => Radial("ring", 128, r =>
    {
        float d = (r - 0.8f) / 0.09f;
        float line = MathF.Exp(-d * d);
        float fill = r < 0.8f ? 0.16f * r / 0.8f : 0f;
        return MathF.Min(1f, line + fill) * (r < 1f ? 1f : 0f);
    }));

    /// <summary>
    /// A diamond outline (|x| + |y| = 0.85 of the half-size) with a faint fill: the shape of a blast that reaches
    /// every cell within a number of steps along the rows and the columns.
    /// </summary>
    public static Texture2D Diamond => Init(ref _diamond, static () => Picture("diamond", 128, 128, (x, y) =>
    {
        float m = MathF.Abs(x) + MathF.Abs(y);
        float d = (m - 0.85f) / 0.07f;
        float line = MathF.Exp(-d * d);
        float fill = m < 0.85f ? 0.22f * m / 0.85f : 0f;
        return MathF.Min(1f, line + fill) * (m < 1f ? 1f : 0f);
    }));

    /// <summary>A band across the picture's height: a bright core in the middle and a wide soft glow either side.</summary>
    public static Texture2D Band => Init(ref _band, static () => Picture("band", 4, 64, (_, y) =>
    {
        float core = MathF.Exp(-(y / 0.16f) * (y / 0.16f));
        float soft = MathF.Exp(-(y / 0.5f) * (y / 0.5f));
        return MathF.Min(1f, core * 0.8f + soft * 0.45f) * Smooth(1f - MathF.Abs(y));
    }));

    /// <summary>
    /// A force field seen from above, across the picture's height: a bright line in the middle, fainter lines
    /// running beside it and a wide soft glow. Every line runs along x, so a field stretched along x keeps it.
    /// </summary>
    public static Texture2D Field => Init(ref _field, static () => Picture("force field", 4, 128, (_, y) =>
    {
        float a = MathF.Abs(y);
        float core = MathF.Exp(-(a / 0.05f) * (a / 0.05f));
        float soft = MathF.Exp(-(a / 0.42f) * (a / 0.42f));
        float lines = 0f;
        foreach (float at in (ReadOnlySpan<float>)[0.22f, 0.45f, 0.7f])
        {
            float d = (a - at) / 0.025f;
            lines += MathF.Exp(-d * d) * (1f - at);
        }
        return MathF.Min(1f, core + soft * 0.4f + lines * 0.55f) * Smooth((1f - a) / 0.15f);
    }));

    /// <summary>The same band turned to run across the picture's width (u): strips whose length runs along v.</summary>
    public static Texture2D Streak => Init(ref _streak, static () => Picture("streak", 64, 4, (x, _) =>
    {
        float core = MathF.Exp(-(x / 0.16f) * (x / 0.16f));
        float soft = MathF.Exp(-(x / 0.5f) * (x / 0.5f));
        return MathF.Min(1f, core * 0.8f + soft * 0.45f) * Smooth(1f - MathF.Abs(x));
    }));

    /// <summary>
    /// An energy curtain seen face on: brightest along its foot and its top edge, thin across its middle, with
    /// faint horizontal lines.
    /// </summary>
    public static Texture2D Wall => Init(ref _wall, static () => Picture("energy wall", 4, 64, (_, y) =>
    {
        float v = (y + 1f) * 0.5f;
        float foot = MathF.Exp(-v * v / 0.02f);
        float top = MathF.Exp(-(1f - v) * (1f - v) / 0.003f);
        float lines = 0.5f + 0.5f * MathF.Cos(v * MathF.PI * 14f);
        float body = 0.22f + 0.18f * (1f - v) + 0.12f * lines * lines;
        return MathF.Min(1f, body + foot * 0.8f + top * 0.9f);
    }));

    /// <summary>
    /// A tongue of flame for an upright quad: white-yellow at its root, orange, then red and thin at its tip, its
    /// sides soft. Coloured in the picture itself, so its renderer is tinted white.
    /// </summary>
    public static Texture2D Flame => Init(ref _flame, static () => Painting("flame", 32, 64, (x, y) =>
    {
        float v = (y + 1f) * 0.5f;
        float half = 0.85f * MathF.Sqrt(MathF.Max(0f, 1f - v)) * MathF.Min(1f, 0.35f + v * 3f);
        float across = half > 0f ? Smooth(1f - MathF.Abs(x) / half) : 0f;
        float a = across * Smooth(v / 0.12f) * (1f - v * v * 0.6f);
        var hot = new Color4(1f, 0.96f, 0.75f);
        var mid = new Color4(1f, 0.6f, 0.16f);
        var tip = new Color4(0.9f, 0.2f, 0.06f);
        var rgb = v < 0.4f ? Color4.Lerp(hot, mid, v / 0.4f) : Color4.Lerp(mid, tip, (v - 0.4f) / 0.6f);
        return rgb.WithAlpha(a);
    }));

    /// <summary>A four-pointed twinkle with a round glow behind it.</summary>
    public static Texture2D Star => Init(ref _star, static () => Picture("twinkle", 64, 64, (x, y) =>
    {
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        float spikes = MathF.Max(MathF.Max(0f, 1f - ax / 0.09f - ay), MathF.Max(0f, 1f - ay / 0.09f - ax));
        float r = MathF.Sqrt(x * x + y * y);
        float glow = MathF.Max(0f, 1f - r / 0.45f);
        return MathF.Min(1f, spikes * 1.4f + glow * glow * 0.8f);
    }));

    private static Mesh? _floor, _lane, _upright;

    /// <summary>A unit square lying flat in the x–z plane, centred on the origin, facing up.</summary>
    public static Mesh Floor => Cached(ref _floor, static () =>
    {
        var m = new MeshBuilder("effect floor quad");
        m.Quad(new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f),
            new(0, 0), new(1, 0), new(1, 1), new(0, 1), Vector3.UnitY);
        return m.Done();
    });

    /// <summary>
    /// A flat strip from x = 0 to x = 1, one unit across in z, facing up; its picture runs along x and across z
    /// (v), so a lane stretched to any length keeps its profile.
    /// </summary>
    public static Mesh Lane => Cached(ref _lane, static () =>
    {
        var m = new MeshBuilder("effect lane");
        m.Quad(new(0, 0, 0.5f), new(1, 0, 0.5f), new(1, 0, -0.5f), new(0, 0, -0.5f),
            new(0, 1), new(1, 1), new(1, 0), new(0, 0), Vector3.UnitY);
        return m.Done();
    });

    /// <summary>An upright unit square (x −0.5 … 0.5, y 0 … 1) seen from both sides; v runs up.</summary>
    public static Mesh Upright => Cached(ref _upright, static () =>
    {
        var m = new MeshBuilder("effect upright quad");
        Vector3 a = new(-0.5f, 0, 0), b = new(0.5f, 0, 0), c = new(0.5f, 1, 0), d = new(-0.5f, 1, 0);
        m.Quad(a, b, c, d, new(0, 0), new(1, 0), new(1, 1), new(0, 1), -Vector3.UnitZ);
        m.Quad(a, b, c, d, new(0, 0), new(1, 0), new(1, 1), new(0, 1), Vector3.UnitZ);
        return m.Done();
    });

    /// <summary>
    /// A child showing <paramref name="texture"/> on a flat mesh in <paramref name="color"/>, unlit and blended.
    /// </summary>
    public static SceneObject GlowPart(SceneObject parent, string name, Mesh mesh, Texture2D texture, Color4 color)
    {
        var o = Child(parent, name);
        var r = Paint(o, mesh, color.WithAlpha(MathF.Min(color.A, Opaque)), unlit: true);
        r.Texture = texture;
        return o;
    }

    // ---- making them -----------------------------------------------------------------------------------------

    private static Texture2D Init(ref Texture2D? slot, Func<Texture2D> make) => LazyInitializer.EnsureInitialized(ref slot, make);

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A white picture whose alpha is <paramref name="alpha"/> of the distance from its centre (1 at the rim).</summary>
    private static Texture2D Radial(string name, int size, Func<float, float> alpha) =>
        Picture(name, size, size, (x, y) => alpha(MathF.Sqrt(x * x + y * y)));

    /// <summary>A white picture whose alpha is a function of (x, y), both running −1 … 1 across it.</summary>
    private static Texture2D Picture(string name, int width, int height, Func<float, float, float> alpha) =>
        Painting(name, width, height, (x, y) => Color4.White.WithAlpha(alpha(x, y)));

    /// <summary>
    /// A picture whose colour is a function of (x, y), both running −1 … 1: x from left to right, y from the bottom
    /// up, which is the way a mesh's texture coordinates (u, v) run on it.
    /// </summary>
    private static Texture2D Painting(string name, int width, int height, Func<float, float, Color4> color)
    {
        var px = new byte[width * height * 4];
        for (int j = 0; j < height; j++)
        for (int i = 0; i < width; i++)
        {
            // Rows are stored from the top of the picture down.
            float x = (i + 0.5f) / width * 2f - 1f, y = 1f - (j + 0.5f) / height * 2f;
            var c = color(x, y);
            int k = (j * width + i) * 4;
            px[k] = c.RByte;
            px[k + 1] = c.GByte;
            px[k + 2] = c.BByte;
            px[k + 3] = c.AByte;
        }
        return new Texture2D(name, width, height, px);
    }
}
