namespace Stackfall.Engine.Audio;

/// <summary>
/// Builds the game's sound effects from tones and noise at start-up, so no sound files ship with it. Pure
/// arithmetic: the same tones and seed give the same samples on every machine.
/// </summary>
public static class Synth
{
    /// <summary>The loudest sample a finished clip reaches; the headroom leaves room for overlapping voices.</summary>
    public const float Peak = 0.8f;

    /// <summary>Adds one tone into <paramref name="into"/> (samples at <see cref="AudioClip.SampleRate"/>).</summary>
    public static void Mix(Span<float> into, in Tone tone, uint seed = 1)
    {
        const float rate = AudioClip.SampleRate;
        int start = (int)MathF.Round(Math.Max(tone.Delay, 0f) * rate);
        int length = (int)MathF.Round(Math.Max(tone.Duration, 0f) * rate);
        int end = Math.Min(into.Length, start + length);
        if (length <= 0 || start >= end) return;

        float f0 = Math.Max(tone.StartHz, 1f);
        float f1 = Math.Max(tone.EndHz, 1f);
        float ratio = f1 / f0;
        float duty = Math.Clamp(tone.Duty, 0.05f, 0.95f);
        double phase = 0;
        uint noise = seed == 0 ? 0x9E3779B9u : seed;
        float lowPass = 0f;

        for (int i = start; i < end; i++)
        {
            float t = (i - start) / rate;
            float u = t / tone.Duration;
            float hz = ratio == 1f ? f0 : f0 * MathF.Pow(ratio, u);
            float s;
            if (tone.Wave == Waveform.Noise)
            {
                noise ^= noise << 13;
                noise ^= noise >> 17;
                noise ^= noise << 5;
                float white = noise / (float)uint.MaxValue * 2f - 1f;
                // A one-pole filter: the pitch sweep becomes a sweep of the noise's brightness.
                float a = 1f - MathF.Exp(-2f * MathF.PI * hz / rate);
                lowPass += a * (white - lowPass);
                s = lowPass * NoiseGain(a);
            }
            else
            {
                float p = (float)(phase - Math.Floor(phase));
                s = tone.Wave switch
                {
                    Waveform.Square => p < duty ? 1f : -1f,
                    Waveform.Triangle => p < 0.5f ? 4f * p - 1f : 3f - 4f * p,
                    Waveform.Saw => 2f * p - 1f,
                    _ => MathF.Sin(2f * MathF.PI * p),
                };
                phase += hz / rate;
            }
            into[i] += s * tone.Envelope.At(t, tone.Duration) * tone.Volume;
        }
    }

    // A low-pass filter takes energy out of white noise; this keeps dark and bright noise about equally loud.
    private static float NoiseGain(float a) => MathF.Min(4f, MathF.Sqrt((2f - a) / a));

    /// <summary>Mixes the tones into one clip, normalised so its loudest sample is <see cref="Peak"/>.</summary>
    public static AudioClip Clip(string name, params Tone[] tones) => new(name, Render(tones));

    /// <summary>The samples of <paramref name="tones"/> mixed and normalised, as <see cref="Clip"/> would hold them.</summary>
    public static float[] Render(ReadOnlySpan<Tone> tones, uint seed = 1)
    {
        float length = 0f;
        foreach (var t in tones) length = Math.Max(length, Math.Max(t.Delay, 0f) + Math.Max(t.Duration, 0f));
        var samples = new float[(int)MathF.Round(length * AudioClip.SampleRate)];
        for (int i = 0; i < tones.Length; i++) Mix(samples, tones[i], seed + (uint)i * 7919u);
        Normalize(samples, Peak);
        return samples;
    }

    /// <summary>Scales the samples so the loudest reaches <paramref name="peak"/>; silence stays silence.</summary>
    public static void Normalize(Span<float> samples, float peak)
    {
        float max = 0f;
        foreach (var s in samples) max = Math.Max(max, MathF.Abs(s));
        if (max < 1e-6f) return;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    // ---- ready-made effects ---------------------------------------------------------------------------------

    /// <summary>A short dry tick for buttons.</summary>
    public static AudioClip Click() => Clip("click",
        new Tone(Waveform.Square, 1800f, 900f, 0.025f, new Envelope(0.0005f, 0.004f, 0.25f, 0.015f), 0.5f),
        new Tone(Waveform.Noise, 6000f, 3000f, 0.015f, new Envelope(0.0005f, 0.003f, 0.2f, 0.01f), 0.4f));

    /// <summary>A bright rising blip: a ball hitting a brick.</summary>
    public static AudioClip Pop() => Clip("pop",
        new Tone(Waveform.Sine, 420f, 980f, 0.07f, new Envelope(0.001f, 0.02f, 0.4f, 0.04f)),
        new Tone(Waveform.Triangle, 840f, 1960f, 0.05f, new Envelope(0.001f, 0.01f, 0.3f, 0.03f), 0.3f));

    /// <summary>A low falling knock: something heavy landing.</summary>
    public static AudioClip Thud() => Clip("thud",
        new Tone(Waveform.Sine, 160f, 48f, 0.18f, new Envelope(0.001f, 0.05f, 0.45f, 0.11f)),
        new Tone(Waveform.Noise, 900f, 200f, 0.08f, new Envelope(0.001f, 0.02f, 0.3f, 0.05f), 0.35f));

    /// <summary>A swell of filtered noise: a volley leaving or a board sliding.</summary>
    public static AudioClip Whoosh() => Clip("whoosh",
        new Tone(Waveform.Noise, 300f, 4200f, 0.32f, new Envelope(0.12f, 0.05f, 0.8f, 0.14f)));

    /// <summary>Two bell-like notes a fifth apart: a reward.</summary>
    public static AudioClip Chime() => Clip("chime",
        new Tone(Waveform.Sine, 1046.5f, 1046.5f, 0.45f, new Envelope(0.002f, 0.08f, 0.35f, 0.3f)),
        new Tone(Waveform.Sine, 2093f, 2093f, 0.3f, new Envelope(0.002f, 0.04f, 0.2f, 0.2f), 0.25f),
        new Tone(Waveform.Sine, 1568f, 1568f, 0.5f, new Envelope(0.002f, 0.08f, 0.35f, 0.35f), 0.9f, 0.09f),
        new Tone(Waveform.Sine, 3136f, 3136f, 0.3f, new Envelope(0.002f, 0.04f, 0.2f, 0.2f), 0.2f, 0.09f));

    /// <summary>A soft falling buzz: a mistake or a lost turn.</summary>
    public static AudioClip Buzz() => Clip("buzz",
        new Tone(Waveform.Square, 220f, 150f, 0.22f, new Envelope(0.005f, 0.04f, 0.6f, 0.1f), 0.5f, 0f, 0.3f),
        new Tone(Waveform.Saw, 110f, 75f, 0.22f, new Envelope(0.005f, 0.04f, 0.6f, 0.1f), 0.4f));
}
