/*
 * Plays whole nonstop runs in a headless scene and checks what they leave in the manager and the
 * store. The outcome is steered by where the bricks stand: columns in front of the middle cannon
 * get shot and the stage is won, while the far left column scrolls through and the run is lost.
 * RunUntil steps the game until a condition holds, within a time limit. Rewards and pop-ups come
 * later than the win itself, so those tests run on for some seconds or load the next stage before
 * checking. The last class compares played rows with rows built without play.
 */
using Stackfall.Engine.Save;
using Stackfall.Game.Nonstop;
using Stackfall.Game.Save;
using Stackfall.Game.Services;

namespace Stackfall.Game.Tests.Nonstop;

/// <summary>A run from the start of play to its end: the scrolling, the warning, the win and its rewards, the loss and the continue.</summary>
public sealed class NonstopRunTests
{
    // Straight ahead of the middle cannon: every brick of these is shot down as it comes.
    private static readonly string Reachable = NonstopSceneFixture.Columns(4, 5);

    // Only the far left column, which a straight shot never reaches: the stacks come through.
    private static readonly string OutOfReach = NonstopSceneFixture.Columns(0);

    /// <summary>
    /// Counts the requests for a rating. It is registered in the runtime's services before play
    /// starts, so the win finds it there.
    /// </summary>
    private sealed class RatePrompts : IRatePrompt
    {
        public int Shown;
        public void ShowRatePrompt() => Shown++;
    }

    [Fact]
    public void Row_0_comes_in_after_nine_units_of_scrolling_and_the_win_no_sooner_than_one_more()
    {
        // With no bricks in either line nothing can be shot and nothing can reach the cannons, so
        // scrolling alone decides when the run ends.
        var empty = NonstopStageFixture.Line(100, NonstopStageRows.EmptyRow);
        var f = new NonstopSceneFixture(2, empty, empty);
        f.Play();
        var holder = f.Nm.StackHolder!;
        f.RunUntil(() => f.Nm.row_dropped == 0, 20f, "row 0 generated");
        Assert.Equal(-9f, holder.LocalPosition.Z, 1);
        Assert.Equal(GameState.Playing, f.Nm.state);
        f.RunUntil(() => f.Nm.state == GameState.Won, 4f, "won");
        // The slack of 0.001 covers the rounding that adds up over many small float steps.
        Assert.True(holder.LocalPosition.Z <= -10f + 0.001f);
    }

    [Fact]
    public void A_speed_stage_scrolls_half_as_fast_again()
    {
        var f = new NonstopSceneFixture(13, OutOfReach, OutOfReach);
        f.Play();
        float start = f.Nm.StackHolder!.LocalPosition.Z;
        // Two seconds are 120 frames and so 60 steps, which at 0.03 each move the holder 1.8
        // units.
        f.Host.RunFor(2f);
        float moved = start - f.Nm.StackHolder.LocalPosition.Z;
        // 0.03 per step; each 0.02 s wait ends on a frame, so at 60 frames a second a step takes two frames.
        Assert.Equal(NonstopPace.SpeedStageMovement * 60, moved, 1);
    }

    [Fact]
    public void The_warning_comes_on_when_a_stack_is_near_and_goes_when_none_is()
    {
        var f = new NonstopSceneFixture(2, OutOfReach, OutOfReach);
        f.Play();
        var nm = f.Nm;
        f.RunUntil(() => nm.Warnings!.ActiveSelf, 20f, "warned");
        Assert.True(nm.InDanger());
        float nearest = nm.tiles.Where(t => t != null && t.Owner.Exists && !t.Owner.DestroyPending)
            .Min(t => nm.StackHolder!.LocalPosition.Z + t!.Owner.LocalPosition.Z);
        // Within ten steps of 0.02 units of the danger line.
        Assert.InRange(nearest, NonstopLayout.DangerBoardZ - 0.2f - 0.001f, NonstopLayout.DangerBoardZ);

        // Clears the stacks nearer than -3, so that none is left close to the danger line while
        // the run goes on.
        foreach (var t in nm.tiles)
            if (t != null && t.Owner.Exists && nm.StackHolder!.LocalPosition.Z + t.Owner.LocalPosition.Z < -3f) t.RemoveStack();
        // Ten scroll steps at two frames each take 20 frames, so 21 reach past the next look at
        // the danger line.
        f.Host.Frames(21);
        Assert.False(nm.Warnings!.ActiveSelf);
        Assert.Equal(GameState.Playing, nm.state);
    }

    [Fact]
    public void A_won_stage_fills_the_bar_to_100_pays_its_stars_and_opens_the_next_stage()
    {
        var store = SaveStore.InMemory();
        // Starts at 3 so that the 0 checked after the win can only come from a reset.
        store.SetInt(SaveKeys.ThisBoss, 3);
        var f = new NonstopSceneFixture(2, Reachable, Reachable, store);
        var prompts = new RatePrompts();
        f.Host.Runtime.Services.Set<IRatePrompt>(prompts);
        f.Play();
        var nm = f.Nm;
        // Read before the run, because the gems are paid over the seconds after the win and the
        // check needs the sum of them.
        int gemsBefore = store.GetInt(SaveKeys.Gem);
        f.RunUntil(() => nm.state != GameState.Playing, 30f, "ended");
        Assert.Equal(GameState.Won, nm.state);
        Assert.Equal(100f, nm.level_bar_value);
        Assert.Equal(nm.total_block, nm.broken_block);
        // Two columns of bricks give 32, 16 in each.
        Assert.Equal(32, nm.bricks_broken);
        Assert.Equal(nm.bricks_broken * NonstopScoring.PerBrick, nm.score);
        Assert.Equal(3, store.GetInt(KeyFamily.Nonstop.Level));
        Assert.Equal(3, store.GetInt(KeyFamily.Nonstop.TopLevel));
        Assert.Equal(nm.score, store.GetInt(SaveKeys.TopScore));
        Assert.Equal(0, store.GetInt(SaveKeys.ThisBoss));
        Assert.Equal(1, store.GetInt(KeyFamily.Nonstop.PreviousResult));
        Assert.Equal(1, store.GetInt(KeyFamily.Nonstop.FirstWins));
        Assert.Equal(1, prompts.Shown);
        Assert.True(nm.l_complete!.Owner.ActiveSelf);

        // The star shower and every star left on the board turn into a gem each.
        f.Host.RunFor(3.5f);
        Assert.Equal(gemsBefore + Prices.ShowerStars + nm.stars_collected, store.GetInt(SaveKeys.Gem));
        Assert.True(nm.b_next!.ActiveSelf);
        f.Host.Tap(nm.b_next);
        f.Host.Frame();
        // Reads the fixture's manager again instead of the local nm, since the tap has loaded
        // another stage.
        Assert.Equal(3, f.Nm.level_id);
    }

    [Fact]
    public void The_win_before_a_themes_stage_gives_the_first_such_theme_and_its_pop_up_comes_at_the_next_load()
    {
        var f = new NonstopSceneFixture(2, Reachable, Reachable);
        f.Play();
        f.RunUntil(() => f.Nm.state == GameState.Won, 30f, "won");
        var store = f.Store;
        // Winning stage 2 leads to a stage that brings a theme. The player gets theme 2 and has it
        // selected at once, while theme 3 stays unowned, so a win gives one theme at a time.
        Assert.Equal(2, store.GetInt(KeyFamily.Nonstop.Themes.SelectedKey));
        Assert.Equal(1, store.GetInt(KeyFamily.Nonstop.Themes.OwnedKey(2)));
        Assert.Equal(0, store.GetInt(KeyFamily.Nonstop.Themes.OwnedKey(3)));
        Assert.Equal(1, store.GetInt(SaveKeys.NewThemePopup));

        // The win only sets the pop-up flag. The next load shows the pop-up and clears the flag,
        // so it does not come up again at the load after that.
        f.Nm.NewGame();
        f.Host.Frame();
        Assert.True(f.Nm.PopUpNewTheme!.ActiveSelf);
        Assert.Equal(0, store.GetInt(SaveKeys.NewThemePopup));
        Assert.Equal("Second", f.Nm.theme_name);
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 3)]
    public void In_test_mode_a_win_replays_the_stage(bool testmode, int levelAfter)
    {
        var f = new NonstopSceneFixture(3, Reachable, Reachable);
        var prompts = new RatePrompts();
        f.Host.Runtime.Services.Set<IRatePrompt>(prompts);
        f.Nm.SetTestMode(testmode);
        f.Play();
        f.RunUntil(() => f.Nm.state == GameState.Won, 30f, "won");
        // Test mode holds the stage to play at 3, yet the top level still rises to 4. The prompt
        // count is 0 in both cases, as stage 3 does not ask for a rating.
        Assert.Equal(levelAfter, f.Store.GetInt(KeyFamily.Nonstop.Level));
        Assert.Equal(4, f.Store.GetInt(KeyFamily.Nonstop.TopLevel));
        Assert.Equal(0, prompts.Shown);
    }

    [Fact]
    public void Losing_twice_offers_the_second_chance_twice_and_each_continue_costs_200_gems()
    {
        var f = new NonstopSceneFixture(2, OutOfReach, OutOfReach);
        // 450 gems pay for two continues, leaving 250 and then 50, and fall short of a third.
        f.Store.SetInt(SaveKeys.Gem, 450);
        f.Play();
        var nm = f.Nm;
        for (int loss = 1; loss <= 2; loss++)
        {
            f.RunUntil(() => nm.state == GameState.Lost, 20f, $"lost ({loss})");
            // The run ends in the frame a stack's near edge reaches the cannons' line.
            float nearest = nm.tiles.Where(t => t != null && t.Owner.Exists && !t.Owner.DestroyPending).Min(t => t!.Owner.Position.Z);
            Assert.InRange(nearest, NonstopLayout.LossZ - 0.05f, NonstopLayout.LossZ);
            Assert.True(nm.img_secondchance!.ActiveSelf);
            Assert.True(nm.b_savegem!.ActiveSelf && nm.b_savevideo!.ActiveSelf && nm.b_taptoskip!.ActiveSelf);
            // The cannons must hold their fire while the offer is up, so a second of waiting may
            // not change the count.
            int fired = nm.balls_fired;
            f.Host.RunFor(1f);
            Assert.Equal(fired, nm.balls_fired);
            f.Host.Tap(nm.b_savegem);
            Assert.Equal(GameState.Playing, nm.state);
            // The value is 2 after the first continue and still 2 after the second, so it marks a
            // continued run and is no count of continues.
            Assert.Equal(2, nm.game_continued);
            Assert.False(nm.img_secondchance.ActiveSelf);
            Assert.Equal(450 - 200 * loss, f.Store.GetInt(SaveKeys.Gem));
        }
        f.RunUntil(() => nm.state == GameState.Lost, 20f, "lost (3)");
        // With 50 gems the tap neither resumes the run nor takes gems; it opens the store with the
        // reason written out.
        f.Host.Tap(nm.b_savegem!);
        Assert.Equal(GameState.Lost, nm.state);
        Assert.Equal(50, f.Store.GetInt(SaveKeys.Gem));
        Assert.True(nm.StoreLayer!.ActiveSelf);
        Assert.Equal("a continue costs 200 gems; you have 50", nm.l_store_reason!.Text);
    }

    [Fact]
    public void A_loss_on_a_first_play_that_was_continued_before_the_win_counts_as_a_loss_for_the_record()
    {
        // Reachable bricks, but the run is lost once by hand and continued: the win is not a clean one.
        var f = new NonstopSceneFixture(2, Reachable, Reachable);
        // Exactly the price of one continue. The loss is then called directly, so the bricks in
        // reach are still there to be shot for the win.
        f.Store.SetInt(SaveKeys.Gem, 200);
        f.Play();
        f.Nm.lose_game();
        f.Nm.ToggleSaveGem();
        f.RunUntil(() => f.Nm.state == GameState.Won, 30f, "won");
        // Although the run ends in a win, the stored result is -1, the value a lost first play
        // leaves, and no first win is counted.
        Assert.Equal(-1, f.Store.GetInt(KeyFamily.Nonstop.PreviousResult));
        Assert.Equal(0, f.Store.GetInt(KeyFamily.Nonstop.FirstWins));
    }

    [Theory]
    [InlineData(false, 1, -1)] // restarted during play: an attempt, and the first play counts as lost
    [InlineData(true, 0, 1)] // restarted from the win screen: neither
    public void A_restart_counts_an_attempt_only_before_the_win(bool won, int attempts, int previous)
    {
        var f = new NonstopSceneFixture(2, Reachable, Reachable);
        f.Play();
        if (won) f.RunUntil(() => f.Nm.state == GameState.Won, 30f, "won");

        // After a win the stored result is already 1, and the restart must leave it alone; during
        // play the restart itself writes -1 and counts one attempt.
        f.Nm.ToggleReset();

        Assert.Equal(attempts, f.Store.GetInt(KeyFamily.Nonstop.Attempts));
        Assert.Equal(previous, f.Store.GetInt(KeyFamily.Nonstop.PreviousResult));
    }

    /// <summary>
    /// The offsets are triples of x, y and z in board units, measured from the broken brick and
    /// scaled by BoardScale. Type 1 has one triple and so one splash; type B has twelve numbers and
    /// so four.
    /// </summary>
    [Theory]
    [InlineData("1", new[] { 0.5f, 0f, -0.5f })]
    [InlineData("B", new[] { 0.5f, 0f, -2f, 1.5f, 0f, -2f, 2.5f, 0f, -1.5f, -0.5f, 0f, -1.5f })]
    public void A_broken_brick_counts_scores_and_splashes_the_boss_four_times_in_front_of_it(string type, float[] offsets)
    {
        var f = new NonstopSceneFixture(2);
        var nm = f.Nm;
        nm.KeepSplashLog();
        int broken = nm.broken_block;
        nm.block_splash_call(1f, 0f, 2f, 1, 0, 0, 1, type);
        Assert.Equal(broken + 1, nm.broken_block);
        Assert.Equal(1, nm.score);
        Assert.Equal(offsets.Length / 3, nm.splash_log!.Count);
        for (int i = 0; i < nm.splash_log.Count; i++)
        {
            var expected = new Vector3(1f, 0f, 2f) + new Vector3(offsets[3 * i], offsets[3 * i + 1], offsets[3 * i + 2]) * NonstopLayout.BoardScale;
            Assert.Equal(expected.X, nm.splash_log[i].X, 4);
            Assert.Equal(expected.Z, nm.splash_log[i].Z, 4);
        }
        // Splashes clear themselves away: after 1.2 seconds none may be left among the scene's
        // roots.
        f.Host.RunFor(1.2f);
        Assert.DoesNotContain(f.Host.Scene.Roots, o => o.Name == "Splash(Clone)" && o.Exists);
    }

    [Fact]
    public void A_brick_broken_by_hits_gives_one_light_impact_and_nothing_else()
    {
        var f = new NonstopSceneFixture(2, OutOfReach);
        // Walks from the living stacks to their children and takes the first one whose own first
        // child carries a BlockManager. Stacks already waiting to be destroyed are passed over.
        var block = f.Nm.tiles
            .Where(t => t != null && t.Owner.Exists && !t.Owner.DestroyPending)
            .SelectMany(t => Enumerable.Range(0, t!.Owner.ChildCount).Select(i => t.Owner.GetChild(i)))
            .Where(c => c.ChildCount > 0)
            .Select(c => c.GetChild(0).GetComponent<Stackfall.Game.Board.BlockManager>())
            .First(b => b != null)!;
        var felt = new List<HapticFeedback>();
        Haptics.Of(f.Host.Runtime).Feedback += (kind, _) => felt.Add(kind);
        // The brick is hit until it is due to be destroyed, however many hits its strength needs.
        // Only the break may be felt, so the list must hold a single impact.
        var brick = block.Instance!;
        while (!brick.DestroyPending) block.BreakOneBlock(true);
        f.Host.Frame();
        Assert.Equal([HapticFeedback.LightImpact], felt);
        Assert.Equal(1, f.Nm.bricks_broken);
    }

    [Fact]
    public void A_bonus_stage_stars_every_stack_and_the_win_pays_every_star_left()
    {
        var f = new NonstopSceneFixture(5, Reachable, Reachable);
        Assert.True(f.Nm.bonus_stage);
        f.Play();
        Assert.Equal(16, f.Nm.stars.Count(s => s != null));
        f.RunUntil(() => f.Nm.state == GameState.Won, 30f, "won");
        // Read right after the win and before the payout, so the difference after 3.5 seconds is
        // the shower plus the stars collected from the board.
        int gems = f.Store.GetInt(SaveKeys.Gem);
        f.Host.RunFor(3.5f);
        Assert.Equal(gems + Prices.ShowerStars + f.Nm.stars_collected, f.Store.GetInt(SaveKeys.Gem));
    }
}

/// <summary>What the stage's description promises is what play builds, however the play went.</summary>
public sealed class NonstopPlayMatchesTheDescriptionTests
{
    /// <summary>
    /// Both scenes get the same stage, lines and seed. The only difference is that one is played
    /// and the other has its rows generated straight through.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(7, 4)]
    public void The_rows_play_brings_in_have_the_stars_and_strengths_the_description_gives(int stage, int seed)
    {
        var line = NonstopSceneFixture.Columns(1, 3, 4, 5, 6, 8);
        var f = new NonstopSceneFixture(stage, line, line, seed: seed);
        f.Play();
        f.RunUntil(() => f.Nm.row_dropped == 0, 30f, "row 0 generated");
        // Guards the comparison: had play broken few bricks, equal rows would not show that the
        // splashes leave stars and strengths alone.
        Assert.True(f.Nm.bricks_broken > 10, "the splashes of play should have drawn on the runtime's randomness");

        var described = new NonstopSceneFixture(stage, line, line, seed: seed).Nm;
        // A second scene of the same stage on a fresh store is a first play too; its rows come in without play.
        described.DropStartRows();
        while (described.row_dropped > 0) described.GenerateScrolledRow();
        // Compares the stacks of each row in order, by star and by strength, so a stack that is
        // missing or out of place fails too.
        for (int r = 0; r < NonstopStageRows.RowCount; r++)
        {
            var played = f.Nm.rows[r]!.Stacks;
            var planned = described.rows[r]!.Stacks;
            Assert.Equal(planned.Select(s => s.Star), played.Select(s => s.Star));
            Assert.Equal(planned.Select(s => s.Value), played.Select(s => s.Value));
        }
    }
}
