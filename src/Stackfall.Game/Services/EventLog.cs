using System.Text;
using System.Text.Json;

namespace Stackfall.Game.Services;

/// <summary>
/// The stand-in for the analytics, social and attribution services: every call the game makes to them becomes
/// one JSON line with a UTC timestamp in <see cref="FileName"/> in the data folder. Past
/// <see cref="RotateBytes"/> the file is moved aside to <see cref="OldFileName"/> (replacing the one before) and
/// a new one begun, so the log never grows without bound. Without a folder (tests, the simulator) the lines are
/// only kept in memory. A file that cannot be written is reported once and otherwise ignored: nothing in play
/// depends on it.
/// </summary>
public sealed class EventLog
{
    public const string FileName = "events.jsonl";
    public const string OldFileName = "events.1.jsonl";
    public const long RotateBytes = 1L << 20;

    /// <summary>How many of the latest lines stay in memory.</summary>
    public const int KeptLines = 2000;

    private readonly string? _path;
    private readonly string? _oldPath;
    private readonly IWallClock _clock;
    private readonly ILog _log;
    private readonly Queue<string> _recent = new();
    private bool _failureReported;

    public EventLog(string? folder, IWallClock clock, ILog log)
    {
        _clock = clock;
        _log = log;
        if (folder == null) return;
        _path = Path.Combine(folder, FileName);
        _oldPath = Path.Combine(folder, OldFileName);
    }

    /// <summary>The latest lines written, oldest first.</summary>
    public IReadOnlyCollection<string> Recent => _recent;

    /// <summary>Writes one line: the service, the call and its fields, in the order given.</summary>
    public void Write(string service, string call, params (string Key, object? Value)[] fields)
    {
        var line = Format(service, call, fields);
        _recent.Enqueue(line);
        while (_recent.Count > KeptLines) _recent.Dequeue();
        if (_path == null) return;
        try
        {
            var bytes = Encoding.UTF8.GetBytes(line + "\n");
            var info = new FileInfo(_path);
            if (info.Exists && info.Length + bytes.Length > RotateBytes) File.Move(_path, _oldPath!, overwrite: true);
            using var f = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            f.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_failureReported) return;
            _failureReported = true;
            _log.Write($"events: cannot write {FileName} ({e.Message}); events are no longer written to the file");
        }
    }

    private string Format(string service, string call, (string Key, object? Value)[] fields)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", _clock.UtcNow.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("service", service);
            w.WriteString("call", call);
            foreach (var (key, value) in fields)
            {
                switch (value)
                {
                    case null: w.WriteNull(key); break;
                    case string s: w.WriteString(key, s); break;
                    case bool b: w.WriteBoolean(key, b); break;
                    case int i: w.WriteNumber(key, i); break;
                    case long l: w.WriteNumber(key, l); break;
                    case float f: w.WriteNumber(key, f); break;
                    case double d: w.WriteNumber(key, d); break;
                    default: w.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public static EventLog Of(Runtime runtime) => GameServices.Of(runtime).Events;
}
