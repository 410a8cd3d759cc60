using System.Globalization;
using Stackfall.Engine.Assets;
using Stackfall.Engine.Save;
using Stackfall.Game.Classic;
using Stackfall.Game.Content;
using Stackfall.Game.Save;

namespace Stackfall.Game.Tools.Sim;

/// <summary>One strength a board was played at: the player factor (10,000 plays the line as written) and the first tries won there.</summary>
public readonly record struct PlaytestStep(int Factor, int Wins);

/// <summary>
/// A level's board measured: the difficulty number its line carries, the strengths tried on the way, and the
/// difficulty number at which the bot wins about half of its first tries (the table's entry).
/// </summary>
public sealed record PlaytestResult(int Level, int LineDifficulty, string Board, int Tries, IReadOnlyList<PlaytestStep> Steps, int Difficulty, int Nudge = 0)
{
    public PlaytestEntry Entry => new(Level, Difficulty, Board, Nudge);

    public string Json()
    {
        return InspectorJson.Object(w =>
        {
            w.WriteNumber("level_id", Level);
            w.WriteNumber("line_difficulty", LineDifficulty);
            w.WriteNumber("difficulty", Difficulty);
            w.WriteString("board", Board);
            w.WriteNumber("nudge", Nudge);
            w.WriteNumber("tries", Tries);
            w.WriteStartArray("steps");
            foreach (var s in Steps)
            {
                w.WriteStartObject();
                w.WriteNumber("factor", s.Factor);
                w.WriteNumber("wins", s.Wins);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        });
    }
}

/// <summary>
/// Plays a level's board at several strengths to find where the bot stops winning it: the board as its line
/// lays it out, numbered through the player factor of a fresh save, each strength tried as first tries (no
/// second chance, no ability) from seeds of their own, which no report's tries use. The search brackets the point
/// in steps of <see cref="Step"/> from the line's own numbers, then halves the bracket
/// <see cref="Halvings"/> times. Deterministic for a seed.
/// </summary>
public static class Playtest
{
    /// <summary>Try numbers the playtest's seeds are made from, past any report's.</summary>
    public const int FirstAttempt = 1_000_000;

    public const int DefaultTries = 3;
    public const double Step = 1.6;
    public const int MaxSteps = 6;
    public const int Halvings = 3;

    /// <summary>Levels the table numbers: the normal ones; a gravity level plays a picture of its own.</summary>
    public static bool Measures(int level) => !GameManager.IsFreefallLevel(level);

    public static IEnumerable<int> Levels(int first, int last) => Enumerable.Range(first, last - first + 1).Where(Measures);

    /// <summary>Try numbers of the check's seeds, past the measuring ones.</summary>
    public const int FirstCheckAttempt = FirstAttempt + 1000;

    /// <summary>
    /// Measures every normal level of a range on worker threads, in level order. With a table to check, a level it
    /// holds a figure for on this very board is checked at its numbers as built instead (<see cref="Check"/>).
    /// </summary>
    public static IEnumerable<PlaytestResult> Run(int first, int last, int seed, int jobs, int tries, Func<IAssetSource> assets,
        Action<WorkProgress>? progress = null, IReadOnlyDictionary<int, PlaytestEntry>? check = null)
    {
        // The levels are counted, not listed: a range up to the top level holds two billion of them.
        long before = NormalUpTo(first - 1L);
        int LevelAt(long i) => NthNormal(before + i + 1);
        return OrderedWorkers.Run(NormalUpTo(last) - before, jobs, assets, (source, i) => MeasureOrCheck(LevelAt(i), seed, tries, source, check),
            i => $"level {LevelAt(i)}", progress);
    }

    // How many normal levels there are from 1 to level.
    private static long NormalUpTo(long level) => level - level / GameManager.FreefallEvery;

    // The level that is the n-th normal one counting from level 1.
    private static int NthNormal(long n) => (int)(n + (n - 1) / (GameManager.FreefallEvery - 1));

    private static PlaytestResult MeasureOrCheck(int level, int seed, int tries, AssetLibrary assets, IReadOnlyDictionary<int, PlaytestEntry>? check)
    {
        if (check != null && check.TryGetValue(level, out var entry) && entry.Board == PlaytestTable.BoardPrint(LineOf(level, assets)))
            return Check(entry, seed, tries, assets);
        return Measure(level, seed, tries, assets);
    }

    /// <summary>
    /// Plays a measured level at its numbers as built, from seeds of the check's own. A level numbered under its
    /// half-won figure is meant to be won, one over it to be lost; when most tries go the other way, the numbers
    /// are moved a nudge (down for a loss, up for a win) and played again, up to <see cref="PlaytestTable.MaxNudge"/>
    /// nudges in all, so that a board whose numbers happen to fall on a lucky or unlucky strength plays as its place
    /// in the campaign says.
    /// </summary>
    public static PlaytestResult Check(PlaytestEntry entry, int seed, int tries, AssetLibrary assets)
    {
        int level = entry.Level;
        string line = LineOf(level, assets);
        if (!LevelGrid.TryParse(line, out var grid, out string error))
            throw new InvalidDataException($"level {level}: {error}");
        bool meantToWin = grid.Difficulty <= entry.Difficulty * PlaytestTable.NudgeFactor(entry.Nudge);
        int way = meantToWin ? -1 : 1;
        var steps = new List<PlaytestStep>();
        int nudge = entry.Nudge;
        for (int extra = 0; Math.Abs(entry.Nudge + way * extra) <= PlaytestTable.MaxNudge; extra++)
        {
            nudge = entry.Nudge + way * extra;
            int factor = (int)Math.Round(GridNumbers.NominalUserDifficulty * PlaytestTable.NudgeFactor(way * extra), MidpointRounding.AwayFromZero);
            int wins = Wins(level, seed, FirstCheckAttempt, tries, factor, assets);
            steps.Add(new PlaytestStep(factor, wins));
            if (2 * wins > tries == meantToWin) break;
        }
        return new PlaytestResult(level, grid.Difficulty, entry.Board, tries, steps, entry.Difficulty, nudge);
    }

    /// <summary>First tries won of a level at a player factor, from seeds made of the seed, the level and the try numbers from <paramref name="firstAttempt"/>.</summary>
    private static int Wins(int level, int seed, int firstAttempt, int tries, int factor, AssetLibrary assets)
    {
        int wins = 0;
        for (int t = 0; t < tries; t++)
        {
            var store = SaveStore.InMemory();
            store.SetInt(KeyFamily.Classic.Difficulty, factor);
            var r = LevelSimulator.Play(level, new SimOptions { Seed = CampaignReport.TrySeed(seed, level, firstAttempt + t) }, assets, store);
            if (r.Outcome == "won") wins++;
        }
        return wins;
    }

    public static PlaytestResult Measure(int level, int seed, int tries, AssetLibrary assets)
    {
        if (!Measures(level)) throw new ArgumentException($"level {level} plays a picture, not a board of its line", nameof(level));
        string line = LineOf(level, assets);
        if (!LevelGrid.TryParse(line, out var grid, out string error))
            throw new InvalidDataException($"level {level}: {error}");
        var steps = new List<PlaytestStep>();
        var seen = new Dictionary<int, bool>();

        bool Holds(int factor)
        {
            if (seen.TryGetValue(factor, out bool held)) return held;
            int wins = Wins(level, seed, FirstAttempt, tries, factor, assets);
            steps.Add(new PlaytestStep(factor, wins));
            return seen[factor] = 2 * wins > tries;
        }

        int nominal = GridNumbers.NominalUserDifficulty;
        int Scaled(int factor, double by) => Math.Max(1, (int)Math.Round(factor * by, MidpointRounding.AwayFromZero));
        // A board won (or lost) at every strength tried keeps the last one as its figure.
        int lo = 0, hi = 0;
        if (Holds(nominal))
        {
            lo = nominal;
            for (int k = 0; k < MaxSteps && hi == 0; k++)
            {
                int up = Scaled(lo, Step);
                if (Holds(up)) lo = up;
                else hi = up;
            }
            if (hi == 0) hi = lo;
        }
        else
        {
            hi = nominal;
            for (int k = 0; k < MaxSteps && lo == 0; k++)
            {
                int down = Scaled(hi, 1 / Step);
                if (Holds(down)) lo = down;
                else hi = down;
            }
            if (lo == 0) lo = hi;
        }
        for (int k = 0; k < Halvings && hi > lo + 1; k++)
        {
            int mid = (int)Math.Round(Math.Sqrt((double)lo * hi), MidpointRounding.AwayFromZero);
            if (Holds(mid)) lo = mid;
            else hi = mid;
        }
        double factorAtHalf = Math.Sqrt((double)lo * hi);
        int difficulty = Math.Max(1, (int)Math.Round(grid.Difficulty * factorAtHalf / nominal, MidpointRounding.AwayFromZero));
        return new PlaytestResult(level, grid.Difficulty, PlaytestTable.BoardPrint(line), tries, steps, difficulty);
    }

    private static string LineOf(int level, AssetLibrary assets)
    {
        var (name, index) = ModeDefinition.Classic.Levels.Locate(level);
        string text = assets.GetText(name) ?? throw new InvalidDataException($"the level data '{name}' is missing");
        return TextLines.Line(text, index) ?? throw new InvalidDataException($"'{name}' has no line {index + 1}");
    }

    /// <summary>The table's heading: what it holds and the command that measured it.</summary>
    public static string Heading(int first, int last, int seed, int tries, bool checking = false) => string.Create(CultureInfo.InvariantCulture,
        $"level, the difficulty number at which the bot wins about half of its first tries on the level's board, the board's print, the nudges\nmeasured by: stackfall sim --playtest --levels {first}-{last} --seed {seed} --tries {tries}{(checking ? " --check TABLE" : "")}");
}
