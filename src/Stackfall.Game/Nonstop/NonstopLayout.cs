namespace Stackfall.Game.Nonstop;

/// <summary>
/// Where the nonstop board's parts stand. Rows, stacks and stars are placed in board units (a column per unit,
/// column c at x = c − 5); the board is drawn at <see cref="BoardScale"/> of that in the world, so that its
/// ten columns end where the cannons' aim line folds back, and the balls, cannons and aim line live in the
/// world at full size.
/// </summary>
public static class NonstopLayout
{
    /// <summary>Ten columns of one board unit fill the ±4 world units between the side walls.</summary>
    public const float BoardScale = 0.8f;

    public const float BrickHeight = 0.5f;
    public const float BallRadius = 0.15f;

    /// <summary>The side walls' inner faces: a ball's centre turns where the aim dots fold.</summary>
    public const float SideInner = NonstopAim.FoldX + BallRadius;

    /// <summary>The cannons' line in board units, and in the world.</summary>
    public const float CannonBoardZ = -6.8f;
    public const float CannonZ = CannonBoardZ * BoardScale;

    /// <summary>The outer cannons of a triple-cannon stage stand this far to either side.</summary>
    public const float SideCannonX = 2.6f;

    /// <summary>The far wall's inner face, in board units: one unit beyond where new rows come in.</summary>
    public const float FarBoardZ = 10f;
    public const float FarInner = FarBoardZ * BoardScale;

    /// <summary>Where (board units) every row added in play comes in, however far the board has moved.</summary>
    public const float RowEntryBoardZ = FarBoardZ - 1f;

    /// <summary>The board's open near end, a little behind the cannons, and the lip along it.</summary>
    public const float NearInner = CannonZ - 1.2f, NearLip = 0.2f;

    /// <summary>The frame's walls.</summary>
    public const float WallThickness = 0.4f, WallHeight = 0.5f;

    /// <summary>A ball that comes back this far behind the cannons has left play.</summary>
    public const float BallOutZ = CannonZ - 0.6f;

    /// <summary>A ball lives at most this long: one that never comes back (a long run along a wall) is taken away.</summary>
    public const float BallLifetime = 20f;

    /// <summary>
    /// A stack's holder that comes within reach of the cannons loses the run: its near edge (one unit in front of
    /// the holder) has reached the cannons' line.
    /// </summary>
    public const float LossBoardZ = CannonBoardZ + 1f;
    public const float LossZ = LossBoardZ * BoardScale;

    /// <summary>A holder this near (board units) puts up the warning.</summary>
    public const float DangerBoardZ = -4f;

    /// <summary>A star carried this near (board units) is gone.</summary>
    public const float StarGoneBoardZ = -8.5f;
}
