using Stackfall.Game.Scenes;

namespace Stackfall.Game.Core;

/// <summary>
/// A scene's sound sources by name, looked up once: a big bomb plays sounds for thousands of bricks in one frame,
/// and the scene tree is large. A scene without the sound holder (a board built by a tool or a test) plays nothing.
/// </summary>
public sealed class SceneSounds
{
    private readonly Dictionary<string, AudioSource> _sources = new(StringComparer.Ordinal);

    public SceneSounds(Scene scene)
    {
        var holder = scene.Find(ClassicSounds.Holder);
        if (holder == null) return;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var child = holder.GetChild(i);
            if (child.GetComponent<AudioSource>() is { } source) _sources.TryAdd(child.Name, source);
        }
    }

    public void Play(string name) => _sources.GetValueOrDefault(name)?.Play();

    public void Stop(string name) => _sources.GetValueOrDefault(name)?.Stop();
}
