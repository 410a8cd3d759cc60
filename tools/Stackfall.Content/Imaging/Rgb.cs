using System.Globalization;

namespace Stackfall.Content.Imaging;

/// <summary>An opaque colour as the data files write it: six hexadecimal digits.</summary>
internal readonly record struct Rgb(byte R, byte G, byte B)
{
    public static Rgb Hex(string hex)
    {
        if (hex.Length != 6 || !int.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int v))
            throw new FormatException($"'{hex}' is not six hexadecimal digits");
        return new Rgb((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public string ToHex() => $"{R:X2}{G:X2}{B:X2}";

    /// <summary>
    /// The same colour turned round the colour wheel by <paramref name="degrees"/>, keeping its lightness.
    /// Integer arithmetic only, so every machine draws the same pixels.
    /// </summary>
    public Rgb HueShift(int degrees)
    {
        int max = Math.Max(R, Math.Max(G, B)), min = Math.Min(R, Math.Min(G, B));
        int chroma = max - min;
        if (chroma == 0) return this;
        // Hue in 1/60ths of a degree (0 … 21599).
        int hue;
        if (max == R) hue = 60 * 60 * (G - B) / chroma;
        else if (max == G) hue = 60 * 60 * (B - R) / chroma + 120 * 60;
        else hue = 60 * 60 * (R - G) / chroma + 240 * 60;
        hue = ((hue + degrees * 60) % 21600 + 21600) % 21600;
        int sector = hue / 3600, within = hue % 3600;
        int x = chroma * (sector % 2 == 0 ? within : 3600 - within) / 3600;
        (int r, int g, int b) = sector switch
        {
            0 => (chroma, x, 0),
            1 => (x, chroma, 0),
            2 => (0, chroma, x),
            3 => (0, x, chroma),
            4 => (x, 0, chroma),
            _ => (chroma, 0, x),
        };
        return new Rgb((byte)(r + min), (byte)(g + min), (byte)(b + min));
    }

    /// <summary>Mixes towards <paramref name="other"/> by <paramref name="percent"/> (0 keeps this colour).</summary>
    public Rgb Mix(Rgb other, int percent) => new(
        (byte)(R + (other.R - R) * percent / 100),
        (byte)(G + (other.G - G) * percent / 100),
        (byte)(B + (other.B - B) * percent / 100));

    public static readonly Rgb White = new(255, 255, 255);
    public static readonly Rgb Black = new(0, 0, 0);
}
