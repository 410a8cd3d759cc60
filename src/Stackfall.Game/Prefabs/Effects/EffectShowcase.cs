using Stackfall.Game.Behaviours;
using Stackfall.Game.Board;
using Stackfall.Game.Scenes;

namespace Stackfall.Game.Prefabs.Effects;

/// <summary>How the effects page is seen: the board look, and the camera's tilt towards the player in degrees.</summary>
public sealed record EffectShowcaseOptions(bool LightBoard = false, float TiltDegrees = 20f)
{
    /// <summary>
    /// Reads "effects", "effects-light", "effects-45", "effects-light-0" …: the board look and the tilt (0, 20, 30
    /// or 45, as the game's view button offers); null when <paramref name="text"/> does not name the effects page.
    /// </summary>
    public static EffectShowcaseOptions? Parse(string? text)
    {
        if (text == null) return null;
        var parts = text.Trim().ToLowerInvariant().Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts[0] != "effects") return null;
        var options = new EffectShowcaseOptions();
        foreach (var part in parts.Skip(1))
        {
            if (part == "light") options = options with { LightBoard = true };
            else if (part == "dark") options = options with { LightBoard = false };
            else if (int.TryParse(part, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int tilt) && tilt <= 60)
                options = options with { TiltDegrees = tilt };
            else return null;
        }
        return options;
    }
}

/// <summary>
/// A board laid out like a ten-wide level, with stacks on it, on which every special brick's and ability's effect
/// plays over and over, driven the way the game drives it: the rocket carried in 15 steps, the lightning bolt's
/// head in 10, the extra ball and the crystal carried frame by frame, the big bomb's five explosions, the shield
/// standing. The page to look at when an effect changes.
/// </summary>
public static class EffectShowcase
{
    public const int GridSize = 10;

    /// <summary>Every effect starts again this often (seconds).</summary>
    public const float Cycle = 7f;

    private const float BlockHeight = 0.8f;
    private static readonly Color4[] Theme =
    [
        new(0.96f, 0.36f, 0.42f), new(1f, 0.62f, 0.25f), new(0.99f, 0.83f, 0.27f), new(0.42f, 0.85f, 0.45f),
        new(0.26f, 0.72f, 0.96f), new(0.6f, 0.5f, 0.96f),
    ];

    // The pieces that stay on the board when they act, by their cell codes in the levels, with their cells.
    private static readonly (char Code, int Row, int Column)[] Pieces =
    [
        ('o', 4, 0), ('p', 4, 9), ('q', 6, 3), ('r', 6, 6), ('u', 7, 4), ('t', 7, 6), ('l', 5, 5), ('h', 6, 8), ('v', 9, 7),
    ];

    /// <summary>The level the pieces' looks are chosen for.</summary>
    private const int Level = 1;

    // One row per string, the far row first, a digit per cell: how many bricks stand there (0 for none).
    private static readonly string[] Rows =
    [
        "1101011010",
        "0110101110",
        "1010100010",
        "0101100101",
        "0010010110",
        "0211001010",
        "1000010201",
        "0100000010",
        "1000010001",
        "0101001010",
    ];

    public static void Build(Scene scene, EffectShowcaseOptions? options = null)
    {
        var o = options ?? new EffectShowcaseOptions();
        var templates = scene.Runtime.Templates;
        if (!templates.Has(PrefabLibrary.BlockHolder)) PrefabLibrary.RegisterAll(templates);

        var light = scene.Create("DirectionalLight");
        light.LocalEulerAngles = new Vector3(55f, -25f, 0);
        light.AddComponent<Light>().Ambient = new Color4(0.42f, 0.44f, 0.5f);

        // The game's camera rig for a ten-wide board on a portrait screen: straight down from 18 units, swung
        // towards the player by the view angle.
        var holder = scene.Create("CameraHolder");
        holder.LocalEulerAngles = new Vector3(-o.TiltDegrees, 0, 0);
        var inner = scene.Create("CameraInner", holder);
        inner.LocalPosition = new Vector3(0, 18f, -1.2f);
        inner.LocalEulerAngles = new Vector3(90f, 0, 0);
        var camera = inner.AddComponent<Camera>();
        camera.FieldOfView = 70f;
        camera.Background = new Color4(0.93f, 0.94f, 0.96f);

        BoardFrame.Build(scene, GridSize, o.LightBoard ? BoardLook.Light : BoardLook.Dark);
        for (int r = 0; r < Rows.Length; r++)
        for (int c = 0; c < GridSize; c++)
        {
            int bricks = Rows[r][c] - '0';
            if (bricks > 0) Stack(scene, Corner(r, c), bricks, r + c);
        }

        // The pieces that stay on the board when they act, under their effects.
        foreach (var (code, row, column) in Pieces) Piece(scene, code, row, column);

        var shield = scene.Create("ForceShield");
        shield.LocalPosition = new Vector3(0, 0, -6.1f);
        var look = scene.Create("look", shield);
        EffectPrefabs.Shield(look);
        var walls = BoardBounds.Of(scene);
        look.LocalScale = new Vector3(walls.Width, 1, 1);

        for (int i = 0; i < 3; i++)
        {
            var marker = templates.Instantiate(scene, PrefabLibrary.TokenMarker);
            marker.LocalPosition = new Vector3(i - 1, ClassicLayout.MarkerHeight, ClassicLayout.MarkerRowZ);
        }
        var ball = templates.Instantiate(scene, PrefabLibrary.Ball);
        ball.LocalPosition = new Vector3(0.3f, ClassicLayout.BallHeight, ClassicLayout.LaunchZ);
        ball.GetComponent<Rigidbody>()!.IsKinematic = true;

        scene.Create("Effects").AddComponent<ShowcaseDriver>();
    }


    /// <summary>Row r's holder corner in column c: row 0 farthest from the player, cells one unit square.</summary>
    public static Vector3 Corner(int row, int column) => new(column - GridSize / 2, 0, GridSize - 2 - row);

    public static Vector3 Centre(int row, int column) => BoardGrid.CellCentre(Corner(row, column));

    /// <summary>Bricks standing on a cell, as the level data puts them.</summary>
    public static int Bricks(int row, int column) => Rows[row][column] - '0';

    private static void Stack(Scene scene, Vector3 at, int bricks, int colour)
    {
        var templates = scene.Runtime.Templates;
        var holder = templates.Instantiate(scene, PrefabLibrary.BlockHolder);
        holder.LocalPosition = at;
        var stack = holder.GetComponent<StackManager>()!;
        for (int j = 0; j < bricks; j++)
        {
            var b = templates.Instantiate(scene, BrickPrefabs.Path(BrickShape.Square), holder);
            b.LocalPosition = new Vector3(0, BlockHeight * j, 0);
            b.LocalScale = new Vector3(1, 2 * BlockHeight, 1);
            var body = b.GetChild(0).GetComponent<BlockManager>()!;
            var c = Theme[(colour + j) % Theme.Length];
            body.Color = c;
            body.initial_color = c;
            body.rotate = false;
        }
        holder.GetChild(0).LocalPosition += new Vector3(0, BlockHeight * bricks, 0);
        stack.value = 10 * bricks + colour % 7;
    }

    private static void Piece(Scene scene, char code, int row, int column)
    {
        var path = ClassicCells.Of(code).Piece!((int)Corner(row, column).X, Level, 0);
        var templates = scene.Runtime.Templates;
        var holder = templates.Instantiate(scene, PrefabLibrary.BlockHolder);
        holder.LocalPosition = Corner(row, column);
        holder.GetComponent<StackManager>()!.abilitiy_stack = true;
        holder.GetChild(0).SetActive(false);
        templates.Instantiate(scene, path, holder);
    }

    public static Color4 ColourAt(int row, int column) => Theme[(row + column + Bricks(row, column) - 1) % Theme.Length];
}
