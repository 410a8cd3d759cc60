using System.Globalization;
using System.Text;
using Stackfall.Engine.Assets;
using Stackfall.Engine.Save;
using Stackfall.Game.Classic;
using Stackfall.Game.Content;
using Stackfall.Game.Save;

namespace Stackfall.Game.Tools.Sim;

/// <summary>What a balance run plays: a range of levels, a number of tries each, a seed and the worker threads.</summary>
public sealed record ReportOptions
{
    public int First { get; init; } = 1;
    public int Last { get; init; } = 1;
    public int Tries { get; init; } = 3;
    public int Seed { get; init; } = 1;
    public int Jobs { get; init; } = Environment.ProcessorCount;

    /// <summary>The game whose levels are played.</summary>
    public SimGame Game { get; init; } = SimGame.Classic;

    /// <summary>The save every try starts from; each try gets its own copy, so no try sees another's.</summary>
    public IReadOnlyDictionary<string, int>? Save { get; init; }

    public int LevelCount => Last - First + 1;
}

/// <summary>
/// One level's figures over its tries: how many first tries won (no second chance, no ability but the one a
/// hint makes the player press), how many plays won with the second chance and the abilities a player could
/// pay for, and the median volleys of those plays.
/// </summary>
public sealed record LevelFigures(int LevelId, int Tries, int FirstTryWins, int Wins, double MedianVolleys, bool Gravity)
{
    public double FirstTryRate => Tries == 0 ? 0 : (double)FirstTryWins / Tries;

    public double WinRate => Tries == 0 ? 0 : (double)Wins / Tries;

    public string Json()
    {
        return InspectorJson.Object(w =>
        {
            w.WriteNumber("level_id", LevelId);
            w.WriteNumber("tries", Tries);
            w.WriteNumber("first_try_wins", FirstTryWins);
            w.WriteNumber("wins", Wins);
            w.WriteNumber("median_volleys", MedianVolleys);
            w.WriteBoolean("gravity", Gravity);
        });
    }

    public string Text() => string.Create(CultureInfo.InvariantCulture,
        $"level {LevelId,6}  first try {FirstTryWins}/{Tries}  with second chance {Wins}/{Tries}  median volleys {MedianVolleys,4:0.#}{(Gravity ? "  gravity" : "")}");
}

/// <summary>The first-try win rate of a block of levels.</summary>
public readonly record struct BlockFigures(int From, int To, double FirstTryRate);

/// <summary>
/// The run's summary: the first-try win rate by blocks of ten levels (1–10, 11–20, …, cut to the range), the
/// hardest levels (lowest first-try rate first, then lowest rate with the second chance, then most volleys),
/// the levels never won even with the second chance, and the wall-clock time.
/// </summary>
public sealed record ReportSummary(IReadOnlyList<BlockFigures> Blocks, IReadOnlyList<LevelFigures> Hardest, IReadOnlyList<int> NeverWon, double Seconds)
{
    public const int BlockSize = 10;
    public const int HardestCount = 20;

    public static ReportSummary Of(IReadOnlyList<LevelFigures> levels, double seconds)
    {
        var tally = new ReportTally();
        foreach (var l in levels.OrderBy(l => l.LevelId)) tally.Add(l);
        return tally.Summary(seconds);
    }

    /// <summary>The order the hardest levels are listed in: fewest first-try wins, then fewest wins, then most volleys.</summary>
    public static int Harder(LevelFigures a, LevelFigures b)
    {
        int c = a.FirstTryRate.CompareTo(b.FirstTryRate);
        if (c == 0) c = a.WinRate.CompareTo(b.WinRate);
        if (c == 0) c = b.MedianVolleys.CompareTo(a.MedianVolleys);
        return c != 0 ? c : a.LevelId.CompareTo(b.LevelId);
    }

    public static double Round(double rate) => Math.Round(rate, 3, MidpointRounding.AwayFromZero);

    public string Json()
    {
        return InspectorJson.Object(w =>
        {
            w.WriteStartArray("blocks");
            foreach (var b in Blocks)
            {
                w.WriteStartObject();
                w.WriteNumber("from", b.From);
                w.WriteNumber("to", b.To);
                w.WriteNumber("first_try_rate", b.FirstTryRate);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("hardest");
            foreach (var l in Hardest)
            {
                w.WriteStartObject();
                w.WriteNumber("level_id", l.LevelId);
                w.WriteNumber("first_try_rate", Round(l.FirstTryRate));
                w.WriteNumber("win_rate", Round(l.WinRate));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("never_won");
            foreach (int id in NeverWon) w.WriteNumberValue(id);
            w.WriteEndArray();
            w.WriteNumber("seconds", Math.Round(Seconds, 1));
        });
    }

    public string Text()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("first-try wins by block:");
        foreach (var b in Blocks) sb.AppendLine(string.Create(inv, $"  {b.From,6}-{b.To,-6} {b.FirstTryRate * 100,5:0.0} %"));
        sb.AppendLine("hardest levels:");
        foreach (var l in Hardest)
            sb.AppendLine(string.Create(inv, $"  level {l.LevelId,6}  first try {l.FirstTryWins}/{l.Tries}  with second chance {l.Wins}/{l.Tries}{(l.Gravity ? "  gravity" : "")}"));
        sb.AppendLine(NeverWon.Count == 0 ? "every level was won at least once" : "never won: " + string.Join(", ", NeverWon));
        sb.Append(string.Create(inv, $"took {Seconds:0.0} s"));
        return sb.ToString();
    }
}

/// <summary>
/// The summary gathered level by level as a report goes, in level order: the blocks so far, the hardest levels
/// kept to the few listed, and the levels never won, so a report over the whole range holds no list of every level.
/// </summary>
public sealed class ReportTally
{
    private readonly List<BlockFigures> _blocks = [];
    private readonly List<LevelFigures> _hardest = [];
    private readonly List<int> _never = [];
    private int _block = -1, _from, _to;
    private long _tries, _firstWins;

    public void Add(LevelFigures l)
    {
        int block = (l.LevelId - 1) / ReportSummary.BlockSize;
        if (block != _block) CloseBlock();
        if (_block != block) (_block, _from) = (block, l.LevelId);
        _to = l.LevelId;
        _tries += l.Tries;
        _firstWins += l.FirstTryWins;

        int at = _hardest.BinarySearch(l, Comparer<LevelFigures>.Create(ReportSummary.Harder));
        if (at < 0) at = ~at;
        if (at < ReportSummary.HardestCount)
        {
            _hardest.Insert(at, l);
            if (_hardest.Count > ReportSummary.HardestCount) _hardest.RemoveAt(_hardest.Count - 1);
        }
        if (l.Wins == 0) _never.Add(l.LevelId);
    }

    public ReportSummary Summary(double seconds)
    {
        CloseBlock();
        return new ReportSummary(_blocks.ToList(), _hardest.ToList(), _never.ToList(), seconds);
    }

    private void CloseBlock()
    {
        if (_block < 0) return;
        double rate = _tries == 0 ? 0 : (double)_firstWins / _tries;
        _blocks.Add(new BlockFigures(_from, _to, ReportSummary.Round(rate)));
        (_block, _tries, _firstWins) = (-1, 0, 0);
    }
}

/// <summary>
/// One level of a carried save: the personal difficulty factor it was played at, whether its first play was won
/// outright or with the second chance, how many plays it took, and the save's global factor afterwards.
/// </summary>
public readonly record struct PlayerLevel(int LevelId, int PlayedAt, bool WonOutright, bool WonWithSecondChance, int Plays, int DifficultyAfter)
{
    public string Json()
    {
        var l = this; // a struct's lambda cannot reach its own members
        return InspectorJson.Object(w =>
        {
            w.WriteNumber("level_id", l.LevelId);
            w.WriteNumber("played_at", l.PlayedAt);
            w.WriteString("first_play", l.WonOutright ? "won" : l.WonWithSecondChance ? "won_with_second_chance" : "lost");
            w.WriteNumber("plays", l.Plays);
            w.WriteNumber("difficulty_adjust", l.DifficultyAfter);
        });
    }

    public string Text() => string.Create(CultureInfo.InvariantCulture,
        $"level {LevelId,6}  played at {PlayedAt,5}  first play {(WonOutright ? "won" : WonWithSecondChance ? "won with the second chance" : "lost"),-26}  plays {Plays}  difficulty_adjust then {DifficultyAfter}");

    /// <summary>By blocks of ten: the share of first plays won outright and with the second chance, and the factor at the block's end.</summary>
    public static string Summary(IReadOnlyList<PlayerLevel> levels, bool json)
    {
        var sb = new StringBuilder();
        var blocks = levels.GroupBy(l => (l.LevelId - 1) / ReportSummary.BlockSize).OrderBy(g => g.Key).ToList();
        if (json)
        {
            return InspectorJson.Object(w =>
            {
                w.WriteStartArray("blocks");
                foreach (var b in blocks)
                {
                    w.WriteStartObject();
                    w.WriteNumber("from", b.Min(l => l.LevelId));
                    w.WriteNumber("to", b.Max(l => l.LevelId));
                    w.WriteNumber("won_outright", ReportSummary.Round(b.Count(l => l.WonOutright) / (double)b.Count()));
                    w.WriteNumber("won_with_second_chance", ReportSummary.Round(b.Count(l => l.WonWithSecondChance) / (double)b.Count()));
                    w.WriteNumber("difficulty_adjust", b.OrderBy(l => l.LevelId).Last().DifficultyAfter);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            });
        }
        sb.AppendLine("first plays by block (won outright, won with the second chance) and difficulty_adjust at its end:");
        foreach (var b in blocks)
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"  {b.Min(l => l.LevelId),6}-{b.Max(l => l.LevelId),-6} {100.0 * b.Count(l => l.WonOutright) / b.Count(),5:0} %  {100.0 * b.Count(l => l.WonWithSecondChance) / b.Count(),5:0} %  {b.OrderBy(l => l.LevelId).Last().DifficultyAfter,6}"));
        return sb.ToString().TrimEnd();
    }
}

/// <summary>Levels done so far and the time the rest should take, for a progress line.</summary>
public readonly record struct ReportProgress(long LevelsDone, long Levels, TimeSpan Elapsed, TimeSpan Left);

/// <summary>
/// Plays every level of a range several times with the simulator and gathers its figures. Try t of level L
/// plays from a seed made of the run's seed, L and t alone, on a fresh copy of the save, twice: once as a
/// player's first try, once with the second chance and the abilities. The tries run on worker threads (each
/// with games of its own; they share only the engine's caches of fixed values), and the levels come out in
/// order, so what a run gives never depends on how many threads played it.
/// </summary>
public static class CampaignReport
{
    /// <summary>The seed of try <paramref name="attempt"/> (0-based) of a level: a mix of the three numbers alone.</summary>
    public static int TrySeed(int seed, int level, int attempt)
    {
        ulong h = 0x9E37_79B9_7F4A_7C15UL;
        foreach (long v in new long[] { seed, level, attempt })
        {
            h ^= (ulong)v + 0x9E37_79B9_7F4A_7C15UL + (h << 6) + (h >> 2);
            h *= 0xBF58_476D_1CE4_E5B9UL;
            h ^= h >> 31;
        }
        return (int)(h & 0x7FFF_FFFF);
    }

    /// <summary>
    /// Saved free uses of every ability the second play of a try starts with, so that no ability is ever out of its
    /// reach. Free uses rather than gems: the first load of a fresh save seeds its gems at 0, and would take away
    /// gems given to it before.
    /// </summary>
    public const int FreeAbilityUses = 1_000_000;

    /// <summary>What one try came to: the first try's outcome, and the outcome and volleys with the second chance.</summary>
    public readonly record struct TryResult(bool FirstTryWon, bool Won, int Volleys, bool Gravity);

    /// <summary>Plays one try of a level on its own thread's assets.</summary>
    public static TryResult PlayTry(int level, int seed, IAssetSource assets, IReadOnlyDictionary<string, int>? save, SimGame? game = null) =>
        PlayTry(level, seed, new AssetLibrary(assets), save, game);

    /// <summary>
    /// Plays one try on a library its thread has read already, which spares reading the level files again. A game
    /// without abilities plays its second pass with the second chance alone.
    /// </summary>
    public static TryResult PlayTry(int level, int seed, AssetLibrary assets, IReadOnlyDictionary<string, int>? save, SimGame? game = null)
    {
        game ??= SimGame.Classic;
        var first = LevelSimulator.Play(level, new SimOptions { Seed = seed, Game = game }, assets, Fresh(save));
        // The second try's abilities cost the bot nothing, as its second chance does.
        var second = new SimOptions { Seed = seed, Continue = true, Abilities = game.HasAbilities, Game = game };
        var both = LevelSimulator.Play(level, second, assets, game.HasAbilities ? WithFreeAbilities(save) : Fresh(save));
        return new TryResult(first.Outcome == "won", both.Outcome == "won", both.Volleys, Gravity(game, level));
    }

    // Only the campaign has gravity levels.
    private static bool Gravity(SimGame game, int level) => game.HasAbilities && GameManager.IsFreefallLevel(level);

    /// <summary>The save a try's second play starts from: the given one, with free uses of every ability.</summary>
    public static SaveStore WithFreeAbilities(IReadOnlyDictionary<string, int>? save)
    {
        var store = Fresh(save);
        foreach (var a in GameManager.Abilities) store.SetInt(a.FreeUseKey, FreeAbilityUses);
        return store;
    }

    private static SaveStore Fresh(IReadOnlyDictionary<string, int>? save)
    {
        var store = SaveStore.InMemory();
        if (save != null)
            foreach (var (k, v) in save) store.SetInt(k, v);
        return store;
    }

    /// <summary>
    /// Runs the report and hands back each level's figures in level order as soon as that level and every one
    /// before it are done. <paramref name="assets"/> is called once per worker, so each reads its own files.
    /// </summary>
    public static IEnumerable<LevelFigures> Run(ReportOptions options, Func<IAssetSource> assets, Action<ReportProgress>? progress = null)
    {
        int tries = options.Tries;
        var level = new TryResult[tries];
        int have = 0, id = options.First;
        int LevelOf(long i) => (int)(options.First + i / tries);
        Action<WorkProgress>? shown = progress == null ? null
            : p => progress(new ReportProgress(p.Done / tries, options.LevelCount, p.Elapsed, p.Left));
        foreach (var r in OrderedWorkers.Run((long)options.LevelCount * tries, options.Jobs, assets,
                     (source, i) => PlayTry(LevelOf(i), TrySeed(options.Seed, LevelOf(i), (int)(i % tries)), source, options.Save, options.Game),
                     i => $"level {LevelOf(i)}, try {i % tries + 1}", shown))
        {
            level[have++] = r;
            if (have < tries) continue;
            have = 0;
            yield return Figures(id++, level);
        }
    }

    /// <summary>A level's figures from its tries; it is a gravity level when its tries played one.</summary>
    public static LevelFigures Figures(int level, ReadOnlySpan<TryResult> tries)
    {
        bool gravity = tries.Length > 0 && tries[0].Gravity;
        int first = 0, won = 0;
        var volleys = new int[tries.Length];
        for (int i = 0; i < tries.Length; i++)
        {
            if (tries[i].FirstTryWon) first++;
            if (tries[i].Won) won++;
            volleys[i] = tries[i].Volleys;
        }
        return new LevelFigures(level, tries.Length, first, won, Median(volleys), gravity);
    }

    /// <summary>
    /// Plays the levels in order as one player would, on one save carried from level to level: each level with
    /// the second chance and the abilities the save can pay for, and a lost level again until it is won (up to
    /// <paramref name="attempts"/> times), so the save's personal difficulty moves as the game moves it.
    /// </summary>
    public static IEnumerable<PlayerLevel> RunAsOnePlayer(int first, int last, int seed, IAssetSource assets, SaveStore store, int attempts = 5,
        SimGame? game = null)
    {
        game ??= SimGame.Classic;
        var keys = game.Mode.Keys;
        var library = new AssetLibrary(assets);
        for (int level = first; level <= last; level++)
        {
            int before = keys.ReadDifficulty(store.GetInt(keys.Difficulty));
            int stored = store.GetInt(keys.LevelDifficulty(level));
            int factor = stored < 0 ? GridNumbers.NominalUserDifficulty : stored > 0 ? stored : before > 0 ? before : GridNumbers.NominalUserDifficulty;
            string first0 = "";
            bool continued = false;
            int played = 0;
            while (played < attempts)
            {
                var options = new SimOptions { Seed = TrySeed(seed, level, played), Continue = true, Abilities = game.HasAbilities, Game = game };
                var r = LevelSimulator.Play(level, options, library, store);
                if (played == 0)
                {
                    first0 = r.Outcome;
                    continued = r.Continued;
                }
                played++;
                if (r.Outcome == "won") break;
            }
            yield return new PlayerLevel(level, factor, first0 == "won" && !continued, first0 == "won" && continued, played,
                keys.ReadDifficulty(store.GetInt(keys.Difficulty)));
        }
    }

    /// <summary>The middle value; with an even count, the mean of the two middle ones.</summary>
    public static double Median(int[] values)
    {
        if (values.Length == 0) return 0;
        var sorted = values.OrderBy(v => v).ToArray();
        int m = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[m] : (sorted[m - 1] + sorted[m]) / 2.0;
    }
}
