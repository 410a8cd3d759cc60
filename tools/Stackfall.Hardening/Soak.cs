using System.Diagnostics;
using Stackfall.Engine;
using Stackfall.Engine.Hosting;
using Stackfall.Engine.Save;
using Stackfall.Game;
using Stackfall.Game.Classic;
using Stackfall.Game.Content;
using Stackfall.Game.Save;
using Stackfall.Game.Tools;

namespace Stackfall.Hardening;

/// <summary>
/// The bot plays consecutive levels in one headless runtime, the scene reloaded between them as the game does.
/// Passes with no exception logged, managed memory after the last reloads within 10 % of after the first, and no
/// more threads or open handles at the end than over the first reloads.
/// </summary>
/// <remarks>
/// The game makes some things once and keeps them for good: the meshes of each effect and crown the first time
/// one goes off, a wall's box mesh for each board size, the picture list at the first gravity level, compiled
/// code. The first levels bring most of them in, some 3 MB, which says nothing about a reload keeping what it
/// should let go. So before the first mark the effect warm-up plays every special once, and the runtime plays one
/// level of each kind of board the run will meet (a gravity level or not, and each board size); the run then
/// starts from its first level again.
/// </remarks>
internal static class Soak
{
    private sealed class CountingLog : Stackfall.Engine.ILog
    {
        public int Exceptions;
        public string? First;

        public void Write(string line)
        {
            if (!line.Contains("Exception", StringComparison.Ordinal)) return;
            Exceptions++;
            First ??= line;
        }
    }

    public static int Run(int levels, int maxVolleys)
    {
        var log = new CountingLog();
        var store = SaveStore.InMemory();
        store.SetInt(SaveKeys.Level, 1);
        var host = new HeadlessHost(new RuntimeOptions { Seed = 1, Store = store, Log = log, Assets = GameContent.Library() });
        StackfallGame.Install(host.Runtime);
        StackfallGame.Start(host.Runtime);
        var options = new SimOptions { MaxVolleys = maxVolleys, Continue = true, Abilities = true };
        int warmLevels = WarmUp(host, store, options, levels);
        var outcomes = new Dictionary<string, int>(StringComparer.Ordinal);
        long firstMemory = 0, lastMemory = 0;
        int firstThreads = 0, firstHandles = 0, threads = int.MaxValue, handles = int.MaxValue;
        var firstNames = new HashSet<string>(StringComparer.Ordinal);
        const int Window = 5;
        var firstFds = new HashSet<string>();
        var clock = Stopwatch.StartNew();

        for (int i = 0; i < levels; i++)
        {
            var gm = Controller(host);
            int level = gm.View.level_id;
            var result = LevelSimulator.Play(host, gm, options);
            outcomes[result.Outcome] = outcomes.GetValueOrDefault(result.Outcome) + 1;
            // A won level has saved the next one; any other goes on with the next too, as a range of sim does.
            store.SetInt(SaveKeys.Level, LevelBounds.Next(level));
            gm.NewGame();
            host.Frames(2);
            // One full collection can still count a few hundred kilobytes that the next one frees, and the runtime
            // starts and retires a worker thread of its own now and then; each mark is taken over five reloads in
            // a row: the most threads and handles and the least memory at the start, the least of each at the end,
            // so that only what stays counts as growth.
            bool nearFirst = i < Window, nearEnd = i >= levels - Window;
            if (nearFirst || nearEnd)
            {
                long memory = Settled();
                if (nearFirst)
                {
                    firstMemory = firstMemory == 0 ? memory : Math.Min(firstMemory, memory);
                    firstThreads = Math.Max(firstThreads, Process.GetCurrentProcess().Threads.Count);
                    firstHandles = Math.Max(firstHandles, OpenHandles());
                    firstFds.UnionWith(Handles());
                    firstNames.UnionWith(ThreadNames());
                }
                if (nearEnd)
                {
                    lastMemory = lastMemory == 0 ? memory : Math.Min(lastMemory, memory);
                    threads = Math.Min(threads, Process.GetCurrentProcess().Threads.Count);
                    handles = Math.Min(handles, OpenHandles());
                }
            }
        }

        double fromFirst = firstMemory > 0 ? (lastMemory - firstMemory) / (double)firstMemory : 0;
        Console.WriteLine(
            $"soak: levels {levels} ({string.Join(", ", outcomes.OrderBy(o => o.Key).Select(o => $"{o.Key} {o.Value}"))}) in {clock.Elapsed.TotalSeconds:F0} s, " +
            $"after {warmLevels} warm-up levels, exceptions {log.Exceptions}, managed memory first five reloads {firstMemory / 1024} KiB, " +
            $"last five {lastMemory / 1024} KiB ({fromFirst:+0.0%;-0.0%}), threads {firstThreads} / {threads}, handles {firstHandles} / {handles}");
        if (log.First != null) Console.WriteLine($"  first: {log.First}");
        if (threads > firstThreads)
            foreach (var extra in ThreadNames().Except(firstNames)) Console.WriteLine($"  thread started since the first reloads: {extra}");
        if (handles > firstHandles)
            foreach (var extra in Handles().Except(firstFds)) Console.WriteLine($"  handle opened since the first reloads: {extra}");
        bool ok = log.Exceptions == 0 && Math.Abs(fromFirst) <= 0.10 && threads <= firstThreads && handles <= firstHandles;
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Fills what the game keeps for good before anything is measured: the effect warm-up, then one level of each
    /// kind of board among the run's levels, played in the soak's own runtime. Which levels those are is found by
    /// loading each level in a runtime of its own, thrown away after, so that nothing a level load keeps in its
    /// runtime is warmed for the run but the picked levels' own. Returns how many levels were played.
    /// </summary>
    private static int WarmUp(HeadlessHost host, SaveStore store, SimOptions options, int levels)
    {
        EffectWarmup.Run();
        var picked = new List<int>();
        var seen = new HashSet<(bool, int, int)>();
        var scoutStore = SaveStore.InMemory();
        var scout = new HeadlessHost(new RuntimeOptions { Seed = 1, Store = scoutStore, Log = new CountingLog(), Assets = GameContent.Library() });
        StackfallGame.Install(scout.Runtime);
        int level = 1;
        for (int i = 0; i < levels; i++, level = LevelBounds.Next(level))
        {
            scoutStore.SetInt(SaveKeys.Level, level);
            if (i == 0) StackfallGame.Start(scout.Runtime);
            else Controller(scout).NewGame();
            scout.Frames(2);
            var gm = Controller(scout);
            if (seen.Add((gm.View.freefall_level, gm.View.grid_size, gm.View.lv_img?.Height ?? 0))) picked.Add(level);
        }
        foreach (int l in picked)
        {
            store.SetInt(SaveKeys.Level, l);
            var gm = Controller(host);
            gm.NewGame();
            host.Frames(2);
            LevelSimulator.Play(host, Controller(host), options);
        }
        store.SetInt(SaveKeys.Level, 1);
        Controller(host).NewGame();
        host.Frames(2);
        // The measures themselves load code and open descriptors the first time. The runtime starts a thread of
        // its own for the first background collection and one for signals once the console is in use; both are
        // started here rather than at some level of the run.
        Console.Out.Flush();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        Thread.Sleep(200);
        Settled();
        _ = Process.GetCurrentProcess().Threads.Count;
        Handles();
        ThreadNames();
        return picked.Count;
    }

    private static GameManager Controller(HeadlessHost host) =>
        GameManager.In(host.Scene) ?? throw new InvalidOperationException("no controller after the reload");

    private static long Settled()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    // The names the runtime and the game give their threads, each with how many of that name run.
    private static HashSet<string> ThreadNames()
    {
        var names = new List<string>();
        foreach (var task in Directory.GetDirectories("/proc/self/task"))
        {
            try
            {
                names.Add(File.ReadAllText(Path.Combine(task, "comm")).Trim());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The thread ended while it was being looked at.
            }
        }
        return names.GroupBy(n => n).Select(g => $"{g.Key} x{g.Count()}").ToHashSet(StringComparer.Ordinal);
    }

    private static int OpenHandles() => Directory.GetFileSystemEntries("/proc/self/fd").Length;

    // What each open descriptor is, as far as it can still be looked at.
    private static HashSet<string> Handles()
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var fd in Directory.GetFileSystemEntries("/proc/self/fd"))
        {
            try
            {
                set.Add(new FileInfo(fd).LinkTarget ?? fd);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        return set;
    }
}
