using Stackfall.Game.Behaviours;
using Stackfall.Game.Board;
using static Stackfall.Game.Prefabs.PrefabParts;

namespace Stackfall.Game.Prefabs;

/// <summary>
/// Crown templates: the special piece on top of a stack. Child 0 is a solid body filling the cell half a unit
/// high — what the balls meet once the crown stands on the board — carrying the crown's main part as its mesh;
/// further children are decoration. Crowns keep their own colours.
/// </summary>
public static class CrownPrefabs
{
    private const float BodyTop = 0.5f;
    private static readonly Vector3 Centre = BoardGrid.CentreOffset;

    private static Collider SolidCell() => Prism(CellFootprint, BodyTop);

    // ---- rocket ----------------------------------------------------------------------------------------------

    private static Mesh? _rocketHull, _rocketTrim, _rocketNozzle, _rocketGlass;

    public static void Rocket(SceneObject root)
    {
        Body(root, Cached(ref _rocketHull, static () => AtCentre(MeshFactory.Lathe(
        [
            new(0, 0.09f), new(0.12f, 0.09f), new(0.165f, 0.15f), new(0.18f, 0.28f), new(0.172f, 0.42f),
            new(0.152f, 0.53f), new(0, 0.53f),
        ], 28), "rocket hull")), PrefabColors.Cream, SolidCell(), BlockManager.Rocket);

        Part(root, "trim", Cached(ref _rocketTrim, static () =>
        {
            var nose = MeshFactory.Lathe(
            [
                new(0, 0.52f), new(0.155f, 0.52f), new(0.148f, 0.58f), new(0.122f, 0.65f), new(0.082f, 0.72f),
                new(0.036f, 0.77f), new(0, 0.79f),
            ], 28);
            var fin = MeshFactory.Extrude(
                [new(0.13f, 0.0f), new(0.31f, 0.0f), new(0.31f, 0.07f), new(0.17f, 0.31f), new(0.13f, 0.33f)], -0.022f, 0.022f);
            var band = MeshFactory.Torus(0.174f, 0.014f, 28, 6);
            var ring = MeshFactory.Torus(0.062f, 0.017f, 20, 6);
            var parts = new List<(Mesh, Matrix4x4)>
            {
                (nose, At(Centre.X, 0, Centre.Z)),
                (band, At(Centre.X, 0.43f, Centre.Z)),
                (ring, Place(new Vector3(Centre.X, 0.3f, Centre.Z - 0.178f), new Vector3(-90, 0, 0))),
            };
            // Fins on the diagonals show two to each side from the front and a cross from above.
            for (int i = 0; i < 4; i++)
                parts.Add((fin, Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateRotationY(MathF.PI / 4 + i * MathF.PI / 2) *
                                Matrix4x4.CreateTranslation(Centre)));
            return MeshFactory.Merge("rocket trim", [.. parts]);
        }), PrefabColors.RocketRed);

        Part(root, "nozzle", Cached(ref _rocketNozzle, static () => AtCentre(MeshFactory.Lathe(
            [new(0, 0.0f), new(0.11f, 0.0f), new(0.09f, 0.05f), new(0.075f, 0.1f), new(0, 0.1f)], 20), "rocket nozzle")),
            PrefabColors.DarkSteel);

        Part(root, "window", Cached(ref _rocketGlass, static () => MeshFactory.Transformed(
                MeshFactory.Cylinder(0.058f, -0.012f, 0.012f, 20),
                Place(new Vector3(Centre.X, 0.3f, Centre.Z - 0.172f), new Vector3(-90, 0, 0)), "rocket window")),
            PrefabColors.Glass, emission: 0.45f);
    }

    // ---- bomb ------------------------------------------------------------------------------------------------

    private static Mesh? _bombShell, _bombCap, _bombFuse, _spark;

    public static void Bomb(SceneObject root)
    {
        Body(root, Cached(ref _bombShell, static () => Ball(0.29f, new Vector3(0.5f, 0.3f, -0.5f), "bomb shell")),
            PrefabColors.BombShell, SolidCell(), BlockManager.Bomb);
        Part(root, "cap", Cached(ref _bombCap, static () => MeshFactory.Merge("bomb cap",
            (MeshFactory.Cylinder(0.1f, 0.52f, 0.64f, 20, 0.02f), At(Centre.X, 0, Centre.Z)),
            (MeshFactory.Torus(0.1f, 0.018f, 20, 6), At(Centre.X, 0.6f, Centre.Z)))), PrefabColors.Steel);
        Part(root, "fuse", Cached(ref _bombFuse, static () => Tube(Bezier(
            new Vector3(0.5f, 0.62f, -0.5f), new Vector3(0.5f, 0.76f, -0.5f),
            new Vector3(0.6f, 0.8f, -0.46f), new Vector3(0.67f, 0.73f, -0.44f), 8), 0.02f, "bomb fuse")), PrefabColors.Fuse);
        AddSpark(root, new Vector3(0.68f, 0.73f, -0.44f), 1f);
    }

    /// <summary>A burning spark: a small star of glowing spikes that throbs.</summary>
    private static void AddSpark(SceneObject root, Vector3 at, float size)
    {
        var spark = Part(root, "spark", Cached(ref _spark, static () =>
        {
            var spike = MeshFactory.Lathe([new(0, -0.07f), new(0.018f, 0), new(0, 0.07f)], 4, faceted: true);
            var core = MeshFactory.Lathe([new(0, -0.03f), new(0.03f, 0), new(0, 0.03f)], 6, faceted: true);
            return MeshFactory.Merge("spark",
                (core, Matrix4x4.Identity),
                (spike, Matrix4x4.Identity),
                (spike, Matrix4x4.CreateRotationZ(MathF.PI / 2)),
                (spike, Matrix4x4.CreateRotationX(MathF.PI / 2)),
                (spike, Matrix4x4.CreateRotationZ(MathF.PI / 4) * Matrix4x4.CreateRotationY(MathF.PI / 4)),
                (spike, Matrix4x4.CreateRotationZ(-MathF.PI / 4) * Matrix4x4.CreateRotationY(MathF.PI / 4)));
        }), PrefabColors.Spark, unlit: true);
        spark.LocalPosition = at;
        spark.LocalScale = new Vector3(size);
        var pulse = spark.AddComponent<Pulse>();
        pulse.Amount = 0.3f;
        pulse.Frequency = 5f;
    }

    // ---- blasters --------------------------------------------------------------------------------------------

    private static Mesh? _blasterBlock, _blasterStripe;
    private static readonly Mesh?[] BlasterBarrels = new Mesh?[3], BlasterHeads = new Mesh?[3];

    private const float BlasterHalf = 0.22f;
    private const float BlasterTop = 0.38f;
    private const float NozzleHeight = 0.2f;

    public static void HoriBlast(SceneObject root) => Blaster(root, 0, PrefabColors.HoriBlaster, BlockManager.HoriBlast);
    public static void VertiBlast(SceneObject root) => Blaster(root, 1, PrefabColors.VertiBlaster, BlockManager.VertiBlast);
    public static void CrossBlast(SceneObject root) => Blaster(root, 2, PrefabColors.CrossBlaster, BlockManager.CrossBlast);

    /// <summary>
    /// A squat block with a glowing arrow-headed nozzle in each direction it fires (kind 0 left and right,
    /// 1 far and near, 2 all four). Its top stays flat and clear below the stack's number, which lies on it.
    /// The heads are flat wedges, so they read as arrows from above and from the player's side alike.
    /// </summary>
    private static void Blaster(SceneObject root, int kind, Color4 color, int special)
    {
        Body(root, Cached(ref _blasterBlock, static () => MeshFactory.RoundedPrism(
            RoundedRect(CellCentre, BlasterHalf, BlasterHalf, 0.07f), 0, BlasterTop, 0.05f, 0.02f, name: "blaster block")),
            color, SolidCell(), special);
        Part(root, "barrels", LazyInitializer.EnsureInitialized(ref BlasterBarrels[kind], () => Nozzles(kind,
            MeshFactory.Lathe([new(0, 0), new(0.075f, 0), new(0.075f, 0.08f), new(0.095f, 0.08f), new(0.095f, 0.11f), new(0, 0.11f)], 20),
            BlasterHalf - 0.04f, flat: false, "blaster barrels")),
            PrefabColors.DarkSteel);
        Part(root, "heads", LazyInitializer.EnsureInitialized(ref BlasterHeads[kind], () => Nozzles(kind,
            MeshFactory.Extrude([new(-0.15f, 0), new(0.15f, 0), new(0, 0.17f)], -0.045f, 0.045f),
            BlasterHalf + 0.06f, flat: true, "blaster heads")),
            PrefabColors.BlastGlow, emission: 0.8f);
        Part(root, "stripe", Cached(ref _blasterStripe, static () => MeshFactory.Prism(
            MeshFactory.Inset(RoundedRect(CellCentre, BlasterHalf, BlasterHalf, 0.07f), -0.012f), 0.3f, 0.33f, "blaster stripe")),
            PrefabColors.BlastGlow, emission: 0.5f);
    }

    /// <summary>
    /// One copy of <paramref name="part"/> per firing direction, <paramref name="from"/> the centre. An
    /// upright part (a lathe) has its +y turned outwards; a flat one lies as built and has its +z turned outwards.
    /// </summary>
    private static Mesh Nozzles(int kind, Mesh part, float from, bool flat, string name)
    {
        Vector3[] dirs = kind switch
        {
            0 => [Vector3.UnitX, -Vector3.UnitX],
            1 => [Vector3.UnitZ, -Vector3.UnitZ],
            _ => [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ],
        };
        var parts = new (Mesh, Matrix4x4)[dirs.Length];
        for (int i = 0; i < dirs.Length; i++)
        {
            var at = Centre + new Vector3(0, NozzleHeight, 0) + dirs[i] * from;
            parts[i] = (part, flat
                ? Matrix4x4.CreateRotationY(MathF.Atan2(dirs[i].X, dirs[i].Z)) * Matrix4x4.CreateTranslation(at)
                : AlongY(dirs[i], at));
        }
        return MeshFactory.Merge(name, parts);
    }

    // ---- factory ---------------------------------------------------------------------------------------------

    private static Mesh? _factoryWalls, _factoryRoof, _factorySkylights, _factoryWindows, _factoryLights, _puff;

    // Window and door panes on the front wall: centre x, centre y, width, height.
    private static readonly (float X, float Y, float W, float H)[] FactoryPanes =
    [
        (0.27f, 0.33f, 0.12f, 0.1f), (0.5f, 0.33f, 0.12f, 0.1f), (0.73f, 0.33f, 0.12f, 0.1f),
        (0.27f, 0.15f, 0.12f, 0.1f), (0.73f, 0.15f, 0.12f, 0.1f), (0.5f, 0.1f, 0.14f, 0.18f),
    ];

    /// <summary>
    /// A brick factory with a saw-tooth roof and a chimney. Child 1 is the working indicator — lit windows and
    /// smoke from the chimney — hidden until the game shows it while the factory produces a brick.
    /// </summary>
    public static void Generator(SceneObject root)
    {
        const float front = -0.8f;
        Body(root, Cached(ref _factoryWalls, static () => MeshFactory.Merge("factory walls",
            (MeshFactory.RoundedPrism([new(0.12f, -0.2f), new(0.88f, -0.2f), new(0.88f, front), new(0.12f, front)], 0, 0.46f, 0.015f), Matrix4x4.Identity),
            (MeshFactory.Cylinder(0.075f, 0.45f, 0.98f, 18, 0.015f), At(0.22f, 0, -0.3f)),
            (MeshFactory.Torus(0.079f, 0.018f, 18, 6), At(0.22f, 0.9f, -0.3f)))),
            PrefabColors.FactoryWall, SolidCell(), BlockManager.Factory);

        var working = Child(root, "working");
        Paint(working, Cached(ref _factoryLights, static () => Panes(front - 0.016f, 0.004f, "factory lights")), PrefabColors.FactoryLight, unlit: true);
        var smoke = Child(working, "smoke");
        smoke.LocalPosition = new Vector3(0.22f, 1.02f, -0.3f);
        smoke.AddComponent<SmokePuffs>();
        var puff = Cached(ref _puff, static () => MeshFactory.Lathe(SmoothDome(0.07f, 8), 14, name: "smoke puff"));
        for (int i = 0; i < 3; i++) Part(smoke, "puff", puff, PrefabColors.Smoke);
        working.SetActive(false);

        Part(root, "roof", Cached(ref _factoryRoof, static () =>
        {
            // Three teeth, steep side to the right; the peaks stay under the number that lies above them.
            var tooth = MeshFactory.Extrude([new(0, 0), new(0.27f, 0), new(0.27f, 0.17f), new(0.22f, 0.17f)], 0.16f, 0.84f);
            var slab = MeshFactory.RoundedPrism([new(0.09f, -0.17f), new(0.91f, -0.17f), new(0.91f, -0.83f), new(0.09f, -0.83f)], 0.45f, 0.49f, 0.01f);
            var parts = new List<(Mesh, Matrix4x4)> { (slab, Matrix4x4.Identity) };
            for (int i = 0; i < 3; i++)
                parts.Add((tooth, Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateTranslation(0.095f + i * 0.27f, 0.485f, 0)));
            return MeshFactory.Merge("factory roof", [.. parts]);
        }), PrefabColors.FactoryRoof);
        Part(root, "skylights", Cached(ref _factorySkylights, static () =>
        {
            // Glass on the steep side of every tooth, facing the light.
            var pane = MeshFactory.Box(new Vector3(0, 0.015f, -0.82f), new Vector3(0.012f, 0.15f, -0.18f));
            var parts = new (Mesh, Matrix4x4)[3];
            for (int i = 0; i < 3; i++) parts[i] = (pane, At(0.095f + 0.27f * (i + 1), 0.485f, 0));
            return MeshFactory.Merge("factory skylights", parts);
        }), PrefabColors.Glass.Scaled(0.8f), emission: 0.3f);

        Part(root, "windows", Cached(ref _factoryWindows, static () => Panes(front - 0.008f, 0.012f, "factory windows")),
            PrefabColors.FactoryWindow, emission: 0.15f);
    }

    private static Mesh Panes(float z, float depth, string name)
    {
        var parts = new (Mesh, Matrix4x4)[FactoryPanes.Length];
        for (int i = 0; i < FactoryPanes.Length; i++)
        {
            var (x, y, w, h) = FactoryPanes[i];
            parts[i] = (MeshFactory.Box(new Vector3(-w / 2, -h / 2, -depth / 2), new Vector3(w / 2, h / 2, depth / 2)), At(x, y, z));
        }
        return MeshFactory.Merge(name, parts);
    }

    // ---- gem and key -----------------------------------------------------------------------------------------

    private static Mesh? _gem, _key, _twinkle;

    // The stack's number lies flat at the centre of the stack's top, so gem and key stand at the far edge of the
    // cell: behind the number from the player's side and nearly clear of it from above.
    private static readonly Vector3 KeepsakeSpot = new(0.5f, 0, -0.27f);

    public static void Gem(SceneObject root)
    {
        Body(root, Cached(ref _gem, static () => MeshFactory.Transformed(MeshFactory.Lathe(
        [
            new(0, 0), new(0.12f, 0.14f), new(0.2f, 0.25f), new(0.205f, 0.275f), new(0.16f, 0.34f), new(0.1f, 0.37f), new(0, 0.37f),
        ], 8, faceted: true, startDegrees: 22.5f), Place(new Vector3(0.5f, 0.07f, -0.12f), new Vector3(-18, 0, 0)), "gem")),
            PrefabColors.Gem, SolidCell(), BlockManager.Gem, emission: 0.12f);
        AddTwinkle(root, new Vector3(0.36f, 0.46f, -0.26f));
    }

    public static void Key(SceneObject root)
    {
        Body(root, Cached(ref _key, static () =>
        {
            // Built along x in the x–y plane, then stood in the cell leaning back so it also reads from above.
            var bow = MeshFactory.Torus(0.1f, 0.034f, 24, 8);
            var shaft = MeshFactory.Cylinder(0.032f, -0.13f, 0.27f, 12);
            var collar = MeshFactory.Cylinder(0.05f, -0.135f, -0.1f, 14);
            var tooth = MeshFactory.RoundedPrism(RoundedRect(Vector2.Zero, 0.022f, 0.028f, 0.008f, 1), 0, 0.1f, 0.008f);
            var lay = Matrix4x4.CreateRotationX(-MathF.PI / 2);
            var pose = Place(new Vector3(0.54f, 0.24f, KeepsakeSpot.Z), new Vector3(32, 0, -8), new Vector3(1.2f));
            return MeshFactory.Merge("key",
                (bow, lay * Matrix4x4.CreateTranslation(-0.2f, 0, 0) * pose),
                (shaft, Matrix4x4.CreateRotationZ(-MathF.PI / 2) * pose),
                (collar, Matrix4x4.CreateRotationZ(-MathF.PI / 2) * pose),
                (tooth, Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0.17f, 0.01f, 0) * pose),
                (tooth, Matrix4x4.CreateScale(1, 0.7f, 1) * Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0.235f, 0.01f, 0) * pose));
        }), PrefabColors.Gold, SolidCell(), BlockManager.Key, emission: 0.2f);
        AddTwinkle(root, new Vector3(0.3f, 0.4f, KeepsakeSpot.Z - 0.1f));
    }

    /// <summary>A four-pointed glint that throbs beside a treasure.</summary>
    private static void AddTwinkle(SceneObject root, Vector3 at)
    {
        var glint = Part(root, "twinkle", Cached(ref _twinkle, static () =>
        {
            var star = new Vector2[8];
            for (int i = 0; i < 8; i++)
            {
                float a = MathF.PI / 4 * i;
                float r = i % 2 == 0 ? 0.07f : 0.018f;
                star[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            }
            // Upright, facing the player.
            return MeshFactory.Transformed(MeshFactory.Extrude(star, -0.004f, 0.004f), Matrix4x4.CreateRotationX(-MathF.PI / 2), "twinkle");
        }), PrefabColors.SignWhite, unlit: true);
        glint.LocalPosition = at;
        glint.LocalEulerAngles = new Vector3(-30, 0, 0);
        var pulse = glint.AddComponent<Pulse>();
        pulse.Amount = 0.45f;
        pulse.Frequency = 1.3f;
    }

    // ---- big bomb --------------------------------------------------------------------------------------------

    private static Mesh? _bigShell, _bigBands, _bigShadow, _bigFuse, _bigLights;

    /// <summary>
    /// A heavy bomb nearly a cell wide with brass straps, a row of warning lights and a thick burning fuse; the
    /// stack's number floats above its front.
    /// </summary>
    public static void BigBomb(SceneObject root)
    {
        Body(root, Cached(ref _bigShell, static () => Ball(0.47f, new Vector3(0.5f, 0.51f, -0.5f), "big bomb shell")),
            PrefabColors.BombShell, SolidCell(), BlockManager.BigBomb);
        Part(root, "straps", Cached(ref _bigBands, static () => MeshFactory.Merge("big bomb straps",
            (MeshFactory.Torus(0.468f, 0.045f, 44, 10), AtCellCentre(0.5f)),
            (MeshFactory.Torus(0.35f, 0.03f, 36, 8), AtCellCentre(0.84f)),
            (MeshFactory.Cylinder(0.16f, 0.88f, 1.04f, 24, 0.025f), AtCellCentre()),
            (MeshFactory.Torus(0.16f, 0.026f, 24, 6), AtCellCentre(0.99f)))),
            PrefabColors.Brass);
        Part(root, "shadow", Cached(ref _bigShadow, static () => MeshFactory.Transformed(
            MeshFactory.Cylinder(0.4f, 0.002f, 0.006f, 32), AtCellCentre(), "big bomb shadow")), new Color4(0, 0, 0, 0.35f), unlit: true);
        var lights = Part(root, "lights", Cached(ref _bigLights, static () =>
        {
            var lamp = MeshFactory.Lathe(SmoothDome(0.055f), 12);
            var parts = new (Mesh, Matrix4x4)[6];
            for (int i = 0; i < parts.Length; i++)
            {
                // Around the front half, just above the equator strap.
                float a = MathF.PI * (1.12f + 0.152f * i);
                parts[i] = (lamp, At(0.5f + MathF.Cos(a) * 0.435f, 0.66f, -0.5f + MathF.Sin(a) * 0.435f));
            }
            return MeshFactory.Merge("big bomb lights", parts);
        }), PrefabColors.Warning, unlit: true);
        var blink = lights.AddComponent<Glow>();
        blink.Dim = PrefabColors.Warning.Scaled(0.7f);
        blink.Bright = PrefabColors.Warning;
        blink.Frequency = 1.6f;
        Part(root, "fuse", Cached(ref _bigFuse, static () => Tube(Bezier(
            new Vector3(0.5f, 1.0f, -0.5f), new Vector3(0.5f, 1.22f, -0.5f),
            new Vector3(0.66f, 1.3f, -0.56f), new Vector3(0.74f, 1.2f, -0.62f), 10), 0.032f, "big bomb fuse")), PrefabColors.Fuse);
        AddSpark(root, new Vector3(0.75f, 1.2f, -0.63f), 1.9f);
    }

    private static Mesh AtCentre(Mesh mesh, string name) => MeshFactory.Transformed(mesh, At(Centre.X, 0, Centre.Z), name);
}
