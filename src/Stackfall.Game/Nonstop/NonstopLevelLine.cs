using System.Globalization;

namespace Stackfall.Game.Nonstop;

/// <summary>
/// One line of the nonstop level data: eight rows of ten two-character cells, each row ending with "-", then
/// ";" and the line's difficulty number.
/// </summary>
public sealed class NonstopLevelLine
{
    public const int RowsPerLine = 8;
    public const int Columns = 10;
    public const char RowEnd = '-';
    public const char FieldSeparator = ';';
    public const char CellSeparator = ',';

    private NonstopLevelLine(string rowsText, string[] rows, int difficulty)
    {
        RowsText = rowsText;
        Rows = rows;
        Difficulty = difficulty;
    }

    /// <summary>Field 0 as written, every row with its closing "-".</summary>
    public string RowsText { get; }

    /// <summary>The eight rows, far row first, without their "-".</summary>
    public IReadOnlyList<string> Rows { get; }

    /// <summary>The line's difficulty number (field 1).</summary>
    public int Difficulty { get; }

    /// <summary>Reads a line; on failure <paramref name="error"/> says what is wrong in words a content author can act on.</summary>
    public static bool TryParse(string line, out NonstopLevelLine parsed, out string error)
    {
        parsed = null!;
        var fields = line.Split(FieldSeparator);
        if (fields.Length < 2)
        {
            error = "no ';' before the difficulty number";
            return false;
        }
        if (!int.TryParse(fields[1].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int difficulty))
        {
            error = $"difficulty '{fields[1]}' is not a whole number";
            return false;
        }
        string rowsText = fields[0];
        if (rowsText.Length == 0 || rowsText[^1] != RowEnd)
        {
            error = "the rows do not end with '-'";
            return false;
        }
        var rows = rowsText[..^1].Split(RowEnd);
        if (rows.Length != RowsPerLine)
        {
            error = $"{rows.Length} rows, a line needs {RowsPerLine}";
            return false;
        }
        for (int r = 0; r < rows.Length; r++)
            if (!CheckRow(rows[r], out error))
            {
                error = $"row {r + 1}: {error}";
                return false;
            }
        parsed = new NonstopLevelLine(rowsText, rows, difficulty);
        error = "";
        return true;
    }

    /// <summary>A row is ten cells of a code character and a digit.</summary>
    public static bool CheckRow(string row, out string error)
    {
        var cells = row.Split(CellSeparator);
        if (cells.Length != Columns)
        {
            error = $"{cells.Length} cells, a row needs {Columns}";
            return false;
        }
        for (int c = 0; c < cells.Length; c++)
        {
            if (cells[c].Length != 2 || !char.IsAsciiDigit(cells[c][1]))
            {
                error = $"cell {c + 1} '{cells[c]}' is not a code and a digit";
                return false;
            }
        }
        error = "";
        return true;
    }
}
