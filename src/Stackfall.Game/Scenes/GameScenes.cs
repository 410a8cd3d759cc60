using Stackfall.Game.Classic;

namespace Stackfall.Game.Scenes;

/// <summary>A scene the game can load: its build index, its name and the builder that fills it.</summary>
public sealed record GameScene(int Index, string Name, Action<Scene> Build)
{
    public void Register(Runtime runtime) => runtime.Scenes.Register(Index, Name, Build);

    public void Load(Runtime runtime) => runtime.Scenes.Load(Index);
}

/// <summary>
/// The game's scenes by build index. The controllers, the benches and the tools change scenes through these
/// entries rather than by number; a variant of the classic game is the classic scene with its own mode
/// definition and controller.
/// </summary>
public static class GameScenes
{
    /// <summary>Build indices, for the places that need a constant.</summary>
    public const int ClassicIndex = 0, NonstopIndex = 1, QuickIndex = 2;

    public static readonly GameScene Classic = ClassicVariant(ClassicIndex, "Classic", ModeDefinition.Classic, () => new GameManager());

    public static readonly GameScene Nonstop = new(NonstopIndex, "Nonstop", scene => NonstopScene.Build(scene, ModeDefinition.Nonstop));

    /// <summary>Quick play: the classic scene without what the reduced controller leaves out, run by it.</summary>
    public static readonly GameScene Quick = new(QuickIndex, "Quick", QuickScene.Build);

    /// <summary>The scenes the game installs.</summary>
    public static readonly IReadOnlyList<GameScene> All = [Classic, Nonstop, Quick];

    /// <summary>The scene the game starts in; a sandbox or a showcase takes its place when a host asks for one.</summary>
    public const int StartIndex = ClassicIndex;

    /// <summary>The classic scene run by <paramref name="controller"/>'s controller under <paramref name="mode"/>.</summary>
    public static GameScene ClassicVariant(int index, string name, ModeDefinition mode, Func<GameManager> controller) =>
        ClassicVariant(index, name, mode, controller, ClassicSceneParts.Full);

    /// <summary>The classic scene with only <paramref name="parts"/>, run by <paramref name="controller"/>'s controller under <paramref name="mode"/>.</summary>
    public static GameScene ClassicVariant(int index, string name, ModeDefinition mode, Func<GameManager> controller, ClassicSceneParts parts) =>
        new(index, name, scene => ClassicScene.Build(scene, mode, controller, parts));
}
