namespace Stackfall.Game.Classic;

/// <summary>
/// The classic scene's controller: it owns one level from scene load to win or loss. Split by concern into
/// partial files; fields keep the names of the game's rules.
/// </summary>
public sealed partial class GameManager : Component
{
}
