/*
 * Checks how hits, blasts and emptying act on a stack of bricks and special pieces, and how the
 * stack flashes, sinks and moves. BoardFixture builds the board with stacks given as pairs of kind
 * and strength, lowest first, and collects effect names in order. A hit changes the numbers at
 * once, while removal, the label and the animations need the host to run frames, so the tests
 * assert some results before a frame and others after.
 */
using Stackfall.Game.Board;

namespace Stackfall.Game.Tests.Board;

public class BlockAndStackTests
{
    [Fact]
    public void A_hit_above_the_bricks_strength_takes_the_whole_power_off_the_stack()
    {
        // Three bricks of 10 make a stack of 30. A hit of 15 leaves 15, not 20: the 5 beyond the
        // brick's strength also come off the stack, but not off the next brick, which still has
        // 10.
        var f = new BoardFixture(valuePerBrick: 10);
        var s = f.Stack(0, 0, 0.8f, (0, 10), (0, 10), (0, 10));
        f.Gm.ForTests.BallPower(15);
        var lowest = BoardFixture.Block(s, 1);
        lowest.BreakOneBlock(true);
        Assert.Equal(15, s.value);
        // The brick is just marked here; it leaves the stack with the next frame.
        Assert.True(lowest.Owner.Parent!.DestroyPending);
        Assert.Equal(10, BoardFixture.Block(s, 2).strength);
        f.Host.Frame();
        // Two bricks remain plus one child that is not a brick. Position 1 now holds what was the
        // second brick.
        Assert.Equal(3, s.Owner.ChildCount);
        BoardFixture.Block(s, 1).BreakOneBlock(true);
        Assert.Equal(0, s.value);
        // The second hit takes 15 - 15 = 0, so the last brick breaks without being hit and the
        // empty stack goes. That makes three splashes: two from hits, one from the emptied stack.
        f.Host.Frames(2);
        Assert.False(s.Owner.Exists);
        Assert.Equal(3, f.Effects.Count(e => e == "splash"));
    }

    [Fact]
    public void An_effects_hit_takes_one_whatever_the_balls_power()
    {
        var f = new BoardFixture();
        var s = f.Stack(0, 0, 0.8f, (0, 10));
        f.Gm.ForTests.BallPower(7);
        // False marks a hit that does not come from a ball, so the power of 7 is ignored and 10
        // becomes 9 on the brick and on the stack.
        BoardFixture.Block(s, 1).BreakOneBlock(false);
        Assert.Equal(9, s.value);
        Assert.Equal(9, BoardFixture.Block(s, 1).strength);
    }

    [Fact]
    public void A_big_bomb_needs_every_hit_of_its_strength_but_a_destruction_costs_only_a_bricks_worth()
    {
        var f = new BoardFixture(valuePerBrick: 3);
        var byBalls = f.Stack(0, 0, 0.8f, (BlockManager.BigBomb, 30));
        var bomb = BoardFixture.Block(byBalls, 1);
        // The ball's power is 1 unless set, so 29 hits bring 30 down to 1 and the bomb still
        // stands.
        for (int i = 0; i < 29; i++) bomb.BreakOneBlock(true);
        Assert.Equal(1, byBalls.value);
        Assert.False(bomb.Owner.Parent!.DestroyPending);
        bomb.BreakOneBlock(true);
        Assert.True(bomb.Owner.Parent!.DestroyPending);

        var byBlasts = f.Stack(2, 0, 0.8f, (BlockManager.BigBomb, 30));
        var other = BoardFixture.Block(byBlasts, 1);
        // A destruction takes 3, the value per brick: nine of them leave 30 - 27 = 3, and the
        // tenth finishes the bomb.
        for (int i = 0; i < 9; i++)
        {
            other.DestroyBlock(false, true);
            Assert.False(other.Owner.Parent!.DestroyPending);
        }
        Assert.Equal(3, byBlasts.value);
        // Skips the first bomb's own effect; the second bomb must not have gone off yet.
        Assert.DoesNotContain("bigbomb", f.Effects.Skip(1));
        other.DestroyBlock(false, true);
        Assert.True(other.Owner.Parent!.DestroyPending);
        Assert.Equal(0, byBlasts.value);
        Assert.Equal(2, f.Effects.Count(e => e == "bigbomb"));
    }

    /// <summary>
    /// The flag tells whether DestroyBlock removes the piece: true for the extra ball and the
    /// charge token, false for the others.
    /// </summary>
    public static TheoryData<int, bool> PieceKinds => new()
    {
        { BlockManager.ExtraBall, true }, { BlockManager.HoriFloorBlast, false }, { BlockManager.VertiFloorBlast, false },
        { BlockManager.CrossFloorBlast, false }, { BlockManager.BallUp, false }, { BlockManager.BallSplit, false },
        { BlockManager.Portal, false }, { BlockManager.Spinner, false }, { BlockManager.LightningFloorBlast, false },
        { BlockManager.ChargeToken, true },
    };

    [Theory]
    [MemberData(nameof(PieceKinds))]
    public void Pieces_cannot_be_hit_and_only_collectibles_go_when_destroyed(int special, bool removed)
    {
        var f = new BoardFixture();
        // The piece has strength 0, so the stack's value is 0 from the start. A stack of bricks
        // would vanish at that value, but this one must stay, even after its piece has been
        // removed.
        var s = f.Stack(0, 0, 0.8f, (special, 0));
        var piece = BoardFixture.Block(s, 1);
        piece.BreakOneBlock(true);
        Assert.False(piece.Owner.Parent!.DestroyPending);
        Assert.Equal(0, s.value);
        piece.DestroyBlock(false, true);
        Assert.Equal(removed, piece.Owner.Parent!.DestroyPending);
        f.Host.Frames(3);
        Assert.True(s.Owner.Exists, "an ability holder never removes itself");
    }

    [Fact]
    public void A_stack_at_zero_breaks_what_stands_on_it_each_with_its_own_effect()
    {
        var f = new BoardFixture();
        var s = f.Stack(0, 0, 0.8f, (0, 10), (0, 10), (BlockManager.Rocket, 1));
        s.value = 0;
        f.Host.Frame();
        Assert.False(s.Owner.Exists);
        // The list is compared in order, from the lowest brick up, with the rocket's own effect
        // last.
        Assert.Equal(["splash", "splash", "bigrocket"], f.Effects);
    }

    [Fact]
    public void A_stack_shows_its_number_on_its_label()
    {
        var f = new BoardFixture();
        var s = f.Stack(0, 0, 0.8f, (0, 10), (0, 10));
        f.Host.Frame();
        var label = s.Owner.Find("l_num")!.GetComponent<TextLabel>()!;
        Assert.Equal("20", label.Text);
        BoardFixture.Block(s, 1).BreakOneBlock(true);
        // The label follows the value when a frame runs, so 20 turns into 19 after this call, not
        // at the hit.
        f.Host.Frame();
        Assert.Equal("19", label.Text);
    }

    [Fact]
    public void A_hit_flashes_the_plain_bricks_to_double_brightness_and_fades_back_in_ten_frames()
    {
        var f = new BoardFixture();
        var s = f.Stack(0, 0, 0.8f, (0, 10), (0, 10), (BlockManager.Gem, 1));
        var gemBody = BoardFixture.Block(s, 3).Renderer!;
        BoardFixture.Block(s, 1).BreakOneBlock(true);
        var top = BoardFixture.Block(s, 2);
        var lit = top.Renderer!.Color;
        // The lowest brick is hit but the one above lights up too, and at once: 0.2, 0.3, 0.4
        // doubled, with alpha kept at 1. The gem on top keeps its colour.
        Assert.Equal(new Color4(0.4f, 0.6f, 0.8f, 1f), lit);
        Assert.Equal(new Color4(0.2f, 0.3f, 0.4f), gemBody.Color);
        // Two frames more than the fade takes. The tolerance below is one step of an 8-bit colour
        // channel.
        f.Host.Frames(12);
        var back = top.Renderer!.Color;
        Assert.True(MathF.Abs(back.R - 0.2f) < 1f / 255f && MathF.Abs(back.B - 0.4f) < 1f / 255f, $"{back}");
    }

    [Fact]
    public void A_broken_brick_sinks_the_stack_by_one_brick_over_ten_frames()
    {
        var f = new BoardFixture();
        var s = f.Stack(0, 0, 0.8f, (0, 1), (0, 10));
        BoardFixture.Block(s, 1).BreakOneBlock(true);
        f.Host.Frames(5);
        // Halfway through, the stack must have started sinking without jumping to the end.
        Assert.InRange(s.Owner.Position.Y, -0.8f, -0.01f);
        f.Host.Frames(10);
        // After 15 frames it rests exactly 0.8 lower, so the sinking stops after one brick.
        Assert.Equal(-0.8f, s.Owner.Position.Y, 4);
    }

    [Fact]
    public void In_a_gravity_level_hits_neither_flash_nor_sink()
    {
        var f = new BoardFixture(freefall: true);
        var s = f.Stack(0, 0, 0.8f, (0, 1), (0, 10));
        var upper = BoardFixture.Block(s, 2);
        BoardFixture.Block(s, 1).BreakOneBlock(true);
        Assert.Equal(new Color4(0.2f, 0.3f, 0.4f), upper.Renderer!.Color);
        // Longer than the ten frames a sink takes elsewhere, so a height of exactly 0 shows that
        // none was started.
        f.Host.Frames(12);
        Assert.Equal(0f, s.Owner.Position.Y);
    }

    // direction, move_time, seconds, expected offset (x, z) from the start
    public static TheoryData<int, int, float, float, float> Movements => new()
    {
        { 1, 60, 2f, 0f, 1f },
        { 1, 60, 4f, 0f, 0f },
        { 2, 60, 2f, 0f, -1f },
        { 3, 60, 2f, 1f, 0f },
        { 4, 60, 2f, -1f, 0f },
        { 5, 60, 2f, 0f, 1f },
        { 5, 60, 6f, 0f, -1f },
        { 5, 60, 8f, 0f, 0f },
        { 6, 60, 6f, 1f, 0f },
        { 3, 30, 2f, 1f, 0f },
    };

    /// <summary>
    /// Directions 1 to 4 go one unit out and back in four seconds. Directions 5 and 6 go on to the
    /// other side: +1 at two seconds, -1 at six, back at eight. The row with a move_time of 30
    /// expects the same distance in two seconds as 60 does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Movements))]
    public void Moving_stacks_travel_a_unit_in_two_seconds_and_come_back(int direction, int moveTime, float seconds, float dx, float dz)
    {
        var f = new BoardFixture();
        // The start is away from the origin, so a stack moved to an absolute position instead of
        // by an offset would fail.
        var s = f.Stack(1, 2, 0.8f, (0, 10));
        s.move_time = moveTime;
        s.MovingStackTrigger(direction);
        // The 60 pauses of a unit each end on a frame, so a unit takes a little over two seconds at 60 frames a second.
        f.Host.RunFor(seconds * 1.0f + 0.001f);
        var at = s.Owner.Position;
        // The 0.1 of slack absorbs the small delay that adds up over the units travelled.
        Assert.InRange(at.X - 1f, dx - 0.1f, dx + 0.1f);
        Assert.InRange(at.Z - 2f, dz - 0.1f, dz + 0.1f);
    }
}
