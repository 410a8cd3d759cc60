using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Stackfall.Engine.Save;
using Stackfall.Game.Content;
using Stackfall.Game.Tools;

namespace Stackfall.Desktop.Cli;

/// <summary>The headless verb that plays classic levels with the aiming bot and prints one JSON line per level.</summary>
internal static class SimCommand
{
    public static Command Build()
    {
        var level = new Option<int?>("--level") { Description = "Play this classic level (1 or more)." };
        level.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 1) r.AddError("--level must be 1 or more.");
        });
        var levels = new Option<string?>("--levels") { Description = "Play the levels A to B one after another, written A-B." };
        levels.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is string s && ParseRange(s) == null)
                r.AddError("--levels must be A-B with 1 ≤ A ≤ B.");
        });
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random choices and the bot's.", DefaultValueFactory = _ => 1 };
        var maxVolleys = new Option<int?>("--max-volleys") { Description = "Stop a level as \"unfinished\" after this many volleys." };
        maxVolleys.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 1) r.AddError("--max-volleys must be 1 or more.");
        });
        var cont = new Option<bool>("--continue") { Description = "Take the second chance once per level when it is offered." };
        var abilities = new Option<bool>("--abilities")
        {
            Description = "Let the bot use an ability when the board is dangerous, paid as a player would: free in its " +
                          "level, a saved free use, or 200 gems of the save (give gems with --data-dir).",
        };
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Play on a copy of this save, kept in memory; the save itself is never changed.",
        };

        var timing = new Option<bool>("--timing")
        {
            Description = "Also write to standard error how long each level took to play, and how much faster than " +
                          "real time that is (the JSON lines stay the same from run to run).",
        };

        var sim = new Command("sim", "Play classic levels headless with the aiming bot; one JSON line per level.");
        sim.Options.Add(level);
        sim.Options.Add(levels);
        sim.Options.Add(seed);
        sim.Options.Add(maxVolleys);
        sim.Options.Add(cont);
        sim.Options.Add(abilities);
        sim.Options.Add(dataDir);
        sim.Options.Add(timing);
        var report = SimReport.AddTo(sim);
        sim.Validators.Add(r =>
        {
            bool one = r.GetValue(level) != null, range = r.GetValue(levels) != null;
            if (one == range) r.AddError("Give either --level N or --levels A-B.");
        });
        sim.SetAction(result =>
        {
            var (first, last) = result.GetValue(level) is int n ? (n, n) : ParseRange(result.GetValue(levels)!)!.Value;
            var options = new SimOptions
            {
                Seed = result.GetValue(seed),
                MaxVolleys = result.GetValue(maxVolleys) ?? int.MaxValue,
                Continue = result.GetValue(cont),
                Abilities = result.GetValue(abilities),
            };
            IReadOnlyDictionary<string, int>? saved = null;
            if (result.GetValue(dataDir) is string dir)
            {
                // Opening a store creates a missing folder; a simulation has no business making one.
                if (!Directory.Exists(dir))
                {
                    Console.Error.WriteLine($"--data-dir: there is no folder '{dir}'.");
                    return 2;
                }
                saved = SaveStore.Open(DataFolder.Resolve(dir)).Values;
            }
            if (report.Requested(result)) return report.Run(result, first, last, options.Seed, saved);
            var assets = GameContent.Source();
            bool timed = result.GetValue(timing);
            int code = 0;
            double simulated = 0, wall = 0;
            for (int id = first; id <= last; id++)
            {
                // Every level starts from the same save, so one level's result never depends on the one before.
                var store = SaveStore.InMemory();
                if (saved != null)
                    foreach (var (k, v) in saved) store.SetInt(k, v);
                long start = Stopwatch.GetTimestamp();
                var r = LevelSimulator.Play(id, options, assets, store);
                double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
                Console.WriteLine(r.Json);
                if (timed) Console.Error.WriteLine(Speed($"level {id}", r.SimulatedSeconds, seconds));
                simulated += r.SimulatedSeconds;
                wall += seconds;
                if (r.Stopped == "level_error") code = 1;
            }
            if (timed && last > first) Console.Error.WriteLine(Speed("all", simulated, wall));
            return code;
        });
        return sim;
    }

    private static string Speed(string what, double simulated, double wall) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{what}: {simulated:F1} s of play in {wall:F3} s, {(wall > 0 ? simulated / wall : 0):F0}× real time");

    /// <summary>"A-B" (or a single "A") as a range of level numbers, or null if it is not one.</summary>
    public static (int First, int Last)? ParseRange(string text)
    {
        var parts = text.Split('-', 2, StringSplitOptions.TrimEntries);
        if (!int.TryParse(parts[0], out int a)) return null;
        int b = a;
        if (parts.Length == 2 && !int.TryParse(parts[1], out b)) return null;
        return a >= 1 && b >= a ? (a, b) : null;
    }
}
