using static Stackfall.Game.Prefabs.PrefabParts;

namespace Stackfall.Game.Prefabs;

/// <summary>
/// The animations the special bricks and abilities play on the board. The game only creates, moves and destroys
/// them; what the game relies on is the child layout written on each builder.
/// </summary>
public static class EffectPrefabs
{
    public const string RocketAnim = "Prefabs/RocketAnim";
    public const string SmallBombAnim = "Prefabs/SmallBombAnim";
    public const string HoriBlastAnim = "Prefabs/HoriBlastAnim";
    public const string VertiBlastAnim = "Prefabs/VertiBlastAnim";
    public const string HoriFloorBlastAnim = "Prefabs/HoriFloorBlastAnim";
    public const string VertiFloorBlastAnim = "Prefabs/VertiFloorBlastAnim";
    public const string LightningFloorBlastAnim = "Prefabs/LightningFloorBlastAnim";
    public const string Splash = "Prefabs/Splash";
    public const string GemAnim = "Prefabs/GemAnim";
    public const string KeyAnim = "Prefabs/KeyAnim";
    public const string ExtraBallAnim = "Prefabs/ExtraBallAnim";
    public const string BallUpAnim = "Prefabs/BallUpAnim";
    public const string BallSplitAnim = "Prefabs/BallSplitAnim";
    public const string Portal1Anim = "Prefabs/Portal1Anim";
    public const string Portal2Anim = "Prefabs/Portal2Anim";
    public const string Portal3Anim = "Prefabs/Portal3Anim";
    public const string Portal4Anim = "Prefabs/Portal4Anim";
    public const string MarkerCollectAnim = "Prefabs/MarkerCollectAnim";
    public const string Ability1Anim = "Prefabs/Ability1Anim";
    public const string Ability2Anim = "Prefabs/Ability2Anim";
    public const string Ability3Anim = "Prefabs/Ability3Anim";

    public static readonly string[] All =
    [
        RocketAnim, SmallBombAnim, HoriBlastAnim, VertiBlastAnim, HoriFloorBlastAnim, VertiFloorBlastAnim,
        LightningFloorBlastAnim, Splash, GemAnim, KeyAnim, ExtraBallAnim, BallUpAnim, BallSplitAnim,
        Portal1Anim, Portal2Anim, Portal3Anim, Portal4Anim, MarkerCollectAnim, Ability1Anim, Ability2Anim, Ability3Anim,
    ];

    public static void RegisterAll(TemplateLibrary templates)
    {
        templates.Register(RocketAnim, Rocket);
        templates.Register(SmallBombAnim, SmallBomb);
        templates.Register(HoriBlastAnim, root => Blaster(root, across: true));
        templates.Register(VertiBlastAnim, root => Blaster(root, across: false));
        templates.Register(HoriFloorBlastAnim, root => FloorBlast(root, across: true));
        templates.Register(VertiFloorBlastAnim, root => FloorBlast(root, across: false));
        templates.Register(LightningFloorBlastAnim, Lightning);
        templates.Register(Splash, SplashBurst);
        templates.Register(GemAnim, Gem);
        templates.Register(KeyAnim, Key);
        templates.Register(ExtraBallAnim, ExtraBall);
        templates.Register(BallUpAnim, BallUp);
        templates.Register(BallSplitAnim, BallSplit);
        templates.Register(Portal1Anim, root => Portal(root, 1));
        templates.Register(Portal2Anim, root => Portal(root, 2));
        templates.Register(Portal3Anim, root => Portal(root, 3));
        templates.Register(Portal4Anim, root => Portal(root, 4));
        templates.Register(MarkerCollectAnim, MarkerCollect);
        templates.Register(Ability1Anim, FloorBlastAbility);
        templates.Register(Ability2Anim, LineBlastAbility);
        templates.Register(Ability3Anim, AddBallsAbility);
    }

    /// <summary>The rocket: the game moves the root from the launching crown to its target.</summary>
    public static void Rocket(SceneObject root) => Child(root, "rocket");

    /// <summary>One explosion; the big bomb scales its instances up.</summary>
    public static void SmallBomb(SceneObject root) => Child(root, "blast");

    /// <summary>A blaster's wave along the row (<paramref name="across"/>) or the column.</summary>
    public static void Blaster(SceneObject root, bool across) => Child(root, across ? "row wave" : "column wave");

    public static void FloorBlast(SceneObject root, bool across) => Child(root, across ? "row wave" : "column wave");

    /// <summary>Child 0 is the bolt, which the game moves from the piece to its target.</summary>
    public static void Lightning(SceneObject root) => Child(root, "bolt");

    /// <summary>A burst of chips; the game sets the emitter's colour to the broken brick's and plays it.</summary>
    public static void SplashBurst(SceneObject root) => root.AddComponent<ParticleEmitter>();

    public static void Gem(SceneObject root) => Child(root, "gem");

    public static void Key(SceneObject root) => Child(root, "key");

    /// <summary>
    /// Child 0 is a ball with a material (the game dresses it in the player's ball skin) that flies to the launch
    /// line; its own child 0, hidden, is the arrival effect the game shows when it lands.
    /// </summary>
    public static void ExtraBall(SceneObject root)
    {
        var ball = Child(root, "ball");
        Paint(ball, MeshFactory.Sphere(0.15f), Color4.White);
        Child(ball, "arrival").SetActive(false);
    }

    public static void BallUp(SceneObject root) => Child(root, "arrow");

    public static void BallSplit(SceneObject root) => Child(root, "split");

    public static void Portal(SceneObject root, int pair) => Child(root, "swirl");

    /// <summary>Children 0 to 2: bursts for red, yellow, blue; 3 to 5: the flying pieces; all hidden until the game shows one.</summary>
    public static void MarkerCollect(SceneObject root)
    {
        foreach (var name in new[] { "burst red", "burst yellow", "burst blue", "piece red", "piece yellow", "piece blue" })
            Child(root, name).SetActive(false);
    }

    /// <summary>The floor blast across the whole board; the game places it at the origin and scales it by grid size / 6.</summary>
    public static void FloorBlastAbility(SceneObject root) => Child(root, "wave");

    /// <summary>The fire wall over the two nearest rows; placed at (0, 0, nearest row z).</summary>
    public static void LineBlastAbility(SceneObject root) => Child(root, "fire");

    /// <summary>
    /// The look of the shield scene object, one unit wide across x and centred on its object; the game stretches
    /// it in x to the board's width. It must not carry colliders.
    /// </summary>
    public static void Shield(SceneObject root) =>
        Paint(Child(root, "glow"), MeshFactory.Box(new Vector3(-0.5f, 0, -0.06f), new Vector3(0.5f, 0.4f, 0.06f), "shield"),
            new Color4(0.3f, 1f, 0.5f, 0.45f), unlit: true);

    /// <summary>Shown at the launch point when the balls double.</summary>
    public static void AddBallsAbility(SceneObject root) => Child(root, "sparkle");
}
