/*
 * Checks how the nonstop mode turns text rows of ten cells into stacks of bricks, and how those
 * rows enter the board. The first tests call the row builder directly through Build, with One
 * making a row that has a single filled cell. The later ones mainly load whole stages through
 * NonstopStageFixture and follow the manager's rows, stars and progress. Row 16 is the nearest and
 * row 0 the farthest. Rows are built from 16 downwards: five at load, three by DropStartRows and
 * the rest one per GenerateScrolledRow call.
 */
using Stackfall.Engine.Save;
using Stackfall.Game.Nonstop;
using Stackfall.Game.Save;

namespace Stackfall.Game.Tests.Nonstop;

public sealed class RowTests
{
    /// <summary>
    /// A constant roll for the builder, so that the same arguments give the same row on each run.
    /// </summary>
    private static readonly Func<float> NoStar = () => 7f;

    /// <summary>
    /// Builds a single row with no game around it. The kind becomes three flags, so Normal means
    /// that all three are false. The star count starts at 0 in each call and is dropped afterwards,
    /// so a limit that spans rows has to be tested on a whole stage.
    /// </summary>
    private static NonstopRow Build(string row, int stage = 2, float difficulty = 10f, NonstopStageKind kind = NonstopStageKind.Normal,
        int bossKind = 0, bool drop = false, float z = 4f)
    {
        var rules = new NonstopRowRules(stage, difficulty, kind == NonstopStageKind.Bonus, kind == NonstopStageKind.Speed,
            kind == NonstopStageKind.TripleCannon, bossKind);
        int stars = 0;
        return NonstopRowBuilder.Build(rules, 0, row, z, drop, NoStar, ref stars);
    }

    /// <summary>A row with one cell in <paramref name="column"/> and empty cells elsewhere.</summary>
    private static string One(string cell, int column = 4) =>
        string.Join(",", Enumerable.Range(0, 10).Select(c => c == column ? cell : "00"));

    /// <summary>
    /// The cell's second character is the digit, halved in whole numbers plus one: 6 gives 3 + 1 =
    /// 4 and 9 gives 4 + 1 = 5. For hexagons, type 9, the digit is doubled first: 3 becomes 6 and
    /// gives 4. The count stops at 5, as 95 shows, where 10 / 2 + 1 would be 6.
    /// </summary>
    [Theory]
    [InlineData("10", 1)]
    [InlineData("11", 1)]
    [InlineData("12", 2)]
    [InlineData("13", 2)]
    [InlineData("16", 4)]
    [InlineData("18", 5)]
    [InlineData("19", 5)]
    [InlineData("h4", 3)]
    [InlineData("21", 1)]
    [InlineData("91", 2)]
    [InlineData("93", 4)]
    [InlineData("95", 5)]
    [InlineData("99", 5)]
    public void A_digit_gives_half_itself_plus_one_bricks_and_hexagons_count_it_twice(string cell, int bricks)
    {
        Assert.Equal(bricks, Build(One(cell)).Stacks[4].Bricks.Count);
    }

    /// <summary>
    /// Expected strengths run from the bottom brick up. Difficulty 2.7 gives 2 and, doubled to 5.4,
    /// gives 5, so the doubling comes before the cut to a whole number. From 10, a full row or a
    /// bonus stage leaves 7, a speed stage 4, and a triple-cannon stage makes it 24.
    /// </summary>
    public static TheoryData<string, bool, NonstopStageKind, float, int[]> Strengths => new()
    {
        { "13", false, NonstopStageKind.Normal, 10f, [10, 20] },
        { "13", true, NonstopStageKind.Normal, 10f, [7, 14] },
        { "13", false, NonstopStageKind.Speed, 10f, [4, 8] },
        { "13", false, NonstopStageKind.TripleCannon, 10f, [24, 48] },
        { "13", false, NonstopStageKind.Bonus, 10f, [7, 14] },
        // Each factor truncates in turn: 10 → 7 → 4 and 20 → 14 → 9.
        { "13", true, NonstopStageKind.Bonus, 10f, [4, 9] },
        // An even digit doubles all but the bottom and the top brick; an odd one all but the bottom.
        { "12", false, NonstopStageKind.Normal, 10f, [10, 10] },
        { "14", false, NonstopStageKind.Normal, 10f, [10, 20, 10] },
        { "15", false, NonstopStageKind.Normal, 10f, [10, 20, 20] },
        { "10", false, NonstopStageKind.Normal, 10f, [10] },
        { "13", false, NonstopStageKind.Normal, 2.7f, [2, 5] },
        // Never below 1, however weak the stage.
        { "13", true, NonstopStageKind.Speed, 0.01f, [1, 1] },
    };

    [Theory]
    [MemberData(nameof(Strengths))]
    public void Strengths_follow_the_digit_the_row_and_the_stage_kind(string cell, bool fullRow, NonstopStageKind kind, float difficulty, int[] expected)
    {
        // A full row fills every middle cell; an open one leaves them empty.
        string row = fullRow ? string.Join(",", Enumerable.Range(0, 10).Select(c => c == 4 ? cell : "11")) : One(cell);
        var stack = Build(row, difficulty: difficulty, kind: kind).Stacks[4];
        Assert.Equal(expected, stack.Bricks.Select(b => b.Strength));
        Assert.Equal(expected.Sum(), stack.Value);
    }

    /// <summary>
    /// The middle cells are columns 1 to 8: the first case is full although both ends are empty.
    /// The type character plays no part, as the last case shows with eight different types.
    /// </summary>
    [Theory]
    [InlineData("00,11,11,11,11,11,11,11,11,00", true)]
    [InlineData("11,11,11,11,11,11,11,11,11,11", true)]
    [InlineData("11,11,11,11,00,11,11,11,11,11", false)]
    // A brick cell of digit 0 leaves the row open.
    [InlineData("11,11,11,10,11,11,11,11,11,11", false)]
    [InlineData("00,19,29,39,49,59,89,99,h9,00", true)]
    public void A_row_is_full_when_none_of_its_middle_cells_has_digit_0(string row, bool full)
    {
        Assert.Equal(full, Build(row).Full);
    }

    /// <summary>
    /// H needs two columns to its left and h two to its right: H at column 2 and h at column 7
    /// still move, and one column nearer the edge they become type 1 with 0 moves. v and V keep
    /// moving in the edge columns. The codes in Moves are v 1, V 2, h 3 and H 4.
    /// </summary>
    [Theory]
    [InlineData("H3", 0, "1", 0)]
    [InlineData("H3", 1, "1", 0)]
    [InlineData("H3", 2, "H", 4)]
    [InlineData("h3", 7, "h", 3)]
    [InlineData("h3", 8, "1", 0)]
    [InlineData("h3", 9, "1", 0)]
    [InlineData("h3", 0, "h", 3)]
    [InlineData("H3", 9, "H", 4)]
    [InlineData("v3", 0, "v", 1)]
    [InlineData("V3", 9, "V", 2)]
    public void A_mover_that_would_start_off_the_board_stands_still_as_a_plain_stack(string cell, int column, string type, int moves)
    {
        var stack = Build(One(cell, column)).Stacks[column];
        Assert.Equal(type, stack.Type);
        Assert.Equal(moves, stack.Moves);
    }

    [Fact]
    public void An_edge_mover_takes_the_plain_stacks_shape_rule()
    {
        // Stage 13 turns plain stacks into circles; a mover on stage 13 would otherwise be a square.
        Assert.Equal("Prefabs/Circle", Build(One("H3", 0), stage: 13).Stacks[0].Template);
        Assert.Equal("Prefabs/Square", Build(One("H3", 2), stage: 13).Stacks[2].Template);
    }

    /// <summary>
    /// The cell's first character and the stage number choose together. At stage 13 a 13 becomes a
    /// circle while an 83 stays a square, so type 8 does not follow the plain stacks' rule. In this
    /// list the hexagon cases turn and the others do not.
    /// </summary>
    [Theory]
    [InlineData("13", 3, "Prefabs/Square", false)]
    [InlineData("13", 13, "Prefabs/Circle", false)]
    [InlineData("13", 18, "Prefabs/Octagon", false)]
    [InlineData("13", 8, "Prefabs/Square", false)]
    [InlineData("23", 13, "Prefabs/TriangleTR", false)]
    [InlineData("33", 2, "Prefabs/TriangleTL", false)]
    [InlineData("43", 2, "Prefabs/TriangleBR", false)]
    [InlineData("53", 2, "Prefabs/TriangleBL", false)]
    [InlineData("83", 13, "Prefabs/Square", false)]
    [InlineData("93", 2, "Prefabs/Hexagon", true)]
    [InlineData("h3", 5, "Prefabs/Square", false)]
    [InlineData("h3", 24, "Prefabs/Circle", false)]
    [InlineData("H3", 18, "Prefabs/Hexagon", true)]
    [InlineData("h3", 12, "Prefabs/RectangleH", false)]
    [InlineData("v3", 21, "Prefabs/Circle", false)]
    [InlineData("V3", 15, "Prefabs/Hexagon", true)]
    [InlineData("v3", 14, "Prefabs/RectangleV", false)]
    [InlineData("v3", 16, "Prefabs/Square", false)]
    public void Stage_numbers_pick_the_shapes(string cell, int stage, string template, bool turning)
    {
        var stack = Build(One(cell), stage: stage).Stacks[4];
        Assert.Equal(template, stack.Template);
        Assert.All(stack.Bricks, b => Assert.Equal(turning, b.Rotate));
    }

    [Fact]
    public void A_V_bar_on_stage_14_lowers_itself_and_the_rest_of_its_row()
    {
        var row = Build("11,11,11,11,V3,11,11,11,11,11", stage: 14, z: 6f);
        for (int c = 0; c < 10; c++)
        {
            // Cells are taken from left to right and the bar lowers z by 1 at its turn, so columns
            // 0 to 3 stay at 6 while the bar and the columns after it stand at 5.
            float z = c < 4 ? 6f : 5f;
            Assert.Equal(z, row.Stacks[c].HolderPosition.Z);
            Assert.All(row.Stacks[c].Bricks, b => Assert.Equal(z, b.Spawn.Z));
        }
        var bar = row.Stacks[4];
        Assert.Equal(NonstopCells.VerticalBarType, bar.Type);
        Assert.Equal(0, bar.Moves);
        Assert.Equal(0.5f, bar.LabelShift.Z);
        // The bar's own row number is the row's, taken before it lowers the row.
        Assert.Equal(6, bar.Y);
        Assert.Equal(5, row.Stacks[5].Y);
    }

    [Fact]
    public void A_v_bar_and_a_V_mover_elsewhere_leave_the_row_where_it_is()
    {
        Assert.All(Build("11,11,11,11,v3,11,11,11,11,11", stage: 14, z: 6f).Stacks, s => Assert.Equal(6f, s.HolderPosition.Z));
        // At stage 12 the same V cell is a mover and not a bar, so its row keeps its z.
        var mover = Build("11,11,11,11,V3,11,11,11,11,11", stage: 12, z: 6f);
        Assert.All(mover.Stacks, s => Assert.Equal(6f, s.HolderPosition.Z));
        Assert.Equal(2, mover.Stacks[4].Moves);
    }

    [Fact]
    public void An_H_bar_reaches_into_its_left_neighbour_and_an_h_bar_into_its_right()
    {
        // Column 5 has X = 0. The bar's bricks spawn one unit to the left, at -1, though the stack
        // keeps its own X; the label and the star go half a unit left.
        var left = Build(One("H3", 5), stage: 12).Stacks[5];
        Assert.Equal(NonstopCells.HorizontalBarType, left.Type);
        Assert.Equal(0, left.X);
        Assert.All(left.Bricks, b => Assert.Equal(-1f, b.Spawn.X));
        Assert.Equal(-0.5f, left.LabelShift.X);
        Assert.Equal(-0.5f, left.StarPosition.X);
        var right = Build(One("h3", 5), stage: 12).Stacks[5];
        Assert.All(right.Bricks, b => Assert.Equal(0f, b.Spawn.X));
        Assert.Equal(0.5f, right.LabelShift.X);
    }

    [Fact]
    public void Bricks_are_coloured_up_the_stack_and_dropped_rows_start_eight_higher()
    {
        // Digit 9 gives five bricks. Colours count from 1 and wrap to 0 at the fifth. Bricks spawn
        // one unit apart but rest half a unit apart, and the label goes by the spawn heights: 5 +
        // 0.01 = 5.01.
        var still = Build(One("19")).Stacks[4];
        Assert.Equal([1, 2, 3, 4, 0], still.Bricks.Select(b => b.ColourNumber));
        Assert.Equal([0f, 1f, 2f, 3f, 4f], still.Bricks.Select(b => b.Spawn.Y));
        Assert.Equal([0f, 0.5f, 1f, 1.5f, 2f], still.Bricks.Select(b => b.RestHeight));
        Assert.Equal(5.01f, still.LabelShift.Y, 4);
        var dropped = Build(One("19"), drop: true).Stacks[4];
        Assert.Equal([8f, 9f, 10f, 11f, 12f], dropped.Bricks.Select(b => b.Spawn.Y));
        Assert.Equal(13.01f, dropped.LabelShift.Y, 4);
    }

    [Fact]
    public void Empty_cells_keep_their_code_as_type_and_leave_all_five_slots_unfilled()
    {
        // The cell x3 has a digit, but its type builds no bricks, so it counts as empty.
        var row = Build("00,x3,13,00,00,00,00,00,00,00");
        Assert.Equal("0", row.Stacks[0].Type);
        Assert.Equal("x", row.Stacks[1].Type);
        Assert.Empty(row.Stacks[1].Bricks);
        Assert.Null(row.Stacks[1].Template);
        // A cell has five slots, and the 13 in column 2 fills two of them. The row's sum is
        // therefore 45 + 3 = 48, the kind of number the progress count is built on.
        Assert.Equal(5, row.Stacks[1].UnfilledSlots);
        Assert.Equal(3, row.Stacks[2].UnfilledSlots);
        Assert.Equal(5 * 9 + 3, row.UnfilledSlots);
    }

    /// <summary>
    /// Indices count from 0 and the first is 2 * (stage - 1), so stage 2 reads 2 and 3. After stage
    /// 9850, which ends at 19699, the numbering returns to 0, and it does so again 9850 stages
    /// later, at 19701.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(2, 2, 3)]
    [InlineData(9850, 19698, 19699)]
    [InlineData(9851, 0, 1)]
    [InlineData(19701, 0, 1)]
    public void A_stage_reads_two_lines_in_turn_and_the_numbering_starts_over(int stage, int first, int second)
    {
        Assert.Equal((first, second), NonstopStageRows.LineIndices(stage));
    }

    [Fact]
    public void The_second_line_is_the_far_half_and_an_empty_row_parts_the_two()
    {
        string near = NonstopStageFixture.Line(100, "12,00,00,00,00,00,00,00,00,00");
        string far = NonstopStageFixture.Line(100, "13,00,00,00,00,00,00,00,00,00");
        var nm = new NonstopStageFixture(4, near, far).Nm;
        Assert.Equal(NonstopStageRows.RowCount, nm.matrix_info.Count);
        // Index 0 is the far end: the second line fills rows 0 to 7, row 8 is the gap and the
        // first line fills rows 9 to 16.
        Assert.Equal("13,00,00,00,00,00,00,00,00,00", nm.matrix_info[0]);
        Assert.Equal(NonstopStageRows.EmptyRow, nm.matrix_info[8]);
        Assert.Equal("12,00,00,00,00,00,00,00,00,00", nm.matrix_info[9]);
    }

    [Fact]
    public void Rows_come_in_nearest_first_and_every_scrolled_row_enters_at_the_far_end()
    {
        var nm = new NonstopStageFixture(2).Nm;
        // Row r is placed at z = 18 - r, so row 16 stands at 2 and row 12 at 6. DropStartRows goes
        // on in the same way with rows 11 to 9 at 7 to 9.
        Assert.Equal([16, 15, 14, 13, 12], Enumerable.Range(0, 17).Where(r => nm.rows[r] != null).Reverse());
        Assert.Equal([2f, 3f, 4f, 5f, 6f], Enumerable.Range(12, 5).Reverse().Select(r => nm.rows[r]!.Z));
        Assert.All(nm.rows[12]!.Stacks[0].Bricks, b => Assert.Equal(0f, b.Spawn.Y));
        nm.DropStartRows();
        Assert.Equal([7f, 8f, 9f], new[] { 11, 10, 9 }.Select(r => nm.rows[r]!.Z));
        Assert.True(nm.rows[9]!.Drop);
        for (int r = 8; r >= 0; r--)
        {
            nm.GenerateScrolledRow();
            Assert.Equal(r, nm.row_dropped);
            // The board has moved one unit towards the player for every row so far, so each enters at z = 9.
            Assert.Equal(9f, nm.rows[r]!.Z);
        }
        // 17 rows of ten cells give 170 stacks, empty cells included.
        Assert.Equal(170, nm.stack_counter);
        // One call past the last row: row_dropped goes to -1, but no stack is added.
        nm.GenerateScrolledRow();
        Assert.Equal(-1, nm.row_dropped);
        Assert.Equal(170, nm.stack_counter);
    }

    [Fact]
    public void The_boss_stands_in_column_3_with_31_bricks_and_its_label_above_them()
    {
        var store = SaveStore.InMemory();
        var f = new NonstopStageFixture(9, store: store, allRows: true);
        for (int r = 0; r <= 8; r++)
            if (r != NonstopStageRows.BossRowIndex) Assert.All(f.Nm.rows[r]!.Stacks, s => Assert.Empty(s.Bricks));
        var boss = f.Nm.rows[NonstopStageRows.BossRowIndex]!.Stacks[3];
        Assert.Equal("B", boss.Type);
        Assert.Equal(-2, boss.X);
        Assert.Equal(31, boss.Bricks.Count);
        Assert.All(boss.Bricks, b => Assert.Equal(-1.5f, b.Spawn.X));
        Assert.All(boss.Bricks, b => Assert.Equal(new Vector3(3, 1, 3), b.Scale));
        // The tower falls in a short way only, so its top is in view as it comes in.
        float lift = NonstopRowBuilder.BossDropHeight;
        Assert.Equal([lift, lift + 0.5f, lift + 15f], new[] { 0, 1, 30 }.Select(k => boss.Bricks[k].Spawn.Y));
        // The label follows the rule of dropped rows, 31 + 8 + 0.01 = 39.01, although the bricks
        // themselves spawn from BossDropHeight and half a unit apart.
        Assert.Equal(39.01f, boss.LabelShift.Y, 4);
        Assert.Equal(new Vector3(1.5f, 39.01f, -1f), boss.LabelShift);
        Assert.True(boss.BossLabel);
        Assert.False(boss.Star);
        // 31 bricks in a cell of five slots give 5 - 31 = -26. The number is kept negative, so
        // that total and broken slots still balance against the bricks.
        Assert.Equal(-26, boss.UnfilledSlots);
        // The top brick is the only single-strength one above the bottom.
        int d = (int)f.Nm.difficulty;
        Assert.Equal(Math.Max(1, d), boss.Bricks[0].Strength);
        Assert.Equal(Math.Max(1, (int)(2 * f.Nm.difficulty)), boss.Bricks[1].Strength);
        Assert.Equal(Math.Max(1, d), boss.Bricks[30].Strength);
    }

    [Fact]
    public void A_hexagon_boss_does_not_turn()
    {
        // Hexagons from ordinary cells turn, as the shape cases show; the boss of kind 2 has the
        // same template but stays still.
        var boss = Build(NonstopStageRows.BossRow, bossKind: 2).Stacks[3];
        Assert.Equal("Prefabs/Hexagon", boss.Template);
        Assert.All(boss.Bricks, b => Assert.False(b.Rotate));
        Assert.Equal("Prefabs/Square", Build(NonstopStageRows.BossRow, bossKind: 7).Stacks[3].Template);
    }

    /// <summary>
    /// Eight rows with a two-brick stack in each column. Used for both lines of a stage, it gives 2
    /// * 8 * 10 = 160 stacks.
    /// </summary>
    private static string Dense => NonstopStageFixture.Line(100, Enumerable.Repeat(NonstopStageFixture.Row("13"), 8).ToArray());

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Outside_bonus_stages_a_run_gets_at_most_20_stars(int seed)
    {
        var f = new NonstopStageFixture(2, Dense, Dense, seed: seed, allRows: true);
        // Counted on the stacks themselves, so that the manager's own counter is checked against
        // what was really placed.
        int stars = f.Stacks.Count(s => s.Star);
        Assert.Equal(f.Nm.star_counter, stars);
        // 160 brick cells with a one-in-three chance each reach the limit.
        Assert.Equal(NonstopRowBuilder.StarLimit, stars);
    }

    [Fact]
    public void A_bonus_stage_puts_a_star_on_every_brick_stack_and_none_on_empty_cells()
    {
        var f = new NonstopStageFixture(5, Dense, Dense, allRows: true);
        Assert.True(f.Nm.bonus_stage);
        Assert.All(f.Stacks, s => Assert.Equal(s.HasBricks, s.Star));
        // 160 is far above the 20 of other stages, so the star limit does not hold on a bonus
        // stage.
        Assert.Equal(160, f.Nm.star_counter);
        var star = f.Nm.rows[16]!.Stacks[2];
        // Row 16 stands at z = 2 and column 2 at x = -3; the star is half a unit off in both, at
        // 1.5 and -2.5.
        Assert.Equal(new Vector3(-2.5f, 2.2f, 1.5f), star.StarPosition);
    }

    [Fact]
    public void Stars_on_moving_stacks_move_with_them()
    {
        var f = new NonstopStageFixture(5, NonstopStageFixture.Line(100, "00,00,h3,00,00,V3,00,00,00,00"), allRows: true);
        // The given row is the first of the near line, which is row 9 of the board.
        var stacks = f.Nm.rows[9]!.Stacks;
        Assert.True(stacks[2].Star && stacks[5].Star);
        Assert.Equal(3, stacks[2].Moves);
        Assert.Equal(2, stacks[5].Moves);
    }

    [Fact]
    public void The_progress_bar_reaches_exactly_100_when_the_last_brick_goes()
    {
        // Stage 9 brings the boss, which overfills its slots, so the balance below also depends on
        // the negative count of unfilled slots.
        var f = new NonstopStageFixture(9, Dense, Dense, allRows: true);
        int bricks = f.Stacks.Sum(s => s.Bricks.Count);
        Assert.Equal(f.Nm.total_block - f.Nm.broken_block, bricks);
        // Breaks all bricks but one: the bar must stay under 100 until the final call, or the
        // stage would look finished with a brick still standing.
        for (int i = 0; i < bricks - 1; i++) f.Nm.CountBrokenBrick();
        Assert.True(f.Nm.level_bar_value < 100f);
        f.Nm.CountBrokenBrick();
        Assert.Equal(100f, f.Nm.level_bar_value);
    }

    [Fact]
    public void Rows_built_at_load_shrink_the_total_and_later_rows_count_their_empty_slots_as_broken()
    {
        var e = NonstopStageRows.EmptyRow;
        var f = new NonstopStageFixture(2, NonstopStageFixture.Line(100, e, e, e, e, e, e, e, NonstopStageFixture.Row("13")));
        // Rows 12 to 16 are the first line's last five rows: four empty ones and one of two-brick stacks.
        int rows12to16 = 4 * 50 + 10 * 3;
        Assert.Equal(NonstopStageRows.TotalSlots - rows12to16, f.Nm.total_block);
        Assert.Equal(0, f.Nm.broken_block);
        f.Nm.DropStartRows();
        // Rows 11, 10 and 9 are empty. Coming after the load, they add their 150 slots to
        // broken_block and leave total_block alone.
        Assert.Equal(3 * 50, f.Nm.broken_block);
        Assert.Equal(f.Nm.broken_block * 100f / f.Nm.total_block, f.Nm.level_bar_value);
    }

    /// <summary>
    /// Null gives no level data, and the second text has a row of two cells instead of ten. Both
    /// end in stage_error and not in an exception, with no row built.
    /// </summary>
    [Theory]
    [InlineData(null, "missing")]
    [InlineData("11,00;100", "line 1")]
    public void Level_data_the_game_cannot_read_stops_the_stage_with_a_message(string? levelData, string expected)
    {
        var (_, nm) = Tools.Nonstop.NonstopStageLoader.Load(1, 1, NonstopStageFixture.Assets(levelData), SaveStore.InMemory());
        Assert.NotNull(nm.stage_error);
        Assert.Contains(expected, nm.stage_error);
        Assert.Empty(nm.matrix_info);
        Assert.All(nm.rows, Assert.Null);
    }

    [Fact]
    public void A_stage_past_the_end_of_short_level_data_says_which_line_is_missing()
    {
        var (_, nm) = Tools.Nonstop.NonstopStageLoader.Load(3, 1, NonstopStageFixture.Assets(NonstopStageFixture.Line(100, "11")), SaveStore.InMemory());
        Assert.Contains("no line 5", nm.stage_error);
    }
}
