namespace Stackfall.Game.Services;

/// <summary>
/// The wall clock the services read: ad pacing counts whole seconds of it, the event log stamps its lines with
/// it. The game uses the system's; tests and the simulator bring their own so that
/// pacing follows their time and runs repeat: they give it to the game's install.
/// </summary>
public interface IWallClock
{
    DateTimeOffset UtcNow { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
}

/// <summary>A wall clock that only moves when told to.</summary>
public sealed class ManualWallClock(DateTimeOffset start) : IWallClock
{
    /// <summary>A fixed moment the simulator starts from, so its pacing repeats from run to run.</summary>
    public static readonly DateTimeOffset SimulatedStart = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    public DateTimeOffset UtcNow { get; private set; } = start;

    public void Advance(double seconds) => UtcNow = UtcNow.AddSeconds(seconds);
}

public static class WallClock
{
    /// <summary>The runtime's wall clock, as the game's install chose it.</summary>
    public static IWallClock Of(Runtime runtime) => GameServices.Of(runtime).Clock;

    /// <summary>Whole seconds since 1970-01-01 00:00 UTC, the fraction dropped.</summary>
    public static long UnixSeconds(this IWallClock clock) => clock.UtcNow.ToUnixTimeSeconds();
}
