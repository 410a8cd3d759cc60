namespace Stackfall.Game.Scenes;

/// <summary>The parts of the board frame a ball or an effect tells apart.</summary>
public enum BoardWall
{
    /// <summary>Anything that is not a part of the frame: a brick, a piece, the shield.</summary>
    None,

    /// <summary>The wall behind the launch line, where balls come home.</summary>
    Near,
    Left,
    Right,
    Far,

    /// <summary>The board's back plane the stacks stand on and the pointer aims at.</summary>
    Back,
}

/// <summary>Colours of a board frame: its back plane, its walls and, when given, the white surround of the game's board.</summary>
public sealed record BoardLook(Color4 Back, Color4 Walls, Color4? Surround = null)
{
    public static readonly BoardLook Dark = new(Grey(48), Grey(32));
    public static readonly BoardLook Light = new(Grey(16), Grey(128));

    /// <summary>The game's own board: the dark look inside a white surround with posts on the far corners.</summary>
    public static readonly BoardLook Classic = Dark with { Surround = Grey(255) };

    /// <summary>The game's board in its light look: light walls on a darker board inside a black surround.</summary>
    public static readonly BoardLook ClassicLight = Light with { Surround = Grey(0) };

    public static Color4 Grey(int v) => new(v / 255f, v / 255f, v / 255f);
}

/// <summary>
/// The walled board balls bounce in: the object "Board" holding the back plane "BoardBack" and the walls
/// "left", "right", "top" (far) and "bottom" (near). Those names are the contract between a scene and the balls,
/// the aim and the effects, which know the frame's parts only through <see cref="WallOf"/> and the names here.
/// </summary>
public sealed class BoardFrame
{
    public const string BoardName = "Board";
    public const string BackName = "BoardBack";
    public const string NearName = "bottom";
    public const string LeftName = "left";
    public const string RightName = "right";
    public const string FarName = "top";

    /// <summary>The posts on the far corners: each one the walls' colour inside a collar of the surround's.</summary>
    public const string ArchInnerLeft = "archInnerLeft", ArchInnerRight = "archInnerRight",
        ArchOuterLeft = "archOuterLeft", ArchOuterRight = "archOuterRight";

    private const string PanelLeft = "farLeft", PanelRight = "farRight", PanelFar = "farTop", PanelFarTilt = "farTopTilt",
        PanelNear = "farBottom";

    /// <summary>The surround's parts, as paths from the board: what a change of look paints in the surround's colour.</summary>
    public static readonly IReadOnlyList<string> SurroundParts =
    [
        FarName + "/" + PanelFar, FarName + "/" + PanelFarTilt, FarName + "/" + ArchOuterRight, FarName + "/" + ArchOuterLeft,
        NearName + "/" + PanelNear, LeftName + "/" + PanelLeft, RightName + "/" + PanelRight,
    ];

    /// <summary>The walls and what is painted with them, as paths from the board.</summary>
    public static readonly IReadOnlyList<string> WallParts =
    [
        FarName, FarName + "/" + ArchInnerRight, FarName + "/" + ArchInnerLeft, NearName, LeftName, RightName,
    ];

    private static readonly Dictionary<string, BoardWall> ByName = new(StringComparer.Ordinal)
    {
        [NearName] = BoardWall.Near,
        [LeftName] = BoardWall.Left,
        [RightName] = BoardWall.Right,
        [FarName] = BoardWall.Far,
        [BackName] = BoardWall.Back,
    };

    private BoardFrame(SceneObject board, SceneObject back, SceneObject left, SceneObject right, SceneObject far, SceneObject near)
    {
        Board = board;
        Back = back;
        Left = left;
        Right = right;
        Far = far;
        Near = near;
    }

    public SceneObject Board { get; }
    public SceneObject Back { get; }
    public SceneObject Left { get; }
    public SceneObject Right { get; }
    public SceneObject Far { get; }
    public SceneObject Near { get; }

    /// <summary>Which part of the frame an object of this name is (the comparison is exact).</summary>
    public static BoardWall WallOf(string name) => ByName.GetValueOrDefault(name);

    public static string NameOf(BoardWall wall) => wall switch
    {
        BoardWall.Near => NearName,
        BoardWall.Left => LeftName,
        BoardWall.Right => RightName,
        BoardWall.Far => FarName,
        BoardWall.Back => BackName,
        _ => throw new ArgumentOutOfRangeException(nameof(wall), wall, "not a part of the frame"),
    };

    /// <summary>The frame part of this kind under a scene's "Board", or null when the board has none.</summary>
    public static SceneObject? Find(SceneObject? board, BoardWall wall) => board?.Find(NameOf(wall));

    /// <summary>
    /// Builds a closed frame around a grid <paramref name="grid"/> cells wide and <paramref name="rows"/> deep (as
    /// many as it is wide unless given), row 0 farthest from the launcher, laid out the way a level places its
    /// stacks: the side walls one cell and a ball's width beyond the outer columns, the far wall a row beyond
    /// row 0, the near wall just behind the launch line.
    /// </summary>
    public static BoardFrame Build(Scene scene, int grid, BoardLook? look = null, int? rows = null)
    {
        var colours = look ?? BoardLook.Classic;
        float side = grid / 2 + 0.8f + ClassicLayout.BallRadius;
        float far = (rows ?? grid) - 1f;
        const float near = ClassicLayout.NearInner;
        const float t = ClassicLayout.WallThickness, h = ClassicLayout.WallHeight;
        float mid = (far + near) / 2f, length = far - near, across = 2 * side + 2 * t;

        var board = scene.Create(BoardName);
        var back = Solid(scene, board, BackName, new Vector3(0, -ClassicLayout.BackThickness / 2, mid),
            new Vector3(2 * side, ClassicLayout.BackThickness, length), colours.Back);
        var left = Solid(scene, board, LeftName, new Vector3(-side - t / 2, h / 2, mid), new Vector3(t, h, length + 2 * t), colours.Walls);
        var right = Solid(scene, board, RightName, new Vector3(side + t / 2, h / 2, mid), new Vector3(t, h, length + 2 * t), colours.Walls);
        var top = Solid(scene, board, FarName, new Vector3(0, h / 2, far + t / 2), new Vector3(across, h, t), colours.Walls);
        const float lip = ClassicLayout.NearWallHeight;
        var bottom = Solid(scene, board, NearName, new Vector3(0, lip / 2, near - t / 2), new Vector3(across, lip, t), colours.Walls);
        var frame = new BoardFrame(board, back, left, right, top, bottom);
        if (colours.Surround is { } surround) frame.Surround(scene, side, surround, colours.Walls);
        return frame;
    }

    /// <summary>
    /// Resizes the side walls, the far and near walls and the back plane so the frame stays closed around wherever
    /// the walls now stand; returns the inner faces of the side walls.
    /// </summary>
    public static (float InnerLeft, float InnerRight)? Refit(SceneObject? board)
    {
        var left = Find(board, BoardWall.Left);
        var right = Find(board, BoardWall.Right);
        var top = Find(board, BoardWall.Far);
        var bottom = Find(board, BoardWall.Near);
        var back = Find(board, BoardWall.Back);
        if (left == null || right == null || top == null || bottom == null || back == null) return null;
        const float t = ClassicLayout.WallThickness;
        float innerLeft = left.LocalPosition.X + t / 2;
        float innerRight = right.LocalPosition.X - t / 2;
        float near = bottom.LocalPosition.Z + t / 2;
        float far = top.LocalPosition.Z - t / 2;
        float mid = (far + near) / 2;
        var side = new Vector3(t, ClassicLayout.WallHeight, far - near + 2 * t);
        foreach (var wall in new[] { left, right })
        {
            wall.LocalPosition = wall.LocalPosition with { Z = mid };
            ClassicLayout.SetWallSize(wall, side);
        }
        var across = new Vector3(innerRight - innerLeft + 2 * t, ClassicLayout.WallHeight, t);
        ClassicLayout.SetWallSize(top, across);
        ClassicLayout.SetWallSize(bottom, across with { Y = ClassicLayout.NearWallHeight });
        back.LocalPosition = back.LocalPosition with { X = (innerLeft + innerRight) / 2, Z = mid };
        ClassicLayout.SetWallSize(back, new Vector3(innerRight - innerLeft, ClassicLayout.BackThickness, far - near));
        return (innerLeft, innerRight);
    }

    // The game's board sits in a white surround that runs off the screen on every side, with posts on the far
    // corners; the panels hang on the walls, so they move with them when the frame is fitted to a grid.
    private void Surround(Scene scene, float side, Color4 surround, Color4 walls)
    {
        const float t = ClassicLayout.WallThickness, h = ClassicLayout.WallHeight;
        // Flat, so the frame around the board is one even colour out to the sky, which takes the same colour.
        SceneObject Panel(Scene scene, SceneObject parent, string name, Vector3 pos, Vector3 size, Color4 color)
        {
            var o = BoardFrame.Panel(scene, parent, name, pos, size, color);
            o.GetComponent<MeshRenderer>()!.Unlit = true;
            return o;
        }

        Panel(scene, Left, PanelLeft, new Vector3(-t / 2 - 30f, h / 2 - 0.01f, 0), new Vector3(60f, 0.02f, 200f), surround);
        Panel(scene, Right, PanelRight, new Vector3(t / 2 + 30f, h / 2 - 0.01f, 0), new Vector3(60f, 0.02f, 200f), surround);
        Panel(scene, Far, PanelFar, new Vector3(0, h / 2 - 0.01f, t / 2 + 40f), new Vector3(200f, 0.02f, 80f), surround);
        var tilt = Panel(scene, Far, PanelFarTilt, new Vector3(0, 6f, t / 2 + 8f), new Vector3(200f, 0.02f, 16f), surround);
        tilt.LocalEulerAngles = new Vector3(-60f, 0, 0);
        foreach (var (name, x, inner) in new[]
                 {
                     (ArchOuterRight, 1, false), (ArchInnerRight, 1, true), (ArchOuterLeft, -1, false), (ArchInnerLeft, -1, true),
                 })
            Arch(scene, Far, name, x * side, inner ? walls : surround, inner);
        // Level with the top of the near wall's lip.
        Panel(scene, Near, PanelNear, new Vector3(0, ClassicLayout.NearWallHeight / 2 - 0.01f, -t / 2 - 40f), new Vector3(200f, 0.02f, 80f), surround);
    }

    private static SceneObject Solid(Scene scene, SceneObject parent, string name, Vector3 pos, Vector3 size, Color4 color)
    {
        var o = Panel(scene, parent, name, pos, size, color);
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    private static SceneObject Panel(Scene scene, SceneObject parent, string name, Vector3 pos, Vector3 size, Color4 color)
    {
        var o = scene.Create(name, parent);
        o.LocalPosition = pos;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = ClassicLayout.BoxMesh(size);
        r.Color = color;
        return o;
    }

    private static void Arch(Scene scene, SceneObject top, string name, float x, Color4 color, bool inner)
    {
        var o = scene.Create(name, top);
        float side = Math.Sign(x);
        o.LocalPosition = new Vector3(x + side * ClassicLayout.WallThickness / 2, ClassicLayout.WallHeight / 2, 0);
        var r = o.AddComponent<MeshRenderer>();
        float radius = inner ? 0.32f : 0.42f;
        float height = inner ? 0.5f : 0.2f;
        r.Mesh = SandboxScene.MeshFor("arch" + (inner ? "inner" : "outer"),
            () => MeshFactory.Prism(MeshFactory.RegularPolygon(20, radius, Vector2.Zero), 0, height, name, 0.06f));
        r.Color = color;
    }
}
