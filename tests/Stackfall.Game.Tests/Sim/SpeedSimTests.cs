/*
 * Checks that fast-forwarding, finishing volleys early, or both change how much of a game is shown
 * but not how it comes out. Each case plays one level four times with the same seed and compares
 * the JSON lines. Line splits off the two timing values first, so the rest can be compared as
 * text.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Stackfall.Game.Content;
using Stackfall.Game.Tools;
using Stackfall.Game.Tools.Sim;

namespace Stackfall.Game.Tests.Sim;

public class SpeedSimTests
{
    /// <summary>
    /// Removes the frames and seconds after reading them, since those are meant to differ and would
    /// break the text comparison.
    /// </summary>
    private static (JsonObject Others, int Frames, double Seconds) Line(SimResult r)
    {
        var o = JsonNode.Parse(r.Json)!.AsObject();
        int frames = o["frames"]!.GetValue<int>();
        double seconds = o["simulated_seconds"]!.GetValue<double>();
        o.Remove("frames");
        o.Remove("simulated_seconds");
        return (o, frames, seconds);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(14, false)]
    [InlineData(4, true)]
    public void Fast_forward_and_finish_give_plain_sims_line_but_for_the_frames_and_seconds_shown(int level, bool quick)
    {
        var game = quick ? SimGame.Quick : SimGame.Classic;
        var plain = Line(LevelSimulator.Play(level, new SimOptions { Seed = 2, Game = game }, GameContent.Source()));
        var fast = Line(LevelSimulator.Play(level, new SimOptions { Seed = 2, Game = game, FastForward = true }, GameContent.Source()));
        var finished = Line(LevelSimulator.Play(level, new SimOptions { Seed = 2, Game = game, FinishVolleys = true }, GameContent.Source()));
        var both = Line(LevelSimulator.Play(level, new SimOptions { Seed = 2, Game = game, FastForward = true, FinishVolleys = true }, GameContent.Source()));
        foreach (var other in new[] { fast, finished, both })
        {
            Assert.Equal(plain.Others.ToJsonString(), other.Others.ToJsonString());
            Assert.True(other.Frames < plain.Frames, $"{other.Frames} shown of {plain.Frames}");
            Assert.True(other.Seconds < plain.Seconds);
        }
        // Adding fast-forward to finished volleys may save nothing more, so equal frame counts
        // pass here, unlike the strict comparison with the plain run.
        Assert.True(both.Frames <= finished.Frames);
    }
}
