/*
 * Holds a picture as one flat array, four bytes per pixel in the order R, G, B, A, filled through
 * Set and copied row by row by PngWriter.
 */
namespace Stackfall.Content.Imaging;

/// <summary>An 8-bit RGBA picture being drawn, top row first (the order PNG stores).</summary>
internal sealed class RgbaImage
{
    public RgbaImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"a picture needs a positive size, not {width} x {height}");
        Width = width;
        Height = height;
        // Starts as all zeros, so pixels never set stay fully transparent.
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public void Set(int x, int y, Rgb colour, byte alpha = 255)
    {
        // At width 10, pixel (3, 2) starts at byte 92.
        int i = (y * Width + x) * 4;
        Pixels[i] = colour.R;
        Pixels[i + 1] = colour.G;
        Pixels[i + 2] = colour.B;
        Pixels[i + 3] = alpha;
    }

    public void SetGrey(int x, int y, byte level) => Set(x, y, new Rgb(level, level, level));

    public byte Alpha(int x, int y) => Pixels[(y * Width + x) * 4 + 3];
}
