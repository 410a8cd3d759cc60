/*
 * Times parsing a level line and computing its brick numbers, on a synthetic square board that
 * Setup builds and parses once for each Size, so that Numbers measures the computation without the
 * parse.
 */
using BenchmarkDotNet.Attributes;
using Stackfall.Game.Content;

namespace Stackfall.Bench;

/// <summary>Reading a level line and deriving its numbers: done at every scene load.</summary>
[MemoryDiagnoser]
public class LevelDataBenchmarks
{
    private string _line = "";
    private LevelGrid _grid = null!;

    [Params(8, 20)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        string[] cells = ["11", "23", "L2", "c0", "84", "o0", "B1", "h0"];
        var rows = new List<string>();
        // Steps of 3 through eight codes visit them all before repeating: row 0 takes indices 0,
        // 3, 6, 1, 4, 7, 2, 5.
        for (int r = 0; r < Size; r++)
            rows.Add(string.Join(",", Enumerable.Range(0, Size).Select(c => cells[(r * 7 + c * 3) % cells.Length])) + "-");
        _line = string.Concat(rows) + ";140";
        LevelGrid.TryParse(_line, out _grid, out _);
    }

    [Benchmark]
    public LevelGrid Parse()
    {
        LevelGrid.TryParse(_line, out var g, out _);
        return g;
    }

    [Benchmark]
    public int Numbers() => GridNumbers.Compute(_grid, 10000, k => k / 2).ValuePerBrick;
}
