namespace Stackfall.Content.Imaging;

/// <summary>
/// Paints a picture with smooth edges: each pixel takes the mean colour of a grid of samples, and its alpha is
/// the share of the samples a shape covers.
/// </summary>
internal static class Supersampled
{
    /// <summary>Samples per pixel along each axis.</summary>
    public const int Samples = 4;

    /// <param name="colour">The colour at a sample, or null where nothing covers it; called with the sample's
    /// place as fractions of the picture's width from the left and of its height from the top.</param>
    public static RgbaImage Paint(int size, Func<double, double, Rgb?> colour)
    {
        var image = new RgbaImage(size, size);
        const int n = Samples * Samples;
        for (int py = 0; py < size; py++)
        for (int px = 0; px < size; px++)
        {
            int r = 0, g = 0, b = 0, covered = 0;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                double u = (px + (sx + 0.5) / Samples) / size;
                double v = (py + (sy + 0.5) / Samples) / size;
                if (colour(u, v) is not Rgb c) continue;
                r += c.R;
                g += c.G;
                b += c.B;
                covered++;
            }
            if (covered == 0) continue;
            image.Set(px, py, new Rgb((byte)(r / covered), (byte)(g / covered), (byte)(b / covered)), (byte)(covered * 255 / n));
        }
        return image;
    }
}
