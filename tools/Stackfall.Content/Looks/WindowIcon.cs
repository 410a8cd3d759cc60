using Stackfall.Content.Imaging;

namespace Stackfall.Content.Looks;

/// <summary>
/// The game's window icon: on a navy rounded square, three stacks of bricks of falling height in the theme's
/// warm colours and a white ball flying up at them. Smooth edges, transparent corners.
/// </summary>
internal static class WindowIcon
{
    public const int Size = 64;
    public const string Path = "Sprites/app_icon.png";

    private static readonly Rgb Back = Rgb.Hex("1E2436");
    private static readonly Rgb[] Bricks = [Rgb.Hex("F2545B"), Rgb.Hex("F7B32B"), Rgb.Hex("3BCEAC")];

    // x right, y up, both 0 … 1 across the picture.
    public static RgbaImage Picture() => Supersampled.Paint(Size, (u, v) => Colour(u, 1 - v));

    private static Rgb? Colour(double x, double y)
    {
        if (!InRoundedSquare(x, y, 0.06, 0.2)) return null;
        double bx = x - 0.5, by = y - 0.27;
        if (bx * bx + by * by < 0.075 * 0.075) return Rgb.White;
        // Three stacks along the top, each brick a rounded cell with a gap under it.
        int[] heights = [3, 2, 3];
        for (int s = 0; s < 3; s++)
        {
            double left = 0.17 + s * 0.23, right = left + 0.19;
            if (x < left || x > right) continue;
            for (int k = 0; k < heights[s]; k++)
            {
                double top = 0.86 - k * 0.13, bottom = top - 0.11;
                if (y <= top && y >= bottom) return Bricks[(s + k) % Bricks.Length];
            }
        }
        return Back;
    }

    private static bool InRoundedSquare(double x, double y, double margin, double radius)
    {
        double lo = margin + radius, hi = 1 - margin - radius;
        double dx = x < lo ? lo - x : x > hi ? x - hi : 0;
        double dy = y < lo ? lo - y : y > hi ? y - hi : 0;
        if (x < margin || x > 1 - margin || y < margin || y > 1 - margin) return false;
        return dx * dx + dy * dy <= radius * radius;
    }
}
