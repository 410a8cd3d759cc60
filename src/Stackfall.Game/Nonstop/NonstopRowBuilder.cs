namespace Stackfall.Game.Nonstop;

/// <summary>What a stage's rows depend on besides their own cells.</summary>
/// <param name="Difficulty">The stage's base brick strength.</param>
/// <param name="BossKind">The boss kind of a boss stage (1 to 4), else 0.</param>
public readonly record struct NonstopRowRules(int Stage, float Difficulty, bool Bonus, bool Speed, bool TripleCannon, int BossKind);

/// <summary>
/// Turns one row of the row matrix into ten planned cells: which stacks stand where, their bricks and
/// strengths, labels, stars and movement. It touches no scene, so the scene, the tools and the tests share it.
/// </summary>
public static class NonstopRowBuilder
{
    /// <summary>Rows that drop in start this high above their resting place.</summary>
    public const float DropHeight = 8f;

    /// <summary>
    /// The boss, already 31 bricks tall, falls in from only this far above its resting place, so that its top
    /// and its number are in view from the moment it comes in.
    /// </summary>
    public const float BossDropHeight = 1f;

    /// <summary>Outside bonus stages a run gets at most this many stars.</summary>
    public const int StarLimit = 20;

    /// <summary>A star roll (uniform in 1 … 7) at most this high puts a star on the stack: about one in three.</summary>
    public const float StarRollMin = 1f, StarRollMax = 7f, StarRollHit = 2f;

    // Strength factors: a full row is easier to hit, bonus stages are a treat, speed stages already press the
    // player, and three cannons fire three times the balls.
    public const float FullRowFactor = 0.7f;
    public const float BonusFactor = 0.7f;
    public const float SpeedFactor = 0.4f;
    public const float TripleCannonFactor = 2.4f;

    /// <summary>
    /// Plans row <paramref name="rowNum"/> (<paramref name="rowText"/>) at z = <paramref name="blockPosY"/>.
    /// <paramref name="starRoll"/> gives one roll in 1 … 7 for each brick cell; <paramref name="starCounter"/>
    /// counts the run's stars and is advanced for each star planned.
    /// </summary>
    public static NonstopRow Build(in NonstopRowRules rules, int rowNum, string rowText, float blockPosY, bool drop,
        Func<float> starRoll, ref int starCounter)
    {
        var cells = rowText.Split(NonstopLevelLine.CellSeparator);
        bool full = IsFull(cells);
        float p = blockPosY;
        float m = drop ? DropHeight : 0f;
        var stacks = new NonstopStack[NonstopStageRows.Columns];
        for (int c = 0; c < stacks.Length; c++)
        {
            string text = c < cells.Length ? cells[c] : NonstopStageRows.EmptyRow[..2];
            char code = text.Length > 0 ? text[0] : NonstopCells.Empty;
            int d = Digit(text);
            int x = c - 5;
            int y = (int)p;
            var holder = new Vector3(x, 0, p);
            var cell = NonstopCells.Of(code);
            if (cell == null)
            {
                stacks[c] = new NonstopStack
                {
                    Column = c, Type = code.ToString(), X = x, Y = y, HolderPosition = holder,
                    UnfilledSlots = NonstopStageRows.SlotsPerCell,
                };
                continue;
            }
            // A mover that would start by leaving the board stands still instead.
            if (cell.StartsOffBoard(c)) cell = NonstopCells.PlainCell;
            var shape = NonstopShapes.For(cell, rules.Stage, rules.BossKind);
            float dx = cell.LabelDx, dz = cell.LabelDz, bx = x;
            if (shape.Bar && cell.Rule == NonstopShapeRule.Horizontal)
            {
                dx = cell.BarLabelDx;
                bx = x + cell.BarColumnShift;
            }
            else if (shape.Bar)
            {
                dz = cell.BarLabelDz;
                if (cell.BarRowShift != 0)
                {
                    // The bar reaches into the nearer row; the rest of this row stands with it.
                    p += cell.BarRowShift;
                    holder = new Vector3(x, 0, p);
                }
            }
            if (cell.DoublesDigit) d = Math.Min(2 * d, 9);
            float lift = m;
            if (cell.IsBoss)
            {
                d = NonstopCells.BossDigit;
                if (drop) lift = BossDropHeight;
            }

            var bricks = new List<NonstopBrick>(d / 2 + 1);
            int sum = 0;
            bool turning = shape.Turning(cell);
            for (int level = 0; level <= d; level += 2)
            {
                int k = level / 2;
                var spawn = cell.IsBoss ? new Vector3(bx + 0.5f, lift + 0.25f * level, p) : new Vector3(bx, lift + 0.5f * level, p);
                var scale = cell.IsBoss ? new Vector3(3, 1, 3) : Vector3.One;
                int strength = Strength(rules, full, cell.IsBoss, level, d);
                bricks.Add(new NonstopBrick(level, strength, turning, (k + 1) % 5, spawn, scale));
                sum += strength;
            }
            int n = bricks.Count;

            bool star = false;
            if (!cell.IsBoss)
            {
                float roll = starRoll();
                star = (roll <= StarRollHit && starCounter < StarLimit) || rules.Bonus;
                if (star) starCounter++;
            }
            stacks[c] = new NonstopStack
            {
                Column = c, Type = shape.HolderType, X = x, Y = y, HolderPosition = holder, Cell = cell,
                Shape = shape.Shape, Moves = shape.Direction, Bricks = bricks, Value = sum,
                LabelShift = new Vector3(dx, m + n + 0.01f, dz), BossLabel = cell.IsBoss,
                Star = star, StarPosition = new Vector3(bx + 0.5f, m + n + 0.2f, p - 0.5f),
                UnfilledSlots = NonstopStageRows.SlotsPerCell - n,
            };
        }
        return new NonstopRow { Row = rowNum, Z = blockPosY, Drop = drop, Full = full, Stacks = stacks };
    }

    /// <summary>
    /// The strength of the brick at <paramref name="level"/> (twice its index) in a cell of digit
    /// <paramref name="d"/>: an odd digit doubles every brick above the bottom one, an even digit all but the
    /// bottom and the top. Never below 1.
    /// </summary>
    public static int Strength(in NonstopRowRules rules, bool fullRow, bool boss, int level, int d)
    {
        float strength = level > 0 && d >= level + 1 ? 2f * rules.Difficulty : rules.Difficulty;
        int s = (int)MathF.Max(1f, strength);
        if (fullRow) s = Scale(s, FullRowFactor);
        if (rules.Bonus) s = Scale(s, BonusFactor);
        if (rules.Speed) s = Scale(s, SpeedFactor);
        if (rules.TripleCannon) s = Scale(s, TripleCannonFactor);
        if (boss) s = Math.Max(1, s);
        return s;
    }

    /// <summary>A row is full when none of its eight middle cells has the digit 0; the edge columns do not count.</summary>
    public static bool IsFull(string[] cells)
    {
        for (int c = 1; c <= 8; c++)
            if (c >= cells.Length || Digit(cells[c]) == 0) return false;
        return true;
    }

    private static int Scale(int s, float factor) => (int)MathF.Max(1f, s * factor);

    private static int Digit(string cell) => cell.Length >= 2 && char.IsAsciiDigit(cell[1]) ? cell[1] - '0' : 0;
}
