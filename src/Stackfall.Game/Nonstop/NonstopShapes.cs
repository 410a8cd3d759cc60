using Stackfall.Game.Prefabs;

namespace Stackfall.Game.Nonstop;

/// <summary>What a cell becomes on a given stage: its brick shape, its holder type and its movement.</summary>
public readonly record struct CellShape(BrickShape Shape, string HolderType, int Direction, bool Bar)
{
    /// <summary>Hexagons turn as they sit, except the boss's.</summary>
    public bool Turning(NonstopCell cell) => Shape == BrickShape.Hexagon && !cell.IsBoss;
}

/// <summary>
/// The stage rules that vary the shapes: from stage 11 on, stage numbers pick circles, octagons, hexagons
/// and still bars for some codes, so later stages look different without needing other level data.
/// </summary>
public static class NonstopShapes
{
    /// <summary>Below this stage every plain and moving cell is a square.</summary>
    public const int FirstVariedStage = 11;

    /// <summary>Boss kinds in the order they come round.</summary>
    public static readonly IReadOnlyList<BrickShape> BossShapes = [BrickShape.Square, BrickShape.Hexagon, BrickShape.Octagon, BrickShape.Circle];

    public static BrickShape BossShape(int bossKind) =>
        bossKind >= 1 && bossKind <= BossShapes.Count ? BossShapes[bossKind - 1] : BrickShape.Square;

    /// <summary>The shape of <paramref name="cell"/> on stage <paramref name="stage"/>; the edge rule is applied before this.</summary>
    public static CellShape For(NonstopCell cell, int stage, int bossKind)
    {
        var still = new CellShape(cell.Shape, cell.HolderType, 0, false);
        var moving = new CellShape(BrickShape.Square, cell.HolderType, cell.Direction, false);
        switch (cell.Rule)
        {
            case NonstopShapeRule.Fixed:
                return still;
            case NonstopShapeRule.Boss:
                return still with { Shape = BossShape(bossKind) };
            case NonstopShapeRule.Square:
                if (stage < FirstVariedStage) return still;
                return still with { Shape = (stage % 10) switch { 3 => BrickShape.Circle, 8 => BrickShape.Octagon, _ => BrickShape.Square } };
            case NonstopShapeRule.Horizontal:
                if (stage < FirstVariedStage) return moving;
                if (stage % 13 == 11) return moving with { Shape = BrickShape.Circle };
                if (stage % 13 == 5) return moving with { Shape = BrickShape.Hexagon };
                if (stage % 11 == 1) return new CellShape(BrickShape.RectangleH, NonstopCells.HorizontalBarType, 0, true);
                return moving;
            case NonstopShapeRule.Vertical:
                if (stage < FirstVariedStage) return moving;
                if (stage % 13 == 1) return new CellShape(BrickShape.RectangleV, NonstopCells.VerticalBarType, 0, true);
                if (stage % 13 == 8) return moving with { Shape = BrickShape.Circle };
                if (stage % 13 == 2) return moving with { Shape = BrickShape.Hexagon };
                return moving;
            default:
                throw new ArgumentOutOfRangeException(nameof(cell), cell.Rule, "unknown shape rule");
        }
    }
}
