using Stackfall.Game.Board;

namespace Stackfall.Game.Prefabs;

/// <summary>Where the showcase camera looks from: its tilt below the horizon, the point it looks at, its distance.</summary>
public sealed record ShowcaseOptions(float TiltDegrees = 52f, float FocusX = 3.4f, float FocusZ = -6.2f, float Distance = 17f, float FieldOfView = 42f);

/// <summary>
/// A scene with one of every template laid out on a dark board, stacked and coloured as a level would stack
/// them, each with its name beside it: the page to look at when a template changes.
/// </summary>
public static class PrefabShowcase
{
    public const float BlockHeight = 0.5f;

    private static readonly Color4[] Theme =
    [
        new(0.96f, 0.36f, 0.42f), new(1f, 0.62f, 0.25f), new(0.99f, 0.83f, 0.27f), new(0.42f, 0.85f, 0.45f),
        new(0.26f, 0.72f, 0.96f),
    ];

    private static Mesh? _floor;

    public static void Build(Scene scene, ShowcaseOptions? options = null)
    {
        var o = options ?? new ShowcaseOptions();
        var templates = scene.Runtime.Templates;
        if (!templates.Has(PrefabLibrary.BlockHolder)) PrefabLibrary.RegisterAll(templates);

        var camera = scene.Create("Main Camera");
        float tilt = o.TiltDegrees * MathF.PI / 180f;
        var look = new Vector3(0, -MathF.Sin(tilt), MathF.Cos(tilt));
        camera.LocalPosition = new Vector3(o.FocusX, 0, o.FocusZ) - look * o.Distance;
        camera.LocalEulerAngles = new Vector3(o.TiltDegrees, 0, 0);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = o.FieldOfView;
        cam.Background = new Color4(0.06f, 0.07f, 0.11f);

        var light = scene.Create("DirectionalLight");
        light.LocalEulerAngles = new Vector3(50f, -30f, 0);
        light.AddComponent<Light>();

        var floor = scene.Create("BoardBack");
        floor.LocalPosition = new Vector3(4.5f, -0.05f, -5.5f);
        PrefabParts.Paint(floor, PrefabParts.Cached(ref _floor, static () =>
            MeshFactory.Box(new Vector3(-6.5f, -0.05f, -7.5f), new Vector3(6.5f, 0.05f, 7.5f), "showcase floor")), new Color4(0.16f, 0.18f, 0.27f));

        int col = 0;
        float z = 0f;
        void NextRow(float gap)
        {
            col = 0;
            z -= gap;
        }

        var shapes = BrickPrefabs.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (i == 8) NextRow(1.45f);
            var path = BrickPrefabs.Path(shapes[i]);
            Stack(scene, path, new Vector3(col * 1.15f, 0, z), bricks: 1 + i % 2, crown: null, colorIndex: i);
            Caption(scene, shapes[i].ToString(), new Vector3(col * 1.15f, 0, z));
            col++;
        }
        NextRow(1.7f);

        float x = 0;
        foreach (var crown in PrefabLibrary.Crowns)
        {
            int bricks = crown == PrefabLibrary.BigBomb ? 0 : 1;
            Stack(scene, BrickPrefabs.Path(BrickShape.Square), new Vector3(x, 0, z), bricks, crown, colorIndex: col);
            Caption(scene, TemplateLibrary.BaseName(crown), new Vector3(x, 0, z));
            x += crown == PrefabLibrary.BigBomb ? 1.3f : 1.1f;
            col++;
        }
        NextRow(2f);

        var pieces = PrefabLibrary.TriggerPieces.Concat(PrefabLibrary.Spinners).ToArray();
        for (int i = 0; i < pieces.Length; i++)
        {
            if (i == 8) NextRow(1.45f);
            var holder = templates.Instantiate(scene, PrefabLibrary.BlockHolder);
            holder.LocalPosition = new Vector3(col * 1.1f, 0, z);
            var stack = holder.GetComponent<StackManager>()!;
            stack.abilitiy_stack = true;
            holder.GetChild(0).SetActive(false);
            templates.Instantiate(scene, pieces[i], holder);
            Caption(scene, TemplateLibrary.BaseName(pieces[i]).Replace("Ability", ""), holder.LocalPosition);
            col++;
        }
        NextRow(1.6f);

        foreach (var path in PrefabLibrary.Balls)
        {
            var ball = templates.Instantiate(scene, path);
            ball.LocalPosition = new Vector3(col * 1.1f + 0.5f, 0.15f, z - 0.5f);
            Caption(scene, TemplateLibrary.BaseName(path), new Vector3(col * 1.1f, 0, z));
            col++;
        }
        for (int k = 0; k < 2; k++)
        {
            var marker = templates.Instantiate(scene, PrefabLibrary.FreefallBall);
            marker.LocalPosition = new Vector3(col * 1.1f + 0.5f, 0.2f, z - 0.5f);
            if (k == 1) marker.GetChild(1).SetActive(false);
            Caption(scene, k == 0 ? "FreefallBall" : "(used)", new Vector3(col * 1.1f, 0, z));
            col++;
        }
        for (int k = 0; k < 2; k++)
        {
            var marker = templates.Instantiate(scene, PrefabLibrary.TokenMarker);
            marker.LocalPosition = new Vector3(col * 1.1f + 0.5f, 0.3f, z - 0.5f);
            if (k == 1) marker.GetChild(2).SetActive(true);
            Caption(scene, k == 0 ? "TokenMarker" : "(filled)", new Vector3(col * 1.1f, 0, z));
            col++;
        }
    }

    // A level-like board, one row per string, eight cells a row, each a letter and a count. Bricks: S square,
    // O octagon, C circle, q p d right triangles (TR, TL, BR), > < ^ v isosceles (base left, right, near, far),
    // H hexagon, P pentagon. Crowns over squares: L rocket, B bomb, X and V blasters, G factory, g gem, K key,
    // W big bomb. Pieces: b extra ball, x h e floor blasts, l lightning, u bender, t splitter, o k portals,
    // c crystal, s spinner.
    private static readonly string[] SampleRows =
    [
        "S3 S2 q2 L2 .. p3 S2 S1",
        "O2 x. S3 S1 G2 S2 t. H3",
        "d2 S2 o. B1 S2 c. S2 K2",
        "S1 ^2 S2 X2 g2 S3 v1 S2",
        "u. S2 h. S3 V1 l. S1 O.",
        "C3 k2 S1 s. P2 S2 H2 e.",
        ".. S1 W. .. S1 >2 <1 S2",
    ];

    /// <summary>
    /// An eight-wide board in the game's own coordinates, framed by the camera the way a level is: the page to
    /// judge the templates in their context, number labels and neighbours included.
    /// </summary>
    public static void BuildBoard(Scene scene, float tiltDegrees = 58f)
    {
        var templates = scene.Runtime.Templates;
        if (!templates.Has(PrefabLibrary.BlockHolder)) PrefabLibrary.RegisterAll(templates);
        const int size = 8;
        float top = size - 1f, bottom = -6.8f - 0.15f;
        var camera = scene.Create("Main Camera");
        float fit = Math.Max(size, (top - bottom) * 0.56f);
        camera.LocalPosition = new Vector3(0, 1.55f * fit + 3f, bottom - 0.55f * fit - 1f);
        camera.LocalEulerAngles = new Vector3(tiltDegrees, 0, 0);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.Background = new Color4(0.06f, 0.07f, 0.11f);
        var light = scene.Create("DirectionalLight");
        light.LocalEulerAngles = new Vector3(50f, -30f, 0);
        light.AddComponent<Light>();
        var floor = scene.Create("BoardBack");
        floor.LocalPosition = new Vector3(0, -0.05f, (top + bottom) / 2f);
        PrefabParts.Paint(floor, PrefabParts.Cached(ref _boardFloor, static () =>
            MeshFactory.Box(new Vector3(-4.95f, -0.05f, -7.3f), new Vector3(4.95f, 0.05f, 7.3f), "showcase board")), new Color4(0.16f, 0.18f, 0.27f));

        for (int r = 0; r < SampleRows.Length; r++)
        {
            var cells = SampleRows[r].Split(' ');
            for (int c = 0; c < size; c++)
            {
                var at = new Vector3(c - size / 2, 0, size - r - 7 + 5);
                char code = cells[c][0];
                int count = char.IsDigit(cells[c][1]) ? cells[c][1] - '0' : 0;
                string? piece = code switch
                {
                    'x' => PrefabLibrary.CrossFloorBlast, 't' => PrefabLibrary.BallSplit, 'o' => PrefabLibrary.Portal1,
                    'c' => PrefabLibrary.ChargeTokenRed, 'b' => PrefabLibrary.ExtraBall, 'u' => PrefabLibrary.BallUp,
                    'h' => PrefabLibrary.HoriFloorBlast, 'l' => PrefabLibrary.LightningFloorBlast, 'k' => PrefabLibrary.Portal2,
                    's' => PrefabLibrary.Spinner, 'e' => PrefabLibrary.VertiFloorBlast,
                    _ => null,
                };
                if (piece != null)
                {
                    var holder = templates.Instantiate(scene, PrefabLibrary.BlockHolder);
                    holder.LocalPosition = at;
                    holder.GetComponent<StackManager>()!.abilitiy_stack = true;
                    holder.GetChild(0).SetActive(false);
                    templates.Instantiate(scene, piece, holder);
                    continue;
                }
                if (code == '.') continue;
                string? crown = code switch
                {
                    'L' => PrefabLibrary.Rocket, 'B' => PrefabLibrary.Bomb, 'X' => PrefabLibrary.CrossBlast,
                    'V' => PrefabLibrary.VertiBlast, 'G' => PrefabLibrary.Generator, 'W' => PrefabLibrary.BigBomb,
                    'g' => PrefabLibrary.Gem, 'K' => PrefabLibrary.Key,
                    _ => null,
                };
                var shape = code switch
                {
                    'O' => BrickShape.Octagon, 'C' => BrickShape.Circle, 'q' => BrickShape.TriangleTR,
                    'p' => BrickShape.TriangleTL, 'd' => BrickShape.TriangleBR, '^' => BrickShape.TriangleUpISO,
                    'v' => BrickShape.TriangleDownISO, '>' => BrickShape.TriangleLeftISO, '<' => BrickShape.TriangleRightISO,
                    'H' => BrickShape.Hexagon, 'P' => BrickShape.Pentagon,
                    _ => BrickShape.Square,
                };
                Stack(scene, BrickPrefabs.Path(shape), at, code == 'W' ? 0 : count, crown, colorIndex: 0);
            }
        }

        for (int i = 0; i < 3; i++)
        {
            var marker = templates.Instantiate(scene, PrefabLibrary.TokenMarker);
            marker.LocalPosition = new Vector3(i - 1, 0.501f, -7.2f);
            if (i == 0) marker.GetChild(1).SetActive(true);
        }
        var ball = templates.Instantiate(scene, PrefabLibrary.Ball);
        ball.LocalPosition = new Vector3(0.3f, 0.15f, -6.8f);
    }

    private static Mesh? _boardFloor;

    /// <summary>A holder with its bricks and crown, coloured and labelled as the board builds them.</summary>
    private static void Stack(Scene scene, string brick, Vector3 at, int bricks, string? crown, int colorIndex)
    {
        var templates = scene.Runtime.Templates;
        var holder = templates.Instantiate(scene, PrefabLibrary.BlockHolder);
        holder.LocalPosition = at;
        var stack = holder.GetComponent<StackManager>()!;
        var label = holder.GetChild(0);
        int total = 0;
        for (int j = 0; j < bricks; j++)
        {
            var b = templates.Instantiate(scene, brick, holder);
            b.LocalPosition = new Vector3(0, BlockHeight * j, 0);
            b.LocalScale = new Vector3(1, 2 * BlockHeight, 1);
            var body = b.GetChild(0).GetComponent<BlockManager>()!;
            var color = Theme[(colorIndex + j) % Theme.Length];
            body.Color = color;
            body.initial_color = color;
            body.rotate = brick.EndsWith("Hexagon", StringComparison.Ordinal) || brick.EndsWith("Pentagon", StringComparison.Ordinal);
            body.strength = 40;
            total += 40;
        }
        float h = BlockHeight * bricks;
        label.LocalPosition += new Vector3(0, h, 0);
        if (crown != null)
        {
            var c = templates.Instantiate(scene, crown, holder);
            c.LocalPosition = new Vector3(0, crown == PrefabLibrary.BigBomb ? 0 : h, 0);
            total += crown == PrefabLibrary.BigBomb ? 400 : 1;
            var p = new Vector3(0.5f, 0.02f, -0.5f);
            // The stack's number moves with the crown the way the board places it.
            (Vector3 Pos, float Tilt, float Size)? placed = crown switch
            {
                PrefabLibrary.Rocket => (p + new Vector3(0, h - 0.82f, 0.58f), 25f, 0.32f),
                PrefabLibrary.Bomb => (p + new Vector3(0, h - 0.74f, 0.31f), 37f, 0.32f),
                PrefabLibrary.HoriBlast => (p + new Vector3(0, h + 0.41f, 0), 90f, 0.32f),
                PrefabLibrary.VertiBlast or PrefabLibrary.CrossBlast => (p + new Vector3(0, h + 0.43f, 0), 90f, 0.32f),
                PrefabLibrary.Generator => (p + new Vector3(0, h + 0.66f, 0), 90f, 0.32f),
                PrefabLibrary.BigBomb => (p + new Vector3(0, 1.64f, -0.82f), 60f, 0.6f),
                _ => null,
            };
            if (placed is { } q)
            {
                label.LocalPosition = q.Pos;
                label.LocalEulerAngles = new Vector3(q.Tilt, 0, 0);
                label.GetComponent<TextLabel>()!.Size = q.Size;
            }
            if (crown == PrefabLibrary.Generator) c.GetChild(1).SetActive(true);
        }
        stack.value = total;
    }

    private static void Caption(Scene scene, string text, Vector3 cellCorner)
    {
        var o = scene.Create("caption " + text);
        o.LocalPosition = cellCorner + new Vector3(0.5f, 0.005f, -1.13f);
        o.LocalEulerAngles = new Vector3(90, 0, 0);
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.Size = 0.14f;
        label.Color = new Color4(0.7f, 0.74f, 0.84f);
    }
}
