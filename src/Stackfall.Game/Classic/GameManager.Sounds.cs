using Stackfall.Game.Scenes;

namespace Stackfall.Game.Classic;

// The scene's sound sources, looked up once when the controller wakes: a big bomb plays sounds for thousands of
// bricks in one frame, and the scene tree is large.
public partial class GameManager
{
    private Dictionary<string, AudioSource>? _sounds;

    /// <summary>Plays one of the scene's named sound sources, if it has it.</summary>
    public void PlaySound(string name) => SoundSource(name)?.Play();

    public void StopSound(string name) => SoundSource(name)?.Stop();

    private AudioSource? SoundSource(string name) => (_sounds ??= FindSounds()).GetValueOrDefault(name);

    // A scene without the sound holder (a board built by a tool or a test) plays nothing.
    private Dictionary<string, AudioSource> FindSounds()
    {
        var sounds = new Dictionary<string, AudioSource>(StringComparer.Ordinal);
        var holder = Scene.Find(ClassicSounds.Holder);
        if (holder == null) return sounds;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var child = holder.GetChild(i);
            var source = child.GetComponent<AudioSource>();
            if (source != null) sounds.TryAdd(child.Name, source);
        }
        return sounds;
    }
}
