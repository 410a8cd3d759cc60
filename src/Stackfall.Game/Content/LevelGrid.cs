namespace Stackfall.Game.Content;

/// <summary>
/// One classic level read from its line: "cells-cells-…-;difficulty". The grid is square: only the first
/// <see cref="Size"/> rows and cells are read. Row 0 is the row farthest from the launcher.
/// </summary>
public sealed class LevelGrid
{
    /// <summary>The largest grid the board is laid out for.</summary>
    public const int MaxSize = 40;

    private readonly string[][] _cells;

    private LevelGrid(int size, int difficulty, string[][] cells)
    {
        Size = size;
        Difficulty = difficulty;
        _cells = cells;
    }

    public int Size { get; }
    public int Difficulty { get; }

    /// <summary>The two-character cell string at a row and column.</summary>
    public string Cell(int row, int column) => _cells[row][column];

    public char Code(int row, int column) => _cells[row][column][0];

    /// <summary>The cell's count: "1" to "5" give that number, anything else 0.</summary>
    public int Count(int row, int column) => CountOf(_cells[row][column]);

    public static int CountOf(string cell) => cell.Length > 1 && cell[1] >= '1' && cell[1] <= '5' ? cell[1] - '0' : 0;

    /// <summary>
    /// Builds a square grid of <paramref name="size"/> from cell rows already in the grid format (a gravity level's
    /// picture); rows or cells the picture does not cover are empty.
    /// </summary>
    public static LevelGrid FromRows(string[][] rows, int size, int difficulty)
    {
        var cells = new string[size][];
        for (int r = 0; r < size; r++)
        {
            cells[r] = new string[size];
            for (int c = 0; c < size; c++)
                cells[r][c] = r < rows.Length && c < rows[r].Length && rows[r][c].Length == 2 ? rows[r][c] : "00";
        }
        return new LevelGrid(size, difficulty, cells);
    }

    /// <summary>
    /// Reads a level line. Lines that the game cannot play — no difficulty field, fewer rows or cells than the
    /// grid size, cells that are not two characters — are refused with a reason instead of being half-built.
    /// </summary>
    public static bool TryParse(string line, out LevelGrid grid, out string error)
    {
        grid = null!;
        var fields = line.Split(';');
        if (fields.Length < 2)
        {
            error = "no ';' before the difficulty";
            return false;
        }
        if (!int.TryParse(fields[1].Trim(), System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out int difficulty))
        {
            error = $"difficulty '{Shorten(fields[1])}' is not a whole number";
            return false;
        }
        var rows = fields[0].Split('-');
        int size = rows.Length - 1;
        if (size < 1)
        {
            error = "the grid has no rows";
            return false;
        }
        if (size > MaxSize)
        {
            error = $"the grid has {size} rows, more than {MaxSize}";
            return false;
        }
        var cells = new string[size][];
        for (int r = 0; r < size; r++)
        {
            var row = rows[r].Split(',');
            if (row.Length < size)
            {
                error = $"row {r} has {row.Length} cells, the grid needs {size}";
                return false;
            }
            cells[r] = new string[size];
            for (int c = 0; c < size; c++)
            {
                if (row[c].Length != 2)
                {
                    error = $"cell {c} of row {r} is '{Shorten(row[c])}', not two characters";
                    return false;
                }
                cells[r][c] = row[c];
            }
        }
        error = "";
        grid = new LevelGrid(size, difficulty, cells);
        return true;
    }

    private static string Shorten(string s) => s.Length <= 12 ? s : s[..12] + "…";
}
