namespace Stackfall.Engine.Rendering;

/// <summary>
/// How far apart two colours read, as the web's accessibility rules measure it: the ratio of their relative
/// luminances (each plus 0.05), from 1 (the same) to 21 (black on white). Body text wants at least
/// <see cref="Readable"/>.
/// </summary>
public static class ColorContrast
{
    public const float Readable = 4.5f;

    public static float Luminance(Color4 c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    public static float Ratio(Color4 a, Color4 b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary><paramref name="top"/> drawn with its alpha over the opaque <paramref name="under"/>.</summary>
    public static Color4 Over(Color4 top, Color4 under)
    {
        float a = Math.Clamp(top.A, 0f, 1f);
        return new Color4(top.R * a + under.R * (1 - a), top.G * a + under.G * (1 - a), top.B * a + under.B * (1 - a));
    }

    /// <summary>Of <paramref name="candidates"/>, the one that reads best on <paramref name="background"/>.</summary>
    public static Color4 BestOn(Color4 background, params ReadOnlySpan<Color4> candidates)
    {
        var best = candidates[0];
        foreach (var c in candidates)
            if (Ratio(c, background) > Ratio(best, background)) best = c;
        return best;
    }

    private static float Linear(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }
}
