/*
 * Tracks one voice of the runtime's mixer, started by Play and ended by Stop, with 0 meaning none.
 * Pitch changes reach that voice while it is tracked, whereas Volume is read only when a sound
 * starts.
 */
namespace Stackfall.Engine.Audio;

/// <summary>A sound source on an object: play, stop and pitch, through the host's mixer.</summary>
public sealed class AudioSource : Component
{
    private static int _nextSource;
    private readonly int _sourceId = Interlocked.Increment(ref _nextSource);
    private int _voice;
    private float _pitch = 1f;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            if (_voice != 0) Runtime.Audio.SetPitch(_voice, value);
        }
    }

    public bool IsPlaying => _voice != 0 && Runtime.Audio.IsPlaying(_voice);

    public void Play()
    {
        if (Clip == null) return;
        Stop();
        _voice = Runtime.Audio.Play(Clip, Volume, _pitch, Loop, _sourceId);
    }

    /// <summary>Plays a clip without interrupting the source's own.</summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        // The returned voice is not kept, so Stop and later pitch changes do not reach it.
        if (clip != null) Runtime.Audio.Play(clip, Volume * volume, _pitch, false, _sourceId);
    }

    public void Stop()
    {
        if (_voice == 0) return;
        Runtime.Audio.Stop(_voice);
        _voice = 0;
    }

    protected internal override void OnDestroy()
    {
        // Only a looping source is silenced here; other sounds are left to the mixer.
        if (Loop) Stop();
    }
}
