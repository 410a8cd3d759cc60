/*
 * Runs the nonstop simulator on made-up stages and checks the outcome, score, gems and save it
 * reports. Stage builds the level asset around one chosen line, and NonstopSimulator.Play then
 * plays that stage with a seed and a save store. Stores are created fresh for each run, so gems
 * and progress come from that run or from what the test put in.
 */
using System.Text.Json;
using Stackfall.Engine.Save;
using Stackfall.Game.Nonstop;
using Stackfall.Game.Save;
using Stackfall.Game.Tests.Nonstop;
using Stackfall.Game.Tools.Nonstop;

namespace Stackfall.Game.Tests.Sim;

public sealed class NonstopSimulatorTests
{
    /// <summary>
    /// The stage number maps to two line indices, and both get the same line, so the board is the
    /// same whichever of them is read. The other lines are filler, which keeps the asset at its
    /// full count of lines.
    /// </summary>
    private static Engine.Assets.MemoryAssetSource Stage(int stage, string line)
    {
        var (i1, i2) = NonstopStageRows.LineIndices(stage);
        var lines = Enumerable.Repeat(NonstopStageFixture.Line(100, NonstopStageFixture.Filler), NonstopAssets.LevelLines).ToArray();
        lines[i1] = lines[i2] = line;
        return NonstopStageFixture.Assets(string.Join("\n", lines));
    }

    // A full board of five-brick stacks, far too strong to shoot down in time.
    private static readonly string Wall = NonstopStageFixture.Line(5000, Enumerable.Repeat(NonstopStageFixture.Row("19"), 8).ToArray());

    [Theory]
    [InlineData(false, "won")]
    [InlineData(true, "lost")]
    public void The_bot_aims_like_a_player_and_the_stage_ends_as_its_shots_decide(bool wall, string outcome)
    {
        var line = wall ? Wall : NonstopSceneFixture.Columns(0, 4, 9);
        var r = NonstopSimulator.Play(2, 1, Stage(2, line), SaveStore.InMemory());
        Assert.Equal(outcome, r.Outcome);
        Assert.Equal("normal", r.Kind);
        Assert.True(r.BallsFired > 0 && r.BricksBroken > 0);
        // Ties the score to broken bricks alone, in the lost case as well as the won one.
        Assert.Equal(r.BricksBroken * NonstopScoring.PerBrick, r.Score);
        var json = JsonDocument.Parse(r.Json).RootElement;
        Assert.Equal(outcome, json.GetProperty("outcome").GetString());
        Assert.Equal(2, json.GetProperty("stage").GetInt32());
    }

    [Fact]
    public void A_won_stage_pays_its_stars_and_the_shower_and_two_plays_with_one_seed_are_the_same()
    {
        var assets = Stage(7, NonstopSceneFixture.Columns(2, 5, 7));
        var first = NonstopSimulator.Play(7, 3, assets, SaveStore.InMemory());
        var again = NonstopSimulator.Play(7, 3, assets, SaveStore.InMemory());
        Assert.Equal("won", first.Outcome);
        Assert.Equal("triple_cannon", first.Kind);
        Assert.Equal(first.Json, again.Json);
        // The store starts with no gems set, so the total after the win is just the stars
        // collected plus the shower's.
        Assert.Equal(first.StarsCollected + Prices.ShowerStars, first.GemsAfter);
    }

    [Fact]
    public void The_bot_starts_from_the_save_it_is_given()
    {
        var store = SaveStore.InMemory();
        store.SetInt(SaveKeys.Gem, 500);
        store.SetInt(SaveKeys.SessionCount, 3);
        var r = NonstopSimulator.Play(2, 1, Stage(2, Wall), store);
        Assert.Equal("lost", r.Outcome);
        // A lost stage leaves the 500 gems as they were, which also shows that the run used this
        // store and not one of its own.
        Assert.Equal(500, r.GemsAfter);
        // The test sets no nonstop level itself, so the 2 read here was written into the given
        // store by the run.
        Assert.Equal(2, store.GetInt(KeyFamily.Nonstop.Level));
    }
}
