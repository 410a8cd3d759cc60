namespace Stackfall.Engine.Audio;

/// <summary>A sound effect as mono samples at <see cref="SampleRate"/>, synthesised or decoded once.</summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;
    private static int _nextId;

    public AudioClip(string name, float[] samples)
    {
        Name = name;
        Samples = samples;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public float[] Samples { get; }
    public float Length => Samples.Length / (float)SampleRate;
}
