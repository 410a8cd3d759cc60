/*
 * Draws board outlines as square grids of booleans, where true marks a cell that gets a stack.
 * Draw switches on the kind, takes the random parameters a pattern needs from the caller's
 * generator, then fills the first rows of the grid; letters and the spiral have painters of their
 * own. Rows beyond the playable ones stay false. Many patterns measure columns from the middle, in
 * half cells or through Centered, so that left and right match. CountCells and IsMirrorSymmetric
 * inspect a finished grid without changing it.
 */
namespace Stackfall.Content.Levels;

/// <summary>The kinds of board outline a generated level can take.</summary>
internal enum LayoutKind
{
    Scatter,
    MirrorScatter,
    QuadMirror,
    Checker,
    Rings,
    Diagonals,
    Letter,
    Stripes,
    Pyramid,
    Clusters,
    Cross,
    Frame,
    Waves,
    Spiral,
}

/// <summary>
/// Outlines of generated boards: which cells of the playable area (the rows in front of the kept-empty ones)
/// hold a stack. Patterned outlines make a level look designed; the scattered ones keep the rest varied.
/// </summary>
internal static class Layouts
{
    /// <summary>
    /// Enum.GetValues sorts by value, so index i here pairs with Weights[i]; a kind inserted in the
    /// enum needs its weight inserted at the same place.
    /// </summary>
    public static readonly LayoutKind[] Kinds = Enum.GetValues<LayoutKind>();

    /// <summary>Weights of the kinds, in the order of <see cref="LayoutKind"/>.</summary>
    public static readonly int[] Weights = [10, 16, 8, 6, 7, 7, 8, 6, 7, 7, 5, 6, 5, 3];

    /// <summary>The outline of one kind on a board of <paramref name="size"/> with <paramref name="rows"/> playable rows.</summary>
    public static bool[,] Draw(LayoutKind kind, int size, int rows, double fill, Pcg32 rng)
    {
        // Starts all false, so the rows past the playable ones stay empty without being written.
        // The array is only size high, so rows must not exceed size.
        var m = new bool[size, size];
        switch (kind)
        {
            case LayoutKind.Scatter:
                for (int r = 0; r < rows; r++)
                for (int c = 0; c < size; c++)
                    m[r, c] = rng.Chance(fill);
                break;
            case LayoutKind.MirrorScatter:
                // Half the columns are drawn, rounded up: on a width of 7 these are 0 to 3, and
                // column 3 is its own mirror.
                for (int r = 0; r < rows; r++)
                for (int c = 0; c < (size + 1) / 2; c++)
                    m[r, c] = m[r, size - 1 - c] = rng.Chance(fill);
                break;
            case LayoutKind.QuadMirror:
                for (int r = 0; r < (rows + 1) / 2; r++)
                for (int c = 0; c < (size + 1) / 2; c++)
                {
                    // One draw decides up to four cells; rounding both halves up covers the middle
                    // row and column of odd areas.
                    bool on = rng.Chance(fill + 0.05);
                    m[r, c] = m[r, size - 1 - c] = m[rows - 1 - r, c] = m[rows - 1 - r, size - 1 - c] = on;
                }
                break;
            case LayoutKind.Checker:
            {
                int cell = rng.Chance(0.35) ? 2 : 1, phase = rng.Below(2);
                // On a width of 8 Centered gives 3 2 1 0 0 1 2 3, so the two middle columns share
                // a colour and the halves match; phase swaps filled and empty cells.
                for (int r = 0; r < rows; r++)
                for (int c = 0; c < size; c++)
                    m[r, c] = (r / cell + Centered(c, size) / cell + phase) % 2 == 0;
                break;
            }
            case LayoutKind.Rings:
            {
                bool round = rng.Chance(0.5);
                int phase = rng.Below(2), width = rng.Chance(0.3) ? 2 : 1;
                for (int r = 0; r < rows; r++)
                for (int c = 0; c < size; c++)
                {
                    // Distances in half cells from the area's centre, so even sizes stay symmetric.
                    int dr = Math.Abs(2 * r - (rows - 1)), dc = Math.Abs(2 * c - (size - 1));
                    int d = round ? (int)Math.Sqrt(dr * dr + dc * dc) : Math.Max(dr, dc);
                    // A ring is 2 × width half cells thick. With dr 4, dc 3 and width 1 the round
                    // distance is 5, and 5 / 2 = 2 is even, so phase 0 fills the cell.
                    m[r, c] = (d / (2 * width) + phase) % 2 == 0;
                }
                break;
            }
            case LayoutKind.Diagonals:
            {
                int period = rng.Range(3, 4), style = rng.Below(3);
                for (int r = 0; r < rows; r++)
                for (int c = 0; c < size; c++)
                {
                    bool down = Mod(r + c, period) == 0, up = Mod(r - c + size, period) == 0;
                    // The first two styles slant one way over the whole width; the last overlays
                    // both slants on centred columns, which makes it symmetric.
                    m[r, c] = style switch { 0 => down, 1 => up, _ => Mod(r + Centered(c, size), period) == 0 || Mod(r - Centered(c, size), period) == 0 };
                }
                break;
            }
            case LayoutKind.Letter:
                DrawLetters(m, size, rows, rng);
                break;
            case LayoutKind.Stripes:
            {
                bool across = rng.Chance(0.5);
                int period = rng.Range(2, 3), phase = rng.Below(period);
                // Rows are filled once per period, but columns are left out once per period: with
                // period 3, one row in three against two column distances in three.
                for (int r = 0; r < rows; r++)
                for (int c = 0; c < size; c++)
                    m[r, c] = across ? Mod(r + phase, period) == 0 : Mod(Centered(c, size) + phase, period) != 0;
                break;
            }
            case LayoutKind.Pyramid:
            {
                int style = rng.Below(3);
                for (int r = 0; r < rows; r++)
                for (int c = 0; c < size; c++)
                {
                    int dc = Math.Abs(2 * c - (size - 1)), dr = Math.Abs(2 * r - (rows - 1));
                    // In half cells, row 0 of style 0 holds one column on odd widths and two on
                    // even ones, and each further row adds a cell per side. The diamond is dc /
                    // size + dr / rows <= 1, multiplied out to stay in integers.
                    m[r, c] = style switch
                    {
                        0 => dc <= 2 * r + 1,                         // widening towards the launcher
                        1 => dc <= 2 * (rows - 1 - r) + 1,            // widening away from it
                        _ => dc * rows + dr * size <= size * rows,    // diamond
                    };
                }
                break;
            }
            case LayoutKind.Clusters:
            {
                int gap = rng.Range(1, 2), block = 2, step = block + gap;
                // Halves the columns left over beside the whole blocks. Width 8 with gap 2 has
                // step 4: the blocks span 8 - 2 = 6, 2 are left, and offset 1 fills columns 1, 2,
                // 5 and 6.
                int offset = Mod(size - (size / step * step - gap), step) / 2;
                for (int r = 0; r < rows; r++)
                for (int c = 0; c < size; c++)
                    m[r, c] = Mod(r, step) < block && Mod(c - offset, step) < block;
                break;
            }
            case LayoutKind.Cross:
            {
                bool diagonal = rng.Chance(0.5);
                for (int r = 0; r < rows; r++)
                for (int c = 0; c < size; c++)
                {
                    int dc = 2 * c - (size - 1), dr = 2 * r - (rows - 1);
                    // The diagonals run corner to corner of the area, about one cell thick whatever its shape.
                    int thickness = size + rows;
                    // The upright arms thicken in jumps, as size / 6 is cut to an integer before
                    // doubling: width 8 allows 3 half cells, four columns, and width 12 allows 5,
                    // six columns.
                    m[r, c] = diagonal
                        ? Math.Abs(dc * rows - dr * size) <= thickness || Math.Abs(dc * rows + dr * size) <= thickness
                        : Math.Abs(dc) <= 1 + size / 6 * 2 || Math.Abs(dr) <= 1 + rows / 6 * 2;
                }
                break;
            }
            case LayoutKind.Frame:
                for (int r = 0; r < rows; r++)
                for (int c = 0; c < size; c++)
                {
                    bool edge = r == 0 || r == rows - 1 || c == 0 || c == size - 1;
                    // A centred box inside the border: width 8 allows 3 half cells, columns 2 to
                    // 5, and 5 rows allow 2, rows 1 to 3.
                    bool core = Math.Abs(2 * r - (rows - 1)) <= 1 + rows / 4 && Math.Abs(2 * c - (size - 1)) <= 1 + size / 4;
                    m[r, c] = edge || core;
                }
                break;
            case LayoutKind.Waves:
            {
                int amplitude = Math.Max(1, rows / 4), period = 2 * amplitude, band = rng.Range(1, 2), spacing = band + 2;
                for (int c = 0; c < size; c++)
                {
                    int t = Mod(c, 2 * period);
                    int offset = t < period ? t : 2 * period - t; // a triangle wave along the row
                    // Scales the triangle down to the amplitude. With 8 rows the amplitude is 2
                    // and the period 4, so columns 0 to 7 shift by 0 0 1 1 2 1 1 0.
                    offset = offset * amplitude / period;
                    for (int r = 0; r < rows; r++)
                        m[r, c] = Mod(r + offset, spacing) < band;
                }
                break;
            }
            case LayoutKind.Spiral:
                DrawSpiral(m, size, rows);
                break;
        }
        return m;
    }

    public static int CountCells(bool[,] m) => m.Cast<bool>().Count(b => b);

    /// <summary>
    /// Expects a square grid, since the width is taken from the row count. The middle column of an
    /// odd width is not compared.
    /// </summary>
    public static bool IsMirrorSymmetric(bool[,] m)
    {
        int n = m.GetLength(0);
        for (int r = 0; r < n; r++)
        for (int c = 0; c < n / 2; c++)
            if (m[r, c] != m[r, n - 1 - c]) return false;
        return true;
    }

    private static void DrawLetters(bool[,] m, int size, int rows, Pcg32 rng)
    {
        // The largest whole scale at which one glyph fits both ways, with a column to spare, but
        // at least 1 even on an area too small for that.
        int scale = Math.Max(1, Math.Min((size - 1) / Glyphs.Size, rows / Glyphs.Size));
        string text = rng.Pick(Glyphs.Letters.Select(ch => ch.ToString()).ToArray());
        // Two or three letters once the board is wide enough to spell them at the chosen scale.
        var words = Glyphs.Words.Where(w => w.Length * (Glyphs.Size + 1) * scale - scale <= size).ToArray();
        if (words.Length > 0 && rng.Chance(0.6)) text = rng.Pick(words);
        // Each letter takes its glyph and one gap column, times the scale; the gap after the last
        // letter is taken off again.
        int width = text.Length * (Glyphs.Size + 1) * scale - scale, height = Glyphs.Size * scale;
        int left = (size - width) / 2, top = Math.Max(0, (rows - height) / 2);
        // Only a single letter can be cut out of a full area; for a word the chance is not even
        // drawn.
        bool inverse = text.Length == 1 && rng.Chance(0.3);
        if (inverse)
        {
            for (int r = 0; r < rows; r++)
            for (int c = 0; c < size; c++)
                m[r, c] = true;
        }
        for (int i = 0; i < text.Length; i++)
        {
            var glyph = Glyphs.Of(text[i]);
            int x0 = left + i * (Glyphs.Size + 1) * scale;
            // Stops at the last playable row, so a glyph taller than the area loses its foot
            // instead of filling rows that must stay empty.
            for (int r = 0; r < height && top + r < rows; r++)
            for (int c = 0; c < Glyphs.Size * scale; c++)
                if (glyph[r / scale, c / scale])
                    m[top + r, x0 + c] = !inverse;
        }
    }

    /// <summary>
    /// Walks each ring clockwise, then moves in by two cells so that an empty corridor stays
    /// between the windings.
    /// </summary>
    private static void DrawSpiral(bool[,] m, int size, int rows)
    {
        int top = 0, left = 0, bottom = rows - 1, right = size - 1;
        while (top <= bottom && left <= right)
        {
            for (int c = left; c <= right; c++) m[top, c] = true;
            for (int r = top; r <= bottom; r++) m[r, right] = true;
            if (bottom > top)
                for (int c = right; c >= left; c--) m[bottom, c] = true;
            // Ends two rows below the top, leaving the cell at top + 1 empty as the way into the
            // corridor.
            if (right > left)
                for (int r = bottom; r >= top + 2; r--) m[r, left] = true;
            // Joins this ring to the next, whose first cell is at top + 2, left + 2.
            if (top + 2 <= bottom && left + 1 <= right) m[top + 2, left + 1] = true;
            top += 2;
            left += 2;
            bottom -= 2;
            right -= 2;
        }
    }

    /// <summary>A column counted from the middle outwards, so column patterns come out symmetric.</summary>
    private static int Centered(int c, int size) => Math.Abs(2 * c - (size - 1)) / 2;

    /// <summary>
    /// The % operator keeps the sign of a, so -1 % 3 is -1; adding n brings it to 2, in step with
    /// the pattern on the positive side.
    /// </summary>
    private static int Mod(int a, int n) => ((a % n) + n) % n;
}
