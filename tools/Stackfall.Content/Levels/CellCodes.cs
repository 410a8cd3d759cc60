using Stackfall.Game.Board;

namespace Stackfall.Content.Levels;

/// <summary>The generator's questions about cell codes, answered from the game's own table.</summary>
internal static class CellCodes
{
    public const char Empty = ClassicCells.Empty;
    public const char Plain = ClassicCells.Plain;
    public const char BigBomb = ClassicCells.BigBomb;
    public const char Factory = ClassicCells.Factory;

    /// <summary>The near ends of the four portal pairs; each pairs with its upper-case letter.</summary>
    public const string LowerPortals = "opqr";

    /// <summary>Plain bricks of one shape, standing still.</summary>
    public static bool IsShape(char c) => ClassicCells.Of(c) is { Category: CellCategory.Bricks, IsMoving: false };

    public static bool IsPiece(char c) => ClassicCells.Of(c).IsPiece;

    /// <summary>Cells that stand as a stack and can reach the bottom line.</summary>
    public static bool IsStack(char c) => ClassicCells.Of(c).IsStack;

    /// <summary>Cells the game may crown with a gem or the key.</summary>
    public static bool IsGemCandidate(char c) => ClassicCells.Of(c).GemCandidate;

    public static bool IsCrystal(char c) => ClassicCells.Of(c).Counter == CellCounter.Crystal;

    public static char PortalPartner(char c) => char.IsLower(c) ? char.ToUpperInvariant(c) : char.ToLowerInvariant(c);

    /// <summary>
    /// The cells a moving stack passes through, as (row, column) steps from its own cell in the order it reaches
    /// them: row −1 is one row farther from the launcher.
    /// </summary>
    public static (int Dr, int Dc)[] MovingReach(char c)
    {
        var reach = new List<(int, int)>();
        int dr = 0, dc = 0;
        foreach (var leg in StackManager.MoveLegs(ClassicCells.Of(c).MoveDirection))
        for (int u = 0; u < leg.Units; u++)
        {
            if (leg.Axis == MoveAxis.Z) dr -= leg.Sign;
            else dc += leg.Sign;
            if ((dr, dc) != (0, 0) && !reach.Contains((dr, dc))) reach.Add((dr, dc));
        }
        return [.. reach];
    }

    /// <summary>The code of a cell seen in a left-right mirror.</summary>
    public static char Mirrored(char c, int level) => ClassicCells.Mirrored(c, level);
}
