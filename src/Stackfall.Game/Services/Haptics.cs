namespace Stackfall.Game.Services;

public enum HapticFeedback
{
    SelectionChange,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    Success,
}

/// <summary>
/// Haptic feedback. The desktop has no hand to tap, so the scene turns a feedback into a soft tick or a small
/// camera nudge (see HapticTicks); nothing is given while haptics are switched off.
/// </summary>
public sealed class Haptics
{
    public bool Enabled { get; set; } = true;

    /// <summary>Raised for every feedback given while enabled; the host listens.</summary>
    public event Action<HapticFeedback, int>? Feedback;

    public int Count { get; private set; }

    /// <summary>Gives one feedback; <paramref name="stack"/> is the number of the stack it comes from, if any.</summary>
    public void Trigger(HapticFeedback kind, int stack = 0)
    {
        if (!Enabled) return;
        Count++;
        Feedback?.Invoke(kind, stack);
    }

    public static Haptics Of(Runtime runtime) => GameServices.Of(runtime).Haptics;
}
