using Stackfall.Game.Content;

namespace Stackfall.Content.Levels;

/// <summary>
/// The playtest table built into the generator: for each level measured, the difficulty number at which the bot
/// wins about half of its first tries on that level's board. A level whose board has changed since it was measured
/// has no figure here, and is numbered from the work curve as unmeasured levels are.
/// </summary>
internal static class Playtested
{
    public const string ResourceName = "Stackfall.Content.Levels.playtest.txt";

    private static readonly Lazy<IReadOnlyDictionary<int, PlaytestEntry>> Table = new(() => PlaytestTable.Parse(Read()));

    public static IReadOnlyDictionary<int, PlaytestEntry> Entries => Table.Value;

    /// <summary>What the playtest found on a level's board, when the board measured is this one.</summary>
    public static PlaytestEntry? For(int level, LevelBoard board) =>
        Entries.TryGetValue(level, out var e) && e.Board == PlaytestTable.BoardPrint(board.ToLine(0)) ? e : null;

    private static string Read()
    {
        using var stream = typeof(Playtested).Assembly.GetManifestResourceStream(ResourceName)
                           ?? throw new InvalidOperationException($"the generator was built without its playtest table ({ResourceName})");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
