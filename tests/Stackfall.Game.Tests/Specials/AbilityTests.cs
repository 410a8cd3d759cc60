/*
 * Plays real levels and checks what each ability costs, what its button shows, and what it does to
 * the board, the balls and the save. Level and Plain start a board with chosen rows near the
 * player, and the small helpers read labels, child visibility, haptics and brick counts from the
 * running scene. Most tests put free uses or gems into the store first, call a Toggle method, then
 * run the clock to just before and just after the moment an effect is due. Where only the state at
 * the end of a move matters, the touch lock is set by hand and process_end_move is called in place
 * of a volley.
 */
using Stackfall.Engine.Audio;
using Stackfall.Engine.Physics;
using Stackfall.Engine.UI;
using Stackfall.Game.Balls;
using Stackfall.Game.Board;
using Stackfall.Game.Classic;
using Stackfall.Game.Save;
using Stackfall.Game.Services;
using Stackfall.Game.Tests.Classic;
using static Stackfall.Game.Tests.Turn.PlayingLevel;

namespace Stackfall.Game.Tests.Specials;

public class AbilityTests
{
    // Level 31 has every ability, none of them free; 7, 9, 16, 23 and 28 each give one away.
    private const int AllPaid = 31;

    /// <summary>An 8-wide level whose rows, nearest last, are given; the rows above them are empty.</summary>
    private static ClassicLevelFixture Level(int level, string[] nearRows, Action<Engine.Save.SaveStore>? prepare = null)
    {
        // Pads with empty rows at the far end up to eight, so two given rows become rows 6 and 7,
        // and tile 56 is the first cell of the row nearest the player.
        var rows = Enumerable.Repeat("00,00,00,00,00,00,00,00", 8 - nearRows.Length).Concat(nearRows);
        var line = string.Concat(rows.Select(r => r + "-")) + ";100";
        return Started(line, level, s =>
        {
            s.SetInt("session_count", 3);
            prepare?.Invoke(s);
        });
    }

    /// <summary>
    /// One brick row nearest the player is enough for tests that look at payment and buttons and
    /// not at the board.
    /// </summary>
    private static ClassicLevelFixture Plain(int level = AllPaid, Action<Engine.Save.SaveStore>? prepare = null) =>
        Level(level, ["13,13,13,13,13,13,13,13"], prepare);

    private static string Amount(SceneObject button) => button.Find("l_amount")!.GetComponent<Label>()!.Text;
    /// <summary>
    /// Reads the child's own active flag, so the answer does not depend on whether the button
    /// itself is visible.
    /// </summary>
    private static bool Shown(SceneObject button, string child) => button.Find(child)!.ActiveSelf;
    /// <summary>
    /// The count only has meaning as a difference: take it before a press and compare it
    /// afterwards.
    /// </summary>
    private static int Haptic(ClassicLevelFixture f) => Haptics.Of(f.Host.Runtime).Count;
    /// <summary>
    /// A holder has one child that is not a brick, so a full "13" stack with four children counts
    /// as 3.
    /// </summary>
    private static int Bricks(StackManager s) => s.Owner.ChildCount - 1;

    /// <summary>
    /// Skips objects already marked for destruction, which can still be listed among the scene
    /// roots.
    /// </summary>
    private static int Count(ClassicLevelFixture f, string name) =>
        f.Host.Scene.Roots.Count(o => o.Name == name && o.Exists && !o.DestroyPending);

    /// <summary>
    /// The rows show which rule wins. An introducing level says "free" even with 0 saved uses; an
    /// unavailable ability still shows its saved number, as in "x2" in level 5; and the gem badge
    /// appears only when an available ability has neither a free use nor a free level.
    /// </summary>
    public static TheoryData<int, int, string, bool, bool> LabelCases => new()
    {
        // level, saved free uses of floor blast, label, grey cover shown, gem badge shown
        { AllPaid, 3, "x3", false, false },
        { AllPaid, 0, "x0", false, true },
        { 7, 0, "free", false, false },
        { 5, 2, "x2", true, false },
        { 30, 0, "x0", true, false },
    };

    [Theory]
    [MemberData(nameof(LabelCases))]
    public void The_button_shows_its_free_uses_or_free_and_is_grey_until_the_ability_is_available(int level, int uses, string label, bool grey, bool badge)
    {
        var f = Plain(level, s => s.SetInt(SaveKeys.FreeFloorBlast, uses));
        var b = f.Gm.b_floorblast;
        Assert.Equal(label, Amount(b));
        Assert.Equal(grey, Shown(b, "i_grey"));
        Assert.Equal(badge, Shown(b, "i_gemback"));
    }

    /// <summary>
    /// Traces one purse through four presses: free uses go 2, 1, 0 while the gems stay at 250, the
    /// third press takes 200 and leaves 50, and the fourth finds too little.
    /// </summary>
    [Fact]
    public void Uses_are_paid_with_free_uses_first_then_200_gems_and_nothing_happens_without_either()
    {
        var f = Plain(prepare: s =>
        {
            s.SetInt(SaveKeys.FreeFloorBlast, 2);
            s.SetInt(SaveKeys.Gem, 250);
        });
        var gm = f.Gm;
        var store = f.Store;
        var b = gm.b_floorblast;

        gm.ToggleFloorBlastGem();
        Assert.Equal(("x1", false), (Amount(b), Shown(b, "i_gemback")));
        gm.ToggleFloorBlastGem();
        Assert.Equal(("x0", true), (Amount(b), Shown(b, "i_gemback")));
        Assert.Equal((0, 250), (store.GetInt(SaveKeys.FreeFloorBlast), store.GetInt(SaveKeys.Gem)));
        gm.ToggleFloorBlastGem();
        Assert.Equal(50, store.GetInt(SaveKeys.Gem));
        // No frame runs between the presses, so the animations of the three paid uses are all
        // still in the scene. The count staying at 3 after the next press shows that the refusal
        // started nothing.
        Assert.Equal(3, Count(f, "Ability1Anim(Clone)"));

        int haptics = Haptic(f);
        gm.ToggleFloorBlastGem();
        Assert.Equal(50, store.GetInt(SaveKeys.Gem));
        Assert.Equal(3, Count(f, "Ability1Anim(Clone)"));
        // A refusal for lack of payment still gives a haptic, unlike a press on an ability the
        // level does not offer.
        Assert.Equal(haptics + 1, Haptic(f));
        Assert.True(gm.l_abilitydesc.Owner.ActiveSelf);
    }

    [Fact]
    public void Pressing_an_ability_the_player_cannot_pay_for_says_why()
    {
        var f = Plain();
        f.Host.Tap(f.Gm.b_trampoline);
        f.Host.Frames(2);
        Assert.True(f.Gm.l_abilitydesc.Owner.ActiveInHierarchy);
        Assert.StartsWith("not enough gems", f.Gm.l_abilitydesc.Text);
        // The refusal notice takes itself down; nothing in the test hides it.
        f.Host.RunFor(2f);
        Assert.False(f.Gm.l_abilitydesc.Owner.ActiveInHierarchy);

        // Another press while the word shows: its description goes with the press, as usual.
        f.Host.Tap(f.Gm.b_trampoline);
        f.Host.Press(Vector2.Zero);
        f.Gm.ButtonDownHelp("SHIELD");
        f.Host.Release();
        f.Host.Frames(2);
        // The refusal text may still be up at this point, so only the combination of a visible
        // label and the held button's text is ruled out.
        Assert.False(f.Gm.l_abilitydesc.Owner.ActiveInHierarchy && f.Gm.l_abilitydesc.Text == "SHIELD");
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 300)]
    public void A_payment_is_on_disk_as_soon_as_the_button_is_pressed(int uses, int gems)
    {
        // Uses a real folder, because an in-memory store could not show whether the payment was
        // written out.
        var folder = Directory.CreateTempSubdirectory("stackfall-ability-");
        try
        {
            var store = Engine.Save.SaveStore.Open(folder.FullName);
            store.SetInt(SaveKeys.FreeShield, uses);
            store.SetInt(SaveKeys.Gem, gems);
            store.SetInt("session_count", 3);
            // Built directly on the store opened above, so the game and the later reopening share
            // one folder.
            var f = new ClassicLevelFixture(AllPaid, "13,13,13,13,13,13,13,13-" + string.Concat(Enumerable.Repeat(Row(8, "00"), 7)) + ";100", store: store);
            f.Host.Tap(f.Gm.b_play);
            f.Host.RunFor(1f);
            f.Gm.ToggleShieldGem();
            // Opens the folder a second time with no frame in between, so the value must have been
            // written during the press itself. The gem case leaves 300 - 200 = 100, and the
            // free-use case leaves 0 and 0.
            var reread = Engine.Save.SaveStore.Open(folder.FullName);
            Assert.Equal((0, gems == 0 ? 0 : gems - 200), (reread.GetInt(SaveKeys.FreeShield), reread.GetInt(SaveKeys.Gem)));
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Theory]
    [InlineData(1, 0, "s_button")]
    [InlineData(0, 500, "s_featureButton")]
    [InlineData(0, 0, "s_button")]
    public void A_press_clicks_and_a_payment_in_gems_sounds_like_one(int uses, int gems, string sound)
    {
        var f = Plain(prepare: s =>
        {
            s.SetInt(SaveKeys.FreeLineBlast, uses);
            s.SetInt(SaveKeys.Gem, gems);
        });
        var mixer = (SilentMixer)f.Host.Runtime.Audio;
        // Starting the level has already played sounds; clearing them makes Played[0] the first
        // sound of this press.
        mixer.Clear();
        f.Gm.ToggleLineBlastGem();
        // Only the first sound is compared, since an ability may add sounds of its own. A press
        // that cannot be paid for sounds the same as one paid with a free use.
        Assert.Equal(sound, mixer.Played[0].Clip);
    }

    [Fact]
    public void In_the_level_that_gives_an_ability_away_presses_cost_nothing_and_the_label_keeps_free()
    {
        var f = Plain(7, s =>
        {
            s.SetInt(SaveKeys.FreeFloorBlast, 2);
            s.SetInt(SaveKeys.Gem, 500);
        });
        // Three presses are one more than the saved uses. If they were charged, the store would
        // end at 0 uses and 300 gems.
        for (int i = 0; i < 3; i++)
        {
            f.Gm.ToggleFloorBlastGem();
            f.Host.RunFor(2.5f);
        }
        Assert.Equal((2, 500), (f.Store.GetInt(SaveKeys.FreeFloorBlast), f.Store.GetInt(SaveKeys.Gem)));
        Assert.Equal("free", Amount(f.Gm.b_floorblast));
    }

    [Fact]
    public void An_unavailable_ability_does_nothing_not_even_a_haptic()
    {
        var f = Plain(5, s => s.SetInt(SaveKeys.Gem, 1000));
        // Sets up an aim in progress, so the test can tell that an unavailable ability leaves it
        // alone. The next test shows a usable one dropping it.
        f.Gm.ForTests.Touched(TouchState.OnBoard);
        int haptics = Haptic(f);
        f.Gm.ToggleLineBlastGem();
        f.Gm.ToggleShieldGem();
        f.Gm.ToggleAddBallsGem();
        Assert.Equal(haptics, Haptic(f));
        Assert.Equal(TouchState.OnBoard, f.Gm.View.touched);
        Assert.Equal(1000, f.Store.GetInt(SaveKeys.Gem));
        Assert.False(f.Gm.View.ab5activated);
    }

    [Fact]
    public void A_press_drops_the_aim_in_progress()
    {
        var f = Plain(prepare: s => s.SetInt(SaveKeys.Gem, 1000));
        f.Gm.ForTests.Touched(TouchState.OnBoard);
        // The aim line is switched on by hand to go with the touch state; the press has to clear
        // both.
        f.Gm.Aims.SetActive(true);
        f.Gm.ToggleLineBlastGem();
        Assert.Equal(TouchState.None, f.Gm.View.touched);
        Assert.False(f.Gm.Aims.ActiveSelf);
    }

    // Which hints a press takes away, paid or not. Floor blast and line blast hide theirs as well: the level that
    // introduces each shows its hint, and while a hint shows the board takes no aim.
    public static TheoryData<string, bool, bool> HintCases => new()
    {
        // button, with gems to pay (else with nothing), hint still shown after the press
        { "b_reversetime", false, false },
        { "b_trampoline", false, false },
        { "b_floorblast", false, false },
        { "b_lineblast", true, false },
        { "b_addballs", true, true },
        { "b_addballs", false, true },
    };

    [Theory]
    [MemberData(nameof(HintCases))]
    public void A_press_hides_the_buttons_own_hint_except_double_balls_paid_with_gems_or_not_paid(string name, bool gems, bool stillShown)
    {
        var f = Plain(prepare: s => s.SetInt(SaveKeys.Gem, gems ? 1000 : 0));
        var gm = f.Gm;
        // Without enough dropped rows the reverse time press would stop before it reached the
        // hint, and that case would test nothing about payment.
        gm.ForTests.RowsDropped(5);
        var button = f.Host.Scene.Find(name)!;
        // Level 31 introduces no ability and shows no hint, so the hint is switched on by hand.
        button.Find("i_help")!.SetActive(true);
        button.GetComponent<Button>()!.OnClick!();
        Assert.Equal(stillShown, Shown(button, "i_help"));
    }

    /// <summary>
    /// Completes the double balls cases above: of the three outcomes, only payment with a free use
    /// removes the hint.
    /// </summary>
    [Fact]
    public void Double_balls_paid_with_a_free_use_hides_its_hint()
    {
        var f = Plain(prepare: s => s.SetInt(SaveKeys.FreeAddBalls, 1));
        f.Gm.b_addballs.Find("i_help")!.SetActive(true);
        f.Gm.ToggleAddBallsGem();
        Assert.False(Shown(f.Gm.b_addballs, "i_help"));
    }

    [Theory]
    [InlineData(5, true, true)]
    [InlineData(5, false, false)]
    [InlineData(6, true, false)]
    public void Number_keys_press_the_ability_buttons_while_they_are_shown(int key, bool shown, bool raised)
    {
        var f = Plain(prepare: s => s.SetInt(SaveKeys.Gem, 1000));
        // The key acts through the buttons' visibility: with them hidden, key 5 raises no shield
        // and takes no gems. Key 6 has no ability even when they are shown.
        foreach (var b in new[] { f.Gm.b_floorblast, f.Gm.b_lineblast, f.Gm.b_reversetime, f.Gm.b_addballs, f.Gm.b_trampoline })
            b.SetActive(shown);
        f.Host.Runtime.Keys.DigitPressed = key;
        f.Host.Frame();
        Assert.Equal(raised, f.Gm.View.ab5activated);
        Assert.Equal(raised ? 800 : 1000, f.Store.GetInt(SaveKeys.Gem));
    }

    [Fact]
    public void Floor_blast_breaks_the_lowest_slot_of_every_stack_one_second_after_the_bomb()
    {
        // Level 7 gives floor blast away, so no payment is set up. The near row mixes plain
        // stacks, a bomb crown stack and a floor blast piece to show how each takes a hit on its
        // lowest slot.
        var f = Level(7, ["00,00,00,00,00,00,00,00", "13,B2,13,h0,13,13,13,13"]);
        var gm = f.Gm;
        gm.StartEffectLog();
        // Holds the stacks from before the blast, tiles 56 to 63, so the later checks look at the
        // same objects.
        var stacks = Enumerable.Range(56, 8).Select(i => gm.Tile(i)).ToArray();
        gm.ToggleFloorBlastGem();
        f.Host.RunFor(1.0f);
        // Brackets the delay: three bricks are still there at 1.0 s and two are left at 1.2 s.
        Assert.Equal(3, Bricks(stacks[0]!));
        f.Host.RunFor(0.2f);
        Assert.Equal(2, Bricks(stacks[0]!));
        Assert.Equal(2, Bricks(stacks[7]!));
        // The bomb crown's stack lost its bottom brick, not the crown; the floor blast piece fired and stayed.
        Assert.Contains(gm.View.effect_log!, e => e.Effect == "horifloorblast");
        Assert.True(stacks[3]!.Owner.Exists);
        Assert.DoesNotContain(gm.View.effect_log!, e => e.Effect == "smallbomb");
        f.Host.RunFor(1.5f);
        Assert.Equal(0, Count(f, "Ability1Anim(Clone)"));
    }

    [Fact]
    public void An_extra_ball_taken_by_an_ability_between_moves_joins_the_next_volley_and_is_not_counted_back()
    {
        // The extra ball stands in the nearest row, where a floor blast reaches it without any
        // volley in play.
        var f = Level(AllPaid, ["b0,13,13,13,13,13,13,13"], s => s.SetInt(SaveKeys.FreeFloorBlast, 1));
        var gm = f.Gm;
        int before = gm.View.total_ball_count;
        gm.ToggleFloorBlastGem();
        f.Host.RunFor(1.3f);
        // All counts are checked together because ball_back must stay 0. During a volley a taken
        // extra ball raises it along with the total, but here no ball is out, and a raised value
        // would count a return before the next launch.
        Assert.Equal((before + 1, 0, before + 1), (gm.View.total_ball_count, gm.View.ball_back, gm.View.ball_count));
        Assert.Equal("x" + (before + 1), gm.l_ballcounter.Text);
    }

    [Fact]
    public void Line_blast_empties_the_two_rows_nearest_the_player_and_crowns_in_them_fire()
    {
        // Rows 4 to 6 occupied; row 7 (nearest) empty. Row r stands at z = 6 − r on an 8-wide board.
        var f = Level(16, ["13,13,13,13,13,13,13,13", "13,13,13,13,13,13,13,13", "13,B2,13,13,13,13,13,13", "00,00,00,00,00,00,00,00"]);
        var gm = f.Gm;
        gm.StartEffectLog();
        // A tile's index is row × 8 + column, so row 6 starts at 48.
        var row4 = gm.Tile(4 * 8)!;
        var row5 = gm.Tile(5 * 8)!;
        var row6 = gm.Tile(6 * 8)!;
        Assert.Equal((2f, 1f, 0f), (row4.Owner.Position.Z, row5.Owner.Position.Z, row6.Owner.Position.Z));
        gm.ToggleLineBlastGem();
        f.Host.RunFor(0.45f);
        // Nothing has broken at 0.45 s; by 0.65 s the bomb crown in row 6 has fired, and two more
        // frames see the emptied holders gone.
        Assert.Equal(3, Bricks(row6));
        f.Host.RunFor(0.2f);
        Assert.Contains(gm.View.effect_log!, e => e.Effect == "smallbomb");
        f.Host.Frames(2);
        Assert.False(row6.Owner.Exists);
        Assert.False(row5.Owner.Exists);
        // Row 7 is empty and does not use up one of the two rows, so rows 6 and 5 go while row 4
        // keeps all three bricks.
        Assert.True(row4.Owner.Exists);
        Assert.Equal(3, Bricks(row4));
    }

    [Fact]
    public void Double_balls_doubles_every_later_volley_of_the_level_and_works_once()
    {
        var f = Plain(prepare: s => s.SetInt(SaveKeys.Gem, 1000));
        var gm = f.Gm;
        Assert.Equal(40, gm.View.total_ball_count);
        gm.ToggleAddBallsGem();
        Assert.Equal((80, 80, "x80"), (gm.View.total_ball_count, gm.View.ball_count, gm.l_ballcounter.Text));
        // The second press must neither double 80 to 160 nor charge again, so the gems stay at
        // 1000 - 200 = 800.
        gm.ToggleAddBallsGem();
        Assert.Equal(80, gm.View.total_ball_count);
        Assert.Equal(800, f.Store.GetInt(SaveKeys.Gem));
        // Ends a move without a volley, to show that the doubled count outlives the move and does
        // not fall back to 40.
        gm.ForTests.TouchLock(true);
        gm.process_end_move();
        f.Host.Frames(30);
        Assert.Equal((80, 80), (gm.View.total_ball_count, gm.View.ball_count));
        Assert.NotNull(f.Host.Scene.Find("Ability3Anim(Clone)"));
        f.Host.RunFor(5f);
        Assert.Null(f.Host.Scene.Find("Ability3Anim(Clone)"));
    }

    [Fact]
    public void Double_balls_then_a_triple_count_super_shot_fires_240_once_and_80_after()
    {
        // Level 33 has yellow crystals (triple count); one crystal on the board arms it.
        var f = Level(33, ["c0,00,00,00,00,00,00,00", "13,13,13,13,13,13,13,13"], s => s.SetInt(SaveKeys.FreeAddBalls, 1));
        var gm = f.Gm;
        Assert.Equal((1, 1), (gm.View.token_type, gm.View.total_token));
        gm.ToggleAddBallsGem();
        Assert.Equal(80, gm.View.total_ball_count);
        // One crystal out of a total of one is enough, so the end of the next move arms the super
        // shot.
        gm.ForTests.TokenCollected(1);
        gm.ForTests.TouchLock(true);
        gm.process_end_move();
        f.Host.Frames(30);
        // Tripling builds on the doubled count: 40 × 2 × 3 = 240. The move after must return to 80
        // and not to the 40 the level began with.
        Assert.Equal((240, 240, true), (gm.View.total_ball_count, gm.View.ball_count, gm.View.token_activated));
        gm.ForTests.TouchLock(true);
        gm.process_end_move();
        f.Host.Frames(30);
        Assert.Equal((80, 80, false), (gm.View.total_ball_count, gm.View.ball_count, gm.View.token_activated));
    }

    [Fact]
    public void Reverse_time_needs_three_moves_and_moves_the_board_back_three_rows()
    {
        var f = Plain(28);
        var gm = f.Gm;
        var stack = gm.Tile(56)!;
        float z0 = stack.Owner.Position.Z;
        // One row short of the three needed. The press behaves like an unavailable one: the
        // counter, the board and the haptics stay as they were.
        gm.ForTests.RowsDropped(2);
        int haptics = Haptic(f);
        gm.ToggleReverseTimeGem();
        f.Host.Frames(60);
        Assert.Equal((2, z0, haptics), (gm.View.rows_dropped, stack.Owner.Position.Z, Haptic(f)));

        // This sets only the counter and does not move the board. The stack therefore ends three
        // downshifts beyond its starting place instead of back on it.
        gm.ForTests.RowsDropped(3);
        gm.ForTests.TouchLock(true);
        gm.ToggleReverseTimeGem();
        f.Host.Frames(60);
        Assert.Equal(0, gm.View.rows_dropped);
        Assert.Equal(z0 + 3 * gm.View.downshift_value, stack.Owner.Position.Z, 3);
        // The lock was set by hand before the press, so finding it open shows that the ability
        // releases it when the board has moved.
        Assert.False(gm.View.touch_lock);
        Assert.Contains(((SilentMixer)f.Host.Runtime.Audio).Played, p => p.Clip == "s_secondchance");
    }

    [Fact]
    public void A_shield_bought_with_gems_bounces_the_next_200_balls_coming_down_then_fades()
    {
        // 350 gems pay for one shield and leave 150, which is less than the price of another.
        var f = Plain(prepare: s => s.SetInt(SaveKeys.Gem, 350));
        var gm = f.Gm;
        gm.ToggleShieldGem();
        Assert.Equal(150, f.Store.GetInt(SaveKeys.Gem));
        Assert.True(gm.ForceShield!.ActiveSelf);
        Assert.Equal((true, 200), (gm.View.ab5activated, gm.View.shield_hit_left));
        gm.ToggleShieldGem();
        Assert.Equal(150, f.Store.GetInt(SaveKeys.Gem));

        int bounced = 0;
        // Sends one ball more than the shield can bounce, so the count of 200 shows both that it
        // lasts long enough and that it ends.
        for (int i = 0; i < 201; i++)
        {
            var ball = Drop(f, new Vector3(-2f + (i % 5), 0.15f, -4.5f), new Vector3(0, 0, -30f));
            f.Host.Frames(4);
            // The ball may have lost its body by now, and such a ball is not a bounce. A bounce is
            // recognised by upward speed after a start at -30.
            var body = ball.GetComponent<Rigidbody>();
            if (body != null && body.Velocity.Z > 0) bounced++;
            // Each ball is removed, with a frame to carry that out, so that it cannot meet the
            // next one.
            ball.Destroy();
            f.Host.Frame();
        }
        Assert.Equal(200, bounced);
        Assert.False(gm.ForceShield.ActiveSelf);
        Assert.False(gm.View.ab5activated);
    }

    [Fact]
    public void A_ball_going_up_passes_the_shield_untouched()
    {
        var f = Plain(prepare: s => s.SetInt(SaveKeys.FreeShield, 1));
        var gm = f.Gm;
        gm.ToggleShieldGem();
        // Starts close to the launch line and moves up the board, the way a freshly shot ball
        // meets the shield.
        var ball = Drop(f, new Vector3(0.3f, 0.15f, -6.6f), new Vector3(0, 0, 30f));
        f.Host.Frames(4);
        Assert.True(ball.GetComponent<Rigidbody>()!.Velocity.Z > 0);
        Assert.Equal(200, gm.View.shield_hit_left);
    }

    // A ball put straight into play, as the volley would, but moving in a chosen direction.
    private static SceneObject Drop(ClassicLevelFixture f, Vector3 at, Vector3 velocity)
    {
        var ball = f.Host.Runtime.Templates.Instantiate(f.Host.Scene, "Prefabs/Ball");
        ball.Position = at;
        ball.GetComponent<BallManager>()!.initial_touch = false;
        ball.GetComponent<Rigidbody>()!.Velocity = velocity;
        return ball;
    }
}
