namespace Stackfall.Engine;

/// <summary>The engine's log: plain text lines.</summary>
public interface ILog
{
    void Write(string line);
}

/// <summary>A log kept in memory, for tests and headless runs.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _lines = new();
    public IReadOnlyList<string> Lines => _lines;
    public void Write(string line) => _lines.Add(line);
}

/// <summary>A log written to standard error and, when given, appended to a file.</summary>
public sealed class ConsoleLog(string? file = null) : ILog
{
    public void Write(string line)
    {
        Console.Error.WriteLine(line);
        if (file == null) return;
        try
        {
            File.AppendAllText(file, line + Environment.NewLine);
        }
        catch (IOException)
        {
            // The log is best effort; a full disk must not stop the game.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
