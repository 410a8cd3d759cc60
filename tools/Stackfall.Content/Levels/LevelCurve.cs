using Stackfall.Game.Content;

namespace Stackfall.Content.Levels;

/// <summary>What a board asks of the balls at one difficulty: all its strength, and its strongest stack, per ball of a volley.</summary>
internal readonly record struct BoardWork(double Total, double Strongest, double StacksPerColumn = LevelCurve.SparseFrom)
{
    /// <summary>The work as it plays: the total, weighed up for a stack that holds much of it and for a sparse board.</summary>
    public double Effective => Total * (1 + LevelCurve.StackPenalty * Math.Max(0, Strongest - LevelCurve.StackPenaltyFrom))
                                     * (1 + LevelCurve.SparsePenalty * Math.Max(0, LevelCurve.SparseFrom - StacksPerColumn));
}

/// <summary>
/// The tuning of the generated campaign, gathered in one place so that a playing bot can move it. Curves are
/// piecewise linear through (level, value) knots; beyond the last knot a curve stays flat. Only exact
/// arithmetic is used, so every machine cuts the same levels.
/// </summary>
internal static class LevelCurve
{
    public const int FirstGeneratedLevel = HandLevels.Last + 1;

    /// <summary>
    /// What a generated board asks of the balls before the sawtooth: the strength of all its bricks per ball of
    /// a volley. It tells how a level plays far better than the difficulty number alone, which the strength
    /// formula spreads over the board's cells and weighs against its weapons, so two boards of one difficulty
    /// can differ threefold; each level's difficulty number is chosen to give the work its place on the curve.
    /// Levels the playtest has measured are numbered from that instead (<see cref="FromPlaytest"/>); the work curve
    /// numbers the rest: those past the table, and any whose board changed since it was measured.
    /// </summary>
    public static readonly (int Level, double Value)[] WorkTrend =
    [
        (31, 105), (60, 135), (80, 163), (100, 165), (200, 172), (300, 167), (1000, 169), (3000, 172), (10000, 175), (100000, 178),
    ];

    /// <summary>Bounds of a generated level's difficulty number, whatever its board weighs.</summary>
    public const int MinDifficulty = 20, MaxDifficulty = 5000;

    /// <summary>The difficulty number written into a gravity level's line, which its picture plays instead.</summary>
    public static readonly (int Level, double Value)[] DifficultyTrend =
    [
        (31, 100), (200, 104), (500, 112), (1000, 122), (3000, 140), (10000, 165), (30000, 190), (100000, 215),
    ];

    /// <summary>
    /// Multiplier by position in a five-level cycle (levels ending in 1 to 5, then 6 to 0): the levels climb to
    /// a hard one on 4 and 9, and the level after it is the easiest of the cycle. Levels ending in 0 play a
    /// picture, so the hard 9 is followed by a gravity level and the hard 4 by a breather.
    /// </summary>
    public static readonly double[] Sawtooth = [0.80, 0.96, 1.04, 1.45, 0.72];

    /// <summary>The sawtooth position counted as the hard level (taller stacks, fuller board).</summary>
    public const int HardPosition = 3;

    /// <summary>Random spread of the difficulty around the curve, as a fraction.</summary>
    public const double DifficultyJitter = 0.03;

    /// <summary>Share of the playable area that the random layouts fill.</summary>
    public static readonly (int Level, double Value)[] Fill =
    [
        (31, 0.40), (300, 0.46), (1500, 0.52), (6000, 0.58), (30000, 0.62),
    ];

    /// <summary>Extra fill on the hard level of each cycle.</summary>
    public const double HardFillBonus = 0.08;

    /// <summary>Mean number of bricks in a stack.</summary>
    public static readonly (int Level, double Value)[] MeanHeight =
    [
        (31, 1.35), (300, 1.7), (1000, 2.1), (3000, 2.6), (10000, 3.1), (40000, 3.4),
    ];

    /// <summary>Tallest stack the generator builds (the board allows five).</summary>
    public static readonly (int Level, double Value)[] MaxHeight =
    [
        (31, 2), (100, 3), (600, 4), (2000, 5),
    ];

    public const double HardHeightBonus = 0.5;

    /// <summary>
    /// Grid sizes and their weights by the level they apply from. The camera has framings of its own for 16
    /// and 20; odd sizes are kept rarer than 8 because they sit off the board's centre line.
    /// </summary>
    public static readonly int[] GridSizes = [7, 8, 9, 10, 11, 12, 14, 16, 20];

    public static readonly (int FromLevel, int[] Weights)[] GridSizeWeights =
    [
        (31, [25, 50, 25, 0, 0, 0, 0, 0, 0]),
        (120, [24, 42, 24, 6, 2, 2, 0, 0, 0]),
        (300, [22, 35, 22, 7, 3, 5, 2, 3, 1]),
        (2000, [20, 31, 21, 8, 4, 6, 3, 4, 3]),
    ];

    /// <summary>
    /// Rows kept empty in front of the launcher: with one step per volley these set how many volleys the
    /// nearest stack allows. Larger boards step two units per volley above 15 cells.
    /// </summary>
    public static int EmptyNearRows(int level, int gridSize)
    {
        int rows = gridSize switch
        {
            <= 9 => 2,
            <= 14 => 3,
            <= 16 => 4,
            _ => 5,
        };
        return level < GentleUntilLevel ? rows + 1 : rows;
    }

    /// <summary>Levels before this one keep an extra empty row and no rare pieces.</summary>
    public const int GentleUntilLevel = 300;

    /// <summary>Fewest stacks a generated board may have, per cell of width.</summary>
    public const double MinStacksPerColumn = 0.9;

    /// <summary>
    /// Volleys every board must allow before its nearest stack crosses the bottom line, counting a stack that
    /// swings towards the launcher at its nearest.
    /// </summary>
    public const int MinVolleysBeforeLoss = 6;

    /// <summary>Stacks with bricks the gem and the key can crown; boards are topped up to this many.</summary>
    public const int MinGemCandidates = 4;

    /// <summary>
    /// Share of the board's weighted height the weapons may cancel in the strength formula. Every share they
    /// cancel makes each brick stronger, so a board heavy with weapons plays as a wall of high numbers; past
    /// this share extra weapons are turned back into bricks. Early levels allow less.
    /// </summary>
    public static readonly (int Level, double Value)[] MaxWeaponShare =
    [
        (31, 0.25), (1000, 0.35), (5000, 0.45),
    ];

    /// <summary>Fill factor on boards of 14 and more, whose stacks are many even when the board is sparse.</summary>
    public const double LargeBoardFill = 0.85;

    /// <summary>Value of a curve at a level.</summary>
    public static double At((int Level, double Value)[] knots, int level)
    {
        if (level <= knots[0].Level) return knots[0].Value;
        for (int i = 1; i < knots.Length; i++)
        {
            if (level <= knots[i].Level)
            {
                var (l0, v0) = knots[i - 1];
                var (l1, v1) = knots[i];
                return v0 + (v1 - v0) * (level - l0) / (l1 - l0);
            }
        }
        return knots[^1].Value;
    }

    public static int SawPosition(int level) => (level - 1) % Sawtooth.Length;

    public static bool IsHard(int level) => SawPosition(level) == HardPosition;

    /// <summary>The work a level's board should ask of the balls: the trend, its place in the sawtooth and a little spread.</summary>
    public static double TargetWork(int level, Pcg32 rng)
    {
        double w = At(WorkTrend, level) * Sawtooth[SawPosition(level)];
        return Math.Min(MaxWork, w * (1 + DifficultyJitter * (2 * rng.NextDouble() - 1)));
    }

    /// <summary>
    /// The most a board may ask of the balls, hard level or not: past it even a player who takes the second
    /// chance seldom clears the board, so a hard level would be a wall rather than a challenge.
    /// </summary>
    public const double MaxWork = 260;

    /// <summary>
    /// The difficulty number that gives a board its target work; <paramref name="work"/> weighs the board at a
    /// difficulty. Work grows in proportion to the difficulty but for the formula's rounding up.
    /// </summary>
    public static int Difficulty(int level, Pcg32 rng, Func<int, BoardWork> work, double relief = 1)
    {
        double target = TargetWork(level, rng) * relief;
        // The work only grows with the difficulty, in steps where the formula rounds a brick's strength up; the
        // highest difficulty still within the target keeps a board from overshooting by a step.
        int lo = MinDifficulty, hi = MaxDifficulty;
        while (lo < hi)
        {
            int mid = lo + (hi - lo + 1) / 2;
            if (work(mid).Effective <= target) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>
    /// A playtested level's difficulty as a share of the one at which the bot wins half its first tries on the board
    /// (playtest.txt), before the sawtooth. The work curve cannot tell one board from another closely enough: boards it
    /// numbers alike were won on anything from none to all of their first tries, so blocks of ten levels swung by
    /// twenty points. Measured boards are numbered from what the bot did on them instead; early levels at a little
    /// over half of that strength, from level 75 at the sawtooth's own shares. The climb is steep from 31 to 60 because
    /// the personal difficulty rises by 2.5 % for every level won from 41 on and falls by 5 % for every one lost before
    /// 100, so it only holds still at two wins in three: a player who won nine levels in ten up to 80 came to level 101
    /// up to a third over the campaign's numbers and lost most of 101-120. Levels 41-80 are now won some five first
    /// tries in six.
    /// </summary>
    public static readonly (int Level, double Value)[] PlaytestTrend =
    [
        (31, 0.55), (60, 0.90), (75, 1.0),
    ];

    /// <summary>
    /// The sawtooth of playtested levels, as a share of the board's half-won difficulty, by position in the cycle: the
    /// first two under it, then a hard one and the hardest a little over it, and the rest after them an easy one. A hard
    /// level asks for a better aim or an ability rather than standing as a wall: at these shares the bot wins some four
    /// first tries in five on the easy places and one in three on the hard ones, so every place can be won and lost,
    /// while a block of ten levels keeps its share of wins. Shares this close to 1 ask for a table measured with
    /// enough tries per strength that boards of one place play alike.
    /// </summary>
    public static readonly double[] PlaytestSawtooth = [0.81, 0.86, 1.05, 1.10, 0.81];

    /// <summary>
    /// The difficulty number of a playtested level: its place on the trend and in the sawtooth from the one at which
    /// the bot wins half its first tries there, moved by the nudges the check of the numbers as built gave it.
    /// </summary>
    public static int FromPlaytest(int level, PlaytestEntry playtest)
    {
        double d = playtest.Difficulty * At(PlaytestTrend, level) * PlaytestSawtooth[SawPosition(level)]
                   * PlaytestTable.NudgeFactor(playtest.Nudge);
        return (int)Math.Clamp(Math.Round(d, MidpointRounding.AwayFromZero), MinDifficulty, MaxDifficulty);
    }

    /// <summary>
    /// A board's strongest stack weighs on top of its total work from this many hits per ball of a volley on, by
    /// <see cref="StackPenalty"/> per hit. Boards of few stacks share their work among few, and a lone stack of a
    /// thousand in front of forty balls is a wall rather than a puzzle: balls fly past it, and a second chance
    /// seldom gets through it.
    /// </summary>
    public const double StackPenaltyFrom = 4, StackPenalty = 0.05;

    /// <summary>
    /// A board with fewer stacks than this per column of its width weighs heavier by <see cref="SparsePenalty"/> for
    /// each stack per column it lacks: balls that find nothing to bounce between fly straight back.
    /// </summary>
    public const double SparseFrom = 2.5, SparsePenalty = 0.4;

    /// <summary>
    /// Boards whose pieces turn the balls' paths into a puzzle (portals to find, spinners and swinging stacks that
    /// move what is in the way) ask for less work: the puzzle is the challenge.
    /// </summary>
    public static readonly (char Code, double Factor)[] PuzzleRelief = [('o', 0.53), ('s', 0.8), ('|', 0.8), ('_', 0.85)];

    /// <summary>
    /// Pieces and crowns that break bricks or bring balls for the player (splitters, the ball-up arrow, crystals
    /// of the super shot, rockets, lightning, floor and line blasts, bombs) let a board ask for more work, each by
    /// its factor, as the bot's first tries over levels 101-1000 measured them; together they do so by at most
    /// <see cref="MaxHelp"/>, as one volley can use only so many of them.
    /// </summary>
    public static readonly (char Code, double Factor)[] HelpBonus =
        [('t', 1.7), ('u', 1.25), ('c', 1.2), ('L', 1.25), ('l', 1.25), ('h', 1.15), ('x', 1.15), ('H', 1.15), ('B', 1.1), ('X', 1.1)];

    public const double MaxHelp = 1.8;

    /// <summary>
    /// Board widths that ask for less work than their bricks say: boards 8 wide, the most common, were won on
    /// first tries some ten points less often than 7 and 9 wide ones of the same work.
    /// </summary>
    public static readonly (int Size, double Factor)[] SizeRelief = [(8, 0.89)];

    /// <summary>
    /// Boards cut from <see cref="GentleUntilLevel"/> on ask this share of the work: with one empty row fewer, rare
    /// pieces, fuller layouts and taller stacks they were won on first tries ten points less often than the boards
    /// before them at the same work, whatever their size.
    /// </summary>
    public const double PastGentleRelief = 0.89;

    /// <summary>The share of its target work a board of this level and width with these cells asks for.</summary>
    public static double Relief(int level, Func<char, bool> has, int size)
    {
        double puzzle = 1, help = 1, sized = level >= GentleUntilLevel ? PastGentleRelief : 1;
        foreach (var (code, factor) in PuzzleRelief)
            if (has(code)) puzzle = Math.Min(puzzle, factor);
        foreach (var (code, factor) in HelpBonus)
            if (has(code)) help *= factor;
        foreach (var (width, factor) in SizeRelief)
            if (width == size) sized *= factor;
        return puzzle * Math.Min(MaxHelp, help) * sized;
    }

    /// <summary>
    /// How much harder a stack of each shape is to wear down than a square one of the same number, as the bot's first
    /// tries measured it (boards mostly of polygons were won a third as often as boards without them at the same
    /// work). Every other stack weighs as a square.
    /// </summary>
    public static readonly (char Code, double Weight)[] ShapeWeights =
        [('8', 2.3), ('2', 1.7), ('3', 1.7), ('4', 1.7), ('5', 1.7), ('6', 0.9), ('7', 0.9)];

    public static double ShapeWork(char code)
    {
        foreach (var (c, w) in ShapeWeights)
            if (c == code) return w;
        return 1;
    }

    public static int GridSize(int level, Pcg32 rng)
    {
        int[] weights = GridSizeWeights[0].Weights;
        foreach (var (from, w) in GridSizeWeights)
            if (level >= from) weights = w;
        return GridSizes[rng.Weighted(weights)];
    }

    /// <summary>
    /// Chance that a feature appears in a level: it ramps from its first level to the ramp's end, so new
    /// pieces start rare.
    /// </summary>
    public static double Ramp(int level, int firstLevel, double first, double later, int rampEnd = 2000)
    {
        if (level < firstLevel) return 0;
        if (level >= rampEnd) return later;
        return first + (later - first) * (level - firstLevel) / (rampEnd - firstLevel);
    }
}
