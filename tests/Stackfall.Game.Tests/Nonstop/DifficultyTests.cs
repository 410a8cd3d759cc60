/*
 * Pins down the numbers behind a nonstop stage's difficulty. The board's weight comes from its
 * digits, while the player's record moves with the last first play's outcome and with the upgrades
 * and is kept for each stage. StageDifficulty then joins both with the difficulty numbers of two
 * stage lines. Some tests call NonstopDifficulty directly on an in-memory store; others build a
 * stage fixture and read what loading it has worked out, so the store has to be filled before the
 * fixture is built.
 */
using Stackfall.Engine.Save;
using Stackfall.Game.Nonstop;
using Stackfall.Game.Save;

namespace Stackfall.Game.Tests.Nonstop;

public sealed class DifficultyTests
{
    /// <summary>
    /// Fills the board up with empty rows to RowCount. More rows than that would make the repeat
    /// count negative, and Enumerable.Repeat throws on it.
    /// </summary>
    private static string[] Board(params string[] rows) =>
        rows.Concat(Enumerable.Repeat(NonstopStageRows.EmptyRow, NonstopStageRows.RowCount - rows.Length)).ToArray();

    /// <summary>
    /// The weight is 6 divided by the mean weighted digit of the counted cells. Digits 3 and 1 have
    /// a mean of 2 and give 3; a row of hexagons with digit 1 counts as 3 each and gives 2. A
    /// heavier board thus gets a smaller number.
    /// </summary>
    public static TheoryData<string[], float> Boards => new()
    {
        { Board(NonstopStageFixture.Row("11")), 6f },
        { Board(NonstopStageFixture.Row("13")), 2f },
        { Board("13,11,00,00,00,00,00,00,00,00"), 3f },
        // Hexagons weigh three times their digit, the far-facing triangles 1.1 times, the near-facing ones once.
        { Board(NonstopStageFixture.Row("91")), 2f },
        { Board(NonstopStageFixture.Row("21")), 6f / 1.1f },
        { Board(NonstopStageFixture.Row("31")), 6f / 1.1f },
        { Board(NonstopStageFixture.Row("41")), 6f },
        // Cells of digit 0 are not counted, whatever their code.
        { Board("12,10,90,00,00,00,00,00,00,00"), 3f },
        { Board(NonstopStageRows.EmptyRow, NonstopStageRows.BossRow), 6f / 9f },
        // Nothing to weigh: the plainest board's weight rather than a division by zero.
        { Board(), 6f },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_analysis_weighs_a_board_by_its_mean_digit(string[] matrix, float expected)
    {
        Assert.Equal(expected, NonstopDifficulty.game_difficulty_analysis(matrix), 5);
    }

    private static SaveStore FreshAfterDefaults()
    {
        var store = SaveStore.InMemory();
        UserDefaults.ApplyNonstop(store, 0);
        return store;
    }

    [Fact]
    public void A_first_play_records_the_players_difficulty_and_a_replay_keeps_it()
    {
        var store = FreshAfterDefaults();
        // Building the fixture is enough to record the first play; the stage need not be started.
        var first = new NonstopStageFixture(3, store: store).Nm;
        Assert.True(first.level_first_play);
        Assert.Equal(11000, store.GetInt(KeyFamily.Nonstop.Difficulty));
        Assert.Equal(11000, store.GetInt(SaveKeys.DifficultyAdjustWithPowerup));
        Assert.Equal(11000, store.GetInt(KeyFamily.Nonstop.LevelDifficulty(3)));
        Assert.Equal(1, store.GetInt(KeyFamily.Nonstop.FirstPlays));
        Assert.Equal(11000, first.this_level_user_difficulty);

        // A replay after the player has moved on keeps the stage's own record.
        store.SetInt(KeyFamily.Nonstop.Difficulty, 30000);
        // A raised record and speed upgrade would both show in the stage's number if the replay
        // adjusted it again.
        store.SetInt(SaveKeys.UpgradeSpeed, 10);
        var again = new NonstopStageFixture(3, store: store).Nm;
        Assert.False(again.level_first_play);
        Assert.Equal(11000, again.this_level_user_difficulty);
        Assert.Equal(30000, store.GetInt(KeyFamily.Nonstop.Difficulty));
        Assert.Equal(1, store.GetInt(KeyFamily.Nonstop.FirstPlays));
    }

    /// <summary>
    /// A win lifts 10000 to 11000. A loss takes less the later the stage: from 10000 it takes 3300
    /// at stage 5, 2650 at stage 100, 2000 at stage 400 and nothing at stage 99999. The result is
    /// held at 2500 or more, which is where 4000 ends after a loss at stage 5.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 10000, 11000)]
    [InlineData(-1, 5, 10000, 6700)]
    [InlineData(-1, 5, 4000, 2500)]
    [InlineData(-1, 100, 10000, 7350)]
    [InlineData(-1, 400, 10000, 8000)]
    [InlineData(-1, 99999, 10000, 10000)]
    // No outcome recorded yet: only the floor applies.
    [InlineData(0, 5, 2000, 2500)]
    public void The_last_first_plays_outcome_moves_the_record(int previous, int stage, int record, int expected)
    {
        var store = SaveStore.InMemory();
        store.SetInt(KeyFamily.Nonstop.PreviousResult, previous);
        store.SetInt(KeyFamily.Nonstop.Difficulty, record);
        // Upgrades at level 1 add nothing, so the expected numbers show the effect of the outcome
        // alone.
        store.SetInt(SaveKeys.UpgradeSpeed, 1);
        store.SetInt(SaveKeys.UpgradePower, 1);
        Assert.True(NonstopDifficulty.user_difficulty_adjust(store, stage));
        Assert.Equal(expected, store.GetInt(KeyFamily.Nonstop.Difficulty));
        Assert.Equal(expected, store.GetInt(KeyFamily.Nonstop.LevelDifficulty(stage)));
    }

    /// <summary>
    /// The speed cases fit 800 more for each level past the first: 10000 + 9 × 800 = 17200 at level
    /// 10. Power multiplies the result, by 1 at level 2, 1.2 at level 3, 1.6 at level 4 and 2 at
    /// level 5.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 10000)]
    [InlineData(10, 1, 17200)]
    [InlineData(1, 2, 10000)]
    [InlineData(1, 3, 12000)]
    [InlineData(1, 4, 16000)]
    // The record is worked out in single precision and truncated: 13200 × 2 comes to just under 26400.
    [InlineData(5, 5, 26399)]
    // Levels the save never wrote count as the starting level.
    [InlineData(0, 0, 10000)]
    public void Upgrades_toughen_the_bricks_of_later_first_plays(int speed, int power, int expected)
    {
        Assert.Equal(expected, (int)NonstopDifficulty.WithUpgrades(10000f, speed, power));
    }

    /// <summary>
    /// A record of 0 means none was kept, so the current one is used. A negative record does not
    /// fall back to the current one but is raised to the floor of 2500.
    /// </summary>
    [Theory]
    [InlineData(0, 9000, 9000)]
    [InlineData(12345, 9000, 12345)]
    [InlineData(-7, 9000, 2500)]
    public void A_stage_plays_with_its_own_record_the_current_one_or_the_floor(int record, int current, int expected)
    {
        var store = SaveStore.InMemory();
        store.SetInt(KeyFamily.Nonstop.LevelDifficulty(4), record);
        store.SetInt(SaveKeys.DifficultyAdjustWithPowerup, current);
        Assert.Equal(expected, NonstopDifficulty.UserDifficulty(store, 4));
    }

    [Fact]
    public void The_stage_difficulty_joins_both_lines_the_record_and_the_boards_weight()
    {
        var store = SaveStore.InMemory();
        store.SetInt(KeyFamily.Nonstop.LevelDifficulty(2), 10000);
        var row = NonstopStageFixture.Row("13");
        var nm = new NonstopStageFixture(2, NonstopStageFixture.Line(150, row), NonstopStageFixture.Line(250, row), store).Nm;
        Assert.Equal(2f, nm.difficulty_analysis, 5);
        // The two lines add to 400, so the value is 400 / 2000000 × 10000 × 2 = 4.
        Assert.Equal(400f / 2000000f * 10000f * 2f, nm.difficulty, 5);
    }

    [Fact]
    public void A_boss_stage_keeps_the_second_lines_difficulty_number_though_not_its_rows()
    {
        var store = SaveStore.InMemory();
        store.SetInt(KeyFamily.Nonstop.LevelDifficulty(9), 10000);
        // The lines' numbers again add to 400, 100 of it from the first line and 300 from the
        // second, whose row of nines must not reach the board.
        var nm = new NonstopStageFixture(9, NonstopStageFixture.Line(100, NonstopStageFixture.Row("11")),
            NonstopStageFixture.Line(300, NonstopStageFixture.Row("19")), store).Nm;
        Assert.Equal(NonstopStageRows.BossRow, nm.matrix_info[NonstopStageRows.BossRowIndex]);
        Assert.DoesNotContain(NonstopStageFixture.Row("19"), nm.matrix_info);
        // Ten single bricks and the boss cell's 9 weigh 6 / (19 / 11).
        Assert.Equal(400f / 2000000f * 10000f * (6f / (19f / 11f)), nm.difficulty, 4);
    }

    [Theory]
    [InlineData(1000000, 1000000, 10000, 1f, 10000f)]
    // Two stage lines whose difficulties add past the range of a 32-bit whole number still add.
    [InlineData(int.MaxValue, int.MaxValue, 10000, 1f, 21474836f)]
    public void A_stages_base_strength_is_the_mean_line_difficulty_scaled_by_the_player(int first, int second, int user, float analysis, float expected)
    {
        // The tolerance grows with the expected value, to about 21 for the large case, where
        // neighbouring single-precision numbers are already 2 apart.
        Assert.Equal(expected, NonstopDifficulty.StageDifficulty(first, second, user, analysis), expected * 1e-6f);
    }
}
