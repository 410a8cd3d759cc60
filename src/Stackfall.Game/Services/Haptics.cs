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
/// Haptic feedback. The desktop has no vibration motor, so the host turns a feedback into a short camera shake
/// scaled by its kind; it is silent while haptics are switched off.
/// </summary>
public sealed class Haptics
{
    public bool Enabled { get; set; } = true;

    /// <summary>Raised for every feedback given while enabled; the host listens.</summary>
    public event Action<HapticFeedback>? Feedback;

    public int Count { get; private set; }

    public void Trigger(HapticFeedback kind)
    {
        if (!Enabled) return;
        Count++;
        Feedback?.Invoke(kind);
    }

    public static Haptics Of(Runtime runtime)
    {
        var h = runtime.Services.Get<Haptics>();
        if (h == null)
        {
            h = new Haptics();
            runtime.Services.Set(h);
        }
        return h;
    }
}
