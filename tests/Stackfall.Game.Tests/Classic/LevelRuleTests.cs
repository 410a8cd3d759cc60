/*
 * Checks the rules that follow from the level number and the saved difficulty, on a bare
 * GameManager without a scene. ApplyLevelRules is run over a table of levels and its flags are
 * compared with the expected ones. AdjustDifficulty is run against an in-memory store that
 * Adjuster prepares, and both the manager's state and the saved values are checked, because the
 * factor has to survive into the next level.
 */
using Stackfall.Engine.Save;
using Stackfall.Game.Classic;
using Stackfall.Game.Save;

namespace Stackfall.Game.Tests.Classic;

public class LevelRuleTests
{
    // level, block height, abilities available (1..5 as a string), the free one (0 none), gem, key, chest,
    // gravity level, crystal colour (0 red, 1 yellow, 2 blue)
    public static TheoryData<int, float, string, int, bool, bool, int, bool, int> Rules => new()
    {
        { 1, 1.0f, "", 0, false, false, 0, false, 2 },
        { 3, 0.8f, "", 0, false, false, 0, false, 1 },
        { 6, 0.8f, "", 0, false, false, 0, false, 1 },
        { 7, 1.5f, "1", 1, false, false, 0, false, 2 },
        { 8, 0.5f, "1", 0, true, true, 0, false, 0 },
        { 9, 0.8f, "15", 5, true, false, 0, false, 1 },
        { 10, 1.0f, "5", 0, true, false, 2, true, 2 },
        { 13, 1.2f, "15", 0, true, false, 0, false, 2 },
        { 16, 0.5f, "125", 2, true, false, 0, false, 2 },
        { 20, 1.0f, "5", 0, true, false, 2, true, 0 },
        { 21, 0.5f, "125", 0, true, true, 0, false, 1 },
        { 23, 1.2f, "1245", 4, true, false, 0, false, 0 },
        { 24, 1.0f, "1245", 0, true, true, 0, false, 1 },
        { 25, 0.5f, "1245", 0, true, false, 1, false, 2 },
        { 26, 0.5f, "1245", 0, true, false, 0, false, 0 },
        { 28, 0.5f, "12345", 3, true, true, 0, false, 2 },
        { 36, 1.5f, "12345", 0, true, false, 0, false, 1 },
        { 35, 0.8f, "12345", 0, true, false, 1, false, 0 },
        { 100, 1.0f, "45", 0, true, false, 2, true, 2 },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_level_number_alone_fixes_height_abilities_gems_keys_and_chest(
        int level, float height, string abilities, int free, bool gem, bool key, int chest, bool gravity, int crystal)
    {
        var gm = new GameManager();
        // The stored factor 0 stands for a level without a record; it has no part in the values
        // checked here.
        gm.ApplyLevelRules(level, 0, 10000);
        Assert.Equal(height, gm.View.block_height);
        bool[] have = [gm.ability1, gm.ability2, gm.ability3, gm.ability4, gm.ability5];
        bool[] frees = [gm.ab1free, gm.ab2free, gm.ab3free, gm.ab4free, gm.ab5free];
        for (int i = 0; i < 5; i++)
        {
            // Turns the index into its digit, so i = 0 looks for '1' in a string such as "125".
            Assert.Equal(abilities.Contains((char)('1' + i)), have[i]);
            // A free number of 0 equals no i + 1, so such a row demands that all five are not
            // free.
            Assert.Equal(free == i + 1, frees[i]);
        }
        Assert.Equal(gem, gm.View.level_have_gem);
        Assert.Equal(key, gm.View.level_have_key);
        Assert.Equal(chest, gm.View.treasure_drop);
        Assert.Equal(gravity, gm.View.freefall_level);
        Assert.Equal(crystal, gm.View.token_type);
    }

    /// <summary>
    /// A stored 0 means no record, so the global 7300 is used; a negative record gives 10000
    /// whatever the global value is; a positive one is taken as it stands.
    /// </summary>
    [Theory]
    [InlineData(0, 7300, 7300)]
    [InlineData(-5, 7300, 10000)]
    [InlineData(12345, 7300, 12345)]
    public void The_personal_factor_comes_from_the_levels_record_or_the_global_value(int stored, int global, int expected)
    {
        var gm = new GameManager();
        gm.ApplyLevelRules(42, stored, global);
        Assert.Equal(expected, gm.View.this_level_user_difficulty);
    }

    /// <summary>
    /// Leaves the level without a difficulty record, which is what makes AdjustDifficulty treat it
    /// as a first play; a test that wants a replay adds the record itself.
    /// </summary>
    private static (GameManager Gm, SaveStore Store) Adjuster(int level, int factor, int previous)
    {
        var store = SaveStore.InMemory();
        store.SetInt(SaveKeys.DifficultyAdjust, factor);
        store.SetInt(SaveKeys.PreviousResult, previous);
        var gm = new GameManager();
        gm.ForTests.LevelId(level);
        return (gm, store);
    }

    /// <summary>
    /// Level 40 is left alone; at 41 a result of -1 takes off 500, 1 adds 250 and 0 changes
    /// nothing. The loss shrinks for later levels: 375 at 150, 250 at 300, 165 at 500 and 125 at
    /// 900. It is subtracted, not scaled, and stops at 2500: 2700 - 500 would be 2200, so 2500 is
    /// stored.
    /// </summary>
    [Theory]
    [InlineData(40, 10000, -1, 10000)]
    [InlineData(41, 10000, -1, 9500)]
    [InlineData(41, 10000, 1, 10250)]
    [InlineData(41, 10000, 0, 10000)]
    [InlineData(150, 10000, -1, 9625)]
    [InlineData(300, 10000, -1, 9750)]
    [InlineData(500, 10000, -1, 9835)]
    [InlineData(900, 10000, -1, 9875)]
    [InlineData(41, 2700, -1, 2500)]
    [InlineData(41, 2500, -1, 2500)]
    public void A_first_play_moves_the_factor_by_the_last_first_plays_result(int level, int factor, int previous, int expected)
    {
        var (gm, store) = Adjuster(level, factor, previous);
        gm.AdjustDifficulty(store);
        Assert.True(gm.View.level_first_play);
        Assert.Equal(expected, store.GetInt(SaveKeys.DifficultyAdjust));
        // The new factor is also kept as the level's own record, which marks the level as played
        // from then on.
        Assert.Equal(expected, store.GetInt(SaveKeys.LevelDifficulty(level)));
        Assert.Equal(1, store.GetInt(SaveKeys.TotalFirstPlay));
    }

    [Fact]
    public void A_level_played_before_keeps_the_factor()
    {
        var (gm, store) = Adjuster(50, 10000, -1);
        // This record alone turns the play into a replay: the previous result of -1 would
        // otherwise take the factor to 9500.
        store.SetInt(SaveKeys.LevelDifficulty(50), 8000);
        gm.AdjustDifficulty(store);
        Assert.False(gm.View.level_first_play);
        Assert.Equal(10000, store.GetInt(SaveKeys.DifficultyAdjust));
        Assert.Equal(0, store.GetInt(SaveKeys.TotalFirstPlay));
    }
}
