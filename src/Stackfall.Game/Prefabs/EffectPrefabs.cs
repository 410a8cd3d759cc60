using Stackfall.Game.Behaviours;
using Stackfall.Game.Prefabs.Effects;
using static Stackfall.Game.Prefabs.PrefabParts;
using Art = Stackfall.Game.Prefabs.Effects.EffectArt;
using Shapes = Stackfall.Game.Prefabs.Effects.EffectShapes;

namespace Stackfall.Game.Prefabs;

/// <summary>
/// The animations the special bricks and abilities play on the board. The game only creates, moves, scales,
/// shows and hides children of, and destroys them; what it relies on is the child layout written on each
/// builder. Each effect runs on its own clock from the frame it starts, in the game's scaled time, so it keeps
/// pace with the routine that made it. Glows are flat and face up, since the camera looks down on the board;
/// none of them carries a collider.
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

    /// <summary>A splash bursts this many chips: a big bomb makes two thousand splashes in one frame.</summary>
    public const int SplashChips = 12;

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

    // ---- colours ---------------------------------------------------------------------------------------------

    private static readonly Color4 WhiteHot = new(1f, 0.97f, 0.86f);
    private static readonly Color4 FireYellow = new(1f, 0.84f, 0.34f);
    private static readonly Color4 FireOrange = new(1f, 0.52f, 0.14f);
    private static readonly Color4 FireRed = new(0.92f, 0.22f, 0.08f);
    private static readonly Color4 SmokeGrey = new(0.42f, 0.42f, 0.46f);
    private static readonly Color4 ShieldGreen = new(0.3f, 1f, 0.52f);
    private static readonly Color4 ShieldLight = new(0.78f, 1f, 0.84f);

    // ---- weapons ---------------------------------------------------------------------------------------------

    /// <summary>
    /// The rocket: the game moves the root from the launching crown to its target in even steps and removes it
    /// a second after it arrives. The rocket lights up on its pad, climbs in an arc with a flame and a smoke
    /// trail, and bursts on arrival with a shock wave as wide as its blast.
    /// </summary>
    public static void Rocket(SceneObject root)
    {
        var rocket = Child(root, "rocket");
        rocket.LocalScale = new Vector3(1.45f);
        Part(rocket, "body", Shapes.RocketBody, PrefabColors.Cream);
        Part(rocket, "trim", Shapes.RocketTrim, PrefabColors.RocketRed);
        Part(rocket, "nozzle", Shapes.RocketNozzle, PrefabColors.DarkSteel);
        var flame = Child(rocket, "flame");
        flame.LocalPosition = new Vector3(0, -0.3f, 0);
        flame.LocalScale = new Vector3(1.5f);
        Part(flame, "outer", Shapes.FlameOuter, FireOrange.WithAlpha(0.85f), unlit: true).AddComponent<Flicker>().Amount = 0.3f;
        Part(flame, "inner", Shapes.FlameInner, WhiteHot.WithAlpha(0.95f), unlit: true).AddComponent<Flicker>().Amount = 0.25f;

        var smoke = Child(root, "smoke");
        var trail = smoke.AddComponent<Trail>();
        trail.Time = 0.4f;
        trail.StartWidth = 0.34f;
        trail.EndWidth = 0.12f;
        trail.StartColor = new Color4(1f, 0.8f, 0.4f, 0.95f);
        trail.EndColor = new Color4(0.75f, 0.74f, 0.76f, 0f);
        // The exhaust's glow, flat under the flame so it shows from above; the flight puts it out on arrival.
        var exhaust = Art.GlowPart(smoke, "glow", Art.Floor, Art.Glow, FireOrange.WithAlpha(0.9f));
        exhaust.LocalScale = new Vector3(1.1f);
        exhaust.AddComponent<Flicker>().Amount = 0.3f;
        var hot = Art.GlowPart(smoke, "core", Art.Floor, Art.Hot, FireYellow.WithAlpha(0.95f));
        hot.LocalPosition = new Vector3(0, 0.02f, 0);
        hot.LocalScale = new Vector3(0.4f);
        var puffs = Emitter(smoke, max: 40, life: 0.7f, speed: 0.35f, size: 0.3f,
            new Color4(0.85f, 0.85f, 0.88f, 0.5f), SmokeGrey.WithAlpha(0f), new Vector3(0, 0.6f, 0), drag: 0.3f);
        puffs.Upwards = false;

        var pad = Art.GlowPart(root, "launch", Art.Floor, Art.Glow, FireYellow.WithAlpha(0.85f));
        pad.LocalPosition = new Vector3(0, 0.08f, 0);
        Pops(pad, 0f, 0.35f, 0.4f, 1.8f, fadeIn: 0.25f);

        Explosion(root, "explosion", delay: 0f, reach: 2.5f, waveStart: 0f, waveTime: 0.12f, height: 1f).SetActive(false);
        root.AddComponent<RocketFlight>();
    }

    /// <summary>
    /// One explosion: a flash and a fireball, a shock ring and a diamond sweeping out at the pace the bomb's blast
    /// reaches the stacks (2.5 units by 0.225 s, where the farthest cells break), sparks and smoke. The big bomb
    /// scales its instances up and holds them a unit over the board, and everything grows with them.
    /// </summary>
    public static void SmallBomb(SceneObject root) =>
        Explosion(root, "blast", delay: 0f, reach: 2.5f, waveStart: 0.1f, waveTime: 0.125f, height: 0.45f, diamond: true);

    /// <summary>
    /// A blaster's two fire bolts racing out both ways along the row (<paramref name="across"/>) or the column
    /// from the crown, breaking the stacks as they pass: they leave after 0.1 s at 10 units a second.
    /// </summary>
    public static void Blaster(SceneObject root, bool across)
    {
        var muzzle = Art.GlowPart(root, "muzzle", Art.Floor, Art.Hot, FireYellow.WithAlpha(0.95f));
        muzzle.LocalPosition = new Vector3(0, 0.55f, 0);
        Pops(muzzle, 0f, 0.4f, 0.6f, 2.2f, fadeIn: 0.25f);
        var line = root.AddComponent<BlastLine>();
        line.AlongX = across;
        line.Use(BlastSide(root, 0, heavy: true), BlastSide(root, 1, heavy: true));
    }

    /// <summary>The floor blast's bolts: the same race at the same pace, slimmer and lighter, for one damage each.</summary>
    public static void FloorBlast(SceneObject root, bool across)
    {
        var spark = Art.GlowPart(root, "spark", Art.Floor, Art.Star, PrefabColors.FloorBlastGlow.WithAlpha(0.95f));
        spark.LocalPosition = new Vector3(0, 0.12f, 0);
        Pops(spark, 0f, 0.35f, 0.5f, 1.6f, fadeIn: 0.2f);
        var line = root.AddComponent<BlastLine>();
        line.AlongX = across;
        line.MinHeight = 0.7f;
        line.LaneWidth = 0.55f;
        line.LaneFade = 0.3f;
        line.Use(BlastSide(root, 0, heavy: false), BlastSide(root, 1, heavy: false));
    }

    private static BlastLine.Side BlastSide(SceneObject root, int side, bool heavy)
    {
        var glow = heavy ? FireOrange : PrefabColors.FloorBlastGlow;
        var bolt = Child(root, $"bolt {side}");
        Art.GlowPart(bolt, "glow", Art.Floor, Art.Glow, glow.WithAlpha(0.95f)).LocalScale = new Vector3(heavy ? 1.5f : 0.95f);
        // Glows sharing a spot are set a little apart in height, so they blend in the same order every frame.
        var core = Art.GlowPart(bolt, "core", Art.Floor, Art.Hot, WhiteHot.WithAlpha(0.95f));
        core.LocalPosition = new Vector3(0, 0.02f, 0);
        core.LocalScale = new Vector3(heavy ? 0.6f : 0.38f);
        var trail = bolt.AddComponent<Trail>();
        trail.Time = heavy ? 0.22f : 0.16f;
        trail.StartWidth = heavy ? 0.6f : 0.32f;
        trail.EndWidth = 0.04f;
        trail.StartColor = (heavy ? new Color4(1f, 0.82f, 0.42f) : new Color4(1f, 0.9f, 0.55f)).WithAlpha(0.95f);
        trail.EndColor = (heavy ? FireRed : glow).WithAlpha(0f);
        Emitter(bolt, max: heavy ? 48 : 24, life: 0.35f, speed: heavy ? 2.6f : 1.8f, size: heavy ? 0.13f : 0.09f,
            FireYellow, FireRed.WithAlpha(0f), new Vector3(0, -6f, 0));

        var lane = Art.GlowPart(root, $"lane {side}", Art.Lane, Art.Band, glow.WithAlpha(heavy ? 0.75f : 0.6f));

        var hit = Child(root, $"hit {side}");
        Pops(Art.GlowPart(hit, "flash", Art.Floor, Art.Glow, FireYellow.WithAlpha(0.95f)), 0f, 0.3f, 0.4f, heavy ? 2.6f : 1.6f, fadeIn: 0.1f);
        var sparks = Emitter(hit, max: 16, life: 0.4f, speed: 3.5f, size: 0.12f, FireYellow, FireRed.WithAlpha(0f), new Vector3(0, -8f, 0));
        sparks.Owner.AddComponent<SparkBurst>().Count = heavy ? 14 : 8;
        return new BlastLine.Side(bolt, lane, hit);
    }

    /// <summary>
    /// Child 0 is the bolt's head, which the game moves from the piece (the root) to its target. A jagged,
    /// flickering bolt is drawn from the root to the head every frame, arched over the stacks between.
    /// </summary>
    public static void Lightning(SceneObject root)
    {
        var head = Child(root, "bolt");
        var halo = Art.GlowPart(head, "glow", Art.Floor, Art.Glow, PrefabColors.LightningGlow.WithAlpha(0.9f));
        halo.LocalScale = new Vector3(1.7f);
        var flicker = halo.AddComponent<Flicker>();
        flicker.Amount = 0.35f;
        flicker.Rate = 40f;
        var hot = Art.GlowPart(head, "core", Art.Floor, Art.Hot, WhiteHot.WithAlpha(0.95f));
        hot.LocalPosition = new Vector3(0, 0.025f, 0);
        hot.LocalScale = new Vector3(0.55f);
        var star = Art.GlowPart(head, "spark", Art.Floor, Art.Star, Color4.White.WithAlpha(0.95f));
        star.LocalPosition = new Vector3(0, 0.05f, 0);
        var turn = star.AddComponent<Hover>();
        turn.Amplitude = 0f;
        turn.DegreesPerSecond = 480f;

        var glow = Child(root, "arc glow");
        Paint(glow, Shapes.BoltGlow[0], PrefabColors.LightningGlow.WithAlpha(0.9f), unlit: true).Texture = Art.Streak;
        var core = Child(root, "arc core");
        core.LocalPosition = new Vector3(0, LightningArc.CoreLift, 0);
        Paint(core, Shapes.BoltCore[0], new Color4(1f, 1f, 0.94f, 0.97f), unlit: true).Texture = Art.Streak;
        root.AddComponent<LightningArc>().UseShapes(Shapes.BoltGlow, Shapes.BoltCore);

        var strike = Art.GlowPart(root, "flash", Art.Floor, Art.Glow, PrefabColors.LightningGlow.WithAlpha(0.9f));
        strike.LocalPosition = new Vector3(0, 0.1f, 0);
        Pops(strike, 0f, 0.25f, 0.5f, 2f, fadeIn: 0.1f);
    }

    /// <summary>
    /// A burst of chips. The game sets the emitter's colour to the broken brick's and plays it; a big bomb makes
    /// thousands in a frame, so this is the emitter alone, with a small fixed capacity.
    /// </summary>
    public static void SplashBurst(SceneObject root)
    {
        var e = root.AddComponent<ParticleEmitter>();
        e.MaxParticles = SplashChips;
        e.BurstCount = SplashChips;
        e.Lifetime = 0.5f;
        e.Speed = 4.2f;
        e.Size = 0.16f;
        e.Gravity = new Vector3(0, -12f, 0);
        e.Drag = 0.35f;
    }

    // ---- prizes ----------------------------------------------------------------------------------------------

    /// <summary>A gem rising off its crown and spinning, with a ring, sparkles and a "+1"; two seconds.</summary>
    public static void Gem(SceneObject root)
    {
        var gem = Part(root, "gem", Shapes.Gem, PrefabColors.Gem, emission: 0.45f);
        gem.LocalPosition = new Vector3(0, 0.35f, 0);
        gem.LocalScale = new Vector3(1.8f);
        Art.GlowPart(gem, "halo", Art.Floor, Art.Glow, PrefabColors.Gem.WithAlpha(0.6f)).LocalScale = new Vector3(1.7f);
        var rise = gem.AddComponent<Rise>();
        rise.Offset = new Vector3(0, 1.3f, 0);
        rise.Dash = new Vector3(0, 0.7f, 0);
        rise.DegreesPerSecond = 300f;
        rise.FadeFrom = 0.78f;
        Prize(root, PrefabColors.Gem, new Color4(0.75f, 0.95f, 1f), "+1");
    }

    /// <summary>A gold key rising off its crown and flying up towards the key icons in the top bar; two seconds.</summary>
    public static void Key(SceneObject root)
    {
        var key = Part(root, "key", Shapes.Key, PrefabColors.Gold, emission: 0.45f);
        key.LocalPosition = new Vector3(0, 0.45f, 0);
        key.LocalScale = new Vector3(1.6f);
        Art.GlowPart(key, "halo", Art.Floor, Art.Glow, PrefabColors.Gold.WithAlpha(0.55f)).LocalScale = new Vector3(1.2f);
        var rise = key.AddComponent<Rise>();
        rise.Offset = new Vector3(0, 1.4f, 0.3f);
        rise.Dash = new Vector3(0, 3.5f, 5f);
        rise.Settle = 0.55f;
        rise.DegreesPerSecond = 160f;
        rise.FadeFrom = 0.82f;
        Prize(root, PrefabColors.Gold, new Color4(1f, 0.95f, 0.7f), null);
    }

    /// <summary>The ring, sparkles, twinkles and optional rising note around a prize as it is collected.</summary>
    private static void Prize(SceneObject root, Color4 color, Color4 light, string? note)
    {
        Vector3[] twinkles = [new(-0.45f, 0.9f, 0.2f), new(0.4f, 1.4f, -0.1f), new(-0.1f, 1.9f, 0.35f)];
        for (int i = 0; i < twinkles.Length; i++)
        {
            var twinkle = Art.GlowPart(root, "twinkle", Art.Floor, Art.Star, Color4.White.WithAlpha(0.95f));
            twinkle.LocalPosition = twinkles[i];
            Pops(twinkle, 0.15f + 0.35f * i, 0.45f, 0.2f, 0.9f, fadeIn: 0.35f, hold: 0.1f, ease: 1.5f);
        }
        var ring = Art.GlowPart(root, "ring", Art.Floor, Art.Ring, color.WithAlpha(0.95f));
        ring.LocalPosition = new Vector3(0, 0.3f, 0);
        Pops(ring, 0f, 0.5f, 0.3f, 2.6f, fadeIn: 0.08f, ease: 2.5f);
        var sparkle = Emitter(root, max: 36, life: 0.75f, speed: 3.2f, size: 0.14f, light, color.WithAlpha(0f), new Vector3(0, -3f, 0));
        sparkle.Owner.LocalPosition = new Vector3(0, 0.4f, 0);
        var bursts = sparkle.Owner.AddComponent<SparkBurst>();
        bursts.Count = 12;
        bursts.Bursts = 3;
        bursts.Interval = 0.3f;
        if (note == null) return;
        var label = Note(root, note, light, 0.6f);
        label.LocalPosition = new Vector3(0.5f, 0.7f, 0.1f);
        var up = label.AddComponent<Rise>();
        up.Delay = 0.12f;
        up.Duration = 1.7f;
        up.Offset = new Vector3(0, 1.2f, 0.5f);
        up.Settle = 0.85f;
        up.FadeFrom = 0.65f;
        up.Shrink = false;
    }

    /// <summary>
    /// Child 0 is a ball with a material (the game dresses it in the player's ball skin) that flies to the launch
    /// line with a green trail; its own child 0, hidden, is the arrival effect the game shows when it lands (a
    /// ring, sparkles and "+1").
    /// </summary>
    public static void ExtraBall(SceneObject root)
    {
        var ball = Child(root, "ball");
        Paint(ball, Cached(ref _extraBall, static () => MeshFactory.Sphere(0.15f, 12, 20, "extra ball")), Color4.White);
        var arrival = Child(ball, "arrival");
        var landing = Art.GlowPart(arrival, "ring", Art.Floor, Art.Ring, PrefabColors.PlusGreen.WithAlpha(0.95f));
        landing.LocalPosition = new Vector3(0, -0.12f, 0);
        Pops(landing, 0f, 0.55f, 0.2f, 2f, fadeIn: 0.08f);
        Pops(Art.GlowPart(arrival, "flash", Art.Floor, Art.Glow, PrefabColors.PlusGreen.WithAlpha(0.85f)), 0f, 0.35f, 0.4f, 1.6f, fadeIn: 0.1f);
        var sparks = Emitter(arrival, max: 14, life: 0.5f, speed: 2.6f, size: 0.11f, Color4.White, PrefabColors.PlusGreen.WithAlpha(0f), new Vector3(0, -5f, 0));
        sparks.Owner.AddComponent<SparkBurst>().Count = 12;
        var plus = Note(arrival, "+1", PrefabColors.PlusGreen, 0.5f);
        plus.LocalPosition = new Vector3(0, 0.2f, 0.4f);
        var up = plus.AddComponent<Rise>();
        up.Duration = 1f;
        up.Offset = new Vector3(0, 0.5f, 0.45f);
        up.Settle = 0.9f;
        up.FadeFrom = 0.6f;
        up.Shrink = false;
        arrival.SetActive(false);

        Art.GlowPart(ball, "halo", Art.Floor, Art.Glow, PrefabColors.PlusGreen.WithAlpha(0.6f)).LocalScale = new Vector3(0.85f);
        var trail = ball.AddComponent<Trail>();
        trail.Time = 0.3f;
        trail.StartWidth = 0.26f;
        trail.EndWidth = 0f;
        trail.StartColor = PrefabColors.PlusGreen.WithAlpha(0.75f);
        trail.EndColor = PrefabColors.PlusGreen.WithAlpha(0f);

        var pickup = Art.GlowPart(root, "pickup", Art.Floor, Art.Ring, PrefabColors.PlusGreen.WithAlpha(0.9f));
        pickup.LocalPosition = new Vector3(0, 0.1f, 0);
        Pops(pickup, 0f, 0.4f, 0.3f, 1.8f, fadeIn: 0.1f);
    }

    private static Mesh? _extraBall;

    /// <summary>A ball sent back up the board: two pink arrows shoot up it from the bender and fade; one second.</summary>
    public static void BallUp(SceneObject root)
    {
        for (int i = 0; i < 2; i++)
        {
            var arrow = Part(root, "arrow", Shapes.ArrowHead, PrefabColors.BenderPink.WithAlpha(0.95f), unlit: true);
            arrow.LocalPosition = new Vector3(0, 0.1f + 0.02f * i, -0.15f + 0.28f * i);
            arrow.LocalScale = new Vector3(0.75f);
            var up = arrow.AddComponent<Rise>();
            up.Delay = 0.08f * i;
            up.Duration = 0.75f;
            up.Offset = new Vector3(0, 0.25f, 1f);
            up.Settle = 1f;
            up.PopTime = 0.12f;
            up.FadeFrom = 0.45f;
        }
        Pops(Art.GlowPart(root, "glow", Art.Floor, Art.Glow, PrefabColors.BenderPink.WithAlpha(0.85f)), 0f, 0.35f, 0.6f, 2f, fadeIn: 0.1f);
        var ring = Art.GlowPart(root, "ring", Art.Floor, Art.Ring, PrefabColors.BenderPink.WithAlpha(0.9f));
        ring.LocalPosition = new Vector3(0, 0.06f, 0);
        Pops(ring, 0f, 0.45f, 0.3f, 1.7f, fadeIn: 0.1f);
    }

    /// <summary>A ball split in two: the fork lights up and two green sparks fly apart along its arms; one second.</summary>
    public static void BallSplit(SceneObject root)
    {
        var fork = Part(root, "fork", Shapes.Fork, Color4.Lerp(PrefabColors.SplitterGreen, Color4.White, 0.3f).WithAlpha(0.95f), unlit: true);
        fork.LocalPosition = new Vector3(0, 0.1f, 0);
        var lit = fork.AddComponent<Flash>();
        lit.Duration = 0.7f;
        lit.Uniform(0.8f, 1.5f);
        lit.FadeIn = 0.08f;
        lit.Hold = 0.35f;
        for (int side = -1; side <= 1; side += 2)
        {
            var dot = Art.GlowPart(root, "spark", Art.Floor, Art.Hot, PrefabColors.SplitBall.WithAlpha(0.95f));
            dot.LocalPosition = new Vector3(0, 0.14f, -0.1f);
            dot.LocalScale = new Vector3(0.6f);
            var trail = dot.AddComponent<Trail>();
            trail.Time = 0.3f;
            trail.StartWidth = 0.26f;
            trail.StartColor = PrefabColors.SplitterGreen.WithAlpha(0.85f);
            trail.EndColor = PrefabColors.SplitterGreen.WithAlpha(0f);
            var fly = dot.AddComponent<Rise>();
            fly.Duration = 0.7f;
            fly.Offset = new Vector3(side * 0.9f, 0.15f, 1.2f);
            fly.Settle = 1f;
            fly.PopTime = 0.08f;
            fly.FadeFrom = 0.55f;
            fly.Shrink = false;
        }
        var ring = Art.GlowPart(root, "ring", Art.Floor, Art.Ring, PrefabColors.SplitterGreen.WithAlpha(0.9f));
        ring.LocalPosition = new Vector3(0, 0.06f, 0);
        Pops(ring, 0f, 0.45f, 0.3f, 1.7f, fadeIn: 0.1f);
    }

    /// <summary>A portal jump at one end of pair <paramref name="pair"/>: a swirl in the pair's colour winds in as a ring flies out; one second.</summary>
    public static void Portal(SceneObject root, int pair)
    {
        var color = PrefabColors.Portal(pair);
        var swirl = Part(root, "swirl", Shapes.Swirl, Color4.Lerp(color, Color4.White, 0.3f).WithAlpha(0.95f), unlit: true);
        swirl.LocalPosition = new Vector3(0, 0.09f, 0);
        var wind = swirl.AddComponent<Flash>();
        wind.Duration = 0.9f;
        wind.Uniform(2f, 0.2f);
        wind.FadeIn = 0.1f;
        wind.Hold = 0.35f;
        wind.Ease = 1.4f;
        var spin = swirl.AddComponent<Hover>();
        spin.Amplitude = 0f;
        spin.DegreesPerSecond = -560f;
        Pops(Art.GlowPart(root, "core", Art.Floor, Art.Glow, color.WithAlpha(0.9f)), 0f, 0.55f, 1.4f, 0.5f, fadeIn: 0.05f, hold: 0.3f);
        var ring = Art.GlowPart(root, "ring", Art.Floor, Art.Ring, color.WithAlpha(0.95f));
        ring.LocalPosition = new Vector3(0, 0.06f, 0);
        Pops(ring, 0f, 0.55f, 0.4f, 2.6f, fadeIn: 0.1f);
        var sparks = Emitter(root, max: 14, life: 0.5f, speed: 2.4f, size: 0.11f, Color4.Lerp(color, Color4.White, 0.5f), color.WithAlpha(0f), new Vector3(0, -4f, 0));
        sparks.Owner.AddComponent<SparkBurst>().Count = 12;
    }

    private static readonly string[] CrystalNames = ["red", "yellow", "blue"];

    /// <summary>
    /// Children 0 to 2: bursts for red, yellow, blue, played at the crystal when the game shows one; 3 to 5: the
    /// flying crystals of each colour, which the game carries to the marker below the board and then hides. All
    /// hidden until the game shows one.
    /// </summary>
    public static void MarkerCollect(SceneObject root)
    {
        for (int type = 0; type < 3; type++)
        {
            var color = PrefabColors.Crystal(type);
            var burst = Child(root, "burst " + CrystalNames[type]);
            var ring = Art.GlowPart(burst, "ring", Art.Floor, Art.Ring, color.WithAlpha(0.95f));
            ring.LocalPosition = new Vector3(0, 0.3f, 0);
            Pops(ring, 0f, 0.5f, 0.3f, 2.2f, fadeIn: 0.08f);
            var flash = Art.GlowPart(burst, "flash", Art.Floor, Art.Glow, Color4.Lerp(color, Color4.White, 0.3f).WithAlpha(0.9f));
            flash.LocalPosition = new Vector3(0, 0.35f, 0);
            Pops(flash, 0f, 0.35f, 0.5f, 1.8f, fadeIn: 0.1f);
            var sparks = Emitter(burst, max: 16, life: 0.55f, speed: 3f, size: 0.12f, Color4.Lerp(color, Color4.White, 0.5f), color.WithAlpha(0f), new Vector3(0, -4f, 0));
            sparks.Owner.LocalPosition = new Vector3(0, 0.35f, 0);
            sparks.Owner.AddComponent<SparkBurst>().Count = 14;
            burst.SetActive(false);
        }
        for (int type = 0; type < 3; type++)
        {
            var color = PrefabColors.Crystal(type);
            var piece = Child(root, "piece " + CrystalNames[type]);
            var crystal = Part(piece, "crystal", PiecePrefabs.Crystal, color, emission: 0.65f);
            crystal.LocalPosition = new Vector3(0, 0.35f, 0);
            var spin = crystal.AddComponent<Hover>();
            spin.Amplitude = 0f;
            spin.DegreesPerSecond = 420f;
            var halo = Art.GlowPart(piece, "halo", Art.Floor, Art.Glow, color.WithAlpha(0.7f));
            halo.LocalPosition = new Vector3(0, 0.3f, 0);
            halo.LocalScale = new Vector3(1.1f);
            var streak = Child(piece, "trail");
            streak.LocalPosition = new Vector3(0, 0.35f, 0);
            var trail = streak.AddComponent<Trail>();
            trail.Time = 0.25f;
            trail.StartWidth = 0.3f;
            trail.StartColor = color.WithAlpha(0.85f);
            trail.EndColor = color.WithAlpha(0f);
            piece.SetActive(false);
        }
    }

    // ---- abilities -------------------------------------------------------------------------------------------

    /// <summary>
    /// The big bomb ability, placed at the origin and scaled by grid size / 6: a bomb falls onto the board over a
    /// growing shadow and a blinking target, and lands at 1.02 s in a blast that fills the board, in time for the
    /// stacks' lowest bricks to break at 1.1 s; it is removed at 2.1 s.
    /// </summary>
    public static void FloorBlastAbility(SceneObject root)
    {
        const float land = 1.02f;
        var falling = Child(root, "falling");
        var bomb = Child(falling, "bomb");
        bomb.LocalScale = new Vector3(0.65f);
        Part(bomb, "shell", Shapes.Bomb, PrefabColors.BombShell);
        Part(bomb, "straps", Shapes.BombStraps, PrefabColors.Brass);
        Part(bomb, "fuse", Shapes.BombFuse, PrefabColors.Fuse);
        var spark = Art.GlowPart(bomb, "spark", Art.Floor, Art.Star, PrefabColors.Spark.WithAlpha(0.97f));
        spark.LocalPosition = new Vector3(0.3f, 1.0f, 0.1f);
        spark.LocalScale = new Vector3(0.9f);
        var fizz = spark.AddComponent<Flicker>();
        fizz.Amount = 0.4f;
        fizz.Rate = 30f;
        var drop = bomb.AddComponent<Fall>();
        drop.From = 3.6f;
        drop.To = 0.45f;
        drop.Time = land;
        drop.DegreesPerSecond = 70f;
        // Where it will land, blinking, held over the stacks so they do not hide it.
        var target = Art.GlowPart(falling, "target", Art.Floor, Art.Ring, PrefabColors.Warning.WithAlpha(0.95f));
        target.LocalPosition = new Vector3(0, 0.9f, 0);
        target.LocalScale = new Vector3(3.2f);
        var blink = target.AddComponent<Glow>();
        blink.Dim = PrefabColors.Warning.WithAlpha(0.3f);
        blink.Bright = new Color4(1f, 0.45f, 0.35f, 0.97f);
        blink.Frequency = 4f;
        var shadow = Art.GlowPart(root, "shadow", Art.Floor, Art.Glow, new Color4(0, 0, 0, 0.65f));
        shadow.LocalPosition = new Vector3(0, 0.04f, 0);
        var grow = shadow.AddComponent<Flash>();
        grow.Duration = land + 0.06f;
        grow.Uniform(0.6f, 2.8f);
        grow.FadeIn = 0.93f;
        grow.Ease = 1f;

        var blast = Child(root, "blast");
        blast.LocalPosition = new Vector3(0, 0.9f, 0);
        Pops(Layer(blast, "flash", Art.Glow, WhiteHot.WithAlpha(0.9f), 0.12f), 0f, 0.5f, 1f, 12f, fadeIn: 0.06f, hold: 0.1f, ease: 3f);
        Pops(Layer(blast, "haze", Art.Glow, FireRed.WithAlpha(0.75f), 0f), 0f, 1f, 1f, 10f, fadeIn: 0.06f, hold: 0.2f, ease: 3f);
        Pops(Layer(blast, "fireball", Art.Hot, FireOrange.WithAlpha(0.95f), 0.03f), 0f, 0.95f, 1f, 6f, fadeIn: 0.06f, hold: 0.3f, ease: 3f);
        Pops(Layer(blast, "core", Art.Hot, FireYellow.WithAlpha(0.97f), 0.06f), 0f, 0.6f, 0.8f, 3.6f, fadeIn: 0.06f, hold: 0.25f, ease: 3f);
        Pops(Layer(blast, "wave", Art.Ring, new Color4(1f, 0.9f, 0.62f, 0.92f), 0.15f), 0f, 0.5f, 0.5f, 21f, fadeIn: 0.04f, hold: 0.3f, ease: 1.8f);
        Pops(Layer(blast, "wave 2", Art.Ring, FireOrange.WithAlpha(0.85f), 0.09f), 0.12f, 0.6f, 0.5f, 17f, fadeIn: 0.05f, hold: 0.2f, ease: 1.8f);
        var sparks = Emitter(blast, max: 70, life: 0.8f, speed: 8f, size: 0.22f, FireYellow, FireRed.WithAlpha(0f), new Vector3(0, -9f, 0));
        sparks.Owner.AddComponent<SparkBurst>().Count = 64;
        var smoke = Emitter(blast, max: 16, life: 0.9f, speed: 2.4f, size: 1.3f, new Color4(0.72f, 0.7f, 0.7f, 0.3f), new Color4(0.6f, 0.6f, 0.62f, 0f),
            new Vector3(0, 1.2f, 0), drag: 0.25f);
        var puff = smoke.Owner.AddComponent<SparkBurst>();
        puff.Count = 14;
        puff.Delay = 0.35f;
        blast.SetActive(false);

        var reveal = root.AddComponent<RevealAt>();
        reveal.Time = land;
        reveal.Show = blast;
        reveal.Hide = falling;
    }

    /// <summary>
    /// The fire blast's wall of flame, placed at (0, 0, z of the nearest row's holders): it covers the two rows
    /// of holders from that z (cells from z − 1 to z + 1) between the side walls, catches from the middle, flares
    /// as those rows burn at 0.5 s and dies down before it is removed at 2.5 s.
    /// </summary>
    public static void LineBlastAbility(SceneObject root)
    {
        const int pool = 64;
        var band = Art.GlowPart(root, "glow", Art.Floor, Art.Band, FireOrange.WithAlpha(0.7f));
        band.LocalPosition = new Vector3(0, 0.05f, 0);
        band.LocalScale = new Vector3(1f, 1f, 2.6f);
        var flare = Art.GlowPart(root, "flare", Art.Floor, Art.Band, WhiteHot.WithAlpha(0.85f));
        flare.LocalPosition = new Vector3(0, 1.3f, 0);
        flare.LocalScale = new Vector3(1f, 1f, 3.2f);
        // Seen from above, flames lying flat with their tips towards the far end read as fire licking up the
        // screen; the upright tongues give the wall its height when the view is tilted.
        var flat = new SceneObject[pool];
        for (int i = 0; i < pool; i++)
        {
            flat[i] = Art.GlowPart(root, "flame", Art.Floor, Art.Flame, Color4.White.WithAlpha(0.95f));
            flat[i].LocalPosition = new Vector3(0, 0.9f + 0.3f * (i % 4) / 3f, 0);
            flat[i].LocalScale = new Vector3(1f, 1f, 1.6f + 0.3f * (i % 3) / 2f);
        }
        var tongues = new SceneObject[pool];
        for (int i = 0; i < pool; i++)
        {
            tongues[i] = Art.GlowPart(root, "tongue", Art.Upright, Art.Flame, Color4.White.WithAlpha(0.95f));
            tongues[i].LocalPosition = new Vector3(0, 0.1f, 0);
            tongues[i].LocalScale = new Vector3(1.1f, 1.7f + 0.4f * (i % 3) / 2f, 1f);
        }
        var embers = Child(root, "embers");
        Emitter(embers, max: 200, life: 0.9f, speed: 1.6f, size: 0.13f, new Color4(1f, 0.95f, 0.7f), FireRed.WithAlpha(0f), new Vector3(0, 2.6f, 0), drag: 0.5f);
        root.AddComponent<FireWall>().Use([flat, tongues], band, flare, embers);
    }

    /// <summary>
    /// Shown at the launch point when the balls double: a glowing "x2" pops up over the launch line with rings
    /// and sparkles, and fades after five seconds.
    /// </summary>
    public static void AddBallsAbility(SceneObject root)
    {
        var gold = new Color4(1f, 0.84f, 0.3f);
        var holder = Child(root, "sign");
        holder.LocalPosition = new Vector3(0, 0.9f, 1.7f);
        var beat = holder.AddComponent<Pulse>();
        beat.Amount = 0.07f;
        beat.Frequency = 1.6f;
        var label = Note(holder, "x2", gold, 1.25f);
        var rise = label.AddComponent<Rise>();
        rise.Duration = 5f;
        rise.Offset = new Vector3(0, 0.3f, 0.25f);
        rise.Settle = 0.3f;
        rise.PopTime = 0.35f;
        rise.FadeFrom = 0.86f;
        var halo = Art.GlowPart(holder, "halo", Art.Floor, Art.Glow, gold.WithAlpha(0.6f));
        halo.LocalPosition = new Vector3(0, -0.1f, 0.05f);
        var shine = halo.AddComponent<Flash>();
        shine.Duration = 5f;
        shine.Uniform(2.2f, 3.2f);
        shine.FadeIn = 0.05f;
        shine.Hold = 0.78f;
        shine.Ease = 1f;

        for (int i = 0; i < 2; i++)
        {
            var ring = Art.GlowPart(root, "ring", Art.Floor, Art.Ring, (i == 0 ? gold : Color4.White).WithAlpha(0.95f));
            ring.LocalPosition = new Vector3(0, 0.08f + 0.02f * i, 0);
            Pops(ring, 0.22f * i, 0.6f, 0.3f, 3f, fadeIn: 0.08f);
        }
        var sparkle = Emitter(root, max: 48, life: 0.8f, speed: 3f, size: 0.14f, new Color4(1f, 0.97f, 0.8f), gold.WithAlpha(0f), new Vector3(0, -3f, 0));
        sparkle.Owner.LocalPosition = new Vector3(0, 0.3f, 0.4f);
        var bursts = sparkle.Owner.AddComponent<SparkBurst>();
        bursts.Count = 10;
        bursts.Bursts = 8;
        bursts.Interval = 0.5f;
    }

    // ---- the shield ------------------------------------------------------------------------------------------

    private static Mesh? _shieldBase, _shieldRim;

    /// <summary>
    /// The look of the shield scene object, one unit wide across x and centred on its object; the game stretches
    /// it in x to the board's width. A green energy curtain with a bright foot and top edge stands over a glowing
    /// band on the board; arrows pointing back up the board pulse along it and sparks run along its foot. It
    /// carries no collider.
    /// </summary>
    public static void Shield(SceneObject root)
    {
        var floor = Art.GlowPart(root, "floor glow", Art.Floor, Art.Field, ShieldGreen.WithAlpha(0.85f));
        floor.LocalPosition = new Vector3(0, 0.02f, 0);
        floor.LocalScale = new Vector3(1f, 1f, 1.5f);
        var curtain = Art.GlowPart(root, "curtain", Art.Upright, Art.Wall, ShieldGreen.WithAlpha(0.6f));
        curtain.LocalScale = new Vector3(1f, 0.62f, 1f);
        Part(root, "foot", Cached(ref _shieldBase, static () =>
            MeshFactory.Box(new Vector3(-0.5f, 0.005f, -0.045f), new Vector3(0.5f, 0.04f, 0.045f), "shield foot")), ShieldLight, unlit: true);
        Part(root, "edge", Cached(ref _shieldRim, static () =>
            MeshFactory.Box(new Vector3(-0.5f, 0.6f, -0.018f), new Vector3(0.5f, 0.63f, 0.018f), "shield edge")), ShieldLight.WithAlpha(0.9f), unlit: true);
        var arrows = new SceneObject[26];
        for (int i = 0; i < arrows.Length; i++)
        {
            arrows[i] = Part(root, "arrow", Shapes.Chevron, ShieldLight.WithAlpha(0.95f), unlit: true);
            arrows[i].LocalPosition = new Vector3(0, 0.03f, 0.34f);
        }
        var sparks = new SceneObject[4];
        for (int i = 0; i < sparks.Length; i++)
        {
            sparks[i] = Art.GlowPart(root, "spark", Art.Floor, Art.Star, ShieldLight.WithAlpha(0.95f));
            sparks[i].LocalPosition = new Vector3(0, 0.05f + 0.28f * (i % 2), 0);
        }
        root.AddComponent<ShieldShimmer>().Use(arrows, sparks,
            [floor.GetComponent<MeshRenderer>()!, curtain.GetComponent<MeshRenderer>()!]);
    }

    // ---- shared parts ----------------------------------------------------------------------------------------

    /// <summary>
    /// A flash, a fireball and its core, a shock ring (and a diamond, for blasts that reach cells by steps along
    /// rows and columns) that reaches <paramref name="reach"/> units <paramref name="waveTime"/> after it sets
    /// out at <paramref name="waveStart"/>, sparks and smoke: all at <paramref name="height"/> over the parent,
    /// the waves on the board.
    /// </summary>
    private static SceneObject Explosion(SceneObject parent, string name, float delay, float reach, float waveStart, float waveTime,
        float height, bool diamond = false)
    {
        var e = Child(parent, name);
        e.LocalPosition = new Vector3(0, height, 0);
        // Layers a little apart in height, so they are blended in the same order every frame.
        // A white pop over a fireball that burns a little longer, over a red haze that outlasts both.
        Pops(Layer(e, "haze", Art.Glow, FireRed.WithAlpha(0.75f), 0f), delay, 0.8f, 1.5f, 5.5f, fadeIn: 0.05f, hold: 0.15f, ease: 3f);
        Pops(Layer(e, "fireball", Art.Hot, new Color4(1f, 0.45f, 0.08f, 0.95f), 0.03f), delay, 0.65f, 1.2f, 3.4f, fadeIn: 0.04f, hold: 0.3f, ease: 3f);
        Pops(Layer(e, "core", Art.Hot, FireYellow.WithAlpha(0.97f), 0.06f), delay, 0.45f, 0.8f, 2.2f, fadeIn: 0.04f, hold: 0.2f, ease: 3f);
        Pops(Layer(e, "flash", Art.Glow, WhiteHot.WithAlpha(0.97f), 0.09f), delay, 0.16f, 1f, 4f, fadeIn: 0.1f, ease: 2f);

        // The wave grows evenly, so it passes each distance when the blast reaches it; it runs on half as far
        // again while it fades. A ring texture's line lies at 0.4 of the quad's size, a diamond's corners at 0.425.
        float run = waveTime * 1.5f;
        var ring = Layer(e, "wave", Art.Ring, new Color4(1f, 0.9f, 0.62f, 0.92f), 0.12f);
        Pops(ring, delay + waveStart, run, 0f, reach / 0.4f * 1.5f, fadeIn: 0.05f, hold: 0.45f, ease: 1f);
        if (diamond)
        {
            var reachMark = Layer(e, "reach", Art.Diamond, FireOrange.WithAlpha(0.8f), -0.03f);
            Pops(reachMark, delay + waveStart, run, 0f, reach / 0.425f * 1.5f, fadeIn: 0.05f, hold: 0.45f, ease: 1f);
        }

        var sparks = Emitter(e, max: 32, life: 0.5f, speed: 9f, size: 0.16f, new Color4(1f, 0.95f, 0.7f), FireOrange.WithAlpha(0f), new Vector3(0, -9.8f, 0));
        var fire = sparks.Owner.AddComponent<SparkBurst>();
        fire.Count = 28;
        fire.Delay = delay;
        // Smoke only once the fire has burnt down, light enough not to read as a hole in the blast.
        var smoke = Emitter(e, max: 10, life: 1.2f, speed: 1.1f, size: 0.8f, new Color4(0.72f, 0.7f, 0.7f, 0.32f), new Color4(0.6f, 0.6f, 0.62f, 0f),
            new Vector3(0, 1.2f, 0), drag: 0.3f);
        var puff = smoke.Owner.AddComponent<SparkBurst>();
        puff.Count = 7;
        puff.Delay = delay + 0.3f;
        return e;
    }

    /// <summary>A flat glow lying <paramref name="lift"/> over its parent.</summary>
    private static SceneObject Layer(SceneObject parent, string name, Texture2D texture, Color4 color, float lift)
    {
        var o = Art.GlowPart(parent, name, Art.Floor, texture, color);
        o.LocalPosition = new Vector3(0, lift, 0);
        return o;
    }

    /// <summary>A <see cref="Flash"/> on <paramref name="o"/> from scale <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static Flash Pops(SceneObject o, float delay, float duration, float from, float to, float fadeIn = 0.12f, float hold = 0f, float ease = 2f)
    {
        var f = o.AddComponent<Flash>();
        f.Delay = delay;
        f.Duration = duration;
        f.Uniform(from, to);
        f.FadeIn = fadeIn;
        f.Hold = hold;
        f.Ease = ease;
        return f;
    }

    /// <summary>A child carrying a particle emitter that only fires when told (a <see cref="SparkBurst"/> or a component).</summary>
    private static ParticleEmitter Emitter(SceneObject parent, int max, float life, float speed, float size, Color4 start, Color4 end,
        Vector3 gravity, float drag = 0.2f)
    {
        var o = Child(parent, "particles");
        var e = o.AddComponent<ParticleEmitter>();
        e.MaxParticles = max;
        e.BurstCount = 0;
        e.Lifetime = life;
        e.Speed = speed;
        e.Size = size;
        e.Color = start;
        e.EndColor = end;
        e.Gravity = gravity;
        e.Drag = drag;
        // Emitting nothing sizes the particle store now, while the effect is being made, rather than at its
        // first burst in the middle of play.
        e.Emit(0);
        return e;
    }

    /// <summary>A line of 3-D text lying flat on the board, read from the launcher.</summary>
    private static SceneObject Note(SceneObject parent, string text, Color4 color, float size)
    {
        var o = Child(parent, "note");
        o.LocalEulerAngles = new Vector3(90, 0, 0);
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.Size = size;
        label.Color = color;
        return o;
    }
}
