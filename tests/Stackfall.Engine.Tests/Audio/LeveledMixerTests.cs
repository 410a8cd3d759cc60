/*
 * Checks how LeveledMixer turns the player's levels into what the device mixer beneath it
 * receives. A recording mixer stands in for the device and notes each play's clip name and volume,
 * so a test can tell the master level, set on the device, from the effect and tick levels, carried
 * by each play.
 */
using Stackfall.Engine.Audio;

namespace Stackfall.Engine.Tests.Audio;

public class LeveledMixerTests
{
    private sealed class Recorder : IAudioMixer
    {
        public readonly List<(string Clip, float Volume)> Plays = [];
        public float MasterVolume { get; set; } = 1f;
        public int Play(AudioClip clip, float volume, float pitch, bool loop, int source)
        {
            Plays.Add((clip.Name, volume));
            return Plays.Count;
        }
        public void Stop(int voice) { }
        public bool IsPlaying(int voice) => false;
        public void SetPitch(int voice, float pitch) { }
    }

    private static AudioClip Clip(string name) => new(name, new float[8]);

    /// <summary>
    /// Levels are held to 0 through 1 and NaN counts as silence, so 2, -1 and NaN arrive as 1, 0
    /// and 0. In the second row "boom" is recorded at 0.8, not 0.4: the master of 0.5 goes to the
    /// device alone.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.8f, 0.25f, 0.5f, 0.8f, 0.25f)]
    [InlineData(0f, 1f, 1f, 0f, 1f, 1f)]
    [InlineData(2f, -1f, float.NaN, 1f, 0f, 0f)]
    public void The_levels_scale_effects_and_ticks_apart_and_the_master_over_both(float master, float effects, float ticks,
        float deviceMaster, float effectVolume, float tickVolume)
    {
        var inner = new Recorder();
        var mixer = new LeveledMixer(inner, ["tick"]) { Master = master, Effects = effects, Ticks = ticks };
        mixer.Play(Clip("boom"), 1f, 1f, false, 0);
        mixer.Play(Clip("tick"), 1f, 1f, false, 0);
        Assert.Equal(deviceMaster, inner.MasterVolume, 4);
        Assert.Equal(effectVolume, inner.Plays[0].Volume, 4);
        Assert.Equal(tickVolume, inner.Plays[1].Volume, 4);
    }

    [Fact]
    public void The_games_sound_switch_still_silences_everything_and_gives_back_the_players_level()
    {
        var inner = new Recorder();
        var mixer = new LeveledMixer(inner, []) { Master = 0.6f };
        // MasterVolume is the game's switch and Master the player's level. The device gets their
        // product, so 0 silences it without losing the 0.6.
        mixer.MasterVolume = 0f;
        Assert.Equal(0f, inner.MasterVolume);
        mixer.MasterVolume = 1f;
        Assert.Equal(0.6f, inner.MasterVolume, 4);
    }
}
