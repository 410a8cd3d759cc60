using System.Text;
using Stackfall.Content.Imaging;

namespace Stackfall.Content.Pictures;

/// <summary>
/// The gravity levels' picture list and pictures. Line n of the list belongs to gravity level 10 × n and
/// names its picture, "Sprites/freefall/n": the name is the line number, so the picture is found the same way
/// whether the game goes by the name or by the line. The designs repeat in turn, each round in other colours
/// and every other set of rounds mirrored, so no two neighbouring gravity levels look alike.
/// </summary>
internal static class PictureAssets
{
    /// <summary>Lines 0 … 10000: one per gravity level up to level 100 000. Line 0 serves level 50 000's kind.</summary>
    public const int LineCount = 10001;

    public const string ListName = "clipartData";
    public const string Folder = "Sprites/freefall";

    /// <summary>Turns of the colour wheel for successive rounds through the designs.</summary>
    private static readonly int[] HueSteps = [0, 40, -40, 160, 80, -80, 200, 120];

    public static PixelArt.Design DesignOf(int line) =>
        PixelArt.Designs[line == 0 ? 0 : (line - 1) % PixelArt.Designs.Length];

    /// <summary>
    /// A design of this many bricks or more is framed at least <see cref="BusyPictureWidth"/> wide. A gravity level
    /// gives twice the balls from that width on, and three volleys of the smaller number cannot break a tower
    /// picture this full.
    /// </summary>
    public const int BusyPictureBricks = 40, BusyPictureWidth = 12;

    /// <summary>The width of the square a design is framed in: its own, or wider for a busy picture.</summary>
    public static int FrameWidth(PixelArt.Design design)
    {
        int bricks = design.Rows.Sum(r => r.Count(ch => ch != '.'));
        return bricks >= BusyPictureBricks ? Math.Max(design.Width, BusyPictureWidth) : design.Width;
    }

    public static string List()
    {
        var sb = new StringBuilder();
        for (int n = 0; n < LineCount; n++)
        {
            if (n > 0) sb.Append('\n');
            sb.Append(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>The picture of a line: the design centred in a square, tinted for its round.</summary>
    public static RgbaImage Picture(int line)
    {
        var design = DesignOf(line);
        int round = line == 0 ? 0 : (line - 1) / PixelArt.Designs.Length;
        int hue = HueSteps[round % HueSteps.Length];
        bool mirrored = round / HueSteps.Length % 2 == 1;
        int w = design.Width, size = FrameWidth(design), left = (size - w) / 2, top = (size - design.Height) / 2;
        var image = new RgbaImage(size, size);
        for (int y = 0; y < design.Height; y++)
        for (int x = 0; x < w; x++)
        {
            char ch = design.Rows[y][mirrored ? w - 1 - x : x];
            if (ch == '.') continue;
            image.Set(left + x, top + y, PixelArt.Palette[ch].HueShift(hue));
        }
        return image;
    }

    /// <summary>
    /// The level line a gravity level carries in its level asset. The game plays the picture instead, but the
    /// line spells the same figure so that every line of the asset reads as a board.
    /// </summary>
    public static string PlaceholderLine(int level, int difficulty)
    {
        var image = Picture(level % 50000 / 10);
        var sb = new StringBuilder();
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (x > 0) sb.Append(',');
                sb.Append(image.Alpha(x, y) > 127 ? "15" : "00");
            }
            sb.Append('-');
        }
        return sb.Append(';').Append(difficulty.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToString();
    }

    /// <summary>Fails on a design the board could not play: ragged rows, unknown colours, a size outside 6 … 14.</summary>
    public static void CheckDesigns()
    {
        var names = new HashSet<string>();
        foreach (var d in PixelArt.Designs)
        {
            if (!names.Add(d.Name)) throw new InvalidOperationException($"two designs are called '{d.Name}'");
            if (d.Width is < 6 or > 14) throw new InvalidOperationException($"design '{d.Name}' is {d.Width} wide");
            if (d.Height > d.Width) throw new InvalidOperationException($"design '{d.Name}' is taller than wide");
            foreach (var row in d.Rows)
            {
                if (row.Length != d.Width) throw new InvalidOperationException($"design '{d.Name}' has a row of {row.Length}: '{row}'");
                foreach (char ch in row)
                    if (ch != '.' && !PixelArt.Palette.ContainsKey(ch))
                        throw new InvalidOperationException($"design '{d.Name}' uses '{ch}', which is not in the palette");
            }
        }
    }
}
