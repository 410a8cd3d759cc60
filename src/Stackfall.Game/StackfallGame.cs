using Stackfall.Game.Prefabs;
using Stackfall.Game.Prefabs.Effects;
using Stackfall.Game.Scenes;

namespace Stackfall.Game;

/// <summary>Installs the game into a runtime: its scenes by build index, its templates and its reactions to the host.</summary>
public static class StackfallGame
{
    public const string Title = "Stackfall";

    /// <summary>
    /// Registers the templates and the scenes: the classic game at build index 0 and the nonstop mode at 1, or,
    /// when <paramref name="sandbox"/> is given, the engine sandbox at 0 (benchmarks and engine checks), or, when
    /// <paramref name="effects"/> is, the page of every effect playing at once.
    /// </summary>
    public static void Install(Runtime runtime, SandboxOptions? sandbox = null, EffectShowcaseOptions? effects = null)
    {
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
        // The services outlive scenes; the social one hears the window being covered and uncovered, and the
        // classic controller's handler stops the game meanwhile.
        Services.GameServices.Install(runtime);
    }

    public static void Start(Runtime runtime) => runtime.Scenes.Load(0);
}
