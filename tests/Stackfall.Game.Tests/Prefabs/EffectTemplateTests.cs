/*
 * Runs the visual effect templates in a headless scene and checks their structure, movement,
 * timing and clean-up. EffectScene builds the host, registers the templates, loads a scene with or
 * without walls and adds a Carrier, which moves objects in steps as a routine. Tests make an
 * effect by its path, advance time by frames or seconds, then inspect the renderers, emitters and
 * children under it. Child order matters in several effects, because the tests reach the moving
 * and hidden parts by index. Failures inside the engine are picked up from the log and not from
 * exceptions.
 */
using System.Collections;
using Stackfall.Engine.Hosting;
using Stackfall.Engine.Physics;
using Stackfall.Game.Behaviours;
using Stackfall.Game.Prefabs;
using Stackfall.Game.Prefabs.Effects;
using Stackfall.Game.Scenes;

namespace Stackfall.Game.Tests.Prefabs;

/// <summary>
/// A headless scene for the effect templates, optionally with a walled board of a grid's width laid out as the
/// classic scene lays it out, and a component that carries effects the way the game's routines do.
/// </summary>
internal sealed class EffectScene
{
    /// <summary>
    /// The order counts: templates are registered before anything can be made from them, and Load
    /// runs the callback that sets Scene, which the carrier's creation needs straight afterwards.
    /// Leaving gridSize null gives a scene without walls.
    /// </summary>
    public EffectScene(float frameTime = Clock.FixedStep, int? gridSize = null)
    {
        // The fixed seed gives random choices the same starting point on each run, and the shared
        // log is what Failures later searches.
        Host = new HeadlessHost(new RuntimeOptions { Seed = 5, Log = Log }, frameTime: frameTime);
        PrefabLibrary.RegisterAll(Host.Runtime.Templates);
        Host.Runtime.Scenes.Register(0, "effects", scene =>
        {
            Scene = scene;
            if (gridSize is int g) Walls(scene, g);
        });
        Host.Runtime.Scenes.Load(0);
        Carrier = Scene.Create("carrier").AddComponent<Carrier>();
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; private set; } = null!;
    public MemoryLog Log { get; } = new();
    public Carrier Carrier { get; }

    /// <summary>Inner faces of the walls of a grid <c>g</c> wide: x ±(g / 2 + 0.95), near −6.95, far g − 1.</summary>
    public static BoardBounds WallsOf(int g) => new(-(g / 2f + 0.95f), g / 2f + 0.95f, -6.95f, g - 1f);

    /// <summary>
    /// Builds the walls with the game's own BoardFrame, so effects find the same objects as on a
    /// real board. WallsOf repeats the numbers independently: for g = 12 the side walls are at x
    /// ±6.95 and the far one at z = 11.
    /// </summary>
    private static void Walls(Scene scene, int g) => BoardFrame.Build(scene, g, BoardLook.Dark);

    /// <summary>
    /// The position is set once the template has been instantiated but before another frame is run.
    /// </summary>
    public SceneObject Make(string path, Vector3 position = default)
    {
        var o = Host.Runtime.Templates.Instantiate(Scene, path);
        o.Position = position;
        return o;
    }

    public void Seconds(float seconds) => Host.RunFor(seconds);

    /// <summary>
    /// Finds log lines containing "failed" in exactly that case, so a change to the wording of the
    /// engine's messages would leave these checks blind. Searched afresh on each enumeration.
    /// </summary>
    public IEnumerable<string> Failures => Log.Lines.Where(l => l.Contains("failed", StringComparison.Ordinal));
}

/// <summary>Moves effects as the game's routines do: in even steps with a wait of 0.02 s after each.</summary>
internal sealed class Carrier : Component
{
    public Routine Carry(SceneObject o, Vector3 total, int steps, float wait = 0.02f) => StartRoutine(Steps(o, total, steps, wait));

    /// <summary>
    /// Each step moves total / steps, so after the last one the object has covered the whole
    /// distance. The wait also follows the last step, and with zero steps nothing moves.
    /// </summary>
    private static IEnumerator Steps(SceneObject o, Vector3 total, int steps, float wait)
    {
        for (int i = 0; i < steps; i++)
        {
            o.Translate(total / steps);
            yield return Wait.Seconds(wait);
        }
    }
}

public class EffectTemplateTests
{
    public static TheoryData<string> Effects => PrefabScene.Data(EffectPrefabs.All);

    /// <summary>
    /// Gathers components from the object and everything beneath it. The crystal test uses it on
    /// hidden children, so inactive objects have to be included.
    /// </summary>
    private static List<T> All<T>(SceneObject o) where T : class
    {
        var list = new List<T>();
        o.GetComponentsInChildren(list);
        return list;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_instantiates_headless_under_its_name_and_carries_no_collider(string path)
    {
        var s = new EffectScene();
        var o = s.Make(path);
        // The name is the path without its folder plus the clone suffix, so "Prefabs/X" becomes
        // "X(Clone)".
        Assert.Equal(path["Prefabs/".Length..] + "(Clone)", o.Name);
        Assert.Empty(All<Collider>(o));
    }

    [Fact]
    public void The_shield_look_carries_no_collider()
    {
        var s = new EffectScene();
        var look = s.Scene.Create("look");
        // The shield is built onto an object that already exists instead of being made from a
        // path, so the tests that go through EffectPrefabs.All do not reach it.
        EffectPrefabs.Shield(look);
        Assert.Empty(All<Collider>(look));
    }

    /// <summary>Plays one effect through its life, moving and showing its parts as the game does.</summary>
    private static void Play(EffectScene s, string path)
    {
        var o = s.Make(path, new Vector3(0.5f, 0.8f, 1.5f));
        switch (path)
        {
            case EffectPrefabs.RocketAnim:
                s.Seconds(0.1f);
                // The rocket first stands for 0.1 s and is then moved by its root, in the number
                // of steps RocketFlight itself names.
                s.Carrier.Carry(o, new Vector3(3f, -0.8f, -4f), RocketFlight.Steps);
                s.Seconds(0.5f + 1f);
                break;
            case EffectPrefabs.LightningFloorBlastAnim:
                // Only child 0, the head of the bolt, is moved while the root stays behind. Ten
                // waits of 0.02 s come to 0.2 s, which fits in the 0.25 s that follow.
                s.Carrier.Carry(o.GetChild(0), new Vector3(-4f, 0f, 3f), 10);
                s.Seconds(0.25f);
                break;
            case EffectPrefabs.ExtraBallAnim:
                s.Carrier.Carry(o.GetChild(0), new Vector3(0f, 0.15f, -8f), 8, wait: 0f);
                s.Seconds(0.2f);
                // The ball's own child 0 is the arrival, which stays hidden until the ball has had
                // time to fly.
                o.GetChild(0).GetChild(0).SetActive(true);
                s.Seconds(1.1f);
                break;
            case EffectPrefabs.MarkerCollectAnim:
                // Children 0 to 2 are the bursts and 3 to 5 the flying crystals, so type + 3 is
                // the crystal that goes with a burst.
                for (int type = 0; type < 3; type++)
                {
                    o.GetChild(type).SetActive(true);
                    o.GetChild(type + 3).SetActive(true);
                }
                for (int type = 0; type < 3; type++) s.Carrier.Carry(o.GetChild(type + 3), new Vector3(1f, -0.3f, -8f), 10, wait: 0f);
                s.Seconds(0.25f);
                // Only the crystals are hidden when they arrive; the bursts go on playing for the
                // rest of the time.
                for (int type = 3; type < 6; type++) o.GetChild(type).SetActive(false);
                s.Seconds(1.1f);
                break;
            case EffectPrefabs.Splash:
                // The splash emits nothing until it is told to play.
                o.GetComponent<ParticleEmitter>()!.Play();
                s.Seconds(1f);
                break;
            case EffectPrefabs.Ability1Anim:
                // Dividing by 6f keeps the fraction: the scale is about 3.33, where whole numbers
                // would give 3.
                o.LocalScale = new Vector3(20 / 6f);
                s.Seconds(2.2f);
                break;
            default:
                // Effects without a case of their own need no driving and simply run on their own
                // clock.
                s.Seconds(5.2f);
                break;
        }
        // The extra frame lets the removal run its course before the caller reads the log, so that
        // a failure during clean-up is caught too.
        o.Destroy();
        s.Host.Frame();
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_plays_through_its_life_driven_the_way_the_game_drives_it_without_a_failure(string path)
    {
        // On a wide board, so bolts and fire have the longest way to go.
        var s = new EffectScene(gridSize: 20);
        Play(s, path);
        Assert.Empty(s.Failures);
    }

    [Fact]
    public void The_shield_stands_for_a_long_time_stretched_to_a_board_without_a_failure()
    {
        var s = new EffectScene();
        var look = s.Scene.Create("look");
        EffectPrefabs.Shield(look);
        look.LocalScale = new Vector3(21f, 1, 1);
        s.Seconds(30f);
        // Narrowing the shield while it runs makes it adapt to far less room than it had been
        // using for 30 seconds.
        look.LocalScale = new Vector3(5f, 1, 1);
        s.Seconds(2f);
        Assert.Empty(s.Failures);
    }

    [Fact]
    public void A_splash_is_its_emitter_alone_with_room_for_a_few_chips_the_game_colours()
    {
        var s = new EffectScene();
        var splash = s.Make(EffectPrefabs.Splash);
        Assert.Equal(0, splash.ChildCount);
        var emitter = Assert.IsType<ParticleEmitter>(Assert.Single(splash.Components));
        Assert.InRange(emitter.MaxParticles, 8, 16);
        // A burst larger than the emitter's capacity could not be shown in full.
        Assert.InRange(emitter.BurstCount, 1, emitter.MaxParticles);

        var brick = new Color4(0.2f, 0.6f, 0.9f);
        // The colours are set before Play because the burst comes out during that call, as the
        // count below shows without a frame having run.
        emitter.Color = brick;
        emitter.EndColor = brick.WithAlpha(0f);
        emitter.Play();
        Assert.Equal(emitter.BurstCount, emitter.Count);
        Assert.All(emitter.Particles.ToArray(), p => Assert.Equal(brick, p.Color));
        s.Seconds(1f);
        Assert.Equal(0, emitter.Count);
    }

    [Fact]
    public void The_lightning_bolt_head_is_child_0_and_the_drawn_bolt_runs_from_the_root_to_wherever_the_game_moves_it()
    {
        var s = new EffectScene();
        var o = s.Make(EffectPrefabs.LightningFloorBlastAnim, new Vector3(1.5f, 0, 2.5f));
        var head = o.GetChild(0);
        var arcs = new[] { o.Find("arc glow")!, o.Find("arc core")! };
        s.Host.Frame();
        // Standing on the piece there is nothing to draw yet.
        Assert.All(arcs, a => Assert.False(a.GetComponent<MeshRenderer>()!.Visible));

        // The targets lie in different directions and at different distances, one of them also
        // higher up, so that both turning and stretching are exercised.
        Vector3[] targets = [new(-4f, 0, 3f), new(3f, 0, -5f), new(0.2f, 0.4f, 7f), new(-6f, 0, -0.5f)];
        foreach (var to in targets)
        {
            // The target is relative to the root at (1.5, 0, 2.5), so the first one puts the head
            // at (-2.5, 0, 5.5) in the world. The arcs follow only when the next frame runs.
            head.LocalPosition = to;
            s.Host.Frame();
            foreach (var arc in arcs)
            {
                Assert.True(arc.GetComponent<MeshRenderer>()!.Visible);
                // The strip is made from (0, 0, 0) to (0, 0, 1); both its ends must sit on the line's ends.
                AssertClose(o.Position, arc.TransformPoint(Vector3.Zero), 0.05f);
                AssertClose(head.Position, arc.TransformPoint(Vector3.UnitZ), 0.05f);
            }
        }
    }

    [Fact]
    public void The_extra_ball_is_child_0_with_a_material_and_a_hidden_arrival_that_plays_once_shown()
    {
        var s = new EffectScene();
        var o = s.Make(EffectPrefabs.ExtraBallAnim);
        var ball = o.GetChild(0);
        Assert.NotNull(ball.GetComponent<MeshRenderer>());
        var arrival = ball.GetChild(0);
        Assert.False(arrival.ActiveSelf);
        s.Seconds(2f);
        // Hidden, its animation has not run: shown late, it still plays from its start.
        arrival.SetActive(true);
        // The arrival is judged two frames after it is shown, early enough that an animation which
        // had been running while hidden would stand out.
        s.Host.Frame();
        s.Host.Frame();
        Assert.Contains(All<MeshRenderer>(arrival), r => r.Visible && r.Color.A > 0.05f);
        Assert.Contains(All<ParticleEmitter>(arrival), e => e.Count > 0);
    }

    [Fact]
    public void Crystal_collection_holds_a_burst_for_each_colour_then_a_flying_crystal_for_each_all_hidden()
    {
        var s = new EffectScene();
        var o = s.Make(EffectPrefabs.MarkerCollectAnim);
        Assert.Equal(6, o.ChildCount);
        Assert.All(o.Children, c => Assert.False(c.ActiveSelf));
        for (int type = 0; type < 3; type++)
        {
            var colour = PrefabColors.Crystal(type);
            var burst = o.GetChild(type);
            // The alpha is forced to 1 before comparing, so a burst may be see-through as long as
            // its colour matches. The crystal below must match in full and share the one crystal
            // mesh.
            Assert.Contains(All<MeshRenderer>(burst), r => r.Color with { A = 1 } == colour);
            var piece = All<MeshRenderer>(o.GetChild(type + 3));
            Assert.Contains(piece, r => ReferenceEquals(r.Mesh, PiecePrefabs.Crystal) && r.Color == colour);
        }
    }

    // ---- the rocket ------------------------------------------------------------------------------------------

    public static TheoryData<float> FrameTimes => new() { 1f / 30f, Clock.FixedStep, 1f / 60f, 1f / 144f };

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void The_rocket_flies_the_whole_way_and_bursts_when_the_game_has_made_its_last_step(float frameTime)
    {
        // At 60 frames a second a wait of 0.02 s takes two frames, so the root stands still every other frame
        // of the flight: that must not count as having arrived.
        var s = new EffectScene(frameTime);
        var o = s.Make(EffectPrefabs.RocketAnim, new Vector3(-2.5f, 1.6f, 5.5f));
        var flight = o.GetComponent<RocketFlight>()!;
        var rocket = o.Find("rocket")!;
        var explosion = o.Find("explosion")!;
        s.Seconds(0.1f);
        var target = o.Position + new Vector3(4f, -1.6f, -6f);
        // Carry takes a distance and not a destination, hence the subtraction.
        s.Carrier.Carry(o, target - o.Position, RocketFlight.Steps);
        int frames = 0;
        // Watches the root until it is within 0.001 of the target, which allows for rounding in
        // the summed steps. The limit of 1000 frames stops the test from hanging if the rocket
        // never gets there.
        while (Vector3.Distance(o.Position, target) > 1e-3f && frames++ < 1000)
        {
            Assert.False(flight.Arrived, $"burst after {frames} frames, before the last step");
            Assert.True(rocket.ActiveSelf);
            s.Host.Frame();
        }
        // The last step is seen in the next frame's update.
        s.Host.Frame();
        Assert.True(flight.Arrived);
        Assert.False(rocket.ActiveSelf);
        Assert.True(explosion.ActiveSelf);
    }

    [Fact]
    public void A_rocket_whose_flight_ends_early_bursts_once_it_has_stood_still_and_one_never_moved_stays_on_its_pad()
    {
        var s = new EffectScene(1f / 60f);
        var cut = s.Make(EffectPrefabs.RocketAnim);
        var parked = s.Make(EffectPrefabs.RocketAnim, new Vector3(0, -20f, 0));
        s.Seconds(0.1f);
        // Six steps at two frames each take about 0.2 s at 60 frames a second, so by 0.3 s the
        // rocket has stood still for about 0.1 s and must have burst.
        s.Carrier.Carry(cut, new Vector3(2f, 0, 2f), 6);
        s.Seconds(0.3f);
        Assert.True(cut.GetComponent<RocketFlight>()!.Arrived);
        // Three more seconds give the parked rocket, which has never been moved, ample time to go
        // off by mistake.
        s.Seconds(3f);
        // The game keeps a rocket standing under the board from the start of a level; it must stay put.
        Assert.False(parked.GetComponent<RocketFlight>()!.Arrived);
        Assert.True(parked.Find("rocket")!.ActiveSelf);
    }

    // ---- blasters --------------------------------------------------------------------------------------------

    public static TheoryData<string, bool> Blasters => new()
    {
        { EffectPrefabs.HoriBlastAnim, true },
        { EffectPrefabs.VertiBlastAnim, false },
        { EffectPrefabs.HoriFloorBlastAnim, true },
        { EffectPrefabs.VertiFloorBlastAnim, false },
    };

    [Theory]
    [MemberData(nameof(Blasters))]
    public void Blaster_bolts_race_out_both_ways_at_the_pace_the_stacks_break_and_stop_at_the_walls(string path, bool alongX)
    {
        const int grid = 12;
        var walls = EffectScene.WallsOf(grid);
        var s = new EffectScene(Clock.FixedStep, grid);
        var at = new Vector3(1.5f, 0.8f, 3.5f);
        var o = s.Make(path, at);
        var bolts = new[] { o.Find("bolt 0")!, o.Find("bolt 1")! };
        var axis = alongX ? Vector3.UnitX : Vector3.UnitZ;
        // Distance from the start to the wall on each side, the positive direction first to match
        // bolt 0. With grid 12 it is 5.45 and 8.45 along x, or 7.5 and 10.45 along z.
        float[] reach = alongX ? [walls.Right - at.X, at.X - walls.Left] : [walls.Far - at.Z, at.Z - walls.Near];

        // A stack d away breaks 0.1 s + 0.1 s × d after the effect is made: that is where the bolts must be.
        for (int frame = 1; frame <= 150; frame++)
        {
            s.Host.Frame();
            float t = frame * Clock.FixedStep;
            for (int side = 0; side < 2; side++)
            {
                // The sign is flipped for bolt 1, so both bolts count outward distance as
                // positive.
                float along = Vector3.Dot(bolts[side].Position - at, axis) * (side == 0 ? 1 : -1);
                // Nothing moves for 0.1 s, then the bolts cover 10 units a second and stop 0.2
                // before the wall. At t = 0.5 that is 4 units; the bolt going right, with 5.45 to
                // the wall, stops at 5.25.
                float expected = MathF.Min(MathF.Max(0f, (t - 0.1f) * 10f), reach[side] - 0.2f);
                Assert.True(MathF.Abs(along - expected) <= 0.2f + 1e-3f, $"t = {t}: bolt {side} at {along}, expected {expected}");
                // Taking away the part along the axis leaves the sideways drift. Only x and z are
                // checked, so height is not held to the line.
                var across = bolts[side].Position - at - axis * Vector3.Dot(bolts[side].Position - at, axis);
                Assert.True(MathF.Abs(across.X) + MathF.Abs(across.Z) < 1e-3f, "the bolt left its line");
            }
        }
    }

    [Fact]
    public void Without_walls_in_the_scene_bolts_reach_as_far_as_the_widest_board()
    {
        var s = new EffectScene();
        var o = s.Make(EffectPrefabs.HoriBlastAnim);
        // At 10 units a second after 0.1 s there is time for 20 units, so stopping between 10 and
        // 11 shows a limit and not a lack of time. A board 20 wide has its walls at 10.95, which
        // less 0.2 gives 10.75.
        s.Seconds(2.1f);
        Assert.InRange(o.Find("bolt 0")!.Position.X, 10f, 11f);
        Assert.InRange(o.Find("bolt 1")!.Position.X, -11f, -10f);
    }

    // ---- fire wall and shield --------------------------------------------------------------------------------

    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(20)]
    public void The_fire_wall_burns_right_across_the_board_between_its_walls_whatever_its_width(int grid)
    {
        var walls = EffectScene.WallsOf(grid);
        var s = new EffectScene(Clock.FixedStep, grid);
        var o = s.Make(EffectPrefabs.Ability2Anim, new Vector3(0, 0, -1f));
        s.Seconds(0.6f);
        foreach (var name in new[] { "flame", "tongue" })
        {
            // Hidden pieces are left out, and sorting lets neighbours be compared in pairs. On a
            // board 20 wide, 21.9 from wall to wall, the limits below need at least 21 pieces of
            // each name.
            var xs = o.Children.Where(c => c.Name == name && c.ActiveSelf).Select(c => c.Position.X).Order().ToArray();
            Assert.NotEmpty(xs);
            Assert.All(xs, x => Assert.InRange(x, walls.Left, walls.Right));
            // Covered from wall to wall: no gap of more than a cell between neighbours or at either end.
            Assert.True(xs[0] - walls.Left <= 1f && walls.Right - xs[^1] <= 1f, $"{name}s from {xs[0]} to {xs[^1]}");
            for (int i = 1; i < xs.Length; i++) Assert.True(xs[i] - xs[i - 1] <= 1f, $"gap between {xs[i - 1]} and {xs[i]}");
            // The wall of fire was placed at z = -1, so its pieces may stray one unit at most to
            // either side of that row.
            Assert.All(o.Children.Where(c => c.Name == name && c.ActiveSelf), c => Assert.InRange(c.Position.Z, -2f, 0f));
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(8.9f)]
    [InlineData(21f)]
    public void Stretched_across_any_board_the_shields_arrows_and_sparks_keep_their_shape_and_stay_on_it(float width)
    {
        var s = new EffectScene();
        var shield = s.Scene.Create("ForceShield");
        var look = s.Scene.Create("look", shield);
        EffectPrefabs.Shield(look);
        // Only the look is stretched, in x alone, so parts beneath it must undo that stretch to
        // keep their proportions.
        look.LocalScale = new Vector3(width, 1, 1);
        s.Seconds(0.5f);
        var arrows = look.Children.Where(c => c.Name == "arrow" && c.ActiveSelf).ToArray();
        Assert.NotEmpty(arrows);
        // The number of arrows follows the width, give or take one for rounding and for arrows
        // entering or leaving at the ends.
        Assert.InRange(arrows.Length, (int)(width / ShieldShimmer.ArrowSpacing) - 1, (int)(width / ShieldShimmer.ArrowSpacing) + 1);
        foreach (var a in arrows)
        {
            // Equal world scales in x and z mean the stretch has been cancelled; at width 21 an
            // arrow left alone would be 21 times as wide.
            Assert.Equal(a.LossyScale.Z, a.LossyScale.X, 3);
            Assert.InRange(a.Position.X, -width / 2, width / 2);
        }
        foreach (var spark in look.Children.Where(c => c.Name == "spark"))
        {
            Assert.Equal(spark.LossyScale.Z, spark.LossyScale.X, 3);
            Assert.InRange(spark.Position.X, -width / 2 - 1e-3f, width / 2 + 1e-3f);
        }
        // One unit wide before the stretch, centred on its object: stretched, it spans the board and no more.
        foreach (var r in All<MeshRenderer>(look).Where(r => r.Owner.ActiveInHierarchy && r.Mesh != null && r.Owner.Name != "spark"))
        {
            // A part that is turned or mirrored can swap the two ends of its bounds, so the
            // smaller and larger x are sorted out afterwards. Sparks are left out because only
            // their centres are held to the width.
            float a = r.Owner.TransformPoint(r.Mesh!.BoundsMin).X, b = r.Owner.TransformPoint(r.Mesh.BoundsMax).X;
            Assert.InRange(MathF.Min(a, b), -width / 2 - 1e-3f, width / 2);
            Assert.InRange(MathF.Max(a, b), -width / 2, width / 2 + 1e-3f);
        }
    }

    // ---- cost and clean-up -----------------------------------------------------------------------------------

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_instance_of_an_effect_draws_the_same_meshes_and_pictures(string path)
    {
        var s = new EffectScene();
        var a = All<MeshRenderer>(s.Make(path));
        var b = All<MeshRenderer>(s.Make(path));
        Assert.Equal(a.Count, b.Count);
        for (int i = 0; i < a.Count; i++)
        {
            // Compares references and not contents: two instances must share one mesh and one
            // texture, so making more of an effect does not build them again. Pairing by index
            // relies on both copies listing their parts in the same order.
            Assert.Same(a[i].Mesh, b[i].Mesh);
            Assert.Same(a[i].Texture, b[i].Texture);
        }
    }

    // Effects the game removes at a moment of its own (the rocket, the lightning, the carried ball and crystals)
    // are left out: these play out on their own clock, and some are kept under the board for a whole level.
    public static TheoryData<string> SelfEnding => PrefabScene.Data(EffectPrefabs.All.Except(
        [EffectPrefabs.RocketAnim, EffectPrefabs.LightningFloorBlastAnim, EffectPrefabs.ExtraBallAnim, EffectPrefabs.MarkerCollectAnim]));

    [Theory]
    [MemberData(nameof(SelfEnding))]
    public void An_effect_left_in_the_scene_past_its_life_shows_nothing_more(string path)
    {
        var s = new EffectScene(Clock.FixedStep, 8);
        var o = s.Make(path, new Vector3(0, -10f, 0));
        // A splash that was never started would pass without having shown anything.
        if (path == EffectPrefabs.Splash) o.GetComponent<ParticleEmitter>()!.Play();
        // Slightly longer than the 5.2 s for which Play runs the effects that have no case of
        // their own.
        s.Seconds(5.5f);
        foreach (var r in All<MeshRenderer>(o))
        {
            // A renderer may vanish in four ways: switched off, on an inactive object, faded out
            // or shrunk to nothing. The squared limit of 1e-8 stands for a scale length of 0.0001.
            bool hidden = !r.Visible || !r.Owner.ActiveInHierarchy || r.Color.A <= 0.01f || r.Owner.LossyScale.LengthSquared() < 1e-8f;
            Assert.True(hidden, $"{r.Owner.Name} still shows");
        }
        Assert.All(All<TextLabel>(o), l => Assert.True(l.Color.A <= 0.01f || l.Owner.LossyScale.LengthSquared() < 1e-8f, l.Text));
        Assert.All(All<ParticleEmitter>(o), e => Assert.Equal(0, e.Count));
        // A trail needs two points to span a strip, so a single one left over draws nothing.
        Assert.All(All<Trail>(o), t => Assert.True(t.Count < 2, t.Owner.Name));
    }

    /// <summary>
    /// Pairs each effect with the height at which it is kept; the rocket waits lower than the
    /// others.
    /// </summary>
    public static TheoryData<string, float> KeptUnderTheBoard => new()
    {
        { EffectPrefabs.HoriBlastAnim, -10f },
        { EffectPrefabs.VertiBlastAnim, -10f },
        { EffectPrefabs.SmallBombAnim, -10f },
        { EffectPrefabs.RocketAnim, -20f },
    };

    [Theory]
    [MemberData(nameof(KeptUnderTheBoard))]
    public void The_effects_the_game_keeps_far_under_the_board_from_the_start_of_a_level_never_show_above_it(string path, float y)
    {
        var s = new EffectScene(Clock.FixedStep, 8);
        var o = s.Make(path, new Vector3(0, y, 0));
        for (int frame = 0; frame < 250; frame++)
        {
            // Checked after every frame, since a part that jumped up for a moment would be missed
            // by one look at the end.
            s.Host.Frame();
            foreach (var r in All<MeshRenderer>(o).Where(r => r.Visible && r.Owner.ActiveInHierarchy))
                Assert.True(r.Owner.Position.Y < -1f, $"{r.Owner.Name} at {r.Owner.Position}");
            // Particles have positions of their own and can travel away from their emitter, so
            // checking the objects alone would not cover them.
            foreach (var e in All<ParticleEmitter>(o))
                Assert.All(e.Particles.ToArray(), p => Assert.True(p.Position.Y < -1f, $"a particle at {p.Position}"));
        }
    }

    /// <summary>
    /// Compares by straight-line distance, so the error in all three axes together must stay under
    /// the tolerance.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
