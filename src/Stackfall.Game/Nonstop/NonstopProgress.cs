namespace Stackfall.Game.Nonstop;

/// <summary>
/// The stage's progress as the level bar shows it, in brick slots: five per cell. Slots the rows built at load
/// leave empty come off the total; those of rows added later count as broken already, so the bar is at 100 when
/// the last brick goes.
/// </summary>
public sealed class NonstopProgress
{
    public const float Full = 100f;

    public int total_block { get; private set; } = NonstopStageRows.TotalSlots;
    public int broken_block { get; private set; }

    /// <summary>The stage progress in percent.</summary>
    public float level_bar_value { get; private set; }

    /// <summary>A new board: every slot still to break, the bar empty.</summary>
    public void Reset()
    {
        total_block = NonstopStageRows.TotalSlots;
        broken_block = 0;
        level_bar_value = 0;
    }

    /// <summary>The empty slots of a planned stack: off the total at load, already broken for a row dropped in later.</summary>
    public void CountUnfilledSlots(int slots, bool drop)
    {
        if (drop) broken_block += slots;
        else total_block -= slots;
        Update();
    }

    public void CountBrokenBrick()
    {
        broken_block++;
        Update();
    }

    /// <summary>The stage is won: the bar is full whatever the count says.</summary>
    public void Complete() => level_bar_value = Full;

    private void Update() => level_bar_value = broken_block * Full / total_block;
}
