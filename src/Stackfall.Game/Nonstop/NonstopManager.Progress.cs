namespace Stackfall.Game.Nonstop;

public sealed partial class NonstopManager
{
    /// <summary>
    /// Brick slots of the progress bar: five per cell. Slots the rows built at load leave empty come off the
    /// total; those of rows added later count as broken already, so the bar is at 100 when the last brick goes.
    /// </summary>
    public int total_block { get; private set; } = NonstopStageRows.TotalSlots;
    public int broken_block { get; private set; }

    /// <summary>The stage progress in percent, as the level bar shows it.</summary>
    public float level_bar_value { get; private set; }

    private void ResetBoardCounters()
    {
        total_block = NonstopStageRows.TotalSlots;
        broken_block = 0;
        stack_counter = 0;
        _starCounter = 0;
        dynamic_row_count = 0;
        level_bar_value = 0;
        Array.Clear(_rows);
    }

    private void CountUnfilledSlots(int slots, bool drop)
    {
        if (drop) broken_block += slots;
        else total_block -= slots;
        UpdateLevelBar();
    }

    /// <summary>A brick of the stage was destroyed.</summary>
    public void CountBrokenBrick()
    {
        broken_block++;
        UpdateLevelBar();
    }

    private void UpdateLevelBar() => level_bar_value = broken_block * 100f / total_block;
}
