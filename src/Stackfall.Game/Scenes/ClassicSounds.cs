/*
 * Makes the game's sound effects from synthesised tones and places them in a scene as
 * ready-to-play audio sources. The first Build triggers Make through the lazy Bank; later scenes
 * get new objects and sources but share the same clips. Nothing is played here: other code finds a
 * source by its name under the holder, as HapticTicks does for the two ticks. Build therefore has
 * to run before HapticTicks wakes, because that component looks its sources up once and keeps
 * them.
 */
using Stackfall.Engine.Audio;

namespace Stackfall.Game.Scenes;

/// <summary>
/// The classic scene's sound objects. The controller plays them by object name; each clip carries the same
/// name, so a recording mixer tells them apart. Clips are synthesised once per process.
/// </summary>
public static class ClassicSounds
{
    /// <summary>The object holding the sound sources, each named as its sound.</summary>
    public const string Holder = "Sounds";

    /// <summary>
    /// Each of these names serves as the bank entry's key, the clip's name and the scene object's
    /// name, so they must stay distinct for a lookup to find the right source.
    /// </summary>
    public const string Button = "s_button";
    public const string FeatureButton = "s_featureButton";
    public const string SmallBomb = "s_smallbomb";
    public const string BigRocketLaunch = "s_bigrocketlaunch";
    public const string RocketLaunch = "s_rocketlaunch";
    public const string PowerUp = "s_powerup";
    public const string SecondChance = "s_secondchance";
    public const string Win = "s_win";
    public const string Lose = "s_lose";
    /// <summary>
    /// The one sound that Build sets to loop, so whoever starts it must also stop it.
    /// </summary>
    public const string Warning = "s_warning";
    public const string Generator = "s_generator";
    public const string Gem = "s_gem";
    public const string TreasureChest = "s_treasurechest";
    public const string GotKeys = "s_gotkeys";

    /// <summary>The desktop's stand-ins for a light tap and a firmer one on the player's hand.</summary>
    public const string TickSoft = "s_tick_soft";
    /// <summary>
    /// HapticTicks raises this one's pitch with the stack number, from 1 at stack 0 to 1.2 at 100
    /// and above; stack 50 gives 1.1. The soft tick stays at pitch 1.
    /// </summary>
    public const string TickDeep = "s_tick_deep";

    /// <summary>
    /// Lazy runs Make on the first read of Value and hands the same array to later reads, so a
    /// changed clip would be heard in every scene that uses it.
    /// </summary>
    private static readonly Lazy<(string Name, AudioClip Clip, float Volume)[]> Bank = new(Make);

    /// <summary>
    /// Call once per scene: there is no check for an existing holder, so a second call would add a
    /// second set of objects under the same names.
    /// </summary>
    public static void Build(Scene scene)
    {
        var holder = scene.Create(Holder);
        foreach (var (name, clip, volume) in Bank.Value)
        {
            // One source per sound lets different sounds overlap and keeps a pitch change, such as
            // the deep tick's, from touching the others.
            var src = scene.Create(name, holder).AddComponent<AudioSource>();
            src.Clip = clip;
            src.Volume = volume;
            // Compared by name because the bank's entries carry no loop flag; another looping
            // sound has to be added to this test.
            src.Loop = name == Warning;
        }
    }

    /// <summary>
    /// A new sound needs a name constant and an entry here; Build then picks it up without further
    /// change.
    /// </summary>
    private static (string, AudioClip, float)[] Make()
    {
        // Shared by the noise and the sine layer of SmallBomb, so both follow the same loudness
        // shape.
        var boom = new Envelope(0.002f, 0.08f, 0.4f, 0.3f);
        // Each entry passes its constant twice, as key and as clip name, and the two must match.
        // The last number is the source's volume, for example 0.35 for the looping warning. Win
        // rewraps the chime's samples in a new clip so that it too carries its own name.
        return
        [
            (Button, Synth.Clip(Button,
                new Tone(Waveform.Square, 1800f, 900f, 0.025f, new Envelope(0.0005f, 0.004f, 0.25f, 0.015f), 0.5f)), 0.6f),
            (FeatureButton, Synth.Clip(FeatureButton,
                new Tone(Waveform.Triangle, 660f, 990f, 0.12f, Envelope.Pluck),
                new Tone(Waveform.Triangle, 990f, 1320f, 0.12f, Envelope.Pluck, 0.7f, 0.07f)), 0.7f),
            (SmallBomb, Synth.Clip(SmallBomb,
                new Tone(Waveform.Noise, 2400f, 120f, 0.55f, boom),
                new Tone(Waveform.Sine, 110f, 38f, 0.5f, boom, 0.9f)), 0.8f),
            (BigRocketLaunch, Synth.Clip(BigRocketLaunch,
                new Tone(Waveform.Noise, 400f, 5200f, 0.45f, new Envelope(0.03f, 0.1f, 0.7f, 0.2f)),
                new Tone(Waveform.Saw, 140f, 420f, 0.4f, new Envelope(0.02f, 0.1f, 0.5f, 0.2f), 0.25f)), 0.7f),
            (RocketLaunch, Synth.Clip(RocketLaunch,
                new Tone(Waveform.Noise, 900f, 6000f, 0.3f, new Envelope(0.01f, 0.05f, 0.6f, 0.15f)),
                new Tone(Waveform.Square, 500f, 1400f, 0.25f, new Envelope(0.005f, 0.05f, 0.4f, 0.1f), 0.2f)), 0.6f),
            (PowerUp, Synth.Clip(PowerUp,
                new Tone(Waveform.Triangle, 440f, 1760f, 0.5f, new Envelope(0.01f, 0.1f, 0.7f, 0.2f)),
                new Tone(Waveform.Sine, 880f, 3520f, 0.5f, new Envelope(0.01f, 0.1f, 0.5f, 0.2f), 0.4f, 0.05f)), 0.8f),
            (SecondChance, Synth.Clip(SecondChance,
                new Tone(Waveform.Sine, 1600f, 400f, 0.6f, Envelope.Pad, 0.8f),
                new Tone(Waveform.Noise, 3000f, 500f, 0.6f, Envelope.Pad, 0.3f)), 0.8f),
            (Win, new AudioClip(Win, Synth.Chime().Samples), 0.8f),
            (Lose, Synth.Clip(Lose,
                new Tone(Waveform.Square, 330f, 160f, 0.6f, new Envelope(0.005f, 0.1f, 0.6f, 0.2f), 0.5f, 0f, 0.3f)), 0.7f),
            (Warning, Synth.Clip(Warning,
                new Tone(Waveform.Sine, 520f, 520f, 0.18f, Envelope.Pluck, 0.5f),
                new Tone(Waveform.Sine, 520f, 520f, 0.18f, Envelope.Pluck, 0.5f, 0.5f)), 0.35f),
            (Generator, Synth.Clip(Generator,
                new Tone(Waveform.Triangle, 300f, 600f, 0.15f, Envelope.Pluck, 0.6f)), 0.5f),
            (Gem, Synth.Clip(Gem,
                new Tone(Waveform.Sine, 1568f, 2093f, 0.2f, Envelope.Pluck),
                new Tone(Waveform.Sine, 2637f, 2637f, 0.25f, Envelope.Pluck, 0.6f, 0.08f)), 0.6f),
            (TreasureChest, Synth.Clip(TreasureChest,
                new Tone(Waveform.Triangle, 523f, 1046f, 0.6f, Envelope.Pad),
                new Tone(Waveform.Sine, 1046f, 2093f, 0.6f, Envelope.Pad, 0.5f, 0.1f)), 0.8f),
            (GotKeys, Synth.Clip(GotKeys,
                new Tone(Waveform.Sine, 1318f, 1318f, 0.15f, Envelope.Pluck),
                new Tone(Waveform.Sine, 1760f, 1760f, 0.15f, Envelope.Pluck, 1f, 0.1f),
                new Tone(Waveform.Sine, 2093f, 2093f, 0.25f, Envelope.Pluck, 1f, 0.2f)), 0.7f),
            // Quieter than every effect: they only stand in for a touch.
            (TickSoft, Synth.Clip(TickSoft,
                new Tone(Waveform.Sine, 2200f, 1500f, 0.018f, new Envelope(0.0005f, 0.004f, 0.2f, 0.01f), 0.5f)), 0.18f),
            (TickDeep, Synth.Clip(TickDeep,
                new Tone(Waveform.Sine, 320f, 180f, 0.045f, new Envelope(0.0008f, 0.01f, 0.3f, 0.02f), 0.8f)), 0.3f),
        ];
    }
}
