using Stackfall.Game.Services;

namespace Stackfall.Game.Tools.Sim;

/// <summary>
/// The outside services a simulated game plays with: the house-ad network running instantly and never failing,
/// and a wall clock that moves with the simulated time from a given start, so ad pacing repeats from run to run.
/// </summary>
public static class SimServices
{
    public static GameHostServices For(Runtime runtime, DateTimeOffset start) => new()
    {
        AdNetwork = new HouseAdNetwork(runtime, instant: true),
        Clock = new SimClock(runtime, start),
    };
}

/// <summary>A wall clock at a start moment plus the game's own unscaled time since it was made.</summary>
public sealed class SimClock(Runtime runtime, DateTimeOffset start) : IWallClock
{
    public DateTimeOffset Start { get; } = start;
    public DateTimeOffset UtcNow => Start.AddSeconds(runtime.Clock.UnscaledTimeAsDouble);
}
