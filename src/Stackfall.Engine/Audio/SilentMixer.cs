namespace Stackfall.Engine.Audio;

/// <summary>
/// No device: plays nothing, but remembers the latest sounds asked for, for tests. The desktop falls back to it
/// when no audio device opens, and headless runs play for hours, so the memory is bounded: past
/// <see cref="Remembered"/> sounds the older half is forgotten.
/// </summary>
public sealed class SilentMixer : IAudioMixer
{
    /// <summary>How many of the latest sounds <see cref="Played"/> holds at most.</summary>
    public const int Remembered = 1024;

    private readonly List<(string Clip, float Pitch)> _played = new();
    private int _next;

    public float MasterVolume { get; set; } = 1f;

    /// <summary>The sounds asked for since <see cref="Clear"/>, oldest first; only the latest ones once there were many.</summary>
    public IReadOnlyList<(string Clip, float Pitch)> Played => _played;

    public int Play(AudioClip clip, float volume, float pitch, bool loop, int source)
    {
        if (_played.Count >= Remembered) _played.RemoveRange(0, Remembered / 2);
        _played.Add((clip.Name, pitch));
        return ++_next;
    }

    public void Stop(int voice) { }
    public bool IsPlaying(int voice) => false;
    public void SetPitch(int voice, float pitch) { }
    public void Clear() => _played.Clear();
}
