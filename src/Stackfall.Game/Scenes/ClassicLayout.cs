namespace Stackfall.Game.Scenes;

/// <summary>The board frame's fixed measures and the helpers that size its parts.</summary>
public static class ClassicLayout
{
    public const float BallRadius = 0.15f;
    public const float BallHeight = 0.15f;
    public const float WallThickness = 0.5f;
    public const float WallHeight = 0.6f;
    public const float BackThickness = 0.1f;

    /// <summary>Inner face of the side walls for the 8-wide layout: where a ball's centre turns is 4.8.</summary>
    public const float SideInner = 4f + 0.8f + BallRadius;

    /// <summary>Inner face of the near wall, just behind the launch line at z = −6.8.</summary>
    public const float NearInner = -6.8f - BallRadius;

    /// <summary>Inner face of the far wall for the 8-wide layout: one unit beyond row 0's far edge (z = 6).</summary>
    public const float FarInner = 7f;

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
