using Stackfall.Game.Scenes;

namespace Stackfall.Game.Tools.Sim;

/// <summary>
/// Which game a tool plays: the classic campaign or quick play, each by its scene and its mode (the mode's key
/// family holds the level the scene loads). A game without abilities has no second pass with them.
/// </summary>
public sealed record SimGame(string Name, GameScene Scene, ModeDefinition Mode, bool HasAbilities)
{
    public static readonly SimGame Classic = new("classic", GameScenes.Classic, ModeDefinition.Classic, HasAbilities: true);

    public static readonly SimGame Quick = new("quick", GameScenes.Quick, ModeDefinition.Quick, HasAbilities: false);
}
