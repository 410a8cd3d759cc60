using BenchmarkDotNet.Attributes;
using Stackfall.Game.Nonstop;

namespace Stackfall.Bench;

/// <summary>
/// Planning one nonstop row and weighing a stage's board: a row is planned in the frame it scrolls in, so this
/// is the game work such a frame adds before the scene places the row.
/// </summary>
[MemoryDiagnoser]
public class NonstopRowBenchmarks
{
    private const string DenseRow = "19,h9,29,39,99,V9,49,59,89,H9";
    private readonly string[] _matrix = Enumerable.Repeat(DenseRow, NonstopStageRows.RowCount).ToArray();
    private readonly Func<float> _roll = () => 3f;
    private NonstopRowRules _rules;

    [Params(2, 14)]
    public int Stage { get; set; }

    [GlobalSetup]
    public void Setup() => _rules = new NonstopRowRules(Stage, 12.5f, false, false, true, 0);

    [Benchmark]
    public int BuildRow()
    {
        int stars = 0;
        return NonstopRowBuilder.Build(_rules, 3, DenseRow, 9f, true, _roll, ref stars).UnfilledSlots;
    }

    [Benchmark]
    public float Analysis() => NonstopDifficulty.game_difficulty_analysis(_matrix);
}
