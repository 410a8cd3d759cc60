using Stackfall.Game.Board;
using Stackfall.Game.Classic;
using Stackfall.Game.Content;

namespace Stackfall.Content.Levels;

/// <summary>
/// Cuts the campaign's levels after the hand-made ones: an outline, shapes and heights that follow it, then
/// weapons, moving stacks and pieces, each with a chance that ramps in with the level. Every level draws from
/// a generator of its own, so retuning one feature never reshuffles the boards around it.
/// </summary>
internal static class ProceduralLevels
{
    private const ulong Salt = 0x5AC4_F411_C0DE_0001UL;

    /// <summary>How often a level with a symmetric outline keeps its contents symmetric too.</summary>
    private const double KeepSymmetry = 0.85;

    private const int OutlineAttempts = 4;

    private enum ShapeStyle { Plain, Bevelled, Hexes, IsoRows, Mixed, Alternating }

    private static readonly int[] ShapeStyleWeights = [22, 26, 10, 10, 20, 12];

    private enum HeightStyle { Random, FarTall, CentreTall, Flat, Alternating }

    private static readonly int[] HeightStyleWeights = [40, 18, 16, 10, 16];

    /// <summary>Cell codes of the mixed style with their weights.</summary>
    private static readonly (char Code, int Weight)[] MixedShapes =
        [('1', 40), ('8', 14), ('2', 6), ('3', 6), ('4', 6), ('5', 6), ('6', 7), ('7', 7)];

    /// <summary>A feature's chance at its first level and once it has ramped in, and its count range.</summary>
    private sealed record Feature(int FirstLevel, double First, double Later, int MinCount, int MaxCount);

    private static readonly Dictionary<char, Feature> Crowns = new()
    {
        ['B'] = new(31, 0.25, 0.32, 1, 3),
        ['L'] = new(31, 0.18, 0.28, 1, 2),
        ['H'] = new(31, 0.16, 0.26, 1, 2),
        ['V'] = new(31, 0.16, 0.26, 1, 2),
        ['X'] = new(31, 0.08, 0.18, 1, 2),
    };

    private static readonly Feature Factory = new(40, 0.03, 0.05, 1, 1);
    private static readonly Feature BigBomb = new(45, 0.015, 0.025, 1, 1);
    private static readonly Feature Moving = new(31, 0.10, 0.18, 1, 3);
    private static readonly Feature ExtraBalls = new(31, 0.40, 0.45, 1, 2);
    private static readonly Feature Crystals = new(31, 0.16, 0.20, 2, 5);
    private static readonly Feature Lightning = new(31, 0.10, 0.16, 1, 2);
    private static readonly Feature FloorBlasts = new(31, 0.12, 0.18, 1, 2);
    private static readonly Feature Benders = new(31, 0.08, 0.14, 1, 3);
    private static readonly Feature Splitters = new(31, 0.08, 0.14, 1, 2);
    private static readonly Feature Spinners = new(31, 0.07, 0.12, 1, 2);
    private static readonly Feature Portals = new(31, 0.10, 0.18, 1, 1);

    /// <summary>Most portal pairs on a board, by the level they become possible from.</summary>
    private static readonly (int FromLevel, int Pairs)[] PortalPairs = [(31, 1), (300, 2), (1500, 3), (4000, 4)];

    public static LevelBoard Build(int level, out int difficulty)
    {
        var rng = Pcg32.For(Salt, level);
        int size = LevelCurve.GridSize(level, rng);
        int rows = size - LevelCurve.EmptyNearRows(level, size);
        bool hard = LevelCurve.IsHard(level);
        double fill = LevelCurve.At(LevelCurve.Fill, level) + (hard ? LevelCurve.HardFillBonus : 0);
        if (size >= 14) fill *= LevelCurve.LargeBoardFill;
        int minStacks = (int)Math.Ceiling(LevelCurve.MinStacksPerColumn * size);

        bool[,] outline = Outline(size, rows, fill, minStacks, rng);
        bool mirror = Layouts.IsMirrorSymmetric(outline) && rng.Chance(KeepSymmetry);
        var b = new Builder(new LevelBoard(size), rows, mirror, level, rng);

        b.Shapes(outline);
        b.Heights(hard);
        b.MovingStacks();
        b.WeaponCrowns();
        b.FactoryAndBigBomb();
        b.Pieces();
        b.TopUpGemCandidates();
        b.LimitWeapons();

        if (Playtested.For(level, b.Board) is { } measured)
        {
            difficulty = LevelCurve.FromPlaytest(level, measured);
            return b.Board;
        }
        double relief = LevelCurve.Relief(level, code => b.Board.CountWhere(c => c == code) > 0, size);
        difficulty = LevelCurve.Difficulty(level, rng, d => Weigh(b.Board, d), relief);
        return b.Board;
    }

    private static bool[,] Outline(int size, int rows, double fill, int minStacks, Pcg32 rng)
    {
        for (int attempt = 0; attempt < OutlineAttempts; attempt++)
        {
            var kind = Layouts.Kinds[rng.Weighted(Layouts.Weights)];
            var m = Layouts.Draw(kind, size, rows, fill, rng);
            int n = Layouts.CountCells(m);
            // A pattern that swallows the whole area leaves no room to aim between stacks.
            if (n >= minStacks && n <= 0.85 * size * rows) return m;
        }
        while (true)
        {
            var m = Layouts.Draw(LayoutKind.MirrorScatter, size, rows, Math.Max(fill, 0.5), rng);
            if (Layouts.CountCells(m) >= minStacks) return m;
        }
    }

    private sealed class Builder(LevelBoard board, int rows, bool mirror, int level, Pcg32 rng)
    {
        private readonly int _size = board.Size;
        private readonly bool[,] _reserved = new bool[board.Size, board.Size];

        public LevelBoard Board => board;

        /// <summary>Columns a symmetric board decides for: the left half and the middle column.</summary>
        private int DecidedColumns => mirror ? (_size + 1) / 2 : _size;

        private int MirrorOf(int c) => _size - 1 - c;

        private void Put(int r, int c, char code, int count)
        {
            board.Set(r, c, code, count);
            if (mirror) board.Set(r, MirrorOf(c), CellCodes.Mirrored(code, level), count);
        }

        private double Chance(Feature f) => LevelCurve.Ramp(level, f.FirstLevel, f.First, f.Later);

        /// <summary>How many of a feature this level gets (0 when the roll says none); larger boards get more.</summary>
        private int Roll(Feature f)
        {
            if (!rng.Chance(Chance(f))) return 0;
            int extra = _size >= 16 ? 2 : _size >= 11 ? 1 : 0;
            return rng.Range(f.MinCount, f.MaxCount + extra);
        }

        public void Shapes(bool[,] outline)
        {
            var style = (ShapeStyle)rng.Weighted(ShapeStyleWeights);
            for (int r = 0; r < rows; r++)
            for (int c = 0; c < DecidedColumns; c++)
            {
                if (!outline[r, c]) continue;
                char code = style switch
                {
                    ShapeStyle.Plain => rng.Chance(0.12) ? '8' : '1',
                    ShapeStyle.Bevelled => Bevel(outline, r, c),
                    ShapeStyle.Hexes => rng.Chance(0.25) ? '1' : '8',
                    ShapeStyle.IsoRows => IsoRow(r, c),
                    ShapeStyle.Alternating => (r + c) % 2 == 0 ? '1' : '8',
                    _ => MixedShapes[rng.Weighted(MixedShapes.Select(s => s.Weight).ToArray())].Code,
                };
                Put(r, c, code, 1);
            }
        }

        /// <summary>Cuts the outline's corners with triangles so the outline reads as a shape, not a staircase.</summary>
        private char Bevel(bool[,] outline, int r, int c)
        {
            bool Filled(int rr, int cc) => rr >= 0 && cc >= 0 && rr < rows && cc < _size && outline[rr, cc];
            bool up = Filled(r - 1, c), down = Filled(r + 1, c), left = Filled(r, c - 1), right = Filled(r, c + 1);
            if (!up && !left && down && right) return '4';
            if (!up && !right && down && left) return '5';
            if (!down && !left && up && right) return '2';
            if (!down && !right && up && left) return '3';
            return '1';
        }

        private char IsoRow(int r, int c)
        {
            if (rng.Chance(0.3)) return '1';
            // On odd levels the iso triangles point sideways, so a symmetric board points them outwards.
            bool sideways = level >= 10 && level % 2 == 1;
            if (sideways && mirror) return 2 * c + 1 == _size ? '1' : '6';
            return r % 2 == 0 ? '6' : '7';
        }

        public void Heights(bool hard)
        {
            double mean = LevelCurve.At(LevelCurve.MeanHeight, level) + (hard ? LevelCurve.HardHeightBonus : 0);
            int max = Math.Min(5, (int)Math.Round(LevelCurve.At(LevelCurve.MaxHeight, level)) + (hard ? 1 : 0));
            mean = Math.Clamp(mean, 1, max);
            var style = (HeightStyle)rng.Weighted(HeightStyleWeights);
            for (int r = 0; r < rows; r++)
            for (int c = 0; c < DecidedColumns; c++)
            {
                if (board.IsEmpty(r, c)) continue;
                int h = style switch
                {
                    HeightStyle.FarTall => Spread(mean, max, rows <= 1 ? 0.5 : (rows - 1 - r) / (double)(rows - 1)),
                    HeightStyle.CentreTall => Spread(mean, max, Centrality(r, c)),
                    HeightStyle.Flat => (int)Math.Round(mean, MidpointRounding.AwayFromZero),
                    HeightStyle.Alternating => (r + c) % 2 == 0 ? (int)Math.Ceiling(mean) : Math.Max(1, (int)Math.Floor(mean)),
                    _ => RandomHeight(mean, max),
                };
                Put(r, c, board.Code(r, c), Math.Clamp(h, 1, max));
            }
        }

        /// <summary>A height around the mean: 1 plus the successes of max − 1 tries, which averages the mean.</summary>
        private int RandomHeight(double mean, int max)
        {
            if (max <= 1) return 1;
            double p = (mean - 1) / (max - 1);
            int h = 1;
            for (int i = 1; i < max; i++)
                if (rng.Chance(p)) h++;
            return h;
        }

        /// <summary>Maps a place in 0 … 1 onto heights whose average stays near the mean.</summary>
        private static int Spread(double mean, int max, double t) =>
            Math.Clamp((int)Math.Round(1 + (mean - 1) * 2 * t, MidpointRounding.AwayFromZero), 1, max);

        private double Centrality(int r, int c)
        {
            double dr = Math.Abs(2 * r - (rows - 1)) / (double)Math.Max(1, rows - 1);
            double dc = Math.Abs(2 * c - (_size - 1)) / (double)(_size - 1);
            return 1 - Math.Max(dr, dc);
        }

        /// <summary>
        /// Cells (among the decided columns) that pass the test; on a symmetric board the mirrored cell must pass
        /// too, since whatever goes here is copied there.
        /// </summary>
        private List<(int R, int C)> Where(Func<int, int, bool> test, int fromRow = 0, int toRow = -1)
        {
            if (toRow < 0) toRow = rows;
            var list = new List<(int, int)>();
            for (int r = fromRow; r < toRow; r++)
            for (int c = 0; c < DecidedColumns; c++)
                if (!_reserved[r, c] && test(r, c) && (!mirror || (!_reserved[r, MirrorOf(c)] && test(r, MirrorOf(c)))))
                    list.Add((r, c));
            return list;
        }

        private bool IsPlainShape(int r, int c) => CellCodes.IsShape(board.Code(r, c));

        private bool IsFree(int r, int c) => board.Inside(r, c) && r < rows && board.IsEmpty(r, c) && !_reserved[r, c];

        /// <summary>Free, counting the first kept-empty row as well: for pieces that work best near the launcher.</summary>
        private bool IsFreeNear(int r, int c) => board.Inside(r, c) && r <= rows && board.IsEmpty(r, c) && !_reserved[r, c];

        private void Reserve(int r, int c)
        {
            _reserved[r, c] = true;
            if (mirror) _reserved[r, MirrorOf(c)] = true;
        }

        public void MovingStacks()
        {
            int n = Roll(Moving);
            for (int i = 0; i < n; i++)
            {
                char code = rng.Pick(rng.Chance(0.6) ? "<>_".ToCharArray() : "^w|".ToCharArray());
                // A sideways stack on the left of a symmetric board swings outwards, its twin the other way.
                if (mirror && code == '>') code = '<';
                var spots = Where((r, c) => IsPlainShape(r, c) && CanMove(r, c, code));
                if (spots.Count == 0) continue;
                var (row, col) = rng.Pick(spots);
                Put(row, col, code, board.Count(row, col));
                Reserve(row, col);
                foreach (var (dr, dc) in CellCodes.MovingReach(code)) Reserve(row + dr, col + dc);
            }
        }

        private bool CanMove(int r, int c, char code)
        {
            if (mirror && 2 * c + 1 == _size && code is '<' or '>') return false;
            foreach (var (dr, dc) in CellCodes.MovingReach(code))
            {
                if (!IsFree(r + dr, c + dc)) return false;
                // The twin on a symmetric board needs its own room.
                if (mirror && !IsFree(r + dr, MirrorOf(c) - dc)) return false;
            }
            // A sideways swing in the middle of a symmetric board would meet its twin.
            return !(mirror && code == '_' && Math.Abs(2 * c + 1 - _size) <= 2);
        }

        public void WeaponCrowns()
        {
            int heightCap = level < LevelCurve.GentleUntilLevel ? 2 : 5;
            foreach (var (code, feature) in Crowns)
            {
                int n = Roll(feature);
                for (int i = 0; i < n; i++)
                {
                    var spots = Where(IsPlainShape);
                    if (spots.Count == 0) break;
                    var (r, c) = rng.Pick(spots);
                    Put(r, c, code, Math.Min(board.Count(r, c), heightCap));
                    Reserve(r, c);
                    if (mirror && 2 * c + 1 != _size) i++;
                }
            }
        }

        public void FactoryAndBigBomb()
        {
            if (Roll(Factory) > 0)
            {
                // In front, so the player can reach it before it builds too much.
                var spots = Where(IsPlainShape, fromRow: rows / 2);
                var centre = spots.Where(s => 2 * s.C + 1 == _size).ToList();
                if (centre.Count > 0) spots = centre;
                if (spots.Count > 0)
                {
                    var (r, c) = rng.Pick(spots);
                    board.Set(r, c, CellCodes.Factory, Math.Min(board.Count(r, c), 2));
                    _reserved[r, c] = true;
                }
            }
            if (Roll(BigBomb) > 0)
            {
                // Away from both ends: its own bottom line lies one row earlier than the others'.
                var spots = Where((r, c) => !board.IsEmpty(r, c) && CellCodes.IsShape(board.Code(r, c)), fromRow: rows / 4, toRow: Math.Max(rows / 4 + 1, rows - 2));
                var centre = spots.Where(s => Math.Abs(2 * s.C + 1 - _size) <= 1).ToList();
                if (centre.Count > 0) spots = centre;
                if (spots.Count > 0)
                {
                    var (r, c) = rng.Pick(spots);
                    board.Set(r, c, CellCodes.BigBomb, 0);
                    _reserved[r, c] = true;
                }
            }
        }

        public void Pieces()
        {
            Scatter('b', Roll(ExtraBalls), front: true);
            // Crystals stay a group of two to five whatever the board's size.
            PlaceCrystals(Math.Min(Roll(Crystals), Crystals.MaxCount));
            Scatter('l', Roll(Lightning), front: false);
            int blasts = Roll(FloorBlasts);
            for (int i = 0; i < blasts; i++) Scatter(rng.Pick("hhvvx".ToCharArray()), 1, front: false);
            PlaceBenders(Roll(Benders));
            Scatter('t', Roll(Splitters), front: true);
            Scatter('s', Roll(Spinners), front: false);
            if (Roll(Portals) > 0) PlacePortals();
        }

        /// <summary>Free cells for a piece; the first kept-empty row counts when the piece works best near the launcher.</summary>
        private List<(int R, int C)> FreeCells(bool front) => front ? Where(IsFreeNear, toRow: rows + 1) : Where(IsFree);

        private void PutPiece(int r, int c, char code)
        {
            Put(r, c, code, 0);
            Reserve(r, c);
        }

        private void Scatter(char code, int n, bool front)
        {
            for (int i = 0; i < n; i++)
            {
                var spots = FreeCells(front);
                if (spots.Count == 0) return;
                var (r, c) = rng.Pick(spots);
                PutPiece(r, c, code);
                if (mirror && 2 * c + 1 != _size) i++;
            }
        }

        /// <summary>Crystals come as one group: a clump of neighbouring cells, or mirrored pairs.</summary>
        private void PlaceCrystals(int n)
        {
            if (n == 0) return;
            var spots = FreeCells(front: false);
            if (spots.Count == 0) return;
            if (mirror)
            {
                rng.Shuffle(spots);
                var chosen = new List<(int R, int C)>();
                int placed = 0;
                foreach (var (r, c) in spots)
                {
                    int worth = 2 * c + 1 == _size ? 1 : 2;
                    if (placed + worth > n) continue;
                    chosen.Add((r, c));
                    placed += worth;
                    if (placed == n) break;
                }
                // A lone crystal would arm the super shot for free.
                if (placed < 2) return;
                foreach (var (r, c) in chosen) PutPiece(r, c, 'c');
                return;
            }
            var start = rng.Pick(spots);
            var group = new List<(int R, int C)> { start };
            var frontier = new List<(int R, int C)> { start };
            while (group.Count < n && frontier.Count > 0)
            {
                var (r, c) = frontier[rng.Below(frontier.Count)];
                var next = new[] { (r - 1, c), (r + 1, c), (r, c - 1), (r, c + 1) }
                    .Where(p => IsFree(p.Item1, p.Item2) && !group.Contains(p)).ToList();
                if (next.Count == 0)
                {
                    frontier.Remove((r, c));
                    continue;
                }
                var pick = rng.Pick(next);
                group.Add(pick);
                frontier.Add(pick);
            }
            if (group.Count < 2) return;
            foreach (var (r, c) in group) PutPiece(r, c, 'c');
        }

        /// <summary>Benders turn returning balls back up, so they go in the front rows.</summary>
        private void PlaceBenders(int n)
        {
            for (int i = 0; i < n; i++)
            {
                var spots = FreeCells(front: true).Where(s => s.R >= rows - 1).ToList();
                if (spots.Count == 0) return;
                var (r, c) = rng.Pick(spots);
                PutPiece(r, c, 'u');
                if (mirror && 2 * c + 1 != _size) i++;
            }
        }

        /// <summary>
        /// Portal pairs join the front half to the back half. On a symmetric board they come as twin pairs of
        /// two colours, mirrored across the middle.
        /// </summary>
        private void PlacePortals()
        {
            int most = 1;
            foreach (var (from, pairs) in PortalPairs)
                if (level >= from) most = pairs;
            int wanted = rng.Range(1, most);
            if (mirror) wanted = Math.Min(CellCodes.LowerPortals.Length, Math.Max(2, wanted + wanted % 2));
            int colour = 0;
            while (colour < wanted)
            {
                // Twin pairs are decided on the left half; the two ends of a pair differ in letter, so they are
                // mirrored here rather than by Put.
                var fronts = Where(IsFreeNear, fromRow: rows / 2, toRow: rows + 1).Where(s => !mirror || 2 * s.C + 1 < _size).ToList();
                var backs = Where(IsFree, toRow: Math.Max(1, rows / 2)).Where(s => !mirror || 2 * s.C + 1 < _size).ToList();
                if (fronts.Count == 0 || backs.Count == 0) return;
                var f = rng.Pick(fronts);
                var k = rng.Pick(backs);
                SetPortalPair(f, k, CellCodes.LowerPortals[colour++]);
                if (mirror && colour < wanted)
                    SetPortalPair((f.R, MirrorOf(f.C)), (k.R, MirrorOf(k.C)), CellCodes.LowerPortals[colour++]);
            }
        }

        private void SetPortalPair((int R, int C) front, (int R, int C) back, char lower)
        {
            board.Set(front.R, front.C, lower, 0);
            board.Set(back.R, back.C, char.ToUpperInvariant(lower), 0);
            _reserved[front.R, front.C] = _reserved[back.R, back.C] = true;
        }

        /// <summary>
        /// Makes sure the gems and the key have stacks to crown: shaped bricks become plain ones first, then
        /// free cells get a plain stack.
        /// </summary>
        public void TopUpGemCandidates()
        {
            int have = board.CountWhere(CellCodes.IsGemCandidate);
            int Worth(int c) => mirror && 2 * c + 1 != _size ? 2 : 1;
            var shaped = Where((r, c) => CellCodes.IsShape(board.Code(r, c)) && !CellCodes.IsGemCandidate(board.Code(r, c)));
            rng.Shuffle(shaped);
            foreach (var (r, c) in shaped)
            {
                if (have >= LevelCurve.MinGemCandidates) return;
                Put(r, c, CellCodes.Plain, board.Count(r, c));
                have += Worth(c);
            }
            var free = Where(IsFree);
            rng.Shuffle(free);
            foreach (var (r, c) in free)
            {
                if (have >= LevelCurve.MinGemCandidates) return;
                Put(r, c, CellCodes.Plain, 1);
                Reserve(r, c);
                have += Worth(c);
            }
        }

        /// <summary>Turns weapons back into bricks until the bricks outweigh what the weapons take off them.</summary>
        public void LimitWeapons()
        {
            while (WeaponShare(board) > LevelCurve.At(LevelCurve.MaxWeaponShare, level))
            {
                var weapons = new List<(int R, int C)>();
                foreach (var (r, c) in board.Cells())
                    if (ClassicCells.Of(board.Code(r, c)).IsWeapon) weapons.Add((r, c));
                if (weapons.Count == 0) return;
                var (wr, wc) = rng.Pick(weapons);
                char code = board.Code(wr, wc);
                if (CellCodes.IsPiece(code)) board.Clear(wr, wc);
                else board.Set(wr, wc, CellCodes.Plain, Math.Max(1, board.Count(wr, wc)));
            }
        }
    }

    /// <summary>
    /// The strength of all the board's bricks at a difficulty, per ball of a volley, as the game will number them
    /// for a player of nominal difficulty. A big bomb counts the ten bricks' worth it carries alone.
    /// </summary>
    public static BoardWork Weigh(LevelBoard board, int difficulty) =>
        LevelGrid.TryParse(board.ToLine(difficulty), out var grid, out _) ? Weigh(grid) : default;

    /// <summary>The total work of a level line's grid at the difficulty it carries.</summary>
    public static double Work(LevelGrid grid) => Weigh(grid).Total;

    /// <summary>
    /// The work of a level line's grid at the difficulty it carries, each stack weighed by how hard its shape is to
    /// hit, and its strongest stack's share.
    /// </summary>
    public static BoardWork Weigh(LevelGrid grid)
    {
        var numbers = GridNumbers.Compute(grid, GridNumbers.NominalUserDifficulty, _ => 0);
        double total = 0;
        long strongest = 0;
        int stacks = 0;
        for (int r = 0; r < grid.Size; r++)
        for (int c = 0; c < grid.Size; c++)
        {
            char code = grid.Code(r, c);
            long stack = code == CellCodes.BigBomb ? GameManager.BigBombStrengthFactor * (long)numbers.ValuePerBrick
                : CellCodes.IsStack(code) ? (long)grid.Count(r, c) * numbers.ValuePerBrick : 0;
            total += stack * LevelCurve.ShapeWork(code);
            strongest = Math.Max(strongest, stack);
            if (stack > 0) stacks++;
        }
        double balls = Math.Max(1, numbers.TotalBalls);
        return new BoardWork(total / balls, strongest / balls, stacks / (double)grid.Size);
    }

    /// <summary>
    /// How much of the board's weighted height the weapons cancel in the strength formula (line blasters and
    /// floor blasts by the row, bombs and rockets by the area, lightning by its sparks).
    /// </summary>
    public static double WeaponShare(LevelBoard board)
    {
        int g = board.Size;
        double s = 0;
        int line = 0, area = 0, spark = 0;
        foreach (var (r, c) in board.Cells())
        {
            var cell = ClassicCells.Of(board.Code(r, c));
            s += cell.HeightPerBrick * board.Count(r, c) + cell.HeightFixed;
            line += cell.LineBlasts;
            if (cell.IsAreaBlast) area++;
            if (cell.IsSpark) spark++;
        }
        if (s <= 0) return 1;
        double cancelled = 0.45 * g * Math.Min(g, line) + 4 * Math.Min(g, area) + 5 * Math.Min(g, spark);
        return cancelled / s;
    }
}
