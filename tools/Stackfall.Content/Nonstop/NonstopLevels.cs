using System.Text;
using Stackfall.Game.Nonstop;

namespace Stackfall.Content.Nonstop;

/// <summary>
/// The nonstop level data: two lines per stage, each eight rows of ten cells and a difficulty number. Line
/// 2L − 2 holds stage L's near rows (they come in first), line 2L − 1 its far rows. Every line is cut from a
/// generator of its own, so a change to one stage never moves another.
/// </summary>
internal static class NonstopLevels
{
    private const ulong Salt = 0x4E4F4E53544F5031UL;
    private const int Rows = NonstopLevelLine.RowsPerLine, Columns = NonstopLevelLine.Columns;

    /// <summary>Layouts a line is drawn in.</summary>
    private enum Layout { Scatter, Mirror, Bands, Lanes, Diamond }

    public static string Text()
    {
        var sb = new StringBuilder(NonstopAssets.LevelLines * 260);
        for (int i = 0; i < NonstopAssets.LevelLines; i++)
        {
            if (i > 0) sb.Append('\n');
            sb.Append(Line(i));
        }
        return sb.ToString();
    }

    public static string Line(int index)
    {
        int stage = index / 2 + 1;
        var rng = Pcg32.For(Salt, index);
        var layout = (Layout)rng.Below(5);
        var digits = Place(rng, stage, layout);
        var codes = Codes(rng, stage, digits, layout == Layout.Mirror);
        EnsureOneBrick(codes, digits);

        var sb = new StringBuilder(260);
        for (int r = 0; r < Rows; r++)
        {
            for (int c = 0; c < Columns; c++)
            {
                if (c > 0) sb.Append(NonstopLevelLine.CellSeparator);
                sb.Append(codes[r, c]).Append((char)('0' + digits[r, c]));
            }
            sb.Append(NonstopLevelLine.RowEnd);
        }
        sb.Append(NonstopLevelLine.FieldSeparator).Append(NonstopCurve.Number(stage, rng));
        return sb.ToString();
    }

    /// <summary>Which cells hold a stack and how tall: 0 is an empty cell.</summary>
    private static int[,] Place(Pcg32 rng, int stage, Layout layout)
    {
        int fill = NonstopCurve.Fill(stage, NonstopStageKinds.ByNumber(stage) == NonstopStageKind.Bonus);
        int maxDigit = NonstopCurve.MaxDigit(stage);
        var digits = new int[Rows, Columns];
        int radius = rng.Range(5, 9), lanePhase = rng.Below(3);
        for (int r = 0; r < Rows; r++)
        for (int c = 0; c < Columns; c++)
        {
            if (layout == Layout.Mirror && c >= Columns / 2)
            {
                digits[r, c] = digits[r, Columns - 1 - c];
                continue;
            }
            int chance = layout switch
            {
                Layout.Bands => r / 2 % 2 == 0 ? fill + 250 : fill - 300,
                Layout.Lanes => (c + lanePhase) % 3 == 0 ? 0 : fill + 200,
                // Distances in half cells from the middle of the eight by ten block.
                Layout.Diamond => Math.Abs(2 * c - 9) + Math.Abs(2 * r - 7) <= 2 * radius ? fill + 250 : 80,
                _ => fill,
            };
            if (rng.Below(1000) < chance)
                digits[r, c] = Math.Min(1 + rng.Below(maxDigit), 1 + rng.Below(maxDigit)) + (rng.Below(4) == 0 ? rng.Below(2) : 0);
            digits[r, c] = Math.Min(digits[r, c], maxDigit);
        }
        return digits;
    }

    /// <summary>The code of each stacked cell; a mirrored layout mirrors its shapes and movers too.</summary>
    private static char[,] Codes(Pcg32 rng, int stage, int[,] digits, bool mirror)
    {
        var codes = new char[Rows, Columns];
        for (int r = 0; r < Rows; r++)
        for (int c = 0; c < Columns; c++)
        {
            if (digits[r, c] == 0)
            {
                codes[r, c] = NonstopCells.Empty;
                continue;
            }
            if (mirror && c >= Columns / 2)
            {
                codes[r, c] = Mirrored(codes[r, Columns - 1 - c]);
                digits[r, c] = digits[r, Columns - 1 - c];
                continue;
            }
            codes[r, c] = Code(rng, stage, digits, r, c);
            // Hexagons count their digit twice, so keep them short.
            if (codes[r, c] == '9') digits[r, c] = Math.Min(digits[r, c], 4);
        }
        return codes;
    }

    private static char Code(Pcg32 rng, int stage, int[,] digits, int r, int c)
    {
        bool Empty(int rr, int cc) => rr < 0 || rr >= Rows || cc < 0 || cc >= Columns || digits[rr, cc] == 0;

        if (stage >= NonstopCurve.SideMoversFrom && rng.Below(1000) < NonstopCurve.SideMoverChance)
        {
            if (c <= 7 && Empty(r, c + 1)) return 'h';
            if (c >= 2 && Empty(r, c - 1)) return 'H';
        }
        if (stage >= NonstopCurve.DepthMoversFrom && rng.Below(1000) < NonstopCurve.DepthMoverChance)
        {
            if (r >= 1 && Empty(r - 1, c)) return 'v';
            if (r <= Rows - 2 && Empty(r + 1, c)) return 'V';
        }
        if (stage >= NonstopCurve.HexagonsFrom && rng.Below(1000) < NonstopCurve.HexagonChance) return '9';
        if (stage >= NonstopCurve.TrianglesFrom && rng.Below(1000) < NonstopCurve.TriangleChance)
        {
            // A triangle bevels the open end of a run of stacks, its slope facing out.
            bool near = rng.Below(2) == 0;
            if (Empty(r, c - 1)) return near ? '4' : '2';
            if (Empty(r, c + 1)) return near ? '5' : '3';
        }
        return rng.Below(1000) < NonstopCurve.PlainEightChance ? '8' : NonstopCells.Plain;
    }

    private static char Mirrored(char code) => code switch
    {
        '2' => '3',
        '3' => '2',
        '4' => '5',
        '5' => '4',
        'h' => 'H',
        'H' => 'h',
        _ => code,
    };

    // The game weighs a board by its bricks, so every line carries at least one.
    private static void EnsureOneBrick(char[,] codes, int[,] digits)
    {
        foreach (int d in digits)
            if (d > 0) return;
        codes[3, 4] = NonstopCells.Plain;
        digits[3, 4] = 1;
    }
}
