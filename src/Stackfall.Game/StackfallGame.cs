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
    /// (<paramref name="services"/>; defaults for the rest) and registers the templates and the scenes: the classic
    /// game at build index 0 and the nonstop mode at 1, or, when <paramref name="sandbox"/> is given, the engine
    /// sandbox at 0 (benchmarks and engine checks), or, when <paramref name="effects"/> is, the page of every effect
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
            runtime.Scenes.Register(0, "Effects", scene => EffectShowcase.Build(scene, effects));
        }
        else if (sandbox != null)
        {
            runtime.Scenes.Register(0, "Sandbox", scene => SandboxScene.Build(scene, sandbox));
        }
        else
        {
            runtime.Scenes.Register(ClassicScene.BuildIndex, "Classic", ClassicScene.Build);
            runtime.Scenes.Register(NonstopScene.BuildIndex, "Nonstop", NonstopScene.Build);
        }
    }

    public static void Start(Runtime runtime) => runtime.Scenes.Load(0);
}
