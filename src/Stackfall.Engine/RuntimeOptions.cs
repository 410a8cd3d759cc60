using Stackfall.Engine.Assets;
using Stackfall.Engine.Audio;
using Stackfall.Engine.Save;

namespace Stackfall.Engine;

public sealed class RuntimeOptions
{
    /// <summary>
    /// The failure policy of runtimes whose options give none. Players get
    /// <see cref="FailurePolicy.LogAndContinue"/>; a test assembly sets <see cref="FailurePolicy.Rethrow"/> once at
    /// load, so that every game it builds, however it builds it, fails the test on the first exception.
    /// </summary>
    public static FailurePolicy DefaultFailures { get; set; } = FailurePolicy.LogAndContinue;

    public int Seed { get; init; } = Environment.TickCount;
    public SaveStore? Store { get; init; }
    public AssetLibrary? Assets { get; init; }
    public IAudioMixer? Audio { get; init; }
    public ILog? Log { get; init; }

    /// <summary>This runtime's failure policy; <see cref="DefaultFailures"/> when null.</summary>
    public FailurePolicy? Failures { get; init; }
}
