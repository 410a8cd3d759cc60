namespace Stackfall.Engine;

/// <summary>
/// Game code called by the engine threw while the runtime's <see cref="FailurePolicy"/> is
/// <see cref="FailurePolicy.Rethrow"/>. The message names the hook and its object; the inner exception is what
/// the game code threw.
/// </summary>
public sealed class CallbackFailedException(string where, Exception inner)
    : Exception($"{where} failed: {inner.Message}", inner)
{
    /// <summary>The hook and object that failed, as the log line names them.</summary>
    public string Where { get; } = where;
}
