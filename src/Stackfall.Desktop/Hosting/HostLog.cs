using Stackfall.Engine;
using Stackfall.Engine.Save;

namespace Stackfall.Desktop.Hosting;

/// <summary>
/// The game's log on standard error and, once the data folder is known, in stackfall.log there. The last run's
/// log is kept beside it as stackfall.previous.log, so the file never grows past two sessions. Safe to write
/// from any thread: the effect warm-up reports from its worker.
/// </summary>
internal sealed class HostLog : ILog, IDisposable
{
    private readonly Lock _gate = new();
    private StreamWriter? _file;

    public string? FilePath { get; private set; }

    public void Write(string line)
    {
        Console.Error.WriteLine(line);
        lock (_gate)
        {
            if (_file == null) return;
            try
            {
                _file.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}");
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the line still went to standard error.
            }
        }
    }

    public void AttachFile(string folder)
    {
        try
        {
            var path = Path.Combine(folder, "stackfall.log");
            // Opening a FIFO placed there would stop the game before its first frame, and a link would write
            // wherever it leads.
            if (DataFile.KindAt(path) is not (FileKind.Missing or FileKind.Regular))
            {
                Write($"the log file {path} is not a regular file; logging to standard error only");
                return;
            }
            if (DataFile.KindAt(path) == FileKind.Regular) File.Move(path, Path.Combine(folder, "stackfall.previous.log"), overwrite: true);
            // Made new (never opened through a link put there since) and private to the player.
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = DataFile.FileMode;
            var stream = new FileStream(path, options);
            var file = new StreamWriter(stream) { AutoFlush = true };
            lock (_gate) _file = file;
            FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write($"the log file could not be opened in {folder}: {e.Message}");
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
