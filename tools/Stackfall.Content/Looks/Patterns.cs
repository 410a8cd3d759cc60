/*
 * Each pattern is a yes/no test over pixel coordinates in a 64 by 64 square, with v growing
 * downwards. Texture finds the test by name, runs it on a grid of points inside each pixel and
 * turns the share of hits into a grey, so the tests themselves need no edge smoothing. Wrap folds
 * coordinates into the repeating cell that many of the tests draw in. Names keeps the order of
 * All, and BallSkins walks it by index to build its skins.
 */
using Stackfall.Content.Imaging;

namespace Stackfall.Content.Looks;

/// <summary>
/// Ball pattern textures: white with grey motifs, multiplied by the ball's colour, so one texture serves every
/// skin. Motifs repeat every 64 pixels (or sit on the centre) so the seam round the ball stays hidden.
/// </summary>
internal static class Patterns
{
    public const int Size = 64;
    public const string Folder = "Sprites/Patterns";

    /// <summary>Grey of the motif: dark enough to read on a small ball, light enough to keep its colour.</summary>
    private const double MotifLevel = 0.52;

    /// <summary>Samples per pixel along each axis, for smooth edges.</summary>
    private const int Samples = 4;

    private static readonly (double X, double Y, double R)[] Bubbles = Scattered(0xB0BB1E5UL, 14, 2.5, 6.5);
    private static readonly (double X, double Y, double R)[] Confetti = Scattered(0xC0FE77EUL, 34, 1.5, 2.5);

    /// <summary>A five-pointed star of radius 1, point up (image rows grow downwards), inner corners at 0.42.</summary>
    private static readonly (double X, double Y)[] StarCorners = Enumerable.Range(0, 10).Select(k =>
    {
        // Even k is a tip, odd k an inner corner. The cosine is taken as a sine a quarter turn on
        // and negated, so k = 0 gives (0, -1), the top of the image.
        double angle = k * ExactMath.Pi / 5, r = k % 2 == 0 ? 1 : 0.42;
        return (r * ExactMath.Sin(angle), -r * ExactMath.Sin(angle + ExactMath.Pi / 2));
    }).ToArray();

    private sealed record Pattern(string Name, Func<double, double, bool> Motif);

    /// <summary>
    /// BallSkins picks patterns by position, so inserting, removing or reordering an entry here
    /// changes the skins it generates.
    /// </summary>
    private static readonly Pattern[] All =
    [
        new("plain", (_, _) => false),
        new("dots", (u, v) =>
        {
            int row = (int)Math.Floor(v / 16);
            // Even rows shift by half a cell: their dots centre on u = 0, 16, 32, those of odd
            // rows on 8, 24, 40. Four rows fit in 64, so the stagger also meets across the top and
            // bottom edges.
            double cu = Wrap(u - (row % 2 == 0 ? 8 : 0), 16) - 8, cv = Wrap(v, 16) - 8;
            return cu * cu + cv * cv < 25;
        }),
        new("stripes", (_, v) => Wrap(v, 16) < 6),
        new("checker", (u, v) => ((int)Math.Floor(u / 16) + (int)Math.Floor(v / 16)) % 2 == 1),
        new("stars", (u, v) => InStar(Wrap(u, 32) - 16, Wrap(v, 32) - 16, 11)),
        new("rings", (u, v) => Wrap(Math.Sqrt((u - 32) * (u - 32) + (v - 32) * (v - 32)), 12) < 5),
        new("swirl", (u, v) =>
        {
            double du = u - 32, dv = v - 32;
            // Where the angle jumps from half a turn to minus half, turn changes by exactly 3,
            // which Wrap(turn, 1) removes. The multiplier must stay whole or the arms break along
            // that line.
            double turn = ExactMath.Atan2(dv, du) / (2 * ExactMath.Pi) * 3 + Math.Sqrt(du * du + dv * dv) / 14;
            return Wrap(turn, 1) < 0.42;
        }),
        new("zigzag", (u, v) =>
        {
            double t = Wrap(u, 16);
            double offset = t < 8 ? t : 16 - t;
            return Wrap(v + offset, 16) < 6;
        }),
        new("hearts", (u, v) => InHeart((Wrap(u, 32) - 16) / 10, (16 - Wrap(v, 32)) / 10 + 0.15)),
        new("diamonds", (u, v) => Math.Abs(Wrap(u, 16) - 8) + Math.Abs(Wrap(v, 16) - 8) < 5.5),
        new("grid", (u, v) => Wrap(u, 16) < 2.5 || Wrap(v, 16) < 2.5),
        new("waves", (u, v) => Wrap(v + 4 * ExactMath.Sin(u / Size * 4 * ExactMath.Pi), 16) < 6),
        new("band", (_, v) => v >= 25 && v < 39),
        new("halves", (_, v) => v >= 32),
        new("plaid", (u, v) => (Wrap(u, 32) < 8) ^ (Wrap(v, 32) < 8) || Wrap(u, 16) < 1.5 || Wrap(v, 16) < 1.5),
        new("scales", (u, v) =>
        {
            int row = (int)Math.Floor(v / 12);
            double cu = Wrap(u - (row % 2 == 0 ? 0 : 8), 16) - 8, cv = Wrap(v, 12);
            double d = Math.Sqrt(cu * cu + cv * cv);
            return d > 6 && d < 9;
        }),
        new("triangles", (u, v) =>
        {
            double x = Wrap(u, 16), y = Wrap(v, 16);
            return y > 2 * Math.Abs(x - 8);
        }),
        new("bubbles", (u, v) => InAny(Bubbles, u, v)),
        new("confetti", (u, v) => InAny(Confetti, u, v)),
        new("cross", (u, v) =>
        {
            double x = Math.Abs(Wrap(u, 16) - 8), y = Math.Abs(Wrap(v, 16) - 8);
            return (x < 1.8 && y < 5.5) || (y < 1.8 && x < 5.5);
        }),
    ];

    public static IReadOnlyList<string> Names { get; } = All.Select(p => p.Name).ToArray();

    public static RgbaImage Texture(string name)
    {
        var pattern = All.Single(p => p.Name == name);
        var image = new RgbaImage(Size, Size);
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            int hits = 0;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
                if (pattern.Motif(x + (sx + 0.5) / Samples, y + (sy + 0.5) / Samples)) hits++;
            double cover = hits / (double)(Samples * Samples);
            // With all 16 samples hit the level is 0.52, stored as 133; 8 hits give 0.76, stored
            // as 194; no hits leave 255.
            double level = 1 - cover * (1 - MotifLevel);
            image.SetGrey(x, y, (byte)Math.Round(level * 255));
        }
        return image;
    }

    /// <summary>
    /// Floor rounds down, so a negative input still lands between 0 and n: Wrap(-3, 16) is 13,
    /// where % would give -3.
    /// </summary>
    private static double Wrap(double a, double n) => a - Math.Floor(a / n) * n;

    private static bool InHeart(double x, double y)
    {
        double a = x * x + y * y - 1;
        return a * a * a - x * x * y * y * y < 0;
    }

    private static bool InStar(double x, double y, double radius)
    {
        // Even-odd ray test against the star's ten corners, scaled from the unit star.
        bool inside = false;
        for (int i = 0, j = StarCorners.Length - 1; i < StarCorners.Length; j = i++)
        {
            var (xi, yi) = (StarCorners[i].X * radius, StarCorners[i].Y * radius);
            var (xj, yj) = (StarCorners[j].X * radius, StarCorners[j].Y * radius);
            // An edge counts only when its ends lie on different sides of y, which also rules out
            // yi == yj and so a zero divisor.
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }

    private static bool InAny((double X, double Y, double R)[] circles, double u, double v)
    {
        foreach (var (cx, cy, cr) in circles)
        {
            double dx = Math.Abs(u - cx), dy = Math.Abs(v - cy);
            // Takes the shorter way round: u = 63 and cx = 2 are 61 apart directly but 3 across
            // the edge, so a circle cut off at one side continues on the opposite one.
            dx = Math.Min(dx, Size - dx);
            dy = Math.Min(dy, Size - dy);
            if (dx * dx + dy * dy < cr * cr) return true;
        }
        return false;
    }

    private static (double, double, double)[] Scattered(ulong seed, int n, double minR, double maxR)
    {
        // The fixed seed repeats the same scatter on every run. Each circle draws x, y, then
        // radius, so an extra draw inside the loop would move the circles after it.
        var rng = new Pcg32(seed, 7);
        var list = new (double, double, double)[n];
        for (int i = 0; i < n; i++)
            list[i] = (rng.NextDouble() * Size, rng.NextDouble() * Size, minR + rng.NextDouble() * (maxR - minR));
        return list;
    }
}
