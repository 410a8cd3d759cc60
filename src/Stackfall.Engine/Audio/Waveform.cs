namespace Stackfall.Engine.Audio;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,

    /// <summary>White noise through a low-pass filter whose cutoff follows the tone's pitch sweep.</summary>
    Noise,
}
