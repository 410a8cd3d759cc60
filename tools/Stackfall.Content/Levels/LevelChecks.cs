using Stackfall.Game.Scenes;
using Stackfall.Game.Content;

namespace Stackfall.Content.Levels;

/// <summary>
/// Refuses a level line the game could not play well: a line the level reader rejects, a portal without its
/// partner, a lone crystal, a moving stack that would run into a neighbour, a board that reaches the bottom
/// line too soon, or weapons that leave every brick at strength 1.
/// </summary>
internal static class LevelChecks
{
    public static void Check(int level, string line, bool gravity)
    {
        string? problem = Problem(line, gravity);
        if (problem != null) throw new InvalidOperationException($"level {level}: {problem} in '{line}'");
    }

    public static string? Problem(string line, bool gravity)
    {
        if (line.Contains('\n') || line.Contains('\r')) return "a line break inside the line";
        if (!LevelGrid.TryParse(line, out var grid, out string error)) return error;
        if (gravity) return null;

        int g = grid.Size, stacks = 0, crystals = 0;
        var portals = new Dictionary<char, int>();
        for (int r = 0; r < g; r++)
        for (int c = 0; c < g; c++)
        {
            char code = grid.Code(r, c);
            int count = grid.Count(r, c);
            if (code == CellCodes.Empty) continue;
            if (CellCodes.IsStack(code))
            {
                stacks++;
                if (code == CellCodes.BigBomb ? count != 0 : count < 1) return $"stack '{grid.Cell(r, c)}' at {r},{c} has the wrong count";
            }
            else if (CellCodes.IsPiece(code))
            {
                if (grid.Cell(r, c)[1] != '0') return $"piece '{grid.Cell(r, c)}' at {r},{c} carries a count";
            }
            else return $"unknown cell '{grid.Cell(r, c)}' at {r},{c}";

            if (CellCodes.IsCrystal(code)) crystals++;
            if ("oOpPqQrR".Contains(code)) portals[code] = portals.GetValueOrDefault(code) + 1;
            foreach (var (dr, dc) in CellCodes.MovingReach(code))
            {
                int rr = r + dr, cc = c + dc;
                if (rr < 0 || cc < 0 || rr >= g || cc >= g || grid.Code(rr, cc) != CellCodes.Empty)
                    return $"moving stack at {r},{c} has no room to move";
            }
        }
        if (stacks == 0) return "no stacks";
        if (crystals == 1) return "a single crystal";
        foreach (var (code, n) in portals)
        {
            if (n != 1) return $"{n} portals '{code}'";
            if (!portals.ContainsKey(CellCodes.PortalPartner(code))) return $"portal '{code}' without its partner";
        }
        int volleys = VolleysBeforeLoss(grid);
        if (volleys < LevelCurve.MinVolleysBeforeLoss) return $"the bottom line is reached after {volleys} volleys";
        return null;
    }

    /// <summary>
    /// The volley after which the board's first stack would lose the level, if nothing were broken: stacks
    /// start at z = g − row − 7 + 5 × step and move one step closer at the end of every volley.
    /// </summary>
    public static int VolleysBeforeLoss(LevelGrid grid)
    {
        int g = grid.Size, step = GridNumbers.DownshiftFor(g), best = int.MaxValue;
        for (int r = 0; r < g; r++)
        for (int c = 0; c < g; c++)
        {
            char code = grid.Code(r, c);
            if (!CellCodes.IsStack(code)) continue;
            double z = g - r - 7 + 5 * step;
            // A stack that swings towards the launcher meets the line a row early.
            z -= CellCodes.MovingReach(code).Select(m => m.Dr).Append(0).Max();
            double line = step + (code == CellCodes.BigBomb ? ClassicLayout.BigBombLossLine : ClassicLayout.LossLine);
            int v = 1;
            while (z - step * (v - 1) >= line) v++;
            best = Math.Min(best, v);
        }
        return best;
    }
}
