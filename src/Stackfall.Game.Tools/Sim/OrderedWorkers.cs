using Stackfall.Engine.Assets;

namespace Stackfall.Game.Tools.Sim;

/// <summary>How far a run of many plays has come, and the time the rest should take.</summary>
public readonly record struct WorkProgress(long Done, long Total, TimeSpan Elapsed, TimeSpan Left);

/// <summary>
/// Runs many independent plays on worker threads and hands their results back in order, each as soon as it and
/// every one before it are done, so what a run gives never depends on how many threads played it. Each worker
/// reads its own assets; the first failure stops the others and is thrown once they have stopped. Workers run
/// at most a few plays ahead of the one handed back next, so a run over the whole level range keeps only a
/// handful of results in memory however long it goes on.
/// </summary>
public static class OrderedWorkers
{
    // Headless games are heavy on the stack only in deep effect chains; a roomy stack keeps them safe.
    private const int StackBytes = 16 << 20;

    // How many plays each worker may be ahead of the reader: enough that no worker waits on a slow neighbour
    // for long, few enough that the results held stay a handful.
    private const int AheadPerJob = 4;

    // A run can go on for days. Each game in play holds its level's objects for the length of the level, so most
    // of what a run allocates dies old, after the collector has promoted it, and left to itself the collector lets
    // the old generation climb to several times what lives before it looks there. A full collection every second
    // keeps the heap near what the games in play hold; it also ran a whole-range report about a fifth faster than
    // one every five seconds, since each collection has less to walk. The C heap's free memory goes back with it.
    private static readonly TimeSpan CollectEvery = TimeSpan.FromSeconds(1);

    public static IEnumerable<T> Run<T>(long items, int jobs, Func<IAssetSource> assets, Func<AssetLibrary, long, T> play,
        Func<long, string> describe, Action<WorkProgress>? progress = null)
    {
        var results = new Dictionary<long, T>();
        var failures = new List<Exception>();
        long next = -1, itemsDone = 0, reported = 0;
        bool stopped = false;
        var gate = new object();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int workers = (int)Math.Max(1, Math.Min(jobs, items));
        long window = (long)workers * AheadPerJob;

        void Work()
        {
            var source = new AssetLibrary(assets());
            while (true)
            {
                long i = Interlocked.Increment(ref next);
                if (i >= items) return;
                lock (gate)
                {
                    while (i >= reported + window && failures.Count == 0 && !stopped) Monitor.Wait(gate);
                    if (failures.Count > 0 || stopped) return;
                }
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
                    itemsDone++;
                    Monitor.PulseAll(gate);
                }
            }
        }

        var threads = new List<Thread>();
        for (int j = 0; j < workers; j++)
        {
            var t = new Thread(Work, StackBytes) { IsBackground = true, Name = $"play worker {j + 1}" };
            threads.Add(t);
            t.Start();
        }

        long shown = -1;
        var collected = clock.Elapsed;
        try
        {
            while (reported < items)
            {
                T r;
                lock (gate)
                {
                    while (!results.ContainsKey(reported) && failures.Count == 0)
                    {
                        if (progress != null && itemsDone != shown)
                        {
                            shown = itemsDone;
                            progress(Progress(itemsDone, items, clock.Elapsed));
                        }
                        Monitor.Wait(gate, 1000);
                    }
                    if (failures.Count > 0) break;
                    r = results[reported];
                    results.Remove(reported);
                    reported++;
                    Monitor.PulseAll(gate);
                }
                yield return r;
                if (clock.Elapsed - collected > CollectEvery)
                {
                    GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
                    NativeHeap.Trim();
                    collected = clock.Elapsed;
                }
            }
        }
        finally
        {
            // A reader that stops early lets the workers go rather than leave them waiting for it.
            lock (gate)
            {
                stopped = true;
                Monitor.PulseAll(gate);
            }
            foreach (var t in threads) t.Join();
        }
        if (failures.Count > 0) throw new AggregateException(failures);
        progress?.Invoke(Progress(items, items, clock.Elapsed));
    }

    private static WorkProgress Progress(long done, long total, TimeSpan elapsed)
    {
        var left = done == 0 ? TimeSpan.Zero : elapsed / done * (total - done);
        return new WorkProgress(done, total, elapsed, left);
    }
}
