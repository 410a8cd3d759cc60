/*
 * Holds the table of classic cell codes against what the game makes of them. Some tests build a
 * level from a line of codes and inspect the stacks on its tiles; others ask the parser, the level
 * numbers, the mirroring or the generator's reach directly, without a scene. The last ones look at
 * the table itself, at the content check that reads the same codes, and at the showcase board. A
 * code whose behaviour changes therefore usually needs its table row and the expected values here
 * changed together.
 */
using Stackfall.Engine.Assets;
using Stackfall.Game.Board;
using Stackfall.Game.Content;
using Stackfall.Game.Prefabs;
using Stackfall.Game.Tests.Classic;
using Stackfall.Game.Tools;

namespace Stackfall.Game.Tests.Board;

public class ClassicCellTests
{
    // A level whose shapes are all plain ones (37 mod 13 = 11), with sideways iso triangles and hexagons.
    private const int Level = 37;

    /// <summary>Every code of the table once, in table order, on a square board padded with empty cells.</summary>
    private static (string Line, int Size) EveryCode()
    {
        // A stack code gets count 2 and the rest get 0, so '1' becomes "12" and 'b' becomes "b0".
        // The big bomb is a stack too but takes 0, and its value is checked separately below.
        var cells = ClassicCells.All.Select(c => c.Code + (c.IsStack && c.Category != CellCategory.BigBomb ? "2" : "0")).ToList();
        // The smallest square that holds the whole table: ten codes would give a side of 4, with
        // six empty cells as padding.
        int size = (int)Math.Ceiling(Math.Sqrt(cells.Count));
        while (cells.Count < size * size) cells.Add("00");
        var rows = cells.Chunk(size).Select(r => string.Join(",", r) + "-");
        return (string.Concat(rows) + ";100", size);
    }

    [Fact]
    public void Every_row_of_the_table_builds_the_stack_it_describes()
    {
        var (line, size) = EveryCode();
        var f = new ClassicLevelFixture(Level, line);
        Assert.Null(f.Gm.View.level_error);
        Assert.False(f.Gm.View.freefall_level);
        for (int i = 0; i < ClassicCells.All.Count; i++)
        {
            var cell = ClassicCells.All[i];
            // Codes were laid out in table order, row by row, so index i leads back to its tile:
            // with a side of 7, code 9 stands at row 1, column 2.
            var stack = f.Tile(i / size, i % size);
            var objects = ClassicLevelFixture.Objects(stack);
            string where = $"cell '{cell.Code}'";
            Assert.Equal(cell.Code.ToString(), stack.type);
            Assert.Equal(cell.PortalTag, stack.portal_tag);
            Assert.Equal(cell.IsPiece, stack.abilitiy_stack);
            Assert.Equal(cell.Category == CellCategory.BigBomb, stack.is_big_bomb);
            // The checks above hold for every category; from here each category has its own rule
            // for what stands on the tile.
            switch (cell.Category)
            {
                case CellCategory.Empty:
                    Assert.Empty(objects);
                    break;
                case CellCategory.Bricks:
                    // Two bricks of the code's shape; a gem or a key may crown them.
                    var shape = cell.Shape!(Level, false).Shape;
                    // Only the lowest two are compared, because the count of 2 fixes those and a
                    // possible third object is not a plain brick.
                    Assert.All(objects.Take(2), b => Assert.Equal((BlockManager.Plain, shape + "(Clone)"), (b.special, b.Instance!.Name)));
                    Assert.InRange(objects.Count, 2, 3);
                    if (objects.Count == 3) Assert.Contains(objects[2].special, new[] { BlockManager.Gem, BlockManager.Key });
                    break;
                case CellCategory.Crowned:
                    // The crown comes on top of the counted bricks and does not replace one, so a
                    // count of 2 gives three objects, listed from the bottom up.
                    Assert.Equal([BlockManager.Plain, BlockManager.Plain, cell.Special], objects.Select(b => b.special));
                    Assert.Equal(TemplateLibrary.BaseName(cell.Crown!.Template) + "(Clone)", objects[2].Instance!.Name);
                    Assert.Equal(cell.Special, cell.Crown.Special);
                    break;
                case CellCategory.BigBomb:
                    Assert.Equal([BlockManager.BigBomb], objects.Select(b => b.special));
                    // The value does not come from the count, which is 0 here: a bomb is worth ten
                    // bricks' value.
                    Assert.Equal(10 * f.Gm.View.value_per_brick, stack.value);
                    break;
                case CellCategory.Piece:
                    // A piece stands alone on its tile and has no strength, in contrast to bricks.
                    Assert.True(objects.Count == 1, where);
                    Assert.Equal(cell.Special, objects[0].special);
                    Assert.Equal(0, objects[0].strength);
                    break;
            }
        }
    }

    [Theory]
    [InlineData('L', 1, "Block_Rocket")]
    [InlineData('B', 2, "Block_Bomb")]
    [InlineData('H', 3, "Block_HoriBlast")]
    [InlineData('V', 4, "Block_VertiBlast")]
    [InlineData('X', 5, "Block_CrossBlast")]
    [InlineData('G', 6, "Block_Generator")]
    [InlineData('W', 18, "BigBomb")]
    [InlineData('b', 9, "AbilityExtraBall")]
    [InlineData('h', 10, "AbilityHoriFloorBlast")]
    [InlineData('v', 11, "AbilityVertiFloorBlast")]
    [InlineData('x', 12, "AbilityCrossFloorBlast")]
    [InlineData('u', 13, "AbilityBallUp")]
    [InlineData('t', 14, "AbilityBallSplit")]
    [InlineData('Q', 15, "AbilityPortal3")]
    [InlineData('s', 16, "AbilitySpinner")]
    [InlineData('l', 17, "AbilityLightingFloorBlast")]
    [InlineData('c', 19, "AbilityChargeTokenBlue")]
    public void A_special_code_puts_its_kind_on_top_of_its_stack(char code, int special, string template)
    {
        // Level 37 (1 mod 4) takes the first spinner on either side, and blue crystals.
        var f = new ClassicLevelFixture(Level, $"{code}2,00,00-00,00,00-00,00,00-;100");
        // Objects are listed from the bottom up, so the last one is the top, whatever lies beneath
        // it.
        var top = ClassicLevelFixture.Objects(f.Tile(0, 0))[^1];
        Assert.Equal((special, template + "(Clone)"), (top.special, top.Instance!.Name));
    }

    [Theory]
    // The first leg of each code's movement: +z is away from the launcher, +x to the right.
    [InlineData('^', 0, 1)]
    [InlineData('w', 0, -1)]
    [InlineData('>', 1, 0)]
    [InlineData('<', -1, 0)]
    [InlineData('|', 0, 1)]
    [InlineData('_', -1, 0)]
    [InlineData('1', 0, 0)]
    [InlineData('G', 0, 0)]
    [InlineData('s', 0, 0)]
    public void A_moving_code_sets_its_stack_off_along_its_first_leg(char code, int dx, int dz)
    {
        // The neighbouring cells are empty, so no other stack stands in the way of the one that
        // moves.
        var f = new ClassicLevelFixture(Level, $"{code}2,00,00-00,00,00-00,00,00-;100");
        var stack = f.Tile(0, 0);
        var start = stack.Owner.Position;
        f.Host.RunFor(0.5f);
        // A quarter of a unit in half a second; nothing else moves a stack that is not hit.
        var moved = stack.Owner.Position - start;
        // The expected speed is half a unit per second: '>' should end near (0.25, 0, 0). Codes
        // that stand still have a zero leg, so for them the same check demands a shift of less
        // than 0.04.
        Assert.True(Vector3.Distance(new Vector3(dx, 0, dz) * 0.25f, moved) < 0.04f, $"moved {moved}");
    }

    [Theory]
    // code, count → counted cells, weighted height, gem candidates, crystals
    [InlineData('0', 3, 0, 0f, 0, 0)]
    [InlineData('1', 3, 1, 3f, 1, 0)]
    [InlineData('2', 3, 1, 3.9f, 0, 0)]
    [InlineData('3', 3, 1, 3.9f, 0, 0)]
    [InlineData('4', 3, 1, 3.6f, 0, 0)]
    [InlineData('5', 3, 1, 3.6f, 0, 0)]
    [InlineData('6', 3, 1, 3.9f, 0, 0)]
    [InlineData('7', 3, 1, 3.9f, 0, 0)]
    [InlineData('8', 3, 1, 3.6f, 1, 0)]
    [InlineData('^', 2, 1, 2f, 1, 0)]
    [InlineData('w', 2, 1, 2f, 1, 0)]
    [InlineData('<', 2, 1, 2f, 1, 0)]
    [InlineData('>', 2, 1, 2f, 1, 0)]
    [InlineData('|', 2, 1, 2f, 1, 0)]
    [InlineData('_', 2, 1, 2f, 1, 0)]
    [InlineData('H', 2, 1, 2f, 0, 0)]
    [InlineData('V', 2, 1, 2f, 0, 0)]
    [InlineData('X', 2, 1, 2f, 0, 0)]
    [InlineData('L', 2, 1, 2f, 0, 0)]
    [InlineData('B', 2, 1, 2f, 0, 0)]
    [InlineData('G', 2, 1, 5f, 0, 0)]
    [InlineData('W', 0, 0, 0f, 0, 0)]
    [InlineData('c', 3, 0, 0f, 0, 1)]
    [InlineData('b', 0, 0, 0f, 0, 0)]
    [InlineData('l', 0, 0, 0f, 0, 0)]
    [InlineData('s', 3, 0, 1f, 0, 0)]
    [InlineData('o', 0, 0, 1f, 0, 0)]
    [InlineData('O', 0, 0, 0f, 0, 0)]
    [InlineData('r', 0, 0, 1f, 0, 0)]
    [InlineData('R', 0, 0, 0f, 0, 0)]
    [InlineData('u', 0, 0, 0f, 0, 0)]
    [InlineData('Z', 4, 0, 0f, 0, 0)]
    public void Each_code_adds_its_weight_to_the_level_numbers(char code, int count, int counted, float height, int gems, int crystals)
    {
        // The code under test is the only cell that is not "00", so the totals below are its
        // contribution alone. The parser must accept even the unknown 'Z', which then adds nothing
        // despite its count of 4.
        Assert.True(LevelGrid.TryParse($"{code}{count},00-00,00-;100", out var grid, out var error), error);
        // The other two arguments are the same in every case, with a delegate that returns 0 for
        // any input, so only the cell's text makes the results differ.
        var n = GridNumbers.Compute(grid, 10000, _ => 0);
        Assert.Equal((counted, gems, crystals), (n.CountedCells, n.GemCandidates, n.TotalToken));
        // Compared to four decimals because factors such as 1.3 are not exact in a float: '2' with
        // three bricks gives 3 × 1.3 = 3.9, while '1' gives 3.
        Assert.Equal(height, n.WeightedHeight, 4);
    }

    [Theory]
    [InlineData('2', 5, '3')]
    [InlineData('5', 5, '4')]
    [InlineData('6', 11, '7')]
    [InlineData('7', 11, '6')]
    [InlineData('6', 12, '6')]
    [InlineData('7', 9, '7')]
    [InlineData('<', 1, '>')]
    [InlineData('^', 1, '^')]
    [InlineData('1', 1, '1')]
    [InlineData('o', 1, 'o')]
    public void A_mirrored_cell_takes_the_code_of_its_mirror_image_in_that_level(char code, int level, char mirrored)
    {
        // The level matters because the same code can look different from level to level: '6'
        // turns into '7' in level 11 but stays '6' in level 12. Left and right movers swap, while
        // '^' runs along the mirror axis and keeps its code.
        Assert.Equal(mirrored, ClassicCells.Mirrored(code, level));
    }

    [Theory]
    [InlineData('^', new[] { -1, 0 })]
    [InlineData('w', new[] { 1, 0 })]
    [InlineData('>', new[] { 0, 1 })]
    [InlineData('<', new[] { 0, -1 })]
    [InlineData('|', new[] { -1, 0, 1, 0 })]
    [InlineData('_', new[] { 0, -1, 0, 1 })]
    [InlineData('1', new int[0])]
    public void The_generator_keeps_the_cells_a_moving_stack_passes_through_free(char code, int[] steps)
    {
        // Attributes cannot hold tuples, so the steps come as a flat list and are paired here into
        // (row, column): 0, -1, 0, 1 becomes (0, -1), (0, 1). The order counts in the comparison.
        // Row -1 is the direction the movement test above sees as +z, since '^' uses both.
        var expected = steps.Chunk(2).Select(p => (p[0], p[1])).ToArray();
        Assert.Equal(expected, Stackfall.Content.Levels.CellCodes.MovingReach(code));
    }

    [Fact]
    public void A_code_is_in_the_table_once_and_unknown_codes_build_an_empty_cell()
    {
        // A duplicate code would make the distinct count smaller than the table.
        Assert.Equal(ClassicCells.All.Count, ClassicCells.All.Select(c => c.Code).Distinct().Count());
        Assert.False(ClassicCells.IsKnown('Z'));
        // Looking up an unknown code does not throw but yields an empty cell, so only IsKnown
        // tells it apart from a real empty one. The second lookup tries a character outside ASCII.
        Assert.Equal(CellCategory.Empty, ClassicCells.Of('Z').Category);
        Assert.Equal(CellCategory.Empty, ClassicCells.Of('\u00e9').Category);
        // Every template a row names is one the game registers.
        var paths = PrefabLibrary.AllPaths.ToHashSet();
        // The templates are chosen by functions, so the rows are sampled: each piece is tried with
        // 3 tokens, 3 positions left, middle and right, and 4 levels, 36 calls in all. Shapes are
        // tried over 60 levels, with the flag set on every tenth.
        foreach (var cell in ClassicCells.All)
        {
            if (cell.Crown != null) Assert.Contains(cell.Crown.Template, paths);
            if (cell.Piece != null)
                for (int token = 0; token < 3; token++)
                foreach (int x in new[] { -1, 0, 1 })
                foreach (int level in new[] { 1, 2, 4, 6 })
                    Assert.Contains(cell.Piece(x, level, token), paths);
            if (cell.Shape != null)
                foreach (int level in Enumerable.Range(1, 60))
                    Assert.Contains(cell.Shape(level, level % 10 == 0).Template, paths);
        }
    }

    [Fact]
    public void The_content_check_reports_a_cell_code_the_game_does_not_know()
    {
        var lines = Enumerable.Repeat("11,11-11,11-;100", 3).ToArray();
        // Index 1 is the second line of the asset; the check reports lines counted from 1, hence
        // Line == 2 below, while row and column in its message count from 0.
        lines[1] = "11,Z1-11,11-;100";
        var source = new MemoryAssetSource().AddText("leveldata1", string.Join("\n", lines));
        // The library holds nothing but this one asset, so the filter keeps findings about
        // anything else out of the count.
        var problems = ContentValidator.Validate(new AssetLibrary(source)).Where(p => p.Asset == "leveldata1" && p.Line == 2).ToList();
        var problem = Assert.Single(problems);
        Assert.Contains("'Z1' at row 0, column 1", problem.Reason);
        // The game may build an empty cell for it, so the check warns rather than fails.
        Assert.True(problem.Warning);
    }

    [Fact]
    public void The_showcase_board_builds_its_cells_from_the_level_codes()
    {
        // The log is kept in memory so that a failure which is written down and not thrown still
        // fails the test.
        var log = new MemoryLog();
        var host = new Stackfall.Engine.Hosting.HeadlessHost(new RuntimeOptions { Log = log });
        PrefabLibrary.RegisterAll(host.Runtime.Templates);
        host.Runtime.Scenes.Register(0, "board", scene => PrefabShowcase.BuildBoard(scene));
        host.Runtime.Scenes.Load(0);
        host.RunFor(0.2f);
        Assert.DoesNotContain(log.Lines, l => l.Contains("failed", StringComparison.Ordinal));
        var specials = host.Scene.AllOf<BlockManager>().Cast<BlockManager>().Select(b => b.special).ToHashSet();
        int[] expected =
        [
            BlockManager.Plain, BlockManager.Rocket, BlockManager.Bomb, BlockManager.CrossBlast, BlockManager.VertiBlast,
            BlockManager.Factory, BlockManager.BigBomb, BlockManager.Gem, BlockManager.Key, BlockManager.ExtraBall,
            BlockManager.CrossFloorBlast, BlockManager.HoriFloorBlast, BlockManager.VertiFloorBlast, BlockManager.LightningFloorBlast,
            BlockManager.BallUp, BlockManager.BallSplit, BlockManager.Portal, BlockManager.ChargeToken, BlockManager.Spinner,
        ];
        // Checked in one direction: a listed kind missing from the board fails, while an extra
        // kind on the board does not.
        Assert.Empty(expected.Except(specials));
    }
}
