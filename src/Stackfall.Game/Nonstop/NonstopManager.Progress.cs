namespace Stackfall.Game.Nonstop;

public sealed partial class NonstopManager
{
    private readonly NonstopProgress _progress = new();

    /// <summary>Brick slots of the progress bar (see <see cref="NonstopProgress"/>).</summary>
    public int total_block => _progress.total_block;

    public int broken_block => _progress.broken_block;

    /// <summary>The stage progress in percent, as the level bar shows it.</summary>
    public float level_bar_value => _progress.level_bar_value;

    private void ResetBoardCounters()
    {
        _progress.Reset();
        stack_counter = 0;
        _starCounter = 0;
        dynamic_row_count = 0;
        Array.Clear(_rows);
    }

    /// <summary>A brick of the stage was destroyed.</summary>
    public void CountBrokenBrick() => _progress.CountBrokenBrick();
}
