using System.Globalization;
using System.Text;

namespace Stackfall.Game.Content;

/// <summary>
/// What playing a level's board showed: the difficulty number at which the bot wins about half of its first
/// tries there (<paramref name="Difficulty"/>), a print of the board it was measured on, so that a board the
/// generator has since cut differently is never numbered from another board's figure, and the steps of
/// <see cref="PlaytestTable.NudgeStep"/> the level's numbers were moved by after the bot played them as built
/// (<paramref name="Nudge"/>: down for a level meant to be won that was lost, up for a hard one that was won).
/// </summary>
public readonly record struct PlaytestEntry(int Level, int Difficulty, string Board, int Nudge = 0);

/// <summary>
/// The playtest table the level generator numbers its boards from: one line per level, "level difficulty
/// board-print nudge" (the nudge may be left out for 0), blank lines and lines starting with '#' aside. A damaged
/// table is refused whole, with the line that broke it, rather than half-read.
/// </summary>
public static class PlaytestTable
{
    public const char Comment = '#';

    /// <summary>How much one nudge moves a level's numbers, and the most nudges either way.</summary>
    public const double NudgeStep = 1.15;
    public const int MaxNudge = 3;

    /// <summary>The factor a level's numbers are moved by for its nudges.</summary>
    public static double NudgeFactor(int nudge) => Math.Pow(NudgeStep, nudge);

    /// <summary>Hex digits of a board print.</summary>
    public const int PrintLength = 16;

    /// <summary>
    /// The print of a level line's board: a 64-bit FNV-1a hash of everything before the difficulty field, so a
    /// board keeps its print whatever it is numbered at.
    /// </summary>
    public static string BoardPrint(string line)
    {
        int cut = line.IndexOf(';');
        var board = cut < 0 ? line.AsSpan() : line.AsSpan(0, cut);
        ulong h = 0xCBF2_9CE4_8422_2325UL;
        foreach (char c in board)
        {
            h ^= c;
            h *= 0x0000_0100_0000_01B3UL;
        }
        return h.ToString("x16", CultureInfo.InvariantCulture);
    }

    public static string Line(PlaytestEntry e) =>
        string.Create(CultureInfo.InvariantCulture, $"{e.Level} {e.Difficulty} {e.Board} {e.Nudge}");

    public static string Write(IEnumerable<PlaytestEntry> entries, string? heading = null)
    {
        var sb = new StringBuilder();
        if (heading != null)
            foreach (var h in heading.Split('\n')) sb.Append(Comment).Append(' ').Append(h).Append('\n');
        foreach (var e in entries.OrderBy(e => e.Level)) sb.Append(Line(e)).Append('\n');
        return sb.ToString();
    }

    /// <summary>Reads a table; throws <see cref="FormatException"/> naming the first bad line.</summary>
    public static IReadOnlyDictionary<int, PlaytestEntry> Parse(string text)
    {
        var entries = new Dictionary<int, PlaytestEntry>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r').Trim();
            if (line.Length == 0 || line[0] == Comment) continue;
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string where = $"playtest table line {i + 1}";
            if (fields.Length is not (3 or 4))
                throw new FormatException($"{where}: {fields.Length} fields, not the three or four of \"level difficulty board nudge\"");
            if (!int.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1)
                throw new FormatException($"{where}: the level is not a whole number of 1 or more");
            if (!int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out int difficulty) || difficulty < 1)
                throw new FormatException($"{where}: the difficulty is not a whole number of 1 or more");
            if (fields[2].Length != PrintLength || !fields[2].All(char.IsAsciiHexDigitLower))
                throw new FormatException($"{where}: the board print is not {PrintLength} lower-case hex digits");
            int nudge = 0;
            if (fields.Length == 4 && (!int.TryParse(fields[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out nudge)
                                       || Math.Abs(nudge) > MaxNudge))
                throw new FormatException($"{where}: the nudge is not a whole number from -{MaxNudge} to {MaxNudge}");
            if (!entries.TryAdd(level, new PlaytestEntry(level, difficulty, fields[2], nudge)))
                throw new FormatException($"{where}: level {level} is listed twice");
        }
        return entries;
    }
}
