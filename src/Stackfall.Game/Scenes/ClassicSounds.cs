using Stackfall.Engine.Audio;

namespace Stackfall.Game.Scenes;

/// <summary>
/// The classic scene's sound objects. The controller plays them by object name; each clip carries the same
/// name, so a recording mixer tells them apart. Clips are synthesised once per process.
/// </summary>
public static class ClassicSounds
{
    private static readonly Lazy<(string Name, AudioClip Clip, float Volume)[]> Bank = new(Make);

    public static void Build(Scene scene)
    {
        var holder = scene.Create("Sounds");
        foreach (var (name, clip, volume) in Bank.Value)
        {
            var src = scene.Create(name, holder).AddComponent<AudioSource>();
            src.Clip = clip;
            src.Volume = volume;
            src.Loop = name == "s_warning";
        }
    }

    private static (string, AudioClip, float)[] Make()
    {
        var boom = new Envelope(0.002f, 0.08f, 0.4f, 0.3f);
        return
        [
            ("s_button", Synth.Clip("s_button",
                new Tone(Waveform.Square, 1800f, 900f, 0.025f, new Envelope(0.0005f, 0.004f, 0.25f, 0.015f), 0.5f)), 0.6f),
            ("s_featureButton", Synth.Clip("s_featureButton",
                new Tone(Waveform.Triangle, 660f, 990f, 0.12f, Envelope.Pluck),
                new Tone(Waveform.Triangle, 990f, 1320f, 0.12f, Envelope.Pluck, 0.7f, 0.07f)), 0.7f),
            ("s_smallbomb", Synth.Clip("s_smallbomb",
                new Tone(Waveform.Noise, 2400f, 120f, 0.55f, boom),
                new Tone(Waveform.Sine, 110f, 38f, 0.5f, boom, 0.9f)), 0.8f),
            ("s_bigrocketlaunch", Synth.Clip("s_bigrocketlaunch",
                new Tone(Waveform.Noise, 400f, 5200f, 0.45f, new Envelope(0.03f, 0.1f, 0.7f, 0.2f)),
                new Tone(Waveform.Saw, 140f, 420f, 0.4f, new Envelope(0.02f, 0.1f, 0.5f, 0.2f), 0.25f)), 0.7f),
            ("s_rocketlaunch", Synth.Clip("s_rocketlaunch",
                new Tone(Waveform.Noise, 900f, 6000f, 0.3f, new Envelope(0.01f, 0.05f, 0.6f, 0.15f)),
                new Tone(Waveform.Square, 500f, 1400f, 0.25f, new Envelope(0.005f, 0.05f, 0.4f, 0.1f), 0.2f)), 0.6f),
            ("s_powerup", Synth.Clip("s_powerup",
                new Tone(Waveform.Triangle, 440f, 1760f, 0.5f, new Envelope(0.01f, 0.1f, 0.7f, 0.2f)),
                new Tone(Waveform.Sine, 880f, 3520f, 0.5f, new Envelope(0.01f, 0.1f, 0.5f, 0.2f), 0.4f, 0.05f)), 0.8f),
            ("s_secondchance", Synth.Clip("s_secondchance",
                new Tone(Waveform.Sine, 1600f, 400f, 0.6f, Envelope.Pad, 0.8f),
                new Tone(Waveform.Noise, 3000f, 500f, 0.6f, Envelope.Pad, 0.3f)), 0.8f),
            ("s_win", new AudioClip("s_win", Synth.Chime().Samples), 0.8f),
            ("s_lose", Synth.Clip("s_lose",
                new Tone(Waveform.Square, 330f, 160f, 0.6f, new Envelope(0.005f, 0.1f, 0.6f, 0.2f), 0.5f, 0f, 0.3f)), 0.7f),
            ("s_warning", Synth.Clip("s_warning",
                new Tone(Waveform.Sine, 520f, 520f, 0.18f, Envelope.Pluck, 0.5f),
                new Tone(Waveform.Sine, 520f, 520f, 0.18f, Envelope.Pluck, 0.5f, 0.5f)), 0.35f),
            ("s_generator", Synth.Clip("s_generator",
                new Tone(Waveform.Triangle, 300f, 600f, 0.15f, Envelope.Pluck, 0.6f)), 0.5f),
            ("s_gem", Synth.Clip("s_gem",
                new Tone(Waveform.Sine, 1568f, 2093f, 0.2f, Envelope.Pluck),
                new Tone(Waveform.Sine, 2637f, 2637f, 0.25f, Envelope.Pluck, 0.6f, 0.08f)), 0.6f),
            ("s_treasurechest", Synth.Clip("s_treasurechest",
                new Tone(Waveform.Triangle, 523f, 1046f, 0.6f, Envelope.Pad),
                new Tone(Waveform.Sine, 1046f, 2093f, 0.6f, Envelope.Pad, 0.5f, 0.1f)), 0.8f),
            ("s_gotkeys", Synth.Clip("s_gotkeys",
                new Tone(Waveform.Sine, 1318f, 1318f, 0.15f, Envelope.Pluck),
                new Tone(Waveform.Sine, 1760f, 1760f, 0.15f, Envelope.Pluck, 1f, 0.1f),
                new Tone(Waveform.Sine, 2093f, 2093f, 0.25f, Envelope.Pluck, 1f, 0.2f)), 0.7f),
        ];
    }
}
