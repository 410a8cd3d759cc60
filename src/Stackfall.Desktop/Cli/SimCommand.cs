using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Stackfall.Engine.Save;
using Stackfall.Game.Content;
using Stackfall.Game.Save;
using Stackfall.Game.Tools;
using Stackfall.Game.Tools.Sim;

namespace Stackfall.Desktop.Cli;

/// <summary>The headless verb that plays classic levels with the aiming bot and prints one JSON line per level.</summary>
internal static class SimCommand
{
    public static Command Build()
    {
        var level = new Option<int?>("--level") { Description = "Play this classic level (1 or more).", CustomParser = CliValues.Level("--level") };
        var levels = new Option<(int First, int Last)?>("--levels")
        {
            Description = "Play the levels A to B one after another, written A-B.",
            CustomParser = r =>
            {
                var text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
                var range = ParseRange(text);
                if (range == null) r.AddError($"--levels: '{text}' is not A-B with 1 ≤ A ≤ B ≤ {LevelBounds.Last}.");
                return range;
            },
        };
        var seed = new Option<int>("--seed")
        {
            Description = "Seed of the game's random choices and the bot's.",
            DefaultValueFactory = _ => 1,
            CustomParser = CliValues.Int("--seed", int.MinValue, int.MaxValue),
        };
        var maxVolleys = new Option<int?>("--max-volleys")
        {
            Description = "Stop a level as \"unfinished\" after this many volleys.",
            CustomParser = CliValues.OptionalInt("--max-volleys", 1, int.MaxValue),
        };
        var cont = new Option<bool>("--continue") { Description = "Take the second chance once per level when it is offered." };
        var abilities = new Option<bool>("--abilities")
        {
            Description = "Let the bot use an ability when the board is dangerous, paid as a player would: free in its " +
                          "level, a saved free use, or 200 gems of the save (give gems with --data-dir).",
        };
        var rewards = new Option<bool>("--rewards")
        {
            Description = "After a win, take the rewards as a player would (the treasure chest's video, every chest the " +
                          "keys open, the three-keys video once per chest room) and add a \"rewards\" object to the line.",
        };
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Play on a copy of this save, kept in memory; the save itself is never changed (unless --write).",
            CustomParser = CliValues.DataDir("--data-dir"),
        };
        var carry = new Option<bool>("--carry")
        {
            Description = "Carry the save from level to level, as one player's would; it stays in memory, and --data-dir only seeds it.",
        };
        var write = new Option<bool>("--write")
        {
            Description = "With --data-dir: play on that save itself and write it as the game does, holding the folder's lock (implies --carry).",
        };
        var savePause = new Option<int>("--save-pause-ms")
        {
            Description = "Wait this long between writing a save and putting it in place (for the kill tests).",
            Hidden = true,
            CustomParser = CliValues.Int("--save-pause-ms", 0, 60_000),
        };

        var timing = new Option<bool>("--timing")
        {
            Description = "Also write to standard error how long each level took to play, and how much faster than " +
                          "real time that is (the JSON lines stay the same from run to run).",
        };

        var quick = new Option<bool>("--quick")
        {
            Description = "Play quick play's levels in its own scene, on its own progress, instead of the campaign's " +
                          "(--write then writes only quick play's keys and those it shares with the campaign).",
        };

        var fastForward = new Option<bool>("--fast-forward")
        {
            Description = "Hold fast-forward through every volley. The lines are plain sim's but for frames and " +
                          "simulated_seconds, which count the frames shown and the time they stood for.",
        };
        var finishVolleys = new Option<bool>("--finish-volleys")
        {
            Description = "Finish every volley at once after its last ball is fired. The lines are plain sim's but " +
                          "for frames and simulated_seconds, which count the frames shown and the time they stood for.",
        };

        var sim = new Command("sim", "Play classic levels headless with the aiming bot; one JSON line per level.");
        sim.Options.Add(quick);
        sim.Options.Add(level);
        sim.Options.Add(levels);
        sim.Options.Add(seed);
        sim.Options.Add(maxVolleys);
        sim.Options.Add(cont);
        sim.Options.Add(abilities);
        sim.Options.Add(rewards);
        sim.Options.Add(dataDir);
        sim.Options.Add(carry);
        sim.Options.Add(write);
        sim.Options.Add(savePause);
        sim.Options.Add(timing);
        sim.Options.Add(fastForward);
        sim.Options.Add(finishVolleys);
        var report = SimReport.AddTo(sim);
        sim.Validators.Add(r =>
        {
            // Presence only: a value that failed to parse has its own error, and reading it here would throw.
            bool one = r.GetResult(level) != null, range = r.GetResult(levels) != null;
            if (one == range) r.AddError("Give either --level N or --levels A-B.");
            if (r.GetResult(write) != null && r.GetResult(dataDir) == null) r.AddError("--write needs --data-dir: it plays on that save.");
        });
        sim.SetAction(result =>
        {
            var (first, last) = result.GetValue(level) is int n ? (n, n) : result.GetValue(levels)!.Value;
            var options = new SimOptions
            {
                Seed = result.GetValue(seed),
                MaxVolleys = result.GetValue(maxVolleys) ?? int.MaxValue,
                Continue = result.GetValue(cont),
                Abilities = result.GetValue(abilities),
                Rewards = result.GetValue(rewards),
                Game = result.GetValue(quick) ? SimGame.Quick : SimGame.Classic,
                FastForward = result.GetValue(fastForward),
                FinishVolleys = result.GetValue(finishVolleys),
            };
            bool writing = result.GetValue(write);
            bool carrying = writing || result.GetValue(carry);
            int opened = SimSave.Open(result.GetValue(dataDir), writing, TimeSpan.FromMilliseconds(result.GetValue(savePause)), out var save);
            if (opened != 0) return opened;
            using var _ = save;
            var saved = save.Values;
            SaveStore? carried = save.Written ?? (carrying ? save.Copy() : null);
            if (report.Requested(result)) return report.Run(result, first, last, options.Seed, saved, options.Game);
            var assets = GameContent.Source();
            bool timed = result.GetValue(timing);
            int exit = 0;
            double simulated = 0, wall = 0;
            // A long counter: a range that ends at the top level must not wrap round and start again.
            for (long id = first; id <= last; id++)
            {
                // Without --carry every level starts from the same save, so no result depends on the one before.
                var store = carried ?? save.Copy();
                long start = Stopwatch.GetTimestamp();
                var r = LevelSimulator.Play((int)id, options, assets, store);
                // A carried save carries its time too: the ad pacing in it counts from where the last level ended.
                if (carried != null) options = options with { ClockStart = r.ClockEnd };
                double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
                Console.WriteLine(r.Json);
                if (timed) Console.Error.WriteLine(Speed($"level {id}", r.SimulatedSeconds, seconds));
                simulated += r.SimulatedSeconds;
                wall += seconds;
                if (r.Stopped == "level_error") exit = 1;
            }
            if (timed && last > first) Console.Error.WriteLine(Speed("all", simulated, wall));
            if (!save.Finish()) exit = 1;
            return exit;
        });
        return sim;
    }

    // What each way of running sim takes besides the range, the seed and the hidden kill-test pause; any other
    // option given with it is refused, as the two have no meaning together. Plain play takes what no other takes.
    private static readonly (string Mode, string[] Takes)[] Modes =
    [
        ("--nonstop", ["--carry", "--data-dir", "--write"]),
        ("--report", ["--tries", "--jobs", "--json", "--carry", "--data-dir", "--quick"]),
        ("--playtest", ["--tries", "--jobs", "--json", "--check"]),
    ];

    private static readonly string[] PlainOnly = ["--max-volleys", "--continue", "--abilities", "--rewards", "--timing", "--fast-forward", "--finish-volleys"];

    // Quick play has neither abilities nor rewards after a win; the other ways of running sim are the campaign's.
    private static readonly string[] NotQuick = ["--abilities", "--rewards"];

    /// <summary>
    /// Refuses, in one line, options that do not go together: two ways of running sim at once, or an option the
    /// way chosen does not take. Called once every option of sim has been added.
    /// </summary>
    public static void RefuseConflicts(Command sim)
    {
        Option Named(string name) => sim.Options.Single(o => o.Name == name);
        var modes = Modes.Select(m => (Option: Named(m.Mode), Takes: m.Takes.Select(Named).ToArray())).ToArray();
        var plain = PlainOnly.Select(Named).ToArray();
        var quick = Named("--quick");
        var modeOnly = modes.SelectMany(m => m.Takes).Distinct().Except(plain).Except(new[] { Named("--carry"), Named("--data-dir"), Named("--write"), quick }).ToArray();
        var notQuick = NotQuick.Select(Named).ToArray();
        sim.Validators.Add(r =>
        {
            bool Given(Option o) => r.GetResult(o) is { Implicit: false };
            if (Given(quick))
                foreach (var o in notQuick.Where(Given)) r.AddError($"{o.Name} does not go with --quick.");
            var chosen = modes.Where(m => Given(m.Option)).ToArray();
            // The report and the playtest have their own line for this, older than the table.
            if (chosen.Length > 1 && !(chosen.Length == 2 && chosen.All(m => m.Option.Name is "--report" or "--playtest")))
            {
                r.AddError($"{chosen[0].Option.Name} and {chosen[1].Option.Name} do not go together: give one of them.");
                return;
            }
            if (chosen.Length > 1) return;
            if (chosen.Length == 0)
            {
                foreach (var o in modeOnly.Where(Given))
                {
                    var owners = modes.Where(m => m.Takes.Contains(o)).Select(m => m.Option.Name);
                    // --check has its own line for this, older than the table.
                    if (o.Name != "--check") r.AddError($"{o.Name} goes with {string.Join(" or ", owners)}.");
                }
                return;
            }
            var (mode, takes) = chosen[0];
            foreach (var o in sim.Options.Where(o => o != mode && !o.Hidden && Given(o) && o.Name is not ("--level" or "--levels" or "--seed") && !takes.Contains(o)))
            {
                if (o.Name == "--check") continue;
                r.AddError($"{o.Name} does not go with {mode.Name}.");
            }
        });
    }



    /// <summary>
    /// For 120 s of play in 0.5 s this gives "120.0 s of play in 0.500 s, 240× real time". A wall
    /// time of zero shows 0× instead of dividing by it.
    /// </summary>
    private static string Speed(string what, double simulated, double wall) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{what}: {simulated:F1} s of play in {wall:F3} s, {(wall > 0 ? simulated / wall : 0):F0}× real time");

    /// <summary>"A-B" (or a single "A") as a range of level numbers, or null if it is not one.</summary>
    public static (int First, int Last)? ParseRange(string text)
    {
        // Splits at the first hyphen only and trims both parts: "3 - 7" gives 3 and 7, and "5"
        // gives 5 to 5. "3-7-9" leaves "7-9" as the second part, which is no number, and "-3" has
        // an empty first part. NumberStyles.None also refuses signs and separators.
        var parts = text.Split('-', 2, StringSplitOptions.TrimEntries);
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int a)) return null;
        int b = a;
        if (parts.Length == 2 && !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out b)) return null;
        // A backward range such as 7-3 is refused, not swapped.
        return LevelBounds.Contains(a) && LevelBounds.Contains(b) && b >= a ? (a, b) : null;
    }
}
