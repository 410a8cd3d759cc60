using Stackfall.Game.Save;

namespace Stackfall.Game.Nonstop;

public sealed partial class NonstopManager
{
    /// <summary>Rows built where they stand at scene load (rows 16 to 12), and rows dropped in at the start of play.</summary>
    public const int StartRowsAtLoad = 5, RowsDroppedAtStart = 3;

    /// <summary>The last row generated; rows are generated from 16 down to 0.</summary>
    public int row_dropped { get; private set; }

    /// <summary>Rows the scrolling has generated so far.</summary>
    public int dynamic_row_count { get; private set; }

    /// <summary>
    /// Room for one star per cell: a bonus stage stars every brick stack, which can be more than a fixed
    /// list of 128 would hold, and every star made has to be found again by the win's pick-up.
    /// </summary>
    public const int StarCapacity = NonstopStageRows.RowCount * NonstopStageRows.Columns;

    /// <summary>Cells and stars planned so far in this run.</summary>
    public int stack_counter { get; private set; }

    public int star_counter => _starCounter;

    private int _starCounter;

    /// <summary>Each row's plan by row number, once it has been generated.</summary>
    public IReadOnlyList<NonstopRow?> rows => _rows;

    private readonly NonstopRow?[] _rows = new NonstopRow?[NonstopStageRows.RowCount];

    private Func<float>? _starRoll;

    // The stars' own stream, drawn once from the runtime's when the stage loads: the splashes and effects of play
    // draw from the runtime's too, and the rows that come in later must get the stars the stage's description
    // gives them, however the play went.
    private GameRandom? _starRandom;

    /// <summary>Where a row stands before the board has moved: row 16 nearest the player at z = 2.</summary>
    public static float RowZ(int row) => 18 - row;

    /// <summary>
    /// Builds row <paramref name="row_num"/> of <see cref="matrix_info"/> at z = <paramref name="block_pos_y"/>;
    /// with <paramref name="drop"/> its bricks fall in from above. The plan goes to <see cref="rows"/> and
    /// the progress count, and the scene turns it into stacks.
    /// </summary>
    public void generate_stack_row(int row_num, float block_pos_y, bool drop)
    {
        if (row_num < 0 || row_num >= _matrix.Length) return;
        var rules = new NonstopRowRules(level_id, difficulty, bonus_stage, speed_stage, triple_cannon_stage,
            Saved.Get(SaveKeys.ThisBoss));
        var row = NonstopRowBuilder.Build(rules, row_num, _matrix[row_num], block_pos_y, drop,
            _starRoll ??= RollStar, ref _starCounter);
        _rows[row_num] = row;
        foreach (var stack in row.Stacks)
        {
            stack_counter++;
            _progress.CountUnfilledSlots(stack.UnfilledSlots, drop);
        }
        PlaceRow(row);
    }

    /// <summary>The scene's part of a row: holders, bricks, labels, stars and their movement.</summary>
    partial void PlaceRow(NonstopRow row);

    /// <summary>The three rows that drop in behind the first five when play starts.</summary>
    public void DropStartRows()
    {
        for (int i = 0; i < RowsDroppedAtStart; i++)
        {
            row_dropped--;
            generate_stack_row(row_dropped, RowZ(row_dropped), true);
        }
    }

    /// <summary>
    /// The scrolling has moved the board one more unit: the next row comes in at the far end. Rows are placed
    /// in world space, so a later row stands nearer its row number's place by every unit scrolled so far.
    /// </summary>
    public void GenerateScrolledRow()
    {
        row_dropped--;
        dynamic_row_count++;
        if (row_dropped >= 0) generate_stack_row(row_dropped, RowZ(row_dropped) - dynamic_row_count, true);
    }

    private float RollStar() =>
        (_starRandom ??= new GameRandom(Runtime.Random.Range(0, int.MaxValue))).Range(NonstopRowBuilder.StarRollMin, NonstopRowBuilder.StarRollMax);
}
