/*
 * Checks what happens when a ball reaches a gem, key, extra ball, bender, splitter, portal or
 * charge crystal, and how collected crystals turn into a super shot. CollectibleFixture builds a
 * started level holding only the named cells plus one nearly unbreakable brick at the far end of
 * column 4. A test either throws a single ball by hand, fires a volley and finishes the move, or
 * breaks the object directly. Results are read from the effect log, the animation objects in the
 * scene, the ball counters and the save, often just before and just after a timed effect should
 * end.
 */
using Stackfall.Engine.Physics;
using Stackfall.Engine.Save;
using Stackfall.Engine.UI;
using Stackfall.Game.Balls;
using Stackfall.Game.Board;
using Stackfall.Game.Classic;
using Stackfall.Game.Save;

namespace Stackfall.Game.Tests.Specials;

// Boards here are 8 wide: a cell (row r, column c) has its centre at (c − 3.5, 0, 5.5 − r) until the board moves,
// and the launch point stands in front of column 4, at x = 0.5.
public class CollectibleTests
{
    /// <summary>
    /// Passed to the fixtures as the board width. The positions written out in the tests assume 8,
    /// for example column 4 at 4 - 8 / 2 + 0.5 = 0.5.
    /// </summary>
    private const int G = 8;

    // Level 8 has gems and a key; with two plain bricks on the board one carries the key, the other a gem.
    private static CollectibleFixture CrownLevel(SaveStore? store = null, params (int, int, string)[] more) =>
        new(8, G, [(0, 2, "11"), .. more], store: store);

    /// <summary>
    /// Returns the first match in board order, skipping empty cells. It throws instead of returning
    /// null, so a board without the object fails here with its kind number.
    /// </summary>
    private static BlockManager Find(CollectibleFixture f, int special)
    {
        foreach (var t in f.Gm.View.tiles)
            if (t != null)
                foreach (var b in Classic.ClassicLevelFixture.Objects(t))
                    if (b.special == special) return b;
        throw new InvalidOperationException($"no object of kind {special} on the board");
    }

    /// <summary>
    /// The tests take 32 / 255 as an unlit icon and exactly 1 as a lit one; i runs from 0 to 2.
    /// </summary>
    private static float KeyIconAlpha(CollectibleFixture f, int i) =>
        f.Gm.b_store.Find("i_keys")!.GetChild(i).GetComponent<Image>()!.Color.A;

    // ---- gems and keys --------------------------------------------------------------------------------------

    [Fact]
    public void A_gem_is_on_disk_the_moment_its_crown_breaks_and_stays_when_the_level_is_then_lost()
    {
        var dir = Directory.CreateTempSubdirectory("stackfall-gem-");
        try
        {
            var f = CrownLevel(SaveStore.Open(dir.FullName));
            int before = f.Level.Store.GetInt(SaveKeys.Gem);
            var gem = Find(f, BlockManager.Gem);
            // Read before the break, because the gem is no longer on the board when the
            // animation's place is compared.
            var centre = gem.CellCentre;
            gem.BreakOneBlock(true);
            // A second store opened on the folder reads what was written. No frame has run since
            // the break, so the saving belongs to the break itself.
            Assert.Equal(before + 1, SaveStore.Open(dir.FullName).GetInt(SaveKeys.Gem));

            var anim = Assert.Single(f.Instances("GemAnim(Clone)"));
            Assert.Equal(centre, anim.Position);
            // The animation lasts two seconds: it is there at 1.9 s and gone at 2.1 s.
            f.Host.RunFor(1.9f);
            Assert.True(anim.Exists);
            f.Host.RunFor(0.2f);
            Assert.False(anim.Exists);

            // Declining the second chance makes the loss final, and the gem must outlast that,
            // unlike a key.
            f.Gm.lose_game();
            f.Gm.ToggleSkipSecondChance();
            f.Host.RunFor(0.5f);
            Assert.Equal(before + 1, SaveStore.Open(dir.FullName).GetInt(SaveKeys.Gem));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_key_lights_its_icon_after_two_seconds_but_is_saved_only_with_a_win(bool won, int keysAfter)
    {
        var f = CrownLevel();
        Find(f, BlockManager.Key).BreakOneBlock(true);
        Assert.True(f.Gm.View.level_got_key);
        Assert.Contains("key", f.Effects);
        var anim = Assert.Single(f.Instances("KeyAnim(Clone)"));

        f.Host.RunFor(1.9f);
        // The icon waits for the flying key: it is still dim at 1.9 s and fully lit at 2.1 s, and
        // only the first of the three changes.
        Assert.Equal(32 / 255f, KeyIconAlpha(f, 0), 3);
        f.Host.RunFor(0.2f);
        Assert.Equal(1f, KeyIconAlpha(f, 0));
        Assert.Equal(32 / 255f, KeyIconAlpha(f, 1), 3);
        Assert.False(anim.Exists);
        // The key counts for the level and its icon is lit, yet the store still holds 0. Only the
        // win below raises it to 1.
        Assert.Equal(0, f.Level.Store.GetInt(SaveKeys.Keys));

        if (won) f.Gm.win_game();
        else
        {
            f.Gm.lose_game();
            f.Gm.ToggleSkipSecondChance();
        }
        Assert.Equal(keysAfter, f.Level.Store.GetInt(SaveKeys.Keys));
    }

    // The key flies for two seconds; a win in the meantime saves it, and from then on it is one of the saved keys.
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void A_key_still_flying_at_the_win_lights_the_slots_the_save_holds_and_the_third_opens_the_chest_room(int saved, int after)
    {
        var store = SaveStore.InMemory();
        store.SetInt(SaveKeys.SessionCount, 3);
        store.SetInt(SaveKeys.Keys, saved);
        var f = CrownLevel(store);
        Find(f, BlockManager.Key).BreakOneBlock(true);
        // No frame runs between the break and the win, so the key is saved while its animation has
        // barely begun.
        f.Gm.win_game();
        Assert.Equal(after, f.Level.Store.GetInt(SaveKeys.Keys));
        f.Host.RunFor(2.2f);
        Assert.Empty(f.Instances("KeyAnim(Clone)"));
        // Counts the lit icons after the key has landed. With 1 saved the win makes 2, and
        // lighting one more on landing would wrongly show 3.
        int lit = Enumerable.Range(0, 3).Count(i => KeyIconAlpha(f, i) == 1f);
        Assert.Equal(after, lit);
        f.Host.RunFor(2f);
        // The chest room depends on the saved number, so it opens when 2 becomes 3 and stays
        // closed when 1 becomes 2.
        Assert.Equal(after >= ChestRoomParts.Keys, f.Gm.chestcanvas!.ActiveSelf);
    }

    // Until the end of a step a collected object is still on the board, so a second ball can reach it in the
    // same step as the first; it must not pay out twice.
    [Theory]
    [InlineData(BlockManager.Gem)]
    [InlineData(BlockManager.ExtraBall)]
    [InlineData(BlockManager.ChargeToken)]
    public void A_collectible_reached_twice_in_one_step_pays_out_once(int special)
    {
        // Two crystals are placed so that a double count would show: token_collected would be 2
        // and the second marker would be filled.
        var f = CrownLevel(null, (7, 1, "b0"), (7, 6, "c0"), (5, 6, "c0"));
        var gm = f.Gm;
        // With a volley in progress a taken extra ball also counts as returned, which is why
        // ball_back is expected to rise by one.
        gm.ForTests.VolleyInProgress(true);
        int gems = f.Level.Store.GetInt(SaveKeys.Gem), balls = gm.View.total_ball_count, back = gm.View.ball_back;
        var target = Find(f, special);
        // No frame runs between the two hits, so the second reaches an object that is already
        // collected but not yet removed.
        for (int i = 0; i < 2; i++)
        {
            if (special == BlockManager.Gem) target.BreakOneBlock(true);
            else target.DestroyBlock(false, true);
        }
        f.Host.Frame();
        Assert.Equal(gems + (special == BlockManager.Gem ? 1 : 0), f.Level.Store.GetInt(SaveKeys.Gem));
        Assert.Equal(balls + (special == BlockManager.ExtraBall ? 1 : 0), gm.View.total_ball_count);
        Assert.Equal(back + (special == BlockManager.ExtraBall ? 1 : 0), gm.View.ball_back);
        Assert.Equal(special == BlockManager.ChargeToken ? 1 : 0, gm.View.token_collected);
        // Child 1 + token_type is the filled look in the level's colour. On the second marker it
        // must stay off, as only one crystal was taken.
        Assert.False(gm.View.token_markers[1]!.GetChild(1 + gm.View.token_type).ActiveSelf);
        Assert.Single(f.Gm.View.effect_log!);
    }

    // ---- extra balls ----------------------------------------------------------------------------------------

    [Fact]
    public void An_extra_ball_rolls_down_to_the_launch_line_in_the_players_skin_and_goes_a_second_after_it_lands()
    {
        // Supplies a ball theme with a pattern and colour of its own, so the animation can be told
        // from a ball with a default look.
        var pattern = Texture2D.Solid("dots", 2, 2, new Color4(0.5f, 0.5f, 0.5f));
        var f = new CollectibleFixture(3, G, [(3, 4, "b0")], more: (source, library) =>
        {
            source.AddText("themeballData", "dots,FF8000,FFD0A0,FFFFFF");
            library.AddTexture("Sprites/Patterns/dots", pattern);
        });
        f.Throw("Prefabs/Ball", new Vector3(0.5f, 0, 0f), new Vector3(0, 0, 30));
        Assert.True(f.Host.RunUntil(() => f.Effects.Contains("extraball"), 30));

        var anim = Assert.Single(f.Instances("ExtraBallAnim(Clone)"));
        var ball = anim.GetChild(0);
        var look = ball.GetComponent<MeshRenderer>()!;
        // Guards the next check: if the theme had not been applied and the colour were white,
        // equality would prove little.
        Assert.NotEqual(Color4.White, f.Gm.View.colorball);
        Assert.Equal(f.Gm.View.colorball, look.Color);
        Assert.Same(pattern, look.Texture);

        // From the cell's centre (z = 2.5) 0.05 × 8 a frame, until it would pass −6.6: then it sits on the line.
        var zs = new List<float> { ball.Position.Z };
        // The small tolerance absorbs rounding near the launch line, and the cap of 100 ends the
        // loop if the ball never arrives.
        while (zs[^1] > -6.8f + 1e-4f && zs.Count < 100)
        {
            f.Host.Frame();
            zs.Add(ball.Position.Z);
        }
        Assert.Equal(2.5f, zs[0], 3);
        for (int i = 1; i < zs.Count - 1; i++) Assert.Equal(zs[i - 1] - 0.4f, zs[i], 3);
        // Traced: 22 steps of 0.4 lead from 2.5 to -6.3. The next would be -6.7, past -6.6, so the
        // ball is put on -6.8 instead. With the starting value that makes 1 + 22 + 1 = 24
        // positions.
        Assert.Equal(24, zs.Count);
        Assert.Equal(new Vector3(0.5f, 0.15f, -6.8f), ball.Position);
        Assert.True(ball.GetChild(0).ActiveSelf, "the arrival effect shows when it lands");

        f.Host.RunFor(0.95f);
        Assert.True(anim.Exists);
        f.Host.RunFor(0.1f);
        Assert.False(anim.Exists);
    }

    [Fact]
    public void An_extra_ball_taken_in_a_volley_is_counted_as_back_so_the_move_ends_and_the_next_volley_has_one_more()
    {
        var f = new CollectibleFixture(3, G, [(5, 4, "b0")]);
        var gm = f.Gm;
        Assert.Equal(40, gm.View.total_ball_count);
        f.FireStraight();
        Assert.True(f.Host.RunUntil(() => f.Effects.Contains("extraball"), 120));
        // The total grows as soon as the ball is taken, while the volley is still out.
        Assert.Equal(41, gm.View.total_ball_count);
        // The move ends only when the returns match the total. Forty launched balls cannot reach
        // 41 by themselves, so without the extra return this would run into the time limit.
        f.FinishMove();
        Assert.Equal(1, gm.View.rows_dropped);
        Assert.Equal(41, gm.View.ball_count);
        Assert.Equal("x41", gm.l_ballcounter.Text);

        // Collects distinct balls on every frame, since a returned ball may be gone before the
        // move ends. The set's size is then the number launched.
        var launched = new HashSet<BallManager>();
        f.FireStraight();
        f.FinishMove(() => f.Collect(launched, BallNames.Ball));
        Assert.Equal(41, launched.Count);
    }

    // ---- benders, splitters, portals ------------------------------------------------------------------------

    [Theory]
    [InlineData(4.5f, -30f, true)]
    [InlineData(0f, 30f, false)]
    public void A_ball_bender_sends_back_up_only_the_balls_coming_down(float startZ, float vz, bool bent)
    {
        // The bender's centre is at x = 0.5, z = 2.5, so one ball starts above it at 4.5 moving
        // down and the other below it at 0 moving up.
        var f = new CollectibleFixture(3, G, [(3, 4, "u0")]);
        var ball = f.Throw("Prefabs/Ball", new Vector3(0.5f, 0, startZ), new Vector3(0, 0, vz));
        var body = ball.Owner.GetComponent<Rigidbody>()!;
        // Until the ball has crossed the piece's cell (z 2 … 3), short of the far brick at z = 4.85.
        Assert.True(f.Host.RunUntil(() => bent ? f.Effects.Contains("ballup") : ball.Owner.Position.Z > 3.5f, 30));
        // Bending only reverses the z speed, -30 to 30, and adds no sideways drift.
        Assert.Equal(bent ? -vz : vz, body.Velocity.Z, 3);
        Assert.Equal(0f, body.Velocity.X, 3);
        var anims = f.Instances("BallUpAnim(Clone)");
        Assert.Equal(bent ? 1 : 0, anims.Count);
        if (!bent) Assert.DoesNotContain("ballup", f.Effects);
        else
        {
            Assert.Equal(new Vector3(0.5f, 0, 2.5f), f.EffectsAt("ballup").Single());
            // The ball now bounces between the far brick and the bender, bent again on every way down.
            f.Host.RunFor(1.05f);
            // Looks at the first animation only, because later passes through the bender start new
            // ones.
            Assert.False(anims[0].Exists);
        }
    }

    [Theory]
    [InlineData("Prefabs/Ball", true)]
    [InlineData("Prefabs/SplitBall", false)]
    [InlineData("Prefabs/PowerUpBall", false)]
    public void A_ball_splitter_splits_only_volley_balls(string template, bool splits)
    {
        var f = new CollectibleFixture(3, G, [(3, 4, "t0")]);
        // Chosen so the speed is exactly 30: 25 + 875 = 900. From x = 0.1 the ball drifts 5 × 2.5
        // / 29.58 ≈ 0.42 on its way to z = 2.5 and crosses the piece near its middle at x ≈ 0.52.
        float vx = 5f, vz = MathF.Sqrt(900f - 25f);
        var ball = f.Throw(template, new Vector3(0.1f, 0, 0f), new Vector3(vx, 0, vz));
        f.Host.Frames(8);
        // A thrown split ball has the same name as the ones a splitter makes, so the thrown ball
        // is left out of the count.
        var splitBalls = f.Instances(BallNames.SplitBall).Where(o => o != ball.Owner).ToList();
        Assert.Equal(splits ? 1 : 0, splitBalls.Count);
        Assert.Equal(splits ? 1 : 0, f.Gm.View.extra_ball_count);
        Assert.Equal(splits, f.Effects.Contains("ballsplit"));
        // The sideways speed is what tells the two balls apart: the entering ball keeps moving
        // right and the new one goes left.
        Assert.True(ball.Owner.GetComponent<Rigidbody>()!.Velocity.X > 0, "the entering ball keeps its course");
        if (splits)
        {
            var v = splitBalls[0].GetComponent<Rigidbody>()!.Velocity;
            Assert.True(v.X < 0 && v.Z > 0, $"a ball moving up splits off mirrored across the board: {v}");
        }
    }

    // A volley ball caught between a bender and the far bricks passes its splitter on every round; the move must
    // not breed balls without end.
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(BrickKinds.MaxExtraBallsInFlight - 1, 0, true)]
    [InlineData(BrickKinds.MaxExtraBallsInFlight, 0, false)]
    [InlineData(BrickKinds.MaxExtraBallsInFlight + 10, 11, true)]
    public void A_ball_splitter_stops_splitting_while_the_move_has_its_most_split_balls_in_the_air(int made, int back, bool splits)
    {
        var f = new CollectibleFixture(3, G, [(3, 4, "t0")]);
        // Sets the counters directly, so the limit can be tested without putting that many balls
        // on the board.
        f.Gm.ForTests.ExtraBalls(made).BallsBack(0, back);
        float vx = 5f, vz = MathF.Sqrt(900f - 25f);
        var ball = f.Throw("Prefabs/Ball", new Vector3(0.1f, 0, 0f), new Vector3(vx, 0, vz));
        f.Host.Frames(8);
        Assert.Equal(splits ? 1 : 0, f.Instances(BallNames.SplitBall).Count(o => o != ball.Owner));
        // The counter of balls made rises only with an actual split and is not lowered by returns,
        // which have a counter of their own.
        Assert.Equal(made + (splits ? 1 : 0), f.Gm.View.extra_ball_count);
    }

    /// <summary>
    /// The ways a portal can lack an exit: never placed, holder switched off, holder there but its
    /// piece gone, or the holder itself destroyed.
    /// </summary>
    public enum PartnerState { None, Hidden, LostItsPiece, Removed }

    [Theory]
    [InlineData(PartnerState.None)]
    [InlineData(PartnerState.Hidden)]
    [InlineData(PartnerState.LostItsPiece)]
    [InlineData(PartnerState.Removed)]
    public void A_portal_without_a_partner_leaves_the_ball_alone(PartnerState partner)
    {
        var cells = partner == PartnerState.None ? new[] { (3, 4, "o0") } : [(3, 4, "o0"), (2, 1, "O0")];
        var f = new CollectibleFixture(3, G, cells);
        if (partner != PartnerState.None)
        {
            var holder = f.Tile(2, 1).Owner;
            // The piece is child 1 of the holder, so this leaves the holder standing with nothing
            // to jump to.
            if (partner == PartnerState.Hidden) holder.SetActive(false);
            else if (partner == PartnerState.LostItsPiece) holder.GetChild(1).Destroy();
            else holder.Destroy();
            // The frame carries out the requested destruction before the partner is looked up.
            f.Host.Frame();
        }
        // A height of -100 is how the lookup reports that there is no usable partner. The real
        // exits lie at height 0.
        Assert.Equal(-100f, f.Gm.get_portal_position(11).Y);

        var ball = f.Throw("Prefabs/Ball", new Vector3(0.5f, 0, 0f), new Vector3(0, 0, 30));
        // Being past z = 3.5 at an unchanged x means the ball has crossed the portal's cell, z 2
        // to 3, without being moved.
        Assert.True(f.Host.RunUntil(() => ball.Owner.Position.Z > 3.5f, 30));
        Assert.Equal(0.5f, ball.Owner.Position.X, 3);
        Assert.Equal(0, ball.just_portaled);
        Assert.DoesNotContain("portal", f.Effects);
    }

    [Fact]
    public void A_portal_jump_puts_the_ball_on_the_partner_and_shows_the_pairs_animation_at_both_ends_for_a_second()
    {
        var f = new CollectibleFixture(3, G, [(3, 4, "p0"), (2, 1, "P0")]);
        var ball = f.Throw("Prefabs/Ball", new Vector3(0.5f, 0, 0f), new Vector3(0, 0, 30));
        var trail = ball.Owner.GetChild(0);
        Assert.True(f.Host.RunUntil(() => f.Effects.Contains("portal"), 30));

        // The centre of row 2, column 1: x = 1 - 3.5 and z = 5.5 - 2.
        var exit = new Vector3(-2.5f, 0f, 3.5f);
        Assert.Equal(exit.X, ball.Owner.Position.X, 3);
        Assert.Equal(0.15f, ball.Owner.Position.Y, 3);
        // A range and not a point, because the ball may already have moved on from the exit within
        // the frame of the jump.
        Assert.InRange(ball.Owner.Position.Z, 3.5f, 4.2f);
        Assert.Equal(20, ball.just_portaled);
        Assert.False(trail.ActiveSelf);
        // The order is part of the check: the entry is logged first and then the exit.
        Assert.Equal([new Vector3(0.5f, 0, 2.5f), exit], f.EffectsAt("portal"));
        var anims = f.Instances("Portal2Anim(Clone)");
        Assert.Equal([new Vector3(0.5f, 0, 2.5f), exit], anims.Select(a => a.Position));

        // The trail comes back five physics steps after the jump; the ball can jump again only at 0.
        var clock = f.Host.Runtime.Clock;
        // Remembers the moment of the jump, since the wait for the trail uses up part of the
        // animation's second.
        double jumped = clock.TimeAsDouble;
        Assert.True(f.Host.RunUntil(() => ball.just_portaled <= 14, 30));
        Assert.True(trail.ActiveSelf);
        // Waits by the clock until 0.95 s after the jump, when both animations must still exist;
        // 0.1 s later both must be gone.
        Assert.True(f.Host.RunUntil(() => clock.TimeAsDouble >= jumped + 0.95));
        Assert.All(anims, a => Assert.True(a.Exists));
        f.Host.RunFor(0.1f);
        Assert.All(anims, a => Assert.False(a.Exists));

        // The ball stays on the board and comes home.
        Assert.True(f.Host.RunUntil(() => ball.already_returned, 60 * 5), $"ball lost at {ball.Owner.Position}");
    }

    [Fact]
    public void A_portal_of_an_unknown_pair_jumps_without_an_animation()
    {
        var f = new CollectibleFixture(3, G, []);
        // Calls the animation directly with a pair number that has no template. The failed lookup
        // is logged, nothing is thrown, and no portal object appears.
        f.Gm.blockanim_portal_call(new Vector3(0.5f, 0, 2.5f), 7);
        f.Host.RunFor(1.1f);
        Assert.Contains("no template at ''", ((MemoryLog)f.Host.Runtime.Log).Lines);
        Assert.DoesNotContain(f.Host.Scene.Roots, o => o.Name.StartsWith("Portal", StringComparison.Ordinal));
    }

    // ---- charge crystals and the super shot -----------------------------------------------------------------

    // Three crystals up the launch column: in board order (rows 3, 5, 7) they own markers 0, 1 and 2, but a ball
    // coming up the column takes the nearest (row 7) first.
    private static readonly (int, int, string)[] ThreeCrystals = [(3, 4, "c0"), (5, 4, "c0"), (7, 4, "c0")];

    [Fact]
    public void Crystals_fill_the_markers_in_the_order_they_are_hit()
    {
        var f = new CollectibleFixture(3, G, ThreeCrystals);
        var gm = f.Gm;
        // Index of the child that shows a marker as filled in the level's colour.
        int filled = gm.View.token_type + 1;
        var markers = gm.View.token_markers.Select(m => m!).ToArray();
        Assert.Equal(3, markers.Length);

        // One ball takes all three crystals on its way up, which gives a fixed hit order: rows 7,
        // 5, 3.
        f.Throw("Prefabs/Ball", new Vector3(0.5f, 0, -4f), new Vector3(0, 0, 30));
        Assert.True(f.Host.RunUntil(() => gm.View.token_collected == 1, 30));
        // The first hit is the row 7 crystal, third in board order, yet marker 0 fills. Markers go
        // by the number collected and not by which crystal was hit.
        Assert.Equal([true, false, false], markers.Select(m => m.GetChild(filled).ActiveSelf));
        var first = Assert.Single(f.Instances("MarkerCollectAnim(Clone)"));
        Assert.True(first.GetChild(gm.View.token_type).ActiveSelf, "the burst of the level's colour");
        Assert.True(first.GetChild(gm.View.token_type + 3).ActiveSelf, "the flying piece of the level's colour");

        Assert.True(f.Host.RunUntil(() => gm.View.token_collected == 3, 30));
        Assert.All(markers, m => Assert.True(m.GetChild(filled).ActiveSelf));
        // Row centres at z = 5.5 - r in hit order: 7 gives -1.5, 5 gives 0.5 and 3 gives 2.5.
        Assert.Equal([new Vector3(0.5f, 0, -1.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(0.5f, 0, 2.5f)], f.EffectsAt("token"));

        var anims = f.Instances("MarkerCollectAnim(Clone)");
        f.Host.Frames(12);
        // The nth animation must end on the nth marker, hiding its flying piece there, so the
        // flights follow the hit order as well.
        for (int i = 0; i < 3; i++)
        {
            var piece = anims[i].GetChild(gm.View.token_type + 3);
            Assert.Equal(markers[i].Position, piece.Position);
            Assert.False(piece.ActiveSelf);
        }
        f.Host.RunFor(1.1f);
        Assert.All(anims, a => Assert.False(a.Exists));
        Assert.False(gm.View.token_activated, "the super shot waits for the end of the move");
    }

    /// <summary>
    /// One level for each kind of super shot: 2 has big balls, 3 triple count and 4 side cannons.
    /// </summary>
    public static TheoryData<int> CrystalLevels => new() { 2, 3, 4 };

    [Theory]
    [MemberData(nameof(CrystalLevels))]
    public void The_armed_markers_fly_one_after_another_to_where_the_super_shot_comes_from(int level)
    {
        var f = new CollectibleFixture(level, G, ThreeCrystals);
        var gm = f.Gm;
        // A short volley is enough, because one ball going straight up can take all the crystals.
        gm.ForTests.Balls(5, 5);
        var markers = gm.View.token_markers.Select(m => m!).ToArray();
        var starts = markers.Select(m => m.Position).ToArray();
        f.FireStraight();
        Assert.True(f.Host.RunUntil(() => gm.View.rows_dropped == 1, 60 * 20));
        Assert.True(gm.View.token_activated);
        // The total is cleared on arming, though the markers are still on screen and about to fly.
        Assert.Equal(0, gm.View.total_token);
        Assert.Single(f.Sounds, "s_powerup");

        // Side cannons stand at x = -4 and 4, so markers 0 and 2 go left and marker 1 goes right.
        // For the other kinds all three go to the launch point.
        var targets = Enumerable.Range(0, 3).Select(i => gm.View.token_type == TokenType.SideCannons
            ? new Vector3((i % 2 == 0 ? -0.5f : 0.5f) * G, 0, -6.8f)
            : gm.BallMarker.Position).ToArray();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(f.Host.RunUntil(() => Vector3.Distance(markers[i].Position, targets[i]) < 1e-4f, 30), $"marker {i}");
            Assert.Equal(new Vector3(1.6f), markers[i].LocalScale);
            Assert.False(markers[i].GetChild(0).ActiveSelf);
            // While one marker arrives, the later ones must not have left their places, which
            // proves that they fly in turn and not together.
            for (int k = i + 1; k < 3; k++) Assert.Equal(starts[k], markers[k].Position);
        }
        f.FinishMove();
        Assert.All(markers, (m, i) => Assert.True(Vector3.Distance(targets[i], m.Position) < 1e-4f, $"marker {i} at {m.Position}"));
    }

    [Fact]
    public void Big_balls_take_three_a_hit_for_the_one_volley_after_the_last_crystal()
    {
        var f = new CollectibleFixture(2, G, [(7, 4, "c0")]);
        var gm = f.Gm;
        Assert.Equal(TokenType.BigBalls, gm.View.token_type);
        gm.ForTests.Balls(10, 10);
        // The fixture made this brick nearly unbreakable, so its loss in value measures the damage
        // of a whole volley.
        var far = f.Tile(0, CollectibleFixture.LaunchColumn);

        // The first ball takes the crystal: the rest of its own volley is ordinary.
        var volley = new List<(int Drop, float Scale, bool Armed)>();
        for (int move = 0; move < 3; move++)
        {
            int before = far.value;
            var balls = new HashSet<BallManager>();
            var scales = new HashSet<float>();
            f.FireStraight();
            f.FinishMove(() =>
            {
                f.Collect(balls, BallNames.Ball);
                // Records the size of the balls on every frame. The single value demanded below
                // means that no ball changes size while its volley is out.
                foreach (var b in balls) scales.Add(b.Owner.LocalScale.X);
            });
            Assert.Equal(10, balls.Count);
            volley.Add((before - far.value, Assert.Single(scales), gm.View.token_activated));
        }
        // Ten balls do 10 × 1, then 10 × 3, then 10 × 1 damage. The armed flag is read after each
        // move, so it is already true after the first volley and false again after the powered
        // one.
        Assert.Equal([(10, 1f, true), (30, 1.8f, false), (10, 1f, false)], volley);
        Assert.Equal(1, gm.View.ball_power);
        Assert.All(gm.View.token_markers, m => Assert.False(m!.ActiveSelf));
        Assert.Single(f.Sounds, "s_powerup");
    }

    [Fact]
    public void Triple_count_fires_three_times_the_balls_at_a_third_of_the_delay_for_one_volley()
    {
        var f = new CollectibleFixture(3, G, [(7, 4, "c0"), (7, 1, "b0")]);
        var gm = f.Gm;
        Assert.Equal(TokenType.TripleCount, gm.View.token_type);
        gm.ForTests.Balls(10, 10);
        gm.ForTests.ShootDelay(0.1f);

        var first = new HashSet<BallManager>();
        f.FireStraight();
        f.FinishMove(() => f.Collect(first, BallNames.Ball));
        Assert.Equal(10, first.Count);
        // The tripled count and the shorter delay are set when the first move ends, before the
        // next volley is fired.
        Assert.Equal((30, 30), (gm.View.total_ball_count, gm.View.ball_count));
        Assert.Equal(0.1f / 3, gm.View.shoot_delay, 5);
        Assert.Equal("x30", gm.l_ballcounter.Text);

        // This volley takes the extra ball on its way: 31 are counted, and the move still ends.
        var launches = new List<double>();
        var balls = new HashSet<BallManager>();
        // Aims at the extra ball's cell instead of straight ahead, so that it is taken while the
        // tripled volley is out.
        f.Fire(f.CellCentre(7, 1));
        f.FinishMove(() =>
        {
            int had = balls.Count;
            f.Collect(balls, BallNames.Ball);
            // Gives each newly seen ball the time of this frame; several may appear in one frame.
            for (int i = had; i < balls.Count; i++) launches.Add(f.Host.Runtime.Clock.TimeAsDouble);
        });
        Assert.Contains("extraball", f.Effects);
        // The extra ball raises the count the move waits for but not the number launched, which
        // stays at 30.
        Assert.Equal(30, balls.Count);
        // Thirty balls have 29 gaps. The average is compared because a launch is only seen on a
        // frame, so single gaps can be off.
        Assert.InRange((launches[^1] - launches[0]) / 29, 0.1 / 3 - 0.004, 0.1 / 3 + 0.004);

        // Both counts and the delay return to their values from before the super shot: the extra
        // ball taken during it does not make this 11.
        Assert.Equal((10, 10), (gm.View.total_ball_count, gm.View.ball_count));
        Assert.Equal(0.1f, gm.View.shoot_delay, 5);
        Assert.Equal("x10", gm.l_ballcounter.Text);
        Assert.False(gm.View.token_activated);
    }

    [Fact]
    public void Side_cannons_fire_two_balls_beside_every_ball_of_one_volley_and_the_move_waits_for_them()
    {
        var f = new CollectibleFixture(4, G, [(7, 4, "c0")]);
        var gm = f.Gm;
        Assert.Equal(TokenType.SideCannons, gm.View.token_type);
        gm.ForTests.Balls(10, 10);

        var counts = new List<int>();
        for (int move = 0; move < 3; move++)
        {
            var cannons = new HashSet<BallManager>();
            var seenAt = new Dictionary<BallManager, Vector3>();
            int most = 0, rows = gm.View.rows_dropped;
            bool checkedEnd = false;
            f.FireStraight();
            f.FinishMove(() =>
            {
                f.Collect(cannons, BallNames.PowerupBall);
                // TryAdd keeps the first position only, which is where the ball was when it first
                // appeared.
                foreach (var c in cannons) seenAt.TryAdd(c, c.Owner.Position);
                most = Math.Max(most, gm.View.extra_ball_count);
                // Runs once, on the first frame after the board has dropped a row. By then each
                // cannon ball must be back or gone, or the board would move under balls still in
                // play.
                if (gm.View.rows_dropped > rows && !checkedEnd)
                {
                    checkedEnd = true;
                    Assert.All(cannons, c => Assert.True(c.already_returned || !c.Owner.Exists, "a side-cannon ball still in play"));
                }
            });
            // Each cannon ball counts as an extra ball, so the highest count equals the number
            // seen, and in an ordinary volley both are 0.
            Assert.Equal(cannons.Count, most);
            if (cannons.Count > 0)
            {
                // Ten balls from each side at x = ±G / 2, one pair for each of the ten volley
                // balls.
                Assert.Equal(10, seenAt.Values.Count(p => p == new Vector3(-4f, 0.15f, -6.8f)));
                Assert.Equal(10, seenAt.Values.Count(p => p == new Vector3(4f, 0.15f, -6.8f)));
            }
            counts.Add(cannons.Count);
        }
        // The first volley only collects the crystal, the second has the cannons with 10 × 2 = 20,
        // and the third is ordinary again.
        Assert.Equal([0, 20, 0], counts);
        Assert.Equal(10, gm.View.total_ball_count);
    }
}
