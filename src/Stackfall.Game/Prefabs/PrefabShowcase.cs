/*
 * Fills a scene with instances of the game's templates so they can be judged by eye. Build lays
 * out a captioned catalogue in rows that step towards the camera, while BuildBoard decodes a small
 * sample board and frames it like a level. Both first make sure the templates are registered, then
 * add camera and light before placing objects. Bricks and crowns go through Stack in either
 * layout; flat pieces and spinners get a bare holder whose number label is switched off. Much of
 * the setup reaches children by index, so the child order inside the templates matters here.
 */
using Stackfall.Game.Board;
using Stackfall.Game.Content;
using Stackfall.Game.Scenes;

namespace Stackfall.Game.Prefabs;

/// <summary>Where the showcase camera looks from: its tilt below the horizon, the point it looks at, its distance.</summary>
public sealed record ShowcaseOptions(float TiltDegrees = 52f, float FocusX = 3.4f, float FocusZ = -6.2f, float Distance = 17f, float FieldOfView = 42f);

/// <summary>
/// A scene with one of every template laid out on a dark board, stacked and coloured as a level would stack
/// them, each with its name beside it: the page to look at when a template changes.
/// </summary>
public static class PrefabShowcase
{
    /// <summary>
    /// Height of one brick in world units. Stack uses it both as the step between bricks and,
    /// doubled, as their y scale, because the brick template is 0.5 tall: a height of 0.5 gives
    /// scale 1.
    /// </summary>
    public const float BlockHeight = 0.5f;

    /// <summary>
    /// Stack wraps its index by the array's length, so colours can be added or removed freely as
    /// long as one remains.
    /// </summary>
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
        // One template stands for the whole set: if the block holder is present, registration is
        // skipped entirely.
        if (!templates.Has(PrefabLibrary.BlockHolder)) PrefabLibrary.RegisterAll(templates);

        var camera = scene.Create("Main Camera");
        float tilt = o.TiltDegrees * MathF.PI / 180f;
        // The unit view direction for the tilt; stepping back along it keeps the focus point in
        // the middle of the picture. With the defaults the camera sits about 13.4 up and at z
        // -16.7. The Euler x turn below must use the same tilt.
        var look = new Vector3(0, -MathF.Sin(tilt), MathF.Cos(tilt));
        camera.LocalPosition = new Vector3(o.FocusX, 0, o.FocusZ) - look * o.Distance;
        camera.LocalEulerAngles = new Vector3(o.TiltDegrees, 0, 0);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = o.FieldOfView;
        cam.Background = new Color4(0.06f, 0.07f, 0.11f);

        var light = scene.Create("DirectionalLight");
        light.LocalEulerAngles = new Vector3(50f, -30f, 0);
        light.AddComponent<Light>();

        var floor = scene.Create(BoardFrame.BackName);
        // The box is 0.1 thick and centred at -0.05, so its top lies at y 0, where the stacks
        // stand.
        floor.LocalPosition = new Vector3(4.5f, -0.05f, -5.5f);
        PrefabParts.Paint(floor, PrefabParts.Cached(ref _floor, static () =>
            MeshFactory.Box(new Vector3(-6.5f, -0.05f, -7.5f), new Vector3(6.5f, 0.05f, 7.5f), "showcase floor")), new Color4(0.16f, 0.18f, 0.27f));

        int col = 0;
        float z = 0f;
        // Starts a row nearer the camera. It changes the captured col and z, so anything that
        // still needs the old column must run before it.
        void NextRow(float gap)
        {
            col = 0;
            z -= gap;
        }

        var shapes = BrickPrefabs.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            // Wraps once, at the ninth shape; a list longer than sixteen would keep extending the
            // second row.
            if (i == 8) NextRow(1.45f);
            Stack(scene, shapes[i], new Vector3(col * 1.15f, 0, z), bricks: 1 + i % 2, crown: null, colorIndex: i);
            Caption(scene, shapes[i].ToString(), new Vector3(col * 1.15f, 0, z));
            col++;
        }
        NextRow(1.7f);

        float x = 0;
        foreach (var crown in CrownLayout.All)
        {
            // The big bomb stands on the board without a brick and takes a wider step. Positions
            // come from x in this row, so col only picks the colour.
            bool alone = crown == CrownLayout.BigBomb;
            Stack(scene, BrickShape.Square, new Vector3(x, 0, z), alone ? 0 : 1, crown, colorIndex: col);
            Caption(scene, TemplateLibrary.BaseName(crown.Template), new Vector3(x, 0, z));
            x += alone ? 1.3f : 1.1f;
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
            // Balls and markers are placed by the middle of the cell, hence the half-unit shifts,
            // while captions still take the cell's corner.
            ball.LocalPosition = new Vector3(col * 1.1f + 0.5f, ClassicLayout.BallHeight, z - 0.5f);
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

    // A level-like board in the levels' own cell codes, eight cells a row; a level hands out the gem and the key
    // rather than a code, so they sit where this board says.
    private static readonly string[] SampleRows =
    [
        "13,12,22,L2,00,33,b0,11",
        "12,x0,13,11,G2,12,t0,83",
        "42,12,o0,B1,12,c0,12,12",
        "11,62,12,X2,12,13,71,12",
        "u0,12,h0,13,V1,l0,11,O0",
        "13,p0,11,s0,52,12,82,v0",
        "00,11,W0,00,11,62,71,12",
    ];

    /// <summary>
    /// Zero-based row and column. An entry counts only where the cell's code is a stack without a
    /// crown of its own; otherwise it is ignored.
    /// </summary>
    private static readonly (int Row, int Column, CrownLayout Crown)[] Collectibles = [(2, 7, CrownLayout.Key), (3, 4, CrownLayout.Gem)];

    /// <summary>The level the sample board's shapes are chosen for: sideways iso triangles and hexagons.</summary>
    public const int SampleLevel = 37;

    /// <summary>
    /// An eight-wide board in the game's own coordinates, framed by the camera the way a level is: the page to
    /// judge the templates in their context, number labels and neighbours included.
    /// </summary>
    public static void BuildBoard(Scene scene, float tiltDegrees = 58f)
    {
        var templates = scene.Runtime.Templates;
        if (!templates.Has(PrefabLibrary.BlockHolder)) PrefabLibrary.RegisterAll(templates);
        // Must not exceed the number of codes in any sample row, or the cell lookup below runs
        // past the end of the split row.
        const int size = 8;
        float top = size - 1f, bottom = ClassicLayout.NearInner;
        var camera = scene.Create("Main Camera");
        // The board's width decides the framing until its length passes about 14.3 units (8 /
        // 0.56); from there the length pushes the camera up and back.
        float fit = Math.Max(size, (top - bottom) * 0.56f);
        camera.LocalPosition = new Vector3(0, 1.55f * fit + 3f, bottom - 0.55f * fit - 1f);
        camera.LocalEulerAngles = new Vector3(tiltDegrees, 0, 0);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.Background = new Color4(0.06f, 0.07f, 0.11f);
        var light = scene.Create("DirectionalLight");
        light.LocalEulerAngles = new Vector3(50f, -30f, 0);
        light.AddComponent<Light>();
        BoardFrame.Build(scene, size, BoardLook.Classic);

        for (int r = 0; r < SampleRows.Length; r++)
        {
            var cells = SampleRows[r].Split(',');
            for (int c = 0; c < size; c++)
            {
                var at = BoardGrid.Corner(r, c, size, 1);
                // The first character selects the kind of cell; the whole code goes to CountOf for
                // the brick count.
                var cell = ClassicCells.Of(cells[c][0]);
                int count = LevelGrid.CountOf(cells[c]);
                if (cell.Piece is { } piece)
                {
                    var holder = templates.Instantiate(scene, PrefabLibrary.BlockHolder);
                    holder.LocalPosition = at;
                    holder.GetComponent<StackManager>()!.abilitiy_stack = true;
                    holder.GetChild(0).SetActive(false);
                    templates.Instantiate(scene, piece((int)at.X, SampleLevel, 0), holder);
                    continue;
                }
                if (!cell.IsStack) continue;
                // Without a match this is null, which Stack takes as no crown.
                var crown = cell.Crown ?? Collectibles.Where(k => k.Row == r && k.Column == c).Select(k => k.Crown).FirstOrDefault();
                var shape = cell.Shape?.Invoke(SampleLevel, false).Shape ?? BrickShape.Square;
                // A cell without a shape gets no bricks whatever its count says, so its crown
                // rests on the board and the square fallback is never drawn.
                Stack(scene, shape, at, cell.Shape == null ? 0 : count, crown, colorIndex: 0);
            }
        }

        for (int i = 0; i < 3; i++)
        {
            var marker = templates.Instantiate(scene, PrefabLibrary.TokenMarker);
            marker.LocalPosition = new Vector3(i - 1, ClassicLayout.MarkerHeight, ClassicLayout.MarkerRowZ);
            if (i == 0) marker.GetChild(1).SetActive(true);
        }
        var ball = templates.Instantiate(scene, PrefabLibrary.Ball);
        ball.LocalPosition = new Vector3(0.3f, ClassicLayout.BallHeight, ClassicLayout.LaunchZ);
    }

    /// <summary>A holder with its bricks and crown, coloured and labelled as the board builds them.</summary>
    private static void Stack(Scene scene, BrickShape shape, Vector3 at, int bricks, CrownLayout? crown, int colorIndex)
    {
        var templates = scene.Runtime.Templates;
        var holder = templates.Instantiate(scene, PrefabLibrary.BlockHolder);
        holder.LocalPosition = at;
        var stack = holder.GetComponent<StackManager>()!;
        // Child 0 comes with the holder template; bricks and crown are added after it, so the
        // index stays valid.
        var label = holder.GetChild(0);
        int total = 0;
        for (int j = 0; j < bricks; j++)
        {
            var b = templates.Instantiate(scene, BrickPrefabs.Path(shape), holder);
            b.LocalPosition = new Vector3(0, BlockHeight * j, 0);
            b.LocalScale = new Vector3(1, 2 * BlockHeight, 1);
            var body = b.GetChild(0).GetComponent<BlockManager>()!;
            // Colours climb the stack and wrap: start index 4 gives the fifth colour, then the
            // first.
            var color = Theme[(colorIndex + j) % Theme.Length];
            body.Color = color;
            body.initial_color = color;
            body.rotate = ClassicCells.Turns(shape);
            body.strength = 40;
            total += 40;
        }
        float h = BlockHeight * bricks;
        if (crown != null)
        {
            var c = templates.Instantiate(scene, crown.Template, holder);
            c.LocalPosition = new Vector3(0, h, 0);
            // The label's total is 40 a brick plus the crown's share: two bricks under an ordinary
            // crown make 81, a big bomb alone 400.
            total += crown == CrownLayout.BigBomb ? 400 : 1;
            if (crown == CrownLayout.Factory) c.GetChild(1).SetActive(true);
        }
        // The stack's number moves with the crown the way the board places it.
        if (crown is { CarriesLabel: true }) crown.PlaceLabel(label, label.GetComponent<TextLabel>()!, h);
        else label.LocalPosition += new Vector3(0, h, 0);
        stack.value = total;
    }

    private static void Caption(Scene scene, string text, Vector3 cellCorner)
    {
        var o = scene.Create("caption " + text);
        // Centred just past the cell's near edge at -1, inside the gap before the next row, and
        // lifted slightly so the flat text does not coincide with the floor's top.
        o.LocalPosition = cellCorner + new Vector3(0.5f, 0.005f, -1.13f);
        o.LocalEulerAngles = new Vector3(90, 0, 0);
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.Size = 0.14f;
        label.Color = new Color4(0.7f, 0.74f, 0.84f);
    }
}
