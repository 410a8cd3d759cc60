namespace Stackfall.Game.Scenes;

/// <summary>
/// The inner faces of the board's walls, read from the scene's board frame: how far a blaster's bolt may fly and
/// how wide a fire wall must burn.
/// </summary>
public readonly record struct BoardBounds(float Left, float Right, float Near, float Far)
{
    /// <summary>Used where a scene has no walled board: wide enough for the widest grid, centred on x = 0.</summary>
    public static readonly BoardBounds Fallback = new(-10.5f, 10.5f, -7f, 20f);

    public float Width => Right - Left;

    /// <summary>The walls of <paramref name="scene"/>'s board, or <see cref="Fallback"/> when it has none.</summary>
    public static BoardBounds Of(Scene scene)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var board = roots[i];
            if (board.Name != BoardFrame.BoardName || !board.Exists) continue;
            float left = Face(BoardFrame.Find(board, BoardWall.Left), 0, +1, Fallback.Left);
            float right = Face(BoardFrame.Find(board, BoardWall.Right), 0, -1, Fallback.Right);
            float near = Face(BoardFrame.Find(board, BoardWall.Near), 2, +1, Fallback.Near);
            float far = Face(BoardFrame.Find(board, BoardWall.Far), 2, -1, Fallback.Far);
            if (right - left < 1f || far - near < 1f) return Fallback;
            return new BoardBounds(left, right, near, far);
        }
        return Fallback;
    }

    // The face of a wall's box that looks into the board: its centre plus or minus half its depth on that axis.
    private static float Face(SceneObject? wall, int axis, int inward, float fallback)
    {
        var box = wall?.GetComponent<BoxCollider>();
        if (wall == null || box == null) return fallback;
        var centre = wall.TransformPoint(box.Center);
        var half = box.Size * wall.LossyScale * 0.5f;
        return axis == 0 ? centre.X + inward * MathF.Abs(half.X) : centre.Z + inward * MathF.Abs(half.Z);
    }
}
