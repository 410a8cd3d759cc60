namespace Stackfall.Game.Core;

/// <summary>
/// The phase of a board, <c>state</c>, in both modes. The numbers are those the game has always used and the
/// tools compare against.
/// </summary>
public enum GameState
{
    /// <summary>The board takes no input: the menus before play, and in the classic mode while the view turns.</summary>
    BoardClosed = 0,

    Playing = 1,
    Won = 2,
    Lost = 3,
}
