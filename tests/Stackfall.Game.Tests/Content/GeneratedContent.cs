using Stackfall.Content;
using Stackfall.Game.Classic;
using Stackfall.Game.Content;

namespace Stackfall.Game.Tests.Content;

/// <summary>
/// One run of the content generator into a temporary folder, shared by the content tests (a run writes some
/// ten thousand files) and removed afterwards.
/// </summary>
public sealed class GeneratedContent : IDisposable
{
    public const int LevelsPerAsset = 5000;
    public const int Assets = 20;
    public const int LastLevel = LevelsPerAsset * Assets;

    private readonly string[][] _levelLines;

    public GeneratedContent()
    {
        Folder = NewTempFolder();
        Files = ContentGenerator.WriteAll(Folder);
        _levelLines = new string[Assets][];
        for (int a = 1; a <= Assets; a++) _levelLines[a - 1] = TextLines.Split(Text($"leveldata{a}"));
    }

    public string Folder { get; }
    public IReadOnlyList<string> Files { get; }

    public string Text(string name) => File.ReadAllText(Path.Combine(Folder, name + ".txt"));

    public byte[] Bytes(string path) => File.ReadAllBytes(Path.Combine(Folder, path));

    public bool Exists(string path) => File.Exists(Path.Combine(Folder, path));

    public string[] AssetLines(int asset) => _levelLines[asset - 1];

    /// <summary>The line the game reads for a level, found where the game finds it.</summary>
    public string LevelLine(int level)
    {
        var (asset, line) = GameManager.LevelSource(level);
        return _levelLines[asset - 1][line];
    }

    public LevelGrid Level(int level)
    {
        Assert.True(LevelGrid.TryParse(LevelLine(level), out var grid, out string error), $"level {level}: {error}");
        return grid;
    }

    /// <summary>Every level that plays its line (gravity levels play a picture).</summary>
    public static IEnumerable<int> NormalLevels(int from = 1, int to = LastLevel)
    {
        for (int l = from; l <= to; l++)
            if (l % 10 != 0) yield return l;
    }

    /// <summary>The cell codes of a grid, row by row.</summary>
    public static IEnumerable<char> Cells(LevelGrid grid)
    {
        for (int r = 0; r < grid.Size; r++)
        for (int c = 0; c < grid.Size; c++)
            yield return grid.Code(r, c);
    }

    public static string NewTempFolder()
    {
        string path = Path.Combine(Path.GetTempPath(), "stackfall-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

[CollectionDefinition(Name)]
public sealed class GeneratedContentCollection : ICollectionFixture<GeneratedContent>
{
    public const string Name = "Generated content";
}
