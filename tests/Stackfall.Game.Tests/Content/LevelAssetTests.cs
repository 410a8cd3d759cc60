/*
 * Checks the generated level texts against the rules a playable board has to keep, using the one
 * generator run that the collection shares. The board rules walk the levels that play their line,
 * and each line is parsed through the fixture, which fails the test with the level number if it
 * does not parse. Every tenth level plays a picture instead, so those lines are compared with the
 * picture's pixels. Row 0 is the far edge of a board, and higher rows are nearer the launcher.
 */
using Stackfall.Game.Content;

namespace Stackfall.Game.Tests.Content;

[Collection(GeneratedContentCollection.Name)]
public sealed class LevelAssetTests(GeneratedContent content)
{
    /// <summary>
    /// Codes that stand as stacks and so can lose the level by coming too near. 'W' is among them,
    /// although its cell carries no count.
    /// </summary>
    private const string StackCodes = "12345678<>^w|_HVXLBGW";
    /// <summary>
    /// Codes of single pieces, which have '0' as their second character.
    /// </summary>
    private const string PieceCodes = "bhvxutslcoOpPqQrR";

    /// <summary>
    /// A level is found by its line's position in an asset, so one line too many or too few would
    /// shift the levels after it. The lines of gravity levels have to parse as well.
    /// </summary>
    [Fact]
    public void Every_asset_holds_exactly_5000_lines_and_every_line_parses()
    {
        for (int a = 1; a <= GeneratedContent.Assets; a++)
        {
            var lines = content.AssetLines(a);
            Assert.Equal(GeneratedContent.LevelsPerAsset, lines.Length);
            for (int i = 0; i < lines.Length; i++)
                Assert.True(LevelGrid.TryParse(lines[i], out _, out string error), $"leveldata{a} line {i}: {error}");
        }
    }

    [Fact]
    public void Quick_play_holds_5000_plain_boards_of_its_frames_width_and_they_climb()
    {
        var lines = TextLines.Split(content.Text(Game.Classic.NonstopGameManager.LevelAsset));
        Assert.Equal(Game.Classic.NonstopGameManager.LevelLines, lines.Length);
        var numbers = new int[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            Assert.True(LevelGrid.TryParse(lines[i], out var grid, out string error), $"line {i}: {error}");
            Assert.Equal(Game.Scenes.ClassicLayout.BaseGrid, grid.Size);
            // The validator returns a description of what is wrong with a board, or null when it
            // finds nothing.
            Assert.Null(Game.Tools.ContentValidator.QuickProblem(grid));
            numbers[i] = grid.Difficulty;
        }
        // A steady curve: the first fifty levels the easiest, then each stretch of 250 no easier than the one before
        // (a board's layout moves its own number a tenth either way, so single levels may dip).
        Assert.True(numbers[..50].Average() < numbers[50..100].Average());
        // With 5000 lines, 4950 remain after the first fifty: nineteen stretches of 250 and a last
        // one of 200. Each may average up to 1% below the one before, so 198 after 200 still
        // passes.
        var stretches = numbers[50..].Chunk(250).Select(c => c.Average()).ToArray();
        for (int k = 1; k < stretches.Length; k++)
            Assert.True(stretches[k] >= 0.99 * stretches[k - 1], $"stretch {k} averages {stretches[k]:0.0} after {stretches[k - 1]:0.0}");
    }

    [Fact]
    public void Every_cell_is_a_known_code_with_a_count_that_fits_it()
    {
        foreach (int level in GeneratedContent.NormalLevels())
        {
            var grid = content.Level(level);
            for (int r = 0; r < grid.Size; r++)
            for (int c = 0; c < grid.Size; c++)
            {
                string cell = grid.Cell(r, c);
                char code = cell[0];
                // The order of the arms matters: 'W' is also a stack code, and "W0" would fail the
                // demand for a count of at least 1 if that arm came first. A code in neither list
                // fails.
                bool fits = code switch
                {
                    '0' => cell == "00",
                    'W' => cell == "W0",
                    _ when StackCodes.Contains(code) => grid.Count(r, c) >= 1,
                    _ when PieceCodes.Contains(code) => cell[1] == '0',
                    _ => false,
                };
                Assert.True(fits, $"level {level} row {r} column {c}: '{cell}'");
            }
        }
    }

    [Fact]
    public void Portals_come_in_pairs_of_one_lower_and_one_upper_case_end()
    {
        foreach (int level in GeneratedContent.NormalLevels())
        {
            var grid = content.Level(level);
            // Upper and lower case are counted apart, as they are the two ends of one portal.
            var seen = new Dictionary<char, int>();
            for (int r = 0; r < grid.Size; r++)
            for (int c = 0; c < grid.Size; c++)
                if ("oOpPqQrR".Contains(grid.Code(r, c))) seen[grid.Code(r, c)] = seen.GetValueOrDefault(grid.Code(r, c)) + 1;
            foreach (char lower in "opqr")
            {
                // Each letter may have no ends or one of each. Two 'o' with two 'O' balance but
                // still fail, since it would be unclear which belong together.
                int a = seen.GetValueOrDefault(lower), b = seen.GetValueOrDefault(char.ToUpperInvariant(lower));
                Assert.True(a == b && a <= 1, $"level {level}: {a} × '{lower}' and {b} × '{char.ToUpperInvariant(lower)}'");
            }
        }
    }

    [Fact]
    public void Moving_stacks_have_empty_cells_to_move_into()
    {
        foreach (int level in GeneratedContent.NormalLevels())
        {
            var grid = content.Level(level);
            // A place outside the board does not count as empty, so '^' in row 0 or '<' in column
            // 0 is boxed in.
            bool Empty(int r, int c) => r >= 0 && c >= 0 && r < grid.Size && c < grid.Size && grid.Code(r, c) == '0';
            for (int r = 0; r < grid.Size; r++)
            for (int c = 0; c < grid.Size; c++)
            {
                // One-way movers need room on one side only, while '|' and '_' swing both ways and
                // need it on both.
                bool room = grid.Code(r, c) switch
                {
                    '^' => Empty(r - 1, c),
                    'w' => Empty(r + 1, c),
                    '>' => Empty(r, c + 1),
                    '<' => Empty(r, c - 1),
                    '|' => Empty(r - 1, c) && Empty(r + 1, c),
                    '_' => Empty(r, c - 1) && Empty(r, c + 1),
                    _ => true,
                };
                Assert.True(room, $"level {level}: '{grid.Cell(r, c)}' at row {r}, column {c} is boxed in");
            }
        }
    }

    [Fact]
    public void Crystals_come_in_groups_of_two_to_five()
    {
        foreach (int level in GeneratedContent.NormalLevels())
        {
            var grid = content.Level(level);
            int n = GeneratedContent.Cells(grid).Count(c => c == 'c');
            // A lone crystal fails, and so do six. A board without crystals is fine.
            Assert.True(n == 0 || n is >= 2 and <= 5, $"level {level} has {n} crystals");
        }
    }

    /// <summary>
    /// Plays the board's shift with nothing broken: stacks start at z = g − row − 7 + 5 × step, step 1 (2 above
    /// 15 cells) per volley, and a stack found below the bottom line at the end of a volley loses the level.
    /// A stack swinging towards the launcher is taken at its nearest.
    /// </summary>
    private static int VolleysUntilLoss(LevelGrid grid)
    {
        int g = grid.Size, step = g > 15 ? 2 : 1;
        // Ends only when a stack crosses the line, so the board must hold at least one. Example:
        // on a board of 9, a plain stack in row 6 starts at z = 1 with its line at -4.8. After six
        // moves it is at -5, so the answer is 7.
        for (int volley = 1; ; volley++)
        {
            // A volley is judged before the shift that follows it, so the first one sees the
            // stacks where they started.
            int moves = volley - 1;
            for (int r = 0; r < g; r++)
            for (int c = 0; c < g; c++)
            {
                char code = grid.Code(r, c);
                if (!StackCodes.Contains(code)) continue;
                double z = g - r - 7 + 5 * step - step * moves - (code is 'w' or '|' ? 1 : 0);
                // A big bomb's line lies one unit farther from the launcher, so it loses the level
                // sooner than a brick in the same place.
                double line = step - 5.8 + (code == 'W' ? 1 : 0);
                if (z < line) return volley;
            }
        }
    }

    [Fact]
    public void The_nearest_stacks_start_far_enough_back_for_six_volleys()
    {
        foreach (int level in GeneratedContent.NormalLevels())
            Assert.True(VolleysUntilLoss(content.Level(level)) >= 6, $"level {level}: {content.LevelLine(level)}");
    }

    /// <summary>
    /// On boards of up to 15 cells, a plain stack in the last row lasts 5 volleys, in the one
    /// before it 6, and in the third from last 7. Levels 1 to 9 therefore keep two rows free, later
    /// ones at least one.
    /// </summary>
    [Theory]
    [InlineData(1, 9, 7)]
    [InlineData(11, 30, 6)]
    public void Early_levels_give_a_novice_room(int from, int to, int volleys)
    {
        foreach (int level in GeneratedContent.NormalLevels(from, to))
            Assert.True(VolleysUntilLoss(content.Level(level)) >= volleys, $"level {level}");
    }

    [Fact]
    public void Levels_from_8_on_offer_places_for_gems_and_the_key()
    {
        foreach (int level in GeneratedContent.NormalLevels(8))
        {
            // Counts cells, not bricks: a tall stack is still one place. Only codes '1' and '8'
            // and the moving stacks qualify.
            int candidates = GeneratedContent.Cells(content.Level(level)).Count(c => c is '1' or '8' || "<>^w|_".Contains(c));
            Assert.True(candidates >= 4, $"level {level} has {candidates} cells a gem or the key can crown");
        }
    }

    [Fact]
    public void Gravity_level_lines_spell_their_picture()
    {
        // The game plays the picture, but the line must still read as a board of the picture's size.
        for (int level = 10; level <= GeneratedContent.LastLevel; level += 10)
        {
            var grid = content.Level(level);
            // The remainder is taken before the division, so pictures repeat every 50000 levels:
            // level 10 and level 50010 both use picture 1, and level 50000 uses picture 0.
            var picture = Stackfall.Engine.Rendering.Texture2D.Decode("p", content.Bytes($"Sprites/freefall/{level % 50000 / 10}.png"))!;
            Assert.Equal(picture.Width, grid.Size);
            // Grid rows count from the top and pixel rows from the bottom, hence the flipped row
            // index. A pixel more than half opaque must be the cell "15", any other "00".
            for (int r = 0; r < grid.Size; r++)
            for (int c = 0; c < grid.Size; c++)
                Assert.Equal(picture.GetPixel(c, picture.Height - 1 - r).A > 0.5f ? "15" : "00", grid.Cell(r, c));
        }
    }
}
