namespace Stackfall.Engine.Audio;

/// <summary>
/// Attack, decay and release in seconds and the sustain level (0 to 1). The release fades out the end of the
/// sound, so a tone with one returns to silence at its last sample instead of clicking off.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static readonly Envelope Pluck = new(0.002f, 0.05f, 0.3f, 0.05f);
    public static readonly Envelope Percussive = new(0.001f, 0.02f, 0.5f, 0.08f);
    public static readonly Envelope Pad = new(0.03f, 0.05f, 0.8f, 0.15f);

    /// <summary>The gain at <paramref name="t"/> seconds into a sound lasting <paramref name="duration"/> seconds.</summary>
    public float At(float t, float duration)
    {
        if (t < 0f || t >= duration) return 0f;
        float level;
        if (Attack > 0f && t < Attack) level = t / Attack;
        else if (Decay > 0f && t < Attack + Decay) level = 1f + (Sustain - 1f) * ((t - Attack) / Decay);
        else level = Sustain;
        // The release fades whatever the envelope is doing; a release longer than the sound fades all of it.
        float release = Math.Min(Math.Max(Release, 0f), duration);
        float releaseStart = duration - release;
        if (release <= 0f || t < releaseStart) return level;
        return level * (1f - (t - releaseStart) / release);
    }
}
