namespace Stackfall.Game.Scenes;

/// <summary>The board frame's fixed measures and the helpers that size its parts.</summary>
public static class ClassicLayout
{
    /// <summary>The grid the classic scene lays its frame out for; a level then moves the walls to its own.</summary>
    public const int BaseGrid = 8;

    public const float BallRadius = 0.15f;

    /// <summary>Balls roll with their centre this high over the board.</summary>
    public const float BallHeight = 0.15f;

    /// <summary>The launch line: balls leave from it and come back to it (z).</summary>
    public const float LaunchZ = -6.8f;

    /// <summary>The row in front of the launcher where the crystal markers and a gravity level's volleys stand (z).</summary>
    public const float MarkerRowZ = -7.2f;

    /// <summary>The markers' height: just over the board so they never flicker into it.</summary>
    public const float MarkerHeight = 0.501f;

    /// <summary>
    /// A stack whose z falls below the board step plus this at the end of a volley loses the level; the big bomb,
    /// a row deeper, a unit earlier.
    /// </summary>
    public const float LossLine = -5.8f;
    public const float BigBombLossLine = -4.8f;

    /// <summary>A stack below twice (board step − 1) plus this sounds the warning; the big bomb a unit earlier.</summary>
    public const float WarningLine = -3.5f;
    public const float BigBombWarningLine = -2.5f;
    public const float WallThickness = 0.5f;
    public const float WallHeight = 0.6f;

    /// <summary>
    /// Height of the near wall: a lip, half the side walls' height. It still stops every ball (they roll with
    /// their tops at 0.3), and a tilted view sees over it to the launcher and the ball counter just behind it.
    /// </summary>
    public const float NearWallHeight = 0.32f;
    public const float BackThickness = 0.1f;


    /// <summary>Inner face of the near wall, just behind the launch line.</summary>
    public const float NearInner = LaunchZ - BallRadius;


    private static readonly SharedCache<(int, int, int), Mesh> BoxMeshes = new();

    /// <summary>Sets a wall's (or the back plane's) box collider and mesh to a size centred on the object.</summary>
    public static void SetWallSize(SceneObject wall, Vector3 size)
    {
        var box = wall.GetComponent<BoxCollider>();
        if (box != null) box.Size = size;
        var r = wall.GetComponent<MeshRenderer>();
        if (r != null) r.Mesh = BoxMesh(size);
    }

    /// <summary>A centred box mesh, shared between walls of the same size (sizes repeat from level to level).</summary>
    public static Mesh BoxMesh(Vector3 size)
    {
        var key = ((int)MathF.Round(size.X * 100), (int)MathF.Round(size.Y * 100), (int)MathF.Round(size.Z * 100));
        return BoxMeshes.Get(key, size, static (k, s) => MeshFactory.Box(-s / 2, s / 2, $"box {k}"));
    }
}
