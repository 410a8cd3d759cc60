using Stackfall.Content;
using Stackfall.Game.Board;

namespace Stackfall.Game.Tests.Content;

[Collection(GeneratedContentCollection.Name)]
public sealed class GeneratorTests(GeneratedContent content)
{
    [Fact]
    public void A_second_run_writes_the_same_files_byte_for_byte()
    {
        string again = GeneratedContent.NewTempFolder();
        try
        {
            var files = ContentGenerator.WriteAll(again);
            Assert.Equal(content.Files, files);
            foreach (string f in files)
                Assert.True(content.Bytes(f).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(again, f))), $"{f} differs between runs");
        }
        finally
        {
            Directory.Delete(again, recursive: true);
        }
    }

    [Fact]
    public void No_text_asset_has_a_carriage_return_or_an_empty_entry()
    {
        // The game splits at every CR and every LF and counts empty entries (a theme list with a trailing line
        // feed would offer an empty theme), so the texts use bare line feeds and none after the last line.
        foreach (string f in content.Files.Where(f => f.EndsWith(".txt", StringComparison.Ordinal)))
        {
            string text = content.Text(f[..^4]);
            Assert.DoesNotContain('\r', text);
            Assert.DoesNotContain("\n\n", text);
            Assert.False(text.EndsWith('\n'), $"{f} ends with a line feed");
            Assert.False(text.StartsWith('\uFEFF'), $"{f} starts with a byte-order mark");
        }
    }

    [Fact]
    public void Every_cell_code_the_generator_writes_is_one_the_game_knows()
    {
        var seen = new HashSet<char>();
        for (int asset = 1; asset <= GeneratedContent.Assets; asset++)
        foreach (var line in content.AssetLines(asset))
        {
            var grid = line.Split(';')[0];
            foreach (var row in grid.Split('-'))
            foreach (var cell in row.Split(',', StringSplitOptions.RemoveEmptyEntries))
                seen.Add(cell[0]);
        }
        Assert.All(seen, code => Assert.True(ClassicCells.IsKnown(code), $"'{code}' is not in the cell table"));
        // The campaign uses every kind of cell the table has.
        Assert.Equal(ClassicCells.All.Select(c => c.Category).ToHashSet(), seen.Select(c => ClassicCells.Of(c).Category).ToHashSet());
    }
}
