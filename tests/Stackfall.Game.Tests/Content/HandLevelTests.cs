/*
 * Reads the opening levels through the shared GeneratedContent fixture and compares the cell codes
 * on each board with a teaching plan written out here. The tests on codes reduce a board to its
 * distinct codes, while the last two read size, counts and difficulty from the parsed grid.
 * NormalLevels drops multiples of ten, so levels 10, 20 and 30 stay out of the range tests. The
 * inline data of the first test and the TaughtIn table state overlapping parts of one plan, so
 * moving a lesson to another level means changing both.
 */
namespace Stackfall.Game.Tests.Content;

/// <summary>The first thirty levels teach the game: each shows what its banner names, and nothing before it is taught.</summary>
[Collection(GeneratedContentCollection.Name)]
public sealed class HandLevelTests(GeneratedContent content)
{
    [Theory]
    [InlineData(1, "1")]          // drag to aim
    [InlineData(2, "B")]          // bombs
    [InlineData(3, "HVX")]        // blasters in a line
    [InlineData(4, "L")]          // rockets
    [InlineData(8, "b")]          // extra balls
    [InlineData(11, "c")]         // red crystals
    [InlineData(12, "c")]         // yellow crystals
    [InlineData(13, "c")]         // blue crystals
    [InlineData(14, "l")]         // lightning tiles
    [InlineData(17, "oO")]        // one portal pair
    [InlineData(18, "oOpP")]      // portals of several colours
    [InlineData(19, "u")]         // ball benders
    [InlineData(21, "W")]         // the big bomb
    [InlineData(22, "hvx")]       // floor blasts
    [InlineData(25, "t")]         // splitters
    [InlineData(27, "G")]         // a factory
    public void A_level_holds_what_its_banner_promises(int level, string codes)
    {
        // As a set, one cell of a code is enough and its place on the board does not matter. Each
        // character is looked up by itself, so "HVX" needs all three codes on level 3.
        var present = GeneratedContent.Cells(content.Level(level)).ToHashSet();
        foreach (char code in codes)
            Assert.True(present.Contains(code), $"level {level} has no '{code}'");
    }

    /// <summary>The level that first teaches each code; the codes not listed are shown from level 1.</summary>
    private static readonly Dictionary<char, int> TaughtIn = new()
    {
        ['2'] = 2, ['3'] = 2, ['4'] = 2, ['5'] = 2, ['6'] = 2, ['7'] = 2, ['8'] = 2,
        ['B'] = 2, ['H'] = 3, ['V'] = 3, ['X'] = 3, ['L'] = 4, ['b'] = 8,
        ['c'] = 11, ['<'] = 11, ['>'] = 11, ['^'] = 11, ['w'] = 11, ['|'] = 11, ['_'] = 11,
        ['l'] = 14, ['s'] = 5, ['o'] = 17, ['O'] = 17,
        ['p'] = 18, ['P'] = 18, ['q'] = 18, ['Q'] = 18, ['r'] = 18, ['R'] = 18,
        ['u'] = 19, ['W'] = 21, ['h'] = 22, ['v'] = 22, ['x'] = 22, ['t'] = 25, ['G'] = 27,
    };

    [Fact]
    public void Nothing_appears_before_the_level_that_teaches_it()
    {
        // A code without a table entry counts as taught in level 1 and passes here, so a newly
        // introduced code needs an entry before this test can hold it back. With 'c' at 11, a
        // crystal on level 9 fails because 11 <= 9 is false.
        foreach (int level in GeneratedContent.NormalLevels(1, 29))
            foreach (char code in GeneratedContent.Cells(content.Level(level)).Distinct())
                Assert.True(TaughtIn.GetValueOrDefault(code, 1) <= level, $"level {level} shows '{code}' before level {TaughtIn.GetValueOrDefault(code)} teaches it");
    }

    [Fact]
    public void Level_18_links_portals_of_at_least_two_colours()
    {
        var codes = GeneratedContent.Cells(content.Level(18)).ToHashSet();
        // A colour counts only when both its lower-case and upper-case ends are on the board: o,
        // O, p and P give 2, while o, O and p give 1 and fail.
        Assert.True("opqr".Count(p => codes.Contains(p) && codes.Contains(char.ToUpperInvariant(p))) >= 2);
    }

    [Fact]
    public void The_first_thirty_levels_show_every_shape_a_spinner_and_moving_stacks()
    {
        // The codes of all these levels are pooled, so each shape has to turn up somewhere in the
        // range, not on every board.
        var early = GeneratedContent.NormalLevels(1, 30).SelectMany(l => GeneratedContent.Cells(content.Level(l))).ToHashSet();
        foreach (char shape in "12345678") Assert.Contains(shape, early);
        Assert.Contains('s', early);
        var moving = GeneratedContent.NormalLevels(11, 30).SelectMany(l => GeneratedContent.Cells(content.Level(l))).ToHashSet();
        Assert.True("<>^w|_".Any(moving.Contains), "no moving stack between levels 11 and 30");
    }

    [Fact]
    public void Early_boards_are_small_with_low_stacks()
    {
        foreach (int level in GeneratedContent.NormalLevels(1, 9))
        {
            var grid = content.Level(level);
            Assert.InRange(grid.Size, 6, 8);
            // Empty cells are skipped. The lower bound of 0 admits pieces that carry no count, and
            // the upper bound keeps stacks at 3 or less.
            for (int r = 0; r < grid.Size; r++)
            for (int c = 0; c < grid.Size; c++)
                if (grid.Code(r, c) != '0') Assert.InRange(grid.Count(r, c), 0, 3);
        }
    }

    [Fact]
    public void The_difficulty_eases_in_towards_the_generated_levels()
    {
        // The list runs in level order, so its ends are levels 1 and 29. Only those two are
        // compared, which lets the difficulty dip in between as long as each value stays within 30
        // to 110.
        var difficulties = GeneratedContent.NormalLevels(1, 29).Select(l => content.Level(l).Difficulty).ToList();
        Assert.True(difficulties[0] < difficulties[^1], "level 1 should be the easiest");
        Assert.All(difficulties, d => Assert.InRange(d, 30, 110));
    }
}
