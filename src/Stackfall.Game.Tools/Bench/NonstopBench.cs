using System.Diagnostics;
using System.Globalization;
using Stackfall.Engine.Hosting;
using Stackfall.Engine.Save;
using Stackfall.Game.Board;
using Stackfall.Game.Content;
using Stackfall.Game.Nonstop;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;

namespace Stackfall.Game.Tools.Bench;

public sealed record NonstopBenchResult(int Stage, int Frames, int RowFrames, int Stacks, int Balls, double FrameMsMedian, double FrameMsP95,
    double RowFrameMsMedian, double RowFrameMsMax, long AllocBytesMedian, double AllocBytesPerFrame)
{
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"stage\":{Stage},\"frames\":{Frames},\"row_frames\":{RowFrames},\"stacks\":{Stacks},\"balls\":{Balls}," +
        $"\"game_ms_median\":{FrameMsMedian:0.###},\"game_ms_p95\":{FrameMsP95:0.###}," +
        $"\"row_frame_ms_median\":{RowFrameMsMedian:0.###},\"row_frame_ms_max\":{RowFrameMsMax:0.###}," +
        $"\"alloc_bytes_median\":{AllocBytesMedian},\"alloc_bytes_per_frame\":{AllocBytesPerFrame:0.##}}}");

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"nonstop stage {Stage}: {Frames} frames ({Stacks} stacks, {Balls} balls at the end): game work median {FrameMsMedian:0.###} ms, " +
        $"p95 {FrameMsP95:0.###} ms; {RowFrames} frames that bring a row in: median {RowFrameMsMedian:0.###} ms, max {RowFrameMsMax:0.###} ms; " +
        $"allocated per frame: median {AllocBytesMedian} B, mean {AllocBytesPerFrame:0.##} B");
}

/// <summary>
/// The nonstop mode's game work per frame at its busiest: a triple-cannon stage at speed level 10 whose bricks
/// are too strong to break, played from the start of play until every row is in and on for a while after;
/// a loss is continued at once. Frames in which a row comes in are reported apart.
/// </summary>
public static class NonstopBench
{
    public const int Stage = 7;

    /// <summary>The save the bench plays on: the stage, speed level 10 and a difficulty record no ball gets through.</summary>
    public static SaveStore Store()
    {
        var store = SaveStore.InMemory();
        store.SetInt(KeyFamily.Nonstop.Level, Stage);
        store.SetInt(SaveKeys.UpgradeSpeed, 10);
        store.SetInt(KeyFamily.Nonstop.LevelDifficulty(Stage), 2_000_000);
        return store;
    }

    /// <summary>For the render bench: opens the bench stage in a runtime playing on <see cref="Store"/> and presses play.</summary>
    public static void StartPlay(Runtime runtime)
    {
        GameScenes.Nonstop.Load(runtime);
        runtime.Frame(1f / 60f);
        NonstopManager.In(runtime.CurrentScene)?.StartGame();
    }

    public static NonstopBenchResult Run(int frames = 1500)
    {
        var store = Store();
        var host = new HeadlessHost(new RuntimeOptions { Seed = 1, Store = store, Assets = GameContent.Library() });
        StackfallGame.Install(host.Runtime);
        GameScenes.Nonstop.Load(host.Runtime);
        host.Frame();
        var nm = NonstopManager.In(host.Scene)!;
        if (nm.stage_error != null) throw new InvalidOperationException("the bench stage could not be read: " + nm.stage_error);
        host.Tap(nm.b_play!);
        var bot = new Nonstop.NonstopAimBot(host, nm, nm.CameraInner);
        bot.Hold();
        for (int i = 0; i < 60; i++) host.Frame();

        var plain = new List<double>(frames);
        var rows = new List<double>();
        var alloc = new long[frames];
        for (int i = 0; i < frames; i++)
        {
            if (nm.state == GameState.Lost) nm.continue_game();
            int rowBefore = nm.row_dropped;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            if (i % Nonstop.NonstopSimulator.AimEvery == 0) bot.Aim();
            else host.Frame();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            alloc[i] = GC.GetAllocatedBytesForCurrentThread() - a0;
            if (nm.row_dropped != rowBefore && nm.row_dropped >= 0) rows.Add(ms);
            else plain.Add(ms);
        }
        plain.Sort();
        rows.Sort();
        var sortedAlloc = (long[])alloc.Clone();
        Array.Sort(sortedAlloc);
        int stacks = nm.tiles.Count(t => t != null && t.Owner.Exists);
        return new NonstopBenchResult(Stage, frames, rows.Count, stacks, host.Scene.Physics.BallCount,
            plain[plain.Count / 2], plain[(int)(plain.Count * 0.95)],
            rows.Count > 0 ? rows[rows.Count / 2] : 0, rows.Count > 0 ? rows[^1] : 0,
            sortedAlloc[frames / 2], alloc.Average());
    }
}
