using Stackfall.Game.Behaviours;

namespace Stackfall.Game.Scenes;

/// <summary>Sizes of the engine sandbox: the small one the window shows, or the large one the benchmarks run.</summary>
public sealed record SandboxOptions(int Width = 8, int Rows = 4, int BricksPerStack = 1, int Balls = 50, float BallSpeed = 30f)
{
    /// <summary>A 20-wide board of 20 rows of 5-brick stacks (2,000 brick colliders) and 300 balls.</summary>
    public static SandboxOptions Bench => new(Width: 20, Rows: 20, BricksPerStack: 5, Balls: 300);
}

/// <summary>
/// A walled board with rows of prism bricks of several shapes, a turning hexagon and balls bouncing at speed:
/// the scene the engine is tried on before the game's own scenes exist.
/// </summary>
public static class SandboxScene
{
    private const float BallRadius = ClassicLayout.BallRadius;
    private const float BallHeight = ClassicLayout.BallHeight;
    public const float BrickHeight = 0.5f;

    private static readonly SharedCache<string, Mesh> Meshes = new();

    public static Mesh MeshFor(string key, Func<Mesh> make) => Meshes.Get(key, make, static (_, m) => m());

    /// <summary>Footprints of the brick shapes in a unit cell whose corner is at (0, 0), the cell running to (1, −1).</summary>
    public static Vector2[] Footprint(int shape) => shape switch
    {
        1 => [new(0, 0), new(1, 0), new(0, -1)],
        2 => [new(0, 0), new(1, 0), new(1, -1)],
        3 => [new(1, 0), new(1, -1), new(0, -1)],
        4 => [new(0, 0), new(1, -1), new(0, -1)],
        5 => MeshFactory.RegularPolygon(6, 0.5f, new Vector2(0.5f, -0.5f), 30f),
        6 => MeshFactory.RegularPolygon(8, 0.52f, new Vector2(0.5f, -0.5f), 22.5f),
        _ => [new(0, 0), new(1, 0), new(1, -1), new(0, -1)],
    };

    private static readonly Color4[] Palette =
    [
        new(0.96f, 0.36f, 0.42f), new(1f, 0.62f, 0.25f), new(0.99f, 0.83f, 0.27f), new(0.42f, 0.85f, 0.45f),
        new(0.26f, 0.72f, 0.96f), new(0.55f, 0.47f, 0.96f), new(0.93f, 0.42f, 0.86f),
    ];

    public static void Build(Scene scene, SandboxOptions o)
    {
        var layers = scene.Runtime.Layers;
        layers.Name(8, "Ball");
        layers.Name(9, "Board");
        layers.IgnoreCollision(8, 8);

        float half = o.Width / 2f;
        // Rows stand above the launch area (z −6.95 … −2), the far wall one unit beyond row 0.
        float top = o.Rows - 1f;
        float bottom = ClassicLayout.NearInner;

        var camRig = scene.Create("CameraHolder");
        var cam = scene.Create("Main Camera", camRig);
        float fit = Math.Max(o.Width, (top - bottom) * 0.56f);
        cam.LocalPosition = new Vector3(0, 1.55f * fit + 3f, bottom - 0.55f * fit - 1f);
        cam.LocalEulerAngles = new Vector3(58f, 0, 0);
        cam.AddComponent<Camera>().FieldOfView = 60f;

        var light = scene.Create("DirectionalLight");
        light.LocalEulerAngles = new Vector3(50f, -30f, 0);
        light.AddComponent<Light>();

        var frame = BoardFrame.Build(scene, o.Width, new BoardLook(new Color4(0.16f, 0.18f, 0.27f), new Color4(0.3f, 0.34f, 0.5f)), o.Rows);
        frame.Back.Layer = 9;
        var board = frame.Board;

        var rnd = scene.Runtime.Random;
        var bricks = scene.Create("Bricks");
        for (int row = 0; row < o.Rows; row++)
        for (int col = 0; col < o.Width; col++)
        {
            // Leave a gap every few cells so balls find their way between the rows.
            if ((row * 7 + col * 3) % 5 == 0 && o.BricksPerStack == 1) continue;
            int shape = (row * 3 + col) % 7;
            var holder = scene.Create($"stack {row},{col}", bricks);
            holder.LocalPosition = new Vector3(-half + col, 0, top - 1f - row);
            for (int k = 0; k < o.BricksPerStack; k++)
            {
                var brick = scene.Create("brick", holder);
                brick.LocalPosition = new Vector3(0, k * BrickHeight, 0);
                var fp = Footprint(shape);
                var prism = brick.AddComponent<PrismCollider>();
                prism.Footprint = fp;
                prism.YMin = 0.02f;
                prism.YMax = BrickHeight - 0.02f;
                brick.AddComponent<MeshRenderer>().Set(
                    // A brick under another never shows its top, so only the top brick of a stack is bevelled.
                    k == o.BricksPerStack - 1
                        ? MeshFor("prism" + shape, () => MeshFactory.Prism(fp, 0.02f, BrickHeight - 0.02f, "brick" + shape, 0.06f))
                        : MeshFor("flat" + shape, () => MeshFactory.Prism(fp, 0.02f, BrickHeight - 0.02f, "brick body" + shape)),
                    Palette[(row + col + k) % Palette.Length]);
            }
        }

        var hex = scene.Create("Spinner", board);
        hex.LocalPosition = new Vector3(0, 0, -3.2f);
        var hexPoly = MeshFactory.RegularPolygon(6, 0.7f, Vector2.Zero);
        var hc = hex.AddComponent<PrismCollider>();
        hc.Footprint = hexPoly;
        hc.YMax = BrickHeight;
        hex.AddComponent<MeshRenderer>().Set(MeshFor("hexagon", () => MeshFactory.Prism(hexPoly, 0, BrickHeight, "hexagon", 0.06f)), new Color4(1f, 0.85f, 0.3f));
        hex.AddComponent<Spin>().DegreesPerSecond = 90f;

        var balls = scene.Create("Balls");
        var ballMesh = MeshFor("ball", () => MeshFactory.Sphere(BallRadius));
        for (int i = 0; i < o.Balls; i++)
        {
            var ball = scene.Create("Ball", balls);
            ball.Layer = 8;
            float x = rnd.Range(-half + 0.3f, half - 0.3f);
            ball.LocalPosition = new Vector3(x, BallHeight, -6.2f + rnd.Range(0f, 1.5f));
            ball.AddComponent<SphereCollider>().Radius = BallRadius;
            var body = ball.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
            float a = rnd.Range(20f, 160f) * MathF.PI / 180f;
            body.Velocity = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * o.BallSpeed;
            ball.AddComponent<MeshRenderer>().Set(ballMesh, Color4.White);
            var trail = ball.AddComponent<Trail>();
            trail.StartColor = new Color4(0.6f, 0.85f, 1f, 0.6f);
            trail.StartWidth = BallRadius * 2f;
        }
    }

    private static MeshRenderer Set(this MeshRenderer r, Mesh mesh, Color4 color)
    {
        r.Mesh = mesh;
        r.Color = color;
        return r;
    }
}
