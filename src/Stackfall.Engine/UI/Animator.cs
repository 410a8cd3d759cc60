namespace Stackfall.Engine.UI;

/// <summary>Plays named clips on its object in scaled time, one at a time.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private AnimationClip? _playing;
    private float _time;

    public Animator Add(AnimationClip clip)
    {
        _clips[clip.Name] = clip;
        return this;
    }

    public bool Has(string name) => _clips.ContainsKey(name);
    public string? Playing => _playing?.Name;
    public bool IsPlaying => _playing != null;

    /// <summary>Starts a clip from its beginning; an unknown name stops the animator.</summary>
    public void Play(string name)
    {
        _playing = _clips.GetValueOrDefault(name);
        _time = 0f;
        _playing?.Sample(Owner, 0f);
    }

    public void Stop() => _playing = null;

    protected internal override void Update()
    {
        if (_playing == null) return;
        _time += Clock.FrameDelta;
        float d = Math.Max(_playing.Duration, 1e-4f);
        if (_time >= d && !_playing.Loop)
        {
            var clip = _playing;
            _playing = null;
            clip.Sample(Owner, 1f);
            return;
        }
        _playing.Sample(Owner, _time % d / d);
    }
}
