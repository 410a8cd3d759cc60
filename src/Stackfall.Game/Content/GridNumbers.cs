using Stackfall.Game.Board;

namespace Stackfall.Game.Content;

/// <summary>
/// The numbers a classic level derives from its whole grid: ball count, shot spacing, brick strength and the
/// cells where a gem or a key may go. The arithmetic is single precision throughout, as tuned.
/// </summary>
public sealed class GridNumbers
{
    public int GridSize { get; private init; }
    public int TotalBalls { get; private init; }
    public float ShootDelay { get; private init; }
    public int DownshiftValue { get; private init; }
    public int ValuePerBrick { get; private init; }
    public int TotalToken { get; private init; }

    /// <summary>Cell numbers (row × 100 + column) of the gem and key candidates, shuffled; zeros after them.</summary>
    public int[] PossibleGemLocations { get; private init; } = [];

    /// <summary>How many leading entries of <see cref="PossibleGemLocations"/> are real candidates.</summary>
    public int GemCandidates { get; private init; }

    /// <summary>The counted-cell total and weighted height the strength comes from (for tools and tests).</summary>
    public int CountedCells { get; private init; }
    public float WeightedHeight { get; private init; }

    public static int DownshiftFor(int gridSize) => gridSize > 15 ? 2 : 1;

    /// <summary>The personal difficulty factor of a player the game has not adjusted: brick strength as the level line sets it.</summary>
    public const int NominalUserDifficulty = 10000;

    public static GridNumbers Compute(LevelGrid grid, int userDifficulty, Func<int, int> randomBelow)
    {
        int g = grid.Size;
        int b = 5 * g;
        float shootDelay = 2.5f / (5 * g);
        var gems = new int[g * g];
        int m = 0, k = 0, lines = 0, areas = 0, sparks = 0;
        float s = 0f;
        var counts = new int[Enum.GetValues<CellCounter>().Length];
        for (int r = 0; r < g; r++)
        for (int c = 0; c < g; c++)
        {
            var cell = ClassicCells.Of(grid.Code(r, c));
            if (cell.Counted) m++;
            if (cell.HeightPerBrick != 0) s += (float)cell.HeightPerBrick * grid.Count(r, c);
            if (cell.HeightFixed != 0) s += (float)cell.HeightFixed;
            counts[(int)cell.Counter]++;
            lines += cell.LineBlasts;
            if (cell.IsAreaBlast) areas++;
            if (cell.IsSpark) sparks++;
            if (cell.GemCandidate) gems[k++] = r * 100 + c;
        }
        int nW = counts[(int)CellCounter.BigBomb], nb = counts[(int)CellCounter.ExtraBall], nc = counts[(int)CellCounter.Crystal],
            nt = counts[(int)CellCounter.Splitter];

        // What the weapons on the board will clear is taken off the height the bricks are shared over.
        int kLine = Math.Min(g, lines);
        int kArea = Math.Min(g, areas);
        int kSpark = Math.Min(g, sparks);
        float a = s - 0.45f * g * kLine - 4f * kArea - 5f * kSpark;
        float e = (nW + 1) * a / (1f + 0.8f * MathF.Min(1.5f, nt)) / (1f + MathF.Min(0.1f * g, 0.1f * nt)) * b / (b + nb);
        if (nc >= 1) e = 0.9f * e;
        float f = MathF.Min(1f, MathF.Sqrt(m / (0.5f * g * g)));
        float ef = e * f;
        int valuePerBrick = 1;
        if (ef > 0f)
        {
            float difficulty = (float)grid.Difficulty * userDifficulty;
            float raw = MathF.Ceiling(m / ef * difficulty / 20000f);
            valuePerBrick = Math.Max(1, raw >= int.MaxValue ? int.MaxValue : (int)raw);
        }

        for (int pass = 0; pass < 2; pass++)
        for (int i = 0; i < k; i++)
        {
            int j = randomBelow(k);
            (gems[i], gems[j]) = (gems[j], gems[i]);
        }

        return new GridNumbers
        {
            GridSize = g,
            TotalBalls = b,
            ShootDelay = shootDelay,
            DownshiftValue = DownshiftFor(g),
            ValuePerBrick = valuePerBrick,
            TotalToken = nc,
            PossibleGemLocations = gems,
            GemCandidates = k,
            CountedCells = m,
            WeightedHeight = s,
        };
    }
}
