using Stackfall.Engine.Assets;
using Stackfall.Engine.Hosting;
using Stackfall.Engine.Save;
using Stackfall.Game.Nonstop;
using Stackfall.Game.Tools.Nonstop;

namespace Stackfall.Game.Tests.Nonstop;

/// <summary>A nonstop stage loaded headless from level lines the test writes; every other line is a filler.</summary>
internal sealed class NonstopStageFixture
{
    public const string Filler = "11,00,00,00,00,00,00,00,00,00";

    public HeadlessHost Host { get; }
    public NonstopManager Nm { get; }
    public SaveStore Store { get; }

    /// <summary>Loads <paramref name="stage"/>; <paramref name="first"/> and <paramref name="second"/> are its two lines (filler when null).</summary>
    public NonstopStageFixture(int stage, string? first = null, string? second = null, SaveStore? store = null, int seed = 1,
        bool allRows = false)
    {
        var (i1, i2) = NonstopStageRows.LineIndices(stage);
        var lines = Enumerable.Repeat(Line(100, Filler), NonstopAssets.LevelLines).ToArray();
        if (first != null) lines[i1] = first;
        if (second != null) lines[i2] = second;
        Store = store ?? SaveStore.InMemory();
        (Host, Nm) = NonstopStageLoader.Load(stage, seed, Assets(string.Join("\n", lines)), Store);
        if (allRows) NonstopStageLoader.GenerateRemainingRows(Nm);
    }

    public static MemoryAssetSource Assets(string? levelData) =>
        levelData == null ? new MemoryAssetSource() : new MemoryAssetSource().AddText(NonstopAssets.LevelData, levelData);

    /// <summary>A level line of the given rows (far row first), padded to eight with empty rows.</summary>
    public static string Line(int difficulty, params string[] rows)
    {
        var all = rows.Concat(Enumerable.Repeat(NonstopStageRows.EmptyRow, NonstopLevelLine.RowsPerLine - rows.Length));
        return string.Concat(all.Select(r => r + "-")) + ";" + difficulty;
    }

    /// <summary>A row of ten copies of one cell.</summary>
    public static string Row(string cell) => string.Join(",", Enumerable.Repeat(cell, 10));

    public IEnumerable<NonstopStack> Stacks => Nm.rows.Where(r => r != null).SelectMany(r => r!.Stacks);
}
