/*
 * Checks a planner that ranks aimed volleys by playing them out as trials and counting the bricks
 * left. One test compares a trial's count with the live board after the same volley has really
 * been played, and another checks that choosing a plan only reorders the candidates. The theory
 * moves a gravity brick past or inside a wall and checks whether the game takes it out of play.
 * The planner tests begin from Open, which brings the level to the point where it accepts touches,
 * while the wall test places its brick straight after loading.
 */
using Stackfall.Game.Board;
using Stackfall.Game.Classic;
using Stackfall.Game.Content;
using Stackfall.Game.Scenes;
using Stackfall.Game.Tools;
using Stackfall.Game.Tools.Sim;

namespace Stackfall.Game.Tests.Sim;

public class GravityShotPlannerTests
{
    private const int GravityLevel = 10;

    /// <summary>
    /// Taps play through the pointer, then runs until the state is Playing and the touch lock is
    /// off. Both conditions matter: a volley sent while touches are locked would not be a fair
    /// start for a comparison.
    /// </summary>
    private static (Engine.Hosting.HeadlessHost Host, GameManager Gm) Open(int seed = 3)
    {
        var (host, gm) = LevelInspector.Load(GravityLevel, seed, GameContent.Source());
        new PressPlanner(gm).Tap(gm.b_play).Play(host);
        Assert.True(host.RunUntil(() => gm.View.state == GameState.Playing && !gm.View.touch_lock, 2000));
        return (host, gm);
    }

    [Fact]
    public void A_trial_on_the_copy_of_a_board_leaves_what_the_same_volley_leaves_on_the_board_itself()
    {
        var (host, gm) = Open();
        var planner = new GravityShotPlanner(gm, seed: 3);
        // Counted before the trial and the real volley, so the later check can prove that the
        // volley broke something; two equal but unchanged counts would otherwise pass.
        int before = planner.BricksLeft();
        var board = BoardView.Of(gm);
        var plan = new AimingBot(9).Choose(board)[0];

        // The trial has to come before the real volley, since both must start from the same board.
        // The final count also shows that the trial left the live board alone.
        int forecast = planner.Trial(plan);
        Assert.True(new PressPlanner(gm).Volley([plan], board).Play(host));
        Assert.True(host.RunUntil(() => !gm.View.touch_lock || gm.View.state != GameState.Playing, 4000));

        Assert.True(forecast < before, $"the volley broke nothing: {forecast} of {before} left");
        Assert.Equal(planner.BricksLeft(), forecast);
    }

    [Fact]
    public void The_chosen_aim_plays_out_no_worse_than_the_forecast_pick_and_the_other_plans_stay_behind_it()
    {
        var (_, gm) = Open();
        var planner = new GravityShotPlanner(gm, seed: 3, candidates: 3);
        var plans = new AimingBot(9).Choose(BoardView.Of(gm), planner.PlansWanted);

        var chosen = planner.Choose(plans);

        Assert.Equal(plans.Count, chosen.Count);
        // Equal counts and equal sets together mean that no plan was dropped or added, so only the
        // order may differ.
        Assert.Equal(plans.ToHashSet(), chosen.ToHashSet());
        // A trial returns the bricks left, so lower is better. Equality is allowed because the
        // first plan may already be the best one.
        Assert.True(planner.Trial(chosen[0]) <= planner.Trial(plans[0]));
        // Trials replay exactly, so the same aim on the same board always gives the same count.
        Assert.Equal(planner.Trial(plans[1]), planner.Trial(plans[1]));
    }

    // Where a brick is put, as a distance beyond the inner face of a wall (negative: inside the playfield).
    public static TheoryData<BoardWall, float, bool> Places => new()
    {
        { BoardWall.Left, 0.6f, true },
        { BoardWall.Right, 0.6f, true },
        { BoardWall.Far, 0.6f, true },
        { BoardWall.Left, -0.8f, false },
        { BoardWall.Right, -0.8f, false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_gravity_brick_that_comes_to_rest_beyond_a_wall_is_out_of_play(BoardWall wall, float beyond, bool gone)
    {
        var (host, gm) = LevelInspector.Load(GravityLevel, 1, GameContent.Source());
        // Takes the first stack that holds a positive number and is not an ability stack, so the
        // loss of one brick can be read from its value.
        var stack = Enumerable.Range(0, gm.View.tiles.Count).Select(gm.Tile).First(s => s is { abilitiy_stack: false, value: > 0 })!;
        var body = stack.Owner.GetChild(1).GetChild(0);
        // Read before the move, because the brick may be gone after the frames below.
        int value = stack.value, strength = body.GetComponent<BlockManager>()!.strength;
        var face = gm.Wall(wall)!.Position;
        const float t = ClassicLayout.WallThickness / 2;
        var p = body.Position;
        // Lifted clear of the other bricks; the test looks at the next physics steps only.
        p = wall switch
        {
            BoardWall.Left => p with { X = face.X + t - beyond - 0.5f },
            BoardWall.Right => p with { X = face.X - t + beyond - 0.5f },
            _ => p with { Z = face.Z - t + beyond + 0.5f },
        };
        body.Position = p with { Y = 8f };
        host.Frames(3);

        Assert.Equal(gone, !body.Exists || body.DestroyPending);
        // A lost brick takes exactly its own strength off the stack. If it was the last one the
        // owner may be gone too, which counts as 0.
        Assert.Equal(gone ? value - strength : value, stack.Owner.Exists ? stack.value : 0);
    }
}
