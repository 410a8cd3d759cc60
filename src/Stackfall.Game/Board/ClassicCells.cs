using Stackfall.Game.Prefabs;

namespace Stackfall.Game.Board;

/// <summary>What a classic cell code puts on its cell.</summary>
public enum CellCategory
{
    /// <summary>A holder only, which clears itself in its first frame ("0" and every code not in the table).</summary>
    Empty,

    /// <summary>A stack of as many bricks as the cell's count.</summary>
    Bricks,

    /// <summary>A stack of square bricks under a crown of the code's own.</summary>
    Crowned,

    /// <summary>The big bomb, standing alone whatever the count says.</summary>
    BigBomb,

    /// <summary>One flat ability piece lying on the board; the count is read but adds nothing.</summary>
    Piece,
}

/// <summary>The specials a level counts when it sets its brick strength.</summary>
public enum CellCounter
{
    None,
    HoriBlast,
    VertiBlast,
    CrossBlast,
    Rocket,
    Bomb,
    BigBomb,
    ExtraBall,
    Crystal,
    Splitter,
    HoriFloorBlast,
    VertiFloorBlast,
    CrossFloorBlast,
    Lightning,
}

/// <summary>The brick a cell code stands up in one level, and the shift of the stack's number over it.</summary>
public readonly record struct BrickChoice(BrickShape Shape, float Dx, float Dz)
{
    public string Template => BrickPrefabs.Path(Shape);
}

/// <summary>Chooses a code's brick for a level; <c>freefall</c> is set in gravity levels.</summary>
public delegate BrickChoice ShapeRule(int level, bool freefall);

/// <summary>Chooses a piece's template: <c>x</c> is the cell's column from the board's centre line.</summary>
public delegate string PieceRule(int x, int level, int tokenType);

/// <summary>
/// One classic cell code. <see cref="HeightPerBrick"/> × count + <see cref="HeightFixed"/> is what the cell adds
/// to the level's weighted height; <see cref="Counted"/> cells make up the brick area the strength is shared over.
/// The weights are doubles because the content generator estimates in double precision from these very figures;
/// the game rounds each to single precision, where its own arithmetic runs.
/// </summary>
public sealed record ClassicCell(
    char Code,
    CellCategory Category,
    int Special,
    ShapeRule? Shape = null,
    CrownLayout? Crown = null,
    PieceRule? Piece = null,
    int PortalTag = 0,
    int MoveDirection = 0,
    bool GemCandidate = false,
    bool Counted = false,
    double HeightPerBrick = 0,
    double HeightFixed = 0,
    CellCounter Counter = CellCounter.None,
    char Mirror = '\0')
{
    /// <summary>The cell makes a stack that stands on the board and can reach the bottom line.</summary>
    public bool IsStack => Category is CellCategory.Bricks or CellCategory.Crowned or CellCategory.BigBomb;

    public bool IsPiece => Category == CellCategory.Piece;

    public bool IsMoving => MoveDirection != 0;

    /// <summary>How many rows or columns of bricks the cell's blast clears, as the strength formula counts them.</summary>
    public int LineBlasts => Counter switch
    {
        CellCounter.HoriBlast or CellCounter.VertiBlast or CellCounter.HoriFloorBlast or CellCounter.VertiFloorBlast => 1,
        CellCounter.CrossBlast or CellCounter.CrossFloorBlast => 2,
        _ => 0,
    };

    /// <summary>Rockets and bombs clear an area around them.</summary>
    public bool IsAreaBlast => Counter is CellCounter.Rocket or CellCounter.Bomb;

    /// <summary>Lightning strikes scattered bricks.</summary>
    public bool IsSpark => Counter == CellCounter.Lightning;

    /// <summary>The cell takes bricks off the board for the player: the strength formula gives that back.</summary>
    public bool IsWeapon => LineBlasts > 0 || IsAreaBlast || IsSpark;
}

/// <summary>
/// Every cell code of a classic level line, and what the board builder, the level numbers, the content
/// generator and the validator make of it. A new kind of cell is one row here (or one added through
/// <see cref="Add"/>) plus its template.
/// </summary>
public static class ClassicCells
{
    public const char Empty = '0';
    public const char Plain = '1';
    public const char Factory = 'G';
    public const char BigBomb = 'W';

    private static readonly ShapeRule Square = Fixed(BrickShape.Square);

    private static readonly IReadOnlyList<ClassicCell> BuiltIn =
    [
        new(Empty, CellCategory.Empty, BlockManager.Plain),
        new(Plain, CellCategory.Bricks, BlockManager.Plain, PlainShape, GemCandidate: true, Counted: true, HeightPerBrick: 1),
        new('2', CellCategory.Bricks, BlockManager.Plain, Fixed(BrickShape.TriangleTR, 0.16f, 0.25f), Counted: true, HeightPerBrick: 1.3, Mirror: '3'),
        new('3', CellCategory.Bricks, BlockManager.Plain, Fixed(BrickShape.TriangleTL, -0.16f, 0.25f), Counted: true, HeightPerBrick: 1.3, Mirror: '2'),
        new('4', CellCategory.Bricks, BlockManager.Plain, Fixed(BrickShape.TriangleBR, 0.16f, -0.25f), Counted: true, HeightPerBrick: 1.2, Mirror: '5'),
        new('5', CellCategory.Bricks, BlockManager.Plain, Fixed(BrickShape.TriangleBL, -0.16f, -0.25f), Counted: true, HeightPerBrick: 1.2, Mirror: '4'),
        new('6', CellCategory.Bricks, BlockManager.Plain,
            Iso(new(BrickShape.TriangleLeftISO, -0.16f, 0), new(BrickShape.TriangleUpISO, 0, -0.2f)), Counted: true, HeightPerBrick: 1.3, Mirror: '7'),
        new('7', CellCategory.Bricks, BlockManager.Plain,
            Iso(new(BrickShape.TriangleRightISO, 0.16f, 0), new(BrickShape.TriangleDownISO, 0, 0.2f)), Counted: true, HeightPerBrick: 1.3, Mirror: '6'),
        new('8', CellCategory.Bricks, BlockManager.Plain, PolygonShape, GemCandidate: true, Counted: true, HeightPerBrick: 1.2),
        Moving('^', 1),
        Moving('w', 2),
        Moving('>', 3, mirror: '<'),
        Moving('<', 4, mirror: '>'),
        Moving('|', 5),
        Moving('_', 6),
        Crowned('H', CrownLayout.HoriBlast, CellCounter.HoriBlast),
        Crowned('V', CrownLayout.VertiBlast, CellCounter.VertiBlast),
        Crowned('X', CrownLayout.CrossBlast, CellCounter.CrossBlast),
        Crowned('L', CrownLayout.Rocket, CellCounter.Rocket),
        Crowned('B', CrownLayout.Bomb, CellCounter.Bomb),
        // A factory grows its own bricks, so it weighs the same whatever it starts with.
        new(Factory, CellCategory.Crowned, BlockManager.Factory, Square, CrownLayout.Factory, Counted: true, HeightFixed: 5),
        new(BigBomb, CellCategory.BigBomb, BlockManager.BigBomb, Crown: CrownLayout.BigBomb, Counter: CellCounter.BigBomb),
        Piece('b', BlockManager.ExtraBall, PrefabLibrary.ExtraBall, CellCounter.ExtraBall),
        Piece('h', BlockManager.HoriFloorBlast, PrefabLibrary.HoriFloorBlast, CellCounter.HoriFloorBlast),
        Piece('v', BlockManager.VertiFloorBlast, PrefabLibrary.VertiFloorBlast, CellCounter.VertiFloorBlast),
        Piece('x', BlockManager.CrossFloorBlast, PrefabLibrary.CrossFloorBlast, CellCounter.CrossFloorBlast),
        Piece('u', BlockManager.BallUp, PrefabLibrary.BallUp),
        Piece('t', BlockManager.BallSplit, PrefabLibrary.BallSplit, CellCounter.Splitter),
        Piece('l', BlockManager.LightningFloorBlast, PrefabLibrary.LightningFloorBlast, CellCounter.Lightning),
        new('c', CellCategory.Piece, BlockManager.ChargeToken, Piece: CrystalTemplate, Counter: CellCounter.Crystal),
        // Spinners and the near ends of portals make a board harder to clear, the far ends do not.
        new('s', CellCategory.Piece, BlockManager.Spinner, Piece: SpinnerTemplate, HeightFixed: 1),
        Portal('o', 1, PrefabLibrary.Portal1, 1),
        Portal('O', 11, PrefabLibrary.Portal1, 0),
        Portal('p', 2, PrefabLibrary.Portal2, 1),
        Portal('P', 12, PrefabLibrary.Portal2, 0),
        Portal('q', 3, PrefabLibrary.Portal3, 1),
        Portal('Q', 13, PrefabLibrary.Portal3, 0),
        Portal('r', 4, PrefabLibrary.Portal4, 1),
        Portal('R', 14, PrefabLibrary.Portal4, 0),
    ];

    private static readonly ClassicCell?[] ByCode = Index();

    private static readonly TableAdditions<ClassicCell> Added = new();

    /// <summary>Every row: the game's own, then any added in this flow of work.</summary>
    public static IReadOnlyList<ClassicCell> All => Added.Any ? [.. BuiltIn, .. Added.Current] : BuiltIn;

    /// <summary>The row of <paramref name="code"/>; a code outside the table reads as an empty cell.</summary>
    public static ClassicCell Of(char code) => code < ByCode.Length && ByCode[code] is { } row ? row : Extra(code) ?? ByCode[Empty]!;

    /// <summary>The row of a stack's one-character <see cref="StackManager.type"/>.</summary>
    public static ClassicCell Of(string type) => Of(type.Length > 0 ? type[0] : Empty);

    public static bool IsKnown(char code) => (code < ByCode.Length && ByCode[code] != null) || Extra(code) != null;

    /// <summary>
    /// Adds a cell code the game does not have until the handle is disposed, for the flow of work that adds it
    /// (see <see cref="TableAdditions{T}"/>).
    /// </summary>
    public static IDisposable Add(ClassicCell row)
    {
        if (row.Code < ByCode.Length && ByCode[row.Code] != null)
            throw new ArgumentException($"cell code '{row.Code}' is in the table already", nameof(row));
        return Added.Add(row);
    }

    private static ClassicCell? Extra(char code) => Added.Any ? Added.Find(r => r.Code == code) : null;

    /// <summary>
    /// The cell code whose brick is <paramref name="code"/>'s seen in a left-right mirror in this level, or the code
    /// itself when its brick is its own mirror image there (the iso triangles point up and down on some levels).
    /// </summary>
    public static char Mirrored(char code, int level)
    {
        var row = Of(code);
        if (row.Mirror == '\0') return code;
        var partner = Of(row.Mirror);
        if (row.Shape == null || partner.Shape == null) return code;
        var mine = row.Shape(level, false).Shape;
        return partner.Shape(level, false).Shape == MirrorImage(mine) ? row.Mirror : code;
    }

    /// <summary>The shape a brick turns into in a left-right mirror.</summary>
    public static BrickShape MirrorImage(BrickShape shape) => shape switch
    {
        BrickShape.TriangleTR => BrickShape.TriangleTL,
        BrickShape.TriangleTL => BrickShape.TriangleTR,
        BrickShape.TriangleBR => BrickShape.TriangleBL,
        BrickShape.TriangleBL => BrickShape.TriangleBR,
        BrickShape.TriangleLeftISO => BrickShape.TriangleRightISO,
        BrickShape.TriangleRightISO => BrickShape.TriangleLeftISO,
        _ => shape,
    };

    /// <summary>Bricks whose number is set smaller when it grows past two digits: the shapes that leave it little room.</summary>
    public static bool HasNarrowTop(BrickShape shape) => shape is not (BrickShape.Square or BrickShape.Octagon or BrickShape.Circle);

    /// <summary>Bricks that turn about their cell's centre.</summary>
    public static bool Turns(BrickShape shape) => shape is BrickShape.Hexagon or BrickShape.Pentagon;

    private static ClassicCell?[] Index()
    {
        var index = new ClassicCell?[128];
        foreach (var row in BuiltIn)
        {
            if (index[row.Code] != null) throw new InvalidOperationException($"cell code '{row.Code}' is in the table twice");
            index[row.Code] = row;
        }
        return index;
    }

    // ---- the rows' kinds ------------------------------------------------------------------------------------

    private static ClassicCell Moving(char code, int direction, char mirror = '\0') =>
        new(code, CellCategory.Bricks, BlockManager.Plain, MovingShape, MoveDirection: direction, GemCandidate: true, Counted: true,
            HeightPerBrick: 1, Mirror: mirror);

    private static ClassicCell Crowned(char code, CrownLayout crown, CellCounter counter) =>
        new(code, CellCategory.Crowned, crown.Special, Square, crown, Counted: true, HeightPerBrick: 1, Counter: counter);

    private static ClassicCell Piece(char code, int special, string template, CellCounter counter = CellCounter.None) =>
        new(code, CellCategory.Piece, special, Piece: (_, _, _) => template, Counter: counter);

    private static ClassicCell Portal(char code, int tag, string template, double height) =>
        new(code, CellCategory.Piece, BlockManager.Portal, Piece: (_, _, _) => template, PortalTag: tag, HeightFixed: height);

    // ---- shape rules: which brick a code stands up in which level -------------------------------------------

    private static ShapeRule Fixed(BrickShape shape, float dx = 0, float dz = 0)
    {
        var choice = new BrickChoice(shape, dx, dz);
        return (_, _) => choice;
    }

    // Plain cells turn round or eight-sided on some later levels, never in a gravity level.
    private static BrickChoice PlainShape(int level, bool freefall)
    {
        int m13 = level % 13;
        if (!freefall && level >= 31 && m13 == 9) return new(BrickShape.Octagon, 0, 0);
        if (!freefall && level >= 31 && m13 == 3) return new(BrickShape.Circle, 0, 0);
        return new(BrickShape.Square, 0, 0);
    }

    // The iso triangles lie sideways on odd levels from 10 on, upright otherwise.
    private static ShapeRule Iso(BrickChoice sideways, BrickChoice upright) =>
        (level, _) => level >= 10 && level % 2 == 1 ? sideways : upright;

    private static BrickChoice PolygonShape(int level, bool freefall) =>
        new(level % 3 == 0 ? BrickShape.Pentagon : BrickShape.Hexagon, 0, 0);

    private static BrickChoice MovingShape(int level, bool freefall)
    {
        if (level < 31) return new(BrickShape.Square, 0, 0);
        return new((level % 13) switch
        {
            3 => BrickShape.Circle,
            6 => BrickShape.Pentagon,
            9 => BrickShape.Octagon,
            12 => BrickShape.Hexagon,
            _ => BrickShape.Square,
        }, 0, 0);
    }

    // ---- piece rules ------------------------------------------------------------------------------------------

    private static string SpinnerTemplate(int x, int level, int tokenType) =>
        (x < 0 && level % 4 == 0) || (x > 0 && level % 4 == 2) || level % 4 == 1 ? PrefabLibrary.Spinner : PrefabLibrary.Spinner2;

    private static string CrystalTemplate(int x, int level, int tokenType) => tokenType switch
    {
        0 => PrefabLibrary.ChargeTokenRed,
        1 => PrefabLibrary.ChargeTokenYellow,
        _ => PrefabLibrary.ChargeTokenBlue,
    };
}
