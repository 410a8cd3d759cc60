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
/// Passes with no exception logged, and managed memory, threads and open handles after the last reload within
/// 10 % (memory) or no more (threads, handles) than once the game has warmed up. The figures after the first
/// reload are printed too: the first levels bring in every template, mesh and picture the game caches for good,
/// so memory climbs to a plateau before the warm-up mark and then stays flat.
/// </summary>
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
        var outcomes = new Dictionary<string, int>(StringComparer.Ordinal);
        long firstMemory = 0, lastMemory = 0, warmMemory = 0;
        int firstThreads = 0, firstHandles = 0, warmThreads = 0, warmHandles = 0;
        int warm = Math.Min(levels / 2, 50);
        const int Window = 5;
        var warmFds = new HashSet<string>();
        var clock = Stopwatch.StartNew();

        for (int i = 0; i < levels; i++)
        {
            var gm = Controller(host);
            int level = gm.level_id;
            var result = LevelSimulator.Play(host, gm, options);
            outcomes[result.Outcome] = outcomes.GetValueOrDefault(result.Outcome) + 1;
            // A won level has saved the next one; any other goes on with the next too, as a range of sim does.
            store.SetInt(SaveKeys.Level, LevelBounds.Next(level));
            gm.NewGame();
            host.Frames(2);
            // One full collection can still count a few hundred kilobytes that the next one frees; each mark is
            // the least of five reloads in a row.
            bool nearWarm = i >= warm && i < warm + Window, nearEnd = i >= levels - Window;
            if (i == 0 || nearWarm || nearEnd)
            {
                long memory = Settled();
                if (i == 0)
                {
                    firstMemory = memory;
                    firstThreads = Process.GetCurrentProcess().Threads.Count;
                    firstHandles = OpenHandles();
                }
                if (nearWarm)
                {
                    warmMemory = warmMemory == 0 ? memory : Math.Min(warmMemory, memory);
                    warmThreads = Math.Max(warmThreads, Process.GetCurrentProcess().Threads.Count);
                    warmHandles = Math.Max(warmHandles, OpenHandles());
                    warmFds.UnionWith(Handles());
                }
                if (nearEnd) lastMemory = lastMemory == 0 ? memory : Math.Min(lastMemory, memory);
            }
        }

        int threads = Process.GetCurrentProcess().Threads.Count, handles = OpenHandles();
        double fromFirst = firstMemory > 0 ? (lastMemory - firstMemory) / (double)firstMemory : 0;
        double fromWarm = warmMemory > 0 ? (lastMemory - warmMemory) / (double)warmMemory : 0;
        Console.WriteLine(
            $"soak: levels {levels} ({string.Join(", ", outcomes.OrderBy(o => o.Key).Select(o => $"{o.Key} {o.Value}"))}) in {clock.Elapsed.TotalSeconds:F0} s, " +
            $"exceptions {log.Exceptions}, managed memory after reload 1 {firstMemory / 1024} KiB, after reloads {warm + 1}-{warm + Window} {warmMemory / 1024} KiB, " +
            $"last five {lastMemory / 1024} KiB ({fromFirst:+0.0%;-0.0%} from reload 1, {fromWarm:+0.0%;-0.0%} from the warm-up), " +
            $"threads {firstThreads} / {warmThreads} / {threads}, handles {firstHandles} / {warmHandles} / {handles}");
        if (log.First != null) Console.WriteLine($"  first: {log.First}");
        if (handles > warmHandles)
            foreach (var extra in Handles().Except(warmFds)) Console.WriteLine($"  handle opened since the warm-up: {extra}");
        bool ok = log.Exceptions == 0 && Math.Abs(fromWarm) <= 0.10 && threads <= warmThreads && handles <= warmHandles;
        return ok ? 0 : 1;
    }

    private static GameManager Controller(HeadlessHost host) =>
        host.Scene.Find("GameManager")?.GetComponent<GameManager>() ?? throw new InvalidOperationException("no controller after the reload");

    private static long Settled()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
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
