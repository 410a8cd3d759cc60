using System.Text.Json;
using Stackfall.Game.Save;
using Stackfall.Game.Tests.Classic;
using Stackfall.Game.Tools;
using Stackfall.Game.Tools.Sim;

namespace Stackfall.Game.Tests.Sim;

public class AbilitySimTests
{
    // A 4-wide board with one stack on the nearest row, far too strong to break: two moves in, it stands two
    // moves from the loss line. Level 32 gives no ability away; one of the two stacks may carry its gem.
    private const string DangerLine = "00,00,00,00-00,00,00,00-00,00,00,00-00,11,11,00-;100000";

    private static (SimResult Result, ClassicLevelFixture Fixture) Play(int gems, bool abilities, int level = 32)
    {
        var store = Engine.Save.SaveStore.InMemory();
        // A player who has played before: a first start would reset the gems.
        store.SetInt(SaveKeys.FirstOpen, 1);
        store.SetInt(SaveKeys.SessionCount, 3);
        store.SetInt(SaveKeys.DifficultyAdjust, 10000);
        store.SetInt(SaveKeys.Gem, gems);
        var f = new ClassicLevelFixture(level, DangerLine, store: store);
        f.Gm.StartEffectLog();
        var r = LevelSimulator.Play(f.Host, f.Gm, new SimOptions { Abilities = abilities, MaxVolleys = 4 });
        return (r, f);
    }

    private static string[] Used(SimResult r) =>
        JsonDocument.Parse(r.Json).RootElement.TryGetProperty("abilities", out var a)
            ? a.EnumerateArray().Select(e => e.GetProperty("ability").GetString()!).ToArray()
            : [];

    // Gem crowns broken on the way add to the count.
    private static int GemsCollected(ClassicLevelFixture f) => f.Gm.View.effect_log?.Count(e => e.Effect == "gem") ?? 0;

    [Fact]
    public void In_danger_the_bot_pays_200_gems_for_an_ability_through_its_button()
    {
        var (r, f) = Play(gems: 200, abilities: true);
        var used = Used(r);
        Assert.True(used.Length > 0, r.Json);
        // Three moves in, turning time back buys the most.
        Assert.Equal("reverse_time", used[0]);
        Assert.Equal(0, f.Store.GetInt(SaveKeys.Gem) - GemsCollected(f));
    }

    [Theory]
    [InlineData(150, true)]
    [InlineData(5000, false)]
    public void The_bot_uses_no_ability_it_cannot_pay_for_or_was_not_allowed(int gems, bool abilities)
    {
        var (r, f) = Play(gems, abilities);
        Assert.Empty(Used(r));
        Assert.Equal(gems, f.Store.GetInt(SaveKeys.Gem) - GemsCollected(f));
    }

    [Fact]
    public void A_calm_board_is_no_reason_to_spend()
    {
        var f = new ClassicLevelFixture(31, "11,00,00,00-00,00,00,00-00,00,00,00-00,00,00,00-;100");
        f.Host.Tap(f.Gm.b_play);
        f.Host.RunFor(1f);
        f.Store.SetInt(SaveKeys.Gem, 1000);
        Assert.Equal(0, AbilityChooser.Choose(f.Gm, BoardView.Of(f.Gm)));
    }
}
