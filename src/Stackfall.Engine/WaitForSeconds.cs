namespace Stackfall.Engine;

/// <summary>A wait of a number of seconds of scaled time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Duration { get; internal set; } = seconds;
}
