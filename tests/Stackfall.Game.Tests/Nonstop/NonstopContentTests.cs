/*
 * Covers the nonstop data files from two sides. NonstopValidatorTests feeds small in-memory assets
 * to the validator, damaging one thing at a time in otherwise good data, and checks that exactly
 * that fault is reported. NonstopContentTests reads the files the generator really wrote and
 * checks what a stage needs of them: every line parses, each stage weighs to a usable strength,
 * new cells arrive gradually, and themes and ball colours are complete and distinct. The second
 * class shares the generated content through its collection.
 */
using Stackfall.Engine.Assets;
using Stackfall.Game.Content;
using Stackfall.Game.Nonstop;
using Stackfall.Game.Tests.Content;
using Stackfall.Game.Tools;
using Stackfall.Game.Tools.Nonstop;

namespace Stackfall.Game.Tests.Nonstop;

public sealed class NonstopValidatorTests
{
    private static readonly string GoodLine = NonstopStageFixture.Line(120, NonstopStageFixture.Row("13"));
    private const string GoodTheme = "FF0000,00FF00,0000FF,FFFF00,00FFFF,101010,202020,1,First";
    private static readonly string GoodBalls = string.Join("\n", Enumerable.Range(0, NonstopAssets.BallColours).Select(i => $"{i:X2}FF00"));

    /// <summary>
    /// An argument left null is filled with good data, so a test names only the asset it damages.
    /// The validator adds to the list it is given rather than returning one.
    /// </summary>
    private static List<ContentProblem> Check(string? levels = null, string? themes = null, string? balls = null)
    {
        var source = new MemoryAssetSource()
            .AddText(NonstopAssets.LevelData, levels ?? string.Join("\n", Enumerable.Repeat(GoodLine, NonstopAssets.LevelLines)))
            .AddText(NonstopAssets.ThemeData, themes ?? GoodTheme)
            .AddText(NonstopAssets.BallsData, balls ?? GoodBalls);
        var problems = new List<ContentProblem>();
        NonstopContentValidator.Validate(new AssetLibrary(source), problems);
        return problems;
    }

    [Fact]
    public void Well_formed_data_gives_no_problem()
    {
        Assert.Empty(Check());
    }

    /// <summary>
    /// The short names starting with "row", and "empty" and "zero", stand for edits of the good
    /// line made in the switch below. Other values are used as the whole stage line.
    /// </summary>
    [Theory]
    [InlineData("11,00-", "no ';'")]
    [InlineData("13,13,13,13,13,13,13,13,13,13-;many", "not a whole number")]
    [InlineData("13,13,13,13,13,13,13,13,13,13;100", "do not end with '-'")]
    [InlineData("13,13,13,13,13,13,13,13,13,13-;100", "1 rows")]
    [InlineData("row9", "9 cells")]
    [InlineData("row-digit", "is not a code and a digit")]
    [InlineData("row-code", "unknown code 'Q'")]
    [InlineData("row-boss", "a boss is placed by boss stages")]
    [InlineData("empty", "no cell with a brick digit")]
    [InlineData("zero", "difficulty 0 is not above 0")]
    public void A_malformed_stage_line_is_reported_with_its_line_number(string line, string reason)
    {
        // String.Replace swaps every copy of the good row. The "empty" case relies on this, since
        // one remaining 13 would still count as a brick.
        string Replace(string cell) => GoodLine.Replace("13,13,13,13,13,13,13,13,13,13", cell);
        string bad = line switch
        {
            "row9" => Replace("13,13,13,13,13,13,13,13,13"),
            "row-digit" => Replace("13,13,1x,13,13,13,13,13,13,13"),
            "row-code" => Replace("13,13,Q3,13,13,13,13,13,13,13"),
            "row-boss" => Replace("13,13,B9,13,13,13,13,13,13,13"),
            "empty" => Replace("10,00,20,00,00,00,00,00,00,00"),
            "zero" => GoodLine.Replace(";120", ";0"),
            _ => line,
        };
        var lines = Enumerable.Repeat(GoodLine, NonstopAssets.LevelLines).ToArray();
        lines[41] = bad;
        var problems = Check(levels: string.Join("\n", lines));
        var problem = Assert.Single(problems);
        Assert.Equal(NonstopAssets.LevelData, problem.Asset);
        Assert.Equal(42, problem.Line);
        Assert.Contains(reason, problem.Reason);
    }

    [Fact]
    public void Level_data_too_short_for_every_stage_is_reported()
    {
        // Each of the 100 lines is good, so the single problem must be about the number of lines.
        var problem = Assert.Single(Check(levels: string.Join("\n", Enumerable.Repeat(GoodLine, 100))));
        Assert.Contains("only 100 lines", problem.Reason);
    }

    /// <summary>
    /// Unlock stages must rise strictly: in the first row both themes unlock at stage 1, and the
    /// repeat is already a fault. Colours are counted from 1, so GG2020 in the seventh field is
    /// colour 7. A name of one blank counts as no name.
    /// </summary>
    [Theory]
    [InlineData(GoodTheme + "\nFF0000,00FF00,0000FF,FFFF00,00FFFF,101010,202020,1,Second", "does not rise")]
    [InlineData("FF0000,00FF00,0000FF,FFFF00,00FFFF,101010,1,First", "8 fields")]
    [InlineData("FF0000,00FF00,0000FF,FFFF00,00FFFF,101010,GG2020,1,First", "colour 7")]
    [InlineData("FF0000,00FF00,0000FF,FFFF00,00FFFF,101010,202020,-3,First", "not a stage number")]
    [InlineData("FF0000,00FF00,0000FF,FFFF00,00FFFF,101010,202020,4, ", "no name")]
    public void A_malformed_theme_is_reported(string themes, string reason)
    {
        var problem = Assert.Single(Check(themes: themes));
        Assert.Equal(NonstopAssets.ThemeData, problem.Asset);
        Assert.Contains(reason, problem.Reason);
    }

    [Fact]
    public void Too_few_or_malformed_ball_colours_are_reported()
    {
        // Dropping the first line leaves 34 of the 35 colours needed.
        Assert.Contains("only 34 colours", Assert.Single(Check(balls: string.Join("\n", GoodBalls.Split('\n')[1..]))).Reason);
        // Only the first colour is 00FF00, so one line is damaged and the count stays right.
        Assert.Contains("'12345' is not six hex digits", Assert.Single(Check(balls: GoodBalls.Replace("00FF00\n", "12345\n"))).Reason);
    }

    [Fact]
    public void Missing_assets_are_reported_as_missing()
    {
        var problems = new List<ContentProblem>();
        NonstopContentValidator.Validate(new AssetLibrary(new MemoryAssetSource()), problems);
        // The order of the assets is part of the check, and a missing asset must give one problem
        // only, without further ones about its lines or counts.
        Assert.Equal([NonstopAssets.LevelData, NonstopAssets.ThemeData, NonstopAssets.BallsData], problems.Select(p => p.Asset));
        Assert.All(problems, p => Assert.Equal("missing", p.Reason));
    }
}

[Collection(GeneratedContentCollection.Name)]
public sealed class NonstopContentTests(GeneratedContent content)
{
    /// <summary>
    /// The text is read and split again on each use, so the tests keep the result in a local.
    /// </summary>
    private string[] LevelLines => TextLines.Split(content.Text(NonstopAssets.LevelData));

    [Fact]
    public void Every_stage_reads_and_weighs_to_a_finite_strength()
    {
        var lines = LevelLines;
        Assert.Equal(NonstopAssets.LevelLines, lines.Length);
        // TryParse's failure is turned into null, which IsType refuses, so one unreadable line
        // fails the test before any stage is weighed.
        var parsed = lines.Select(l => Assert.IsType<NonstopLevelLine>(NonstopLevelLine.TryParse(l, out var p, out _) ? p : null)).ToArray();
        // A stage takes two lines, hence half as many stages as lines.
        for (int stage = 1; stage <= NonstopAssets.LevelLines / 2; stage++)
        {
            var (i1, i2) = NonstopStageRows.LineIndices(stage);
            bool boss = NonstopStageKinds.ByNumber(stage) == NonstopStageKind.Boss;
            // The matrix is joined from both lines as for play, with the boss flag, because a boss
            // row changes the mean digit and so the weight.
            float weight = NonstopDifficulty.game_difficulty_analysis(NonstopStageRows.Matrix(parsed[i1], parsed[i2], boss));
            // 10000 stands in for the player's own record, so the result depends only on the data.
            float d = NonstopDifficulty.StageDifficulty(parsed[i1].Difficulty, parsed[i2].Difficulty, 10000, weight);
            Assert.True(float.IsFinite(d) && d > 0, $"stage {stage}: difficulty {d}");
        }
    }

    [Fact]
    public void The_first_stages_are_plain_single_bricks_and_new_cells_come_in_later()
    {
        var lines = LevelLines;
        IEnumerable<string> Cells(int stage) => lines[(2 * stage - 2)..(2 * stage)]
            .SelectMany(l => l.Split(';')[0].TrimEnd('-').Split('-')).SelectMany(r => r.Split(','));
        foreach (int stage in new[] { 1, 2 })
            Assert.All(Cells(stage), c => Assert.Contains(c, new[] { "00", "11", "81" }));
        Assert.DoesNotContain(Enumerable.Range(1, 5).SelectMany(Cells), c => "hHvV".Contains(c[0]));
        // The second argument of Range is a count, so this looks at stages 6 to 45, and the last
        // check below at stages 60 to 99.
        Assert.Contains(Enumerable.Range(6, 40).SelectMany(Cells), c => "hH".Contains(c[0]));
        Assert.Contains(Enumerable.Range(8, 40).SelectMany(Cells), c => "vV".Contains(c[0]));
        Assert.Contains(Enumerable.Range(4, 40).SelectMany(Cells), c => c[0] == '9');
        Assert.Contains(Enumerable.Range(60, 40).SelectMany(Cells), c => c[1] == '9');
    }

    [Fact]
    public void Themes_have_nine_fields_the_first_is_every_players_and_unlock_stages_rise()
    {
        var themes = TextLines.Split(content.Text(NonstopAssets.ThemeData)).Select(t => t.Split(',')).ToArray();
        Assert.True(themes.Length >= 10, $"{themes.Length} themes");
        Assert.All(themes, t => Assert.Equal(NonstopAssets.ThemeFields, t.Length));
        var unlocks = themes.Select(t => int.Parse(t[NonstopAssets.ThemeUnlockField], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(1, unlocks[0]);
        // Sorting alone would let two themes share an unlock stage. Together with the distinct
        // count below, the stages must rise strictly, which is also what the validator asks.
        Assert.Equal(unlocks.Order(), unlocks);
        Assert.Equal(unlocks.Length, unlocks.Distinct().Count());
        Assert.Equal(themes.Length, themes.Select(t => t[NonstopAssets.ThemeNameField]).Distinct().Count());
    }

    [Fact]
    public void There_is_one_distinct_ball_colour_for_each_speed_level_in_the_cycle()
    {
        var colours = TextLines.Split(content.Text(NonstopAssets.BallsData));
        Assert.Equal(NonstopAssets.BallColours, colours.Length);
        Assert.Equal(colours.Length, colours.Distinct().Count());
        Assert.All(colours, c => Assert.True(c.Length == 6 && Color4.TryParseHex(c, out _), c));
    }

    [Fact]
    public void The_nonstop_assets_do_not_take_the_classic_asset_names()
    {
        Assert.NotEqual(content.Text("themeData"), content.Text(NonstopAssets.ThemeData));
        // The result must be entirely empty, so even a warning about the generated folder fails
        // here.
        Assert.Empty(ContentValidator.Validate(new AssetLibrary(new FolderAssetSource(content.Folder))));
    }
}
