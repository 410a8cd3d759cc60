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

    public static GridNumbers Compute(LevelGrid grid, int userDifficulty, Func<int, int> randomBelow)
    {
        int g = grid.Size;
        int b = 5 * g;
        float shootDelay = 2.5f / (5 * g);
        var gems = new int[g * g];
        int m = 0, k = 0, token = 0;
        float s = 0f;
        int nH = 0, nV = 0, nX = 0, nL = 0, nB = 0, nW = 0, nb = 0, nc = 0, nt = 0, nh = 0, nv = 0, nx = 0, nl = 0;
        for (int r = 0; r < g; r++)
        for (int c = 0; c < g; c++)
        {
            char code = grid.Code(r, c);
            int t = grid.Count(r, c);
            switch (code)
            {
                case '1': m++; s += t; break;
                case '2' or '3' or '6' or '7': m++; s += 1.3f * t; break;
                case '4' or '5' or '8': m++; s += 1.2f * t; break;
                case '<' or '>' or '^' or 'w' or '|' or '_': m++; s += t; break;
                case 'H': m++; s += t; nH++; break;
                case 'V': m++; s += t; nV++; break;
                case 'X': m++; s += t; nX++; break;
                case 'L': m++; s += t; nL++; break;
                case 'B': m++; s += t; nB++; break;
                case 'G': m++; s += 5; break;
                case 'W': nW++; break;
                case 'b': nb++; break;
                case 'c': nc++; token++; break;
                case 't': nt++; break;
                case 'h': nh++; break;
                case 'v': nv++; break;
                case 'x': nx++; break;
                case 'l': nl++; break;
                case 's' or 'o' or 'p' or 'q' or 'r': s += 1; break;
            }
            if (code is '1' or '8' or '<' or '>' or '^' or 'w' or '|' or '_') gems[k++] = r * 100 + c;
        }

        int kLine = Math.Min(g, nH + nV + nh + nv + 2 * (nX + nx));
        int kArea = Math.Min(g, nB + nL);
        int kSpark = Math.Min(g, nl);
        float a = s - 0.45f * g * kLine - 4f * kArea - 5f * kSpark;
        float e = (nW + 1) * a / (1f + 0.8f * MathF.Min(1.5f, nt)) / (1f + MathF.Min(0.1f * g, 0.1f * nt)) * b / (b + nb);
        if (nc >= 1) e = 0.9f * e;
        float f = MathF.Min(1f, MathF.Sqrt(m / (0.5f * g * g)));
        float ef = e * f;
        int valuePerBrick = 1;
        if (ef > 0f)
        {
            float difficulty = grid.Difficulty * userDifficulty;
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
            TotalToken = token,
            PossibleGemLocations = gems,
            GemCandidates = k,
            CountedCells = m,
            WeightedHeight = s,
        };
    }
}
