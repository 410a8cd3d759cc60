/*
 * Keeps colour channels as floats that nothing clamps on the way in, so scaling or extrapolating
 * may leave 0 to 1. Rounding and clamping wait until a channel is read as a byte, which ToHex
 * relies on too.
 */
using System.Globalization;

namespace Stackfall.Engine.Rendering;

/// <summary>A colour as (r, g, b, a) floats in 0 to 1.</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static readonly Color4 White = new(1, 1, 1);
    public static readonly Color4 Black = new(0, 0, 0);
    public static readonly Color4 Clear = new(0, 0, 0, 0);
    public static readonly Color4 Red = new(1, 0, 0);
    public static readonly Color4 Green = new(0, 1, 0);
    public static readonly Color4 Blue = new(0, 0, 1);
    public static readonly Color4 Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color4 Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>Reads six hexadecimal digits, with or without a leading '#'.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color4 color)
    {
        text = text.Trim();
        if (text.Length > 0 && text[0] == '#') text = text[1..];
        // Failure hands back all zeros, alpha included, since default skips the constructor's
        // alpha of 1.
        color = default;
        if (text.Length != 6 || !int.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int v))
            return false;
        // "#FF8000" gives v = 0xFF8000, so R = 255/255 = 1, G = 128/255 ≈ 0.502, B = 0, and alpha
        // stays 1.
        color = new Color4(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public static Color4 FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// t is not clamped: values outside 0 to 1 extrapolate beyond a or b.
    /// </summary>
    public static Color4 Lerp(Color4 a, Color4 b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Color4 WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Scales brightness only; alpha is carried over unchanged.
    /// </summary>
    public static Color4 operator *(Color4 c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    public byte RByte => ToByte(R);
    public byte GByte => ToByte(G);
    public byte BByte => ToByte(B);
    public byte AByte => ToByte(A);

    /// <summary>
    /// Rounds before clamping: 0.5 gives 127.5, then 128; 1.2 gives 306, then 255.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public string ToHex() => $"{RByte:X2}{GByte:X2}{BByte:X2}";
}
