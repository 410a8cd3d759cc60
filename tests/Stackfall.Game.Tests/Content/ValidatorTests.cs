/*
 * Lays faulty entries over the generated content in memory, runs ContentValidator over the result
 * and checks which asset, line and reason it reports. Most tests go through ValidateWith, which
 * hands a callback the editable data and validates once the callback returns; the unreadable asset
 * needs a source that throws, so that test builds its own layers. Assert.Single relies on the
 * untouched generated data giving no problem of its own, so a new fault in the generator's output
 * fails these tests too.
 */
using Stackfall.Content.Imaging;
using Stackfall.Engine.Assets;
using Stackfall.Game.Classic;
using Stackfall.Game.Content;
using Stackfall.Game.Tools;

namespace Stackfall.Game.Tests.Content;

/// <summary>The content check on the generated data with a few lines replaced by faulty ones.</summary>
[Collection(GeneratedContentCollection.Name)]
public sealed class ValidatorTests(GeneratedContent content)
{
    /// <summary>
    /// The callback must edit the two arrays in place, because the same arrays are joined and
    /// stored after it returns. A fault in another asset is added to the source directly. The
    /// overrides stand in front of the generated folder, so the replaced assets are the ones
    /// validated.
    /// </summary>
    private List<ContentProblem> ValidateWith(Action<MemoryAssetSource, string[], string[]> change)
    {
        var overrides = new MemoryAssetSource();
        var levels = content.AssetLines(1).ToArray();
        var pictures = TextLines.Split(content.Text("clipartData"));
        change(overrides, levels, pictures);
        overrides.AddText(GameManager.LevelAssetName(1), string.Join("\n", levels));
        overrides.AddText("clipartData", string.Join("\n", pictures));
        return ContentValidator.Validate(new AssetLibrary(new LayeredAssetSource(overrides, new FolderAssetSource(content.Folder))));
    }

    /// <summary>
    /// Keeps everything up to and including the last ';', so "11,11-;100" with "-5" becomes
    /// "11,11-;-5".
    /// </summary>
    private static string WithDifficulty(string line, string difficulty) => line[..(line.LastIndexOf(';') + 1)] + difficulty;

    /// <summary>
    /// The two large figures fail for different reasons: 2000000000 still fits an int, whose
    /// largest value is 2147483647, and is refused for its size, while 99999999999 cannot be read
    /// as one.
    /// </summary>
    [Theory]
    [InlineData("-5", "negative")]
    [InlineData("2000000000", "more than")]
    [InlineData("99999999999", "not a whole number")]
    public void A_difficulty_the_game_cannot_scale_fails(string difficulty, string reason)
    {
        // Index 2 is the third line, and problems count lines from 1.
        var problems = ValidateWith((_, levels, _) => levels[2] = WithDifficulty(levels[2], difficulty));

        var p = Assert.Single(problems);
        Assert.Equal((GameManager.LevelAssetName(1), 3, false), (p.Asset, p.Line, p.Warning));
        Assert.Contains(reason, p.Reason);
    }

    /// <summary>
    /// The line counts from 1 but the field is an index from 0 into the split line. The reason
    /// counts colours instead, so field 2 of themeData and field 3 of themeballData are both named
    /// colour 3.
    /// </summary>
    [Theory]
    [InlineData("themeData", 4, 2, "colour 3 'GG0000'")]
    [InlineData("themeballData", 7, 3, "colour 3 'nothex'")]
    public void A_colour_field_that_is_not_hex_is_listed_with_its_asset_and_line(string asset, int line, int field, string reason)
    {
        var problems = ValidateWith((o, _, _) =>
        {
            var lines = TextLines.Split(content.Text(asset));
            var f = lines[line - 1].Split(',');
            f[field] = asset == "themeData" ? "GG0000" : "nothex";
            lines[line - 1] = string.Join(",", f);
            o.AddText(asset, string.Join("\n", lines));
        });

        var p = Assert.Single(problems);
        Assert.Equal((asset, line), (p.Asset, p.Line));
        Assert.Contains(reason, p.Reason);
    }

    /// <summary>
    /// Each row is a line, the number from 1 at which it replaces a good one, and the reason
    /// expected. The first board is 1 + 8 + 1 = 10 cells wide and ten rows deep; the second is
    /// eight by eight.
    /// </summary>
    public static TheoryData<string, int, string> FaultyQuickLines => new()
    {
        // A board wider than the frame that never moves its side walls.
        { "11," + string.Concat(Enumerable.Repeat("00,", 8)) + "00-" + string.Concat(Enumerable.Repeat(string.Join(",", Enumerable.Repeat("00", 10)) + "-", 9)) + ";100", 7, "wider than quick play's frame" },
        // A weapon crown: a campaign lesson, not a plain cell.
        { "H1,00,00,00,00,00,00,00-" + string.Concat(Enumerable.Repeat("00,00,00,00,00,00,00,00-", 7)) + ";100", 5000, "'H1' at 0,0 is not a plain cell" },
        { "11,00-00,00-", 1, "no ';' before the difficulty" },
    };

    [Theory]
    [MemberData(nameof(FaultyQuickLines))]
    public void A_quick_play_line_it_could_not_play_plainly_fails_with_its_line(string line, int number, string reason)
    {
        var problems = ValidateWith((o, _, _) =>
        {
            var lines = TextLines.Split(content.Text(NonstopGameManager.LevelAsset));
            lines[number - 1] = line;
            o.AddText(NonstopGameManager.LevelAsset, string.Join("\n", lines));
        });

        var p = Assert.Single(problems);
        Assert.Equal((NonstopGameManager.LevelAsset, number, false), (p.Asset, p.Line, p.Warning));
        Assert.Contains(reason, p.Reason);
    }

    /// <summary>
    /// The cut asset gives one problem for the whole shortage, not one for each missing line.
    /// </summary>
    [Fact]
    public void A_quick_play_asset_short_of_lines_fails()
    {
        var problems = ValidateWith((o, _, _) =>
            o.AddText(NonstopGameManager.LevelAsset, string.Join("\n", TextLines.Split(content.Text(NonstopGameManager.LevelAsset)).Take(4000))));

        var p = Assert.Single(problems);
        Assert.Equal(NonstopGameManager.LevelAsset, p.Asset);
        Assert.Contains("only 4000 lines", p.Reason);
    }

    [Fact]
    public void An_unknown_cell_code_is_a_warning_that_does_not_fail()
    {
        // Replaces just the two characters of the first cell's code, so the shape of the board
        // stays as it was.
        var problems = ValidateWith((_, levels, _) => levels[0] = "Z9" + levels[0][2..]);

        var p = Assert.Single(problems);
        Assert.True(p.Warning);
        Assert.Contains("'Z9'", p.Reason);
        Assert.StartsWith("warning: ", p.ToString());
    }

    [Fact]
    public void A_picture_taller_than_wide_fails()
    {
        var problems = ValidateWith((source, _, pictures) =>
        {
            // The picture must exist as well as be named in the list, so that its 8 by 200 size is
            // what fails.
            source.Add("Sprites/freefall/tall", PngWriter.Encode(new RgbaImage(8, 200)));
            pictures[3] = "tall";
        });

        var p = Assert.Single(problems);
        Assert.Equal(("clipartData", 4), (p.Asset, p.Line));
        Assert.Contains("200 pixels tall", p.Reason);
    }

    [Fact]
    public void An_asset_that_cannot_be_read_is_named_with_its_reason()
    {
        var library = new AssetLibrary(new LayeredAssetSource(new UnreadableLevels(), new FolderAssetSource(content.Folder)));

        var problems = ContentValidator.Validate(library);

        var p = Assert.Single(problems);
        Assert.Equal(GameManager.LevelAssetName(2), p.Asset);
        Assert.Contains("cannot be read", p.Reason);
    }

    private sealed class UnreadableLevels : IAssetSource
    {
        /// <summary>
        /// Null for every other path lets the lookup fall through to the generated folder, so level
        /// asset 2 is the only one that fails. The validator has to turn the exception into a
        /// problem.
        /// </summary>
        public byte[]? Read(string path) =>
            path == GameManager.LevelAssetName(2) ? throw new AssetUnreadableException(path, "it is not a regular file") : null;
    }
}
