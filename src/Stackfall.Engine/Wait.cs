namespace Stackfall.Engine;

/// <summary>
/// What a routine may yield: <c>null</c> waits one frame, <see cref="Wait.Seconds"/> waits scaled time, a
/// <see cref="Routine"/> waits for that routine to end.
/// </summary>
public static class Wait
{
    // One per thread, so games on other threads (the desktop's effect warm-up, tests and tools playing side by
    // side) never see each other's durations; the runner reads it before its thread runs anything else.
    [ThreadStatic] private static WaitForSeconds? _shared;

    /// <summary>
    /// A wait of <paramref name="seconds"/> of scaled time. The runner reads the duration as soon as it is
    /// yielded, so one shared instance serves every routine and waiting allocates nothing.
    /// </summary>
    public static WaitForSeconds Seconds(float seconds)
    {
        var w = _shared ??= new WaitForSeconds(0);
        w.Duration = seconds;
        return w;
    }
}
