namespace Stackfall.Game.Nonstop;

/// <summary>
/// Where a stage's seventeen rows come from: its two level lines with an empty row between them, or, on a
/// boss stage, an empty far half around the boss row in front of the first line's rows.
/// </summary>
public static class NonstopStageRows
{
    public const int RowCount = 17;
    public const int Columns = NonstopLevelLine.Columns;

    /// <summary>Every cell takes this many brick slots in the progress count.</summary>
    public const int SlotsPerCell = 5;

    public const int TotalSlots = RowCount * Columns * SlotsPerCell;

    public const string EmptyRow = "00,00,00,00,00,00,00,00,00,00";
    public const string BossRow = "00,00,00,B9,00,00,00,00,00,00";
    public const int BossRowIndex = 4;

    /// <summary>
    /// The two lines (counted from 0) stage <paramref name="stage"/> reads: 2L − 2 and 2L − 1, starting over
    /// after the last stage the data holds.
    /// </summary>
    public static (int First, int Second) LineIndices(int stage)
    {
        // Counting from 2L − 2 keeps the last stage on the last two lines; counting from 2L and stepping
        // back would wrap that one stage onto the first stage's lines.
        int first = (int)(((2L * stage - 2) % NonstopAssets.LevelLines + NonstopAssets.LevelLines) % NonstopAssets.LevelLines);
        return (first, first + 1);
    }

    /// <summary>The row matrix, far row (0) first, nearest (16) last.</summary>
    public static string[] Matrix(NonstopLevelLine first, NonstopLevelLine second, bool boss)
    {
        var rows = new string[RowCount];
        int near = RowCount - NonstopLevelLine.RowsPerLine;
        if (boss)
        {
            for (int r = 0; r < near; r++) rows[r] = EmptyRow;
            rows[BossRowIndex] = BossRow;
        }
        else
        {
            for (int r = 0; r < NonstopLevelLine.RowsPerLine; r++) rows[r] = second.Rows[r];
            rows[NonstopLevelLine.RowsPerLine] = EmptyRow;
        }
        for (int r = 0; r < NonstopLevelLine.RowsPerLine; r++) rows[near + r] = first.Rows[r];
        return rows;
    }
}
