/*
 * Checks how a nonstop stage number and the save store together decide the stage's kind, banner
 * and boss. Some tests call NonstopStageKinds.Decide directly, while others build a
 * NonstopStageFixture over a store and read the outcome from its manager. Decide writes to the
 * store as well as reading it, so asking twice can give a different answer, and a test that
 * repeats a stage must keep the same store throughout. Setting SaveKeys.ThisBoss to 0 plays the
 * part of a won boss fight.
 */
using Stackfall.Engine.Save;
using Stackfall.Game.Nonstop;
using Stackfall.Game.Save;

namespace Stackfall.Game.Tests.Nonstop;

public sealed class StageTypeTests
{
    /// <summary>
    /// Stages 1 and 3 are normal although 11 and 13 are not, so the digit does not settle the first
    /// few stages. In the later rows 1 and 7 give the triple cannon, 3 speed, 5 bonus and 9 boss.
    /// </summary>
    [Theory]
    [InlineData(1, NonstopStageKind.Normal, null)]
    [InlineData(2, NonstopStageKind.Normal, null)]
    [InlineData(3, NonstopStageKind.Normal, null)]
    [InlineData(5, NonstopStageKind.Bonus, NonstopStageKinds.BonusBanner)]
    [InlineData(7, NonstopStageKind.TripleCannon, NonstopStageKinds.TripleCannonBanner)]
    [InlineData(9, NonstopStageKind.Boss, NonstopStageKinds.BossBanner)]
    [InlineData(10, NonstopStageKind.Normal, null)]
    [InlineData(11, NonstopStageKind.TripleCannon, NonstopStageKinds.TripleCannonBanner)]
    [InlineData(13, NonstopStageKind.Speed, NonstopStageKinds.SpeedBanner)]
    [InlineData(14, NonstopStageKind.Normal, null)]
    [InlineData(15, NonstopStageKind.Bonus, NonstopStageKinds.BonusBanner)]
    [InlineData(17, NonstopStageKind.TripleCannon, NonstopStageKinds.TripleCannonBanner)]
    [InlineData(18, NonstopStageKind.Normal, null)]
    [InlineData(21, NonstopStageKind.TripleCannon, NonstopStageKinds.TripleCannonBanner)]
    [InlineData(103, NonstopStageKind.Speed, NonstopStageKinds.SpeedBanner)]
    [InlineData(119, NonstopStageKind.Boss, NonstopStageKinds.BossBanner)]
    public void The_last_digit_decides_the_kind_and_its_banner(int stage, NonstopStageKind kind, string? banner)
    {
        // A new store for each row makes it a first visit; a store that had already given the
        // bonus would turn 5 or 15 into Normal.
        var type = NonstopStageKinds.Decide(SaveStore.InMemory(), stage);
        Assert.Equal(kind, type.Kind);
        Assert.Equal(banner, type.Banner);
    }

    [Fact]
    public void A_bonus_stage_is_given_once_and_its_replay_is_a_normal_stage()
    {
        var store = SaveStore.InMemory();
        Assert.Equal(NonstopStageKind.Bonus, NonstopStageKinds.Decide(store, 5).Kind);
        // Comparing the whole value also proves that the banner is gone and the boss kind is 0,
        // not just that the kind changed.
        Assert.Equal(new NonstopStageType(NonstopStageKind.Normal, null, 0), NonstopStageKinds.Decide(store, 5));
        Assert.Equal(new NonstopStageType(NonstopStageKind.Normal, null, 0), NonstopStageKinds.Decide(store, 5));
        // Using up the bonus of stage 5 must leave the one of stage 15 untouched.
        Assert.Equal(NonstopStageKind.Bonus, NonstopStageKinds.Decide(store, 15).Kind);
    }

    [Fact]
    public void Reloading_stage_5_after_its_first_load_builds_a_normal_stage_without_banner()
    {
        var store = SaveStore.InMemory();
        var first = new NonstopStageFixture(5, store: store).Nm;
        Assert.True(first.bonus_stage);
        Assert.Equal(NonstopStageKinds.BonusBanner, first.stage_banner);
        // The second fixture gets the same store, where building the first one has already used up
        // the bonus.
        var again = new NonstopStageFixture(5, store: store).Nm;
        Assert.False(again.bonus_stage);
        Assert.Null(again.stage_banner);
        Assert.Equal(NonstopStageKind.Normal, again.StageKind);
    }

    [Fact]
    public void Boss_kinds_come_round_in_order_and_a_retry_keeps_its_boss()
    {
        var store = SaveStore.InMemory();
        var kinds = new List<int>();
        foreach (int stage in new[] { 9, 19, 29, 39, 49 })
        {
            int kind = NonstopStageKinds.Decide(store, stage).BossKind;
            // Losing and retrying does not move the boss on.
            Assert.Equal(kind, NonstopStageKinds.Decide(store, stage).BossKind);
            // The pending boss is kept in the store, which is how a retry finds the same one
            // again.
            Assert.Equal(kind, store.GetInt(SaveKeys.ThisBoss));
            kinds.Add(kind);
            store.SetInt(SaveKeys.ThisBoss, 0); // the win clears the pending boss
        }
        // There are four kinds, so the fifth boss stage, 49, wraps round to 1.
        Assert.Equal([1, 2, 3, 4, 1], kinds);
    }

    [Fact]
    public void Three_boss_stages_loaded_in_a_row_get_the_square_hexagon_and_octagon_bosses()
    {
        var store = SaveStore.InMemory();
        var templates = new List<string?>();
        foreach (int stage in new[] { 9, 19, 29 })
        {
            var f = new NonstopStageFixture(stage, store: store, allRows: true);
            templates.Add(f.Nm.rows[NonstopStageRows.BossRowIndex]!.Stacks[3].Template);
            // Without this the boss of stage 9 would still be pending and stage 19 would get it
            // again.
            store.SetInt(SaveKeys.ThisBoss, 0);
        }
        Assert.Equal(["Prefabs/Square", "Prefabs/Hexagon", "Prefabs/Octagon"], templates);
    }
}
