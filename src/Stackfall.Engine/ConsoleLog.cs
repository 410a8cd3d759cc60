namespace Stackfall.Engine;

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
