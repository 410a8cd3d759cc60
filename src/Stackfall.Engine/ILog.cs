namespace Stackfall.Engine;

/// <summary>The engine's log: plain text lines.</summary>
public interface ILog
{
    void Write(string line);
}
