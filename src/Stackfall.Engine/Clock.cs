namespace Stackfall.Engine;

/// <summary>Scaled and unscaled time, the time scale, the frame count and the fixed physics step.</summary>
public sealed class Clock
{
    /// <summary>Seconds of scaled time per physics step.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>The longest frame the clock accepts; a stall (a minimised window, a debugger) is clamped to it.</summary>
    public const float MaxFrameTime = 1f / 3f;

    private float _timeScale = 1f;
    private double _fixedAccumulator;

    public double TimeAsDouble { get; private set; }
    public float Time => (float)TimeAsDouble;
    public double UnscaledTimeAsDouble { get; private set; }
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>Scaled seconds of the current frame; inside a physics step, the step itself.</summary>
    public float DeltaTime => InFixedStep ? FixedStep : FrameDelta;

    public float FrameDelta { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public int FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }
    public double FixedTime { get; private set; }
    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>What the game asks of the host; the desktop host honours it, the headless host ignores it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool VSync { get; set; } = true;

    internal void BeginFrame(float realSeconds)
    {
        if (!(realSeconds >= 0f)) realSeconds = 0f;
        if (realSeconds > MaxFrameTime) realSeconds = MaxFrameTime;
        FrameCount++;
        UnscaledDeltaTime = realSeconds;
        UnscaledTimeAsDouble += realSeconds;
        FrameDelta = realSeconds * _timeScale;
        TimeAsDouble += FrameDelta;
        _fixedAccumulator += FrameDelta;
    }

    /// <summary>Takes one physics step from the accumulated scaled time if enough has gathered.</summary>
    internal bool TryTakeFixedStep()
    {
        // A small tolerance keeps 50 steps per scaled second despite float frame times.
        if (_fixedAccumulator + 1e-7 < FixedStep) return false;
        _fixedAccumulator -= FixedStep;
        if (_fixedAccumulator < 0) _fixedAccumulator = 0;
        FixedStepCount++;
        FixedTime += FixedStep;
        return true;
    }
}
