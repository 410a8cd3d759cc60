namespace Stackfall.Engine;

/// <summary>A log kept in memory, for tests and headless runs.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _lines = new();
    public IReadOnlyList<string> Lines => _lines;
    public void Write(string line) => _lines.Add(line);
}
