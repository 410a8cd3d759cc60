namespace Stackfall.Engine.Audio;

/// <summary>What the host does with sound. The headless host records what would play.</summary>
public interface IAudioMixer
{
    float MasterVolume { get; set; }

    /// <summary>Starts a clip on a voice belonging to <paramref name="source"/> and returns the voice.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop, int source);

    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetPitch(int voice, float pitch);
}
