namespace Stackfall.Content.Levels;

/// <summary>What the board builder makes of each cell code.</summary>
internal static class CellCodes
{
    public const char Empty = '0';
    public const char Plain = '1';
    public const char BigBomb = 'W';
    public const char Factory = 'G';

    /// <summary>Moving stacks, each travelling into the cell(s) named in <see cref="MovingReach"/>.</summary>
    public const string Moving = "^w><|_";

    /// <summary>Crowns that fire when broken; the factory grows instead.</summary>
    public const string WeaponCrowns = "HVXLB";

    public const string Shapes = "12345678";

    public const string Pieces = "bhvxutslcoOpPqQrR";

    public const string LowerPortals = "opqr";

    public static bool IsShape(char c) => c is >= '1' and <= '8';
    public static bool IsMoving(char c) => Moving.Contains(c);
    public static bool IsCrown(char c) => WeaponCrowns.Contains(c) || c == Factory;
    public static bool IsPiece(char c) => Pieces.Contains(c);

    /// <summary>Cells that stand as a stack and can reach the bottom line.</summary>
    public static bool IsStack(char c) => IsShape(c) || IsMoving(c) || IsCrown(c) || c == BigBomb;

    /// <summary>Cells the game may crown with a gem or the key.</summary>
    public static bool IsGemCandidate(char c) => c is '1' or '8' || IsMoving(c);

    public static char PortalPartner(char c) => char.IsLower(c) ? char.ToUpperInvariant(c) : char.ToLowerInvariant(c);

    /// <summary>
    /// The cells a moving stack passes through, as (row, column) steps from its own cell: row −1 is one row
    /// farther from the launcher.
    /// </summary>
    public static (int Dr, int Dc)[] MovingReach(char c) => c switch
    {
        '^' => [(-1, 0)],
        'w' => [(1, 0)],
        '>' => [(0, 1)],
        '<' => [(0, -1)],
        '|' => [(-1, 0), (1, 0)],
        '_' => [(0, -1), (0, 1)],
        _ => [],
    };

    /// <summary>
    /// The code of a cell seen in a left-right mirror. The iso triangles "6" and "7" point left and right on odd
    /// levels from 10 on, and up and down otherwise, so only the former swap.
    /// </summary>
    public static char Mirrored(char c, int level) => c switch
    {
        '2' => '3',
        '3' => '2',
        '4' => '5',
        '5' => '4',
        '6' when level >= 10 && level % 2 == 1 => '7',
        '7' when level >= 10 && level % 2 == 1 => '6',
        '<' => '>',
        '>' => '<',
        _ => c,
    };
}
