/*
 * Holds a square board while it is designed and turns it into the text line of a level. A board
 * starts empty or comes from Parse, is changed through Set and Clear, and ToLine writes it out
 * with a difficulty. Codes and counts lie in two parallel arrays, row by row, and Set writes both
 * together.
 */
using System.Text;

namespace Stackfall.Content.Levels;

/// <summary>A square board being designed: a code and a count per cell, row 0 farthest from the launcher.</summary>
internal sealed class LevelBoard
{
    private readonly char[] _codes;
    private readonly int[] _counts;

    public LevelBoard(int size)
    {
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size), size, "a board needs at least one cell");
        Size = size;
        _codes = new char[size * size];
        _counts = new int[size * size];
        Array.Fill(_codes, CellCodes.Empty);
    }

    public int Size { get; }

    /// <summary>
    /// No bounds check per axis: a column equal to Size reads the next row's first cell, so callers
    /// test uncertain positions with Inside.
    /// </summary>
    public char Code(int row, int column) => _codes[row * Size + column];
    public int Count(int row, int column) => _counts[row * Size + column];
    public bool IsEmpty(int row, int column) => _codes[row * Size + column] == CellCodes.Empty;
    public bool Inside(int row, int column) => row >= 0 && column >= 0 && row < Size && column < Size;

    public void Set(int row, int column, char code, int count)
    {
        _codes[row * Size + column] = code;
        _counts[row * Size + column] = count;
    }

    public void Clear(int row, int column) => Set(row, column, CellCodes.Empty, 0);

    public IEnumerable<(int Row, int Column)> Cells()
    {
        for (int r = 0; r < Size; r++)
        for (int c = 0; c < Size; c++)
            yield return (r, c);
    }

    public int CountWhere(Func<char, bool> test) => _codes.Count(test);

    /// <summary>
    /// Reads a board written as rows of space-separated two-character cells, the way the hand-made levels
    /// are laid out in the source.
    /// </summary>
    public static LevelBoard Parse(IReadOnlyList<string> rows)
    {
        // The number of rows sets the width too, so each row must have as many cells; an empty
        // list fails in the constructor.
        var board = new LevelBoard(rows.Count);
        for (int r = 0; r < rows.Count; r++)
        {
            var cells = rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (cells.Length != rows.Count)
                throw new FormatException($"row {r} has {cells.Length} cells on a board of {rows.Count}: '{rows[r]}'");
            for (int c = 0; c < cells.Length; c++)
            {
                string cell = cells[c];
                if (cell.Length != 2 || cell[1] < '0' || cell[1] > '5')
                    throw new FormatException($"cell '{cell}' at row {r}, column {c} is not a code and a count");
                board.Set(r, c, cell[0], cell[1] - '0');
            }
        }
        return board;
    }

    public string ToLine(int difficulty)
    {
        var sb = new StringBuilder(Size * Size * 3 + 8);
        for (int r = 0; r < Size; r++)
        {
            for (int c = 0; c < Size; c++)
            {
                if (c > 0) sb.Append(',');
                // One character per count, which is a digit only from 0 to 9; Set does not check
                // the range.
                sb.Append(Code(r, c)).Append((char)('0' + Count(r, c)));
            }
            // Closes each row, the last one too: rows "a1 b0" and "c2 d3" with difficulty 40 give
            // "a1,b0-c2,d3-;40".
            sb.Append('-');
        }
        sb.Append(';').Append(difficulty.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return sb.ToString();
    }
}
