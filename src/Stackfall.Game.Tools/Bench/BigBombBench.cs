using Stackfall.Game.Content;
using System.Diagnostics;
using System.Globalization;
using Stackfall.Engine.Assets;
using Stackfall.Engine.Hosting;
using Stackfall.Engine.Save;
using Stackfall.Game.Board;
using Stackfall.Game.Classic;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;

namespace Stackfall.Game.Tools.Bench;

/// <summary>What the big-bomb benchmark measured; times are the game's work per frame in milliseconds.</summary>
public sealed record BigBombBenchResult(
    int GridSize, int Bricks, int Splashes, int Runs, double FirstBlastMs,
    double BlastMsMedian, double BlastMsMax, double NextMsMedian, double NextMsMax, double LaterMsMedian,
    long BlastAllocBytesMedian, long NextAllocBytesMedian)
{
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"grid_size\":{GridSize},\"bricks\":{Bricks},\"splashes\":{Splashes},\"runs\":{Runs},\"first_blast_ms\":{FirstBlastMs:0.###}," +
        $"\"blast_ms_median\":{BlastMsMedian:0.###},\"blast_ms_max\":{BlastMsMax:0.###}," +
        $"\"next_ms_median\":{NextMsMedian:0.###},\"next_ms_max\":{NextMsMax:0.###},\"later_ms_median\":{LaterMsMedian:0.###}," +
        $"\"blast_alloc_bytes\":{BlastAllocBytesMedian},\"next_alloc_bytes\":{NextAllocBytesMedian}}}");

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"big bomb on a {GridSize} × {GridSize} board: {Bricks} bricks, {Splashes} splashes, {Runs} runs\n" +
        $"  the frame it goes off:   median {BlastMsMedian:0.00} ms, max {BlastMsMax:0.00} ms, {BlastAllocBytesMedian / 1024.0:0.0} KB allocated\n" +
        $"  the next frame:          median {NextMsMedian:0.00} ms, max {NextMsMax:0.00} ms, {NextAllocBytesMedian / 1024.0:0.0} KB allocated\n" +
        $"  the frames after that:   median {LaterMsMedian:0.00} ms\n" +
        $"  the first run, before the code is warm: {FirstBlastMs:0.00} ms in the frame it goes off");
}

/// <summary>
/// A big bomb on a 20 × 20 board of 5-brick stacks with a few weapon crowns among them: loads the real classic
/// level headless, sets the bomb off, and times the frame in which its fifth explosion takes every brick off
/// the board (with their splashes and the crowns' chain reactions) and the frames after it, when the emptied
/// stacks remove themselves.
/// </summary>
public static class BigBombBench
{
    public const int Grid = 20;

    /// <summary>How many frames after the blast frame are timed: the stacks' removal, then the crowns' scans.</summary>
    private const int FramesAfter = 12;

    /// <summary>The level line: 5-brick stacks everywhere, the big bomb in the middle, weapon crowns around it.</summary>
    public static string Line()
    {
        var cells = new string[Grid, Grid];
        for (int r = 0; r < Grid; r++)
        for (int c = 0; c < Grid; c++)
            cells[r, c] = "15";
        cells[10, 10] = "W0";
        cells[2, 3] = "L5";
        cells[5, 15] = "B5";
        cells[14, 4] = "H5";
        cells[8, 17] = "V5";
        cells[17, 12] = "X5";
        cells[12, 8] = "B5";
        var rows = new List<string>();
        for (int r = 0; r < Grid; r++)
        {
            var row = new string[Grid];
            for (int c = 0; c < Grid; c++) row[c] = cells[r, c];
            rows.Add(string.Join(",", row) + "-");
        }
        return string.Concat(rows) + ";100";
    }

    public static (AssetLibrary Assets, SaveStore Store) Content() => BoardContent.For(Line());

    public static BigBombBenchResult Run(int warmup = 15, int runs = 25)
    {
        var (assets, store) = Content();
        var host = new HeadlessHost(new RuntimeOptions { Seed = 1, Store = store, Assets = assets });
        StackfallGame.Install(host.Runtime);

        var blast = new double[runs];
        var next = new double[runs];
        var later = new List<double>();
        var blastAlloc = new long[runs];
        var nextAlloc = new long[runs];
        int bricks = 0, splashes = 0;
        double first = 0;
        var times = new double[FramesAfter + 1];
        var allocs = new long[FramesAfter + 1];
        for (int run = -warmup; run < runs; run++)
        {
            store.SetInt(KeyFamily.Classic.Level, 1);
            GameScenes.Classic.Load(host.Runtime);
            host.Frame();
            var gm = GameManager.In(host.Scene)!;
            if (gm.View.level_error != null) throw new InvalidOperationException("the big-bomb board could not be built: " + gm.View.level_error);
            gm.StartGame();
            host.Frames(5);

            var all = host.Scene.AllOf<BlockManager>();
            bricks = all.Count;
            BlockManager? bomb = null, sentinel = null;
            foreach (var c in all)
            {
                var b = (BlockManager)c;
                if (b.special == BlockManager.BigBomb) bomb = b;
                else if (b.special == BlockManager.Plain) sentinel ??= b;
            }
            if (bomb == null || sentinel == null) throw new InvalidOperationException("the board has no big bomb");

            SetOff(bomb);

            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();

            // Frames until the one in which the explosions end and the bricks go; that one and those after it are kept.
            int kept = -1, shownAtBlast = 0;
            for (int frame = 0; frame < 600 && kept < FramesAfter; frame++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.Frame();
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
                if (kept < 0 && sentinel.Owner.Exists) continue;
                kept++;
                if (kept == 0) shownAtBlast = gm.SplashesShown;
                times[kept] = ms;
                allocs[kept] = bytes;
            }
            if (kept < FramesAfter) throw new InvalidOperationException("the big bomb did not clear the board");
            splashes = shownAtBlast;
            if (run == -warmup) first = times[0];
            if (run < 0) continue;
            blast[run] = times[0];
            next[run] = times[1];
            blastAlloc[run] = allocs[0];
            nextAlloc[run] = allocs[1];
            for (int k = 2; k <= FramesAfter; k++) later.Add(times[k]);
        }

        return new BigBombBenchResult(Grid, bricks, splashes, runs, first,
            Median(blast), blast.Max(), Median(next), next.Max(), Median(later.ToArray()),
            MedianOf(blastAlloc), MedianOf(nextAlloc));
    }

    // Blasts wear the big bomb down a brick's worth at a time; the last one sets it off.
    private static void SetOff(BlockManager bomb)
    {
        while (bomb.Owner.Exists && !bomb.Owner.Parent!.DestroyPending) bomb.DestroyBlock(false, true);
    }

    /// <summary>
    /// Starts the level the scene has loaded from <see cref="Content"/> and sets its big bomb off; for watching the
    /// blast in a window (call after the first frame).
    /// </summary>
    public static void Release(Runtime runtime)
    {
        var scene = runtime.CurrentScene!;
        var gm = GameManager.In(scene)!;
        gm.StartGame();
        foreach (var c in scene.AllOf<BlockManager>())
        {
            var b = (BlockManager)c;
            if (b.special != BlockManager.BigBomb) continue;
            SetOff(b);
            return;
        }
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static long MedianOf(long[] values)
    {
        var sorted = (long[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
