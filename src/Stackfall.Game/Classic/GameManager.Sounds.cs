namespace Stackfall.Game.Classic;

public partial class GameManager
{
    private SceneSounds? _sounds;

    /// <summary>Plays one of the scene's named sound sources, if it has it.</summary>
    public void PlaySound(string name) => Sounds.Play(name);

    public void StopSound(string name) => Sounds.Stop(name);

    private SceneSounds Sounds => _sounds ??= new SceneSounds(Scene);
}
