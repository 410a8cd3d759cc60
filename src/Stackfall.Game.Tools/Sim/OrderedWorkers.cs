using Stackfall.Engine.Assets;

namespace Stackfall.Game.Tools.Sim;

/// <summary>How far a run of many plays has come, and the time the rest should take.</summary>
public readonly record struct WorkProgress(int Done, int Total, TimeSpan Elapsed, TimeSpan Left);

/// <summary>
/// Runs many independent plays on worker threads and hands their results back in order, each as soon as it and
/// every one before it are done, so what a run gives never depends on how many threads played it. Each worker
/// reads its own assets; the first failure stops the others and is thrown once they have stopped.
/// </summary>
public static class OrderedWorkers
{
    // Headless games are heavy on the stack only in deep effect chains; a roomy stack keeps them safe.
    private const int StackBytes = 16 << 20;

    public static IEnumerable<T> Run<T>(int items, int jobs, Func<IAssetSource> assets, Func<AssetLibrary, int, T> play,
        Func<int, string> describe, Action<WorkProgress>? progress = null)
    {
        var results = new T[items];
        var done = new bool[items];
        var failures = new List<Exception>();
        int next = -1, itemsDone = 0;
        var gate = new object();
        var clock = System.Diagnostics.Stopwatch.StartNew();

        void Work()
        {
            var source = new AssetLibrary(assets());
            while (true)
            {
                int i = Interlocked.Increment(ref next);
                if (i >= items) return;
                lock (gate)
                    if (failures.Count > 0) return;
                T r;
                try
                {
                    r = play(source, i);
                }
                catch (Exception e)
                {
                    lock (gate)
                    {
                        failures.Add(new InvalidOperationException($"{describe(i)}: {e.Message}", e));
                        Monitor.PulseAll(gate);
                    }
                    return;
                }
                lock (gate)
                {
                    results[i] = r;
                    done[i] = true;
                    itemsDone++;
                    Monitor.PulseAll(gate);
                }
            }
        }

        var threads = new List<Thread>();
        for (int j = 0; j < Math.Max(1, Math.Min(jobs, items)); j++)
        {
            var t = new Thread(Work, StackBytes) { IsBackground = true, Name = $"play worker {j + 1}" };
            threads.Add(t);
            t.Start();
        }

        int reported = 0, shown = -1;
        while (reported < items)
        {
            lock (gate)
            {
                while (!done[reported] && failures.Count == 0)
                {
                    if (progress != null && itemsDone != shown)
                    {
                        shown = itemsDone;
                        progress(Progress(itemsDone, items, clock.Elapsed));
                    }
                    Monitor.Wait(gate, 1000);
                }
                if (failures.Count > 0) break;
            }
            yield return results[reported];
            reported++;
        }
        foreach (var t in threads) t.Join();
        if (failures.Count > 0) throw new AggregateException(failures);
        progress?.Invoke(Progress(items, items, clock.Elapsed));
    }

    private static WorkProgress Progress(int done, int total, TimeSpan elapsed)
    {
        var left = done == 0 ? TimeSpan.Zero : elapsed / done * (total - done);
        return new WorkProgress(done, total, elapsed, left);
    }
}
