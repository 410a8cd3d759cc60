/*
 * Fires special weapons on small real levels, stepping the game clock frame by frame and checking
 * which stacks lose bricks, when, and what is logged, heard and shown. A typical test builds a
 * WeaponBoard, reads the positions and counts it will need, fires a cell, runs frames and then
 * compares the stacks with the effect log and the live scene instances. Timing checks rest on
 * FiredAt, which Fire sets, so the firing must come before SinceFired is read. Two tests use other
 * fixtures, one for a raw level line and one for a scene without templates.
 */
using Stackfall.Game.Board;
using Stackfall.Game.Classic;
using Stackfall.Game.Tests.Board;
using Stackfall.Game.Tests.Classic;
using static Stackfall.Game.Tests.Turn.PlayingLevel;

namespace Stackfall.Game.Tests.Specials;

/// <summary>
/// Cells are two characters: "13" is a stack of three bricks, "11" of one, "00" holds nothing, and
/// a letter is a weapon on top of as many bricks as its digit, so "B2" stands on two. Upper-case
/// weapons are destroyed by firing and blasts break two bricks of a stack; lower-case ones stay on
/// the board and deal single damage.
/// </summary>
public class WeaponTests
{
    /// <summary>
    /// Length of one frame in seconds. An effect due at time t shows up in the first frame at or
    /// after t, so checks allow up to one frame of lateness.
    /// </summary>
    private const double Frame = 1.0 / 60;
    /// <summary>
    /// Rounding allowance in seconds on both ends of a time window. A hit due at 0.3 s passes
    /// between 0.299 and about 0.318 s.
    /// </summary>
    private const double Slack = 0.001;

    // ---- reach and rhythm of the blasts --------------------------------------------------------------------

    // A 5 × 5 board of 3-brick stacks with the weapon (*) in the middle. Each other cell gives the delay after
    // the scan, in twentieths of a second, at which its stack is hit, or '.' when the weapon does not reach it.
    private static readonly string[] AroundMap = [". . 2 . .", ". 2 1 2 .", "2 1 * 1 2", ". 2 1 2 .", ". . 2 . ."];
    /// <summary>
    /// Along a line a cell costs two twentieths, twice the rate of the bomb's map: neighbours are
    /// hit at 0.1 + 0.1 = 0.2 s and the outer cells at 0.1 + 0.2 = 0.3 s.
    /// </summary>
    private static readonly string[] RowMap = [". . . . .", ". . . . .", "4 2 * 2 4", ". . . . .", ". . . . ."];
    private static readonly string[] ColumnMap = [". . 4 . .", ". . 2 . .", ". . * . .", ". . 2 . .", ". . 4 . ."];
    /// <summary>
    /// The row and column maps laid over each other; the diagonals stay out of reach, unlike in the
    /// bomb's map.
    /// </summary>
    private static readonly string[] CrossMap = [". . 4 . .", ". . 2 . .", "4 2 * 2 4", ". . 2 . .", ". . 4 . ."];

    /// <summary>
    /// A floor weapon shares the map of its upper-case counterpart, so reach and rhythm must stay
    /// equal between the two; the test tells their damage apart by the letter's case.
    /// </summary>
    public static TheoryData<string, string[]> Reaches => new()
    {
        { "B0", AroundMap },
        { "H0", RowMap },
        { "V0", ColumnMap },
        { "X0", CrossMap },
        { "h0", RowMap },
        { "v0", ColumnMap },
        { "x0", CrossMap },
    };

    /// <summary>
    /// Fills the whole board with three-brick stacks, so that a hit on a cell marked '.' is noticed
    /// just as surely as a missing hit on a marked one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reaches))]
    public void Each_blast_hits_the_stacks_in_its_reach_later_the_further_they_are(string weapon, string[] map)
    {
        var cells = map.Select(r => r.Split(' ')).ToArray();
        var b = new WeaponBoard(cells.Select(r => string.Join(" ", r.Select(c => c == "*" ? weapon : "13"))).ToArray(), difficulty: 3000);
        // Each three-brick stack starts at 3 * v. With v = 1 a floor blast would remove the lowest
        // brick instead of weakening it, and the strengths checked at the end would not hold.
        int v = b.Gm.View.value_per_brick;
        Assert.True(v >= 2, "the floor blasts' single damage must leave the brick standing");
        bool floor = char.IsLower(weapon[0]);

        // Time of the first change of value per cell, null while untouched. Later changes do not
        // overwrite it.
        var hitAt = new double?[5, 5];
        b.Fire(2, 2);
        // Runs to twice the latest expected hit (0.3 s), so a late hit on a cell out of reach
        // would still be recorded.
        while (b.SinceFired < 0.6)
        {
            b.F.Host.Frame();
            for (int r = 0; r < 5; r++)
            for (int c = 0; c < 5; c++)
                if ((r, c) != (2, 2) && hitAt[r, c] == null && b.Tile(r, c).value != 3 * v) hitAt[r, c] = b.SinceFired;
        }

        for (int r = 0; r < 5; r++)
        for (int c = 0; c < 5; c++)
        {
            // The centre held the weapon itself and may have no stack any more, so it is not
            // looked up.
            if ((r, c) == (2, 2)) continue;
            var left = b.Standing(r, c);
            if (cells[r][c] == ".")
            {
                Assert.True(hitAt[r, c] == null, $"({r}, {c}) is out of reach but was hit");
                Assert.Equal(3, left.Count);
                continue;
            }
            // The map's digit becomes seconds after the firing: the scan comes at 0.1 s, and a '2'
            // adds 2 * 0.05 s, giving 0.2 s.
            double expected = 0.1 + 0.05 * int.Parse(cells[r][c]);
            Assert.True(hitAt[r, c] is { } t && t > expected - Slack && t < expected + Frame + Slack,
                $"({r}, {c}) hit at {hitAt[r, c]} s, expected {expected} s after the firing");
            if (floor)
            {
                // Standing lists bricks bottom first, so the weakened one must be the lowest, and
                // the stack's number must drop by the same single point.
                Assert.Equal([v - 1, v, v], left.Select(x => x.strength));
                Assert.Equal(3 * v - 1, b.Tile(r, c).value);
            }
            else
            {
                // The two lowest go, whatever their strength; the top brick stays.
                Assert.Single(left);
                // Two of three bricks are gone, so the number falls from 3 * v to v.
                Assert.Equal(v, b.Tile(r, c).value);
            }
        }
    }

    /// <summary>
    /// The lifetime is counted from the scan, not from the firing: a linger of 2 means the instance
    /// disappears at 0.1 + 2 = 2.1 s.
    /// </summary>
    [Theory]
    [InlineData("B0", "SmallBombAnim(Clone)", 2f)]
    [InlineData("H0", "HoriBlastAnim(Clone)", 2f)]
    [InlineData("V0", "VertiBlastAnim(Clone)", 3f)]
    [InlineData("h0", "HoriFloorBlastAnim(Clone)", 2f)]
    [InlineData("v0", "VertiFloorBlastAnim(Clone)", 3f)]
    public void A_blasts_animation_plays_at_its_cell_and_stays_two_seconds_after_the_scan_three_for_a_column(string weapon, string anim, float linger)
    {
        var b = new WeaponBoard(["11 11 11", $"11 {weapon} 11", "11 11 11"]);
        // Read before firing, because Centre looks the stack up and a fired crown's stack leaves
        // the board.
        var centre = b.Centre(1, 1);
        b.Fire(1, 1);
        var instance = Assert.Single(b.Instances(anim));
        Assert.True(Vector3.Distance(centre, instance.Position) < 1e-4f, $"{instance.Position}");
        Assert.True(b.F.Host.RunUntil(() => !instance.Exists, 400));
        double expected = 0.1 + linger;
        Assert.InRange(b.SinceFired, expected - Slack, expected + Frame + Slack);
    }

    /// <summary>
    /// No frame runs between the firing and the check, so the sounds must be played within the call
    /// itself. An empty string splits into an empty list, which demands silence from the floor
    /// weapons.
    /// </summary>
    [Theory]
    [InlineData("L0", "s_bigrocketlaunch")]
    [InlineData("B0", "s_smallbomb")]
    [InlineData("H0", "s_rocketlaunch")]
    [InlineData("V0", "s_rocketlaunch")]
    [InlineData("X0", "s_rocketlaunch s_rocketlaunch")]
    [InlineData("h0", "")]
    [InlineData("x0", "")]
    [InlineData("l0", "")]
    public void A_weapon_plays_its_launch_sound_as_it_fires_and_a_cross_blaster_twice_in_that_frame(string weapon, string sounds)
    {
        var b = new WeaponBoard(["11 00 11", $"00 {weapon} 00", "11 00 11"]);
        int before = b.Sounds.Count;
        b.Fire(1, 1);
        Assert.Equal(sounds.Split(' ', StringSplitOptions.RemoveEmptyEntries), b.Sounds.Skip(before));
    }

    [Fact]
    public void A_bomb_crowns_own_bricks_leave_with_their_stack_before_its_scan()
    {
        // The crown has two bricks of its own, and the neighbour loses two of three. The two own
        // splashes must come in the first frame, long before the scan at 0.1 s, and the scan must
        // add none.
        var b = new WeaponBoard(["00 00 00", "00 B2 13", "00 00 00"]);
        // Kept from before the firing so that its removal can be checked after the cell no longer
        // leads to it.
        var own = b.Tile(1, 1);
        var ownCentre = b.Centre(1, 1);
        // Compares X and Z but not height, since the two bricks splash at different levels of the
        // same stack.
        int OwnSplashes() => b.Gm.View.effect_log!.Count(e => e.Effect == "splash" && MathF.Abs(e.Position.X - ownCentre.X) < 1e-3f && MathF.Abs(e.Position.Z - ownCentre.Z) < 1e-3f);
        b.Fire(1, 1);
        Assert.Equal(0, OwnSplashes());
        b.F.Host.Frame();
        Assert.Equal(2, OwnSplashes());
        Assert.False(own.Owner.Exists);
        b.F.Host.RunFor(0.5f);
        Assert.Equal(2, OwnSplashes());
        Assert.Single(b.Standing(1, 2));
    }

    // ---- the rocket ----------------------------------------------------------------------------------------

    [Fact]
    public void A_rocket_flies_to_the_nearest_rows_last_stack_with_a_number_and_breaks_the_two_lowest_around_it()
    {
        // Row 4 is nearest the launcher and has numbers in columns 1 and 3, so the last one,
        // column 3, is the target. Column 1 is two steps from it and row 3 one step, both within
        // the blast; the stack in the far corner is the control that must stay whole.
        var b = new WeaponBoard(
        [
            "13 00 00 00 L0",
            "00 00 00 00 00",
            "00 00 00 00 00",
            "00 00 00 13 00",
            "00 13 00 13 00",
        ]);
        var target = b.Centre(4, 3);
        b.Fire(0, 4);
        // Counted after the firing, so the launch sound is left out and the impact sound is all
        // that remains to compare.
        int before = b.Sounds.Count;
        var rocket = Assert.Single(b.Instances("RocketAnim(Clone)"));
        Assert.True(b.F.Host.RunUntil(() => b.Standing(4, 3).Count < 3, 120));
        // At impact it stands over the target's cell centre.
        Assert.True(Vector3.Distance(target, rocket.Position) < 1e-4f, $"{rocket.Position}");
        Assert.Equal(["s_smallbomb"], b.Sounds.Skip(before));
        // The target's loss is noticed in the frame of impact; the stacks around it are checked
        // one frame later.
        b.F.Host.Frame();
        Assert.Single(b.Standing(4, 3));
        Assert.Single(b.Standing(4, 1));
        Assert.Single(b.Standing(3, 3));
        Assert.Equal(3, b.Standing(0, 0).Count);
        Assert.True(b.F.Host.RunUntil(() => !rocket.Exists, 90), "the rocket stays a second after impact");
    }

    [Fact]
    public void A_rocket_with_no_stack_left_that_has_a_number_explodes_around_the_origin()
    {
        // Only pieces are left: they have something on them but no number. The holder in row 3, column 2 stands
        // at the origin; the one in row 4, column 3 is two steps from it, the one in row 0, column 4 five.
        var b = new WeaponBoard(
        [
            "L0 00 00 00 v0",
            "00 00 00 00 00",
            "00 00 00 00 00",
            "00 00 h0 00 00",
            "00 00 00 x0 00",
        ]);
        // Pins the board's placement, on which the expected impact point depends: the cell centre
        // belonging to the origin is (0.5, 0, -0.5).
        Assert.Equal(Vector3.Zero, b.Tile(3, 2).Owner.Position);
        b.Fire(0, 0);
        var rocket = Assert.Single(b.Instances("RocketAnim(Clone)"));
        b.F.Host.RunFor(0.6f);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0, -0.5f), rocket.Position) < 1e-4f, $"{rocket.Position}");
        // The comparison covers order as well as content. The cross piece yields a row entry and a
        // column entry at its own cell, and the piece five steps away must not appear.
        var fired = b.Gm.View.effect_log!.Where(e => e.Effect.EndsWith("floorblast")).Select(e => (e.Effect, e.Position)).ToList();
        Assert.Equal(
            [("horifloorblast", b.Centre(4, 3)), ("vertifloorblast", b.Centre(4, 3)), ("horifloorblast", b.Centre(3, 2))],
            fired);
    }

    // ---- lightning -----------------------------------------------------------------------------------------

    [Fact]
    public void Lightning_with_one_stack_to_strike_sends_one_bolt_that_deals_one_damage_when_it_arrives()
    {
        // The piece in the lower corner has no number, so the three-brick stack is the single
        // candidate and the bolt's path is known in advance.
        var b = new WeaponBoard(["00 00 13", "00 l0 00", "h0 00 00"]);
        // A level this bare has bricks of 1; give them 4 so that one damage leaves them standing.
        const int v = 4;
        // The bricks' strengths and the stack's number are separate fields, so both are set: three
        // bricks of 4 need a number of 12.
        foreach (var brick in b.Standing(0, 2)) brick.strength = v;
        b.Tile(0, 2).value = 3 * v;
        var from = b.Tile(1, 1).Owner.Position;
        var to = b.Tile(0, 2).Owner.Position;
        b.Fire(1, 1);
        var anim = Assert.Single(b.Instances("LightningFloorBlastAnim(Clone)"));
        // The bolt makes its first tenth of the way at once, the rest a step each 0.02 s.
        var bolt = anim.GetChild(0);
        // The bolt's position is local to the animation, so it is compared with the offset from
        // source to target and not with a board position.
        Assert.True(Vector3.Distance((to - from) / 10, bolt.LocalPosition) < 1e-4f, $"{bolt.LocalPosition}");
        Assert.True(b.F.Host.RunUntil(() => !anim.Exists, 60));
        Assert.True(Vector3.Distance(to - from, bolt.LocalPosition) < 1e-4f, $"{bolt.LocalPosition}");
        // When the animation goes, the bolt has arrived but the number is still 12. The next frame
        // brings it to 11 and the lowest brick to 3, and half a second later it has not dropped
        // further.
        Assert.Equal(3 * v, b.Tile(0, 2).value);
        b.F.Host.Frame();
        Assert.Equal(3 * v - 1, b.Tile(0, 2).value);
        Assert.Equal(v - 1, b.Standing(0, 2)[0].strength);
        b.F.Host.RunFor(0.5f);
        Assert.Equal(3 * v - 1, b.Tile(0, 2).value);
        Assert.Single(b.Standing(1, 1));
    }

    [Fact]
    public void Lightning_with_no_stack_to_strike_does_nothing()
    {
        // All the other objects are pieces without a number. The firing is still logged, but no
        // bolt is created and nothing else enters the log.
        var b = new WeaponBoard(["00 00 v0", "00 l0 00", "h0 00 00"]);
        b.Fire(1, 1);
        Assert.Empty(b.Instances("LightningFloorBlastAnim(Clone)"));
        b.F.Host.RunFor(0.5f);
        Assert.Equal(["lightningfloorblast"], b.Gm.View.effect_log!.Select(e => e.Effect));
    }

    [Fact]
    public void Lightning_strikes_two_different_stacks_when_there_are_more()
    {
        // Which two of the four are struck is left open. Two bolts into one stack would give 3 * v
        // - 2 there, so the counts below also prove that the targets differ.
        var b = new WeaponBoard(["13 00 13", "00 l0 00", "13 00 13"], difficulty: 30000);
        int v = b.Gm.View.value_per_brick;
        Assert.True(v >= 2, "one damage must leave the brick standing");
        b.Fire(1, 1);
        Assert.Equal(2, b.Instances("LightningFloorBlastAnim(Clone)").Count);
        b.F.Host.RunFor(0.6f);
        var values = new[] { (0, 0), (0, 2), (2, 0), (2, 2) }.Select(p => b.Tile(p.Item1, p.Item2).value).ToList();
        Assert.Equal(2, values.Count(x => x == 3 * v - 1));
        Assert.Equal(2, values.Count(x => x == 3 * v));
    }

    // ---- the big bomb --------------------------------------------------------------------------------------

    private static void SetOff(WeaponBoard b, int row, int column)
    {
        // Needs a cell holding the big bomb alone; Single throws otherwise. The bomb takes several
        // hits, so it is struck until its slot is marked for destruction, all without running a
        // frame.
        var bomb = b.Standing(row, column).Single();
        Assert.Equal(BlockManager.BigBomb, bomb.special);
        while (!bomb.Owner.Parent!.DestroyPending) bomb.DestroyBlock(false, true);
    }

    [Fact]
    public void A_big_bomb_explodes_five_times_then_takes_every_brick_off_the_board_and_the_crowns_fire()
    {
        var b = new WeaponBoard(
        [
            "B2 13 13 13 13",
            "13 13 13 13 13",
            "13 13 W0 13 13",
            "13 13 13 13 13",
            "13 13 13 13 h0",
        ]);
        var a = b.Centre(2, 2);
        // A throwaway copy supplies the template's own scale, so the explosions' sizes can be
        // checked as factors of it. It is destroyed at once because its name would match the
        // instances searched for later.
        var probe = b.F.Host.Runtime.Templates.Instantiate(b.F.Host.Scene, "Prefabs/SmallBombAnim");
        var templateScale = probe.LocalScale;
        probe.Destroy();
        var lowest = b.Standing(0, 1)[0];
        int before = b.Sounds.Count;

        SetOff(b, 2, 2);
        Assert.True(b.Gm.View.big_bombing);
        Assert.True(b.F.Host.RunUntil(() => !lowest.Owner.Exists, 200));
        Assert.InRange(b.SinceFired, 2.0 - Slack, 2.0 + Frame + Slack);

        // The bomb crown uses the same animation at board height. Keeping those at height 1
        // separates the five explosions from it.
        var explosions = b.Instances("SmallBombAnim(Clone)").Where(e => MathF.Abs(e.Position.Y - 1f) < 1e-4f).ToList();
        var expected = new[] { new Vector3(0, 1, 0), new(1, 1, 0), new(-1, 1, 0), new(0, 1, 1), new(0, 1, -1) };
        Assert.Equal(5, explosions.Count);
        // Matched by index, so the order of appearance counts: the centre first, then right, left,
        // and the two along Z. The first is enlarged 1.5 times, the others 2.25 times.
        for (int k = 0; k < 5; k++)
        {
            Assert.True(Vector3.Distance(a + expected[k], explosions[k].Position) < 1e-4f, $"explosion {k + 1} at {explosions[k].Position}");
            var scale = explosions[k].LocalScale / templateScale;
            Assert.Equal(k == 0 ? 1.5f : 2.25f, scale.X, 4);
        }
        // The five explosions and the bomb crown set off by the last one.
        Assert.Equal(6, b.Sounds.Skip(before).Count(s => s == "s_smallbomb"));

        // Must be read before the next frame: the emptied stacks are still there with a number of
        // 0, and one frame later they are gone, which would make Tile return null.
        for (int r = 0; r < 5; r++)
        for (int c = 0; c < 5; c++)
        {
            if ((r, c) is (2, 2) or (4, 4)) continue;
            Assert.Empty(b.Standing(r, c));
            Assert.Equal(0, b.Tile(r, c).value);
        }
        // Six bomb sounds but one log entry: the entry is the crown's, and the five explosions add
        // none.
        Assert.Equal(1, b.Logged("smallbomb"));
        // The floor blast fired and stays; its stack has no number to lose.
        Assert.Equal(1, b.Logged("horifloorblast"));
        Assert.Single(b.Standing(4, 4));

        b.F.Host.Frame();
        Assert.False(b.Exists(0, 1));
        Assert.True(b.Exists(4, 4));
        Assert.True(b.F.Host.RunUntil(() => explosions.All(e => !e.Exists), 130));
        Assert.InRange(b.SinceFired, 4.0 - Slack, 4.0 + Frame + Slack);
    }

    /// <summary>
    /// The run without the bomb is the control: it shows that the moved stack really loses the
    /// game, so the other result is owed to the bomb.
    /// </summary>
    [Theory]
    [InlineData(false, GameState.Lost)]
    [InlineData(true, GameState.Playing)]
    public void Once_a_big_bomb_has_gone_off_a_stack_past_the_bottom_line_loses_nothing(bool bomb, GameState state)
    {
        var rows = new List<string> { "W0,00,00,00,00,00,00,00" };
        rows.AddRange(Enumerable.Repeat("00,00,00,00,00,00,00,00", 6));
        rows.Add("00,00,00,00,00,00,00,11");
        var f = Started(string.Concat(rows.Select(r => r + "-")) + ";100", prepare: s => s.SetInt("session_count", 3));
        var gm = f.Gm;
        // Index 63 is row 7, column 7 of the 8 × 8 board (7 * 8 + 7), the lone brick in the
        // nearest row.
        var near = gm.Tile(63)!.Owner;
        near.LocalPosition = near.LocalPosition with { Z = -5f };
        if (bomb)
        {
            var big = ClassicLevelFixture.Objects(gm.Tile(0)!).Single();
            while (!big.Owner.Parent!.DestroyPending) big.DestroyBlock(false, true);
        }
        gm.ForTests.TouchLock(true);
        gm.process_end_move();
        f.Host.Frames(20);
        Assert.Equal(state, gm.View.state);
    }

    // ---- chains, repeats and slots already gone ------------------------------------------------------------

    [Fact]
    public void A_bomb_that_reaches_a_rocket_crown_fires_the_rocket()
    {
        // The crown is one step from the bomb, so it fires at 0.1 + 0.05 = 0.15 s. The distant
        // stack proves that the rocket then flies and hits, since the bomb cannot reach it.
        var b = new WeaponBoard(
        [
            "00 00 00 00 00",
            "00 00 00 00 00",
            "00 00 B0 L0 00",
            "00 00 00 00 00",
            "13 00 00 00 00",
        ]);
        b.Fire(2, 2);
        Assert.True(b.F.Host.RunUntil(() => b.Logged("bigrocket") == 1, 30));
        Assert.InRange(b.SinceFired, 0.15 - Slack, 0.15 + Frame + Slack);
        Assert.Contains(b.Gm.View.effect_log!, e => e.Effect == "bigrocket" && Vector3.Distance(e.Position, b.Centre(2, 3)) < 1e-4f);
        Assert.Equal("s_bigrocketlaunch", b.Sounds[^1]);
        b.F.Host.RunFor(0.6f);
        Assert.Single(b.Standing(4, 0));
    }

    [Fact]
    public void Two_blasts_that_reach_a_crown_in_the_same_frame_fire_it_once()
    {
        // Both bombs fire at the same clock time and stand one step from the crown, so both reach
        // it at 0.15 s. One log entry shows that the second hit is ignored.
        var b = new WeaponBoard(
        [
            "00 00 00 00 00",
            "00 00 00 00 00",
            "00 B0 L0 B0 00",
            "00 00 00 00 00",
            "00 00 00 00 13",
        ]);
        b.Fire(2, 1);
        b.Fire(2, 3);
        b.F.Host.RunFor(1f);
        Assert.Equal(1, b.Logged("bigrocket"));
    }

    [Fact]
    public void A_slot_already_gone_when_its_delay_ends_is_skipped()
    {
        // The scan at 0.1 s picks the two lowest bricks and breaks them at 0.15 s. One is removed
        // in between, so the blast breaks just the other: two splashes and one brick left. Picking
        // again would have left none.
        var b = new WeaponBoard(["00 00 00", "00 B0 13", "00 00 00"]);
        var centre = b.Centre(1, 2);
        int Splashes() => b.Gm.View.effect_log!.Count(e => e.Effect == "splash" && MathF.Abs(e.Position.X - centre.X) < 1e-3f);
        b.Fire(1, 1);
        // After the scan, before the bricks' turn: a ball takes the lowest one.
        Assert.True(b.F.Host.RunUntil(() => b.SinceFired > 0.1 - Slack, 30));
        Assert.Equal(3, b.Standing(1, 2).Count);
        b.Standing(1, 2)[0].DestroyBlock(false, true);
        b.F.Host.RunFor(0.3f);
        Assert.Single(b.Standing(1, 2));
        Assert.Equal(2, Splashes());
    }

    /// <summary>
    /// Entries come every four frames, about 0.067 s apart, while a blast needs 0.3 s for two
    /// cells, so several waves are under way together and must not cancel or merge.
    /// </summary>
    [Fact]
    public void A_floor_blast_fires_on_every_entry_and_stays_five_entries_deal_five_damage_in_five_waves()
    {
        var b = new WeaponBoard(
        [
            "00 00 00 00 00",
            "00 00 11 00 00",
            "h0 00 11 00 11",
            "00 00 00 00 00",
            "00 00 00 00 00",
        ], difficulty: 9000);
        int v = b.Gm.View.value_per_brick;
        Assert.True(v > 5, $"bricks of {v} would break");
        var far = b.Tile(2, 4);
        // Holds the frame number of each change. Five entries mean five separate frames; two waves
        // landing together would leave fewer.
        var changes = new List<int>();
        int last = far.value;
        for (int entry = 0; entry < 5; entry++)
        {
            b.Fire(2, 0);
            for (int k = 0; k < 4; k++)
            {
                b.F.Host.Frame();
                if (far.value != last) changes.Add(b.F.Host.Runtime.Clock.FrameCount);
                last = far.value;
            }
        }
        // One more second lets the waves still on their way arrive after the last entry.
        for (int k = 0; k < 60; k++)
        {
            b.F.Host.Frame();
            if (far.value != last) changes.Add(b.F.Host.Runtime.Clock.FrameCount);
            last = far.value;
        }
        Assert.Equal(5, changes.Count);
        Assert.Equal(v - 5, far.value);
        Assert.Equal(v - 5, b.Tile(2, 2).value);
        Assert.Equal(v, b.Tile(1, 2).value);
        Assert.Equal(5, b.Logged("horifloorblast"));
        Assert.Single(b.Standing(2, 0));
    }

    [Fact]
    public void Without_its_animation_template_a_weapon_still_hits_and_the_log_names_what_is_missing()
    {
        // A scene with no templates at all: no bomb animation, no splash.
        var f = new BoardFixture(valuePerBrick: 10);
        var bomb = f.Stack(0, 0, 0.8f, (BlockManager.Bomb, 1));
        var next = f.Stack(1, 0, 0.8f, (0, 10), (0, 10), (0, 10));
        f.Gm.ForTests.Tiles([bomb, next]);
        BoardFixture.Block(bomb, 1).DestroyBlock(false, true);
        f.Host.RunFor(0.5f);
        // Child 0 is not a brick, so a count of 2 means one brick is left.
        Assert.Equal(2, next.Owner.ChildCount);
        Assert.Equal(10, next.value);
        var log = ((MemoryLog)f.Host.Runtime.Log).Lines;
        Assert.Contains("no template at 'Prefabs/SmallBombAnim'", log);
        // Two bricks broke; the missing splash is told once.
        Assert.Single(log, l => l == "no template at 'Prefabs/Splash'");
    }

    // ---- splashes ------------------------------------------------------------------------------------------

    [Fact]
    public void Each_splash_bursts_in_its_own_bricks_colour_and_is_gone_a_second_later()
    {
        var b = new WeaponBoard(["11 11", "11 11"]);
        var red = new Color4(1, 0, 0);
        var blue = new Color4(0, 0, 1);
        b.Gm.block_splash_call(new Vector3(1, 0, 1), red);
        b.Gm.block_splash_call(new Vector3(-1, 0, 1), blue);
        // A finished splash is switched off, so active instances are the ones being shown.
        var shown = b.Instances("Splash(Clone)").Where(s => s.ActiveInHierarchy).ToList();
        Assert.Equal(2, shown.Count);
        var first = shown.Single(s => s.Position == new Vector3(1, 0, 1)).GetComponent<ParticleEmitter>()!;
        var second = shown.Single(s => s.Position == new Vector3(-1, 0, 1)).GetComponent<ParticleEmitter>()!;
        // The particles fade to the same colour at zero alpha, so both ends must follow the brick;
        // a shared colour would show up here as one emitter taking the other's.
        Assert.Equal((red, red.WithAlpha(0)), (first.Color, first.EndColor));
        Assert.Equal((blue, blue.WithAlpha(0)), (second.Color, second.EndColor));
        Assert.True(first.IsPlaying && second.IsPlaying);
        double start = b.F.Host.Runtime.Clock.TimeAsDouble;
        Assert.True(b.F.Host.RunUntil(() => !first.Owner.ActiveInHierarchy, 90));
        Assert.InRange(b.F.Host.Runtime.Clock.TimeAsDouble - start, 1.0 - Slack, 1.0 + Frame + Slack);
        Assert.False(second.Owner.ActiveInHierarchy);

        // The next brick's splash is shown afresh, in its colour and nothing of the last one's.
        var green = new Color4(0, 1, 0);
        b.Gm.block_splash_call(new Vector3(0, 0, 2), green);
        var again = Assert.Single(b.Instances("Splash(Clone)"), s => s.ActiveInHierarchy).GetComponent<ParticleEmitter>()!;
        Assert.Equal(green, again.Color);
        // The particle count must be that of one fresh burst, capped by the emitter's limit;
        // leftovers of an earlier burst would raise it.
        Assert.Equal(Math.Min(again.BurstCount, again.MaxParticles), again.Count);
        Assert.Equal(new Vector3(0, 0, 2), again.Owner.Position);
    }
}
