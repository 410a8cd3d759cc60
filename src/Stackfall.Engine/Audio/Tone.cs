namespace Stackfall.Engine.Audio;

/// <summary>
/// One voice of a synthesised effect: a waveform swept exponentially from <see cref="StartHz"/> to
/// <see cref="EndHz"/> over <see cref="Duration"/>, shaped by an envelope and starting <see cref="Delay"/> seconds
/// into the effect.
/// </summary>
public readonly record struct Tone(
    Waveform Wave,
    float StartHz,
    float EndHz,
    float Duration,
    Envelope Envelope,
    float Volume = 1f,
    float Delay = 0f,
    float Duty = 0.5f);
