using Stackfall.Game.Board;
using Stackfall.Game.Classic;

namespace Stackfall.Game.Tools.Sim;

/// <summary>One stack as the aiming bot sees it between two volleys: its cell, its number and what it carries.</summary>
public readonly record struct StackView(int Index, float X, float Z, int Value, bool Piece, bool BigBomb, int Special)
{
    /// <summary>The centre of the stack's cell: the holder stands on the cell's corner, the cell spans x..x+1, z−1..z.</summary>
    public Vector2 Centre => new(X + 0.5f, Z - 0.5f);

    public float MinX => X;
    public float MaxX => X + 1;
    public float MinZ => Z - 1;
    public float MaxZ => Z;
}

/// <summary>A snapshot of the board between two volleys, read from the controller's public state only.</summary>
public sealed class BoardView
{
    public BoardView(GameManager gm)
    {
        Launch = new Vector2(gm.BallEndMarker.Position.X, gm.BallEndMarker.Position.Z);
        GridSize = gm.grid_size;
        Downshift = gm.downshift_value;
        Balls = gm.total_ball_count;
        var list = new List<StackView>();
        for (int i = 0; i < gm.tiles.Length; i++)
        {
            var s = gm.Tile(i);
            if (s == null || s.Owner.DestroyPending) continue;
            if (!s.abilitiy_stack && s.value <= 0) continue;
            var p = s.Owner.Position;
            list.Add(new StackView(i, p.X, p.Z, s.value, s.abilitiy_stack, s.is_big_bomb, TopSpecial(s)));
        }
        Stacks = list;
    }

    public Vector2 Launch { get; }
    public int GridSize { get; }
    public int Downshift { get; }
    public int Balls { get; }
    public IReadOnlyList<StackView> Stacks { get; }

    /// <summary>Half the width a ball's centre can use: the aim line folds here, and so do the balls.</summary>
    public float HalfWidth => GridSize / 2 + 0.8f;

    /// <summary>
    /// Volleys left to clear this stack, the coming one included: 1 means the end of the coming move finds it
    /// past the loss line. Pieces never end a level, whatever their place.
    /// </summary>
    public int VolleysLeft(in StackView s)
    {
        if (s.Piece) return int.MaxValue;
        float line = Downshift - (s.BigBomb ? 4.8f : 5.8f);
        return Math.Max(1, (int)MathF.Floor((s.Z - line) / Downshift) + 2);
    }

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
