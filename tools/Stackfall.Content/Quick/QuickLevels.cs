using System.Text;
using Stackfall.Content.Levels;
using Stackfall.Game.Classic;
using Stackfall.Game.Scenes;

namespace Stackfall.Content.Quick;

/// <summary>
/// Quick play's levels: 5,000 lines in the classic level format, every one a plain board of the frame's width,
/// with plain and angled bricks, now and then an extra ball and a pair of crystals; no gravity pictures, keys,
/// weapons or ability lessons. Level L is line L − 1, cut from a generator of its own, so a change to one level
/// never moves another. The difficulty number climbs gently through a five-level cycle with a harder fourth
/// level, so a short session never meets a wall.
/// </summary>
internal static class QuickLevels
{
    private const ulong Salt = 0x515549434B504C59UL;
    private const int Size = ClassicLayout.BaseGrid;

    /// <summary>The difficulty number before the cycle, through (level, value) knots; flat after the last.</summary>
    public static readonly (int Level, double Value)[] Difficulty =
    [
        (1, 118), (10, 122), (40, 124), (50, 118), (51, 154), (100, 163), (200, 170), (1000, 190), (5000, 210),
    ];

    /// <summary>Multiplier by place in a five-level cycle: a climb to a harder fourth level, then a breather.</summary>
    public static readonly double[] Cycle = [0.95, 1.0, 1.03, 1.08, 0.94];

    /// <summary>Share of the board's cells that hold something.</summary>
    public static readonly (int Level, double Value)[] Fill = [(1, 0.30), (50, 0.38), (300, 0.44), (5000, 0.50)];

    /// <summary>The tallest stack a level builds.</summary>
    public static readonly (int Level, double Value)[] MaxHeight = [(1, 2), (40, 3), (300, 4), (2000, 5)];

    /// <summary>Rows nearest the launcher left empty: the first volleys have room before anything reaches the line.</summary>
    public const int ClearNearRows = 2;

    /// <summary>The chance of a pair of crystals in a level; every level has one extra ball.</summary>
    public const double CrystalChance = 0.25;

    /// <summary>Angled bricks, and how often a brick is one.</summary>
    private const string Angled = "2345";

    public static readonly (int Level, double Value)[] AngledShare = [(1, 0.0), (15, 0.1), (200, 0.25), (5000, 0.3)];

    /// <summary>
    /// Levels cut again, with how many times: boards the bot lost on every try, second chance and all, at their
    /// place on the curve. A board's difficulty for the balls is not in its numbers alone, so the odd one comes out
    /// far harder than its neighbours; cutting it again keeps the curve steady without changing any other level.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, int> Recut = new Dictionary<int, int> { [80] = 1, [171] = 1 };

    private enum Layout { Scatter, Mirror, Bands }

    /// <summary>
    /// The difficulty each layout is numbered at, against the curve: rows with gaps between them are easier to
    /// clear than bricks spread anywhere, at the same strength. (Bricks packed in the middle of the board came out
    /// too much harder than either to number them steadily, so no layout packs them.)
    /// </summary>
    private static readonly double[] LayoutWeight = [1.0, 1.0, 1.1];

    public static string Text()
    {
        var lines = new string[NonstopGameManager.LevelLines];
        Parallel.For(0, lines.Length, i => lines[i] = Line(i + 1));
        return string.Join('\n', lines);
    }

    /// <summary>The line of level <paramref name="level"/> (1 to 5000), checked as the campaign's are.</summary>
    public static string Line(int level)
    {
        var rng = Pcg32.For(Salt + (ulong)Recut.GetValueOrDefault(level), level);
        var layout = (Layout)rng.Below(LayoutWeight.Length);
        var board = new LevelBoard(Size);
        int maxHeight = (int)Math.Round(At(MaxHeight, level), MidpointRounding.AwayFromZero);
        double fill = At(Fill, level), angled = At(AngledShare, level);
        int rows = Size - ClearNearRows;
        int wanted = Math.Max(4, (int)Math.Round(fill * Size * rows, MidpointRounding.AwayFromZero));
        foreach (var (r, c) in Cells(rng, layout, rows, wanted))
        {
            char code = rng.Chance(angled) ? Angled[rng.Below(Angled.Length)] : CellCodes.Plain;
            board.Set(r, c, code, rng.Range(1, maxHeight));
        }
        PlacePiece(board, rng, 'b', rows);
        if (rng.Chance(CrystalChance) && board.CountWhere(c => c == CellCodes.Empty) >= 2 + Size * ClearNearRows)
        {
            PlacePiece(board, rng, 'c', rows);
            PlacePiece(board, rng, 'c', rows);
        }
        double number = At(Difficulty, level) * Cycle[(level - 1) % Cycle.Length] * LayoutWeight[(int)layout]
                        * (1 + 0.04 * (rng.NextDouble() - 0.5));
        string line = board.ToLine((int)Math.Round(number, MidpointRounding.AwayFromZero));
        LevelChecks.Check(level, line, gravity: false);
        return line;
    }

    // The cells a layout fills, each once, in the far rows.
    private static IEnumerable<(int Row, int Column)> Cells(Pcg32 rng, Layout layout, int rows, int wanted)
    {
        var all = new List<(int Row, int Column)>();
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < Size; c++)
            all.Add((r, c));
        Func<(int Row, int Column), double> weight = layout switch
        {
            Layout.Bands => p => p.Row % 2 == 0 ? 3 : 1,
            _ => _ => 1,
        };
        var keys = all.Select(p => (p, key: rng.NextDouble() / weight(p))).OrderBy(x => x.key).Select(x => x.p);
        if (layout != Layout.Mirror) return keys.Take(wanted).ToList();
        // Mirrored: the left half is drawn, the right half repeats it.
        var left = keys.Where(p => p.Column < Size / 2).Take((wanted + 1) / 2).ToList();
        return left.Concat(left.Select(p => (p.Row, Size - 1 - p.Column))).ToList();
    }

    private static void PlacePiece(LevelBoard board, Pcg32 rng, char code, int rows)
    {
        var free = board.Cells().Where(p => p.Row < rows && board.IsEmpty(p.Row, p.Column)).ToList();
        if (free.Count == 0) return;
        var (r, c) = free[rng.Below(free.Count)];
        board.Set(r, c, code, 0);
    }

    /// <summary>A piecewise linear curve through its knots, flat outside them.</summary>
    public static double At((int Level, double Value)[] knots, int level)
    {
        if (level <= knots[0].Level) return knots[0].Value;
        for (int i = 1; i < knots.Length; i++)
        {
            if (level > knots[i].Level) continue;
            var (l0, v0) = knots[i - 1];
            var (l1, v1) = knots[i];
            return v0 + (v1 - v0) * (level - l0) / (l1 - l0);
        }
        return knots[^1].Value;
    }
}
