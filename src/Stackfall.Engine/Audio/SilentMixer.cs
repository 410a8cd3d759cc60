namespace Stackfall.Engine.Audio;

/// <summary>No device: plays nothing, but remembers what was asked, for tests.</summary>
public sealed class SilentMixer : IAudioMixer
{
    private readonly List<(string Clip, float Pitch)> _played = new();
    private int _next;

    public float MasterVolume { get; set; } = 1f;
    public IReadOnlyList<(string Clip, float Pitch)> Played => _played;

    public int Play(AudioClip clip, float volume, float pitch, bool loop, int source)
    {
        _played.Add((clip.Name, pitch));
        return ++_next;
    }

    public void Stop(int voice) { }
    public bool IsPlaying(int voice) => false;
    public void SetPitch(int voice, float pitch) { }
    public void Clear() => _played.Clear();
}
