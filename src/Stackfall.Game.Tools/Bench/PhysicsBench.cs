using System.Globalization;
using Stackfall.Engine.Hosting;
using Stackfall.Game.Scenes;

namespace Stackfall.Game.Tools.Bench;

/// <summary>What one run of the physics benchmark measured.</summary>
public sealed record PhysicsBenchResult(
    int Balls,
    int Colliders,
    int MeasuredSteps,
    double StepMsMedian,
    double StepMsP95,
    double StepMsMax,
    double AllocBytesPerFrame)
{
    /// <summary>One line of JSON for the command line and the CI log.</summary>
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"balls\":{Balls},\"colliders\":{Colliders},\"measured_steps\":{MeasuredSteps}," +
        $"\"step_ms_median\":{StepMsMedian:0.####},\"step_ms_p95\":{StepMsP95:0.####},\"step_ms_max\":{StepMsMax:0.####}," +
        $"\"alloc_bytes_per_frame\":{AllocBytesPerFrame:0.##}}}");
}

/// <summary>
/// Runs the large sandbox (2,000 brick colliders, 300 balls) headless and measures the physics step and the
/// managed memory a whole frame allocates once play has settled.
/// </summary>
public static class PhysicsBench
{
    public static PhysicsBenchResult Run(int warmupSteps = 500, int measuredSteps = 2000)
    {
        if (measuredSteps < 1) throw new ArgumentOutOfRangeException(nameof(measuredSteps));
        // One physics step per frame, so every frame's step can be timed on its own.
        var host = new HeadlessHost(new RuntimeOptions { Seed = 1 }, frameTime: Clock.FixedStep);
        host.Runtime.Scenes.Register(GameScenes.StartIndex, "sandbox-bench", scene => SandboxScene.Build(scene, SandboxOptions.Bench));
        host.Runtime.Scenes.Load(GameScenes.StartIndex);
        var physics = host.Scene.Physics;

        for (int i = 0; i < warmupSteps; i++) host.Frame();

        var samples = new double[measuredSteps];
        int taken = 0;
        while (taken < measuredSteps)
        {
            long before = physics.StepCount;
            host.Frame();
            if (physics.StepCount > before) samples[taken++] = physics.LastStepMilliseconds;
        }

        // Allocation is measured over the whole frame loop, as the game runs it.
        long allocStart = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < measuredSteps; i++) host.Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;

        Array.Sort(samples);
        return new PhysicsBenchResult(
            Balls: physics.BallCount,
            Colliders: physics.ColliderCount,
            MeasuredSteps: measuredSteps,
            StepMsMedian: Percentile(samples, 0.5),
            StepMsP95: Percentile(samples, 0.95),
            StepMsMax: samples[^1],
            AllocBytesPerFrame: (double)allocated / measuredSteps);
    }

    private static double Percentile(double[] sorted, double q)
    {
        double pos = q * (sorted.Length - 1);
        int lo = (int)Math.Floor(pos);
        int hi = Math.Min(lo + 1, sorted.Length - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (pos - lo);
    }
}
