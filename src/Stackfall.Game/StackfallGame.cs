using Stackfall.Game.Scenes;

namespace Stackfall.Game;

/// <summary>Installs the game into a runtime: its scenes by build index, its templates and its reactions to the host.</summary>
public static class StackfallGame
{
    public const string Title = "Stackfall";

    public static void Install(Runtime runtime, SandboxOptions? sandbox = null)
    {
        var options = sandbox ?? new SandboxOptions();
        runtime.Scenes.Register(0, "Sandbox", scene => SandboxScene.Build(scene, options));
        // While the window is covered nothing in the game moves.
        runtime.ShownChanged += shown => runtime.Clock.TimeScale = shown ? 1f : 0f;
    }

    public static void Start(Runtime runtime) => runtime.Scenes.Load(0);
}
