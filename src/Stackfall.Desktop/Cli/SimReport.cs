/*
 * Adds the report options to an existing simulator command and plays whichever report was asked
 * for. AddTo comes first: it creates the instance, attaches the options and validators, and
 * settles which --carry option is read. After parsing, Requested tells the caller whether a report
 * is wanted, and Run plays it in one of three ways: a playtest table, one player's save carried
 * through the range, or separate tries per level. Results go to standard output as they arrive,
 * while a shared ProgressLine writes to standard error and is cleared before each result.
 */
using System.CommandLine;
using System.Globalization;
using Stackfall.Game.Content;
using Stackfall.Game.Tools.Sim;

namespace Stackfall.Desktop.Cli;

/// <summary>
/// The balance report of <c>sim</c>: <c>--report</c> plays every level of the range <c>--tries</c> times on
/// <c>--jobs</c> threads and prints each level's figures and a summary, with a progress line on standard error.
/// </summary>
internal sealed class SimReport
{
    private readonly Option<bool> _report = new("--report")
    {
        Description = "Play each level --tries times (as a first try, and again with the second chance and abilities) " +
                      "and print each level's win rates and median volleys, then a summary.",
    };

    private readonly Option<bool> _playtest = new("--playtest")
    {
        Description = "Play each normal level's board as first tries at several strengths and print, per level, the difficulty " +
                      "number at which the bot wins about half of them: the table the level generator numbers boards from " +
                      "(tools/Stackfall.Content/Levels/playtest.txt). --tries sets the tries per strength.",
    };

    // A playtest table is a line a level; a thousand levels' take a few tens of kilobytes.
    private const long MaxTableBytes = 16 * Engine.Save.RegularFile.MiB;

    /// <summary>
    /// Holds the path; the text is parsed in RunPlaytest, so a malformed table ends the run with a
    /// message there instead of a parse error here.
    /// </summary>
    private readonly Option<string?> _check = new("--check")
    {
        CustomParser = CliValues.SourceFile("--check"),
        Description = "With --playtest: read this playtest table and, for each level it measured on the same board, play the " +
                      "numbers as built and nudge them where most tries went against the level's place (a level meant to be " +
                      "won was lost, or a hard one won); levels it has no figure for are measured. Prints the new table.",
    };

    /// <summary>
    /// A playtest uses this as its tries per strength. A run with --carry does not pass it on.
    /// </summary>
    private readonly Option<int> _tries = new("--tries") { Description = "Tries per level in a report.", DefaultValueFactory = _ => 3 };

    private readonly Option<int> _jobs = new("--jobs")
    {
        Description = "Levels a report plays at once, on as many threads (the output is the same for any number).",
        DefaultValueFactory = _ => Environment.ProcessorCount,
    };

    /// <summary>
    /// With --playtest this also drops the table heading, and there is no summary line.
    /// </summary>
    private readonly Option<bool> _json = new("--json") { Description = "Print a report as one JSON line per level and one summary line." };

    // The simulator's own --carry when it has one; a report with it plays the levels as one player.
    private Option<bool>? _carry;

    // A progress line on a terminal is redrawn this often at most; into a file or pipe, one line this often.
    private static readonly TimeSpan TerminalEvery = TimeSpan.FromMilliseconds(250), FileEvery = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Call this once the command has its own options: the search for --carry sees what has been
    /// added so far, and a later one would clash with the option made here.
    /// </summary>
    public static SimReport AddTo(Command sim)
    {
        var r = new SimReport();
        r._tries.Validators.Add(v =>
        {
            if (v.GetValueOrDefault<int>() < 1) v.AddError("--tries must be 1 or more.");
        });
        r._jobs.Validators.Add(v =>
        {
            if (v.GetValueOrDefault<int>() < 1) v.AddError("--jobs must be 1 or more.");
        });
        sim.Options.Add(r._report);
        sim.Options.Add(r._playtest);
        sim.Options.Add(r._check);
        // These rules compare two options, so they sit on the command. They test presence, not
        // value: "--report false --playtest" is refused as well.
        sim.Validators.Add(v =>
        {
            if (v.GetResult(r._report) != null && v.GetResult(r._playtest) != null) v.AddError("Give either --report or --playtest.");
            if (v.GetResult(r._check) != null && v.GetResult(r._playtest) == null) v.AddError("--check goes with --playtest.");
        });
        sim.Options.Add(r._tries);
        sim.Options.Add(r._jobs);
        sim.Options.Add(r._json);
        // An existing --carry is reused, so the report reads the same switch as the simulator
        // instead of declaring the name twice. It must be an Option<bool> to be found.
        r._carry = sim.Options.OfType<Option<bool>>().FirstOrDefault(o => o.Name == "--carry");
        if (r._carry == null)
        {
            r._carry = new Option<bool>("--carry")
            {
                Description = "Carry the save from level to level, as one player's would; it stays in memory, and --data-dir only seeds it.",
            };
            sim.Options.Add(r._carry);
        }
        return r;
    }

    /// <summary>
    /// Goes by value, not presence, so "--report false" does not ask for a report.
    /// </summary>
    public bool Requested(ParseResult result) => result.GetValue(_report) || result.GetValue(_playtest);

    /// <summary>
    /// The result must come from parsing the command given to AddTo. Returns the exit status. A
    /// playtest makes no use of the saved keys or the game passed in.
    /// </summary>
    public int Run(ParseResult result, int first, int last, int seed, IReadOnlyDictionary<string, int>? saved, SimGame game)
    {
        var options = new ReportOptions
        {
            First = first, Last = last, Seed = seed, Tries = result.GetValue(_tries), Jobs = result.GetValue(_jobs), Save = saved, Game = game,
        };
        bool json = result.GetValue(_json);
        // Started before any level is played, so it covers the whole run in the summary and in the
        // time-left estimate.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var line = new ProgressLine();
        // Tested before --carry, so a playtest ignores that switch.
        if (result.GetValue(_playtest)) return RunPlaytest(options, result.GetValue(_check), json, line);
        if (_carry != null && result.GetValue(_carry)) return RunAsOnePlayer(options, json, line, clock);
        var tally = new ReportTally();
        foreach (var f in CampaignReport.Run(options, () => GameContent.Source(), line.Show))
        {
            tally.Add(f);
            line.Clear();
            Console.WriteLine(json ? f.Json() : f.Text());
        }
        line.Clear();
        var summary = tally.Summary(clock.Elapsed.TotalSeconds);
        Console.WriteLine(json ? summary.Json() : summary.Text());
        return 0;
    }

    // One save through the whole range, so the levels run one after another on this thread.
    private static int RunAsOnePlayer(ReportOptions options, bool json, ProgressLine line, System.Diagnostics.Stopwatch clock)
    {
        // The seed keys are copied into a store in memory, so the levels build on each other's
        // progress without touching the caller's dictionary. Without saved keys the store gets
        // none.
        var store = Engine.Save.SaveStore.InMemory();
        if (options.Save != null)
            foreach (var (k, v) in options.Save) store.SetInt(k, v);
        var levels = new List<PlayerLevel>();
        foreach (var l in CampaignReport.RunAsOnePlayer(options.First, options.Last, options.Seed, GameContent.Source(), store, game: options.Game))
        {
            levels.Add(l);
            line.Clear();
            Console.WriteLine(json ? l.Json() : l.Text());
            // Mean time per finished level times the levels remaining: 4 of 10 done in 20 s gives
            // 5 s × 6 = 30 s. The level was added to the list above, so the divisor is at least 1.
            var left = clock.Elapsed / levels.Count * (options.LevelCount - levels.Count);
            line.Show(new ReportProgress(levels.Count, options.LevelCount, clock.Elapsed, left));
        }
        line.Clear();
        Console.WriteLine(PlayerLevel.Summary(levels, json));
        return 0;
    }

    /// <summary>
    /// Gives BadUsage when the table's bytes cannot be had, Failed when they do not parse, and
    /// otherwise 0 after the last level.
    /// </summary>
    private static int RunPlaytest(ReportOptions options, string? checking, bool json, ProgressLine line)
    {
        IReadOnlyDictionary<int, PlaytestEntry>? check = null;
        if (checking != null)
        {
            var bytes = CliValues.ReadSource("--check", checking, MaxTableBytes);
            if (bytes == null) return ExitCodes.BadUsage;
            try
            {
                // Decoding keeps a leading byte order mark, which would otherwise become part of
                // the first line, so it is trimmed. Invalid UTF-8 turns into replacement
                // characters instead of throwing.
                check = PlaytestTable.Parse(System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF'));
            }
            catch (FormatException e)
            {
                Console.Error.WriteLine($"The playtest table {Path.GetFullPath(checking)} could not be read: {e.Message}");
                return ExitCodes.Failed;
            }
        }
        // The table is begun with no entries and its rows follow as levels finish. JSON output
        // skips the heading so that each line stays parseable.
        if (!json) Console.Write(PlaytestTable.Write([], Playtest.Heading(options.First, options.Last, options.Seed, options.Tries, check != null)));
        foreach (var r in Playtest.Run(options.First, options.Last, options.Seed, options.Jobs, options.Tries, () => GameContent.Source(),
                     p => line.Show(new ReportProgress(p.Done, p.Total, p.Elapsed, p.Left)), check))
        {
            line.Clear();
            Console.WriteLine(json ? r.Json() : PlaytestTable.Line(r.Entry));
        }
        line.Clear();
        return 0;
    }

    /// <summary>
    /// On a terminal one line is redrawn in place; elsewhere whole lines are appended, less often.
    /// </summary>
    private sealed class ProgressLine
    {
        /// <summary>
        /// Asks about standard error, not standard output, so a report redirected to a file still
        /// shows a live line on the terminal.
        /// </summary>
        private readonly bool _terminal = !Console.IsErrorRedirected;
        private DateTime _last = DateTime.MinValue;
        /// <summary>
        /// Length of the text now on the terminal; 0 means there is nothing to wipe.
        /// </summary>
        private int _width;

        public void Show(ReportProgress p)
        {
            var now = DateTime.UtcNow;
            bool done = p.LevelsDone == p.Levels;
            // Calls that come too soon are dropped, but the final count gets through whatever the
            // time. The first call passes because _last starts at the minimum date.
            if (!done && now - _last < (_terminal ? TerminalEvery : FileEvery)) return;
            _last = now;
            string text = string.Create(CultureInfo.InvariantCulture,
                $"{p.LevelsDone}/{p.Levels} levels done, {Clock(p.Elapsed)} so far, about {Clock(p.Left)} left");
            if (_terminal)
            {
                // The carriage return goes back to the line's start, and padding covers what a
                // longer text left: 47 characters after 50 get 3 spaces. The width then becomes
                // 47, as the rest is already blank.
                Console.Error.Write("\r" + text.PadRight(_width));
                _width = text.Length;
            }
            else Console.Error.WriteLine(text);
        }

        // Wipes the line on a terminal so that the report's own lines never run into it.
        public void Clear()
        {
            if (!_terminal || _width == 0) return;
            Console.Error.Write("\r" + new string(' ', _width) + "\r");
            _width = 0;
            // Lets the next Show draw at once after a printed result. Output to a file returns
            // earlier, so its 15 s spacing holds across results.
            _last = DateTime.MinValue;
        }

        // A range of millions of levels is days of work: the days are shown rather than wrapped into the hours.
        private static string Clock(TimeSpan t) =>
            t.TotalDays >= 1 ? string.Create(CultureInfo.InvariantCulture, $"{(long)t.TotalDays} d ") + t.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture)
            : t.TotalHours >= 1 ? t.ToString(@"h\:mm\:ss", CultureInfo.InvariantCulture) : t.ToString(@"m\:ss", CultureInfo.InvariantCulture);
    }
}
