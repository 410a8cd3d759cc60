using System.Text.Json;
using System.Text.Json.Serialization;

namespace Stackfall.Game.Services;

/// <summary>One level won (or, with <paramref name="Stage"/>, one nonstop stage), as the leaderboard screen lists it.</summary>
public sealed record LevelWin(int Level, DateTimeOffset When, bool Stage = false);

/// <summary>
/// The desktop's leaderboard service: the player's records kept in <see cref="FileName"/> in the data folder
/// (the best level, the best nonstop stage and score, and the latest wins of levels and stages with their dates), shown on the game's
/// own screen. Sign-in is local and always succeeds. A damaged file is moved aside, never deleted, and the
/// records begin again.
/// </summary>
public sealed class LocalLeaderboard
{
    public const string FileName = "leaderboard.json";
    public const int RecentWinsKept = 10;

    /// <summary>The boards a score is posted to.</summary>
    public const int TopLevelBoard = 1, TopScoreBoard = 2, TopStageBoard = 3;

    private readonly string? _path;
    private readonly IWallClock _clock;
    private readonly ILog _log;
    private readonly List<LevelWin> _recent = new();

    public LocalLeaderboard(string? folder, IWallClock clock, ILog log)
    {
        _clock = clock;
        _log = log;
        if (folder == null) return;
        _path = Path.Combine(folder, FileName);
        Load();
    }

    public int BestLevel { get; private set; }
    public int BestNonstopScore { get; private set; }
    public int BestStage { get; private set; }

    /// <summary>The latest wins, newest first.</summary>
    public IReadOnlyList<LevelWin> RecentWins => _recent;

    public void Authenticate(Action<bool> done) => done(true);

    public void Post(int score, int board)
    {
        if (board == TopLevelBoard)
        {
            BestLevel = Math.Max(BestLevel, score);
            AddWin(new LevelWin(score, _clock.UtcNow));
        }
        else if (board == TopStageBoard)
        {
            BestStage = Math.Max(BestStage, score);
            AddWin(new LevelWin(score, _clock.UtcNow, Stage: true));
        }
        else if (board == TopScoreBoard)
        {
            BestNonstopScore = Math.Max(BestNonstopScore, score);
        }
        else return;
        Save();
    }

    private void AddWin(LevelWin win)
    {
        _recent.Insert(0, win);
        if (_recent.Count > RecentWinsKept) _recent.RemoveRange(RecentWinsKept, _recent.Count - RecentWinsKept);
    }

    private sealed class Stored
    {
        [JsonPropertyName("best_level")] public int BestLevel { get; set; }
        [JsonPropertyName("best_nonstop_score")] public int BestNonstopScore { get; set; }
        [JsonPropertyName("best_stage")] public int BestStage { get; set; }
        [JsonPropertyName("recent_wins")] public List<StoredWin> RecentWins { get; set; } = new();
    }

    private sealed class StoredWin
    {
        [JsonPropertyName("level")] public int Level { get; set; }
        [JsonPropertyName("date")] public DateTimeOffset Date { get; set; }
        // Written only for a stage, so the records of an older game read as the level wins they are.
        [JsonPropertyName("stage")] [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] public bool Stage { get; set; }
    }

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            var s = JsonSerializer.Deserialize<Stored>(File.ReadAllText(_path)) ?? throw new JsonException("empty");
            BestLevel = Math.Max(0, s.BestLevel);
            BestNonstopScore = Math.Max(0, s.BestNonstopScore);
            BestStage = Math.Max(0, s.BestStage);
            foreach (var w in s.RecentWins.Take(RecentWinsKept)) _recent.Add(new LevelWin(w.Level, w.Date, w.Stage));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            string aside = _path + ".damaged-" + _clock.UtcNow.ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture);
            _log.Write($"leaderboard: {FileName} could not be read ({e.Message}); it is kept as {Path.GetFileName(aside)} and the records start again");
            try
            {
                File.Move(_path!, aside);
            }
            catch (IOException) { }
            BestLevel = BestNonstopScore = BestStage = 0;
            _recent.Clear();
        }
    }

    private void Save()
    {
        if (_path == null) return;
        var s = new Stored
        {
            BestLevel = BestLevel, BestNonstopScore = BestNonstopScore, BestStage = BestStage,
            RecentWins = _recent.Select(w => new StoredWin { Level = w.Level, Date = w.When, Stage = w.Stage }).ToList(),
        };
        try
        {
            string temp = _path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(s, new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"leaderboard: cannot write {FileName} ({e.Message})");
        }
    }
}
