using Stackfall.Game.Board;

namespace Stackfall.Game.Prefabs;

/// <summary>
/// Brick templates: one moulded prism per shape, half a unit tall, filling its cell less a small gap. The
/// collider's footprint is exactly the outline that is drawn, so a ball turns where the player sees the edge.
/// </summary>
public static class BrickPrefabs
{
    private const float CornerRadius = 0.07f;
    private const float TopRound = 0.06f;
    private const float BottomRound = 0.025f;

    private static readonly BrickShape[] AllShapes = Enum.GetValues<BrickShape>();
    private static readonly Vector2[]?[] Footprints = new Vector2[AllShapes.Length][];
    private static readonly Vector2[]?[] CoarseFootprints = new Vector2[AllShapes.Length][];
    private static readonly Mesh?[] Meshes = new Mesh[AllShapes.Length];
    private static readonly Mesh?[] CoveredMeshes = new Mesh[AllShapes.Length];
    private static readonly Mesh?[] DistantMeshes = new Mesh[AllShapes.Length];

    public static IReadOnlyList<BrickShape> Shapes => AllShapes;

    /// <summary>
    /// Square bricks standing in their cells hide the ones they enclose. A ray slips sideways between two of them
    /// by at most the gaps of both and their corners, and their tops are rounded down by the top rim.
    /// </summary>
    public static readonly CellOccluder Occluder =
        new(1f, 2 * PrefabParts.CellGap + 2 * CornerRadius, TopRound / PrefabParts.BrickHeight);

    /// <summary>Only a square fills its cell to the edges; every other shape leaves room to see past it.</summary>
    public static bool FillsCell(BrickShape shape) => shape == BrickShape.Square;

    public static string Path(BrickShape shape) => "Prefabs/" + shape;

    /// <summary>
    /// The shape's outline in its cell before the gap is taken off, in the holder's corner frame: x from 0
    /// (left) to 1, z from 0 (far) to −1 (near).
    /// </summary>
    public static Vector2[] CellOutline(BrickShape shape) => shape switch
    {
        BrickShape.Square => [new(0, 0), new(1, 0), new(1, -1), new(0, -1)],
        BrickShape.TriangleTR => [new(0, 0), new(1, 0), new(1, -1)],
        BrickShape.TriangleTL => [new(0, 0), new(1, 0), new(0, -1)],
        BrickShape.TriangleBR => [new(1, 0), new(1, -1), new(0, -1)],
        BrickShape.TriangleBL => [new(0, 0), new(1, -1), new(0, -1)],
        BrickShape.TriangleLeftISO => [new(0, 0), new(1, -0.5f), new(0, -1)],
        BrickShape.TriangleRightISO => [new(1, 0), new(1, -1), new(0, -0.5f)],
        BrickShape.TriangleUpISO => [new(0.5f, 0), new(1, -1), new(0, -1)],
        BrickShape.TriangleDownISO => [new(0, 0), new(1, 0), new(0.5f, -1)],
        // Flat sides face the cell's edges, so octagon and circle fill the cell as far as a square would.
        BrickShape.Octagon => MeshFactory.RegularPolygon(8, 0.5f / MathF.Cos(MathF.PI / 8), PrefabParts.CellCentre, 22.5f),
        BrickShape.Circle => MeshFactory.RegularPolygon(24, 0.5f / MathF.Cos(MathF.PI / 24), PrefabParts.CellCentre, 7.5f),
        // These two turn about the cell centre in play; corners half a cell from the centre keep them inside it.
        BrickShape.Hexagon => MeshFactory.RegularPolygon(6, 0.5f, PrefabParts.CellCentre),
        BrickShape.Pentagon => MeshFactory.RegularPolygon(5, 0.5f, PrefabParts.CellCentre, 90f),
        BrickShape.RectangleH => [new(0, -0.25f), new(1, -0.25f), new(1, -0.75f), new(0, -0.75f)],
        BrickShape.RectangleV => [new(0.25f, 0), new(0.75f, 0), new(0.75f, -1), new(0.25f, -1)],
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    /// <summary>The drawn and colliding outline: the cell outline less the gap, its corners rounded. Shared; do not edit.</summary>
    public static Vector2[] Footprint(BrickShape shape) =>
        LazyInitializer.EnsureInitialized(ref Footprints[(int)shape], () =>
        {
            var inset = MeshFactory.Inset(CellOutline(shape), PrefabParts.CellGap);
            return shape == BrickShape.Circle ? inset : MeshFactory.RoundCorners(inset, CornerRadius, 3);
        });

    /// <summary>
    /// The outline with each rounded corner cut by one chamfer between the same two ends, for bricks that are
    /// covered or far away: a corner a few pixels across looks the same, and costs a third of the walls. Balls
    /// still turn on <see cref="Footprint"/>.
    /// </summary>
    public static Vector2[] CoarseFootprint(BrickShape shape) =>
        LazyInitializer.EnsureInitialized(ref CoarseFootprints[(int)shape], () =>
        {
            var inset = MeshFactory.Inset(CellOutline(shape), PrefabParts.CellGap);
            return shape == BrickShape.Circle ? inset : MeshFactory.RoundCorners(inset, CornerRadius, 1);
        });

    public static Mesh Mesh(BrickShape shape) =>
        LazyInitializer.EnsureInitialized(ref Meshes[(int)shape], () =>
            MeshFactory.RoundedPrism(Footprint(shape), 0, PrefabParts.BrickHeight, TopRound, BottomRound, 3, name: "brick " + shape));

    /// <summary>
    /// The same brick's sides alone, for a brick with another on top of it: its top and bottom never show and its
    /// sides look the same, at a fraction of the triangles (a full 20 × 20 board draws thousands of them).
    /// </summary>
    public static Mesh CoveredMesh(BrickShape shape) =>
        LazyInitializer.EnsureInitialized(ref CoveredMeshes[(int)shape], () =>
            MeshFactory.PrismSides(CoarseFootprint(shape), 0, PrefabParts.BrickHeight, "covered brick " + shape));

    /// <summary>
    /// A plain-topped, chamfered brick for wide boards, where a brick is a few pixels across and its rounded rims
    /// and corners cannot be seen but would still cost their triangles.
    /// </summary>
    public static Mesh DistantMesh(BrickShape shape) =>
        LazyInitializer.EnsureInitialized(ref DistantMeshes[(int)shape], () =>
            MeshFactory.Prism(CoarseFootprint(shape), 0, PrefabParts.BrickHeight, "distant brick " + shape));

    /// <summary>The brick shape a template path names, if it is a brick.</summary>
    public static bool TryShapeOf(string path, out BrickShape shape)
    {
        shape = default;
        return path.StartsWith("Prefabs/", StringComparison.Ordinal) && Enum.TryParse(path["Prefabs/".Length..], out shape);
    }

    /// <summary>Root (the instance) → child 0 "body": white mesh (the game colours it), prism collider, <see cref="BlockManager"/>.</summary>
    public static void Build(SceneObject root, BrickShape shape)
    {
        var collider = PrefabParts.Prism(Footprint(shape), PrefabParts.BrickHeight);
        PrefabParts.Body(root, Mesh(shape), Color4.White, collider, BlockManager.Plain);
    }
}
