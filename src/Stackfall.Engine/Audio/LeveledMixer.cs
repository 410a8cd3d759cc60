namespace Stackfall.Engine.Audio;

/// <summary>
/// The player's volume levels in front of the host's mixer: a master level over everything, and one level each
/// for the effects and for the haptic ticks (the clips named in <see cref="TickClips"/>). The game's own sound
/// switch still turns the master volume on and off; the levels scale what it lets through.
/// </summary>
public sealed class LeveledMixer : IAudioMixer
{
    private readonly IAudioMixer _inner;
    private readonly HashSet<string> _ticks;
    private float _gate = 1f;
    private float _master = 1f;

    public LeveledMixer(IAudioMixer inner, IEnumerable<string> tickClips)
    {
        _inner = inner;
        _ticks = new HashSet<string>(tickClips, StringComparer.Ordinal);
        Apply();
    }

    public IReadOnlyCollection<string> TickClips => _ticks;

    /// <summary>Over everything, 0 … 1.</summary>
    public float Master
    {
        get => _master;
        set
        {
            _master = Level(value);
            Apply();
        }
    }

    /// <summary>Over every clip but the ticks, 0 … 1.</summary>
    public float Effects { get; set => field = Level(value); } = 1f;

    /// <summary>Over the haptic ticks, 0 … 1.</summary>
    public float Ticks { get; set => field = Level(value); } = 1f;

    /// <summary>What the game asks (its sound switch: 0 or 1); the device gets it times <see cref="Master"/>.</summary>
    public float MasterVolume
    {
        get => _gate;
        set
        {
            _gate = Level(value);
            Apply();
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop, int source) =>
        _inner.Play(clip, volume * (_ticks.Contains(clip.Name) ? Ticks : Effects), pitch, loop, source);

    public void Stop(int voice) => _inner.Stop(voice);
    public bool IsPlaying(int voice) => _inner.IsPlaying(voice);
    public void SetPitch(int voice, float pitch) => _inner.SetPitch(voice, pitch);

    private void Apply() => _inner.MasterVolume = _gate * _master;

    private static float Level(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
