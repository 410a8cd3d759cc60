/*
 * Checks that EffectWarmup.Run reports all eleven expected effects by looking up each name in what
 * it returns, so repeats or extra names pass and only a missing one fails.
 */
using Stackfall.Game.Classic;

namespace Stackfall.Game.Tests.Specials;

public class EffectWarmupTests
{
    [Fact]
    public void The_warm_up_sets_off_every_kind_of_special_brick_and_the_floor_blast()
    {
        var started = EffectWarmup.Run();
        string[] kinds =
        [
            "bigrocket", "smallbomb", "horiblast", "vertiblast", "horifloorblast", "vertifloorblast", "lightningfloorblast",
            "bigbomb", "extraball", "token", "splash",
        ];
        Assert.All(kinds, k => Assert.Contains(k, started));
    }
}
