using System.Text.Json;
using System.Text.Json.Serialization;
using Stackfall.Engine.Save;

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
    private readonly FolderGuard? _folder;
    private readonly DataFileWriter _writer;

    public LocalLeaderboard(string? folder, IWallClock clock, ILog log) : this(folder, clock, log, DataFileWriter.Disk)
    {
    }

    /// <summary>As the public constructor, with the records written through <paramref name="writer"/>.</summary>
    internal LocalLeaderboard(string? folder, IWallClock clock, ILog log, DataFileWriter writer)
    {
        _clock = clock;
        _log = log;
        _writer = writer;
        if (folder == null) return;
        _path = Path.Combine(folder, FileName);
        _folder = new FolderGuard(folder);
        _folder.Unchanged();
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

    /// <summary>The largest leaderboard file read; ten wins and three records are well under a kilobyte.</summary>
    public const long MaxFileBytes = RegularFile.MiB;

    private void Load()
    {
        var read = DataFile.Read(_path!, MaxFileBytes);
        if (read.Status == FileReadStatus.Missing) return;
        string? problem = read.Status == FileReadStatus.Refused ? read.Problem : null;
        if (problem == null && TryParse(read.Bytes!, out problem)) return;

        BestLevel = BestNonstopScore = BestStage = 0;
        _recent.Clear();
        string first = _path + ".damaged-" + _clock.UtcNow.ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture);
        string aside = first;
        for (int n = 2; DataFile.KindAt(aside) != FileKind.Missing; n++) aside = $"{first}-{n}";
        try
        {
            // A rename moves a link as the link, and a FIFO or a folder without opening it.
            if (DataFile.KindAt(_path!) == FileKind.Directory) Directory.Move(_path!, aside);
            else File.Move(_path!, aside);
            _log.Write($"leaderboard: {FileName} could not be read ({problem}); it is kept as {Path.GetFileName(aside)} and the records start again");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"leaderboard: {FileName} could not be read ({problem}) nor moved aside ({e.Message}); the records start again");
        }
    }

    // Every value is checked for its type: a file edited by hand or cut short may hold null or a string anywhere.
    private bool TryParse(byte[] bytes, out string? problem)
    {
        problem = null;
        // The parser takes bytes that are not UTF-8 inside a name or a string and fails only when one is read.
        if (!System.Text.Unicode.Utf8.IsValid(bytes)) return Damaged("it is not UTF-8 text", out problem);
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Damaged("it is not a JSON object", out problem);
            int best = 0, score = 0, stage = 0;
            var wins = new List<LevelWin>();
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "best_level" when !TryCount(p.Value, out best):
                    case "best_nonstop_score" when !TryCount(p.Value, out score):
                    case "best_stage" when !TryCount(p.Value, out stage):
                        return Damaged($"{p.Name} is not a whole number", out problem);
                    case "recent_wins":
                        if (p.Value.ValueKind != JsonValueKind.Array) return Damaged("recent_wins is not a list", out problem);
                        foreach (var w in p.Value.EnumerateArray())
                        {
                            if (!TryWin(w, out var win)) return Damaged("a win in recent_wins is not a level, a date and a kind", out problem);
                            if (wins.Count < RecentWinsKept) wins.Add(win);
                        }
                        break;
                }
            }
            BestLevel = Math.Max(0, best);
            BestNonstopScore = Math.Max(0, score);
            BestStage = Math.Max(0, stage);
            _recent.AddRange(wins);
            return true;
        }
        catch (JsonException e)
        {
            return Damaged(e.Message, out problem);
        }
    }

    private static bool Damaged(string why, out string? problem)
    {
        problem = why;
        return false;
    }

    private static bool TryCount(JsonElement e, out int value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    private static bool TryWin(JsonElement w, out LevelWin win)
    {
        win = null!;
        if (w.ValueKind != JsonValueKind.Object) return false;
        int level = 0;
        DateTimeOffset when = default;
        bool stage = false, hasLevel = false, hasDate = false;
        foreach (var p in w.EnumerateObject())
        {
            switch (p.Name)
            {
                case "level":
                    if (!TryCount(p.Value, out level)) return false;
                    hasLevel = true;
                    break;
                case "date":
                    if (p.Value.ValueKind != JsonValueKind.String || !p.Value.TryGetDateTimeOffset(out when)) return false;
                    hasDate = true;
                    break;
                case "stage":
                    if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
                    stage = p.Value.GetBoolean();
                    break;
            }
        }
        win = new LevelWin(level, when, stage);
        return hasLevel && hasDate;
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
            // Another game may be keeping its records in a folder made again under this one's name.
            if (!_folder!.Unchanged()) throw new IOException(SaveStore.FolderReplaced);
            var bytes = System.Text.Encoding.UTF8.GetBytes(JsonSerializer.Serialize(s, new JsonSerializerOptions { WriteIndented = true }));
            _writer.WriteWhole(_path, _path + ".tmp", bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"leaderboard: cannot write {FileName} ({e.Message})");
        }
    }
}
