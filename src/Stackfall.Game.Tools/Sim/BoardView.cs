using Stackfall.Game.Board;
using Stackfall.Game.Classic;
using Stackfall.Game.Scenes;

namespace Stackfall.Game.Tools.Sim;

/// <summary>
/// Something on the board a ball can meet, as the aiming bot sees it between two volleys: its box in the board's
/// plane (x, and z as the second coordinate), its number and what it carries. On a normal level it is a whole
/// stack and its cell; on a gravity level, one tumbling brick. <see cref="Index"/> is the stack's tile.
/// <see cref="Outline"/>, when known, is the convex outline of what a ball actually touches — the stack's lowest
/// brick, rounded corners and all — in the same plane; without it the box stands in.
/// </summary>
public readonly record struct StackView(int Index, float MinX, float MaxX, float MinZ, float MaxZ, int Value, bool Piece,
    bool BigBomb, int Special, Vector2[]? Outline = null)
{
    /// <summary>A stack on its cell: the holder stands on the cell's corner, the cell spans x..x+1, z−1..z.</summary>
    public static StackView OnCell(int index, float x, float z, int value, bool piece = false, bool bigBomb = false, int special = 0) =>
        new(index, x, x + 1, z - 1, z, value, piece, bigBomb, special);

    public Vector2 Centre => new((MinX + MaxX) / 2, (MinZ + MaxZ) / 2);
}

/// <summary>
/// A snapshot of the board between two volleys: the launch point, where balls turn off the three walls, the
/// balls a volley fires, the volleys a gravity level has left (0 on a normal level) and everything standing.
/// </summary>
public sealed class BoardView(Vector2 launch, float leftTurn, float rightTurn, float farTurn, int downshift, int balls,
    IReadOnlyList<StackView> stacks, int gravityShotsLeft = 0)
{
    /// <summary>Reads the board from the controller's public state only.</summary>
    public static BoardView Of(GameManager gm)
    {
        // Where a ball's centre turns: a radius short of each wall's inner face.
        const float t = ClassicLayout.WallThickness / 2 + ClassicLayout.BallRadius;
        var list = new List<StackView>();
        for (int i = 0; i < gm.View.tiles.Count; i++)
        {
            var s = gm.Tile(i);
            if (s == null || s.Owner.DestroyPending) continue;
            if (!s.abilitiy_stack && s.value <= 0) continue;
            if (gm.View.freefall_level && !s.abilitiy_stack) AddBricks(list, i, s);
            else
            {
                var p = s.Owner.Position;
                var cell = StackView.OnCell(i, p.X, p.Z, s.value, s.abilitiy_stack, s.is_big_bomb, TopSpecial(s));
                list.Add(s.abilitiy_stack ? cell : cell with { Outline = LowestOutline(s) });
            }
        }
        var m = gm.BallEndMarker.Position;
        return new BoardView(new Vector2(m.X, m.Z), Wall(gm, BoardWall.Left).X + t, Wall(gm, BoardWall.Right).X - t, Wall(gm, BoardWall.Far).Z - t,
            gm.View.downshift_value, gm.View.total_ball_count, list, gm.View.freefall_level ? Math.Max(1, gm.View.freefall_shots_left) : 0);
    }

    // A gravity level's bricks tumble off their cells, so each is seen where its body lies now. A brick still
    // up in the pile is counted where it stands: it falls into the balls' plane as the ones under it break.
    private static void AddBricks(List<StackView> list, int index, StackManager s)
    {
        var o = s.Owner;
        for (int k = 1; k < o.ChildCount; k++)
        {
            var child = o.GetChild(k);
            if (child.DestroyPending || child.ChildCount == 0) continue;
            var body = child.GetChild(0);
            var block = body.GetComponent<BlockManager>();
            var collider = body.GetComponent<Collider>();
            if (block == null || block.strength <= 0 || collider == null || !collider.TryGetBounds(out var min, out var max)) continue;
            if (max.Y < 0) continue;
            list.Add(new StackView(index, min.X, max.X, min.Z, max.Z, block.strength, false, false, block.special));
        }
    }

    // The outline of the lowest object of a stack (the only one in the balls' plane), in world x and z.
    private static Vector2[]? LowestOutline(StackManager s)
    {
        var o = s.Owner;
        for (int k = 1; k < o.ChildCount; k++)
        {
            var child = o.GetChild(k);
            if (child.DestroyPending || child.ChildCount == 0) continue;
            var body = child.GetChild(0);
            if (body.GetComponent<PrismCollider>() is not { } prism || prism.Footprint.Length < 3) return null;
            var outline = new Vector2[prism.Footprint.Length];
            for (int i = 0; i < outline.Length; i++)
            {
                var f = prism.Footprint[i];
                var w = body.TransformPoint(new Vector3(f.X, 0, f.Y));
                outline[i] = new Vector2(w.X, w.Z);
            }
            return outline;
        }
        return null;
    }

    /// <summary>The launch point in the board's plane: x, and z as the second coordinate.</summary>
    public Vector2 Launch { get; } = launch;
    public float LeftTurn { get; } = leftTurn;
    public float RightTurn { get; } = rightTurn;
    public float FarTurn { get; } = farTurn;
    public int Downshift { get; } = downshift;
    public int Balls { get; } = balls;
    public IReadOnlyList<StackView> Stacks { get; } = stacks;

    /// <summary>Volleys a gravity level has left, the coming one included; 0 on a normal level.</summary>
    public int GravityShotsLeft { get; } = gravityShotsLeft;

    /// <summary>
    /// Volleys left to clear this stack, the coming one included: 1 means the end of the coming move finds it
    /// past the loss line. Pieces never end a level, whatever their place.
    /// </summary>
    public int VolleysLeft(in StackView s)
    {
        if (s.Piece) return int.MaxValue;
        if (GravityShotsLeft > 0) return GravityShotsLeft;
        float line = Downshift + (s.BigBomb ? ClassicLayout.BigBombLossLine : ClassicLayout.LossLine);
        return Math.Max(1, (int)MathF.Floor((s.MaxZ - line) / Downshift) + 2);
    }

    private static Vector3 Wall(GameManager gm, BoardWall wall) =>
        (gm.Wall(wall) ?? throw new InvalidOperationException($"The board has no wall '{BoardFrame.NameOf(wall)}'.")).Position;

    // The most telling object a stack carries: a crown or piece outranks the plain bricks under it.
    private static int TopSpecial(StackManager s)
    {
        int best = BlockManager.Plain;
        var o = s.Owner;
        for (int k = 1; k < o.ChildCount; k++)
        {
            var child = o.GetChild(k);
            if (child.DestroyPending || child.ChildCount == 0) continue;
            var block = child.GetChild(0).GetComponent<BlockManager>();
            if (block != null && block.special != BlockManager.Plain) best = block.special;
        }
        return best;
    }
}
