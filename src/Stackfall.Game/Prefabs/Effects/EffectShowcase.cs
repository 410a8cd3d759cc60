using System.Collections;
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

    public static Vector3 Centre(int row, int column) => Corner(row, column) + new Vector3(0.5f, 0, -0.5f);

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

/// <summary>Plays the showcase's effects on a loop, moving them the way the game's routines do.</summary>
public sealed class ShowcaseDriver : Component
{
    private int _cycle;
    private uint _seed = 12345;

    protected override void Start() => StartRoutine(Loop());

    private IEnumerator Loop()
    {
        while (true)
        {
            Play();
            yield return Wait.Seconds(EffectShowcase.Cycle);
            _cycle++;
        }
    }

    private static Vector3 Centre(int row, int column, bool onTop = false) =>
        EffectShowcase.Centre(row, column) + (onTop ? new Vector3(0, 0.8f * EffectShowcase.Bricks(row, column), 0) : Vector3.Zero);

    private SceneObject Spawn(string path, Vector3 at, float life)
    {
        var o = Instantiate(path);
        o.Position = at;
        o.Destroy(life);
        return o;
    }

    private void Play()
    {
        // Collectibles and ball changers, all at once.
        Spawn(EffectPrefabs.GemAnim, Centre(1, 1, onTop: true), 2f);
        Spawn(EffectPrefabs.KeyAnim, Centre(1, 8, onTop: true), 2f);
        Spawn(EffectPrefabs.Portal1Anim, Centre(4, 0), 1f);
        Spawn(EffectPrefabs.Portal2Anim, Centre(4, 9), 1f);
        Spawn(EffectPrefabs.Portal3Anim, Centre(6, 3), 1f);
        Spawn(EffectPrefabs.Portal4Anim, Centre(6, 6), 1f);
        Spawn(EffectPrefabs.BallUpAnim, Centre(7, 4), 1f);
        Spawn(EffectPrefabs.BallSplitAnim, Centre(7, 6), 1f);
        StartRoutine(ExtraBall(Centre(8, 2)));
        StartRoutine(Crystal(Centre(8, 7), _cycle % 3));
        StartRoutine(Lightning(Centre(5, 5), EffectShowcase.Corner(2, 8), EffectShowcase.Corner(9, 1)));
        StartRoutine(Splashes());
        Spawn(EffectPrefabs.Ability3Anim, new Vector3(0.3f, ClassicLayout.BallHeight, ClassicLayout.LaunchZ), 5f);

        // Weapons a moment later.
        StartRoutine(Later(0.3f, () =>
        {
            StartRoutine(Rocket(Centre(0, 0, onTop: true), EffectShowcase.Corner(0, 0) + new Vector3(0, 0.8f * EffectShowcase.Bricks(0, 0), 0),
                EffectShowcase.Corner(5, 6)));
            Spawn(EffectPrefabs.SmallBombAnim, Centre(3, 7, onTop: true), 2.1f);
            Spawn(EffectPrefabs.HoriBlastAnim, Centre(2, 4, onTop: true), 2.1f);
            Spawn(EffectPrefabs.VertiBlastAnim, Centre(5, 2, onTop: true), 3.1f);
        }));
        StartRoutine(Later(0.55f, () =>
        {
            Spawn(EffectPrefabs.HoriFloorBlastAnim, Centre(6, 8), 2.1f);
            Spawn(EffectPrefabs.VertiFloorBlastAnim, Centre(9, 7), 3.1f);
        }));

        // The abilities and the big bomb, one after the other.
        StartRoutine(Later(2.2f, () => Spawn(EffectPrefabs.Ability2Anim, new Vector3(0, 0, EffectShowcase.Corner(9, 0).Z), 2.5f)));
        StartRoutine(Later(3.2f, () => StartRoutine(BigBomb(Centre(2, 5)))));
        StartRoutine(Later(4.6f, () =>
        {
            var blast = Spawn(EffectPrefabs.Ability1Anim, Vector3.Zero, 2.1f);
            blast.LocalScale = new Vector3(EffectShowcase.GridSize / 6f);
        }));
    }

    private IEnumerator Later(float seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }

    private IEnumerator Rocket(Vector3 start, Vector3 fromStack, Vector3 target)
    {
        var rocket = Instantiate(EffectPrefabs.RocketAnim);
        rocket.Position = start;
        yield return Wait.Seconds(0.1f);
        var step = (target - fromStack) / 15f;
        for (int i = 0; i < 15; i++)
        {
            rocket.Translate(step);
            yield return Wait.Seconds(0.02f);
        }
        yield return Wait.Seconds(1f);
        rocket.Destroy();
    }

    private IEnumerator Lightning(Vector3 from, params Vector3[] targets)
    {
        var bolts = new SceneObject[targets.Length];
        for (int k = 0; k < targets.Length; k++)
        {
            bolts[k] = Instantiate(EffectPrefabs.LightningFloorBlastAnim);
            bolts[k].Position = from;
        }
        var piece = from - new Vector3(0.5f, 0, -0.5f);
        for (int i = 0; i < 10; i++)
        {
            for (int k = 0; k < targets.Length; k++) bolts[k].GetChild(0).Translate((targets[k] - piece) / 10f);
            yield return Wait.Seconds(0.02f);
        }
        foreach (var b in bolts) b.Destroy();
    }

    private IEnumerator ExtraBall(Vector3 from)
    {
        var anim = Instantiate(EffectPrefabs.ExtraBallAnim);
        anim.Position = from;
        var ball = anim.GetChild(0);
        ball.GetComponent<MeshRenderer>()!.Color = Color4.White;
        for (int i = 0; i < 1000; i++)
        {
            float z = from.Z - 0.05f * EffectShowcase.GridSize * i;
            if (z <= -6.6f)
            {
                ball.Position = new Vector3(from.X, from.Y + ClassicLayout.BallHeight, ClassicLayout.LaunchZ);
                break;
            }
            ball.Position = new Vector3(from.X, from.Y + ClassicLayout.BallHeight, z);
            yield return null;
        }
        ball.GetChild(0).SetActive(true);
        yield return Wait.Seconds(1f);
        anim.Destroy();
    }

    private IEnumerator Crystal(Vector3 from, int type)
    {
        var anim = Instantiate(EffectPrefabs.MarkerCollectAnim);
        anim.Position = from;
        anim.GetChild(type).SetActive(true);
        var piece = anim.GetChild(type + 3);
        piece.SetActive(true);
        var to = new Vector3(type - 1, ClassicLayout.MarkerHeight, ClassicLayout.MarkerRowZ);
        for (int i = 0; i <= 10; i++)
        {
            piece.Position = from + (to - from) * (i / 10f);
            yield return null;
        }
        piece.SetActive(false);
        yield return Wait.Seconds(1f);
        anim.Destroy();
    }

    private IEnumerator Splashes()
    {
        for (int n = 0; n < 14; n++)
        {
            int r = (int)(Next() * 10), c = (int)(Next() * 10);
            int bricks = EffectShowcase.Bricks(r, c);
            if (bricks > 0)
            {
                var splash = Spawn(EffectPrefabs.Splash, EffectShowcase.Centre(r, c) + new Vector3(0, 0.8f * bricks, 0), 1f);
                var e = splash.GetComponent<ParticleEmitter>()!;
                var colour = EffectShowcase.ColourAt(r, c);
                e.Color = colour;
                e.EndColor = colour.WithAlpha(0f);
                e.Play();
            }
            yield return Wait.Seconds(0.15f);
        }
    }

    private IEnumerator BigBomb(Vector3 at)
    {
        Vector3[] offsets = [new(0, 1, 0), new(1, 1, 0), new(-1, 1, 0), new(0, 1, 1), new(0, 1, -1)];
        for (int i = 0; i < offsets.Length; i++)
        {
            var boom = Instantiate(EffectPrefabs.SmallBombAnim);
            boom.LocalScale = new Vector3(i == 0 ? 1.5f : 2.25f);
            boom.Position = at + offsets[i];
            boom.Destroy(2f + 0.5f * (offsets.Length - 1 - i));
            if (i < offsets.Length - 1) yield return Wait.Seconds(0.5f);
        }
    }

    private float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / 16777216f;
    }
}
