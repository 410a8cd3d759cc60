using System.Text;
using System.Text.Json;
using Stackfall.Engine.Save;

namespace Stackfall.Game.Services;

/// <summary>
/// The stand-in for the analytics, social and attribution services: every call the game makes to them becomes
/// one JSON line with a UTC timestamp in <see cref="FileName"/> in the data folder. Past
/// <see cref="RotateBytes"/> the file is moved aside to <see cref="OldFileName"/> (replacing the one before) and
/// a new one begun, so the log never grows without bound. Without a folder (tests, the simulator) the lines are
/// only kept in memory. A line that cannot be written (a full disk, something other than a file at the name) is
/// dropped and reported once until a line gets through again: nothing in play depends on it.
/// </summary>
public sealed class EventLog
{
    public const string FileName = "events.jsonl";
    public const string OldFileName = "events.1.jsonl";
    public const long RotateBytes = 1L << 20;

    /// <summary>
    /// Free space an event line never takes: the save (a few kilobytes, written three times over while it is
    /// replaced) comes first, and a log that filled the disk would make every save after it fail.
    /// </summary>
    public const long DiskReserveBytes = 256 * 1024;

    /// <summary>How many of the latest lines stay in memory.</summary>
    public const int KeptLines = 2000;

    private readonly string? _path;
    private readonly string? _oldPath;
    private readonly IWallClock _clock;
    private readonly ILog _log;
    private readonly Queue<string> _recent = new();
    private readonly FolderGuard? _folder;
    private readonly Func<string, long?> _freeSpace;
    private readonly DataFileWriter _writer;
    private bool _failureReported;

    public EventLog(string? folder, IWallClock clock, ILog log) : this(folder, clock, log, FreeSpaceOf)
    {
    }

    /// <summary>
    /// As the public constructor, with the free space of a folder told by <paramref name="freeSpace"/> (null:
    /// unknown) and the lines written through <paramref name="writer"/>.
    /// </summary>
    internal EventLog(string? folder, IWallClock clock, ILog log, Func<string, long?> freeSpace, DataFileWriter? writer = null)
    {
        _clock = clock;
        _log = log;
        _freeSpace = freeSpace;
        _writer = writer ?? DataFileWriter.Disk;
        if (folder == null) return;
        _path = Path.Combine(folder, FileName);
        _oldPath = Path.Combine(folder, OldFileName);
        _folder = new FolderGuard(folder);
        _folder.Unchanged();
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
        // The whole line in one buffer and one write: the file never holds half of it.
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        try
        {
            if (!_folder!.Unchanged()) throw new IOException("the data folder was removed or replaced");
            if (_freeSpace(_folder.Folder) is long free && free - bytes.Length < DiskReserveBytes)
                throw new IOException("the disk is nearly full and the space is kept for the save");
            if (DataFile.KindAt(_path) == FileKind.Regular && new FileInfo(_path).Length + bytes.Length > RotateBytes)
                File.Move(_path, _oldPath!, overwrite: true);
            _writer.Append(_path, bytes, RotateBytes);
            _failureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The line is dropped (it stays in memory); play never waits on the log.
            if (_failureReported) return;
            _failureReported = true;
            _log.Write($"events: cannot write {FileName} ({e.Message}); events are dropped until it can be written again");
        }
    }

    private static long? FreeSpaceOf(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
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
