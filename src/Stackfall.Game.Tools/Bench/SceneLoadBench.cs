using System.Diagnostics;
using System.Globalization;
using Stackfall.Engine.Assets;
using Stackfall.Engine.Hosting;
using Stackfall.Engine.Save;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;

namespace Stackfall.Game.Tools.Bench;

/// <summary>What the scene-load benchmark measured.</summary>
public sealed record SceneLoadBenchResult(int GridSize, int Bricks, int Loads, double LoadMsMedian, double LoadMsMax)
{
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"grid_size\":{GridSize},\"bricks\":{Bricks},\"loads\":{Loads},\"load_ms_median\":{LoadMsMedian:0.###},\"load_ms_max\":{LoadMsMax:0.###}}}");
}

/// <summary>
/// Builds the classic scene of a 20 × 20 level of 5-brick stacks again and again, timing each from the scene
/// load to the end of its first frame: the pause a player sees between two levels.
/// </summary>
public static class SceneLoadBench
{
    public static SceneLoadBenchResult Run(int warmup = 5, int loads = 30)
    {
        const int g = 20;
        var row = string.Join(",", Enumerable.Repeat("15", g)) + "-";
        var line = string.Concat(Enumerable.Repeat(row, g)) + ";100";
        var assets = new MemoryAssetSource().AddText("leveldata1", line)
            .AddText("themeData", "F2545B,F7B32B,3BCEAC,3E92CC,A06CD5,Bench")
            .AddText("themeballData", "plain,FFFFFF,9AD0FF,FFFFFF");
        var store = SaveStore.InMemory();
        store.SetInt(KeyFamily.Classic.Level, 1);
        var host = new HeadlessHost(new RuntimeOptions { Seed = 1, Store = store, Assets = new AssetLibrary(assets) });
        StackfallGame.Install(host.Runtime);
        var samples = new double[loads];
        int bricks = 0;
        for (int i = -warmup; i < loads; i++)
        {
            store.SetInt(KeyFamily.Classic.Level, 1);
            var sw = Stopwatch.StartNew();
            GameScenes.Classic.Load(host.Runtime);
            host.Frame();
            sw.Stop();
            if (i >= 0) samples[i] = sw.Elapsed.TotalMilliseconds;
            bricks = host.Scene.AllOf<Board.BlockManager>().Count;
        }
        Array.Sort(samples);
        return new SceneLoadBenchResult(g, bricks, loads, samples[loads / 2], samples[^1]);
    }
}
