using Stackfall.Game.Prefabs;
using Stackfall.Game.Prefabs.Effects;
using Stackfall.Game.Scenes;
using Stackfall.Game.Services;

namespace Stackfall.Game;

/// <summary>Installs the game into a runtime: its scenes by build index, its templates and its reactions to the host.</summary>
public static class StackfallGame
{
    public const string Title = "Stackfall";

    /// <summary>
    /// The game's one composition root. Makes its outside services from what the host brings
    /// (<paramref name="services"/>; defaults for the rest) and registers the templates and the scenes of
    /// <see cref="GameScenes.All"/>, or, when <paramref name="sandbox"/> is given, the engine sandbox in the classic
    /// scene's place (benchmarks and engine checks), or, when <paramref name="effects"/> is, the page of every effect
    /// playing at once.
    /// </summary>
    public static void Install(Runtime runtime, GameHostServices? services = null, SandboxOptions? sandbox = null,
        EffectShowcaseOptions? effects = null)
    {
        // The services outlive scenes; the social one hears the window being covered and uncovered, and the
        // classic controller's handler stops the game meanwhile.
        GameServices.Install(runtime, services);
        PrefabLibrary.RegisterAll(runtime.Templates);
        if (effects != null)
        {
            runtime.Scenes.Register(GameScenes.StartIndex, "Effects", scene => EffectShowcase.Build(scene, effects));
        }
        else if (sandbox != null)
        {
            runtime.Scenes.Register(GameScenes.StartIndex, "Sandbox", scene => SandboxScene.Build(scene, sandbox));
        }
        else
        {
            foreach (var scene in GameScenes.All) scene.Register(runtime);
        }
    }

    public static void Start(Runtime runtime) => runtime.Scenes.Load(GameScenes.StartIndex);
}
