using Stackfall.Content.Imaging;

namespace Stackfall.Content.Looks;

/// <summary>
/// The pictures of the five abilities, shown on their buttons and as chest prizes: a bomb, a flame, a clock
/// turning back, two balls and a shield. Each is a stack of filled shapes painted in order, with smooth edges.
/// </summary>
internal static class AbilityIcons
{
    public const int Size = 96;
    public const string Folder = "Sprites";

    /// <summary>A shape in picture units: x right, y up, both −1 … 1 across the picture.</summary>
    internal delegate bool Shape(double x, double y);

    private sealed record Layer(Shape Inside, Rgb Colour);

    private static readonly (string Name, Layer[] Layers)[] All =
    [
        ("b_nuclear",
        [
            new(Circle(-0.1, -0.14, 0.7), Rgb.Hex("D8362E")),
            new(Circle(-0.14, -0.18, 0.56), Rgb.Hex("EE4B3F")),
            new(Box(0.26, 0.54, 0.24, 0.5, 45), Rgb.Hex("3A4257")),
            new((x, y) => Arc(x, y, 0.78, 0.46, 0.3, 0.06, 0.25, 0.5), Rgb.Hex("E8C98E")),
            new(Star(0.78, 0.78, 0.26, 0.11), Rgb.Hex("FFB020")),
            new(Star(0.78, 0.78, 0.13, 0.06), Rgb.Hex("FFF2B0")),
            new(Circle(-0.36, 0.12, 0.15), Rgb.Hex("FFB3A8")),
        ]),
        ("b_fire",
        [
            new(Flame(0, -0.3, 0.62, 1.2), Rgb.Hex("FF4A1C")),
            new(Flame(0.04, -0.42, 0.42, 0.82), Rgb.Hex("FF9A1F")),
            new(Flame(0.06, -0.52, 0.22, 0.45), Rgb.Hex("FFE36B")),
        ]),
        ("b_time",
        [
            new(Circle(0, 0, 0.86), Rgb.Hex("2A7BE0")),
            new(Circle(0, 0, 0.66), Rgb.Hex("EAF3FF")),
            new(Box(-0.045, 0.045, -0.03, 0.5, 0), Rgb.Hex("1F2A3A")),
            new(Rotated(Box(-0.045, 0.045, -0.03, 0.38, 0), 120), Rgb.Hex("1F2A3A")),
            new(Circle(0, 0, 0.08), Rgb.Hex("1F2A3A")),
            new(Triangle((-0.98, 0.42), (-0.48, 0.42), (-0.73, 0.02)), Rgb.Hex("EAF3FF")),
        ]),
        ("b_balls",
        [
            new(Circle(-0.3, -0.18, 0.5), Rgb.Hex("E8EEF6")),
            new(Circle(-0.42, -0.04, 0.16), Rgb.Hex("FFFFFF")),
            new(Circle(0.36, 0.22, 0.46), Rgb.Hex("7FD4FF")),
            new(Circle(0.26, 0.34, 0.14), Rgb.Hex("D9F3FF")),
        ]),
        ("b_shield",
        [
            new(ShieldShape(0.82), Rgb.Hex("1FBF5A")),
            new(ShieldShape(0.62), Rgb.Hex("7CF0A4")),
            new((x, y) => ShieldShape(0.62)(x, y) && x > 0.02, Rgb.Hex("4FDB85")),
        ]),
    ];

    public static IReadOnlyList<string> Names { get; } = All.Select(a => a.Name).ToArray();

    public static RgbaImage Picture(string name)
    {
        var layers = All.Single(a => a.Name == name).Layers;
        return Supersampled.Paint(Size, (u, v) =>
        {
            double x = u * 2 - 1, y = 1 - v * 2;
            // The last layer that covers a sample paints it.
            Rgb? top = null;
            foreach (var layer in layers)
                if (layer.Inside(x, y)) top = layer.Colour;
            return top;
        });
    }

    internal static Shape Circle(double cx, double cy, double radius) =>
        (x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) < radius * radius;

    /// <summary>An axis-aligned box from (x0, y0) to (x1, y1), turned about its centre by <paramref name="degrees"/>.</summary>
    internal static Shape Box(double x0, double x1, double y0, double y1, double degrees)
    {
        Shape box = (x, y) => x >= x0 && x <= x1 && y >= y0 && y <= y1;
        if (degrees == 0) return box;
        return Rotated(box, degrees, (x0 + x1) / 2, (y0 + y1) / 2);
    }

    /// <summary>A shape turned anticlockwise by <paramref name="degrees"/> about a point (the picture's centre by default).</summary>
    internal static Shape Rotated(Shape inside, double degrees, double cx = 0, double cy = 0)
    {
        double a = -degrees * ExactMath.Pi / 180;
        double s = ExactMath.Sin(a), c = ExactMath.Sin(a + ExactMath.Pi / 2);
        return (x, y) =>
        {
            double dx = x - cx, dy = y - cy;
            return inside(cx + dx * c - dy * s, cy + dx * s + dy * c);
        };
    }

    internal static Shape Triangle((double X, double Y) a, (double X, double Y) b, (double X, double Y) c) => (x, y) =>
    {
        double d1 = (x - b.X) * (a.Y - b.Y) - (a.X - b.X) * (y - b.Y);
        double d2 = (x - c.X) * (b.Y - c.Y) - (b.X - c.X) * (y - c.Y);
        double d3 = (x - a.X) * (c.Y - a.Y) - (c.X - a.X) * (y - a.Y);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    };

    /// <summary>A band of a circle between two radii, over the angles (in turns) from <paramref name="t0"/> to <paramref name="t1"/>.</summary>
    internal static bool Arc(double x, double y, double cx, double cy, double radius, double halfWidth, double t0, double t1)
    {
        double dx = x - cx, dy = y - cy;
        double d = Math.Sqrt(dx * dx + dy * dy);
        if (Math.Abs(d - radius) > halfWidth) return false;
        double t = ExactMath.Atan2(dy, dx) / (2 * ExactMath.Pi);
        if (t < 0) t += 1;
        return t >= t0 && t <= t1;
    }

    internal static Shape Star(double cx, double cy, double outer, double inner) => (x, y) =>
    {
        double dx = x - cx, dy = y - cy;
        double d = Math.Sqrt(dx * dx + dy * dy);
        if (d < inner) return true;
        if (d > outer) return false;
        // Eight points: the reach falls off linearly from each point's angle.
        double t = ExactMath.Atan2(dy, dx) / (2 * ExactMath.Pi) * 8;
        double f = Math.Abs(t - Math.Round(t));
        return d < outer - (outer - inner) * f * 2;
    };

    /// <summary>A flame: a round base at (cx, cy) narrowing to a point <paramref name="height"/> above it, leaning right at the tip.</summary>
    private static Shape Flame(double cx, double cy, double radius, double height) => (x, y) =>
    {
        double dy = y - cy;
        if (dy < 0) return (x - cx) * (x - cx) + dy * dy < radius * radius;
        if (dy > height) return false;
        double k = dy / height;
        double half = radius * Math.Sqrt(1 - k) * (1 - 0.25 * k);
        double lean = 0.18 * radius * k * k;
        return Math.Abs(x - cx - lean) < half;
    };

    /// <summary>A shield of half-width <paramref name="w"/>: straight sides, a dipped top and a point below.</summary>
    private static Shape ShieldShape(double w) => (x, y) =>
    {
        double top = 0.78 * w / 0.82 - 0.12 * (1 - (x / w) * (x / w));
        if (Math.Abs(x) > w || y > top) return false;
        double shoulder = 0.05;
        if (y >= shoulder) return true;
        double bottom = -0.95 * w / 0.82;
        double k = (shoulder - y) / (shoulder - bottom);
        return k <= 1 && Math.Abs(x) < w * Math.Sqrt(1 - k * k);
    };
}
