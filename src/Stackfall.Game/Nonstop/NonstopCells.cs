using Stackfall.Game.Prefabs;

namespace Stackfall.Game.Nonstop;

/// <summary>How a cell's brick shape is chosen: fixed, or by the stage number.</summary>
public enum NonstopShapeRule
{
    /// <summary>Always <see cref="NonstopCell.Shape"/>.</summary>
    Fixed,

    /// <summary>The plain square, which some later stages turn into circles or octagons.</summary>
    Square,

    /// <summary>Side-to-side movers: some stages give them other shapes, or a still bar two cells wide.</summary>
    Horizontal,

    /// <summary>To-and-fro movers: some stages give them other shapes, or a still bar two cells deep.</summary>
    Vertical,

    /// <summary>The boss: its shape is the boss kind of the stage.</summary>
    Boss,
}

/// <summary>
/// One cell code of the nonstop level data. These letters mean other things in the classic data, so the
/// nonstop mode reads them through this table only.
/// </summary>
/// <param name="Code">The code character.</param>
/// <param name="HolderType">The stack holder's type when no stage rule changes it.</param>
/// <param name="Direction">The back-and-forth movement (1 +z first, 2 −z first, 3 +x first, 4 −x first), or 0.</param>
/// <param name="Rule">How the brick shape is chosen.</param>
/// <param name="Shape">The shape under <see cref="NonstopShapeRule.Fixed"/>.</param>
/// <param name="LabelDx">The label's shift across the board from the holder's own label place.</param>
/// <param name="LabelDz">The label's shift along the board.</param>
/// <param name="DoublesDigit">The digit counts twice (at most 9) for the number of bricks.</param>
/// <param name="EdgeFirst">First column where the cell's movement would start off the board, or −1.</param>
/// <param name="EdgeLast">Last such column.</param>
/// <param name="BarLabelDx">Label shift when the stage makes the cell a still bar.</param>
/// <param name="BarLabelDz">Label shift along the board for a still bar.</param>
/// <param name="BarColumnShift">A still bar starts this many columns across (−1: it reaches into the left neighbour).</param>
/// <param name="BarRowShift">A still bar lowers the rest of its row by this much (−1: one unit towards the player).</param>
public sealed record NonstopCell(
    char Code, string HolderType, int Direction, NonstopShapeRule Rule, BrickShape Shape,
    float LabelDx = 0, float LabelDz = 0, bool DoublesDigit = false, int EdgeFirst = -1, int EdgeLast = -1,
    float BarLabelDx = 0, float BarLabelDz = 0, int BarColumnShift = 0, int BarRowShift = 0)
{
    public bool IsBoss => Rule == NonstopShapeRule.Boss;

    /// <summary>Whether this code's movement, started in <paramref name="column"/>, would leave the board.</summary>
    public bool StartsOffBoard(int column) => EdgeFirst >= 0 && column >= EdgeFirst && column <= EdgeLast;
}

/// <summary>The nonstop cell codes, one row each. A code that is not here is an empty cell.</summary>
public static class NonstopCells
{
    public const char Empty = '0';
    public const char Plain = '1';
    public const char Boss = 'B';

    /// <summary>The boss cell's digit as the brick count reads it: 31 bricks.</summary>
    public const int BossDigit = 60;

    /// <summary>The boss's number is drawn larger, in a box over its three-cell-wide bricks.</summary>
    public const float BossLabelFontSize = 11f;
    public static readonly Vector2 BossLabelRect = new(10.5f, 6f);

    public static readonly IReadOnlyList<NonstopCell> All =
    [
        new('1', "1", 0, NonstopShapeRule.Square, BrickShape.Square),
        new('2', "2", 0, NonstopShapeRule.Fixed, BrickShape.TriangleTR, LabelDx: 0.16f, LabelDz: 0.3f),
        new('3', "3", 0, NonstopShapeRule.Fixed, BrickShape.TriangleTL, LabelDx: -0.16f, LabelDz: 0.3f),
        new('4', "4", 0, NonstopShapeRule.Fixed, BrickShape.TriangleBR, LabelDx: 0.16f, LabelDz: -0.3f),
        new('5', "5", 0, NonstopShapeRule.Fixed, BrickShape.TriangleBL, LabelDx: -0.16f, LabelDz: -0.3f),
        new('8', "8", 0, NonstopShapeRule.Fixed, BrickShape.Square),
        new('9', "9", 0, NonstopShapeRule.Fixed, BrickShape.Hexagon, DoublesDigit: true),
        new('h', "h", 3, NonstopShapeRule.Horizontal, BrickShape.Square, EdgeFirst: 8, EdgeLast: 9, BarLabelDx: 0.5f),
        new('H', "H", 4, NonstopShapeRule.Horizontal, BrickShape.Square, EdgeFirst: 0, EdgeLast: 1, BarLabelDx: -0.5f, BarColumnShift: -1),
        new('v', "v", 1, NonstopShapeRule.Vertical, BrickShape.Square, BarLabelDz: 0.5f),
        new('V', "V", 2, NonstopShapeRule.Vertical, BrickShape.Square, BarLabelDz: 0.5f, BarRowShift: -1),
        new(Boss, "B", 0, NonstopShapeRule.Boss, BrickShape.Square, LabelDx: 1.5f, LabelDz: -1f),
    ];

    private static readonly NonstopCell?[] ByCode = BuildIndex();

    /// <summary>The table row of a code, or null for an empty cell.</summary>
    public static NonstopCell? Of(char code) => code < ByCode.Length ? ByCode[code] : null;

    public static NonstopCell PlainCell => Of(Plain)!;

    /// <summary>Holder types a stage's rules give a still bar.</summary>
    public const string HorizontalBarType = "hl";
    public const string VerticalBarType = "hv";

    private static NonstopCell?[] BuildIndex()
    {
        var index = new NonstopCell?[128];
        foreach (var cell in All)
        {
            if (index[cell.Code] != null) throw new InvalidOperationException($"cell code '{cell.Code}' is listed twice");
            index[cell.Code] = cell;
        }
        return index;
    }
}
