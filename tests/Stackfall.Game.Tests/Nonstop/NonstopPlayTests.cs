/*
 * Plays stage 1 for thirty seconds after one drag to the left, and checks that cannons fire and
 * bricks break. The counters in the messages show where a failing run stood.
 */
using Stackfall.Game.Nonstop;
using Stackfall.Game.Save;

namespace Stackfall.Game.Tests.Nonstop;

public class NonstopPlayTests
{
    [Fact]
    public void A_stage_plays()
    {
        var f = new NonstopSceneFixture(1);
        f.Play();
        f.Host.Press(f.Screen(-3.6f, 2f));
        f.Host.MoveTo(f.Screen(-3.6f, 3f));
        f.Host.Release();
        f.Host.RunFor(30f);
        var nm = f.Nm;
        Assert.True(nm.balls_fired > 50, $"fired {nm.balls_fired}");
        Assert.True(nm.bricks_broken > 0, $"broke {nm.bricks_broken}, state {nm.state}, rows {nm.row_dropped} aim {nm.aim_angle} level {nm.level_bar_value}");
    }
}
