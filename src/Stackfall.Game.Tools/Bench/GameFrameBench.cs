/*
 * Plays the busy board without a window and reports what a frame costs in time and in allocated
 * bytes. Run builds the board, lets the balls loose, warms up, then makes two passes of the same
 * number of frames, the first timed and the second counted for allocation. Both passes continue
 * one game, so they measure successive stretches of play.
 */
using System.Diagnostics;
using System.Globalization;
using Stackfall.Engine.Hosting;

namespace Stackfall.Game.Tools.Bench;

public sealed record GameFrameBenchResult(int Bricks, int Balls, float TimeScale, int Frames, double FrameMsMedian, double FrameMsP95, double AllocBytesPerFrame)
{
    /// <summary>
    /// The invariant culture keeps the decimal point a dot, as JSON needs: a scale of 2.5 never
    /// becomes "2,5".
    /// </summary>
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"bricks\":{Bricks},\"balls\":{Balls},\"time_scale\":{TimeScale},\"frames\":{Frames}," +
        $"\"game_ms_median\":{FrameMsMedian:0.###},\"game_ms_p95\":{FrameMsP95:0.###},\"alloc_bytes_per_frame\":{AllocBytesPerFrame:0.##}}}");
}

/// <summary>
/// The game's own work per rendered frame on the busy board — physics steps, components, routines — measured
/// headless on one core at 60 frames a second.
/// </summary>
public static class GameFrameBench
{
    public static GameFrameBenchResult Run(int warmupFrames = 240, int frames = 1200)
    {
        var (assets, store) = BusyBoard.Content();
        var host = new HeadlessHost(new RuntimeOptions { Seed = 1, Store = store, Assets = assets });
        StackfallGame.Install(host.Runtime);
        StackfallGame.Start(host.Runtime);
        // The scene must have loaded before its manager is looked up and the balls are released.
        host.Frame();
        var gm = Classic.GameManager.In(host.Scene)!;
        if (gm.View.level_error != null) throw new InvalidOperationException("the busy board could not be built: " + gm.View.level_error);
        BusyBoard.Release(host.Runtime);
        // Untimed, so first-call compilation stays out of the samples.
        for (int i = 0; i < warmupFrames; i++) host.Frame();

        var samples = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        // Counts only this thread's allocations, as a running total, hence the subtraction.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) host.Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int balls = host.Scene.Physics.BallCount;
        Array.Sort(samples);
        // Reads the sorted samples by index: with 1200 frames, 600 for the median and 1140 for the
        // 95th percentile. At least one frame is needed.
        return new GameFrameBenchResult(BusyBoard.BrickCount(host.Scene), balls, BusyBoard.TimeScale, frames,
            samples[frames / 2], samples[(int)(frames * 0.95)], (double)allocated / frames);
    }
}
