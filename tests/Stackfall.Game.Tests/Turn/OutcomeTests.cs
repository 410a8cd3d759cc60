/*
 * Plays levels to their outcomes: the end of a move, the warning and the loss, the win, the paid
 * continue and the restart. WithRows lays out a small board and starts it, EndMove stands in for a
 * finished volley, and win_game or lose_game is called directly where the way there does not
 * matter. Results are read from the manager's View, its scene objects and the save store. Many
 * effects arrive over several frames, so tests run the host before asserting, and some run it
 * longer to show that nothing more happens.
 */
using Stackfall.Game.Board;
using Stackfall.Game.Classic;
using Stackfall.Game.Save;
using Stackfall.Game.Tests.Classic;
using static Stackfall.Game.Tests.Turn.PlayingLevel;

namespace Stackfall.Game.Tests.Turn;

public class OutcomeTests
{
    /// <summary>Runs one end of move (the board shift) and lets it finish.</summary>
    private static void EndMove(ClassicLevelFixture f)
    {
        // A finished volley leaves input locked, so the lock is set here first; otherwise a test
        // that expects the end of the move to reopen input would pass without it.
        f.Gm.ForTests.TouchLock(true);
        f.Gm.process_end_move();
        f.Host.Frames(20);
    }

    /// <summary>
    /// Builds a square board. The width g is the cell count of the first row, and empty rows fill
    /// up to g, so one row of 8 cells gets 7 more. Rows run from far to near and tiles count along
    /// them, so Tile(0) is far left. More than g rows makes Repeat throw on a negative count.
    /// </summary>
    private static ClassicLevelFixture WithRows(int level, params string[] rows)
    {
        int g = rows[0].Split(',').Length;
        var line = string.Concat(rows.Select(r => r + "-")) + string.Concat(Enumerable.Repeat(Row(g, "00"), g - rows.Length)) + ";100";
        return Started(line, level, s => s.SetInt("session_count", 3));
    }

    [Fact]
    public void The_end_of_a_move_resets_the_counters_moves_the_board_one_step_and_reopens_input()
    {
        var f = WithRows(3, "11,11,11,11,11,11,11,11");
        var gm = f.Gm;
        var z0 = gm.Tile(0)!.Owner.Position.Z;
        // The counters are moved off their resting values first, so the zeros and the refilled
        // ball count below must come from the end of the move.
        gm.ForTests.BallsBack(7, 2);
        gm.ForTests.BallCount(0);
        EndMove(f);
        Assert.Equal((0, 0, 0), (gm.View.ball_back, gm.View.extra_ball_back, gm.View.extra_ball_count));
        Assert.Equal(gm.View.total_ball_count, gm.View.ball_count);
        Assert.Equal(z0 - 1f, gm.Tile(0)!.Owner.Position.Z, 3);
        Assert.False(gm.View.touch_lock);
        Assert.True(gm.b_floorblast.ActiveSelf);
        Assert.False(gm.b_recall.ActiveSelf);
    }

    // The near row of an 8-grid starts at z = −1: warning at the start of the fourth move, loss at the fifth.
    [Theory]
    [InlineData(false, 4, 4)]
    [InlineData(true, 3, 3)]
    public void A_stack_warns_one_move_before_it_crosses_the_loss_line_and_a_big_bomb_one_move_earlier(bool bigBomb, int warnAfter, int loseAfter)
    {
        // Seven empty rows put the piece in the eighth, nearest the loss line, and leave WithRows
        // nothing to fill in.
        var rows = Enumerable.Repeat("00,00,00,00,00,00,00,00", 7).ToList();
        rows.Add(bigBomb ? "W0,00,00,00,00,00,00,00" : "11,00,00,00,00,00,00,00");
        var f = WithRows(21, rows.ToArray());
        var gm = f.Gm;
        int moves = 0;
        // loseAfter is the number of moves survived; the loss comes with the extra EndMove after
        // the loop. At one step a move, a brick from z = -1 stands at -5 when the warning shows
        // and is lost at -6; the big bomb warns at -4 and is lost at -5.
        while (moves < loseAfter)
        {
            Assert.False(gm.Warnings.ActiveSelf && moves < warnAfter, $"warned after {moves}");
            EndMove(f);
            moves++;
            if (moves == warnAfter) Assert.True(gm.Warnings.ActiveSelf, $"no warning after {moves} moves");
            if (moves < loseAfter) Assert.Equal(GameState.Playing, gm.View.state);
        }
        EndMove(f);
        Assert.Equal(GameState.Lost, gm.View.state);
        Assert.True(gm.img_secondchance.ActiveSelf);
    }

    [Fact]
    public void An_ability_piece_that_reaches_the_warning_band_is_removed_silently()
    {
        var rows = Enumerable.Repeat("00,00,00,00,00,00,00,00", 7).ToList();
        rows.Add("h0,00,00,00,00,00,00,11");
        var f = WithRows(22, rows.ToArray());
        // The eighth row starts at index 7 * 8 = 56, so this is the h0 piece, and Tile(63) is the
        // brick at the other end of the same row.
        var piece = f.Gm.Tile(56)!;
        for (int i = 0; i < 4 && piece.Owner.Exists; i++) EndMove(f);
        Assert.False(piece.Owner.Exists);
        Assert.Equal(GameState.Playing, f.Gm.View.state);
        // The brick shares the row and may raise the warning itself, so a warning counts against
        // the test only when that brick is gone.
        Assert.False(f.Gm.Warnings.ActiveSelf && f.Gm.Tile(63) == null);
    }

    [Fact]
    public void A_factory_grows_two_bricks_worth_a_tenth_of_the_volley_each_under_its_crown()
    {
        // 9 wide: 45 balls, so the new bricks have strength 4.
        var f = WithRows(27, "G3,00,00,00,00,00,00,00,00");
        var gm = f.Gm;
        Assert.Equal(45, gm.View.total_ball_count);
        var factory = gm.Tile(0)!;
        int before = factory.value;
        EndMove(f);
        f.Host.Frames(30);
        // A tenth of 45 balls is 4.5, cut to 4; two bricks of 4 add 8 to the value.
        Assert.Equal(before + 8, factory.value);
        var blocks = ClassicLevelFixture.Objects(factory);
        Assert.Equal(6, blocks.Count);
        Assert.Equal(BlockManager.Factory, blocks[^1].special);
        // The new bricks go in above the first three and below the crown, at indices 3 and 4, so
        // the crown stays last at 5. Their colours follow the same indices.
        Assert.Equal([4, 4], blocks.Skip(3).Take(2).Select(b => b.strength));
        Assert.Equal(gm.View.color3, blocks[3].initial_color);
        Assert.Equal(gm.View.color4, blocks[4].initial_color);
    }

    [Fact]
    public void A_factory_whose_crown_is_gone_grows_nothing()
    {
        var f = WithRows(27, "G2,00,00,00,00,00,00,00");
        var factory = f.Gm.Tile(0)!;
        ClassicLevelFixture.Objects(factory)[^1].DestroyBlock(false, false);
        // Lets the crown's removal take effect before the value is read, so that its own loss is
        // not mistaken for a change made by the move. The tile keeps type "G", so growth has to
        // depend on the crown and not on the type.
        f.Host.Frame();
        int before = factory.value;
        EndMove(f);
        Assert.True(before == factory.value, $"{before} -> {factory.value}, children {factory.Owner.ChildCount}, exists {factory.Owner.Exists}");
        Assert.Equal("G", factory.type);
    }

    [Fact]
    public void Winning_during_a_volley_recalls_the_balls_and_advances_the_saved_level_once()
    {
        var f = WithRows(3, "11,00,00,00,00,00,00,00");
        var gm = f.Gm;
        f.Host.Press(Screen(f, new Vector3(-3.5f, 0, 4.5f)));
        f.Host.Release();
        Assert.True(f.Host.RunUntil(() => gm.View.state == GameState.Won, 60 * 60), "not won");
        Assert.Equal(4, f.Store.GetInt(SaveKeys.Level));
        Assert.Equal(4, f.Store.GetInt(SaveKeys.TopLevel));
        int drops = gm.View.rows_dropped;
        // Keeps running after the win, while balls may still be coming back: the level must not
        // advance a second time, and the end of the volley must not shift the board.
        f.Host.RunFor(5f);
        Assert.Equal(4, f.Store.GetInt(SaveKeys.Level));
        Assert.Equal(drops, gm.View.rows_dropped);
        Assert.True(gm.b_next.ActiveSelf);
        Assert.Equal("nice work!", f.Gm.canvas.Find("l_congrat")!.GetComponent<Engine.UI.Label>()!.Text);
    }

    [Fact]
    public void The_win_takes_the_ball_counter_away_with_the_launcher_and_congratulates_level_22_spelled_right()
    {
        var f = WithRows(22, "11,00,00,00,00,00,00,00");
        var gm = f.Gm;
        // Confirms the counter is showing beforehand. ActiveInHierarchy also turns false when a
        // parent is hidden, which is how hiding the launcher can take the counter with it.
        Assert.True(gm.l_ballcounter.Owner.ActiveInHierarchy);
        gm.win_game();
        f.Host.RunFor(3f);
        Assert.False(gm.BallEndMarker.ActiveSelf);
        Assert.False(gm.l_ballcounter.Owner.ActiveInHierarchy);
        Assert.Equal("spectacular!", gm.canvas.Find("l_congrat")!.GetComponent<Engine.UI.Label>()!.Text);
    }

    [Fact]
    public void A_press_held_while_the_win_screen_comes_up_does_not_press_next()
    {
        var f = WithRows(3, "11,00,00,00,00,00,00,00");
        var gm = f.Gm;
        // The button's place is worked out while it is still hidden, so the press can begin there
        // before the win screen exists.
        var next = Engine.UI.Canvas.CanvasToScreen(f.Host.Runtime.Screen, gm.b_next.GetComponent<Engine.UI.UiRect>()!.CanvasRect.Center);
        // Held on the board where NEXT will be, through the win and its screen.
        f.Host.Press(next);
        gm.win_game();
        Assert.True(f.Host.RunUntil(() => gm.b_next.ActiveSelf, 60 * 5));
        f.Host.Frames(3);
        f.Host.Release();
        f.Host.Frames(3);
        // The loading image and a replaced manager are the signs that NEXT was taken; neither may
        // appear for a press that began before the button did.
        Assert.False(gm.canvas.Find("i_loading")!.ActiveSelf);
        Assert.Same(gm, GameManager.In(f.Host.Scene));

        // A press of its own does.
        f.Host.Tap(gm.b_next);
        Assert.True(gm.canvas.Find("i_loading")!.ActiveSelf);
    }

    [Fact]
    public void The_second_chance_is_offered_once_and_costs_two_hundred_gems()
    {
        var f = WithRows(3, "11,00,00,00,00,00,00,00");
        var gm = f.Gm;
        f.Store.SetInt(SaveKeys.Gem, 199);
        gm.lose_game();
        Assert.True(gm.b_savegem.ActiveSelf);
        // One gem short: the call must change nothing, neither the state nor the 199 gems.
        gm.ToggleSaveGem();
        Assert.Equal(GameState.Lost, gm.View.state);
        Assert.Equal(199, f.Store.GetInt(SaveKeys.Gem));
        f.Store.SetInt(SaveKeys.Gem, 200);
        var z = gm.Tile(0)!.Owner.Position.Z;
        gm.ToggleSaveGem();
        Assert.Equal(0, f.Store.GetInt(SaveKeys.Gem));
        Assert.Equal(GameState.Playing, gm.View.state);
        Assert.Equal(2, gm.View.game_continued);
        // The board is pushed back three rows, so the count of dropped rows goes from 0 to -3. The
        // tiles travel there over the following frames, hence the wait before z is compared.
        Assert.Equal(-3, gm.View.rows_dropped);
        f.Host.Frames(50);
        Assert.Equal(z + 3f, gm.Tile(0)!.Owner.Position.Z, 3);
        Assert.False(gm.View.touch_lock);
        gm.lose_game();
        Assert.False(gm.b_savegem.ActiveSelf);
        Assert.True(gm.canvas.Find("l_gameover")!.ActiveSelf);
    }

    [Fact]
    public void A_board_cleared_behind_the_loss_screen_is_not_won_until_the_level_is_continued()
    {
        var f = WithRows(3, "11,00,00,00,00,00,00,00");
        var gm = f.Gm;
        gm.lose_game();
        // Something still going off after the loss takes the last brick.
        gm.Tile(0)!.Owner.Destroy();
        // Gives the win check time to run on the empty board; while the state is Lost it must
        // neither win nor advance the saved level.
        f.Host.RunFor(2f);
        Assert.Equal(GameState.Lost, gm.View.state);
        Assert.Equal(3, f.Store.GetInt(SaveKeys.Level));
        Assert.False(gm.View.level_complete);

        f.Store.SetInt(SaveKeys.Gem, Prices.Continue);
        gm.ToggleSaveGem();
        Assert.True(f.Host.RunUntil(() => gm.View.state == GameState.Won, 60 * 5), "the continued level was not won");
        Assert.Equal(4, f.Store.GetInt(SaveKeys.Level));
    }

    [Fact]
    public void A_gravity_level_loses_when_its_three_volleys_run_out_unless_continued()
    {
        var f = new ClassicLevelFixture(10, null, (source, lib) =>
        {
            source.AddText("clipartData", "0\n1");
            var px = new byte[2 * 2 * 4];
            // Sets the last byte of each of the four pixels, at indices 3, 7, 11 and 15, and
            // leaves the others zero.
            for (int i = 3; i < px.Length; i += 4) px[i] = 255;
            lib.AddTexture("Sprites/freefall/1", new Engine.Rendering.Texture2D("p", 2, 2, px));
        });
        var gm = f.Gm;
        f.Host.Tap(gm.b_play);
        f.Host.RunFor(1f);
        // Each end of move uses up one volley even though no ball is fired. The state is checked
        // before each, so the loss must come with the third and not sooner.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(GameState.Playing, gm.View.state);
            EndMove(f);
        }
        Assert.Equal(0, gm.View.freefall_shots_left);
        Assert.Equal(GameState.Lost, gm.View.state);
        gm.continue_game();
        Assert.Equal(3, gm.View.freefall_shots_left);
        Assert.False(gm.View.touch_lock);
        Assert.True(gm.View.freefall_balls[1]!.GetChild(1).ActiveSelf);
    }

    [Theory]
    [InlineData(true, -1)]
    [InlineData(false, 1)]
    public void A_restart_counts_an_attempt_and_marks_an_unwon_first_play_as_lost(bool firstPlay, int previous)
    {
        var f = WithRows(45, "11,11,00,00,00,00,00,00");
        // Starts from a stored win, so the first-play case must overwrite 1 with -1 and the other
        // case must leave it untouched.
        f.Store.SetInt(SaveKeys.PreviousResult, 1);
        f.Gm.ForTests.FirstPlay(firstPlay);
        f.Gm.ToggleReset();
        Assert.Equal(1, f.Store.GetInt(SaveKeys.Attempts));
        Assert.Equal(previous, f.Store.GetInt(SaveKeys.PreviousResult));
        // The restart takes a frame to put a new manager in the scene, so the comparison waits for
        // it.
        f.Host.Frame();
        Assert.NotSame(f.Gm, GameManager.In(f.Host.Scene));
    }
}
